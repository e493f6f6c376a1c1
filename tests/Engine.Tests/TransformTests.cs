/*
 * Checks how local and world values, parent links and sibling order stay consistent in a transform
 * tree. The parenting tests start from the two roots made by Pair and compare with numbers worked
 * out by hand, while the lookup and pool tests build small trees by name. The last test compares
 * the world matrix that a transform keeps with one that Fresh multiplies up from the local
 * matrices. The tests build objects in the shared static world, so they belong to the "Engine"
 * collection and do not run beside its other classes.
 */
namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class TransformTests : EngineTest
{
    /// <summary>
    /// Turning by 90 degrees goes through sine and cosine, which leave small rounding errors, so
    /// positions are compared by distance and not exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Returns two roots that are not yet linked, so each test picks its own SetParent mode. Move,
    /// scale and turn of the parent all differ from the identity, so leaving any one of them out
    /// changes the expected numbers.
    /// </summary>
    private static (Transform parent, Transform child) Pair()
    {
        var p = new GameObject("p").transform;
        p.localPosition = new Vector3(10, 5, 1);
        p.localScale = new Vector3(2, 2, 1);
        p.localRotationZ = 90;
        var c = new GameObject("c").transform;
        c.localPosition = new Vector3(3, 0, 0);
        c.localScale = new Vector3(4, 4, 1);
        c.localRotationZ = 30;
        return (p, c);
    }

    [Fact]
    public void SetParentKeepingWorldValues()
    {
        var (p, c) = Pair();
        c.SetParent(p, worldPositionStays: true);
        Near(new Vector3(3, 0, 0), c.position);
        Near(new Vector3(4, 4, 1), c.lossyScale);
        // The world turn stays 30, so the local turn becomes 30 - 90 = -60, and the local scale
        // becomes 4 / 2 = 2.
        Assert.Equal(30f, c.rotationZ, 3);
        Assert.Equal(-60f, c.localRotationZ, 3);
        Near(new Vector3(2, 2, 1), c.localScale);
    }

    [Fact]
    public void SetParentKeepingLocalValues()
    {
        var (p, c) = Pair();
        c.SetParent(p, worldPositionStays: false);
        Near(new Vector3(3, 0, 0), c.localPosition);
        // Scaled by 2 and turned by 90 degrees about the parent, then moved by the parent.
        Near(new Vector3(10, 11, 1), c.position);
        // With local values kept, the scales multiply to 2 x 4 = 8 and the turns add to 90 + 30 =
        // 120.
        Near(new Vector3(8, 8, 1), c.lossyScale);
        Assert.Equal(120f, c.rotationZ, 3);
    }

    [Fact]
    public void PointsRoundTripThroughTheChain()
    {
        var (p, c) = Pair();
        c.SetParent(p, false);
        var local = new Vector3(0.5f, -1.5f, 0);
        Near(local, c.InverseTransformPoint(c.TransformPoint(local)));
        // Setting a world position has to go back through the parent's move, turn and scale to
        // find the local one; reading it again checks both directions.
        c.position = new Vector3(-4, 7, 1);
        Near(new Vector3(-4, 7, 1), c.position);
    }

    [Fact]
    public void SetParentToNullMakesARootAndBack()
    {
        var (p, c) = Pair();
        c.SetParent(p, false);
        // Taken while still parented, as the value that the move to the root must keep.
        var world = c.position;
        c.SetParent(null, true);
        Assert.Null(c.parent);
        Assert.Contains(c.gameObject, World.ActiveScene.RootObjects);
        Near(world, c.position);
        Assert.Equal(0, p.childCount);
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        var (p, c) = Pair();
        c.SetParent(p, false);
        // A loop in the parent links would leave any walk up the chain, such as the one in Fresh,
        // without an end.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c, false));
    }

    /// <summary>
    /// Each path segment names a direct child of the one before, so "b" alone finds nothing under
    /// root although a/b exists. An empty segment is skipped, which makes "a//b" the same as "a/b".
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("b", null)]       // not a direct child
    [InlineData("a/x", null)]
    [InlineData("a//b", "b")]
    public void FindByNameOrPath(string path, string? found)
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", a).transform;
        new GameObject("c", b);
        Assert.Equal(found, root.Find(path)?.name);
    }

    [Fact]
    public void FindDeepAndSiblingOrder()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", root).transform;
        new GameObject("deep", a);
        Assert.Equal("deep", root.FindDeep("deep")!.name);
        b.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a" }, root.Children.Select(t => t.name));
        Assert.Equal(1, a.GetSiblingIndex());
    }

    [Fact]
    public void GameObjectFindSkipsInactiveObjects()
    {
        var root = new GameObject("root");
        new GameObject("hidden", root.transform).SetActive(false);
        Assert.Null(GameObject.Find("hidden"));
        Assert.NotNull(GameObject.Find("root"));
    }

    [Fact]
    public void UnorderedParentKeepsEveryOtherChildWhenOneLeaves()
    {
        var pool = new GameObject("pool").transform;
        pool.unorderedChildren = true;
        var kids = Enumerable.Range(0, 6).Select(i => new GameObject("k" + i, pool).transform).ToList();
        var outside = new GameObject("outside").transform;

        kids[0].SetParent(outside, true);
        kids[3].SetParent(outside, true);
        EngineObject.Destroy(kids[5].gameObject);

        // Names are sorted before comparing because a parent with unorderedChildren need not keep
        // sibling order. No frame has run since Destroy, so k5 must leave the child list at once.
        Assert.Equal(new[] { "k1", "k2", "k4" }, pool.Children.Select(c => c.name).OrderBy(n => n));
        Assert.Equal(2, outside.childCount);
        // Moving the remaining children out one by one shows that each can still be removed after
        // the earlier removals changed the list.
        foreach (var k in new[] { kids[1], kids[2], kids[4] })
        {
            k.SetParent(outside, true);
            Assert.Same(outside, k.parent);
        }
        Assert.Equal(0, pool.childCount);
    }

    /// <summary>The world matrix computed afresh from the chain, for comparing with the kept one.</summary>
    private static Matrix3x2 Fresh(Transform t)
    {
        // System.Numerics uses row vectors, so the child's matrix stands on the left and each
        // parent is multiplied on the right, up to the root.
        var m = t.LocalMatrix;
        for (var p = t.parent; p is not null; p = p.parent) m *= p.LocalMatrix;
        return m;
    }

    // What changes somewhere in a three-deep chain (world and interface) after its world matrices were read once.
    [Theory]
    [InlineData("root position")]
    [InlineData("root turn")]
    [InlineData("middle scale")]
    [InlineData("middle card turn")]
    [InlineData("leaf position")]
    [InlineData("reparent middle")]
    [InlineData("rect parent size")]
    [InlineData("rect parent pivot")]
    [InlineData("rect anchors")]
    [InlineData("rect offsets")]
    public void A_kept_world_matrix_follows_any_change_in_its_chain(string change)
    {
        var other = new GameObject("other").transform;
        other.localPosition = new Vector3(-4, 2, 0);
        var root = new GameObject("root").transform;
        root.localPosition = new Vector3(1, 2, 0);
        var mid = new GameObject("mid").transform;
        mid.SetParent(root, false);
        mid.localPosition = new Vector3(0.5f, 0, 0);
        var leaf = new GameObject("leaf").transform;
        leaf.SetParent(mid, false);
        leaf.localPosition = new Vector3(0, 3, 0);

        var canvas = new GameObject("canvas").AddComponent<RectTransform>();
        canvas.sizeDelta = new Vector2(400, 300);
        var panel = new GameObject("panel").AddComponent<RectTransform>();
        panel.SetParent(canvas, false);
        // The panel stretches over the canvas and the icon hangs from the panel's top right
        // corner, so a change of the canvas size or pivot has to reach the icon through two
        // levels.
        panel.anchorMin = new Vector2(0, 0);
        panel.anchorMax = new Vector2(1, 1);
        var icon = new GameObject("icon").AddComponent<RectTransform>();
        icon.SetParent(panel, false);
        icon.anchorMin = icon.anchorMax = new Vector2(1, 1);
        icon.anchoredPosition = new Vector2(-10, -10);

        // These reads make the transforms keep their matrices. Without them the first computation
        // would come after the change, and a stale matrix could not show up.
        _ = leaf.LocalToWorldMatrix;
        _ = icon.LocalToWorldMatrix;
        // The strings must match the InlineData exactly: there is no default case, so an unknown
        // name would change nothing.
        switch (change)
        {
            case "root position": root.localPosition = new Vector3(7, -1, 0); break;
            case "root turn": root.localRotationZ = 45; break;
            case "middle scale": mid.localScale = new Vector3(2, 3, 1); break;
            case "middle card turn": mid.localEulerAngles = new Vector3(0, 60, 0); break;
            case "leaf position": leaf.localPosition = new Vector3(2, 2, 0); break;
            case "reparent middle": mid.SetParent(other, false); break;
            case "rect parent size": canvas.sizeDelta = new Vector2(800, 100); break;
            case "rect parent pivot": canvas.pivot = new Vector2(0, 1); break;
            case "rect anchors": panel.anchorMax = new Vector2(0.5f, 0.5f); break;
            case "rect offsets": panel.offsetMax = new Vector2(-50, -20); break;
        }

        // Equality is exact here, so the kept matrix must come from the same products in the same
        // order as in Fresh.
        Assert.Equal(Fresh(leaf), leaf.LocalToWorldMatrix);
        Assert.Equal(Fresh(icon), icon.LocalToWorldMatrix);
        Assert.Equal(Fresh(mid), mid.LocalToWorldMatrix);
    }
}
