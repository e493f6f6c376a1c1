namespace Pellory.Roads;

/// <summary>Steps of the level's play: waiting for input to open, aiming along a direction and shooting.</summary>
public abstract partial class Road
{
    /// <summary>Frames an aim is held before its release, as a player lines a shot up.</summary>
    public const int AimHoldFrames = 40;

    /// <summary>Waits until the level takes a shot: the intro and the ready-go banner over, the camera still, a bubble in the slot.</summary>
    protected RoadStep WaitForPlay(float timeout = 30f) => WaitUntil("the level takes a shot", PlayOpen, timeout);

    /// <summary>Waits until the shot has landed and the board has settled for the next one.</summary>
    protected RoadStep WaitForTurn(float timeout = 20f) => WaitUntil("the turn is over", () =>
        GameControl.Instance is { isShooting: false } && GameScene.Instance is { bTurnInProgress: false } && PlayOpen(), timeout);

    /// <summary>
    /// Aims (along <paramref name="direction"/>, or the first direction of the fan that lands), holds the aim
    /// <see cref="AimHoldFrames"/> frames and releases: the shot flies.
    /// </summary>
    protected RoadStep Shoot(Vector2? direction = null) => Aim("shoot", direction, release: true);

    /// <summary>Aims and holds the pointer down (the aiming line shows) without releasing.</summary>
    protected RoadStep HoldAim(Vector2? direction = null) => Aim("hold the aim", direction, release: false);

    private RoadStep Aim(string what, Vector2? direction, bool release) => Pointer(what, () =>
    {
        var slot = SlotPoint() ?? throw new InvalidOperationException("no shooting slot");
        var d = direction ?? HeadlessShot.FindAim(GameControl.Instance!, slot) ?? throw new InvalidOperationException("no aim lands");
        var at = HeadlessShot.ScreenAlong(slot, d);
        var moves = Enumerable.Repeat((at, true), AimHoldFrames).ToList();
        if (release) moves.Add((at, false));
        return moves;
    });

    private static bool PlayOpen() =>
        GameScene.Instance is { initEnd: true } driver && GameManager.Instance is { } gm && driver.InputOpen(gm)
        && ReadyBubbleController.Instance?.ReadyBubble1 is not null && !CameraMove.Instance.GetMapMoving()
        && UIManager.GetUI(ReadyGoUIWindow.WindowName) is null;

    private static Vector2? SlotPoint()
    {
        if (ReadyBubbleController.Instance?.Ready1Parent is not { } parent) return null;
        var p = parent.transform.position;
        return new Vector2(p.X, p.Y);
    }
}
