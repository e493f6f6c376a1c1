/*
 * Waits for the banner itself and not for play, because the intro would be over by then.
 */
namespace Pellory.Roads;

public sealed class PlayReadyGoRoad : Road
{
    public PlayReadyGoRoad() : base("play-readygo", "the level's intro: the board scrolls by and the ready-go banner shows")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "sample_01_first_colours.json";
        WaitUntil("the ready-go banner shows", () => UIManager.GetUI(ReadyGoUIWindow.WindowName) is not null, 30);
        Wait(0.6f);
        Screenshot("play-readygo");
    }
}
