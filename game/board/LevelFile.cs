using System.Text.Json;

namespace Pellory;

/// <summary>
/// One level file read into a model: every member of the file, the elf kind and target counted from its records,
/// and the non-fatal problems met while reading (records skipped, elf mismatches). Reading changes nothing
/// outside the returned object, so a caller can reject a level and keep what it had.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The level's name for messages ("Level_7", a file name).</summary>
    public string Name { get; }

    /// <summary>The parsed file (a detached copy).</summary>
    public JsonElement Root { get; private set; }

    /// <summary>"BallNumber": the moves the level starts with.</summary>
    public int BallNumber { get; private set; }

    /// <summary>"Star": score thresholds of one, two and three stars.</summary>
    public int star1, star2, star3;

    /// <summary>"ReadyBubble" values, read in order until the first missing or non-integer one; nothing uses them.</summary>
    public int R1, R2, R3, R4;

    /// <summary>"Gang" flags, read in order until the first missing or non-integer one; 1 switches a magic circle on.</summary>
    public int G1, G2, G3, G4, G5;

    /// <summary>"ObjChance": the level's colours and weights, in file order.</summary>
    public List<LevelManager.LevelObject> ObjChance { get; } = new();

    /// <summary>"bubble": the bubble records kept, in file order ("@" still unresolved).</summary>
    public List<BubbleData> Bubbles { get; } = new();

    /// <summary>"sub": the cover records kept, in file order, each flagged as a cover record.</summary>
    public List<BubbleData> Covers { get; } = new();

    /// <summary>"LevelType"."Type" and "LevelType"."Number" as written.</summary>
    public int DeclaredType { get; private set; }

    public int DeclaredNumber { get; private set; }

    /// <summary>The elf kind counted from the records: 0 none, 1 small elves, 2 big elves.</summary>
    public int ElfKind { get; private set; }

    /// <summary>The target counted from the records: small elves, or big-elf cells divided by seven.</summary>
    public int ElfCount { get; private set; }

    /// <summary>
    /// Non-fatal problems, in the order met; the elf ones are the exact log lines. Of the skipped records only the
    /// first <see cref="KeptRecordProblems"/> are listed; the rest are counted in <see cref="ProblemCount"/>.
    /// </summary>
    public List<string> Problems { get; } = new();

    /// <summary>How many skipped-record problems <see cref="Problems"/> lists at most.</summary>
    public const int KeptRecordProblems = 100;

    private int m_recordProblems;

    /// <summary>Every problem met, listed or not.</summary>
    public int ProblemCount => Problems.Count + Math.Max(0, m_recordProblems - KeptRecordProblems);

    private void RecordProblem(string problem)
    {
        if (m_recordProblems++ < KeptRecordProblems) Problems.Add(problem);
    }

    private LevelFile(string name) => Name = name;

    /// <summary>
    /// Reads a level text. Fails (null and a message) when the text is not a JSON object once "\r\n" pairs are
    /// removed, lacks a required member, or holds a value of the wrong form. Bubble records outside the grid, on
    /// a cell already used or with an unknown key, and cover records outside the grid or on a cell without a
    /// bubble, are skipped with a problem line.
    /// </summary>
    public static LevelFile? Parse(string name, string? text, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(text))
        {
            error = "the level file is empty";
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(LevelJson.Clean(text));
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the level file is not a JSON object";
                return null;
            }
            var level = new LevelFile(name) { Root = root.Clone() };
            error = level.Read(root);
            return error.Length == 0 ? level : null;
        }
    }

    /// <summary>The level rules the file breaks, both strengths, in the order of <see cref="LevelRules"/>'s checks.</summary>
    public List<LevelRuleBreak> RuleBreaks { get; } = new();

    /// <summary>
    /// Why this level cannot be played, or null: the first blocking level rule it breaks (fewer than 1 move,
    /// star thresholds the star bar would divide by zero with, no colour to deal, an unknown or elf colour key,
    /// no weight above 0, an unknown cover key), else an elf target of 0 (won on the first frame). The
    /// authoring rules are the validator's; the game plays a level that breaks only those.
    /// </summary>
    public string? CheckPlayable()
    {
        foreach (var b in RuleBreaks)
            if (b.Blocks) return b.Message;
        if (ElfCount < 1) return "the elf target is 0";
        return null;
    }

    private string Read(JsonElement root)
    {
        if (!LevelJson.TryJsonInt(root, "BallNumber", out var balls)) return "\"BallNumber\" must be a JSON integer";
        BallNumber = balls;

        if (!LevelJson.TryMember(root, "Star", out var star)) return "\"Star\" is missing";
        if (!LevelJson.TryJsonInt(star, "star1", out star1)
            || !LevelJson.TryJsonInt(star, "star2", out star2)
            || !LevelJson.TryJsonInt(star, "star3", out star3))
            return "\"Star\" needs the JSON integers \"star1\", \"star2\" and \"star3\"";

        // Optional blocks: read in order, the first failure ends the block quietly.
        if (LevelJson.TryMember(root, "ReadyBubble", out var ready))
            _ = LevelJson.TryJsonInt(ready, "R1", out R1) && LevelJson.TryJsonInt(ready, "R2", out R2)
                && LevelJson.TryJsonInt(ready, "R3", out R3) && LevelJson.TryJsonInt(ready, "R4", out R4);
        if (LevelJson.TryMember(root, "Gang", out var gang))
            _ = LevelJson.TryJsonInt(gang, "Gang1", out G1) && LevelJson.TryJsonInt(gang, "Gang2", out G2)
                && LevelJson.TryJsonInt(gang, "Gang3", out G3) && LevelJson.TryJsonInt(gang, "Gang4", out G4)
                && LevelJson.TryJsonInt(gang, "Gang5", out G5);

        if (!LevelJson.TryMember(root, "ObjChance", out var chances) || chances.ValueKind != JsonValueKind.Array)
            return "\"ObjChance\" must be an array";
        int n = 0;
        foreach (var entry in chances.EnumerateArray())
        {
            if (!LevelJson.TryText(entry, "Key", out var key) || !LevelJson.TryTextInt(entry, "P", out var weight))
                return $"ObjChance[{n}] needs a \"Key\" and an integer \"P\"";
            ObjChance.Add(new LevelManager.LevelObject(key, weight));
            n++;
        }

        RuleBreaks.AddRange(LevelRules.Moves(BallNumber));
        RuleBreaks.AddRange(LevelRules.Stars(star1, star2, star3));
        RuleBreaks.AddRange(LevelRules.Colours(ObjChance.Select(o => (o.key, o.value)).ToList()));
        if (LevelJson.TryMember(root, "Gang", out _))
        {
            int[] flags = { G1, G2, G3, G4, G5 };
            for (int k = 0; k < 5; k++) RuleBreaks.AddRange(LevelRules.Circle(k + 1, flags[k]));
        }

        if (!LevelJson.TryMember(root, "bubble", out var bubbles) || bubbles.ValueKind != JsonValueKind.Array)
            return "\"bubble\" must be an array";
        if (!LevelJson.TryMember(root, "LevelType", out var type)
            || !LevelJson.TryJsonInt(type, "Type", out var declaredType)
            || !LevelJson.TryJsonInt(type, "Number", out var declaredNumber))
            return "\"LevelType\" needs the JSON integers \"Type\" and \"Number\"";
        DeclaredType = declaredType;
        DeclaredNumber = declaredNumber;
        if (!LevelJson.TryMember(root, "sub", out var subs) || subs.ValueKind != JsonValueKind.Array)
            return "\"sub\" must be an array";

        var used = new HashSet<Point>();
        n = 0;
        foreach (var element in bubbles.EnumerateArray())
        {
            if (!TryRecord(element, isTop: false, out var record))
                return $"bubble[{n}] needs \"key\", \"x\", \"y\", \"s\" and \"i\" as integers or integer strings";
            var where = $"bubble[{n}] \"{record.key}\" at {record.Cell}";
            n++;
            if (!BoardGrid.IsValidPos(record.Cell)) RecordProblem(where + " lies outside the grid: skipped");
            else if (!used.Add(record.Cell)) RecordProblem(where + " is on a cell already used: skipped");
            else if (record.key != BubbleKeys.RandomColour && !BubbleKeys.IsKnown(record.key))
            {
                used.Remove(record.Cell);
                RecordProblem(where + " has an unknown key: skipped");
            }
            else
            {
                CountElf(record.key);
                Bubbles.Add(record);
            }
        }
        if (ElfKind == 2) ElfCount /= 7; // a big elf fills seven cells, each a "P" record
        if (ElfKind != DeclaredType) Problems.Add("wrong elf type");
        if (ElfCount != DeclaredNumber) Problems.Add("wrong elf target number");

        n = 0;
        foreach (var element in subs.EnumerateArray())
        {
            if (!TryRecord(element, isTop: true, out var record))
                return $"sub[{n}] needs \"key\", \"x\", \"y\", \"s\" and \"i\" as integers or integer strings";
            var where = $"sub[{n}] \"{record.key}\" at {record.Cell}";
            n++;
            RuleBreaks.AddRange(LevelRules.CoverKey(where, record.key));
            if (!BoardGrid.IsValidPos(record.Cell)) RecordProblem(where + " lies outside the grid: skipped");
            else if (!used.Contains(record.Cell)) RecordProblem(where + " covers no bubble: skipped");
            else Covers.Add(record);
        }
        return "";
    }

    private void CountElf(string key)
    {
        if (BubbleKeys.IsSmallElf(key))
        {
            if (ElfKind == 2) Problems.Add("mixed elf type");
            ElfKind = 1;
            ElfCount++;
        }
        else if (BubbleKeys.IsBigElf(key))
        {
            if (ElfKind == 1) Problems.Add("mixed elf type");
            ElfKind = 2;
            ElfCount++;
        }
    }

    private static bool TryRecord(JsonElement e, bool isTop, out BubbleData record)
    {
        record = default;
        if (!LevelJson.TryText(e, "key", out var key)
            || !LevelJson.TryTextInt(e, "x", out var x)
            || !LevelJson.TryTextInt(e, "y", out var y)
            || !LevelJson.TryTextInt(e, "s", out var s)
            || !LevelJson.TryTextInt(e, "i", out var i))
            return false;
        record = new BubbleData(key, x, y, s, i, isReadyBubble: false, isTopData: isTop);
        return true;
    }
}
