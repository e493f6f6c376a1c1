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

    public const string DefaultDeviceModel = "Desktop";

    public static string deviceModel { get; set; } = DefaultDeviceModel;

    public const string DefaultVersion = "1.0.0";

    public static string version { get; set; } = DefaultVersion;

    /// <summary>Links the game opened (after the scheme check), in order; headless runs only record them here.</summary>
    public static event Action<string>? UrlOpened;

    /// <summary>
    /// Hands an allowed link to the system (the desktop host sets it to start the system's opener); null in
    /// headless runs, which only record the link.
    /// </summary>
    public static Action<string>? UrlOpener { get; set; }

    public static void Quit()
    {
        QuitRequested = true;
    }

    /// <summary>
    /// Opens <paramref name="url"/> in the system's browser or mail program. Only absolute "http:", "https:" and
    /// "mailto:" links are opened; any other (a file, a script, a relative path) is refused with a log line.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Debug.LogWarning($"Application::OpenURL(): refused a link that is not http(s) or mailto: {url}");
            return;
        }
        Debug.Log($"Application::OpenURL(): {url}");
        UrlOpened?.Invoke(url);
        UrlOpener?.Invoke(url);
    }

    /// <summary>Whether <paramref name="url"/> is an absolute "http:", "https:" or "mailto:" link with no control character.</summary>
    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url != url.Trim()) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" ? uri.Host.Length > 0 : uri.Scheme == "mailto";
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

    /// <summary>
    /// Puts the state back as at start (a world reset); the platform's name is the host's to set, so it stays.
    /// </summary>
    internal static void ResetState()
    {
        deviceName = Environment.MachineName;
        deviceModel = DefaultDeviceModel;
        version = DefaultVersion;
        QuitRequested = false;
        isFocused = true;
        isPaused = false;
        targetFrameRate = 60;
        multiTouchEnabled = true;
        UrlOpener = null;
    }
}
