/*
 * Ties Vector3Tween to one transform's localScale, writing all three axes together and so
 * overwriting a ScaleAxisTween on the same transform.
 */
namespace Pellory.Engine;

/// <summary>Scales a transform (its local scale).</summary>
public sealed class ScaleTween : Vector3Tween
{
    private readonly Transform m_transform;

    public ScaleTween(Transform transform, Vector3 end, float duration) : base(transform, end, duration) { m_transform = transform; }

    protected override Vector3 Read() => m_transform.localScale;

    protected override void Write(Vector3 value) => m_transform.localScale = value;
}
