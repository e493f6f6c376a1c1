namespace Pellory.Roads;

/// <summary>
/// The frame benchmark's roads (<c>tools/framebench/run.sh</c>): each reaches a screen as a player does and then
/// measures its frames for <see cref="Seconds"/> seconds of game time.
/// </summary>
public abstract class FrameBenchRoad : Road
{
    public const float Seconds = 8f;

    protected FrameBenchRoad(string name, string summary) : base(name, summary) { }

    /// <summary>Not the first run (which goes from the title straight into level 1); the last level passed.</summary>
    protected void Returning(int passed) => BeforeStart(() =>
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        UserData.Instance.SetPassLevel(passed);
        // The sign-in's automatic popup has been seen today, so it does not open over the measured screen.
        RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
    });

    /// <summary>From the title through the map's play button and the level-start window into the next level.</summary>
    protected void IntoLevel()
    {
        ToStartWindow();
        Wait(1f);
        Tap("StartBtn");
        WaitForScene(GameSceneBuilder.SceneName, 30f);
        WaitForPlay(60f);
    }
}

public sealed class BenchTitleRoad : FrameBenchRoad
{
    public BenchTitleRoad() : base("bench-title", "frame benchmark: the title")
    {
        Returning(0);
        WaitForScene(GameEntry.MainScene);
        Wait(1f);
        Measure(Seconds);
        Screenshot(Name);
    }
}

public sealed class BenchMapRoad : FrameBenchRoad
{
    public BenchMapRoad() : base("bench-map", "frame benchmark: the map")
    {
        Returning(0);
        WaitForScene(GameEntry.MainScene);
        Tap("PlayBtn");
        WaitForScene("LevelScene");
        Wait(1f);
        Measure(Seconds);
        Screenshot(Name);
    }
}

public sealed class BenchLevelRoad : FrameBenchRoad
{
    public BenchLevelRoad() : base("bench-level", "frame benchmark: level 1049 (20 rows) in play, waiting for a shot")
    {
        Returning(1048);
        IntoLevel();
        Wait(1f);
        Measure(Seconds);
        Screenshot(Name);
    }
}

public sealed class BenchStillRoad : FrameBenchRoad
{
    public BenchStillRoad() : base("bench-still", "frame benchmark: the level-start window over the map once it has opened (nothing moves)")
    {
        Returning(1048);
        // Nothing on the map under the window asks for a tap: today's sign-in done, every level chest claimed.
        BeforeStart(() =>
        {
            RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.SignedKey, 1);
            RecordManager.SaveRecord(UserData.c_UserTable, "ClaimLevelChestCount", 1048 / 10);
        });
        ToStartWindow();
        // Its opening animation over.
        Wait(1.5f);
        Measure(Seconds);
        Screenshot(Name);
    }
}

public sealed class BenchBreathingRoad : FrameBenchRoad
{
    public BenchBreathingRoad() : base("bench-breathing", "frame benchmark: the level-start window over a map whose sign-in button and level chest call for a tap (a little moves at its edges)")
    {
        Returning(1048);
        ToStartWindow();
        Wait(1.5f);
        Measure(Seconds);
        Screenshot(Name);
    }
}

public sealed class BenchUiRoad : FrameBenchRoad
{
    public BenchUiRoad() : base("bench-ui", "frame benchmark: the desktop's interface load (300 widgets, 200 sprites)")
    {
        Scene = "UiBench";
        DesktopOnly = true;
        Wait(1f);
        Measure(Seconds);
        Screenshot(Name);
    }
}
