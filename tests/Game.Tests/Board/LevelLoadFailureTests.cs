/*
 * Checks that a load is all or nothing. Most tests load a good level 1, write a faulty level 2,
 * load it, and then compare the manager with level 1 and the life counter with 1. The case tables
 * separate text that cannot be read from levels that read well but cannot be played. Others cover
 * faults that do not block a load: bad records are skipped with an error, and broken authoring
 * rules give a warning. The rule cases also run LevelValidator on the same text, to keep its
 * verdict in step with the loader's.
 */
using System.Text.Json.Nodes;

namespace Pellory.Tests.Board;

/// <summary>A level is read and checked before anything changes: a failed load keeps the previous level and takes no life.</summary>
[Collection("Game")]
public class LevelLoadFailureTests : LevelFixture
{
    /// <summary>
    /// Sets the baseline for AssertPreviousLevelIntact: level 1 loaded and one life taken. The
    /// errors are cleared last, so whatever is logged afterwards comes from the second load.
    /// </summary>
    private void LoadGoodLevelFirst()
    {
        WriteLevel(1, SmallLevel());
        Assert.True(Load(1).Ok);
        Assert.Equal(1, LivesTaken);
        Debug.ClearErrors();
    }

    /// <summary>
    /// The expected values are those of SmallLevel, so a change to that level has to be repeated
    /// here. LivesTaken must still be 1, the life of the good load.
    /// </summary>
    private void AssertPreviousLevelIntact()
    {
        // The selection has already moved to 2; the current level follows only a load that
        // succeeds.
        Assert.Equal(1, Levels.GetNowLevel());
        Assert.Equal(1, LivesTaken);
        Assert.Equal((20, 20), (Levels.AllBubbleCount, Levels.InitBubbleCount));
        Assert.Equal((100, 200, 300), (Levels.star1, Levels.star2, Levels.star3));
        Assert.Equal(new[] { "A", "B", "AJ" }, Levels.LTbubble!.Select(b => b.key));
        Assert.Equal("S", Assert.Single(Levels.LTBubbleTop!).key);
        Assert.Equal(new[] { "A", "B" }, Levels.gemSpawnChance.Select(o => o.key));
        Assert.Equal((1, 1), (Levels.iLevelType, Levels.iLevelCount));
        Assert.Equal(20, Levels.dJsonData!.Value.GetProperty("BallNumber").GetInt32());
    }

    [Fact]
    public void A_missing_file_fails_takes_no_life_and_keeps_the_previous_level()
    {
        LoadGoodLevelFirst();

        Levels.SetNowSelectLevel(2);
        // Calls LoadLevelData directly, which returns only a bool, so the details of the failure
        // are read from LastLoad below.
        Assert.False(Levels.LoadLevelData(false, null));

        AssertPreviousLevelIntact();
        Assert.True(Logged("无效关卡"));
        var failure = Levels.LastLoad!;
        Assert.False(failure.Ok);
        // The failure names the level that was asked for, not the one kept, and its source is the
        // resource path without ".json".
        Assert.Equal((2, "Data/level/Level_2"), (failure.Level, failure.Source));
        Assert.NotEmpty(failure.Message);
    }

    [Fact]
    public void The_first_load_failing_leaves_no_records()
    {
        Assert.False(Load(3).Ok);
        Assert.Null(Levels.LTbubble);
        // With no earlier level to fall back on, the current level stays at -1, its value after a
        // reset.
        Assert.Equal((-1, 0), (Levels.GetNowLevel(), LivesTaken));
    }

