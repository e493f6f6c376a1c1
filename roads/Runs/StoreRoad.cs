namespace Pellory.Roads;

/// <summary>
/// On the map, a purchase of the 5500-coin pack through the local test store: its dialog over the map, cancelled (the
/// result dialog says so), then paid, the coins raining onto the counter. Pay buttons come with the shops, so the
/// road asks the purchase service itself.
/// </summary>
public sealed class StoreRoad : MapRoad
{
    public const int CoinsBefore = 250;

    public StoreRoad() : base("store-dialog", "the test store's dialog over the map: a cancel shows the cancelled result, a confirm pays 5500 coins",
        () => RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", CoinsBefore))
    {
        Wait(0.5f);
        Pay();
        Screenshot("store-dialog");
        Tap("Sheet/Cancel");
        WaitUntil("the result dialog says cancelled", () => UIManager.GetUI<PaySuccessWindow>() is { ShownSuccess: false } w && UIManager.IsOpen(w));
        Wait(0.6f);
        Screenshot("store-canceled");
        Tap("OkButton");
        WaitUntil("the result dialog has closed", () => UIManager.GetUI<PaySuccessWindow>() is not { } w || !UIManager.IsOpen(w));
        Pay();
        Tap("Sheet/Confirm");
        WaitForCoins(CoinsBefore + 5500);
        Say(() => $"orders {StoreOrderBook.Load().Orders.Count}");
    }

    private void Pay()
    {
        Do("pay for the 5500-coin pack", () => AndroidManager.Instance!.Pay(AndroidManager.PayGoldId(PayGoldKey.Bubble_499_01)));
        WaitUntil("the store's dialog is open", () => TestStoreDialog.Current is not null);
        Wait(0.3f);
    }
}
