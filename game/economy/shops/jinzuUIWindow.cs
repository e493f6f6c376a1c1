using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>
/// The piggy bank: the coins saved from won levels (up to 6000), broken open with the "Piggybank" purchase from
/// 4500 on. A paid order empties it into the pending-reward journal in the order's own commit; <see cref="PayBack"/>
/// then plays the break-open and grants that one captured amount through the reward window.
/// </summary>
public sealed class jinzuUIWindow : UIWindowBase
{
    public const string WindowName = nameof(jinzuUIWindow);
    public const int Capacity = 6000, BuyFrom = 4500;
    public const string BreakOpenTemplate = "Piggy/BreakOpen";
    public const string BoomEvent = "boom";
    /// <summary>Seconds after <see cref="PayBack"/> at which the payout starts when the break-open never says "boom".</summary>
    public const float BoomTimeout = 3f;
    public const float GrantWait = 0.3f, ShowerWait = 2f;

    /// <summary>The piggy-bank window (set at each opening, never cleared).</summary>
    public static jinzuUIWindow? Instance { get; private set; }

    /// <summary>Coins a paid order has moved into the journal that no payout has presented yet.</summary>
    private static int? s_captured;

    [StaticReset]
    internal static void ResetStatics()
    {
        Instance = null;
        s_captured = null;
    }

    public SkeletonGraphic? Piggy;
    public GameObject? jinzuPanel;
    public GameObject? jinzuBacj;
    public GameObject? BreakOpen;
    public Text? goldNum;
    public GameObject? PayButton;
    public Text? Paytext;
    public Text? Miaosu;
    public Text? TitleText;
    public Sprite? GreenButton;
    public Sprite? GrayButton;
    public GameObject? txtRemoveADS;

    /// <summary>A payout runs, from <see cref="PayBack"/> to the close.</summary>
    public bool IsPayingOut { get; private set; }
    /// <summary>The coins of the payout under way.</summary>
    public int PayoutCoins { get; private set; }
    private bool m_granting;
    private Routine? m_fallback;

    /// <summary>The remove-adverts note: this purchase would make a non-paying player a paying one.</summary>
    public static bool ShowsRemoveAdsNote(float paidSum) => paidSum < 3.99f && paidSum + 2.99f >= 3.99f;

    public override void OnOpen()
    {
        Instance = this;
        jinzuPanel?.SetActive(true);
        jinzuBacj?.SetActive(false);
        InitUI();
        InitLanguage();
        if (TitleText is not null)
        {
            var t = TitleText.transform;
            t.KillTweens();
            t.localScale = Vector3.One;
            Tweens.Sequence()
                .Append(t.TweenScale(1.3f, 0.3f).SetEase(Ease.OutSine))
                .Append(t.TweenScale(0.8f, 0.3f).SetEase(Ease.InSine))
                .Append(t.TweenScale(1.0f, 0.3f).SetEase(Ease.OutSine))
                .SetTarget(t);
        }
        AddOnClickListener("CloseButton", _ => OnClickClose());
        AddOnClickListener("BuyButton", _ => OnPayJinzu());
    }

    private void InitUI()
    {
        int n = UserData.Instance.GetJinZhuGold();
        if (goldNum is not null) goldNum.text = n.ToString(CultureInfo.InvariantCulture) + "/" + Capacity.ToString(CultureInfo.InvariantCulture);
        txtRemoveADS?.SetActive(ShowsRemoveAdsNote(UserData.Instance.GetPaidSum()));
        if (Piggy is not null)
        {
            Piggy.SetAnimation(0, "jinzhu_appear", false);
            Piggy.AddAnimation(0, n == Capacity ? "jinzhu_stand_full" : "jinzhu_stand", true);
        }
        bool can = n >= BuyFrom;
        if (PayButton is not null)
        {
            PayButton.GetComponent<ButtonAnimation>()?.ChangeStates(can ? BtnState.Nomal : BtnState.Disabled);
            if (PayButton.GetComponent<Image>() is { } img) img.sprite = can ? GreenButton : GrayButton;
        }
        if (Paytext is not null) Paytext.outlineColor = can ? ColorDefines.OutlineGreen : ColorDefines.OutlineGray;
    }

    /// <summary>The price in the build's currency ("" on a build of neither language).</summary>
    public static string Price() => GameEntry.buildType switch
    {
        GameEntry.BuildType.GoogleEN or GameEntry.BuildType.IosEN => DataPurchase.Instance.GetContentByKeyAndType(PurchaseKey.Piggybank, PurchaseType.iMoney),
        GameEntry.BuildType.IosZH => DataPurchase.Instance.GetContentByKeyAndType(PurchaseKey.Piggybank, PurchaseType.RMB),
        _ => "",
    };

    /// <summary>The description's text key: the full text at the capacity.</summary>
    public static string RemarkKey(int coins) => coins >= Capacity ? "Piggyremark2" : "Piggyremark1";

