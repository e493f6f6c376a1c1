namespace Pellory;

/// <summary>The pool hooks of a bubble: given back, it loses its physics body (added when it fell or was shot) and its effects.</summary>
public sealed class BubblePool : PoolObject
{
    public override void OnRecycle()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body is not null) Destroy(body);
        GetComponent<BubbleObj>()?.RemoveFx();
    }
}
