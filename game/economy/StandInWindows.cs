namespace Pellory;

/// <summary>
/// Stand-ins for the shop windows that play opens before the economy builds them: the lives shop, the
/// booster shop, the coin shop and the piggy bank. Each is a plain window of its real name that says it is not built yet and closes.
/// </summary>
public static class StandInWindows
{
    public const string BuyLoveUIWindowName = "BuyLoveUIWindow";
    public const string BuySkillWindowName = "BuySkillWindow";
    public const string BuyGoldUIWindowName = "BuyGoldUIWindow";
    public const string JinzuUIWindowName = "jinzuUIWindow";

    /// <summary>Registers each stand-in whose real window has no template yet.</summary>
    public static void Register()
    {
        Add<BuyLoveUIWindow>(BuyLoveUIWindowName, "Lives shop");
        Add<BuySkillWindow>(BuySkillWindowName, "Booster shop");
        Add<BuyGoldUIWindow>(BuyGoldUIWindowName, "Coin shop");
        Add<jinzuUIWindow>(JinzuUIWindowName, "Piggy bank");
    }

    private static void Add<T>(string name, string title) where T : StandInWindow, new()
    {
        if (!UIManager.HasWindowTemplate(name)) UiBuilder.RegisterWindow(name, () => Build<T>(name, title));
    }

    /// <summary>A dimmed screen, a cream panel with the title, the "not built yet" line and a close button.</summary>
    public static GameObject Build<T>(string name, string title) where T : StandInWindow, new()
    {
        var (go, w, root, _) = WindowParts.Dialog<T>(name, new Vector2(540, 420), title);
        w.Message = UiBuilder.Text(root, "Message", UiAnchor.Center, new Vector2(0, 10), new Vector2(460, 120),
            StandInWindow.NotBuiltText, 30, Palette.TextOutline);
        WindowParts.Button(root, "Close", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(240, 90), "Close", "Red");
        return go;
    }
}
