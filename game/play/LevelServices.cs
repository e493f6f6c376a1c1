namespace Pellory;

/// <summary>
/// What the level driver asks of the game around it: the extra-moves offer, the lose view, windows by name, the
/// ready-go window, whether a window is open, the pause window, scene changes, interstitials and the win panel.
/// This base serves a driver on its own (the board's developer scenes, a bare driver in a test): no extra-moves offer,
/// ready-go or pause window, no adverts, scene changes made by the driver itself, and the game's own win panel and lose
/// view. The play scene's builder sets <see cref="GameLevelServices"/>; tests set fakes derived from either.
/// </summary>
public class LevelServices
{
    /// <summary>The services of a driver on its own (it holds no state).</summary>
    public static readonly LevelServices Bare = new();

    /// <summary>The moves ran out with the target missed: the offer. None here: it is declined and the level is lost.</summary>
    public virtual void OpenBuyMoves(GameScene scene) => scene.GameLoseUI();

    /// <summary>The level is lost: the play window's lose view.</summary>
    public virtual void OpenLoseView(GameScene scene) => PlayWindow.Open(PlayWindow.EMWindownType.loseWindow);

    /// <summary>Opens a window by name (the booster and circle shops).</summary>
    public virtual void OpenWindow(string name) => UIManager.OpenUIWindow(name);

    /// <summary>Opens the ready-go window, whose end starts play; false: there is none, and play starts at once.</summary>
    public virtual bool OpenReadyGo() => false;

    /// <summary>A window of the Normal layer is open (the pause, exit and extra-moves windows stop the play loop).</summary>
    public virtual bool IsNormalWindowOpen()
        => UIManager.s_UIStackManager is { IsDestroyed: false } && UIManager.GetNormalUICount() > 0;

    /// <summary>The pause button or the back key: here there is no pause window, so back to the map.</summary>
    public virtual void OpenPause(GameScene scene) => scene.LeaveToMap();

    /// <summary>
    /// Takes a change to <paramref name="scene"/> in the driver's place (a test records it); false: the driver and its
    /// panels change scene themselves, through the scene fade when there is one.
    /// </summary>
    public virtual bool TakeSceneChange(string scene) => false;

    /// <summary>An interstitial at a location ("win", "fail"); here none shows.</summary>
    public virtual void ShowInterstitial(string location) => NoInterstitial(location);

    /// <summary>The win's panel: the play scene's, or one placed over a driver that has none.</summary>
    public virtual void InitWinPanel(GameScene scene)
    {
        // The win's records are saved right after this call: a fault of the panel must not cost them.
        try
        {
            var panel = WinPanelUI.Instance;
            if (panel is null)
            {
                panel = WinPanelUI.Build(scene);
                panel.gameObject.SetActive(true);
            }
            panel.InitUI();
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected static void NoInterstitial(string location)
        => Debug.Log("GameScene: no interstitial at \"" + location + "\" (no advert bridge)");
}

/// <summary>
/// The play scene's services: the extra-moves window, the ready-go window, interstitials through the advert bridge,
/// and the pause window once the play windows are registered.
/// </summary>
public sealed class GameLevelServices : LevelServices
{
    public static readonly GameLevelServices Instance = new();

    public override void OpenBuyMoves(GameScene scene) => UIManager.OpenUIWindow(BuyBubbleMoveNumWindow.WindowName);

    public override bool OpenReadyGo()
    {
        ReadyGoUIWindow.Open();
        return true;
    }

    public override void OpenPause(GameScene scene)
    {
        if (UIManager.HasWindowTemplate(PlayWindow.WindowName)) UIManager.OpenUIWindow(PauseUIWindow.WindowName);
        else base.OpenPause(scene);
    }

    public override void ShowInterstitial(string location)
    {
        if (AdsSdkMgr.Instance is { } bridge && Enum.TryParse<AliyunLog.EMAdLocaltion>(location, out var at)) bridge.ShowInterstitial(at);
        else NoInterstitial(location);
    }
}
