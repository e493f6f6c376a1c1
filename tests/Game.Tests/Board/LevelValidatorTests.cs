/*
 * Checks LevelValidator against two valid base levels and a table of variants that each break one
 * rule. Small and Big change a base level's JSON tree and turn it into text, which is what the
 * validator takes; the other helpers reach into that tree or build records for it. The Broken
 * table feeds Each_rule_catches_its_fault, which demands the named rule and rejects errors from
 * unrelated ones. A change that touches elves therefore also has to keep LevelType in step, or V10
 * would be reported as well. The remaining tests fix the message wording, the order of errors, the
 * accepted number forms and the optional attribute lookup.
 */
using System.Text.Json.Nodes;

namespace Pellory.Tests.Board;

/// <summary>
/// Many cases rely on SmallLevel's layout: A under an S cover at (0, 0), B at (0, 1) and the elf AJ
/// at (0, 2). The first added bubble is thus bubble[3], a bubble added at (0, 1) meets a used cell,
/// and a second cover at (0, 0) meets the first.
/// </summary>
public class LevelValidatorTests
{
    /// <summary>
    /// The change is applied to the tree before it becomes text, so a case can remove members or
    /// give them a wrong type while the rest of the level stays valid.
    /// </summary>
    private static string Small(Action<JsonObject> change) => LevelFixture.With(LevelFixture.SmallLevel(), change).ToJsonString();

    private static string Big(Action<JsonObject> change) => LevelFixture.With(LevelFixture.BigElfLevel(), change).ToJsonString();

    private static JsonObject Rec(string key, int x, int y, int i = 0) => LevelFixture.Rec(key, x, y, i);

    /// <summary>
    /// Returns the array inside the level itself, so adding to it changes the level; the member
    /// must still exist, so call this before removing it.
    /// </summary>
    private static JsonArray Bubbles(JsonObject l) => l["bubble"]!.AsArray();

    private static JsonArray Subs(JsonObject l) => l["sub"]!.AsArray();

    /// <summary>
    /// Parsed numbers keep their written form when the tree becomes text again. That is how the
    /// decimal cases reach the validator as 20.0 or 1.0; a C# double of 20.0 would be written as 20
    /// and pass.
    /// </summary>
    private static JsonNode Json(string text) => JsonNode.Parse(text)!;

    [Fact]
    public void The_base_levels_pass()
    {
        // If a base level had a fault of its own, the single-fault cases built on it would report
        // that rule too.
        Assert.Empty(LevelValidator.Validate("small", LevelFixture.SmallLevel().ToJsonString()));
        Assert.Empty(LevelValidator.Validate("big", LevelFixture.BigElfLevel().ToJsonString()));
    }

