/*
 * Keeps the state of a one-at-a-time pack offer in static fields and user records, and builds the
 * window that shows the current pack. Opening reads the pack from its record and instantiates the
 * content whose template name ends in that pack's key, so it relies on the names set up in
 * Register. The pay button only sends a product id to the store bridge; recording a purchase and
 * granting its items are the separate static steps OnPaySuccess and Reward. Both work on the
 * shared current pack, and OnPaySuccess moves it on, so their order matters.
 */
using System.Globalization;

namespace Pellory;

/// <summary>
/// The timed gift-pack offer: one pack at a time, bought in the store, each purchase leading to the next pack. The
/// offer is switched off: <see cref="NeedPopup"/> never asks for it and no purchase path grants it.
/// </summary>
public sealed class GiftPackWindow : UIWindowBase
{
    public const string WindowName = nameof(GiftPackWindow);
    public const string ContentTemplate = "GiftPack/Content";

    /// <summary>
    /// Shared by the open window and the static methods: it decides the product id, the waiting
    /// time, the items granted and the pack that follows.
    /// </summary>
    public static GiftPackKey m_CurrentPack = GiftPackKey.P1;
    /// <summary>
    /// Local-time ticks of the last purchase as TimeUp last read them. OnPaySuccess writes the
    /// record but not this field, so the field follows only when TimeUp runs again.
    /// </summary>
    public static long m_lTimeStamp;

    /// <summary>
    /// Puts the static state back to its starting values; a new mutable static field of this class
    /// needs its line here too.
    /// </summary>
    [StaticReset]
    internal static void ResetStatics()
    {
        m_CurrentPack = GiftPackKey.P1;
        m_lTimeStamp = 0;
    }

    public RectTransform? m_ContentRoot;
    public GameObject? m_GoContent;
    public Text? m_GoldText;
    public GameObject? m_NoAdsIcon;
    public Text? m_PayButtonText;

    private static string Cell(GiftPackKey key, GiftPackType column) => DataGiftPack.Instance.GetContentByKeyAndType(key, column);

    /// <summary>Never: the offer is off (the timer is still read on a day without a purchase).</summary>
    public static bool NeedPopup()
    {
        // The result is dropped because the call matters only for refreshing m_lTimeStamp. The
        // record name must be put together exactly as in OnPaySuccess, or a purchase made today is
        // not seen.
        if (RecordManager.GetIntRecord(UserData.c_UserTable, "iGiftPackPay" + Util.GetNowTime_Day(), 0) == 0) _ = TimeUp();
        return false;
    }

    /// <summary>The current pack's hours since the last purchase have passed.</summary>
    public static bool TimeUp()
    {
        m_lTimeStamp = RecordManager.GetTRecord(UserData.c_UserTable, "GiftPackTimeStamp", 0L);
        // A duration cell that is no whole number counts as 0 hours, which leaves no wait after a
        // purchase.
        int hours = int.TryParse(Cell(m_CurrentPack, GiftPackType.Duration), NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) ? h : 0;
        // Without a record the ticks are 0, a date in year 1, so the time is up. DateTime throws
        // on negative ticks, hence the clamp. With a duration of 24 and a purchase at 10:00, this
        // turns true at 10:00 the next day, that moment included.
        return new DateTime(Math.Max(0, m_lTimeStamp)).AddHours(hours) <= Clock.LocalNow;
    }

    /// <summary>The pack named by the "GiftPackKey" record, P1 when none.</summary>
    public static GiftPackKey ReadCurrentPack()
    {
        var name = RecordManager.GetStringRecord(UserData.c_UserTable, "GiftPackKey", "");
        // The match is case-sensitive, and text that does not parse falls back to P1 just as a
        // missing record does.
        return name.Length > 0 && Enum.TryParse<GiftPackKey>(name, out var k) ? k : GiftPackKey.P1;
    }

    public override void OnOpen()
    {
        // Content left from an earlier opening goes first, since the record may name another pack
        // by now and two contents would lie on top of each other.
        if (m_GoContent is { IsDestroyed: false } old) Destroy(old);
        m_CurrentPack = ReadCurrentPack();
        // The template name is the prefix plus the key, for P1 "GiftPack/ContentP1"; Register has
        // to use the same form.
        m_GoContent = m_ContentRoot is not null ? Instantiate(ContentTemplate + m_CurrentPack, m_ContentRoot) : null;
        if (m_GoContent is not null)
        {
            m_GoContent.transform.localPosition = Vector3.Zero;
            m_GoContent.transform.localScale = Vector3.One;
        }
        AddOnClickListener("PayButton", _ => OnClickPay());
        AddOnClickListener("CloseButton", _ => OnClickClose());
    }

    /// <summary>The product id by build alone: the global iOS column, the Chinese one, or the Android one.</summary>
    public static string PayId(GiftPackKey key) => GameEntry.buildType switch
    {
        GameEntry.BuildType.IosEN => Cell(key, GiftPackType.GlobalIOS),
        GameEntry.BuildType.IosZH => Cell(key, GiftPackType.IOS),
        _ => Cell(key, GiftPackType.GooglePay),
    };

