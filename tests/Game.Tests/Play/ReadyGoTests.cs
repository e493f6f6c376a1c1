/*
 * Checks the intro window that opens over a freshly built play scene. Each test calls OpenIntro,
 * which writes or takes a level, builds the scene and runs frames until the window is up; it then
 * taps, waits or closes, and reads the window, the level driver and the time scale. Durations are
 * taken from Time.unscaledTime, so they stay real seconds while a tap has set Time.timeScale to 3.
 * The constructor must register the art and initialise the UI manager before a scene is built.
 */
namespace Pellory.Tests.Play;

/// <summary>The ready-go window in the play scene: its timings with and without a tap, the time scale, its elf, one end per intro.</summary>
[Collection("Game")]
public sealed class ReadyGoTests : PlayTest
{
    private const string Board = """
        A A B B A A B B A A EJ
         B B A A B B A A B B
        """;

    /// <summary>0.35 + 3.6666667 + 0.3 s of waits, then the 0.3 s exit at normal speed.</summary>
    private const float Waits = 0.35f + 3.6666667f + 0.3f;

    public ReadyGoTests()
    {
        ArtFactory.RegisterAll();
        UIManager.Init();
    }

    /// <summary>
    /// Looked up afresh at each read, and null once the window has closed. Tests that look at the
    /// window after its end therefore keep it in a local first.
    /// </summary>
    private ReadyGoUIWindow Window => (ReadyGoUIWindow)UIManager.GetUI(ReadyGoUIWindow.WindowName)!;

    /// <summary>Plays the level until the intro window opens; returns the time it opened.</summary>
    private float OpenIntro(string? levelFile = null)
    {
        Levels.SetNowSelectLevel(1);
        Driver = GameSceneBuilder.Build(levelFile ?? WriteLevel(TextLevel(Board)));
        Gm = GameManager.Instance!;
        // The limit of 2000 makes a window that does not open fail with a message instead of
        // looping forever.
        Assert.True(Frames.RunUntil(() => UIManager.GetUI(ReadyGoUIWindow.WindowName) is not null, 2000), "the intro did not open");
        return Time.unscaledTime;
    }

    /// <summary>Runs until the level driver's end of the intro has been called; returns when.</summary>
    private float RunToEnd(ReadyGoUIWindow w)
    {
        // Waits on the window's own count of end calls, so the returned time is that of the first
        // frame on which the end is seen.
        Assert.True(Frames.RunUntil(() => w.ReadyGoEnds > 0, 2000), "the intro did not end");
        return Time.unscaledTime;
    }

    [Fact]
    public void Untouched_the_intro_dims_shows_the_small_elf_and_ends_once_after_its_waits_and_exit()
    {
        float open = OpenIntro();
        var w = Window;
        // Sampled twice to prove a fade: partly dark at 0.2 s, and settled at 0.85 by 0.5 s.
        Frames.RunSeconds(0.2f);
        Assert.InRange(w.m_Bg!.color.a, 0.2f, 0.6f);
        Frames.RunSeconds(0.3f);
        Assert.Equal(0.85f, w.m_Bg.color.a, 2);
        var elf = w.ElfCopy!.GetComponent<SkeletonGraphic>()!;
        Assert.Equal("elf_shake", elf.AnimationName);
        Assert.Contains("skill_super_2", Sounds);

        float end = RunToEnd(w);
        // The expected span is 4.3167 s of waits plus the exit. The margin is wider above than
        // below because the end is noticed on a whole frame.
        Assert.InRange(end - open, Waits + ReadyGoUIWindow.ExitSeconds - 0.02f, Waits + ReadyGoUIWindow.ExitSeconds + 0.05f);
        Assert.Null(w.ElfCopy);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(UIManager.GetUI(ReadyGoUIWindow.WindowName));
        // Two more seconds would reveal a second end call; the count must still be 1.
        Frames.RunSeconds(2f);
        Assert.Equal(1, w.ReadyGoEnds);
    }

    [Fact]
    public void A_tap_early_in_the_intro_runs_the_rest_three_times_as_fast_and_the_time_scale_is_1_before_it_closes()
    {
        // With the scale at 3 the 4.3167 s of waits shrink to about 1.44 s, and the exit is added
        // undivided.
        float open = OpenIntro();
        var w = Window;
        Frames.RunFrames(2);
        Frames.Click(new Vector2(360, 640));
        Frames.RunFrame();
        Assert.Equal(3f, Time.timeScale);

        bool scaleBackBeforeClose = false;
        // The condition doubles as a probe on each frame: it records whether the scale was already
        // 1 during the closing animation, which a check after the end could not tell.
        Assert.True(Frames.RunUntil(() =>
        {
            if (w.windowStatus == UIWindowBase.WindowStatus.CloseAnim && Time.timeScale == 1f) scaleBackBeforeClose = true;
            return w.ReadyGoEnds > 0;
        }, 2000));
        float end = Time.unscaledTime;
        Assert.True(scaleBackBeforeClose);
        Assert.Equal(1f, Time.timeScale);
        // The frames before the tap ran at normal speed, the rest of the waits at a third, the exit at normal speed.
        Assert.InRange(end - open, Waits / 3f + ReadyGoUIWindow.ExitSeconds - 0.02f, Waits / 3f + ReadyGoUIWindow.ExitSeconds + 0.05f);
    }

    [Fact]
    public void A_tap_once_the_closing_has_begun_changes_nothing()
    {
        OpenIntro();
        var w = Window;
        Assert.True(Frames.RunUntil(() => w.windowStatus == UIWindowBase.WindowStatus.CloseAnim, 2000));
        Frames.Click(new Vector2(360, 640));
        Frames.RunFrame();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(w.m_bCanSkip);
    }

    [Fact]
    public void A_board_with_big_elves_shows_the_big_elf()
    {
        OpenIntro(Sample("sample_04_two_big_elves.json"));
        Frames.RunSeconds(0.4f);
        var elf = Window.ElfCopy!.GetComponent<SkeletonGraphic>()!;
        Assert.Equal("ReadyGo_01", elf.AnimationName);
        Assert.Same(Window.m_BigElf!.transform.parent, elf.transform.parent);
        Assert.Equal(Window.m_BigElf.transform.localScale, elf.transform.localScale);
    }

    [Fact]
    public void The_intros_end_starts_the_chosen_boosters()
    {
        UserData.Instance.PlaySkillUseViedo = true;
        OpenIntro();
        var w = Window;
        // Read before the end of the intro, because the booster adds its 5 moves afterwards.
        int moves = Driver.MoveNum;
        RunToEnd(w);
        Frames.RunSeconds(4f);
        Assert.Equal(new[] { "moves" }, Driver.HandedOut);
        Assert.Equal(moves + 5, Driver.MoveNum);
    }

    [Fact]
    public void Closed_in_the_middle_of_a_hurried_intro_the_time_scale_goes_back_to_1()
    {
        OpenIntro();
        var w = Window;
        Frames.RunFrames(2);
        Frames.Click(new Vector2(360, 640));
        Frames.RunSeconds(0.3f);
        Assert.Equal(3f, Time.timeScale);
        // No frame runs between the close and the checks, so the scale and the elf copy must be
        // put right inside the close call itself.
        UIManager.CloseAllUI();
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(w.ElfCopy);
    }
}
