/*
 * Opens slot 3 with two bombs in the save, starts a sample level and taps the bomb button. The
 * road passes when the bubble ready to shoot carries prop 1.
 */
namespace Pellory.Roads;

public sealed class PlayPropRoad : Road
{
    public PlayPropRoad() : base("play-prop", "two bombs owned: the bomb button turns the shooting bubble into a bomb")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "sample_01_first_colours.json";
        BeforeStart(() =>
        {
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpen_3", 1);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_3", 2);
        });
        WaitForPlay();
        Wait(0.5f);
        Tap("BombImage");
        WaitUntil("the shooting bubble is a bomb", () => GameScene.FirstReady()?.GetProp(1) == true);
        Wait(1.5f);
        Screenshot("play-prop");
    }
}
