/*
 * Holds an aim 1 left for every 1.5 up, about 34 degrees off vertical, and pictures the bounce.
 */
namespace Pellory.Roads;

public sealed class PlayReflectRoad : Road
{
    public PlayReflectRoad() : base("play-reflect", "an aim to the left: the aiming line bounces off the wall")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "sample_01_first_colours.json";
        WaitForPlay();
        HoldAim(new Vector2(-1, 1.5f));
        Screenshot("play-reflect");
    }
}
