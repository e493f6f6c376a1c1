using System.Globalization;
using P = Pellory.RewardType.EMPropType;

namespace Pellory;

/// <summary>
/// The level and star chests' rules, the three chest tables and the draw of a chest's three cards. A level chest is
/// earned every ten passed levels ("UserData"/"ClaimLevelChestCount" counts those opened), a star chest at 20 banked
/// stars ("UserData"/"StarCount"). Each table row gives a card slot (Pos 1 to 3) a reward, its amount and its weight.
/// </summary>
public partial class ChestUIWindow
{
    public const int StarsPerChest = 20;
    public const int LevelsPerChest = 10;
    public const int CardSlots = 3;

    /// <summary>One table entry as cached for a card slot.</summary>
    public struct RewardItem
    {
        public P iType;
        public int iCount;
        public int iWeight;

        public RewardItem(P type, int count, int weight)
        {
            iType = type;
            iCount = count;
            iWeight = weight;
        }

        public override readonly string ToString() => $"{iType} x{iCount} w{iWeight}";
    }

    /// <summary>One table row as text: its key and the cells Pos, reward, rewardnum and weight.</summary>
    public readonly record struct ChestRow(string key, string pos, string reward, string rewardnum, string weight);

    // ---- availability ----

    public static int ClaimedLevelChests => RecordManager.GetIntRecord(UserData.c_UserTable, "ClaimLevelChestCount", 0);
    public static int StarCount => RecordManager.GetIntRecord(UserData.c_UserTable, "StarCount", 0);

    /// <summary>Level chests earned so far: one at 9 passed levels, one more every ten.</summary>
    public static int LevelChestsEarned(int passed) => (passed + 1) / LevelsPerChest;

    /// <summary>The passed level at which the next level chest comes, while none is due.</summary>
    public static int NextLevelChestAt(int passed) => LevelChestsEarned(passed) * LevelsPerChest + LevelsPerChest;

    public static bool IsLevelChestReady() => ClaimedLevelChests < LevelChestsEarned(UserData.Instance.GetPassLevel());

    public static bool IsStarChestReady() => StarCount >= StarsPerChest;

    public static bool IsMapChestReady()
    {
        var data = GetMapChestData();
        return data.state == EMapChestState.InProgress && data.keyCount >= MapChestKeys;
    }

    /// <summary>Whether a chest of this kind can be opened now.</summary>
    public static bool IsChestReady(EChestType kind) => kind switch
    {
        EChestType.Level => IsLevelChestReady(),
        EChestType.Star => IsStarChestReady(),
        EChestType.Map => IsMapChestReady(),
        _ => false,
    };

    /// <summary>Uses one chest of this kind up: one more level chest opened, 20 stars spent, or the map chest ended.</summary>
    public static void UseChest(EChestType kind)
    {
        switch (kind)
        {
            case EChestType.Level: RecordManager.SaveRecord(UserData.c_UserTable, "ClaimLevelChestCount", ClaimedLevelChests + 1); break;
            case EChestType.Star: RecordManager.SaveRecord(UserData.c_UserTable, "StarCount", StarCount - StarsPerChest); break;
            case EChestType.Map: RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", RewardCache.NoMapChest); break;
            default: Debug.LogError(UnknownKindLog + (int)kind); break;
        }
    }

    public const string UnknownKindLog = "ChestUIWindow::OnADSBTClickCallback(): 未知宝箱类型:";

    // ---- tables ----

    /// <summary>The rows of a kind's table, in row order.</summary>
    public static IReadOnlyList<ChestRow> TableRows(EChestType kind) => kind switch
    {
        EChestType.Level => Rows<DataLevelChestBox, LevelChestBoxKey, LevelChestBoxType>(DataLevelChestBox.Instance),
        EChestType.Star => Rows<DataStarChestBox, StarChestBoxKey, StarChestBoxType>(DataStarChestBox.Instance),
        EChestType.Map => Rows<DataMapChestBox, MapChestBoxKey, MapChestBoxType>(DataMapChestBox.Instance),
        _ => Array.Empty<ChestRow>(),
    };

