using System.Text.Json;

namespace Pellory;

/// <summary>
/// Knows which level is selected and which one is being played, reads the selected level's file when the play
/// scene starts, and keeps what it read for the board, the level driver and the magic circles. Lives for the
/// whole run. A level is read and checked in full before anything here changes: a missing or broken file leaves
/// the previous level intact, takes no life, and says why in <see cref="LastLoad"/>.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    /// <summary>The last level of the map.</summary>
    public const int LastLevel = 1100;

    /// <summary>Levels from this one on are stored as "Level_&lt;n&gt;_1".</summary>
    public const int FirstSuffixedLevel = 101;

    public const string LevelFolder = "Data/level/";

    /// <summary>One colour the level deals: a bubble table key and its weight.</summary>
    public readonly struct LevelObject
    {
        public readonly string key;
        public readonly int value;

        public LevelObject(string key, int value)
        {
            this.key = key;
            this.value = value;
        }

        public override string ToString() => key + ":" + value;
    }

    /// <summary>The parsed file of the last successful load.</summary>
    public JsonElement? dJsonData;

    /// <summary>The level's colours and weights ("ObjChance"), in file order.</summary>
    public List<LevelObject> gemSpawnChance = new();

    /// <summary>The bubble records ("bubble"), in file order; none until the first load.</summary>
    public List<BubbleData>? LTbubble;

    /// <summary>The cover records ("sub"), in file order; none until the first load.</summary>
    public List<BubbleData>? LTBubbleTop;

    /// <summary>Made empty by every load; nothing fills or reads it.</summary>
    public List<BubbleData>? LTDown;

    /// <summary>All moves granted in this level: "BallNumber" plus every move the level driver adds later.</summary>
    public int AllBubbleCount { get; set; }

    /// <summary>The moves the level starts with ("BallNumber").</summary>
    public int InitBubbleCount { get; set; }

    /// <summary>Elf kind of the level: 0 none, 1 small elves, 2 big elves.</summary>
    public int iLevelType;

    /// <summary>The level's target: elves to free.</summary>
    public int iLevelCount;

    /// <summary>The level selected to be played next; −1 until something selects one.</summary>
    public int iNowSelectLevelIndex = -1;

    /// <summary>The level loaded for play; kept until the next successful load.</summary>
    public int iNowLevel = -1;

    /// <summary>The player's passed-level count when the level was loaded; nothing reads it.</summary>
    public int iNowPassLevel = -1;

    /// <summary>Score thresholds of one, two and three stars.</summary>
    public int star1, star2, star3;

    /// <summary>The "Gang" flags.</summary>
    public int G1, G2, G3, G4, G5;

    /// <summary>The "ReadyBubble" values; nothing reads them.</summary>
    public int R1, R2, R3, R4;

    /// <summary>Reset by every load; nothing else uses it.</summary>
    public int iNowStar;

    /// <summary>
    /// When set, every load reads this file instead of the level's resource (the desktop's --level-file, the
    /// level tool). The level number is still the selection.
    /// </summary>
    public string? LevelFileOverride { get; set; }

    /// <summary>The player's passed-level count, read at each load; the player state's by default, −1 when none.</summary>
    public Func<int>? PassLevelSource { get; set; }

    /// <summary>
    /// The player's per-level bookkeeping, run once a level has loaded: bought moves cleared, one life taken
    /// (spared while unlimited lives run), the bought magic circle cleared. The player state's by default.
    /// </summary>
    public Action? LevelStarted { get; set; }

    /// <summary>Connects the player state: the passed level, the per-level bookkeeping, the level being played.</summary>
    public override void Init()
    {
        ConnectPlayerState();
        UserData.NowLevelSource ??= () => Instance.GetNowLevel();
    }

    private void ConnectPlayerState()
    {
        PassLevelSource = () => UserData.Instance.GetPassLevel();
        LevelStarted = StartLevelBookkeeping;
    }

    /// <summary>What loading a level starts in the player state: no bought moves, one life spent, no bought circle.</summary>
    public static void StartLevelBookkeeping()
    {
        var user = UserData.Instance;
        user.BuyMoveCount = 0;
        user.DelLoveCount(1);
        user.BuyMagicType = 0;
    }

    /// <summary>The outcome of the last load, or null before the first.</summary>
    public LevelLoadResult? LastLoad { get; private set; }

    public int GetNowSelectLevel() => iNowSelectLevelIndex;

    /// <summary>Selects the level to play next, capped at the last level.</summary>
    public void SetNowSelectLevel(int level) => iNowSelectLevelIndex = Math.Min(level, LastLevel);

    public int GetNowLevel() => iNowLevel;

    public void SetNowLevel(int level) => iNowLevel = level;

    /// <summary>"Level_" + n, with "_1" appended from level 101 on.</summary>
    public static string GetLevelFileName(int level) =>
        "Level_" + level + (level >= FirstSuffixedLevel ? "_1" : "");

    /// <summary>The level's text resource: "Data/level/Level_7", "Data/level/Level_101_1".</summary>
    public static string GetLevelPath(int level) => LevelFolder + GetLevelFileName(level);

    /// <summary>Loads the selected level; both arguments are ignored. False when it did not load (see <see cref="LastLoad"/>).</summary>
    public bool LoadLevelData(bool bwww = false, JsonElement? www_dJsonData = null) => LoadLevel().Ok;

    /// <summary>Loads the selected level from its resource (or from <see cref="LevelFileOverride"/>).</summary>
    public LevelLoadResult LoadLevel()
    {
        int n = iNowSelectLevelIndex;
        Debug.Log("==== 加载关卡 ====" + n);
        string? text;
        string source;
        if (LevelFileOverride is { } file)
        {
            source = file;
            text = ReadFile(file);
        }
        else
        {
            source = GetLevelPath(n);
            text = Resources.LoadText(source);
        }
        if (string.IsNullOrEmpty(text))
        {
            Debug.LogError("无效关卡");
            return Finish(LevelLoadResult.Failure(n, source, text is null ? "no level file" : "the level file is empty"));
        }
        return LoadLevelText(n, source, text);
    }

    /// <summary>
    /// Reads and checks a level text, and only when it is playable makes it the loaded level and runs the
    /// per-level bookkeeping. On failure nothing changes but <see cref="LastLoad"/>.
    /// </summary>
    public LevelLoadResult LoadLevelText(int level, string source, string text)
    {
        var name = Path.GetFileNameWithoutExtension(source);
        var file = LevelFile.Parse(name, text, out var error);
        if (file is null)
        {
            Debug.LogError($"{name}: {error}");
            return Finish(LevelLoadResult.Failure(level, source, error));
        }
        LogProblems(file);
        // Rules of well-made levels the game plays through: said once, for whoever made the file.
        var authoring = file.RuleBreaks.Where(b => !b.Blocks).Select(b => $"[{b.Rule}] {b.Message}").ToList();
        if (authoring.Count > 0) Debug.LogWarning($"{name}: breaks level rules the game plays through: " + string.Join("; ", authoring));
        var unplayable = file.CheckPlayable();
        if (unplayable is not null)
        {
            Debug.LogError($"{name}: {unplayable}");
            return Finish(LevelLoadResult.Failure(level, source, unplayable, file.Problems));
        }
        Apply(level, file);
        LevelStarted?.Invoke();
        return Finish(LevelLoadResult.Success(level, source, file.Problems));
    }

    /// <summary>How many of a file's problems the log lists; the rest are one line "and K more".</summary>
    public const int LoggedProblems = 20;

    /// <summary>A file's problems as one log entry (one stack): the first <see cref="LoggedProblems"/>, one a line, then how many more.</summary>
    private static void LogProblems(LevelFile file)
    {
        if (file.ProblemCount == 0) return;
        var sb = new System.Text.StringBuilder();
        int shown = Math.Min(LoggedProblems, file.Problems.Count);
        for (int i = 0; i < shown; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(file.Problems[i]);
        }
        if (file.ProblemCount > shown) sb.Append("\nand ").Append(file.ProblemCount - shown).Append(" more");
        Debug.LogError(sb.ToString());
    }

    private void Apply(int level, LevelFile file)
    {
        iNowLevel = level;
        iNowPassLevel = PassLevelSource?.Invoke() ?? -1;
        iNowStar = 0;
        dJsonData = file.Root;
        AllBubbleCount = file.BallNumber;
        InitBubbleCount = file.BallNumber;
        star1 = file.star1;
        star2 = file.star2;
        star3 = file.star3;
        (R1, R2, R3, R4) = (file.R1, file.R2, file.R3, file.R4);
        (G1, G2, G3, G4, G5) = (file.G1, file.G2, file.G3, file.G4, file.G5);
        gemSpawnChance = new List<LevelObject>(file.ObjChance);
        LTbubble = new List<BubbleData>(file.Bubbles);
        LTBubbleTop = new List<BubbleData>(file.Covers);
        LTDown = new List<BubbleData>();
        iLevelType = file.ElfKind;
        iLevelCount = file.ElfCount;
    }

    private LevelLoadResult Finish(LevelLoadResult result)
    {
        LastLoad = result;
        return result;
    }

    private static string? ReadFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"cannot read \"{path}\": {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Whether magic circle <paramref name="iGangID"/> is on in this level. Circle 1 reads "Gang1", circle 2
    /// "Gang2", circle 3 "Gang4", circles 4 and 5 "Gang5" ("Gang3" is kept but never consulted).
    /// </summary>
    public bool GetGangSkill(int iGangID) => IsGangOn(iGangID, G1, G2, G4, G5);

    /// <summary>The circle-to-flag mapping of <see cref="GetGangSkill"/> over given "Gang" flags (ids outside 1 to 5 are off).</summary>
    public static bool IsGangOn(int iGangID, int g1, int g2, int g4, int g5) => iGangID switch
    {
        1 => g1 == 1,
        2 => g2 == 1,
        3 => g4 == 1,
        4 or 5 => g5 == 1,
        _ => false,
    };

    /// <summary>Back to the state of a fresh run (tests, a new game); the hooks go back to the player state's.</summary>
    public void Reset()
    {
        dJsonData = null;
        gemSpawnChance = new List<LevelObject>();
        LTbubble = LTBubbleTop = LTDown = null;
        AllBubbleCount = InitBubbleCount = 0;
        iLevelType = iLevelCount = 0;
        iNowSelectLevelIndex = iNowLevel = iNowPassLevel = -1;
        star1 = star2 = star3 = 0;
        G1 = G2 = G3 = G4 = G5 = 0;
        R1 = R2 = R3 = R4 = 0;
        iNowStar = 0;
        LevelFileOverride = null;
        ConnectPlayerState();
        LastLoad = null;
    }
}
