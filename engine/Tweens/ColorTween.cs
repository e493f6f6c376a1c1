/*
 * Feeds ValueTween with the colour steps it works through, reading and writing the whole color of
 * one IColorTarget and treating alpha like the other three channels.
 */
namespace Pellory.Engine;

/// <summary>Blends the tint of anything with a tint to another colour (alpha included).</summary>
public sealed class ColorTween : ValueTween<Color>
{
    private readonly IColorTarget m_graphic;

    public ColorTween(IColorTarget graphic, Color end, float duration) : base(graphic, end, duration) { m_graphic = graphic; }

    protected override Color Read() => m_graphic.color;

    protected override void Write(Color value) => m_graphic.color = value;

    /// <summary>
    /// No channel is clamped: going from 0.2 to 1 at t = 1.1 gives 1.08.
    /// </summary>
    protected override Color Lerp(Color a, Color b, float t)
        => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
}
