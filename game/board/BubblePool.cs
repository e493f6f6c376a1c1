namespace Pellory;

/// <summary>The pool hooks of a bubble: given back, it loses its physics body (added when it fell or was shot) and its effects.</summary>
public sealed class BubblePool : PoolObject
{
    /// <summary>Removes a physics body from a bubble object; the physics module hooks this (none yet).</summary>
    public static Action<GameObject>? RemoveBody;

    public override void OnRecycle()
    {
        RemoveBody?.Invoke(gameObject);
        GetComponent<BubbleObj>()?.RemoveFx();
    }
}
