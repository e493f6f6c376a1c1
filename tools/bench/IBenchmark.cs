namespace Pellory.Bench;

/// <summary>
/// One named benchmark. <see cref="Setup"/> builds the scene (untimed); <see cref="Frame"/> is timed
/// and called as often as the runner likes. Add a class and list it in <see cref="BenchmarkRegistry"/>.
/// </summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    /// <summary>The frames per second the benchmark must reach; 0 for none.</summary>
    double TargetFps { get; }

    void Setup();

    void Frame();

    /// <summary>A sanity check after the run (the scene still does what it should); null when fine.</summary>
    string? Check();
}
