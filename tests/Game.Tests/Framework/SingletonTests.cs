/*
 * Checks the two singleton bases through three small subclasses: a plain singleton is made on
 * first use and runs Init once, while a scene singleton is only found through a component that
 * already exists. LoadingManager counts its Inits, GreedyManager asks for itself while it is being
 * made, and Overlay decides in Awake whether it outlives its scene. The instances are static, so
 * the test constructor drops them and loads scene A before each test.
 */
namespace Pellory.Tests.Framework;

public sealed class LoadingManager : Singleton<LoadingManager>
{
    public static int Inits;
    public string Loaded = "";

    public override void Init()
    {
        Inits++;
        Loaded = "tables";
    }
}

public sealed class GreedyManager : Singleton<GreedyManager>
{
    /// <summary>
    /// Init runs while the instance is still being made, so this read asks for one that is not
    /// there yet; the base has to throw instead of starting a second creation.
    /// </summary>
    public override void Init() => _ = Instance;
}

public sealed class Overlay : SingletonComponent<Overlay>
{
    public bool keep;

    protected override void Awake()
    {
        // AddComponent runs Awake before the caller gets the component back, so setting keep
        // afterwards is too late; the object's name, given earlier, carries the choice.
        isDontDestroy = keep || name == "kept overlay";
        base.Awake();
    }
}

[Collection("Game")]
public sealed class SingletonTests : FrameworkTest
{
    public SingletonTests()
    {
        LoadingManager.Inits = 0;
        Singleton<LoadingManager>.DropInstance();
        Singleton<GreedyManager>.DropInstance();
        SingletonComponent<Overlay>.DropInstance();
        SceneManager.Register("A", () => { });
        SceneManager.Register("B", () => { });
        SceneManager.LoadScene("A");
    }

    [Fact]
    public void A_plain_singleton_is_made_once_on_first_use_with_its_loading_done()
    {
        Assert.False(LoadingManager.HasInstance);
        var first = LoadingManager.Instance;

        Assert.Same(first, LoadingManager.Instance);
        Assert.Equal("tables", first.Loaded);
        Assert.Equal(1, LoadingManager.Inits);
    }

    [Fact]
    public void A_second_construction_is_refused()
    {
        _ = LoadingManager.Instance;
        var e = Assert.Throws<SingletonException>(() => new LoadingManager());
        Assert.Equal("This LoadingManager Singleton Instance is not null !!!", e.Message);
    }

    [Fact]
    public void Asking_for_the_instance_inside_its_own_loading_fails_instead_of_recursing()
    {
        var e = Assert.Throws<SingletonException>(() => GreedyManager.Instance);
        Assert.Contains("while it is being made", e.Message);
        // The failed creation must leave no half-made instance behind.
        Assert.False(GreedyManager.HasInstance);
    }

    [Fact]
    public void A_scene_singleton_is_found_never_made_and_looked_up_again_once_gone()
    {
        Assert.Null(Overlay.Instance);
        Assert.Contains(Errors(), e => e.EndsWith("Overlayis nothing"));

        var go = new GameObject("overlay");
        var overlay = go.AddComponent<Overlay>();
        Assert.Same(overlay, Overlay.Instance);

        // Destroying the object must also end the remembered reference, or the next read would
        // return the dead overlay and not the one on "overlay 2".
        EngineObject.Destroy(go);
        var again = new GameObject("overlay 2").AddComponent<Overlay>();
        Assert.Same(again, Overlay.Instance);
    }

    [Fact]
    public void A_second_copy_destroys_itself_and_the_first_stays()
    {
        var first = new GameObject("first").AddComponent<Overlay>();
        var second = new GameObject("second").AddComponent<Overlay>();

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Overlay.Instance);
    }

    // The flag set in the derived creation step, before the base's, keeps the object across scene loads.
    [Theory]
    [InlineData("kept overlay", true)]
    [InlineData("scene overlay", false)]
    public void The_keep_flag_decides_whether_the_object_outlives_a_scene_load(string name, bool survives)
    {
        var overlay = new GameObject(name).AddComponent<Overlay>();

        SceneManager.LoadScene("B");

        Assert.Equal(survives, !overlay.IsDestroyed);
    }
}
