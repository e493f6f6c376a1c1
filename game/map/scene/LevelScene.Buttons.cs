/*
 * Keeps the map's side buttons in step with the player's records. StartButtons runs the first
 * refresh; after that each Set method can be called again, since it re-reads the passed level,
 * counters or timers and redraws its button from them. Looks that need no video go through Loop or
 * StaticLook, which leave an animation already playing alone. A ready chest goes through Breathe,
 * which starts a routine that holds the "open" look back until a video is available or its tries
 * run out. m_breathing and m_tipWaiting stop repeated refreshes from starting a second wait for
 * the same thing.
 */
using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>The side buttons of the map: each shows from the passed level its feature opens at and takes its feature's look.</summary>
public sealed partial class LevelScene
{
    /// <summary>
    /// Lowest passed levels at which these buttons show, bound included: with 9 passed the wheel is
    /// hidden, with 10 it may show.
    /// </summary>
    public const int SignFrom = 5, WheelFrom = 10, MapChestFrom = 25, PiggyFrom = 36;
    public const int PiggyFull = 6000, PiggyBuyable = 4500;
    /// <summary>
    /// Serves both as the opening threshold and as the divisor of the progress bar, so the bar and
    /// the opening stay in agreement.
    /// </summary>
    public const int StarsAChest = 20;

    /// <summary>
    /// The rig must be a direct child of its button object: SetSignButtonState switches the rig's
    /// parent on and off, not the rig. The piggy bank's and map chest's rigs follow the same rule.
    /// </summary>
    public SkeletonGraphic? SignButtonAnimation;
    public Text? SignText;
    public SkeletonGraphic? GoldPigAnimation;
    public Text? GoldPigText;
    /// <summary>
    /// SetLotterTime picks among these: LotterElf goes with the elf count, LotterTmr with the
    /// cooldown, and LotterSpin and LotterBgOpen with a spin that can be taken now.
    /// </summary>
    public GameObject? imgLotterTip, LotterButton, LotterReward2, LotterTmr, LotterSpin, LotterElf, LotterBgOpen;
    public SkeletonGraphic? LotterAnimation;
    public Image? LotterBarProgress;
    public Text? LotterCounterText, LotterTimerText;
    public Text? ContinuousWinText;
    public GameObject? ContinuousWinButton;
    public GameObject? LevelChestOpen, LevelChestClose, LevelChestRectFx1, LevelChestRectFx2;
    public Text? LevelChestCounterText, LevelChestReach, LevelChestClosedTitle;
    public SkeletonGraphic? LevelChestAnimation;
    public ButtonAnimation? LevelChestButton;
    public GameObject? StarChestOpen, StarChestClose, StarChestRectFx1, StarChestRectFx2;
    public Text? StarChestCounterText, StarChestClosedTitle;
    public Image? StarChestProgress;
    public SkeletonGraphic? StarChestAnimation;
    public ButtonAnimation? StarChestButton;
    public SkeletonGraphic? MapChestAnimation;
    public ButtonAnimation? MapChestButton;
    public Text? MapChestText;
    public GameObject? MapChestMask, MapChestBgOpen;
    /// <summary>The left and right groups of side buttons.</summary>
    public GameObject? LeftUI, RightUI;

    /// <summary>
    /// Holds the very delegate registered for UIFlushChane, so the same instance can be named again
    /// later; a new lambda with the same body would not equal it.
    /// </summary>
    private EventHandle? m_piggyHandler;
    /// <summary>
    /// Buttons whose CheckShowBTEffect wait is still running. Breathe adds a button and the routine
    /// removes it when the wait ends.
    /// </summary>
    private readonly HashSet<ButtonAnimation> m_breathing = new();
    /// <summary>
    /// True from the start of a TipWait routine until it has seen a video and shown the tip.
    /// </summary>
    private bool m_tipWaiting;

