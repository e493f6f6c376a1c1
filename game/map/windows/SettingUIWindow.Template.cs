namespace Pellory;

public sealed partial class SettingUIWindow
{
    public static void Register()
    {
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>
    /// A dimmed screen and a cream panel: the title, a close cross, the music and sound toggles (each with its red
    /// "off" mark), the rate and support buttons and the version at the foot.
    /// </summary>
    public static GameObject Build()
    {
        var (go, w, root, title) = WindowParts.Dialog<SettingUIWindow>(WindowName, new Vector2(580, 760), "");
        w.TitleText = title;
        WindowParts.Button(root, "CloseButton", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(80, 80), "X", "Red", 40);

        var music = WindowParts.Button(root, "MusicButton", UiAnchor.Top, new Vector2(-120, -230), new Vector2(180, 150), "", "Orange");
        w.MusicText = PauseUIWindow.Caption(music.transform, "MusicText");
        w.MusicClose = PauseUIWindow.OffMark(music.transform, "MusicClose");
        var sound = WindowParts.Button(root, "SoundButton", UiAnchor.Top, new Vector2(120, -230), new Vector2(180, 150), "", "Orange");
        w.SoundText = PauseUIWindow.Caption(sound.transform, "SoundText");
        w.SoundClose = PauseUIWindow.OffMark(sound.transform, "SoundClose");

        w.RateText = PauseUIWindow.Label(WindowParts.Button(root, "RateButton", UiAnchor.Center, new Vector2(0, -80), new Vector2(380, 100), "", "Green", 40));
        w.SupportText = PauseUIWindow.Label(WindowParts.Button(root, "SupporButton", UiAnchor.Center, new Vector2(0, -200), new Vector2(380, 100), "", "Green", 40));
        w.VersionCode = UiBuilder.Text(root, "VersionCode", UiAnchor.Bottom, new Vector2(0, 50), new Vector2(400, 40), "", 26, Palette.Brown);
        w.VersionCode.raycastTarget = false;
        return go;
    }
}
