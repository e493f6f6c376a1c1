using Pellory.Tools.Levels;

namespace Pellory.Tests.Levels;

/// <summary>The game's loader reads the generated level files (the generator's own tests are in Levels.Tests).</summary>
[Collection("Game")]
public class GeneratedLevelLoadTests
{
    [Fact]
    public void The_loader_finds_the_generated_files_by_their_resource_path()
    {
        foreach (var level in new[] { 26, 100, 101, 1100 })
            Assert.Equal(GeneratedLevels.One(level).Text, Resources.LoadText(LevelManager.GetLevelPath(level)));
    }
}
