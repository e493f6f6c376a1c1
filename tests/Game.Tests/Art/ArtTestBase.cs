namespace Pellory.Tests.Art;

/// <summary>Starts every art test from an empty world and resource registry.</summary>
public abstract class ArtTestBase : IDisposable
{
    protected readonly HeadlessHost Host = new();

    protected ArtTestBase()
    {
        World.Reset();
        SceneManager.ResetRegistry();
        Resources.ResetRegistry();
        ArtFactory.ResetLog();
        Debug.ClearErrors();
    }

    public void Dispose()
    {
        World.Reset();
        Resources.ResetRegistry();
    }

    protected static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
}
