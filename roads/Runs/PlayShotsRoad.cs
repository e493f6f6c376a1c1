namespace Pellory.Roads;

public sealed class PlayShotsRoad : Road
{
    public PlayShotsRoad() : base("play-shots", "two shots that land on the first sample level, then the aiming line of a third")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "sample_01_first_colours.json";
        WaitForPlay();
        for (int shot = 1; shot <= 2; shot++)
        {
            int n = shot;
            string before = "";
            Do("note the board", () => before = HeadlessShot.Describe(GameManager.Instance!));
            Shoot();
            WaitForTurn();
            Say(() => $"shot {n}: board {(HeadlessShot.Describe(GameManager.Instance!) == before ? "unchanged" : "changed")}, "
                + $"{GameManager.Instance!.BubbleArray.Count} bubbles, {GameScene.Instance!.MoveNum} moves left");
        }
        HoldAim();
        Screenshot("play-shots");
    }
}
