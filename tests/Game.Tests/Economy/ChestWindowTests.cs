/*
 * Runs the chest window inside a launched game, from the title screen to the map. A typical test
 * calls OpenMap to save progress and reach the map, OpenChest to show the window, then sets
 * GameRandom.Logic, because the first ClaimButton press makes the draw. DealCards makes that press
 * and waits for the cards to land; a second press, or a finished video, claims. Between draw and
 * grant the prize lives in RewardCache, so the tests compare that journal, the saved counts and
 * the gold at each stage.
 */
using Pellory.Tests.Board;
using Pellory.Tests.Bridge;
using Pellory.Tests.Scenes;
using K = Pellory.ChestUIWindow.EChestType;
using L = Pellory.AliyunLog.EMAdLocaltion;

namespace Pellory.Tests.Economy;

/// <summary>
/// The chest window on the map: the first press uses the chest and journals its draw, the cards land, the claim
/// grants 0.7 s later (doubled after a video), a claim under way survives a close, a scene change leaves the draw to
/// the journal, and the tap speed-up from passed level 40.
/// </summary>
[Collection("Game")]
public sealed class ChestWindowTests : SceneTest
{
    /// <summary>
    /// A step of 0.02 s is fine enough to tell 0.66 s from the 0.7 s grant delay.
    /// </summary>
    public ChestWindowTests() => Host.Step = 0.02f;

    private static void Save(string key, int value) => RecordManager.SaveRecord(UserData.c_UserTable, key, value);

    private static int Get(string key) => RecordManager.GetIntRecord(UserData.c_UserTable, key, 0);

