using System.Globalization;

namespace Pellory;

/// <summary>
/// The extra-moves offer, opened when a level's moves run out before its elves are freed. It sells 5, 7 or 9 more
/// moves for 800, 1000 or 1200 coins by the buys already made in the level, on the level's first offer also for a
/// rewarded video; each buy fills one magic circle and play goes on. Declining goes through the close button: its
/// first press may turn to a warning page (elves still needed, or the win-streak crowns), the next press, or the
/// first when no warning applies, hands over to the level driver's lose step.
/// </summary>
public partial class BuyBubbleMoveNumWindow : RoutineAnimWindow
{
    public const float PageTweenTime = 0.3f;

    /// <summary>The window last set up; the advert bridge hands the extra-moves video to it.</summary>
    public static BuyBubbleMoveNumWindow? Instance => s_instance is { IsDestroyed: false } w ? w : null;
    private static BuyBubbleMoveNumWindow? s_instance;

    [StaticReset]
    internal static void ResetStatics() => s_instance = null;

    /// <summary>What the first close press turns to.</summary>
    public enum DeclinePage { None, Elves, Crown }

    // ---- references (made by the template) ----
    public GameObject? BuyMoveObjContent1First;
    public Image? imgContent1RewardLeft;
    public Sprite?[] spriteRewardLeft = Array.Empty<Sprite?>();
    /// <summary>The moves offered, written over the offer's bubble ("+5").</summary>
    public Text? txtRewardMoves;
    public Text? txtFirstTitle1, txtFirstCenter1, txtFirstCenter2, txtFirstPlayOn1, txtFreeVideo;
    public ButtonAnimation? btPlayOnComponentLeft, btADSComponent, btPlayOnComponentCenter;
    public Text? txtPlayOnGoldLeft, txtPlayOnGoldCenter;
    public Image?[] imgCoinPlayOnCrown = Array.Empty<Image?>();
    public Sprite?[] spriteBTCrown = Array.Empty<Sprite?>();
    public GameObject? BuyMoveObjContent1SecondNPC, BuyMoveObjContent1SecondText;
    public Text? txtLoseCrownTip, txtMinSpriteTip, txtMaxSpriteTip;
    public Image? imgNPCCrown;
    public Sprite?[] spriteNPCCrown = Array.Empty<Sprite?>();

    // ---- state ----
    public int nCloseCount;
    public bool IsCanClickCloseBT = true;
    public bool IsFirstInit = true;
    public float defaultBuyMoveObjContent1FirstX, defaultBuyMoveObjContent1SecondNPCX;
    public Vector3 defaultBuyMoveObjContent1SecondTextScale;

    private Sequence? m_pageChange;

    /// <summary>The page the last first close turned to (None: declined at once or not yet pressed).</summary>
    public DeclinePage ShownPage { get; private set; }

    /// <summary>Whether this opening offers the video.</summary>
    public bool VideoOffered { get; private set; }

    private static GameScene? Level => GameScene.Instance;

    // ---- the rules ----

    /// <summary>The offer after <paramref name="buys"/> buys in the level: 800 + 200 a buy, at most 1200, for 5, 7, then 9 moves.</summary>
    public static (int price, int moves) OfferFor(int buys)
    {
        int n = Math.Max(0, buys);
        return (Math.Min(800 + 200 * n, 1200), n < 3 ? 5 + 2 * n : 9);
    }

    /// <summary>
    /// The video is offered only on the level's first offer (no buy of either kind yet), and to a paying player only
    /// while fewer than 3 extra-move videos were watched today.
    /// </summary>
    public static bool OffersVideo(bool isPayer, int videosToday, int videoBuysInLevel, int buysInLevel)
        => (!isPayer || videosToday < 3) && videoBuysInLevel <= 0 && buysInLevel <= 0;