    /// <summary>
    /// Apart from the first three texts, each case spoils one member of SmallLevel, so the failure
    /// can be traced to that member. Being a string is not always the fault: a row of "1a" fails
    /// here, while LevelManagerTests loads a row of "3" and a weight of "7". BallNumber must be a
    /// real number.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "empty", "" },
        { "not JSON", "{\"BallNumber\": 20," },
        { "an array", "[1, 2, 3]" },
        { "no BallNumber", Without("BallNumber") },
        { "BallNumber a string", Set("BallNumber", "\"20\"") },
        { "no Star", Without("Star") },
        { "star2 a decimal", Set("Star", """{"star1": 1, "star2": 2.5, "star3": 3}""") },
        { "no ObjChance", Without("ObjChance") },
        { "weight not a number", Set("ObjChance", """[{"Key": "A", "P": "heavy"}]""") },
        { "no bubble list", Without("bubble") },
        { "no LevelType", Without("LevelType") },
        { "no sub list", Without("sub") },
        { "row not an integer", Set("bubble", """[{"key": "AJ", "x": "1a", "y": 0, "s": 0, "i": 0}]""") },
        { "record without i", Set("bubble", """[{"key": "AJ", "x": 1, "y": 0, "s": 0}]""") },
        { "cover column a decimal", Set("sub", """[{"key": "S", "x": 0, "y": 0.5, "s": 0, "i": 0}]""") },
    };

    /// <summary>
    /// SmallLevel parses a new tree on each call, so removing a member here cannot leak into
    /// another case.
    /// </summary>
    private static string Without(string member) => With(SmallLevel(), l => l.Remove(member)).ToJsonString();

    /// <summary>
    /// The value is parsed as JSON, so a string needs its own quotes: "\"20\"" stores a string,
    /// while "0" stores the number 0.
    /// </summary>
    private static string Set(string member, string json) => With(SmallLevel(), l => l[member] = JsonNode.Parse(json)).ToJsonString();

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_fails_and_keeps_the_previous_level(string label, string text)
    {
        LoadGoodLevelFirst();
        WriteLevel(2, text);

        var result = Load(2);

        Assert.False(result.Ok, label);
        Assert.NotEmpty(result.Message);
        Assert.NotEmpty(Debug.LastErrors);
        AssertPreviousLevelIntact();
    }

    /// <summary>
    /// These texts parse, but the level they describe is refused. For the stars, the blocking fault
    /// is a step of exactly zero: from 0 to star1, from star1 to star2, or from star2 to star3.
    /// Negative or descending steps still load, as RuleCases shows.
    /// </summary>
    public static TheoryData<string, string> UnplayableFiles => new()
    {
        { "star1 of 0", Set("Star", """{"star1": 0, "star2": 200, "star3": 300}""") },
        { "star2 equal to star1", Set("Star", """{"star1": 100, "star2": 100, "star3": 300}""") },
        { "star3 equal to star2", Set("Star", """{"star1": 100, "star2": 300, "star3": 300}""") },
        { "no colour to deal", Set("ObjChance", "[]") },
        { "no elf", With(SmallLevel(), l =>
            {
                // Index 2 is "AJ", the only elf in SmallLevel. The declared target is set to 0 as
                // well, so it agrees with the board and the missing elf is the only fault.
                l["bubble"]!.AsArray().RemoveAt(2);
                l["LevelType"] = JsonNode.Parse("""{"Type": 0, "Number": 0}""");
            }).ToJsonString() },
        // three elves of mixed kinds: the big-elf count 3 / 7 is a target of 0
        { "mixed elves", With(SmallLevel(), l =>
            {
                // Together with the "AJ" already in the level, these make two small elves and one
                // big-elf cell.
                l["bubble"]!.AsArray().Add(Rec("BJ", 2, 0));
                l["bubble"]!.AsArray().Add(Rec("P", 2, 1));
            }).ToJsonString() },
    };

    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public void A_level_the_game_cannot_play_is_rejected(string label, string text)
    {
        LoadGoodLevelFirst();
        WriteLevel(2, text);

        var result = Load(2);

        Assert.False(result.Ok, label);
        Assert.True(Logged(result.Message), label);
        AssertPreviousLevelIntact();
    }

    [Fact]
    public void Mixed_elves_are_reported_once_at_the_first_big_elf_cell()
    {
        // The case is found by its label, so renaming that label in UnplayableFiles makes Single
        // throw.
        WriteLevel(2, UnplayableFiles.Single(c => (string)c[0] == "mixed elves")[1].ToString()!);
        var result = Load(2);
        Assert.Equal(1, result.Problems.Count(p => p == "mixed elf type"));
    }

    [Fact]
    public void Records_outside_the_grid_or_on_a_used_cell_are_skipped_with_an_error()
    {
        WriteLevel(2, With(SmallLevel(), l =>
        {
            // SmallLevel already holds three bubbles and one cover, so the records added here
            // start at bubble[3] and sub[1], the positions quoted in the messages below.
            var b = l["bubble"]!.AsArray();
            b.Add(Rec("CJ", 1, 10));   // odd rows end at column 9
            b.Add(Rec("DJ", 180, 0));  // below the last row
            b.Add(Rec("EJ", 0, 2));    // the small elf's cell
            b.Add(Rec("Q", 5, 5));     // no such kind
            b.Add(Rec("C", 5, 5));     // the cell the unknown key did not take
            var s = l["sub"]!.AsArray();
            s.Add(Rec("L", 0, 1));     // on B: kept
            s.Add(Rec("L", 0, 5));     // on an empty cell
            s.Add(Rec("L", -1, 0));    // outside
        }));

        var result = Load(2);

        // Skipped records are listed as problems, yet the load still succeeds.
        Assert.True(result.Ok, result.ToString());
        Assert.Equal(new[] { "A(0, 0)", "B(0, 1)", "AJ(0, 2)", "C(5, 5)" }, Levels.LTbubble!.Select(b => $"{b.key}{b.Cell}"));
        Assert.Equal(new[] { "S(0, 0)", "L(0, 1)" }, Levels.LTBubbleTop!.Select(b => $"{b.key}{b.Cell}"));
        Assert.Equal(1, Levels.iLevelCount);   // skipped elves are no target
        // Four skips come from the bubbles (CJ, DJ, EJ, Q) and two from the covers (the "L" on an
        // empty cell and the one outside).
        Assert.Equal(6, result.Problems.Count); // the six skips; the declared target of 1 still holds
        Assert.True(Logged("bubble[3] \"CJ\" at (1, 10) lies outside the grid: skipped"));
        Assert.True(Logged("bubble[5] \"EJ\" at (0, 2) is on a cell already used: skipped"));
        Assert.True(Logged("sub[2] \"L\" at (0, 5) covers no bubble: skipped"));
    }

    // One rule set, two strengths: the loader fails a level on a blocking rule (no life taken, the previous level
    // kept) and plays one that breaks only authoring rules; the validator reports the rule either way.
    public static TheoryData<string, string, bool, string> RuleCases => new()
    {
        // label, level text, whether the load is blocked, the validator's rule tag
        { "unknown colour key", Set("ObjChance", """[{"Key": "ZZ", "P": 1}]"""), true, "[V4]" },
        { "elf colour key", Set("ObjChance", """[{"Key": "A", "P": 1}, {"Key": "AJ", "P": 1}]"""), true, "[V4]" },
        { "weights all 0", Set("ObjChance", """[{"Key": "A", "P": 0}, {"Key": "B", "P": "0"}]"""), true, "[V4]" },
        { "weights all negative", Set("ObjChance", """[{"Key": "A", "P": -3}]"""), true, "[V4]" },
        { "no moves", Set("BallNumber", "0"), true, "[V2]" },
        { "negative moves", Set("BallNumber", "-5"), true, "[V2]" },
        { "unknown cover key", Set("sub", """[{"key": "Q", "x": 0, "y": 0, "s": 0, "i": 0}]"""), true, "[V8]" },
        { "unknown cover key off the grid", Set("sub", """[{"key": "Q", "x": 99, "y": 0, "s": 0, "i": 0}]"""), true, "[V8]" },
        { "1000 moves", Set("BallNumber", "1000"), false, "[V2]" },
        { "a negative star", Set("Star", """{"star1": -5, "star2": 200, "star3": 300}"""), false, "[V3]" },
        { "descending stars", Set("Star", """{"star1": 300, "star2": 200, "star3": 100}"""), false, "[V3]" },
        { "star1 equal to star3", Set("Star", """{"star1": 100, "star2": 200, "star3": 100}"""), false, "[V3]" },
        { "one negative weight", Set("ObjChance", """[{"Key": "A", "P": -1}, {"Key": "B", "P": 1}]"""), false, "[V4]" },
        { "weights past the integer range", Set("ObjChance", """[{"Key": "A", "P": 2147483647}, {"Key": "B", "P": 1}]"""), false, "[V4]" },
        { "a colour listed twice", Set("ObjChance", """[{"Key": "A", "P": 1}, {"Key": "A", "P": 1}]"""), false, "[V4]" },
        { "a circle flag of 2", Set("Gang", """{"Gang1": 2, "Gang2": 0, "Gang3": 0, "Gang4": 0, "Gang5": -1}"""), false, "[V5]" },
    };

    /// <summary>
    /// Each text goes through both the loader and the validator. For example, weights of 2147483647
    /// and 1 add up to one more than an int can hold: the validator reports [V4], but the level
    /// loads with a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(RuleCases))]
    public void A_level_rule_blocks_the_load_or_only_the_validator_by_its_strength(string label, string text, bool blocks, string rule)
    {
        LoadGoodLevelFirst();
        WriteLevel(2, text);

        var result = Load(2);

        // Ok has to be the opposite of blocks, so a blocking rule that lets the level through
        // fails here, as does an authoring rule that stops it.
        Assert.True(result.Ok != blocks, label + ": " + result);
        if (blocks)
        {
            Assert.True(Logged(result.Message), label);
            AssertPreviousLevelIntact();
        }
        else
        {
            // One life for the good level and one for this load, which went ahead.
            Assert.Equal(2, LivesTaken);
            Assert.Contains(Debug.LastErrors, e => e.StartsWith("Warning: Level_2: breaks level rules the game plays through: " + rule));
        }
        // The validator gets the text itself and a name, and puts that name in front of each error
        // checked here.
        var errors = LevelValidator.Validate("Level_2", text);
        Assert.Contains(errors, e => e.StartsWith("Level_2: " + rule, StringComparison.Ordinal));
        // The validator's line must end with the loader's own message, so the wording of a
        // blocking rule has to stay the same on both sides.
        if (blocks) Assert.Contains(errors, e => e.EndsWith(result.Message, StringComparison.Ordinal));
    }
}
