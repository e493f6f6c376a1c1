/*
 * Checks what a player sees and gets in the shop that refills lives for coins, a video or money. A
 * test first writes lives, coins and the last video into the user table, then opens the shop
 * through OpenShop, reads or presses its rows, and compares the saved result. The map is already
 * on screen by then, because the base constructor has walked there. Two clocks run apart: Host
 * frames drive windows and animations, while FixedNow, from which the waits are counted, stands
 * still until a test advances it. Expected times can therefore be exact, however many frames have
 * passed.
 */
using Pellory.Tests.Play;

namespace Pellory.Tests.Economy;

/// <summary>The lives shop on the map: its rows by lives, coins and the video wait, its timer, its purchases and its handlers.</summary>
[Collection("Game")]
public sealed class LivesShopTests : MapTest
{
    private int Now => (int)FixedNow.UtcNow.ToUnixTimeSeconds();

    private static void Save(string key, int value) => RecordManager.SaveRecord(UserData.c_UserTable, key, value);

    private static void Save(string key, string value) => RecordManager.SaveRecord(UserData.c_UserTable, key, value);

    /// <summary>
    /// Writes the three records that must agree on one state. The refill clock holds the moment of
    /// the fifth life, 1800 seconds for each missing one: 3 lives give Now + 2 × 1800 = Now + 3600.
    /// With 5 lives nothing is refilling and the clock is 0, as is the end of unlimited lives when
    /// no seconds are given.
    /// </summary>
    private void SetLives(int lives, int unlimitedSeconds = 0)
    {
        Save("LoveCount", lives);
        Save("FullLoveTime", lives >= 5 ? 0 : Now + (5 - lives) * 1800);
        Save("LoveInfinite", unlimitedSeconds > 0 ? Now + unlimitedSeconds : 0);
    }

    /// <summary>
    /// Runs 0.3 seconds of frames after opening, so that the window has settled before a test reads
    /// or clicks it. Records must be written before this call if the first display is to show them.
    /// </summary>
    private BuyLoveUIWindow OpenShop()
    {
        var w = (BuyLoveUIWindow)UIManager.OpenUIWindow(BuyLoveUIWindow.WindowName)!;
        Host.RunSeconds(0.3f);
        return w;
    }

    /// <summary>
    /// The enum value is the index into LoveList, so the list has to keep the enum's order. Tests
    /// pass a plain 0 for the coin row, which C# converts to the enum.
    /// </summary>
    private static LoveItem Row(BuyLoveUIWindow w, LoveItem.EMBuyLoveType kind) => w.LoveList[(int)kind];

    private static bool Ready(LoveItem row) => row.BuyLoveBtn!.btnstate == BtnState.Nomal;

    private static bool ShopOpen => BuyLoveUIWindow.OpenShop is not null;

    /// <summary>
    /// Asks for an instance and for its being open, so a window that exists but is closed does not
    /// count.
    /// </summary>
    private static bool CoinShopOpen => UIManager.GetUI<BuyGoldUIWindow>() is { } g && UIManager.IsOpen(g);

    // lives, unlimited, seconds since the last free-life video (-1: none today) → coin row, video row ready, the video's countdown
    [Theory]
    [InlineData(0, false, -1, true, true, "")]
    [InlineData(4, false, -1, true, true, "")]
    [InlineData(5, false, -1, false, false, "")]
    [InlineData(3, true, -1, false, false, "")]
    [InlineData(4, false, 1, true, false, "09:59")]
    [InlineData(4, false, 599, true, false, "00:01")]
    [InlineData(4, false, 600, true, true, "")]
    public void The_rows_follow_the_lives_and_the_video_wait_and_the_store_row_is_always_ready(int lives, bool unlimited, int sinceVideo, bool coin, bool video, string countdown)
    {
        // The unlimited case has only 3 lives, which shows that unlimited time alone makes the
        // coin and video rows unready, just as five lives do.
        SetLives(lives, unlimited ? 3600 : 0);
        // The record is day*time*count. A video 1 second ago leaves 600 - 1 = 599 seconds, shown
        // as 09:59, and one 600 seconds ago leaves no wait. For -1 nothing is written.
        if (sinceVideo >= 0) Save(LoveItem.RecordKey, Util.GetNowTime_Day() + "*" + (Now - sinceVideo) + "*1");
        var w = OpenShop();

        Assert.Equal((coin, video, true), (Ready(Row(w, 0)), Ready(Row(w, LoveItem.EMBuyLoveType.ADSBuy)), Ready(Row(w, LoveItem.EMBuyLoveType.MoneyBuy))));
        var ads = Row(w, LoveItem.EMBuyLoveType.ADSBuy);
        Assert.Equal(countdown != "", ads.PayNumText!.gameObject.activeSelf);
        if (countdown != "") Assert.Equal(countdown, ads.PayNumText.text);
        Assert.Equal("$1.99", Row(w, LoveItem.EMBuyLoveType.MoneyBuy).PayNumText!.text);
        Assert.Equal("1000", Row(w, 0).GoldNum!.text);
        Assert.Equal(Util.ReplaceText(GameEntry.Text("BuyLives2")), ads.Miaosu!.text);
    }

