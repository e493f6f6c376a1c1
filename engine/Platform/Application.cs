namespace Pellory.Engine;

/// <summary>What the game may ask of the platform: frame rate, quit, open a page, focus, device facts, the developer switch.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static bool multiTouchEnabled { get; set; } = true;

    public static bool isFocused { get; internal set; } = true;

    public static bool isPaused { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; the host closes at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The developer switch: the desktop's --dev flag. Turns on logging, shortened waits and the developer controls.</summary>
    public static bool IsDevMode { get; set; }

    /// <summary>The platform's name as it appears in file names and logs ("Linux", "Windows", "OSX", "Headless").</summary>
    public static string platformName { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    public static string deviceName { get; set; } = Environment.MachineName;

    public static string deviceModel { get; set; } = "Desktop";

    public static string version { get; set; } = "1.0.0";

    /// <summary>Pages the game asked to open (the desktop opens nothing by itself; it logs and records them).</summary>
    public static event Action<string>? UrlOpened;

    public static void Quit()
    {
        QuitRequested = true;
    }

    public static void OpenURL(string url)
    {
        Debug.Log($"Application::OpenURL(): {url}");
        UrlOpened?.Invoke(url);
    }

    /// <summary>Called by the host when the window gains or loses focus.</summary>
    public static void SetFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        World.SendApplicationFocus(focused);
    }

    /// <summary>Called by the host when the game is paused (minimised) or resumed.</summary>
    public static void SetPaused(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        World.SendApplicationPause(paused);
    }

    internal static void ResetState()
    {
        QuitRequested = false;
        isFocused = true;
        isPaused = false;
        targetFrameRate = 60;
        multiTouchEnabled = true;
    }
}
