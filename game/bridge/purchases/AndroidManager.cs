using System.Globalization;

namespace Pellory;

/// <summary>
/// The game's one purchase service. Pay buttons call <see cref="Pay"/> with a store product id; the request goes to
/// the store of the platform road, whose answer comes back through the publisher SDK bridge (or the iOS receiver)
/// and is fulfilled here: the goods through the reward window, the life box or the piggy bank's payout, the price
/// added to the paid sum, the result dialog, the purchase records and events.
/// <para>
/// Fulfilment grants only an order the store issued for the product and has not yet been fulfilled: the bridge
/// hands over the product id alone, so the service asks the store's order book for the oldest confirmed order of
/// that product that the purchase ledger (record table "PurchaseLedger", order id to product id) does not hold.
/// The ledger entry, the paid sum and the grant's journal entries are one record commit, so a kill leaves all or
/// none of them; the store sends an order again until it is consumed, and a fulfilled order delivered again grants
/// and shows nothing. Without an order book (the iPhone road, the editor branch) every success is fulfilled.
/// </para>
/// </summary>
public class AndroidManager : Component
{
    public const string ObjectName = "AndroidManager";
    public const string c_LedgerTable = "PurchaseLedger";
    public const string UnknownBuildLog = "未知编译平台: ";
    public const string UnknownProductLog = "未知购买编号: ";

    public static AndroidManager? Instance { get; private set; }

    /// <summary>The game's Android activity; null on every other road.</summary>
    public static GameActivity? androidjava { get; private set; }

    [StaticReset]
    internal static void ResetStatics()
    {
        Instance = null;
        androidjava = null;
    }

    /// <summary>The grants of the run, newest last (what each fulfilled success handed to the reward window).</summary>
    public static readonly List<string> FulfilledLog = new();

    [StaticReset]
    internal static void ResetLog() => FulfilledLog.Clear();

    public static void Init()
    {
        var go = new GameObject(ObjectName);
        Instance = go.AddComponent<AndroidManager>();
        DontDestroyOnLoad(go);
        if (BridgeSettings.IsAndroid) androidjava = PublisherSdk.CurrentActivity;
    }

    /// <summary>The first frame: the store gets the product ids, and the bridge's callbacks are bound.</summary>
    protected override void Start()
    {
        var bridge = TamberlyGameSDKMgr.Instance;
        if (bridge is null)
        {
            Debug.LogWarning("AndroidManager::Start(): the publisher bridge has not been made; purchases have no store");
            return;
        }
        bridge.InitPurchase(GetPurchaseID(), Application.IsDevMode);
        bridge.funPaySuccess = PaySuccessCallBack;
        bridge.funPayError = PayErrorCallback;
        bridge.funPayFailed = PayFailureCallBack;
        bridge.funVerifyFinish = VerifyFinishCallBack;
    }

    /// <summary>What a result shows (dialogs, the reward window, the payout) that waits for a scene change to end.</summary>
    private readonly Queue<Action> m_waiting = new();

    /// <summary>
    /// Shows a result's windows now or, while the scene is changing (the change closes every window, a reward
    /// window's presentation with it), once the change is done, in the order they came. What is saved (the
    /// ledger, the journal, the paid sum) and the records never wait.
    /// </summary>
    private static void Present(Action show)
    {
        var self = Instance;
        if (self is not null && (GameEntry.IsChangingScene || self.m_waiting.Count > 0)) self.m_waiting.Enqueue(show);
        else show();
    }

