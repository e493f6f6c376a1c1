namespace Pellory;

/// <summary>The game's entry point, called once by every host after the engine is ready.</summary>
public static class GameBoot
{
    /// <summary>The scene the game opens with: the first scene, which goes on to the title.</summary>
    public const string FirstScene = GameScenes.FirstScene;

    /// <summary>The exit code of a copy that did not start because another one runs on its data folder.</summary>
    public const int AlreadyRunningExitCode = 4;

    /// <summary>
    /// Takes the data folder for this process before anything opens a file there (preferences, records, the
    /// development log). False when another copy of the game holds it: <paramref name="refusal"/> then says so
    /// and the caller must exit without writing anything. A folder that cannot be locked at all (a read-only
    /// disk) is a warning; the game runs, as it does when it cannot save.
    /// </summary>
    public static bool ClaimDataFolder(string folder, out string refusal)
    {
        refusal = "";
        switch (DataFolderLock.TryTake(folder, out var message))
        {
            case DataFolderLock.Outcome.HeldByAnother:
                refusal = message;
                return false;
            case DataFolderLock.Outcome.Unavailable:
                Debug.LogWarning("GameBoot: " + message);
                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// Registers the scenes and loads the first one, or <paramref name="sceneOverride"/> when it names a known
    /// scene ("Splash" and, once registered by <see cref="DevScenes"/>, the developer scenes stay reachable this way).
    /// </summary>
    public static void Start(string? sceneOverride)
    {
        // Fail fast on broken data before anything reads it.
        GameDataCheck.LoadAll();
        // The art and the sounds made in code.
        ArtFactory.RegisterAll();
        SoundLibrary.RegisterAll();
        GameBootList.Install();
        SceneManager.Register(SplashScene.SceneName, SplashScene.Build);
        GameScenes.Register();
        GeoIpLookup.Endpoint = LaunchOptions.Current.GeoIpEndpoint;
        MemoryManager.s_autoCheck = LaunchOptions.Current.MemoryWatch;

        if (!string.IsNullOrWhiteSpace(sceneOverride))
        {
            if (SceneManager.LoadScene(sceneOverride)) return;
            Debug.LogWarning($"GameBoot: starting in \"{FirstScene}\" instead of the unknown scene \"{sceneOverride}\"");
        }
        SceneManager.LoadScene(FirstScene);
    }
}
