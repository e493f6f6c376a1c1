/*
 * Boots the game on a headless host and checks what start-up does, in which order, and how the
 * application hooks behave afterwards. The constructor attaches an observer that gathers the trace
 * of start-up steps in m_steps and registers two scenes. Boot then installs the boot list and
 * loads the first scene, which runs the initialisers. Cases go on by running frames or by sending
 * pause, focus and quit signals, and compare the steps, kept objects, log lines or clock values.
 * The base class resets the static state around each case.
 */
namespace Pellory.Tests.Framework;

/// <summary>The game started the way a host starts it: the boot list hooked, then a first scene loaded.</summary>
[Collection("Game")]
public sealed class LaunchTests : FrameworkTest
{
    /// <summary>
    /// Filled by the observer set in the constructor; cases read it as a growing history and
    /// compare either the whole list or the part after a remembered count.
    /// </summary>
    private readonly List<string> m_steps = new();

    public LaunchTests()
    {
        // The base constructor has already run GameReset.All at this point, so the observer and
        // the scenes are set on a clean state and before any step can be traced.
        LaunchTrace.Observer = s => m_steps.Add(s);
        SceneManager.Register("First", () => new GameObject("first scene object"));
        SceneManager.Register("Second", () => { });
    }

    private void Boot()
    {
        // The boot list has to be hooked before the load, because loading the first scene is what
        // sets it off.
        GameBootList.Install();
        Assert.True(SceneManager.LoadScene("First"));
    }

