/*
 * Plays GameRoad and then GameAgainRoad on one host, resetting the game's state between them while
 * pointing back to the same data folder, so the second road depends on what the first one saved.
 */
using Pellory.Roads;
using Pellory.Tests.Framework;

namespace Pellory.Tests.Roads;

/// <summary>The whole game as one road on the headless host, then a second start on the same data folder.</summary>
[Collection("Game")]
public sealed class GameRoadTests : FrameworkTest
{
    public GameRoadTests()
    {
        AudioSystem.Backend = new NullAudioBackend();
    }

    public override void Dispose()
    {
        LaunchOptions.Current = new LaunchOptions();
        base.Dispose();
    }

    [Fact]
    public void The_whole_game_plays_through_and_a_second_start_restores_it()
    {
        var lines = new List<string>();
        var run = RoadRunner.RunHeadless(new GameRoad(), Host, maxFrames: 60 * 1200, say: lines.Add);
        Assert.True(run.Passed, $"{run.Failure}\n{string.Join("\n", lines)}");

        GameReset.All();
        AppPaths.PersistentDataPath = DataDir;
        var again = RoadRunner.RunHeadless(new GameAgainRoad(), Host, maxFrames: 60 * 300, say: lines.Add);
        Assert.True(again.Passed, $"{again.Failure}\n{string.Join("\n", lines)}");
        // Both runs write to the same list, so a stage line from either counts. The trailing space
        // stops a stage name from matching a longer one that begins with it.
        foreach (var stage in GameRoadBase.Stages) Assert.Contains(lines, l => l.StartsWith(GameRoadBase.StageDone(stage) + " ", StringComparison.Ordinal));
        Assert.Contains("game-win-2", run.Screenshots);
        Assert.Contains("game-next-day", again.Screenshots);
    }
}
