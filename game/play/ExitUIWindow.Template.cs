/*
 * Builds the quit dialog's template in code and registers it under the class name. Register hands
 * Build to UiBuilder as a delegate; Build then assembles the object tree, wires the buttons to the
 * component's callbacks and stores the pages, texts and images in its fields. Both pages fill the
 * same root, so only one should be active at a time.
 */
namespace Pellory;

public partial class ExitUIWindow
{
    public const string WindowName = nameof(ExitUIWindow);

    public static void Register()
    {
        // The check makes repeated calls harmless: a name that already has a template keeps it.
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>
    /// A dimmed screen and a cream panel with a close cross and two pages, each a tip and a red quit button:
    /// the life page with a grey heart, the crown page with the streak's crown.
    /// </summary>
    public static GameObject Build()
    {
        var go = UiBuilder.Window(WindowName);
        // Added before the children because the click callbacks and field assignments below bind
        // to this instance.
        var w = go.AddComponent<ExitUIWindow>();
        w.m_UIType = UIType.Normal;
        var mask = WindowParts.Mask(go.transform);
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, new Vector2(580, 640));
        UiBuilder.Image(root, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced);
        var title = UiBuilder.Text(root, "Title", UiAnchor.Top, new Vector2(0, -70), new Vector2(420, 80), "", 48, Color.white);
        title.text = Util.ReplaceText(SafeText("QuitGame4"));
        title.fontStyle = FontStyle.Bold;
        title.outlineColor = Palette.Brown;
        title.outlineWidth = 4;
        WindowParts.Button(root, "CloseButton", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(80, 80), "X", "Red", 40).m_OnClick.Add(w.OnCloseClickCallback);

        var life = UiBuilder.Rect(root, "SubLifeExitPanel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        w.SubLifeExitPanel = life.gameObject;
        var heart = UiBuilder.Image(life, "imgLifeSubLife", UiAnchor.Center, new Vector2(0, 90), new Vector2(150, 150), Resources.Load<Sprite>("Art/Icon/Heart"));
        heart.color = new Color(0.75f, 0.75f, 0.8f, 1f);
        w.txtTipSublife = Tip(life, "txtTipSublife");
        var q1 = WindowParts.Button(life, "BTQuitSubLife", UiAnchor.Bottom, new Vector2(0, 90), new Vector2(300, 100), "", "Red", 40);
        q1.m_OnClick.Add(w.OnQuitClickCallback);
        // The lookup depends on the button's name plus "Label". If only one of the two strings is
        // renamed, the field silently becomes null.
        w.txtQuitSubLife = q1.transform.Find("BTQuitSubLifeLabel")?.gameObject.GetComponent<Text>();

        var crown = UiBuilder.Rect(root, "SuccessExitPanel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        w.SuccessExitPanel = crown.gameObject;
        w.spriteCrown = PlayWindow.CrownSprites();
        // Needs at least one crown sprite, since index 0 is read unconditionally.
        w.imgCrownSucessExit = UiBuilder.Image(crown, "imgCrownSucessExit", UiAnchor.Center, new Vector2(0, 90), new Vector2(150, 150), w.spriteCrown[0]);
        w.txtTipSuccessExit = Tip(crown, "txtTipSuccessExit");
        var q2 = WindowParts.Button(crown, "BTQuitSuccessExit", UiAnchor.Bottom, new Vector2(0, 90), new Vector2(300, 100), "", "Red", 40);
        q2.m_OnClick.Add(w.OnQuitClickCallback);
        w.txtQuitSuccessExit = q2.transform.Find("BTQuitSuccessExitLabel")?.gameObject.GetComponent<Text>();
        // Leaves the life page as the one showing in a fresh window.
        crown.gameObject.SetActive(false);

        w.m_bgMask = mask;
        w.m_uiRoot = root.gameObject;
        return go;
    }

    /// <summary>
    /// Starts empty on both pages. Measured between centres, the icon spans 15 to 165 and this text
    /// -105 to 5, leaving 10 units between them.
    /// </summary>
    private static Text Tip(Transform page, string name)
        => UiBuilder.Text(page, name, UiAnchor.Center, new Vector2(0, -50), new Vector2(500, 110), "", 30, Palette.Brown);

    private static string SafeText(string key)
    {
        // A missing key yields an empty string, so Build still completes; other exceptions reach
        // its caller.
        try { return GameEntry.Text(key); }
        catch (KeyNotFoundException) { return ""; }
    }
}
