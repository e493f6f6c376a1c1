namespace Pellory;

/// <summary>
/// The in-level tutorial: one lesson on each of its levels. It never reads input itself: aiming, the queue, the
/// circles, the props and the driver ask its flags and report what the player did; each report moves the lesson on
/// a step when it fits the level and the step, and does nothing otherwise. The scene's overlay objects live on
/// <see cref="Instance"/>; without it every report is ignored and everything is allowed.
/// </summary>
public static partial class GameGuid
{
    /// <summary>The scene's tutorial objects (none: no tutorial in this scene).</summary>
    public static GameGuidView? Instance { get; internal set; }

    /// <summary>
    /// A tutorial is running in the scene. A level file handed in from outside (the developer's level-file switch)
    /// is not the numbered level itself, so it plays without the lesson.
    /// </summary>
    public static bool Running => Instance is { IsDestroyed: false } && LevelManager.Instance.LevelFileOverride is null;

    /// <summary>The step reached on the level (it only grows).</summary>
    public static int steps;

    /// <summary>The level the tutorial runs for.</summary>
    public static int level;

    /// <summary>The scripted-colour counter.</summary>
    public static int index;

    /// <summary>Magic circle i has been used in the current circle step.</summary>
    public static bool skill1, skill2, skill3, skill4;

    /// <summary>Seconds between the last circle used and everything allowed again.</summary>
    public const float SkillOverDelay = 1.3f;

    /// <summary>Opens the picture window (the window manager's; tests may replace it).</summary>
    public static Action? OpenWindow;

    /// <summary>Levels whose lesson is the picture window.</summary>
    public static readonly int[] PictureLevels = { 1, 4, 10, 17, 18, 19, 21, 31, 41, 51, 61, 71, 81, 91, 101, 126, 151, 176, 201 };

    /// <summary>Levels that start with the shoot prompt.</summary>
    public static readonly int[] ShootPromptLevels = { 5, 6, 7, 8, 9, 14, 15, 16, 24, 25 };

    /// <summary>The circles each circle lesson teaches.</summary>
    public static readonly IReadOnlyDictionary<int, int[]> CircleLessons = new Dictionary<int, int[]>
    {
        [5] = new[] { 2 },
        [7] = new[] { 3 },
        [9] = new[] { 2, 3 },
        [14] = new[] { 1 },
        [16] = new[] { 1, 2, 3 },
        [24] = new[] { 4 },
        [25] = new[] { 1, 2, 3, 4 },
    };

    /// <summary>The in-play prop each prop lesson teaches (1 bomb, 2 magic arrow, 3 colour magic).</summary>
    public static int PropOfLevel(int lv) => lv is >= 17 and <= 19 ? lv - 16 : 0;

    // ---- the getters the readers use ----

    public static bool GetShootBubble() => shootBubble;
    public static bool GetChangeBubble() => changeBubble;
    public static bool GetUseSkill1() => useSkill1;
    public static bool GetUseSkill2() => useSkill2;
    public static bool GetUseSkill3() => useSkill3;
    public static bool GetUseSkill4() => useSkill4;
    public static bool GetUseProp1() => useProp1;
    public static bool GetUseProp2() => useProp2;
    public static bool GetUseProp3() => useProp3;
    public static bool GetUsePause() => usePause;

    /// <summary>Every flag off (the scene's start: nothing until the lesson is set up).</summary>
    public static void SetUseFalse() => SetAll(false);

    /// <summary>The twin of <see cref="SetUseFalse"/>.</summary>
    public static void InitGame() => SetAll(false);

    /// <summary>Every flag on.</summary>
    public static void SetUseTrue() => SetAll(true);

    private static void SetAll(bool on)
    {
        shootBubble = changeBubble = usePause = on;
        useSkill1 = useSkill2 = useSkill3 = useSkill4 = on;
        useProp1 = useProp2 = useProp3 = on;
    }

    private static void SetUseSkill(int i, bool on)
    {
        switch (i)
        {
            case 1: useSkill1 = on; break;
            case 2: useSkill2 = on; break;
            case 3: useSkill3 = on; break;
            case 4: useSkill4 = on; break;
        }
    }

    private static void SetUseProp(int i, bool on)
    {
        switch (i)
        {
            case 1: useProp1 = on; break;
            case 2: useProp2 = on; break;
            case 3: useProp3 = on; break;
        }
    }

    public static bool GetSkillUsed(int i) => i switch { 1 => skill1, 2 => skill2, 3 => skill3, 4 => skill4, _ => false };

    private static void MarkSkill(int i)
    {
        switch (i)
        {
            case 1: skill1 = true; break;
            case 2: skill2 = true; break;
            case 3: skill3 = true; break;
            case 4: skill4 = true; break;
        }
    }

    /// <summary>A new scene's tutorial: step 0, counter 0, nothing used, every flag on until the driver's start.</summary>
    internal static void ResetState()
    {
        steps = 0;
        level = 0;
        index = 0;
        skill1 = skill2 = skill3 = skill4 = false;
        SetAll(true);
    }

    private static int NowLevel => LevelManager.Instance.GetNowLevel();

    // ---- the texts ----

    /// <summary>The level's in-level dialogue (the whole second column).</summary>
    public static string GetString(int lv)
        => GameEntry.buildType == GameEntry.BuildType.IosZH
            ? DataGuidZH.Instance.GetContentByKeyAndType("level" + lv, GuidZHType.text2)
            : DataGuidEN.Instance.GetContentByKeyAndType("level" + lv, GuidENType.text2);

    /// <summary>Part <paramref name="part"/> (0 or 1) of a two-part dialogue; empty when the text has no such part.</summary>
    public static string GetStringPart(int lv, int part)
    {
        var parts = (GetString(lv) ?? "").Split('|');
        return part < parts.Length ? parts[part].Trim() : "";
    }

    /// <summary>Everything of the tutorial back to a fresh start (a world reset): no scene objects, no hooks.</summary>
    [StaticReset]
    public static void ResetTutorial()
    {
        Instance = null;
        OpenWindow = null;
        ResetState();
        ResetPermissions();
    }
}
