using System.Globalization;

namespace Pellory;

/// <summary>
/// The publisher SDK's purchase object on the desktop: a local test store. No money changes hands. <c>Pay</c> asks
/// the player in a modal dialog (<see cref="TestStoreDialog"/>) to confirm or cancel; a confirmed order gets a random
/// order id and is saved in the store's order book (<see cref="StoreOrderBook"/>) before "PaySuccessCallBack" is sent
/// to "TamberlyGameSDKMgr"; one frame later the store consumes the order and sends "VerifyFinishCallBack". A cancel
/// answers "PayFailureCallBack" with the respond code 1, a product the store was not initialised with code 4, a
/// second purchase while the dialog is open code 5. <c>QueryUnConsumeOrders</c> sends every confirmed order not yet
/// consumed again, oldest first.
/// </summary>
public sealed class LocalTestStore : IPublisherPurchase, IStoreOrderBook
{
    /// <summary>The store's respond codes (the store SDK's numbering).</summary>
    public const int RespondUserCanceled = 1;
    public const int RespondItemUnavailable = 4;
    public const int RespondBusy = 5;
    public const int RespondError = 6;

    private readonly HashSet<string> m_products = new(StringComparer.Ordinal);
    private StoreOrderBook? m_book;

    /// <summary>The order book, read from the data folder on first use.</summary>
    public StoreOrderBook Book => m_book ??= StoreOrderBook.Load();

    public IReadOnlyCollection<string> Products => m_products;

    public void InitBrolund(GameActivity activity, string[] purchaseIds, bool isDebug)
    {
        m_products.Clear();
        foreach (var id in purchaseIds)
            if (!string.IsNullOrEmpty(id)) m_products.Add(id);
        if (isDebug) Debug.Log("TestStore: initialised with " + m_products.Count + " products");
    }

    public void Pay(string sku)
    {
        var dialog = TestStoreDialog.Ensure(this);
        if (dialog.IsOpen)
        {
            Answer("PayFailureCallBack", sku + "\t" + RespondBusy.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (!m_products.Contains(sku))
        {
            Answer("PayFailureCallBack", sku + "\t" + RespondItemUnavailable.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var (name, price) = StoreCatalogue.Describe(sku);
        dialog.Show(sku, name, price);
    }

    public void QueryUnConsumeOrders()
    {
        var dialog = TestStoreDialog.Ensure(this);
        foreach (var order in Book.UnconsumedOrders()) Deliver(order, dialog);
    }

    public IReadOnlyList<StoreOrder> UnconsumedOrders(string productId) => Book.UnconsumedOrders(productId);

    /// <summary>The dialog's confirm: the order is saved before the success leaves; a failed save answers an error.</summary>
    internal void Confirmed(string sku, TestStoreDialog dialog)
    {
        var order = Book.Confirm(sku);
        if (order is null)
        {
            Answer("PayFailureCallBack", sku + "\t" + RespondError.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Debug.Log("TestStore: order " + order.OrderId + " confirmed for " + sku);
        Deliver(order, dialog);
    }

    internal void Canceled(string sku) => Answer("PayFailureCallBack", sku + "\t" + RespondUserCanceled.ToString(CultureInfo.InvariantCulture));

    /// <summary>The frame after a delivery: the order is consumed and its verification sent (once, however often it was delivered).</summary>
    internal void Verify(string orderId)
    {
        var order = Book.Orders.FirstOrDefault(o => o.OrderId == orderId);
        if (order is null || !Book.Consume(orderId)) return;
        Answer("VerifyFinishCallBack", order.ProductId);
    }

    /// <summary>Test seam: a confirmed order the store never sold through its dialog (a product it does not offer).</summary>
    internal StoreOrder? AddConfirmedOrder(string productId) => Book.Confirm(productId);

    private static void Deliver(StoreOrder order, TestStoreDialog dialog)
    {
        Answer("PaySuccessCallBack", order.ProductId + "\t" + order.OrderId);
        dialog.VerifyNextFrame(order.OrderId);
    }

    private static void Answer(string message, string text) => EngineMessages.Send(TamberlyGameSDKMgr.ObjectName, message, text);
}

/// <summary>
/// The names and prices the test store shows, as a store's console would list them: the game's two product tables,
/// looked up by any of the three store columns.
/// </summary>
public static class StoreCatalogue
{
    public static (string name, string price) Describe(string productId)
    {
        foreach (var key in Enum.GetValues<PurchaseKey>())
        {
            var t = DataPurchase.Instance;
            if (IsId(productId, t.GetContentByKeyAndType(key, PurchaseType.GooglePay), t.GetContentByKeyAndType(key, PurchaseType.IOS), t.GetContentByKeyAndType(key, PurchaseType.GlobalIOS)))
                return (PurchaseName(key), t.GetContentByKeyAndType(key, PurchaseType.iMoney));
        }
        foreach (var key in Enum.GetValues<PayGoldKey>())
        {
            var t = DataPayGold.Instance;
            if (IsId(productId, t.GetContentByKeyAndType(key, PayGoldType.GooglePay), t.GetContentByKeyAndType(key, PayGoldType.IOS), t.GetContentByKeyAndType(key, PayGoldType.GlobalIOS)))
                return (t.GetContentByKeyAndType(key, PayGoldType.EnglishRemark).Replace('_', ' '), t.GetContentByKeyAndType(key, PayGoldType.iMoney));
        }
        return (productId, "");
    }

    private static bool IsId(string id, string a, string b, string c) => id == a || id == b || id == c;

    private static string PurchaseName(PurchaseKey key) => key switch
    {
        PurchaseKey.Piggybank => "Piggy bank",
        PurchaseKey.Lives5 => "5 lives",
        PurchaseKey.Twohourslivs => "2 hours of unlimited lives",
        _ => key.ToString(),
    };
}
