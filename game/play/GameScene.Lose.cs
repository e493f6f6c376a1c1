namespace Pellory;

/// <summary>
/// The lose check and the lose flow. When the moves run out the level is not lost at once: the check waits until
/// pops, falls, elf flights and moves-bubble flights have settled, and only a settled board with no moves left and
/// the target missed removes the queue and opens the extra-moves offer. One check is pending at a time, and the
/// offer opens at most once until moves come back. Declining the offer ends the level through <see cref="GameLoseUI"/>.
/// </summary>
public sealed partial class GameScene
{
    public const string LoseLog = "   失败需要购买步数   ";

    /// <summary>A lose check is running or waiting for one of its retries.</summary>
    public bool bLoseCheckPending { get; private set; }

    /// <summary>The extra-moves offer was opened for this run-out of moves (cleared when moves come back).</summary>
    public bool bLoseOfferShown { get; private set; }

    /// <summary>Times the lose check started afresh (its first step), retries included.</summary>
    public int LoseCheckSteps { get; private set; }

    /// <summary>Times the offer was opened.</summary>
    public int LoseOffers { get; private set; }

    /// <summary>The level ended as lost.</summary>
    public bool bLevelLost { get; private set; }

    /// <summary>Starts the lose check unless one is already pending.</summary>
    public void StartCheckGameLose()
    {
        if (bLoseCheckPending) return;
        bLoseCheckPending = true;
        CheckGameLose();
    }

    /// <summary>The check's first step: wait for pops and flights, then drop what no longer hangs and look again after 0.1 s.</summary>
    public void CheckGameLose()
    {
        LoseCheckSteps++;
        if (isPlayGameWin || iHarvestNum >= LevelTarget)
        {
            bLoseCheckPending = false;
            return;
        }
        var gm = GameManager.Instance;
        int removing = ChildCount(gm?.RemoveParent);
        if (removing > 0)
        {
            RetryLoseCheck(GameManager.removeTime * removing);
            return;
        }
        int flying = ChildCount(gm?.FlyParent);
        if (flying > 0)
        {
            RetryLoseCheck(GameManager.removeTime * flying);
            return;
        }
        RemoveControl.Instance.CheckFall(-2);
        Timer.DelayCallBack(0.1f, _ =>
        {
            if (!IsDestroyed) CheckGameLoseSecond();
        });
    }

    /// <summary>The second step: falls, elves (waiting or in the air), moves bubbles and pops must all be over.</summary>
    private void CheckGameLoseSecond()
    {
        var gm = GameManager.Instance;
        if (ChildCount(gm?.FallParent) > 0)
        {
            RetryLoseCheck(2f);
            return;
        }
        if (iNowMoveTargetNum != 0 || iPendingElfNum != 0 || iNowMoveTextNum != 0 || gm is not null && !gm.IsDestroyed && gm.IsRemoving())
        {
            RetryLoseCheck(GameManager.removeTime);
            return;
        }
        bLoseCheckPending = false;
        if (MoveNum != 0 || isPlayGameWin) return;
        if (iHarvestNum + iNowMoveTargetNum < LevelTarget && !bLoseOfferShown)
        {
            ReadyBubbleController.Instance?.RemoveReadyBubble();
            PlayGameLose();
        }
    }

    private void RetryLoseCheck(float delay)
    {
        Timer.DelayCallBack(delay, _ =>
        {
            if (IsDestroyed) return;
            CheckGameLose();
        });
    }

    private int LevelTarget => iTargetNum;

    private static int ChildCount(GameObject? go) => go is null || go.IsDestroyed ? 0 : go.transform.childCount;

    /// <summary>The moves ran out with the target missed: the extra-moves offer.</summary>
    public void PlayGameLose()
    {
        Debug.Log(LoseLog);
        bLoseOfferShown = true;
        LoseOffers++;
        Services.OpenBuyMoves(this);
    }

    /// <summary>
    /// The level is lost: fail interstitial, the fail counter, the win panel hidden, the win streak reset on a level
    /// not yet passed, the lose view, and one more fail of the selected level in this run.
    /// </summary>
    public void GameLoseUI()
    {
        GameGuid.Instance?.HidePropArrows();
        if (bLevelLost) return;
        bLevelLost = true;
        var user = UserData.Instance;
        var levels = LevelManager.Instance;
        int level = levels.GetNowLevel();
        RequestInterstitial("fail");
        user.SetAliyunFailCount(level, user.AliyunFailCount(level) + 1);
        AliyunLog.Instance.LevelLog(AliyunLog.EMLevelState.fail, fLevelPlayerTime, dicUsededPropCount);
        if (WinPanel is not null && !WinPanel.IsDestroyed) WinPanel.SetActive(false);
        if (level > user.GetPassLevel()) ContinuousItemArranger.SetAndSave(0);
        Services.OpenLoseView(this);
        int selected = levels.GetNowSelectLevel();
        user.dicLevelFailCount[selected] = user.dicLevelFailCount.TryGetValue(selected, out var n) ? n + 1 : 1;
    }

    /// <summary>
    /// The win streak's gifts on a level not yet passed: the magic power from one crown, the first free booster
    /// from two, the second from three. Other levels keep what the player chose.
    /// </summary>
    public void ApplyStreakGifts()
    {
        var user = UserData.Instance;
        if (LevelManager.Instance.GetNowLevel() <= user.GetPassLevel()) return;
        int streak = ContinuousItemArranger.gSequenceCount;
        user.PlaySkillUseMagicPower = streak > 0;
        user.PlaySkillUse1ByContinuousWin = streak > 1;
        user.PlaySkillUse2ByContinuousWin = streak > 2;
    }
}
