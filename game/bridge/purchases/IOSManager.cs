namespace Pellory;

/// <summary>The listener of the iOS store. Not built yet: start-up makes its persistent object "IOSManager" and says so.</summary>
public class IOSManager : Component
{
    public static IOSManager? Instance { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    public static void Init()
    {
        var go = new GameObject("IOSManager");
        Instance = go.AddComponent<IOSManager>();
        DontDestroyOnLoad(go);
        Debug.Log("IOSManager::Init(): the iOS store receiver is not built yet");
    }

    /// <summary>Asks the store for every product's details; this only writes a debug line.</summary>
    public void RequstALLProductInfo() => Debug.Log("IOSManager::RequstALLProductInfo(): asked for every product's details");
}
