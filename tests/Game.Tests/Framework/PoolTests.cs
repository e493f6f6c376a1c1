/*
 * Tests the object pools: GameObjectManager for scene objects built from templates, and
 * HeapObjectPool for plain ones. Two recording types write down their life-cycle hooks, so a case
 * can tell a reused object from a new one by the exact hook order. The PoolTests constructor
 * registers the templates and loads a scene for the objects to live in. Cases then take objects,
 * give them back at once or after a delay, change scenes or clean the pool, and check identity,
 * parent, position and parked count.
 */
namespace Pellory.Tests.Framework;

/// <summary>A pooled kind that writes down its hooks.</summary>
public sealed class RecordingPoolObject : PoolObject
{
    /// <summary>
    /// Static because the template builds these objects and one list has to show the order across
    /// all of them. It outlives a case, so Restart must run before each one.
    /// </summary>
    public static readonly List<string> Calls = new();
    public int Serial;
    private static int s_next;

    /// <summary>
    /// Resets the counter as well as the list, so that the first object of a case is always
    /// "create1".
    /// </summary>
    public static void Restart() { Calls.Clear(); s_next = 0; }

    /// <summary>
    /// The number is given once, at creation, and reused by the other hooks, so "fetch1" after
    /// "recycle1" means the same object came back.
    /// </summary>
    public override void OnCreate() { Serial = ++s_next; Calls.Add("create" + Serial); }
    public override void OnFetch() => Calls.Add("fetch" + Serial);
    public override void OnRecycle() => Calls.Add("recycle" + Serial);
    public override void OnObjectDestroy() => Calls.Add("destroy" + Serial);
}

/// <summary>A plain pooled object that writes down its hooks.</summary>
public sealed class HeapThing : IHeapObjectInterface
{
    /// <summary>
    /// Kept per object, since the pool hands the object itself to the case and its history travels
    /// with it.
    /// </summary>
    public readonly List<string> Calls = new();
    public void OnInit() => Calls.Add("init");
    public void OnPop() => Calls.Add("pop");
    public void OnPush() => Calls.Add("push");
}

[Collection("Game")]
public sealed class PoolTests : FrameworkTest
{
    /// <summary>
    /// The pool files an object under the last segment of its path, which is why the cases ask for
    /// "rudai_fazhen" when counting.
    /// </summary>
    private const string Circle = "FX/FZ/rudai_fazhen";
    private const string Parked = "FX/parked_active";

    public PoolTests()
    {
        RecordingPoolObject.Restart();
        // The template names its object "built", so any other name shows that the manager renamed
        // the copy. The position away from the origin makes a lost world position visible.
        Resources.RegisterTemplate(Circle, () =>
        {
            var go = new GameObject("built");
            go.AddComponent<RecordingPoolObject>();
            go.transform.position = new Vector3(5, 6, 0);
            return go;
        });
        Resources.RegisterTemplate(Parked, () =>
        {
            var go = new GameObject("built");
            // This is the pool's own flag on the component and not the active state of the game
            // object; it selects how the object waits when parked.
            go.AddComponent<RecordingPoolObject>().SetActive = false;
            return go;
        });
        Resources.RegisterTemplate("FX/plain", () => new GameObject("built"));
        SceneManager.Register("Level", () => { });
        SceneManager.Register("Map", () => { });
        SceneManager.LoadScene("Level");
    }

    [Fact]
    public void Two_taken_and_given_back_are_reused_first_in_first_out()
    {
        var a = (RecordingPoolObject)GameObjectManager.GetPoolObject(Circle);
        var b = (RecordingPoolObject)GameObjectManager.GetPoolObject(Circle);
        Assert.Equal("rudai_fazhen", a.name);

        GameObjectManager.DestroyPoolObject(a);
        GameObjectManager.DestroyPoolObject(b);
        Assert.Equal(2, GameObjectManager.ParkedCount("rudai_fazhen"));

        var again = GameObjectManager.GetPoolObject(Circle);
        Assert.Same(a, again);
        // Two creations serve three takes. The closing "fetch1" has no creation before it, and it
        // is the object given back first, not the last one.
        Assert.Equal(new[] { "create1", "fetch1", "create2", "fetch2", "recycle1", "recycle2", "fetch1" }, RecordingPoolObject.Calls);
    }

