/*
 * Stocks and selects the start boosters before the level begins, then waits for their effect on
 * the move count.
 */
namespace Pellory.Roads;

public sealed class PlayBoostersRoad : Road
{
    public PlayBoostersRoad() : base("play-boosters", "a level started with every start booster chosen")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "sample_01_first_colours.json";
        BeforeStart(() =>
        {
            var user = UserData.Instance;
            // Slots 0 to 2 get one booster each, and the flags below mark them as chosen; the
            // fourth flag has no stock added here.
            for (int s = 0; s < 3; s++) user.AddProps(s, 1);
            user.PlaySkillUse1 = user.PlaySkillUse2 = user.PlaySkillUse3 = user.PlaySkillUseViedo = true;
        });
        WaitForPlay();
        // The level's 25 moves and the 5 of the free booster, the last to arrive.
        WaitUntil("the boosters have arrived", () => GameScene.Instance is { MoveNum: 30 });
        Say(() => $"boosters handed out: {string.Join(", ", GameScene.Instance!.HandedOut)}; moves {GameScene.Instance.MoveNum}");
        Wait(1f);
        Screenshot("play-boosters");
    }
}
