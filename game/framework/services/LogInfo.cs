namespace Pellory;

/// <summary>The kinds of log message, numbered as the log file's readers expect.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>One log message: its text, its stack trace and its kind.</summary>
public sealed class LogInfo
{
    public string m_logContent;
    public string m_logTrack;
    public LogType m_logType;

    public LogInfo(string logContent, string logTrack, LogType logType)
    {
        m_logContent = logContent;
        m_logTrack = logTrack;
        m_logType = logType;
    }
}
