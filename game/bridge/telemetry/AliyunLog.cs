namespace Pellory;

/// <summary>The cloud-log record builder, made on first use. Not built yet: each record only says so.</summary>
public sealed partial class AliyunLog
{
    private static AliyunLog? s_instance;

    public static AliyunLog Instance => s_instance ??= new AliyunLog();

    [StaticReset]
    internal static void ResetStatics()
    {
        s_instance = null;
        Recorded.Clear();
    }

    public enum EMLoginState
    {
        leavegame = 0,
        entergame = 1,
        opengame = 2,
        startgame = 3,
        exitgame = 4,
    }

    /// <summary>The prop categories of the cloud log's prop records.</summary>
    public enum EMProps
    {
        coins = 0, auxiliaryline = 1, ballchanger = 2, magicarrow = 3, bomb = 4, magicelf = 5, magicenergy = 6,
        colorclear = 7, life = 8, lifebox = 9, elf = 10, magic1 = 11, magic2 = 12, magic3 = 13, magic4 = 14,
        _05hrsunlimited = 15, _1hrsunlimited = 16, _2hrsunlimited = 17, none = 18,
    }

    /// <summary>One user-data record of the given state.</summary>
    public void LoginLog(EMLoginState state)
        => Debug.Log("AliyunLog::LoginLog(): the cloud log is not built yet, " + state + " is not recorded");
}
