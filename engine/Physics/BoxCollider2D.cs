namespace Pellory.Engine;

/// <summary>
/// A rectangle, turned with the object's world z rotation and stretched by its world scale. A parent that
/// is both turned and unevenly scaled would skew the drawing; the collider stays a true rectangle.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size
    {
        get => m_size;
        set
        {
            m_size = value;
            InvalidateShape();
        }
    }

    private Vector2 m_size = Vector2.One;

    private protected override WorldShape MakeShape(Vector2 centre, float scaleX, float scaleY, float rotationDeg)
    {
        var half = new Vector2(MathF.Abs(size.X) * scaleX, MathF.Abs(size.Y) * scaleY) * 0.5f;
        float a = rotationDeg * Mathf.Deg2Rad;
        var axis = rotationDeg == 0f ? Vector2.UnitX : new Vector2(MathF.Cos(a), MathF.Sin(a));
        return WorldShape.Box(centre, half, axis);
    }
}