    protected override void Update()
    {
        while (m_waiting.Count > 0 && !GameEntry.IsChangingScene) m_waiting.Dequeue()();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // ---- product ids ----

    /// <summary>The ids the store is initialised with: the purchase rows but five lives, then every pay-gold row, in the build's store column.</summary>
    public string[] GetPurchaseID()
    {
        var ids = new List<string>();
        foreach (var key in Enum.GetValues<PurchaseKey>())
        {
            if (key == PurchaseKey.Lives5) continue;
            if (BuildColumn(out PurchaseType col)) ids.Add(DataPurchase.Instance.GetContentByKeyAndType(key, col));
        }
        foreach (var key in Enum.GetValues<PayGoldKey>())
            if (BuildColumn(out PayGoldType col)) ids.Add(DataPayGold.Instance.GetContentByKeyAndType(key, col));
        return ids.ToArray();
    }

    private static bool BuildColumn<T>(out T column) where T : struct, Enum
    {
        string? name = GameEntry.buildType switch
        {
            GameEntry.BuildType.GoogleEN => "GooglePay",
            GameEntry.BuildType.IosZH => "IOS",
            GameEntry.BuildType.IosEN => "GlobalIOS",
            _ => null,
        };
        if (name is null)
        {
            Debug.LogError(UnknownBuildLog + GameEntry.buildType);
            column = default;
            return false;
        }
        column = Enum.Parse<T>(name);
        return true;
    }

    /// <summary>The store column of the platform: on an iPhone "IOS" in the Chinese build, else "GlobalIOS"; elsewhere "GooglePay".</summary>
    public static string PlatformColumn
        => BridgeSettings.IsIPhone ? (GameEntry.buildType == GameEntry.BuildType.IosZH ? "IOS" : "GlobalIOS") : "GooglePay";

    /// <summary>A purchase row's product id in the store column of the platform.</summary>
    public static string PurchaseId(PurchaseKey key) => DataPurchase.Instance.GetContentByKeyAndType(key, Enum.Parse<PurchaseType>(PlatformColumn));

    /// <summary>A pay-gold row's product id in the store column of the platform.</summary>
    public static string PayGoldId(PayGoldKey key) => DataPayGold.Instance.GetContentByKeyAndType(key, Enum.Parse<PayGoldType>(PlatformColumn));

    /// <summary>A price text such as "$1.99" as a float, without its dollar sign.</summary>
    public static float ParsePrice(string text)
        => float.TryParse(text.Replace("$", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

    // ---- paying ----

    /// <summary>Starts a purchase of the product on the platform's store. The pay button has set <see cref="PaySuccessWindow.g_Entry"/>.</summary>
    public void Pay(string skuID)
    {
        StructAliLog(skuID, AliyunLog.EMPurchaseState.launchpayment);
        if (SDKMgr.IsCloseAllSDK)
        {
            PaySuccessCallBack(skuID);
            return;
        }
        switch (BridgeSettings.Platform)
        {
            case PlatformProfile.Android:
                TamberlyGameSDKMgr.Instance?.Pay(skuID);
                break;
            case PlatformProfile.IPhone:
                IOSManager.Instance?.Pay(skuID);
                break;
            default:
                PaySuccessCallBack(skuID);
                break;
        }
    }

    /// <summary>The store's order book on the Android road; null where there is none.</summary>
    private static IStoreOrderBook? OrderBook
        => BridgeSettings.IsAndroid ? TamberlyGameSDKMgr.Instance?.JavaPurchase as IStoreOrderBook : null;

    public static bool IsFulfilled(string orderId) => RecordManager.GetStringRecord(c_LedgerTable, orderId, "").Length > 0;

    /// <summary>A paid product: fulfil the oldest order of it the store issued and the ledger does not hold.</summary>
    public void PaySuccessCallBack(string skuID)
    {
        Debug.Log("AndroidManager::PaySuccessCallBack(): " + skuID);
        ShopRow.EndInFlight();
        string? orderId = null;
        if (OrderBook is { } book)
        {
            var open = book.UnconsumedOrders(skuID);
            var order = open.FirstOrDefault(o => !IsFulfilled(o.OrderId));
            if (order is null)
            {
                if (open.Count > 0)
                {
                    Debug.Log("AndroidManager::PaySuccessCallBack(): every open order of " + skuID + " is fulfilled already; nothing is granted");
                    return;
                }
                Debug.LogWarning("AndroidManager::PaySuccessCallBack(): the store holds no paid order of " + skuID + "; nothing is granted");
                Present(() => ShowResult(false));
                return;
            }
            orderId = order.OrderId;
        }

        Present(() =>
        {
            if (ApplicationManager.SceneName != GameEntry.LevelScene) ShowResult(true);
            else UIManager.CloseAllUI(false);
        });
        StructAliLog(skuID, AliyunLog.EMPurchaseState.paymentsuccessful);

        var lives5 = PurchaseId(PurchaseKey.Lives5);
        var twoHours = PurchaseId(PurchaseKey.Twohourslivs);
        var piggy = PurchaseId(PurchaseKey.Piggybank);
        if (skuID == lives5)
        {
            float price = ParsePrice(DataPurchase.Instance.GetContentByKeyAndType(PurchaseKey.Lives5, PurchaseType.iMoney));
            var items = new List<RewardType> { new(RewardType.EMPropType.Life, 5) };
            Fulfil(orderId, skuID, price, items, () => LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.SystemReward, 5));
            Present(() => UIManager.Reward(items, null, null, bJournalled: true));
            AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.shopbuy, AliyunLog.EMUsePropLocaltion.none, UIManager.NumberToPropType((int)RewardType.EMPropType.Life), 5, true);
        }
        else if (skuID == twoHours)
        {
            float price = ParsePrice(DataPurchase.Instance.GetContentByKeyAndType(PurchaseKey.Twohourslivs, PurchaseType.iMoney));
            var items = new List<RewardType> { new(RewardType.EMPropType._2HourLife, 1) };
            Fulfil(orderId, skuID, price, items);
            Present(() => UIManager.Reward(items, null, null, bJournalled: true));
            AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.shopbuy, AliyunLog.EMUsePropLocaltion.none, UIManager.NumberToPropType((int)RewardType.EMPropType._2HourLife), 1, true);
        }
        else if (skuID == piggy)
        {
            float price = ParsePrice(DataPurchase.Instance.GetContentByKeyAndType(PurchaseKey.Piggybank, PurchaseType.iMoney));
            int coins = 0;
            // The piggy coins move into the journal in the order's commit; the payout presents that amount.
            Fulfil(orderId, skuID, price, new List<RewardType>(), () => coins = jinzuUIWindow.CapturePiggyCoins());
            jinzuUIWindow.AwaitPayout(coins);
            Present(() =>
            {
                if (jinzuUIWindow.Instance is { windowStatus: UIWindowBase.WindowStatus.Open } open && UIManager.IsOpen(open))
                    open.PayBack();
                else
                    UIManager.OpenUIAsync<jinzuUIWindow>((w, _) => (w as jinzuUIWindow)?.PayBack());
            });
        }
        else
        {
            PayReward(skuID, orderId);
        }
    }

