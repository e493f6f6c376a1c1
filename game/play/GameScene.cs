namespace Pellory;

/// <summary>
/// The level driver: it plays a level's intro, turns, win and loss over the board, and tells listeners what the
/// board reports (score and praise, destroyed targets, combos, the heroine's reactions, the ends of camera moves;
/// see <c>GameScene.Events.cs</c>). The end of a camera move after the start reaches
/// <see cref="RemoveControl.MoveEnd"/>; before the start it only ends the intro.
/// </summary>
public sealed partial class GameScene : Component
{
    public static GameScene? Instance { get; private set; }

    /// <summary>The windows, scene changes and adverts the driver asks for (the play scene's builder sets the game's).</summary>
    public LevelServices Services = LevelServices.Bare;

    /// <summary>The level has started (the intro has ended); camera scrolls then run at play speed.</summary>
    public bool initEnd;

    /// <summary>The level's target is reached.</summary>
    public bool gameWin;

    /// <summary>The combo-5 banner the board shows from the fifth combo on and hides on a miss.</summary>
    public GameObject? gameCombo5;

    /// <summary>The booster anchor (the ice chain's step effect plays under it).</summary>
    public GameObject? propsParent;

    public int gameScore;

    protected override void Awake()
    {
        Instance = this;
        GameManager.GameWinSource = () => Instance?.GetGameWin() == true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        CloseOffer();
    }

    /// <summary>
    /// The extra-moves offer belongs to its level: a scene change that skips the loading scene (which closes every
    /// window) must not leave it on the window stack, where it would hold the next level's input shut.
    /// </summary>
    private static void CloseOffer()
    {
        if (UIManager.s_UIStackManager is not { IsDestroyed: false }) return;
        if (UIManager.GetUI(BuyBubbleMoveNumWindow.WindowName) is not { IsDestroyed: false } offer) return;
        try { UIManager.CloseUIWindow(offer, false); }
        catch (Exception e) { Debug.LogError("GameScene: closing the extra-moves offer failed: " + e.Message); }
    }

    // AddScore, RemoveTarget, ShowCombo and GetGameWin are the score and target parts'.

    // GirlAni_lively1 and GirlAni_fault are the heroine part's.

    /// <summary>The end of a camera move: the intro's end before the start, the board's per-turn step after it.</summary>
    public void MoveEnd()
    {
        if (!initEnd)
        {
            IntroEnded?.Invoke();
            if (DriveLevel) MoveDown();
            return;
        }
        PlayMoveEnded?.Invoke();
        RemoveControl.Instance.MoveEnd();
        bTurnInProgress = false;
    }
}
