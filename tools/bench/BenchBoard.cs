namespace Pellory.Bench;

/// <summary>What a board benchmark needs before it builds: the art, the board templates and a level manager that spends no lives and reads no player records.</summary>
public static class BenchBoard
{
    public static void Prepare()
    {
        ArtFactory.RegisterAll();
        BoardTemplates.RegisterAll();
        ResManage.Ensure();
        var levels = LevelManager.Instance;
        levels.Reset();
        levels.LevelStarted = null;
        levels.PassLevelSource = null;
    }
}
