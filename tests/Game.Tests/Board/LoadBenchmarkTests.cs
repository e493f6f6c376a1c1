/*
 * Checks that the level LoadBenchmark builds is valid and completely fills rows 0 to 39: 20 rows
 * of 11 and 20 of 10, 420 bubbles.
 */
using Pellory.Tools.Levels;

namespace Pellory.Tests.Board;

public class LoadBenchmarkTests
{
    [Fact]
    public void The_benchmark_level_fills_40_rows_and_is_valid()
    {
        var text = LoadBenchmark.BuildLevel(LoadBenchmark.Rows);
        Assert.Empty(LevelValidator.Validate("bench", text));
        var file = LevelFile.Parse("bench", text, out _)!;
        Assert.Equal(20 * 11 + 20 * 10, file.Bubbles.Count);
        Assert.Equal(39, file.Bubbles.Max(b => b.row));
    }
}
