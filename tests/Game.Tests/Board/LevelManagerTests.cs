/*
 * Checks what a successful load leaves in LevelManager: which file it picks for a level number,
 * how each JSON member becomes a field, and how elf cells become the target. Each loading test
 * writes its level into the scratch folder of LevelFixture, loads it by number and reads the
 * manager's fields and the returned result. A mismatch between the declared and the counted target
 * is reported in Problems without failing the load, so several tests check Ok and Problems
 * separately.
 */
using System.Text.Json.Nodes;

namespace Pellory.Tests.Board;

/// <summary>
/// The level manager and the resource path are shared by the whole process, so these tests must not
/// run in parallel with others that use them; xUnit runs the classes of one collection one after
/// another.
/// </summary>
[Collection("Game")]
public class LevelManagerTests : LevelFixture
{
    [Theory]
    [InlineData(1, "Data/level/Level_1")]
    [InlineData(100, "Data/level/Level_100")]
    [InlineData(101, "Data/level/Level_101_1")]
    [InlineData(1100, "Data/level/Level_1100_1")]
    public void Level_paths_gain_the_suffix_from_level_101(int level, string path) =>
        Assert.Equal(path, LevelManager.GetLevelPath(level));

    /// <summary>
    /// Only the upper end is capped: 0 is kept as it is, and anything above 1100 becomes 1100.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(1100, 1100)]
    [InlineData(1101, 1100)]
    [InlineData(1105, 1100)]
    public void Selection_is_capped_at_the_last_level(int asked, int selected)
    {
        Levels.SetNowSelectLevel(asked);
        Assert.Equal(selected, Levels.GetNowSelectLevel());
    }

    [Fact]
    public void Levels_100_101_and_a_capped_1101_read_their_own_resources()
    {
        WriteLevel(100, With(SmallLevel(), l => l["BallNumber"] = 100));
        // A decoy without the "_1" suffix: if the loader read it for level 101, the move count
        // would be 7 instead of 101.
        File.WriteAllText(Path.Combine(Root, "Data/level/Level_101.json"), With(SmallLevel(), l => l["BallNumber"] = 7).ToJsonString());
        WriteLevel(101, With(SmallLevel(), l => l["BallNumber"] = 101));
        WriteLevel(1100, With(SmallLevel(), l => l["BallNumber"] = 1100));

        // Each file's move count equals its level number, so the count shows which file was read.
        // Asking for 1101 must give the moves and the number of 1100.
        foreach (var (asked, moves, level) in new[] { (100, 100, 100), (101, 101, 101), (1101, 1100, 1100) })
        {
            var result = Load(asked);
            Assert.True(result.Ok, result.ToString());
            Assert.Equal(moves, Levels.InitBubbleCount);
            Assert.Equal(level, Levels.GetNowLevel());
        }
    }

    [Fact]
    public void A_load_reads_every_member_of_the_file()
    {
        // The fixture sets this source to null, so it has to be supplied before the load that
        // copies 42 into iNowPassLevel.
        Levels.PassLevelSource = () => 42;
        WriteLevel(5, """
            {"BallNumber": 31, "Star": {"star1": 10, "star2": 20, "star3": 30},
             "ReadyBubble": {"R1": 1, "R2": 2, "R3": 3, "R4": 4},
             "Gang": {"Gang1": 1, "Gang2": 0, "Gang3": 1, "Gang4": 0, "Gang5": 1},
             "ObjChance": [{"Key": "C", "P": "7"}, {"Key": "A", "P": 3}],
             "bubble": [{"key": "A", "x": "3", "y": 7, "s": "9", "i": 0},
                        {"key": "@", "x": 0, "y": 0, "s": 0, "i": 0},
                        {"key": "BJ", "x": 1, "y": 1, "s": 0, "i": 0}],
             "LevelType": {"Type": 1, "Number": 1},
             "sub": [{"key": "Suo", "x": 3, "y": 7, "s": 0, "i": 0}]}
            """);

        var result = Load(5);

        Assert.True(result.Ok, result.ToString());
        // No problem is expected because the declared type 1 and number 1 match the single "BJ";
        // the "@" record is not counted.
        Assert.Empty(result.Problems);
        Assert.Equal((5, 42, 31, 31), (Levels.iNowLevel, Levels.iNowPassLevel, Levels.AllBubbleCount, Levels.InitBubbleCount));
        Assert.Equal((10, 20, 30), (Levels.star1, Levels.star2, Levels.star3));
        Assert.Equal((1, 2, 3, 4), (Levels.R1, Levels.R2, Levels.R3, Levels.R4));
        Assert.Equal((1, 0, 1, 0, 1), (Levels.G1, Levels.G2, Levels.G3, Levels.G4, Levels.G5));
        // The weight "7" is given as a string and still read as a number, and the colours keep the
        // order of the file.
        Assert.Equal(new[] { "C:7", "A:3" }, Levels.gemSpawnChance.Select(o => o.ToString()));
        // "key" a string, "x" the string 3, "y" the number 7
        Assert.Equal(new BubbleData("A", 3, 7, 9, 0), Levels.LTbubble![0]);
        Assert.Equal(new BubbleData("Suo", 3, 7, 0, 0, isTopData: true), Assert.Single(Levels.LTBubbleTop!));
        // The file has nothing for this list, which must then be empty and not null, since
        // Assert.Empty rejects null.
        Assert.Empty(Levels.LTDown!);
        Assert.Equal((1, 1), (Levels.iLevelType, Levels.iLevelCount));
        Assert.Equal(31, Levels.dJsonData!.Value.GetProperty("BallNumber").GetInt32());
        Assert.Equal(1, LivesTaken);
    }

