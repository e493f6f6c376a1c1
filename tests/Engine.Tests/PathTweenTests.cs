/*
 * Checks tweens that move a transform along a path of waypoints, both straight and as a
 * Catmull-Rom curve. Most tests start a tween, run a counted number of host frames and compare the
 * position or the waypoint indexes reported so far. The fixed step of 0.125 s set in the
 * constructor ties durations to frame counts, so changing it means recounting the frames in the
 * tests. The object's own position becomes point 0 of the path, which shifts the indexes of the
 * given waypoints by one unless the first waypoint already lies there.
 */
namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class PathTweenTests : EngineTest
{
    public PathTweenTests() => Host.Step = 0.125f;

    /// <summary>
    /// Compares by distance, since positions computed along a curve need not match to the last bit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(PathType.CatmullRom, 10)]
    [InlineData(PathType.CatmullRom, 3)]
    [InlineData(PathType.Linear, 5)]
    public void PathStartsWhereTheObjectIsAndEndsOnTheLastWaypoint(PathType type, int resolution)
    {
        var go = new GameObject("a");
        go.transform.position = new Vector3(1, 1, 0);
        var pts = new[] { new Vector3(3, 4, 0), new Vector3(-2, 6, 0), new Vector3(0, 9, 0) };
        var first = Vector3.Zero;
        var t = go.transform.TweenPath(pts, 1f, type, PathMode.TopDown2D, resolution)
            .OnStart(() => first = go.transform.position);
        // Eight frames of 0.125 s are exactly the tween's one second.
        Host.RunFrames(8);
        Assert.Equal(new Vector3(1, 1, 0), first);
        Near(new Vector3(0, 9, 0), go.transform.position);
        Assert.True(t.IsComplete);
        Assert.Equal(new Vector3(1, 1, 0), t.Path!.Points[0]);
        Near(new Vector3(1, 1, 0), t.Path.Evaluate(0f));
    }

    [Fact]
    public void CatmullRomCurvePassesThroughEveryWaypoint()
    {
        var pts = new[] { Vector3.Zero, new Vector3(2, 3, 0), new Vector3(5, 1, 0), new Vector3(6, 6, 0) };
        var path = new TweenPath(pts, PathType.CatmullRom, 10);
        // The straight segments add up to about 12.3 units, so 1000 steps lie roughly 0.012 apart;
        // the 0.02 allowed below covers a waypoint that falls between two samples.
        var samples = Enumerable.Range(0, 1001).Select(i => path.Evaluate(i / 1000f)).ToArray();
        foreach (var p in pts)
            Assert.True(samples.Min(s => Vector3.Distance(s, p)) < 0.02f, $"curve misses {p}");
        // A curve is longer than the straight segments between the same points.
        var straight = new TweenPath(pts, PathType.Linear, 10);
        Assert.True(path.Length > straight.Length);
    }

    [Fact]
    public void LinearPathRunsAtAnEvenSpeed()
    {
        var go = new GameObject("a");
        // Segments of length 3 and 1: at half time the object is 2 units along, on the first segment.
        go.transform.TweenPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 1, 0) }, 1f, PathType.Linear).SetEase(Ease.Linear);
        Host.RunFrames(4);
        Near(new Vector3(2, 0, 0), go.transform.position);
        // Seven frames are 0.875 of the time, or 3.5 of 4 units: the whole first segment and 0.5
        // of the second.
        Host.RunFrames(3);
        Near(new Vector3(3, 0.5f, 0), go.transform.position);
    }

    [Fact]
    public void WaypointCallbacksComeInOrderOnceEachEvenWhenAFrameSkipsSeveral()
    {
        var go = new GameObject("a");
        var reached = new List<int>();
        var pts = new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 1, 0), new Vector3(2, 2, 0) };
        // Two frames of 0.125 s cover the path of four unit segments, so the first frame alone
        // goes 2 units and reaches point 2.
        go.transform.TweenPath(pts, 0.25f, PathType.Linear).SetEase(Ease.Linear).OnWaypointChange(reached.Add);
        Host.RunFrame(); // half way: points 0, 1 and 2 passed in one frame
        Assert.Equal(new[] { 0, 1, 2 }, reached);
        // The first of these frames ends the path and reports 3 and 4; the other two show that
        // nothing is reported again.
        Host.RunFrames(3);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, reached);
    }

    [Fact]
    public void AFirstWaypointAtTheStartIsTheStart()
    {
        var go = new GameObject("a");
        go.transform.position = new Vector3(1, 2, 0);
        var reached = new List<int>();
        var pts = new[] { new Vector3(1, 2, 0), new Vector3(4, 2, 0), new Vector3(4, 6, 0) };
        var t = go.transform.TweenPath(pts, 0.5f, PathType.Linear).OnWaypointChange(reached.Add);
        Host.RunFrames(4);
        // The start is not put in front a second time: three points, not four, so the reported
        // indexes end at 2.
        Assert.Equal(3, t.Path!.Points.Length);
        Assert.Equal(new[] { 0, 1, 2 }, reached);
    }

    [Fact]
    public void LocalPathMovesInTheParentsSpaceAfterItsDelay()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(100, 0, 0);
        var go = new GameObject("a", parent.transform);
        var t = go.transform.TweenLocalPath(new[] { new Vector3(0, 5, 0), new Vector3(5, 5, 0) }, 0.25f, PathType.CatmullRom, PathMode.TopDown2D, 20)
            .SetDelay(0.5f);
        // Four frames use up the 0.5 s delay, with the object still at its local origin; the two
        // after them cover the 0.25 s path.
        Host.RunFrames(4);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        Host.RunFrames(2);
        Near(new Vector3(5, 5, 0), go.transform.localPosition);
        // The parent stands at x 100, so local (5, 5) is world (105, 5); a path run in world space
        // would end at x 5.
        Near(new Vector3(105, 5, 0), go.transform.position);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void PathInsideASequenceFiresWaypointsThenTheSequenceEnds()
    {
        var go = new GameObject("a");
        var log = new List<string>();
        var pts = new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) };
        Tweens.Sequence()
            .Append(go.transform.TweenPath(pts, 0.5f, PathType.Linear).SetEase(Ease.Linear).OnWaypointChange(i => log.Add("wp" + i)))
            .OnComplete(() => log.Add("end"));
        // The path takes four frames; the fifth leaves room for the sequence to end and would show
        // up repeated callbacks.
        Host.RunFrames(5);
        Assert.Equal(new[] { "wp0", "wp1", "wp2", "end" }, log);
    }
}
