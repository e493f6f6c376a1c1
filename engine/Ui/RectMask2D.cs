namespace Pellory.Engine;

/// <summary>Clips the children of its element to the element's rectangle (on screen, as an axis-aligned box).</summary>
public sealed class RectMask2D : Component, IClipper { }
