namespace Pellory;

/// <summary>Purchases and their fulfilment on Android, and the developer switch. Not built yet: start-up makes its persistent object "AndroidManager" and says so.</summary>
public class AndroidManager : Component
{
    public static AndroidManager? Instance { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    public static void Init()
    {
        var go = new GameObject("AndroidManager");
        Instance = go.AddComponent<AndroidManager>();
        DontDestroyOnLoad(go);
        Debug.Log("AndroidManager::Init(): the Android purchase service is not built yet");
    }
}
