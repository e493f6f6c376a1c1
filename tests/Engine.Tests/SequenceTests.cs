/*
 * Checks how tweens, pauses and callbacks are placed on a sequence's time line and played back.
 * Each test builds a sequence, steps the host by a fixed time and compares logged times or
 * transform values with the planned schedule. Looping, backward play, early completion, unscaled
 * time and nesting are covered, along with the rule that a tween inside a sequence is driven by
 * that sequence alone.
 */
namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class SequenceTests : EngineTest
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed times print as "0.375" without rounding
    /// noise and can be compared as text.
    /// </summary>
    public SequenceTests() => Host.Step = 0.125f;

    /// <summary>
    /// Append starts where the time line ends so far, Join starts together with the last appended
    /// tween, and Insert uses an absolute time. The joined tween lasts until 0.5, so the next
    /// Append starts there and not at 0.25, and the total is 0.5 + 0.25 + 0.25 = 1.
    /// </summary>
    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksOnOneTimeLine()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(a.transform.TweenLocalMoveX(1f, 0.25f).OnComplete(() => log.Add($"a1@{Time.time}")))   // 0 - 0.25
            .Join(b.transform.TweenLocalMoveX(1f, 0.5f).OnComplete(() => log.Add($"b@{Time.time}")))      // 0 - 0.5
            .Append(a.transform.TweenLocalMoveY(1f, 0.25f).OnComplete(() => log.Add($"a2@{Time.time}")))   // 0.5 - 0.75
            .AppendInterval(0.25f)                                                                     // 0.75 - 1
            .AppendCallback(() => log.Add($"cb@{Time.time}"))                                          // 1
            .InsertCallback(0.375f, () => log.Add($"ins@{Time.time}"))
            .Insert(0.125f, a.transform.TweenScale(2f, 0.125f).OnComplete(() => log.Add($"s@{Time.time}"))) // 0.125 - 0.25
            .OnComplete(() => log.Add($"end@{Time.time}"));
        Assert.Equal(1f, seq.Duration, 5);
        // Ten frames are 1.25 seconds, past the end, so an entry that fired twice would show up.
        Host.RunFrames(10);
        Assert.Equal(new[] { "a1@0.25", "s@0.25", "ins@0.375", "b@0.5", "a2@0.75", "cb@1", "end@1" }, log);
    }

    [Fact]
    public void AppendedTweenStartsFromWhereThePreviousEnded()
    {
        var go = new GameObject("a");
        go.transform.localScale = new Vector3(0.98f);
        var seen = new List<float>();
        Tweens.Sequence()
            .Append(go.transform.TweenScale(1.01f, 0.25f))
            .Append(go.transform.TweenScale(0.99f, 0.25f).OnStart(() => seen.Add(go.transform.localScale.X)))
            .Append(go.transform.TweenScale(1.0f, 0.25f).SetEase(Ease.OutCubic));
        Host.RunFrames(3);
        Assert.Equal(1.01f, seen.Single(), 4);
        Host.RunFrames(3);
        Assert.Equal(1f, go.transform.localScale.X, 4);
    }

    [Fact]
    public void CallbacksAtTimeZeroAndABigFrameThatCrossesEverything()
    {
        var log = new List<int>();
        Tweens.Sequence()
            .AppendCallback(() => log.Add(0))
            .AppendInterval(0.1f).AppendCallback(() => log.Add(1))
            .AppendInterval(0.1f).AppendCallback(() => log.Add(2));
        // One step of 0.3 passes the callbacks at 0, 0.1 and 0.2 together; each must still run
        // once, in time order.
        Host.Step = 0.3f;
        Host.RunFrame();
        Assert.Equal(new[] { 0, 1, 2 }, log);
        Host.RunFrames(3);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void DelayedCallWaitsScaledSeconds()
    {
        bool called = false;
        Tweens.DelayedCall(0.5f, () => called = true);
        // Three steps are 0.375 s, short of the delay, and the fourth reaches 0.5 exactly.
        Host.RunFrames(3);
        Assert.False(called);
        Host.RunFrame();
        Assert.True(called);
    }

    [Fact]
    public void LoopingSequenceRestartsItsTweensAndRepeatsCallbacks()
    {
        var go = new GameObject("a");
        int calls = 0;
        Tweens.Sequence()
            .Append(go.transform.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        Host.RunFrame();
        Assert.Equal(0.5f, go.transform.localPosition.X, 4);
        Host.RunFrame();
        Assert.Equal(1, calls);
        // At 0.375 s the second loop is halfway. X reads 0.5 again only because the tween went
        // back to its first start value; starting from the current 1 would leave it at 1.
        Host.RunFrame();
        Assert.Equal(0.5f, go.transform.localPosition.X, 4);
        Host.RunFrames(3);
        Assert.Equal(3, calls);
        Assert.Equal(1f, go.transform.localPosition.X, 4);
    }

    [Fact]
    public void YoyoSequencePlaysBackwards()
    {
        var go = new GameObject("a");
        Tweens.Sequence()
            .Append(go.transform.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(go.transform.TweenLocalMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Host.RunFrames(4);
        Assert.Equal(new Vector3(1, 1, 0), go.transform.localPosition);
        // The backward pass undoes the last tween first: Y falls to 0.5 while X stays at 1. Four
        // frames out and four back return the object to zero.
        Host.RunFrame();
        Assert.Equal(new Vector3(1, 0.5f, 0), go.transform.localPosition);
        Host.RunFrames(3);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
    }

    [Fact]
    public void KillingASequenceWithCompleteRunsTheRestOfIt()
    {
        var go = new GameObject("a");
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(go.transform.TweenLocalMoveX(1f, 1f))
            .AppendCallback(() => log.Add("cb"))
            .Append(go.transform.TweenLocalMoveY(2f, 1f))
            .OnComplete(() => log.Add("end"));
        Host.RunFrame();
        // Only 0.125 s has been played. Completing moves both tweens to their end values and runs
        // the callbacks not yet reached, in order, before the sequence leaves the active list.
        seq.Kill(true);
        Assert.Equal(new Vector3(1, 2, 0), go.transform.localPosition);
        Assert.Equal(new[] { "cb", "end" }, log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void SequenceOnRealTimeRunsItsTweensThroughATimeScaleOfZero()
    {
        var go = new GameObject("a");
        bool end = false;
        Tweens.Sequence()
            .Append(go.transform.TweenScale(0f, 0.25f))
            .Append(go.transform.TweenScale(1f, 0.25f))
            .SetUpdate(true)
            .OnComplete(() => end = true);
        Time.timeScale = 0f;
        Host.RunFrames(2);
        // Two frames of 0.125 s finish the first tween although scaled time stands still.
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        Host.RunFrames(2);
        Assert.True(end);
    }

    [Fact]
    public void NestedSequenceRunsInsideItsParent()
    {
        var go = new GameObject("a");
        var log = new List<string>();
        var inner = Tweens.Sequence()
            .Append(go.transform.TweenLocalMoveX(1f, 0.25f))
            .AppendCallback(() => log.Add($"inner@{Time.time}"));
        // The inner sequence is 0.25 s long and starts at 0.25, so its closing callback falls on
        // 0.5, the same moment as the outer one; the inner callback must run first.
        Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .AppendCallback(() => log.Add($"outer@{Time.time}"));
        Host.RunFrames(4);
        Assert.Equal(new[] { "inner@0.5", "outer@0.5" }, log);
        Assert.Equal(1f, go.transform.localPosition.X, 4);
    }

    [Fact]
    public void TweensOfASequenceAreNotRunTwice()
    {
        var go = new GameObject("a");
        Tweens.Sequence().Append(go.transform.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear));
        // The appended tween is not counted separately, as the sequence now drives it.
        Assert.Equal(1, Tweens.ActiveCount);
        Host.RunFrame();
        // Advancing it by itself as well would have moved it further than one step.
        Assert.Equal(0.125f, go.transform.localPosition.X, 4);
    }

    [Fact]
    public void ATweenAlreadyRunningCannotJoinASequence()
    {
        var go = new GameObject("a");
        var t = go.transform.TweenLocalMoveX(1f, 1f);
        // This frame is what makes the tween a running one; the tweens in the other tests are
        // appended before any frame has passed.
        Host.RunFrame();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t));
    }
}
