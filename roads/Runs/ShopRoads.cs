namespace Pellory.Roads;

/// <summary>The coin shop from the map's "+" by the coin counter: four rows, then all twelve.</summary>
public sealed class ShopWindowRoad : MapRoad
{
    public ShopWindowRoad() : base("shop-window", "the coin shop from the map: the four rows with their prices, then all twelve")
    {
        Wait(0.5f);
        Tap("BuyGoldButton");
        WaitUntil("the coin shop is open", () => UIManager.GetUI<BuyGoldUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(1.2f);
        Screenshot("shop-window");
        Tap("ShowButton");
        Wait(1.6f);
        Screenshot("shop-window-all");
        Say(() => "rows " + UIManager.GetUI<BuyGoldUIWindow>()!.GoldItemList.Count);
    }
}

/// <summary>Paying from the coin shop's row: the store's dialog, a cancel (the failure dialog, nothing granted), then a confirm and the shower.</summary>
public sealed class ShopPayRoad : MapRoad
{
    public const int CoinsBefore = 250;

    public ShopPayRoad() : base("shop-pay", "a coin pack paid from the shop's pay button: cancelled (nothing granted), then confirmed, the coins raining onto the counter",
        () => RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", CoinsBefore))
    {
        Wait(0.5f);
        Tap("BuyGoldButton");
        WaitUntil("the coin shop is open", () => UIManager.GetUI<BuyGoldUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(1.2f);
        Tap("GoldItem7/PayButton");
        WaitUntil("the store's dialog is open", () => TestStoreDialog.Current is not null);
        Wait(0.3f);
        Screenshot("shop-pay-dialog");
        Tap("Sheet/Cancel");
        WaitUntil("the result dialog says cancelled", () => UIManager.GetUI<PaySuccessWindow>() is { ShownSuccess: false } w && UIManager.IsOpen(w));
        Wait(0.6f);
        Screenshot("shop-pay-canceled");
        Say(() => $"coins {UserData.Instance.GetUserGold()}, journal {RewardCache.GetItem("Coin")}");
        Tap("OkButton");
        WaitUntil("the result dialog has closed", () => UIManager.GetUI<PaySuccessWindow>() is not { } w || !UIManager.IsOpen(w));
        Tap("GoldItem7/PayButton");
        WaitUntil("the store's dialog is open", () => TestStoreDialog.Current is not null);
        Wait(0.3f);
        Tap("Sheet/Confirm");
        WaitUntil("the coins are raining", () => RewardCache.GetItem("Coin") > 0 && UIManager.GetUI<RewardWindow>() is { } r && UIManager.IsOpen(r));
        Wait(0.7f);
        Screenshot("shop-pay-shower");
        WaitForCoins(CoinsBefore + 5500);
    }
}

/// <summary>The piggy bank from the map at 4500 coins, its button green; bought, it breaks open and its coins rain onto the counter.</summary>
public sealed class PiggyRoad : MapRoad
{
    public const int CoinsBefore = 100;

    public PiggyRoad() : base("piggy", "the piggy bank at 4500 coins with its buy button; bought through the store, it breaks open and pays 4500 coins",
        () =>
        {
            UserData.Instance.SetPassLevel(40);
            RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", CoinsBefore);
            RecordManager.SaveRecord(UserData.c_UserTable, "JinZhuGold", 4500);
            // Today's sign-in has popped up already, so it does not cover the piggy bank.
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        })
    {
        Wait(0.5f);
        Tap("GoldPigButton");
        WaitUntil("the piggy bank is open", () => UIManager.GetUI<jinzuUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(1.2f);
        Screenshot("piggy");
        Tap("BuyButton");
        WaitUntil("the store's dialog is open", () => TestStoreDialog.Current is not null);
        Wait(0.3f);
        Tap("Sheet/Confirm");
        WaitUntil("the piggy bank breaks open", () => jinzuUIWindow.Instance is { IsPayingOut: true });
        Wait(0.9f);
        Screenshot("piggy-break");
        WaitForCoins(CoinsBefore + 4500);
    }
}

/// <summary>
/// The shop page from its tab: all twelve offers, the list dragged up to the coin packs, a pack bought there (the coins
/// rain from the page onto the counter), then a sideways drag turns back to the map.
/// </summary>
public sealed class ShopPageRoad : MapRoad
{
    public const int CoinsBefore = 250;

    public ShopPageRoad() : base("shop-page", "the shop page: its twelve offers, scrolled up and down, a coin pack bought from it, and a sideways drag back to the map",
        () =>
        {
            RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", CoinsBefore);
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        })
    {
        Wait(0.5f);
        Tap("ShopTab");
        WaitUntil("the pager rests on the shop page", () => Pager is { scrollNeedMove: false } p && p.GetPageNum() == 0, 5f);
        Wait(0.5f);
        Check("the page lists all twelve offers", () => Shop.Instance is { vecItemList.Count: ShopRow.Rows });
        Screenshot("shop-page");
        Drag(new Vector2(360, 350), new Vector2(372, 1000), 12, "drag the list up");
        Wait(0.8f);
        Check("the list scrolled and the pager stayed", () => Shop.Instance!.objListContent!.anchoredPosition.Y > 300 && Pager!.GetPageNum() == 0
            && Pager.scrollRect!.horizontalNormalizedPosition < 0.001f);
        Screenshot("shop-page-scrolled");
        Tap("GoldItem8/PayButton");
        WaitUntil("the store's dialog is open", () => TestStoreDialog.Current is not null);
        Wait(0.3f);
        Tap("Sheet/Confirm");
        WaitUntil("the coins are raining", () => RewardCache.GetItem("Coin") > 0 && UIManager.GetUI<RewardWindow>() is { } r && UIManager.IsOpen(r));
        Wait(0.5f);
        Screenshot("shop-page-shower");
        WaitForCoins(CoinsBefore + 12000);
        Drag(new Vector2(600, 700), new Vector2(200, 690), 12, "drag the page sideways");
        WaitUntil("the pager rests on the map", () => Pager is { scrollNeedMove: false } p && p.GetPageNum() == 1, 5f);
    }

    private static LevelScrollView? Pager => LevelSceneManager.Instance?.levelScrollView;
}
