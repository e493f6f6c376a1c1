/*
 * Fills two circles by calling the scene's objects directly instead of playing shots, then
 * pictures the result. Circle 1 is charged step by step and tapped; circle 3 is filled at once.
 */
namespace Pellory.Roads;

public sealed class PlayCircleRoad : Road
{
    public PlayCircleRoad() : base("play-circle", "magic circle 1 charged and tapped: the shooting bubble takes zap; circle 3 filled")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "sample_01_first_colours.json";
        WaitForPlay();
        Do("charge circle 1 as caught bubbles would", () =>
        {
            var c = GameScene.Instance!.FZ1!;
            // Stops as soon as the circle is full, and after 8 calls at the latest, so it cannot
            // loop forever.
            for (int i = 0; i < 8 && !c.IsFull(); i++) c.AddScore();
        });
        Wait(1f);
        Tap("FZ1/skill");
        WaitUntil("the shooting bubble has zap", () => GameScene.FirstReady()?.GetSkill(1) == true);
        Do("fill circle 3 as a purchase would", () =>
        {
            var third = GameScene.Instance!.FZ3!;
            third.isUse = true;
            third.skill?.SetActive(true);
            third.FullFZ();
            GameScene.Instance.SwitchoverElfAni("happy2", false);
        });
        Wait(1.5f);
        Screenshot("play-circle");
    }
}
