namespace Pellory.Roads;

/// <summary>
/// From the map of a save at a passed level: the play button, the start window, the level won by a scripted shot,
/// then the result panel's continue button back to the map, where the after-level chain runs.
/// </summary>
public abstract class WonLevelRoad : MapRoad
{
    protected WonLevelRoad(string name, string summary, int passed, Action? save = null) : base(name, summary, () =>
    {
        UserData.Instance.SetPassLevel(passed);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
        // Today's sign-in has popped up already: nothing else opens over the chain.
        RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        save?.Invoke();
    })
    {
        Level = "win_one_shot.json";
        Tap("PlayBtn");
        WaitUntil("the start window is open", () => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w));
        Tap("StartBtn");
        WaitForScene(GameEntry.GameScene);
        WaitForPlay();
        Shoot(new Vector2(1.2f, 3));
        WaitUntil("the result panel takes a press", () => WinPanelUI.Instance is { IsCanOperationBT: true } p && p.gameObject.activeInHierarchy, 30);
        Tap("btContinue");
        WaitForScene(GameEntry.LevelScene);
    }
}

/// <summary>A first win of level 31: stars in the air, then the avatar on level 32, the button at "Level 32" and the counters credited.</summary>
public sealed class AfterLevelRoad : WonLevelRoad
{
    public const int Passed = 30;

    public AfterLevelRoad() : base("after-level", "a level won from the map, then back on the map: stars in the air, then the avatar on the next level and the counters updated",
        Passed, () =>
        {
            RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 500);
            RecordManager.SaveRecord(UserData.c_UserTable, "StarCount", 4);
            RecordManager.SaveRecord(UserData.c_UserTable, "ElfNum", 3);
        })
    {
        WaitUntil("stars are in the air", () => LevelSceneFX.Instance is { InFlight: >= 1 }, 10);
        Wait(0.35f);
        Screenshot("after-level-flight");
        WaitUntil("the chain has ended", LevelPopupEvent.GetEventFinished, 15);
        Wait(1.2f);
        Check("the play button names the next level", () => EngineObject.FindObjectOfType<LevelMainBottom>()?.mPlayText?.text == "Level " + (Passed + 2));
        Check("the avatar stands at the next level", () => EngineObject.FindObjectOfType<MapControl>() is { } m
            && m.GetPlayerAvatar()?.transform.localPosition == m.GetLevelPositionInView(Passed + 1));
        Check("the first win's coins are credited", () => UserData.Instance.GetUserGold() == 510 && RewardCache.GetItem("Coin") == 0);
        Check("every star is credited", () => RewardCache.GetItem("LevelStar") == 0 && RecordManager.GetIntRecord(UserData.c_UserTable, "StarCount", 0) > 4);
        Check("the elves are credited", () => RewardCache.GetItem("Sprite") == 0 && UserData.Instance.GetElfNum() > 3);
        Say(() => $"coins {UserData.Instance.GetUserGold()}, stars {RecordManager.GetIntRecord(UserData.c_UserTable, "StarCount", 0)}, elves {UserData.Instance.GetElfNum()}");
        Screenshot("after-level-done");
    }
}

/// <summary>A save at passed level 60 with one crown: the first win of level 61 raises the streak, and the win-streak panel opens with two crowns reached.</summary>
public sealed class AfterLevelStreakRoad : WonLevelRoad
{
    public AfterLevelStreakRoad() : base("after-level-streak", "a save at passed level 60 with one crown: after the win of level 61 the win-streak panel shows two crowns reached",
        60, () =>
        {
            RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 1250);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SequenceWinCount", 1);
        })
    {
        WaitUntil("the win-streak panel is open", () => UIManager.GetUI<ContinuousPanelWindow>() is { } w && UIManager.IsOpen(w), 15);
        Wait(1.5f);
        Check("two crowns", () => ContinuousItemArranger.gSequenceCount == 2);
        Screenshot("after-level-streak");
        Tap("ConfirmButton");
        WaitUntil("the chain has ended", LevelPopupEvent.GetEventFinished, 15);
        Check("the panel is closed", () => UIManager.GetUI<ContinuousPanelWindow>() is not { } w || !UIManager.IsOpen(w));
    }
}
