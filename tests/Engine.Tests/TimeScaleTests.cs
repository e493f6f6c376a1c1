/*
 * Runs whole frames at a chosen time scale and checks which work stops, speeds up or goes on. Each
 * test starts coroutines, tweens or a delayed destroy, sets Time.timeScale, steps the host and
 * then reads flags or state. Time and the world are static and shared, so the class sits in the
 * "Engine" collection, whose classes xUnit does not run in parallel with one another.
 */
using System.Collections;

namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class TimeScaleTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from this step.
    /// </summary>
    public TimeScaleTests() => Host.Step = 0.125f;

    private sealed class Waiter : Component
    {
        public bool ScaledDone, RealDone;

        public IEnumerator Scaled(float s) { yield return new WaitForSeconds(s); ScaledDone = true; }

        public IEnumerator Real(float s) { yield return new WaitForSecondsRealtime(s); RealDone = true; }
    }

    [Fact]
    public void ZeroFreezesScaledRoutinesTweensAndGameTimeWhileUnscaledWaitsGoOn()
    {
        var go = new GameObject("a");
        var w = go.AddComponent<Waiter>();
        w.StartRoutine(w.Scaled(0.5f));
        w.StartRoutine(w.Real(0.5f));
        var t = go.transform.TweenLocalMoveX(1f, 0.5f);
        Time.timeScale = 0f;
        Host.RunFrames(10);
        Assert.False(w.ScaledDone);
        Assert.True(w.RealDone);
        Assert.Equal(0f, go.transform.localPosition.X);
        Assert.Equal(0f, Time.time);
        Assert.Equal(1.25f, Time.unscaledTime, 4);
        Time.timeScale = 1f;
        Host.RunFrames(5);
        Assert.True(w.ScaledDone);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void ThreeTriplesScaledRoutinesAndTweens()
    {
        Host.Step = 1f / 24f;
        var go = new GameObject("a");
        var w = go.AddComponent<Waiter>();
        w.StartRoutine(w.Scaled(1f));
        w.StartRoutine(w.Real(1f));
        var t = go.transform.TweenLocalMoveX(1f, 1.5f);
        Time.timeScale = 3f;
        // 1 scaled second takes 8 frames of 1/24 s at 3x; the tween's 1.5 s takes 12.
        Host.RunFrames(7);
        Assert.False(w.ScaledDone);
        Host.RunFrame();
        Assert.True(w.ScaledDone);
        Assert.False(w.RealDone);
        Host.RunFrames(4);
        Assert.True(t.IsComplete);
        // These frames bring the total to 24 of 1/24 s, the full real second that the unscaled
        // wait needs.
        Host.RunFrames(12);
        Assert.True(w.RealDone);
    }

    [Fact]
    public void DelayedDestroyFollowsTheTimeScale()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.25f);
        Time.timeScale = 0f;
        Host.RunFrames(8);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 1f;
        // Two frames of 0.125 s cover the 0.25 s delay only if the eight frozen frames counted for
        // nothing.
        Host.RunFrames(2);
        Assert.True(go.IsDestroyed);
    }
}
