namespace Pellory;

/// <summary>
/// Falling: a bubble that no longer hangs drops off the board as a dynamic body and is caught below (by a magic
/// circle, or by the catch line under them); elves are freed in place instead. At the end of a won level the
/// remaining moves fly up as bonus bubbles that burst in the air.
/// </summary>
public partial class BubbleObj
{
    public const float FallMass = 0.9f;
    public const float BonusMass = 0.5f;
    public const float FallDrag = 0.3f;
    public const float BonusUpSpeed = 14f;

    /// <summary>Drops the bubble: elves pop where they are, a big elf ends as a whole, any other bubble falls.</summary>
    public void FallBubble()
    {
        if (state is BubbleState.Remove or BubbleState.Fall or BubbleState.Destroy) return;
        if (bubbleType == (int)BubbleTypeCode.BigElf)
        {
            if (mBubbleData.i != 0)
            {
                LeaveCell();
                FallDestroyObject();
            }
            else
            {
                RemoveBubble(RemoveType.BeRmove);
            }
            return;
        }
        if (iAttributes == (int)BubbleAttribute.SmallElf)
        {
            RemoveBubble(RemoveType.BeRmove);
            return;
        }
        TopRemoveAndFall();
        SetState(BubbleState.Fall);
        var body = MakeDynamic(FallMass);
        var rnd = GameRandom.Logic;
        int a = rnd.Range(0, 200), b = rnd.Range(0, 100), c = rnd.Range(0, 200);
        body.velocity += new Vector2(a * 0.01f, -b * 0.01f) - new Vector2(c * 0.01f, 0);
        LeaveCell();
    }

    /// <summary>Ends a falling bubble (caught): back to its pool, unless it is already popping or given back.</summary>
    public void FallDestroyObject()
    {
        if (state is BubbleState.Remove or BubbleState.Destroy) return;
        state = BubbleState.Destroy;
        gameObject.name = "Bubble";
        if (IsParked()) return;
        GiveBack();
    }

    /// <summary>
    /// Launches an end-of-level bonus bubble (just set up as a queue bubble): up at 14 units/s with a sideways speed
    /// from the level driver (above 5 folded back into 1 to 5), bursting 0.8 to 1.7 s later for
    /// <paramref name="_index"/> × 1000 points.
    /// </summary>
    public void GameOverShootBubble(int ivelocity, int _index)
    {
        overIndex = _index;
        isShootRemove = true;
        isFall = true;
        SetState(BubbleState.Fall);
        var body = MakeDynamic(BonusMass);
        int x = ivelocity <= 5 ? ivelocity : ((ivelocity - 1) % 5) + 1;
        body.velocity += new Vector2(x, BonusUpSpeed);
        iRemoveIndex = GameRandom.Logic.Range(8, 18);
        RemoveBubble(RemoveType.BeRmove);
    }

    /// <summary>The collider on "FallBubble", solid; a dynamic body (added when missing) with gravity, the mass given and the drag.</summary>
    private Rigidbody2D MakeDynamic(float mass)
    {
        if (mCollider is not null)
        {
            mCollider.gameObject.layer = Layers.NameToLayer(BoardLayers.FallBubble);
            mCollider.isTrigger = false;
        }
        SetFallCollisions();
        var body = GetComponent<Rigidbody2D>() ?? AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Dynamic;
        body.simulated = true;
        body.gravityScale = 1f;
        body.mass = mass;
        body.drag = FallDrag;
        return body;
    }

    /// <summary>"FallBubble" collides with "Border" only: walls and the catching triggers (magic circles, the catch line).</summary>
    public static void SetFallCollisions()
    {
        BoardLayers.Register();
        int fall = Layers.NameToLayer(BoardLayers.FallBubble);
        int border = Layers.NameToLayer(BoardLayers.Border);
        if (Physics2D.GetIgnoreLayerCollision(fall, fall) && !Physics2D.GetIgnoreLayerCollision(fall, border)) return; // already set
        for (int layer = 0; layer < 32; layer++)
        {
            if (Layers.LayerToName(layer).Length == 0 && layer != 0) continue;
            Physics2D.IgnoreLayerCollision(fall, layer, layer != border);
        }
    }
}
