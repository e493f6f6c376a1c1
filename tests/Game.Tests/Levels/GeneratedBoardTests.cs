using Pellory.Tests.Board;
using Pellory.Tools.Levels;

namespace Pellory.Tests.Levels;

/// <summary>Generated levels build on the real board: every record in its cell, its cover on, no error line.</summary>
[Collection("Game")]
public sealed class GeneratedBoardTests : BoardTest
{
    [Theory]
    [InlineData(26)]   // thin glass
    [InlineData(31)]   // chains and locks
    [InlineData(81)]   // spiders and webs
    [InlineData(151)]  // hives and bees
    [InlineData(201)]  // the first big elf
    [InlineData(1099)] // three big elves among four kinds
    public void A_generated_level_builds_every_record_and_cover(int level)
    {
        var generated = GeneratedLevels.One(level);
        var path = WriteLevel(System.Text.Json.Nodes.JsonNode.Parse(generated.Text)!, generated.FileName);
        GameRandom.Logic = new SeededRandom(7);
        var gm = Build(path);

        Assert.True(Levels.LastLoad!.Ok, Levels.LastLoad.ToString());
        Assert.Empty(Levels.LastLoad.Problems);
        Assert.Equal(generated.Bubbles, gm.BubbleArray.Count);
        foreach (var r in Levels.LTbubble!) Assert.Equal(r.key, gm.GetBox(new Point(r.row, r.col))!.GetBubble()!.key);
        foreach (var c in Levels.LTBubbleTop!) Assert.Equal(c.key, gm.GetBox(new Point(c.row, c.col))!.GetBubble()!.mBubbleTopData.key);
        Assert.Equal(generated.Plan.Elves, Levels.iLevelCount);
        Assert.Equal(generated.Plan.ElfKind, Levels.iLevelType);
        Assert.Empty(Errors());
    }
}
