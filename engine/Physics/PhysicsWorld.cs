namespace Pellory.Engine;

/// <summary>
/// The live colliders and bodies and the fixed step that moves the bodies: gravity, drag and velocity, then
/// the pushes out of solid colliders (in up to eight pieces of the step for fast bodies), then the contact
/// calls (<see cref="PhysicsContacts"/>).
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>Passes of the push-out solver per step.</summary>
    private const int SolverIterations = 4;

    /// <summary>Solid shapes this close count as touching (a body resting on a floor stays in contact).</summary>
    internal const float ContactSlop = 0.005f;

    /// <summary>Below this closing speed a contact does not bounce, so a resting body stays still.</summary>
    private const float BounceThreshold = 0.5f;

    private static readonly List<Collider2D> s_colliders = new();
    private static readonly List<Rigidbody2D> s_bodies = new();

    internal static IReadOnlyList<Collider2D> Colliders => s_colliders;

    internal static IReadOnlyList<Rigidbody2D> Bodies => s_bodies;

    internal static void Register(Collider2D c)
    {
        if (c.m_index >= 0) return;
        c.m_index = s_colliders.Count;
        s_colliders.Add(c);
        s_membership++;
    }

    internal static void Unregister(Collider2D c)
    {
        if (c.m_index < 0) return;
        s_membership++;
        RemoveAt(s_colliders, c.m_index);
        c.m_index = -1;
        c.m_inStep = c.m_moving = false;
        PhysicsContacts.Forget(c);
    }

    internal static void Register(Rigidbody2D b)
    {
        if (b.m_index >= 0) return;
        b.m_index = s_bodies.Count;
        s_bodies.Add(b);
        s_membership++;
    }

    internal static void Unregister(Rigidbody2D b)
    {
        if (b.m_index < 0) return;
        s_membership++;
        RemoveAt(s_bodies, b.m_index);
        b.m_index = -1;
    }

    /// <summary>Removes by moving the last entry into the gap (keeps removal cheap with many colliders).</summary>
    private static void RemoveAt(List<Collider2D> list, int i)
    {
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].m_index = i;
        }
        list.RemoveAt(last);
    }

    private static void RemoveAt(List<Rigidbody2D> list, int i)
    {
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].m_index = i;
        }
        list.RemoveAt(last);
    }

    internal static void Clear()
    {
        foreach (var c in s_colliders) c.m_index = -1;
        foreach (var b in s_bodies) b.m_index = -1;
        s_colliders.Clear();
        s_bodies.Clear();
        s_membership++;
        PhysicsContacts.Clear();
        Physics2D.ResetSettings();
    }

    // ---- the step ----

    /// <summary>One fixed step of the bodies (a phase of <see cref="EngineLoop"/>, after the fixed-step calls).</summary>
    internal static void Step()
    {
        if (s_colliders.Count == 0 && s_bodies.Count == 0 && !PhysicsContacts.Any) return;
        float dt = Time.fixedDeltaTime;
        bool still = Gather();
        if (!still)
        {
            // A fast body moves in shorter pieces so it cannot pass through a thin wall in one step.
            int pieces = Substeps(dt);
            for (int i = 0; i < pieces; i++)
            {
                Integrate(dt / pieces);
                Solve();
            }
            foreach (var b in s_bodies) b.m_force = Vector2.Zero;
            WriteBack();
        }
        PhysicsContacts.Update(s_colliders, reuseTriggerPairs: still);
    }

    /// <summary>Bumped when colliders or bodies come or go, or the layer matrix changes: the last step's pairs are void.</summary>
    internal static int s_membership;
    private static int s_stillMembership = -1;
    private static WorldShape[] s_prevShapes = Array.Empty<WorldShape>();
    private static int[] s_prevLayer = Array.Empty<int>();
    private static byte[] s_prevFlags = Array.Empty<byte>();

    /// <summary>
    /// Whether this step's world is the last step's: the same colliders with the same shapes, layers and flags,
    /// and no body that moves (no dynamic body, no kinematic one with a speed). Then nothing moves and the
    /// trigger pairs are the last step's.
    /// </summary>
    private static bool SameAsLastStep(int count)
    {
        bool same = s_stillMembership == s_membership && s_prevShapes.Length >= count;
        s_stillMembership = s_membership;
        if (s_prevShapes.Length < count)
        {
            int n = Math.Max(count, s_prevShapes.Length * 2);
            s_prevShapes = new WorldShape[n];
            s_prevLayer = new int[n];
            s_prevFlags = new byte[n];
        }
        foreach (var b in s_bodies)
            if (b.IsSimulated && (b.bodyType == RigidbodyType2D.Dynamic || b.bodyType == RigidbodyType2D.Kinematic && b.velocity != Vector2.Zero))
                same = false;
        for (int i = 0; i < count; i++)
        {
            ref var shape = ref s_colliders[i].m_shape;
            if (same && (s_prevLayer[i] != s_layer[i] || s_prevFlags[i] != s_flags[i] || !SameShape(s_prevShapes[i], shape))) same = false;
            s_prevShapes[i] = shape;
            s_prevLayer[i] = s_layer[i];
            s_prevFlags[i] = s_flags[i];
        }
        return same;
    }

    private static bool SameShape(in WorldShape a, in WorldShape b) =>
        a.IsBox == b.IsBox && a.Centre == b.Centre && a.Radius == b.Radius && a.Half == b.Half && a.Axis == b.Axis && a.Min == b.Min && a.Max == b.Max;

    // The step's table of colliders, by index: box corners as gathered (good for the still ones; moving ones
    // are read from their live shapes), layer and flags, side by side so the pair loops touch little memory.
    internal const byte InStepFlag = 1, TriggerFlag = 2, MovingFlag = 4, DynamicFlag = 8;
    internal static Vector2[] s_min = Array.Empty<Vector2>(), s_max = Array.Empty<Vector2>();
    internal static int[] s_layer = Array.Empty<int>();
    internal static byte[] s_flags = Array.Empty<byte>();

    /// <summary>Whether collider j's box (live when it moves) and <paramref name="a"/> overlap within the margin.</summary>
    internal static bool BoxesOverlap(in WorldShape a, int j, float margin)
    {
        Vector2 min, max;
        if ((s_flags[j] & MovingFlag) != 0)
        {
            ref var o = ref s_colliders[j].m_shape;
            min = o.Min;
            max = o.Max;
        }
        else
        {
            min = s_min[j];
            max = s_max[j];
        }
        return a.Min.X <= max.X + margin && min.X <= a.Max.X + margin && a.Min.Y <= max.Y + margin && min.Y <= a.Max.Y + margin;
    }

    /// <summary>Every collider's world shape and body, and each body's colliders, as they stand now; true when the world is the last step's.</summary>
    private static bool Gather()
    {
        int count = s_colliders.Count;
        if (s_flags.Length < count)
        {
            int n = Math.Max(count, s_flags.Length * 2);
            s_min = new Vector2[n];
            s_max = new Vector2[n];
            s_layer = new int[n];
            s_flags = new byte[n];
        }
        foreach (var b in s_bodies)
        {
            b.m_stepColliders.Clear();
            b.m_stepStart = b.m_stepPos = b.IsSimulated ? b.position : default;
        }
        foreach (var c in s_colliders)
        {
            c.ComputeWorldShape(out c.m_shape, out var body);
            c.m_body = body;
            c.m_inStep = body is null || (body.IsSimulated && body.m_index >= 0);
            c.m_moving = c.m_inStep && body is not null && body.bodyType != RigidbodyType2D.Static;
            if (c.m_inStep && body is not null) body.m_stepColliders.Add(c);
        }
        for (int i = 0; i < count; i++)
        {
            var c = s_colliders[i];
            s_min[i] = c.m_shape.Min;
            s_max[i] = c.m_shape.Max;
            s_layer[i] = c.gameObject.layer;
            s_flags[i] = (byte)((c.m_inStep ? InStepFlag : 0) | (c.isTrigger ? TriggerFlag : 0) | (c.m_moving ? MovingFlag : 0)
                                | (IsDynamic(c.m_body) ? DynamicFlag : 0));
        }
        return SameAsLastStep(count);
    }

    private static void Integrate(float dt)
    {
        var g = Physics2D.gravity;
        foreach (var b in s_bodies)
        {
            if (!b.IsSimulated) continue;
            var type = b.bodyType;
            if (type == RigidbodyType2D.Static) continue;
            var v = b.velocity;
            if (type == RigidbodyType2D.Dynamic)
            {
                v += (g * b.gravityScale + b.m_force / b.mass) * dt;
                if (b.drag > 0f) v /= 1f + b.drag * dt;
                b.velocity = v;
            }
            if (v != Vector2.Zero) Move(b, v * dt);
        }
    }

    /// <summary>Pieces per step: enough that no dynamic body moves more than half its smallest collider's size in one.</summary>
    private static int Substeps(float dt)
    {
        const int MaxPieces = 8;
        int pieces = 1;
        var g = Physics2D.gravity;
        foreach (var b in s_bodies)
        {
            if (!b.IsSimulated || b.bodyType != RigidbodyType2D.Dynamic || b.m_stepColliders.Count == 0) continue;
            float travel = (b.velocity + (g * b.gravityScale + b.m_force / b.mass) * dt).Length() * dt;
            float size = float.MaxValue;
            foreach (var c in b.m_stepColliders)
            {
                if (c.isTrigger) continue;
                var sh = c.m_shape;
                size = MathF.Min(size, sh.IsBox ? MathF.Min(sh.Half.X, sh.Half.Y) : sh.Radius);
            }
            if (size <= 0f || size == float.MaxValue) continue;
            float need = travel / (0.5f * size);
            if (need > pieces) pieces = need >= MaxPieces ? MaxPieces : (int)MathF.Ceiling(need);
        }
        return pieces;
    }

    private static void Move(Rigidbody2D b, Vector2 delta)
    {
        b.m_stepPos += delta;
        foreach (var c in b.m_stepColliders) c.m_shape.Translate(delta);
    }

    private static bool IsDynamic(Rigidbody2D? b) => b is not null && b.bodyType == RigidbodyType2D.Dynamic;

    /// <summary>Pushes dynamic bodies out of the solid colliders they sink into and takes away the speed into them.</summary>
    private static void Solve()
    {
        for (int iter = 0; iter < SolverIterations; iter++)
        {
            bool pushed = false;
            for (int i = 0; i < s_colliders.Count; i++)
            {
                var a = s_colliders[i];
                if (!a.m_inStep || a.isTrigger || !IsDynamic(a.m_body)) continue;
                var ba = a.m_body!;
                int layerA = a.gameObject.layer;
                for (int j = 0; j < s_colliders.Count; j++)
                {
                    byte f = s_flags[j];
                    if (j == i || (f & InStepFlag) == 0 || (f & TriggerFlag) != 0) continue;
                    bool otherDynamic = (f & DynamicFlag) != 0;
                    if (otherDynamic && j < i) continue; // that pair is handled from the other side
                    if (!BoxesOverlap(a.m_shape, j, ContactSlop)) continue;
                    var o = s_colliders[j];
                    if (o.m_body == ba) continue;
                    if (!Physics2D.LayersCollide(layerA, s_layer[j])) continue;
                    Geometry2D.Penetration(a.m_shape, o.m_shape, out var n, out float depth);
                    if (depth <= -ContactSlop) continue;
                    PhysicsContacts.NoteSolid(a, o);
                    if (depth <= 0f) continue;
                    pushed = true;
                    var bo = o.m_body;
                    float invA = 1f / ba.mass, invB = otherDynamic ? 1f / bo!.mass : 0f, inv = invA + invB;
                    Move(ba, n * (depth * invA / inv));
                    if (otherDynamic) Move(bo!, -n * (depth * invB / inv));

                    var vb = bo is not null && bo.bodyType != RigidbodyType2D.Static ? bo.velocity : Vector2.Zero;
                    float vn = Vector2.Dot(ba.velocity - vb, n);
                    if (vn >= 0f) continue;
                    float e = -vn > BounceThreshold ? Math.Clamp(MathF.Max(a.bounciness, o.bounciness), 0f, 1f) : 0f;
                    float j2 = -(1f + e) * vn / inv;
                    ba.velocity += n * (j2 * invA);
                    if (otherDynamic) bo!.velocity -= n * (j2 * invB);
                }
            }
            if (!pushed) break;
        }
    }

    private static void WriteBack()
    {
        foreach (var b in s_bodies)
            if (b.IsSimulated && b.m_stepPos != b.m_stepStart) b.position = b.m_stepPos;
    }
}
