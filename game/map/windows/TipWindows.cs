using System.Globalization;

namespace Pellory;

/// <summary>A coin counter a layout may carry: it follows the coins every frame and opens the coin shop when tapped.</summary>
public sealed class AnywhereCoinTip : Component
{
    public Text? txtCoinCount;

    private EventHandle? m_flush;

    protected override void Start()
    {
        ShowCoins();
        m_flush = _ => { };
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, m_flush);
    }

    protected override void Update() => ShowCoins();

    private void ShowCoins()
    {
        if (txtCoinCount is not null) txtCoinCount.text = UserData.Instance.GetUserGold().ToString(CultureInfo.InvariantCulture);
    }

    public void OnBarClickCallback() => UIManager.OpenUIWindow(BuyGoldUIWindow.WindowName);

    protected override void OnDestroy()
    {
        if (m_flush is not null) GlobalEvent.RemoveEvent(GameEventEnum.UIFlushChane, m_flush);
    }
}

/// <summary>
/// Tells why a video did not show: loading, failed, or no network. Nothing in the game opens it. Its texts show
/// "_" as a blank and "*" as a comma, as the player reads them.
/// </summary>
public sealed class ADSShowFailTipWindow : OwnAnimWindow
{
    public const string WindowName = nameof(ADSShowFailTipWindow);

    /// <summary>Whether the device has a network; the desktop always has one.</summary>
    public static Func<bool> HasNetwork { get; set; } = () => true;

    [StaticReset]
    internal static void ResetStatics() => HasNetwork = () => true;

    public Text? txtTipContent, txtTitle, txtContinue;
    public AdsSdkMgr.EMBillboardState billboardState;

    public override void OnOpen()
    {
        AddOnClickListener("ContinueButton", _ => OnCloseClickCallback());
        Set(txtTipContent, "AdsShowFailTip_Tip_loading");
        Set(txtTitle, "AdsShowFailTip_Title");
        Set(txtContinue, "AdsShowFailTip_Continue");
    }

    public override void OnRefresh() { }

    private static void Set(Text? t, string key)
    {
        if (t is not null) t.text = Say(key);
    }

    /// <summary>A key's text as the player reads it: "_" as a blank and "*" as a comma.</summary>
    private static string Say(string key) => Util.ReplaceText(GameEntry.Text(key)).Replace("*", ",", StringComparison.Ordinal);

    /// <summary>Stores the state and says it: no network first, else loading or failed; a success leaves the text.</summary>
    public void SetBillboardState(AdsSdkMgr.EMBillboardState state)
    {
        billboardState = state;
        string? key = !HasNetwork() ? "AdsShowFailTip_Tip_NoNetwork" : state switch
        {
            AdsSdkMgr.EMBillboardState.loading => "AdsShowFailTip_Tip_loading",
            AdsSdkMgr.EMBillboardState.loadfail => "AdsShowFailTip_Tip_loadfail",
            _ => null,
        };
        if (key is not null && txtTipContent is not null) txtTipContent.text = Say(key);
    }

    public void OnCloseClickCallback() => UIManager.CloseUIWindow(this);

    public static GameObject Build()
    {
        var (go, w, root, title) = WindowParts.Dialog<ADSShowFailTipWindow>(WindowName, new Vector2(560, 440), "");
        w.txtTitle = title;
        w.txtTipContent = UiBuilder.Text(root, "txtTipContent", UiAnchor.Center, new Vector2(0, 20), new Vector2(480, 140), "", 30, Palette.Brown);
        w.txtTipContent.raycastTarget = false;
        w.txtContinue = PauseUIWindow.Label(WindowParts.Button(root, "ContinueButton", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(300, 96), "", "Green", 38));
        return go;
    }
}

/// <summary>An interstitial's notice window that nothing in the game opens; its hooks do nothing.</summary>
public sealed class IntertitialTipWindow : OwnAnimWindow
{
    public const string WindowName = nameof(IntertitialTipWindow);

    public override void OnOpen() { }

    public override void OnRefresh() { }

    public static GameObject Build() => WindowParts.Dialog<IntertitialTipWindow>(WindowName, new Vector2(520, 300), "").go;
}

/// <summary>An empty coin panel that nothing in the game opens.</summary>
public sealed class CoinsPanelWindow : OwnAnimWindow
{
    public const string WindowName = nameof(CoinsPanelWindow);

    public override void OnOpen() { }

    public override void OnRefresh() { }

    public static GameObject Build() => WindowParts.Dialog<CoinsPanelWindow>(WindowName, new Vector2(520, 300), "").go;
}
