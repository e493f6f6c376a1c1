/*
 * Ties Vector3Tween to one transform's localPosition, so the end value is in the parent's space.
 */
namespace Pellory.Engine;

/// <summary>Moves a transform's local position.</summary>
public sealed class LocalMoveTween : Vector3Tween
{
    private readonly Transform m_transform;

    public LocalMoveTween(Transform transform, Vector3 end, float duration) : base(transform, end, duration) { m_transform = transform; }

    protected override Vector3 Read() => m_transform.localPosition;

    /// <summary>
    /// Sets all three axes, overwriting what a LocalMoveAxisTween wrote.
    /// </summary>
    protected override void Write(Vector3 value) => m_transform.localPosition = value;
}