    /// <summary>The first frame's part: labels, the piggy bank's refresh on every change, then every button.</summary>
    private void StartButtons()
    {
        if (SignText is not null) SignText.text = GameEntry.Text("Sign");
        if (ContinuousWinText is not null) ContinuousWinText.text = Util.ReplaceTextLine(GameEntry.Text("ContinuousButton"));
        m_piggyHandler = _ => SetGoldPig();
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, m_piggyHandler);
        // The shift is relative to the current position, so a second run of this method would move
        // both groups down by another 60.
        if (GameManager.GetFullScreen())
            foreach (var side in new[] { LeftUI, RightUI })
                if (side is not null) side.transform.localPosition -= new Vector3(0, 60, 0);
        ContinuousWinButton?.SetActive(UserData.Instance.GetPassLevel() >= ContinuousItemArranger.showLevel);
        SetGoldPig();
        // True asks for the count as it stood before a first win; a later call with false brings
        // the chest up to date.
        SetLevelChestIcon(true);
        SetStarChestIcon();
        SetMapChestIcon();
        SetSignButtonState();
    }

    /// <summary>
    /// Read anew at each use, so a refresh after a win sees the new level.
    /// </summary>
    private static int Passed => UserData.Instance.GetPassLevel();

    /// <summary>Sets a looping animation unless one of <paramref name="keep"/> (or it) is playing.</summary>
    private static void Loop(SkeletonGraphic? skel, string name, params string[] keep)
    {
        if (skel is null) return;
        var now = skel.AnimationName;
        // Setting the same animation again would restart it from its first frame, so frequent
        // refreshes leave it running. A kept animation is not replaced either; the loop wanted
        // here then starts only at a later call made after that animation has given way.
        if (now == name || Array.IndexOf(keep, now) >= 0) return;
        skel.SetAnimation(0, name, true);
    }

    private static void Outline(Text? t, Color c)
    {
        if (t is not null) ThisUtil.SetOutineColor(t, c);
    }

    // ---- the level and star chests ----

    /// <summary>The level chest: one per ten passed levels; right after a first win, the first frame still counts the level before.</summary>
    public void SetLevelChestIcon(bool bFromStart)
    {
        // With 9 levels passed by a first win, the start gives (9 + 0) / 10 = 0 and a later call
        // gives (9 + 1) / 10 = 1, so the chest opens during the visit and not on its first frame.
        int a = bFromStart && GameScene.m_bLastGameNewWin ? 0 : 1;
        int k = (Passed + a) / 10;
        // Compares chests claimed with chests earned, so with several unclaimed the button stays
        // open until the claimed count catches up with k.
        bool due = RecordManager.GetIntRecord(UserData.c_UserTable, "ClaimLevelChestCount", 0) < k;
        if (due)
        {
            // Must run before ShowChest, which switches the open look on: the sound marks only the
            // change from closed to open, not each refresh of an open chest.
            if (LevelChestOpen is { activeSelf: false }) AudioPlayManager.PlaySFX2D("ui_active");
            ShowChest(true, LevelChestOpen, LevelChestClose, LevelChestRectFx1, LevelChestRectFx2);
            if (LevelChestCounterText is not null) LevelChestCounterText.text = "Open";
            // The rig takes "open" only when the wait ends, so refreshes before that still reach
            // Breathe, where m_breathing turns them away.
            if (LevelChestAnimation?.AnimationName != "open") Breathe(BtnType.BREATHE, LevelChestButton, LevelChestAnimation, "", "open");
            return;
        }
        ShowChest(false, LevelChestOpen, LevelChestClose, LevelChestRectFx1, LevelChestRectFx2);
        if (LevelChestClosedTitle is not null) LevelChestClosedTitle.text = Util.ReplaceText(GameEntry.Text("LevelChestTitle"));
        // Names the next level that earns a chest in place of the text's "*": with 23 passed, k is
        // 24 / 10 = 2 and the text gets 30.
        if (LevelChestCounterText is not null)
            LevelChestCounterText.text = Util.ReplaceText(GameEntry.Text("CurrerLevel")).Replace("*", (k * 10 + 10).ToString(CultureInfo.InvariantCulture));
        if (LevelChestReach is not null) LevelChestReach.text = GameEntry.Text("Reach");
        if (LevelChestAnimation?.AnimationName != "stand") StaticLook(LevelChestButton, LevelChestAnimation, "");
    }

    /// <summary>The star chest: open at 20 banked stars, else the stars so far over 20.</summary>
    public void SetStarChestIcon()
    {
        // A missing record counts as no stars. LevelSceneFX raises this count by one for each
        // landed star and then calls this method, so the button follows the stars as they land.
        int n = RecordManager.GetIntRecord(UserData.c_UserTable, "StarCount", 0);
        if (n >= StarsAChest)
        {
            ShowChest(true, StarChestOpen, StarChestClose, StarChestRectFx1, StarChestRectFx2);
            if (StarChestAnimation?.AnimationName != "open") Breathe(BtnType.BREATHE, StarChestButton, StarChestAnimation, "", "open");
            return;
        }
        ShowChest(false, StarChestOpen, StarChestClose, StarChestRectFx1, StarChestRectFx2);
        if (StarChestClosedTitle is not null) StarChestClosedTitle.text = Util.ReplaceText(GameEntry.Text("StarChestTitle"));
        // The cast keeps the fraction: 7 stars fill 0.35 of the bar, while integer division would
        // give 0 for each count below 20.
        if (StarChestProgress is not null) StarChestProgress.fillAmount = n / (float)StarsAChest;
        if (StarChestCounterText is not null) StarChestCounterText.text = n.ToString(CultureInfo.InvariantCulture) + " / " + StarsAChest;
        if (StarChestAnimation?.AnimationName != "stand") StaticLook(StarChestButton, StarChestAnimation, "");
    }

    /// <summary>
    /// The closed look is always set opposite to the open one, and both effects follow the open
    /// one, so the two looks never show together when both are present.
    /// </summary>
    private static void ShowChest(bool open, GameObject? openLook, GameObject? closedLook, GameObject? fx1, GameObject? fx2)
    {
        openLook?.SetActive(open);
        fx1?.SetActive(open);
        fx2?.SetActive(open);
        closedLook?.SetActive(!open);
    }

    /// <summary>A button at rest: static, its rig standing.</summary>
    private static void StaticLook(ButtonAnimation? button, SkeletonGraphic? skel, string idle)
    {
        // The button's type is set even when the rig is missing or already standing; only the
        // rig's animation is guarded against a restart.
        button?.SetType(BtnType.STATIC, idle);
        if (skel is not null && skel.AnimationName != "stand") skel.SetAnimation(0, "stand", true);
    }

    // ---- the map chest ----

    /// <summary>The map chest (from passed level 25): its countdown, "Open" at 10 keys, "Finished" once timed out, hidden when none runs.</summary>
    public void SetMapChestIcon()
    {
        // Found through the rig's parent; without a rig it is null and the visibility calls below
        // do nothing.
        var button = MapChestAnimation?.transform.parent?.gameObject;
        if (Passed < MapChestFrom)
        {
            button?.SetActive(false);
            return;
        }
        var data = ChestUIWindow.GetMapChestData();
        switch (data.state)
        {
            // The state alone decides here: a timed-out chest reads "Finished" however many keys
            // it holds.
            case ChestUIWindow.EMapChestState.TimeOut:
                button?.SetActive(true);
                if (MapChestText is not null) MapChestText.text = "Finished";
                Outline(MapChestText, ColorDefines.OutlineBlue);
                Loop(MapChestAnimation, "stand");
                MapChestBgOpen?.SetActive(false);
                MapChestMask?.SetActive(false);
                break;
            // Has to stand before the plain InProgress case, which matches a full chest too.
            case ChestUIWindow.EMapChestState.InProgress when data.keyCount >= ChestUIWindow.MapChestKeys:
                button?.SetActive(true);
                if (MapChestText is not null) MapChestText.text = "Open";
                Outline(MapChestText, ColorDefines.OutlineGreen);
                if (MapChestAnimation?.AnimationName != "open") Breathe(BtnType.BREATHE, MapChestButton, MapChestAnimation, "open", "open");
                MapChestBgOpen?.SetActive(true);
                MapChestMask?.SetActive(true);
                break;
            case ChestUIWindow.EMapChestState.InProgress:
                button?.SetActive(true);
                // The text is a snapshot of the timer, so the countdown advances only as often as
                // this method is called.
                if (MapChestText is not null) MapChestText.text = data.timer;
                Outline(MapChestText, ColorDefines.OutlineBlue);
                if (MapChestAnimation?.AnimationName != "stand") StaticLook(MapChestButton, MapChestAnimation, "stand");
                MapChestBgOpen?.SetActive(false);
                MapChestMask?.SetActive(false);
                break;
            default:
                button?.SetActive(false);
                MapChestMask?.SetActive(false);
                break;
        }
    }

    // ---- the wheel ----

    /// <summary>The wheel (from passed level 10, up to 5 spins a day): its tip, the video-spin mark, the elves toward a spin or the cooldown.</summary>
    public void SetLotterTime()
    {
        int s = LotterUIWindow.TodayCount;
        if (Passed < WheelFrom || s >= LotterUIWindow.SpinsADay)
        {
            LotterButton?.SetActive(false);
            return;
        }
        LotterButton?.SetActive(true);
        bool ready = LotterUIWindow.IsCanUsedLotter(out _, out _, out int video);
        // With video 1 or 3 the tip keeps its present state until TipWait finds a video; any other
        // value shows it at once.
        if (!ready) imgLotterTip?.SetActive(false);
        else if (video is 1 or 3) WaitForTipVideo();
        else imgLotterTip?.SetActive(true);

        // Everything a former state may have switched on is cleared first, so each branch below
        // turns on only what it needs.
        LotterBgOpen?.SetActive(false);
        LotterTmr?.SetActive(false);
        LotterSpin?.SetActive(false);
        MoveX(LotterCounterText, 0);
        MoveX(LotterTimerText, 0);
        LotterReward2?.SetActive(LotterUIWindow.IsVideoSpin(s));

        int e = UserData.Instance.GetElfNum();
        // A video spin takes this branch whatever the elf count, so the elf progress shows only
        // for an ordinary spin still short of elves.
        if (e >= LotterUIWindow.ElvesASpin || LotterUIWindow.IsVideoSpin(s))
        {
            LotterElf?.SetActive(false);
            // Measured in seconds, as the minutes and seconds made from the remainder below show.
            int elapsed = Util.GetNowTime() - RecordManager.GetIntRecord(UserData.c_UserTable, "LotterLastTime", 0);
            int cooldown = LotterUIWindow.Cooldown(s);
            if (elapsed >= cooldown)
            {
                LotterSpin?.SetActive(true);
                SetText(LotterCounterText, "Spin", true);
                Outline(LotterCounterText, ColorDefines.OutlineGreen);
                LotterTimerText?.gameObject.SetActive(false);
                LotterBgOpen?.SetActive(true);
                // A running collect animation is left to play; "open" follows at a later refresh.
                Loop(LotterAnimation, "open", MapRigArt.CollectEvent);
            }
            else
            {
                // At least 1 here. Minutes are not carried into hours: 125 shows as "02:05" and
                // 3725 as "62:05".
                int left = cooldown - elapsed;
                LotterCounterText?.gameObject.SetActive(false);
                SetText(LotterTimerText, (left / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (left % 60).ToString("00", CultureInfo.InvariantCulture), true);
                LotterTmr?.SetActive(true);
                Loop(LotterAnimation, "stand", MapRigArt.CollectEvent);
            }
            return;
        }
        LotterElf?.SetActive(true);
        // The elf count is below ElvesASpin in this branch, so the bar never shows full here.
        if (LotterBarProgress is not null) LotterBarProgress.fillAmount = e / (float)LotterUIWindow.ElvesASpin;
        MoveX(LotterCounterText, 15);
        MoveX(LotterTimerText, 15);
        SetText(LotterCounterText, e.ToString(CultureInfo.InvariantCulture) + " / " + LotterUIWindow.ElvesASpin, true);
        LotterTimerText?.gameObject.SetActive(false);
        Outline(LotterCounterText, ColorDefines.OutlineBlue);
        Loop(LotterAnimation, "stand", MapRigArt.CollectEvent);
    }

    private static void SetText(Text? t, string text, bool shown)
    {
        if (t is null) return;
        t.text = text;
        t.gameObject.SetActive(shown);
    }

    /// <summary>
    /// Sets x outright instead of adding to it, so repeated refreshes do not make the text drift; y
    /// is kept and z becomes 0.
    /// </summary>
    private static void MoveX(Text? t, float x)
    {
        if (t is null) return;
        var p = t.transform.localPosition;
        t.transform.localPosition = new Vector3(x, p.Y, 0);
    }

    /// <summary>The wheel's tip for a video spin shows once a video is ready: checked at once, then every 2 s, one wait at a time.</summary>
    private void WaitForTipVideo()
    {
        if (m_tipWaiting) return;
        m_tipWaiting = true;
        StartRoutine(TipWait());
    }

    /// <summary>
    /// Has no limit on its tries, unlike CheckShowBTEffect. The flag drops only after the tip is
    /// shown, and from then on a refresh may start a new wait.
    /// </summary>
    private IEnumerator TipWait()
    {
        while (!MoPubEventListener.IsHasRewardVideo()) yield return new WaitForSeconds(PopupCheckSeconds);
        imgLotterTip?.SetActive(true);
        m_tipWaiting = false;
    }

    // ---- the piggy bank, the sign-in ----

    /// <summary>The piggy bank (from passed level 36): its coins, and "open" when full, "open_no full" from 4500, else "stand".</summary>
    public void SetGoldPig()
    {
        int coins = UserData.Instance.GetJinZhuGold();
        if (GoldPigText is not null) GoldPigText.text = coins.ToString(CultureInfo.InvariantCulture);
        GoldPigAnimation?.transform.parent?.gameObject.SetActive(Passed >= PiggyFrom);
        // The coin text and visibility are already up to date at this point; only the look is held
        // back, so that the collect animation is not cut short.
        if (GoldPigAnimation is null || GoldPigAnimation.AnimationName == MapRigArt.CollectEvent) return;
        // For example, 4499 coins give "stand", 4500 give "open_no full" and 6000 give "open".
        Loop(GoldPigAnimation, PiggyLook(coins));
    }

    /// <summary>The piggy button's look by its coins.</summary>
    public static string PiggyLook(int coins) => coins >= PiggyFull ? "open" : coins >= PiggyBuyable ? "open_no full" : "stand";

    /// <summary>The sign-in button: from passed level 5 until today's sign-in is done.</summary>
    public void SetSignButtonState()
    {
        var button = SignButtonAnimation?.transform.parent?.gameObject;
        bool shown = Passed >= SignFrom && !SignDayWindow.TodaySigned;
        button?.SetActive(shown);
        if (shown) Loop(SignButtonAnimation, "open");
    }

    // ---- breathing ----

    /// <summary>
    /// A ready button breathes once a video is ready, or after <see cref="BreathingTries"/> seconds without one; one
    /// wait a button at a time.
    /// </summary>
    private void Breathe(BtnType type, ButtonAnimation? button, SkeletonGraphic? skel, string idle, string animation)
    {
        // Add both tests and marks the button: it returns false for one already waiting, so the
        // arguments of the first call hold until that wait ends.
        if (button is null || !m_breathing.Add(button)) return;
        StartRoutine(CheckShowBTEffect(type, button, skel, idle, animation));
    }

    private IEnumerator CheckShowBTEffect(BtnType type, ButtonAnimation button, SkeletonGraphic? skel, string idle, string animation)
    {
        // The video is checked before each one-second wait, so one that is already there lets the
        // button breathe with no delay.
        for (int tries = 0; !MoPubEventListener.IsHasRewardVideo() && tries < BreathingTries; tries++)
            yield return new WaitForSeconds(1f);
        // Released before the destroyed check, so the set does not keep a button that was
        // destroyed during the wait.
        m_breathing.Remove(button);
        if (button.IsDestroyed) yield break;
        button.SetType(type, idle);
        if (skel is not null) skel.SetAnimation(0, animation, true);
    }

    // ---- presses ----

    public void ClickSignDay() => UIManager.OpenUIWindow(SignDayWindow.WindowName);
    public void ClickLotter() => UIManager.OpenUIWindow(LotterUIWindow.WindowName);
    public void ClickJinzu() => UIManager.OpenUIWindow(jinzuUIWindow.WindowName);
    public void ClickContinuousWin() => UIManager.OpenUIWindow(ContinuousPanelWindow.WindowName);
    public void ClickBuyGold() => UIManager.OpenUIWindow(BuyGoldUIWindow.WindowName);
    /// <summary>
    /// The three chests share one window and differ only in the kind passed; the press itself does
    /// not look at whether the chest is open.
    /// </summary>
    public void OnClickLevelChest() => ChestUIWindow.Open(ChestUIWindow.EChestType.Level);
    public void OnClickStarChest() => ChestUIWindow.Open(ChestUIWindow.EChestType.Star);
    public void OnClickMapChest() => ChestUIWindow.Open(ChestUIWindow.EChestType.Map);
}
