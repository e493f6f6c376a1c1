/*
 * Builds the sample window's object tree in code and registers that builder under the window's
 * name, by which UIManager then opens it.
 */
namespace Pellory;

public partial class SampleWindow
{
    public const string WindowName = nameof(SampleWindow);

    public static void Register()
    {
        // With a template already at UI/SampleWindow/SampleWindow nothing is registered, so
        // repeated calls are harmless.
        if (!Resources.HasTemplate("UI/" + WindowName + "/" + WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>A dimmed screen, a cream panel with a title and a message, and a red close button.</summary>
    public static GameObject Build()
    {
        var go = UiBuilder.Window(WindowName);
        var w = go.AddComponent<SampleWindow>();
        w.m_UIType = UIType.Normal;
        var mask = WindowParts.Mask(go.transform);
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, new Vector2(560, 520));
        // Stretched with zero offset and size, the panel takes the root's 560 by 520.
        UiBuilder.Image(root, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced);
        var title = UiBuilder.Text(root, "Title", UiAnchor.Top, new Vector2(0, -70), new Vector2(480, 70), "Pellory", 48, Palette.Brown);
        title.fontStyle = FontStyle.Bold;
        UiBuilder.Text(root, "Message", UiAnchor.Center, new Vector2(0, 10), new Vector2(460, 180),
            "Windows open over the scene, pause the one beneath and come back when closed.", 28, Palette.TextOutline);
        // OnOpen attaches the click handler by the name "Close"; renaming the button here alone
        // would leave it without one.
        WindowParts.Button(root, "Close", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(240, 90), "Close", "Red");
        w.m_bgMask = mask;
        w.m_uiRoot = root.gameObject;
        return go;
    }
}
