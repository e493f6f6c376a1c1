namespace Pellory;

/// <summary>
/// The door and glass state a bubble keeps itself. Whether a door is open and how many hits a glass still takes
/// belong to the bubble: the door and glass effects only show them, so a door whose effect is missing still opens
/// and closes, a glass whose shine is gone still breaks, and a bubble set up again (recoloured) keeps its cover and
/// its door as they were.
/// </summary>
public partial class BubbleObj
{
    public const string DoorShowsClosed = "open_static";
    public const string DoorShowsOpen = "close_static";

    /// <summary>A cover and door state saved across a new set-up of the same bubble.</summary>
    public readonly record struct KeptCover(BubbleData top, bool doorOpen);

    /// <summary>The bubble wears a door ("Men" or "Men1").</summary>
    public bool HasDoor => mBubbleTopData.key is BubbleCovers.Door or BubbleCovers.DoorOpen;

    /// <summary>The first attached effect that is the door, if any.</summary>
    public GameObject? DoorEffect()
    {
        foreach (var fx in new[] { ObjFX, ObjFX2, ObjFX3, ObjFX4 })
            if (fx is not null && !fx.IsDestroyed && fx.name == BoardFx.DoorName) return fx;
        return null;
    }

    /// <summary>The door's set-up state: "Men" starts closed, "Men1" open, whether or not the door effect was made.</summary>
    public void InitDoorState()
    {
        if (HasDoor) bMenOpen = mBubbleTopData.key == BubbleCovers.DoorOpen;
    }

    /// <summary>A turn of the door: open closes, closed opens; the door effect, when there is one, plays the change.</summary>
    public void ToggleDoor()
    {
        if (DoorEffect() is not null) SubDoor(false, false);
        else bMenOpen = !bMenOpen;
    }

    /// <summary>The door effect shows the door's state at rest (after a new set-up made the effect again).</summary>
    public void ShowDoorState()
    {
        var anim = DoorEffect()?.GetComponent<SkeletonAnimation>();
        anim?.SetAnimation(bMenOpen ? DoorShowsOpen : DoorShowsClosed, false);
    }

    /// <summary>The cover record and door state, to put back after a new set-up.</summary>
    public KeptCover KeepCover() => new(mBubbleTopData, bMenOpen);

    /// <summary>Puts a kept cover back (shown again) with its door in the state it was in.</summary>
    public void RestoreCover(KeptCover kept)
    {
        InitTop(kept.top);
        mBubbleTopData = kept.top;
        if (HasDoor)
        {
            bMenOpen = kept.doorOpen;
            ShowDoorState();
        }
    }

    /// <summary>Sets the bubble up again under another key (not at landing), keeping its cover and door.</summary>
    public void SetUpAgainAs(string newKey)
    {
        var kept = KeepCover();
        var data = mBubbleData;
        data.key = newKey;
        Init(data, false);
        RestoreCover(kept);
    }

    /// <summary>A glass bubble (attribute 6), whatever its key.</summary>
    public bool IsGlass => iAttributes == (int)BubbleAttribute.Glass;

    /// <summary>Hits the glass still takes.</summary>
    public int GlassHp => m_iGlassHp;

    /// <summary>The glass effect when it is still there.</summary>
    private SkeletonAnimation? LiveGlassEffect =>
        m_fxGlass is not null && IsAlive(m_fxGlass) && !m_fxGlass.gameObject.IsDestroyed ? m_fxGlass : null;

    /// <summary>The glass effect's clips for a crack and for the last break, beside its "2" and "1".</summary>
    public static void AddGlassClips(SkeletonData d)
    {
        // Cracking: the shine flickers as the cracks come in; the looped "1" follows.
        d.AddAnimation("2_1", 0.3f)
            .Key("shine", 0, scale: Vector2.One).Key("shine", 0.15f, scale: new Vector2(1.15f, 1.15f)).Key("shine", 0.3f, scale: Vector2.One)
            .Key("cracks", 0, color: Color.white.WithAlpha(0)).Key("cracks", 0.3f, color: Color.white);
        // Shattering: the glass swells and fades out.
        d.AddAnimation("1_remove", 0.333f)
            .Key("shine", 0, scale: Vector2.One, color: Color.white).Key("shine", 0.333f, scale: new Vector2(1.4f, 1.4f), color: Color.white.WithAlpha(0))
            .Key("cracks", 0, color: Color.white).Key("cracks", 0.333f, color: Color.white.WithAlpha(0));
    }
}
