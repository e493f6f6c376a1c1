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
            // The sign-in's automatic popup has been seen today, so it never covers the side buttons (it opens once a video is ready).
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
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

/// <summary>The map at passed level 255: the view opens on level 256, the avatar at its button.</summary>
public sealed class Map256Road : MapRoad
{
    public Map256Road() : base("map-256", "the map of a save at passed level 255 opens on level 256, the level to play",
        () =>
        {
            UserData.Instance.SetPassLevel(255);
            // The sign-in's automatic popup has been seen today, so it never covers the map.
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        })
    {
        WaitUntil("level 256 is on the map", () => GameObject.Find("Level 256") is { activeInHierarchy: true });
        Wait(1f);
        Screenshot("map-256");
    }
}

/// <summary>Drags the map down part of a page and shoots it mid-glide, then turns the wheel.</summary>
public sealed class MapScrollRoad : MapRoad
{
    public MapScrollRoad() : base("map-scroll", "the map scrolled by a drag, caught mid-glide, then by the wheel; the return button shows",
        () =>
        {
            UserData.Instance.SetPassLevel(40);
            // The sign-in's automatic popup has been seen today, so it never covers the map.
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        })
    {
        Wait(0.5f);
        Drag(new Vector2(360, 900), new Vector2(370, 300), 8, "drag the map up");
        WaitFrames(3);
        Screenshot("map-scroll");
        WaitUntil("the return button shows", () => GameObject.Find("ReturnButton") is { activeInHierarchy: true }, 5f);
        Wheel(new Vector2(360, 700), -3);
        Check("the pager stays on the map", () => LevelSceneManager.Instance?.levelScrollView?.GetPageNum() == 1);
    }
}

/// <summary>The shop tab turns the pager to the shop page.</summary>
public sealed class MapShopTabRoad : MapRoad
{
    public MapShopTabRoad() : base("map-shop-tab", "the shop tab turns the pager to the coin shop page",
        () =>
        {
            UserData.Instance.SetPassLevel(12);
            // Today's sign-in has popped up already, so it does not cover the page.
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        })
    {
        Wait(0.5f);
        Tap("ShopTab");
        WaitUntil("the pager rests on the shop page", () => LevelSceneManager.Instance?.levelScrollView is { scrollNeedMove: false } p && p.GetPageNum() == 0, 5f);
        Wait(0.3f);
        Screenshot("map-shop-tab");
    }
}

/// <summary>Scrolls the map by the wheel from level 1 to level 1100 and back, for the frame-time figures of --frames.</summary>
public sealed class MapScrollAllRoad : MapRoad
{
    /// <summary>Wheel notches a frame: 80 units each, a page every two frames.</summary>
    public const int NotchesPerFrame = 8;

    public MapScrollAllRoad() : base("map-scroll-all", "scrolls the map with the wheel over all 1100 levels and back")
    {
        Wait(0.5f);
        var at = new Vector2(360, 700);
        WheelUntil(at, NotchesPerFrame, "the top of the map shows", () => Top() is >= MapControl.g_PageCount - 2);
        WaitFrames(30);
        Screenshot("map-top");
        WheelUntil(at, -NotchesPerFrame, "the bottom of the map shows", () => Top() is <= 1);
        Check("five containers, fifty buttons", () => EngineObject.FindObjectOfType<DynamicScrollView>() is { } list
            && list.containers.Count == 5
            && list.containers.Sum(c => c.GetComponent<MapScrollViewItem>()!.m_LevelItemList.Length) == 50);
    }

    private static int? Top() => EngineObject.FindObjectOfType<DynamicScrollView>()?.nextInsertItemNo is int n ? n + 2 : null;

    private void WheelUntil(Vector2 at, float notches, string what, Func<bool> done) => Add(new RoadStep(what, s =>
    {
        if (done()) return true;
        if (s.Seconds > 120f) { s.Runner.Fail("timed out: " + what); return true; }
        Input.SetPointer(at, false);
        Input.AddScroll(notches);
        return false;
    }));
}
