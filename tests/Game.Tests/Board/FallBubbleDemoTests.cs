using Pellory.Tests.Framework;

namespace Pellory.Tests.Board;

/// <summary>The "BoardShot" scene headless: the intro scroll, then a landed shot pops the red band and the rest drops and is caught.</summary>
[Collection("Game")]
public sealed class FallBubbleDemoTests : BoardTest
{
    [Fact]
    public void The_first_shot_pops_the_band_and_everything_below_drops_to_the_catch_line()
    {
        StartApplicationManager();
        var sounds = new List<string>();
        BoardSound.Played += sounds.Add;
        FallBubbleDemo.Build(null);
        var log = new SceneLog(GameScene.Instance!);
        var gm = GameManager.Instance!;
        var floor = EngineObject.FindObjectOfType<FallBubbleFloor>()!;
        int before = gm.BubbleArray.Count;

        Host.RunSeconds(3.4f);                       // 0.3 s, then 15 units at 5 units/s
        Assert.True(GameScene.Instance!.initEnd);
        Assert.Equal(0f, Camera.main!.transform.position.Y, 3);
        Host.RunSeconds(8f);

        Assert.Equal(11, log.Scores.Count(s => s.type == ScoreKind.Pop) - 1); // the band and the shot, plus the freed elf
        Assert.Contains(log.Targets, b => b.key == "CJ");
        Assert.Equal((65, 32), (before, gm.BubbleArray.Count));    // 10 red and 23 below them gone
        Assert.Equal(22, floor.Caught);                             // all below but the elf
        Assert.Equal(0, gm.FallParent!.transform.childCount);
        Assert.Equal(0, gm.RemoveParent!.transform.childCount);
        Assert.Contains("b_boom", sounds);
        Assert.Contains(10, log.Praises);                           // 23 falling at once
    }

    [Fact]
    public void The_demo_board_builds_and_plays_its_first_shot_without_an_error()
    {
        StartApplicationManager();
        Debug.ClearErrors();
        FallBubbleDemo.Build(null);
        Assert.Equal(65, GameManager.Instance!.BubbleArray.Count);
        Host.RunSeconds(8f);
        Assert.Empty(Errors());
    }
}
