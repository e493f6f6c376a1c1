namespace Pellory.Roads;

/// <summary>Steps of the level's play: waiting for input to open, aiming along a direction and shooting.</summary>
public abstract partial class Road
{
    /// <summary>Frames an aim is held before its release, as a player lines a shot up.</summary>
    public const int AimHoldFrames = 40;

    /// <summary>Waits until the level takes a shot: the intro and the ready-go banner over, the camera still, a bubble in the slot.</summary>
    protected RoadStep WaitForPlay(float timeout = 30f) => WaitUntil("the level takes a shot", PlayOpen, timeout);

    /// <summary>
    /// Waits for play, goes on from the lesson's picture window when one opens as the level begins (its go-on button),
    /// and waits for play again.
    /// </summary>
    protected void PastLessonPicture()
    {
        WaitForPlay();
        Add(new RoadStep("go on from the lesson's picture window when it comes", s =>
        {
            if (Input.QueuedPointerChanges > 0) return false;
            if (UIManager.GetUI(GuidUIWindow.WindowName) is { } w && w.gameObject.activeInHierarchy)
            {
                if (w.windowStatus == UIWindowBase.WindowStatus.Open && s.Phase-- <= 0 && ScreenPoints.TryFind("NextButton", out var at, out _))
                {
                    Input.QueuePointer(at, true);
                    Input.QueuePointer(at, false);
                    s.Phase = 30;
                }
                return false;
            }
            return s.Seconds > 0.5f;
        }) { Timeout = 30 });
        WaitForPlay();
    }

    /// <summary>Leaves the level through the pause window: its quit, the exit window's quit (the life is lost), the lose view closed to the map.</summary>
    protected void QuitByPause()
    {
        Press(Input.Escape);
        WaitUntil("the pause window is open", () => UIManager.GetUI<PauseUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(0.3f);
        Tap("QuitButton");
        WaitUntil("the exit window is open", () => UIManager.GetUI<ExitUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(0.3f);
        Tap("BTQuitSubLife");
        WaitUntil("the lose view is open", () => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w) && w.LoseWindow!.activeSelf, 20);
        Wait(0.5f);
        Tap("BTClose");
        WaitForScene(GameEntry.LevelScene);
    }

    /// <summary>Frames the board must stay settled before a turn counts as over.</summary>
    public const int SettledFrames = 10;

    /// <summary>
    /// Waits until the shot has landed and the board has stayed settled <see cref="SettledFrames"/> frames: nothing
    /// popping, falling or flying (the level takes no press while something does).
    /// </summary>
    protected RoadStep WaitForTurn(float timeout = 20f) => Add(new RoadStep("the turn is over", s =>
    {
        bool settled = GameControl.Instance is { isShooting: false } && GameScene.Instance is { bTurnInProgress: false } && PlayOpen()
            && BoardStill(GameManager.Instance!);
        s.Phase = settled ? s.Phase + 1 : 0;
        return s.Phase >= SettledFrames;
    }) { Timeout = timeout });

    /// <summary>Times <see cref="Shoot"/> aims again when a release did not launch the shot.</summary>
    public const int ShotAttempts = 3;

    /// <summary>
    /// Aims (along <paramref name="direction"/>, or the first direction of the fan that lands), holds the aim
    /// <see cref="AimHoldFrames"/> frames and releases; ends once the shot flies. A release the level did not take
    /// (its input closes for a moment while a late pop goes off, such as a turned mirror's) is aimed again, as a player would, up to
    /// <see cref="ShotAttempts"/> times.
    /// </summary>
    protected RoadStep Shoot(Vector2? direction = null)
    {
        int attempts = 0, waited = 0;
        return Add(new RoadStep("shoot", s =>
        {
            if (GameControl.Instance is { isShooting: true }) return true;
            if (Input.QueuedPointerChanges > 0) return false;
            // A release gets half a second (30 frames) to launch the shot.
            if (attempts > 0 && ++waited < 30) return false;
            if (attempts == ShotAttempts)
            {
                s.Runner.Fail($"step 'shoot': {ShotAttempts} releases launched no shot (the guide {(GameGuid.BlocksShot() ? "holds" : "allows")} "
                    + $"the shot, input {(GameScene.Instance is { } d && GameManager.Instance is { } gm && d.InputOpen(gm) ? "open" : "closed")})");
                return false;
            }
            foreach (var (at, held) in AimMoves(direction, release: true)) Input.QueuePointer(at, held);
            attempts++;
            waited = 0;
            return false;
        }) { Timeout = 20f });
    }

    /// <summary>Aims and holds the pointer down (the aiming line shows) without releasing.</summary>
    protected RoadStep HoldAim(Vector2? direction = null) => Aim("hold the aim", direction, release: false);

    private RoadStep Aim(string what, Vector2? direction, bool release) => Pointer(what, () => AimMoves(direction, release));

    private static List<(Vector2, bool)> AimMoves(Vector2? direction, bool release)
    {
        var slot = SlotPoint() ?? throw new InvalidOperationException("no shooting slot");
        var d = direction ?? HeadlessShot.FindAim(GameControl.Instance!, slot) ?? throw new InvalidOperationException("no aim lands");
        var at = HeadlessShot.ScreenAlong(slot, d);
        var moves = Enumerable.Repeat((at, true), AimHoldFrames).ToList();
        if (release) moves.Add((at, false));
        return moves;
    }

    private static bool PlayOpen() =>
        GameScene.Instance is { initEnd: true } driver && GameManager.Instance is { } gm && driver.InputOpen(gm)
        && ReadyBubbleController.Instance?.ReadyBubble1 is not null && !CameraMove.Instance.GetMapMoving()
        && UIManager.GetUI(ReadyGoUIWindow.WindowName) is null;

    private static bool BoardStill(GameManager gm) => Empty(gm.RemoveParent) && Empty(gm.FallParent) && Empty(gm.FlyParent);

    private static bool Empty(GameObject? parent) => parent is null || parent.IsDestroyed || parent.transform.childCount == 0;

    private static Vector2? SlotPoint()
    {
        if (ReadyBubbleController.Instance?.Ready1Parent is not { } parent) return null;
        var p = parent.transform.position;
        return new Vector2(p.X, p.Y);
    }
}
