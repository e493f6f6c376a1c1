namespace Pellory.Engine;

/// <summary>
/// The 2D physics settings (gravity, which layers collide, what casts see) and its queries: line and ray
/// casts, point and circle overlaps. Queries read the colliders' transforms as they are at the call.
/// A world reset puts every setting back to its default.
/// </summary>
public static class Physics2D
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    public const int DefaultRaycastLayers = AllLayers;

    /// <summary>Casts longer than this (an endless ray) are cut to it.</summary>
    public const float MaxCastDistance = 100_000f;

    private static readonly int[] s_collisionMasks = new int[32];
    private static readonly List<RaycastHit2D> s_hits = new();
    private static readonly List<Collider2D> s_found = new();

    static Physics2D() => ResetSettings();

    public static Vector2 gravity { get; set; }

    /// <summary>Whether casts and overlap queries report trigger colliders (on by default).</summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>
    /// Whether a cast reports a collider that holds its start point (as a hit at the start, fraction 0).
    /// Off by default: such a collider is passed over, so a cast can start just inside a shape and leave it.
    /// </summary>
    public static bool queriesStartInColliders { get; set; }

    // ---- the layer collision matrix ----

    /// <summary>Stops (or lets again) colliders of the two layers touch: no pushes and no contact calls between them.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        PhysicsWorld.s_membership++;
        if (ignore)
        {
            s_collisionMasks[layer1] &= ~(1 << layer2);
            s_collisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            s_collisionMasks[layer1] |= 1 << layer2;
            s_collisionMasks[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (s_collisionMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers a layer collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return s_collisionMasks[layer];
    }

    internal static bool LayersCollide(int a, int b)
        => (uint)a < 32 && (uint)b < 32 && (s_collisionMasks[a] & (1 << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31");
    }

    internal static void ResetSettings()
    {
        gravity = new Vector2(0, -9.81f);
        queriesHitTriggers = true;
        queriesStartInColliders = false;
        s_frozen = null;
        PhysicsWorld.s_membership++;
        Array.Fill(s_collisionMasks, AllLayers);
    }

    // ---- casts ----

    /// <summary>The first collider met on the line from start to end (a hit whose collider is null when none).</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        return CastFirst(start, len > 0 ? d / len : Vector2.Zero, len, layerMask);
    }

    /// <summary>Every collider met on the line, nearest first.</summary>
    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        LinecastNonAlloc(start, end, s_hits, layerMask);
        return s_hits.ToArray();
    }

    /// <summary>Every collider met on the line, nearest first, into a list the caller keeps (emptied first); returns the count.</summary>
    public static int LinecastNonAlloc(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        Cast(start, len > 0 ? d / len : Vector2.Zero, len, layerMask, results);
        return results.Count;
    }

    /// <summary>The first collider met from origin along direction within distance.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        float dl = direction.Length();
        if (float.IsNaN(distance) || distance < 0) distance = 0;
        return CastFirst(origin, dl > 0 ? direction / dl : Vector2.Zero, MathF.Min(distance, MaxCastDistance), layerMask);
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        RaycastNonAlloc(origin, direction, s_hits, distance, layerMask);
        return s_hits.ToArray();
    }

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        float dl = direction.Length();
        if (float.IsNaN(distance) || distance < 0) distance = 0;
        Cast(origin, dl > 0 ? direction / dl : Vector2.Zero, MathF.Min(distance, MaxCastDistance), layerMask, results);
        return results.Count;
    }

    private static void Cast(Vector2 start, Vector2 dir, float length, int layerMask, List<RaycastHit2D> results)
    {
        results.Clear();
        var end = start + dir * length;
        var box = new WorldShape { Min = Vector2.Min(start, end), Max = Vector2.Max(start, end) };
        int count = s_frozen?.Count ?? PhysicsWorld.Colliders.Count;
        bool sorted = true;
        for (int i = 0; i < count; i++)
        {
            if (!HitOf(i, start, dir, length, layerMask, box, out var hit)) continue;
            if (results.Count > 0 && results[^1].distance > hit.distance) sorted = false;
            results.Add(hit);
        }
        if (!sorted) SortNearestFirst(results);
    }

    /// <summary>The nearest hit alone, as the full cast would list it first (equal distances: collider order).</summary>
    private static RaycastHit2D CastFirst(Vector2 start, Vector2 dir, float length, int layerMask)
    {
        var end = start + dir * length;
        var box = new WorldShape { Min = Vector2.Min(start, end), Max = Vector2.Max(start, end) };
        int count = s_frozen?.Count ?? PhysicsWorld.Colliders.Count;
        RaycastHit2D best = default;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            if (!HitOf(i, start, dir, length, layerMask, box, out var hit)) continue;
            if (!any || hit.distance < best.distance) best = hit;
            any = true;
        }
        return best;
    }

    /// <summary>The i-th collider of the world (or of the frozen set) against the cast.</summary>
    private static bool HitOf(int i, Vector2 start, Vector2 dir, float length, int layerMask, in WorldShape box, out RaycastHit2D hit)
    {
        hit = default;
        Collider2D c;
        WorldShape shape;
        if (s_frozen is { } f)
        {
            if ((layerMask & f.LayerBits[i]) == 0 || (!queriesHitTriggers && f.Triggers[i])) return false;
            ref var s = ref f.Shapes[i];
            if (!s.AabbOverlaps(box)) return false;
            c = f.Colliders[i];
            shape = s;
        }
        else
        {
            c = PhysicsWorld.Colliders[i];
            if (!Sees(c, layerMask)) return false;
            c.ComputeWorldShape(out shape, out var body);
            if (body is not null && !body.IsSimulated) return false;
            if (!shape.AabbOverlaps(box)) return false;
        }
        if (Geometry2D.Ray(shape, start, dir, length, out float t, out var n, out bool inside))
        {
            hit = new RaycastHit2D(c, start + dir * t, n, t, length > 0 ? t / length : 0);
            return true;
        }
        if (!inside || !queriesStartInColliders) return false;
        hit = new RaycastHit2D(c, start, -dir, 0, 0);
        return true;
    }

    /// <summary>The colliders as they stood at a freeze: shapes, layer bits and trigger flags side by side.</summary>
    private sealed class Frozen
    {
        public Collider2D[] Colliders = Array.Empty<Collider2D>();
        public WorldShape[] Shapes = Array.Empty<WorldShape>();
        public int[] LayerBits = Array.Empty<int>();
        public bool[] Triggers = Array.Empty<bool>();
        public int Count;
    }

    private static Frozen? s_frozen;
    private static readonly Frozen s_frozenStore = new();

    /// <summary>
    /// For many casts against a world that does not change in between (choosing among many aims in one frame): the
    /// colliders' world shapes, layers and trigger flags are taken once, and every cast until the returned scope is
    /// disposed reads them. Nothing may move, change layer, be added or be removed inside the scope.
    /// </summary>
    public static FrozenQueries FreezeForQueries()
    {
        var f = s_frozenStore;
        var colliders = PhysicsWorld.Colliders;
        if (f.Colliders.Length < colliders.Count)
        {
            int n = Math.Max(colliders.Count, f.Colliders.Length * 2);
            f.Colliders = new Collider2D[n];
            f.Shapes = new WorldShape[n];
            f.LayerBits = new int[n];
            f.Triggers = new bool[n];
        }
        int k = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.ComputeWorldShape(out var shape, out var body);
            if (body is not null && !body.IsSimulated) continue;
            f.Colliders[k] = c;
            f.Shapes[k] = shape;
            f.LayerBits[k] = 1 << c.gameObject.layer;
            f.Triggers[k] = c.isTrigger;
            k++;
        }
        f.Count = k;
        s_frozen = f;
        return new FrozenQueries();
    }

    /// <summary>Ends a <see cref="FreezeForQueries"/> scope.</summary>
    public readonly struct FrozenQueries : IDisposable
    {
        public void Dispose()
        {
            if (s_frozen is { } f) Array.Clear(f.Colliders, 0, f.Count);
            s_frozen = null;
        }
    }

    private static readonly List<(float Distance, int Order)> s_order = new();
    private static readonly List<RaycastHit2D> s_sorting = new();

    /// <summary>Nearest first; equal distances stay in collider order (a stable sort).</summary>
    private static void SortNearestFirst(List<RaycastHit2D> list)
    {
        s_order.Clear();
        for (int i = 0; i < list.Count; i++) s_order.Add((list[i].distance, i));
        s_order.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order));
        s_sorting.Clear();
        s_sorting.AddRange(list);
        for (int i = 0; i < s_order.Count; i++) list[i] = s_sorting[s_order[i].Order];
    }

    private static bool Sees(Collider2D c, int layerMask)
        => (layerMask & (1 << c.gameObject.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);

    // ---- overlaps ----

    /// <summary>The first collider holding the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        OverlapPointNonAlloc(point, s_found, layerMask);
        return s_found.Count > 0 ? s_found[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        OverlapPointNonAlloc(point, s_found, layerMask);
        return s_found.ToArray();
    }

    public static int OverlapPointNonAlloc(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
        => Overlap(point, 0f, false, layerMask, results);

    /// <summary>The first collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        OverlapCircleNonAlloc(point, radius, s_found, layerMask);
        return s_found.Count > 0 ? s_found[0] : null;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        OverlapCircleNonAlloc(point, radius, s_found, layerMask);
        return s_found.ToArray();
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers)
        => Overlap(point, MathF.Max(0f, radius), true, layerMask, results);

    private static int Overlap(Vector2 point, float radius, bool circle, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        var probe = WorldShape.Circle(point, radius);
        var colliders = PhysicsWorld.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Sees(c, layerMask)) continue;
            c.ComputeWorldShape(out var shape, out var body);
            if (body is not null && !body.IsSimulated) continue;
            if (!shape.AabbOverlaps(probe)) continue;
            if (circle ? shape.OverlapsCircle(point, radius) : shape.Contains(point)) results.Add(c);
        }
        return results.Count;
    }
}
