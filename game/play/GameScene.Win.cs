using System.Collections;

namespace Pellory;

/// <summary>
/// The win: once the elves that have landed reach the target, the heroine cheers, the rest of the board pops, each
/// move left is thrown as a bonus bubble (one every 0.1 s, the k-th scoring 1000 × k), an interstitial may show,
/// the win panel opens, and the level's records and the rewards for the map are saved.
/// </summary>
public sealed partial class GameScene
{
    public const int LastLevel = 1100;
    public const string WinLog = "    胜利掉落   ";

    /// <summary>The win sequence has started (it runs once a level).</summary>
    public bool isPlayGameWin;

    /// <summary>The spread of the bonus shots: true while the index climbs.</summary>
    public bool biiOverShootBubbleCountIndexstate = true;

    /// <summary>The bonus shots' sideways index, −5..5; it goes on from level to level for the whole run.</summary>
    public static int iiOverShootBubbleCountIndex = -5;

    /// <summary>The level's star record before this win.</summary>
    public int BeforeStar;

    /// <summary>The win panel's object (<see cref="WinPanelUI"/>), shown when the level is won.</summary>
    public GameObject? WinPanel;

    /// <summary>The last bonus bubble thrown and its object.</summary>
    public BubbleObj? bubbleObj;
    public GameObject? ObjTmp;

    /// <summary>Bonus bubbles thrown in this win, with their index and score factor.</summary>
    public readonly List<(int index, int count)> BonusShots = new();

    /// <summary>The win sequence reached its records (the panel is up and everything is saved).</summary>
    public bool WinSaved { get; private set; }

    /// <summary>
    /// The level start's bookkeeping of results: the result handed to the map is emptied, the level's entry is
    /// counted and recorded, and while the passed level is a positive multiple of 25 the map chest starts afresh (its start time
    /// now, no keys) at every start.
    /// </summary>
    public void StartLevelRecords()
    {
        LevelPopupEvent.ClearEvent();
        var user = UserData.Instance;
        int level = LevelManager.Instance.GetNowLevel();
        user.SetAliyunEntryCount(level, user.AliYunEntryCount(level) + 1);
        AliyunLog.Instance.LevelLog(AliyunLog.EMLevelState.enter, 0, null);
        if (ChestUIWindow.IsNewMapChestStart()) ChestUIWindow.StartMapChest();
    }

    /// <summary>Called every frame once the target is reached: starts the win when every freed elf has landed.</summary>
    public void PlayGameWin()
    {
        m_bLastGameWin = true;
        if (!isPlayGameWin && GetGameWin() && LandedElves >= iTargetNum)
        {
            isPlayGameWin = true;
            GameWinFallBall();
        }
    }