    [Fact]
    public void The_video_row_counts_down_and_becomes_ready_when_its_600_seconds_are_over()
    {
        SetLives(3);
        // 590 of the 600 seconds have passed, so 10 are left; the 9 and 1 seconds added below
        // reach the last second and then the end.
        Save(LoveItem.RecordKey, Util.GetNowTime_Day() + "*" + (Now - 590) + "*1");
        var w = OpenShop();
        var ads = Row(w, LoveItem.EMBuyLoveType.ADSBuy);
        Assert.Equal("00:10", ads.PayNumText!.text);
        FixedNow.AdvanceSeconds(9);
        // A single frame must be enough for the row to follow the clock, without waiting for a
        // whole second of frames.
        Host.RunFrame();
        Assert.Equal("00:01", ads.PayNumText.text);
        FixedNow.AdvanceSeconds(1);
        Host.RunFrame();
        Assert.True(Ready(ads));
        Assert.False(ads.PayNumText.gameObject.activeSelf);
    }

    // seconds until every life is back → lives and the time to the next one
    [Theory]
    [InlineData(1, 4, "00:01")]
    [InlineData(1800, 4, "30:00")]
    [InlineData(1801, 3, "00:01")]
    [InlineData(3600, 3, "30:00")]
    public void The_timer_shows_the_lives_and_the_next_one_by_the_lives_rule(int toFull, int lives, string next)
    {
        SetLives(1);
        // Replaces the clock SetLives wrote but leaves LoveCount at 1, so the lives expected here
        // can only come from the clock. Each started 1800 seconds is one missing life: 1801
        // seconds are two, giving 3 lives with 1 second to the next, while 1800 are still one,
        // giving 4 lives and 30:00.
        Save("FullLoveTime", Now + toFull);
        var w = OpenShop();
        Assert.Equal((lives.ToString(), next, true, false), (w.LoveCountText!.text, w.TimeText!.text, w.TimeText.gameObject.activeSelf, w.FullText!.activeSelf));
    }

