namespace Pellory;

/// <summary>The pool hooks of a board cell: given back, it lets go of its bubble.</summary>
public sealed class BoxPool : PoolObject
{
    public override void OnRecycle() => GetComponent<BoxObj>()?.SetBubble(null);
}
