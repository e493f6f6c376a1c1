namespace Pellory.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log (debug, warning and error lines). Off unless the host switches it on (the desktop's --dev flag, tests);
/// listeners see every line while it is on, and errors are always kept in <see cref="LastErrors"/>.
/// </summary>
public static class Debug
{
    private static readonly Queue<string> s_lastErrors = new();

    /// <summary>Whether lines are written and listeners are called.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Also echo every line to standard error (the desktop's --dev mode).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>Called for every line written: message, stack trace (may be empty), level.</summary>
    public static event Action<string, string, LogLevel>? MessageReceived;

    /// <summary>Called for every error line, even while the log is off (a scripted run fails on one).</summary>
    public static event Action<string>? ErrorWritten;

    /// <summary>The last 50 errors and warnings, kept even while the log is off (tests and crash reports read them).</summary>
    public static IReadOnlyCollection<string> LastErrors => s_lastErrors;

    public static void Log(string message) => Write(message, LogLevel.Info);

    public static void LogWarning(string message) => Write(message, LogLevel.Warning);

    public static void LogError(string message) => Write(message, LogLevel.Error);

    public static void LogException(Exception e) => Write(e.ToString(), LogLevel.Error);

    private static void Write(string message, LogLevel level)
    {
        if (level != LogLevel.Info)
        {
            lock (s_lastErrors)
            {
                s_lastErrors.Enqueue($"{level}: {message}");
                while (s_lastErrors.Count > 50) s_lastErrors.Dequeue();
            }
        }
        if (level == LogLevel.Error) ErrorWritten?.Invoke(message);
        if (!Enabled) return;
        if (EchoToConsole) Console.Error.WriteLine($"[{level}] {message}");
        MessageReceived?.Invoke(message, level == LogLevel.Info ? "" : Environment.StackTrace, level);
    }

    public static void ClearErrors()
    {
        lock (s_lastErrors) s_lastErrors.Clear();
    }
}
