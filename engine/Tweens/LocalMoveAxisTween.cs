namespace Pellory.Engine;

/// <summary>Moves one axis (0 x, 1 y, 2 z) of a transform's local position; the other axes stay free for other tweens.</summary>
public sealed class LocalMoveAxisTween : ScalarTween
{
    private readonly Transform m_transform;
    private readonly int m_axis;

    public LocalMoveAxisTween(Transform transform, int axis, float end, float duration) : base(transform, end, duration)
    {
        if (axis is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(axis));
        m_transform = transform;
        m_axis = axis;
    }

    protected override float Read() => m_transform.localPosition[m_axis];

    protected override void Write(float value)
    {
        var p = m_transform.localPosition;
        p[m_axis] = value;
        m_transform.localPosition = p;
    }
}
