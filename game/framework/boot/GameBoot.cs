namespace Pellory;

/// <summary>The game's entry point, called once by every host after the engine is ready.</summary>
public static class GameBoot
{
    /// <summary>The scene the game opens with: the first scene, which goes on to the title.</summary>
    public const string FirstScene = GameScenes.FirstScene;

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
