namespace Pellory;

/// <summary>
/// Scrolls the main camera down the board so that its lowest bubbles stay where row 10 shows with the camera at
/// y 0: once at level start (the intro scroll, 5 units/s, twice that while the screen is held) and after each
/// turn's falls (1.2 units/s, hurried by the level driver). Also defines the play area, the twelve rows from the
/// lowest row in use up.
/// </summary>
public sealed class CameraMove : Singleton<CameraMove>
{
    public const float NotMeasured = -10000f;
    public const float IntroSpeed = 5f;
    public const float PlaySpeed = 1.2f;

    /// <summary>The camera is moving; the level driver takes no input meanwhile.</summary>
    public bool mapMoving;

    /// <summary>World y of the centre of cell (10, 0), measured at the first move of a level.</summary>
    public float height = NotMeasured;

    /// <summary>Units per second of the scroll.</summary>
    public float speed = IntroSpeed;

    /// <summary>The camera's target y.</summary>
    public float moveY;

    /// <summary>The lowest row at the last move; −1 at level start.</summary>
    public int oldRow = -1;

    /// <summary>A quick move is running.</summary>
    public bool isQuick;

    public BubbleObj? bubbleObj;

    private Tween? m_tween;

    /// <summary>Level start: not moving, not measured, intro speed, no row yet.</summary>
    public void InitData()
    {
        mapMoving = false;
        isQuick = false;
        height = NotMeasured;
        speed = IntroSpeed;
        oldRow = -1;
    }

    /// <summary>The lowest row of any board bubble in state None; 0 when there is none.</summary>
    public int GetMaxRow()
    {
        var gm = GameManager.Instance;
        if (gm is null) return 0;
        int max = 0;
        foreach (var b in gm.GetBubbleArray())
        {
            if (b.GetBubbleState() != BubbleState.None) continue;
            bubbleObj = b;
            if (b.GetBubbleData().row > max) max = b.GetBubbleData().row;
        }
        return max;
    }

    /// <summary>Scrolls so the lowest row in use shows at row 10's height; with no change of row the move ends at once.</summary>
    public void UpMove()
    {
        int r = GetMaxRow();
        if (r == oldRow)
        {
            MoveEnd();
            return;
        }
        oldRow = r;
        if (height == NotMeasured) height = CellY(10);
        float yr = CellY(r);
        mapMoving = true;
        moveY = yr < height ? yr - height : 0f;
        if (GameScene.Instance is { initEnd: true }) speed = PlaySpeed;
        StartTween(speed);
    }

    /// <summary>Finishes the running scroll at twice the speed; a second request changes nothing.</summary>
    public void QuickMove()
    {
        if (isQuick) return;
        isQuick = true;
        mapMoving = true;
        var cam = Camera.main;
        if (cam is not null) cam.transform.KillTweens();
        StartTween(2f * speed);
    }

    /// <summary>The end of a scroll; the level driver is told.</summary>
    public void MoveEnd()
    {
        isQuick = false;
        mapMoving = false;
        m_tween = null;
        GameScene.Instance?.MoveEnd();
    }

    public bool GetMapMoving() => mapMoving;

    /// <summary>The running scroll's tween (tests, and the level driver's hurry).</summary>
    public Tween? CurrentTween => m_tween is { } t && t.IsActive() ? t : null;

    /// <summary>Stops the camera's tweens without completing them (the play scene is left).</summary>
    public void KillMove()
    {
        var cam = Camera.main;
        if (cam is not null && !cam.IsDestroyed) cam.transform.KillTweens();
        m_tween = null;
        mapMoving = false;
        isQuick = false;
    }

    private void StartTween(float unitsPerSecond)
    {
        var cam = Camera.main;
        if (cam is null)
        {
            MoveEnd();
            return;
        }
        var t = cam.transform;
        var from = t.position;
        var to = new Vector3(from.X, moveY, from.Z);
        float d = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        float duration = unitsPerSecond > 0 ? d / unitsPerSecond : 0f;
        m_tween = t.TweenMove(to, duration).OnComplete(MoveEnd);
    }

    /// <summary>World y of the centre of cell (row, 0); the cell's position when the board has it.</summary>
    private static float CellY(int row)
    {
        var gm = GameManager.Instance;
        if (gm is null) return 0f;
        var box = gm.GetBox(new Point(row, 0));
        if (box is not null) return box.transform.position.Y;
        var local = gm.GetPosByRowAndCol(row, 0);
        var parent = gm.BoxParent?.transform;
        return parent is null ? local.Y : parent.TransformPoint(new Vector3(local, 0)).Y;
    }

    private static bool s_hooked;

    /// <summary>Camera tweens die with the scene they moved in.</summary>
    public override void Init()
    {
        if (s_hooked) return;
        s_hooked = true;
        SceneManager.SceneUnloading += OnSceneUnloading;
    }

    private static void OnSceneUnloading(string leaving)
    {
        if (HasInstance) Instance.KillMove();
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        SceneManager.SceneUnloading -= OnSceneUnloading;
        s_hooked = false;
    }
}
