namespace Pellory;

/// <summary>
/// The static initialisers that run once, after the first scene has loaded. Each makes its own persistent
/// object. They are independent but for one order: the publisher bridge's comes before the SDK start-up's,
/// which reaches the cloud log through the bridge's instance. A failing initialiser is logged and the next
/// one runs, as an engine runs its load-time initialisers.
/// </summary>
public static class GameBootList
{
    private static bool s_installed;
    private static bool s_ran;

    /// <summary>The initialisers in the order they run.</summary>
    public static IReadOnlyList<(string Name, Action Run)> Initialisers { get; } = new (string, Action)[]
    {
        ("GameEntry.Init", GameEntry.Init),
        ("UIManager.Init", UIManager.Init),
        ("AudioPlayManager.Init", AudioPlayManager.Init),
        ("AndroidManager.Init", AndroidManager.Init),
        ("IOSManager.Init", IOSManager.Init),
        ("AdsSdkMgr.Init", AdsSdkMgr.Init),
        ("TamberlyGameSDKMgr.Init", TamberlyGameSDKMgr.Init),
        ("SDKMgr.Init", SDKMgr.Init),
        ("MoPubSdkMgr.Init", MoPubSdkMgr.Init),
    };

    /// <summary>Whether the initialisers have run in this process.</summary>
    public static bool HasRun => s_ran;

    /// <summary>
    /// Hooks the initialisers to the next scene load, once. Call before the first scene is loaded
    /// (the boot entry does, before it loads its first scene).
    /// </summary>
    public static void Install()
    {
        if (s_installed || s_ran) return;
        s_installed = true;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(string scene)
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        RunAfterFirstSceneLoad();
    }

    /// <summary>Runs every initialiser in order; a second call does nothing.</summary>
    public static void RunAfterFirstSceneLoad()
    {
        if (s_ran) return;
        s_ran = true;
        foreach (var (name, run) in Initialisers)
        {
            try
            {
                LaunchTrace.Mark(name);
                run();
            }
            catch (Exception e)
            {
                Debug.LogError("GameBootList::RunAfterFirstSceneLoad(): " + name + " failed: " + e);
            }
        }
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        s_installed = false;
        s_ran = false;
    }
}
