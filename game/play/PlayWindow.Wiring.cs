namespace Pellory;

public partial class PlayWindow
{
    /// <summary>
    /// Hands the level driver its window openers where nothing else has set them: the pause window (pause
    /// button and back key) and the lose view after a loss. The exit window reads the level's play time from
    /// the driver.
    /// </summary>
    public static void WireDriver()
    {
        GameScene.OpenPause ??= () => UIManager.OpenUIWindow(PauseUIWindow.WindowName);
        GameScene.OpenLoseView ??= _ => Open(EMWindownType.loseWindow);
        ExitUIWindow.PlayTimeSource ??= () => GameScene.Instance?.fLevelPlayerTime ?? 0f;
    }
}
