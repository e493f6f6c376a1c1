namespace Pellory;

/// <summary>What the game itself knows about keys, before any table is read.</summary>
public static class BubbleKeys
{
    /// <summary>The level file's stand-in for a random level colour, resolved before the bubble is made.</summary>
    public const string RandomColour = "@";

    private static readonly IReadOnlyDictionary<string, BubbleKey> s_byName =
        Enum.GetValues<BubbleKey>().ToDictionary(k => k.ToString(), k => k, StringComparer.Ordinal);

    /// <summary>Exact, case-sensitive parse by name (no numbers, no flag lists).</summary>
    public static bool TryParse(string? name, out BubbleKey key)
    {
        if (name is not null && s_byName.TryGetValue(name, out key)) return true;
        key = default;
        return false;
    }

    public static bool IsKnown(string? name) => name is not null && s_byName.ContainsKey(name);

    /// <summary>"A" to "E": the five plain colours (red, yellow, blue, green, violet).</summary>
    public static bool IsPlainColour(string? name) => name is "A" or "B" or "C" or "D" or "E";

    /// <summary>"AJ" to "EJ": small elves, counted as level targets.</summary>
    public static bool IsSmallElf(string? name) => name is "AJ" or "BJ" or "CJ" or "DJ" or "EJ";

    /// <summary>"P": a cell of a big elf (a body and six parts).</summary>
    public static bool IsBigElf(string? name) => name == "P";

    /// <summary>"BB", "JZ", "JL": the ready bubble turned into bomb, magic arrow or colour magic; never on a level's board.</summary>
    public static bool IsQueueOnly(string? name) => name is "BB" or "JZ" or "JL";

    /// <summary>"K" (two hits) and "K0" (one hit): the only glass keys.</summary>
    public static bool IsGlass(string? name) => name is "K" or "K0";
}
