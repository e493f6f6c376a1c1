namespace Pellory.Tools.Levels;

/// <summary>
/// What a generated level asks of the player, decided by its number alone (never by the layout seed), so the
/// level-start remark written by the table generator always matches the level the level generator lays out:
/// its size, colours, elf kind and count, the special kinds it features, its magic circles and how generous
/// its moves are. This file is also compiled into tools/tablegen; it uses nothing but the base library.
/// </summary>
public sealed class LevelPlan
{
    /// <summary>The first level the generator makes; 1 to 25 are the hand-made tutorial levels.</summary>
    public const int FirstGenerated = 26;

    public const int LastLevel = 1100;

    public int Level { get; }

    /// <summary>Overall progress from 0 (level 26) to 1 (level 1100).</summary>
    public double Progress { get; }

    /// <summary>Place on the ten-level saw-tooth: 0 gentle, 1 the hardest of its ten.</summary>
    public double Tooth { get; }

    /// <summary>The difficulty the layout is built for, 0 to 1: progress and tooth together.</summary>
    public double Difficulty { get; }

    /// <summary>Rows of the layout.</summary>
    public int Rows { get; }

    /// <summary>Colours dealt and laid out, 3 to 5.</summary>
    public int Colours { get; }

    /// <summary>1 small elves, 2 big elves.</summary>
    public int ElfKind { get; }

    /// <summary>Elves to free (small elves, or big elves of seven cells).</summary>
    public int Elves { get; }

    /// <summary>The special kinds the level features, the newest first.</summary>
    public IReadOnlyList<LevelKind> Kinds { get; }

    /// <summary>The kind this level introduces, or null.</summary>
    public LevelKind? NewKind { get; }

    /// <summary>Magic circles 1 (zap), 2 (fire), 3 (wood), 4 (ice) switched on.</summary>
    public IReadOnlyList<bool> Circles { get; }

    /// <summary>How generous the moves are before any per-level tuning (1 = just the estimate).</summary>
    public double MovesGenerosity { get; }

    /// <summary>True for the hard end of a saw-tooth (the remark warns the player).</summary>
    public bool IsHard => Tooth >= 0.95;

    private LevelPlan(int level)
    {
        Level = level;
        Progress = Math.Clamp((level - FirstGenerated) / (double)(LastLevel - FirstGenerated), 0, 1);
        var newKind = LevelKind.All.FirstOrDefault(k => k.FirstLevel == level);
        NewKind = newKind;
        // Levels 1..9 of each ten climb; the tenth (…0) and the first (…1) are the gentle ones after the peak at …9.
        double tooth = s_tooth[level % 10];
        if (newKind is not null || level == LevelKind.BigElfLevel) tooth = Math.Min(tooth, 0.3); // something new is met on an easy board
        Tooth = tooth;
        Difficulty = Math.Clamp(0.72 * Math.Pow(Progress, 0.8) + 0.28 * tooth, 0, 1);

        var rng = new PlanRandom(level);
        Rows = (int)Math.Round(7 + 9 * Math.Pow(Progress, 0.6) + 4 * tooth);

        int colours = level < 46 ? 3 : level < 400 ? 4 : 5;
        if (tooth >= 0.8 && level >= 120) colours++;
        if (tooth <= 0.1 && level >= 46) colours--;
        Colours = Math.Clamp(colours, 3, 5);

        bool big = level == LevelKind.BigElfLevel || (level > LevelKind.BigElfLevel && newKind is null && rng.Next(100) < 30 + (int)(20 * Progress));
        ElfKind = big ? 2 : 1;
        Elves = big
            ? 1 + (Progress > 0.3 && tooth >= 0.4 ? 1 : 0) + (Progress > 0.6 && tooth >= 0.8 ? 1 : 0)
            : 3 + (int)Math.Round(4 * Progress + 2 * tooth);
        if (level == LevelKind.BigElfLevel) Elves = 1;

        Kinds = ChooseKinds(level, newKind, rng);
        Circles = ChooseCircles(level, newKind, tooth, big, rng);
        MovesGenerosity = 1.9 - 0.4 * Progress; // the hard end of a tooth takes the most shots: it gets no fewer moves
    }

    // Saw-tooth by the last digit of the level number.
    private static readonly double[] s_tooth = { 0.1, 0.0, 0.15, 0.3, 0.4, 0.5, 0.6, 0.7, 0.85, 1.0 };

    private static readonly Dictionary<int, LevelPlan> s_cache = new();

