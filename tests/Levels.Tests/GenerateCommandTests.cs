/*
 * Drives the level tool's commands inside the test process and judges each by its exit code, its
 * printed text and the files it leaves on disk. Run hands the arguments to LevelTool with two
 * string writers and the real repository root, while the level files go to a folder under the temp
 * path. xUnit makes a new instance for each test case, so each gets its own folder name, and
 * Dispose deletes that folder afterwards.
 */
using Pellory.Tools.Levels;

namespace Pellory.Tests.Levels;

public class GenerateCommandTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. A test or the command creates the folder, which lets the refusal
    /// test assert that it does not exist.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pellory-generate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // After a refused run there is no folder. Delete then throws DirectoryNotFoundException,
        // which is an IOException, so cleaning up does not fail the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelTool.Run(args, output, error, GeneratedLevels.RepositoryRoot);
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString());
    }

    [Fact]
    public void Generate_writes_the_named_files_replaces_shadowing_copies_and_check_sees_changes()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "Level_99.txt"), "an old copy the loader would read first");

        var (code, _, _) = Run("generate", "--from", "98", "--to", "102", "--seed", "3", "--out", _folder);

        Assert.Equal(0, code);
        // The listing also proves that Level_99.txt was removed. Ordinal order compares
        // characters, so "Level_100" comes before "Level_98".
        Assert.Equal(new[] { "Level_100.json", "Level_101_1.json", "Level_102_1.json", "Level_98.json", "Level_99.json" },
            Directory.GetFiles(_folder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal));
        // The command applies the repository's tuning (moves and stars the automated player set).
        Assert.Equal(LevelGenerator.Generate(101, 3, LevelTuning.Load(GeneratedLevels.RepositoryRoot)).Text,
            File.ReadAllText(Path.Combine(_folder, "Level_101_1.json")));
        Assert.Equal(0, Run("generate", "--from", "98", "--to", "102", "--seed", "3", "--out", _folder, "--check").Code);

        // One trailing space is enough, as the check must notice any difference in the text. It
        // answers 1, while refused arguments answer 2.
        File.AppendAllText(Path.Combine(_folder, "Level_100.json"), " ");
        var check = Run("generate", "--from", "98", "--to", "102", "--seed", "3", "--out", _folder, "--check");
        Assert.Equal(1, check.Code);
        Assert.Contains("Level_100: differs from the generator's output", check.Out);
    }

    [Fact]
    public void Plan_prints_one_line_a_level_with_its_remark()
    {
        var (code, output, _) = Run("plan", "31", "32");
        Assert.Equal(0, code);
        var lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Level_31: 7 rows, 3 colours, 3 small elves, kinds Chain, circles 1 2 3 4, ", lines[0]);
        Assert.EndsWith("| Chains_hold_until_their_lock_is_popped", lines[0]);
        Assert.Equal(2, Run("plan", "25").Code);
    }

    [Theory]
    [InlineData("--from", "1")]
    [InlineData("--from", "25")]
    [InlineData("--to", "1101")]
    [InlineData("--seed", "x")]
    public void Generate_refuses_the_tutorial_levels_and_bad_arguments(string option, string value)
    {
        Assert.Equal(2, Run("generate", option, value, "--out", _folder).Code);
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void Validate_takes_the_folder_with_or_without_the_tutorial_levels()
    {
        Run("generate", "--from", "26", "--to", "30", "--out", _folder);
        Assert.Equal((0, "5 levels, 0 errors\n"), (Run("validate", _folder).Code, Run("validate", _folder).Out));

        var tutorial = LevelGenerator.Generate(26).Text; // any sound level stands in for a hand-made one
        File.WriteAllText(Path.Combine(_folder, "Level_1.json"), tutorial);
        // This name has no extension, yet the file must be counted: five generated levels and
        // these two make seven.
        File.WriteAllText(Path.Combine(_folder, "Level_25"), tutorial);
        var (code, output, _) = Run("validate", _folder);
        Assert.Equal((0, "7 levels, 0 errors\n"), (code, output));
        Assert.StartsWith("Level_1: ", Run("show", Path.Combine(_folder, "Level_1.json")).Out);
    }
}