    /// <summary>The first close: the elves page with 3 or fewer elves still needed, else the crown page with a streak, else none.</summary>
    public static DeclinePage PageFor(int elvesNeeded, int streak)
    {
        if (elvesNeeded <= 3) return DeclinePage.Elves;
        return streak >= 1 ? DeclinePage.Crown : DeclinePage.None;
    }

    public static string VideoCountKey => "BuyMoveVideoCount" + Util.GetNowTime_Day();

    public static int BuysInLevel => UserData.Instance.BuyMoveCount;

    /// <summary>The price of the current offer.</summary>
    public int GetCurBuyBubbleCoinCount() => OfferFor(BuysInLevel).price;

    private static int ElvesNeeded => LevelManager.Instance.iLevelCount - (Level?.iHarvestNum ?? 0);

    // ---- opening ----

    public override void OnInit()
    {
        btPlayOnComponentLeft?.m_OnClick.Add(OnPlayOnGoldClickCallback);
        btPlayOnComponentCenter?.m_OnClick.Add(OnPlayOnGoldClickCallback);
        btADSComponent?.m_OnClick.Add(OnPlayOnADSClickCallback);
    }

    public override void OnOpen()
    {
        BuyMoveObjContent1SecondNPC?.SetActive(false);
        var first = BuyMoveObjContent1First?.transform;
        var npc = BuyMoveObjContent1SecondNPC?.transform;
        var text = BuyMoveObjContent1SecondText?.transform;
        // A page change cut short by a buy must not lock the next opening's close button.
        m_pageChange?.Kill();
        m_pageChange = null;
        first?.KillTweens();
        npc?.KillTweens();
        text?.KillTweens();
        IsCanClickCloseBT = true;
        if (IsFirstInit)
        {
            IsFirstInit = false;
            defaultBuyMoveObjContent1FirstX = first?.localPosition.X ?? 0;
            defaultBuyMoveObjContent1SecondNPCX = npc?.localPosition.X ?? 0;
            defaultBuyMoveObjContent1SecondTextScale = text?.localScale ?? Vector3.One;
        }
        else
        {
            if (first is not null) first.localPosition = first.localPosition with { X = defaultBuyMoveObjContent1FirstX };
            if (npc is not null) npc.localPosition = npc.localPosition with { X = defaultBuyMoveObjContent1SecondNPCX };
            if (text is not null) text.localScale = defaultBuyMoveObjContent1SecondTextScale;
        }
        nCloseCount = 0;
        ShownPage = DeclinePage.None;
        BuyMoveObjContent1First?.SetActive(true);
        InitUI();
        AddOnClickListener("CloseButton", _ => CloseButton());
        InitLanguage();
    }

    public override void OnRefresh() { }

    public void InitUI()
    {
        s_instance = this;
        var (price, moves) = OfferFor(BuysInLevel);
        if (txtRewardMoves is not null) txtRewardMoves.text = "+" + moves.ToString(CultureInfo.InvariantCulture);
        var priceText = price.ToString(CultureInfo.InvariantCulture);
        if (txtPlayOnGoldLeft is not null) txtPlayOnGoldLeft.text = priceText;
        if (txtPlayOnGoldCenter is not null) txtPlayOnGoldCenter.text = priceText;

        bool payer = RecordManager.GetIntRecord(UserData.c_UserTable, "UserIsPay", 0) == 1;
        int videosToday = RecordManager.GetIntRecord(UserData.c_UserTable, VideoCountKey, 0);
        VideoOffered = OffersVideo(payer, videosToday, Level?.iWatchBuyMove ?? 0, BuysInLevel);
        btPlayOnComponentLeft?.gameObject.SetActive(VideoOffered);
        btADSComponent?.gameObject.SetActive(VideoOffered);
        btPlayOnComponentCenter?.gameObject.SetActive(!VideoOffered);

        SetCrownShow();

        int n = BuysInLevel;
        if (n < spriteRewardLeft.Length)
        {
            AliyunLog.Instance.AdsLog(AliyunLog.EMADType.video, AliyunLog.EMAdLocaltion.freemoves, AliyunLog.EMADState.exposure, AliyunLog.EMADPlatform.none);
            if (imgContent1RewardLeft is not null) imgContent1RewardLeft.sprite = spriteRewardLeft[n];
        }
        else if (spriteRewardLeft.Length > 0 && imgContent1RewardLeft is not null)
        {
            imgContent1RewardLeft.sprite = spriteRewardLeft[^1];
        }
    }

