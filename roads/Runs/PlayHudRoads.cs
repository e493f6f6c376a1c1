/*
 * Two roads picture a level in play: one with the prop buttons set up from saved records, the
 * other with the bonus shots that follow a win.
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
            // Slots 3, 4 and 5 are all opened above but hold 2, 0 and 5, so the picture shows an
            // empty stock beside filled ones.
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_3", 2);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_4", 0);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_5", 5);
        });
        WaitForPlay();
        Wait(0.5f);
        Screenshot("play-props");
    }
}

public sealed class PlayBonusRoad : Road
{
    public PlayBonusRoad() : base("play-bonus", "one shot frees the level's elf: the moves left fly up as bonus shots and burst with their scores")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "win_one_shot.json";
        WaitForPlay();
        Shoot(new Vector2(1.2f, 3));
        // The picture has to fall while bonus shots are in the air, so the wait starts from the
        // first one, not from the shot that won.
        WaitUntil("the bonus shots fly", () => GameScene.Instance is { } d && d.BonusShots.Count > 0, 30);
        Wait(1.3f);
        Screenshot("play-bonus");
        // Before level 5 the life box is shut, and the win's look at it says so in an error line.
        WaitUntil("the result panel takes a press", () => WinPanelUI.Instance is { IsCanOperationBT: true } p && p.gameObject.activeInHierarchy, 30)
            .Expecting("第五关之前无法添加体力到体力箱");
    }
}
