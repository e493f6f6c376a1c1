/*
 * Two roads start from a save with fewer than five lives and gain lives on the map screen, one by
 * paying coins in the shop and one by taking a stored life from the box. MapRoad's constructor
 * queues the way to the map first, running the save action passed to it before the start, and the
 * steps here follow. Each road then compares the counters with the numbers its save began with.
 */
namespace Pellory.Roads;

/// <summary>The lives shop from the top bar's "+" by the lives: its three rows; then the coin refill to five lives.</summary>
public sealed class LivesShopRoad : MapRoad
{
    public LivesShopRoad() : base("lives-shop", "the lives shop from the top bar with 2 lives: the refill, video and two-hours rows; the refill for 1000 coins gives 5 lives, after which only the store row is ready",
        () =>
        {
            RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 2);
            // Three of five lives are missing: 3 * 1800 - 75 = 5325 past now, which is 1800 for
            // each missing life less 75 already run.
            RecordManager.SaveRecord(UserData.c_UserTable, "FullLoveTime", Util.GetNowTime() + 3 * 1800 - 75);
            RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 1500);
        })
    {
        Wait(0.5f);
        Tap("LifeAdd");
        WaitUntil("the lives shop is open", () => BuyLoveUIWindow.OpenShop is not null);
        Wait(1.2f);
        Screenshot("lives-shop");
        Tap("LoveItem0/BuyLoveBtn");
        WaitUntil("the lives are full", () => UserData.Instance.GetUserLoveCount() == 5 && BuyLoveUIWindow.OpenShop is null);
        // 1500 coins less the refill's 1000 leave 500; the wait is on the counter's text, not just
        // on the stored gold.
        WaitForCoins(500);
        Tap("LifeAdd");
        WaitUntil("the lives shop is open again", () => BuyLoveUIWindow.OpenShop is not null);
        Wait(1.2f);
        Screenshot("lives-shop-full");
        Check("at five lives only the store row is ready", () => BuyLoveUIWindow.OpenShop!.LoveList.Select(r => r.BuyLoveBtn!.btnstate)
            .SequenceEqual(new[] { BtnState.Disabled, BtnState.Disabled, BtnState.Nomal }));
    }
}

/// <summary>The lives page with three stored lives; one is taken back and flies to the lives counter.</summary>
public sealed class LifeBoxRoad : MapRoad
{
    public LifeBoxRoad() : base("life-box", "the lives page's life box with three stored lives by source; a take gives a life that flies to the top bar",
        () =>
        {
            UserData.Instance.SetPassLevel(12);
            RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 3);
            RecordManager.SaveRecord(UserData.c_UserTable, "FullLoveTime", Util.GetNowTime() + 2 * 1800);
            // The order matters: item 1, counted from zero, is DailyReward, the one taken below.
            RecordManager.SaveRecord(UserData.c_UserTable, LifeBoxUIWindow.c_RecordKey, "Spin,DailyReward,MapChest,");
            // Today's sign-in has popped up already, so it does not cover the page.
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        })
    {
        Wait(0.5f);
        Tap("LivesTab");
        // The pager counts the shop as page 0, the map as 1 and the lives as 2.
        WaitUntil("the lives page shows", () => LevelSceneManager.Instance?.levelScrollView?.GetPageNum() == 2);
        Wait(0.8f);
        Screenshot("life-box");
        Tap("LifeBoxItem1/TakeButton");
        // The take moves one life across: the count goes from 3 to 4 and the box from 3 to 2.
        WaitUntil("a life is taken", () => UserData.Instance.GetUserLoveCount() == 4 && LifeBoxUIWindow.GetLifeBoxLifeCount() == 2);
        Wait(0.6f);
        Screenshot("life-box-take");
        WaitUntil("the heart has landed", () => LifeBoxUIWindow.Instance is { FlightsUnderWay: 0 });
        Check("the daily reward's life is the one taken", () => LifeBoxUIWindow.GetLifeBoxListContent().SequenceEqual(new[] { LifeBoxUIWindow.EMSource.Spin, LifeBoxUIWindow.EMSource.MapChest }));
    }
}
