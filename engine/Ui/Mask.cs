namespace Pellory.Engine;

/// <summary>
/// Clips the children of its element to the element's rectangle. The element's own graphic is drawn unless
/// <see cref="showMaskGraphic"/> is off. The clip is the rectangle, not the graphic's shape.
/// </summary>
public sealed class Mask : Component, IClipper
{
    public bool showMaskGraphic { get; set; } = true;

    public Graphic? graphic => GetComponent<Graphic>();
}
