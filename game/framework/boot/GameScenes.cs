namespace Pellory;

/// <summary>The game's five scenes, built in code, and what they share.</summary>
public static class GameScenes
{
    /// <summary>The first scene the engine loads at launch (the game never changes to it by name).</summary>
    public const string FirstScene = "InitScene";

    /// <summary>The splash shown by the fade overlay: the title's sky with the game's name, one design screen.</summary>
    public const string SplashPath = GameEntry.SplashPath;

    public static void Register()
    {
        SceneManager.Register(FirstScene, InitScene.Build);
        SceneManager.Register(GameEntry.MainScene, MainScene.Build);
        SceneManager.Register(GameEntry.LoadingScene, LoadingScene.Build);
        SceneManager.Register(GameEntry.LevelScene, LevelSceneBuilder.Build);
        SceneManager.Register(GameEntry.GameScene, GameSceneBuilder.Build);
        if (!Resources.Exists<Sprite>(SplashPath)) Resources.RegisterMadeSprite(SplashPath, MakeSplash);
    }

    /// <summary>A camera at the usual place with a plain background colour.</summary>
    public static Camera MakeCamera(Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        go.transform.position = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>The title's sky-to-lilac gradient, drawn small and sized (10 texels to 100 pixels) to cover the design area.</summary>
    private static Sprite MakeSplash()
    {
        var tex = BackgroundArt.Title();
        float ppu = 100f * tex.width / 720f;
        return new Sprite(tex, "splash", ppu, Vector2.Zero, new RectInt(0, 0, tex.width, tex.height));
    }
}
