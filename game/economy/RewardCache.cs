/*
 * Keeps a running count for each reward kind in a record table, so that an amount not yet credited
 * is still known at the next start. AddItem raises a count and DeleteItem lowers it; RestoreItems
 * pays out what is left and clears it. Keys are the member names of two enums sharing one table,
 * so a name used in both would share one count.
 */
namespace Pellory;

/// <summary>
/// The journal of rewards announced but not yet credited: one integer per key in the record table
/// "RewardCache". Whatever is still recorded at start-up is credited once and every key set to 0.
/// </summary>
public class RewardCache
{
    public const string c_Table = "RewardCache";

    /// <summary>
    /// The names, not the numbers, are stored as keys, so renaming a member loses sight of amounts
    /// already saved under the old name.
    /// </summary>
    public enum CacheType
    {
        GoldPigBalance = 0,
        MapChestKey = 1,
        LevelStar = 2,
        none = 3,
    }

    public static void AddItem(CacheType item, int Count) => Add(item.ToString(), Count);

    public static void AddItem(RewardType.EMPropType item, int Count) => Add(item.ToString(), Count);

    public static void DeleteItem(CacheType item, int Count) => Delete(item.ToString(), Count);

    public static void DeleteItem(RewardType.EMPropType item, int Count) => Delete(item.ToString(), Count);

    public static int GetItem(string key) => RecordManager.GetIntRecord(c_Table, key, 0);

    private static void Add(string key, int count) => RecordManager.SaveRecord(c_Table, key, GetItem(key) + count);

    /// <summary>
    /// Never stores less than zero: with 5 recorded, deleting 3 leaves 2, while deleting 7 logs an
    /// error and stores 0.
    /// </summary>
    private static void Delete(string key, int count)
    {
        int left = GetItem(key) - count;
        if (left < 0)
        {
            Debug.LogError("RewardCache::DeleteItem: " + key);
            left = 0;
        }
        RecordManager.SaveRecord(c_Table, key, left);
    }

    /// <summary>The start-up credit of everything still recorded (an Add7Ball amount is only cleared).</summary>
    public static void RestoreItems()
    {
        var user = UserData.Instance;
        foreach (var kind in new[] { CacheType.GoldPigBalance, CacheType.MapChestKey, CacheType.LevelStar })
        {
            var key = kind.ToString();
            int amount = GetItem(key);
            if (amount >= 1)
            {
                switch (kind)
                {
                    case CacheType.GoldPigBalance:
                        user.AddJinZhuGold(amount);
                        break;
                    case CacheType.MapChestKey:
                        RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", RecordManager.GetIntRecord(UserData.c_UserTable, "MapCount", 0) + amount);
                        break;
                    case CacheType.LevelStar:
                        RecordManager.SaveRecord(UserData.c_UserTable, "StarCount", RecordManager.GetIntRecord(UserData.c_UserTable, "StarCount", 0) + amount);
                        break;
                }
            }
            // Cleared after the credit, so an exception while crediting leaves the amount
            // recorded.
            RecordManager.SaveRecord(c_Table, key, 0);
        }
        // Walks the enum by number, so a new kind is restored only if its value lies between Life
        // and Magic, and it also needs a case in Credit.
        for (var kind = RewardType.EMPropType.Life; kind <= RewardType.EMPropType.Magic; kind++)
        {
            var key = kind.ToString();
            int amount = GetItem(key);
            if (amount >= 1) Credit(user, kind, amount);
            RecordManager.SaveRecord(c_Table, key, 0);
        }
    }

    private static void Credit(UserData user, RewardType.EMPropType kind, int amount)
    {
        switch (kind)
        {
            case RewardType.EMPropType.Life: user.AddLoveCount(amount); break;
            case RewardType.EMPropType.Coin: user.AddUserGold(amount); break;
            case RewardType.EMPropType.TargetLine:
            case RewardType.EMPropType.ThreeBall:
            case RewardType.EMPropType.Boom:
            case RewardType.EMPropType.MagicArow:
            case RewardType.EMPropType.ColorClear:
                // The slot is the kind's value less 3, so a kind with value 6 goes to slot 3.
                user.AddProps((int)kind - 3, amount);
                break;
            case RewardType.EMPropType._1HourLife:
            case RewardType.EMPropType._05HourLife:
            case RewardType.EMPropType._2HourLife:
                // The kind's number is passed along with the amount, so AddLoveInfinite receives
                // which duration was granted.
                user.AddLoveInfinite((int)kind, amount);
                break;
            case RewardType.EMPropType.Sprite: user.AddElf(amount); break;
            case RewardType.EMPropType.Magic: user.AddProps(2, amount); break;
            case RewardType.EMPropType.Add7Ball: break;
        }
    }
}
