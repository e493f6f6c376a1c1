namespace Pellory;

/// <summary>
/// A circle's fill image: a disc that grows with <see cref="fillAmount"/> (0 to 1) inside the circle's ring.
/// </summary>
public sealed class CircleFill : Component
{
    /// <summary>The disc's size when full.</summary>
    public Vector2 fullSize = new(1f, 1f);

    private float m_fill;

    public float fillAmount
    {
        get => m_fill;
        set
        {
            m_fill = Math.Clamp(value, 0f, 1f);
            var r = GetComponent<ShapeRenderer>();
            if (r is not null) r.size = fullSize * m_fill;
        }
    }
}
