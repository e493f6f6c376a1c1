namespace Pellory.Engine;

/// <summary>
/// Scenes are builders registered by name. Loading destroys every object that is not kept and runs the builder.
/// A load asked for during a frame is applied at the end of that frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> s_builders = new(StringComparer.Ordinal);
    private static string? s_pending;
    private static AsyncOperation? s_pendingOp;
    private static bool s_inFrame;
    private static bool s_applying;

    /// <summary>After a scene has been built: its name.</summary>
    public static event Action<string>? SceneLoaded;

    /// <summary>Before the old scene's objects are destroyed: the name of the scene being left.</summary>
    public static event Action<string>? SceneUnloading;

    public static string ActiveSceneName => World.ActiveScene.name;

    public static Scene GetActiveScene() => World.ActiveScene;

    public static void Register(string name, Action build) => s_builders[name] = build;

    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);

    public static IEnumerable<string> RegisteredNames => s_builders.Keys;

    /// <summary>The name of a load that will happen at the end of this frame, if any.</summary>
    public static string? PendingLoad => s_pending;

    /// <summary>
    /// Asks for a scene. Unknown names are logged as an error naming the scene, and nothing changes.
    /// Outside a frame (at boot, in tests) the load happens at once; inside one, at its end.
    /// </summary>
    public static bool LoadScene(string name)
    {
        if (!s_builders.ContainsKey(name))
        {
            Debug.LogError($"SceneManager.LoadScene: no scene named \"{name}\" is registered");
            return false;
        }
        s_pending = name;
        // A load asked for by a scene's builder waits until that build is done.
        if (!s_inFrame && !s_applying) ApplyPendingLoad();
        return true;
    }

    /// <summary>Like <see cref="LoadScene"/>, giving an operation that is done once the scene is built.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!LoadScene(name)) return null;
        var op = new AsyncOperation();
        if (s_pending is null) op.Finish();
        else s_pendingOp = op;
        return op;
    }

    internal static void MarkFrame(bool inFrame) => s_inFrame = inFrame;

    /// <summary>Closes the frame and makes the load asked for during it (a phase of <see cref="EngineLoop"/>).</summary>
    internal static void EndFrame()
    {
        s_inFrame = false;
        ApplyPendingLoad();
    }

    internal static void ApplyPendingLoad()
    {
        if (s_applying) return;
        s_applying = true;
        try { ApplyPendingLoads(); }
        finally { s_applying = false; }
    }

    private static void ApplyPendingLoads()
    {
        while (s_pending is not null)
        {
            var name = s_pending;
            s_pending = null;
            var op = s_pendingOp;
            s_pendingOp = null;
            SceneUnloading?.Invoke(World.ActiveScene.name);
            World.BeginScene(name);
            try
            {
                s_builders[name]();
            }
            catch (Exception e)
            {
                Debug.LogError($"Scene \"{name}\" failed to build: {e}");
            }
            SceneLoaded?.Invoke(name);
            Debug.Log($"Scene \"{name}\" loaded");
            op?.Finish();
        }
    }

    internal static void ResetState()
    {
        s_pending = null;
        s_pendingOp = null;
        s_inFrame = false;
        s_applying = false;
    }

    /// <summary>Forgets every registered scene (tests).</summary>
    public static void ResetRegistry()
    {
        s_builders.Clear();
        SceneLoaded = null;
        SceneUnloading = null;
    }
}