    private void InitLanguage()
    {
        int n = UserData.Instance.GetJinZhuGold();
        if (Paytext is not null) Paytext.text = Util.ReplaceText(GameEntry.Text("Piggybutton")) + Price();
        if (Miaosu is not null) Miaosu.text = Util.ReplaceTextLine(Util.ReplaceText(GameEntry.Text(RemarkKey(n))));
        if (TitleText is not null) TitleText.text = Util.ReplaceText(GameEntry.Text("Piggytitle"));
    }

    public void OnPayJinzu()
    {
        if (IsPayingOut) return;
        if (UserData.Instance.GetJinZhuGold() < BuyFrom) return;
        PaySuccessWindow.g_Entry = PaySuccessWindow.PayEntry.GoldPig;
        AndroidManager.Instance?.Pay(AndroidManager.PurchaseId(PurchaseKey.Piggybank));
    }

    public void OnClickClose()
    {
        if (IsPayingOut) return;
        UIManager.CloseUIWindow(this);
    }

    /// <summary>
    /// Inside a paid order's commit: moves every piggy coin into the journal, empties the piggy bank and lets the
    /// after-level chain show it again when next full; returns the amount. Call <see cref="AwaitPayout"/> with it
    /// once the commit is written.
    /// </summary>
    public static int CapturePiggyCoins()
    {
        int n = UserData.Instance.GetJinZhuGold();
        RecordManager.Commit(() =>
        {
            if (n > 0) RewardCache.AddItem(RewardType.EMPropType.Coin, n);
            UserData.Instance.ClearJinZhuGold();
            RecordManager.SaveRecord(UserData.c_UserTable, "JinZhuMan", 0);
        });
        return n;
    }

    /// <summary>Hands the captured coins of a written order to the next <see cref="PayBack"/>.</summary>
    public static void AwaitPayout(int coins) => s_captured = (s_captured ?? 0) + coins;

    /// <summary>
    /// The payout of a paid piggy bank: the coins an order captured (or, with none waiting, the piggy's coins now,
    /// captured in one commit); plays the break-open and, at its "boom" (or <see cref="BoomTimeout"/> seconds later
    /// without one), grants them. A second call while a payout runs does nothing.
    /// </summary>
    public void PayBack()
    {
        if (IsPayingOut) return;
        IsPayingOut = true;
        m_granting = false;
        int n;
        if (s_captured is { } c)
        {
            n = c;
            s_captured = null;
        }
        else n = CapturePiggyCoins();
        PayoutCoins = n;
        LevelScene.Instance?.SetListenEscButton(false);
        jinzuPanel?.SetActive(false);
        jinzuBacj?.SetActive(true);
        if (BreakOpen is { IsDestroyed: false } old) Destroy(old);
        BreakOpen = jinzuBacj is not null ? Instantiate(BreakOpenTemplate, jinzuBacj.transform) : null;
        if (BreakOpen is not null)
        {
            BreakOpen.transform.localPosition = new Vector3(-32, 0, 0);
            if (BreakOpen.GetComponent<SkeletonGraphic>() is { } skel)
            {
                skel.SetAnimation(0, "jinzhu_goumai", false);
                var player = skel.AnimationState;
                if (player is not null)
                {
                    Action<SkeletonTrackEntry, string>? listener = null;
                    listener = (_, e) =>
                    {
                        player.Event -= listener;
                        OnBreakEvent(e);
                    };
                    player.Event += listener;
                }
            }
            BreakOpen.transform.Find("fx_jinzhu_goumai")?.gameObject.SetActive(true);
        }
        m_fallback = StartRoutine(BoomFallback());
    }

    /// <summary>The break-open's first event: at "boom" the coins burst out and the grant starts.</summary>
    public void OnBreakEvent(string name)
    {
        if (name != BoomEvent) return;
        BreakOpen?.transform.Find("fx_jinzhu_goumai_boom")?.gameObject.SetActive(true);
        Debug.Log("Bomm =========");
        StartGrant();
    }

    private IEnumerator BoomFallback()
    {
        yield return new WaitForSeconds(BoomTimeout);
        m_fallback = null;
        if (!m_granting)
        {
            Debug.LogWarning("jinzuUIWindow: the break-open gave no \"" + BoomEvent + "\"; paying out now");
            StartGrant();
        }
    }

    private void StartGrant()
    {
        if (!IsPayingOut || m_granting) return;
        m_granting = true;
        StopRoutine(m_fallback);
        m_fallback = null;
        StartRoutine(Grant());
    }