    [Fact]
    public void Loading_the_first_scene_runs_the_start_up_steps_in_order()
    {
        Boot();

        // The whole list is compared, so a step that is added, dropped or moved fails here; a
        // deliberate change to start-up has to be copied into this list.
        Assert.Equal(new[]
        {
            "GameEntry.Init",
            "ApplicationManager.Init",
            "MemoryManager.Init",
            "Timer.Init",
            "Log.Init",
            "UserData.lGameStartTime",
            "UserData.InitUserData",
            "FrameRate60",
            "Splash",
            "RewardCache.RestoreItems",
            "MultiTouchOff",
            "UIManager.Init",
            "AudioPlayManager.Init",
            "AndroidManager.Init",
            "IOSManager.Init",
            "AdsSdkMgr.Init",
            "TamberlyGameSDKMgr.Init",
            "SDKMgr.Init",
            "MoPubSdkMgr.Init",
        }, m_steps);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.False(Application.multiTouchEnabled);
        Assert.Equal(FixedNow.UtcNow.UtcDateTime.Ticks, UserData.Instance.lGameStartTime);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Each_initialiser_keeps_its_own_object_and_the_manager_comes_before_the_entry()
    {
        Boot();

        // Root objects stand in the order they were kept. The manager's object comes before the
        // entry's, although the step trace names GameEntry.Init first.
        var kept = World.KeptScene.RootObjects.Select(r => r.name).ToArray();
        Assert.Equal(new[]
        {
            "[ApplicationManager]", "[GameEntry]", "UIManager", "[AudioManager]", "AndroidManager", "IOSManager",
            "AdsSdkMgr", "MoPubDemoGUI", "TamberlyGameSDKMgr", "SDKMgr", "Adjust", "MoPubSdkMgr",
        }, kept);
        // Index 1 relies on the order asserted just above.
        Assert.Same(GameEntry.Instance, World.KeptScene.RootObjects[1].GetComponent<GameEntry>());
        Assert.NotNull(ApplicationManager.Instance);
        Assert.NotNull(TamberlyGameSDKMgr.Instance);
        Assert.NotNull(SDKMgr.Instance);
    }

    [Fact]
    public void The_first_frame_preloads_music_makes_the_start_window_and_starts_the_lookup()
    {
        Boot();
        // Remembered so that Skip below leaves only the steps that the first frame added.
        int bootSteps = m_steps.Count;

        Host.RunFrame();

        Assert.Equal(new[] { "GameEntry.InitAudio", "UIManager.CreateUIWindow(PlayWindow)", "GeoIp" }, m_steps.Skip(bootSteps));
        // Five more frames must add no step, so the first-frame work is done once and not on each
        // frame.
        Host.RunFrames(5);
        Assert.Equal(bootSteps + 3, m_steps.Count);
        Assert.Equal(Vector3.Zero, GameEntry.Instance!.transform.position);
    }

    [Fact]
    public void Start_up_runs_once_and_its_objects_survive_later_scene_loads()
    {
        Boot();
        Host.RunFrame();
        var entry = GameEntry.Instance;
        int steps = m_steps.Count;

        SceneManager.LoadScene("Second");
        SceneManager.LoadScene("First");
        // Runs the boot hook by hand on top of the two later scene loads; neither way may start
        // anything a second time.
        GameBootList.RunAfterFirstSceneLoad();
        Host.RunFrames(3);

        Assert.Equal(steps, m_steps.Count);
        Assert.Same(entry, GameEntry.Instance);
        Assert.True(EngineObject.IsAlive(entry));
        Assert.Single(World.KeptScene.RootObjects, r => r.name == "[GameEntry]");
        // Twelve is the number of names in the kept list of the case above, so an initialiser that
        // keeps a new object changes both places.
        Assert.Equal(12, World.KeptScene.RootObjects.Count);
    }

    // Without the splash texture a plain stand-in is used and start-up goes on to the journal and the touch
    // setting; with it, the sprite covers the whole texture with its pivot at the lower-left corner.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_splash_is_loaded_or_stood_in_for_and_start_up_goes_on(bool present)
    {
        var texture = new Texture2D(8, 16, "splash");
        // The registered sprite has a centred pivot and a 4 by 4 cut-out on purpose. The asserted
        // zero pivot and full 8 by 16 rectangle can then only come from a sprite that start-up
        // makes itself from the texture.
        if (present) Resources.RegisterSprite(GameEntry.SplashPath, new Sprite(texture, "splash", 100f, new Vector2(0.5f, 0.5f), new RectInt(2, 2, 4, 4)));

        Boot();

        var bg = GameEntry.loadingBG;
        Assert.NotNull(bg);
        Assert.Equal(Vector2.Zero, bg!.pivot);
        Assert.Equal(!present, bg.IsPlaceholder);
        if (present)
        {
            Assert.Same(texture, bg.texture);
            Assert.Equal(new RectInt(0, 0, 8, 16), bg.rect);
        }
        Assert.Equal(present ? 0 : 1, Debug.LastErrors.Count(e => e.Contains("no splash texture")));
        Assert.Contains("RewardCache.RestoreItems", m_steps);
        // The last step of the boot order is reached in both cases, so an absent splash does not
        // cut start-up short.
        Assert.Equal("MoPubSdkMgr.Init", m_steps[^1]);
        Assert.False(Application.multiTouchEnabled);
    }

    [Fact]
    public void A_throwing_pause_handler_is_logged_and_start_up_carries_on()
    {
        var calls = new List<string>();
        Boot();
        // Both handlers sit on one delegate, so the exception from the first keeps the second from
        // being called. The per-frame hook is separate and still runs.
        ApplicationManager.s_OnApplicationPause += p => { calls.Add("first " + p); throw new InvalidOperationException("pause handler failed"); };
        ApplicationManager.s_OnApplicationPause += p => calls.Add("second " + p);
        ApplicationManager.s_OnApplicationUpdate += () => calls.Add("frame");

        Application.SetPaused(true); // arrives before the entry's first frame
        Host.RunFrame();

        Assert.Equal(new[] { "first True", "frame" }, calls);
        Assert.Single(Errors(), e => e.Contains("pause handler failed"));
        // GeoIp is the last step of the entry's first frame, so that frame ran to its end despite
        // the earlier exception.
        Assert.Equal("GeoIp", m_steps[^1]);
    }

    [Fact]
    public void The_per_frame_hooks_reach_their_handlers()
    {
        Boot();
        Host.RunFrame(); // the manager's first frame
        var calls = new List<string>();
        ApplicationManager.s_OnApplicationUpdate += () => calls.Add("update");
        ApplicationManager.s_OnApplicationLateFrame += () => calls.Add("late");
        ApplicationManager.s_OnApplicationGuiPass += () => calls.Add("gui");
        ApplicationManager.s_OnApplicationPhysicsFrame += () => calls.Add("physics");
        // Both steps are powers of two and have exact binary values, so 0.125 / 0.0625 gives two
        // physics steps in each frame without rounding drift.
        Host.Step = 0.125f;
        Time.fixedDeltaTime = 0.0625f; // two physics steps a frame, exactly

        Host.RunFrames(2);

        Assert.Equal(new[] { "physics", "physics", "update", "late", "gui", "physics", "physics", "update", "late", "gui" }, calls);
    }

    [Fact]
    public void The_timers_tick_from_the_application_hook_after_start_up()
    {
        Boot();
        int fired = 0;
        Timer.DelayCallBack(0.1f, _ => fired++);

        // At 60 frames a second 0.1 seconds is about six frames; eight leave a margin for rounding
        // and show that the timer does not fire again straight away.
        Host.RunFrames(8);

        Assert.Equal(1, fired);
    }

    [Fact]
    public void With_no_handler_focus_and_quit_do_only_their_fixed_part()
    {
        Boot();
        // Capturing starts after the boot because launch sets Debug.Enabled itself and would
        // switch the log off again.
        var log = CaptureLog();

        Application.SetFocus(false);
        Application.SetFocus(true);
        World.SendApplicationQuit();

        // Losing focus writes leavegame, gaining it entergame, and quitting exitgame, in the order
        // of the three signals above.
        var logins = log.Where(l => l.Contains("logtype:userdatalog|")).ToArray();
        Assert.Equal(3, logins.Length);
        Assert.Contains("leavegame", logins[0]);
        Assert.Contains("entergame", logins[1]);
        Assert.Contains("exitgame", logins[2]);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_throwing_quit_handler_is_logged_after_the_exit_record()
    {
        Boot();
        var log = CaptureLog();
        ApplicationManager.s_OnApplicationQuit += () => throw new InvalidOperationException("quit handler failed");
        ApplicationManager.s_OnApplicationFocus += _ => throw new InvalidOperationException("focus handler failed");

        World.SendApplicationQuit();
        Application.SetFocus(false);

        Assert.Contains(log, l => l.Contains("exitgame"));
        Assert.Contains(log, l => l.Contains("leavegame"));
        // One error for each throwing handler. The two records are found as well, so a failing
        // handler does not cost the fixed part its log line.
        Assert.Equal(2, Errors().Count);
    }

    // During the last second of each day the run's start clock follows the present, frame by frame.
    [Theory]
    [InlineData(23, 59, 59, true)]
    [InlineData(23, 59, 58, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(12, 0, 0, false)]
    public void The_start_clock_moves_only_at_one_second_to_midnight(int h, int m, int s, bool moves)
    {
        Boot();
        long started = UserData.Instance.lGameStartTime;
        // The date is the day after start-up, so a moved start clock differs from the old one in
        // every row. Only 23:59:59 moves it; one second earlier, or midnight itself, leaves it
        // alone.
        FixedNow.UtcNow = new DateTimeOffset(2026, 3, 5, h, m, s, TimeSpan.Zero);

        Host.RunFrames(2);

        Assert.Equal(moves ? FixedNow.UtcNow.UtcDateTime.Ticks : started, UserData.Instance.lGameStartTime);
    }
}
