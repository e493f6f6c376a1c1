using System.Globalization;

namespace Pellory;

/// <summary>
/// The chests' rules as far as the map reads them: the map chest, a timed quest of 10 keys within 72 hours that
/// starts anew every 25 passed levels. "UserData"/"MapCount" holds its keys (−1: none runs), "LevelData"/
/// "NewMapUnlockTime" its start (local date-time ticks).
/// </summary>
public partial class ChestUIWindow
{
    public enum EChestType
    {
        Level = 0,
        Star = 1,
        Map = 2,
    }

    public enum EMapChestState
    {
        Inactive = 0,
        InProgress = 1,
        TimeOut = 2,
    }

    /// <summary>The map chest as one query sees it (a fresh object each time).</summary>
    public sealed class MapChestData
    {
        public EMapChestState state;
        /// <summary>The keys collected; set only while it runs.</summary>
        public int keyCount;
        /// <summary>The time left as "h:mm:ss"; set only while it runs with 9 keys or fewer.</summary>
        public string timer = "";
    }

    public const int MapChestEvery = 25;
    public const int MapChestKeys = 10;
    public static readonly TimeSpan MapChestTime = TimeSpan.FromHours(72);

    /// <summary>A new map chest starts at this passed level: 25, 50, ... (no upper bound; callers add their own).</summary>
    public static bool IsNewMapChestStart()
    {
        int passed = UserData.Instance.GetPassLevel();
        return passed >= MapChestEvery && passed % MapChestEvery == 0;
    }

    /// <summary>
    /// The map chest now: none while "MapCount" is −1; timed out once 72 hours have passed since its start (at the
    /// deadline itself too, and at once when no start is recorded); otherwise running, with its keys and, up to 9
    /// keys, the time left.
    /// </summary>
    public static MapChestData GetMapChestData()
    {
        var data = new MapChestData();
        int keys = RecordManager.GetIntRecord(UserData.c_UserTable, "MapCount", RewardCache.NoMapChest);
        if (keys == RewardCache.NoMapChest) return data;
        long start = RecordManager.GetTRecord(UserData.c_LevelTable, "NewMapUnlockTime", 0L);
        var left = new DateTime(Math.Clamp(start, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)) + MapChestTime - Clock.LocalNow;
        // A clock set back before the start never shows more than the chest's whole time.
        if (left > MapChestTime) left = MapChestTime;
        if (left.Ticks <= 0)
        {
            data.state = EMapChestState.TimeOut;
            return data;
        }
        data.state = EMapChestState.InProgress;
        data.keyCount = keys;
        if (keys < MapChestKeys) data.timer = TimerText(left);
        return data;
    }

    /// <summary>
    /// Starts a fresh map chest (start now, no keys) unless the running one is full and still in time: that one is
    /// kept until it is claimed (the after-level chain forces it open first). The one start of the level driver,
    /// the after-level chain and the developer panel. Returns whether it started one.
    /// </summary>
    public static bool StartMapChest()
    {
        var data = GetMapChestData();
        if (data.state == EMapChestState.InProgress && data.keyCount >= MapChestKeys)
        {
            Debug.Log("ChestUIWindow: a full map chest is still in time; it is kept until it is claimed");
            return false;
        }
        RecordManager.Commit(() =>
        {
            RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalTicks);
            RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", 0);
        });
        return true;
    }

    /// <summary>Whole hours, then minutes and seconds of two digits: 71:05:09, 4:00:03.</summary>
    public static string TimerText(TimeSpan left)
        => ((int)Math.Floor(left.TotalHours)).ToString(CultureInfo.InvariantCulture) + ":" + left.Minutes.ToString("00", CultureInfo.InvariantCulture)
           + ":" + left.Seconds.ToString("00", CultureInfo.InvariantCulture);
}
