namespace Pellory.Roads;

public sealed class PlayWinRoad : Road
{
    public PlayWinRoad() : base("play-win", "one shot frees the level's elf: the win sequence, then the result panel")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "win_one_shot.json";
        WaitForPlay();
        Shoot(new Vector2(1.2f, 3));
        // Before level 5 the life box is shut, and the win's look at it says so in an error line.
        WaitUntil("the result panel takes a press", () => WinPanelUI.Instance is { IsCanOperationBT: true } p && p.gameObject.activeInHierarchy, 30)
            .Expecting("第五关之前无法添加体力到体力箱");
        Wait(1f);
        Screenshot("play-win");
    }
}
