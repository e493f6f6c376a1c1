/*
 * Pins down when timers fire, in which order, and how they end. Each test adds timers, advances
 * the host by a number of frames and then reads m_fired or a list of frame numbers, along with
 * Timer.Timers and the logged errors. The constructor must start the application manager and spend
 * its first frame before any timer is added, as the counts depend on it. Unless a test sets
 * Host.Step, a frame lasts 1/60 s, so 0.05 s is 3 frames and 0.1 s is 6.
 */
namespace Pellory.Tests.Framework;

/// <summary>Timers driven the way the game drives them: frames of the headless host through the application hook.</summary>
[Collection("Game")]
public sealed class TimerTests : FrameworkTest
{
    private readonly List<string> m_fired = new();

    public TimerTests()
    {
        StartApplicationManager();
        Host.RunFrame(); // the manager's first frame; its every-frame calls start with the next one
    }

    /// <summary>
    /// Records the name alone, or the name with its arguments: "b" called with 7 is recorded as
    /// "b:7". The order of m_fired is therefore the order of firing.
    /// </summary>
    private TimerCallBack Mark(string name) => objs => m_fired.Add(name + (objs.Length > 0 ? ":" + string.Join(",", objs) : ""));

    // A delay of 0.5 s at frames of 1/8 s (exact in binary): the frame it fires in, 0 for never.
    // Scaled time stands still at time scale 0 and runs three times as fast at 3; real time ignores the scale.
    [Theory]
    [InlineData(false, 1f, 4)]
    [InlineData(false, 0f, 0)]
    [InlineData(false, 3f, 2)]
    [InlineData(true, 0f, 4)]
    [InlineData(true, 3f, 4)]
    public void A_delay_follows_its_kind_of_time(bool ignoreTimeScale, float timeScale, int firesInFrame)
    {
        Host.Step = 0.125f;
        Time.timeScale = timeScale;
        if (ignoreTimeScale) Timer.AddTimer(0.5f, true, 0, null, Mark("t"));
        else Timer.DelayCallBack(0.5f, Mark("t"));

        int firedAt = 0;
        // Forty frames are ten times the longest expected wait, so leaving the loop with 0 stands
        // for never. At scale 3 a frame adds 0.375 s, and the second one reaches 0.75 s, past the
        // 0.5 s delay.
        for (int frame = 1; frame <= 40 && firedAt == 0; frame++)
        {
            Host.RunFrame();
            if (m_fired.Count > 0) firedAt = frame;
        }
        Assert.Equal(firesInFrame, firedAt);
    }

    [Fact]
    public void A_scaled_delay_waits_while_the_scale_is_zero_then_goes_on()
    {
        Time.timeScale = 0f;
        Timer.DelayCallBack(0.5f, Mark("t"));
        Host.RunFrames(120);
        Assert.Empty(m_fired);

        Time.timeScale = 1f;
        // Half a second is 30 frames; checking after 29 and again after 31 leaves one frame for
        // rounding in the summed steps. Had the 120 frozen frames counted, the timer would fire at
        // once here.
        Host.RunFrames(29);
        Assert.Empty(m_fired);
        Host.RunFrames(2);
        Assert.Single(m_fired);
    }