    /// <summary>Grants every pay-gold row whose product id in the store column of the platform is <paramref name="skuID"/>.</summary>
    public void PayReward(string skuID) => PayReward(skuID, null);

    private void PayReward(string skuID, string? orderId)
    {
        var table = DataPayGold.Instance;
        var column = Enum.Parse<PayGoldType>(PlatformColumn);
        var grants = new List<List<RewardType>>();
        float price = 0;
        foreach (var key in Enum.GetValues<PayGoldKey>())
        {
            if (table.GetContentByKeyAndType(key, column) != skuID) continue;
            int coins = int.TryParse(table.GetContentByKeyAndType(key, PayGoldType.iGold), NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : 0;
            price += ParsePrice(table.GetContentByKeyAndType(key, PayGoldType.iMoney));
            var items = new List<RewardType>();
            if (coins >= 1) items.Add(new RewardType(RewardType.EMPropType.Coin, coins));
            foreach (var item in items)
                AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.shopbuy, AliyunLog.EMUsePropLocaltion.none, UIManager.NumberToPropType(item.type), (int)item.num, true);
            var location = PackageLocation(table.GetContentByKeyAndType(key, PayGoldType.PayKey));
            foreach (var item in ParsePackage(table.GetContentByKeyAndType(key, PayGoldType.Package)))
            {
                items.Add(item);
                if (location is { } where)
                    AliyunLog.Instance.PropLog(where, AliyunLog.EMUsePropLocaltion.none, UIManager.NumberToPropType(item.type), (int)item.num, true);
            }
            grants.Add(items);
        }
        if (grants.Count == 0)
        {
            Debug.LogError("AndroidManager::PayReward(): no pay-gold row sells " + skuID + "; nothing is granted");
            if (orderId is not null) Fulfil(orderId, skuID, 0, new List<RewardType>());
            return;
        }
        var all = grants.SelectMany(g => g).ToList();
        Fulfil(orderId, skuID, price, all);
        Present(() =>
        {
            foreach (var items in grants) UIManager.Reward(items, null, null, bJournalled: true);
        });
    }

    /// <summary>
    /// One record commit: the order into the ledger, the price into the paid sum, each grantable item into the
    /// pending-reward journal (the reward window strikes them as it credits), and what <paramref name="more"/> saves.
    /// </summary>
    private static void Fulfil(string? orderId, string skuID, float price, List<RewardType> items, Action? more = null)
    {
        RecordManager.Commit(() =>
        {
            if (orderId is not null) RecordManager.SaveRecord(c_LedgerTable, orderId, skuID);
            if (price > 0) UserData.Instance.AddPaidSum(price);
            more?.Invoke();
            foreach (var item in items)
                if (item.type >= (int)RewardType.EMPropType.Life && item.type <= (int)RewardType.EMPropType.Magic && item.num > 0)
                    RewardCache.AddItem(item.Kind, (int)item.num);
        });
        FulfilledLog.Add(skuID + (orderId is null ? "" : " " + orderId) + ": " + (items.Count == 0 ? "-" : string.Join(", ", items)));
    }

