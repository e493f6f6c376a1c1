namespace Pellory;

/// <summary>
/// A developer aid for screenshots of the play windows: with PELLORY_PLAY_WINDOW set to "play", "lose", "pause",
/// "exit", "buylove" or "buyskill", that window opens by itself 0.3 s after the first scene past the title has
/// settled (the level-start window's views for the next level).
/// </summary>
public sealed class PlayWindowPreview : Component
{
    public const string Variable = "PELLORY_PLAY_WINDOW";

    public string Which = "";
    private float m_settled;
    private bool m_done;

    /// <summary>Makes the persistent helper when the variable asks for a window.</summary>
    public static void AddIfAsked()
    {
        var v = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(v) || FindObjectOfType<PlayWindowPreview>() is not null) return;
        var go = new GameObject("[PlayWindowPreview]");
        go.AddComponent<PlayWindowPreview>().Which = v.Trim().ToLowerInvariant();
        DontDestroyOnLoad(go);
    }

    protected override void Update()
    {
        if (m_done) return;
        var scene = SceneManager.ActiveSceneName;
        if (GameEntry.IsChangingScene || scene is null || scene == GameScenes.FirstScene || scene == GameEntry.MainScene || scene == GameEntry.LoadingScene)
        {
            m_settled = 0;
            return;
        }
        m_settled += Time.unscaledDeltaTime;
        if (m_settled < 0.3f) return;
        m_done = true;
        if (LevelManager.Instance.GetNowSelectLevel() < 1)
            LevelManager.Instance.SetNowSelectLevel(StandInMap.NextLevel(UserData.Instance.GetPassLevel()));
        if (LevelManager.Instance.GetNowLevel() < 1) LevelManager.Instance.SetNowLevel(LevelManager.Instance.GetNowSelectLevel());
        switch (Which)
        {
            case "play": PlayWindow.Open(PlayWindow.EMWindownType.playWindow); break;
            case "lose": PlayWindow.Open(PlayWindow.EMWindownType.loseWindow); break;
            case "pause": UIManager.OpenUIWindow(PauseUIWindow.WindowName); break;
            case "exit":
                UIManager.OpenUIWindow(PauseUIWindow.WindowName);
                UIManager.OpenUIWindow(ExitUIWindow.WindowName);
                break;
            case "buylove": UIManager.OpenUIWindow(StandInWindows.BuyLoveUIWindowName); break;
            case "buyskill": UIManager.OpenUIWindow(StandInWindows.BuySkillWindowName); break;
            default: Debug.LogWarning(Variable + ": no window \"" + Which + "\""); break;
        }
    }
}
