using System.Globalization;
using System.Text;

namespace Pellory;

/// <summary>
/// Writes each unhandled exception, and each error a routine raised, to "Crash/&lt;yyyyMMddTHHmmssZ&gt;.txt" in the data
/// folder with the version, the scene, the selected level and the stack. The error line itself goes through the
/// game's log as every error does.
/// </summary>
public static class CrashReporter
{
    public const string FolderName = "Crash";

    private static bool s_installed;

    [StaticReset]
    internal static void ResetStatics()
    {
        if (s_installed) AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        Routines.Faulted -= OnRoutineFaulted;
        s_installed = false;
    }

    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        Routines.Faulted += OnRoutineFaulted;
    }

    private static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex) Write(ex, "unhandled");
    }

    private static void OnRoutineFaulted(Exception e, Component owner) => Write(e, "routine of " + owner.GetType().Name);

    /// <summary>Writes one report; answers its path (null when it could not be written, which is logged).</summary>
    public static string? Write(Exception e, string origin)
    {
        try
        {
            var dir = Path.Combine(AppPaths.PersistentDataPath, FolderName);
            Directory.CreateDirectory(dir);
            string stamp = Clock.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            string path = Path.Combine(dir, stamp + ".txt");
            for (int n = 1; File.Exists(path); n++) path = Path.Combine(dir, stamp + "-" + n + ".txt");
            var text = new StringBuilder()
                .Append("version: ").AppendLine(Application.version)
                .Append("scene: ").AppendLine(SceneManager.ActiveSceneName)
                .Append("level: ").AppendLine(SelectedLevel())
                .Append("origin: ").AppendLine(origin)
                .AppendLine(e.ToString());
            File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("CrashReporter: the report could not be written: " + io.Message);
            return null;
        }
    }

    private static string SelectedLevel()
    {
        try { return LevelManager.Instance.GetNowSelectLevel().ToString(CultureInfo.InvariantCulture); }
        catch (Exception) { return "?"; }
    }
}

/// <summary>
/// The social network's SDK on this machine: it starts, and every call that needs the network's service answers an
/// error, "not available here". No login is made up.
/// </summary>
public static class LocalSocial
{
    public const string NotAvailable = "not available here";

    public static bool IsInitialized { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => IsInitialized = false;

    public static void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public static void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> result)
        => result(new SocialResult(NotAvailable, false, ""));

    public static void ShareLink(string link, string title, string description, Action<SocialResult> result)
        => result(new SocialResult(NotAvailable, false, ""));
}

/// <summary>The social SDK's answer: an error text, whether it was cancelled, the raw result.</summary>
public sealed record SocialResult(string? Error, bool Cancelled, string RawResult);

/// <summary>The social network's login and link-share buttons of the developer panel (--dev only).</summary>
public sealed class FaceBook : Component
{
    public const string DeveloperLink = "https://developers.example.invalid/";

    /// <summary>The last result's text.</summary>
    public string LastResult { get; private set; } = "";

    public void OnLoginClickCallback()
    {
        if (!Application.IsDevMode) return;
        LocalSocial.LogInWithReadPermissions(new[] { "public_profile", "email", "user_friends" }, HandleResult);
    }

    public void OnShareClickCallback()
    {
        if (!Application.IsDevMode) return;
        LocalSocial.ShareLink(DeveloperLink, "", "", HandleResult);
    }

    public void HandleResult(SocialResult? result)
    {
        if (result is null) LastResult = "Null Response";
        else if (!string.IsNullOrEmpty(result.Error)) LastResult = "Error Response: " + result.Error;
        else if (result.Cancelled) LastResult = "Cancelled Response: " + result.RawResult;
        else if (string.IsNullOrEmpty(result.RawResult)) LastResult = "Empty Response";
        else LastResult = "Success Response: " + result.RawResult;
        Debug.Log("FaceBook: " + LastResult);
    }
}

/// <summary>The iPhone crash reporter's start (only under the iPhone profile); Escape or Home quits.</summary>
public sealed class Bugly : Component
{
    public const int StandardScreenWidth = 640, StandardScreenHeight = 960;
    public const int SceneId = 3450;

    public int screenWidth, screenHeight;
    public float guiRatioX, guiRatioY;
    public int selGridIntCurrent = 5, selGridIntDefault = -1;

    /// <summary>Whether the crash reporter was started, and its scene id.</summary>
    public bool Started { get; private set; }
    public int CurrentSceneId { get; private set; }

    protected override void Awake()
    {
        screenWidth = 720;
        screenHeight = 1280;
        guiRatioX = screenWidth / (float)StandardScreenWidth;
        guiRatioY = screenHeight / (float)StandardScreenHeight;
        Debug.Log("Bugly: screen " + screenWidth + "x" + screenHeight);
    }

    protected override void Start()
    {
        if (!BridgeSettings.IsIPhone) return;
        Debug.Log("Bugly: starting");
        InitBuglySDK();
        Debug.LogWarning("Bugly: crash reporter started");
        CurrentSceneId = SceneId;
    }

    public void InitBuglySDK()
    {
        CrashReporter.Install();
        Started = true;
        Debug.Log("Bugly: crash reporter running, debug mode " + (ApplicationManager.appMode == AppMode.Developing));
    }

    protected override void Update()
    {
        if (Input.GetKeyDown("Escape") || Input.GetKeyDown("Home")) Application.Quit();
    }
}
