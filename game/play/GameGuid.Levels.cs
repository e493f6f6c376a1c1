namespace Pellory;

/// <summary>
/// The in-level tutorial's permission flags and its level list. Until a level's lesson sets them, every flag is
/// true: a level without the tutorial allows everything.
/// </summary>
public static partial class GameGuid
{
    public static bool shootBubble = true;
    public static bool changeBubble = true;
    public static bool useSkill1 = true;
    public static bool useSkill2 = true;
    public static bool useSkill3 = true;
    public static bool useSkill4 = true;
    public static bool useProp1 = true;
    public static bool useProp2 = true;
    public static bool useProp3 = true;
    public static bool usePause = true;

    /// <summary>The 32 levels with a lesson (on them the win-streak gifts are not given).</summary>
    public static readonly int[] GuideLevels =
    {
        1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 14, 15, 16, 17, 18, 19, 21, 24, 25,
        31, 41, 51, 61, 71, 81, 91, 101, 126, 151, 176, 201,
    };

    public static bool HasGuide(int iLevel) => Array.IndexOf(GuideLevels, iLevel) >= 0;

    /// <summary>The permission of magic circle <paramref name="i"/> (1 to 4).</summary>
    public static bool GetUseSkill(int i) => i switch
    {
        1 => useSkill1,
        2 => useSkill2,
        3 => useSkill3,
        4 => useSkill4,
        _ => false,
    };

    /// <summary>Every flag back to its default (allowed).</summary>
    public static void ResetPermissions()
    {
        shootBubble = changeBubble = usePause = true;
        useSkill1 = useSkill2 = useSkill3 = useSkill4 = true;
        useProp1 = useProp2 = useProp3 = true;
    }
}
