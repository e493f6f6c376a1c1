namespace Pellory;

public partial class PlayWindow
{
    /// <summary>
    /// The exit window reads the level's play time from the driver. (The driver opens the pause window and the lose
    /// view through <see cref="GameLevelServices"/> once these windows are registered.)
    /// </summary>
    public static void WireDriver()
    {
        ExitUIWindow.PlayTimeSource ??= () => GameScene.Instance?.fLevelPlayerTime ?? 0f;
    }
}
