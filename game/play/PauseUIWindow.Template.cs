/*
 * Builds the pause window's object tree in code and registers that builder as the template under
 * the class name, which is the name the window is opened by. Registration has to come before the
 * first open. Build leaves the texts empty and the "off" marks hidden; OnOpen then fills the
 * texts, sets the marks from the current volumes and attaches the click handlers by button name.
 */
namespace Pellory;

public partial class PauseUIWindow
{
    public const string WindowName = nameof(PauseUIWindow);

    public static void Register()
    {
        // A repeated call keeps the template already registered.
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>
    /// A dimmed screen and a cream panel: the title, a close cross, the music and sound buttons (each with its
    /// red "off" mark), and resume, retry and quit buttons.
    /// </summary>
    public static GameObject Build()
    {
        var go = UiBuilder.Window(WindowName);
        var w = go.AddComponent<PauseUIWindow>();
        w.m_UIType = UIType.Normal;
        var mask = WindowParts.Mask(go.transform);
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, new Vector2(580, 820));
        UiBuilder.Image(root, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced);
        w.PauseText = UiBuilder.Text(root, "PauseText", UiAnchor.Top, new Vector2(0, -70), new Vector2(420, 80), "", 52, Color.white);
        w.PauseText.fontStyle = FontStyle.Bold;
        w.PauseText.outlineColor = Palette.Brown;
        w.PauseText.outlineWidth = 4;
        // OnOpen looks up "CloseButton" and the other button names as strings, so a rename here
        // must be made there too.
        WindowParts.Button(root, "CloseButton", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(80, 80), "X", "Red", 40);

        // Centred 120 left and right of the middle and 180 wide, the two buttons leave a gap of 60
        // (-30 to 30).
        var music = WindowParts.Button(root, "MusicButton", UiAnchor.Top, new Vector2(-120, -230), new Vector2(180, 150), "", "Orange");
        w.MusicText = Caption(music.transform, "MusicText");
        w.MusicClose = OffMark(music.transform, "MusicClose");
        var sound = WindowParts.Button(root, "SoundButton", UiAnchor.Top, new Vector2(120, -230), new Vector2(180, 150), "", "Orange");
        w.SoundText = Caption(sound.transform, "SoundText");
        w.SoundClose = OffMark(sound.transform, "SoundClose");

        // Steps of 120 between buttons 100 high leave gaps of 20.
        w.ResumeText = Label(WindowParts.Button(root, "ResumeButton", UiAnchor.Center, new Vector2(0, -60), new Vector2(360, 100), "", "Green", 40));
        w.RetryText = Label(WindowParts.Button(root, "RetryButton", UiAnchor.Center, new Vector2(0, -180), new Vector2(360, 100), "", "Orange", 40));
        w.QuitText = Label(WindowParts.Button(root, "QuitButton", UiAnchor.Center, new Vector2(0, -300), new Vector2(360, 100), "", "Red", 40));
        w.m_bgMask = mask;
        w.m_uiRoot = root.gameObject;
        return go;
    }

    /// <summary>
    /// Finds the button's own text by child name, such as "ResumeButtonLabel"; null when there is
    /// no such child or it has no Text.
    /// </summary>
    internal static Text? Label(ButtonAnimation b) => b.transform.Find(b.name + "Label")?.gameObject.GetComponent<Text>();

    internal static Text Caption(Transform button, string name)
    {
        var t = UiBuilder.Text(button, name, UiAnchor.Center, new Vector2(0, 4), new Vector2(170, 60), "", 34, Color.white);
        t.outlineColor = Palette.TextOutline;
        t.outlineWidth = 2;
        // Lets a tap on the caption reach the button beneath.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A red slash over a button: the setting is off.</summary>
    internal static GameObject OffMark(Transform button, string name)
    {
        var mark = UiBuilder.Image(button, name, UiAnchor.Center, new Vector2(0, 10), new Vector2(150, 16), null, Palette.ButtonRed);
        // Tilts the flat 150 by 16 bar into a slash.
        mark.transform.localEulerAngles = new Vector3(0, 0, 40);
        mark.raycastTarget = false;
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }
}
