using System.Globalization;

namespace Pellory;

/// <summary>
/// One offer of the lives shop, by its place: 0 the refill for coins, 1 a life for a video (with the wait until
/// the next one counting down on its button), 2 two hours of unlimited lives from the store.
/// </summary>
public sealed class LoveItem : Component
{
    public enum EMBuyLoveType
    {
        CoinBuy = 0,
        ADSBuy = 1,
        MoneyBuy = 2,
        none = 3,
    }

    public const string RecordKey = "ADSLoveRecord";

    /// <summary>The coins a refill costs (the price shown on the row's button).</summary>
    public const int RefillPrice = 1000;

    /// <summary>How the coin mark of a refill that cannot be bought is dimmed.</summary>
    private static readonly Color InactiveTint = new(0.62f, 0.62f, 0.66f, 1f);

    /// <summary>The seconds between two free-life videos.</summary>
    public const int VideoWait = 600;

    public Image? IconObj;
    public Sprite?[] LIconObj = Array.Empty<Sprite?>();
    public Sprite? FreeVideoIcon, FreeVideoIconGray, FreeVideoBtnImg, FreeVideoBtnImgGrey, spriteBTImgADS;
    public Sprite? ButtonActiveSprite, ButtonInactiveSprite, GoldActiveIcon, GoldInactiveIcon;
    public Image? ButtonBgImg;
    public Image? GoldBgImg;
    public ButtonAnimation? BuyLoveBtn;
    public EMBuyLoveType _myindex = EMBuyLoveType.none;
    public Text? PayNumText;
    /// <summary>The price label, the buy button's child "imgIcon/Text".</summary>
    public Text? GoldNum;
    public Text? Miaosu;
    /// <summary>The buy button's child "imgIcon" (the coin or the video picture).</summary>
    public GameObject? goFreeVideoIcon;
    public Text? ButtonTimerText, ButtonHintText;
    public bool bShowLoveCountdown;

    /// <summary>The shop the row belongs to.</summary>
    public BuyLoveUIWindow? Window;

    /// <summary>Change notices handled (the coin row's state follows the lives).</summary>
    public int FlushCount { get; private set; }

    private EventHandle? m_flush;

    private static UserData User => UserData.Instance;

    private static bool LivesFull => User.getLoveInfinite() > 0 || User.GetUserLoveCount() >= User.iLoveMaxAll;

