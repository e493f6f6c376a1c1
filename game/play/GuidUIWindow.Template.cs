/*
 * Builds the tutorial picture window in code and registers it as a UI template under WindowName.
 * Build lays out the widgets and stores them in the window's fields; the picture and the texts
 * stay empty there, and OnOpen fills them for the current level.
 */
namespace Pellory;

public partial class GuidUIWindow
{
    public const string WindowName = nameof(GuidUIWindow);

    public static void Register()
    {
        // Stays outside the window check because the art has a check of its own: lost art is
        // registered again even while the window template still exists.
        GuideArt.RegisterAll();
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>A dimmed screen and a cream panel: the title, a close cross, the picture in a frame, the text and the go-on button.</summary>
    public static GameObject Build()
    {
        var go = UiBuilder.Window(WindowName);
        var w = go.AddComponent<GuidUIWindow>();
        w.m_UIType = UIType.Normal;
        var mask = WindowParts.Mask(go.transform);
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, new Vector2(600, 820));
        UiBuilder.Image(root, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced);
        w.Titletext = UiBuilder.Text(root, "Titletext", UiAnchor.Top, new Vector2(0, -70), new Vector2(460, 80), "", 52, Color.white);
        w.Titletext.fontStyle = FontStyle.Bold;
        w.Titletext.outlineColor = Palette.Brown;
        w.Titletext.outlineWidth = 4;
        // OnOpen attaches its handlers by the names CloseButton and NextButton, so a button
        // renamed only here would stop responding.
        WindowParts.Button(root, "CloseButton", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(80, 80), "X", "Red", 40);

        var frame = UiBuilder.Image(root, "Frame", UiAnchor.Center, new Vector2(0, 90), new Vector2(420, 280), null, Palette.Brown.WithAlpha(0.35f));
        frame.raycastTarget = false;
        // 400 by 260 inside the 420 by 280 frame leaves a margin of 10 on all four sides.
        w.guidImg = UiBuilder.Image(frame.transform, "guidImg", UiAnchor.Center, Vector2.Zero, new Vector2(GuideArt.PictureW, GuideArt.PictureH), null, Color.white);
        w.guidImg.raycastTarget = false;

        w.guidText = UiBuilder.Text(root, "guidText", UiAnchor.Center, new Vector2(0, -150), new Vector2(520, 160), "", 30, Palette.Brown);
        w.guidText.raycastTarget = false;

        var next = WindowParts.Button(root, "NextButton", UiAnchor.Bottom, new Vector2(0, 90), new Vector2(320, 100), "", "Green", 40);
        // Null when the label is not found; InitLanguage then skips the caption.
        w.NextText = next.transform.Find("NextButtonLabel")?.gameObject.GetComponent<Text>();
        w.m_bgMask = mask;
        w.m_uiRoot = root.gameObject;
        return go;
    }
}
