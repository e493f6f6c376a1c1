namespace Pellory.Desktop;

/// <summary>The host's own warnings: into the engine's log, and on standard error unless the log already echoes there.</summary>
internal static class HostLog
{
    public static void Warn(string message)
    {
        Debug.LogWarning(message);
        if (!(Debug.Enabled && Debug.EchoToConsole)) Console.Error.WriteLine($"Pellory: warning: {message}");
    }
}
