using System.Text;

namespace Pellory;

/// <summary>
/// The life box's rules: lives a grant would push over 5 are kept, up to 20, each tagged with its source,
/// from passed level 5 on. The record "LifeBox" holds each stored life as its source's name and a ",".
/// </summary>
public partial class LifeBoxUIWindow
{
    public enum EMSource
    {
        MagicChest = 0,
        StarChest = 1,
        Spin = 2,
        DailyReward = 3,
        MapChest = 4,
        SystemReward = 5,
        NewbieReward = 6,
        ADSBuyLove = 7,
        WinPanelAds = 8,
        none = 9,
    }

    public const string c_RecordKey = "LifeBox";

    public static int UnlockLevle => 5;

    public static int LifeBoxMaxLife => 20;

    private static string ReadRecord() => RecordManager.GetStringRecord(UserData.c_UserTable, c_RecordKey, "");

    private static int PartCount(string record) => record.Split(',').Length;

    /// <summary>Stores what of the lives about to be granted would overflow 5; true when any was stored.</summary>
    public static bool AddLifeToLifeBox(EMSource source, int count)
    {
        var user = UserData.Instance;
        if (user.GetPassLevel() < UnlockLevle) return false;
        int total = user.GetUserLoveCount() + count;
        if (total <= user.iLoveMaxAll) return false;
        int overflow = total - user.iLoveMaxAll;
        var record = ReadRecord();
        int parts = PartCount(record);
        if (parts >= LifeBoxMaxLife + 1)
        {
            Debug.Log("体力箱已满: " + parts);
            return false;
        }
        var sb = new StringBuilder(record);
        for (int i = 0; i < overflow && parts < LifeBoxMaxLife + 1; i++, parts++)
            sb.Append(source.ToString()).Append(',');
        RecordManager.SaveRecord(UserData.c_UserTable, c_RecordKey, sb.ToString());
        OnLifeBoxChanged();
        return true;
    }

    /// <summary>True when no further life can be taken anywhere: before level 5, or a full box with full lives.</summary>
    public static bool IsFullLife()
    {
        var user = UserData.Instance;
        if (user.GetPassLevel() < UnlockLevle)
        {
            Debug.LogError("第五关之前无法添加体力到体力箱");
            return true;
        }
        int parts = PartCount(ReadRecord());
        if (parts <= LifeBoxMaxLife) return false;
        Debug.Log("体力箱已满: " + parts);
        return user.GetUserLoveCount() == user.iLoveMaxAll;
    }

    public static int GetLifeBoxLifeCount() => PartCount(ReadRecord()) - 1;

    /// <summary>The stored lives in order; parts that are no source name are left out.</summary>
    public static List<EMSource> GetLifeBoxListContent()
    {
        var parts = ReadRecord().Split(',');
        if (parts.Length > LifeBoxMaxLife + 1) Debug.LogError("体力箱体力溢出: " + parts.Length);
        var list = new List<EMSource>();
        foreach (var part in parts)
        {
            if (part.Length > 0 && Enum.IsDefined(typeof(EMSource), part)) list.Add(Enum.Parse<EMSource>(part));
        }
        return list;
    }

    /// <summary>Saves a list of stored lives as the record text.</summary>
    public static void SaveLifeBoxListContent(IEnumerable<EMSource> lives)
    {
        var sb = new StringBuilder();
        foreach (var s in lives) sb.Append(s.ToString()).Append(',');
        RecordManager.SaveRecord(UserData.c_UserTable, c_RecordKey, sb.ToString());
        OnLifeBoxChanged();
    }
}
