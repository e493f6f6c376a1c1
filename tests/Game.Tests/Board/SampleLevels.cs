namespace Pellory.Tests.Board;

/// <summary>Where the hand-made sample levels are read from: the test output's "Fixtures/levels".</summary>
public static class SampleLevels
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels");
}
