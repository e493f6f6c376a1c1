/*
 * Waits for the main scene, lets it settle, then pictures the title.
 */
namespace Pellory.Roads;

public sealed class TitleRoad : Road
{
    public TitleRoad() : base("title", "the game from its first scene to the title")
    {
        WaitForScene(GameEntry.MainScene);
        Wait(0.5f);
        Screenshot("title");
    }
}
