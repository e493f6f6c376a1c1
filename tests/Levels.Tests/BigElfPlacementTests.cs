using Pellory.Tools.Levels;
using Pellory.Tools.Levels.Play;

namespace Pellory.Tests.Levels;

/// <summary>
/// A big elf beside a side wall hides the bubbles that hold it up from shots below: the generator keeps such an
/// elf near the bottom and keeps glass, covers and bubbles that never pop off the cells touching it from above.
/// The check reads the written level, not the generator's own state.
/// </summary>
public class BigElfPlacementTests
{
    private static readonly HashSet<string> s_hardHolders = new(StringComparer.Ordinal) { "F", "GR", "II", "I", "K", "K0" };

    /// <summary>What is wrong with the wall-side big elves of a level's text (empty when nothing).</summary>
    private static List<string> WallElfFaults(string name, string text)
    {
        var file = LevelFile.Parse(name, text, out var error) ?? throw new InvalidOperationException(name + ": " + error);
        var keys = file.Bubbles.ToDictionary(b => b.Cell, b => b.key);
        var covered = file.Covers.Select(c => c.Cell).ToHashSet();
        int bottom = keys.Keys.Max(p => p.X);
        var faults = new List<string>();
        foreach (var body in file.Bubbles.Where(b => BubbleKeys.IsBigElf(b.key) && b.i == 0).Select(b => b.Cell))
        {
            double x = body.Y + (body.X % 2 == 1 ? 0.5 : 0);
            if (Math.Min(x, 10 - x) > 2) continue; // two or more columns of cells between the elf and the wall
            if (bottom - body.X - 1 > LevelGenerator.MaxRowsBelowWallBigElf) faults.Add($"{name}: elf at {body} has {bottom - body.X - 1} rows below it");
            var elf = BoardGrid.GetAround(body).Append(body).ToHashSet();
            foreach (var holder in elf.SelectMany(BoardGrid.GetAround).Distinct().Where(n => n.X < body.X && !elf.Contains(n)))
                if (covered.Contains(holder) || keys.TryGetValue(holder, out var k) && s_hardHolders.Contains(k))
                    faults.Add($"{name}: elf at {body} is held from above by {(covered.Contains(holder) ? "a cover" : keys[holder])} at {holder}");
        }
        return faults;
    }

    private static int WallElves(string name, string text) =>
        LevelFile.Parse(name, text, out _)!.Bubbles.Count(b => BubbleKeys.IsBigElf(b.key) && b.i == 0
            && Math.Min(b.Cell.Y + (b.Cell.X % 2 == 1 ? 0.5 : 0), 10 - b.Cell.Y - (b.Cell.X % 2 == 1 ? 0.5 : 0)) <= 2);

