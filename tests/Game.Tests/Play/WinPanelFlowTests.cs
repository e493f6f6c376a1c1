namespace Pellory.Tests.Play;

/// <summary>
/// The play scene as the game builds it, with its win panel and the extra-moves offer in charge: a won level shows
/// the panel with its stars and offer; running out of moves opens the offer, whose buy goes on with the level and
/// whose decline loses it.
/// </summary>
[Collection("Game")]
public sealed class WinPanelFlowTests : WinPanelFixture
{
    private GameScene Start()
    {
        StartPlay();
        UseGameServices();
        return Scene;
    }

    [Fact]
    public void Winning_shows_the_panel_with_its_stars_elves_and_one_offer()
    {
        Start();
        var panel = WinPanelUI.Instance!;
        Assert.False(panel.gameObject.activeSelf);
        Scene.MoveNum = 4;
        Elf.RemoveBubble(RemoveType.BeRmove);
        Assert.True(Host.RunUntil(() => Scene.WinSaved, 60 * 30 * 2), "the win did not finish");

        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal("Level 1", panel.txtTitle!.text);
        Assert.Equal("+1", panel.txtSprite!.text);
        Assert.NotEqual(WinPanelUI.EMADRewardType.None, panel.curShowRewardContent);
        Assert.True(panel.imgSingleReward!.gameObject.activeSelf);
        Assert.NotNull(panel.imgSingleReward.sprite);

        int stars = Scene.GetScoreStar();
        UntilButtonsAct(panel);
        Assert.Equal(stars, new[] { panel.imgStar1!, panel.imgStar2!, panel.imgStar3! }.Count(s => s.gameObject.activeSelf));

        // Level 1 won: continue goes straight on to level 2.
        Assert.Equal(2, Levels.GetNowSelectLevel());
        panel.OnContinueClickCallback();
        Assert.Equal(new[] { GameEntry.GameScene }, Scenes);
    }

    [Fact]
    public void A_fault_of_the_panel_does_not_cost_the_wins_records()
    {
        Start();
        WinPanelUI.Instance!.arrRewardInfo = null!; // a broken panel: its offer throws
        Elf.RemoveBubble(RemoveType.BeRmove);
        Assert.True(Host.RunUntil(() => Scene.WinSaved, 60 * 30 * 2), "the win did not finish");
        Assert.True(User.GetWinByLevel(1));
        Assert.Equal(1, User.GetPassLevel());
        Assert.Contains(Errors(), e => e.Contains("Exception"));
    }

    [Fact]
    public void Running_out_of_moves_opens_the_offer_and_buying_goes_on_with_the_level()
    {
        Start();
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 900);
        Scene.MoveNum = 1;
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Assert.True(Host.RunUntil(() => IsOpen(BuyBubbleMoveNumWindow.WindowName), 200), "the offer did not open");
        Assert.Null(Queue.ReadyBubble1);

        BuyBubbleMoveNumWindow.Instance!.OnPlayOnGoldClickCallback();
        Host.RunSeconds(0.5f);

        Assert.False(IsOpen(BuyBubbleMoveNumWindow.WindowName));
        Assert.Equal(100, User.GetUserGold());
        Assert.Equal(5, Scene.MoveNum);
        Assert.NotNull(Queue.ReadyBubble1); // the queue is back: play goes on
        Assert.False(Scene.bLevelLost);
    }

    [Fact]
    public void Declining_the_offer_loses_the_level()
    {
        Start();
        Scene.MoveNum = 1;
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Assert.True(Host.RunUntil(() => IsOpen(BuyBubbleMoveNumWindow.WindowName), 200), "the offer did not open");
        var offer = BuyBubbleMoveNumWindow.Instance!;

        offer.CloseButton(); // one elf needed: the elves page
        Assert.False(Scene.bLevelLost);
        Host.RunSeconds(0.7f);
        Assert.True(offer.BuyMoveObjContent1SecondText!.activeSelf);
        Assert.True(offer.txtMinSpriteTip!.gameObject.activeSelf); // the small elf is still on the board
        offer.CloseButton();

        Assert.True(Scene.bLevelLost);
        var lose = UIManager.GetUI<PlayWindow>();
        Assert.True(lose is not null && UIManager.IsOpen(lose) && lose.LoseWindow!.activeSelf, "no lose view");
        Host.RunFrames(3);
        Assert.False(IsOpen(BuyBubbleMoveNumWindow.WindowName));
        Assert.Equal(1, User.dicLevelFailCount[Levels.GetNowSelectLevel()]);
    }

    private static ReadyBubbleController Queue => ReadyBubbleController.Instance!;

}
