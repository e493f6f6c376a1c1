/*
 * Follows a purchase from AndroidManager.Pay through the test store's dialog to an order in the
 * book on disk, a success message, the grant, and the verification that marks the order consumed.
 * Grant and verification are separate steps kept in separate records: a ledger of fulfilled order
 * ids, a reward journal read through RewardCache, and the order's state. Some tests end the
 * process between two steps with KillAndRestart, and pressing play on the title then brings
 * unconsumed orders back. Coins start at 100, so an expected balance is 100 plus the grants.
 */
using Pellory.Roads;
using Pellory.Tests.Scenes;

namespace Pellory.Tests.Bridge;

/// <summary>
/// Purchases on the desktop's Android road, through the real game: the local test store's dialog answered by taps,
/// its order book, fulfilment of each product against the store's orders, the result dialog, records and events,
/// and what a kill at each point leaves for the next start.
/// </summary>
[Collection("Game")]
public sealed class PurchaseTests : SceneTest
{
    public PurchaseTests()
    {
        Host.Step = 0.02f;
        // Both records have to be stored before Boot, so that the game finds them when it starts.
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 100);
        Boot();
    }

    private void Boot()
    {
        Launch();
        RunUntilShown("MainScene");
        TelemetryFiles.OpenCloudLog();
    }

    /// <summary>The process ends here: nothing in memory survives, the data folder stays; then the game starts again.</summary>
    private void KillAndRestart()
    {
        TelemetryFiles.CloudLog();
        TelemetryFiles.Analytics();
        // The reset wipes static state as well, so the data path, clock, audio backend and launch
        // options have to be set again before Boot. The data path is the same folder, which is
        // what lets orders and records survive.
        GameReset.All();
        AppPaths.PersistentDataPath = DataDir;
        Clock.Source = FixedNow;
        AudioSystem.Backend = new NullAudioBackend();
        LaunchOptions.Current = new LaunchOptions { LevelFile = Path.Combine(Board.SampleLevels.Folder, "sample_01_first_colours.json") };
        Boot();
    }

    private static AndroidManager Android => AndroidManager.Instance!;

    /// <summary>
    /// Looked up at each use and not kept in a field, so that after a restart it is the store of
    /// the new start.
    /// </summary>
    private static LocalTestStore Store => PublisherSdk.GetStaticInstance<LocalTestStore>(BridgeSettings.PurchaseClass)!;

    private static string Gold(PayGoldKey key) => AndroidManager.PayGoldId(key);

    private static string Id(PurchaseKey key) => AndroidManager.PurchaseId(key);

    private static int Coins => UserData.Instance.GetUserGold();

    private static List<string> Delivered() => AndroidManager.FulfilledLog;

    private void Tap(string path)
    {
        Assert.True(ScreenPoints.TryFind(path, out var at, out var why), why);
        Host.Click(at);
    }

    /// <summary>Pays and answers the store's dialog with a tap; then lets the answers and the reward window run.</summary>
    private void Buy(string id, bool confirm = true)
    {
        Android.Pay(id);
        // The dialog must be up as soon as Pay returns, since no frame runs in between. The half
        // second afterwards is 25 frames, for the queued answer, the grant and the result dialog.
        Assert.NotNull(TestStoreDialog.Current);
        Tap(confirm ? "Sheet/Confirm" : "Sheet/Cancel");
        Host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Null both when there is no such window and when it has been closed, so a test that reads
    /// ShownSuccess also proves that the dialog is open.
    /// </summary>
    private static PaySuccessWindow? ResultDialog => UIManager.GetUI<PaySuccessWindow>() is { } w && UIManager.IsOpen(w) ? w : null;

    private static void CloseResult()
    {
        if (ResultDialog is { } w) UIManager.CloseUIWindow(w, false);
    }

    [Fact]
    public void The_store_is_initialised_with_the_fourteen_products_of_the_build_and_its_dialog_shows_name_price_and_no_money_line()
    {
        Assert.Equal(14, Store.Products.Count);
        Assert.Equal(Android.GetPurchaseID(), Store.Products.ToArray());
        Android.Pay(Gold(PayGoldKey.Bubble_499_01));
        var dialog = TestStoreDialog.Current!;
        Assert.Equal("5500 coins", dialog.ShownName);
        Assert.Equal("$4.99", dialog.ShownPrice);
        Assert.Contains(ScreenPoints.FindAll("NoMoney"), g => g.GetComponent<Text>()!.text == TestStoreDialog.NoMoneyText);
        // Nothing is granted while the player has not answered, however long it waits.
        Host.RunSeconds(3f);
        Assert.Equal(100, Coins);
        Assert.Empty(Store.Book.Orders);
    }

    // Each pay-gold row's fulfilment after a confirmed order, off the map (the result dialog says paid).
    [Theory]
    [InlineData(PayGoldKey.Bubble_499_01, "coins 5600")]
    [InlineData(PayGoldKey.PACKAGE199, "coins 400 props 1,1,0,1,0,0 infinite 0")]
    [InlineData(PayGoldKey.PACKAGE299, "coins 600 props 2,2,0,0,0,0 infinite 3600")]
    public void A_pay_gold_row_grants_its_coins_and_its_package(PayGoldKey key, string after)
    {
        Buy(Gold(key));
        // Bubble_499_01 reports coins alone; the package rows add the six prop counters and the
        // seconds of unlimited lives left. LoveInfinite holds an end time, so a missing one would
        // give a negative rest and is clamped to 0. PACKAGE299 reads 100 + 500 coins, two each of
        // the first two props and 3600 seconds.
        string read = key == PayGoldKey.Bubble_499_01 ? "coins " + Coins
            : "coins " + Coins + " props " + string.Join(",", Enumerable.Range(0, 6).Select(i => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + i, 0)))
              + " infinite " + Math.Max(0, RecordManager.GetIntRecord(UserData.c_UserTable, "LoveInfinite", 0) - Util.GetNowTime());
        Assert.Equal(after, read);
        Assert.True(ResultDialog!.ShownSuccess);
        // Nothing may be left in the journal once the coins are on the balance, or the next start
        // would credit them again.
        Assert.Equal(0, RewardCache.GetItem("Coin"));
        Assert.Single(Delivered());
    }

    [Fact]
    public void Two_hours_of_unlimited_lives_and_the_piggy_banks_payout()
    {
        Buy(Id(PurchaseKey.Twohourslivs));
        Assert.Equal(2 * 3600, RecordManager.GetIntRecord(UserData.c_UserTable, "LoveInfinite", 0) - Util.GetNowTime());
        CloseResult();

        // The bank's own content is the product: 4000 saved plus 100 held make 4100, and the
        // payout empties the bank, so the same coins cannot be paid out twice.
        RecordManager.SaveRecord(UserData.c_UserTable, "JinZhuGold", 4000);
        Buy(Id(PurchaseKey.Piggybank));
        Host.RunSeconds(4f);
        Assert.Equal(4100, Coins);
        Assert.Equal(0, UserData.Instance.GetJinZhuGold());
        Assert.Equal(1, RecordManager.GetIntRecord(UserData.c_UserTable, "PiggyBuyCount", 0));
        Assert.Equal(0, RewardCache.GetItem("Coin"));
        Assert.Contains(TelemetryFiles.Records("propslog"), r => TelemetryFiles.Field(r, "getlocaltion") == "piggybank" && TelemetryFiles.Field(r, "getnumber") == "4000");
    }

    [Fact]
    public void Five_lives_from_an_order_of_the_store_fill_the_life_box_first()
    {
        UserData.Instance.SetPassLevel(6);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 3);
        // Five lives are not among the fourteen products the store is given, so its order is put
        // in the book and the success message sent by hand. Three lives held and five bought make
        // eight: five held and three in the box.
        Store.AddConfirmedOrder(Id(PurchaseKey.Lives5));
        EngineMessages.Send(TamberlyGameSDKMgr.ObjectName, "PaySuccessCallBack", Id(PurchaseKey.Lives5));
        Host.RunSeconds(0.5f);

        Assert.Equal(5, UserData.Instance.GetUserLoveCount());
        Assert.Equal(3, LifeBoxUIWindow.GetLifeBoxLifeCount());
        Assert.Equal(0.99f, UserData.Instance.GetPaidSum(), 3);
        Assert.Contains(Errors(), e => e.Contains(AndroidManager.UnknownProductLog + Id(PurchaseKey.Lives5)));
    }

    [Fact]
    public void Records_and_events_come_in_order_and_only_the_first_verification_is_the_first_pay()
    {
        var id = Gold(PayGoldKey.Bubble_099_01);
        Buy(id);
        CloseResult();
        Buy(id);

        // Both kinds of record become three words, state, type and amount for a purchase and
        // place, kind and count for props, so one list checks their order across the two logs.
        var records = TelemetryFiles.CloudLog().Where(r => r.StartsWith("logtype:purchaselog|") || r.StartsWith("logtype:propslog|"))
            .Select(r => r.StartsWith("logtype:purchaselog|") ? TelemetryFiles.Field(r, "paystate") + " " + TelemetryFiles.Field(r, "purchasetype") + " " + TelemetryFiles.Field(r, "purchaseamount")
                : TelemetryFiles.Field(r, "getlocaltion") + " " + TelemetryFiles.Field(r, "propscategory") + " " + TelemetryFiles.Field(r, "getnumber"));
        var once = new[] { "launchpayment coins1000 6", "paymentsuccessful coins1000 6", "shopbuy coins 1000" };
        Assert.Equal(once.Concat(once), records);

        var events = TelemetryFiles.Analytics().Where(l => l.Contains("\"iap_")).ToList();
        Assert.Equal(2, events.Count);
        Assert.StartsWith("{\"event\":\"iap_firstPay_success\"", events[0]);
        Assert.StartsWith("{\"event\":\"iap_pay_success\"", events[1]);
        Assert.DoesNotContain("respondcode", events[1]); // "none" is not sent
        // The stored flag tells the first verification from later ones; a missing record would
        // read as true here, so false proves it was written.
        Assert.False(RecordManager.GetBoolRecord(UserData.c_UserTable, "FirstPaySuccess", true));
        Assert.All(Store.Book.Orders, o => Assert.Equal(StoreOrderState.Consumed, o.State));
        Assert.Equal(2100, Coins);
    }

    [Theory]
    [InlineData(2.00f, 1)] // 2.00 + 1.99 = 3.99: a payer
    [InlineData(1.99f, 0)] // 1.99 + 1.99 = 3.98: not yet
    public void The_payer_flag_is_set_once_the_paid_sum_reaches_3_99(float before, int payer)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "PaidSum", before);
        Buy(Id(PurchaseKey.Twohourslivs));
        Assert.Equal(payer, RecordManager.GetIntRecord(UserData.c_UserTable, "UserIsPay", 0));
    }

    [Fact]
    public void Cancel_escape_an_unknown_product_and_a_second_pay_fail_with_their_respond_codes()
    {
        var id = Gold(PayGoldKey.Bubble_999_01);
        PaySuccessWindow.g_Entry = PaySuccessWindow.PayEntry.Shop;
        Buy(id, confirm: false);
        Assert.False(ResultDialog!.ShownSuccess);
        Assert.Equal(PaySuccessWindow.PayEntry.NULL, PaySuccessWindow.g_Entry);
        CloseResult();

        Android.Pay(id);
        // The dialog for the first product is still open, so this pay is refused with code 5 and
        // the dialog stays; Escape then cancels the first one with code 1.
        Android.Pay(Gold(PayGoldKey.Bubble_1999_01));
        Host.RunFrames(2);
        Assert.NotNull(TestStoreDialog.Current);
        Host.TapKey(Input.Escape);
        Host.RunSeconds(0.3f);
        Assert.Null(TestStoreDialog.Current);
        CloseResult();

        Android.Pay("com.pellory.bubble.nothing");
        Host.RunSeconds(0.3f);

        var failures = TelemetryFiles.Analytics().Where(l => l.Contains("iap_pay_fail"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("params"))
            .Select(p => p[0][1].GetString() + " " + p[1][1].GetString() + " " + p[2][1].GetString());
        Assert.Equal(new[]
        {
            id + " NULL 1", // the result dialog has put the entry back to NULL before the event
            Gold(PayGoldKey.Bubble_1999_01) + " NULL 5",
            id + " NULL 1",
            "com.pellory.bubble.nothing NULL 4",
        }, failures);
        Assert.Equal(100, Coins);
        Assert.Empty(Store.Book.Orders);
        Assert.Equal(3, TelemetryFiles.Records("purchaselog").Count(r => TelemetryFiles.Field(r, "paystate") == "paymentfailure"));
    }

    [Fact]
    public void Escape_on_the_map_cancels_the_dialog_and_the_maps_back_key_does_not_act_on_it()
    {
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        Host.RunSeconds(0.3f);
        // An open shop window gives the map's back key something to close, so a key press that
        // went past the dialog would show.
        var shop = UIManager.OpenUIWindow(BuyGoldUIWindow.WindowName)!;
        Host.RunSeconds(0.3f);
        Android.Pay(Gold(PayGoldKey.Bubble_099_01));
        Host.TapKey(Input.Escape);
        Host.RunSeconds(0.3f);

        Assert.Null(TestStoreDialog.Current);
        Assert.True(UIManager.IsOpen(shop));
        Assert.False(ResultDialog!.ShownSuccess);
        // The next press is the map's again.
        CloseResult();
        Host.RunSeconds(0.3f);
        // With the dialog gone the same key closes the shop, so its staying open before was the
        // dialog's doing.
        Host.TapKey(Input.Escape);
        Host.RunSeconds(0.3f);
        Assert.False(UIManager.IsOpen(shop));
    }

    [Fact]
    public void Escape_in_play_cancels_the_dialog_and_the_pause_does_not_open()
    {
        UserData.Instance.SetPassLevel(30);
        LevelManager.Instance.SetNowSelectLevel(31);
        GameEntry.ChangeScene(GameEntry.GameScene);
        RunUntilShown(GameEntry.GameScene);
        // Escape could be ignored for other reasons while the level is still starting, so the test
        // waits for the end of set-up, open input and the ready window gone.
        Assert.True(Host.RunUntil(() => GameScene.Instance is { initEnd: true } d && GameManager.Instance is { } gm && d.InputOpen(gm)
            && UIManager.GetUI(ReadyGoUIWindow.WindowName) is null, 3000));
        Android.Pay(Gold(PayGoldKey.Bubble_099_01));
        Host.TapKey(Input.Escape);
        Host.RunSeconds(0.3f);

        Assert.Null(TestStoreDialog.Current);
        Assert.Null(UIManager.GetUI<PauseUIWindow>());
        Assert.False(ResultDialog!.ShownSuccess);
        CloseResult();
        Host.RunSeconds(0.3f);
        // The same press now opens the pause, which shows that the dialog had taken the first one.
        Host.TapKey(Input.Escape);
        Host.RunSeconds(0.3f);
        Assert.True(UIManager.GetUI<PauseUIWindow>() is { } pause && UIManager.IsOpen(pause));
    }

    [Fact]
    public void A_duplicated_success_and_an_injected_success_with_no_order_grant_nothing()
    {
        var id = Gold(PayGoldKey.Bubble_499_01);
        Android.Pay(id);
        Tap("Sheet/Confirm");
        // The same order's success again, in the frame the first arrives: nothing granted, nothing shown.
        EngineMessages.Send(TamberlyGameSDKMgr.ObjectName, "PaySuccessCallBack", id);
        Host.RunSeconds(0.5f);
        Assert.Equal(5600, Coins);
        Assert.Single(Delivered());
        CloseResult();

        // A success the store never issued (or whose order is consumed): nothing, and the failure dialog.
        EngineMessages.Send(TamberlyGameSDKMgr.ObjectName, "PaySuccessCallBack", id);
        EngineMessages.Send(TamberlyGameSDKMgr.ObjectName, "PaySuccessCallBack", "com.pellory.bubble.nothing");
        Host.RunSeconds(0.5f);
        Assert.Equal(5600, Coins);
        Assert.Single(Delivered());
        Assert.False(ResultDialog!.ShownSuccess);
        // The paid sum rose by 4.99 once, so the repeated messages were not counted as payments
        // either.
        Assert.Equal(0f, UserData.Instance.GetPaidSum() - 4.99f, 3);
    }

    [Fact]
    public void A_kill_between_confirm_and_delivery_is_delivered_again_at_the_next_title_play_and_granted_once()
    {
        var id = Gold(PayGoldKey.Bubble_999_01);
        Android.Pay(id);
        Tap("Sheet/Confirm");
        // The order is on disk; its success is still in the message queue.
        Assert.Single(StoreOrderBook.Load().UnconsumedOrders(id));
        KillAndRestart();
        // The restart alone grants nothing; the order comes back after play is pressed on the
        // title, and 100 + 12000 gives 12100.
        Assert.Equal(100, Coins);

        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        Host.RunSeconds(6f);
        Assert.Equal(12100, Coins);
        Assert.Equal(0, RewardCache.GetItem("Coin"));
        Assert.Empty(StoreOrderBook.Load().UnconsumedOrders(id));

        // The order is consumed now, so a further start and title play must leave the balance
        // alone.
        KillAndRestart();
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        Host.RunSeconds(2f);
        Assert.Equal(12100, Coins);
    }

    [Fact]
    public void A_kill_between_the_grant_and_the_verification_is_delivered_again_grants_nothing_and_is_consumed()
    {
        var id = Gold(PayGoldKey.PACKAGE199);
        // Keeps the verification from finishing, so the order stays unconsumed although its coins
        // are granted. The hold does not outlast the restart: the order is consumed afterwards
        // without the test touching the flag.
        TestStoreDialog.s_holdVerifications = true;
        Buy(id);
        Assert.Equal(400, Coins);
        var order = Assert.Single(StoreOrderBook.Load().UnconsumedOrders(id));
        // The order id is in the ledger before the kill, and that entry is what turns the second
        // delivery into no grant.
        Assert.True(AndroidManager.IsFulfilled(order.OrderId));
        KillAndRestart();

        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        Host.RunSeconds(3f);
        Assert.Equal(400, Coins);
        // FulfilledLog does not survive a restart, so an empty list means that this process
        // granted nothing, while the order still went on to Consumed.
        Assert.Empty(Delivered());
        Assert.Equal(StoreOrderState.Consumed, StoreOrderBook.Load().Orders.Single().State);
        Assert.Single(TelemetryFiles.Analytics(), l => l.Contains("iap_firstPay_success"));
    }

    [Fact]
    public void A_kill_after_the_grant_commit_leaves_the_reward_in_the_journal_and_the_start_credits_it_once()
    {
        var id = Gold(PayGoldKey.Bubble_499_01);
        TestStoreDialog.s_holdVerifications = true;
        Android.Pay(id);
        Tap("Sheet/Confirm");
        // The frame that delivers the success commits the ledger and the journal; the reward window credits later.
        Host.RunUntil(() => AndroidManager.FulfilledLog.Count == 1, 10);
        // Journal plus balance is compared, so the check holds whether or not the window has begun
        // to move coins across.
        Assert.Equal(5500, RewardCache.GetItem("Coin") + Coins - 100);
        KillAndRestart();

        // Credited during the start, before play is pressed. The order is still unconsumed at the
        // kill, so title play may deliver it again, and that must add nothing.
        Assert.Equal(5600, Coins);
        Assert.Equal(0, RewardCache.GetItem("Coin"));
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        Host.RunSeconds(3f);
        Assert.Equal(5600, Coins);
    }
}
