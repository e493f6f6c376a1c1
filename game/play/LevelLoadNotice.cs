namespace Pellory;

/// <summary>
/// The notice the map shows when a level could not be loaded: a banner across the screen that outlives the scene
/// change, stays 3.5 seconds after the map has loaded and then goes. Taps pass through it.
/// </summary>
public sealed class LevelLoadNotice : Component
{
    public const string ObjectName = "[LevelLoadNotice]";
    public const float ShowSeconds = 3.5f;

    public static LevelLoadNotice? Current { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Current = null;

    public Text? Label;
    private float m_left = -1f;

    /// <summary>Shows <paramref name="message"/> (replacing a notice still shown).</summary>
    public static LevelLoadNotice Show(string message)
    {
        if (Current is { } old && IsAlive(old) && !old.gameObject.IsDestroyed) Destroy(old.gameObject);
        var canvas = UiBuilder.Canvas(ObjectName, 900);
        DontDestroyOnLoad(canvas.gameObject);
        var notice = canvas.gameObject.AddComponent<LevelLoadNotice>();
        var panel = UiBuilder.Image(canvas.transform, "Panel", UiAnchor.Center, new Vector2(0, 120), new Vector2(640, 150),
            color: new Color(0.12f, 0.08f, 0.25f, 0.97f));
        panel.raycastTarget = false;
        notice.Label = UiBuilder.Text(panel.transform, "Text", UiAnchor.Stretch, Vector2.Zero, new Vector2(-30, -20), message, 26);
        notice.Label.raycastTarget = false;
        Current = notice;
        return notice;
    }

    protected override void Update()
    {
        // The count starts once the change has reached the map (the play scene is gone).
        if (m_left < 0)
        {
            if (GameScene.Instance is null && SceneManager.ActiveSceneName == GameEntry.LevelScene) m_left = ShowSeconds;
            return;
        }
        m_left -= Time.unscaledDeltaTime;
        if (m_left <= 0) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
