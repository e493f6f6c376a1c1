namespace Pellory;

/// <summary>The game's entry point, called once by every host after the engine is ready.</summary>
public static class GameBoot
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = SplashScene.SceneName;

    /// <summary>Registers the scenes and loads the first one, or <paramref name="sceneOverride"/> when it names a known scene.</summary>
    public static void Start(string? sceneOverride)
    {
        // Fail fast on broken data before anything reads it.
        GameDataCheck.LoadAll();
        ArtGallery.Register();
        BoardView.Register();
        GameSceneBuilder.Register();
        GameBootList.Install();
        SceneManager.Register(SplashScene.SceneName, SplashScene.Build);

        if (!string.IsNullOrWhiteSpace(sceneOverride))
        {
            if (SceneManager.LoadScene(sceneOverride)) return;
            Debug.LogWarning($"GameBoot: starting in \"{FirstScene}\" instead of the unknown scene \"{sceneOverride}\"");
        }
        SceneManager.LoadScene(FirstScene);
    }
}
