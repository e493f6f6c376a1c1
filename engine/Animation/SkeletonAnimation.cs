namespace Pellory.Engine;

/// <summary>A skeleton in the world: each part is drawn by a sprite or shape renderer on its own child object.</summary>
public sealed class SkeletonAnimation : SkeletonComponent
{
    protected override GameObject CreatePartObject(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.layer = gameObject.layer;
        return go;
    }

    protected override ISkeletonPart? CreatePart(SkeletonBone bone, GameObject partObject)
    {
        var part = partObject.AddComponent<SpriteSkeletonPart>();
        part.Build(bone.Look);
        part.SetSortingOrder(sortingOrder + bone.DrawOrder);
        return part;
    }
}