    /// <summary>The crowns of the win streak on the coin buttons and the warning figure (none without a streak).</summary>
    public void SetCrownShow()
    {
        int s = ContinuousItemArranger.gSequenceCount;
        foreach (var crown in imgCoinPlayOnCrown)
        {
            if (crown is null) continue;
            crown.gameObject.SetActive(s >= 1);
            if (s >= 1 && spriteBTCrown.Length > 0) crown.sprite = spriteBTCrown[Math.Min(s, spriteBTCrown.Length) - 1];
        }
        if (imgNPCCrown is not null)
        {
            imgNPCCrown.gameObject.SetActive(s >= 1);
            if (s >= 1 && spriteNPCCrown.Length > 0) imgNPCCrown.sprite = spriteNPCCrown[Math.Min(s, spriteNPCCrown.Length) - 1];
        }
    }

    /// <summary>
    /// The texts. Every text goes through the blank rule ("_" shows as a blank), the warning tips too, so no
    /// underscore reaches the screen.
    /// </summary>
    public void InitLanguage()
    {
        var (_, moves) = OfferFor(BuysInLevel);
        string Key(string k) => Util.ReplaceText(GameEntry.Text(k));
        if (txtFirstTitle1 is not null) txtFirstTitle1.text = Key("BuyBubbleTtitle");
        if (txtFirstCenter1 is not null) txtFirstCenter1.text = Key("BuyBubbleRemark1").Replace("7", moves.ToString(CultureInfo.InvariantCulture));
        if (txtFirstCenter2 is not null) txtFirstCenter2.text = Key("BuyBubbleMoveNumWindowTip2").Replace("*", ",");
        if (txtFirstPlayOn1 is not null) txtFirstPlayOn1.text = Key("BuyBubbleRemark2");
        if (txtFreeVideo is not null) txtFreeVideo.text = Key("BuyBubbleFree");
        var needed = ElvesNeeded.ToString(CultureInfo.InvariantCulture);
        BuyMoveObjContent1SecondText?.SetActive(true);
        if (txtMinSpriteTip is not null) txtMinSpriteTip.text = Util.ReplaceTextLine(Key("BuyBubble_NeedMinSpriteTip").Replace("*", needed));
        if (txtMaxSpriteTip is not null) txtMaxSpriteTip.text = Util.ReplaceTextLine(Key("BuyBubble_NeedMaxSpriteTip").Replace("*", needed));
        BuyMoveObjContent1SecondText?.SetActive(false);
    }

    // ---- buying ----

