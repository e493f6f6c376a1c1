using System.Collections;
using System.Globalization;
using EMAdLocaltion = Pellory.AliyunLog.EMAdLocaltion;
using P = Pellory.RewardType.EMPropType;

namespace Pellory;

/// <summary>
/// The lucky wheel: ten prize segments, up to five spins a day. The first, third and fifth spins cost 20 elves, the
/// second and fourth are paid by a rewarded video and pay double. Each spin draws by weight from the day's own row of
/// the table "zhuanpan" (A for the first spin up to E for the fifth); the prize is journalled at the draw, the wheel
/// turns until it stops on the drawn segment, and 0.5 s later the window closes and the prize is granted. The count
/// and the time of the draw are saved at the draw, so a spin cut off by the game's end still counts and its prize is
/// credited at the next start.
/// </summary>
public sealed partial class LotterUIWindow : UIWindowBase
{
    public const string WindowName = nameof(LotterUIWindow);
    public const int Segments = 10;
    public const float SegmentDegrees = 36f;
    /// <summary>One free turn of the disc while the spin has no result.</summary>
    public const float TurnSeconds = 1.6f;
    /// <summary>From the stop to the hand-out.</summary>
    public const float HandOutDelay = 0.5f;
    public const string HandOutErrorLog = "转盘发奖异常: ";
    public const string StartSound = "ui_wheel_rot_start";
    public const string StopSound = "ui_wheel_rot_end_1";
    public const string VideoText = "   Spin";
    public const string ElfText = "Spin            20";

    private static LotterUIWindow? s_instance;

    /// <summary>The window last initialised (null before, or once its object is gone).</summary>
    public static LotterUIWindow? Instance => s_instance is { IsDestroyed: false } w ? w : null;

    [StaticReset]
    internal static void ResetInstance() => s_instance = null;

    // ---- references (made by the template) ----
    public Text? LotterText;
    /// <summary>The ten segment icons in segment order; each icon's parent holds the segment's background and amount text.</summary>
    public Image?[] LotterIconObj = Array.Empty<Image?>();
    public Image?[] LotterIconBg = Array.Empty<Image?>();
    public Text?[] LotterIconText = Array.Empty<Text?>();
    public Transform? YuanPan;
    public ButtonAnimation? MainButton;
    public Text? MainButtonText;
    public GameObject? ElfIcon, VideoIcon, Rewardx2;
    public Sprite? WatchSprite, WatchSpriteHui, SubBgSmall, SubBgLarge;
    public GameObject?[] m_ProgressIndicator = Array.Empty<GameObject?>();
    public Text? m_ElfCount;
    public GameObject? CloseButton;

    // ---- state ----
    public int m_iNowDayCount;
    public int m_iElfCount;
    /// <summary>The local date read when the window initialised; the count of its draw is stored under it.</summary>
    public string sTime = "";
    public int _iNowZhuanGetTime;
    public int iOverResult = -1;
    public P iOverResultiRewardID = P.Life;
    public int iOverResultiRewardCount = 1;
    public bool bFloat = true;
    public bool IsWatchClick;
    public bool isTimeOver;
    /// <summary>The wheel has stopped and the prize is about to be handed out: the button stays as it is and takes no tap.</summary>
    public bool IsHandingOut;

    /// <summary>Whether the spin under way (or the last one) is a video spin.</summary>
    public bool SpinIsVideo { get; private set; }

    /// <summary>The final angle the disc stops at (degrees, local z) of the last draw.</summary>
    public float StopAngle { get; private set; }

    private Tween? m_turn;

    // ---- opening ----

    public override void OnOpen()
    {
        InitUI();
        AddOnClickListener("CloseButton", _ => OnClickClose());
        AddOnClickListener("MainButton", _ => OnWatchClick());
    }

    /// <summary>Reads the day's count, the elves and the last draw, and shows the marks, the button and the segments.</summary>
    public void InitUI()
    {
        m_iNowDayCount = TodayCount;
        for (int i = 0; i < m_ProgressIndicator.Length; i++) m_ProgressIndicator[i]?.SetActive(i <= m_iNowDayCount);
        if (m_iNowDayCount == 1) ExposureLog(EMAdLocaltion.freespin2);
        else if (m_iNowDayCount == 3) ExposureLog(EMAdLocaltion.freespin4);
        RefreshWatchButtonIcon();
        m_iElfCount = UserData.Instance.GetElfNum();
        ShowElves();
        ResLotteryUI();
        s_instance = this;
        isTimeOver = false;
        bFloat = true;
        IsWatchClick = false;
        IsHandingOut = false;
        m_turn?.Kill();
        m_turn = null;
        if (YuanPan is not null)
        {
            YuanPan.KillTweens();
            YuanPan.localEulerAngles = Vector3.Zero;
        }
        sTime = Util.GetNowTime_Day();
        _iNowZhuanGetTime = RecordManager.GetIntRecord(UserData.c_UserTable, "LotterLastTime", 0);
        MainButton?.gameObject.SetActive(true);
        CloseButton?.SetActive(true);
        if (LotterText is not null) LotterText.text = Util.ReplaceText(GameEntry.Text("Turntableremark"));
    }

