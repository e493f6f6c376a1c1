namespace Pellory;

/// <summary>
/// The pause window over a level in play: music and sound on or off, resume, and the road to the exit window
/// (retry and quit both open it). It keeps no state: the volumes belong to the audio service.
/// </summary>
public partial class PauseUIWindow : OwnAnimWindow
{
    /// <summary>The "off" marks over the music and sound buttons.</summary>
    public GameObject? MusicClose, SoundClose;
    public Text? PauseText, ResumeText, RetryText, QuitText, SoundText, MusicText;

    public override void OnOpen()
    {
        AddOnClickListener("CloseButton", OnCloseBtn);
        AddOnClickListener("ResumeButton", OnResumeBtn);
        AddOnClickListener("MusicButton", OnMusicBtn);
        AddOnClickListener("SoundButton", OnSoundBtn);
        AddOnClickListener("RetryButton", OnRetryBtn);
        AddOnClickListener("QuitButton", OnQuitBtn);
        InitLanguage();
        MusicClose?.SetActive(AudioPlayManager.MusicVolume < 0.5f);
        SoundClose?.SetActive(AudioPlayManager.SFXVolume < 0.5f);
        FirebaseAnalyticsMgr.Instance.UploadUserInterface(FirebaseAnalyticsMgr.UIState.ui_screen_setting);
    }

    public override void OnRefresh() { }

    private void InitLanguage()
    {
        WindowParts.SetText(PauseText, "PauseUITitle");
        WindowParts.SetText(ResumeText, "PauseUI1");
        WindowParts.SetText(RetryText, "PauseUI2");
        WindowParts.SetText(QuitText, "PauseUI3");
        WindowParts.SetText(SoundText, "SetUI1");
        WindowParts.SetText(MusicText, "SetUI2");
    }

    public void OnCloseBtn(InputUIOnClickEvent e) => UIManager.CloseUIWindow(this);

    public void OnResumeBtn(InputUIOnClickEvent e) => UIManager.CloseUIWindow(this);

    /// <summary>Music off when it plays at all (any volume above 0), else fully on; saved at once.</summary>
    public void OnMusicBtn(InputUIOnClickEvent e) => MusicClose?.SetActive(AudioPlayManager.ToggleMusic());

    /// <summary>Sound effects off when they play at all, else fully on; saved at once.</summary>
    public void OnSoundBtn(InputUIOnClickEvent e) => SoundClose?.SetActive(AudioPlayManager.ToggleSfx());

    /// <summary>Retry and quit alike: the exit window opens over this one, which stays paused beneath it.</summary>
    public void OnRetryBtn(InputUIOnClickEvent e) => UIManager.OpenUIWindow(ExitUIWindow.WindowName);

    public void OnQuitBtn(InputUIOnClickEvent e) => UIManager.OpenUIWindow(ExitUIWindow.WindowName);
}
