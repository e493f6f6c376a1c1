/*
 * Checks when the engine calls a component's lifecycle methods and in what order, from
 * AddComponent through the frames to Destroy. Components append "name.Method" strings to the
 * static Probe.Log, the host runs whole frames, and the tests compare the log with the exact list
 * expected. Small nested components cover what Probe does not: inherited overrides, waking or
 * creating objects inside Start, adding components inside Update, and throwing. Other tests cover
 * routines, delayed destruction and the application state that World.Reset restores.
 */
namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class LifecycleTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one and no entries
    /// of an earlier test are left in the static log.
    /// </summary>
    public LifecycleTests() => Probe.Log.Clear();

    [Fact]
    public void CallsComeInOrderFromAddToDestroy()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Log); // inside AddComponent
        // Two frames tell the single Start from the repeated calls: Start appears once, Update and
        // LateUpdate twice.
        Host.RunFrames(2);
        EngineObject.Destroy(go);
        Assert.Equal(new[]
        {
            "p.Awake", "p.OnEnable",
            "p.Start", "p.Update", "p.LateUpdate",
            "p.Update", "p.LateUpdate",
            "p.OnDisable", "p.OnDestroy",
        }, Probe.Log);
        // The log holds 2 + 3 + 2 + 2 = 9 entries by now; a further frame must add none for the
        // destroyed object.
        Host.RunFrame();
        Assert.Equal(9, Probe.Log.Count);
    }

    private class UpdateOnly : Component
    {
        protected internal override void Update() => Probe.Log.Add(name + ".Update");
    }

    /// <summary>
    /// Overrides LateUpdate itself and inherits Update, so both calls arrive only if overrides are
    /// found on base classes too.
    /// </summary>
    private sealed class LateToo : UpdateOnly
    {
        protected internal override void LateUpdate() => Probe.Log.Add(name + ".LateUpdate");
    }

    private sealed class Inert : Component { }

    [Fact]
    public void FrameCallsReachOverridesFromAnyBaseInCreationOrderAndDestroyedOnesLeaveTheCountAtOnce()
    {
        // Counts are compared with this starting value, so components that already exist do not
        // matter.
        int before = World.LiveComponentCount;
        new GameObject("late").AddComponent<LateToo>();
        var inert = new GameObject("inert").AddComponent<Inert>();
        new GameObject("upd").AddComponent<UpdateOnly>();
        Host.RunFrame();
        // The Update of both objects comes before the first LateUpdate: the frame goes through all
        // components once per phase, not through all phases per component.
        Assert.Equal(new[] { "late.Update", "upd.Update", "late.LateUpdate" }, Probe.Log);
        Assert.Equal(before + 3, World.LiveComponentCount);
        EngineObject.Destroy(inert.gameObject);
        // No frame runs between Destroy and this check, so the count must drop inside Destroy.
        Assert.Equal(before + 2, World.LiveComponentCount);
        Assert.Null(EngineObject.FindObjectOfType<Inert>());
    }

    /// <summary>
    /// Logs its Start and Update, and during Start activates the objects in Wake; the one named
    /// "maker" also creates a new object there.
    /// </summary>
    private sealed class Starter : Component
    {
        public GameObject[] Wake = Array.Empty<GameObject>();
        protected internal override void Start()
        {
            Probe.Log.Add(name + ".Start");
            foreach (var go in Wake) go.SetActive(true);
            if (name == "maker") new GameObject("made").AddComponent<Starter>();
        }

        protected internal override void Update() => Probe.Log.Add(name + ".Update");
    }

    [Fact]
    public void AStartThatWakesOthersStartsThoseMadeAfterItInTheSamePassAndTheEarlierOnesAndNewOnesNextFrame()
    {
        Starter Make(string name, bool active)
        {
            var go = new GameObject(name);
            // Deactivated before the component is added, so the component is not due to start
            // until something wakes its object.
            go.SetActive(active);
            return go.AddComponent<Starter>();
        }
        var early = Make("early", false);
        var waker = Make("waker", true);
        var late = Make("late", false);
        var maker = Make("maker", false);
        // The start pass follows creation order. When waker runs, early's place has gone by, while
        // late and maker are still ahead and start in this frame. The order in this array does not
        // matter: early is woken before maker and yet starts a frame later.
        waker.Wake = new[] { late.gameObject, early.gameObject, maker.gameObject };
        Host.RunFrame();
        Assert.Equal(new[] { "waker.Start", "late.Start", "maker.Start", "waker.Update", "late.Update", "maker.Update" }, Probe.Log);
        Probe.Log.Clear();
        Host.RunFrame();
        // early and made start now. Updates follow creation order rather than start order, so
        // early comes before waker although it started later.
        Assert.Equal(new[] { "early.Start", "made.Start", "early.Update", "waker.Update", "late.Update", "maker.Update", "made.Update" }, Probe.Log);
    }

    [Fact]
    public void InactiveObjectGetsAwakeButNoStartUntilActivated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Probe>();
        Host.RunFrame();
        Assert.Equal(new[] { "p.Awake" }, Probe.Log);
        go.SetActive(true);
        Host.RunFrame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Probe.Log);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheChildsComponents()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        child.AddComponent<Probe>();
        Host.RunFrame();
        Probe.Log.Clear();
        parent.SetActive(false);
        Host.RunFrame();
        Assert.Equal(new[] { "p.OnDisable" }, Probe.Log);
        // Only the effective state changes: the child's own flag stays true, so it is inactive
        // because of its parent alone.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void ComponentAddedDuringAFrameStartsOnTheNextFrame()
    {
        var go = new GameObject("a");
        var adder = go.AddComponent<AddsProbeInUpdate>();
        // The probe is added during the update phase, so it gets Awake and OnEnable at once, but
        // neither Start nor LateUpdate in this frame.
        Host.RunFrame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Log);
        Host.RunFrame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Probe.Log);
        Assert.NotNull(adder);
    }

    [Theory]
    [InlineData(true)]  // destroy
    [InlineData(false)] // deactivate
    public void RoutinesEndWithTheirOwner(bool destroy)
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        var r = p.StartRoutine(p.Ticker());
        Host.RunFrames(2);
        if (destroy) EngineObject.Destroy(go);
        else go.SetActive(false);
        // Three more frames give a surviving routine the chance to log further ticks; the list
        // below must still end at tick2.
        Host.RunFrames(3);
        Assert.False(r.IsRunning);
        Assert.Equal(new[] { "p.tick0", "p.tick1", "p.tick2" }, Probe.Log.Where(l => l.Contains("tick")));
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void DelayedDestroyHappensAfterItsScaledSeconds()
    {
        // 0.5 s at 0.125 s a frame is four frames: after three, 0.375 s have passed and the object
        // still lives. These steps are exact in binary, so rounding cannot move the frame.
        Host.Step = 0.125f;
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        EngineObject.Destroy(go, 0.5f);
        Host.RunFrames(3);
        Assert.False(go.IsDestroyed);
        Host.RunFrame();
        Assert.True(go.IsDestroyed);
        Assert.Equal("p.OnDestroy", Probe.Log[^1]);
    }

    [Fact]
    public void AWorldResetPutsTheApplicationsStateBackButLeavesThePlatformToTheHost()
    {
        Application.version = "9.9.9";
        Application.deviceName = "someone's phone";
        Application.deviceModel = "Phone";
        Application.targetFrameRate = 30;
        Application.SetFocus(false);
        Application.SetPaused(true);
        Application.Quit();

        World.Reset();

        Assert.Equal(("1.0.0", Environment.MachineName, "Desktop", 60), (Application.version, Application.deviceName, Application.deviceModel, Application.targetFrameRate));
        Assert.Equal((true, false, false), (Application.isFocused, Application.isPaused, Application.QuitRequested));
        // The platform name is the one value checked here that Reset must leave as it is.
        Assert.Equal("Headless", Application.platformName);
    }

    [Fact]
    public void DestroyingAParentDestroysChildrenAndDetachesFromTheParent()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        // The tag is set after AddComponent, when Awake and OnEnable have already been logged,
        // which is why the log is cleared before the destroy.
        leaf.AddComponent<Probe>().Tag = "leaf";
        mid.AddComponent<Probe>().Tag = "mid";
        Probe.Log.Clear();
        // Disabling goes from the parent down and destroying from the children up, so leaf gets
        // OnDestroy while mid has not had its own yet.
        EngineObject.Destroy(mid);
        Assert.True(leaf.IsDestroyed);
        Assert.Equal(0, root.transform.childCount);
        // Every disable comes before any destroy.
        Assert.Equal(new[] { "mid.OnDisable", "leaf.OnDisable", "leaf.OnDestroy", "mid.OnDestroy" }, Probe.Log);
    }

    [Fact]
    public void ComponentThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        // The throwing object is created first, so its exceptions come ahead of the probe's calls
        // in the start and update phases and would cut them off if they escaped.
        var bad = new GameObject("bad");
        bad.AddComponent<Throws>();
        var good = new GameObject("good");
        good.AddComponent<Probe>();
        // A tween of zero length to x 1, to show that tweens are still carried out in a frame
        // where components throw.
        good.transform.TweenLocalMoveX(1f, 0f);
        Debug.ClearErrors();
        Host.RunFrame();
        Assert.Contains("p.Update", Probe.Log);
        Assert.Contains("p.LateUpdate", Probe.Log);
        Assert.Equal(1f, good.transform.localPosition.X);
        Assert.Contains(Debug.LastErrors, e => e.Contains("Throws.Update") && e.Contains("from update"));
        Assert.Contains(Debug.LastErrors, e => e.Contains("Throws.Start") && e.Contains("from start"));
    }

    private sealed class Throws : Component
    {
        protected internal override void Start() => throw new InvalidOperationException("from start");
        protected internal override void Update() => throw new InvalidOperationException("from update");
    }

    private sealed class AddsProbeInUpdate : Component
    {
        private bool m_done;

        protected internal override void Update()
        {
            if (m_done) return;
            // Set before adding, so that later frames do not add a second probe.
            m_done = true;
            gameObject.AddComponent<Probe>();
        }
    }
}
