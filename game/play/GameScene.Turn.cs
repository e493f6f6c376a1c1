namespace Pellory;

/// <summary>
/// The level driver's own part: the level start, the intro (the camera's scroll, then the bottom panel sliding in),
/// the per-frame input gate that waits for the board to settle, a used move and a refilled queue after each shot,
/// and the back key. The ready-go window, the tutorial, the magic circles, boosters, the win and the lose flow are
/// hooks that do nothing yet.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>The message logged when the level does not load.</summary>
    public const string LoadFailedLog = "数据初始化失败";

    /// <summary>Set by the scene builder: this driver runs the level (a bare driver only records the board's calls).</summary>
    public bool DriveLevel;

    /// <summary>A shot was launched and its turn has not ended (cleared when the board's turn step has run).</summary>
    public bool bTurnInProgress;

    public GameObject? DownObject, TopBorder, TopBorder2;
    public TextMesh? moveText, levelText, targetText, scoreText;

    public float orthographicSize = 6.4f;
    public int iTargetNum;
    public int iHarvestNum { get; set; }
    public int iNowMoveTargetNum { get; set; }
    public int iNowMoveTextNum { get; set; }
    public int MoveNum { get; set; }
    public float fLevelPlayerTime { get; internal set; }
    public int gameStar;
    public int CurrerStar;
    public int iWatchBuyMove;
    public int AliyunLogRealiveWatchVideo { get; set; }
    public int AliyunLogRealiveCoinBuy { get; set; }

    public static bool m_bLastGameWin, m_bLastGameNewWin;

    /// <summary>Why the last level start went back to the map (null when it did not).</summary>
    public static string? LastLoadFailure;

    /// <summary>A window of the Normal layer is open (the pause, exit and extra-moves windows stop the play loop).</summary>
    private bool AnyNormalWindow => Services.IsNormalWindowOpen();

    protected override void Start()
    {
        if (DriveLevel) LevelStart();
    }

    /// <summary>The level start, in order: board state, camera, the level file, borders and panel, queue and board, heads-up, intro.</summary>
    public void LevelStart()
    {
        AliyunLog.MoveCount = 0;
        ApplicationManager.SceneName = GameEntry.GameScene;
        RemoveControl.Instance.InitRemoveControl();
        m_bLastGameWin = false;
        m_bLastGameNewWin = false;
        LastLoadFailure = null;
        initEnd = false;
        iWatchBuyMove = 0;
        AliyunLogRealiveWatchVideo = 0;
        AliyunLogRealiveCoinBuy = 0;
        fLevelPlayerTime = 0;
        bTurnInProgress = false;

        AudioPlayManager.PlayMusic2D("bg_music_main", 1, 1f, true, 0.5f, 0f);

        var gm = GameManager.Instance;
        if (gm is null)
        {
            Debug.LogError("GameScene::LevelStart(): no board in the scene");
            return;
        }
        CameraMove.Instance.InitData();
        gm.InitCamera();
        if (!gm.InitData())
        {
            Debug.LogError(LoadFailedLog);
            // Nothing can be played without a level: back to the map, which may show why.
            LastLoadFailure = "The level could not be loaded: " + (LevelManager.Instance.LastLoad?.Message ?? "no level");
            LevelLoadNotice.Show(LastLoadFailure);
            LeaveToMap();
            return;
        }

        float s = Camera.main?.orthographicSize ?? gm.orthographicSize;
        orthographicSize = s;
        float top = GameManager.GetFullScreen() ? s - 1.25f : s - 0.75f;
        if (DownObject is not null) DownObject.transform.localPosition = new Vector3(0, -5 - s, 0);
        if (TopBorder is not null) TopBorder.transform.position = new Vector3(0, top, 0);
        if (TopBorder2 is not null) TopBorder2.transform.localPosition = new Vector3(0, top, 0);

        ReadyBubbleController.Instance?.Init();
        gm.InitParent();
        gm.InitBubble();
        InitTarget();
        InitDaoju();
        StartLevelRecords();
        Timer.DelayCallBack(0.5f, _ => CameraMove.Instance.UpMove());
        InitPlayParts();
        if (GameGuid.Running) GameGuid.SetUseFalse();
        ShowTargetIcon();
        UMengSdkMgr.Instance.StartLevel(LevelManager.Instance.GetNowLevel());
        FirebaseAnalyticsMgr.Instance.UploadUserInterface(FirebaseAnalyticsMgr.UIState.ui_screen_levelPlay);
    }

    /// <summary>The heads-up display: score 0, the target, the moves and the level number.</summary>
    public void InitTarget()
    {
        var levels = LevelManager.Instance;
        gameScore = 0;
        gameStar = 0;
        CurrerStar = 0;
        iTargetNum = levels.iLevelCount;
        iHarvestNum = 0;
        iNowMoveTargetNum = 0;
        iNowMoveTextNum = 0;
        MoveNum = levels.InitBubbleCount;
        if (scoreText is not null) scoreText.text = "0";
        if (targetText is not null) targetText.text = "0/" + iTargetNum;
        if (levelText is not null) levelText.text = "LV." + levels.GetNowSelectLevel();
        ShowMoves();
    }

    private void ShowMoves()
    {
        if (moveText is not null) moveText.text = MoveNum.ToString();
    }

    // ---- the intro ----

    /// <summary>The intro scroll has ended: the bottom panel slides in at 60 units a second.</summary>
    public void MoveDown()
    {
        if (DownObject is null)
        {
            DownEnd();
            return;
        }
        var t = DownObject.transform;
        var target = new Vector3(0, -orthographicSize, t.localPosition.Z);
        float d = Vector3.Distance(t.localPosition, target);
        t.TweenLocalMove(target, d / 60f).SetEase(Ease.Linear).OnComplete(DownEnd);
    }

    /// <summary>The panel is in: the two ready bubbles, the ready-go window, and play begins.</summary>
    public void DownEnd()
    {
        ReadyBubbleController.Instance?.InitReadyBubble();
        bool readyGo = Services.OpenReadyGo();
        initEnd = true;
        if (!readyGo) ReadyGoEnd();
    }

    // ReadyGoEnd is the boosters' part (it applies the streak's flags first).

    // ---- the play loop ----

    protected override void Update()
    {
        if (DriveLevel) PlayLoop();
    }

    /// <summary>One frame of play: the hurry of camera scrolls, the input gate, the swap and skill taps, the aim.</summary>
    public void PlayLoop()
    {
        var control = GameControl.Instance;
        if (control is not null && Input.GetMouseButtonUp(0)) control.HideLine();
        var gm = GameManager.Instance;
        if (gm is null || gm.isExitGame || AnyNormalWindow) return;
        fLevelPlayerTime += Time.deltaTime;
        if (Input.GetKeyDown(Input.Escape))
        {
            OpenPauseUI();
            return;
        }
        if (GetGameWin())
        {
            PlayGameWin();
            return;
        }
        if (iNowMoveTextNum != 0 || MoveNum == 0) return;
        var cam = CameraMove.Instance;
        if (!initEnd)
        {
            if (Input.GetMouseButton(0) && cam.GetMapMoving()) cam.QuickMove();
            return;
        }
        if (cam.GetMapMoving())
        {
            cam.QuickMove();
            return;
        }
        if (!InputOpen(gm)) return;
        if (Input.GetMouseButtonUp(0))
        {
            var hit = TouchChecker(Input.mousePosition);
            if (hit is not null && hit.layer == Layers.NameToLayer(BoardLayers.ChangeBubble))
            {
                hit.GetComponent<ReadyBubbleController>()?.ChangeBubble();
                control?.CancelFireBubble(2);
                return;
            }
            if (hit is not null && hit.layer == Layers.NameToLayer(BoardLayers.UseSkill))
            {
                UseSkillTap(hit);
                return;
            }
        }
        control?.OnUpdate();
    }

    /// <summary>The input gate: the input delay has passed, no shot is being resolved and no turn is open, the board's moving containers are empty, the queue is still.</summary>
    public bool InputOpen(GameManager gm)
    {
        if (gm.GetDelayGame()) return false;
        if (RemoveControl.Instance.GetCheckRemove()) return false;
        if (bTurnInProgress) return false;
        if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0))
        {
            if (EventSystem.IsUIControlSelected) return false;
            if (HasChildren(gm.RemoveParent) || HasChildren(gm.FallParent) || HasChildren(gm.FlyParent)) return false;
        }
        return ReadyBubbleController.Instance is not { isReadyBubbleChange: true };
    }

    private static bool HasChildren(GameObject? go) => go is not null && !go.IsDestroyed && go.transform.childCount > 0;

    /// <summary>The swap target or circle touch area under a screen point, if any.</summary>
    public GameObject? TouchChecker(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam is null) return null;
        var w = cam.ScreenToWorldPoint(screen);
        int mask = Layers.GetMask(BoardLayers.ChangeBubble, BoardLayers.UseSkill);
        return Physics2D.OverlapPoint(new Vector2(w.X, w.Y), mask)?.gameObject;
    }

    // ---- the turn ----

    /// <summary>A shot was launched: the turn stays open until the board's turn step has run.</summary>
    public void BeginTurn() => bTurnInProgress = true;

    /// <summary>The turn after a landed shot: a move is used (none for a prop, none for the ice circle's first two shots) and the queue moves on.</summary>
    public void ShootBubble(bool skill1, bool skill2, bool skill3, bool skill4, bool prop1, bool prop2, bool prop3)
    {
        var gm = GameManager.Instance;
        var queue = ReadyBubbleController.Instance;
        if (gm is not null && (gm.iSkill4Count == 1 || gm.iSkill4Count == 2))
        {
            queue?.CreateNewReadyBubbleSkill(skill1, skill2, skill3, skill4);
            return;
        }
        if (!(prop1 || prop2 || prop3)) OperationMove(1, false, MoveChangeShow.AtOnce);
        ShowMoves();
        queue?.CreateNewReadyBubble();
    }

    // OperationMove is the score part's, PlayGameWin the win part's.

    // SwitchoverElfAni is the heroine's part, AddPropBg the props' part.

    // ---- leaving ----

    /// <summary>The back key: the pause window when there is one, else back to the map.</summary>
    public void OpenPauseUI()
    {
        if (GameGuid.Running && !GameGuid.usePause) return;
        Services.OpenPause(this);
    }

    /// <summary>Changes to the map (see <see cref="LeaveTo"/>).</summary>
    public void LeaveToMap() => LeaveTo(GameEntry.LevelScene);

    /// <summary>
    /// Changes to <paramref name="scene"/>: through the scene fade when there is one (it gives the board back when the
    /// screen is covered), else at once, giving the board and the queue back first.
    /// </summary>
    public void LeaveTo(string scene)
    {
        CameraMove.Instance.KillMove();
        bool taken = Services.TakeSceneChange(scene);
        if (!taken && TransitionManager.Instance is not null)
        {
            // A change asked for while the fade into this scene still runs would be dropped: wait for its end.
            if (GameEntry.IsChangingScene) StartRoutine(ChangeWhenSettled(scene));
            else GameEntry.ChangeScene(scene);
            return;
        }
        ReadyBubbleController.Instance?.RemoveReadyBubble();
        var gm = GameManager.Instance;
        if (gm is not null && !gm.isExitGame) gm.ExitGame();
        if (!taken) SceneManager.LoadScene(scene);
    }

    /// <summary>Leaves the level for <paramref name="scene"/> through its driver; without one through the scene fade, or at once.</summary>
    public static void LeaveLevel(string scene)
    {
        if (Instance is { IsDestroyed: false } level) level.LeaveTo(scene);
        else if (TransitionManager.Instance is not null) GameEntry.ChangeScene(scene);
        else SceneManager.LoadScene(scene);
    }

    private static System.Collections.IEnumerator ChangeWhenSettled(string scene)
    {
        yield return new WaitWhile(() => GameEntry.IsChangingScene);
        GameEntry.ChangeScene(scene);
    }

    [StaticReset]
    internal static void ResetDriverStatics()
    {
        Instance = null;
        m_bLastGameWin = m_bLastGameNewWin = false;
        LastLoadFailure = null;
    }
}
