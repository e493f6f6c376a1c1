namespace Pellory;

/// <summary>
/// The title's script: title music, the play button's text and the logo of the build's language. The play
/// button goes into level 1 on the very first run (with 5 lives), else to the map.
/// </summary>
public sealed class MainScene : Component
{
    public const string TitleMusic = "bg_music_main_1";

    public Text? PlayBtnText;
    public GameObject? logoEN;
    public GameObject? logoZH;

    /// <summary>The title: background, the two logos (one shown), a few bubbles and the play button.</summary>
    public static void Build()
    {
        GameScenes.MakeCamera(Color.FromHex("#C9B6E8"));
        var canvas = UiBuilder.Canvas("MainCanvas");
        var root = canvas.transform;
        UiBuilder.Image(root, "Background", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Background/Title")).raycastTarget = false;

        var en = UiBuilder.Rect(root, "logoEN", UiAnchor.Center, new Vector2(0, 330), new Vector2(640, 260));
        var bubbles = new (string key, Vector2 pos, float size)[]
        {
            ("A", new(-230, 90), 96), ("B", new(-110, 120), 80), ("C", new(0, 104), 112), ("D", new(118, 122), 80), ("E", new(232, 92), 96),
        };
        foreach (var (key, pos, size) in bubbles)
            UiBuilder.Image(en, "Bubble" + key, UiAnchor.Center, pos, new Vector2(size, size), Resources.Load<Sprite>("Art/Bubble/" + key)).raycastTarget = false;
        var title = UiBuilder.Text(en, "Title", UiAnchor.Center, new Vector2(0, -40), new Vector2(640, 150), "Pellory", 128, Color.white);
        title.outlineColor = Palette.Brown;
        title.outlineWidth = 6;
        title.raycastTarget = false;

        var zh = UiBuilder.Rect(root, "logoZH", UiAnchor.Center, new Vector2(0, 330), new Vector2(640, 260));
        var zhTitle = UiBuilder.Text(zh, "Title", UiAnchor.Center, new Vector2(0, -40), new Vector2(640, 150), "Pellory", 128, Color.white);
        zhTitle.outlineColor = Palette.Brown;
        zhTitle.outlineWidth = 6;

        var script = new GameObject("MainScene").AddComponent<MainScene>();
        var button = UiBuilder.Button(root, "PlayBtn", UiAnchor.Center, new Vector2(0, -260), new Vector2(380, 140),
            Resources.Load<Sprite>("Art/Button/Green"), onClick: script.ChangeScene);
        var label = UiBuilder.Text(button.transform, "PlayBtnText", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "", 64, Color.white);
        label.outlineColor = Palette.Brown;
        label.outlineWidth = 4;
        label.raycastTarget = false;

        script.PlayBtnText = label;
        script.logoEN = en.gameObject;
        script.logoZH = zh.gameObject;
    }

    protected override void Start()
    {
        ApplicationManager.SceneName = GameEntry.MainScene;
        AudioPlayManager.PlayMusic2D(TitleMusic, 1, 1f, true, 0.5f, 0f);
        AliyunLog.Instance.LoginLog(AliyunLog.EMLoginState.opengame);
        if (PlayBtnText is not null) PlayBtnText.text = Util.ReplaceText(GameEntry.Text("PlayUIAdGift"));
        bool english = GameEntry.buildType is GameEntry.BuildType.GoogleEN or GameEntry.BuildType.IosEN;
        logoEN?.SetActive(english);
        logoZH?.SetActive(!english);
    }

    /// <summary>
    /// The play button: the map, or level 1 with 5 lives on the first run. While a change is under way it does
    /// nothing, so a second press neither logs the start again nor changes the target.
    /// </summary>
    public void ChangeScene()
    {
        if (GameEntry.IsChangingScene) return;
        AliyunLog.Instance.LoginLog(AliyunLog.EMLoginState.startgame);
        string target;
        if (RecordManager.GetIntRecord(UserData.c_UserTable, "FirstInGame", 0) != 0)
        {
            target = GameEntry.LevelScene;
        }
        else
        {
            RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
            RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
            LevelManager.Instance.SetNowSelectLevel(1);
            target = GameEntry.GameScene;
        }
        GameEntry.ChangeScene(target);
        // Orders paid but not consumed (a run that ended before their delivery) come again as successes.
        if (BridgeSettings.IsAndroid) AndroidManager.Instance?.QueryUnConsumeOrders();
    }
}
