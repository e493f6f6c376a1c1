namespace Pellory.Roads;

/// <summary>
/// The map's round in a loop, the clock moved on 10 minutes each time: the coin shop opened and closed, the lives
/// page and back, level 41 started and left through the pause window, back on the map. After each loop it counts
/// the objects in the world, the live components and the objects parked in the pools, and the managed heap after a
/// full collection ("loop N: ..."); the counts at the last loop must equal those at loop 2 (loop 1 makes what is made
/// once). Unlimited lives, so no loop waits for one.
/// </summary>
public sealed class SoakRoad : Road
{
    /// <summary>Minutes of the game's clock a loop moves on: 48 loops are 8 hours.</summary>
    public const int MinutesALoop = 10;

    /// <summary>What one loop's end counted.</summary>
    public readonly record struct Counts(int Objects, int Components, int Parked, long Heap);

    public List<Counts> Loops { get; } = new();

    public SoakRoad() : this(4)
    {
    }

    public SoakRoad(int loops) : base("soak", $"the map's round {loops} times, the clock 10 minutes on each time: the objects and pools counted at each loop's end equal loop 2's")
    {
        BeforeStart(() =>
        {
            RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
            UserData.Instance.SetPassLevel(GameRoadBase.SavePassed);
            UserData.Instance.OpenProps(GameRoadBase.SavePassed);
            // Unlimited lives for far longer than the soak's clock runs; the lesson of level 41 seen.
            RecordManager.SaveRecord(UserData.c_UserTable, "LoveInfinite", (int)(Util.GetNowTime() + 30L * 24 * 3600));
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        });
        WaitForScene(GameEntry.MainScene);
        Tap("PlayBtn");
        WaitForScene(GameEntry.LevelScene);
        for (int i = 1; i <= loops; i++)
        {
            int loop = i;
            // Each day's sign-in pops up once: it is closed when it comes.
            Add(new RoadStep("close the day's sign-in when it is up", s =>
            {
                if (UIManager.GetUI<SignDayWindow>() is not { } w) return true;
                if (Input.QueuedPointerChanges > 0 || s.Phase-- > 0) return false;
                if (w.windowStatus == UIWindowBase.WindowStatus.Open && ScreenPoints.TryFind(SignDayWindow.WindowName + "/CloseButton", out var at, out _))
                {
                    Input.QueuePointer(at, true);
                    Input.QueuePointer(at, false);
                    s.Phase = 30;
                }
                return false;
            }) { Timeout = 10 });
            Tap("BuyGoldButton");
            WaitUntil("the coin shop is open", () => UIManager.GetUI<BuyGoldUIWindow>() is { } w && UIManager.IsOpen(w));
            Wait(0.5f);
            Tap("CloseButton");
            WaitUntil("the coin shop has closed", () => UIManager.GetUI<BuyGoldUIWindow>() is not { } w || !UIManager.IsOpen(w));
            Tap("LivesTab");
            WaitUntil("the lives page shows", () => LevelSceneManager.Instance?.levelScrollView is { scrollNeedMove: false } p && p.GetPageNum() == 2, 5);
            Tap("MapTab");
            WaitUntil("the map page shows", () => LevelSceneManager.Instance?.levelScrollView is { scrollNeedMove: false } p && p.GetPageNum() == 1, 5);
            Tap("PlayBtn");
            WaitUntil("the start window is open", () => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w) && w._PlayWindow!.activeSelf);
            Tap("StartBtn");
            WaitForScene(GameEntry.GameScene);
            // Level 41's lesson opens its picture window on the first start.
            PastLessonPicture();
            QuitByPause();
            Wait(2f);
            Do("count", () => Loops.Add(Count()));
            Say(() => FormattableString.Invariant($"loop {loop}: {Loops[^1].Objects} objects, {Loops[^1].Components} components, {Loops[^1].Parked} parked, heap {Loops[^1].Heap / 1024} KB after a full collection"));
            MoveClock(TimeSpan.FromMinutes(MinutesALoop));
        }
        Screenshot("soak");
        if (loops >= 3)
            Check("the objects and pools at the last loop equal loop 2's", () => Loops[^1] with { Heap = 0 } == Loops[1] with { Heap = 0 });
    }

    private static Counts Count()
    {
        int objects = 0;
        foreach (var root in World.AllRoots()) objects += CountUnder(root.transform);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new Counts(objects, World.LiveComponentCount, GameObjectManager.PoolParent.childCount, GC.GetTotalMemory(true));
    }

    private static int CountUnder(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += CountUnder(t.GetChild(i));
        return n;
    }
}
