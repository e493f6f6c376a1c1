namespace Pellory.Bench;

/// <summary>The cost of a frame with nothing in it: the floor under every other figure.</summary>
public sealed class EmptySceneBenchmark : IBenchmark
{
    public string Name => "empty";

    public string Description => "an empty scene";

    public double TargetFps => 0;

    public void Setup() { }

    public void Frame() => EngineLoop.Frame(1f / 60f);

    public string? Check() => null;
}