    /// <summary>Moves for coins; with too few coins the coin shop opens over the offer, which stays.</summary>
    public void OnPlayOnGoldClickCallback()
    {
        var user = UserData.Instance;
        var (price, moves) = OfferFor(BuysInLevel);
        if (user.GetUserGold() < price)
        {
            WinPanelUI.OpenWindow("BuyGoldUIWindow");
            return;
        }
        user.DelUserGold(price);
        var level = Level;
        level?.BuyMoveCallBack(moves);
        user.BuyMoveCount += 1;
        if (level is not null) level.AliyunLogRealiveCoinBuy += 1;
        level?.AddFullFZ();
        AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.none, AliyunLog.EMUsePropLocaltion.buymove, AliyunLog.EMProps.coins, price, false);
        UIManager.CloseUIWindow(this);
    }

    public void OnPlayOnADSClickCallback()
    {
        var bridge = AdsSdkMgr.Instance;
        if (bridge is null)
        {
            Debug.LogError("BuyBubbleMoveNumWindow: no advert bridge");
            return;
        }
        bridge.ShowRewardVideo(AliyunLog.EMAdLocaltion.freemoves);
    }

    /// <summary>The extra-moves video was watched: the moves of the offer, one circle filled, the offer closed. Ignored unless the offer is open.</summary>
    public void WatchVideoBack()
    {
        if (windowStatus != WindowStatus.Open && windowStatus != WindowStatus.OpenAnim)
        {
            Debug.LogWarning("BuyBubbleMoveNumWindow::WatchVideoBack(): the offer is not open, the video gives nothing");
            return;
        }
        var user = UserData.Instance;
        RecordManager.SaveRecord(UserData.c_UserTable, VideoCountKey, RecordManager.GetIntRecord(UserData.c_UserTable, VideoCountKey, 0) + 1);
        var (_, moves) = OfferFor(BuysInLevel);
        var level = Level;
        level?.BuyMoveCallBack(moves);
        user.BuyMoveCount += 1;
        user.WatchVideoBuyMoveCount += 1;
        if (level is not null)
        {
            level.iWatchBuyMove += 1;
            level.AliyunLogRealiveWatchVideo += 1;
        }
        level?.AddFullFZ();
        UIManager.CloseUIWindow(this);
    }

    // ---- declining ----

    public void CloseButton()
    {
        if (!IsCanClickCloseBT) return;
        nCloseCount += 1;
        if (nCloseCount == 1)
        {
            var page = PageFor(ElvesNeeded, ContinuousItemArranger.gSequenceCount);
            if (page != DeclinePage.None)
            {
                ChangePage(page);
                return;
            }
        }
        Decline();
    }

    private void Decline()
    {
        Level?.GameLoseUI();
        // The lose view may have opened over the offer and paused it: it closes all the same.
        if (UIManager.IsOpen(this)) UIManager.CloseUIWindow(this);
    }

    /// <summary>The first page slides out, the figure slides in, then the warning page shows; presses meanwhile are ignored.</summary>
    private void ChangePage(DeclinePage page)
    {
        ShownPage = page;
        IsCanClickCloseBT = false;
        BuyMoveObjContent1SecondNPC?.SetActive(true);
        var seq = Tweens.Sequence();
        m_pageChange = seq;
        if (BuyMoveObjContent1First is { } first)
            seq.Append(first.transform.TweenLocalMoveX(first.transform.localPosition.X + 850, PageTweenTime).SetEase(Ease.InOutBack));
        else
            seq.AppendInterval(PageTweenTime);
        if (BuyMoveObjContent1SecondNPC is { } npc)
            seq.Append(npc.transform.TweenLocalMoveX(140, PageTweenTime).SetEase(Ease.InOutBack));
        else
            seq.AppendInterval(PageTweenTime);
        seq.AppendCallback(() => PageShown(page));
        seq.SetTarget(transform);
    }

    private void PageShown(DeclinePage page)
    {
        if (IsDestroyed) return;
        IsCanClickCloseBT = true;
        if (BuyMoveObjContent1SecondText is { } text)
        {
            text.SetActive(true);
            text.transform.TweenScale(Vector3.One, PageTweenTime);
        }
        BuyMoveObjContent1First?.SetActive(false);
        if (page == DeclinePage.Elves)
        {
            txtLoseCrownTip?.gameObject.SetActive(false);
            var gm = GameManager.Instance;
            if (gm is not null && gm.GetBigElfCount() != 0)
            {
                txtMaxSpriteTip?.gameObject.SetActive(true);
                txtMinSpriteTip?.gameObject.SetActive(false);
            }
            else if (gm is not null && gm.GetSmallElfCount() != 0)
            {
                txtMinSpriteTip?.gameObject.SetActive(true);
                txtMaxSpriteTip?.gameObject.SetActive(false);
            }
        }
        else
        {
            txtLoseCrownTip?.gameObject.SetActive(true);
            txtMinSpriteTip?.gameObject.SetActive(false);
            txtMaxSpriteTip?.gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