    private static void ExposureLog(EMAdLocaltion at)
        => AliyunLog.Instance.AdsLog(AliyunLog.EMADType.video, at, AliyunLog.EMADState.exposure, AliyunLog.EMADPlatform.none);

    private void ShowElves()
    {
        if (m_ElfCount is not null) m_ElfCount.text = m_iElfCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The button's label and icons for the next spin: a video spin shows the video icon and the x2 mark, an elf spin the elf counter.</summary>
    public void RefreshWatchButtonIcon()
    {
        bool video = IsVideoSpin(m_iNowDayCount);
        if (MainButtonText is not null) MainButtonText.text = video ? VideoText : ElfText;
        m_ElfCount?.transform.parent?.gameObject.SetActive(!video);
        ElfIcon?.SetActive(!video);
        Rewardx2?.SetActive(video);
        VideoIcon?.SetActive(video);
    }

    /// <summary>Shows the prizes of the day's row on the ten segments (nothing once the day's spins are used).</summary>
    public void ResLotteryUI()
    {
        if (m_iNowDayCount > SpinsADay - 1) return;
        for (int i = 0; i < Segments; i++)
        {
            var (kind, amount, _) = Row(m_iNowDayCount * Segments + i);
            if (i < LotterIconText.Length && LotterIconText[i] is { } text) text.text = "x" + amount.ToString(CultureInfo.InvariantCulture);
            if (i < LotterIconBg.Length && LotterIconBg[i] is { } bg) bg.sprite = kind == (int)P.Coin ? SubBgLarge : SubBgSmall;
            if (i < LotterIconObj.Length && LotterIconObj[i] is { } icon) icon.sprite = Util.GetResourcesSprite("IconImage/Prop" + kind.ToString(CultureInfo.InvariantCulture) + "_80x80");
        }
    }

    // ---- the button, every frame ----

    protected override void Update() => SetLotterTime();

    /// <summary>The main button by the day's count, the elves and the cooldown left; nothing once it has been made ready.</summary>
    public void SetLotterTime()
    {
        if (isTimeOver || IsHandingOut) return;
        if (m_iNowDayCount >= SpinsADay)
        {
            Disable("Tomorrow");
            return;
        }
        if (m_iElfCount >= ElvesASpin || IsVideoSpin(m_iNowDayCount))
        {
            int remaining = Remaining(m_iNowDayCount, _iNowZhuanGetTime);
            if (remaining > 0)
            {
                Disable(Clock(remaining));
                return;
            }
            isTimeOver = true;
            MainButton?.ChangeStates(BtnState.Nomal);
            SetButtonPicture(WatchSprite);
            ThisUtil.SetOutineColor(MainButtonText, ColorDefines.OutlineGreen);
            RefreshWatchButtonIcon();
            return;
        }
        Disable(m_iElfCount.ToString(CultureInfo.InvariantCulture) + " / " + ElvesASpin.ToString(CultureInfo.InvariantCulture));
    }

    private void Disable(string text)
    {
        MainButton?.ChangeStates(BtnState.Disabled);
        SetButtonPicture(WatchSpriteHui);
        ElfIcon?.SetActive(false);
        VideoIcon?.SetActive(false);
        if (MainButtonText is not null) MainButtonText.text = text;
        ThisUtil.SetOutineColor(MainButtonText, ColorDefines.OutlineGray);
    }

    private void SetButtonPicture(Sprite? sprite)
    {
        if (MainButton?.GetComponent<Image>() is { } img && sprite is not null) img.sprite = sprite;
    }

    // ---- a spin ----

    /// <summary>
    /// The main button: the back key is muted; a video spin asks for its video (the spin starts when it has been
    /// watched), an elf spin starts at once when the player still has 20 elves; with fewer the counter and the
    /// button are refreshed and the back key is on again.
    /// </summary>
    public void OnWatchClick()
    {
        if (IsWatchClick || IsHandingOut || m_iNowDayCount >= SpinsADay) return;
        ListenBackKey(false);
        if (m_iNowDayCount == 1 || m_iNowDayCount == 3)
        {
            var at = m_iNowDayCount == 1 ? EMAdLocaltion.freespin2 : EMAdLocaltion.freespin4;
            if (AdsSdkMgr.Instance is { } ads) ads.ShowRewardVideo(at);
            else
            {
                Debug.LogError("LotterUIWindow: no advert bridge for the video spin");
                ListenBackKey(true);
            }
            return;
        }
        m_iElfCount = UserData.Instance.GetElfNum();
        if (m_iElfCount < ElvesASpin)
        {
            ShowElves();
            isTimeOver = false;
            SetLotterTime();
            ListenBackKey(true);
            return;
        }
        ActivateTheLuckyDraw();
    }

    /// <summary>A video at the wheel closed or failed without its reward: the back key is on again.</summary>
    public void OnVideoClosedWithoutReward()
    {
        if (!IsWatchClick) ListenBackKey(true);
    }

    /// <summary>Starts a spin: the elves are taken on an elf spin, the wheel turns, and the prize is drawn and saved at once.</summary>
    public void ActivateTheLuckyDraw()
    {
        if (IsWatchClick || IsHandingOut || m_iNowDayCount >= SpinsADay) return;
        SpinIsVideo = IsVideoSpin(m_iNowDayCount);
        Disable("Stop");
        AudioPlayManager.PlaySFX2D(StartSound);
        if (!SpinIsVideo)
        {
            // One commit: a kill between the two saves would lose the elves; the journal gives them back at the next start.
            RecordManager.Commit(() =>
            {
                m_iElfCount = UserData.Instance.CutElfNum(ElvesASpin);
                RewardCache.AddItem(P.Sprite, ElvesASpin);
            });
            AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.none, AliyunLog.EMUsePropLocaltion.useelfspin,
                AliyunLog.EMProps.elf, ElvesASpin, false);
        }
        ShowElves();
        CloseButton?.SetActive(false);
        bFloat = true;
        IsWatchClick = true;
        iOverResult = -1;
        ZPRotate();
        AliyunLog.Instance.SystemUsededLog(AliyunLog.EMSystemState.start, m_iNowDayCount);
        RecordManager.SaveRecord(UserData.c_UserTable, "LotterUsedCount", RecordManager.GetIntRecord(UserData.c_UserTable, "LotterUsedCount", 0) + 1);
        StopRotate();
    }