    /// <summary>The heroine cheers and every bubble left on the board pops; then the bonus shots.</summary>
    public void GameWinFallBall()
    {
        Debug.Log(WinLog);
        BoardSound.Play("FireworkBurst");
        HeroineAni("happy", true);
        var gm = GameManager.Instance;
        if (gm is not null)
        {
            var list = gm.GetBubbleArray();
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count) continue;
                var b = list[i];
                if (!b.IsDestroyed && b.GetBubbleState() == BubbleState.None) b.RemoveBubble(RemoveType.BeRmove);
            }
        }
        StartRoutine(GameWinShoot());
    }

    /// <summary>The spread turns at its ends: down from above 4, up from below −4 (indices −5, −3, −1, 1, 3, 5, 3, …).</summary>
    public static void TurnSpread(int index, ref bool climbing)
    {
        if (index > 4) climbing = false;
        else if (index < -4) climbing = true;
    }

    /// <summary>The bonus shots, the wait for the board, the interstitial, the panel and the records.</summary>
    public IEnumerator GameWinShoot()
    {
        ReadyBubbleController.Instance?.RemoveReadyBubble();
        AliyunLog.MoveCount = MoveNum;
        AliyunLog.WinLevel = LevelManager.Instance.GetNowSelectLevel();
        int count = 0;
        bool first = true;
        while (MoveNum > 0)
        {
            if (!first) yield return new WaitForSeconds(0.1f);
            first = false;
            // Straight down, past the move rules: no lose check starts.
            MoveNum -= 1;
            ShowMoveCount();
            var bubble = MakeBonusBubble();
            TurnSpread(iiOverShootBubbleCountIndex, ref biiOverShootBubbleCountIndexstate);
            count += 1;
            BonusShots.Add((iiOverShootBubbleCountIndex, count));
            bubble?.GameOverShootBubble(iiOverShootBubbleCountIndex, count);
            iiOverShootBubbleCountIndex += biiOverShootBubbleCountIndexstate ? 2 : -2;
        }

        var gm = GameManager.Instance;
        while (gm is not null && !gm.IsDestroyed && gm.RemoveParent is not null && !gm.RemoveParent.IsDestroyed
               && gm.RemoveParent.transform.childCount > 0)
            yield return new WaitForSeconds(0.1f);
        yield return new WaitForSeconds(0.8f);

        RequestInterstitial("win");
        yield return new WaitForSeconds(0.1f);

        if (WinPanel is not null && !WinPanel.IsDestroyed) WinPanel.SetActive(true);
        GameGuid.Instance?.HidePropArrows();
        Services.InitWinPanel(this);
        // The level's records and what the win announces land together: a kill leaves all of them or none.
        RecordManager.Commit(() =>
        {
            SaveUserData();
            PrepareLevelPopupEvent();
        });
        WinSaved = true;
    }

    private void RequestInterstitial(string location) => Services.ShowInterstitial(location);

    /// <summary>A queue bubble of a random colour at the shooting slot, to be thrown.</summary>
    private BubbleObj? MakeBonusBubble()
    {
        var gm = GameManager.Instance;
        if (gm is null || !Resources.Exists<Template>(GameManager.BubbleTemplate)) return null;
        var slot = ReadyBubbleController.Instance?.Ready1Parent;
        var parent = slot?.transform.parent?.gameObject;
        var po = GameObjectManager.GetPoolObject(GameManager.BubbleTemplate, parent);
        var t = po.transform;
        if (parent is not null) t.SetParent(parent.transform, false);
        t.localPosition = slot?.transform.localPosition ?? Vector3.Zero;
        t.localScale = Vector3.One;
        ObjTmp = po.gameObject;
        bubbleObj = po.GetComponent<BubbleObj>();
        if (bubbleObj is null) return null;
        bubbleObj.ClearStates();
        bubbleObj.Init(new BubbleData(gm.GetRandomKey(false), 0, 0, 0, 0, true, false), false);
        return bubbleObj;
    }

    /// <summary>
    /// The level's records: a life back, the score (every win) and the stars (when not lower), then, below level
    /// 1101, the passed level (with the newbie life reward when it reaches the life box's level), the next
    /// selection and the booster unlocks.
    /// </summary>
    public void SaveUserData()
    {
        var user = UserData.Instance;
        var levels = LevelManager.Instance;
        int level = levels.GetNowLevel();
        user.AddLoveCount(1);
        BeforeStar = RecordManager.GetIntRecord(UserData.c_LevelTable, "LevelStar_" + level, 0);
        RecordManager.SaveRecord(UserData.c_LevelTable, "LevelScore_" + level, gameScore);
        if (gameStar >= BeforeStar) RecordManager.SaveRecord(UserData.c_LevelTable, "LevelStar_" + level, gameStar);
        if (level > LastLevel) return;
        if (level > user.GetPassLevel())
        {
            user.AddPassLevel();
            if (user.GetPassLevel() == LifeBoxUIWindow.UnlockLevle)
            {
                LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.NewbieReward, 3);
                if (user.GetUserLoveCount() <= 2) user.AddLoveCount(3);
                else RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", user.iLoveMaxAll);
            }
        }
        levels.SetNowSelectLevel(levels.GetNowSelectLevel() + 1);
        user.OpenProps(user.GetPassLevel());
    }

    /// <summary>
    /// The result for the map and the rewards it will credit: new stars (not on level 1), and on a first win the
    /// elves (at once below level 10), 10 coins (at once on level 1), piggy coins past level 35, a map-chest key past
    /// level 25 while the chest runs, and from level 51 a crown of the win streak.
    /// </summary>
    public void PrepareLevelPopupEvent()
    {
        var user = UserData.Instance;
        var levels = LevelManager.Instance;
        int level = levels.GetNowLevel();
        int passed = user.GetPassLevel();
        var ed = new LevelPopupEvent.EventData
        {
            bWin = true,
            iTotalStarCount = gameStar,
            iNewStarCount = Math.Max(0, gameStar - BeforeStar),
        };
        if (level != 1) RewardCache.AddItem(RewardCache.CacheType.LevelStar, ed.iNewStarCount);
        bool wonBefore = user.GetWinByLevel(level);
        if (wonBefore)
        {
            ed.bNewWin = false;
        }
        else
        {
            ed.bNewWin = true;
            ed.iElfCount = levels.iLevelCount;
            if (passed > 35) RewardCache.AddItem(RewardCache.CacheType.GoldPigBalance, 200 * ed.iNewStarCount);
            if (passed > 25 && MapChestRunning()) RewardCache.AddItem(RewardCache.CacheType.MapChestKey, 1);
            if (level < 10)
            {
                user.AddElf(ed.iElfCount);
                AliyunLog.Instance.WinRewardLog(AliyunLog.EMProps.elf, ed.iElfCount);
            }
            else RewardCache.AddItem(RewardType.EMPropType.Sprite, ed.iElfCount);
            if (level == 1)
            {
                user.AddUserGold(10);
                AliyunLog.Instance.WinRewardLog(AliyunLog.EMProps.coins, 10);
                RecordManager.SaveRecord(UserData.c_UserTable, "StarCount", ed.iTotalStarCount);
            }
            else
            {
                RewardCache.AddItem(RewardType.EMPropType.Coin, 10);
            }
        }
        m_bLastGameNewWin = ed.bNewWin;
        if (level >= ContinuousItemArranger.showLevel && ContinuousItemArranger.gSequenceCount != 3 && !wonBefore)
        {
            ContinuousItemArranger.SetAndSave(ContinuousItemArranger.gSequenceCount + 1);
            ed.bSequenceWin = true;
        }
        user.SetWinByLevel(level);
        LevelPopupEvent.SetEvent(ed);
    }

    /// <summary>The map chest runs (keys are journalled for a first win only then).</summary>
    public static bool MapChestRunning() => ChestUIWindow.GetMapChestData().state == ChestUIWindow.EMapChestState.InProgress;

    /// <summary>The play parts' statics back to their first-use values (between test cases, or a second boot).</summary>
    [StaticReset]
    internal static void ResetPlayStatics()
    {
        iiOverShootBubbleCountIndex = -5;
    }
}
