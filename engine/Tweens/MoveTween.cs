/*
 * Ties Vector3Tween to one transform's world position, so the end value is a world point whatever
 * the transform's parent is.
 */
namespace Pellory.Engine;

/// <summary>Moves a transform's world position.</summary>
public sealed class MoveTween : Vector3Tween
{
    private readonly Transform m_transform;

    public MoveTween(Transform transform, Vector3 end, float duration) : base(transform, end, duration) { m_transform = transform; }

    protected override Vector3 Read() => m_transform.position;

    protected override void Write(Vector3 value) => m_transform.position = value;
}