    private IEnumerator Grant()
    {
        yield return new WaitForSeconds(GrantWait);
        int m = PayoutCoins;
        if (m > 0) AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.piggybank, AliyunLog.EMUsePropLocaltion.none, AliyunLog.EMProps.coins, m, true);
        yield return new WaitForSeconds(ShowerWait);
        if (BreakOpen is { IsDestroyed: false } copy) Destroy(copy);
        BreakOpen = null;
        // The coins are in the journal since the order's commit; the reward window strikes them as they land.
        if (m > 0) UIManager.Reward(new List<RewardType> { new(RewardType.EMPropType.Coin, m) }, null, null, bJournalled: true);
        EndPayout();
        if (UIManager.IsOpen(this)) UIManager.CloseUIWindow(this);
    }

    private void EndPayout()
    {
        IsPayingOut = false;
        m_granting = false;
        LevelScene.Instance?.SetListenEscButton(true);
    }

    public override void OnClose()
    {
        if (IsPayingOut)
        {
            // Closed mid-payout (a scene change): the journal keeps the coins and the next start credits them.
            StopAllRoutines();
            m_fallback = null;
            if (BreakOpen is { IsDestroyed: false } copy) Destroy(copy);
            BreakOpen = null;
            EndPayout();
        }
        LevelPopupEvent.OnWindowClose();
    }

    public static void Register()
    {
        PiggyArt.Register();
        if (!Resources.HasTemplate(BreakOpenTemplate)) Resources.RegisterTemplate(BreakOpenTemplate, BuildBreakOpen);
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    private static SkeletonGraphic Rig(Transform parent, string name, float size)
    {
        var go = new GameObject(name, true, parent);
        go.rectTransform!.sizeDelta = new Vector2(size, size);
        var skel = go.AddComponent<SkeletonGraphic>();
        skel.pixelsPerUnit = size / 1.3f;
        skel.Initialize(PiggyArt.Piggy());
        return skel;
    }

    private static GameObject BuildBreakOpen()
    {
        var go = new GameObject("BreakOpen", true);
        go.rectTransform!.sizeDelta = new Vector2(360, 360);
        var skel = go.AddComponent<SkeletonGraphic>();
        skel.pixelsPerUnit = 360 / 1.3f;
        skel.Initialize(PiggyArt.Piggy());
        var glow = UiBuilder.Image(go.transform, "fx_jinzhu_goumai", UiAnchor.Center, Vector2.Zero, new Vector2(420, 420), Resources.Load<Sprite>("Art/Icon/Star"), new Color(1f, 0.95f, 0.6f, 0.35f));
        glow.raycastTarget = false;
        glow.transform.SetAsFirstSibling();
        glow.gameObject.SetActive(false);
        var boom = UiBuilder.Rect(go.transform, "fx_jinzhu_goumai_boom", UiAnchor.Center, Vector2.Zero, new Vector2(400, 400));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var coin = UiBuilder.Image(boom, "BoomCoin" + i, UiAnchor.Center, new Vector2(MathF.Cos(a) * 150, MathF.Sin(a) * 150), new Vector2(60, 60), Resources.Load<Sprite>("Art/Icon/Coin"));
            coin.raycastTarget = false;
        }
        boom.gameObject.SetActive(false);
        return go;
    }

    public static GameObject Build()
    {
        var (go, w, root, title, _) = DailyArt.Frame<jinzuUIWindow>(WindowName, 960, "TitleText", "");
        w.TitleText = title;
        w.GreenButton = Resources.Load<Sprite>(ShopArt.GreenButton);
        w.GrayButton = Resources.Load<Sprite>(ShopArt.GrayButton);
        var panel = UiBuilder.Rect(root, "jinzuPanel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        w.jinzuPanel = panel.gameObject;
        var pig = Rig(panel, "Piggy", 340);
        pig.transform.localPosition = new Vector3(0, 150, 0);
        w.Piggy = pig;
        w.goldNum = DailyArt.Label(panel, "goldNum", UiAnchor.Center, new Vector2(0, -60), new Vector2(400, 60), "", 48, Palette.Brown);
        w.Miaosu = UiBuilder.Text(panel, "Miaosu", UiAnchor.Center, new Vector2(0, -160), new Vector2(580, 110), "", 30, Palette.Brown);
        w.Miaosu.raycastTarget = false;
        var note = DailyArt.Label(panel, "txtRemoveADS", UiAnchor.Center, new Vector2(0, -240), new Vector2(580, 40), "Buying it also removes the adverts", 28, ColorDefines.OutlineGreen);
        w.txtRemoveADS = note.gameObject;
        var buy = WindowParts.Button(panel, "BuyButton", UiAnchor.Bottom, new Vector2(0, 100), new Vector2(340, 104), "", "Green", 40);
        w.PayButton = buy.gameObject;
        w.Paytext = buy.transform.Find("BuyButtonLabel")!.GetComponent<Text>();
        var back = UiBuilder.Rect(root, "jinzuBacj", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        w.jinzuBacj = back.gameObject;
        back.gameObject.SetActive(false);
        return go;
    }
}
