/*
 * Plays wins through the frame loop: StartPlay sets up a level, the test frees an elf or raises
 * iHarvestNum, and Host runs frames until a flag such as WinSaved or isPlayGameWin is set. Along
 * the way the tests look at the bonus shots made from the moves left, the commit that saves the
 * win, the win panel and the wait for flying elves. Hooks are set before the step they watch. Each
 * RunUntil has a limit, so a sequence that gets stuck fails the test and does not hang it.
 */
namespace Pellory.Tests.Play;

[Collection("Game")]
public sealed class WinSequenceTests : WinLoseFixture
{
    [Fact]
    public void Freeing_the_elf_wins_with_bonus_shots_and_the_result_panel()
    {
        var adverts = new List<string>();
        Fake.Interstitial = adverts.Add;
        StartPlay();
        Assert.Equal(1, Scene.iTargetNum);
        Assert.Equal("0/1", Scene.targetText!.text);
        Scene.MoveNum = 4;
        Gm.iCombo = 1; // as after the shot that freed it
        Elf.RemoveBubble(RemoveType.BeRmove);
        Assert.True(Host.RunUntil(() => Scene.WinSaved, 60 * 30), "the win did not finish");
        Assert.Equal("1/1", Scene.targetText.text);
        // Each of the 4 moves left becomes one bonus shot, and the aim climbs by 2 from -5, as
        // GameScene.TurnSpread steers it.
        Assert.Equal(new[] { 1, 2, 3, 4 }, Scene.BonusShots.Select(s => s.count));
        Assert.Equal(new[] { -5, -3, -1, 1 }, Scene.BonusShots.Select(s => s.index));
        Assert.Equal(10_000, Told.Scores.Where(s => s.type == ScoreKind.Bonus).Sum(s => s.score));
        Assert.Equal(0, Scene.MoveNum);
        Assert.DoesNotContain(Gm.BubbleArray, b => b.GetBubbleState() == BubbleState.None);
        Assert.True(WinPanelUI.Instance is { } panel && panel.gameObject.activeInHierarchy, "the win panel is not shown");
        // The bonus shots bring the moves down to 0, which must not be taken for a lost level once
        // the win has begun.
        Assert.Equal(0, Scene.LoseOffers);
        Assert.Equal(new[] { "win" }, adverts);
        Assert.Contains("happy", Told.GirlAnis);
        Assert.Contains("FireworkBurst", Sounds);
        Assert.Empty(WinErrors());
    }

    /// <summary>
    /// A type of its own, so the simulated kill cannot be mistaken for an error the game throws.
    /// </summary>
    private sealed class Killed : Exception { }

    [Fact]
    public void A_kill_while_the_win_is_saved_leaves_its_records_and_announced_rewards_together()
    {
        StartPlay();
        Gm.iCombo = 1;
        bool killed = false;
        // Throws once, after the first table file of the commit is written. Later calls return
        // early, so the frame loop can go on and see the flag.
        RecordManager.s_afterCommitTableWritten = _ =>
        {
            if (killed) return;
            killed = true;
            throw new Killed();
        };
        Elf.RemoveBubble(RemoveType.BeRmove);
        Assert.True(Host.RunUntil(() => killed, 60 * 30), "the win was not saved in one commit");
        // Taken off before the recovery below, which writes tables again.
        RecordManager.s_afterCommitTableWritten = null;
        (int pass, int coins, int stars, bool won) Saved() => (User.GetPassLevel(), User.GetUserGold(),
            RecordManager.GetIntRecord(UserData.c_UserTable, "StarCount", 0), User.GetWinByLevel(1));
        // Read while memory still holds the win, so these are the values the files must give after
        // the restart.
        var meant = Saved();
        Assert.Equal((1, 10, true), (meant.pass, meant.coins, meant.won));

        // The next start reads the files: the interrupted commit is completed, every table of it changed.
        RecordManager.CleanCache();
        // Cached tables, commit state and remembered file texts all have to go. Anything left over
        // could answer in place of the files and hide a half-written win.
        RecordManager.ResetCommitStatics();
        ResourceIOTool.m_CachedWriteFileData.Clear();
        Assert.Equal(meant, Saved());
        // The intent file is deleted only when its tables are complete, so its absence shows that
        // the recovery finished.
        Assert.False(File.Exists(RecordManager.CommitFilePath));
    }

