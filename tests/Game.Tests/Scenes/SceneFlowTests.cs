/*
 * Takes the game through its real start-up and scene changes and checks which scenes load, what is
 * saved on the way, what is cleared between scenes and how the overlay hides the change. Save
 * records are written before Launch, because the start-up and the title act on them; the tests
 * then press Play or call GameEntry.ChangeScene and wait with RunUntilShown. Loaded records the
 * passage through LoadingScene as well, whereas vecSceneQueue holds only the scenes gone to from
 * the title on.
 */
namespace Pellory.Tests.Scenes;

/// <summary>The whole road from launch through the title into the level or the map, headless.</summary>
[Collection("Game")]
public sealed class SceneFlowTests : SceneTest
{
    [Fact]
    public void First_launch_goes_title_then_straight_into_level_one_with_five_lives_even_on_a_double_click()
    {
        Launch();
        RunUntilShown("MainScene");
        var log = CaptureLog(); // start-up switches the log off: on again from here
        Assert.Equal(new[] { "InitScene", "LoadingScene", "MainScene" }, Loaded);
        // The clock is fixed, so the saved registration time can be compared to the second.
        Assert.Equal(FixedNow.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), UserRecord("RegTime", ""));
        Assert.Equal("Play", EngineObject.FindObjectOfType<MainScene>()!.PlayBtnText!.text);

        Host.Click(TitlePlay);
        Host.Click(TitlePlay); // the second press comes while the fade runs
        RunUntilShown("GameScene");

