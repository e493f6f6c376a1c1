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
}
