namespace Pellory;

/// <summary>
/// The log switch. At launch the engine's log is turned on only with the developer switch; then every message
/// is also copied into the development log file. Everywhere else all log output is off.
/// Debug lines across the game read: class "::" method "(): " detail.
/// </summary>
public static class Log
{
    public static readonly LogOutPutThread s_LogOutPutThread = new();

    private static bool s_listening;

    public static void Init(bool isOpenLog)
    {
        Debug.Enabled = isOpenLog;
        if (!isOpenLog) return;
        s_LogOutPutThread.Init();
        if (!s_listening)
        {
            s_listening = true;
            Debug.MessageReceived += EngineLogCallBackThread;
        }
    }

    /// <summary>Receives every engine log message, from any thread, and hands it to the file writer.</summary>
    public static void EngineLogCallBackThread(string log, string track, LogLevel level)
    {
        var type = level switch
        {
            LogLevel.Error => LogType.Error,
            LogLevel.Warning => LogType.Warning,
            _ => LogType.Log,
        };
        s_LogOutPutThread.Log(new LogInfo(log, track, type));
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        if (s_listening) Debug.MessageReceived -= EngineLogCallBackThread;
        s_listening = false;
        s_LogOutPutThread.Close();
    }
}
