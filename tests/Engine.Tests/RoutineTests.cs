/*
 * Checks when coroutines start, wait, resume and stop within the engine's frame. Test routines
 * write entries tagged with Time.frameCount into m_log, and the Owner component adds a "late"
 * entry in each LateUpdate, so the order of the log shows both the frame and the stage of each
 * step. Host.RunFrame advances one frame at a time. Further tests cover allocation, exceptions and
 * the guard against routines that never let a frame end.
 */
using System.Collections;

namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class RoutineTests : EngineTest
{
    private readonly List<string> m_log = new();
    private readonly Owner m_owner;

    private sealed class Owner : Component
    {
        /// <summary>
        /// Late is assigned only after AddComponent has returned, hence the null check.
        /// </summary>
        protected internal override void LateUpdate() => Late?.Invoke();
        public Action? Late;
    }

    public RoutineTests()
    {
        m_owner = new GameObject("owner").AddComponent<Owner>();
        m_owner.Late = () => m_log.Add($"late{Time.frameCount}");
    }

    /// <summary>
    /// Logs once per frame and needs one more resume to finish: with frames = 2 it logs in frames 0
    /// and 1 and ends in frame 2.
    /// </summary>
    private IEnumerator Inner(string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_log.Add($"{name}{Time.frameCount}");
            yield return null;
        }
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void TickingRunningRoutinesAllocatesNothingPerFrame()
    {
        for (int i = 0; i < 50; i++) m_owner.StartRoutine(Forever());
        // The frames and the two ticks before the measurement let one-time allocations happen
        // first, so that only the steady cost is counted.
        Host.RunFrames(2);
        Routines.Tick(RoutineStage.Update);
        Routines.Tick(RoutineStage.EndOfFrame);
        Allocations.AssertNone(() =>
        {
            Routines.Tick(RoutineStage.Update);
            Routines.Tick(RoutineStage.EndOfFrame);
        });
        // All 50 must still be alive, or the measured ticks would have had less work to do.
        Assert.Equal(50, Routines.Count);
    }

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnceAndResumesOnTheNextFrame()
    {
        m_owner.StartRoutine(Inner("r", 2));
        // StartRoutine has already run the body up to its first yield when it returns, still in
        // frame 0.
        Assert.Equal(new[] { "r0" }, m_log);
        Host.RunFrame();
        Assert.Equal(new[] { "r0", "r1", "late1" }, m_log);
    }

    [Fact]
    public void NestedEnumeratorRunsInsideAndTheOuterGoesOnAfterIt()
    {
        IEnumerator Outer()
        {
            m_log.Add("outer-start");
            yield return Inner("in", 2);
            m_log.Add($"outer-end{Time.frameCount}");
        }
        m_owner.StartRoutine(Outer());
        Host.RunFrames(3);
        // Inner starts within the same step as its yield and ends in frame 2. Outer goes on in
        // that same frame, with no extra frame lost on the way back.
        Assert.Equal(new[] { "outer-start", "in0", "in1", "outer-end2" }, m_log.Where(l => !l.StartsWith("late")));
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesWhenItEnds()
    {
        var inner = m_owner.StartRoutine(Inner("in", 3));
        IEnumerator Waiter()
        {
            yield return inner;
            m_log.Add($"after{Time.frameCount}");
        }
        m_owner.StartRoutine(Waiter());
        Host.RunFrames(5);
        // The inner routine logs in frames 0 to 2 and ends in frame 3, and the waiter resumes in
        // that frame too.
        Assert.Equal(new[] { "in0", "in1", "in2", "after3" }, m_log.Where(l => !l.StartsWith("late")));
    }

    [Fact]
    public void WaitUntilChecksEveryFrame()
    {
        bool go = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => go);
            m_log.Add($"done{Time.frameCount}");
        }
        m_owner.StartRoutine(Body());
        Host.RunFrames(3);
        Assert.DoesNotContain(m_log, l => l.StartsWith("done"));
        // Three frames have passed with the condition false, so the next check, in frame 4, is the
        // first that can succeed.
        go = true;
        Host.RunFrame();
        Assert.Contains("done4", m_log);
    }

    [Fact]
    public void EndOfFrameResumesAfterTheLateUpdates()
    {
        IEnumerator Body()
        {
            // This first yield moves the rest into a running frame, so all three stages can be
            // seen within frame 1.
            yield return null;
            m_log.Add($"update{Time.frameCount}");
            yield return new WaitForEndOfFrame();
            m_log.Add($"eof{Time.frameCount}");
        }
        m_owner.StartRoutine(Body());
        Host.RunFrame();
        Assert.Equal(new[] { "update1", "late1", "eof1" }, m_log);
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndStoppedWithoutStoppingOthers()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        Debug.ClearErrors();
        var bad = m_owner.StartRoutine(Bad());
        // Started after the failing routine, so it shows that the exception does not cut short the
        // routines behind it.
        var good = m_owner.StartRoutine(Inner("g", 3));
        Host.RunFrames(3);
        Assert.False(bad.IsRunning);
        Assert.Contains(Debug.LastErrors, e => e.Contains("boom"));
        Assert.Contains("g2", m_log);
        // It is no longer running because it reached its own end in frame 3.
        Assert.False(good.IsRunning);
    }

    [Fact]
    public void StopRoutineEndsOnlyThatRoutine()
    {
        var a = m_owner.StartRoutine(Inner("a", 10));
        var b = m_owner.StartRoutine(Inner("b", 10));
        Host.RunFrame();
        m_owner.StopRoutine(a);
        Host.RunFrame();
        Assert.DoesNotContain("a2", m_log);
        Assert.Contains("b2", m_log);
        Assert.True(b.IsRunning);
    }

    /// <summary>
    /// The yield break makes this an iterator that is finished on its first step, so waiting on it
    /// takes no frame.
    /// </summary>
    private static IEnumerator Nothing() { yield break; }

    /// <summary>Waits on sub-routines that end at once until a flag set from outside: a frame never gets past it.</summary>
    private static IEnumerator SpinOnEmptyWaits(Func<bool> done)
    {
        while (!done()) yield return Nothing();
    }

    [Fact]
    public void A_routine_resumed_without_end_inside_one_frame_is_stopped_with_one_error_line_naming_it()
    {
        Debug.ClearErrors();
        bool released = false;
        var spin = m_owner.StartRoutine(SpinOnEmptyWaits(() => released));
        var calm = m_owner.StartRoutine(Inner("calm", 3));

        // The spin happens inside StartRoutine, before any frame runs, and has been stopped by the
        // time the call returns.
        Assert.False(spin.IsRunning);
        var line = Assert.Single(Debug.LastErrors);
        Assert.Contains(RunawayGuard.Prefix + "routine", line);
        Assert.Contains(nameof(SpinOnEmptyWaits), line);
        Assert.Contains("'owner'", line);
        Host.RunFrames(3);
        // Still one line after three more frames: a stopped routine is not resumed or reported
        // again.
        Assert.Single(Debug.LastErrors);
        Assert.Equal(new[] { "calm0", "calm1", "late1", "calm2", "late2", "late3" }, m_log);
        Assert.False(calm.IsRunning);
        // Set only after the assertions, so the flag cannot be what ended the loop.
        released = true;
    }

    [Fact]
    public void A_routine_resumed_often_inside_its_limit_runs_on()
    {
        Debug.ClearErrors();
        int turns = 0;
        IEnumerator Busy()
        {
            while (true)
            {
                for (int i = 0; i < RunawayGuard.Limit / 4; i++) { turns++; yield return Nothing(); }
                yield return null;
            }
        }
        var busy = m_owner.StartRoutine(Busy());
        Host.RunFrames(4);
        Assert.True(busy.IsRunning);
        // One slice runs at the start and one in each of the four frames. With a limit of 1000
        // that would be 5 * 250 = 1250 turns, more than the limit in total, so the count must not
        // carry over from frame to frame.
        Assert.Equal(5 * (RunawayGuard.Limit / 4), turns);
        Assert.Empty(Debug.LastErrors);
    }
}
