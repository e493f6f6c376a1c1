namespace Pellory.Roads;

/// <summary>From the title to the map of a save the road writes first.</summary>
public abstract class MapRoad : Road
{
    protected MapRoad(string name, string summary, Action? save = null) : base(name, summary)
    {
        BeforeStart(() =>
        {
            // Not the first run, which would go from the title straight into level 1.
            RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
            save?.Invoke();
        });
        WaitForScene(GameEntry.MainScene);
        Tap("PlayBtn");
        WaitForScene(GameEntry.LevelScene);
    }

    /// <summary>Waits until the map's coin counter shows <paramref name="coins"/>.</summary>
    protected void WaitForCoins(int coins)
    {
        WaitUntil("the counter shows " + coins, () => LevelSceneTop.Instance?.GoldObj?.text == coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Say(() => $"coins {UserData.Instance.GetUserGold()}, journal {RewardCache.GetItem("Coin")}");
    }
}

public sealed class MapNewRoad : MapRoad
{
    public MapNewRoad() : base("map-new", "the map of a fresh save: no side button yet, the play button names level 1")
    {
        WaitUntil("the play button names level 1", () => EngineObject.FindObjectOfType<LevelMainBottom>()?.mPlayText?.text == "Level 1");
        Wait(1f);
        Screenshot("map-new");
    }
}

public sealed class Map60Road : MapRoad
{
    public Map60Road() : base("map-60", "the map at passed level 60 with a life missing and a map chest running: every side button, the timer counting",
        () =>
        {
            UserData.Instance.SetPassLevel(60);
            RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 1250);
            RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 4);
            RecordManager.SaveRecord(UserData.c_UserTable, "FullLoveTime", Util.GetNowTime() + 1000);
            RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", 3);
            RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.AddHours(-5).Ticks);
            RecordManager.SaveRecord(UserData.c_UserTable, "StarCount", 12);
            RecordManager.SaveRecord(UserData.c_UserTable, "ClaimLevelChestCount", 6);
            RecordManager.SaveRecord(UserData.c_UserTable, "JinZhuGold", 4800);
            RecordManager.SaveRecord(UserData.c_UserTable, "ElfNum", 7);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SequenceWinCount", 2);
        })
    {
        string? first = null;
        WaitUntil("the timer shows", () => (first = LifeTime()) is { Length: > 0 });
        MoveClock(TimeSpan.FromSeconds(1));
        WaitUntil("the timer counts down", () => LifeTime() is { } now && now != first, 3f);
        Screenshot("map-60");
    }

    private static string? LifeTime() => LevelSceneTop.Instance?.LoveObj?.transform.Find("LifeTime") is { } t && t.gameObject.activeInHierarchy
        ? t.GetComponent<Text>()?.text : null;
}

public sealed class MapPlayRoad : MapRoad
{
    public MapPlayRoad() : base("map-play", "the map's play button opens the level-start window, whose start button starts the level",
        () => UserData.Instance.SetPassLevel(3))
    {
        Tap("PlayBtn");
        WaitUntil("the start window is open", () => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w));
        Tap("StartBtn");
        WaitForScene(GameEntry.GameScene);
        WaitUntil("level 4 is being played", () => LevelManager.Instance.GetNowLevel() == 4);
        Wait(1f);
        Screenshot("map-play");
    }
}
