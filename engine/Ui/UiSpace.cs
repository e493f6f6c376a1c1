namespace Pellory.Engine;

/// <summary>
/// How interface space maps to the screen. A root overlay canvas sits at the world origin with a scale of
/// 0.01, so interface world space is the main camera's world space when that camera is at the origin with
/// orthographic size 6.4: world (0, 0) is the design pixel (360, 640), one world unit is 100 design pixels.
/// </summary>
public static class UiSpace
{
    /// <summary>Interface world space to design pixels for overlay canvases.</summary>
    public static readonly Matrix3x2 OverlayWorldToScreen =
        Matrix3x2.CreateScale(Canvas.PixelsPerUnit) * Matrix3x2.CreateTranslation(DrawContext.DesignWidth / 2f, DrawContext.DesignHeight / 2f);

    /// <summary>Design pixels to interface world space for overlay canvases.</summary>
    public static Vector2 ScreenToOverlayWorld(Vector2 screen)
        => new((screen.X - DrawContext.DesignWidth / 2f) / Canvas.PixelsPerUnit, (screen.Y - DrawContext.DesignHeight / 2f) / Canvas.PixelsPerUnit);

    public static Vector2 OverlayWorldToScreenPoint(Vector2 world) => Vector2.Transform(world, OverlayWorldToScreen);
}
