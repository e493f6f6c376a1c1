/*
 * Tests the window that sells more moves when a level has run out of them. Open prepares the user
 * record, a bare driver with 0 moves, the elves harvested, the streak and the buys so far, and
 * only then asks the driver's services to open the window, so the offer is built from those
 * values. The rules for price, video and decline page are checked twice where they have a static
 * method: on that method alone and on the open window. Buying and declining are then read back
 * from the driver, the user record and the window list.
 */
using Pellory.Tests.Bridge;
namespace Pellory.Tests.Play;

/// <summary>The extra-moves offer over a bare level driver: its prices, the video offer, buying, and the pages of a decline.</summary>
[Collection("Game")]
public sealed class ExtraMovesTests : WinPanelFixture
{
    /// <summary>
    /// The level played is the one after the passed level, 61 by default. The elves still needed
    /// are target minus harvested, so the defaults leave 10 and, with no streak, the first close
    /// loses the level at once. The two frames at the end let the window update before it is read.
    /// </summary>
    private BuyBubbleMoveNumWindow Open(int buys = 0, int coins = 5000, int target = 10, int harvested = 0, int passed = 60, int streak = 0)
    {
        User.SetPassLevel(passed);
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", coins);
        BareDriver(passed + 1, target, moves: 0);
        Scene.iHarvestNum = harvested;
        ContinuousItemArranger.gSequenceCount = streak;
        User.BuyMoveCount = buys;
        WinPanelUI.Build(Scene);
        UseGameServices();
        Scene.Services.OpenBuyMoves(Scene);
        var w = BuyBubbleMoveNumWindow.Instance;
        Assert.NotNull(w);
        Host.RunFrames(2);
        return w!;
    }

    /// <summary>
    /// Reads only the object's own switch, so a component under a hidden parent still counts as
    /// shown. A missing component counts as not shown.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.gameObject.activeSelf;

    // Buys so far in the level -> price, moves, and whether the video is offered (the level's first offer only).
    [Theory]
    [InlineData(0, 800, 5, true)]
    [InlineData(1, 1000, 7, false)]
    [InlineData(2, 1200, 9, false)]
    [InlineData(3, 1200, 9, false)]
    [InlineData(7, 1200, 9, false)]
    public void The_offer_rises_with_each_buy_of_the_level(int buys, int price, int moves, bool video)
    {
        // Price and moves stop rising at the third offer: 0 buys give 800 for 5, 1 buy gives 1000
        // for 7, and 2, 3 or 7 buys all give 1200 for 9.
        Assert.Equal((price, moves), BuyBubbleMoveNumWindow.OfferFor(buys));
        var w = Open(buys);
        Assert.Equal(video, w.VideoOffered);
        Assert.Equal(video, Shown(w.btADSComponent));
        Assert.Equal(video, Shown(w.btPlayOnComponentLeft));
        // With the video on offer the coin button sits at the left next to it; without the video
        // the centre one takes its place. The price labels of both are filled in either case, so
        // both are checked whichever is showing.
        Assert.Equal(!video, Shown(w.btPlayOnComponentCenter));
        Assert.Equal(price.ToString(), w.txtPlayOnGoldLeft!.text);
        Assert.Equal(price.ToString(), w.txtPlayOnGoldCenter!.text);
        Assert.Equal("Get " + moves + " extra moves and keep going", w.txtFirstCenter1!.text);
        // The reward pictures follow the same three steps as the prices, so 7 buys still use index
        // 2.
        Assert.Equal(w.spriteRewardLeft[Math.Min(buys, 2)], w.imgContent1RewardLeft!.sprite);
        Assert.Equal("+" + moves, w.txtRewardMoves!.text);
    }

