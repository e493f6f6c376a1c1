using System.Text;

namespace Pellory;

/// <summary>
/// The map's settings window: music and sound toggles (saved at once), the rate button (the game's store page),
/// the support button (a pre-filled mail to the maker) and the version. The links are the build's own settings.
/// </summary>
public sealed partial class SettingUIWindow : OwnAnimWindow
{
    public const string WindowName = nameof(SettingUIWindow);

    /// <summary>The support mail's subject and body before escaping.</summary>
    public const string SupportSubject = "★Pellory★ Support Mail";
    public const string SupportBody = "--------------------------------\r\n";

    /// <summary>The "off" marks of the music and sound toggles.</summary>
    public GameObject? MusicClose, SoundClose;
    public Text? TitleText, SoundText, MusicText, RateText, SupportText, VersionCode;

    public override void OnOpen()
    {
        AddOnClickListener("SoundButton", _ => OnSoundBtn());
        AddOnClickListener("MusicButton", _ => OnMusicBtn());
        AddOnClickListener("RateButton", _ => OnClickRate());
        AddOnClickListener("SupporButton", _ => OnSuppor());
        AddOnClickListener("CloseButton", _ => OnCloseBtn());
        InitLanguage();
        MusicClose?.SetActive(AudioPlayManager.MusicVolume < 0.5f);
        SoundClose?.SetActive(AudioPlayManager.SFXVolume < 0.5f);
        FirebaseAnalyticsMgr.Instance.UploadUserInterface(FirebaseAnalyticsMgr.UIState.ui_screen_setting);
    }

    public override void OnRefresh() { }

    public void InitLanguage()
    {
        WindowParts.SetText(TitleText, "SetUITitle");
        WindowParts.SetText(SoundText, "SetUI1");
        WindowParts.SetText(MusicText, "SetUI2");
        WindowParts.SetText(RateText, "SetUI3");
        WindowParts.SetText(SupportText, "SetUI4");
        if (VersionCode is not null) VersionCode.text = Application.version;
    }

    public void OnMusicBtn() => MusicClose?.SetActive(AudioPlayManager.ToggleMusic());

    public void OnSoundBtn() => SoundClose?.SetActive(AudioPlayManager.ToggleSfx());

    /// <summary>The store page of this build type; a build without one opens nothing.</summary>
    public void OnClickRate()
    {
        if (BridgeSettings.RateLink(GameEntry.buildType) is { } link) Application.OpenURL(link);
    }

    public void OnSuppor() => Application.OpenURL(SupportLink);

    /// <summary>The support mail: the maker's address, the escaped subject and the escaped body.</summary>
    public static string SupportLink => "mailto:" + BridgeSettings.SupportEmail + "?subject=" + MyEscapeURL(SupportSubject)
        + "&body=" + MyEscapeURL(SupportBody);

    public void OnCloseBtn() => UIManager.CloseUIWindow(this);

    /// <summary>
    /// <paramref name="text"/> URL-escaped: its UTF-8 bytes percent-encoded with uppercase hex, letters, digits and
    /// "-_.*" kept, and a blank as "%20" (never "+").
    /// </summary>
    public static string MyEscapeURL(string text)
    {
        var sb = new StringBuilder(text.Length * 3);
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            char c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '*') sb.Append(c);
            else if (c == ' ') sb.Append('+');
            else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString().Replace("+", "%20");
    }
}
