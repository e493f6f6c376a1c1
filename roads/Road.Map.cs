namespace Pellory.Roads;

/// <summary>Steps from the title through the map.</summary>
public abstract partial class Road
{
    /// <summary>From the title through the map's play button until the level-start window is open.</summary>
    protected void ToStartWindow()
    {
        WaitForScene(GameEntry.MainScene);
        Tap("PlayBtn");
        WaitForScene("LevelScene");
        Tap("PlayBtn");
        WaitUntil("the start window is open", () => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w) && w._PlayWindow!.activeSelf);
    }
}
