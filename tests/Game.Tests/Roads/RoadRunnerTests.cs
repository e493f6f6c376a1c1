/*
 * Each test runs a small private road through RoadRunner.RunHeadless and compares the exact
 * failure text with the state left behind. The roads queue their steps in their constructors, and
 * the step lambdas run only once the runner reaches them. Two of the roads end on a step that
 * cannot succeed, so their timeout message is the expected result.
 */
using Pellory.Roads;
using Pellory.Tests.Framework;

namespace Pellory.Tests.Roads;

/// <summary>How a road runs: error lines, expected errors, timeouts, taps through the input system, the wall clock.</summary>
[Collection("Game")]
public sealed class RoadRunnerTests : FrameworkTest
{
    public RoadRunnerTests() => AudioSystem.Backend = new NullAudioBackend();

    public override void Dispose()
    {
        // Current is static, so anything a run left in it would carry over to the next test.
        LaunchOptions.Current = new LaunchOptions();
        base.Dispose();
    }

    private sealed class ErrorRoad : Road
    {
        public ErrorRoad(string? expected, bool logs) : base("error", "")
        {
            Scene = "Splash";
            Wait(0.1f);
            var step = Do("log", () => { if (logs) Debug.LogError("the board broke"); });
            if (expected is not null) step.Expecting(expected);
            Wait(0.1f);
            Screenshot("after");
        }
    }

    /// <summary>
    /// A null failure means the road must pass. The expected text may be just a part of the logged
    /// line, as "board broke" is of "the board broke". An expected error that never comes fails the
    /// step too.
    /// </summary>
    [Theory]
    [InlineData(null, true, "an error was logged during step 'log': the board broke")]
    [InlineData("board broke", true, null)]
    [InlineData("board broke", false, "step 'log' expected an error line with \"board broke\"; none was logged")]
    [InlineData("something else", true, "an error was logged during step 'log': the board broke")]
    public void An_error_line_fails_the_road_unless_its_step_expects_it(string? expected, bool logs, string? failure)
    {
        var run = RoadRunner.RunHeadless(new ErrorRoad(expected, logs), Host);

        Assert.Equal(failure, run.Failure);
        Assert.Equal(failure is null, run.Passed);
        // The screenshot is the road's last step, so an empty list shows that the failure stopped
        // the road before reaching it.
        Assert.Equal(failure is null ? new[] { "after" } : Array.Empty<string>(), run.Screenshots);
    }

    private sealed class CoveredRoad : Road
    {
        public CoveredRoad() : base("covered", "")
        {
            Scene = ArtGallery.SceneName;
            // The gallery shows a missing sprite's placeholder on purpose, which logs its error once a run.
            Tap("OpenWindow").Expecting("Art/DoesNotExist");
            WaitUntil("the sample window is open", () => UIManager.GetUI(SampleWindow.WindowName) is not null);
            Wait(1f);
            Tap("OpenWindow", timeout: 0.5f);
        }
    }

    [Fact]
    public void A_tap_goes_through_the_input_system_and_waits_for_its_object_to_take_a_press()
    {
        DevScenes.Register();
        var run = RoadRunner.RunHeadless(new CoveredRoad(), Host);

        // The first tap opened the window through a real press; the second finds the button under its mask.
        Assert.NotNull(UIManager.GetUI(SampleWindow.WindowName));
        Assert.Equal("step 'tap OpenWindow' did not end within 0.5 s: 'OpenWindow' is under 'Mask'", run.Failure);
    }

    private sealed class ClockRoad : Road
    {
        /// <summary>
        /// Filled in by the steps during the run, so the test keeps the road instance to read them
        /// afterwards.
        /// </summary>
        public DateTimeOffset Before, After;

        public ClockRoad() : base("clock", "")
        {
            Scene = "Splash";
            Do("note", () => Before = Clock.UtcNow);
            MoveClock(TimeSpan.FromMinutes(30));
            Do("note", () => After = Clock.UtcNow);
            WaitUntil("never", () => false, timeout: 0.25f);
        }
    }

    [Fact]
    public void The_wall_clock_moves_forward_and_a_wait_fails_on_its_timeout_after_the_road_restores_the_clock()
    {
        var road = new ClockRoad();
        var run = RoadRunner.RunHeadless(road, Host);

        // Exact equality holds only if nothing but MoveClock advances the clock between the two
        // notes.
        Assert.Equal(TimeSpan.FromMinutes(30), road.After - road.Before);
        Assert.Equal("step 'never' did not end within 0.25 s", run.Failure);
        // Compares references: the same source object must be back even though the road failed.
        Assert.Same(FixedNow, Clock.Source);
    }
}
