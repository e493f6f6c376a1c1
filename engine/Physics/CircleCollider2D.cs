namespace Pellory.Engine;

/// <summary>A circle; in the world its radius is scaled by the larger of the object's two world scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in the object's local units.</summary>
    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            InvalidateShape();
        }
    }

    private float m_radius = 0.5f;

    private protected override WorldShape MakeShape(Vector2 centre, float scaleX, float scaleY, float rotationDeg)
        => WorldShape.Circle(centre, MathF.Abs(radius) * MathF.Max(scaleX, scaleY));
}
