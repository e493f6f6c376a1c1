namespace Pellory.Engine;

/// <summary>
/// A skeleton on an interface canvas: the same player and rig, parts on rect-transform children. The part
/// type comes from <see cref="PartFactory"/>, which the interface toolkit sets to make image parts; until one is
/// set the parts only keep their pose (positions in interface pixels, see <see cref="pixelsPerUnit"/>) and colour (<see cref="PosedSkeletonPart"/>), which is what headless tests read.
/// </summary>
public sealed class SkeletonGraphic : SkeletonComponent
{
    /// <summary>Makes the part of a bone on its object (an image part of the interface toolkit).</summary>
    public static Func<SkeletonBone, GameObject, ISkeletonPart?>? PartFactory { get; set; }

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
