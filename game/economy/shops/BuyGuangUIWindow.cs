using System.Globalization;

namespace Pellory;

/// <summary>
/// The magic-circle refill, opened by a tap on a circle that is not full (its number 1 to 4 is
/// <see cref="UserData.BuyMagicType"/>): the circle, what its shot does, the player's coins, and two ways to fill
/// it at once: the price of the skill-price table's row A6 to A9, or a rewarded video. Either fills that circle of
/// the level and closes the window. A circle that is off in this level, or a number outside 1 to 4, takes no
/// coins. One purchase per opening.
/// </summary>
public sealed class BuyGuangUIWindow : RoutineAnimWindow
{
    public const string WindowName = nameof(BuyGuangUIWindow);
    public const string UnknownTypeLog = "BugGuangUIWindow::NumberToAdLocation(): 未知购买技能类型:";

    public Text? TitleText, Miaoshu, PayBtnNum, GoldNum, FreeText;
    public Image? LeftImage, RightImage;
    public Sprite?[] LeftSprite = new Sprite?[4];
    public Sprite?[] RightSprite = new Sprite?[4];
    public ButtonAnimation? PayButton, VideoButton;

    /// <summary>The circle was filled in this opening (by coins or by a video).</summary>
    public bool Purchased { get; private set; }

    private static readonly AliyunLog.EMUsePropLocaltion[] SpendLocations =
        { AliyunLog.EMUsePropLocaltion.buymagic1, AliyunLog.EMUsePropLocaltion.buymagic2, AliyunLog.EMUsePropLocaltion.buymagic3, AliyunLog.EMUsePropLocaltion.buymagic4 };

    private static readonly AliyunLog.EMPropsGetLocaltion[] VideoLocations =
    {
        AliyunLog.EMPropsGetLocaltion.videorewardguang1, AliyunLog.EMPropsGetLocaltion.videorewardguang2,
        AliyunLog.EMPropsGetLocaltion.videorewardguang3, AliyunLog.EMPropsGetLocaltion.videorewardguang4,
    };

    private static readonly AliyunLog.EMProps[] Categories = { AliyunLog.EMProps.magic1, AliyunLog.EMProps.magic2, AliyunLog.EMProps.magic3, AliyunLog.EMProps.magic4 };

    private static int Circle => UserData.Instance.BuyMagicType;

    private static bool IsCircle(int c) => c is >= 1 and <= 4;

    /// <summary>The price of filling circle <paramref name="c"/> (1 to 4): row A(c + 5), column numb1, as the table writes it.</summary>
    public static string PriceText(int c)
        => IsCircle(c) ? Util.ReplaceText(DataSkillPrice.Instance.GetContentByKeyAndType((SkillPriceKey)(c + 5), SkillPriceType.numb1)) : "";

    /// <summary>The advert location of the circle being bought: buyguang1 to buyguang4, else none (with an error line).</summary>
    public static AliyunLog.EMAdLocaltion NumberToAdLocation(int c)
    {
        if (IsCircle(c)) return (AliyunLog.EMAdLocaltion)(c + 27);
        Debug.LogError(UnknownTypeLog + c);
        return AliyunLog.EMAdLocaltion.none;
    }

    /// <summary>The level's circle <paramref name="c"/>, when a level is being played.</summary>
    private static FZDownBorder? LevelCircle(int c)
    {
        var level = GameScene.Instance;
        var circle = c switch { 1 => level?.FZ1, 2 => level?.FZ2, 3 => level?.FZ3, 4 => level?.FZ4, _ => null };
        return circle is { IsDestroyed: false } ? circle : null;
    }

