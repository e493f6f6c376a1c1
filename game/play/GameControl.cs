namespace Pellory;

/// <summary>
/// Turns the player's touch into a shot. While the touch is held it casts the path from the shooting slot (with up
/// to four reflections on the side walls), picks the board cell the bubble will settle in and has the aiming line
/// drawn; on release it launches the shooting bubble along that path at 22 units per second; on arrival the bubble
/// becomes a board bubble and the board resolves the shot. Also flies the magic arrow and plays the landing ripple.
/// It reads no input by itself: the level driver calls <see cref="OnUpdate"/> while its input gate is open.
/// </summary>
public sealed partial class GameControl : Component
{
    /// <summary>Below this vertical part of the aim's unit vector (about 18 degrees over the horizon) nothing is aimed.</summary>
    public const float AimLimit = 0.31f;

    /// <summary>Length of the first cast, and of each cast after a reflection.</summary>
    public const float FirstCastLength = 30f, BounceCastLength = 20f;

    /// <summary>Casts of one path: the first and four reflections.</summary>
    public const int MaxCasts = 5;

    /// <summary>How far past a wall point the next cast starts.</summary>
    public const float CastRestart = 0.01f;

    /// <summary>Flight speed in units per second.</summary>
    public const float FlightSpeed = 22f;

    /// <summary>Points for each wall the shot bounces off; score type of that bonus.</summary>
    public const int WallBonus = 25;
    public const ScoreKind WallBonusType = ScoreKind.WallBounce;

    /// <summary>The magic arrow clears its line after this share of its flight.</summary>
    public const float ArrowClearShare = 0.8f;

    public const int ShootOnBubble = 1, ShootOnTop = 2, ShootArrow = 4;

