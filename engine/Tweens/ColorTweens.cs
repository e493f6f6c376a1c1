namespace Pellory.Engine;

/// <summary>Fade and colour tweens of anything with a tint.</summary>
public static class ColorTweens
{
    public static FadeTween TweenFade(this IColorTarget target, float endAlpha, float duration) => new(target, endAlpha, duration);

    public static ColorTween TweenColor(this IColorTarget target, Color end, float duration) => new(target, end, duration);
}