    /// <summary>The plan of a generated level (26 to 1100).</summary>
    public static LevelPlan For(int level)
    {
        if (level < FirstGenerated || level > LastLevel) throw new ArgumentOutOfRangeException(nameof(level), level, "generated levels are 26 to 1100");
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(level, out var plan)) s_cache[level] = plan = new LevelPlan(level);
            return plan;
        }
    }

    private static List<LevelKind> ChooseKinds(int level, LevelKind? newKind, PlanRandom rng)
    {
        var unlocked = LevelKind.All.Where(k => k.FirstLevel <= level).ToList();
        var kinds = new List<LevelKind>();
        if (level == LevelKind.BigElfLevel) return kinds; // the big elf's first level shows it alone
        if (newKind is not null)
        {
            kinds.Add(newKind); // its first level shows it alone
            return kinds;
        }
        var newest = unlocked.OrderByDescending(k => k.FirstLevel).First();
        int since = level - newest.FirstLevel;
        if (since <= 4)
        {
            // The kinds met lately come back, with one older kind from the second level after on.
            kinds.Add(newest);
            if (since >= 2) kinds.Add(Pick(unlocked.Where(k => k != newest).ToList(), level, rng));
            return kinds;
        }
        double progress = Math.Clamp((level - FirstGenerated) / (double)(LastLevel - FirstGenerated), 0, 1);
        int count = 1 + (int)(progress * 2.5) + (s_tooth[level % 10] >= 0.7 ? 1 : 0);
        count = Math.Min(count, Math.Min(4, unlocked.Count));
        var pool = unlocked.ToList();
        while (kinds.Count < count)
        {
            var k = Pick(pool, level, rng);
            pool.Remove(k);
            // One blocker kind per level at most, so stone walls never stack up over the elves.
            if (k.Blocks && kinds.Any(o => o.Blocks)) continue;
            kinds.Add(k);
            if (pool.Count == 0) break;
        }
        return kinds.OrderByDescending(k => k.FirstLevel).ToList();
    }

    // Kinds met in the last 60 levels weigh more than the others.
    private static LevelKind Pick(List<LevelKind> from, int level, PlanRandom rng)
    {
        int total = 0;
        var weights = from.Select(k => level - k.FirstLevel < 60 ? 7 : 3).ToList();
        foreach (var w in weights) total += w;
        int r = rng.Next(total);
        for (int i = 0; i < from.Count; i++)
        {
            r -= weights[i];
            if (r < 0) return from[i];
        }
        return from[^1];
    }

    private static bool[] ChooseCircles(int level, LevelKind? newKind, double tooth, bool bigElves, PlanRandom rng)
    {
        var on = new[] { true, true, true, true };
        if (level <= 50 || newKind is not null || level == LevelKind.BigElfLevel || tooth >= 0.85) return on;
        int roll = rng.Next(10);
        if (roll >= 6) on[rng.Next(4)] = false; // three circles
        if (roll >= 8)
        {
            // two circles: a themed pair
            var pairs = new[] { (0, 1), (1, 2), (0, 3), (2, 3) };
            var (a, b) = pairs[rng.Next(pairs.Length)];
            for (int i = 0; i < 4; i++) on[i] = i == a || i == b;
        }
        // Big elves fall or break under area blows only: their levels keep the zap and the fire.
        if (bigElves) on[0] = on[1] = true;
        return on;
    }

    private static readonly string[] s_circleNames = { "zap", "fire", "wood", "ice" };

    /// <summary>
    /// The remark of the level-start window: the lesson of a level that brings a new kind, else its target and
    /// the kinds it holds. Blanks are "_", never a comma.
    /// </summary>
    public string Remark
    {
        get
        {
            if (NewKind is not null) return NewKind.Lesson;
            if (Level == LevelKind.BigElfLevel) return "Free_the_big_elf_from_its_seven_bubbles";
            var text = (Level == LevelKind.WinStreakLevel ? "Win_levels_in_a_row_to_earn_crowns!_" : "") + (IsHard ? "Hard_level!_" : "") + Target();
            if (Kinds.Count > 0) text += "_-_" + Kinds[0].Hint;
            if (Kinds.Count > 1) text += "._Also:_" + string.Join("_and_", Kinds.Skip(1).Select(k => k.Noun));
            int on = Circles.Count(c => c);
            if (on == 2) text += "_-_only_the_" + string.Join("_and_", Enumerable.Range(0, 4).Where(i => Circles[i]).Select(i => s_circleNames[i])) + "_circles";
            return text;
        }
    }

    private string Target() => ElfKind == 2
        ? (Elves == 1 ? "Free_the_big_elf" : $"Free_{Elves}_big_elves")
        : $"Free_{Elves}_elves";

    /// <summary>A small fixed random source from the level number, the same on every machine.</summary>
    private sealed class PlanRandom
    {
        private ulong _state;

        public PlanRandom(int level) => _state = 0x9E3779B97F4A7C15UL * (ulong)(level + 1) ^ 0xD1B54A32D192ED03UL;

        public int Next(int maxExclusive)
        {
            _state += 0x9E3779B97F4A7C15UL;
            ulong z = _state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z % (ulong)maxExclusive);
        }
    }
}
