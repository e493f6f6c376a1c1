namespace Pellory.Tests.Play;

/// <summary>
/// The whole road of a level, played headless through the real game: title, map, level-start window, level,
/// then a win back to the map, and a loss through the lose view (a retry), then leaving the replay through the
/// pause and exit windows to the lose view and the map.
/// </summary>
[Collection("Game")]
public sealed class PlayWindowRoadTests : Pellory.Tests.Scenes.SceneTest
{
    private void Press(GameObject button)
    {
        Host.RunSeconds(0.5f);
        Host.Click(UiScreen.Centre(button));
        Host.RunSeconds(0.2f);
    }

    private PlayWindow OpenStartWindowFromMap()
    {
        SettleChain();
        Host.Click(MapPlay);
        Host.RunSeconds(0.5f);
        var w = UIManager.GetUI<PlayWindow>();
        Assert.NotNull(w);
        Assert.True(w!._PlayWindow!.activeSelf);
        return w;
    }

    private GameScene RunIntoLevel()
    {
        RunUntilShown("GameScene");
        var scene = GameScene.Instance!;
        Assert.True(Host.RunUntil(() => scene.initEnd, 60 * 30), "the intro did not end: " + GameScene.LastLoadFailure);
        Host.RunSeconds(0.5f);
        return scene;
    }

    private static int Lives => UserData.Instance.GetUserLoveCount();

    [Fact]
    public void A_win_and_a_loss_from_the_map_and_back()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
        UserData.Instance.SetPassLevel(25);
        LocalAdNetwork.Script.RewardEntries = 1; // no video counts as ready, so the map pops up no sign-in
        Launch();
        RunUntilShown("MainScene");
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");

        // A win: the start window, the level (its life taken on loading), the elves freed, the result, the map.
        var start = OpenStartWindowFromMap();
        Assert.Equal("Level 26", start.LevelNumberText!.text);
        Press(start.GetButton("StartBtn").gameObject);
        var scene = RunIntoLevel();
        Assert.Equal(26, LevelManager.Instance.GetNowLevel());
        Assert.Equal(4, Lives);
        foreach (var elf in GameManager.Instance!.BubbleArray.Where(b => BubbleKeys.IsSmallElf(b.key) || BubbleKeys.IsBigElf(b.key)).ToList())
            elf.RemoveBubble(RemoveType.BeRmove);
        Assert.True(Host.RunUntil(() => WinPanelUI.Instance is { IsCanOperationBT: true } p && p.gameObject.activeInHierarchy, 60 * 60), "no win");
        Press(WinPanelUI.Instance!.btContinue!.gameObject);
        RunUntilShown("LevelScene");
        Assert.Equal(26, UserData.Instance.GetPassLevel());
        Assert.Equal(5, Lives);

        // A loss: out of moves, the lose view; its retry replays the level, the second loss goes back by close.
        start = OpenStartWindowFromMap();
        Assert.Equal("Level 27", start.LevelNumberText!.text);
        Press(start.GetButton("StartBtn").gameObject);
        scene = RunIntoLevel();
        Assert.Equal(4, Lives);
        LoseNow(scene);
        var lose = UIManager.GetUI<PlayWindow>()!;
        var panel = lose.LoseWindow!.GetComponent<LoseUIPanel>()!;
        Assert.True(UIManager.IsOpen(lose) && lose.LoseWindow.activeSelf && !lose._PlayWindow!.activeSelf);
        Assert.Equal("Level 27", panel.txtTitle!.text);
        Press(lose.LoseWindow.transform.FindDeep("BTRetry")!.gameObject);
        scene = RunIntoLevel();
        Assert.Equal(1, UserData.Instance.LoseRetryCount);
        Assert.Equal(3, Lives);

        // Leaving by the back key: the pause window stops the level, quit asks, confirming shows the lose view.
        Host.TapKey("Escape");
        Host.RunSeconds(0.3f);
        var pause = UIManager.GetUI<PauseUIWindow>()!;
        Assert.True(UIManager.IsOpen(pause));
        float played = scene.fLevelPlayerTime;
        Host.RunSeconds(1f);
        Assert.Equal(played, scene.fLevelPlayerTime);
        Press(pause.GetButton("QuitButton").gameObject);
        var exit = UIManager.GetUI<ExitUIWindow>()!;
        Assert.True(UIManager.IsOpen(exit) && exit.SubLifeExitPanel!.activeSelf);
        Press(exit.GetButton("BTQuitSubLife").gameObject);
        Assert.True(UIManager.IsOpen(lose) && lose.LoseWindow.activeSelf);
        Assert.Equal(3, Lives);
        Press(lose.LoseWindow.transform.FindDeep("BTClose")!.gameObject);
        RunUntilShown("LevelScene");
        Assert.Equal(0, UserData.Instance.LoseRetryCount);
        Assert.Equal(26, UserData.Instance.GetPassLevel());
        Assert.Equal(3, Lives);
        Assert.Equal(0, UIManager.GetNormalUICount());
    }

    /// <summary>
    /// The last move is used with the target missed: the lose check settles and the extra-moves offer opens; its
    /// close button declines (the second press when the first turns to a warning page), and the lose view opens.
    /// </summary>
    private void LoseNow(GameScene scene)
    {
        scene.MoveNum = 1;
        scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Assert.True(Host.RunUntil(() => UIManager.GetUI<BuyBubbleMoveNumWindow>() is { } o && UIManager.IsOpen(o), 60 * 10), "no offer");
        var offer = UIManager.GetUI<BuyBubbleMoveNumWindow>()!;
        for (int i = 0; i < 2 && !scene.bLevelLost; i++) Press(offer.GetButton("CloseButton").gameObject);
        Assert.True(Host.RunUntil(() => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w), 60 * 10), "no lose view");
    }
}