    /// <summary>
    /// The draw: the segment by weight, the prize journalled (a life prize's overflow into the life box), the elves'
    /// entry struck, and the time and the day's count saved, the count under the date the window opened on.
    /// </summary>
    public void StopRotate()
    {
        int index = RandomQuanzhong();
        iOverResult = index + 1;
        if (SpinIsVideo) iOverResultiRewardCount *= 2;
        _iNowZhuanGetTime = Util.GetNowTime();
        // One commit: the elves' entry struck, the prize journalled and the day's count saved together, so a kill
        // leaves either the elves to come back or the prize to be credited, never neither.
        RecordManager.Commit(() =>
        {
            if (!SpinIsVideo) RewardCache.DeleteItem(P.Sprite, ElvesASpin);
            RewardCache.AddItem(iOverResultiRewardID, iOverResultiRewardCount);
            if (iOverResultiRewardID == P.Life) LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.Spin, iOverResultiRewardCount);
            RecordManager.SaveRecord(UserData.c_UserTable, "LotterLastTime", _iNowZhuanGetTime);
            RecordManager.SaveRecord(UserData.c_UserTable, "LotterCount" + sTime, m_iNowDayCount + 1);
        });
        AliyunLog.Instance.SystemUsededLog(AliyunLog.EMSystemState.reward, m_iNowDayCount);
        bFloat = false;
    }

    /// <summary>The weighted draw of the day's row; sets the prize and returns the segment index.</summary>
    public int RandomQuanzhong()
    {
        var weights = new int[Segments];
        for (int i = 0; i < Segments; i++) weights[i] = Row(m_iNowDayCount * Segments + i).weight;
        int index = DrawSegment(weights, GameRandom.Logic);
        if (index >= 0)
        {
            var (kind, amount, _) = Row(m_iNowDayCount * Segments + index);
            iOverResultiRewardID = (P)kind;
            iOverResultiRewardCount = amount;
            return index;
        }
        return 0;
    }

    /// <summary>
    /// The segment a draw picks: r from 0 to the sum − 1, and the first segment whose running total of weights is r
    /// or more (so r = 0 picks the first segment, whatever its weight); −1 when none does.
    /// </summary>
    public static int DrawSegment(IReadOnlyList<int> weights, IRandomSource random)
    {
        int sum = 0;
        foreach (var w in weights) sum += w;
        int r = sum > 0 ? random.Range(0, sum) : 0;
        int total = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            total += weights[i];
            if (total >= r) return i;
        }
        return -1;
    }

    /// <summary>The prize kind, amount and weight of the table row with key value <paramref name="key"/> (0 to 49).</summary>
    public static (int kind, int amount, int weight) Row(int key)
    {
        if (GameEntry.buildType == GameEntry.BuildType.IosZH)
        {
            var ios = Datazhuanpanios.Instance;
            var k = (zhuanpaniosKey)key;
            return (Int(ios.GetContentByKeyAndType(k, zhuanpaniosType.icon)), Int(ios.GetContentByKeyAndType(k, zhuanpaniosType.inumber)),
                Int(ios.GetContentByKeyAndType(k, zhuanpaniosType.imax0)));
        }
        var t = Datazhuanpan.Instance;
        var key2 = (zhuanpanKey)key;
        return (Int(t.GetContentByKeyAndType(key2, zhuanpanType.icon)), Int(t.GetContentByKeyAndType(key2, zhuanpanType.inumber)),
            Int(t.GetContentByKeyAndType(key2, zhuanpanType.imax0)));
    }

    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    // ---- the motion ----

    /// <summary>Free turns of −360° in 1.6 s while the spin has no result, then the final turn to the drawn segment.</summary>
    private void ZPRotate()
    {
        if (YuanPan is null)
        {
            // No disc to turn: the prize is handed out straight away.
            Timer.DelayCallBack(0, _ => Reward());
            return;
        }
        var disc = YuanPan;
        if (bFloat)
        {
            m_turn = disc.TweenLocalRotate(new Vector3(0, 0, -360), TurnSeconds, RotateMode.Add).SetEase(Ease.Linear).SetTarget(disc)
                .OnComplete(() =>
                {
                    var e = disc.localEulerAngles;
                    disc.localEulerAngles = new Vector3(e.X, e.Y, ((e.Z % 360) + 360) % 360);
                    ZPRotate();
                });
            return;
        }
        int index = Math.Max(0, iOverResult - 1);
        int d = GameRandom.Look.Range(0, 15);
        StopAngle = -(360 + SegmentDegrees * index + d);
        float seconds = (360 + SegmentDegrees * (index + 1)) * 3.2f / 360f;
        AudioPlayManager.PlaySFX2D(StopSound);
        m_turn = disc.TweenLocalRotate(new Vector3(0, 0, StopAngle), seconds, RotateMode.FastBeyond360).SetEase(Ease.OutSine)
            .SetTarget(disc).OnComplete(Reward);
    }

    /// <summary>The hand-out: a video spin's prize doubled is already in the amount; the record, then the grant 0.5 s later.</summary>
    private void Reward()
    {
        m_turn = null;
        IsWatchClick = false;
        isTimeOver = false;
        // The count read at opening is spent: until the window closes and opens again, no second spin starts on it.
        IsHandingOut = true;
        var location = m_iNowDayCount == 3 ? AliyunLog.EMPropsGetLocaltion.freespin3 : AliyunLog.EMPropsGetLocaltion.elfspin;
        AliyunLog.Instance.PropLog(location, AliyunLog.EMUsePropLocaltion.none, UIManager.NumberToPropType((int)iOverResultiRewardID),
            iOverResultiRewardCount, true);
        var prize = new List<RewardType> { new(iOverResultiRewardID, iOverResultiRewardCount) };
        Timer.DelayCallBack(HandOutDelay, _ => DelayReward(prize));
    }

    private void DelayReward(List<RewardType> prize)
    {
        ListenBackKey(true);
        try
        {
            UIManager.CloseUIWindow(this);
        }
        catch (Exception e)
        {
            Debug.LogError(HandOutErrorLog + e);
        }
        // The prize has been in the journal since the draw; the reward window strikes it as it credits it.
        UIManager.Reward(prize, null, null, bJournalled: true);
    }

    /// <summary>The close button: refused while a spin is under way; otherwise the window initialises again and closes.</summary>
    public void OnClickClose()
    {
        if (IsWatchClick || IsHandingOut) return;
        InitUI();
        UIManager.CloseUIWindow(this);
    }

    /// <summary>Turns the map's back key on or off.</summary>
    private static void ListenBackKey(bool listen) => LevelScene.Instance?.SetListenEscButton(listen);

    public override IEnumerator EnterAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        m_bgMask?.SetActive(true);
        animComplete(this, callBack, objs);
        yield return new WaitForEndOfFrame();
    }

    public override IEnumerator ExitAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        animComplete(this, callBack, objs);
        yield return new WaitForEndOfFrame();
    }

    public override IEnumerator PauserAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        animComplete(this, callBack, objs);
        yield return new WaitForEndOfFrame();
    }
}