    [Fact]
    public void An_interval_of_50_ms_at_30_frames_a_second_fires_every_second_frame()
    {
        Host.Step = 1f / 30f;
        var frames = new List<int>();
        Timer.CallBackOfIntervalTimer(0.05f, _ => frames.Add(Time.frameCount));

        Host.RunFrames(30);

        // Two frames make 66.7 ms, the first total past 50 ms. The 16.7 ms left over is not
        // carried on; if it were, three frames would hold two firings and some gaps would be 1.
        Assert.Equal(15, frames.Count);
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.Equal(2, p.Second - p.First));
    }

    [Fact]
    public void Two_one_shots_due_in_the_same_frame_both_fire_in_it()
    {
        Timer.DelayCallBack(0.1f, Mark("a"));
        Timer.DelayCallBack(0.1f, Mark("b"), 7);
        Host.RunFrames(6);
        Assert.Equal(new[] { "a", "b:7" }, m_fired);
        Assert.Empty(Timer.Timers);
    }

    [Fact]
    public void A_callback_that_destroys_a_timer_due_in_the_same_frame_stops_it_firing()
    {
        TimerEvent? later = null;
        // The lambda reads later only when it fires, by which time the next line has assigned it.
        // Both timers are due in frame 6, so the destroyed one has to be skipped inside a pass
        // that is already running.
        Timer.DelayCallBack(0.1f, _ => { m_fired.Add("a"); Timer.DestroyTimer(later!); });
        later = Timer.DelayCallBack(0.1f, Mark("b"));
        Timer.DelayCallBack(0.1f, Mark("c"));
        Host.RunFrames(6);
        Assert.Equal(new[] { "a", "c" }, m_fired);
        Assert.Empty(Timer.Timers);
        Assert.DoesNotContain(Debug.LastErrors, e => e.Contains("DestroyTimer"));
    }

    [Fact]
    public void A_repeating_timer_that_destroys_itself_stops_and_its_neighbours_still_tick()
    {
        var before = Timer.CallBackOfIntervalTimer(0.05f, Mark("before"));
        TimerEvent? self = null;
        // The timer removes itself in the middle of the pass; "after" stands behind it in the list
        // and must not be skipped when the entries move up.
        self = Timer.CallBackOfIntervalTimer(0.05f, _ => { m_fired.Add("self"); Timer.DestroyTimer(self!); });
        var after = Timer.CallBackOfIntervalTimer(0.05f, Mark("after"));

        Host.RunFrames(3); // 0.05 s: all three due in frame 3
        Assert.Equal(new[] { "before", "self", "after" }, m_fired);
        Host.RunFrames(3);
        Assert.Equal(new[] { "before", "self", "after", "before", "after" }, m_fired);
        Assert.Equal(new[] { before, after }, Timer.Timers);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_one_shot_finishing_does_not_make_the_next_timer_miss_its_tick()
    {
        var ticks = new List<int>();
        Timer.DelayCallBack(0f, Mark("zero"));
        // An interval of 0 is due in every frame, so a tick lost when the one-shot ahead of it
        // leaves the list would show as 2 instead of 3.
        Timer.CallBackOfIntervalTimer(0f, _ => ticks.Add(Time.frameCount));

        Host.RunFrames(3);

        Assert.Equal(new[] { "zero" }, m_fired);
        Assert.Equal(3, ticks.Count);
    }

    [Fact]
    public void A_count_of_3_fires_three_times_then_leaves_the_list()
    {
        var t = Timer.AddTimer(0.05f, false, 3, "three", Mark("t"));
        Assert.Equal("three", t.m_timerName);
        // Three firings need 9 frames; the other 21 would reveal a fourth.
        Host.RunFrames(30);
        Assert.Equal(3, m_fired.Count);
        Assert.DoesNotContain(t, Timer.Timers);
        Assert.Equal(3, t.m_currentRepeat);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_a_repeating_timer_keeps_its_interval()
    {
        int calls = 0;
        Timer.CallBackOfIntervalTimer(0.1f, _ => { calls++; throw new InvalidOperationException("tick failed"); });
        Timer.DelayCallBack(0.1f, Mark("next"));

        // The throw must neither keep "next" from firing in the same frame nor bring the repeating
        // timer back early: it is called in frame 6 and again in frame 12.
        Host.RunFrames(6);
        Assert.Equal(1, calls);
        Assert.Equal(new[] { "next" }, m_fired);
        Host.RunFrames(6);
        Assert.Equal(2, calls);
        Assert.Equal(2, Errors().Count(e => e.Contains("tick failed")));
    }

    [Theory]
    [InlineData(true, "a|b|c")]
    [InlineData(false, "")]
    public void DestroyAllTimer_calls_each_callback_once_in_order_only_when_asked(bool isCallBack, string expected)
    {
        Timer.DelayCallBack(5f, Mark("a"));
        Timer.CallBackOfIntervalTimer(1f, Mark("b"));
        Timer.AddTimer(2f, true, 4, null, Mark("c"));

        Timer.DestroyAllTimer(isCallBack);
        // 400 frames are about 6.7 s, longer than the 5 s delay, so a timer that survived would
        // add a second entry.
        Host.RunFrames(400);

        Assert.Equal(expected, string.Join("|", m_fired));
        Assert.Empty(Timer.Timers);
    }

    [Fact]
    public void Destroying_a_timer_that_is_gone_is_logged_and_changes_nothing()
    {
        var done = Timer.DelayCallBack(0f, Mark("done"));
        var other = Timer.DelayCallBack(10f, Mark("other"));
        Host.RunFrame();

        // The one-shot has already fired and left the list. Asking for the callback makes the
        // check stricter, since a wrong call would add a second "done".
        Timer.DestroyTimer(done, isCallBack: true);

        Assert.Equal(new[] { "done" }, m_fired);
        Assert.Equal(new[] { other }, Timer.Timers);
        Assert.Contains(Errors(), e => e.EndsWith("Timer DestroyTimer error: dont exist timer TimerEvent"));
    }

    [Fact]
    public void Zero_delay_fires_next_tick_or_this_tick_when_made_by_a_callback()
    {
        Timer.DelayCallBack(0f, _ =>
        {
            m_fired.Add("outer@" + Time.frameCount);
            Timer.DelayCallBack(0f, _ => m_fired.Add("inner@" + Time.frameCount));
        });
        // Read before the frame runs, so both entries must carry the next number: the inner timer
        // is added during the pass and still fires in it.
        int frame = Time.frameCount;

        Host.RunFrame();

        Assert.Equal(new[] { $"outer@{frame + 1}", $"inner@{frame + 1}" }, m_fired);
    }

    [Fact]
    public void DestroyTimer_with_callback_calls_once_more_before_removal()
    {
        var t = Timer.CallBackOfIntervalTimer(1f, Mark("t"), "x");
        Timer.DestroyTimer(t, true);
        // Two seconds would hold two more firings of the 1 s interval if the timer were still
        // listed.
        Host.RunFrames(120);
        Assert.Equal(new[] { "t:x" }, m_fired);
    }

    [Fact]
    public void Every_scene_change_drops_pending_timers_unfired()
    {
        SceneManager.Register("A", () => { });
        SceneManager.Register("B", () => { });
        // Timers are made inside a loaded scene, so that loading B is a real change of scene.
        SceneManager.LoadScene("A");
        Timer.DelayCallBack(0.1f, Mark("a"));
        Timer.CallBackOfIntervalTimer(0.1f, Mark("b"));

        SceneManager.LoadScene("B");
        // One second is ten times the delay, enough for a surviving timer to fire.
        Host.RunFrames(60);

        Assert.Empty(m_fired);
        Assert.Empty(Timer.Timers);
    }

    // A poll that re-arms itself every 0.1 s while the board is busy (the fall check, the lose check) is credited
    // only the frames it lives through: at 0.25 s frames (a stalled window) it fires once a frame, not again and
    // again within the frame that made it, which never ends while the board cannot change inside that frame.
    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f / 60f)]
    public void A_poll_that_re_arms_itself_fires_at_most_once_a_frame(float step)
    {
        Host.Step = step;
        var frames = new List<int>();
        void Poll()
        {
            frames.Add(Time.frameCount);
            // The cap keeps a failing run finite, as a poll firing repeatedly inside one frame
            // would otherwise never return. A passing run stays far below it, with at most 10
            // firings in 10 frames.
            if (frames.Count < 50) Timer.DelayCallBack(0.1f, _ => Poll());
        }
        Timer.DelayCallBack(0.1f, _ => Poll());

        Host.RunFrames(10);

        // A frame number appearing twice would mean two firings in one frame. At 0.25 s a frame is
        // longer than two 0.1 s delays, so crediting the whole frame to a timer just made would
        // cause exactly that.
        Assert.Equal(frames.Count, frames.Distinct().Count());
        Assert.InRange(Timer.Timers.Count, 0, 1);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_callback_that_re_arms_itself_at_zero_delay_is_stopped_with_one_error_line_naming_it()
    {
        int calls = 0;
        void Spin() { calls++; Timer.DelayCallBack(0f, _ => Spin()); }
        // This direct call is the 1 in the expected count; the timers account for the other
        // RunawayGuard.Limit calls.
        Spin();
        Timer.CallBackOfIntervalTimer(0.05f, Mark("neighbour"));

        Host.RunFrames(6);

        Assert.Equal(1 + RunawayGuard.Limit, calls);
        var line = Assert.Single(Errors());
        Assert.Contains(RunawayGuard.Prefix + "timer", line);
        Assert.Contains(nameof(A_callback_that_re_arms_itself_at_zero_delay_is_stopped_with_one_error_line_naming_it), line);
        Assert.Equal(2, m_fired.Count); // the neighbour's 0.05 s at frames 3 and 6
        // Only the neighbour remains: the guard also drops the chain's pending timer, so it does
        // not start again in the next frame.
        Assert.Single(Timer.Timers);
    }
}
