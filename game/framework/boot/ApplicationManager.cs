namespace Pellory;

public delegate void ApplicationVoidCallback();

public delegate void ApplicationBoolCallback(bool value);

/// <summary>How the game runs: <see cref="Developing"/> with the developer switch on, else <see cref="Release"/>.</summary>
public enum AppMode
{
    Developing = 0,
    Release = 1,
}

/// <summary>
/// The application-wide hooks. Lives on the persistent object "[ApplicationManager]" and forwards the engine's
/// every-frame, late-frame, physics-step, pause, focus and quit notices to the handlers registered on its
/// static hooks. Pause, focus and quit handlers run inside a catch that logs and goes on; the per-frame
/// hooks have none, so a throwing frame handler reaches the engine.
/// </summary>
public sealed class ApplicationManager : Component
{
    public const string ObjectName = "[ApplicationManager]";

    private static ApplicationManager? instance;

    /// <summary>The scene being changed to or shown.</summary>
    public static string SceneName = "MainScene";

    public static ApplicationVoidCallback? s_OnApplicationQuit;
    public static ApplicationBoolCallback? s_OnApplicationPause;
    public static ApplicationBoolCallback? s_OnApplicationFocus;
    public static ApplicationVoidCallback? s_OnApplicationUpdate;
    public static ApplicationVoidCallback? s_OnApplicationPhysicsFrame;
    public static ApplicationVoidCallback? s_OnApplicationGuiPass;
    /// <summary>Kept for handlers that draw in an editor's scene view; this engine has none, so it is never raised.</summary>
    public static ApplicationVoidCallback? s_OnApplicationGizmoPass;
    public static ApplicationVoidCallback? s_OnApplicationLateFrame;

    public static ApplicationManager? Instance
    {
        get
        {
            if (!IsAlive(instance)) instance = FindObjectOfType<ApplicationManager>(includeInactive: true);
            return instance;
        }
    }

    /// <summary>Developing while the developer switch (the desktop's --dev flag) is on.</summary>
    public static AppMode appMode => Application.IsDevMode ? AppMode.Developing : AppMode.Release;

    public static bool IsShowMissionButton => true;

    /// <summary>Makes "[ApplicationManager]", keeps it across scene loads and launches the application.</summary>
    public static void Init()
    {
        var go = new GameObject(ObjectName);
        instance = go.AddComponent<ApplicationManager>();
        DontDestroyOnLoad(go);
        AppLaunch();
    }

    /// <summary>The memory watch, the timers, the log switch, then the run's start clock.</summary>
    public static void AppLaunch()
    {
        LaunchTrace.Mark("MemoryManager.Init");
        MemoryManager.Init();
        LaunchTrace.Mark("Timer.Init");
        Timer.Init();
        LaunchTrace.Mark("Log.Init");
        Log.Init(appMode == AppMode.Developing);
        LaunchTrace.Mark("UserData.lGameStartTime");
        UserData.Instance.lGameStartTime = Clock.LocalTicks;
    }

    protected override void Update()
    {
        s_OnApplicationUpdate?.Invoke();
        // During the last second of every day the run's start clock follows the present.
        var now = Clock.LocalNow;
        if (now.Hour == 23 && now.Minute == 59 && now.Second == 59)
            UserData.Instance.lGameStartTime = now.Ticks;
    }

    protected override void LateUpdate()
    {
        s_OnApplicationLateFrame?.Invoke();
        // The engine has no separate immediate-mode GUI pass: it comes once a frame, after the late frame.
        s_OnApplicationGuiPass?.Invoke();
    }

    protected override void FixedUpdate() => s_OnApplicationPhysicsFrame?.Invoke();

    protected override void OnApplicationPause(bool paused)
    {
        try
        {
            s_OnApplicationPause?.Invoke(paused);
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        try
        {
            s_OnApplicationFocus?.Invoke(focused);
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
        }
        AliyunLog.Instance.LoginLog(focused ? AliyunLog.EMLoginState.entergame : AliyunLog.EMLoginState.leavegame);
        if (BridgeSettings.IsIPhone) IOSManager.Instance?.RequstALLProductInfo();
    }

    protected override void OnApplicationQuit()
    {
        AliyunLog.Instance.LoginLog(AliyunLog.EMLoginState.exitgame);
        try
        {
            s_OnApplicationQuit?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
        }
    }

    /// <summary>Clears the hooks and the instance (tests; a fresh boot in the same process).</summary>
    [StaticReset]
    internal static void ResetStatics()
    {
        instance = null;
        SceneName = "MainScene";
        s_OnApplicationQuit = null;
        s_OnApplicationPause = null;
        s_OnApplicationFocus = null;
        s_OnApplicationUpdate = null;
        s_OnApplicationPhysicsFrame = null;
        s_OnApplicationGuiPass = null;
        s_OnApplicationGizmoPass = null;
        s_OnApplicationLateFrame = null;
    }
}
