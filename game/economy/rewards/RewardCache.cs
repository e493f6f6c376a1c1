namespace Pellory;

/// <summary>
/// The journal of rewards announced but not yet credited: one integer per key in the record table
/// "RewardCache". Whatever is still recorded at start-up is credited once and every key set to 0.
/// </summary>
public class RewardCache
{
    public const string c_Table = "RewardCache";

    public enum CacheType
    {
        GoldPigBalance = 0,
        MapChestKey = 1,
        LevelStar = 2,
        none = 3,
    }

    public static void AddItem(CacheType item, int Count) => Add(item.ToString(), Count);

    /// <summary>Adds to a reward kind's entry; <see cref="RewardType.EMPropType.Add7Ball"/> is kept under <see cref="RewardType.EMPropType.Magic"/> (<see cref="KeyOf"/>).</summary>
    public static void AddItem(RewardType.EMPropType item, int Count) => Add(KeyOf(item), Count);

    public static void DeleteItem(CacheType item, int Count) => Delete(item.ToString(), Count);

    public static void DeleteItem(RewardType.EMPropType item, int Count) => Delete(KeyOf(item), Count);

    /// <summary>
    /// The journal key of a reward kind: its name, except Add7Ball, which fills the same booster slot as Magic and
    /// is kept under "Magic", because start-up credits a Magic entry and drops an Add7Ball one.
    /// </summary>
    public static string KeyOf(RewardType.EMPropType item)
        => item == RewardType.EMPropType.Add7Ball ? nameof(RewardType.EMPropType.Magic) : item.ToString();

    /// <summary>"UserData"/"MapCount" while no map chest has been started.</summary>
    public const int NoMapChest = -1;

    public static int GetItem(string key) => RecordManager.GetIntRecord(c_Table, key, 0);

    private static void Add(string key, int count) => RecordManager.SaveRecord(c_Table, key, GetItem(key) + count);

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

    /// <summary>
    /// The start-up credit of everything still recorded (an Add7Ball amount, which only an old save can hold, is
    /// only cleared). Map-chest keys go to the running map chest; with none started ("MapCount" −1 or absent) they
    /// are cleared, as the after-level flight skips them then.
    /// </summary>
    public static void RestoreItems()
    {
        var user = UserData.Instance;
        foreach (var kind in new[] { CacheType.GoldPigBalance, CacheType.MapChestKey, CacheType.LevelStar })
        {
            var key = kind.ToString();
            int amount = GetItem(key);
            RecordManager.Commit(() => RestoreOne(user, kind, key, amount));
        }
        for (var kind = RewardType.EMPropType.Life; kind <= RewardType.EMPropType.Magic; kind++)
        {
            var key = kind.ToString();
            int amount = GetItem(key);
            RecordManager.Commit(() =>
            {
                if (amount >= 1) Credit(user, kind, amount);
                RecordManager.SaveRecord(c_Table, key, 0);
            });
        }
    }

    /// <summary>One journal key's start-up credit and its clearing.</summary>
    private static void RestoreOne(UserData user, CacheType kind, string key, int amount)
    {
        if (amount >= 1)
        {
            switch (kind)
            {
                case CacheType.GoldPigBalance:
                    user.AddJinZhuGold(amount);
                    break;
                case CacheType.MapChestKey:
                    int keys = RecordManager.GetIntRecord(UserData.c_UserTable, "MapCount", NoMapChest);
                    if (keys == NoMapChest) Debug.Log("RewardCache::RestoreItems(): no map chest, " + amount + " key(s) dropped");
                    else RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", keys + amount);
                    break;
                case CacheType.LevelStar:
                    RecordManager.SaveRecord(UserData.c_UserTable, "StarCount", RecordManager.GetIntRecord(UserData.c_UserTable, "StarCount", 0) + amount);
                    break;
            }
        }
        RecordManager.SaveRecord(c_Table, key, 0);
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
                user.AddProps((int)kind - 3, amount);
                break;
            case RewardType.EMPropType._1HourLife:
            case RewardType.EMPropType._05HourLife:
            case RewardType.EMPropType._2HourLife:
                user.AddLoveInfinite((int)kind, amount);
                break;
            case RewardType.EMPropType.Sprite: user.AddElf(amount); break;
            case RewardType.EMPropType.Magic: user.AddProps(2, amount); break;
            case RewardType.EMPropType.Add7Ball: break;
        }
    }
}
