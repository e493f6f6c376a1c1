namespace Pellory;

/// <summary>The cloud-log record builder, made on first use. Not built yet: each record only says so.</summary>
public sealed class AliyunLog
{
    private static AliyunLog? s_instance;

    public static AliyunLog Instance => s_instance ??= new AliyunLog();

    public enum EMLoginState
    {
        leavegame = 0,
        entergame = 1,
        opengame = 2,
        startgame = 3,
        exitgame = 4,
    }

    /// <summary>One user-data record of the given state.</summary>
    public void LoginLog(EMLoginState state)
        => Debug.Log("AliyunLog::LoginLog(): the cloud log is not built yet, " + state + " is not recorded");
}
