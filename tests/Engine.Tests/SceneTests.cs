/*
 * Checks what a scene change destroys, what it keeps and when it takes effect. Scenes are
 * registered as builder functions, and LoadScene runs them at once when called between frames, at
 * the end of the frame when called from a component, and after the current build when called from
 * inside a builder. The two private components ask for loads from Update and Start, and Probe's
 * shared log shows the destroy calls.
 */
namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class SceneTests : EngineTest
{
    /// <summary>
    /// Probe.Log is static and would otherwise still hold entries from earlier tests.
    /// </summary>
    public SceneTests() => Probe.Log.Clear();

    [Fact]
    public void LoadingDestroysTheSceneButNotTheKeptObjects()
    {
        var loaded = new List<string>();
        // Tag is set after AddComponent returns, so only later calls, such as OnDestroy, are
        // logged as "one".
        SceneManager.Register("One", () => new GameObject("inOne").AddComponent<Probe>().Tag = "one");
        SceneManager.Register("Two", () => new GameObject("inTwo"));
        SceneManager.SceneLoaded += loaded.Add;
        Assert.True(SceneManager.LoadScene("One"));
        // Created while "One" is active, so it would be destroyed with that scene if it were not
        // marked to be kept. Marking the root is enough for its child.
        var kept = new GameObject("kept");
        var keptChild = new GameObject("keptChild", kept.transform);
        EngineObject.DontDestroyOnLoad(kept);
        // The reference is taken before the load, because Find could not return the object once it
        // is destroyed.
        var one = GameObject.Find("inOne")!;
        SceneManager.LoadScene("Two");
        Assert.True(one.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.Equal("Two", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("inTwo"));
        Assert.NotNull(GameObject.Find("keptChild"));
        Assert.Contains("one.OnDestroy", Probe.Log);
        Assert.Equal(new[] { "One", "Two" }, loaded);
    }

    [Fact]
    public void LoadAskedDuringAFrameAppliesAtItsEnd()
    {
        SceneManager.Register("Next", () => new GameObject("next"));
        var go = new GameObject("asker");
        var asker = go.AddComponent<LoadsInUpdate>();
        asker.Scene = "Next";
        Host.RunFrame();
        // LateUpdate still ran on the asking object with the old scene active, so the swap did not
        // happen in the middle of the frame.
        Assert.True(asker.SawOwnSceneInLateUpdate);
        Assert.Equal("Next", SceneManager.ActiveSceneName);
        Assert.True(go.IsDestroyed);
        Assert.Null(SceneManager.PendingLoad);
    }

    [Fact]
    public void LoadAskedFromAScenesOwnStartAppliesAtTheEndOfThatFrame()
    {
        SceneManager.Register("Boot", () => new GameObject("boot").AddComponent<LoadsInStart>());
        SceneManager.Register("Title", () => new GameObject("title"));
        // Loading builds "Boot" but does not yet run the component's Start; that comes with the
        // next frame, whose end then brings in "Title".
        SceneManager.LoadScene("Boot");
        Assert.Equal("Boot", SceneManager.ActiveSceneName);
        Host.RunFrame();
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("title"));
        Assert.Null(GameObject.Find("boot"));
    }

    [Fact]
    public void UnknownSceneLogsAnErrorNamingItAndChangesNothing()
    {
        SceneManager.Register("Here", () => new GameObject("here"));
        SceneManager.LoadScene("Here");
        Debug.ClearErrors();
        Assert.False(SceneManager.LoadScene("Nowhere"));
        // The extra frame shows that the refused load was not left pending either.
        Host.RunFrame();
        Assert.Equal("Here", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("here"));
        Assert.Contains(Debug.LastErrors, e => e.Contains("\"Nowhere\""));
    }

    [Fact]
    public void FindObjectOfTypeSeesKeptAndSceneObjects()
    {
        // Scene stays null on this component, so its Update asks for nothing.
        SceneManager.Register("S", () => new GameObject("s").AddComponent<LoadsInUpdate>());
        SceneManager.LoadScene("S");
        var kept = new GameObject("k");
        kept.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(kept);
        Assert.NotNull(EngineObject.FindObjectOfType<LoadsInUpdate>());
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>());
        // Loading the active scene again destroys its objects and builds new ones, so one
        // component is found, not two.
        SceneManager.LoadScene("S");
        Assert.Single(EngineObject.FindObjectsOfType<LoadsInUpdate>());
    }

    [Fact]
    public void LoadAskedWhileAnotherSceneIsBuildingFollowsOnceThatBuildIsDone()
    {
        var loaded = new List<string>();
        SceneManager.SceneLoaded += loaded.Add;
        SceneManager.Register("Splash", () =>
        {
            new GameObject("splash1");
            // The nested request waits: "splash2" is still created and SceneLoaded reports
            // "Splash" before "Menu" is built. Both splash objects are gone by the time the outer
            // LoadScene returns.
            SceneManager.LoadScene("Menu");
            new GameObject("splash2");
        });
        SceneManager.Register("Menu", () => new GameObject("menu"));
        SceneManager.LoadScene("Splash");
        Assert.Equal(new[] { "Splash", "Menu" }, loaded);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal(new[] { "menu" }, World.ActiveScene.RootObjects.Select(g => g.name));
    }

    private sealed class LoadsInUpdate : Component
    {
        public string? Scene;
        public bool SawOwnSceneInLateUpdate;

        protected internal override void Update()
        {
            if (Scene is not null) SceneManager.LoadScene(Scene);
        }

        /// <summary>
        /// True only when this runs on a live object while the requested scene is not yet the
        /// active one.
        /// </summary>
        protected internal override void LateUpdate() => SawOwnSceneInLateUpdate = SceneManager.ActiveSceneName != Scene && !IsDestroyed;
    }

    private sealed class LoadsInStart : Component
    {
        protected internal override void Start() => SceneManager.LoadScene("Title");
    }
}
