/*
 * Rewrites the star thresholds in the text of real hand-made levels and compares the parsed level
 * and the raw lines before and after. Nothing is written back to disk, so the repository's files
 * stay as they are. A text without stars must give null instead of a changed text.
 */
using Pellory.Tools.Levels.Play;

namespace Pellory.Tests.Levels;

/// <summary>The stars of a hand-made level written into its file: the game reads the new thresholds, nothing else changes.</summary>
public sealed class HandMadeStarsTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(17)]
    [InlineData(25)]
    public void The_new_thresholds_are_what_the_game_reads_and_the_board_is_untouched(int level)
    {
        var path = HandMadeStars.FileOf(GeneratedLevels.RepositoryRoot, level);
        var text = File.ReadAllText(path);
        var before = LevelFile.Parse("L", text, out var e1) ?? throw new InvalidOperationException(e1);

        var rewritten = HandMadeStars.WithStars(text, (12_300, 45_600, 78_900))!;
        var after = LevelFile.Parse("L", rewritten, out var e2) ?? throw new InvalidOperationException(e2);

        Assert.Equal((12_300, 45_600, 78_900), (after.star1, after.star2, after.star3));
        Assert.Equal(before.BallNumber, after.BallNumber);
        Assert.Equal((before.G1, before.G2, before.G3, before.G4, before.G5), (after.G1, after.G2, after.G3, after.G4, after.G5));
        Assert.Equal(before.Bubbles.Count, after.Bubbles.Count);
        // Only the star line differs.
        var a = text.Split('\n');
        var b = rewritten.Split('\n');
        // Zip stops at the shorter list, so the line counts are compared first. Single then also
        // fails if no line changed or if the thresholds were spread over several lines.
        Assert.Equal(a.Length, b.Length);
        Assert.Single(a.Zip(b), p => p.First != p.Second);
    }

    [Fact]
    public void A_file_without_stars_is_left_alone() => Assert.Null(HandMadeStars.WithStars("{\"BallNumber\": 20}", (1, 2, 3)));
}
