namespace Pellory;

/// <summary>
/// The small dialog that says how a purchase ended: paid, or cancelled (every failure reads as cancelled; no error
/// code is shown). It owns the purchase entry marker <see cref="g_Entry"/>, which each pay button sets before it
/// pays, and offers an interstitial once a day after a failed payment from the coin shop or the piggy bank (the
/// record table "PayFailed" remembers that day's offer).
/// </summary>
public class PaySuccessWindow : UIWindowBase
{
    public const string WindowName = nameof(PaySuccessWindow);
    public const string c_PayFailedTable = "PayFailed";

    public enum PayEntry
    {
        NULL = 0,
        Shop = 1,
        GoldPig = 2,
        LifeShop = 3,
    }

    /// <summary>Where the purchase under way was started; set by the pay button, back to NULL at every result.</summary>
    public static PayEntry g_Entry = PayEntry.NULL;

    [StaticReset]
    internal static void ResetStatics() => g_Entry = PayEntry.NULL;

    public Image? m_Icon;
    public Text? m_Title;
    public Text? m_Content;
    public Sprite? m_IconSuccess;
    public Sprite? m_IconCanceled;

    /// <summary>The result shown (true: paid).</summary>
    public bool ShownSuccess { get; private set; }

    public override void OnOpen() => AddOnClickListener("OkButton", _ => OnOkButton());

    /// <summary>Fills the open dialog with the result and, after a failure, offers the day's interstitial.</summary>
    public void SetState(bool bSuccess)
    {
        ShownSuccess = bSuccess;
        if (m_Icon is not null) m_Icon.sprite = bSuccess ? m_IconSuccess : m_IconCanceled;
        if (m_Content is not null) m_Content.text = GameEntry.Text(bSuccess ? "PaySuccess" : "PayCanceled");
        Debug.Log("PaySuccessWindow::SetState(): state:" + (bSuccess ? "True" : "False") + " source:" + g_Entry);
        string word;
        switch (g_Entry)
        {
            case PayEntry.GoldPig: word = "GoldPig"; break;
            case PayEntry.Shop: word = "Shop"; break;
            default:
                g_Entry = PayEntry.NULL;
                return;
        }
        if (!bSuccess)
        {
            var key = word + Util.GetNowTime_Day();
            if (!RecordManager.GetBoolRecord(c_PayFailedTable, key, false))
            {
                RecordManager.SaveRecord(c_PayFailedTable, key, true);
                AdsSdkMgr.Instance?.ShowInterstitial(AliyunLog.EMAdLocaltion.payfail, false, float.MinValue);
            }
        }
        g_Entry = PayEntry.NULL;
    }

    public void OnOkButton() => UIManager.CloseUIWindow(this);

    public static void Register()
    {
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>A dimmed screen and a cream panel: the title, the result's icon, its text and an OK button.</summary>
    public static GameObject Build()
    {
        var (go, w, root, title) = WindowParts.Dialog<PaySuccessWindow>(WindowName, new Vector2(560, 520), "Purchase");
        w.m_Title = title;
        w.m_IconSuccess = Resources.Load<Sprite>("Art/Icon/Success");
        w.m_IconCanceled = Resources.Load<Sprite>("Art/Icon/Canceled");
        w.m_Icon = UiBuilder.Image(root, "Icon", UiAnchor.Center, new Vector2(0, 60), new Vector2(130, 130), w.m_IconSuccess);
        w.m_Icon.raycastTarget = false;
        w.m_Content = UiBuilder.Text(root, "Content", UiAnchor.Center, new Vector2(0, -50), new Vector2(480, 60), "", 34, Palette.TextOutline);
        WindowParts.Button(root, "OkButton", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(240, 90), "OK", "Green");
        return go;
    }
}
