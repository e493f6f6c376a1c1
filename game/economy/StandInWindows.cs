namespace Pellory;

/// <summary>
/// Stand-ins for the windows that play and the map open before they are built: the lives and booster shops,
/// the chests and the win streak's panel.
/// Each is a plain window of its real name that says it is not built yet and closes.
/// </summary>
public static class StandInWindows
{
    public const string BuyLoveUIWindowName = "BuyLoveUIWindow";
    public const string BuySkillWindowName = "BuySkillWindow";

    /// <summary>Registers each stand-in whose real window has no template yet.</summary>
    public static void Register()
    {
        Add<BuyLoveUIWindow>(BuyLoveUIWindowName, "Lives shop");
        Add<BuySkillWindow>(BuySkillWindowName, "Booster shop");
    }

    private static void Add<T>(string name, string title, string message = StandInWindow.NotBuiltText) where T : StandInWindow, new()
    {
        if (!UIManager.HasWindowTemplate(name)) UiBuilder.RegisterWindow(name, () => Build<T>(name, title, message));
    }

    /// <summary>A dimmed screen, a cream panel with the title, the "not built yet" line and a close button.</summary>
    public static GameObject Build<T>(string name, string title, string message = StandInWindow.NotBuiltText) where T : StandInWindow, new()
    {
        var (go, w, root, _) = WindowParts.Dialog<T>(name, new Vector2(540, 420), title);
        w.Message = UiBuilder.Text(root, "Message", UiAnchor.Center, new Vector2(0, 10), new Vector2(460, 120),
            message, 30, Palette.TextOutline);
        WindowParts.Button(root, "Close", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(240, 90), "Close", "Red");
        return go;
    }
}
