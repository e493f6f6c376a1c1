/*
 * Holds factories rather than instances, so each lookup hands out a fresh benchmark with no state
 * from an earlier run. Find constructs them in list order until a name matches, ignoring case, so
 * costly scene building belongs in Setup, not in a constructor.
 */
namespace Pellory.Bench;

/// <summary>Every benchmark the console knows, by name.</summary>
public static class BenchmarkRegistry
{
    public static IReadOnlyList<Func<IBenchmark>> All { get; } = new Func<IBenchmark>[]
    {
        () => new TweenSceneBenchmark(),
        () => new EmptySceneBenchmark(),
        () => new DeepHierarchyBenchmark(),
        () => new AimCastBenchmark(),
        () => new FallingBodiesBenchmark(),
        () => new AimFrameBenchmark(),
        () => new BoardBuildBenchmark(),
        () => new ShotResolveBenchmark(),
        () => new MapScrollBenchmark(),
    };

    public static IBenchmark? Find(string name)
    {
        foreach (var make in All)
        {
            var b = make();
            if (string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase)) return b;
        }
        return null;
    }
}
