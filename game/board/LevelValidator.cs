/*
 * Turns one level text into a list of readable errors, gathering as many as it can instead of
 * stopping at the first. A private run object holds the state of a single validation: the error
 * list, the records that read cleanly and a map from cell to bubble. The single-value blocks are
 * checked first, straight from the JSON, with their value rules delegated to the rules shared with
 * the loader. The record lists are then read, and the later checks work on those parsed records.
 * Order matters there, because the cell check fills the map that the big-elf and cover checks look
 * cells up in.
 */
using System.Text.Json;

namespace Pellory;

/// <summary>
/// Checks a level text against the level file's format and the level rules V1 to V13, both the rules that
/// block a load and the authoring ones (<see cref="LevelRules"/> holds those on values the loader shares). Each error is one readable
/// line: the level's name, the rule in brackets and what is wrong ("Level_7: [V7] bubble[3] "A" at (1, 10) lies
/// outside the grid"). A level without errors loads and plays without an error line.
/// </summary>
public static class LevelValidator
{
    /// <summary>The tag of format errors that no numbered rule covers (a missing "bubble" list, "ReadyBubble" values).</summary>
    public const string FormatRule = "format";

    /// <summary>
    /// Held as an int so that it compares directly with the nullable code from the attribute
    /// lookup; a null code, meaning an unknown key, never equals it.
    /// </summary>
    private const int GlassAttribute = (int)BubbleAttribute.Glass;

    /// <summary>
    /// Validates one level. <paramref name="attributesOf"/>, when given, is the bubble table's attribute code of a
    /// key (null for a key it does not know); with it every glass kind of the table must be "K" or "K0".
    /// </summary>
    public static List<string> Validate(string name, string? text, Func<string, int?>? attributesOf = null)
    {
        // Each call gets its own run, so no errors or records carry over between levels. A null
        // text is treated as empty, which is not valid JSON and so comes back as a single V1
        // error.
        var v = new Run(name, attributesOf);
        v.Check(text ?? "");
        return v.Errors;
    }

    /// <summary>
    /// State of one validation. Check only adds to these collections and never clears them, so an
    /// instance serves for one text.
    /// </summary>
    private sealed class Run
    {
        private readonly string _name;
        private readonly Func<string, int?>? _attributesOf;
        /// <summary>
        /// Errors in the order the checks find them, which is not always the numeric order of the
        /// rules.
        /// </summary>
        public readonly List<string> Errors = new();

        // Records that passed V6, with their index in their list.
        private readonly List<(int Index, BubbleData Data)> _bubbles = new();
        /// <summary>
        /// The index counts every entry of the JSON array, rejected ones included, so a message
        /// points at the right place in the file.
        /// </summary>
        private readonly List<(int Index, BubbleData Data)> _covers = new();

        // The first valid bubble record on each cell, with its index.
        private readonly Dictionary<Point, (int Index, BubbleData Data)> _board = new();

        public Run(string name, Func<string, int?>? attributesOf)
        {
            _name = name;
            _attributesOf = attributesOf;
        }

        private void Error(string rule, string message) => Errors.Add($"{_name}: [{rule}] {message}");

        /// <summary>
        /// Writes out both strengths alike; Blocks is not consulted here, so an authoring break is
        /// as much an error as a blocking one. The rule methods are lazy iterators, and this loop
        /// is what actually runs them.
        /// </summary>
        private void Report(IEnumerable<LevelRuleBreak> breaks)
        {
            foreach (var b in breaks) Error(b.Rule, b.Message);
        }