    [Fact]
    public void When_the_lives_come_back_while_it_is_open_the_next_tick_shows_them_full()
    {
        SetLives(4);
        Save("FullLoveTime", Now + 2);
        var w = OpenShop();
        Assert.Equal("00:02", w.TimeText!.text);
        FixedNow.AdvanceSeconds(3);
        // The clock is already a second past the refill; just over one second of frames lets the
        // window's tick come round and notice it.
        Host.RunSeconds(1.05f);
        Assert.Equal(("5", true, false), (w.LoveCountText!.text, w.FullText!.activeSelf, w.TimeText.gameObject.activeSelf));
        Assert.Equal(Util.ReplaceText(GameEntry.Text("BuyLives4")), w.FullText.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_shop_and_the_top_bar_show_the_same_second_on_every_frame()
    {
        SetLives(3);
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        Host.RunSeconds(0.37f);
        // The bar was refreshed earlier, and both clocks have since moved by fractions of a
        // second. The shop thus opens out of step with the bar, and two separate timers would show
        // different seconds on some frames.
        FixedNow.AdvanceSeconds(0.43);
        var w = OpenShop();
        var bar = LevelSceneTop.Instance!.LoveObj!.transform.Find("LifeTime")!.GetComponent<Text>()!;
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 200; frame++)
        {
            // Moves the clock by exactly one frame's length, so both clocks run at the same speed:
            // 200 frames of 0.02 seconds make 4 seconds.
            FixedNow.AdvanceSeconds(Host.Step);
            Host.RunFrame();
            Assert.Equal(bar.text, w.TimeText!.text);
            seen.Add(bar.text);
        }
        // Two frozen texts would also be equal on every frame. Four different values prove that
        // the countdown really ran.
        Assert.True(seen.Count >= 4, string.Join(" ", seen));
    }

    [Fact]
    public void A_refill_clock_set_far_ahead_is_brought_back_to_five_lives_time()
    {
        SetLives(0);
        // Five missing lives can take at most 5 × 1800 = 9000 seconds, so 20,000 is out of range.
        Save("FullLoveTime", Now + 20_000);
        var w = OpenShop();
        Assert.Equal(("0", "30:00"), (w.LoveCountText!.text, w.TimeText!.text));
        // The correction is saved and not just shown: opening the shop writes the limit back to
        // the record.
        Assert.Equal(Now + 9000, RecordManager.GetIntRecord(UserData.c_UserTable, "FullLoveTime", 0));
        // The top bar keeps to the same rule.
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        Host.RunSeconds(0.5f);
        // Despite its name, this value is expected to hold the 1800 seconds to the next life, not
        // the 9000 until all are back.
        Assert.Equal(1800, LevelSceneTop.Instance!.LoveFullTime);
        Assert.Equal(Now + 9000, RecordManager.GetIntRecord(UserData.c_UserTable, "FullLoveTime", 0));
    }

    // lives, coins → lives after, coins after, the coin shop opened
    [Theory]
    [InlineData(2, 1000, 5, 0, false)]
    [InlineData(2, 999, 2, 999, true)]
    [InlineData(0, 1500, 5, 500, false)]
    public void The_refill_takes_1000_coins_for_the_missing_lives_or_opens_the_coin_shop(int lives, int coins, int livesAfter, int coinsAfter, bool coinShop)
    {
        SetLives(lives);
        Save("GoldNumBer", coins);
        var w = OpenShop();
        // The press goes through the screen position, so it also proves that the button can be
        // reached there and nothing covers it.
        Host.Click(UiScreen.Centre(Row(w, 0).BuyLoveBtn!.gameObject));
        Host.RunSeconds(1.5f);

        Assert.Equal((livesAfter, coinsAfter, coinShop), (UserData.Instance.GetUserLoveCount(), UserData.Instance.GetUserGold(), CoinShopOpen));
        // A refill closes the lives shop, but with too few coins it stays open together with the
        // coin shop.
        Assert.Equal(coinShop, ShopOpen);
        // Nothing may stay in the journal of pending rewards, whether the purchase went through or
        // was refused.
        Assert.Equal(0, RewardCache.GetItem("Life"));
    }

    [Fact]
    public void Over_the_level_start_window_the_shop_draws_above_it_and_a_refill_closes_both()
    {
        SetLives(0);
        Save("GoldNumBer", 1000);
        var play = UIManager.OpenUIWindow(PlayWindow.WindowName)!;
        Host.RunSeconds(0.5f);
        var w = OpenShop();
        // The shop has to sort one step above the window it was opened over, or it would be drawn
        // behind it.
        Assert.Equal(play.GetComponent<Canvas>()!.sortingOrder + 1, w.GetComponent<Canvas>()!.sortingOrder);
        Row(w, 0).PayLove();
        Host.RunSeconds(1f);
        Assert.Equal((false, false, 5), (ShopOpen, UIManager.IsOpen(play), UserData.Instance.GetUserLoveCount()));
    }

    [Fact]
    public void A_second_press_before_the_close_ends_charges_nothing()
    {
        SetLives(2);
        Save("GoldNumBer", 3000);
        var w = OpenShop();
        var coin = Row(w, 0);
        coin.PayLove();
        coin.PayLove();
        Row(w, LoveItem.EMBuyLoveType.MoneyBuy).PayLove();
        // Only the first press may charge: 3000 - 1000 = 2000. A second charge would leave 1000.
        Assert.Equal(2000, UserData.Instance.GetUserGold());
        // The money row is locked by the coin purchase too, so its press must not bring up the
        // store.
        Assert.Null(TestStoreDialog.Current);
        Assert.All(w.LoveList, r => Assert.Equal(BtnState.Disabled, r.BuyLoveBtn!.btnstate));
        Host.RunSeconds(1f);
        Assert.Equal(5, UserData.Instance.GetUserLoveCount());

        // The next opening sells again.
        SetLives(3);
        // The lock belongs to one opening. If it outlived the close, the rows would stay disabled
        // here although lives are missing again.
        w = OpenShop();
        Assert.True(Ready(Row(w, 0)));
    }

    [Fact]
    public void The_store_row_asks_the_store_for_two_hours_from_the_lives_shop_and_closes()
    {
        SetLives(1);
        var w = OpenShop();
        Host.Click(UiScreen.Centre(Row(w, LoveItem.EMBuyLoveType.MoneyBuy).BuyLoveBtn!.gameObject));
        Host.RunSeconds(0.5f);
        Assert.Equal(PaySuccessWindow.PayEntry.LifeShop, PaySuccessWindow.g_Entry);
        Assert.NotNull(TestStoreDialog.Current);
        Assert.False(ShopOpen);
        // Asking is not buying: while the store dialog waits for an answer, no unlimited time may
        // be credited.
        Assert.Equal(0, UserData.Instance.getLoveInfinite());
    }

    [Fact]
    public void A_free_life_video_gives_one_life_closes_every_window_and_starts_the_600_second_wait()
    {
        LocalAdNetwork.ClipSecondsOverride = 1f;
        SignDayWindow.TodayIsAutoShow = true;
        Host.RunSeconds(2.5f);
        SetLives(3);
        var w = OpenShop();
        Host.Click(UiScreen.Centre(Row(w, LoveItem.EMBuyLoveType.ADSBuy).BuyLoveBtn!.gameObject));
        Assert.True(Host.RunUntil(() => LocalAdNetwork.Instance?.IsPlaying == true, 100), "no clip");
        Assert.True(Host.RunUntil(() => LocalAdNetwork.Instance?.IsPlaying != true, 400), "the clip did not end");
        Host.RunSeconds(1f);

        Assert.Equal(4, UserData.Instance.GetUserLoveCount());
        Assert.False(ShopOpen);
        Assert.Equal(0, UIManager.GetNormalUICount());
        Assert.StartsWith(Util.GetNowTime_Day() + "*" + Now + "*1", RecordManager.GetStringRecord(UserData.c_UserTable, LoveItem.RecordKey, ""));
        w = OpenShop();
        var ads = Row(w, LoveItem.EMBuyLoveType.ADSBuy);
        Assert.False(Ready(ads));
        // The fixed clock did not move while the clip played, so the whole wait of 600 seconds is
        // left.
        Assert.Equal("10:00", ads.PayNumText!.text);
    }

    // the record before → after ("T" today, "Y" yesterday, "N" now)
    [Theory]
    [InlineData("", "T*N*1")]
    [InlineData("T*100*2", "T*N*3")]
    [InlineData("Y*100*5", "T*N*1")]
    public void A_watched_video_is_recorded_with_the_day_the_time_and_the_day_s_count(string before, string after)
    {
        string today = Util.GetNowTime_Day(), yesterday = FixedNow.UtcNow.AddDays(-1).ToString("yyyyMMdd");
        string Expand(string s) => s.Replace("T", today).Replace("Y", yesterday).Replace("N", Now.ToString());
        Save(LoveItem.RecordKey, Expand(before));
        // The time is replaced and the count goes up by one, but only within the same day: today's
        // 2 becomes 3, while yesterday's 5 starts again at 1.
        LoveItem.SaveADSLoveRecord();
        Assert.Equal(Expand(after), RecordManager.GetStringRecord(UserData.c_UserTable, LoveItem.RecordKey, ""));
    }

    // seconds the recorded video lies before now (negative: after, a clock set back), recorded yesterday → the wait
    [Theory]
    [InlineData(0, false, 600)]
    [InlineData(599, false, 1)]
    [InlineData(600, false, int.MinValue)]
    [InlineData(-5000, false, 600)]
    [InlineData(1, true, int.MinValue)]
    public void The_wait_for_the_next_free_life_is_at_most_600_seconds_and_ends_with_the_day(int before, bool yesterday, int wait)
    {
        var day = yesterday ? FixedNow.UtcNow.AddDays(-1).ToString("yyyyMMdd") : Util.GetNowTime_Day();
        Save(LoveItem.RecordKey, day + "*" + (Now - before) + "*1");
        // int.MinValue stands for no wait. A video dated 5000 seconds ahead would give 5600
        // without the cap and has to give 600. Yesterday's video ends the wait even when it was
        // only 1 second ago.
        Assert.Equal(wait, LoveItem.GetADSGetLoveTime());
    }

    [Fact]
    public void The_rows_hear_each_change_once_however_often_the_shop_opens_and_nothing_after_they_are_gone()
    {
        SetLives(3);
        var w = OpenShop();
        // Closing and opening again is what could subscribe a row twice; the single dispatch below
        // would then raise FlushCount by more than one.
        UIManager.CloseUIWindow(w);
        Host.RunSeconds(0.3f);
        w = OpenShop();
        var coin = Row(w, 0);
        int before = coin.FlushCount;
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        Assert.Equal(before + 1, coin.FlushCount);

        UIManager.CloseUIWindow(w);
        Host.RunSeconds(0.3f);
        // Closing only hides the window, so the hidden ones are destroyed explicitly before the
        // rows count as gone.
        UIManager.DestroyAllHideUI();
        Host.RunFrame();
        Assert.True(coin.IsDestroyed);
        // A handler left behind would now run on a destroyed row, and the check for logged errors
        // is there to catch it.
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        Host.RunFrame();
        Assert.Empty(Errors());
    }

    [Fact]
    public void Opened_from_the_top_bar_on_another_page_it_turns_the_pager_to_the_map()
    {
        LevelSceneManager.Instance!.ChangePage(2);
        Host.RunSeconds(0.5f);
        Host.Click(UiScreen.Centre(GameObject.Find("LifeAdd")!));
        Host.RunSeconds(0.6f);
        Assert.True(ShopOpen);
        // The map is page 1, so the pager must have come back from page 2.
        Assert.Equal(1, LevelSceneManager.Instance.levelScrollView!.GetPageNum());
    }
}
