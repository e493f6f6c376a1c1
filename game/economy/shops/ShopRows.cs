using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>
/// What a coin-shop row shows of its pay-gold row: the name and price in the build's language, the store product id
/// of the platform, the coins, the package's parts and whether it carries the remove-adverts tag.
/// </summary>
public static class ShopRow
{
    public const int Rows = 12, Bundles = 6;
    public const string BackgroundPath = "ShopImage/ShopBG_";

    public static string Cell(int index, PayGoldType column) => DataPayGold.Instance.GetContentByKeyAndType((PayGoldKey)index, column);

    /// <summary>The bundle's name: the Chinese remark on a Chinese iOS build, else the English one.</summary>
    public static string Name(int index)
        => Util.ReplaceText(Cell(index, GameEntry.buildType == GameEntry.BuildType.IosZH ? PayGoldType.ZHRemark : PayGoldType.EnglishRemark));

    /// <summary>The price text: dollars on the English builds, yuan on the Chinese one.</summary>
    public static string Price(int index)
        => Cell(index, GameEntry.buildType is GameEntry.BuildType.GoogleEN or GameEntry.BuildType.IosEN ? PayGoldType.iMoney : PayGoldType.RMB);

    /// <summary>The store product id: the Android column, or on an iPhone the Chinese or the global iOS column by build.</summary>
    public static string PayKey(int index) => AndroidManager.PayGoldId((PayGoldKey)index);

    public static int Coins(int index)
        => int.TryParse(Cell(index, PayGoldType.iGold), NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : 0;

    /// <summary>The package's parts as (kind, count text); a part without "_" is left out.</summary>
    public static List<(string kind, string count)> Parts(string package)
    {
        var parts = new List<(string, string)>();
        if (string.IsNullOrEmpty(package)) return parts;
        foreach (var piece in package.Split('|'))
        {
            var f = piece.Split('_');
            if (f.Length < 2) continue;
            parts.Add((f[0], f[1]));
        }
        return parts;
    }

    /// <summary>The remove-adverts tag shows on a "TRUE" row for a player who has not paid.</summary>
    public static bool ShowsNoAdsTag(int index)
        => RecordManager.GetIntRecord(UserData.c_UserTable, "UserIsPay", 0) != 1 && Cell(index, PayGoldType.MoveAD).Contains("TRUE", StringComparison.Ordinal);

    public static Sprite? Background(int index) => Resources.Load<Sprite>(BackgroundPath + Cell(index, PayGoldType.Icon));

    /// <summary>
    /// One purchase from the shop at a time: <see cref="Pay"/> refuses while one is under way; any result (paid,
    /// failed, a store error) and each opening of the shop ends it.
    /// </summary>
    public static string? InFlight { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => InFlight = null;

    public static void EndInFlight() => InFlight = null;

    /// <summary>A row's pay button: marks the shop as the entry and asks the store; false while another is under way.</summary>
    public static bool Pay(string payKey, UIWindowBase? window)
    {
        if (InFlight is not null)
        {
            Debug.Log("Shop: a purchase of " + InFlight + " is under way; " + payKey + " waits");
            return false;
        }
        InFlight = payKey;
        PaySuccessWindow.g_Entry = PaySuccessWindow.PayEntry.Shop;
        AndroidManager.Instance?.Pay(payKey);
        if (window is not null && ApplicationManager.SceneName == GameEntry.GameScene && UIManager.IsOpen(window)) UIManager.CloseUIWindow(window);
        return true;
    }
}

/// <summary>A bundle row: coins, the package's contents, the name, the price and the remove-adverts tag.</summary>
public sealed class GoldPackItem : Component
{
    public GameObject? imgTipMoveAD;
    public GameObject? objParcitle;
    public Text? GoldNum;
    public Text? PackName;
    public Image? CenterImage;
    public GameObject[] IconObj = Array.Empty<GameObject>();
    public string Paykey = "";
    public Text? PayBtnText;
    public UIWindowBase? Window;
    public int Index { get; private set; } = -1;
    private Routine? m_watch;

    public void InitData(int index)
    {
        Index = index;
        Paykey = ShopRow.PayKey(index);
        ShowPackage(ShopRow.Cell(index, PayGoldType.Package));
        if (PackName is not null) PackName.text = ShopRow.Name(index);
        if (CenterImage is not null) CenterImage.sprite = ShopRow.Background(index);
        if (PayBtnText is not null) PayBtnText.text = ShopRow.Price(index);
        if (GoldNum is not null) GoldNum.text = ShopRow.Coins(index).ToString(CultureInfo.InvariantCulture);
        bool tag = ShopRow.ShowsNoAdsTag(index);
        imgTipMoveAD?.SetActive(tag);
        StopRoutine(m_watch);
        m_watch = null;
        if (tag && gameObject.activeInHierarchy) m_watch = StartRoutine(CheckRemoveADs());
    }

    /// <summary>Fills the content slots with the package's parts; spare slots hide, parts beyond the slots are not shown.</summary>
    public void ShowPackage(string package)
    {
        var parts = ShopRow.Parts(package);
        for (int i = 0; i < IconObj.Length; i++)
        {
            var slot = IconObj[i];
            if (i >= parts.Count)
            {
                slot.SetActive(false);
                continue;
            }
            slot.SetActive(true);
            string suffix = i == 0 ? "" : i.ToString(CultureInfo.InvariantCulture);
            if (slot.transform.Find("NumText" + suffix)?.GetComponent<Text>() is { } num) num.text = parts[i].count;
            if (slot.transform.Find("Icon" + suffix)?.GetComponent<Image>() is { } icon) icon.sprite = Resources.Load<Sprite>("IconImage/Prop" + parts[i].kind + "_80x80");
        }
    }

    /// <summary>Reads the payer flag now and then once a second; hides the tag once the player has paid.</summary>
    public IEnumerator CheckRemoveADs()
    {
        while (true)
        {
            if (RecordManager.GetIntRecord(UserData.c_UserTable, "UserIsPay", 0) != 0)
            {
                imgTipMoveAD?.SetActive(false);
                m_watch = null;
                yield break;
            }
            yield return new WaitForSeconds(1f);
        }
    }

    public void OnPayButton() => ShopRow.Pay(Paykey, Window);
}

/// <summary>A coin-pack row: the coins and the price.</summary>
public sealed class GoldsItem : Component
{
    public GameObject? objParcitle;
    public Image? CenterImage;
    public Text? GoldText;
    public Text? PayText;
    public string Paykey = "";
    public UIWindowBase? Window;
    public int Index { get; private set; } = -1;

    public void InitData(int index)
    {
        Index = index;
        Paykey = ShopRow.PayKey(index);
        if (GoldText is not null) GoldText.text = ShopRow.Coins(index).ToString(CultureInfo.InvariantCulture);
        if (PayText is not null) PayText.text = ShopRow.Price(index);
        if (CenterImage is not null) CenterImage.sprite = ShopRow.Background(index);
    }

    public void OnPayClick() => ShopRow.Pay(Paykey, Window);
}
