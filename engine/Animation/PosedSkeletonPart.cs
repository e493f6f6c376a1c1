/*
 * Stores the latest pose, tint and order it is given, and copies the pose to its object's
 * transform, so objects nested under it still move with it.
 */
namespace Pellory.Engine;

/// <summary>A part that draws nothing and keeps its last pose, colour and order (interface stand-in, tests).</summary>
public sealed class PosedSkeletonPart : Component, ISortableSkeletonPart
{
    public Vector2 Position { get; private set; }
    public float Rotation { get; private set; }
    public Vector2 Scale { get; private set; } = Vector2.One;
    public Color Color { get; private set; } = Color.white;
    public int SortingOrder { get; private set; }

    public void SetLocal(Vector2 position, float rotation, Vector2 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
        var t = transform;
        // The pose is 2D, so the depth already on the transform is read back and kept.
        t.localPosition = new Vector3(position, t.localPosition.Z);
        t.localRotationZ = rotation;
        t.localScale = new Vector3(scale, 1);
    }

    public void SetColor(Color color) => Color = color;

    public void SetSortingOrder(int order) => SortingOrder = order;
}
