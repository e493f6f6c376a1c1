namespace Pellory.Engine;

/// <summary>
/// The geometry of a path tween: the points (the start first), sampled with <c>resolution</c> points per
/// segment for a Catmull-Rom curve, and walked at an even speed by arc length.
/// </summary>
public sealed class TweenPath
{
    private readonly Vector3[] m_samples;
    private readonly float[] m_sampleLength;
    private readonly float[] m_pointLength;

    public TweenPath(IReadOnlyList<Vector3> points, PathType type, int resolution)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point", nameof(points));
        Points = points.ToArray();
        int res = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        int segments = Points.Length - 1;
        m_samples = new Vector3[segments * res + 1];
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < res; k++)
                m_samples[s * res + k] = type == PathType.Linear ? Points[s] : CurvePoint(s, k / (float)res);
        m_samples[^1] = Points[^1];

        m_sampleLength = new float[m_samples.Length];
        for (int i = 1; i < m_samples.Length; i++)
            m_sampleLength[i] = m_sampleLength[i - 1] + Vector3.Distance(m_samples[i - 1], m_samples[i]);
        m_pointLength = new float[Points.Length];
        for (int i = 0; i < Points.Length; i++) m_pointLength[i] = m_sampleLength[i * res];
    }

    public Vector3[] Points { get; }

    public float Length => m_sampleLength[^1];

    /// <summary>The point at fraction <paramref name="t"/> (0..1) of the path's length.</summary>
    public Vector3 Evaluate(float t)
    {
        if (t <= 0f || Length <= 0f) return m_samples[0];
        if (t >= 1f) return m_samples[^1];
        float s = t * Length;
        int i = Array.BinarySearch(m_sampleLength, s);
        if (i >= 0) return m_samples[i];
        i = ~i;
        float seg = m_sampleLength[i] - m_sampleLength[i - 1];
        float u = seg <= 0f ? 0f : (s - m_sampleLength[i - 1]) / seg;
        return Vector3.Lerp(m_samples[i - 1], m_samples[i], u);
    }

    /// <summary>The last point reached at fraction <paramref name="t"/> of the length.</summary>
    public int PointIndexAt(float t)
    {
        if (t >= 1f) return Points.Length - 1;
        float s = MathF.Max(0f, t) * Length + 1e-5f;
        int idx = 0;
        for (int i = 1; i < m_pointLength.Length; i++)
            if (m_pointLength[i] <= s) idx = i;
            else break;
        return idx;
    }

    /// <summary>A Catmull-Rom point on segment <paramref name="s"/>; the ends are continued by mirroring their neighbour.</summary>
    private Vector3 CurvePoint(int s, float u)
    {
        var p1 = Points[s];
        var p2 = Points[s + 1];
        var p0 = s > 0 ? Points[s - 1] : 2f * p1 - p2;
        var p3 = s + 2 < Points.Length ? Points[s + 2] : 2f * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, u);
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
