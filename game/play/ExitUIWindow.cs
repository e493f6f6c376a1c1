namespace Pellory;

/// <summary>
/// Asks the player to confirm leaving a level in play. The level's life was taken when it loaded and only a
/// win gives it back, so the life page says the life is lost; with a win streak the crown page says the crowns
/// are at stake. Confirming records the quit, takes the streak on a level not yet passed (no further life) and
/// shows the lose view of the level-start window; closing goes back to the level.
/// </summary>
public partial class ExitUIWindow : OwnAnimWindow
{
    public GameObject? SubLifeExitPanel;
    public Text? txtTipSublife, txtQuitSubLife;
    public GameObject? SuccessExitPanel;
    public Text? txtTipSuccessExit, txtQuitSuccessExit;
    public Image? imgCrownSucessExit;
    /// <summary>Crown pictures for streaks 1, 2 and 3.</summary>
    public Sprite?[] spriteCrown = new Sprite?[3];

    /// <summary>Seconds the level has been played, for the quit record (the level driver provides it).</summary>
    public static Func<float>? PlayTimeSource;

    [StaticReset]
    internal static void ResetStatics() => PlayTimeSource = null;

    public override void OnOpen()
    {
        InitLanguage();
        int streak = ContinuousItemArranger.gSequenceCount;
        bool crowns = streak > 0;
        SubLifeExitPanel?.SetActive(!crowns);
        SuccessExitPanel?.SetActive(crowns);
        if (crowns && imgCrownSucessExit is not null && spriteCrown.Length > 0)
            imgCrownSucessExit.sprite = spriteCrown[Math.Min(streak, spriteCrown.Length) - 1];
    }

    public override void OnRefresh() { }

    private void InitLanguage()
    {
        if (txtTipSublife is not null) txtTipSublife.text = Util.ReplaceText(GameEntry.Text("QuitGame1"));
        if (txtTipSuccessExit is not null) txtTipSuccessExit.text = Util.ReplaceText(GameEntry.Text("QuitGame5")).Replace("*", ",");
        string quit = GameEntry.Text("QuitGame2");
        if (txtQuitSubLife is not null) txtQuitSubLife.text = quit;
        if (txtQuitSuccessExit is not null) txtQuitSuccessExit.text = quit;
    }

    /// <summary>
    /// Confirm: the level's cloud-log fail count and quit record, the streak cleared on a level not yet passed,
    /// the lose view over this window and the pause window, and an interstitial asked for.
    /// </summary>
    public void OnQuitClickCallback()
    {
        var user = UserData.Instance;
        int level = LevelManager.Instance.GetNowLevel();
        user.SetAliyunFailCount(level, user.AliyunFailCount(level) + 1);
        AliyunLog.Instance.LevelLog(AliyunLog.EMLevelState.pause_quit_quit, PlayTimeSource?.Invoke() ?? 0f,
            GameScene.Instance?.dicUsededPropCount);
        if (level > user.GetPassLevel()) ContinuousItemArranger.SetAndSave(0);
        PlayWindow.Open(PlayWindow.EMWindownType.loseWindow);
        PlayWindow.ShowInterstitial("quit");
    }

    /// <summary>Close: every window closes at once, the pause window too; the level goes on.</summary>
    public void OnCloseClickCallback() => UIManager.CloseAllUI(false);
}
