namespace Pellory.Engine.Tests;

/// <summary>Engine state is static: tests that touch it run one at a time and start from a reset world.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }

public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host = new();

    protected EngineTest()
    {
        World.Reset();
        SceneManager.ResetRegistry();
        Resources.ResetRegistry();
    }

    public virtual void Dispose() => World.Reset();
}
