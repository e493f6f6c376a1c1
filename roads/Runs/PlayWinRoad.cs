namespace Pellory.Roads;

public sealed class PlayWinRoad : Road
{
    public PlayWinRoad() : base("play-win", "one shot frees the level's elf: the bonus shots burst with their scores, then the result panel")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "win_one_shot.json";
        WaitForPlay();
        Shoot(new Vector2(1.2f, 3));
        WaitUntil("the bonus shots fly", () => GameScene.Instance is { } d && d.BonusShots.Count > 0, 30);
        Wait(1.3f);
        Screenshot("play-bonus");
        // Before level 5 the life box is shut, and the win's look at it says so in an error line.
        WaitUntil("the result panel takes a press", () => WinPanelUI.Instance is { IsCanOperationBT: true } p && p.gameObject.activeInHierarchy, 30)
            .Expecting("第五关之前无法添加体力到体力箱");
        Wait(1f);
        Screenshot("play-win");
    }
}

public sealed class WinVideoRoad : Road
{
    public WinVideoRoad() : base("win-video", "the win panel's video offer watched: its reward granted, the video button grey without its advert mark")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "win_one_shot.json";
        WaitForPlay();
        Shoot(new Vector2(1.2f, 3));
        // Before level 5 the life box is shut, and the win's look at it says so in an error line.
        WaitUntil("the result panel takes a press", () => WinPanelUI.Instance is { IsCanOperationBT: true } p && p.gameObject.activeInHierarchy, 30)
            .Expecting("第五关之前无法添加体力到体力箱");
        Tap("btFreeVideo");
        WaitUntil("the offer's reward is granted and the panel takes a press again",
            () => WinPanelUI.Instance is { bRewardGranted: true, IsCanOperationBT: true }, 20);
        Wait(3f);
        Screenshot("win-video");
    }
}
