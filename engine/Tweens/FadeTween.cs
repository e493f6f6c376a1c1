/*
 * Runs the alpha of an IColorTarget's color as a single number.
 */
namespace Pellory.Engine;

/// <summary>Fades the alpha of anything with a tint.</summary>
public sealed class FadeTween : ScalarTween
{
    private readonly IColorTarget m_graphic;

    public FadeTween(IColorTarget graphic, float endAlpha, float duration) : base(graphic, endAlpha, duration) { m_graphic = graphic; }

    protected override float Read() => m_graphic.color.a;

    /// <summary>
    /// Rereads the colour on each write, so changes made meanwhile to red, green or blue survive.
    /// </summary>
    protected override void Write(float value) => m_graphic.color = m_graphic.color with { a = value };
}
