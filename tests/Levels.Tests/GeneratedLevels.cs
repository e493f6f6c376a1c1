using Pellory.Tools.Levels;

namespace Pellory.Tests.Levels;

/// <summary>
/// The generator's output for the default seed and the repository's tuning, made once for every test that reads it.
/// The game's tests compile this file too, for the few levels they load.
/// </summary>
public static class GeneratedLevels
{
    // Levels are made apart from each other (the plans are shared under a lock), so they are made on every core.
    private static readonly Lazy<IReadOnlyList<GeneratedLevel>> s_all = new(() =>
    {
        var tuning = Tuning;
        return Enumerable.Range(LevelPlan.FirstGenerated, LevelPlan.LastLevel - LevelPlan.FirstGenerated + 1)
            .AsParallel().AsOrdered()
            .Select(level => LevelGenerator.Generate(level, LevelGenerator.DefaultSeed, tuning))
            .ToList();
    });

    private static readonly Lazy<string> s_root = new(() =>
        LevelTool.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("tests run inside the repository"));

    public static string RepositoryRoot => s_root.Value;

    public static LevelTuning Tuning => LevelTuning.Load(RepositoryRoot);

    public static IReadOnlyList<GeneratedLevel> All => s_all.Value;

    public static GeneratedLevel Get(int level) => All[level - LevelPlan.FirstGenerated];

    /// <summary>One level as <see cref="All"/> holds it, made alone (for tests that need a few).</summary>
    public static GeneratedLevel One(int level) => LevelGenerator.Generate(level, LevelGenerator.DefaultSeed, Tuning);

    public static LevelFile Parse(GeneratedLevel level) =>
        LevelFile.Parse(level.FileName, level.Text, out var error) ?? throw new InvalidOperationException(level.FileName + ": " + error);

    /// <summary>The glass rule of the validator as the real bubble table gives it.</summary>
    public static Func<string, int?> TableAttributes() =>
        BubbleTableAttributes.FromText(File.ReadAllText(Path.Combine(RepositoryRoot, "game", "resources", "Data", "GameData", "Bubble.csv")));
}
