namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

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
        c.position = new Vector3(-4, 7, 1);
        Near(new Vector3(-4, 7, 1), c.position);
    }

    [Fact]
    public void SetParentToNullMakesARootAndBack()
    {
        var (p, c) = Pair();
        c.SetParent(p, false);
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
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c, false));
    }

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

        Assert.Equal(new[] { "k1", "k2", "k4" }, pool.Children.Select(c => c.name).OrderBy(n => n));
        Assert.Equal(2, outside.childCount);
        foreach (var k in new[] { kids[1], kids[2], kids[4] })
        {
            k.SetParent(outside, true);
            Assert.Same(outside, k.parent);
        }
        Assert.Equal(0, pool.childCount);
    }
}