    /// <summary>
    /// Only asks for the payment: nothing is recorded or granted here, and without an
    /// AndroidManager the tap does nothing.
    /// </summary>
    public void OnClickPay() => AndroidManager.Instance?.Pay(PayId(m_CurrentPack));

    public void OnClickClose() => UIManager.CloseUIWindow(this);

    /// <summary>A purchase's bookkeeping: bought today, the time, the pack that follows.</summary>
    public static void OnPaySuccess()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "iGiftPackPay" + Util.GetNowTime_Day(), 1);
        RecordManager.SaveRecord(UserData.c_UserTable, "GiftPackTimeStamp", Clock.LocalNow.Ticks);
        // The follower is looked up in the row of the pack just bought, so this step may run only
        // once per purchase; a second call would skip a pack. A cell that names no pack leaves the
        // current one in place.
        if (Enum.TryParse<GiftPackKey>(Cell(m_CurrentPack, GiftPackType.NextPack), out var next)) m_CurrentPack = next;
    }

    /// <summary>The current pack's items: each "kind_count" part, a malformed part logged and skipped.</summary>
    public static List<RewardType> Items(string items)
    {
        var list = new List<RewardType>();
        foreach (var part in items.Split('|'))
        {
            // For "3_2|4_1" the list is kind 3 with count 2, then kind 4 with count 1. Order is
            // kept and a repeated kind stays a separate entry. A part such as "3" or "3_x" is
            // logged, and the remaining parts are still read.
            var f = part.Split('_');
            if (f.Length == 2 && int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind)
                && int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                list.Add(new RewardType { type = kind, num = count });
            else Debug.LogError("config error: " + part);
        }
        return list;
    }

    /// <summary>
    /// Reads the current pack at the moment of the call, so it has to run before OnPaySuccess;
    /// afterwards it would grant the following pack's items.
    /// </summary>
    public static void Reward() => UIManager.Reward(Items(Cell(m_CurrentPack, GiftPackType.Items)), null, null);

    public override void OnClose()
    {
        if (m_GoContent is { IsDestroyed: false } c) Destroy(c);
        m_GoContent = null;
        LevelPopupEvent.OnWindowClose();
    }

    /// <summary>
    /// Registers one content template per pack key and then the window. Names already taken are
    /// left alone, so repeated calls change nothing.
    /// </summary>
    public static void Register()
    {
        foreach (var key in Enum.GetValues<GiftPackKey>())
        {
            var k = key;
            if (!Resources.HasTemplate(ContentTemplate + k)) Resources.RegisterTemplate(ContentTemplate + k, () => BuildContent(k));
        }
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    private static GameObject BuildContent(GiftPackKey key)
    {
        var go = new GameObject("Content" + key, true);
        go.rectTransform!.sizeDelta = new Vector2(600, 560);
        var bg = UiBuilder.Image(go.transform, "PackImage", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero,
            Resources.Load<Sprite>(ShopRow.BackgroundPath + Cell(key, GiftPackType.Icon)), null, ImageType.Sliced);
        bg.raycastTarget = false;
        DailyArt.Label(go.transform, "PackName", UiAnchor.Top, new Vector2(0, -50), new Vector2(540, 60),
            Util.ReplaceText(Cell(key, GameEntry.buildType == GameEntry.BuildType.IosZH ? GiftPackType.NameCn : GiftPackType.NameEn)), 40);
        var parts = ShopRow.Parts(Cell(key, GiftPackType.Items));
        for (int i = 0; i < parts.Count; i++)
        {
            // Four icons to a row, 140 apart and centred on 0 (-210, -70, 70, 210), each further
            // row 150 lower. Item 5 has column 1 and row 1, which puts it at x -70, y -80.
            var at = new Vector2(-210 + (i % 4) * 140, 70 - (i / 4) * 150);
            var icon = UiBuilder.Image(go.transform, "Item" + i, UiAnchor.Center, at, new Vector2(90, 90), Resources.Load<Sprite>("IconImage/Prop" + parts[i].kind + "_80x80"));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            DailyArt.Label(go.transform, "ItemNum" + i, UiAnchor.Center, at + new Vector2(0, -62), new Vector2(130, 36), "x" + parts[i].count, 28);
        }
        DailyArt.Label(go.transform, "Discount", UiAnchor.Bottom, new Vector2(0, 50), new Vector2(400, 50), "-" + Cell(key, GiftPackType.Discount) + "%", 40, Palette.GemRed);
        return go;
    }

    public static GameObject Build()
    {
        var (go, w, root, title, _) = DailyArt.Frame<GiftPackWindow>(WindowName, 900, "TitleText", "Special offer");
        title.raycastTarget = false;
        // The same 600 by 560 as the content built in BuildContent; change both together or the
        // pack no longer fits its place.
        w.m_ContentRoot = UiBuilder.Rect(root, "ContentRoot", UiAnchor.Center, new Vector2(0, 20), new Vector2(600, 560));
        // OnOpen attaches the tap handler by the name "PayButton", so renaming the button here
        // disconnects it.
        var pay = WindowParts.Button(root, "PayButton", UiAnchor.Bottom, new Vector2(0, 90), new Vector2(300, 100), "", "Green", 40);
        w.m_PayButtonText = pay.transform.Find("PayButtonLabel")!.GetComponent<Text>();
        return go;
    }
}
