namespace Pellory.Engine;

/// <summary>
/// Position, rotation and scale of an object in a tree shared by world objects and the interface.
/// Local values are relative to the parent; world values compose the chain up to the root.
/// Rotation is about z for 2D; x and y rotations (a card turn) are drawn as a squash of that axis.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> m_children = new();
    private Transform? m_parent;
    protected Vector3 m_localPosition;
    private Vector3 m_localEuler;
    private Vector3 m_localScale = Vector3.One;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null) t = t.m_parent;
            return t;
        }
    }

    public IReadOnlyList<Transform> Children => m_children;

    /// <summary>
    /// When set, the order of this transform's children does not matter (a parking place for pooled objects):
    /// taking a child out swaps the last child into its place, so it costs the same however many there are.
    /// </summary>
    public bool unorderedChildren { get; set; }

    private int m_indexHint = -1;

    private void RemoveChild(Transform child)
    {
        var list = m_children;
        int i = child.m_indexHint;
        if ((uint)i >= (uint)list.Count || list[i] != child) i = list.IndexOf(child);
        if (i < 0) return;
        if (unorderedChildren)
        {
            int last = list.Count - 1;
            if (i != last)
            {
                list[i] = list[last];
                list[i].m_indexHint = i;
            }
            list.RemoveAt(last);
        }
        else list.RemoveAt(i);
        child.m_indexHint = -1;
    }

    private void AddChild(Transform child)
    {
        child.m_indexHint = m_children.Count;
        m_children.Add(child);
    }

    public int childCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public virtual Vector3 localPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            m_changedAt = ++s_changes;
        }
    }

    public Vector3 localEulerAngles
    {
        get => m_localEuler;
        set
        {
            m_localEuler = value;
            m_changedAt = ++s_changes;
        }
    }

    /// <summary>Local z rotation in degrees.</summary>
    public float localRotationZ
    {
        get => m_localEuler.Z;
        set
        {
            m_localEuler = new Vector3(m_localEuler.X, m_localEuler.Y, value);
            m_changedAt = ++s_changes;
        }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            m_changedAt = ++s_changes;
        }
    }

    /// <summary>Counts every change of any transform's local position, rotation, scale or parent (or, for an interface rectangle, its anchors, pivot, size or position).</summary>
    internal static long s_changes;

    /// <summary>The count at this transform's last change (what is computed from the chain after it is still good).</summary>
    internal long m_changedAt;

    /// <summary>World z rotation in degrees (sum of the chain).</summary>
    public float rotationZ
    {
        get
        {
            float r = 0;
            for (var t = this; t is not null; t = t.m_parent) r += t.m_localEuler.Z;
            return r;
        }
        set
        {
            float parentRot = m_parent?.rotationZ ?? 0f;
            localRotationZ = value - parentRot;
        }
    }

    public Vector3 eulerAngles
    {
        get
        {
            var e = Vector3.Zero;
            for (var t = this; t is not null; t = t.m_parent) e += t.m_localEuler;
            return e;
        }
        set
        {
            var p = m_parent?.eulerAngles ?? Vector3.Zero;
            localEulerAngles = value - p;
        }
    }

    /// <summary>The product of the scales up the chain (what a renderer sees).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var t = this; t is not null; t = t.m_parent) s *= t.m_localScale;
            return s;
        }
    }

    /// <summary>Matrix from this object's local space into its parent's space (2D part).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = localPosition;
            float sx = m_localScale.X * MathF.Cos(m_localEuler.Y * Mathf.Deg2Rad);
            float sy = m_localScale.Y * MathF.Cos(m_localEuler.X * Mathf.Deg2Rad);
            return Matrix3x2.CreateScale(sx, sy)
                 * Matrix3x2.CreateRotation(m_localEuler.Z * Mathf.Deg2Rad)
                 * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    private Matrix3x2 m_world;
    private long m_worldAt = -1;

    /// <summary>
    /// Matrix from this object's local space into world space. Kept until a transform of the chain changes:
    /// when nothing changed anywhere it is returned at once, else the chain's change counts are checked, and only
    /// a changed chain is computed again (on the parent's kept matrix).
    /// </summary>
    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            long now = s_changes;
            if (m_worldAt == now) return m_world;
            if (m_worldAt >= 0)
            {
                bool fresh = true;
                for (var t = this; t is not null; t = t.m_parent)
                    if (t.m_changedAt > m_worldAt) { fresh = false; break; }
                if (fresh)
                {
                    m_worldAt = now;
                    return m_world;
                }
            }
            var m = LocalMatrix;
            if (m_parent is not null) m *= m_parent.LocalToWorldMatrix;
            m_world = m;
            m_worldAt = now;
            return m;
        }
    }

    /// <summary>Marks this transform changed: what was computed from a chain holding it is computed again.</summary>
    protected void MarkChanged() => m_changedAt = ++s_changes;

    public Matrix3x2 WorldToLocalMatrix
    {
        get
        {
            Matrix3x2.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>The world z (the sum of the chain's local z).</summary>
    internal float WorldZ
    {
        get
        {
            float z = 0;
            for (var t = this; t is not null; t = t.m_parent) z += t.localPosition.Z;
            return z;
        }
    }

    public Vector3 position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorldMatrix);
            return new Vector3(p, WorldZ);
        }
        set
        {
            var parentZ = m_parent?.WorldZ ?? 0f;
            Vector2 local = m_parent is null ? new Vector2(value.X, value.Y) : Vector2.Transform(new Vector2(value.X, value.Y), m_parent.WorldToLocalMatrix);
            localPosition = new Vector3(local, value.Z - parentZ);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorldMatrix);
        return new Vector3(p, WorldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToLocalMatrix);
        return new Vector3(p, world.Z - WorldZ);
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent) return;
        Collider2D.BodyEpoch++;
        for (var t = newParent; t is not null; t = t.m_parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own child");
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 worldPos = default, worldScale = default, worldEuler = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldScale = lossyScale;
            worldEuler = eulerAngles;
        }
        if (m_parent is not null) m_parent.RemoveChild(this);
        else World.RemoveRoot(gameObject);
        m_parent = newParent;
        m_changedAt = ++s_changes;
        if (newParent is not null)
        {
            newParent.AddChild(this);
            gameObject.SceneInternal = null;
        }
        else World.AddRoot(gameObject);
        OnParentChanged();
        if (worldPositionStays)
        {
            var ps = m_parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            eulerAngles = worldEuler;
            position = worldPos;
        }
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) World.PropagateActive(gameObject, nowActive);

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => m_parent?.m_children.IndexOf(this) ?? World.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null) { World.SetRootIndex(gameObject, index); return; }
        var list = m_parent.m_children;
        list.Remove(this);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or by a path of names ("a/b/c"); direct children first at each step.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.m_children)
                if (c.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant with the given name anywhere below, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in m_children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => RemoveChild(child);

    internal void ClearParentForDestroy()
    {
        m_parent = null;
        m_changedAt = ++s_changes;
    }
}
