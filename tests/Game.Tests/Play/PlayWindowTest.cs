using Pellory.Tests.Bridge;
using Pellory.Tests.Framework;

namespace Pellory.Tests.Play;

/// <summary>
/// A case of the play windows: the framework reset, art and sounds registered, the audio service on a backend
/// that records what plays, the window manager (with the play windows' templates) and the scene overlay made,
/// the map shown and a level selected. The cloud log is open, so its records reach the data folder.
/// </summary>
public abstract class PlayWindowTest : FrameworkTest
{
    protected readonly RecordingAudio Audio = new();

    protected PlayWindowTest()
    {
        AudioSystem.Backend = Audio;
        ArtFactory.RegisterAll();
        SoundLibrary.RegisterAll();
        ButtonAnimation.PlaySFX2D = (_, _, _) => { };
        AudioPlayManager.Init();
        UIManager.Init();
        TransitionManager.Create();
        ApplicationManager.SceneName = GameEntry.LevelScene;
        TelemetryFiles.OpenCloudLog();
        SelectLevel(20);
    }

    /// <summary>The level records written so far, as "state level" ("retry 20").</summary>
    protected static List<string> LevelRecords() => TelemetryFiles.Records("levellog")
        .Select(r => TelemetryFiles.Field(r, "levelstate") + " " + TelemetryFiles.Field(r, "thislevelid")).ToList();

    /// <summary>The video offers recorded as shown, by location.</summary>
    protected static List<string> VideoExposures() => TelemetryFiles.Records("adlog")
        .Where(r => r.Contains("|adtype:video|", StringComparison.Ordinal) && r.Contains("|adstate:exposure|", StringComparison.Ordinal))
        .Select(r => TelemetryFiles.Field(r, "adlocaltion")).ToList();

    /// <summary>The analytics events sent so far, by name.</summary>
    protected static List<string> AnalyticsEvents() => TelemetryFiles.Analytics()
        .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();

    protected static void SelectLevel(int level) => LevelManager.Instance.SetNowSelectLevel(level);

    /// <summary>The lives, with the refill clock where spending them would have put it.</summary>
    protected static void SetLives(int lives)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", lives);
        RecordManager.SaveRecord(UserData.c_UserTable, "FullLoveTime", lives >= 5 ? 0 : Util.GetNowTime() + (5 - lives) * 1800);
    }

    protected static int Lives => UserData.Instance.GetUserLoveCount();

    /// <summary>Sets booster i's unlock record and stock.</summary>
    protected static void Booster(int index, bool open, int stock)
    {
        RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpen_" + index, open ? 1 : 0);
        RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_" + index, stock);
    }

    /// <summary>A streak of crowns (the passed level must be above 50 for it to count).</summary>
    protected static void Streak(int crowns, int passLevel = 60)
    {
        UserData.Instance.SetPassLevel(passLevel);
        ContinuousItemArranger.gSequenceCount = crowns;
    }

    protected PlayWindow OpenPlayView()
    {
        var w = PlayWindow.Open(PlayWindow.EMWindownType.playWindow) ?? throw new InvalidOperationException("no PlayWindow");
        Host.RunFrames(2);
        return w;
    }

    protected PlayWindow OpenLoseView()
    {
        ApplicationManager.SceneName = GameEntry.GameScene;
        var w = PlayWindow.Open(PlayWindow.EMWindownType.loseWindow) ?? throw new InvalidOperationException("no PlayWindow");
        Host.RunFrames(2);
        return w;
    }

    protected static PlaySkillItem Slot(List<GameObject> slots, int i) => slots[i].GetComponent<PlaySkillItem>()!;

    protected static bool IsOpen(string window) => UIManager.GetUI(window) is { } w && UIManager.IsOpen(w);

    /// <summary>The scene a change is under way to, or null when none was asked for.</summary>
    protected static string? ChangingTo => GameEntry.IsChangingScene ? ApplicationManager.SceneName : null;

    protected static bool Chosen(int i) => PlaySkillItem.IsChosen(i);
}

/// <summary>Plays nothing, like the null backend, and remembers the name of every clip started.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly NullAudioBackend m_inner = new();
    public readonly List<string> Started = new();

    public string Name => "recording";

    public IVoice CreateVoice(AudioClip clip)
    {
        Started.Add(clip.name);
        return m_inner.CreateVoice(clip);
    }

    public void Update(float unscaledDelta) => m_inner.Update(unscaledDelta);
}

/// <summary>Where an interface element is on the screen, in design pixels (origin bottom-left, y up).</summary>
public static class UiScreen
{
    public static Vector2 Centre(GameObject go)
    {
        var c = new Vector3[4];
        ((RectTransform)go.transform).GetWorldCorners(c);
        var mid = (c[0] + c[2]) / 2f;
        return new Vector2(mid.X * 100f + 360f, mid.Y * 100f + 640f);
    }
}

/// <summary>Steps of the level's road through the play windows, for tests that play the game from the map.</summary>
public static class PlayRoad
{
    /// <summary>The start window, just opened by the map's play button: its start button is pressed.</summary>
    public static void PressStart(HeadlessHost host)
    {
        host.RunSeconds(0.5f);
        var w = UIManager.GetUI<PlayWindow>() ?? throw new InvalidOperationException("the start window is not open");
        host.Click(UiScreen.Centre(w.GetButton("StartBtn").gameObject));
        host.RunSeconds(0.2f);
    }

    /// <summary>The pause window, just opened: quit, confirm, then the lose view's close.</summary>
    public static void QuitToMap(HeadlessHost host)
    {
        host.RunSeconds(0.3f);
        var pause = UIManager.GetUI<PauseUIWindow>() ?? throw new InvalidOperationException("the pause window is not open");
        pause.OnQuitBtn(new InputUIOnClickEvent());
        host.RunSeconds(0.3f);
        var exit = UIManager.GetUI<ExitUIWindow>() ?? throw new InvalidOperationException("the exit window is not open");
        exit.OnQuitClickCallback();
        host.RunSeconds(0.3f);
        var lose = UIManager.GetUI<PlayWindow>() ?? throw new InvalidOperationException("the lose view is not open");
        lose.LoseWindow!.GetComponent<LoseUIPanel>()!.OnCloseClickCallback();
    }
}
