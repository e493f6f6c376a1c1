namespace Pellory.Tests.Play;

[Collection("Game")]
public sealed class WinSequenceTests : WinLoseFixture
{
    [Fact]
    public void Freeing_the_elf_wins_with_bonus_shots_and_the_result_panel()
    {
        StartPlay();
        Assert.Equal(1, Scene.iTargetNum);
        Assert.Equal("0/1", Scene.targetText!.text);
        Scene.MoveNum = 4;
        Elf.RemoveBubble(RemoveType.BeRmove);
        Assert.True(Host.RunUntil(() => Scene.WinSaved, 60 * 30), "the win did not finish");
        Assert.Equal("1/1", Scene.targetText.text);
        Assert.Equal(new[] { 1, 2, 3, 4 }, Scene.BonusShots.Select(s => s.count));
        Assert.Equal(new[] { -5, -3, -1, 1 }, Scene.BonusShots.Select(s => s.index));
        Assert.Equal(10_000, Scene.Scores.Where(s => s.type == 11).Sum(s => s.score));
        Assert.Equal(0, Scene.MoveNum);
        Assert.DoesNotContain(Gm.BubbleArray, b => b.GetBubbleState() == BubbleState.None);
        Assert.NotNull(ResultPanelStandIn.Current);
        Assert.True(ResultPanelStandIn.Current!.isWin);
        Assert.Equal(0, Scene.LoseOffers);
    }
}
