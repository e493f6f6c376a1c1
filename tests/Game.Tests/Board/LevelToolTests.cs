/*
 * Drives the level command-line tool through LevelTool.Run with in-memory writers and a chosen
 * working directory, and checks exit codes and printed text. Each test writes the files it needs
 * under the fixture's Root, then calls the Run helper and reads the tuple it returns. The codes
 * expected here are 0 for success, 1 for faulty or missing levels and 2 for arguments that form no
 * usable command.
 */
using Pellory.Tools.Levels;

namespace Pellory.Tests.Board;

[Collection("Game")]
public class LevelToolTests : LevelFixture
{
    /// <summary>
    /// Line ends in the normal output are brought to \n, so the exact comparisons also hold on
    /// Windows; the error text is returned as written.
    /// </summary>
    private (int Code, string Out, string Err) Run(string workingDirectory, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelTool.Run(args, output, error, workingDirectory);
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString());
    }

    private string LevelFolder => Path.Combine(Root, "game", "resources", "Data", "level");

    private void WriteRepoLevel(string fileName, string text)
    {
        Directory.CreateDirectory(LevelFolder);
        File.WriteAllText(Path.Combine(LevelFolder, fileName), text);
    }

    [Fact]
    public void Validate_passes_the_sample_levels()
    {
        var (code, output, _) = Run(Root, "validate", SampleLevelsTests.Folder);
        Assert.Equal(0, code);
        Assert.Equal("10 levels, 0 errors\n", output);
    }

    [Fact]
    public void Validate_defaults_to_the_level_folder_and_fails_on_any_error()
    {
        // Names ending in .json, in .txt and without an extension count as levels while notes.md
        // is passed over, hence the total of 3. Level_2 must be reported before Level_10, an order
        // that plain text sorting would reverse.
        WriteRepoLevel("Level_1.json", SmallLevel().ToJsonString());
        WriteRepoLevel("Level_2.txt", With(SmallLevel(), l => l["BallNumber"] = 0).ToJsonString());
        WriteRepoLevel("Level_10", "not json");
        WriteRepoLevel("notes.md", "not a level");
        // The run starts in game/board, which holds no levels, so the default folder has to be
        // found from a directory above it.
        var below = Path.Combine(Root, "game", "board");
        Directory.CreateDirectory(below);

        var (code, output, _) = Run(below, "validate");

        Assert.Equal(1, code);
        var lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal("Level_2: [V2] \"BallNumber\" is 0; a level needs at least 1 move", lines[0]);
        Assert.StartsWith("Level_10: [V1] ", lines[1]);
        Assert.Equal("3 levels, 2 errors", lines[^1]);
    }

    [Fact]
    public void Validate_reads_the_bubble_table_beside_the_levels_for_the_glass_rule()
    {
        WriteRepoLevel("Level_1.json", With(SmallLevel(), l => l["bubble"]!.AsArray().Add(Rec("M", 1, 0))).ToJsonString());
        var table = new List<string> { "key,type,img,ressize,resname,name,attributes,down,belf,shape", "header" };
        // M gets the same attribute value as K and K0, so only a tool that reads this table can
        // tell that M is glass.
        foreach (var k in Enum.GetNames<BubbleKey>()) table.Add($"{k},1,1,0,r,n,{(k is "K" or "K0" or "M" ? 6 : 0)},0,0,0");
        Directory.CreateDirectory(Path.Combine(Root, "game", "resources", "Data", "GameData"));
        File.WriteAllText(Path.Combine(Root, "game", "resources", "Data", "GameData", "Bubble.csv"), string.Join("\n", table));

        var (code, output, _) = Run(Root, "validate");

        Assert.Equal(1, code);
        Assert.StartsWith("Level_1: [V13] bubble[3] \"M\"", output);
    }

    [Fact]
    public void Validate_without_any_level_folder_finds_nothing_wrong_but_a_named_missing_folder_fails()
    {
        Assert.Equal((0, "0 levels, 0 errors\n"), (Run(Root, "validate").Code, Run(Root, "validate").Out));
        Assert.Equal(1, Run(Root, "validate", "no/such/folder").Code);
    }

    [Fact]
    public void Show_prints_the_summary_and_the_rows()
    {
        // Row 1 has ten columns, so column 9 puts C at the very end of the second printed row.
        WriteRepoLevel("Level_101_1.json", With(SmallLevel(), l => l["bubble"]!.AsArray().Add(Rec("C", 1, 9))).ToJsonString());

        var (code, output, _) = Run(Root, "show", "101");

        Assert.Equal(0, code);
        Assert.Equal(
            "Level_101_1: 20 moves, stars 100/200/300\n" +
            "colours: A:1 B:1\n" +
            "target: 1 (small elves); declared type 1, number 1\n" +
            "circles: none\n" +
            "A/S B AJ . . . . . . . .\n" +
            " . . . . . . . . . C\n", output);
    }

    [Fact]
    public void Show_takes_a_path_and_lists_what_the_loader_would_skip()
    {
        var path = Path.Combine(Root, "odd.json");
        // SmallLevel already has a bubble at (0, 0), so the added record is a duplicate; show
        // warns about it and still returns 0.
        File.WriteAllText(path, With(SmallLevel(), l => l["bubble"]!.AsArray().Add(Rec("C", 0, 0))).ToJsonString());

        var (code, output, _) = Run(Root, "show", path);

        Assert.Equal(0, code);
        Assert.Contains("! bubble[3] \"C\" at (0, 0) is on a cell already used: skipped\n", output);
    }

    /// <summary>
    /// Code 2 answers a missing command, an unknown one and show without a level; code 1 answers a
    /// well-formed show whose level is not found.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(2, "frobnicate")]
    [InlineData(2, "show")]
    [InlineData(1, "show", "55")]
    [InlineData(1, "show", "missing.json")]
    public void Bad_arguments_and_missing_levels_fail(int code, params string[] args) =>
        Assert.Equal(code, Run(Root, args).Code);
}
