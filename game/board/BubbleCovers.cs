namespace Pellory;

/// <summary>Cover keys as the level file and the bubble's cover record spell them.</summary>
public static class BubbleCovers
{
    public const string Cloud = "S";
    public const string Chain = "L";
    public const string Lock = "Suo";
    public const string SpiderWeb = "Wang";
    public const string Door = "Men";
    public const string DoorOpen = "Men1";
    public const string LightSpot = "YunDian";

    /// <summary>Every cover key, in cover-sprite order first (cloud, chain, lock, web), then doors and the light spot.</summary>
    public static readonly IReadOnlyList<string> AllKeys = new[] { Cloud, Chain, Lock, SpiderWeb, Door, DoorOpen, LightSpot };

    /// <summary>Exact, case-sensitive parse; the empty key is <see cref="BubbleCover.None"/>; unknown keys give false.</summary>
    public static bool TryParse(string? key, out BubbleCover cover)
    {
        cover = key switch
        {
            "" or null => BubbleCover.None,
            Cloud => BubbleCover.Cloud,
            Chain => BubbleCover.Chain,
            Lock => BubbleCover.Lock,
            SpiderWeb => BubbleCover.SpiderWeb,
            Door => BubbleCover.Door,
            DoorOpen => BubbleCover.DoorOpen,
            LightSpot => BubbleCover.LightSpot,
            _ => (BubbleCover)(-1),
        };
        return (int)cover >= 0;
    }

    /// <summary>A cover a level may place ("S", "L", "Suo", "Wang", "Men", "Men1", "YunDian").</summary>
    public static bool IsKnown(string? key) => key is not null && key.Length > 0 && TryParse(key, out _);

    public static string ToKey(BubbleCover cover) => cover switch
    {
        BubbleCover.Cloud => Cloud,
        BubbleCover.Chain => Chain,
        BubbleCover.Lock => Lock,
        BubbleCover.SpiderWeb => SpiderWeb,
        BubbleCover.Door => Door,
        BubbleCover.DoorOpen => DoorOpen,
        BubbleCover.LightSpot => LightSpot,
        _ => "",
    };

    /// <summary>Slot in the cover sprite list for the four sprite covers, else −1 (doors and light spots are effects).</summary>
    public static int SpriteIndex(string? key) => key switch
    {
        Cloud => 0,
        Chain => 1,
        Lock => 2,
        SpiderWeb => 3,
        _ => -1,
    };
}