    public override void OnOpen()
    {
        Purchased = false;
        int c = Circle;
        if (IsCircle(c))
        {
            if (LeftImage is not null) LeftImage.sprite = LeftSprite[c - 1];
            if (RightImage is not null) RightImage.sprite = RightSprite[c - 1];
            var n = c.ToString(CultureInfo.InvariantCulture);
            if (TitleText is not null) TitleText.text = Util.ReplaceText(GameEntry.Text("BuyGangTypeRemark" + n));
            if (Miaoshu is not null) Miaoshu.text = Util.ReplaceText(GameEntry.Text("BuyGangRemark" + n));
        }
        ShowCoins();
        if (PayBtnNum is not null) PayBtnNum.text = PriceText(c);
        if (FreeText is not null) FreeText.text = Util.ReplaceText(GameEntry.Text("BuyBubbleFree"));
        PayButton?.ChangeStates(BtnState.Nomal);
        VideoButton?.ChangeStates(BtnState.Nomal);
        AddOnClickListener("CloseButton", _ => UIManager.CloseUIWindow(this));
        AddOnClickListener("PayButton", _ => PayWithCoins());
        AddEventListener(GameEventEnum.UIFlushChane);
        AliyunLog.Instance.AdsLog(AliyunLog.EMADType.video, NumberToAdLocation(c), AliyunLog.EMADState.exposure, AliyunLog.EMADPlatform.none);
    }

    /// <summary>Coins changed (a purchase in the coin shop over this window): the coins shown follow.</summary>
    public override void OnRefresh() => ShowCoins();

    private void ShowCoins()
    {
        if (GoldNum is not null) GoldNum.text = UserData.Instance.GetUserGold().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The coin button: nothing is taken for a number outside 1 to 4 or a circle that is off in this level (the
    /// window closes); too few coins open the coin shop over the window; otherwise the price goes and the circle fills.
    /// </summary>
    public void PayWithCoins()
    {
        if (Purchased) return;
        int c = Circle;
        var circle = LevelCircle(c);
        if (!IsCircle(c))
        {
            Debug.LogError("BuyGuangUIWindow: no circle " + c + "; nothing is taken");
            Close();
            return;
        }
        if (circle is null || !circle.isUse)
        {
            Debug.LogWarning("BuyGuangUIWindow: circle " + c + " is off in this level; nothing is taken");
            Close();
            return;
        }
        if (!int.TryParse(PayBtnNum?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) || price <= 0)
        {
            Debug.LogError("BuyGuangUIWindow: no price for circle " + c);
            return;
        }
        if (UserData.Instance.GetUserGold() < price)
        {
            UIManager.OpenUIWindow(BuyGoldUIWindow.WindowName);
            return;
        }
        TakePurchase();
        UserData.Instance.DelUserGold(price);
        Refill(c, circle, price);
    }

    /// <summary>The video button: a rewarded video at the circle's location.</summary>
    public void OnADSBTClickCallback()
    {
        if (Purchased) return;
        if (AdsSdkMgr.Instance is { } ads) ads.ShowRewardVideo(NumberToAdLocation(Circle));
        else Debug.LogError("BuyGuangUIWindow: no advert bridge");
    }

    /// <summary>The circle's video was watched: the circle fills for nothing; with no circle to fill the window only closes.</summary>
    public void OnRewardPlayerOverCallback()
    {
        if (Purchased) return;
        int c = Circle;
        var circle = LevelCircle(c);
        if (!IsCircle(c) || circle is null)
        {
            Close();
            return;
        }
        TakePurchase();
        Refill(c, circle, null);
    }

    private void TakePurchase()
    {
        Purchased = true;
        PayButton?.ChangeStates(BtnState.Disabled);
        VideoButton?.ChangeStates(BtnState.Disabled);
    }

    /// <summary>Fills the circle, logs the gain (and the coins spent, when paid) and closes.</summary>
    private void Refill(int c, FZDownBorder circle, int? price)
    {
        circle.FullFZ();
        var log = AliyunLog.Instance;
        if (price is { } p)
        {
            log.PropLog(AliyunLog.EMPropsGetLocaltion.none, SpendLocations[c - 1], AliyunLog.EMProps.coins, p, false);
            log.PropLog(AliyunLog.EMPropsGetLocaltion.coinsbuy, AliyunLog.EMUsePropLocaltion.none, Categories[c - 1], 1, true);
        }
        else
        {
            log.PropLog(VideoLocations[c - 1], AliyunLog.EMUsePropLocaltion.none, Categories[c - 1], 1, true);
        }
        Close();
    }

    private void Close()
    {
        if (UIManager.IsOpen(this)) UIManager.CloseUIWindow(this);
    }
}