    [Fact]
    public void Random_colour_records_stay_in_file_order_for_the_board_to_resolve()
    {
        WriteLevel(3, With(SmallLevel(), l =>
        {
            var list = l["bubble"]!.AsArray();
            // One "@" goes in front and one at the end, so moving the random records to either
            // side of the fixed ones would show.
            list.Insert(0, Rec("@", 1, 0));
            list.Add(Rec("@", 1, 1));
        }));

        Assert.True(Load(3).Ok);

        var keys = Levels.LTbubble!.Select(b => $"{b.key}{b.Cell}");
        Assert.Equal(new[] { "@(1, 0)", "A(0, 0)", "B(0, 1)", "AJ(0, 2)", "@(1, 1)" }, keys);
        Assert.Equal(1, Levels.iLevelCount); // "@" is no elf
    }

    /// <summary>
    /// A circle is on only when its member is the integer 1. Circles 1 to 4 read Gang1, Gang2,
    /// Gang4 and Gang5; Gang3 is stored in G3 but switches none of them, which is why the third
    /// case leaves circle 3 off.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> GangCases => new()
    {
        // "Gang" block, circles 1 to 4 on?
        { "", false, false, false, false },
        { """, "Gang": {"Gang1": 1, "Gang2": 1}""", true, true, false, false },
        // circle 3 reads "Gang4", circle 4 reads "Gang5"
        { """, "Gang": {"Gang1": 1, "Gang2": 0, "Gang3": 1, "Gang4": 0, "Gang5": 1}""", true, false, false, true },
        { """, "Gang": {"Gang1": 0, "Gang2": 0, "Gang3": 0, "Gang4": 1, "Gang5": 0}""", false, false, true, false },
        // values given as strings switch no circle on
        { """, "Gang": {"Gang1": "1", "Gang2": "1", "Gang3": "1", "Gang4": "1", "Gang5": "1"}""", false, false, false, false },
        // the first non-integer ends the block: what came before it stays
        { """, "Gang": {"Gang1": 1, "Gang2": "1", "Gang3": 1, "Gang4": 1, "Gang5": 1}""", true, false, false, false },
        { """, "Gang": {"Gang1": 1.0, "Gang2": 1, "Gang3": 1, "Gang4": 1, "Gang5": 1}""", false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(GangCases))]
    public void Gang_flags_switch_the_magic_circles(string gang, bool c1, bool c2, bool c3, bool c4)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // block. Each block brings its own leading comma, so the empty case still gives valid
        // JSON.
        WriteLevel(9, $$"""
            {"BallNumber": 5, "Star": {"star1": 1, "star2": 2, "star3": 3}{{gang}},
             "ObjChance": [{"Key": "A", "P": 1}], "bubble": [{"key": "AJ", "x": 0, "y": 0, "s": 0, "i": 0}],
             "LevelType": {"Type": 1, "Number": 1}, "sub": []}
            """);

        Assert.True(Load(9).Ok);

