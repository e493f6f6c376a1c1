using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>
/// The map's top bar: the coins, the lives with the time to the next one, or the unlimited lives' time left. One
/// one-second ticker keeps the lives up to date from the records while the map is shown (the lives rule is
/// <see cref="UserData.UpdateLoveByTime"/>'s). Reward flights land on <see cref="GoldPos"/> and bounce
/// <see cref="GoldFront"/>. One instance while the map is loaded.
/// </summary>
public sealed class LevelSceneTop : Component
{
    public static LevelSceneTop? Instance { get; private set; }

    /// <summary>The coins held.</summary>
    public Text? GoldObj;

    /// <summary>The landing point of coin flights.</summary>
    public GameObject? GoldPos;

    /// <summary>The coin icon that reacts when coins land.</summary>
    public GameObject? GoldFront;

    /// <summary>Where the add-life effect shows.</summary>
    public GameObject? LovePos;

    /// <summary>The unlimited-lives display; its child "LifeInfiniteTime" shows the time left.</summary>
    public GameObject? LoveInfiniteObj;

    /// <summary>The lives display: "LifeText" (the count), "LifeFull" (the full label), "LifeTime" (the countdown).</summary>
    public GameObject? LoveObj;

    /// <summary>Seconds to the next life; 0 when none is pending.</summary>
    public int LoveFullTime;

    /// <summary>The map's own bar (the one <see cref="Instance"/> names); false for a copy in a window.</summary>
    public bool IsMapBar = true;

    /// <summary>Whether the bar's buttons respond.</summary>
    public bool bIsEnableBarClickEvent = true;

    private Routine? m_ticker;
    private EventHandle? m_flush;

    /// <summary>Recomputations of the lives so far (once a second while the lives display runs).</summary>
    public int Recomputes { get; private set; }

    protected override void Awake()
    {
        if (IsMapBar) Instance = this;
    }

    /// <summary>Makes this bar a copy in a window: <see cref="Instance"/> goes back to <paramref name="mapBar"/>.</summary>
    public void MakeCopy(LevelSceneTop? mapBar)
    {
        IsMapBar = false;
        if (ReferenceEquals(Instance, this)) Instance = mapBar;
    }

    protected override void Start()
    {
        m_flush = ReceviceGoldChange;
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, m_flush);
        if (IsMapBar) Instance = this;
        ShowGold();
        InitLoveTime();
    }

    protected override void OnDestroy()
    {
        if (m_flush is not null) GlobalEvent.RemoveEvent(GameEventEnum.UIFlushChane, m_flush);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Coins, lives or boosters changed: the coins show at once and the lives display starts again.</summary>
    public void ReceviceGoldChange(params object[] args)
    {
        ShowGold();
        InitLoveTime();
    }

    private void ShowGold()
    {
        if (GoldObj is not null) GoldObj.text = UserData.Instance.GetUserGold().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The add-lives button: the lives shop.</summary>
    public void ClickLoveAdd()
    {
        if (bIsEnableBarClickEvent) UIManager.OpenUIWindow(BuyLoveUIWindow.WindowName);
    }

    /// <summary>The settings button.</summary>
    public void OnClickSetting()
    {
        if (bIsEnableBarClickEvent) LevelScene.ClickSettIng();
    }

    /// <summary>Starts the lives display again: the ticker running stops, the display and its own ticker start.</summary>
    public void InitLoveTime()
    {
        StopRoutine(m_ticker);
        m_ticker = null;
        if (UserData.Instance.getLoveInfinite() > 0)
        {
            ShowUnlimited(true);
            StartTicker(UnlimitedTicker());
            return;
        }
        ShowUnlimited(false);
        LoadLove();
        CalcTime();
        LoadTime();
        StartTicker(LivesTicker());
    }

    private void StartTicker(IEnumerator ticker)
    {
        if (!isActiveAndEnabled) return;
        m_ticker = StartRoutine(ticker);
    }

    /// <summary>
    /// The lives again on the first frame of every new second of the game's clock; the lives shop follows the same
    /// frame clock, so the two show the same time.
    /// </summary>
    private IEnumerator LivesTicker()
    {
        int shown = Util.GetFrameNowTime();
        while (true)
        {
            yield return null;
            int now = Util.GetFrameNowTime();
            if (now == shown) continue;
            shown = now;
            CalcTime(now);
            LoadTime();
            LoadLove();
            ShowUnlimited(false);
            if (UserData.Instance.getLoveInfinite() > 0)
            {
                StartTicker(UnlimitedTicker());
                yield break;
            }
        }
    }

    private IEnumerator UnlimitedTicker()
    {
        ShowUnlimitedTime();
        while (true)
        {
            yield return new WaitForSeconds(1f);
            ShowUnlimited(true);
            if (UserData.Instance.getLoveInfinite() <= 0)
            {
                StartTicker(LivesTicker());
                yield break;
            }
            ShowUnlimitedTime();
        }
    }

    private void ShowUnlimited(bool unlimited)
    {
        LoveInfiniteObj?.SetActive(unlimited);
        LoveObj?.SetActive(!unlimited);
    }

    private Text? LoveChild(string name) => LoveObj?.transform.Find(name)?.GetComponent<Text>();

    /// <summary>"LifeText" shows the lives (5 while unlimited lives run).</summary>
    public void LoadLove()
    {
        if (LoveChild("LifeText") is { } t) t.text = UserData.Instance.GetUserLoveCount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The lives recomputed from the time all are back ("FullLoveTime"); <see cref="LoveFullTime"/> is the time to the next one.</summary>
    public void CalcTime() => CalcTime(Util.GetFrameNowTime());

    private void CalcTime(int now)
    {
        Recomputes++;
        LoveFullTime = Math.Max(0, UserData.Instance.UpdateLoveByTime(now));
        LoadLove();
    }

    /// <summary>The full label while no life is pending, else the time to the next life as "mm:ss".</summary>
    public void LoadTime()
    {
        var full = LoveObj?.transform.Find("LifeFull")?.gameObject;
        var time = LoveChild("LifeTime");
        full?.SetActive(LoveFullTime <= 0);
        time?.gameObject.SetActive(LoveFullTime > 0);
        if (time is not null && LoveFullTime > 0) time.text = Clock2(LoveFullTime / 60) + ":" + Clock2(LoveFullTime % 60);
    }

    private void ShowUnlimitedTime()
    {
        if (LoveInfiniteObj?.transform.Find("LifeInfiniteTime")?.GetComponent<Text>() is { } t) t.text = UnlimitedText(UserData.Instance.getLoveInfinite());
    }

    /// <summary>Unlimited lives' time left as hours (days counted in), minutes and seconds: 01:02:03, 24:00:05.</summary>
    public static string UnlimitedText(int seconds) => Clock2(seconds / 3600) + ":" + Clock2(seconds / 60 % 60) + ":" + Clock2(seconds % 60);

    private static string Clock2(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    [StaticReset]
    internal static void ResetStatics() => Instance = null;
}
