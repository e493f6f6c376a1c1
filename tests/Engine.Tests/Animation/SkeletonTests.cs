/*
 * Checks playback of a two-bone test skeleton: queueing, looping, delays, time scales,
 * interpolated poses, handler order, and how the pose reaches scene and interface parts. In most
 * tests, Make builds a SkeletonAnimation on the small rig and subscribes handlers that append
 * lines to m_log. The test then sets or queues animations, advances the host clock with
 * Host.RunSeconds, and compares the log, the current name or the pose. One test drives
 * SkeletonPlayer directly to control each time step, and the last two use SkeletonGraphic, where
 * rig units turn into pixels.
 */
namespace Pellory.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class SkeletonTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty
    /// without being cleared.
    /// </summary>
    private readonly List<string> m_log = new();

    /// <summary>A two-bone rig: "idle" 1 s looped with an event at 0.5 s, "shoot" 0.5 s with "fire" at 0.25 s, "wave" 2 s moving the arm.</summary>
    private static SkeletonData Rig()
    {
        // The times here fix the numbers in the tests below; changing a length or an event time
        // means reworking their run times and expected counts.
        var d = new SkeletonData("test");
        d.AddBone("body", look: new SkeletonPartLook { Shape = ShapeKind.Circle, Size = new Vector2(0.5f, 0.5f) });
        d.AddBone("arm", "body", new Vector2(0.3f, 0), look: new SkeletonPartLook { Shape = ShapeKind.Rect, Size = new Vector2(0.3f, 0.1f) });
        d.AddAnimation("idle", 1f).Event(0.5f, "blink").Event(0f, "loop");
        d.AddAnimation("shoot", 0.5f).Event(0.25f, "fire");
        // Halfway, at 1 s, the arm has turned 45 degrees and its key offset is (0, 0.5). That
        // offset adds to the bone's own (0.3, 0), giving (0.3, 0.5).
        d.AddAnimation("wave", 2f)
            .Key("arm", 0, offset: Vector2.Zero, rotation: 0, color: Color.white)
            .Key("arm", 2, offset: new Vector2(0, 1), rotation: 90, color: Color.white.WithAlpha(0));
        return d;
    }

    private SkeletonAnimation Make(SkeletonData? data = null)
    {
        var go = new GameObject("hero");
        var s = go.AddComponent<SkeletonAnimation>();
        s.Initialize(data ?? Rig());
        // Read after Initialize, and subscribed to before an animation is set, so that even the
        // first start is logged.
        var st = s.AnimationState!;
        st.Start += e => m_log.Add($"start {e.Name}");
        st.Complete += e => m_log.Add($"complete {e.Name}");
        st.End += e => m_log.Add($"end {e.Name}");
        st.Event += (e, n) => m_log.Add($"event {n}");
        return s;
    }

    [Fact]
    public void Queued_animation_follows_the_current_one_with_handlers_in_order()
    {
        var s = Make();
        s.SetAnimation(0, "shoot", false);
        s.AddAnimation(0, "idle", true, 0);
        Assert.Equal("shoot", s.AnimationName);
        // The checks fall at 0.2, 0.3 and 0.55 s: before "fire" at 0.25 s, after it, and past the
        // end of "shoot" at 0.5 s.
        Host.RunSeconds(0.2f);
        Assert.DoesNotContain("event fire", m_log);
        Host.RunSeconds(0.1f);
        Assert.Contains("event fire", m_log);
        Host.RunSeconds(0.25f);
        Assert.Equal("idle", s.AnimationName);
        // The exact sequence matters: the old entry completes and ends before the next one starts,
        // and an event at time 0 follows its own start.
        Assert.Equal(new[] { "start shoot", "event fire", "complete shoot", "end shoot", "start idle", "event loop" }, m_log);
    }

    [Fact]
    public void Looping_animation_completes_at_each_loop_end_and_raises_its_event_every_loop()
    {
        var s = Make();
        s.SetAnimation(0, "idle", true);
        // In 2.55 s the loop ends at 1 and 2 s, "blink" falls at 0.5, 1.5 and 2.5 s, and "loop" at
        // 0, 1 and 2 s. The extra 0.05 s keeps the third blink clear of frame rounding.
        Host.RunSeconds(2.55f);
        Assert.Equal(2, m_log.Count(l => l == "complete idle"));
        Assert.Equal(3, m_log.Count(l => l == "event blink"));
        Assert.Equal(3, m_log.Count(l => l == "event loop"));
        Assert.Equal("idle", s.AnimationName);
    }

    [Fact]
    public void A_loop_whose_end_rounds_onto_the_play_head_goes_on_into_the_next_loop()
    {
        // 3 x 0.9 s is 2.6999998 in single precision, and 2.6999998 / 0.9 floors to 2: the play head sits exactly on
        // the end of the loop that rounding finds. The next update must start the fourth loop, not stall there.
        var d = new SkeletonData("spin");
        d.AddBone("body");
        d.AddAnimation("spin", 0.9f);
        // Driven without the host, so that the time steps are the exact floats the rounding case
        // needs.
        var player = new SkeletonPlayer(d);
        int completes = 0;
        player.Complete += _ => completes++;
        player.SetAnimation("spin", true);
        // A single update crosses three loop ends, and each must raise its own Complete.
        player.Update(3 * 0.9f);
        Assert.Equal(3, completes);
        player.Update(0.1f);
        Assert.Equal(3, completes);
        // TrackTime runs on across loops: it reads 2.8, not the 0.1 s spent in the fourth loop.
        // The next step takes it to 3.65, past the fourth end at 3.6.
        Assert.Equal(2.8f, player.Current!.TrackTime, 4);
        player.Update(0.85f);
        Assert.Equal(4, completes);
    }

    [Fact]
    public void Queue_after_a_loop_waits_for_the_end_of_the_loop_in_progress()
    {
        var s = Make();
        s.SetAnimation(0, "idle", true);
        // At 1.3 s the second loop is running and ends at 2 s, so the entry queued here must still
        // wait at 1.9 s and be playing at 2.1 s.
        Host.RunSeconds(1.3f);
        s.AddAnimation(0, "shoot", false);
        Host.RunSeconds(0.6f); // 1.9 s: still the second loop
        Assert.Equal("idle", s.AnimationName);
        Host.RunSeconds(0.2f);
        Assert.Equal("shoot", s.AnimationName);
    }

    [Theory]
    [InlineData(0.3f, 0.25f, 0.35f)]   // a positive delay counts from the start of the entry before
    [InlineData(0f, 0.95f, 1.05f)]     // no delay: at the end of the loop in progress
    public void Queued_entry_starts_after_its_delay(float delay, float notYet, float started)
    {
        // With a delay of 0.3 s, "shoot" cuts into the 1 s loop; with 0 it waits for the loop's
        // end at 1 s. The limits lie 0.05 s either side of the expected moment.
        var s = Make();
        s.SetAnimation(0, "idle", true);
        s.AddAnimation(0, "shoot", false, delay);
        Host.RunSeconds(notYet);
        Assert.Equal("idle", s.AnimationName);
        // The clock carries on from the first run, so just the difference is added, 0.1 s in both
        // cases.
        Host.RunSeconds(started - notYet);
        Assert.Equal("shoot", s.AnimationName);
    }

    [Fact]
    public void Queue_on_an_empty_track_waits_its_delay_then_plays()
    {
        var s = Make();
        // There is no entry before it to count from, so the delay runs from the moment of
        // queueing. Until 0.5 s has passed the name stays null.
        s.AddAnimation(0, "shoot", false, 0.5f);
        Assert.Null(s.AnimationName);
        Host.RunSeconds(0.4f);
        Assert.Null(s.AnimationName);
        Host.RunSeconds(0.2f);
        Assert.Equal("shoot", s.AnimationName);
    }

    [Fact]
    public void Setting_the_animation_name_plays_it_only_when_it_changes()
    {
        var s = Make();
        // Set before the name, because assigning the name starts the play and takes its looping
        // from this field.
        s.loop = true;
        s.AnimationName = "idle";
        Host.RunSeconds(0.5f);
        // Were this to restart the animation, a second "start idle" would be logged.
        s.AnimationName = "idle";
        Assert.Equal(1, m_log.Count(l => l == "start idle"));
        Assert.True(s.AnimationState!.Current!.Loop);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Time_scale_changes_when_the_complete_handler_runs(float timeScale, float expectedSeconds)
    {
        var s = Make();
        s.timeScale = timeScale;
        float? at = null;
        // Keeps the first completion time; later calls leave it alone.
        s.AnimationState!.Complete += _ => at ??= Time.time;
        s.SetAnimation(0, "shoot", false);
        Host.RunSeconds(2f);
        Assert.NotNull(at);
        // "shoot" takes 0.5 / timeScale seconds, so 0.25 at a scale of 2. Completion is noticed
        // during a frame update and may come up to one 1/60 s frame late; the extra millisecond
        // allows for rounding.
        Assert.InRange(at!.Value, expectedSeconds - 0.001f, expectedSeconds + 1f / 60f + 0.001f);
    }

    [Fact]
    public void Game_time_scale_also_slows_the_skeleton()
    {
        var s = Make();
        Time.timeScale = 0.5f;
        s.SetAnimation(0, "shoot", false);
        // RunSeconds counts unscaled time: 0.6 s is 0.3 s of animation, short of the 0.5 s end,
        // while 1.05 s in total is 0.525 s, just past it.
        Host.RunSeconds(0.6f);
        Assert.DoesNotContain("complete shoot", m_log);
        Host.RunSeconds(0.45f);
        Assert.Contains("complete shoot", m_log);
    }

    [Fact]
    public void Keys_interpolate_linearly_and_last_frame_holds_the_end_pose()
    {
        var s = Make();
        s.SetAnimation(0, "wave", false);
        Host.RunSeconds(1f);
        var mid = s.GetPose("arm");
        // One 1/60 s frame moves the arm by 0.75 degrees and about 0.008 units, so these
        // tolerances absorb a frame of difference.
        Assert.Equal(45f, mid.Rotation, 1f);
        Assert.Equal(0.5f, mid.Position.Y, 0.02f);
        Assert.Equal(0.3f, mid.Position.X, 0.001f);

        s.SetToLastFrame("wave");
        var end = s.GetPose("arm");
        Assert.Equal(90f, end.Rotation, 0.001f);
        Assert.Equal(0f, end.Color.a, 0.001f);
        // Another second must not move the pose on, nor drop the animation from the track.
        Host.RunSeconds(1f);
        Assert.Equal(90f, s.GetPose("arm").Rotation, 0.001f);
        Assert.Equal("wave", s.AnimationName);
        // The part object carries the pose.
        var arm = s.FindPartObject("arm")!;
        Assert.Equal(90f, arm.transform.localRotationZ, 0.001f);
        Assert.Equal(0f, arm.GetComponent<ShapeRenderer>()!.color.a, 0.001f);
    }

    [Fact]
    public void Start_at_a_fraction_skips_earlier_events_and_shortens_the_play()
    {
        var s = Make();
        // A fraction of 0.6 starts 0.3 s into the 0.5 s animation. "fire" at 0.25 s is already
        // behind, and 0.2 s remains to play.
        s.SetAnimationAtFraction("shoot", false, 0.6f);
        Host.RunSeconds(0.21f);
        Assert.Contains("complete shoot", m_log);
        Assert.DoesNotContain("event fire", m_log);
    }

    [Fact]
    public void Unknown_name_is_logged_and_keeps_the_current_animation()
    {
        var s = Make();
        s.SetAnimation(0, "idle", true);
        // An unknown name gives null from both calls and leaves an error containing the name,
        // while "idle" plays on.
        Assert.Null(s.SetAnimation(0, "nope", false));
        Assert.Null(s.AddAnimation(0, "nope", false));
        Assert.Equal("idle", s.AnimationName);
        Assert.Contains(Debug.LastErrors, e => e.Contains("nope"));
    }

    [Fact]
    public void Cleared_handlers_are_not_called_and_setting_an_animation_ends_the_old_one()
    {
        var s = Make();
        s.SetAnimation(0, "idle", true);
        s.SetAnimation(0, "shoot", false);
        // No frame has run, so these handlers were called inside SetAnimation itself. The replaced
        // loop ends without a "complete idle", since it was cut off.
        Assert.Equal(new[] { "start idle", "event loop", "end idle", "start shoot" }, m_log);
        s.ClearHandlers();
        m_log.Clear();
        // Long enough for "shoot" to fire its event and complete, so an empty log shows that the
        // handlers are gone.
        Host.RunSeconds(1f);
        Assert.Empty(m_log);
    }

    [Fact]
    public void A_handler_that_sets_a_new_animation_takes_over_cleanly()
    {
        var s = Make();
        // Runs while the player is finishing "shoot" with "wave" queued behind it. Setting an
        // animation from here must also discard that queued entry.
        s.AnimationState!.Complete += e => { if (e.Name == "shoot") s.SetAnimation(0, "idle", true); };
        s.SetAnimation(0, "shoot", false);
        s.AddAnimation(0, "wave", false);
        Host.RunSeconds(0.6f);
        Assert.Equal("idle", s.AnimationName);
        Assert.DoesNotContain("start wave", m_log);
    }

    [Fact]
    public void Alpha_and_sorting_order_reach_every_part()
    {
        var s = Make();
        // The value is the base for the first bone, and the arm, added second, gets one more. No
        // frame runs before the checks, so the new values have to show without one.
        s.sortingOrder = 30;
        s.alpha = 0.5f;
        var body = s.FindPartObject("body")!.GetComponent<ShapeRenderer>()!;
        var arm = s.FindPartObject("arm")!.GetComponent<ShapeRenderer>()!;
        Assert.Equal(30, body.sortingOrder);
        Assert.Equal(31, arm.sortingOrder);
        Assert.Equal(0.5f, body.color.a, 0.001f);
        Assert.Equal(0.5f, arm.color.a, 0.001f);
        // The arm is nested under the body, as its bone is.
        Assert.Equal(s.FindPartObject("body")!.transform, s.FindPartObject("arm")!.transform.parent);
    }

    [Fact]
    public void Interface_variant_runs_the_same_player_on_image_parts()
    {
        var go = new GameObject("ui", ui: true);
        var g = go.AddComponent<SkeletonGraphic>();
        g.Initialize(Rig());
        g.SetAnimation(0, "wave", false);
        // Just past the 2 s length of "wave", so the arm holds its final pose and can be compared
        // tightly.
        Host.RunSeconds(2.1f);
        var arm = g.FindPart("arm") as ImageSkeletonPart;
        Assert.NotNull(arm);
        Assert.Equal(90f, arm!.rectTransform.localRotationZ, 0.001f);
        // Rig units become interface pixels: the arm's offset of (0.3, 1) is (30, 100), its 0.3 x 0.1 size 30 x 10.
        Assert.True(Vector2.Distance(new Vector2(30, 100), arm.rectTransform.anchoredPosition) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(30, 10), arm.rectTransform.sizeDelta) < 1e-3f);
        Assert.Equal(0f, arm.color.a, 0.001f);
        Assert.False(arm.raycastTarget);
    }

    [Fact]
    public void Interface_variant_without_a_factory_keeps_posed_parts()
    {
        // The factory is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        var saved = SkeletonGraphic.PartFactory;
        try
        {
            SkeletonGraphic.PartFactory = null;
            var go = new GameObject("ui", ui: true);
            var g = go.AddComponent<SkeletonGraphic>();
            g.Initialize(Rig());
            g.SetAnimation(0, "wave", false);
            Host.RunSeconds(2.1f);
            // The fallback part holds the same pose, already converted to pixels, and its object
            // still has a RectTransform.
            var arm = g.FindPart("arm") as PosedSkeletonPart;
            Assert.NotNull(arm);
            Assert.Equal(90f, arm!.Rotation, 0.001f);
            Assert.True(Vector2.Distance(new Vector2(30, 100), arm.Position) < 1e-3f);
            Assert.IsType<RectTransform>(g.FindPartObject("arm")!.transform);
        }
        finally { SkeletonGraphic.PartFactory = saved; }
    }
}