        // GameScene appears once: the second press did not start another change.
        Assert.Equal(new[] { "InitScene", "LoadingScene", "MainScene", "LoadingScene", "GameScene" }, Loaded);
        // Play sets five lives; the level's load in the play scene takes one.
        Assert.Equal(4, UserData.Instance.GetUserLoveCount());
        // Play has stored the flag, so the next launch would go to the map instead.
        Assert.Equal(1, RecordManager.GetIntRecord(UserData.c_UserTable, "FirstInGame", 0));
        Assert.Equal(1, LevelManager.Instance.GetNowSelectLevel());
        Assert.Single(log, l => l.Contains("startgame"));
        Assert.Equal(new[] { "MainScene", "GameScene" }, GameEntry.Instance!.vecSceneQueue);
        Assert.Equal("GameScene", ApplicationManager.SceneName);
    }

    [Fact]
    public void A_later_launch_keeps_the_registration_time_and_play_goes_to_the_map()
    {
        // A stored flag sends Play to the map, and a stored registration time must survive
        // although the clock gives another value.
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        RecordManager.SaveRecord(UserData.c_UserTable, "RegTime", 1234);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 2);
        // Leftovers of an earlier play; the way to the map must reset both, as checked below.
        UserData.Instance.LoseRetryCount = 3;
        UserData.Instance.PlaySkillUse2 = true;
        Launch();
        RunUntilShown("MainScene");

        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");

        Assert.Equal(new[] { "InitScene", "LoadingScene", "MainScene", "LoadingScene", "LevelScene" }, Loaded);
        Assert.Equal("1234", UserRecord("RegTime", ""));
        Assert.NotNull(LevelScene.Instance);
        Assert.False(UserData.Instance.PlaySkillUse2);
        Assert.Equal(0, UserData.Instance.LoseRetryCount);
        Assert.Equal("Level 1", EngineObject.FindObjectOfType<LevelMainBottom>()!.mPlayText!.text);
    }

    [Fact]
    public void Timers_and_event_handlers_of_a_scene_do_not_outlive_it()
    {
        Launch();
        RunUntilShown("MainScene");
        int fired = 0, heard = 0;
        // The fade before the loading scene lasts only 0.08 s, so this timer is still waiting when
        // the loading scene destroys the timers. The 2 s run further down is long enough for it to
        // fire if it had survived.
        Timer.DelayCallBack(0.5f, _ => fired++);
        GlobalEvent.AddEvent(GameEventEnum.LanguageChange, _ => heard++);

        Host.Click(TitlePlay);
        RunUntilShown("GameScene");
        Host.RunSeconds(2f);
        // Sent by hand in the new scene, so a listener left over from the title would be counted.
        GlobalEvent.DispatchEvent(GameEventEnum.LanguageChange);

        Assert.Equal(0, fired);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void The_loading_scene_clears_in_order_and_then_asks_for_the_target()
    {
        var steps = new List<string>();
        // Must be set before Launch, because the way from InitScene to the title already passes
        // through the loading scene.
        LoadingScene.StepObserver = steps.Add;
        Launch();
        RunUntilShown("MainScene");

        // The target is asked for last: clearing after its load would also remove the listeners
        // and timers the new scene had just set up.
        Assert.Equal(new[] { "CloseAllUI", "RemoveAllEvent", "DestroyAllTimer", "Collect", "LoadSceneOut" }, steps);
    }

    [Fact]
    public void The_overlay_fades_in_over_008_s_covers_the_change_and_fades_out_after_01_s()
    {
        Launch();
        RunUntilShown("MainScene");
        var overlay = TransitionManager.Instance!;
        Assert.Equal(0f, overlay.CoverAlpha);
        Assert.Equal(999, overlay.m_baseCanvas!.sortingOrder);
        // The overlay lives in the scene that is never unloaded, otherwise the first load would
        // destroy it in the middle of its fade.
        Assert.True(overlay.gameObject.scene == World.KeptScene);

        GameEntry.ChangeScene("LevelScene");
        GameEntry.ChangeScene("GameScene"); // the same frame: dropped
        var alphas = new List<float>();
        var scenes = new List<string>();
        // Records the cover and the active scene frame by frame, so an index found in one list can
        // be used in the other.
        for (int i = 0; i < 30; i++)
        {
            Host.RunFrame();
            alphas.Add(overlay.CoverAlpha);
            scenes.Add(SceneManager.ActiveSceneName);
        }

        // Rising in about five steps, never reaching 1 before the load.
        int firstLoading = scenes.IndexOf("LoadingScene");
        // 0.08 s is 4.8 frames at 60 frames a second, hence 4 to 6.
        Assert.InRange(firstLoading, 4, 6);
        var rising = alphas.Take(firstLoading).ToList();
        // Equal to its own sorted copy, so the cover never grew fainter on the way.
        Assert.Equal(rising.OrderBy(a => a), rising);
        Assert.True(rising[^1] < 1f);
        // Covered while the target loads and for 0.1 s after, then falling to nothing.
        int firstTarget = scenes.IndexOf("LevelScene");
        Assert.Equal(1f, alphas[firstTarget]);
        // 0.1 s is six frames, so five frames after the target first shows the screen is still
        // fully covered.
        Assert.Equal(1f, alphas[firstTarget + 5]);
        Assert.Equal(0f, alphas[^1]);
        // The second request was dropped, not kept for later.
        Assert.DoesNotContain("GameScene", scenes);
        Assert.Equal("LevelScene", ApplicationManager.SceneName);
        Assert.Equal(new[] { "MainScene", "LevelScene" }, GameEntry.Instance!.vecSceneQueue);
    }

    [Fact]
    public void The_splash_is_drawn_last_over_the_whole_screen_while_covering_and_not_at_all_after()
    {
        Launch();
        RunUntilShown("MainScene");
        Host.BuildDrawList = true;

        GameEntry.ChangeScene("LevelScene");
        // Three frames into a fade of about five, so the splash is partly see-through here and
        // opaque three frames later.
        Host.RunFrames(3);
        // Commands are drawn in order, so the last one lies on top of the rest.
        var mid = Host.Draw.Commands[^1];
        Host.RunFrames(3); // the loading scene, fully covered
        var covered = Host.Draw.Commands[^1];
        RunUntilShown("LevelScene");
        Host.RunFrame();

        Assert.Equal("Bg_Title", mid.Texture?.name);
        Assert.InRange(mid.Color.a, 0.1f, 0.9f);
        Assert.Equal(1f, covered.Color.a);
        var xs = new[] { covered.P0.X, covered.P1.X, covered.P2.X, covered.P3.X };
        var ys = new[] { covered.P0.Y, covered.P1.Y, covered.P2.Y, covered.P3.Y };
        // Taking the smallest and largest corner values makes the check independent of the order
        // of the corners.
        Assert.Equal((0f, 720f, 0f, 1280f), (xs.Min(), xs.Max(), ys.Min(), ys.Max()));
        Assert.DoesNotContain(Host.Draw.Commands, c => c.Texture?.name == "Bg_Title");
    }

    [Fact]
    public void Changing_to_a_scene_again_keeps_one_entry_of_it_at_the_end()
    {
        Launch();
        RunUntilShown("MainScene");
        foreach (var s in new[] { "LevelScene", "GameScene", "LevelScene" })
        {
            GameEntry.ChangeScene(s);
            RunUntilShown(s);
        }

        // The third change takes LevelScene out of the middle and puts it at the end: Main, Level,
        // Game becomes Main, Game, Level.
        Assert.Equal(new[] { "MainScene", "GameScene", "LevelScene" }, GameEntry.Instance!.vecSceneQueue);
    }

    [Fact]
    public void The_title_plays_its_music_and_shows_the_logo_of_the_build_language()
    {
        Launch();
        RunUntilShown("MainScene");

        // The same entry is read again after the scene change: the player puts the map's music
        // into it, so its asset name changes.
        var music = AudioPlayManager.a2DPlayer!.bgMusicDic[1];
        Assert.Equal("bg_music_main_1", music.assetName);
        Assert.True(music.audioSource!.isPlaying);
        var title = EngineObject.FindObjectOfType<MainScene>()!;
        Assert.True(title.logoEN!.activeSelf);
        Assert.False(title.logoZH!.activeSelf);

        GameEntry.ChangeScene("LevelScene");
        RunUntilShown("LevelScene");
        // Gives the change of music time to end, after which the volume must be back at full.
        Host.RunSeconds(1f);
        Assert.Equal("bg_music_map", music.assetName);
        Assert.Equal(1f, music.audioSource.volume);
    }

    [Fact]
    public void A_run_that_already_knows_its_address_asks_nobody_and_copies_the_records()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "ip", "198.51.100.4");
        RecordManager.SaveRecord(UserData.c_UserTable, "city", "Oslo");
        var steps = new List<string>();
        LaunchTrace.Observer = steps.Add;
        // Names ending in .invalid are reserved and never resolve, so a lookup made by mistake
        // would reach no server.
        GeoIpLookup.Endpoint = "https://geo.invalid";

        Launch();
        Host.RunFrame();

        Assert.DoesNotContain("GeoIp", steps);
        Assert.Equal(("Oslo", "198.51.100.4"), (UserData.Instance.city, UserData.Instance.ip));
    }

    [Fact]
    public void Without_the_overlay_a_change_logs_and_does_nothing()
    {
        // There is no Launch before this, so no overlay exists and the change must stop at the log
        // entry.
        GameEntry.ChangeScene("LevelScene");

        Assert.Contains(Debug.LastErrors, e => e.Contains("TransitionManageris nothing"));
        Assert.Equal("MainScene", ApplicationManager.SceneName);
    }
}
