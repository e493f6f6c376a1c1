/*
 * Opens a sample level, presses the back key once play has begun, and goes through the pause
 * window's quit button to the exit window. Each window must be open before the next tap or
 * picture.
 */
namespace Pellory.Roads;

public sealed class PauseExitRoad : Road
{
    public PauseExitRoad() : base("pause-exit", "the back key in play opens the pause window; its quit asks whether to lose a life")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "sample_01_first_colours.json";
        WaitForPlay();
        Press(Input.Escape);
        WaitUntil("the pause window is open", () => UIManager.GetUI<PauseUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(0.5f);
        Tap("QuitButton");
        WaitUntil("the exit window is open", () => UIManager.GetUI<ExitUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(1f);
        Screenshot("pause-exit");
    }
}
