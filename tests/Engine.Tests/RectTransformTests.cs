/*
 * Checks how a RectTransform works out its size, position and edges from its anchors, pivot,
 * anchored position and size delta. Most tests build a parent and child through Child, change one
 * input and compare the results with numbers worked out by hand. The values must also hold in the
 * other direction, when offsets or the local position are written, and must follow changes made
 * higher up the hierarchy.
 */
namespace Pellory.Engine.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters because engine objects
/// live in shared static state.
/// </summary>
[Collection("Engine")]
public class RectTransformTests : EngineTest
{
    /// <summary>A 200x100 parent (pivot in the middle) and one child set up as given.</summary>
    private static RectTransform Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        // With its pivot in the middle the parent spans -100..100 by -50..50 in its own space, and
        // the expected local positions are measured from that centre.
        var parent = new GameObject("parent", ui: true).rectTransform!;
        parent.sizeDelta = new Vector2(200, 100);
        var c = new GameObject("child", ui: true, parent).rectTransform!;
        c.anchorMin = anchorMin;
        c.anchorMax = anchorMax;
        c.pivot = pivot;
        c.anchoredPosition = anchored;
        c.sizeDelta = sizeDelta;
        return c;
    }

    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> size, local position, offsetMin, offsetMax
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // centred point anchor: the local position is the anchored position
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(40, 30), new(40, 30), new(10, 20), new(-10, 5), new(30, 35) },
        // bottom-left corner anchor, pivot bottom-left
        { new(0, 0), new(0, 0), new(0, 0), new(5, 5), new(40, 30), new(40, 30), new(-95, -45), new(5, 5), new(45, 35) },
        // top-right corner anchor, pivot top-right
        { new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(40, 30), new(40, 30), new(95, 45), new(-45, -35), new(-5, -5) },
        // full stretch with a 10 unit margin on every side
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), new(180, 80), new(0, 0), new(10, 10), new(-10, -10) },
        // horizontal stretch along the top, 30 high
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 30), new(200, 30), new(0, 50), new(0, -30), new(0, 0) },
    };

    /// <summary>
    /// Size is the anchor span plus sizeDelta: full stretch gives 200 - 20 by 100 - 20 = 180x80.
    /// offsetMin is anchored - pivot * sizeDelta, so the first case gives (10, 20) - (20, 15) =
    /// (-10, 5), and offsetMax adds the sizeDelta to that. The local position is the anchor point
    /// plus the anchored position: (-100, -50) + (5, 5) = (-95, -45) in the second case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndOffsets(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta,
        Vector2 size, Vector2 local, Vector2 offMin, Vector2 offMax)
    {
        var c = Child(aMin, aMax, pivot, anchored, sizeDelta);
        Assert.Equal(size, c.size);
        Assert.Equal(local, new Vector2(c.localPosition.X, c.localPosition.Y));
        Assert.Equal(offMin, c.offsetMin);
        Assert.Equal(offMax, c.offsetMax);
    }

    [Fact]
    public void SettingOffsetsMovesOneEdgeOnly()
    {
        var c = Child(new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Only the height shrinks, to 100 - 35 = 65. The middle pivot then drops by half of the
        // 35, which gives the anchored y of -17.5.
        c.offsetMax = new Vector2(0, -35); // top edge 35 below its anchors
        Assert.Equal(new Vector2(200, 65), c.size);
        Assert.Equal(Vector2.Zero, c.offsetMin);
        Assert.Equal(new Vector2(0, -35), c.offsetMax);
        Assert.Equal(new Vector2(0, -17.5f), c.anchoredPosition);
    }

    [Fact]
    public void WorldCornersFollowTheParentsPlacement()
    {
        var c = Child(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), Vector2.Zero, new(40, 30));
        // The child's pivot is its bottom-left corner and sits on the parent's centre, so corner 0
        // lands exactly where the parent is put and corner 2, the top right, is 40 and 30 further
        // on.
        c.parent!.localPosition = new Vector3(100, 200, 0);
        var corners = new Vector3[4];
        c.GetWorldCorners(corners);
        Assert.Equal(new Vector3(100, 200, 0), corners[0]);
        Assert.Equal(new Vector3(140, 230, 0), corners[2]);
    }

    [Fact]
    public void LocalPositionWritesBackIntoTheAnchoredPosition()
    {
        var c = Child(new(1, 1), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        // The top-right anchor is at (100, 50) in the parent, so (90, 40) is (-10, -10) away from
        // it.
        c.localPosition = new Vector3(90, 40, 0);
        Assert.Equal(new Vector2(-10, -10), c.anchoredPosition);
    }

    [Fact]
    public void AStretchedChildsSizeAndPlaceFollowEveryChangeAboveIt()
    {
        var c = Child(new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20));
        var parent = c.parent as RectTransform;
        var grandparent = new GameObject("grandparent", ui: true).rectTransform!;
        grandparent.sizeDelta = new Vector2(400, 400);
        // The size is read after each change, so a value kept from an earlier read would fail the
        // next assertion.
        Assert.Equal(new Vector2(180, 80), c.size);

        parent!.sizeDelta = new Vector2(300, 150);
        Assert.Equal(new Vector2(280, 130), c.size);

        parent.SetParent(grandparent, false);
        parent.anchorMin = Vector2.Zero;
        // The parent now takes half of the 400 width and the full height, 200x400, and the child
        // is 20 less each way.
        parent.anchorMax = new Vector2(0.5f, 1);
        parent.sizeDelta = Vector2.Zero;
        Assert.Equal(new Vector2(180, 380), c.size);

        // The parent becomes 100x100 and fills -100..0 of the grandparent's width, so its centre
        // is at x = -50.
        grandparent.sizeDelta = new Vector2(200, 100);
        Assert.Equal(new Vector2(80, 80), c.size);
        Assert.Equal(new Vector3(-50, 0, 0), parent.localPosition);

        c.SetParent(grandparent, false);
        Assert.Equal(new Vector2(180, 80), c.size);
    }
}
