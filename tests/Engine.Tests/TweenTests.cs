/*
 * Steps the host frame by frame and compares tween values, callbacks and lifetimes with numbers
 * worked out by hand. A tween is made on a transform, a tinted renderer or a getter and setter,
 * shaped by chained calls, and then moves as the host runs frames, while Complete and a completing
 * Kill take effect at once. With the usual step of 0.125 s, a tween of 0.5 s takes four frames.
 * Tweens, World, Time and Debug hold static state, so the class belongs to the "Engine" collection
 * and does not run beside its other classes.
 */
namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class TweenTests : EngineTest
{
    public TweenTests() => Host.Step = 0.125f; // exact in binary, so frame sums hit tween ends exactly

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void MoveReachesItsEndOnTimeAndCallsCompleteOnce()
    {
        var go = new GameObject("a");
        int done = 0;
        go.transform.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        Host.RunFrames(2);
        Near(new Vector3(2, 0, 0), go.transform.position);
        Assert.Equal(0, done);
        Host.RunFrames(2);
        Near(new Vector3(4, 0, 0), go.transform.position);
        // Three frames past the end would show a second completion call or a tween that was never
        // removed.
        Host.RunFrames(3);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var go = new GameObject("a");
        var t = go.transform.TweenLocalMoveX(1f, 1f);
        Host.RunFrames(4); // half way
        // OutQuad is 1 - (1 - t)^2, so half the time gives 1 - 0.25 = 0.75 of the way.
        Assert.Equal(0.75f, go.transform.localPosition.X, 4);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Assert.True(t.IsPlaying());
    }

    [Fact]
    public void MoveOfAChildIsInWorldSpaceAndLocalMoveInItsParents()
    {
        var parent = new GameObject("p");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var a = new GameObject("a", parent.transform);
        var b = new GameObject("b", parent.transform);
        a.transform.TweenMove(new Vector3(12, 4, 0), 0.25f);
        b.transform.TweenLocalMove(new Vector3(1, 2, 0), 0.25f);
        Host.RunFrames(2);
        // Both tweens aim at the same place: the world target (12, 4) less the parent's 10 in X,
        // divided by its scale of 2, is the local (1, 2).
        Near(new Vector3(12, 4, 0), a.transform.position);
        Near(new Vector3(1, 2, 0), a.transform.localPosition);
        Near(new Vector3(12, 4, 0), b.transform.position);
    }

    [Fact]
    public void AxisTweensLeaveTheOtherAxisToItsOwnTween()
    {
        var go = new GameObject("a");
        go.transform.TweenLocalMoveX(3f, 0.5f);
        go.transform.TweenLocalMoveY(-2f, 0.25f);
        go.transform.TweenScaleY(0.3f, 0.5f);
        // The Y move ends after two frames while X runs for four. An X tween that wrote the whole
        // vector from its own start would undo the -2 in Y.
        Host.RunFrames(4);
        Near(new Vector3(3, -2, 0), go.transform.localPosition);
        Near(new Vector3(1, 0.3f, 1), go.transform.localScale);
    }

    [Fact]
    public void AnchoredMoveAndScaleOfAnInterfaceElement()
    {
        var canvas = new GameObject("c", ui: true);
        var el = new GameObject("e", ui: true, canvas.transform);
        var rt = el.rectTransform!;
        rt.TweenAnchorPos(new Vector2(0, -50), 0.25f);
        rt.TweenScale(new Vector3(0, 0, 0), 0.25f);
        Host.RunFrames(2);
        Assert.Equal(new Vector2(0, -50), rt.anchoredPosition);
        Assert.Equal(Vector3.Zero, rt.localScale);
    }

    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 370f)]        // shortest way: 20 degrees forward through 360
    [InlineData(10f, 350f, RotateMode.Fast, -10f)]        // shortest way back
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 720f)] // two full turns
    [InlineData(30f, 90f, RotateMode.Add, 120f)]          // relative
    public void RotationModes(float start, float end, RotateMode mode, float reached)
    {
        var go = new GameObject("a");
        go.transform.localRotationZ = start;
        // The end value alone would not show a jump or a turn the long way round, so the largest
        // change in a single frame is recorded as well.
        float maxStep = 0;
        float last = start;
        go.transform.TweenLocalRotate(new Vector3(0, 0, end), 1f, mode).SetEase(Ease.Linear)
            .OnUpdate(() => { maxStep = MathF.Max(maxStep, MathF.Abs(go.transform.localRotationZ - last)); last = go.transform.localRotationZ; });
        Host.RunFrames(8);
        // The angle is not wrapped: from 350 to 10 the shortest way is +20, so it ends at 370 and
        // not at 10.
        Assert.Equal(reached, go.transform.localRotationZ, 3);
        // A linear tween of 1 s takes eight even steps, for example 20 / 8 = 2.5 degrees or 720 /
        // 8 = 90 degrees.
        Assert.Equal(MathF.Abs(reached - start) / 8f, maxStep, 3);
    }

    [Fact]
    public void WorldRotationUnderATurnedParent()
    {
        var parent = new GameObject("p");
        parent.transform.localRotationZ = 40;
        var child = new GameObject("c", parent.transform);
        child.transform.TweenRotate(new Vector3(0, 0, -8), 0.25f);
        Host.RunFrames(2);
        Assert.Equal(-8f, child.transform.rotationZ, 3);
        // The parent adds 40 degrees, so a world turn of -8 needs a local turn of -8 - 40 = -48.
        Assert.Equal(-48f, child.transform.localRotationZ, 3);
    }

    public static TheoryData<string> ColorTargets => new() { "sprite", "shape", "text" };

    [Theory]
    [MemberData(nameof(ColorTargets))]
    public void FadeAndColourDriveEveryTintedRenderer(string kind)
    {
        var go = new GameObject("a");
        // Any kind other than "sprite" and "shape" ends in the last arm, so a new entry in
        // ColorTargets needs an arm of its own.
        IColorTarget target = kind switch
        {
            "sprite" => go.AddComponent<SpriteRenderer>(),
            "shape" => go.AddComponent<ShapeRenderer>(),
            _ => go.AddComponent<TextMesh>(),
        };
        target.color = new Color(1, 0, 0, 1);
        target.TweenFade(0f, 0.25f);
        Host.RunFrames(2);
        // A fade drives alpha alone, so red keeps its value.
        Assert.Equal(new Color(1, 0, 0, 0), target.color);
        target.TweenColor(new Color(0, 1, 0, 1), 0.25f).SetEase(Ease.Linear);
        Host.RunFrame();
        // The colour tween starts from what the fade left, red 1 and alpha 0, and after one of its
        // two frames both are half way to their ends of 0 and 1.
        Assert.Equal(0.5f, target.color.r, 4);
        Assert.Equal(0.5f, target.color.a, 4);
    }

    [Fact]
    public void FloatTweenGoesThroughGetterAndSetter()
    {
        float v = 2f;
        Tweens.To(() => v, x => v = x, 10f, 0.5f).SetEase(Ease.Linear);
        Host.RunFrames(2);
        // Half of the way from 2 to 10 is 2 + 8 x 0.5 = 6.
        Assert.Equal(6f, v, 4);
        Host.RunFrames(2);
        Assert.Equal(10f, v, 4);
    }

    [Fact]
    public void DelayHoldsTheStartValueUntilItIsOver()
    {
        var go = new GameObject("a");
        var t = go.transform.TweenLocalMoveX(2f, 0.25f).SetDelay(0.5f).SetEase(Ease.Linear);
        Host.RunFrames(2);
        go.transform.localPosition = new Vector3(1, 0, 0); // moved during the delay: the tween starts from here
        // Four frames make up the 0.5 s delay, and on the last of them the value has not moved
        // yet.
        Host.RunFrames(2);
        Assert.True(t.IsPlaying());
        Assert.Equal(1f, go.transform.localPosition.X, 4);
        Host.RunFrame();
        // One of two frames from the start of 1 to the end of 2 gives 1.5; a start read when the
        // tween was made would have given 1.
        Assert.Equal(1.5f, go.transform.localPosition.X, 4);
        Host.RunFrame();
        Assert.Equal(2f, go.transform.localPosition.X, 4);
        Assert.True(t.IsComplete);
    }

    /// <summary>
    /// Each loop takes two frames, so every expected array holds two values per loop. A yoyo ends
    /// at its start after an even number of loops and at its target after an odd number. A restart
    /// loop shows the target only on the very last frame, since no further loop begins there.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    public void LoopsRestartOrGoBackAndForth(LoopType type, int loops, float[] expected)
    {
        var go = new GameObject("a");
        int done = 0;
        go.transform.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => done++);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            Host.RunFrame();
            seen.Add(go.transform.localPosition.X);
        }
        // A restart loop shows its start on the frame the previous loop ended; a yoyo turns there.
        Assert.Equal(expected, seen.ToArray());
        // Completion belongs to the whole run of loops and not to each one.
        Assert.Equal(1, done);
    }

    [Fact]
    public void EndlessLoopKeepsRunningUntilKilled()
    {
        var go = new GameObject("a");
        var t = go.transform.TweenScale(2f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        // 100 frames are 12.5 s, or 50 loops of 0.25 s.
        Host.RunFrames(100);
        Assert.True(t.IsPlaying());
        t.Kill();
        Host.RunFrame();
        Assert.False(t.IsPlaying());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void CompletingAnEndlessLoopLeavesItAtTheEndOfALoop()
    {
        var go = new GameObject("a");
        bool done = false;
        var t = go.transform.TweenLocalMoveX(4f, 0.5f).SetLoops(-1).OnComplete(() => done = true);
        // Nine frames are 1.125 s, which is two whole loops and a quarter of the third, so
        // Complete has to jump from the middle of a loop.
        Host.RunFrames(9);
        t.Complete();
        Assert.Equal(4f, go.transform.localPosition.X, 4);
        Assert.True(done);
    }

    [Fact]
    public void RelativeMoveAddsToTheStart()
    {
        var go = new GameObject("a");
        go.transform.localPosition = new Vector3(1, 2, 0);
        // SetRelative is called after the tween was made, so the end (1 + 20, 2 - 20) can only be
        // settled after the chained calls.
        go.transform.TweenLocalMove(new Vector3(20, -20, 0), 0.25f).SetRelative();
        Host.RunFrames(2);
        Assert.Equal(new Vector3(21, -18, 0), go.transform.localPosition);
    }

    [Fact]
    public void ZeroDurationCompletesOnItsFirstTick()
    {
        var go = new GameObject("a");
        bool done = false;
        go.transform.TweenLocalMove(new Vector3(5, 5, 0), 0f).OnComplete(() => done = true);
        // Even with no duration nothing happens inside the creating call, which leaves time to
        // attach the callback.
        Assert.False(done);
        Host.RunFrame();
        Assert.True(done);
        Assert.Equal(new Vector3(5, 5, 0), go.transform.localPosition);
    }

    /// <summary>
    /// After two of eight frames OutQuad is at 1 - 0.75^2 = 0.4375, and 0.4375 x 2 = 0.875. OnKill
    /// runs in both cases, OnComplete only when the kill completes the tween.
    /// </summary>
    [Theory]
    [InlineData(false, 0.875f, false)] // stays where OutQuad had it after a quarter: 0.4375 of the way
    [InlineData(true, 2f, true)]
    public void KillStopsWhereItIsOrJumpsToTheEnd(bool complete, float x, bool completed)
    {
        var go = new GameObject("a");
        bool done = false, killed = false;
        var t = go.transform.TweenLocalMoveX(2f, 1f).OnComplete(() => done = true).OnKill(() => killed = true);
        Host.RunFrames(2);
        t.Kill(complete);
        // Further frames would show a killed tween that still moved its target.
        Host.RunFrames(10);
        Assert.Equal(x, go.transform.localPosition.X, 4);
        Assert.Equal(completed, done);
        Assert.True(killed);
        Assert.False(t.IsPlaying());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillByTargetTouchesOnlyThatTargetsTweens(bool complete)
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        int doneA = 0;
        a.transform.TweenLocalMoveX(1f, 1f).OnComplete(() => doneA++);
        a.transform.TweenScale(3f, 1f).OnComplete(() => doneA++);
        var tb = b.transform.TweenLocalMoveX(1f, 1f);
        Host.RunFrame();
        // The return value counts the tweens that were killed. With complete set, their completion
        // callbacks have already run when the call returns.
        Assert.Equal(2, a.transform.KillTweens(complete));
        Assert.Equal(complete ? 2 : 0, doneA);
        Assert.Equal(complete ? 1f : a.transform.localPosition.X, a.transform.localPosition.X);
        Assert.True(tb.IsPlaying());
        Assert.False(Tweens.IsTweening(a.transform));
        Assert.True(Tweens.IsTweening(b.transform));
    }

    [Fact]
    public void KillByObjectReachesTheTweensOfItsComponents()
    {
        var go = new GameObject("a");
        var sr = go.AddComponent<SpriteRenderer>();
        go.transform.TweenLocalMoveX(1f, 1f);
        sr.TweenFade(0f, 1f);
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f); // no target: untouched
        // The move targets the transform and the fade targets the renderer, yet a kill through the
        // object finds both.
        Assert.Equal(2, go.KillTweens());
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.KillAll());
    }

    [Fact]
    public void DestroyedTargetStopsSilently()
    {
        var go = new GameObject("a");
        int calls = 0;
        var t = go.transform.TweenLocalMoveX(1f, 0.5f).OnComplete(() => calls++).OnUpdate(() => calls++).OnKill(() => calls++);
        var seq = Tweens.Sequence().Append(new GameObject("b").transform.TweenScale(2f, 0.25f)).AppendCallback(() => calls += 100);
        EngineObject.Destroy(go);
        float v = 0;
        // The target is already destroyed when it is set, so the setter must not run even once and
        // v stays 0.
        Tweens.To(() => v, x => v = x, 1f, 0.25f).SetTarget(go);
        Host.RunFrames(5);
        Assert.Equal(100, calls); // only the sequence's own callback ran
        Assert.Equal(0f, v);
        Assert.False(t.IsPlaying());
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void ObjectDestroyedWhileTweeningInASequenceIsSkipped()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        bool end = false;
        // Append and Join start both moves together. The object of the first is destroyed after
        // one frame, and the sequence must still carry the second to its end and then complete.
        Tweens.Sequence()
            .Append(a.transform.TweenLocalMoveX(1f, 0.5f))
            .Join(b.transform.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => end = true);
        Host.RunFrame();
        EngineObject.Destroy(a);
        Host.RunFrames(4);
        Assert.True(end);
        Assert.Equal(1f, b.transform.localPosition.X, 4);
    }

    [Fact]
    public void IgnoringTimeScaleRunsOnRealTime()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so two frames take it half way while
        // the other stands still at scale 0.
        b.transform.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        Host.RunFrames(2);
        Assert.Equal(0f, a.transform.localPosition.X);
        Assert.Equal(0.5f, b.transform.localPosition.X, 4);
    }

    [Fact]
    public void TweenStartedDuringAFrameMovesInThatFrame()
    {
        var go = new GameObject("a");
        var starter = go.AddComponent<StartsTweenOnFirstUpdate>();
        Host.RunFrame();
        // One frame of 0.125 s out of 0.5 s is a quarter of the way, which shows that tweens
        // advance after the component's Update in the same frame.
        Assert.Equal(0.25f, go.transform.localPosition.X, 4);
        Assert.NotNull(starter.Tween);
    }

    [Fact]
    public void TweenStartedInsideACompletionRunsFromTheNextFrame()
    {
        var go = new GameObject("a");
        go.transform.TweenLocalMoveX(1f, 0.125f).OnComplete(() => go.transform.TweenLocalMoveX(2f, 0.25f).SetEase(Ease.Linear));
        Host.RunFrame();
        // The second tween already exists here but has not moved. It starts from 1, where the
        // first one ended, and covers half of the way to 2 in the next frame.
        Assert.Equal(1f, go.transform.localPosition.X, 4);
        Host.RunFrame();
        Assert.Equal(1.5f, go.transform.localPosition.X, 4);
    }

    [Fact]
    public void WorldResetKillsEveryTweenAndTheManagerStillRunsAfterwards()
    {
        var go = new GameObject("a");
        var t = go.transform.TweenLocalMoveX(1f, 1f);
        World.Reset();
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
        var again = new GameObject("b");
        again.transform.TweenLocalMoveX(1f, 0.125f);
        // A tween of 0.125 s needs exactly one frame, so this fails if the reset left tweens
        // without anything to advance them.
        Host.RunFrame();
        Assert.Equal(1f, again.transform.localPosition.X, 4);
    }

    [Fact]
    public void ThrowingCallbackEndsOnlyItsOwnTweenAndIsLogged()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        // Older messages are cleared first, so the text found at the end comes from this test.
        Debug.ClearErrors();
        var bad = a.transform.TweenLocalMoveX(1f, 1f).OnUpdate(() => throw new InvalidOperationException("bad callback"));
        var good = b.transform.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear);
        Host.RunFrames(2);
        Assert.False(bad.IsActive());
        Assert.True(good.IsComplete);
        Assert.Equal(1f, b.transform.localPosition.X, 4);
        Assert.Contains(Debug.LastErrors, e => e.Contains("bad callback"));
    }

    private sealed class StartsTweenOnFirstUpdate : Component
    {
        public Tween? Tween;

        protected internal override void Update()
        {
            // Update runs once a frame; the null check keeps later frames from starting a second
            // tween on the same axis.
            Tween ??= transform.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_call_that_re_arms_itself_at_zero_delay_runs_once_a_frame_even_in_long_frames()
    {
        Host.Step = 0.25f;
        var frames = new List<int>();
        void Again()
        {
            frames.Add(Time.frameCount);
            // The limit of 100 ends the chain if re-armed calls were ever run again within the
            // same frame; the test would then fail on the count and not hang.
            if (frames.Count < 100) Tweens.DelayedCall(0f, Again);
        }
        Tweens.DelayedCall(0f, Again);
        Host.RunFrames(5);
        Assert.Equal(5, frames.Count);
        // Five calls with five different frame numbers mean one call in each frame.
        Assert.Equal(frames.Count, frames.Distinct().Count());
    }
}
