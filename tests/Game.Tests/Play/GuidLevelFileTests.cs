/*
 * Checks the tutorial levels' JSON files as plain data, without starting a scene. The validator
 * gets a file's raw text, while the other tests walk the parsed "Gang" and "bubble" nodes and
 * compare them with the tutorial script in GameGuid. A level file and that script therefore have
 * to change together. Files are read again on request, so the tests share no parsed state.
 */
using System.Text.Json.Nodes;

namespace Pellory.Tests.Play;

/// <summary>The hand-made tutorial levels 1 to 25: valid, with the circles their lessons teach and the scripted colours at hand.</summary>
[Collection("Game")]
public sealed class GuidLevelFileTests
{
    private static string Text(int level) => File.ReadAllText(Path.Combine(AppPaths.ResourcesPath, "Data", "level", $"Level_{level}.json"));

    private static JsonObject Json(int level) => JsonNode.Parse(Text(level))!.AsObject();

    public static IEnumerable<object[]> Levels => Enumerable.Range(1, 25).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_tutorial_level_passes_the_level_rules(int level)
        => Assert.Empty(LevelValidator.Validate("Level_" + level, Text(level)));

    [Theory]
    [InlineData(5, "2")]
    [InlineData(7, "3")]
    [InlineData(9, "2,3")]
    [InlineData(14, "1")]
    [InlineData(16, "1,2,3")]
    [InlineData(24, "4")]
    [InlineData(25, "1,2,3,4")]
    [InlineData(1, "")]
    [InlineData(2, "")]
    [InlineData(3, "")]
    [InlineData(4, "")]
    public void A_circle_lesson_switches_on_exactly_the_taught_circles(int level, string circles)
    {
        var gang = Json(level)["Gang"]!.AsObject();
        // Circle 3 is switched by "Gang4" and circle 4 by "Gang5".
        string[] keys = { "Gang1", "Gang2", "Gang4", "Gang5" };
        // Circle numbers start at 1, hence keys[i - 1]: with "Gang2" and "Gang4" at 1 the result
        // is "2,3". A missing key throws here and fails the case.
        var on = Enumerable.Range(1, 4).Where(i => (int)gang[keys[i - 1]]! == 1);
        Assert.Equal(circles, string.Join(",", on));
        // The script's table is compared only for a level it lists.
        if (GameGuid.CircleLessons.TryGetValue(level, out var taught)) Assert.Equal(circles, string.Join(",", taught));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_colours_are_in_the_lowest_rows(int level)
    {
        // The file's "x" is the row, and a larger row lies lower on the board.
        var bubbles = Json(level)["bubble"]!.AsArray().Select(b => (key: (string)b!["key"]!, row: (int)b["x"]!)).ToList();
        int bottom = bubbles.Max(b => b.row);
        // With 9 as the bottom row, rows 8 and 9 count as low.
        var low = bubbles.Where(b => b.row >= bottom - 1).Select(b => b.key).ToHashSet();
        // An empty key means that shot has no scripted colour, so it is skipped.
        foreach (var key in Enumerable.Range(0, 4).Select(i => GameGuid.ScriptedKey(level, i)).Where(k => k != ""))
            Assert.Contains(key, low);
    }

    [Fact]
    public void Level_1_has_a_blue_group_with_an_elf_straight_above_the_shooter()
    {
        // ToDictionary throws if two bubbles share a cell.
        var cells = Json(1)["bubble"]!.AsArray().ToDictionary(b => ((int)b!["x"]!, (int)b["y"]!), b => (string)b!["key"]!);
        int bottom = cells.Keys.Max(c => c.Item1);
        Assert.Equal("C", cells[(bottom, 5)]);
        Assert.Contains(cells, c => c.Value == "CJ" && c.Key.Item2 == 5);
    }
}
