namespace Pellory.Engine;

/// <summary>
/// Moves a transform (world or local position) along a path from where it stands through the given waypoints.
/// The path's point 0 is the start; a first waypoint equal to the start is the start. The waypoint callback
/// is told each point index as it is reached, 0 when the move begins and the last one at the end.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform m_transform;
    private readonly Vector3[] m_waypoints;
    private readonly bool m_local;
    private int m_lastPoint = -1;
    private int m_lastLoop = -1;
    internal Action<int>? m_onWaypoint;

    public PathTween(Transform transform, Vector3[] waypoints, float duration, PathType type, PathMode mode, int resolution, bool local)
        : base(duration)
    {
        m_target = transform;
        m_transform = transform;
        m_waypoints = waypoints.ToArray();
        m_local = local;
        Type = type;
        Mode = mode;
        Resolution = resolution;
    }

    public PathType Type { get; }

    public PathMode Mode { get; }

    public int Resolution { get; }

    /// <summary>The path, known once the move has begun.</summary>
    public TweenPath? Path { get; private set; }

    /// <summary>Calls <paramref name="onWaypoint"/> with each point index reached.</summary>
    public PathTween OnWaypointChange(Action<int> onWaypoint)
    {
        m_onWaypoint = onWaypoint;
        return this;
    }

    protected override void OnBegin()
    {
        var start = m_local ? m_transform.localPosition : m_transform.position;
        var pts = new List<Vector3> { start };
        for (int i = 0; i < m_waypoints.Length; i++)
        {
            if (i == 0 && Vector3.DistanceSquared(m_waypoints[0], start) < 1e-8f) continue;
            pts.Add(m_waypoints[i]);
        }
        Path = new TweenPath(pts, Type, Resolution);
    }

    protected override void Render(float p, int loop)
    {
        var path = Path!;
        float e = Mathf.Clamp01(Easing.Evaluate(EffectiveEase, p));
        var pos = path.Evaluate(e);
        if (m_local) m_transform.localPosition = pos;
        else m_transform.position = pos;
        if (m_onWaypoint is null) return;
        if (loop != m_lastLoop)
        {
            m_lastLoop = loop;
            if (m_loopType == LoopType.Restart) m_lastPoint = -1;
        }
        int reached = path.PointIndexAt(e);
        if (reached == m_lastPoint) return;
        int step = reached > m_lastPoint ? 1 : -1;
        for (int i = m_lastPoint + step; step > 0 ? i <= reached : i >= reached; i += step)
        {
            m_lastPoint = i;
            m_onWaypoint(i);
            if (m_killed) return;
        }
    }
}
