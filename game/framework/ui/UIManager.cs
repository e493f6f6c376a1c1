namespace Pellory;

/// <summary>
/// The window manager, on the persistent object "UIManager". Not built yet: start-up makes the object and
/// says so; no window is made.
/// </summary>
public class UIManager : Component
{
    public const string ObjectName = "UIManager";

    public static GameObject? s_UIManagerGo;

    public static void Init()
    {
        s_UIManagerGo = new GameObject(ObjectName);
        s_UIManagerGo.AddComponent<UIManager>();
        DontDestroyOnLoad(s_UIManagerGo);
        Debug.Log("UIManager::Init(): the window manager is not built yet");
    }

    /// <summary>Makes a window ahead of its first opening. Not built yet: says so.</summary>
    public static void CreateUIWindow(string UIName)
        => Debug.Log("UIManager::CreateUIWindow(): the window manager is not built yet, " + UIName + " is not made");
}
