/*
 * Boots the board view scene on a critter level and screenshots it after a second.
 */
namespace Pellory.Roads;

public sealed class BoardViewRoad : Road
{
    public BoardViewRoad() : base("board-view", "the board view of the sample level with the critters")
    {
        Scene = BoardView.SceneName;
        Level = "sample_10_critters.json";
        Wait(1f);
        Screenshot("board-view");
    }
}
