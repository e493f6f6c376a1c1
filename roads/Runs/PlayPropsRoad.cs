/*
 * Writes the records of prop slots 3 to 5 before the start, so the level's buttons come up open
 * with stocks of 2, 0 and 5, and pictures them.
 */
namespace Pellory.Roads;

public sealed class PlayPropsRoad : Road
{
    public PlayPropsRoad() : base("play-props", "the three prop buttons unlocked: two bombs, no magic arrow left, five colour magics")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "sample_01_first_colours.json";
        BeforeStart(() =>
        {
            for (int slot = 3; slot <= 5; slot++) RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpen_" + slot, 1);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_3", 2);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_4", 0);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_5", 5);
        });
        WaitForPlay();
        Wait(0.5f);
        Screenshot("play-props");
    }
}
