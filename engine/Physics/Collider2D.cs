namespace Pellory.Engine;

/// <summary>
/// Base of the 2D colliders. Placed on an object, it takes the object's layer (read afresh at every query
/// and step, so a layer switched at run time counts at once). A collider takes part in physics while it is
/// enabled and its object active; it belongs to the nearest <see cref="Rigidbody2D"/> on its own object or
/// up its parent chain, and without one it is a static collider.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Slot in the physics registry; -1 while not registered.</summary>
    internal int m_index = -1;

    /// <summary>World shape and body as found at the start of the current physics step.</summary>
    internal WorldShape m_shape;
    internal Rigidbody2D? m_body;
    internal bool m_inStep;
    internal bool m_moving;

    /// <summary>A trigger reports contacts but does not block bodies, nor casts while triggers are skipped.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => m_offset;
        set
        {
            m_offset = value;
            InvalidateShape();
        }
    }

    private Vector2 m_offset;

    /// <summary>The shape's own size or place changed: the cached world shape is stale.</summary>
    private protected void InvalidateShape() => m_shapeAt = -1;

    // The world shape as last computed, good while no transform of the chain has changed since (and no body
    // came or went); interface (rect) transforms place themselves from their parents, so those are never cached.
    private WorldShape m_cachedShape;
    private long m_shapeAt = -1;

    /// <summary>How much of the speed into a solid contact is given back (0 stops dead, 1 bounces fully).</summary>
    public float bounciness { get; set; }

    public int layer => gameObject.layer;

    /// <summary>The body this collider moves with: the nearest live body on its object or a parent; null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            ComputeWorldShape(out _, out var body);
            return body;
        }
    }

    /// <summary>Whether a world point lies inside (or on the edge of) the shape as it is now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        ComputeWorldShape(out var s, out _);
        return s.Contains(point);
    }

    protected internal override void OnEnable() => PhysicsWorld.Register(this);

    protected internal override void OnDisable() => PhysicsWorld.Unregister(this);

    /// <summary>The shape in world space from the object's transform chain, and the body it belongs to.</summary>
    internal void ComputeWorldShape(out WorldShape shape, out Rigidbody2D? body)
    {
        // One walk up the chain: the offset carried into world space, the world scale and z rotation,
        // and the first live body on the way.
        bool findBody = m_bodyEpochSeen != BodyEpoch;
        if (m_shapeAt >= 0 && !findBody)
        {
            bool fresh = true;
            for (var t = transform; t is not null; t = t.parent)
                if (t.m_changedAt > m_shapeAt) { fresh = false; break; }
            if (fresh)
            {
                shape = m_cachedShape;
                body = m_cachedBody;
                return;
            }
        }
        long computedAt = Transform.s_changes;
        bool cacheable = true;
        Vector2 p = offset;
        float sx = 1f, sy = 1f, rot = 0f;
        // The body is looked for again only after a body came or went, or an object changed parent.
        body = findBody ? null : m_cachedBody;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t is RectTransform) cacheable = false;
            if (findBody && body is null)
            {
                var comps = t.gameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed) { body = rb; break; }
            }
            var e = t.localEulerAngles;
            var s = t.localScale;
            float lsx = s.X, lsy = s.Y;
            if (e.Y != 0f) lsx *= MathF.Cos(e.Y * Mathf.Deg2Rad);
            if (e.X != 0f) lsy *= MathF.Cos(e.X * Mathf.Deg2Rad);
            p = new Vector2(p.X * lsx, p.Y * lsy);
            sx *= lsx;
            sy *= lsy;
            if (e.Z != 0f)
            {
                float a = e.Z * Mathf.Deg2Rad, c = MathF.Cos(a), sn = MathF.Sin(a);
                p = new Vector2(p.X * c - p.Y * sn, p.X * sn + p.Y * c);
                rot += e.Z;
            }
            var lp = t.localPosition;
            p += new Vector2(lp.X, lp.Y);
        }
        shape = MakeShape(p, MathF.Abs(sx), MathF.Abs(sy), rot);
        if (findBody)
        {
            m_cachedBody = body;
            m_bodyEpochSeen = BodyEpoch;
        }
        m_cachedShape = shape;
        m_shapeAt = cacheable ? computedAt : -1;
    }

    /// <summary>Bumped whenever a body is added or destroyed or an object changes parent: cached body look-ups are stale.</summary>
    internal static int BodyEpoch;

    private int m_bodyEpochSeen = -1;
    private Rigidbody2D? m_cachedBody;

    private protected abstract WorldShape MakeShape(Vector2 centre, float scaleX, float scaleY, float rotationDeg);
}
