namespace Pellory.Tests.Play;

/// <summary>The lose check on the headless clock: it waits for the board, the elves and the moves bubbles before it offers moves.</summary>
[Collection("Game")]
public sealed class LoseCheckTests : WinLoseFixture
{
    private int m_offers;

    private void CountOffers() => Fake.BuyMoves = _ => m_offers++;

    /// <summary>The play window's lose view, when it is open.</summary>
    private static LoseUIPanel? LoseView => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w) && w.LoseWindow!.activeSelf
        ? w.LoseWindow.GetComponent<LoseUIPanel>() : null;

    [Fact]
    public void Running_out_of_moves_with_the_target_missed_opens_the_offer_once_the_board_has_settled()
    {
        StartPlay();
        CountOffers();
        Scene.MoveNum = 1;
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Assert.True(Scene.bLoseCheckPending);
        Assert.Equal(0, m_offers); // not at once: the board first drops what no longer hangs
        Host.RunSeconds(0.3f);
        Assert.Equal(1, m_offers);
        Assert.False(Scene.bLoseCheckPending);
        Assert.Null(ReadyBubbleController.Instance!.ReadyBubble1); // the queue is gone
        Host.RunSeconds(3f);
        Assert.Equal(1, m_offers);
    }

    [Fact]
    public void An_elf_still_flying_when_the_moves_reach_0_wins_the_level()
    {
        StartPlay();
        CountOffers();
        Scene.MoveNum = 1;
        Elf.RemoveBubble(RemoveType.BeRmove);
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce); // the last move is gone before the elf has even left the board
        Assert.True(Host.RunUntil(() => Scene.WinSaved, 60 * 30), "the level was not won");
        Assert.Equal(0, m_offers);
        Assert.Equal(0, Scene.LoseOffers);
        Assert.True(User.GetWinByLevel(Levels.GetNowLevel()));
    }

    [Fact]
    public void A_plus_3_bubble_in_flight_cancels_the_loss()
    {
        StartPlay();
        CountOffers();
        Scene.MoveNum = 1;
        Scene.Operation(At(0, 0), true);
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Assert.True(Host.RunUntil(() => !Scene.bLoseCheckPending, 60 * 10));
        Assert.Equal(3, Scene.MoveNum);
        Assert.Equal(0, m_offers);
        Assert.True(Scene.LoseCheckSteps > 1); // it retried while the bubble flew
        Host.RunSeconds(3f);
        Assert.Equal(0, m_offers);
    }

    [Fact]
    public void A_minus_3_bubble_after_the_last_shot_starts_no_second_check_and_no_second_offer()
    {
        StartPlay();
        CountOffers();
        Scene.MoveNum = 2;
        Scene.Operation(At(0, 0), false);
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);      // 1 left
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);      // 0: a check starts and waits for the -3 bubble
        int steps = Scene.LoseCheckSteps;
        Scene.StartCheckGameLose();            // a second start while one is pending does nothing
        Assert.Equal(steps, Scene.LoseCheckSteps);
        Assert.True(Host.RunUntil(() => m_offers > 0, 60 * 10));
        Host.RunSeconds(4f);
        Assert.Equal(1, m_offers);
        Assert.Equal(0, Scene.MoveNum);

        // Another run-out after the offer (a -3 at 0) offers nothing more.
        Scene.OperationMove(3, false, MoveChangeShow.AtOnce);
        Host.RunSeconds(3f);
        Assert.Equal(1, m_offers);

        // Moves bought and used up again: a new run-out, a new offer.
        Scene.BuyMoveCallBack(1);
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Host.RunSeconds(1f);
        Assert.Equal(2, m_offers);
    }

    [Fact]
    public void The_check_retries_every_2_seconds_while_bubbles_fall()
    {
        StartPlay();
        CountOffers();
        var faller = new GameObject("Falling", Gm.FallParent!.transform);
        Scene.MoveNum = 1;
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Host.RunSeconds(0.2f);
        int steps = Scene.LoseCheckSteps;
        Host.RunSeconds(2.05f);
        Assert.Equal(steps + 1, Scene.LoseCheckSteps);
        Assert.Equal(0, m_offers);
        EngineObject.Destroy(faller);
        Host.RunSeconds(2.5f);
        Assert.Equal(1, m_offers);
    }

    [Fact]
    public void Declining_the_offer_loses_the_level_with_its_records()
    {
        StartPlay();
        int level = Levels.GetNowLevel();
        Assert.True(level > User.GetPassLevel());
        var interstitials = new List<string>();
        Fake.Interstitial = interstitials.Add;
        Scene.MoveNum = 1;
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Host.RunSeconds(0.5f); // no offer yet: declined at once

        Assert.True(Scene.bLevelLost);
        Assert.Equal(new[] { "fail" }, interstitials);
        Assert.Equal(1, User.AliyunFailCount(level));
        Assert.Equal(1, User.dicLevelFailCount[Levels.GetNowSelectLevel()]);
        Assert.True(LoseView is { } view && view.gameObject.activeInHierarchy, "the lose view is not shown");
        Assert.False(WinPanelUI.Instance!.gameObject.activeSelf);
        Assert.False(User.GetWinByLevel(level));
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_win_check_comes_first_when_the_target_and_0_moves_meet()
    {
        StartPlay();
        CountOffers();
        Scene.MoveNum = 1;
        Scene.iHarvestNum = Scene.iTargetNum;
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Assert.False(Scene.bLoseCheckPending);
        Assert.True(Host.RunUntil(() => Scene.WinSaved, 60 * 30));
        Assert.Equal(0, m_offers);
    }

    [Fact]
    public void The_lose_views_retry_reloads_the_level()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 4);
        StartPlay();
        Scene.MoveNum = 1;
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Host.RunSeconds(0.5f);
        var loaded = new List<string>();
        Fake.SceneChange = loaded.Add;
        LoseView!.OnRetryClickCallback();
        Assert.Equal(new[] { GameSceneBuilder.SceneName }, loaded);
        Assert.True(Gm.isExitGame);
    }
}