    /// <summary>Sets the row up as offer <paramref name="k"/>; its change-notice handler is registered once for the row's life.</summary>
    public void InitData(int k)
    {
        gameObject.SetActive(true);
        _myindex = (EMBuyLoveType)k;
        if (IconObj is not null && k >= 0 && k < LIconObj.Length) IconObj.sprite = LIconObj[k];
        if (m_flush is null)
        {
            m_flush = ReceiveFlush;
            GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, m_flush);
        }
        if (Miaosu is not null) Miaosu.text = Util.ReplaceText(GameEntry.Text("BuyLives" + (k + 1).ToString(CultureInfo.InvariantCulture)));
        bShowLoveCountdown = false;
        switch (_myindex)
        {
            case EMBuyLoveType.CoinBuy:
                goFreeVideoIcon?.SetActive(true);
                PayNumText?.gameObject.SetActive(false);
                if (GoldNum is not null) GoldNum.text = RefillPrice.ToString(CultureInfo.InvariantCulture);
                SetCoinRow(!LivesFull);
                break;
            case EMBuyLoveType.ADSBuy:
                if (ButtonBgImg is not null) ButtonBgImg.sprite = FreeVideoBtnImg;
                if (goFreeVideoIcon is not null)
                {
                    goFreeVideoIcon.SetActive(true);
                    if (goFreeVideoIcon.GetComponent<Image>() is { } icon)
                    {
                        icon.sprite = FreeVideoIcon;
                        icon.SetNativeSize();
                    }
                    var t = goFreeVideoIcon.transform;
                    t.localPosition = new Vector3(t.localPosition.X, 4, 0);
                    if (GoldNum is not null)
                    {
                        var gt = GoldNum.transform;
                        gt.localPosition = new Vector3(gt.localPosition.X, 0, 0);
                        GoldNum.outlineColor = new Color(0f, 0.24705882f, 0.7529412f, 1f);
                    }
                }
                PayNumText?.gameObject.SetActive(false);
                if (LivesFull) VideoFull();
                else if (GetADSGetLoveTime() <= 0) VideoReady();
                else VideoWaiting();
                break;
            case EMBuyLoveType.MoneyBuy:
                PayNumText?.gameObject.SetActive(true);
                goFreeVideoIcon?.SetActive(false);
                if (PayNumText is not null) PayNumText.text = TwoHoursPrice();
                BuyLoveBtn?.ChangeStates(BtnState.Nomal);
                if (ButtonBgImg is not null) ButtonBgImg.sprite = ButtonActiveSprite;
                break;
        }
    }

    /// <summary>The two hours' price text of the build: dollars on the English builds, yuan on the Chinese one.</summary>
    public static string TwoHoursPrice()
        => DataPurchase.Instance.GetContentByKeyAndType(PurchaseKey.Twohourslivs,
            GameEntry.buildType == GameEntry.BuildType.IosZH ? PurchaseType.RMB : PurchaseType.iMoney);

    /// <summary>The coin row ready (green) or off (grey).</summary>
    private void SetCoinRow(bool ready)
    {
        BuyLoveBtn?.ChangeStates(ready && Window is not { Purchased: true } ? BtnState.Nomal : BtnState.Disabled);
        if (ButtonBgImg is not null) ButtonBgImg.sprite = ready ? ButtonActiveSprite : ButtonInactiveSprite;
        if (GoldBgImg is not null)
        {
            GoldBgImg.sprite = ready ? GoldActiveIcon : GoldInactiveIcon;
            GoldBgImg.color = ready ? Color.white : InactiveTint;
        }
        ThisUtil.SetOutineColor(GoldNum, ready ? ColorDefines.OutlineGreen : ColorDefines.OutlineGray);
    }

    private void VideoReady()
    {
        GoldNum?.gameObject.SetActive(true);
        GoldBgImg?.gameObject.SetActive(true);
        if (GoldBgImg is not null)
        {
            GoldBgImg.sprite = FreeVideoIcon;
            GoldBgImg.color = Color.white;
        }
        PayNumText?.gameObject.SetActive(false);
        if (GoldNum is not null) GoldNum.text = Util.ReplaceText(GameEntry.Text("BuyLoveUI_ADSBuyLove"));
        BuyLoveBtn?.ChangeStates(Window is { Purchased: true } ? BtnState.Disabled : BtnState.Nomal);
        if (ButtonBgImg is not null) ButtonBgImg.sprite = spriteBTImgADS;
        bShowLoveCountdown = false;
        AliyunLog.Instance.AdsLog(AliyunLog.EMADType.video, AliyunLog.EMAdLocaltion.freelives, AliyunLog.EMADState.exposure, AliyunLog.EMADPlatform.none);
    }

    private void VideoFull()
    {
        BuyLoveBtn?.ChangeStates(BtnState.Disabled);
        if (ButtonBgImg is not null) ButtonBgImg.sprite = ButtonInactiveSprite;
        GoldNum?.gameObject.SetActive(true);
        GoldBgImg?.gameObject.SetActive(true);
        if (GoldBgImg is not null)
        {
            GoldBgImg.sprite = FreeVideoIconGray;
            GoldBgImg.color = InactiveTint;
        }
        PayNumText?.gameObject.SetActive(false);
        if (GoldNum is not null)
        {
            GoldNum.text = Util.ReplaceText(GameEntry.Text("BuyLoveUI_ADSBuyLove"));
            ThisUtil.SetOutineColor(GoldNum, ColorDefines.OutlineGray);
        }
        bShowLoveCountdown = false;
    }

    private void VideoWaiting()
    {
        BuyLoveBtn?.ChangeStates(BtnState.Disabled);
        if (ButtonBgImg is not null) ButtonBgImg.sprite = ButtonInactiveSprite;
        GoldNum?.gameObject.SetActive(false);
        GoldBgImg?.gameObject.SetActive(false);
        PayNumText?.gameObject.SetActive(true);
        ThisUtil.SetOutineColor(PayNumText, ColorDefines.OutlineGray);
        bShowLoveCountdown = true;
        ShowCountdown(GetADSGetLoveTime());
    }

    private void ShowCountdown(int s)
    {
        if (PayNumText is not null && s > 0) PayNumText.text = BuyLoveUIWindow.Clock(s);
    }

    /// <summary>The video row's countdown, every frame while it runs: the wait left, or the row ready once it is over.</summary>
    protected override void Update()
    {
        if (_myindex != EMBuyLoveType.ADSBuy || !bShowLoveCountdown || LivesFull) return;
        int s = GetADSGetLoveTime();
        if (s > 0) ShowCountdown(s);
        else VideoReady();
    }

    /// <summary>Lives or coins changed: the coin row is ready below five lives, else off.</summary>
    private void ReceiveFlush(params object[] args)
    {
        if (IsDestroyed) return;
        FlushCount++;
        if (_myindex == EMBuyLoveType.CoinBuy) SetCoinRow(!LivesFull);
    }

    protected override void OnDestroy()
    {
        if (m_flush is not null) GlobalEvent.RemoveEvent(GameEventEnum.UIFlushChane, m_flush);
        m_flush = null;
    }

    /// <summary>
    /// The seconds still to wait before the next free-life video, or <see cref="int.MinValue"/> when there is no
    /// wait: none without a record or with one of another day, else what is left of the 600 s. A video time
    /// ahead of the clock (the clock set back) waits at most 600 s.
    /// </summary>
    public static int GetADSGetLoveTime()
    {
        var record = RecordManager.GetStringRecord(UserData.c_UserTable, RecordKey, "");
        if (string.IsNullOrEmpty(record)) return int.MinValue;
        var parts = record.Split('*');
        if (parts[0] != Util.GetNowTime_Day() || parts.Length < 2) return int.MinValue;
        if (!long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var at)) return int.MinValue;
        long elapsed = Util.GetNowTime() - at;
        if (elapsed >= VideoWait) return int.MinValue;
        return (int)Math.Min(VideoWait, VideoWait - elapsed);
    }

    /// <summary>Records a watched free-life video: today, now, and today's count of them.</summary>
    public static void SaveADSLoveRecord()
    {
        var record = RecordManager.GetStringRecord(UserData.c_UserTable, RecordKey, "");
        string today = Util.GetNowTime_Day();
        int count = 1;
        if (!string.IsNullOrEmpty(record))
        {
            var parts = record.Split('*');
            if (parts[0] == today && parts.Length > 2 && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) count = n + 1;
        }
        RecordManager.SaveRecord(UserData.c_UserTable, RecordKey, today + "*" + Util.GetTimeStamp() + "*" + count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>On the video row, a wait that runs now shows as the countdown.</summary>
    public void UpdateADSLoveState()
    {
        if (_myindex == EMBuyLoveType.ADSBuy && GetADSGetLoveTime() >= 0) VideoWaiting();
    }

    /// <summary>The row's buy button; after this opening's first charge it does nothing.</summary>
    public void PayLove()
    {
        if (Window is { Purchased: true } || BuyLoveBtn is { btnstate: BtnState.Disabled }) return;
        switch (_myindex)
        {
            case EMBuyLoveType.CoinBuy: CoinRefill(); break;
            case EMBuyLoveType.ADSBuy:
                if (AdsSdkMgr.Instance is { } ads) ads.ShowRewardVideo(AliyunLog.EMAdLocaltion.freelives);
                else Debug.LogError("LoveItem: no advert bridge for the free life");
                break;
            case EMBuyLoveType.MoneyBuy: TwoHours(); break;
        }
    }

    /// <summary>Refills to five lives for the price on the button; too few coins open the coin shop and take nothing.</summary>
    private void CoinRefill()
    {
        var user = User;
        int price = int.TryParse(GoldNum?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : RefillPrice;
        if (user.GetUserGold() < price)
        {
            UIManager.OpenUIWindow(BuyGoldUIWindow.WindowName);
            return;
        }
        int n = user.iLoveMaxAll - user.GetUserLoveCount();
        if (n <= 0 || user.getLoveInfinite() > 0 || Window?.TakePurchase() == false) return;
        user.DelUserGold(price);
        UIManager.Reward(new List<RewardType> { new(RewardType.EMPropType.Life, n) }, null, null);
        AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.coinsbuy, AliyunLog.EMUsePropLocaltion.none,
            UIManager.NumberToPropType((int)RewardType.EMPropType.Life), n, true);
        AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.none, AliyunLog.EMUsePropLocaltion.buylife, AliyunLog.EMProps.coins, price, false);
        if (Window is not null && UIManager.IsOpen(Window)) UIManager.CloseUIWindow(Window);
        if (ApplicationManager.SceneName == GameEntry.LevelScene && UIManager.GetUI(PlayWindow.WindowName) is { } play && UIManager.IsOpen(play))
            UIManager.CloseUIWindow(play);
    }

    /// <summary>Two hours of unlimited lives: the store is asked (it grants them when paid) and the shop closes.</summary>
    private void TwoHours()
    {
        if (Window?.TakePurchase() == false) return;
        PaySuccessWindow.g_Entry = PaySuccessWindow.PayEntry.LifeShop;
        AndroidManager.Instance?.Pay(AndroidManager.PurchaseId(PurchaseKey.Twohourslivs));
        if (Window is not null && UIManager.IsOpen(Window)) UIManager.CloseUIWindow(Window);
    }
}