        public void Check(string text)
        {
            JsonDocument doc;
            try
            {
                // The text is cleaned as the loader's helper defines it, so a
                // carriage-return–line-feed pair inside a quoted string does not break parsing,
                // while a lone line feed there still does. The position in the exception's message
                // counts in the cleaned text, not in the file.
                doc = JsonDocument.Parse(LevelJson.Clean(text));
            }
            catch (JsonException e)
            {
                Error("V1", "not valid JSON once \"\\r\\n\" pairs are removed: " + e.Message);
                return;
            }
            // The elements read from the document are only usable until it is disposed, so every
            // check that takes the root has to run inside this block.
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    Error("V1", "the level is " + LevelJson.Describe(root) + ", not a JSON object");
                    return;
                }
                CheckBallNumber(root);
                CheckStars(root);
                CheckObjChance(root);
                CheckGang(root);
                CheckReadyBubble(root);
                // Both lists must be read before the checks below, which use the parsed records. A
                // rejected record is absent from all of them, so one bad entry can also bring on
                // later errors, such as a big-elf body lacking a part.
                ReadRecords(root, "bubble", _bubbles);
                ReadRecords(root, "sub", _covers);
                // Fills the board map; it has to precede CheckBigElves and CheckCovers, which
                // would otherwise find every cell empty.
                CheckCells();
                CheckKeys();
                CheckPartIndex();
                CheckElves(root);
                CheckBigElves();
                CheckCovers();
                CheckGlass();
            }
        }

        // V2
        private void CheckBallNumber(JsonElement root)
        {
            // At most one of the three outcomes is reported. The string "30" and the number 30.0
            // both stop at the second test, since the count must be a plain JSON integer; 0 passes
            // it and is then rejected by the shared rule.
            if (!LevelJson.TryMember(root, "BallNumber", out var b)) Error("V2", "\"BallNumber\" is missing");
            else if (!LevelJson.IsJsonInt(b, out var n)) Error("V2", "\"BallNumber\" is " + LevelJson.Describe(b) + ", not a JSON integer");
            else Report(LevelRules.Moves(n));
        }

        // V3
        private void CheckStars(JsonElement root)
        {
            if (!LevelJson.TryMember(root, "Star", out var star) || star.ValueKind != JsonValueKind.Object)
            {
                Error("V3", "\"Star\" must be an object with \"star1\", \"star2\" and \"star3\"");
                return;
            }
            var values = new int[3];
            // The thresholds are compared only when all three were read. An unread one stays 0 in
            // the array, and the shared rule would then complain about a 0 that the file does not
            // contain.
            bool all = true;
            for (int k = 0; k < 3; k++)
            {
                var m = "star" + (k + 1);
                if (!LevelJson.TryMember(star, m, out var e)) { Error("V3", $"\"Star\".\"{m}\" is missing"); all = false; }
                else if (!LevelJson.IsJsonInt(e, out values[k])) { Error("V3", $"\"Star\".\"{m}\" is {LevelJson.Describe(e)}, not a JSON integer"); all = false; }
            }
            if (!all) return;
            Report(LevelRules.Stars(values[0], values[1], values[2]));
        }

        // V4
        private void CheckObjChance(JsonElement root)
        {
            if (!LevelJson.TryMember(root, "ObjChance", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Error("V4", "\"ObjChance\" must be an array of {\"Key\", \"P\"}");
                return;
            }
            var colours = new List<(string, int)>();
            // Goes false when any entry is left out of the colour list. With entry 1 dropped, the
            // shared rule would name the file's entry 2 as ObjChance[1]. An empty array leaves it
            // true, so the shared rule gets to report that no colour is dealt.
            bool whole = true;
            int n = 0;
            foreach (var e in list.EnumerateArray())
            {
                var at = $"ObjChance[{n++}]";
                // Both members are read before either is tested, so an entry lacking both gets two
                // errors; an entry that is not an object fails both reads in the same way. The
                // weight may be 5 or "5", but not 5.5.
                bool hasKey = LevelJson.TryText(e, "Key", out var key), hasWeight = LevelJson.TryTextInt(e, "P", out var p);
                if (!hasKey) Error("V4", at + " has no \"Key\"");
                if (!hasWeight) Error("V4", at + " has no integer weight \"P\"");
                if (hasKey && hasWeight) colours.Add((key, p));
                else whole = false;
            }
            // The rules on colours and weights once every entry reads (their places are the file's).
            if (whole) Report(LevelRules.Colours(colours));
        }

        // V5
        private void CheckGang(JsonElement root)
        {
            if (!LevelJson.TryMember(root, "Gang", out var gang) || gang.ValueKind != JsonValueKind.Object)
            {
                Error("V5", "\"Gang\" must be an object with \"Gang1\" to \"Gang5\"");
                return;
            }
            for (int k = 1; k <= 5; k++)
            {
                var m = "Gang" + k;
                if (!LevelJson.TryMember(gang, m, out var e)) Error("V5", $"\"Gang\".\"{m}\" is missing");
                else if (!LevelJson.IsJsonInt(e, out var g))
                    Error("V5", $"\"Gang\".\"{m}\" is {LevelJson.Describe(e)}; it must be the JSON integer 0 or 1");
                else Report(LevelRules.Circle(k, g));
            }
        }

        // The optional "ReadyBubble" block: JSON integers when present.
        private void CheckReadyBubble(JsonElement root)
        {
            // The block and each of its four values may be absent without an error; only a value
            // that is present with the wrong form is reported.
            if (!LevelJson.TryMember(root, "ReadyBubble", out var ready)) return;
            if (ready.ValueKind != JsonValueKind.Object)
            {
                Error(FormatRule, "\"ReadyBubble\" must be an object");
                return;
            }
            for (int k = 1; k <= 4; k++)
                if (LevelJson.TryMember(ready, "R" + k, out var e) && !LevelJson.IsJsonInt(e, out _))
                    Error(FormatRule, $"\"ReadyBubble\".\"R{k}\" is {LevelJson.Describe(e)}, not a JSON integer");
        }

        // The lists must exist; V6 for each record.
        private void ReadRecords(JsonElement root, string list, List<(int, BubbleData)> into)
        {
            // A missing list leaves the target list empty and validation goes on, so a level
            // without "bubble" also gets the V10 error for holding no elf.
            if (!LevelJson.TryMember(root, list, out var array) || array.ValueKind != JsonValueKind.Array)
            {
                Error(FormatRule, $"\"{list}\" must be an array of records");
                return;
            }
            int n = 0;
            foreach (var e in array.EnumerateArray())
            {
                var at = $"{list}[{n}]";
                bool ok = true;
                // Caught before the members are looked up; otherwise a single stray value would
                // give five errors, one for the key and one for each integer.
                if (e.ValueKind != JsonValueKind.Object)
                {
                    Error("V6", $"{at} is {LevelJson.Describe(e)}, not a record");
                    n++;
                    continue;
                }
                // The text reader also accepts a number, so a key written as 5 reads as "5" and is
                // left to the key check.
                if (!LevelJson.TryText(e, "key", out var key))
                {
                    Error("V6", at + " has no \"key\" (a string)");
                    ok = false;
                }
                var ints = new int[4];
                // The order of these names fixes the order of the constructor arguments below:
                // ints[0] is x, ints[1] y, ints[2] s and ints[3] i.
                string[] members = { "x", "y", "s", "i" };
                for (int k = 0; k < 4; k++)
                {
                    // Presence is tested apart from readability, so the message can tell a missing
                    // member from one such as 3.5 or null. The loop carries on after an error, so
                    // each bad member is named.
                    if (!LevelJson.TryMember(e, members[k], out var m))
                    {
                        Error("V6", $"{at} has no \"{members[k]}\"");
                        ok = false;
                    }
                    else if (!LevelJson.TryTextInt(e, members[k], out ints[k]))
                    {
                        Error("V6", $"{at} \"{members[k]}\" is {LevelJson.Describe(m)}, not an integer or an integer string");
                        ok = false;
                    }
                }
                // Only a record with all five members readable goes on to the later checks. The
                // last argument is true just for records of the "sub" list.
                if (ok) into.Add((n, new BubbleData(key, ints[0], ints[1], ints[2], ints[3], false, list == "sub")));
                n++;
            }
        }

        private static string At(string list, int index, BubbleData d) => $"{list}[{index}] \"{d.key}\" at {d.Cell}";

        // V7
        private void CheckCells()
        {
            foreach (var (n, d) in _bubbles)
            {
                // The first record on a cell keeps it, and a record outside the grid never enters
                // the map. Both kinds of rejected record stay in the bubble list, so they still
                // count towards the elf totals in V10.
                if (!BoardGrid.IsValidPos(d.Cell)) Error("V7", At("bubble", n, d) + " lies outside the grid" + RowHint(d));
                else if (_board.TryGetValue(d.Cell, out var first))
                    Error("V7", $"{At("bubble", n, d)} is on a cell already used by \"{first.Data.key}\"");
                else _board.Add(d.Cell, (n, d));
            }
            // Two covers sharing a cell are not reported here; V12 does that.
            foreach (var (n, d) in _covers)
                if (!BoardGrid.IsValidPos(d.Cell)) Error("V7", At("sub", n, d) + " lies outside the grid" + RowHint(d));
        }

        /// <summary>
        /// The number of columns depends on the row, so a valid row gets its own column range, and
        /// a bad row gets the range of rows instead.
        /// </summary>
        private static string RowHint(BubbleData d) =>
            d.row >= 0 && d.row < BoardGrid.Rows ? $" (row {d.row} has columns 0 to {BoardGrid.ColumnsInRow(d.row) - 1})" : $" (rows are 0 to {BoardGrid.Rows - 1})";

        // V8 (glass given as a cover is left to V13)
        private void CheckKeys()
        {
            foreach (var (n, d) in _bubbles)
            {
                // Queue-only keys are tested first so that they get their own message. The
                // random-colour key is accepted without asking whether it is known.
                if (BubbleKeys.IsQueueOnly(d.key)) Error("V8", At("bubble", n, d) + " is a queue-only key (bomb, magic arrow, colour magic)");
                else if (d.key != BubbleKeys.RandomColour && !BubbleKeys.IsKnown(d.key)) Error("V8", At("bubble", n, d) + " is not a known bubble key");
            }
            foreach (var (n, d) in _covers) Report(LevelRules.CoverKey(At("sub", n, d), d.key));
        }

        // V9
        private void CheckPartIndex()
        {
            // On a big-elf key, index 0 marks the body and any other index a part, as V11 reads
            // them; on any other key the index must be 0.
            foreach (var (n, d) in _bubbles)
                if (d.i != 0 && !BubbleKeys.IsBigElf(d.key))
                    Error("V9", $"{At("bubble", n, d)} has part index {d.i}; only big-elf parts have one");
            foreach (var (n, d) in _covers)
                if (d.i != 0) Error("V9", $"{At("sub", n, d)} has part index {d.i}; covers have none");
        }

        // V10
        private void CheckElves(JsonElement root)
        {
            int small = _bubbles.Count(b => BubbleKeys.IsSmallElf(b.Data.key));
            int big = _bubbles.Count(b => BubbleKeys.IsBigElf(b.Data.key));
            if (small > 0 && big > 0) Error("V10", $"small elves ({small}) and big-elf cells ({big}) are mixed; a level has one elf kind");
            // Big elves win when the kinds are mixed, so the comparisons below still have one kind
            // and target to work with: 3 small elves and 7 big-elf cells give kind 2 with target
            // 1.
            int kind = big > 0 ? 2 : small > 0 ? 1 : 0;
            // A big elf takes seven cells, a body and six parts, and the division drops any
            // remainder: 14 cells give 2, 13 give 1, and 6 give 0, which is reported just below.
            int target = kind == 2 ? big / 7 : small;
            if (target < 1)
                Error("V10", kind == 0 ? "the level holds no elf; its target would be 0 and won on the first frame"
                    : $"the elf target is {target}; it must be at least 1");
            if (!LevelJson.TryMember(root, "LevelType", out var lt) || lt.ValueKind != JsonValueKind.Object)
            {
                Error("V10", "\"LevelType\" must be an object with \"Type\" and \"Number\"");
                return;
            }
            // Type and Number are checked independently, so both can be reported. Each must equal
            // what the records gave: 14 big-elf cells call for Type 2 and Number 2.
            if (!LevelJson.TryMember(lt, "Type", out var t) || !LevelJson.IsJsonInt(t, out var type))
                Error("V10", "\"LevelType\".\"Type\" must be a JSON integer");
            else if (type != kind) Error("V10", $"\"LevelType\".\"Type\" is {type} but the records give elf kind {kind}");
            if (!LevelJson.TryMember(lt, "Number", out var num) || !LevelJson.IsJsonInt(num, out var number))
                Error("V10", "\"LevelType\".\"Number\" must be a JSON integer");
            else if (number != target) Error("V10", $"\"LevelType\".\"Number\" is {number} but the records give the target {target}");
        }

        // V11
        private void CheckBigElves()
        {
            // Both helpers look at the board map, so only the first record on a cell counts as a
            // neighbour.
            bool IsBody(Point p) => _board.TryGetValue(p, out var e) && BubbleKeys.IsBigElf(e.Data.key) && e.Data.i == 0;
            bool IsPart(Point p) => _board.TryGetValue(p, out var e) && BubbleKeys.IsBigElf(e.Data.key) && e.Data.i != 0;
            foreach (var (n, d) in _bubbles)
            {
                // Passes over records that do not own their cell: those outside the grid are not
                // in the map, and a duplicate finds another index there. If records 4 and 9 share
                // a cell, the map holds 4 and 9 is skipped, V7 having reported it already.
                if (!BubbleKeys.IsBigElf(d.key) || !_board.TryGetValue(d.Cell, out var onCell) || onCell.Index != n) continue;
                var ring = BoardGrid.GetAround(d.Cell);
                if (d.i == 0)
                {
                    int parts = ring.Count(IsPart);
                    // A body at the edge, with fewer than six neighbouring cells, can never be
                    // complete, so it gets this message instead of a count of its missing parts.
                    if (ring.Count < 6) Error("V11", $"big elf body {At("bubble", n, d)} has only {ring.Count} cells around it; it needs six for its parts");
                    else if (parts < 6) Error("V11", $"big elf body {At("bubble", n, d)} has {parts} of its six parts around it");
                }
                else
                {
                    // None means a stray part, and two or more mean that big elves stand so close
                    // that the part cannot be assigned to one of them.
                    int bodies = ring.Count(IsBody);
                    if (bodies != 1) Error("V11", $"big elf part {At("bubble", n, d)} is next to {bodies} bodies; it must be next to exactly one");
                }
            }
        }

        // V12
        private void CheckCovers()
        {
            // Holds the first cover's key for each cell; a third cover is therefore also reported
            // against the first.
            var covered = new Dictionary<Point, string>();
            foreach (var (n, d) in _covers)
            {
                if (!BoardGrid.IsValidPos(d.Cell)) continue; // V7
                // The map lacks bubbles whose records failed V6, so a cover over such a bubble is
                // reported as well. The same cover can also get the second-cover error below.
                if (!_board.ContainsKey(d.Cell)) Error("V12", At("sub", n, d) + " covers a cell that holds no bubble");
                if (covered.TryGetValue(d.Cell, out var first)) Error("V12", $"{At("sub", n, d)} is a second cover on the cell (first \"{first}\")");
                else covered.Add(d.Cell, d.key);
            }
        }

        // V13
        private void CheckGlass()
        {
            foreach (var (n, d) in _covers)
                if (BubbleKeys.IsGlass(d.key)) Error("V13", At("sub", n, d) + " puts glass in the cover list; glass is a bubble key");
            // Without the table lookup, only glass among the covers can be detected.
            if (_attributesOf is null) return;
            // The random-colour key is excluded before the lookup, so the table is never asked
            // about it.
            foreach (var (n, d) in _bubbles)
                if (!BubbleKeys.IsGlass(d.key) && d.key != BubbleKeys.RandomColour && _attributesOf(d.key) == GlassAttribute)
                    Error("V13", At("bubble", n, d) + " is glass in the bubble table; glass is only \"K\" or \"K0\"");
        }
    }
}
