/*
 * Runs one component of a transform's localScale as a single number, so tweens of different axes
 * can share a transform.
 */
namespace Pellory.Engine;

/// <summary>Scales one axis (0 x, 1 y, 2 z) of a transform's local scale.</summary>
public sealed class ScaleAxisTween : ScalarTween
{
    private readonly Transform m_transform;
    private readonly int m_axis;

    public ScaleAxisTween(Transform transform, int axis, float end, float duration) : base(transform, end, duration)
    {
        if (axis is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(axis));
        m_transform = transform;
        m_axis = axis;
    }

    protected override float Read() => m_transform.localScale[m_axis];

    protected override void Write(float value)
    {
        // Changes one component of the current scale and assigns the whole vector back, which
        // keeps the other two.
        var s = m_transform.localScale;
        s[m_axis] = value;
        m_transform.localScale = s;
    }
}
