namespace Pellory.Engine;

/// <summary>
/// One drawn part of a skeleton rig. The skeleton poses its parts each frame through this interface, so the
/// same rig can be drawn by world renderers (<see cref="SpriteSkeletonPart"/>) or by interface images.
/// An interface part (an image on a rect transform) implements it the same way: place the rect transform's
/// anchored position (units times the canvas's pixels per unit), rotation and scale, and tint the image.
/// </summary>
public interface ISkeletonPart
{
    /// <summary>Local pose relative to the parent part: position in world units, z rotation in degrees, scale.</summary>
    void SetLocal(Vector2 position, float rotation, Vector2 scale);

    /// <summary>Final tint of the part (its pose colour times the skeleton's colour and alpha).</summary>
    void SetColor(Color color);
}

/// <summary>A part that also takes a drawing order (the skeleton's order plus the part's draw index).</summary>
public interface ISortableSkeletonPart : ISkeletonPart
{
    void SetSortingOrder(int order);
}
