/*
 * Builds a streak bar by hand under a canvas and drives it in two ways: some tests start
 * MoveProcess or call the static FillAt and ReachedStep directly, others set the streak with
 * Streak and then call Init. Frames advance only when a test runs the Host, so a read straight
 * after Init sees the start state and a read after 1.5 seconds sees the settled one. The expected
 * fill, marker height and lit crown share one index into the arrays that MakeBar fills.
 */
namespace Pellory.Tests.Play;

/// <summary>The win streak's bar: the out-back fill of <see cref="ContinuousItemArranger.MoveProcess"/> and the layout by streak.</summary>
[Collection("Game")]
public sealed class StreakBarTests : PlayWindowTest
{
    /// <summary>A bar of three steps at heights 100, 200, 300 with fills 0.2, 0.5, 0.8, on a canvas.</summary>
    private ContinuousItemArranger MakeBar()
    {
        var canvas = UiBuilder.Canvas("BarCanvas");
        var go = new GameObject("Bar", true, canvas.transform);
        var bar = go.AddComponent<ContinuousItemArranger>();
        bar.mProgress = UiBuilder.Image(go.transform, "Progress", UiAnchor.Center, Vector2.Zero, new Vector2(40, 400), null, Color.white).transform;
        bar.mProgressAmount = new[] { 0.2f, 0.5f, 0.8f };
        bar.CrownLevelPos = new[] { 100f, 200f, 300f };
        // Y 0 is the marker's home; the tests for no streak and for a second showing compare
        // against it.
        bar.mIndicator = UiBuilder.Rect(go.transform, "Indicator", UiAnchor.Center, new Vector2(30, 0), new Vector2(40, 40));
        bar.imgCrown = new GameObject?[3];
        // Crown i sits at height 100 * (i + 1), the same as CrownLevelPos[i], and the three arrays
        // need equal lengths because one step indexes them all.
        for (int i = 0; i < 3; i++)
            bar.imgCrown[i] = UiBuilder.Image(go.transform, "Crown" + i, UiAnchor.Center, new Vector2(60, 100 * (i + 1)), new Vector2(50, 50)).gameObject;
        bar.imgCrownBG = UiBuilder.Image(go.transform, "CrownBG", UiAnchor.Center, new Vector2(60, 0), new Vector2(80, 80)).gameObject;
        bar.fxStart = new GameObject("fxStart", true, go.transform);
        bar.mFxRect = new GameObject("FxRect", true, go.transform);
        bar.IsNotSuccessDisable = new GameObject?[] { UiBuilder.Rect(go.transform, "Hint", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10)).gameObject };
        return bar;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void The_fill_curve_passes_the_target_by_0_0877_at_half_time(float target)
    {
        // At t = 0.5 the out-back curve gives 1 - 2.70158 * 0.125 + 1.70158 * 0.25 = 1.0877, so a
        // target of 0.5 reads about 0.544 here.
        Assert.Equal(1.0877f * target, ContinuousItemArranger.FillAt(target, 0.4f, 0.8f), 3);
        Assert.Equal(0f, ContinuousItemArranger.FillAt(target, 0f, 0.8f), 5);
        Assert.Equal(target, ContinuousItemArranger.FillAt(target, 0.8f, 0.8f), 5);
    }

    [Fact]
    public void MoveProcess_at_half_time_fills_1_0877_of_the_target_then_settles_on_it_with_its_sound()
    {
        Host.Step = 0.1f;
        var bar = MakeBar();
        Host.RunFrame();

        bar.StartRoutine(bar.MoveProcess(0.6f, 0.8f));
        // StartRoutine already runs the first 0.1 s step, so three more frames bring the time to
        // 0.4 s, half of 0.8 s.
        var seen = new List<float> { bar.Fill };
        for (int i = 0; i < 3; i++)
        {
            Host.RunFrame();
            seen.Add(bar.Fill);
        }

        Assert.Equal(1.0877f * 0.6f, seen[^1], 3);
        Assert.True(seen[^1] > 0.6f);
        Assert.DoesNotContain("ui_taira", Audio.Started);
        // Six more frames carry the time past 0.8 s; the fill must then equal the target without
        // tolerance, and the sound belongs to this end, not to the overshoot.
        Host.RunFrames(6);
        Assert.Equal(0.6f, bar.Fill);
        Assert.Contains("ui_taira", Audio.Started);
    }

    [Fact]
    public void No_streak_empty_bar_marker_home_no_effects_no_sound()
    {
        // ReachedStep gives 0 for streaks 0 and 1 alike, so Init has to tell them apart itself:
        // here the fill stays 0 instead of going to 0.2.
        Streak(0);
        var bar = MakeBar();

        bar.Init();
        Host.RunSeconds(1.5f);

        Assert.Equal(0f, bar.Fill);
        Assert.Equal(0f, bar.mIndicator!.localPosition.Y);
        Assert.False(bar.fxStart!.activeSelf || bar.mFxRect!.activeSelf || bar.IsNotSuccessDisable[0]!.activeSelf);
        Assert.DoesNotContain("ui_slider", Audio.Started);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void A_streak_fills_to_its_step_and_lights_it(int crowns, int step)
    {
        Streak(crowns);
        var bar = MakeBar();

        bar.Init();
        Host.RunSeconds(0.1f);
        // The start effect must wait for the fill; 0.1 s after Init it is still off.
        Assert.False(bar.fxStart!.activeSelf);
        Host.RunSeconds(1.5f);

        Assert.Equal(bar.mProgressAmount[step], bar.Fill);
        Assert.Equal(bar.CrownLevelPos[step], bar.mIndicator!.localPosition.Y, 3);
        Assert.True(bar.fxStart.activeSelf && bar.mFxRect!.activeSelf && bar.imgCrownBG!.activeSelf);
        Assert.Equal(bar.CrownLevelPos[step], bar.imgCrownBG.transform.localPosition.Y, 3);
        // The crown background moves in height only and keeps the X of 60 given in MakeBar.
        Assert.Equal(60f, bar.imgCrownBG.transform.localPosition.X, 3);
        Assert.Equal(1f, bar.imgCrown[step]!.transform.localScale.X, 3);
        Assert.Contains("ui_slider", Audio.Started);
    }

    [Fact]
    public void A_second_showing_starts_from_the_markers_first_place()
    {
        // The longer streak comes first so that the marker is away from home, at 300, when Init
        // runs again.
        Streak(3);
        var bar = MakeBar();
        bar.Init();
        Host.RunSeconds(1.5f);

        Streak(1);
        bar.Init();
        Assert.Equal(0f, bar.mIndicator!.localPosition.Y);
        // The fill starts again from 0 (its first step runs at once).
        Assert.True(bar.Fill < 0.05f);
        Host.RunSeconds(1.5f);

        // The marker ends at the height of step 0, not at an offset added to the earlier 300.
        Assert.Equal(100f, bar.mIndicator.localPosition.Y, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void The_reached_step_of_a_streak(int streak, int step) => Assert.Equal(step, ContinuousItemArranger.ReachedStep(streak));
}
