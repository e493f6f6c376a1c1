namespace Pellory.Engine;

/// <summary>
/// A skeleton on an interface canvas: the same player and rig, parts on rect-transform children. The part
/// type comes from <see cref="PartFactory"/>, by default <see cref="ImageSkeletonPart.Create"/>: image parts on the
/// canvas, posed in interface pixels (see <see cref="pixelsPerUnit"/>). Pure joints, and every part when the factory is
/// null or returns null, are <see cref="PosedSkeletonPart"/>s that only keep their pose and colour.
/// </summary>
public sealed class SkeletonGraphic : SkeletonComponent
{
    /// <summary>Makes the part of a bone on its object (an image part unless replaced).</summary>
    public static Func<SkeletonBone, GameObject, ISkeletonPart?>? PartFactory { get; set; } = ImageSkeletonPart.Create;

    /// <summary>Interface pixels per rig unit: rigs are made in world units, 100 interface pixels each.</summary>
    public float pixelsPerUnit { get; set; } = 100f;

    protected override float PositionScale => pixelsPerUnit;

    protected override GameObject CreatePartObject(string name, Transform parent) => new(name, ui: true, parent);

    protected override ISkeletonPart? CreatePart(SkeletonBone bone, GameObject partObject)
    {
        var part = PartFactory?.Invoke(bone, partObject) ?? partObject.AddComponent<PosedSkeletonPart>();
        if (part is ISortableSkeletonPart s) s.SetSortingOrder(sortingOrder + bone.DrawOrder);
        return part;
    }
}
