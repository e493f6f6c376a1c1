namespace Pellory.Roads;

public sealed class BoardShotRoad : Road
{
    public BoardShotRoad() : base("board-shot", "a shot landing on the demo board: the red band pops, what hung below falls")
    {
        Scene = FallBubbleDemo.SceneName;
        WaitUntil("the intro scroll is over", () => GameScene.Instance is { initEnd: true });
        // The shot lands 0.4 s later; its pops go off in waves and what hung below is falling.
        Wait(1.5f);
        Screenshot("board-shot");
    }
}
