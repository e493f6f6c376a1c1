namespace Pellory;

/// <summary>How hard a level rule is.</summary>
public enum LevelRuleStrength
{
    /// <summary>The game cannot play a level that breaks it: the load fails with the rule's message.</summary>
    Blocking,

    /// <summary>A rule of well-made levels: the level validator enforces it, the game plays the level as it comes.</summary>
    Authoring,
}

/// <summary>One rule a level breaks: the rule's tag ("V2"), its strength and what is wrong.</summary>
public readonly record struct LevelRuleBreak(string Rule, LevelRuleStrength Strength, string Message)
{
    public bool Blocks => Strength == LevelRuleStrength.Blocking;
}

/// <summary>
/// The level rules on values the loader and the validator both read, in one place: the loader fails a level
/// on the blocking ones, the validator reports both strengths. Blocking: fewer than 1 move, star thresholds the
/// star bar would divide by zero with, no colour to deal, an unknown or elf colour key, no colour weight above
/// 0, an unknown cover key. Authoring: more than <see cref="MaxMoves"/> moves, negative or descending star
/// thresholds, colour keys other than the plain colours or listed twice, negative weights, weights summing past
/// the integer range, magic-circle flags other than 0 and 1 (the game switches a circle on only at 1).
/// </summary>
public static class LevelRules
{
    public const int MaxMoves = 999;

    private const LevelRuleStrength Blocking = LevelRuleStrength.Blocking, Authoring = LevelRuleStrength.Authoring;

    /// <summary>"BallNumber" (V2).</summary>
    public static IEnumerable<LevelRuleBreak> Moves(int moves)
    {
        if (moves < 1) yield return new("V2", Blocking, $"\"BallNumber\" is {moves}; a level needs at least 1 move");
        else if (moves > MaxMoves) yield return new("V2", Authoring, $"\"BallNumber\" is {moves}; a level has at most {MaxMoves} moves");
    }

    /// <summary>"Star" (V3): star1, star2, star3.</summary>
    public static IEnumerable<LevelRuleBreak> Stars(int star1, int star2, int star3)
    {
        var values = new[] { star1, star2, star3 };
        if (star1 == 0) yield return new("V3", Blocking, "star1 is 0; the star bar divides by it");
        for (int k = 0; k < 3; k++)
            if (values[k] < 0) yield return new("V3", Authoring, $"star{k + 1} is {values[k]}; thresholds must be above 0");
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
            {
                // Equal neighbours make the star bar divide by zero; star1 equal to star3 is only badly made.
                if (values[a] == values[b])
                    yield return new("V3", b == a + 1 ? Blocking : Authoring, $"star{a + 1} and star{b + 1} are both {values[a]}; the star bar divides by their difference");
                else if (b == a + 1 && values[b] < values[a])
                    yield return new("V3", Authoring, $"star{b} is {values[a]} and star{b + 1} {values[b]}; thresholds must rise");
            }
    }

    /// <summary>"ObjChance" (V4): the colours dealt and their weights, in file order.</summary>
    public static IEnumerable<LevelRuleBreak> Colours(IReadOnlyList<(string Key, int Weight)> colours)
    {
        if (colours.Count == 0)
        {
            yield return new("V4", Blocking, "\"ObjChance\" is empty; the level deals no colour");
            yield break;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        long sum = 0;
        bool anyPositive = false;
        for (int n = 0; n < colours.Count; n++)
        {
            var (key, weight) = colours[n];
            var at = $"ObjChance[{n}]";
            if (!BubbleKeys.IsKnown(key)) yield return new("V4", Blocking, $"{at} key \"{key}\" is not a bubble key");
            else if (BubbleKeys.IsSmallElf(key) || BubbleKeys.IsBigElf(key)) yield return new("V4", Blocking, $"{at} key \"{key}\" is an elf; elves are never dealt");
            else if (!BubbleKeys.IsPlainColour(key)) yield return new("V4", Authoring, $"{at} key \"{key}\" is not a level colour (A to E)");
            if (!seen.Add(key)) yield return new("V4", Authoring, $"{at} key \"{key}\" is listed twice");
            if (weight < 0) yield return new("V4", Authoring, $"{at} weight {weight} is below 0");
            else sum += weight;
            anyPositive |= weight > 0;
        }
        if (!anyPositive) yield return new("V4", Blocking, "no \"ObjChance\" weight is above 0; the level deals no colour");
        else if (sum > int.MaxValue) yield return new("V4", Authoring, $"the \"ObjChance\" weights sum to {sum}, past the integer range");
    }

    /// <summary>One "Gang" flag (V5), "Gang1" to "Gang5".</summary>
    public static IEnumerable<LevelRuleBreak> Circle(int k, int value)
    {
        if (value is not (0 or 1))
            yield return new("V5", Authoring, $"\"Gang\".\"Gang{k}\" is {value}; it must be the JSON integer 0 or 1");
    }

    /// <summary>The key of one cover record (V8); glass given as a cover is the validator's V13.</summary>
    public static IEnumerable<LevelRuleBreak> CoverKey(string at, string key)
    {
        if (!BubbleCovers.IsKnown(key) && !BubbleKeys.IsGlass(key))
            yield return new("V8", Blocking, at + " is not a known cover key (S, L, Suo, Wang, Men, Men1, YunDian)");
    }
}