    // A payer gets the video only while fewer than 3 extra-move videos were watched today; a video buy in the
    // level takes the video away too.
    [Theory]
    [InlineData(false, 5, 0, true)]
    [InlineData(true, 2, 0, true)]
    [InlineData(true, 3, 0, false)]
    [InlineData(false, 0, 1, false)]
    public void A_paying_player_gets_three_extra_move_videos_a_day(bool payer, int videosToday, int videoBuys, bool video)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "UserIsPay", payer ? 1 : 0);
        RecordManager.SaveRecord(UserData.c_UserTable, BuyBubbleMoveNumWindow.VideoCountKey, videosToday);
        // A payer with 2 videos today gets another and with 3 does not, while a player who never
        // paid still gets one after 5. One video buy in the level refuses it even with none
        // watched today.
        Assert.Equal(video, BuyBubbleMoveNumWindow.OffersVideo(payer, videosToday, videoBuys, 0));
        // Open is not used here because iWatchBuyMove must be set on the driver after it is built
        // and before the offer opens, and Open does both in one go.
        User.SetPassLevel(60);
        BareDriver(61);
        Scene.iWatchBuyMove = videoBuys;
        WinPanelUI.Build(Scene);
        UseGameServices();
        Scene.Services.OpenBuyMoves(Scene);
        Assert.Equal(video, BuyBubbleMoveNumWindow.Instance!.VideoOffered);
    }

    [Theory]
    [InlineData(0, 5000, 800, 5)]
    [InlineData(2, 1200, 1200, 9)]
    public void Buying_with_coins_adds_the_moves_fills_a_circle_and_closes(int buys, int coins, int price, int moves)
    {
        var w = Open(buys, coins);
        w.OnPlayOnGoldClickCallback();
        // The second row holds exactly the price, 1200, so it also shows that a balance equal to
        // the price is enough and leaves 0.
        Assert.Equal(coins - price, User.GetUserGold());
        // The driver starts with 0 moves, so MoveNum equals the moves of the offer. Coins, moves
        // and counters are settled inside the callback; only the closing of the window is given
        // frames to happen.
        Assert.Equal(moves, Scene.MoveNum);
        Assert.Equal(buys + 1, User.BuyMoveCount);
        Assert.Equal(1, Scene.AliyunLogRealiveCoinBuy);
        Assert.Equal(1, Scene.FullFZCount);
        Host.RunFrames(3);
        Assert.False(IsOpen(BuyBubbleMoveNumWindow.WindowName));
        Assert.False(Scene.bLevelLost);
    }

    [Fact]
    public void Too_few_coins_open_the_coin_shop_over_the_offer_which_stays()
    {
        // One buy makes this the 1000 coin offer, so 999 is a single coin short. Nothing may be
        // taken or counted, because the player can come back from the shop to the same offer.
        var w = Open(1, coins: 999);
        w.OnPlayOnGoldClickCallback();
        Assert.True(IsOpen(CoinShop));
        Assert.True(IsOpen(BuyBubbleMoveNumWindow.WindowName));
        Assert.Equal(999, User.GetUserGold());
        Assert.Equal(0, Scene.MoveNum);
        Assert.Equal(1, User.BuyMoveCount);
    }

    [Fact]
    public void The_video_gives_the_moves_of_the_offer_and_counts_the_days_videos()
    {
        var w = Open();
        w.OnPlayOnADSClickCallback();
        // The reward comes with the end of the video, so the test runs frames until it stops
        // playing, 400 at most, and only then reads the moves.
        Assert.True(Host.RunUntil(() => !AdsTestKit.Playing, 400), "the video did not end");
        Assert.Equal(5, Scene.MoveNum);
        Assert.Equal(1, RecordManager.GetIntRecord(UserData.c_UserTable, BuyBubbleMoveNumWindow.VideoCountKey, 0));
        // A video buy raises the general buy count as well as the video counts, so it moves the
        // next offer up to the second price just as a coin buy does.
        Assert.Equal(1, User.BuyMoveCount);
        Assert.Equal(1, User.WatchVideoBuyMoveCount);
        Assert.Equal(1, Scene.iWatchBuyMove);
        Assert.Equal(1, Scene.AliyunLogRealiveWatchVideo);
        Assert.Equal(1, Scene.FullFZCount);
        Host.RunFrames(3);
        Assert.False(IsOpen(BuyBubbleMoveNumWindow.WindowName));
    }

    [Fact]
    public void An_extra_moves_video_that_ends_after_the_offer_closed_gives_nothing()
    {
        var w = Open();
        w.OnPlayOnADSClickCallback();
        w.CloseButton(); // 10 elves needed, no streak: declined at once
        Assert.True(Scene.bLevelLost);
        // The video plays on after the decline, and its end then finds a level already lost: no
        // moves, no buy and no video of the day may be counted.
        Assert.True(Host.RunUntil(() => !AdsTestKit.Playing, 400));
        Assert.Equal(0, Scene.MoveNum);
        Assert.Equal(0, User.BuyMoveCount);
        Assert.Equal(0, RecordManager.GetIntRecord(UserData.c_UserTable, BuyBubbleMoveNumWindow.VideoCountKey, 0));
    }

    // The first close by the elves still needed and the win streak: 3 or fewer -> the elves page (even with a
    // streak), 4 or more with a streak -> the crown page, else the level is lost at once. The second close always loses.
    [Theory]
    [InlineData(10, 7, 0, "Elves")]
    [InlineData(10, 7, 2, "Elves")]
    [InlineData(10, 10, 0, "Elves")]
    [InlineData(10, 6, 1, "Crown")]
    [InlineData(10, 0, 3, "Crown")]
    [InlineData(10, 6, 0, "None")]
    public void The_first_close_warns_by_the_elves_needed_and_the_streak(int target, int harvested, int streak, string page)
    {
        // The row carries the page as a string, which is turned into the enum value here to
        // compare it with the result of PageFor.
        var expected = Enum.Parse<BuyBubbleMoveNumWindow.DeclinePage>(page);
        // The border lies between 3 and 4: 10 minus 7 leaves 3 and gives the elves page even with
        // streak 2, while 10 minus 6 leaves 4 and goes by the streak.
        Assert.Equal(expected, BuyBubbleMoveNumWindow.PageFor(target - harvested, streak));
        var w = Open(target: target, harvested: harvested, streak: streak);
        // The crown figure already belongs to the first page of the offer, from streak 1 on,
        // whichever page the first close leads to.
        Assert.Equal(streak >= 1, Shown(w.imgNPCCrown));

        w.CloseButton();
        if (expected == BuyBubbleMoveNumWindow.DeclinePage.None)
        {
            Assert.True(Scene.bLevelLost);
            return;
        }
        Assert.False(Scene.bLevelLost);
        // The page change takes a little over half a second, so the second page is checked, and
        // closed, only after 0.65 s. Before that the close button is refused.
        Host.RunSeconds(0.65f);
        Assert.False(w.BuyMoveObjContent1First!.activeSelf);
        Assert.True(w.BuyMoveObjContent1SecondText!.activeSelf);
        Assert.Equal(140f, w.BuyMoveObjContent1SecondNPC!.transform.localPosition.X, 1);
        Assert.Equal(expected == BuyBubbleMoveNumWindow.DeclinePage.Crown, Shown(w.txtLoseCrownTip));

        w.CloseButton();
        Assert.True(Scene.bLevelLost);
        Host.RunFrames(3);
        Assert.False(IsOpen(BuyBubbleMoveNumWindow.WindowName));
    }

    [Fact]
    public void Presses_during_the_page_change_are_ignored()
    {
        var w = Open(target: 10, harvested: 8);
        w.CloseButton();
        // The presses come 0.3 s, 0.55 s and 0.65 s after the first close. The first two fall
        // inside the page change and are neither acted on nor counted, so nCloseCount stays 1; the
        // third is accepted and loses the level.
        Host.RunSeconds(0.3f);
        w.CloseButton();
        Host.RunSeconds(0.25f);
        w.CloseButton();
        Assert.False(Scene.bLevelLost);
        Assert.Equal(1, w.nCloseCount);
        Host.RunSeconds(0.1f);
        w.CloseButton();
        Assert.True(Scene.bLevelLost);
    }

    [Fact]
    public void The_elves_page_tells_of_the_elves_left_in_words_without_underscores()
    {
        var w = Open(target: 10, harvested: 8);
        // The number is the elves still needed, 10 minus 8. All these texts are filled when the
        // offer opens, before any close has brought up the second page.
        Assert.Equal("Only 2 elves left!\nKeep going!", w.txtMinSpriteTip!.text);
        Assert.Equal("2 elves still need you!\nDon't leave them now!", w.txtMaxSpriteTip!.text);
        Assert.Equal("So close, don't give up now!", w.txtFirstCenter2!.text);
        Assert.Equal("Out of moves!", w.txtFirstTitle1!.text);
    }

    [Fact]
    public void A_buy_in_the_middle_of_the_page_change_leaves_the_next_offer_whole()
    {
        var w = Open(target: 10, harvested: 8);
        // Taken before the close, because the page change moves this object and the reopened offer
        // must have it back in this place.
        float firstX = w.BuyMoveObjContent1First!.transform.localPosition.X;
        w.CloseButton();
        Host.RunSeconds(0.2f);
        // At 0.2 s the page change is still running, so the buy closes the window halfway through
        // it.
        w.OnPlayOnGoldClickCallback();
        Host.RunFrames(5);
        Assert.False(IsOpen(BuyBubbleMoveNumWindow.WindowName));

        Scene.MoveNum = 0;
        Scene.Services.OpenBuyMoves(Scene);
        Host.RunFrames(2);
        // The same window object is used again, so whatever the broken-off page change left behind
        // would show up in this offer: the closed button lock, the close count, the hidden first
        // page or its shifted position.
        Assert.Same(w, BuyBubbleMoveNumWindow.Instance);
        Assert.True(w.IsCanClickCloseBT);
        Assert.Equal(0, w.nCloseCount);
        Assert.True(w.BuyMoveObjContent1First.activeSelf);
        Assert.Equal(firstX, w.BuyMoveObjContent1First.transform.localPosition.X, 1);
        // The buy before made this the second offer of the level, so the price is 1000 and stands
        // on the centre button, as the video is no longer offered.
        Assert.Equal("1000", w.txtPlayOnGoldCenter!.text);
        w.CloseButton();
        Assert.False(Scene.bLevelLost); // the elves page again
    }

    [Fact]
    public void The_offer_goes_with_its_level_when_the_scene_changes_without_the_loading_scene()
    {
        Open();
        Assert.Equal(1, UIManager.GetNormalUICount());

        // Only the driver's object is destroyed and nobody closes the window, so the offer has to
        // notice by itself that its level is gone. Two frames give it time to do so.
        EngineObject.Destroy(Scene.gameObject);
        Host.RunFrames(2);

        Assert.False(IsOpen(BuyBubbleMoveNumWindow.WindowName));
        Assert.Equal(0, UIManager.GetNormalUICount());
    }
}