    /// <summary>
    /// The extra items of a package text ("3_2|6_1": two aiming lines and a bomb). A piece that does not split in
    /// two at "_" is skipped, parts after the second are ignored; a piece whose numbers do not read is skipped with a warning.
    /// </summary>
    public static List<RewardType> ParsePackage(string text)
    {
        var items = new List<RewardType>();
        if (string.IsNullOrEmpty(text)) return items;
        foreach (var piece in text.Split('|'))
        {
            var parts = piece.Split('_');
            if (parts.Length < 2) continue;
            if (int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                items.Add(new RewardType((RewardType.EMPropType)kind, count));
            else
                Debug.LogWarning("AndroidManager::ParsePackage(): \"" + piece + "\" is not a kind and a count; skipped");
        }
        return items;
    }

    private static AliyunLog.EMPropsGetLocaltion? PackageLocation(string payKey) => payKey switch
    {
        "PACKAGE199" => AliyunLog.EMPropsGetLocaltion.starterpack,
        "PACKAGE299" => AliyunLog.EMPropsGetLocaltion.propack,
        "PACKAGE699" => AliyunLog.EMPropsGetLocaltion.masterpack,
        "PACKAGE999" => AliyunLog.EMPropsGetLocaltion.superpack,
        "PACKAGE1999" => AliyunLog.EMPropsGetLocaltion.megapack,
        "PACKAGE4999" => AliyunLog.EMPropsGetLocaltion.legendarypack,
        _ => null,
    };

    // ---- failures and verification ----

    /// <summary>A failed or cancelled purchase: the product id, optionally a TAB and the store's respond code.</summary>
    public void PayFailureCallBack(string purchaseInfo)
    {
        Debug.Log("AndroidManager::PayFailureCallBack(): " + purchaseInfo);
        ShopRow.EndInFlight();
        string id, respond;
        int tab = purchaseInfo.IndexOf('\t');
        if (tab >= 0)
        {
            id = purchaseInfo[..tab];
            var rest = purchaseInfo[(tab + 1)..];
            int second = rest.IndexOf('\t');
            respond = second >= 0 ? rest[..second] : rest;
        }
        else
        {
            id = purchaseInfo;
            respond = "none";
            Debug.Log("AndroidManager::PayFailureCallBack(): 订单信息不包含respond");
        }
        Debug.Log("AndroidManager::PayFailureCallBack(): " + id);
        Present(() => ShowResult(false));
        StructAliLog(id, AliyunLog.EMPurchaseState.paymentfailure);
        FirebaseAnalyticsMgr.Instance.UploadIAPState(FirebaseAnalyticsMgr.IAPState.iap_pay_fail, id, respond);
    }

    public void PayErrorCallback(string skuID)
    {
        Debug.Log("AndroidManager::PayErrorCallback(): " + skuID);
        ShopRow.EndInFlight();
        FirebaseAnalyticsMgr.Instance.UploadIAPState(FirebaseAnalyticsMgr.IAPState.iap_pay_fail, skuID, "none");
    }

    /// <summary>The store verified a purchase: the first one of the player's life sends its own event. Nothing is granted here.</summary>
    public void VerifyFinishCallBack(string productID)
    {
        Debug.Log("AndroidManager::VerifyFinishCallBack(): " + productID);
        var state = FirebaseAnalyticsMgr.IAPState.iap_pay_success;
        if (RecordManager.GetBoolRecord(UserData.c_UserTable, "FirstPaySuccess", true))
        {
            RecordManager.SaveRecord(UserData.c_UserTable, "FirstPaySuccess", false);
            state = FirebaseAnalyticsMgr.IAPState.iap_firstPay_success;
        }
        FirebaseAnalyticsMgr.Instance.UploadIAPState(state, productID, "none");
    }

    /// <summary>Opens the result dialog and sets it; a refused open (the dialog already on top) goes on without it.</summary>
    private static void ShowResult(bool success)
    {
        if (UIManager.OpenUIWindow<PaySuccessWindow>() is { } dialog) dialog.SetState(success);
        else Debug.Log("AndroidManager: the purchase result dialog did not open; the result goes on without it");
    }

    // ---- records ----

    /// <summary>The purchase record of a product in a state; a product with no record kind logs an error and writes none.</summary>
    public void StructAliLog(string skuID, AliyunLog.EMPurchaseState state)
    {
        string money = "";
        var key = GetPayKeyForPayCallbackString(skuID, ref money);
        money = money.Replace("￥", "");
        if (RecordKind(key) is { } kind)
        {
            AliyunLog.Instance.PurchaseLog(kind, state, money);
            if (key == nameof(PurchaseKey.Piggybank) && state == AliyunLog.EMPurchaseState.paymentsuccessful) TipBuyPiggyBankWindow.AddBuyPiggyCount();
        }
        else
        {
            Debug.LogError(UnknownProductLog + skuID);
        }
    }

    public static AliyunLog.EMPurchaseType? RecordKind(string key) => key switch
    {
        "PACKAGE4999" => AliyunLog.EMPurchaseType.legendarypack,
        "PACKAGE1999" => AliyunLog.EMPurchaseType.megapack,
        "PACKAGE999" => AliyunLog.EMPurchaseType.superpack,
        "PACKAGE699" => AliyunLog.EMPurchaseType.masterpack,
        "PACKAGE299" => AliyunLog.EMPurchaseType.propack,
        "PACKAGE199" => AliyunLog.EMPurchaseType.Starterpack,
        "Bubble_9999_01" => AliyunLog.EMPurchaseType.coins120000,
        "Bubble_4999_01" => AliyunLog.EMPurchaseType.coins72500,
        "Bubble_1999_01" => AliyunLog.EMPurchaseType.coins26000,
        "Bubble_999_01" => AliyunLog.EMPurchaseType.coins12000,
        "Bubble_499_01" => AliyunLog.EMPurchaseType.coins5500,
        "Bubble_099_01" => AliyunLog.EMPurchaseType.coins1000,
        "Piggybank" => AliyunLog.EMPurchaseType.piggybank,
        "Twohourslivs" => AliyunLog.EMPurchaseType.twohrsunlimited,
        _ => null,
    };

    /// <summary>The table key name of the product whose id (in any store column) is <paramref name="str"/>, and its yuan price text; "" when none.</summary>
    public string GetPayKeyForPayCallbackString(string str, ref string strMoney)
    {
        var purchase = DataPurchase.Instance;
        foreach (var key in Enum.GetValues<PurchaseKey>())
        {
            if (purchase.GetContentByKeyAndType(key, PurchaseType.GooglePay) == str || purchase.GetContentByKeyAndType(key, PurchaseType.IOS) == str
                || purchase.GetContentByKeyAndType(key, PurchaseType.GlobalIOS) == str)
            {
                strMoney = purchase.GetContentByKeyAndType(key, PurchaseType.RMB);
                return key.ToString();
            }
        }
        var gold = DataPayGold.Instance;
        foreach (var key in Enum.GetValues<PayGoldKey>())
        {
            if (gold.GetContentByKeyAndType(key, PayGoldType.GooglePay) == str || gold.GetContentByKeyAndType(key, PayGoldType.IOS) == str
                || gold.GetContentByKeyAndType(key, PayGoldType.GlobalIOS) == str)
            {
                strMoney = gold.GetContentByKeyAndType(key, PayGoldType.RMB);
                return key.ToString();
            }
        }
        return "";
    }

    public float GetPayMoneyByPayKey(string strSku) => 0f;

    // ---- the activity ----

    /// <summary>Asks the Android activity to deliver again the orders paid but not yet consumed; they arrive as successes.</summary>
    public void QueryUnConsumeOrders()
    {
        Debug.Log("AndroidManager::QueryUnConsumeOrders() 查询已购买成功但未消耗的商品");
        androidjava?.QueryUnConsumeOrders();
    }

    /// <summary>The developer switch: 0 with every SDK closed and on an iPhone; the activity's answer on Android; 1 elsewhere.</summary>
    public int GetCDK()
    {
        if (SDKMgr.IsCloseAllSDK) return 0;
        return BridgeSettings.Platform switch
        {
            PlatformProfile.Android => androidjava?.GetCDK() ?? 0,
            PlatformProfile.IPhone => 0,
            _ => 1,
        };
    }
}
