namespace Pellory;

/// <summary>
/// All music and sound effects, on the persistent object "[AudioManager]". Not built yet: start-up makes the
/// object and says so; nothing plays.
/// </summary>
public class AudioPlayManager : Component
{
    public const string ObjectName = "[AudioManager]";

    public static AudioPlayManager? Instance { get; private set; }

    public static void Init()
    {
        var go = new GameObject(ObjectName);
        Instance = go.AddComponent<AudioPlayManager>();
        DontDestroyOnLoad(go);
        Debug.Log("AudioPlayManager::Init(): the audio players are not built yet");
    }

    /// <summary>Preloads a music clip. Not built yet: says so and gives nothing.</summary>
    public static AudioClip? LoadMusic(string name)
    {
        Debug.Log("AudioPlayManager::LoadMusic(): not built yet, " + name + " is not preloaded");
        return null;
    }
}
