namespace Pellory;

public partial class PlayWindow
{
    /// <summary>
    /// Hands the level driver its window openers where nothing else has set them: the pause window (pause
    /// button and back key), the lose view after a loss, the answer "a Normal window is open" that stops the
    /// play loop, and the scene change through the fade. The exit window reads the level's play time from the
    /// driver.
    /// </summary>
    public static void WireDriver()
    {
        GameScene.OpenPause ??= () => UIManager.OpenUIWindow(PauseUIWindow.WindowName);
        GameScene.OpenLoseView ??= _ => Open(EMWindownType.loseWindow);
        GameScene.NormalWindowOpen ??= () => UIManager.GetNormalUICount() > 0;
        GameScene.ChangeScene ??= GameEntry.ChangeScene;
        ExitUIWindow.PlayTimeSource ??= () => GameScene.Instance?.fLevelPlayerTime ?? 0f;
    }
}
