namespace Pellory.Engine;

/// <summary>
/// A line through two or more points, in world space or in the object's local space, with a width in world
/// units, a colour and a swappable <see cref="LineMaterial"/> (solid or dashed). A dashed pattern runs on
/// across corners and scrolls with its material's speed.
/// </summary>
public sealed class LineRenderer2D : Renderer2D
{
    private Vector3[] m_points = { Vector3.Zero, Vector3.Zero };
    private readonly List<Vector2> m_scratch = new();

    public LineMaterial material { get; set; } = LineMaterial.Solid(Color.white);

    public Color color { get; set; } = Color.white;

    /// <summary>Width in world units.</summary>
    public float width { get; set; } = 0.08f;

    /// <summary>Points are world positions when set, else local to the object.</summary>
    public bool useWorldSpace { get; set; } = true;

    public int positionCount
    {
        get => m_points.Length;
        set => Array.Resize(ref m_points, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index < (uint)m_points.Length) m_points[index] = p;
    }

    public Vector3 GetPosition(int index) => m_points[index];

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        m_points = points.ToArray();
    }

    /// <summary>Total length of the line in world units.</summary>
    public float Length
    {
        get
        {
            var pts = WorldPoints();
            float len = 0;
            for (int i = 1; i < pts.Count; i++) len += Vector2.Distance(pts[i - 1], pts[i]);
            return len;
        }
    }

    /// <summary>This renderer's own scroll of the dash pattern (a shared material scrolls each line separately).</summary>
    public float scrollOffset { get; set; }

    protected internal override void Update()
    {
        var m = material;
        if (m.dashed && m.scrollSpeed != 0)
        {
            float period = m.dashLength + m.gapLength;
            scrollOffset += m.scrollSpeed * Time.deltaTime;
            if (period > 0) scrollOffset = ((scrollOffset % period) + period) % period;
        }
    }

    private List<Vector2> WorldPoints()
    {
        m_scratch.Clear();
        var mat = useWorldSpace ? Matrix3x2.Identity : transform.LocalToWorldMatrix;
        foreach (var p in m_points) m_scratch.Add(Vector2.Transform(new Vector2(p.X, p.Y), mat));
        return m_scratch;
    }

    /// <summary>The drawn pieces as world segments (one per segment when solid, one per dash when dashed).</summary>
    public List<(Vector2 a, Vector2 b)> Pieces()
    {
        var list = new List<(Vector2, Vector2)>();
        var pts = WorldPoints();
        if (pts.Count < 2) return list;
        var m = material;
        if (!m.dashed || m.dashLength <= 0)
        {
            for (int i = 1; i < pts.Count; i++) list.Add((pts[i - 1], pts[i]));
            return list;
        }
        float period = m.dashLength + MathF.Max(0, m.gapLength);
        // Distance along the line where the current pattern period began.
        float shift = m.offset + scrollOffset;
        float phase = -(((shift % period) + period) % period);
        float along = 0;
        for (int i = 1; i < pts.Count; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            float segLen = Vector2.Distance(a, b);
            if (segLen <= 0) continue;
            var dir = (b - a) / segLen;
            float segStart = along, segEnd = along + segLen;
            // First period that can touch this segment.
            float k = MathF.Floor((segStart - phase) / period);
            for (float dashStart = phase + k * period; dashStart < segEnd; dashStart += period)
            {
                float s = MathF.Max(dashStart, segStart);
                float e = MathF.Min(dashStart + m.dashLength, segEnd);
                if (e > s) list.Add((a + dir * (s - segStart), a + dir * (e - segStart)));
            }
            along = segEnd;
        }
        return list;
    }

    public override void Emit(DrawContext ctx)
    {
        var col = material.color * color;
        if (col.a <= 0 || m_points.Length < 2) return;
        float px = width * MathF.Sqrt(MathF.Abs(ctx.WorldToScreen.GetDeterminant()));
        foreach (var (a, b) in Pieces()) ctx.Line(a, b, px, col);
    }
}