    [Fact]
    public void The_checker_finds_the_faults_of_a_deep_wall_elf_under_glass()
    {
        // A left-wall big elf (body at row 8, column 1) with glass and a cloud above it and eight rows below it.
        var bubbles = new List<string>();
        for (int r = 0; r <= 17; r++)
            for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++)
            {
                var p = new Point(r, c);
                bool body = p == new Point(8, 1), part = BoardGrid.GetAround(new Point(8, 1)).Contains(p);
                string key = body || part ? "P" : p == new Point(6, 1) ? "K" : "ABC"[(r + c) % 3].ToString();
                int i = part ? BoardGrid.GetAround(new Point(8, 1)).IndexOf(p) + 1 : 0;
                bubbles.Add($"{{\"key\": \"{key}\", \"x\": {r}, \"y\": {c}, \"s\": 0, \"i\": {i}}}");
            }
        string text = "{\"BallNumber\": 40, \"Star\": {\"star1\": 1, \"star2\": 2, \"star3\": 3}, \"ObjChance\": [{\"Key\": \"A\", \"P\": 10}], \"bubble\": [" + string.Join(",", bubbles)
                      + "], \"LevelType\": {\"Type\": 2, \"Number\": 1}, \"sub\": [{\"key\": \"S\", \"x\": 7, \"y\": 2, \"s\": 0, \"i\": 0}]}";
        var faults = WallElfFaults("fixture", text);
        Assert.Contains(faults, f => f.Contains("8 rows below"));
        Assert.Contains(faults, f => f.Contains("by K at (6, 1)"));
        Assert.Contains(faults, f => f.Contains("a cover at (7, 2)"));
    }

    [Theory]
    // The two levels whose elves stood deep beside the walls, under glass, and others the rule redrew.
    [InlineData(549)]
    [InlineData(695)]
    [InlineData(317)]
    [InlineData(748)]
    [InlineData(1039)]
    [InlineData(1095)]
    public void A_redrawn_level_keeps_its_wall_side_big_elves_low_and_free_above(int level)
    {
        var generated = GeneratedLevels.Get(level);
        Assert.Equal(2, generated.Plan.ElfKind);
        Assert.Empty(WallElfFaults(generated.FileName, generated.Text));
    }

    public static TheoryData<int, int, int> Ranges => new()
    {
        { LevelGenerator.DefaultSeed, LevelKind.BigElfLevel, LevelPlan.LastLevel },
        { 7, 500, 800 },
        { 31, 800, 1100 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Every_wall_side_big_elf_sits_low_and_is_held_by_bubbles_that_can_go(int seed, int from, int to)
    {
        var levels = seed == LevelGenerator.DefaultSeed
            ? GeneratedLevels.All.Where(l => l.Level >= from && l.Level <= to).ToList()
            : LevelGenerator.GenerateRange(from, to, seed).ToList();
        var bigElfLevels = levels.Where(l => l.Plan.ElfKind == 2).ToList();
        Assert.Empty(bigElfLevels.SelectMany(l => WallElfFaults(l.FileName, l.Text)));
        // The rule leaves wall-side elves on the boards, only gentler ones.
        Assert.True(bigElfLevels.Sum(l => WallElves(l.FileName, l.Text)) >= 10);
    }

    [Fact]
    public void The_tuning_layout_passes_over_good_boards_and_keeps_its_column_only_where_set()
    {
        var tuning = LevelTuning.Parse(LevelTuning.Header + "\n549,,,,,1\n550,1.5,1,2,3\n551,,,,,0\n");
        Assert.Equal((1, 0, 0), (tuning.Layout(549), tuning.Layout(550), tuning.Layout(600)));
        var first = LevelGenerator.Generate(549);
        var second = LevelGenerator.Generate(549, tuning: tuning);
        Assert.NotEqual(first.Text, second.Text);
        Assert.Equal(first.Plan, second.Plan);
        Assert.Empty(LevelValidator.Validate(second.FileName, second.Text, GeneratedLevels.TableAttributes()));
        // Layout 0 is the generator's first board, the same bytes as no tuning at all.
        Assert.Equal(LevelGenerator.Generate(551).Text, LevelGenerator.Generate(551, tuning: tuning).Text);
        Assert.Equal(LevelTuning.Header + "\n549,,,,,1\n550,1.5,1,2,3\n551,,,,,0\n", tuning.Format());
        Assert.Throws<FormatException>(() => LevelTuning.Parse(LevelTuning.Header + "\n549,,,,,-1\n"));
    }

    [Theory]
    [InlineData("549,695", new[] { 549, 695 })]
    [InlineData(" 317 , 317,1039", new[] { 317, 1039 })]
    [InlineData("26", new[] { 26 })]
    [InlineData("549,x", null)]
    [InlineData("0", null)]
    [InlineData(",", null)]
    public void A_level_list_for_the_sweep_is_read_or_refused(string text, int[]? expected)
    {
        var list = PlayAll.ParseList(text);
        if (expected is null) Assert.Null(list);
        else Assert.Equal(expected, list!.OrderBy(l => l));
    }
}
