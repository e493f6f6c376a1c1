using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>
/// The lives shop: the lives and the time to the next one (ticking every second), and three offers: a refill to
/// five lives for 1000 coins, one life for a rewarded video (at most one every 600 s) and two hours of unlimited
/// lives from the store. One purchase per opening: after the first charge every row is disabled. In the play
/// scene, closing it with no life and no unlimited lives leaves the level for the map.
/// </summary>
public sealed class BuyLoveUIWindow : RoutineAnimWindow
{
    public const string WindowName = nameof(BuyLoveUIWindow);

    public Text? LoveCountText;
    public GameObject? FullText;
    public Text? TimeText;
    public Text? NextLoveText;
    /// <summary>The row template (a <see cref="LoveItem"/>); rows are made under <see cref="LoveListParent"/>.</summary>
    public Template? LoveObj;
    public RectTransform? LoveListParent;
    public readonly List<LoveItem> LoveList = new();
    public Text? Title;

    /// <summary>A row of this opening has charged (coins taken or the store asked): every row is off until the next opening.</summary>
    public bool Purchased { get; private set; }

    private Routine? m_timer;

    /// <summary>The open lives shop, or null.</summary>
    public static BuyLoveUIWindow? OpenShop => UIManager.GetUI<BuyLoveUIWindow>() is { } w && UIManager.IsOpen(w) ? w : null;

    public override void OnOpen()
    {
        Purchased = false;
        AddOnClickListener("CloseButton", _ => CloseButton());
        if (LoveList.Count == 0 && LoveObj is not null && LoveListParent is not null)
        {
            for (int k = 0; k < 3; k++)
            {
                var go = WindowParts.ListRow(LoveObj, LoveListParent, "LoveItem" + k);
                var row = go.GetComponent<LoveItem>()!;
                row.Window = this;
                LoveList.Add(row);
            }
        }
        for (int k = 0; k < LoveList.Count; k++) LoveList[k].InitData(k);
        if (LoveCountText is not null) LoveCountText.text = UserData.Instance.GetUserLoveCount().ToString(CultureInfo.InvariantCulture);
        StopRoutine(m_timer);
        m_timer = StartRoutine(Timer());
        if (NextLoveText is not null) NextLoveText.text = Util.ReplaceText(GameEntry.Text("BuyLives"));
        if (Title is not null) Title.text = Util.ReplaceText(GameEntry.Text("BuyLivestitle"));
        if (ApplicationManager.SceneName == GameEntry.LevelScene) LevelSceneManager.Instance?.ChangePage(1);
        ShopOrder.AboveStartWindow(this);
    }

    public override void OnRefresh() { }

    /// <summary>
    /// The lives now, then again on the first frame of every new second of the game's clock while the window is
    /// shown: the map's top bar follows the same frame clock, so the two show the same time.
    /// </summary>
    private IEnumerator Timer()
    {
        int shown = Util.GetFrameNowTime();
        Tick(shown);
        while (UIManager.IsOpen(this))
        {
            yield return null;
            int now = Util.GetFrameNowTime();
            if (now == shown) continue;
            shown = now;
            Tick(now);
        }
        m_timer = null;
    }

    /// <summary>
    /// One tick: below five lives the lives are recomputed by the lives rule and the time to the next one shows
    /// as mm:ss; at five (or with unlimited lives) the full text shows instead.
    /// </summary>
    private void Tick(int now)
    {
        var user = UserData.Instance;
        int next = user.GetUserLoveCount() < user.iLoveMaxAll ? user.UpdateLoveByTime(now) : -1;
        int lives = user.GetUserLoveCount();
        if (LoveCountText is not null) LoveCountText.text = lives.ToString(CultureInfo.InvariantCulture);
        bool full = lives >= user.iLoveMaxAll || next < 0;
        FullText?.SetActive(full);
        NextLoveText?.gameObject.SetActive(!full);
        TimeText?.gameObject.SetActive(!full);
        if (full)
        {
            if (FullText?.GetComponentInChildren<Text>() is { } t) t.text = Util.ReplaceText(GameEntry.Text("BuyLives4"));
        }
        else if (TimeText is not null)
        {
            TimeText.text = Clock(next);
        }
    }

    /// <summary>Seconds as minutes and seconds, two digits each: 1800 reads 30:00, 61 reads 01:01.</summary>
    public static string Clock(int seconds)
        => (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Marks this opening's purchase and turns every row off; false when one was made already.</summary>
    internal bool TakePurchase()
    {
        if (Purchased) return false;
        Purchased = true;
        foreach (var row in LoveList) row.BuyLoveBtn?.ChangeStates(BtnState.Disabled);
        return true;
    }

    /// <summary>
    /// The close button. In the play scene with no life and no unlimited lives the level is left: the chosen
    /// boosters are cleared, every window closes and the map loads. Otherwise the shop closes.
    /// </summary>
    public void CloseButton()
    {
        var user = UserData.Instance;
        if (ApplicationManager.SceneName == GameEntry.GameScene && user.getLoveInfinite() <= 0 && user.GetUserLoveCount() < 1)
        {
            user.PlaySkillUse1 = user.PlaySkillUse2 = user.PlaySkillUse3 = false;
            UIManager.CloseAllUI();
            GameEntry.ChangeScene(GameEntry.LevelScene);
            return;
        }
        UIManager.CloseUIWindow(this);
    }

    public override void OnClose()
    {
        StopRoutine(m_timer);
        m_timer = null;
    }
}
