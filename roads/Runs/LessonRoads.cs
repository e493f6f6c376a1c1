/*
 * Walks from the title over the map into a level whose lesson is due, then waits until the
 * lesson's objects are active and takes the picture. The shared constructor writes the save and
 * queues the steps; the subclasses supply the level, the test on the lesson view and whether a
 * picture window comes first.
 */
namespace Pellory.Roads;

/// <summary>A lesson level from the map: the level before it passed, the map's play button, the start window's start.</summary>
public abstract class LessonRoad : Road
{
    protected LessonRoad(string name, int level, string summary, Func<GameGuidView, bool> lessonShown, bool picture = false) : base(name, summary)
    {
        BeforeStart(() =>
        {
            RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
            RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
            // The map's play button leads to the level after the last passed one, so a road for
            // level 17 stores 16 here.
            UserData.Instance.SetPassLevel(level - 1);
            UserData.Instance.OpenProps(level - 1);
            // The sign-in's automatic popup (from passed level 5) has been seen today, so it never covers the play button.
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        });
        WaitForScene(GameEntry.MainScene);
        Tap("PlayBtn");
        WaitForScene("LevelScene");
        Tap("PlayBtn");
        // PlayWindow holds the lose view as well, so an open window is not enough: its start view
        // must be active before StartBtn is tapped.
        WaitUntil("the start window is open", () => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w) && w._PlayWindow!.activeSelf);
        Wait(0.5f);
        Tap("StartBtn");
        WaitForScene(GameSceneBuilder.SceneName);
        if (picture)
        {
            // This window stands before the lesson until NextButton is tapped.
            WaitUntil("the lesson's picture window is open", () => UIManager.GetUI(GuidUIWindow.WindowName) is { } w && UIManager.IsOpen(w), 30);
            Wait(0.8f);
            Tap("NextButton");
        }
        WaitUntil("the lesson shows", () => GameGuid.Instance is GameGuidView v && lessonShown(v), 30);
        Wait(1.2f);
        Screenshot(name);
    }
}

public sealed class SwapLessonRoad : LessonRoad
{
    public SwapLessonRoad() : base("lesson-swap", 2, "level 2's lesson: the mask with its hole over the swap target and the finger on it",
        v => v.finger is { activeInHierarchy: true } && v.zhezhao is { activeInHierarchy: true })
    {
    }
}

public sealed class BounceLessonRoad : LessonRoad
{
    public BounceLessonRoad() : base("lesson-bounce", 3, "level 3's lesson: the mask, the dotted bounce off the wall and its hint",
        v => v.level3 is { activeInHierarchy: true } && v.zhezhao is { activeInHierarchy: true })
    {
    }
}

public sealed class PropLessonRoad : LessonRoad
{
    /// <summary>
    /// This road stores 16 as the passed level, beyond the 5 from which the sign-in pops up, so it
    /// depends on the popup key saved above.
    /// </summary>
    public PropLessonRoad() : base("lesson-prop", 17, "level 17's lesson: the bomb button with its free \"∞\" bright in the mask's hole, the other props under it",
        v => v.zhezhaoyuan1 is { activeInHierarchy: true } && v.jiantouprop1 is { activeInHierarchy: true }, picture: true)
    {
    }
}
