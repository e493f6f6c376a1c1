using System.Collections;

namespace Pellory;

/// <summary>
/// Asks whether to leave the game; the map opens it on the back key with no window left to close. Quit asks for
/// an interstitial at "quitapp" (the usual gate applies) and quits 0.1 s of game time later, whether or not the
/// advert showed; the quit then takes the program's normal end (the exit record and the telemetry flush).
/// </summary>
public sealed partial class QuitAppWindow : OwnAnimWindow
{
    public const string WindowName = nameof(QuitAppWindow);

    /// <summary>Game time between the advert request and the quit.</summary>
    public const float QuitDelay = 0.1f;

    public Text? TitleText, QuitText, CloseText;

    public override void OnOpen()
    {
        WindowParts.SetText(TitleText, "QuitGame4");
        WindowParts.SetText(QuitText, "QuitGame2");
        WindowParts.SetText(CloseText, "QuitGame3");
    }

    public override void OnRefresh() { }

    public void OnClickClose() => UIManager.CloseUIWindow(this);

    public void OnClickQuit() => StartRoutine(QuitApp());

    public IEnumerator QuitApp()
    {
        AdsSdkMgr.Instance?.ShowInterstitial(AliyunLog.EMAdLocaltion.quitapp, false, float.MinValue);
        yield return new WaitForSeconds(QuitDelay);
        Application.Quit();
    }
}