    // A stalled window's frames (the host's 0.25 s cap) during the bonus shots, with the freeing shot's fall check
    // still waiting for the board: its 0.1 s poll waits for the popping bonus bubbles once a frame, so every frame
    // ends and the win is saved.
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.1f)]
    public void The_bonus_shots_in_long_frames_end_in_the_saved_win(float step)
    {
        StartPlay();
        Scene.MoveNum = 6;
        Gm.iCombo = 1;
        Host.Step = step;
        Elf.RemoveBubble(RemoveType.BeRmove);
        Assert.True(Host.RunUntil(() => Scene.BonusShots.Count > 0, 400));
        // Starts the waiting fall check only once a bonus shot exists, so that both run in the
        // same long frames.
        RemoveControl.Instance.CheckFall(-1);
        int mostTimers = 0;
        // Steps frame by frame, where RunUntil would do, to sample the number of timers after each
        // one.
        for (int frame = 0; frame < 400 && !Scene.WinSaved; frame++)
        {
            Host.RunFrame();
            mostTimers = Math.Max(mostTimers, Timer.Timers.Count);
        }
        Assert.True(Scene.WinSaved, "the win did not finish");
        Assert.Equal(6, Scene.BonusShots.Count);
        // The ceiling catches timers that pile up from frame to frame even when the win is saved
        // in the end.
        Assert.InRange(mostTimers, 0, 100);
        Assert.Empty(WinErrors());
    }

    [Theory]
    [InlineData(1, "GameScene")]   // the first level goes straight on to the second
    [InlineData(7, "LevelScene")]
    public void The_win_panels_continue_goes_on_from_the_saved_win(int level, string next)
    {
        // Registered with an empty action, so changing to this scene builds nothing.
        SceneManager.Register(GameEntry.LevelScene, () => { });
        User.SetPassLevel(level - 1);
        StartPlay();
        Levels.SetNowLevel(level);
        Levels.SetNowSelectLevel(level);
        // Meets the target without a shot, so the win can run under whichever level number was
        // just set.
        Scene.iHarvestNum = Scene.iTargetNum;
        Assert.True(Host.RunUntil(() => Scene.WinSaved, 60 * 30));
        Assert.Equal(level, User.GetPassLevel());
        Assert.Equal(level + 1, Levels.GetNowSelectLevel());
        var changes = new List<string>();
        Fake.SceneChange = changes.Add;
        var panel = WinPanelUI.Instance!;
        // The saved win comes before the buttons are enabled, so the test waits for them before it
        // presses continue.
        Assert.True(Host.RunUntil(() => panel.IsCanOperationBT, 500), "the panel's buttons never came on");
        panel.OnContinueClickCallback();
        Assert.Equal(new[] { next }, changes);
        Assert.True(Gm.isExitGame);
    }

    [Fact]
    public void The_bonus_spread_climbs_and_turns_at_its_ends_and_goes_on_in_the_next_level()
    {
        var seen = new List<int>();
        int index = -5;
        bool climbing = true;
        for (int i = 0; i < 12; i++)
        {
            // TurnSpread only flips the direction at an end; the caller moves the index. At 5 the
            // flag goes false and the next index is 3, at -5 it goes true and the next is -3.
            GameScene.TurnSpread(index, ref climbing);
            seen.Add(index);
            index += climbing ? 2 : -2;
        }
        Assert.Equal(new[] { -5, -3, -1, 1, 3, 5, 3, 1, -1, -3, -5, -3 }, seen);

        // A new level's driver climbs again from where the last one stopped, and still turns at 5.
        climbing = true;
        // Without the turn, a climbing flag at 5 would send the next shot to 7, outside the
        // spread.
        index = 5;
        GameScene.TurnSpread(index, ref climbing);
        Assert.False(climbing);
    }

    [Fact]
    public void A_win_with_no_moves_left_throws_no_bonus_bubble()
    {
        StartPlay();
        // No moves means no shots to wait for, and the sequence must still reach the save.
        Scene.MoveNum = 0;
        Scene.iHarvestNum = Scene.iTargetNum;
        Assert.True(Host.RunUntil(() => Scene.WinSaved, 60 * 30));
        Assert.Empty(Scene.BonusShots);
        Assert.DoesNotContain(Told.Scores, s => s.type == ScoreKind.Bonus);
    }

    [Fact]
    public void Elves_still_flying_hold_the_win_back_until_they_land()
    {
        StartPlay();
        Scene.MoveNum = 3;
        Elf.RemoveBubble(RemoveType.BeRmove);
        // An elf in flight is counted in iNowMoveTargetNum. GetGameWin already counts it, while
        // the label and isPlayGameWin wait until it lands.
        Assert.True(Host.RunUntil(() => Scene.iNowMoveTargetNum == 1, 60 * 3));
        Assert.True(Scene.GetGameWin());   // counted from the start of its flight
        // Two more frames give a win that starts too early the chance to show itself.
        Host.RunFrames(2);
        Assert.False(Scene.isPlayGameWin); // but the win waits for the landing
        Assert.Equal("0/1", Scene.targetText!.text);
        Assert.True(Host.RunUntil(() => Scene.isPlayGameWin, 60 * 5));
        Assert.Equal("1/1", Scene.targetText.text);
        Assert.Contains("ui_collect", Sounds);
        Assert.Contains("succeed2", Told.GirlAnis); // fewer than 6 moves left
    }

    [Fact]
    public void A_big_elf_counts_once_however_many_parts_it_has()
    {
        StartPlay(Pellory.Tests.Board.LevelFixture.BigElfLevel());
        Assert.Equal(1, Scene.iTargetNum);
        // The parts share one attribute, so the part with i equal to 0 is picked to have a single
        // bubble to free.
        var body = Gm.BubbleArray.First(b => b.GetAttributes() == (int)BubbleAttribute.BigElf && b.GetBubbleData().i == 0);
        body.RemoveBubble(RemoveType.BeRmove);
        Assert.True(Host.RunUntil(() => Scene.iNowMoveTargetNum == 1, 60 * 3));
        Assert.Single(Scene.FlyingElves);
        // Takes the text after the last slash of the prefab path and drops the "(Clone)" that
        // Unity adds to the name of an instance.
        Assert.Equal(BoardFx.BigElf[(BoardFx.BigElf.LastIndexOf('/') + 1)..], Scene.FlyingElves[0].name.Replace("(Clone)", ""));
        Assert.True(Host.RunUntil(() => Scene.WinSaved, 60 * 30));
        Assert.Equal(1, Scene.iHarvestNum);
        Assert.Equal("1/1", Scene.targetText!.text);
    }
}