    public static GameControl? Instance { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    public GameObject? TipPoint;
    public GameObject? HitPoint, HitPoint2;
    public GameObject? fx_qiufashe_lizi;
    public ReadBallFxManager? readyBallFx;
    public LineManager? line1_1, line1_2, line1_3, line2;
    public GameObject? line1_fx_1, line1_fx_2, line1_fx_3;
    public GameObject? mMoveBubble;
    public BubbleObj? bubbleObj;
    public Point endPoint = new(0, 0);
    public bool isShooting;
    public readonly List<Vector2> movePos = new();
    public Vector2 endNormalized;
    public bool isReadyShoot;
    public bool cancel;
    public Vector2 hitPos;
    public BubbleObj? hitBubble;
    public int ShootType;
    public BoxObj? box;
    public BubbleObj? pCurBubble;

    /// <summary>The heroine's pose names asked for by the aiming and the shot, most recent last (each also plays on her rig).</summary>
    public readonly List<string> Poses = new();

    /// <summary>The flight of the current shot (tests can finish it).</summary>
    public Sequence? Flight { get; private set; }

    private readonly List<RaycastHit2D> m_hits = new();
    private readonly List<Point> m_ring = new();
    private int m_aimMask, m_arrowMask, m_bubbleLayer, m_borderLayer, m_topLayer, m_airLayer;

    protected override void Awake()
    {
        Instance = this;
        movePos.Clear();
        endNormalized = Vector2.Zero;
        m_aimMask = Layers.GetMask(BoardLayers.Bubble, BoardLayers.Border, BoardLayers.TopBorder);
        m_arrowMask = Layers.GetMask(BoardLayers.Border, BoardLayers.TopBorder2);
        m_bubbleLayer = Layers.NameToLayer(BoardLayers.Bubble);
        m_borderLayer = Layers.NameToLayer(BoardLayers.Border);
        m_topLayer = Layers.NameToLayer(BoardLayers.TopBorder);
        m_airLayer = Layers.NameToLayer(BoardLayers.AirBubble);
    }

    /// <summary>Hides the segments and the launch effect (the scene builder calls it once its parts are set).</summary>
    public void HideAtStart()
    {
        line1_1?.gameObject.SetActive(false);
        line1_2?.gameObject.SetActive(false);
        line1_3?.gameObject.SetActive(false);
        line2?.gameObject.SetActive(false);
        fx_qiufashe_lizi?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private static ReadyBubbleController? Queue => ReadyBubbleController.Instance;

    private BubbleObj? ShooterBubble => Queue?.ReadyBubble1?.GetComponent<BubbleObj>();

    // ---- one frame of touch handling ----

    /// <summary>One frame of the touch: aim while held, shoot on release.</summary>
    public void OnUpdate()
    {
        if (GameGuid.BlocksShot()) return;
        if (isShooting) return;
        var queue = Queue;
        if (queue?.ReadyBubble1 is null) return;

        if (Input.GetMouseButton(0))
        {
            Aim(Input.mousePosition);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            HideLine();
            if (ShootBubble()) FireBubbleAnim();
            else CancelFireBubble(2);
            movePos.Clear();
        }
    }

    /// <summary>One held frame at the screen point <paramref name="screen"/> (design pixels): cast, draw, pose.</summary>
    public void Aim(Vector2 screen)
    {
        hitBubble = null;
        var queue = Queue;
        var cam = Camera.main;
        if (queue?.Ready1Parent is null || cam is null) return;
        var slot3 = queue.Ready1Parent.transform.position;
        var slotScreen = cam.WorldToScreenPoint(slot3);
        var screenDir = screen - new Vector2(slotScreen.X, slotScreen.Y);
        var unit = screenDir.LengthSquared() > 0 ? Vector2.Normalize(screenDir) : Vector2.Zero;
        movePos.Clear();
        if (unit.Y < AimLimit)
        {
            HideLine();
            CancelFireBubble(1);
            return;
        }
        var world = cam.ScreenToWorldPoint(screen);
        var slot = new Vector2(slot3.X, slot3.Y);
        var d = Vector2.Normalize(new Vector2(world.X, world.Y) - slot);
        CastPath(slot, d, ShooterBubble?.GetProp(2) == true);
        Line(movePos);
        PlayReadyAnim();
    }

    /// <summary>
    /// Casts the whole path from the slot <paramref name="s"/> along <paramref name="d"/> into <see cref="movePos"/>:
    /// the ordinary path with reflections, or the magic arrow's single cast. An empty path means no shot.
    /// </summary>
    public void CastPath(Vector2 s, Vector2 d, bool magicArrow)
    {
        movePos.Clear();
        movePos.Add(s);
        if (magicArrow)
        {
            RaycastHitByProp2(s, s + d * FirstCastLength, d);
            TipPoint?.SetActive(false);
            HitPoint?.SetActive(false);
            HitPoint2?.SetActive(false);
            return;
        }
        var start = s;
        var end = s + d * FirstCastLength;
        for (int cast = 0; cast < MaxCasts; cast++)
        {
            if (!RaycastHit(start, end, d)) return;
            d = new Vector2(-d.X, d.Y);
            start = movePos[^1] + d * CastRestart;
            end = start + d * BounceCastLength;
        }
        // The fifth cast ended on a wall again (or met nothing): no path, no shot.
        movePos.Clear();
    }

    /// <summary>One cast of the ordinary path; true when it asks for a reflection (a wall, or nothing met).</summary>
    public bool RaycastHit(Vector2 start, Vector2 end, Vector2 normalized)
    {
        endNormalized = normalized;
        // Only the nearest collider matters to the path.
        var hit = Physics2D.Linecast(start, end, m_aimMask);
        if (hit.collider is null) return true;
        var go = hit.collider!.gameObject;
        int layer = go.layer;
        if (layer == m_bubbleLayer)
        {
            Collision(go, hit.point);
            hitPos = hit.point;
            hitBubble = go.transform.parent?.gameObject.GetComponent<BubbleObj>();
            ShootType = ShootOnBubble;
            return false;
        }
        if (layer == m_topLayer)
        {
            CollisionTop(hit.point);
            hitPos = hit.point;
            ShootType = ShootOnTop;
            return false;
        }
        movePos.Add(hit.point);
        if (Debug.Enabled) Debug.Log("GameControl::RaycastHit(): " + movePos.Count);
        return true;
    }

    /// <summary>The magic arrow's cast: straight to the wall or the arrow's stop line, through bubbles.</summary>
    public bool RaycastHitByProp2(Vector2 start, Vector2 end, Vector2 normalized)
    {
        endNormalized = normalized;
        ShootType = ShootArrow;
        var first = Physics2D.Linecast(start, end, m_arrowMask);
        if (first.collider is null) return false;
        hitPos = first.point;
        movePos.Add(hitPos);
        if (Debug.Enabled) Debug.Log("GameControl::RaycastHitByProp2(): " + movePos.Count);
        return false;
    }

    /// <summary>A free cell: it exists and is empty or holds an air bubble.</summary>
    private bool IsFreeCell(GameManager gm, Point p, out BoxObj? cell)
    {
        cell = gm.GetBox(p);
        if (cell is null) return false;
        var b = cell.GetBubble();
        return b is null || b.GetAttributes() == (int)BubbleAttribute.AirBubble;
    }

    /// <summary>The landing cell next to the hit bubble: the free neighbour nearest the hit point (ties: the earlier neighbour).</summary>
    public void Collision(GameObject hitObject, Vector2 hitPoint)
    {
        if (HitPoint is not null) HitPoint.transform.position = hitObject.transform.position;
        if (HitPoint2 is not null) HitPoint2.transform.position = new Vector3(hitPoint, 0);
        endPoint = new Point(-1, -1);
        var gm = GameManager.Instance;
        var bubble = hitObject.transform.parent?.gameObject.GetComponent<BubbleObj>();
        if (gm is null || bubble is null) return;
        float best = float.MaxValue;
        Vector2 centre = default;
        foreach (var n in gm.GetAround(bubble.point))
        {
            if (!IsFreeCell(gm, n, out var cell)) continue;
            var c = CellCentre(cell!);
            float dist = Vector2.DistanceSquared(c, hitPoint);
            if (dist < best)
            {
                best = dist;
                endPoint = n;
                centre = c;
            }
        }
        if (endPoint.X == -1) return;
        movePos.Add(centre);
        PlaceTip(centre);
    }

    /// <summary>
    /// The landing cell on the top border: the free row-0 cell nearest the hit point (ties: the lower column). The
    /// landing cell is reset first, as on a bubble hit: with no free cell the path has no landing and the release is
    /// refused, instead of landing in a cell left over from an earlier frame.
    /// </summary>
    public void CollisionTop(Vector2 hitPoint)
    {
        endPoint = new Point(-1, -1);
        var gm = GameManager.Instance;
        if (gm is null) return;
        float best = float.MaxValue;
        Vector2 centre = default;
        for (int col = 0; col < GameManager.cols; col++)
        {
            var p = new Point(0, col);
            if (!IsFreeCell(gm, p, out var cell)) continue;
            var c = CellCentre(cell!);
            float dist = Vector2.DistanceSquared(c, hitPoint);
            if (dist < best)
            {
                best = dist;
                endPoint = p;
                centre = c;
            }
        }
        if (endPoint.X == -1) return;
        movePos.Add(centre);
        PlaceTip(centre);
        Debug.Log("GameControl::CollisionTop(): " + movePos.Count);
    }

    private static Vector2 CellCentre(BoxObj cell)
    {
        var p = cell.transform.position;
        return new Vector2(p.X, p.Y);
    }

    private void PlaceTip(Vector2 centre)
    {
        if (TipPoint is not null) TipPoint.transform.position = new Vector3(centre, TipPoint.transform.position.Z);
    }

    // ---- launch ----

    /// <summary>Checks the path and launches the shooting bubble; true when it flies.</summary>
    public bool ShootBubble()
    {
        var gm = GameManager.Instance;
        var queue = Queue;
        if (movePos.Count == 0 || gm is null || queue is null) return false;
        bool arrow = ShootType == ShootArrow;
        if (!arrow)
        {
            // The magic arrow lands nowhere: the cell checks read a landing cell it never chose.
            if (endPoint.X == -1 || gm.GetBox(endPoint) is null)
            {
                movePos.Clear();
                return false;
            }
            if (ShootType == ShootOnBubble && (hitBubble is null || !EngineObject.IsAlive(hitBubble) || hitBubble.GetBubbleState() != BubbleState.None))
                return false;
            var there = gm.GetBox(endPoint)!.GetBubble();
            if (there is not null && there.GetAttributes() != (int)BubbleAttribute.AirBubble)
            {
                Debug.Log("  这个位置有球了 " + endPoint.X + " " + endPoint.Y + " " + Time.time);
                movePos.Clear();
                return false;
            }
        }
        else
        {
            if (movePos.Count < 2) return false;
            gm.iCombo++;
            BoardSound.Play("skill_super_3");
        }
        if (isShooting)
        {
            movePos.Clear();
            return false;
        }
        if (queue.ReadyBubble1 is null) return false;

        BoardSound.Play("b_shoot");
        isShooting = true;
        RemoveControl.Instance.isPlayMove = true;
        GameScene.Instance?.BeginTurn();
        mMoveBubble = queue.ReadyBubble1;
        queue.ReadyBubble1 = null;
        bubbleObj = mMoveBubble.GetComponent<BubbleObj>();

        var t = mMoveBubble.transform;
        var from = new Vector2(t.position.X, t.position.Y);
        float length = Vector2.Distance(from, movePos[0]);
        for (int i = 1; i < movePos.Count; i++) length += Vector2.Distance(movePos[i - 1], movePos[i]);

        if (arrow) bubbleObj?.AddMofajian(Vector2.Normalize(movePos[1] - movePos[0]));
        if (bubbleObj is { isSkill2: true, FXParent: { } fx } && fx.transform.childCount > 0)
            fx.transform.GetChild(0).localRotationZ += 180f;
        bubbleObj?.mCollider?.gameObject.SetActive(true);

        float duration = length / FlightSpeed;
        if (arrow)
        {
            var a = movePos[0];
            var b = movePos[1];
            float l = length;
            Timer.DelayCallBack(duration * ArrowClearShare, _ => ClearMagicArrowPath(a, b, l));
        }

        float z = t.position.Z;
        var points = new Vector3[movePos.Count];
        for (int i = 0; i < movePos.Count; i++) points[i] = new Vector3(movePos[i], z);
        int pathCount = movePos.Count;
        var path = t.TweenPath(points, duration, PathType.Linear, PathMode.Sidescroller2D, 5).SetEase(Ease.Linear);
        var moved = bubbleObj;
        path.OnWaypointChange(i =>
        {
            // The tween's point 0 is where the bubble stood; the path's own points follow (the first may be that same point).
            int offset = (path.Path?.Points.Length ?? pathCount) - pathCount;
            int k = i - offset;
            if (k > 0 && k < pathCount - 1) GameScene.Instance?.AddScore(WallBonus, moved, WallBonusType, null);
        });
        Flight = Tweens.Sequence().Append(path).OnComplete(ShootEnd);
        GameGuid.ShootBubble();
        return true;
    }

    /// <summary>Pops every bubble and air bubble on the magic arrow's line, silently.</summary>
    public void ClearMagicArrowPath(Vector2 start, Vector2 end, float distan)
    {
        var dir = end - start;
        if (dir.LengthSquared() == 0) return;
        Physics2D.RaycastNonAlloc(start, dir, m_hits, distan);
        var hits = m_hits.ToArray();
        foreach (var hit in hits)
        {
            var go = hit.collider?.gameObject;
            if (go is null || (go.layer != m_airLayer && go.layer != m_bubbleLayer)) continue;
            var b = go.transform.parent?.gameObject.GetComponent<BubbleObj>();
            if (b is null || b.GetBubbleState() != BubbleState.None) continue;
            Debug.Log(string.Format("GameControl::ClearMagicArrowPath(): {0},{1}", b.point.X, b.point.Y));
            b.RemoveBubble(RemoveType.BeRmove);
        }
    }

    // ---- landing ----

    /// <summary>The flight is over: the bubble joins the board (or the arrow pops) and the driver takes its turn.</summary>
    public void ShootEnd()
    {
        Debug.Log("GameControl::ShootEnd()");
        Flight = null;
        var away = new Vector3(-100, 0, 0);
        if (HitPoint is not null) HitPoint.transform.position = away;
        if (HitPoint2 is not null) HitPoint2.transform.position = away;
        if (TipPoint is not null) TipPoint.transform.position = away;
        var flying = bubbleObj;
        var gm = GameManager.Instance;
        if (flying is null || gm is null)
        {
            isShooting = false;
            return;
        }
        if (ShootType == ShootArrow)
        {
            flying.RemoveBubble(RemoveType.None);
            GameScene.Instance?.ShootBubble(false, false, false, false, false, true, false);
            isShooting = false;
            RemoveControl.Instance.CheckFall(5);
            return;
        }
        string key = flying.key;
        bool s1 = flying.isSkill1, s2 = flying.isSkill2, s3 = flying.isSkill3, s4 = flying.isSkill4;
        bool p1 = flying.isProp1, p2 = flying.isProp2, p3 = flying.isProp3;
        flying.DestroyReadyObject();

        var data = new BubbleData(key, endPoint.X, endPoint.Y, 0, 0, false, false);
        var landed = gm.BubbleInstantiate(data, true);
        bubbleObj = landed;
        landed.SetSkill(1, s1);
        landed.SetSkill(2, s2);
        landed.SetSkill(3, s3);
        landed.SetSkill(4, s4);
        landed.ChangeToSkill(5, true);
        landed.SetProp(1, p1);
        landed.SetProp(2, p2);
        landed.SetProp(3, p3);
        landed.hitBubble = hitBubble;
        RemoveControl.Instance.CheckRemove(landed);
        HitAnim(endPoint);
        GameScene.Instance?.ShootBubble(s1, s2, s3, s4, p1, p2, p3);
        isShooting = false;
    }

    /// <summary>The landing ripple: the landed bubble overshoots along the flight, two rings of neighbours shake.</summary>
    public void HitAnim(Point point)
    {
        var gm = GameManager.Instance;
        var cell = gm?.GetBox(point);
        if (gm is null || cell is null) return;
        var c = cell.transform.position;
        var landed = cell.GetBubble();
        if (landed is not null && landed.GetBubbleState() == BubbleState.None)
        {
            var over = c + new Vector3(endNormalized * 0.1f, 0);
            Tweens.Sequence()
                .Append(landed.transform.TweenMove(over, 0.05f))
                .Append(landed.transform.TweenMove(c, 0.15f));
        }
        var around = new List<Point>(gm.GetAround(point).ToArray());
        foreach (var n in around)
        {
            var b = gm.GetBox(n)?.GetBubble();
            if (b is not null) PlayHitAnim(c, b, 1.6f, 0.1f, 0.35f);
        }
        m_ring.Clear();
        gm.GetAnimList(m_ring, around, point);
        foreach (var n in m_ring)
        {
            if (n == point) continue;
            var b = gm.GetBox(n)?.GetBubble();
            if (b is not null) PlayHitAnim(c, b, 0.8f, 0.12f, 0.3f);
        }
    }

    /// <summary>Pushes <paramref name="obj2"/> away from <paramref name="postion"/> by 0.15 × elasticity and back to its cell.</summary>
    public void PlayHitAnim(Vector3 postion, BubbleObj? obj2, float elasticity, float time1, float time2)
    {
        if (obj2 is null || obj2.isFall || obj2.isRemove) return;
        var gm = GameManager.Instance;
        var cell = gm?.GetBox(obj2.point);
        if (cell is null) return;
        var bp = obj2.transform.position;
        float a = MathF.Atan2(postion.Y - bp.Y, postion.X - bp.X);
        var q = cell.transform.position;
        var away = q - new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.15f * elasticity;
        Tweens.Sequence()
            .Append(obj2.transform.TweenMove(away, time1))
            .Append(obj2.transform.TweenMove(q, time2));
    }

    // ---- heroine poses ----

    private static bool Worried => (GameScene.Instance?.MoveNum ?? 99) <= 5;

    private void Pose(string name)
    {
        Poses.Add(name);
        GameScene.Instance?.SwitchoverElfAni(name, false);
    }

    /// <summary>The aiming pose, once per aim.</summary>
    public void PlayReadyAnim()
    {
        if (isReadyShoot) return;
        isReadyShoot = true;
        Pose(Worried ? "ready2" : "ready");
    }

    /// <summary>The firing pose.</summary>
    public void FireBubbleAnim()
    {
        Pose(Worried ? "fire2" : "fire");
        isReadyShoot = false;
    }

    /// <summary>Leaves the aiming pose: 1 the aim went below the limit (played once until a release or swap), 2 a release that shot nothing, or a swap.</summary>
    public void CancelFireBubble(int type)
    {
        if (!isReadyShoot) return;
        if (type == 1)
        {
            if (cancel) return;
            cancel = true;
        }
        else
        {
            cancel = false;
        }
        Pose(Worried ? "ready2_to_worry" : "ready_to_start");
        isReadyShoot = false;
    }
}
