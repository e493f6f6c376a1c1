using System.Globalization;

namespace Pellory;

/// <summary>
/// The map scene "LevelScene" while the real map is being built: the coins, the lives and the time to the next
/// life, refreshed once a second (which is also when lives refill over time), and a play button that picks the
/// next level (1100 at most) and goes to the level. On start it clears the boosters chosen for a level and the
/// retry count; the back key closes the top window. The top bar and the play button carry what reward flights
/// look for (<see cref="LevelSceneTop"/>, <see cref="LevelMainBottom"/>).
/// </summary>
public sealed class StandInMap : Component
{
    public const string MapMusic = "bg_music_map";
    public const int LastLevel = 1100;
    public const string PlayWindowName = "PlayWindow";

    public static StandInMap? Instance { get; private set; }

    public Text? CoinText;
    public Text? LoveText;
    public Text? LoveTimeText;
    public Text? LevelText;

    private float m_sinceRefresh;

    public static void Build()
    {
        GameScenes.MakeCamera(Palette.MapPages[0]);
        var canvas = UiBuilder.Canvas("MapCanvas");
        var root = canvas.transform;
        UiBuilder.Image(root, "Background", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Background/Map0")).raycastTarget = false;
        var map = new GameObject("LevelScene").AddComponent<StandInMap>();

        var bar = UiBuilder.Image(root, "TopBar", UiAnchor.StretchTop, new Vector2(0, -70), new Vector2(-40, 110), Resources.Load<Sprite>("Art/Panel/Cream"), type: ImageType.Sliced);
        var bt = bar.transform;
        var coin = UiBuilder.Image(bt, "CoinIcon", UiAnchor.Left, new Vector2(60, 0), new Vector2(64, 64), Resources.Load<Sprite>("Art/Icon/Coin"));
        var top = bar.gameObject.AddComponent<LevelSceneTop>();
        top.GoldFront = coin.gameObject;
        top.GoldPos = UiBuilder.Rect(bt, "GoldPos", UiAnchor.Left, new Vector2(60, 0), new Vector2(10, 10)).gameObject;
        map.CoinText = BarText(bt, "CoinText", new Vector2(180, 0), 160);
        UiBuilder.Image(bt, "LoveIcon", UiAnchor.Left, new Vector2(330, 0), new Vector2(64, 64), Resources.Load<Sprite>("Art/Icon/Heart"));
        map.LoveText = BarText(bt, "LoveText", new Vector2(400, 0), 60);
        map.LoveTimeText = BarText(bt, "LoveTimeText", new Vector2(530, 0), 180);

        map.LevelText = UiBuilder.Text(root, "LevelText", UiAnchor.Center, new Vector2(0, 120), new Vector2(640, 140), "", 96, Color.white);
        map.LevelText.outlineColor = Palette.Brown;
        map.LevelText.outlineWidth = 5;
        var button = UiBuilder.Button(root, "PlayBtn", UiAnchor.Center, new Vector2(0, -220), new Vector2(360, 140),
            Resources.Load<Sprite>("Art/Button/Green"), onClick: map.ClickPlay);
        var label = UiBuilder.Text(button.transform, "PlayText", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "Play", 60, Color.white);
        label.outlineColor = Palette.Brown;
        label.outlineWidth = 4;
        label.raycastTarget = false;
        button.gameObject.AddComponent<LevelMainBottom>().mPlayButton = button.gameObject;
    }

    private static Text BarText(Transform parent, string name, Vector2 pos, float width)
    {
        var t = UiBuilder.Text(parent, name, UiAnchor.Left, pos, new Vector2(width, 70), "", 40, Palette.Brown);
        t.raycastTarget = false;
        return t;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        ApplicationManager.SceneName = GameEntry.LevelScene;
        var user = UserData.Instance;
        user.PlaySkillUse1 = false;
        user.PlaySkillUse2 = false;
        user.PlaySkillUse3 = false;
        user.LoseRetryCount = 0;
        AudioPlayManager.PlayMusic2D(MapMusic, 1, 1f, true, 0.5f, 0f);
        FirebaseAnalyticsMgr.Instance.UploadUserInterface(FirebaseAnalyticsMgr.UIState.ui_screen_home);
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, _ => Refresh());
        Refresh();
    }

    /// <summary>The level the play button picks: the one after the passed level, at most the last.</summary>
    public static int NextLevel(int passLevel) => passLevel >= LastLevel - 1 ? LastLevel : passLevel + 1;

    /// <summary>
    /// The play button: selects the next level and opens the level-start window in its play view; without
    /// that window's template it goes straight to the level.
    /// </summary>
    public void ClickPlay()
    {
        if (GameEntry.IsChangingScene) return;
        LevelManager.Instance.SetNowSelectLevel(NextLevel(UserData.Instance.GetPassLevel()));
        if (UIManager.HasWindowTemplate(PlayWindowName)) PlayWindow.Open(PlayWindow.EMWindownType.playWindow);
        else GameEntry.ChangeScene(GameEntry.GameScene);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown("Escape")) UIManager.CloseLastUI(UIType.Normal);
        m_sinceRefresh += Time.unscaledDeltaTime;
        if (m_sinceRefresh >= 1f)
        {
            m_sinceRefresh -= 1f;
            Refresh();
        }
    }

    /// <summary>Applies the refill over time and shows coins, lives, the time to the next life and the next level.</summary>
    public void Refresh()
    {
        var user = UserData.Instance;
        int toNext = user.UpdateLoveByTime();
        int unlimited = user.getLoveInfinite();
        if (CoinText is not null) CoinText.text = user.GetUserGold().ToString(CultureInfo.InvariantCulture);
        if (LoveText is not null) LoveText.text = user.GetUserLoveCount().ToString(CultureInfo.InvariantCulture);
        if (LoveTimeText is not null)
            LoveTimeText.text = unlimited > 0 ? Clock(unlimited) : toNext < 0 ? "Full" : Clock(toNext);
        if (LevelText is not null) LevelText.text = "Level " + NextLevel(user.GetPassLevel()).ToString(CultureInfo.InvariantCulture);
    }

    private static string Clock(int seconds) => $"{seconds / 60:00}:{seconds % 60:00}";

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
