/*
 * Checks the ordering and hit testing that UiSystem does each frame, for correct results and for
 * zero allocation. The ordering test compares two routes to the same answer, sorting keys and a
 * direct walk of two transforms. The allocation tests run a few frames first, so one-time set-up
 * stays out of the measured call.
 */
namespace Pellory.Engine.Tests.Ui;

/// <summary>The overlays' per-frame ordering: the in-place hierarchy comparison and its cost.</summary>
[Collection("Engine")]
public class CanvasSortTests : EngineTest
{
    [Fact]
    public void The_in_place_hierarchy_order_agrees_with_the_hierarchy_keys()
    {
        // Roots in the scene and kept across loads, nested children, siblings moved out of order.
        var a = new GameObject("a", true);
        var a1 = new GameObject("a1", true, a.transform);
        var a2 = new GameObject("a2", true, a.transform);
        var a21 = new GameObject("a21", true, a2.transform);
        var a22 = new GameObject("a22", true, a2.transform);
        // Puts a22 ahead of a21, so sibling order and creation order disagree and a comparison by
        // creation would fail.
        a22.transform.SetSiblingIndex(0);
        var b = new GameObject("b", true);
        var b1 = new GameObject("b1", true, b.transform);
        var kept = new GameObject("kept", true);
        EngineObject.DontDestroyOnLoad(kept);
        var kept1 = new GameObject("kept1", true, kept.transform);
        b.transform.SetSiblingIndex(0);
        var all = new[] { a, a1, a2, a21, a22, b, b1, kept, kept1 }.Select(g => g.transform).ToArray();

        // Takes all 81 ordered pairs: each pair both ways round, and each transform against
        // itself, where the sign must be 0.
        foreach (var x in all)
            foreach (var y in all)
            {
                int expected = Math.Sign(UiSystem.CompareKeys(UiSystem.HierarchyKey(x), UiSystem.HierarchyKey(y)));
                Assert.True(expected == Math.Sign(UiSystem.CompareHierarchy(x, y)), $"{x.name} vs {y.name}");
            }
    }

    [Fact]
    public void Ordering_the_overlay_canvases_every_frame_allocates_nothing()
    {
        var log = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // Root orders run 0, 1, 2, 0, 1, 2, so ties occur, while the nested canvases run down
            // from 10 to 5.
            var c = UiBuilder.Canvas("c" + i, i % 3);
            var nested = UiBuilder.Canvas("n" + i, 10 - i, c.transform);
            nested.overrideSorting = true;
        }
        Host.RunFrames(3);
        Allocations.AssertNone(UiSystem.Tick);
    }

    [Fact]
    public void Hit_testing_the_pointer_each_frame_allocates_nothing()
    {
        var top = UiBuilder.Canvas("top", 5);
        var under = UiBuilder.Canvas("under", 1);
        var world = UiBuilder.Canvas("world", 0);
        world.renderMode = RenderMode.WorldSpace;
        UiBuilder.Image(under.transform, "wide", UiAnchor.Center, Vector2.Zero, new Vector2(400, 400), null, Color.white);
        var button = UiBuilder.Image(top.transform, "button", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), null, Color.white);
        Host.RunFrames(2);
        // The button spans x 310 to 410 and "wide" 160 to 560, so x = 510 misses the first and
        // hits the second.
        var centre = new Vector2(360, 640);
        Assert.Same(button.gameObject, UiSystem.Raycast(centre));
        Assert.Equal("wide", UiSystem.Raycast(centre + new Vector2(150, 0))?.name);
        Allocations.AssertNone(() =>
        {
            UiSystem.Raycast(centre);
            UiSystem.Raycast(centre + new Vector2(150, 0));
        });
    }
}