    [Fact]
    public void Giving_the_same_object_back_twice_throws_and_leaves_one_parked()
    {
        var a = GameObjectManager.GetPoolObject(Circle);
        GameObjectManager.DestroyPoolObject(a);

        var e = Assert.Throws<InvalidOperationException>(() => GameObjectManager.DestroyPoolObject(a));

        Assert.StartsWith("DestroyPoolObject:-> Repeat Destroy GameObject !", e.Message);
        // The refused return must not queue the object again; with two entries for it, two later
        // takers would hold the same object.
        Assert.Equal(1, GameObjectManager.ParkedCount("rudai_fazhen"));
    }

    // The template's flag decides how an object waits: deactivated where it was, or active far out of sight.
    [Theory]
    [InlineData(Circle, true)]
    [InlineData(Parked, false)]
    public void A_parked_object_waits_as_its_flag_says(string path, bool flag)
    {
        var po = GameObjectManager.GetPoolObject(path);
        Assert.Equal(flag, po.SetActive);
        // A position that is neither the template's nor the far parking place, so the check below
        // can tell whether parking moved the object.
        po.transform.position = new Vector3(1, 2, 0);

        GameObjectManager.DestroyPoolObject(po);

        // With the flag set, the object is inactive and still at (1, 2, 0). With it cleared, the
        // object stays active but stands at (9000, 9000, 9000).
        Assert.Equal(!flag, po.gameObject.activeSelf);
        Assert.Equal(flag ? new Vector3(1, 2, 0) : new Vector3(9000, 9000, 9000), po.transform.position);
        Assert.Equal("ObjectPool", po.transform.parent?.name);

        var back = GameObjectManager.GetPoolObject(path);
        Assert.Same(po, back);
        Assert.True(back.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_parent_a_reused_object_goes_to_the_scene_root_and_a_new_one_has_none()
    {
        var holder = new GameObject("holder");
        var first = GameObjectManager.GetPoolObject(Circle, holder);
        Assert.Same(holder.transform, first.transform.parent);
        Assert.Equal(new Vector3(5, 6, 0), first.transform.position); // world position kept
        GameObjectManager.DestroyPoolObject(first);

        // The first take empties the park and gets the returned object, so the second has to build
        // a new one.
        var reused = GameObjectManager.GetPoolObject(Circle);
        var fresh = GameObjectManager.GetPoolObject(Circle);

        Assert.Same(first, reused);
        Assert.Null(reused.transform.parent);
        // A parked object hangs under "ObjectPool", so reuse without a parent has to detach it and
        // list it among the roots of the active scene.
        Assert.Contains(reused.gameObject, SceneManager.GetActiveScene().RootObjects);
        Assert.Null(fresh.transform.parent);
    }

    [Fact]
    public void After_CleanPool_New_the_next_take_makes_a_new_object()
    {
        var a = GameObjectManager.GetPoolObject(Circle);
        GameObjectManager.DestroyPoolObject(a);

        GameObjectManager.CleanPool_New();
        var b = GameObjectManager.GetPoolObject(Circle);

        Assert.True(a.gameObject.IsDestroyed);
        Assert.NotSame(a, b);
        // The new object is in use and not parked, so the name counts as absent even though such
        // an object exists.
        Assert.False(GameObjectManager.IsExist_New("rudai_fazhen"));
        Assert.Equal(new[] { "create1", "fetch1", "recycle1", "destroy1", "create2", "fetch2" }, RecordingPoolObject.Calls);
    }

    [Fact]
    public void Parked_objects_and_their_parent_outlive_a_scene_change_while_taken_ones_go_with_the_scene()
    {
        var parked = GameObjectManager.GetPoolObject(Circle);
        var taken = GameObjectManager.GetPoolObject(Circle);
        GameObjectManager.DestroyPoolObject(parked);

        // The parked object lives outside the scene being replaced, while the taken one still
        // belongs to it and is destroyed with it.
        SceneManager.LoadScene("Map");

        Assert.False(parked.gameObject.IsDestroyed);
        Assert.True(taken.gameObject.IsDestroyed);
        Assert.Same(parked, GameObjectManager.GetPoolObject(Circle));
    }

    [Fact]
    public void A_delayed_give_back_waits_on_scaled_time_and_is_dropped_by_a_scene_change()
    {
        // The delay runs on the timers, which are ticked by the application manager's hooks;
        // without it the object would never be parked.
        StartApplicationManager();
        var soon = GameObjectManager.GetPoolObject(Circle);
        GameObjectManager.DestroyPoolObject(soon, 0.2f);
        // 0.2 seconds is about twelve frames at 60 a second: after ten the object is still out,
        // and after fourteen it is parked.
        Host.RunFrames(10);
        Assert.Equal(0, GameObjectManager.ParkedCount("rudai_fazhen"));
        Host.RunFrames(4);
        Assert.Equal(1, GameObjectManager.ParkedCount("rudai_fazhen"));

        // Takes the object just parked, so the park is empty again and the zero at the end can
        // only change through the delayed return.
        var late = GameObjectManager.GetPoolObject(Circle);
        GameObjectManager.DestroyPoolObject(late, 0.2f);
        SceneManager.LoadScene("Map");
        // Half a second, well past the delay. The object went with its scene, so the return must
        // neither park it nor log an error.
        Host.RunFrames(30);
        Assert.Equal(0, GameObjectManager.ParkedCount("rudai_fazhen"));
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData("FX/none", "CreatPoolObject error dont find : ->FX/none<-")]
    [InlineData("FX/plain", "CreatPoolObject error : ->FX/plain<- not is PoolObject !")]
    public void Taking_what_cannot_be_pooled_throws_and_leaves_nothing_behind(string path, string message)
    {
        int roots = SceneManager.GetActiveScene().RootObjects.Count;

        var e = Assert.Throws<InvalidOperationException>(() => GameObjectManager.GetPoolObject(path));

        Assert.Equal(message, e.Message);
        // Destroyed roots are left out of the count, so a copy that was built and then destroyed
        // does not count as left behind.
        Assert.Equal(roots, SceneManager.GetActiveScene().RootObjects.Count(r => !r.IsDestroyed));
    }

    [Fact]
    public void Plain_creation_names_the_copy_as_its_template_and_keeps_its_world_position()
    {
        var parent = new GameObject("parent");
        // Away from the origin, so that keeping the local position instead of the world position
        // would show as x 105 rather than 5.
        parent.transform.position = new Vector3(100, 0, 0);

        var go = GameObjectManager.CreateGameObject(Circle, parent);

        Assert.Equal("rudai_fazhen", go.name);
        Assert.Same(parent.transform, go.transform.parent);
        Assert.Equal(new Vector3(5, 6, 0), go.transform.position);
        Assert.Equal("CreateGameObject error dont find :X/y",
            Assert.Throws<InvalidOperationException>(() => GameObjectManager.CreateGameObject("X/y")).Message);
        // The cast picks the overload that takes a template; a bare null could also mean the path.
        Assert.Equal("CreateGameObject error : l_prefab  is null",
            Assert.Throws<InvalidOperationException>(() => GameObjectManager.CreateGameObject((Template?)null)).Message);
    }

    [Fact]
    public void An_asynchronous_creation_hands_over_a_new_object_on_a_later_frame()
    {
        var parked = GameObjectManager.GetPoolObject(Circle);
        // One object is parked on purpose: the asynchronous way must pass it over and build a new
        // one, so the count stays at one.
        GameObjectManager.DestroyPoolObject(parked);
        PoolObject? got = null;

        GameObjectManager.CreatePoolObjectAsync(Circle, po => got = po);
        // The callback must not run inside the call itself; callers can rely on getting the object
        // only once frames have run.
        Assert.Null(got);
        Host.RunFrames(2);

        Assert.NotNull(got);
        Assert.NotSame(parked, got);
        Assert.Equal(1, GameObjectManager.ParkedCount("rudai_fazhen"));
    }

    [Fact]
    public void A_null_name_is_refused_with_an_error()
    {
        Assert.False(GameObjectManager.IsExist_New(null));
        Assert.Contains(Errors(), e => e.EndsWith("IsExist_New error : objectName is null!"));
    }

    [Fact]
    public void A_heap_pool_initialises_once_and_hands_back_the_last_returned()
    {
        var first = HeapObjectPool<HeapThing>.GetObject();
        Assert.Equal(new[] { "init", "pop" }, first.Calls);

        HeapObjectPool<HeapThing>.PutObject(first);
        var again = HeapObjectPool<HeapThing>.GetObject();

        Assert.Same(first, again);
        // "init" appears once although the object was taken twice; each return adds "push" and
        // each take "pop".
        Assert.Equal(new[] { "init", "pop", "push", "pop" }, again.Calls);
        // This pool is static for its type, so a used object left in it would reach the next taker
        // with its old call list.
        HeapObjectPool<HeapThing>.Clear();
    }
}
