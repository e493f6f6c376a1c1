namespace Pellory;

/// <summary>
/// The plain result panels of a level driver that has no play windows (<see cref="LevelServices"/>' own answers:
/// a driver of the developer scenes or of a test, or the play scene before the play windows are registered): a plain
/// panel over the play scene in place of the win panel or the lose view. The win shows the stars, the score and a
/// continue button (level 1 goes straight on to level 2, other levels to the map); the loss shows the level's
/// records with a retry and a map button.
/// </summary>
public sealed class ResultPanelStandIn : Component
{
    public const string WinName = "WinPanelStandIn", LoseName = "LosePanelStandIn";

    public bool isWin;
    public Text? Title, Score, Record;
    public readonly List<Image> Stars = new();
    public Button? Continue, Retry, Map;

    /// <summary>The panel on screen, if any.</summary>
    public static ResultPanelStandIn? Current { get; private set; }

    /// <summary>The win panel: stars, score, continue.</summary>
    public static ResultPanelStandIn ShowWin(GameScene scene)
    {
        int level = LevelManager.Instance.GetNowLevel();
        var panel = Build(WinName, "Level " + level + " complete!", Palette.ButtonGreen);
        panel.isWin = true;
        var root = panel.transform.Find("Panel")!;
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuilder.Image(root, "Star" + (i + 1), UiAnchor.Center, new Vector2(-130 + 130 * i, 90 + (i == 1 ? 25 : 0)),
                new Vector2(110, 110), Resources.Load<Sprite>("Art/Icon/Star"), i < scene.gameStar ? Color.white : new Color(0.25f, 0.22f, 0.3f, 0.9f));
            star.raycastTarget = false;
            panel.Stars.Add(star);
        }
        panel.Score = Label(root, "Score", new Vector2(0, -40), "Score " + scene.gameScore, 44);
        panel.Continue = UiBuilder.Button(root, "Continue", UiAnchor.Center, new Vector2(0, -170), new Vector2(300, 100),
            Resources.Load<Sprite>("Art/Button/Green"), label: "Continue", fontSize: 40, onClick: () => panel.ClickContinue(scene, level));
        return panel;
    }

    /// <summary>The lose panel: the level's stored records, retry and map.</summary>
    public static ResultPanelStandIn ShowLose(GameScene scene)
    {
        int level = LevelManager.Instance.GetNowLevel();
        var panel = Build(LoseName, "Out of moves!", Palette.ButtonRed);
        var root = panel.transform.Find("Panel")!;
        panel.Score = Label(root, "Score", new Vector2(0, 90), "Level " + level + "   score " + scene.gameScore, 36);
        int best = RecordManager.GetIntRecord(UserData.c_LevelTable, "LevelStar_" + level, 0);
        int fails = UserData.Instance.AliyunFailCount(level);
        panel.Record = Label(root, "Record", new Vector2(0, 20), "best stars " + best + "   fails " + fails, 30);
        panel.Retry = UiBuilder.Button(root, "Retry", UiAnchor.Center, new Vector2(-120, -150), new Vector2(210, 96),
            Resources.Load<Sprite>("Art/Button/Green"), label: "Retry", fontSize: 38, onClick: () => panel.Leave(scene, GameSceneBuilder.SceneName));
        panel.Map = UiBuilder.Button(root, "Map", UiAnchor.Center, new Vector2(120, -150), new Vector2(210, 96),
            Resources.Load<Sprite>("Art/Button/Orange"), label: "Map", fontSize: 38, onClick: () => panel.Leave(scene, MapScene()));
        return panel;
    }

    private static ResultPanelStandIn Build(string name, string title, Color band)
    {
        if (Current is not null && !Current.IsDestroyed) EngineObject.Destroy(Current.gameObject);
        var canvas = UiBuilder.Canvas(name, 60);
        var panel = canvas.gameObject.AddComponent<ResultPanelStandIn>();
        UiBuilder.Blocker(canvas.transform, "Dim", new Color(0, 0, 0, 0.55f));
        var box = UiBuilder.Image(canvas.transform, "Panel", UiAnchor.Center, new Vector2(0, 40), new Vector2(600, 560),
            Resources.Load<Sprite>("Art/Panel/Cream"), type: ImageType.Sliced);
        var head = UiBuilder.Image(box.transform, "Band", UiAnchor.Top, new Vector2(0, -10), new Vector2(520, 96), null, band);
        head.raycastTarget = false;
        panel.Title = Label(head.transform, "Title", Vector2.Zero, title, 42);
        Current = panel;
        return panel;
    }

    private static Text Label(Transform parent, string name, Vector2 pos, string text, float size)
    {
        var t = UiBuilder.Text(parent, name, UiAnchor.Center, pos, new Vector2(540, 70), text, size, Color.white);
        t.outlineColor = Palette.TextOutline;
        t.outlineWidth = 3;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>The map when the game has one, else the first scene.</summary>
    public static string MapScene() => SceneManager.IsRegistered(GameEntry.LevelScene) ? GameEntry.LevelScene : GameBoot.FirstScene;

    /// <summary>Level 1 goes straight on to level 2 (already selected); any other level back to the map.</summary>
    public void ClickContinue(GameScene scene, int level) => Leave(scene, level == 1 ? GameSceneBuilder.SceneName : MapScene());

    /// <summary>Gives the board and the queue back and changes scene (through the fade when there is one).</summary>
    public void Leave(GameScene scene, string target)
    {
        if (!scene.IsDestroyed)
        {
            ReadyBubbleController.Instance?.RemoveReadyBubble();
            var gm = GameManager.Instance;
            if (gm is not null && !gm.isExitGame) gm.ExitGame();
            CameraMove.Instance.KillMove();
        }
        LeftTo = target;
        if (scene.Services.TakeSceneChange(target)) return;
        if (TransitionManager.Instance is not null) GameEntry.ChangeScene(target);
        else SceneManager.LoadScene(target);
    }

    /// <summary>The scene the last button went to.</summary>
    public static string? LeftTo { get; private set; }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        Current = null;
        LeftTo = null;
    }
}