        // Circle 5 is expected to answer as circle 4 does, hence c4 twice. Numbers outside 1 to 5
        // are simply off.
        Assert.Equal(new[] { c1, c2, c3, c4, c4 }, Enumerable.Range(1, 5).Select(Levels.GetGangSkill));
        Assert.False(Levels.GetGangSkill(0));
        Assert.False(Levels.GetGangSkill(6));
    }

    [Fact]
    public void ReadyBubble_values_are_read_until_the_first_that_is_no_integer()
    {
        // "R3" is a string, so reading stops there: R3 and R4 stay 0 although R4 holds a valid 8.
        WriteLevel(2, With(SmallLevel(), l => l["ReadyBubble"] = JsonNode.Parse("""{"R1": 5, "R2": 6, "R3": "7", "R4": 8}""")));
        Assert.True(Load(2).Ok);
        Assert.Equal((5, 6, 0, 0), (Levels.R1, Levels.R2, Levels.R3, Levels.R4));
    }

    [Theory]
    [InlineData(14, 2, "")]
    [InlineData(13, 1, "")]
    [InlineData(13, 2, "wrong elf target number")] // reported, but the counted target is played
    [InlineData(21, 3, "")]
    public void Big_elf_cells_count_one_target_per_seven(int cells, int declared, string problem)
    {
        var bubbles = new JsonArray();
        // Fills rows 0 and 2 with eleven cells each, skipping row 1 because odd rows have only ten
        // columns. Cell 10 lands on (0, 10), cell 11 on (2, 0) and cell 20 on (2, 9). The last
        // argument runs from 0 to 6, the body and six parts of each elf.
        for (int k = 0; k < cells; k++) bubbles.Add(Rec("P", k / 11 * 2, k % 11, k % 7));
        WriteLevel(4, With(SmallLevel(), l =>
        {
            l["bubble"] = bubbles;
            l["sub"] = new JsonArray();
            l["LevelType"] = new JsonObject { ["Type"] = 2, ["Number"] = declared };
        }));

        var result = Load(4);

        Assert.True(result.Ok, result.ToString());
        Assert.Equal(2, Levels.iLevelType);
        // Integer division drops an incomplete elf: 13 cells give 1 target, 14 give 2 and 21 give
        // 3.
        Assert.Equal(cells / 7, Levels.iLevelCount);
        Assert.Equal(problem == "" ? Array.Empty<string>() : new[] { problem }, result.Problems);
        if (problem != "") Assert.True(Logged(problem));
    }

    [Fact]
    public void A_wrong_elf_kind_is_reported_and_the_counted_kind_is_played()
    {
        // The board still holds only the small elf "AJ", so the declared type 2 disagrees with the
        // counted type 1.
        WriteLevel(6, With(SmallLevel(), l => l["LevelType"]!["Type"] = 2));
        var result = Load(6);
        Assert.True(result.Ok);
        Assert.Equal(new[] { "wrong elf type" }, result.Problems);
        Assert.Equal((1, 1), (Levels.iLevelType, Levels.iLevelCount));
    }

    [Fact]
    public void Carriage_return_line_feed_pairs_are_removed_before_parsing()
    {
        // A raw CRLF inside a string would be invalid JSON; removed, "A\r\nJ" reads as the small elf "AJ".
        var text = SmallLevel().ToJsonString().Replace("\"AJ\"", "\"A\r\nJ\"").Replace(",", ",\r\n");
        // The text is written as it stands; going through a JsonNode again would escape the line
        // break inside the string.
        WriteLevel(8, text);
        var result = Load(8);
        Assert.True(result.Ok, result.ToString());
        Assert.Equal("AJ", Levels.LTbubble![2].key);
        Assert.Equal(1, Levels.iLevelCount);
    }

    [Fact]
    public void An_override_file_is_read_in_place_of_the_resource()
    {
        var file = Path.Combine(Root, "elsewhere.json");
        File.WriteAllText(file, With(SmallLevel(), l => l["BallNumber"] = 77).ToJsonString());
        Levels.LevelFileOverride = file;
        // No file exists for level 12, so the load can succeed only through the override. The
        // number still comes from the selection, and Source reports the override's path.
        var result = Load(12);
        Assert.True(result.Ok, result.ToString());
        Assert.Equal((12, 77, file), (Levels.iNowLevel, Levels.InitBubbleCount, result.Source));
    }
}
