namespace Pellory;

/// <summary>
/// What the play windows ask of the platform bridge: rewarded videos, interstitials, analytics screens and
/// cloud-log records. Until the bridge provides them, each request is only logged (a video request with no
/// provider never completes); the bridge, or a test, sets the hooks.
/// </summary>
public partial class PlayWindow
{
    /// <summary>Shows a rewarded video at an advert location and calls the action when it was watched to the end.</summary>
    public static Action<string, Action>? RewardVideoHook;

    /// <summary>Asks an interstitial at an advert location (the bridge decides whether one shows).</summary>
    public static Action<string>? InterstitialHook;

    /// <summary>Records of the analytics and cloud log, as one line each ("screen ui_screen_setting", "level retry 12").</summary>
    public static Action<string>? ReportHook;

    public static void ShowRewardVideo(string location, Action completed)
    {
        if (RewardVideoHook is { } show) show(location, completed);
        else Debug.Log("rewarded video at " + location + ": adverts are not built yet");
    }

    public static void ShowInterstitial(string location)
    {
        if (InterstitialHook is { } show) show(location);
        else Debug.Log("interstitial at " + location + ": adverts are not built yet");
    }

    private static void Report(string line)
    {
        if (ReportHook is { } r) r(line);
        else Debug.Log("report (not built yet): " + line);
    }

    /// <summary>The analytics screen event.</summary>
    public static void ScreenShown(string screen) => Report("screen " + screen);

    /// <summary>The advert record of a video button shown (kind video, state exposure, platform none).</summary>
    public static void AdExposure(string location) => Report("ads video " + location + " exposure none");

    /// <summary>The cloud log's level record of a state ("retry", "pause_quit_quit") with the play time.</summary>
    public static void LevelLog(string state, float playTime)
        => Report("level " + state + " " + LevelManager.Instance.GetNowLevel() + " " + playTime.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The analytics level-failed event.</summary>
    public static void FailLevel(int level) => Report("fail " + level);

    [StaticReset]
    internal static void ResetServices()
    {
        Instance = null;
        RewardVideoHook = null;
        InterstitialHook = null;
        ReportHook = null;
    }
}