    /// <summary>
    /// The chest lasts 72 hours from this start, so hoursAgo decides what is left: 62 leaves 10
    /// hours.
    /// </summary>
    private static void MapChest(int keys, int hoursAgo)
    {
        Save("MapCount", keys);
        RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.AddHours(-hoursAgo).Ticks);
    }

    private static int Gold => UserData.Instance.GetUserGold();

    // Level chest rows (slot sums 100, 100, 80): r 60 → Coin 100 (A3), r 30 → Boom (A6), r 20 → Magic (A9).
    private static ScriptedRandom CoinBoomMagic() => new(60, 30, 20);

    /// <summary>
    /// Progress and the optional extra records are saved before Launch, so the game starts up with
    /// them already in place. It returns with the map shown and the cloud log open.
    /// </summary>
    private void OpenMap(int passed, Action? save = null)
    {
        Save("FirstInGame", 1);
        UserData.Instance.SetPassLevel(passed);
        save?.Invoke();
        Launch();
        SignDayWindow.TodayIsAutoShow = true;
        AdsSdkMgr.Init();
        TelemetryFiles.OpenCloudLog();
        RunUntilShown("MainScene");
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        Host.RunSeconds(0.2f);
    }

    /// <summary>
    /// Opens the window and runs 0.6 s before the caller presses anything; no chest is used yet.
    /// </summary>
    private ChestUIWindow OpenChest(K kind)
    {
        var w = ChestUIWindow.Open(kind)!;
        Host.RunSeconds(0.6f);
        return w;
    }

    /// <summary>
    /// Needs a window whose cards are not dealt yet, and a script already set if the prizes matter.
    /// The next ClaimButton press after it is the claim.
    /// </summary>
    private void DealCards(ChestUIWindow w)
    {
        w.ClaimButton(null);
        Assert.True(Host.RunUntil(() => w.bCardsLanded, 1000), "the cards never landed");
    }

    [Fact]
    public void A_level_chest_is_used_and_journalled_at_the_first_press_and_granted_once_0_7_s_after_the_claim()
    {
        OpenMap(9);
        var ads = AdsSdkMgr.Instance!;
        int gold = Gold;
        var w = OpenChest(K.Level);
        Assert.True(w.ChestOpenObj!.activeSelf && w.mClaimButton!.gameObject.activeSelf);
        // Set after the window is open and just before the press, so the three numbers go to the
        // three slots in order.
        GameRandom.Logic = CoinBoomMagic();

        w.ClaimButton(null);
        // The chest counts as used and its prizes are journalled within the press itself, before a
        // single card has landed.
        Assert.Equal(1, Get("ClaimLevelChestCount"));
        Assert.Equal((100, 1, 1), (RewardCache.GetItem("Coin"), RewardCache.GetItem("Boom"), RewardCache.GetItem("Magic")));
        Assert.False(w.CloseControl!.activeSelf);
        Assert.False(LevelScene.Instance!.bListenEscButton);
        w.ClaimButton(null); // pressed while the cards fly: nothing
        Assert.True(Host.RunUntil(() => w.bCardsLanded, 1000));
        Assert.Equal(3, w.ChestCardList.Count);
        Assert.Equal("x100", WaitCount(w.ChestCardList[0]));
        Assert.Equal("Coins Booster Booster", string.Join(" ", w.ChestCardList.Select(c => c.mTitle!.text)));

        // Taken before the claim so that the grant shows up as exactly one more, although the
        // button is pressed twice.
        int granted = UIManager.RewardsGranted.Count;
        w.ClaimButton(null);
        w.ClaimButton(null);
        // 0.66 s falls just short of the delay, so nothing may be granted; the next 0.1 s reaches
        // 0.76 s and must bring the one grant.
        Host.RunSeconds(0.66f);
        Assert.Equal(granted, UIManager.RewardsGranted.Count);
        Host.RunSeconds(0.1f);
        Assert.Equal(granted + 1, UIManager.RewardsGranted.Count);
        // The grant lists the coins last, unlike the cards, where they come first.
        Assert.Equal("Boom x1, Magic x1, Coin x100", string.Join(", ", UIManager.RewardsGranted.Last()));
        // Gives the rewards time to reach the balance. The journal must be back at 0 by then, or
        // the same prizes could be credited again.
        Host.RunSeconds(6f);
        Assert.Equal(gold + 100, Gold);
        Assert.Equal((0, 0, 0), (RewardCache.GetItem("Coin"), RewardCache.GetItem("Boom"), RewardCache.GetItem("Magic")));
        // A plain claim shows one interstitial; the video claim in the doubling test must show
        // none.
        Assert.Equal((L.levelchest, 1), (ads.ADLocaltion, ads.InterstitialsShown));
        Assert.True(LevelScene.Instance!.bListenEscButton);
        Assert.False(ChestUIWindow.IsClaimUnderWay(K.Level));
    }

    [Theory]
    [InlineData(RewardType.EMPropType.Coin, "Coins")]
    [InlineData(RewardType.EMPropType.Life, "Lives")]
    [InlineData(RewardType.EMPropType._1HourLife, "Lives")]
    [InlineData(RewardType.EMPropType._05HourLife, "Lives")]
    [InlineData(RewardType.EMPropType._2HourLife, "Lives")]
    [InlineData(RewardType.EMPropType.Boom, "Booster")]
    [InlineData(RewardType.EMPropType.Magic, "Booster")]
    public void A_cards_title_names_its_prize(RewardType.EMPropType kind, string title)
    {
        OpenMap(9);
        Assert.Equal(title, ChestUIWindow.CardTitle(kind));
    }

    /// <summary>
    /// The number on a card counts up, so its text is final only once bGrowCount is off. If that
    /// takes too long the text is returned as it stands and the caller's comparison fails.
    /// </summary>
    private string WaitCount(ChestCard c)
    {
        Host.RunUntil(() => !c.bGrowCount, 200);
        return c.mCount!.text;
    }

    [Fact]
    public void A_finished_video_doubles_the_draw_in_the_journal_and_the_grant_and_asks_for_no_interstitial()
    {
        OpenMap(30, () => Save("StarCount", 45));
        var ads = AdsSdkMgr.Instance!;
        int gold = Gold;
        var w = OpenChest(K.Star);
        // Star rows: slot 1 (sum 100) r 20 → Coin 100 (A2); slot 2 (sum 100) r 0 → Boom 2; slot 3 (sum 100) r 20 → ColorClear 2.
        GameRandom.Logic = new ScriptedRandom(20, 0, 20);
        DealCards(w);
        // The 20 stars are taken when the cards are dealt, before any video: 45 becomes 25.
        Assert.Equal(25, Get("StarCount"));

        // Reports the finished video directly. The drawn 100, 2 and 2 are doubled in the journal
        // at once, and this also starts the claim, with no second press of the button.
        ads.RouteVideo(L.starchest);
        Assert.Equal((200, 4, 4), (RewardCache.GetItem("Coin"), RewardCache.GetItem("Boom"), RewardCache.GetItem("ColorClear")));
        ads.RouteVideo(L.starchest); // a repeated callback claims nothing more
        Host.RunSeconds(6f);
        Assert.Equal("Boom x4, ColorClear x4, Coin x200", string.Join(", ", UIManager.RewardsGranted.Last()));
        Assert.Equal(gold + 200, Gold);
        Assert.Equal(0, RewardCache.GetItem("Coin"));
        Assert.Equal(0, ads.InterstitialsShown);
    }

    [Fact]
    public void A_chest_closed_mid_claim_and_opened_again_shows_the_same_cards_and_grants_once()
    {
        OpenMap(9);
        int gold = Gold;
        var w = OpenChest(K.Level);
        GameRandom.Logic = CoinBoomMagic();
        w.ClaimButton(null);
        Host.RunSeconds(0.3f);
        w.CloseButton(); // the close controls refuse while the cards show
        Assert.True(UIManager.IsOpen(w));
        // Closes through the manager, which does not go by the window's own refusal. The map
        // listens to escape again, yet the claim must stay under way for the next opening.
        UIManager.CloseUIWindow(w, false);
        Host.RunSeconds(0.2f);
        Assert.True(LevelScene.Instance!.bListenEscButton);
        Assert.True(ChestUIWindow.IsClaimUnderWay(K.Level));

        GameRandom.Logic = new ScriptedRandom(); // no second draw
        w = OpenChest(K.Level);
        Assert.True(w.mClaimButton!.gameObject.activeSelf);
        DealCards(w);
        // The second opening presses the button again, so a chest used twice would show 2 here,
        // and a second journal entry would show 200 coins.
        Assert.Equal(1, Get("ClaimLevelChestCount"));
        Assert.Equal(100, RewardCache.GetItem("Coin"));
        w.ClaimButton(null);
        Host.RunSeconds(6f);
        Assert.Equal(gold + 100, Gold);
        Assert.Equal(0, RewardCache.GetItem("Coin"));
        Assert.False(ChestUIWindow.IsClaimUnderWay(K.Level));
        // One chest was earned at level 9 and one was used, so none is ready after the interrupted
        // claim.
        Assert.False(ChestUIWindow.IsLevelChestReady());
    }

    [Fact]
    public void A_scene_change_within_the_grant_delay_leaves_the_draw_to_the_journal_which_credits_it_at_the_next_start()
    {
        OpenMap(9);
        int gold = Gold;
        var w = OpenChest(K.Level);
        GameRandom.Logic = CoinBoomMagic();
        DealCards(w);
        w.ClaimButton(null);
        Host.RunSeconds(0.2f);
        // Only 0.2 s of the 0.7 s have passed, so the scene goes away before the grant.
        GameEntry.ChangeScene(GameEntry.MainScene);
        Host.RunSeconds(2f);
        // 2 s later the delay is long over, yet the gold is unchanged and the 100 coins are still
        // in the journal: neither granted nor lost.
        Assert.Equal(gold, Gold);
        Assert.Equal(100, RewardCache.GetItem("Coin"));

        // Calls the restore step directly in place of a restart. It must both pay the coins and
        // clear the entry, or a later restore would pay them again.
        RewardCache.RestoreItems();
        Assert.Equal(gold + 100, Gold);
        Assert.Equal(0, RewardCache.GetItem("Coin"));
    }

    [Theory]
    [InlineData(39, false)]
    [InlineData(40, true)]
    public void A_tap_during_a_cards_flight_speeds_the_game_up_from_passed_level_40_until_the_card_lands(int passed, bool speeds)
    {
        OpenMap(passed);
        var w = OpenChest(K.Level);
        w.ClaimButton(null);
        var first = w.ChestCardList[0];
        // The tap has to fall while the first card is in the air, so the test waits for the flight
        // to begin.
        Assert.True(Host.RunUntil(() => first.bFlyingCard, 200));
        Host.Click(new Vector2(360, 1100));
        Host.RunFrames(2);
        Assert.Equal(speeds ? ChestCard.SpeedUpScale : 1f, Time.timeScale);
        Assert.Equal(speeds, ChestCard.bSpeedUp);
        // Landing alone must bring the scale back to 1; no second tap is sent.
        Assert.True(Host.RunUntil(() => !first.bFlyingCard, 200));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ChestCard.bSpeedUp);
    }

    [Fact]
    public void A_card_destroyed_mid_flight_puts_the_time_scale_back()
    {
        OpenMap(40);
        var w = OpenChest(K.Level);
        w.ClaimButton(null);
        var first = w.ChestCardList[0];
        Assert.True(Host.RunUntil(() => first.bFlyingCard, 200));
        Host.Click(new Vector2(360, 1100));
        Host.RunFrames(2);
        Assert.Equal(ChestCard.SpeedUpScale, Time.timeScale);
        // Time.timeScale is global, so a card that vanished without restoring it would leave the
        // whole game running fast. Closing the window takes the card away before it can land.
        UIManager.CloseUIWindow(w, false);
        Host.RunFrames(3);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ChestCard.bSpeedUp);
    }

    [Fact]
    public void A_forced_map_chest_cannot_be_closed_until_its_claim()
    {
        // Ten keys after 3 hours make a full chest well inside its time.
        OpenMap(50, () => MapChest(10, 3));
        var w = OpenChest(K.Map);
        // After this the close control is hidden, and both the close method and the escape key
        // must leave the window open.
        w.ForceClaim();
        Assert.False(w.CloseControl!.activeSelf);
        w.CloseButton();
        Host.TapKey("escape");
        Host.RunSeconds(0.2f);
        Assert.True(UIManager.IsOpen(w));
        DealCards(w);
        // Dealing the cards writes the marker for no chest in place of the key count, which lets
        // StartMapChest succeed at the end.
        Assert.Equal(RewardCache.NoMapChest, RecordManager.GetIntRecord(UserData.c_UserTable, "MapCount", 0));
        w.ClaimButton(null);
        Host.RunSeconds(2f);
        Assert.False(UIManager.IsOpen(w));
        Assert.True(ChestUIWindow.StartMapChest());
    }

    [Fact]
    public void The_map_chest_window_counts_down_and_turns_to_finished_at_the_deadline()
    {
        OpenMap(60, () => MapChest(3, 62));
        var w = OpenChest(K.Map);
        // 72 hours less 62 leaves 10:00:00, and 3 of 10 keys fill the bar to 0.3. The exact timer
        // holds because the clock moves only through FixedNow, not with the host's frames.
        Assert.Equal(("10:00:00", "3 / 10", 0.3f), (w.MapTimerText!.text, w.MapCounterText!.text, MathF.Round(w.MapProgress!.fillAmount, 2)));
        Assert.True(w.KeyFillObj!.activeSelf);
        // Advances exactly to the deadline, the earliest moment that must count as finished; the
        // frames that follow let the open window refresh itself.
        FixedNow.Advance(TimeSpan.FromHours(10));
        Host.RunFrames(2);
        // The counter shows 0 although three keys were collected, because a chest that ran out of
        // time gives no credit for them.
        Assert.Equal(("Finished", "0 / 10"), (w.MapTimerText.text, w.MapCounterText.text));
        Assert.True(w.MapProgressGrey!.activeSelf);
    }
}
