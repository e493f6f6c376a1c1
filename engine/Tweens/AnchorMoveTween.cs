/*
 * Supplies the Vector2 reading, writing, blending and adding steps that ValueTween works through,
 * all on one RectTransform's anchoredPosition.
 */
namespace Pellory.Engine;

/// <summary>Moves an interface element's anchored position.</summary>
public sealed class AnchorMoveTween : ValueTween<Vector2>
{
    private readonly RectTransform m_rect;

    public AnchorMoveTween(RectTransform rect, Vector2 end, float duration) : base(rect, end, duration) { m_rect = rect; }

    protected override Vector2 Read() => m_rect.anchoredPosition;

    protected override void Write(Vector2 value) => m_rect.anchoredPosition = value;

    /// <summary>
    /// t is not clamped: at 1.1 the result lies a tenth of the distance past b.
    /// </summary>
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
}
