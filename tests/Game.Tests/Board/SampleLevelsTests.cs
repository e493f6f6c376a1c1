/*
 * Reads the sample level files from disk and checks them in two ways: each file alone, through the
 * validator and then the loader, and all of them parsed together for what they cover. The folder
 * is listed anew on each use, so an added file joins the theory and the coverage sets by itself,
 * while the test of the count has to be changed with it.
 */
namespace Pellory.Tests.Board;

/// <summary>The ten hand-made sample levels: valid, loadable, and together using every kind and cover.</summary>
[Collection("Game")]
public class SampleLevelsTests : LevelFixture
{
    public static string Folder => SampleLevels.Folder;

    /// <summary>
    /// Ordinal order does not depend on the culture, so a test that takes the first matching file
    /// gets the same one everywhere.
    /// </summary>
    private static IEnumerable<string> Files => Directory.GetFiles(Folder, "*.json").OrderBy(f => f, StringComparer.Ordinal);

    public static TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var f in Files) data.Add(Path.GetFileName(f));
            return data;
        }
    }

    [Fact]
    public void There_are_ten()
    {
        Assert.Equal(10, Files.Count());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sample_passes_the_validator_and_loads_without_an_error_line(string name)
    {
        var path = Path.Combine(Folder, name);
        Assert.Empty(LevelValidator.Validate(name, File.ReadAllText(path)));

        // Set before Load, so that level 1 is read from this sample.
        Levels.LevelFileOverride = path;
        var result = Load(1);

        Assert.True(result.Ok, result.ToString());
        Assert.Empty(result.Problems);
        Assert.Empty(Debug.LastErrors);
        Assert.True(Levels.iLevelCount >= 1);
    }

    [Fact]
    public void Together_they_use_every_kind_every_cover_both_elf_kinds_and_random_colours()
    {
        var files = Files.Select(f => LevelFile.Parse(Path.GetFileName(f), File.ReadAllText(f), out _)!).ToList();

        var keys = files.SelectMany(f => f.Bubbles).Select(b => b.key).ToHashSet();
        var boardKinds = Enum.GetNames<BubbleKey>().Where(k => !BubbleKeys.IsQueueOnly(k));
        // Except leaves the kinds that no sample uses, so a failure names what is missing.
        Assert.Empty(boardKinds.Except(keys));
        Assert.Contains(BubbleKeys.RandomColour, keys);
        Assert.Empty(BubbleCovers.AllKeys.Except(files.SelectMany(f => f.Covers).Select(c => c.key)));

        Assert.Contains(files, f => f.ElfKind == 1);
        Assert.Contains(files, f => f.ElfKind == 2 && f.ElfCount == 1);
        Assert.Contains(files, f => f.ElfKind == 2 && f.ElfCount == 2);
        // a big elf's body carries part index 0, its six parts 1 to 6
        var bigElf = files.First(f => f.ElfKind == 2).Bubbles.Where(b => b.key == "P").Select(b => b.i).Order();
        // The exact sequence also fails on a repeated part, so the first file with a big elf must
        // hold just one whole set.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, bigElf);
    }
}
