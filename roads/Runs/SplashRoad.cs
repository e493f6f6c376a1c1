/*
 * Pictures the splash scene 1.9 seconds into its run.
 */
namespace Pellory.Roads;

public sealed class SplashRoad : Road
{
    public SplashRoad() : base("splash", "the splash screen")
    {
        Scene = SplashScene.SceneName;
        Wait(1.9f);
        Screenshot("splash");
    }
}
