namespace Pellory;

/// <summary>
/// A world scene that loads one level into the board and shows it: the desktop's --level-file names the file
/// (else the board's test level from the resources). Registered as the scene "BoardView". Below the board a line
/// tells the level, its moves and target, or why it did not load.
/// </summary>
public static class BoardView
{
    public const string SceneName = "BoardView";

    public static void Register()
    {
        BoardTemplates.RegisterAll();
        SceneManager.Register(SceneName, () => SkillPopper.Attach(Build(LaunchOptions.Current.LevelFile)));
    }

    /// <summary>
    /// Builds the scene with the level at <paramref name="levelFile"/> (null: the selected or test level); returns the
    /// board. With <paramref name="loadLevel"/> false no level is loaded and the board is left empty for the caller
    /// to fill (a demo board of its own).
    /// </summary>
    public static GameManager Build(string? levelFile, bool loadLevel = true)
    {
        if (!Resources.Exists<Template>(GameManager.BubbleTemplate)) BoardTemplates.RegisterAll();
        if (ArtFactory.Paths.Count == 0) ArtFactory.RegisterAll();
        ResManage.Ensure();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Palette.DeepBlue;
        cam.transform.localPosition = new Vector3(0, 0, -10);

        // The board's parents sit where the camera looks after its fit (y 15).
        var board = new GameObject("Board");
        board.transform.localPosition = new Vector3(0, 15, 0);
        var bg = new GameObject("Background", board.transform).AddComponent<SpriteRenderer>();
        bg.sprite = Resources.Load<Sprite>("Art/Background/Play");
        bg.size = new Vector2(7.2f, 12.8f);
        bg.sortingOrder = -100;
        foreach (var name in GameSceneBuilder.BoardParents) new GameObject(name, board.transform);

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.FXSkill4 = new GameObject("FXSkill4", board.transform);
        var levels = LevelManager.Instance;
        levels.LevelFileOverride = levelFile;
        gm.InitCamera();
        bool loaded = loadLevel && gm.InitData();
        gm.InitParent();
        if (loadLevel && levels.LTbubble is not null) gm.InitBubble();

        var label = new GameObject("Level line", board.transform);
        label.transform.localPosition = new Vector3(0, -5.9f, 0);
        var text = label.AddComponent<TextMesh>();
        text.text = Describe(levels, loaded, gm);
        text.fontSize = 24;
        text.color = Color.white;
        text.outlineColor = Palette.TextOutline;
        text.outlineWidth = 2;
        text.sortingOrder = 30;
        return gm;
    }

    private static string Describe(LevelManager levels, bool loaded, GameManager gm)
    {
        var load = levels.LastLoad;
        if (!loaded) return "level not loaded: " + (load?.Message ?? "no level");
        var name = Path.GetFileNameWithoutExtension(load?.Source ?? "");
        string target = levels.iLevelType switch
        {
            1 => levels.iLevelCount + (levels.iLevelCount == 1 ? " small elf" : " small elves"),
            2 => levels.iLevelCount + (levels.iLevelCount == 1 ? " big elf" : " big elves"),
            _ => "no elves",
        };
        return $"{name}: {levels.InitBubbleCount} moves, {target}, {gm.BubbleArray.Count} bubbles";
    }
}