    /// <summary>Each case breaks one rule of a valid level; every error it gives is that rule's.</summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "V1", "not JSON", "{\"BallNumber\": 20" },
        { "V1", "an array", "[{\"BallNumber\": 20}]" },
        { "V1", "a string", "\"Level\"" },
        { "V2", "0 moves", Small(l => l["BallNumber"] = 0) },
        { "V2", "no moves", Small(l => l.Remove("BallNumber")) },
        { "V2", "moves as a string", Small(l => l["BallNumber"] = "20") },
        { "V2", "moves as a decimal", Small(l => l["BallNumber"] = Json("20.0")) },
        { "V3", "star1 of 0", Small(l => l["Star"]!["star1"] = 0) },
        { "V3", "negative star1", Small(l => l["Star"] = Json("""{"star1": -5, "star2": 200, "star3": 300}""")) },
        { "V3", "star1 = star2", Small(l => l["Star"]!["star2"] = 100) },
        { "V3", "star2 = star3", Small(l => l["Star"]!["star3"] = 200) },
        { "V3", "star1 = star3", Small(l => l["Star"]!["star3"] = 100) },
        { "V3", "star as a string", Small(l => l["Star"]!["star2"] = "200") },
        { "V3", "no star3", Small(l => l["Star"]!.AsObject().Remove("star3")) },
        { "V3", "no Star", Small(l => l.Remove("Star")) },
        { "V4", "no colours", Small(l => l["ObjChance"] = new JsonArray()) },
        { "V4", "no ObjChance", Small(l => l.Remove("ObjChance")) },
        { "V4", "a colour-change key", Small(l => l["ObjChance"]![1]!["Key"] = "A1") },
        { "V4", "a key twice", Small(l => l["ObjChance"]![1]!["Key"] = "A") },
        { "V4", "a negative weight", Small(l => l["ObjChance"]![0]!["P"] = -1) },
        { "V4", "weights summing to 0", Small(l => l["ObjChance"] = Json("""[{"Key": "A", "P": 0}, {"Key": "B", "P": "0"}]""")) },
        { "V4", "a weight that is no number", Small(l => l["ObjChance"]![0]!["P"] = "much") },
        { "V5", "no Gang", Small(l => l.Remove("Gang")) },
        { "V5", "no Gang4", Small(l => l["Gang"]!.AsObject().Remove("Gang4")) },
        { "V5", "a flag of 2", Small(l => l["Gang"]!["Gang2"] = 2) },
        { "V5", "a flag as a string", Small(l => l["Gang"]!["Gang1"] = "1") },
        { "V5", "a flag as a decimal", Small(l => l["Gang"]!["Gang5"] = Json("1.0")) },
        { "V6", "a row that is no integer", Small(l => Bubbles(l).Add(Json("""{"key": "C", "x": "3a", "y": 0, "s": 0, "i": 0}"""))) },
        { "V6", "a column as a decimal", Small(l => Bubbles(l).Add(Json("""{"key": "C", "x": 3, "y": 1.5, "s": 0, "i": 0}"""))) },
        { "V6", "a record without s", Small(l => Bubbles(l).Add(Json("""{"key": "C", "x": 3, "y": 1, "i": 0}"""))) },
        { "V6", "a record without key", Small(l => Bubbles(l).Add(Json("""{"x": 3, "y": 1, "s": 0, "i": 0}"""))) },
        { "V6", "s as true", Small(l => Bubbles(l).Add(Json("""{"key": "C", "x": 3, "y": 1, "s": true, "i": 0}"""))) },
        { "V6", "a record that is a number", Small(l => Bubbles(l).Add(5)) },
        { "V6", "a cover without its column", Small(l => Subs(l).Add(Json("""{"key": "L", "x": 0, "s": 0, "i": 0}"""))) },
        { "V7", "past the end of an odd row", Small(l => Bubbles(l).Add(Rec("C", 1, 10))) },
        { "V7", "above the top", Small(l => Bubbles(l).Add(Rec("C", -1, 0))) },
        { "V7", "below the last row", Small(l => Bubbles(l).Add(Rec("C", 180, 0))) },
        { "V7", "a used cell", Small(l => Bubbles(l).Add(Rec("C", 0, 1))) },
        { "V7", "a cover outside the grid", Small(l => Subs(l).Add(Rec("L", 0, 11))) },
        { "V8", "the bomb", Small(l => Bubbles(l).Add(Rec("BB", 1, 0))) },
        { "V8", "the magic arrow", Small(l => Bubbles(l).Add(Rec("JZ", 1, 0))) },
        { "V8", "the colour magic", Small(l => Bubbles(l).Add(Rec("JL", 1, 0))) },
        { "V8", "an unknown key", Small(l => Bubbles(l).Add(Rec("Z", 1, 0))) },
        { "V8", "a key in lower case", Small(l => Bubbles(l).Add(Rec("a", 1, 0))) },
        { "V8", "a number as the key", Small(l => Bubbles(l).Add(Json("""{"key": 5, "x": 1, "y": 0, "s": 0, "i": 0}"""))) },
        { "V8", "an unknown cover", Small(l => Subs(l).Add(Rec("Cloud", 0, 1))) },
        { "V8", "a random colour as a cover", Small(l => Subs(l).Add(Rec("@", 0, 1))) },
        { "V9", "a part index on a colour", Small(l => Bubbles(l)[0]!["i"] = 1) },
        { "V9", "a part index on an elf", Small(l => Bubbles(l)[2]!["i"] = "2") },
        { "V9", "a part index on a cover", Small(l => Subs(l)[0]!["i"] = 3) },
        { "V10", "a wrong kind", Small(l => l["LevelType"]!["Type"] = 2) },
        { "V10", "a wrong number", Small(l => l["LevelType"]!["Number"] = 2) },
        { "V10", "the number as a string", Small(l => l["LevelType"]!["Number"] = "1") },
        { "V10", "no LevelType", Small(l => l.Remove("LevelType")) },
        { "V10", "no elf at all", Small(l => { Bubbles(l).RemoveAt(2); l["LevelType"] = Json("""{"Type": 0, "Number": 0}"""); }) },
        { "V10", "small and big elves", Big(l => Bubbles(l).Add(Rec("AJ", 5, 5))) },
        { "V11", "a body with a cell of its ring empty", Big(l => { Bubbles(l).Add(Rec("P", 6, 6, 1)); Bubbles(l).RemoveAt(2); }) },
        { "V11", "a body on the board's edge", Big(l =>
            {
                // body (0, 0) with parts on its only neighbours, plus a full elf elsewhere to keep the count at 7 x 2
                foreach (var p in new[] { (0, 1), (1, 0) }) Bubbles(l).Add(Rec("P", p.Item1, p.Item2, 1));
                // Turning the first record into a P with part index 0 makes it the body that sits
                // in the corner.
                Bubbles(l)[0]!["key"] = "P";
                // The corner body and its two parts make 3 cells, and these four make 7, the size
                // of one whole elf.
                foreach (var p in new[] { (5, 0), (5, 1), (5, 2), (5, 3) }) Bubbles(l).Add(Rec("P", p.Item1, p.Item2, 2));
                // The base elf's 7 cells and the 7 new ones are 14, and 14 / 7 = 2, so the
                // declared number must be 2 to keep V10 quiet.
                l["LevelType"]!["Number"] = 2;
            }) },
        { "V11", "a part next to two bodies", Big(l =>
            {
                // a second elf whose body touches the first elf's part at (2, 4)
                Bubbles(l).Add(Rec("P", 2, 5));
                // The cell (2, 4) is left out because the first elf already has a part there;
                // adding another would raise V7 for a used cell. The second elf so brings only 6
                // cells of its own: the body and five parts.
                foreach (var p in BoardGrid.GetAround(new Point(2, 5)).Where(p => p != new Point(2, 4)))
                    Bubbles(l).Add(Rec("P", p.X, p.Y, 1));
                Bubbles(l).RemoveAt(0);
                Bubbles(l).Add(Rec("A", 0, 0));
                // This lone part is the 14th cell: 7 from the base elf, 6 from the second one and
                // this one.
                Bubbles(l).Add(Rec("P", 8, 8, 1)); // 14 cells: two targets
                l["LevelType"]!["Number"] = 2;
            }) },
        { "V12", "a cover on an empty cell", Small(l => Subs(l).Add(Rec("L", 0, 5))) },
        { "V12", "two covers on one cell", Small(l => Subs(l).Add(Rec("Suo", 0, 0))) },
        { "V13", "glass as a cover", Small(l => Subs(l).Add(Rec("K", 0, 1))) },
        { "V13", "one-hit glass as a cover", Small(l => Subs(l).Add(Rec("K0", 0, 1))) },
        { LevelValidator.FormatRule, "no bubble list", Small(l => { l.Remove("bubble"); l["sub"] = new JsonArray(); l["LevelType"] = Json("""{"Type": 0, "Number": 0}"""); }) },
        { LevelValidator.FormatRule, "ReadyBubble with a string", Small(l => l["ReadyBubble"] = Json("""{"R1": 1, "R2": "2"}""")) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_rule_catches_its_fault(string rule, string label, string text)
    {
        // The name passed here is the prefix that each message must carry.
        var errors = LevelValidator.Validate("Level_7", text);

        // Checked first because the Assert.All below would pass on an empty list; the label tells
        // which variant slipped through.
        Assert.True(errors.Count > 0, $"{label}: no error");
        // A level without elves is also a V10 fault; allow it where the case had to drop the elf list.
        var expected = label == "no bubble list" ? new[] { rule, "V10" } : new[] { rule };
        // The code is cut out between the first pair of brackets and compared whole, so V1 is not
        // mistaken for V10.
        Assert.All(errors, e =>
        {
            Assert.StartsWith("Level_7: [", e);
            Assert.Contains(e[(e.IndexOf('[') + 1)..e.IndexOf(']')], expected);
        });
        // The check above alone would let the case without a bubble list pass on V10 only, so the
        // rule under test must be among the errors too.
        Assert.Contains(errors, e => e.StartsWith($"Level_7: [{rule}] ", StringComparison.Ordinal));
    }

    [Fact]
    public void Messages_name_the_record_and_the_cell()
    {
        // Row 1 is odd and has ten columns, 0 to 9, so column 10 is the first one outside,
        // although it would fit in row 0.
        var errors = LevelValidator.Validate("Level_7", Small(l => Bubbles(l).Add(Rec("C", 1, 10))));
        Assert.Equal("Level_7: [V7] bubble[3] \"C\" at (1, 10) lies outside the grid (row 1 has columns 0 to 9)", Assert.Single(errors));
    }

    [Fact]
    public void Every_fault_of_a_level_is_listed()
    {
        // Four independent faults in one level show that the validator goes on after the first.
        // The S cover at (0, 0) breaks V12 because SmallLevel already has a cover there.
        var errors = LevelValidator.Validate("L", Small(l =>
        {
            l["BallNumber"] = 0;
            l["Star"]!["star1"] = 0;
            Bubbles(l).Add(Rec("BB", 1, 0));
            Subs(l).Add(Rec("S", 0, 0));
        }));
        // The sequences are compared item by item, so each fault must be reported once and in rule
        // order.
        Assert.Equal(new[] { "V2", "V3", "V8", "V12" }, errors.Select(e => e[(e.IndexOf('[') + 1)..e.IndexOf(']')]));
    }

    [Fact]
    public void Record_members_may_be_integer_strings_and_crlf_pairs_are_removed_first()
    {
        // The second Replace puts a raw line break inside the string AJ, which JSON forbids, so
        // the text is valid only if the CR LF pairs go before parsing. The added record also shows
        // that the strings -0 and 12 pass as integers.
        var text = Small(l => Bubbles(l).Add(Json("""{"key": "C", "x": "1", "y": "-0", "s": "12", "i": "0"}""")))
            .Replace(",", ",\r\n").Replace("\"AJ\"", "\"A\r\nJ\"");
        Assert.Empty(LevelValidator.Validate("L", text));
    }

    [Fact]
    public void With_the_bubble_table_every_glass_kind_must_be_K_or_K0()
    {
        // Stands for the bubble table: M shares the value of K and K0, and a key without an entry
        // gives null, which must not raise an error for AJ.
        int? Attributes(string key) => key switch { "K" or "K0" or "M" => 6, "A" or "B" => 0, _ => null };
        var text = Small(l =>
        {
            Bubbles(l).Add(Rec("K", 1, 0));
            Bubbles(l).Add(Rec("K0", 1, 1));
            Bubbles(l).Add(Rec("M", 1, 2));
        });

        // Without the lookup the validator cannot know that M is glass, so the same text passes.
        Assert.Empty(LevelValidator.Validate("L", text));
        // The new records are bubble[3] to bubble[5]; K and K0 are allowed, which leaves M as the
        // only error.
        var error = Assert.Single(LevelValidator.Validate("L", text, Attributes));
        Assert.StartsWith("L: [V13] bubble[5] \"M\" at (1, 2)", error);
    }
}
