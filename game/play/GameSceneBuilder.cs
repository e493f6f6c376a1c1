namespace Pellory;

/// <summary>
/// The play scene "GameScene", built in code: the camera with the side walls, the arrow's stop line, the catch line
/// and the bottom panel (shooting slot, queue, swap target, move counter) riding on it; the board with its parents
/// and top border; the aiming controller with its line; the level driver; a button back to the map.
/// The desktop's --level-file plays that file instead of the selected level.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "GameScene";

    /// <summary>The walls' inner faces, left and right of the board.</summary>
    public const float WallX = 3.6f;

    /// <summary>The shooting slot, the next slot and the look-ahead slot in the bottom panel (the panel sits at the screen's bottom edge).</summary>
    public static readonly Vector2 Slot1 = new(0, 1.4f), Slot2 = new(-1.3f, 1.0f), Slot3 = new(-2.25f, 0.8f);

    /// <summary>The parents the play scene provides for the board, in the order they are made.</summary>
    public static readonly string[] BoardParents = { "-Line", "-Box", "-Ball", "-Fall", "-Remove", "-Fly", "-FX" };

    public static void Build() => Build(LaunchOptions.Current.LevelFile);

    /// <summary>Builds the scene; <paramref name="levelFile"/> (when set) is the level played. Returns the driver.</summary>
    public static GameScene Build(string? levelFile)
    {
        if (!Resources.Exists<Template>(GameManager.BubbleTemplate)) BoardTemplates.RegisterAll();
        if (ArtFactory.Paths.Count == 0) ArtFactory.RegisterAll();
        ResManage.Ensure();
        BubbleObj.SetFallCollisions();
        // The board's and the play controllers' sounds go to the audio manager unless something else plays them.
        BoardSound.Player ??= name => AudioPlayManager.PlaySFX2D(name);
        LevelManager.Instance.LevelFileOverride = levelFile;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = camGo.AddComponent<Camera>();
        camera.backgroundColor = Palette.DeepBlue;
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        var camT = camGo.transform;
        float s = camera.orthographicSize;

        var bg = new GameObject("Background", camT).AddComponent<SpriteRenderer>();
        bg.sprite = Resources.Load<Sprite>("Art/Background/Play");
        bg.size = new Vector2(7.2f, 12.8f);
        bg.sortingOrder = -100;

        // Walls, the arrow's stop line and the catch line move with the camera.
        Wall(camT, "LeftBorder", -WallX - 0.5f);
        Wall(camT, "RightBorder", WallX + 0.5f);
        var top2 = Border(camT, "TopBorder2", BoardLayers.TopBorder2);
        top2.transform.localPosition = new Vector3(0, s - 0.75f, 0);
        FallBubbleFloor.Create(-s - 1.5f, camT);

        var board = new GameObject("Board");
        foreach (var name in BoardParents) new GameObject(name, board.transform);
        var top = Border(board.transform, "TopBorder", BoardLayers.TopBorder);
        top.transform.position = new Vector3(0, s - 0.75f, 0);

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.FXSkill4 = new GameObject("FXSkill4", board.transform);

        // The bottom panel: starts below the screen, slides in when the intro scroll ends.
        var down = new GameObject("DownObject", camT);
        down.transform.localPosition = new Vector3(0, -5 - s, 0);
        var panel = new GameObject("Panel", down.transform).AddComponent<ShapeRenderer>();
        panel.shape = ShapeKind.RoundedRect;
        panel.size = new Vector2(7.2f, 2.3f);
        panel.cornerRadius = 0.3f;
        panel.color = new Color(0.12f, 0.1f, 0.25f, 0.55f);
        panel.sortingOrder = 1;
        // Its lower edge on the screen's bottom edge.
        panel.transform.localPosition = new Vector3(0, 1.15f, 0);
        var ready1 = Anchor(down.transform, "-Ready1Parent", Slot1);
        Anchor(down.transform, "-Ready2Parent", Slot2);
        Anchor(down.transform, "-Ready3Parent", Slot3);
        var pad = new GameObject("SlotRing", ready1.transform).AddComponent<ShapeRenderer>();
        pad.shape = ShapeKind.Circle;
        pad.size = new Vector2(0.9f, 0.9f);
        pad.color = Color.white.WithAlpha(0.08f);
        pad.outlineColor = Color.white.WithAlpha(0.5f);
        pad.outlineWidth = 2;
        pad.sortingOrder = 2;

        var swap = new GameObject("ReadyBubbleController", down.transform);
        swap.transform.localPosition = new Vector3(Slot2, 0);
        swap.layer = Layers.NameToLayer(BoardLayers.ChangeBubble);
        var swapCol = swap.AddComponent<CircleCollider2D>();
        swapCol.radius = 0.5f;
        swapCol.isTrigger = true;
        swap.AddComponent<ReadyBubbleController>();

        var moves = new GameObject("MoveText", down.transform);
        // Above the right-hand magic circle.
        moves.transform.localPosition = new Vector3(2.2f, 1.75f, 0);
        var moveText = Text(moves, 44);
        var movesLabel = new GameObject("MoveLabel", down.transform);
        movesLabel.transform.localPosition = new Vector3(2.2f, 1.3f, 0);
        Text(movesLabel, 22).text = "moves";

        var fxGo = new GameObject("ReadBallFx", ready1.transform);
        var fx = fxGo.AddComponent<ReadBallFxManager>();
        fx.sprBall = new GameObject("Ball", fxGo.transform).AddComponent<SpriteRenderer>();
        fx.sprBall.sprite = null;
        fx.psrPop = new GameObject("Pop", fxGo.transform).AddComponent<ParticleEmitter>();
        fx.psrPop.rateOverTime = 0;
        fx.psrSmoke = new GameObject("Smoke", fxGo.transform).AddComponent<ParticleEmitter>();
        fx.psrSmoke.rateOverTime = 0;
        fx.UseDefaultLooks();

        var control = BuildControl(ready1.transform, fx);

        var sceneGo = new GameObject("GameScene");
        var driver = sceneGo.AddComponent<GameScene>();
        driver.DriveLevel = true;
        driver.Services = GameLevelServices.Instance;
        driver.DownObject = down;
        driver.TopBorder = top;
        driver.TopBorder2 = top2;
        driver.moveText = moveText;
        driver.propsParent = new GameObject("propsParent", down.transform);
        driver.gameCombo5 = new GameObject("gameCombo5", camT);
        driver.gameCombo5.SetActive(false);

        var levelLine = new GameObject("LevelText", camT);
        levelLine.transform.localPosition = new Vector3(0, s - 0.35f, 10);
        driver.levelText = Text(levelLine, 26);
        driver.BuildPlayHud(camT);

        // Below the windows (Normal windows draw from order 2), so a window covers the play scene's buttons.
        var canvas = UiBuilder.Canvas("GameCanvas", 1);
        UiBuilder.Button(canvas.transform, "BackButton", UiAnchor.TopLeft, new Vector2(70, -40), new Vector2(120, 56),
            color: new Color(0.2f, 0.18f, 0.4f, 0.85f), label: "Map", fontSize: 26, onClick: () => driver.OpenPauseUI());
        control.HideAtStart();
        driver.BuildPlayParts(camT, down);
        GameGuidView.Build(camT, down);
        WinPanelUI.Build(driver);
        GameTopTip.Place();
        return driver;
    }

    private static GameControl BuildControl(Transform slot, ReadBallFxManager fx)
    {
        var go = new GameObject("GameControl");
        var control = go.AddComponent<GameControl>();
        control.readyBallFx = fx;
        control.line1_1 = LineManager.Create("line1_1", go.transform, 20);
        control.line1_2 = LineManager.Create("line1_2", go.transform, 20);
        control.line1_3 = LineManager.Create("line1_3", go.transform, 20);
        control.line2 = LineManager.Create("line2", go.transform, 20);
        control.line1_fx_1 = Marker(go.transform, "line1_fx_1", 0.26f, new Color(1f, 1f, 0.8f, 0.8f));
        control.line1_fx_2 = Marker(go.transform, "line1_fx_2", 0.26f, new Color(1f, 1f, 0.8f, 0.8f));
        control.line1_fx_3 = Marker(go.transform, "line1_fx_3", 0.26f, new Color(1f, 1f, 0.8f, 0.8f));
        control.TipPoint = Marker(go.transform, "TipPoint", 0.7f, Color.white.WithAlpha(0.35f));
        control.HitPoint = new GameObject("HitPoint", go.transform);
        control.HitPoint2 = new GameObject("HitPoint2", go.transform);
        var arrow = new GameObject("fx_qiufashe_lizi", slot);
        var shape = new GameObject("Arrow", arrow.transform).AddComponent<ShapeRenderer>();
        shape.shape = ShapeKind.RoundedRect;
        shape.size = new Vector2(0.1f, 0.5f);
        shape.cornerRadius = 0.05f;
        shape.color = Color.white.WithAlpha(0.7f);
        shape.sortingOrder = 21;
        shape.transform.localPosition = new Vector3(0, 0.6f, 0);
        control.fx_qiufashe_lizi = arrow;
        foreach (var m in new[] { control.line1_fx_1, control.line1_fx_2, control.line1_fx_3, control.TipPoint }) m.SetActive(false);
        return control;
    }

    private static GameObject Marker(Transform parent, string name, float size, Color color)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = ShapeKind.Circle;
        r.size = new Vector2(size, size);
        r.color = Color.clear;
        r.outlineColor = color;
        r.outlineWidth = 3;
        r.sortingOrder = 19;
        return go;
    }

    private static GameObject Anchor(Transform parent, string name, Vector2 local)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(local, 0);
        return go;
    }

    private static void Wall(Transform cam, string name, float x)
    {
        var go = new GameObject(name, cam);
        go.layer = Layers.NameToLayer(BoardLayers.Border);
        go.transform.localPosition = new Vector3(x, 0, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(1f, 40f);
    }

    /// <summary>A border whose lower face is at its position: a wide box reaching upward.</summary>
    private static GameObject Border(Transform parent, string name, string layer)
    {
        var go = new GameObject(name, parent);
        go.layer = Layers.NameToLayer(layer);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2 * WallX + 2f, 1f);
        box.offset = new Vector2(0, 0.5f);
        return go;
    }

    private static TextMesh Text(GameObject go, float size)
    {
        var t = go.AddComponent<TextMesh>();
        t.fontSize = size;
        t.color = Color.white;
        t.outlineColor = Palette.TextOutline;
        t.outlineWidth = 2;
        t.sortingOrder = 30;
        return t;
    }
}
