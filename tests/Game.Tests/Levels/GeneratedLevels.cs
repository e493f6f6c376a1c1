using Pellory.Tools.Levels;

namespace Pellory.Tests.Levels;

/// <summary>The generator's output for the default seed and the repository's tuning, made once for every test that reads it.</summary>
public static class GeneratedLevels
{
    private static readonly Lazy<IReadOnlyList<GeneratedLevel>> s_all = new(() =>
        LevelGenerator.GenerateRange(LevelPlan.FirstGenerated, LevelPlan.LastLevel, LevelGenerator.DefaultSeed, Tuning).ToList());

    private static readonly Lazy<string> s_root = new(() =>
        LevelTool.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("tests run inside the repository"));

    public static string RepositoryRoot => s_root.Value;

    public static LevelTuning Tuning => LevelTuning.Load(RepositoryRoot);

    public static IReadOnlyList<GeneratedLevel> All => s_all.Value;

    public static GeneratedLevel Get(int level) => All[level - LevelPlan.FirstGenerated];

    public static LevelFile Parse(GeneratedLevel level) =>
        LevelFile.Parse(level.FileName, level.Text, out var error) ?? throw new InvalidOperationException(level.FileName + ": " + error);

    /// <summary>The glass rule of the validator as the real bubble table gives it.</summary>
    public static Func<string, int?> TableAttributes() =>
        BubbleTableAttributes.FromText(File.ReadAllText(Path.Combine(RepositoryRoot, "game", "resources", "Data", "GameData", "Bubble.csv")));
}
