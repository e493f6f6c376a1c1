using Pellory.Tests.Framework;

namespace Pellory.Tests.Scenes;

/// <summary>
/// Starts the game the way the desktop does (boot, first scene, start-up list) on the null audio backend,
/// and records every scene that loads.
/// </summary>
public abstract class SceneTest : FrameworkTest
{
    protected readonly List<string> Loaded = new();
    protected static readonly Vector2 TitlePlay = new(360, 640 - 260);
    protected static readonly Vector2 MapPlay = new(360, 640 - 220);

    protected SceneTest()
    {
        AudioSystem.Backend = new NullAudioBackend();
        // The game's level files start at level 26 (the tutorial levels are not among them yet), and the play
        // scene goes back to the map when its level does not load: play a sample level in the levels' place.
        LaunchOptions.Current = new LaunchOptions { LevelFile = Path.Combine(Board.SampleLevels.Folder, "sample_01_first_colours.json") };
    }

    public override void Dispose()
    {
        LaunchOptions.Current = new LaunchOptions();
        base.Dispose();
    }

    protected void Launch()
    {
        SceneManager.SceneLoaded += Loaded.Add;
        GameBoot.Start(null);
        SceneManager.SceneLoaded -= Loaded.Add;
        SceneManager.SceneLoaded += Loaded.Add;
    }

    /// <summary>Runs frames until <paramref name="scene"/> is shown and no change is under way.</summary>
    protected void RunUntilShown(string scene)
        => Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneName == scene && !GameEntry.IsChangingScene, 2000),
            "never settled in " + scene + "; loaded: " + string.Join(", ", Loaded));

    /// <summary>From the title to the map, on a save that is not the first run, at <paramref name="passed"/>.</summary>
    protected LevelScene OpenMap(int passed = 0)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        UserData.Instance.SetPassLevel(passed);
        Launch();
        RunUntilShown("MainScene");
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        SettleChain();
        return LevelScene.Instance!;
    }

    /// <summary>Runs frames until the map's after-level chain has ended or waits for a window it opened (its touch block is then gone).</summary>
    protected void SettleChain()
        => Assert.True(Host.RunUntil(() => LevelPopupEvent.GetEventFinished() || LevelPopupEvent.m_bWaitForWindowClose, 600), "the after-level chain never settled");

    protected static string UserRecord(string key, string def) => RecordManager.GetStringRecord(UserData.c_UserTable, key, def);
}
