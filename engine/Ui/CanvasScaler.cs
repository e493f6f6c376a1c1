namespace Pellory.Engine;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }

/// <summary>
/// The scaling rule of a root canvas. The game has one rule: a 720x1280 reference resolution matched to the
/// height with 100 reference pixels per unit. The desktop host letterboxes the window to that area, so the
/// canvas's design pixels are always the screen's; these settings are kept for templates and never change the layout.
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set; } = new(DrawContext.DesignWidth, DrawContext.DesignHeight);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight { get; set; } = 1f;

    public float referencePixelsPerUnit { get; set; } = Canvas.PixelsPerUnit;
}
