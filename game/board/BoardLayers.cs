namespace Pellory;

/// <summary>The play scene's collision layers, by name.</summary>
public static class BoardLayers
{
    /// <summary>Board bubbles, solid.</summary>
    public const string Bubble = "Bubble";

    /// <summary>Air bubbles, triggers.</summary>
    public const string AirBubble = "AirBubble";

    /// <summary>Queue and flying bubbles, triggers.</summary>
    public const string ReadyBubble = "ReadyBubble";

    /// <summary>Bubbles popping or falling.</summary>
    public const string FallBubble = "FallBubble";

    /// <summary>The side walls.</summary>
    public const string Border = "Border";

    /// <summary>The board's top border.</summary>
    public const string TopBorder = "TopBorder";

    /// <summary>The magic arrow's stop line.</summary>
    public const string TopBorder2 = "TopBorder2";

    /// <summary>The queue's swap target.</summary>
    public const string ChangeBubble = "ChangeBubble";

    /// <summary>The magic circles' touch areas.</summary>
    public const string UseSkill = "UseSkill";

    public static readonly IReadOnlyList<string> All =
        new[] { Bubble, AirBubble, ReadyBubble, FallBubble, Border, TopBorder, TopBorder2, ChangeBubble, UseSkill };

    /// <summary>Makes every layer known, in this order, so their numbers are the same in every run.</summary>
    public static void Register()
    {
        foreach (var name in All) Layers.NameToLayer(name);
    }

    /// <summary>What aiming casts against: "Bubble", "Border" and "TopBorder".</summary>
    public static int AimMask => Layers.GetMask(Bubble, Border, TopBorder);
}