    private static List<ChestRow> Rows<TSelf, TKey, TCol>(CsvTable<TSelf, TKey, TCol> table)
        where TSelf : CsvTable<TSelf, TKey, TCol>, new() where TKey : struct, Enum where TCol : struct, Enum
    {
        if (table.dDataObj is null) table.InitDate();
        var rows = new List<ChestRow>();
        foreach (var key in Enum.GetValues<TKey>())
        {
            if (!table.dDataObj!.TryGetValue(key, out var cells)) continue;
            string Cell(string col) => cells.TryGetValue(Enum.Parse<TCol>(col), out var v) ? v : "";
            rows.Add(new ChestRow(key.ToString(), Cell("Pos"), Cell("reward"), Cell("rewardnum"), Cell("weight")));
        }
        return rows;
    }

    public static bool IsLifeKind(P kind) => kind is P.Life or P._1HourLife or P._05HourLife or P._2HourLife;

    /// <summary>
    /// Fills the three slot lists and their weight sums from the rows, in row order. While the life box is full the
    /// life rows are left out. A row whose cells are not whole numbers, whose Pos is not 1 to 3, whose kind is not
    /// 1 to 13 or whose amount or weight is negative is logged and left out.
    /// </summary>
    public static void CacheSlots(IEnumerable<ChestRow> rows, bool fullLife, List<List<RewardItem>> slots, List<int> sums)
    {
        foreach (var slot in slots) slot.Clear();
        slots.Clear();
        sums.Clear();
        for (int i = 0; i < CardSlots; i++)
        {
            slots.Add(new List<RewardItem>());
            sums.Add(0);
        }
        foreach (var row in rows)
        {
            if (!Int(row.pos, out int pos) || !Int(row.reward, out int kind) || !Int(row.rewardnum, out int count) || !Int(row.weight, out int weight))
            {
                Debug.LogError("ChestUIWindow: chest row " + row.key + " has a cell that is not a whole number; left out");
                continue;
            }
            if (pos < 1 || pos > CardSlots || kind < (int)P.Life || kind > (int)P.Magic || count < 0 || weight < 0)
            {
                Debug.LogError($"ChestUIWindow: chest row {row.key} (Pos {pos}, kind {kind}, amount {count}, weight {weight}) is out of range; left out");
                continue;
            }
            if (fullLife && IsLifeKind((P)kind)) continue;
            slots[pos - 1].Add(new RewardItem((P)kind, count, weight));
            sums[pos - 1] += weight;
        }
    }

    private static bool Int(string cell, out int value)
        => int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Draws one reward of a slot: r from 0 to the sum − 1; the first entry whose running sum exceeds r wins, a life
    /// entry being skipped (its weight still counted) while the life box is full. When that finds nothing, the draw
    /// is made again among the slot's other entries of positive weight; null when the slot has none (logged).
    /// </summary>
    public static RewardItem? DrawSlot(IReadOnlyList<RewardItem> slot, int sum, bool fullLife, IRandomSource random)
    {
        int r = sum > 0 ? random.Range(0, sum) : 0;
        int running = 0;
        foreach (var item in slot)
        {
            running += item.iWeight;
            if (fullLife && IsLifeKind(item.iType)) continue;
            if (running > r) return item;
        }
        var rest = slot.Where(i => i.iWeight > 0 && !IsLifeKind(i.iType)).ToList();
        int restSum = rest.Sum(i => i.iWeight);
        if (restSum <= 0)
        {
            Debug.LogError("ChestUIWindow: a chest slot has no reward to draw; it gives nothing");
            return null;
        }
        r = random.Range(0, restSum);
        running = 0;
        foreach (var item in rest)
        {
            running += item.iWeight;
            if (running > r) return item;
        }
        return null;
    }

    /// <summary>The three rewards of a chest, in slot order; a slot that draws nothing gives kind 0, amount 0.</summary>
    public static List<RewardType> DrawChest(List<List<RewardItem>> slots, List<int> sums, bool fullLife, IRandomSource random)
    {
        var draw = new List<RewardType>();
        for (int i = 0; i < slots.Count; i++)
        {
            var item = DrawSlot(slots[i], sums[i], fullLife, random);
            draw.Add(item is { } it ? new RewardType(it.iType, it.iCount) : new RewardType { type = 0, num = 0 });
        }
        return draw;
    }
}
