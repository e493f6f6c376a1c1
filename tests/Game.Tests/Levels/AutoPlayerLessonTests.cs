using Pellory.Tests.Framework;
using Pellory.Tools.Levels.Play;

namespace Pellory.Tests.Levels;

/// <summary>
/// The automated player on the game's own lesson levels, booted as the level tool boots it (fixed save, one seed,
/// the coarse step): it gets through the lesson with taps (the picture window's button, the swap target, the
/// circles, the prop button), the lesson ends as the game ends it, and the level is won.
/// </summary>
[Collection("Game")]
public sealed class AutoPlayerLessonTests : FrameworkTest
{
    private (RunResult Run, AutoPlayer Player) PlayLevel(int level)
    {
        var player = new AutoPlayer { Step = 1f / 30f, MaxFrames = 20_000 };
        player.Boot(level, 1, DataDir);
        return (player.Play(level, 1), player);
    }

    public static IEnumerable<object[]> Lessons() => new[]
    {
        // level, the lesson's last step, what the player must have tapped at least (windows, swaps, circles, props)
        new object[] { 1, 0, 1 },   // the picture window, then the finger's shot
        new object[] { 2, 1, 1 },   // one guided swap
        new object[] { 3, 1, 1 },   // the bounce lesson ended by a tap on the board
        new object[] { 4, 1, 1 },   // the picture window on dropping groups
        new object[] { 12, 2, 2 },  // two guided swaps
        new object[] { 17, 3, 2 },  // the picture window, then the bomb button
        new object[] { 19, 3, 2 },  // the picture window, then the colour-magic button
        new object[] { 25, 4, 5 },  // all four circles tapped, then the picture window
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void The_player_takes_the_lesson_with_taps_and_wins(int level, int lastStep, int taps)
    {
        var (run, player) = PlayLevel(level);

        Assert.True(run.Won, run.ToLine());
        Assert.True(GameGuid.steps >= lastStep, $"the lesson stopped at step {GameGuid.steps}");
        Assert.True(player.Lessons.Taps >= taps, $"{player.Lessons.Taps} lesson taps");
        // Once the lesson is over every input is open again.
        Assert.True(GameGuid.shootBubble && GameGuid.changeBubble && GameGuid.usePause, "the lesson still holds the input");
    }

    [Theory]
    [InlineData(2)]   // the lesson's guided swap
    [InlineData(17)]  // the lesson's bomb button
    public void The_random_player_takes_the_lesson_but_never_swaps_or_taps_a_circle_of_its_own(int level)
    {
        var player = new AutoPlayer { Step = 1f / 30f, MaxFrames = 20_000, Kind = PlayerKind.Random };
        player.Boot(level, 1, DataDir);
        var run = player.Play(level, 1);

        Assert.Equal(PlayerKind.Random, run.Player);
        Assert.True(run.Problem is null && run.Shots > 0, run.ToLine());
        Assert.True(run.Swaps == 0 && player.Lessons.CircleUses == 0, run.ToLine());
        Assert.True(player.Lessons.Taps >= 1 && GameGuid.steps >= 1, $"{player.Lessons.Taps} lesson taps, step {GameGuid.steps}");
    }

    public static IEnumerable<object[]> CircleLessons() => new[]
    {
        // level, the circles the lesson points at, the lesson's last step
        new object[] { 5, new[] { 2 }, 4 },          // fire, then the picture window
        new object[] { 7, new[] { 3 }, 4 },          // wood, then the picture window
        new object[] { 9, new[] { 2, 3 }, 4 },       // fire and wood, no picture window
        new object[] { 14, new[] { 1 }, 6 },         // zap, the picture window, then the second shoot prompt's shot
        new object[] { 16, new[] { 1, 2, 3 }, 4 },   // three circles on a level that charges 100 a bubble
        new object[] { 24, new[] { 4 }, 4 },         // ice, then the picture window
    };

    /// <summary>
    /// A circle lesson only runs when a taught circle fills before the level is won: the first shots must drop
    /// bubbles into it while an elf is still held, and the level is won afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(CircleLessons))]
    public void The_circle_lesson_runs_before_the_level_is_won(int level, int[] circles, int lastStep)
    {
        var (run, player) = PlayLevel(level);

        Assert.True(run.Won, run.ToLine());
        Assert.True(GameGuid.steps >= lastStep, $"the lesson stopped at step {GameGuid.steps}");
        foreach (int i in circles) Assert.True(GameGuid.GetSkillUsed(i), $"circle {i} was not used in the lesson");
        Assert.True(player.Lessons.CircleLessonTaps >= circles.Length, $"{player.Lessons.CircleLessonTaps} circle taps");
        Assert.NotNull(player.Lessons.ElvesAtCircleLesson);
        Assert.True(player.Lessons.ElvesAtCircleLesson < GameScene.Instance!.iTargetNum,
            $"the circle was tapped with {player.Lessons.ElvesAtCircleLesson} of {GameScene.Instance.iTargetNum} elves freed");
        Assert.True(GameGuid.shootBubble && GameGuid.changeBubble && GameGuid.usePause, "the lesson still holds the input");
    }

    [Fact]
    public void On_the_drop_level_the_winning_play_drops_bubbles_into_the_circles()
    {
        var (run, _) = PlayLevel(4);

        Assert.True(run.Won, run.ToLine());
        // Every circle, on or off, catches what falls: a win by pops alone would leave them empty.
        Assert.True(GameScene.Instance!.Circles.Sum(c => c.fzScore) > 0, "nothing fell into the circles");
    }

    [Fact]
    public void On_the_bomb_level_every_shot_after_the_lesson_is_a_free_bomb_aimed_at_the_board()
    {
        var (run, _) = PlayLevel(17);

        Assert.True(run.Won, run.ToLine());
        Assert.True(run.Shots > 0);
        // Bombs cost no move: the level is won with all its moves.
        Assert.Equal(0, run.MovesUsed - run.Shots);
        Assert.Equal(LevelManager.Instance.InitBubbleCount, run.MovesLeft);
    }

    /// <summary>
    /// A game that ends with a window open (the extra-moves offer after a loss, a shop a stray tap opened) must not
    /// hold the next game: the player clears what the game's loading scene clears before each game.
    /// </summary>
    [Theory]
    [InlineData(BuyBubbleMoveNumWindow.WindowName)]
    [InlineData(BuySkillWindow.WindowName)]
    public void A_window_left_by_the_last_game_does_not_stop_the_next_ones_shots(string window)
    {
        const int level = 30;
        var player = new AutoPlayer { Step = 1f / 30f, MaxFrames = 20_000 };
        player.Boot(level, 1, DataDir);
        // The offer's template is registered by the play scene; the last game had one.
        BuyBubbleMoveNumWindow.Install();
        UIManager.OpenUIWindow(window);
        Assert.Equal(1, UIManager.GetNormalUICount());

        var run = player.Play(level, 1);

        Assert.Null(run.Problem);
        Assert.True(run.Shots > 0, run.ToLine());
        // Cleared before the game, not closed as a stray window in it.
        Assert.Equal(0, player.StrayWindowsClosed);
    }
}
