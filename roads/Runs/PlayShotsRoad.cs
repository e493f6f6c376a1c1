/*
 * Sets up a scripted play of the first sample level: two shots, each checked against the board and
 * move count noted just before it, then a held aim for the picture.
 */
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
            // The steps run after the loop has finished, so their lambdas need variables of their
            // own for each pass; capturing shot itself would make both checks report its final
            // value, 3.
            int n = shot, moves = 0;
            string before = "";
            Do("note the board", () => (before, moves) = (HeadlessShot.Describe(GameManager.Instance!), GameScene.Instance!.MoveNum));
            Shoot();
            WaitForTurn();
            Check($"shot {n} changed the board and used a move",
                () => HeadlessShot.Describe(GameManager.Instance!) != before && GameScene.Instance!.MoveNum == moves - 1);
            Say(() => $"shot {n}: {GameManager.Instance!.BubbleArray.Count} bubbles, {GameScene.Instance!.MoveNum} moves left");
        }
        HoldAim();
        Screenshot("play-shots");
    }
}
