namespace Pellory;

/// <summary>
/// HEADLESS STAND-IN of the level driver until the level-play issues build it: it keeps the calls the board makes
/// (score and praise, freed targets, combos, the heroine's reactions, the end of camera moves) so the board can be
/// driven and checked on its own. The end of a camera move after the start reaches <see cref="RemoveControl.MoveEnd"/>
/// as the real driver does; before the start it only ends the intro.
/// </summary>
public sealed partial class GameScene : Component
{
    /// <summary>One call of <see cref="AddScore"/>.</summary>
    public readonly record struct ScoreCall(int score, BubbleObj? bubble, int type, Transform? trs);

    public static GameScene? Instance { get; private set; }

    /// <summary>The level has started (the intro has ended); camera scrolls then run at play speed.</summary>
    public bool initEnd;

    /// <summary>The level's target is reached.</summary>
    public bool gameWin;

    /// <summary>The combo-5 banner the board shows from the fifth combo on and hides on a miss.</summary>
    public GameObject? gameCombo5;

    /// <summary>The booster anchor (the ice chain's step effect plays under it).</summary>
    public GameObject? propsParent;

    public int gameScore;

    public readonly List<ScoreCall> Scores = new();
    public readonly List<BubbleObj> Targets = new();
    public readonly List<int> Combos = new();
    public readonly List<string> GirlAnis = new();
    public int IntroEnds;
    public int PlayMoveEnds;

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

    // AddScore, RemoveTarget, ShowCombo and GetGameWin are the score and target parts' (they still record the calls).

    // GirlAni_lively1 and GirlAni_fault are the heroine part's (they still record the calls).

    /// <summary>The end of a camera move: the intro's end before the start, the board's per-turn step after it.</summary>
    public void MoveEnd()
    {
        if (!initEnd)
        {
            IntroEnds++;
            if (DriveLevel) MoveDown();
            return;
        }
        PlayMoveEnds++;
        RemoveControl.Instance.MoveEnd();
        bTurnInProgress = false;
    }

    /// <summary>Praise types sent so far (score calls with score 0 and no bubble).</summary>
    public IEnumerable<int> Praises => Scores.Where(s => s.score == 0 && s.bubble is null).Select(s => s.type);
}
