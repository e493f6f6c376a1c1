namespace Pellory.Engine;

/// <summary>
/// The transform of an interface element: anchors and pivot against the parent's rectangle.
/// The anchored position is the truth; the local position follows from it and the parent's size.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100, 100);
    private float m_z;

    // Every setter marks the rectangle changed: its local position, and its children's, follow from these.
    public Vector2 anchorMin { get => m_anchorMin; set { if (m_anchorMin == value) return; m_anchorMin = value; MarkChanged(); } }
    public Vector2 anchorMax { get => m_anchorMax; set { if (m_anchorMax == value) return; m_anchorMax = value; MarkChanged(); } }
    public Vector2 pivot { get => m_pivot; set { if (m_pivot == value) return; m_pivot = value; MarkChanged(); } }
    public Vector2 anchoredPosition { get => m_anchoredPosition; set { if (m_anchoredPosition == value) return; m_anchoredPosition = value; MarkChanged(); } }
    public Vector2 sizeDelta { get => m_sizeDelta; set { if (m_sizeDelta == value) return; m_sizeDelta = value; MarkChanged(); } }

    private Vector2? m_rootSize;

    /// <summary>The fixed size of a root canvas (the design area); null for every other rectangle.</summary>
    internal Vector2? RootSize { get => m_rootSize; set { if (m_rootSize == value) return; m_rootSize = value; MarkChanged(); } }

    private RectTransform? ParentRect => parent as RectTransform;

    private Vector2 ParentSize => ParentRect?.rect.size ?? Vector2.Zero;

    /// <summary>The parent's rectangle's minimum corner in the parent's local space.</summary>
    private Vector2 ParentMin
    {
        get
        {
            var p = ParentRect;
            if (p is null) return Vector2.Zero;
            var r = p.rect;
            return new Vector2(r.x, r.y);
        }
    }

    // The size as last worked out, at the transforms' change count then: while no transform anywhere has changed
    // since (the count is the same), it holds, so a pass over a still tree works out each size once, not once for
    // every descendant that asks its parent.
    private Vector2 m_size;
    private long m_sizeAt = -1;

    /// <summary>Size of this rectangle: the anchors' span of the parent plus <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get
        {
            long now = s_changes;
            if (m_sizeAt == now) return m_size;
            Vector2 s;
            if (RootSize is { } root) s = root;
            else if (ParentRect is null) s = m_sizeDelta;
            else s = ParentSize * (m_anchorMax - m_anchorMin) + m_sizeDelta;
            m_size = s;
            m_sizeAt = now;
            return s;
        }
    }

    /// <summary>The rectangle in local space, the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-m_pivot.X * s.X, -m_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 AnchorReference
    {
        get
        {
            if (ParentRect is null) return Vector2.Zero;
            var a = m_anchorMin + (m_anchorMax - m_anchorMin) * m_pivot;
            return ParentMin + a * ParentSize;
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            var p = AnchorReference + m_anchoredPosition;
            return new Vector3(p, m_z);
        }
        set
        {
            m_anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            m_z = value.Z;
            MarkChanged();
        }
    }

    /// <summary>Left-bottom offset of the rectangle from its anchors' corner.</summary>
    public Vector2 offsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var d = value - offsetMin;
            m_sizeDelta -= d;
            m_anchoredPosition += d * (Vector2.One - m_pivot);
            MarkChanged();
        }
    }

    /// <summary>Right-top offset of the rectangle from its anchors' corner.</summary>
    public Vector2 offsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var d = value - offsetMax;
            m_sizeDelta += d;
            m_anchoredPosition += d * m_pivot;
            MarkChanged();
        }
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float value)
    {
        var ps = ParentSize;
        if (horizontal) m_sizeDelta = new Vector2(value - ps.X * (m_anchorMax.X - m_anchorMin.X), m_sizeDelta.Y);
        else m_sizeDelta = new Vector2(m_sizeDelta.X, value - ps.Y * (m_anchorMax.Y - m_anchorMin.Y));
        MarkChanged();
    }

    /// <summary>Stretches over the whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = Vector2.Zero;
        m_anchoredPosition = Vector2.Zero;
        MarkChanged();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = LocalToWorldMatrix;
        var z = position.Z;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), z);
    }
}
