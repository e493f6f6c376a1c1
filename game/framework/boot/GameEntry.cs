using System.Collections;

namespace Pellory;

/// <summary>
/// The game's entry: the persistent object "[GameEntry]". Made by <see cref="Init"/> once the first scene has
/// loaded; its creation starts the application manager and prepares the player's state, and its first
/// frame preloads the music, makes the level-start window ahead of its first use and starts the geo-IP
/// lookup.
/// </summary>
public partial class GameEntry : Component
{
    public const string ObjectName = "[GameEntry]";
    public const string SplashPath = "LoadingScene/splash";

    public static GameEntry? Instance;

    public static readonly string MainScene = "MainScene";
    public static readonly string GameScene = "GameScene";
    public static readonly string LevelScene = "LevelScene";
    public static readonly string LoadingScene = "LoadingScene";

    /// <summary>The splash shown by the fade overlay on every scene change.</summary>
    public static Sprite? loadingBG;

    /// <summary>The one-press lock of the buttons.</summary>
    public bool buttonDown;

    /// <summary>The scenes changed to, each once, most recent last.</summary>
    public List<string> vecSceneQueue = new();

    /// <summary>The start-up of the game's own managers, in a fixed order.</summary>
    public static void Init()
    {
        var go = new GameObject(ObjectName);
        // Awake runs inside AddComponent, before the steps below.
        var entry = go.AddComponent<GameEntry>();
        Instance = entry;
        DontDestroyOnLoad(go);
        LaunchTrace.Mark("FrameRate60");
        Application.targetFrameRate = 60;
        entry.vecSceneQueue = new List<string>();
        LaunchTrace.Mark("Splash");
        loadingBG = LoadSplash();
        LaunchTrace.Mark("RewardCache.RestoreItems");
        RewardCache.RestoreItems();
        LaunchTrace.Mark("MultiTouchOff");
        Application.multiTouchEnabled = false;
    }

    /// <summary>
    /// The splash sprite: the whole texture, pivot at its lower-left corner. When the texture is missing a
    /// plain fallback stands in (logged), so the rest of start-up still runs.
    /// </summary>
    private static Sprite LoadSplash()
    {
        var source = Resources.Exists<Sprite>(SplashPath) ? Resources.Load<Sprite>(SplashPath) : null;
        var texture = source?.texture;
        if (texture is null)
        {
            Debug.LogWarning("GameEntry::Init(): no splash texture at \"" + SplashPath + "\", a plain one stands in");
            return new Sprite(FallbackSplashTexture(), "splash", 100f, Vector2.Zero) { IsPlaceholder = true };
        }
        return new Sprite(texture, texture.name, source!.pixelsPerUnit, Vector2.Zero, new RectInt(0, 0, texture.width, texture.height));
    }

    /// <summary>A small texture of the title's sky blue, stretched over the screen by the overlay.</summary>
    private static Texture2D FallbackSplashTexture()
    {
        var t = new Texture2D(4, 4, "splash");
        var sky = new Color(0.55f, 0.75f, 0.95f, 1f);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, sky);
        t.Apply();
        return t;
    }

    protected override void Awake()
    {
        LaunchTrace.Mark("ApplicationManager.Init");
        ApplicationManager.Init();
        InitData();
        StartRoutine(MoveToOrigin(0.1f));
    }

    protected override void Start()
    {
        InitAudio();
        LaunchTrace.Mark("UIManager.CreateUIWindow(PlayWindow)");
        // A window that cannot be made ahead is made on its first opening; start-up goes on either way.
        if (!UIManager.HasWindowTemplate("PlayWindow"))
            Debug.LogWarning("GameEntry::Start(): no template for PlayWindow yet, it is not made ahead");
        else
        {
            try { UIManager.CreateUIWindow("PlayWindow"); }
            catch (Exception e) { Debug.LogError("GameEntry::Start(): PlayWindow could not be made: " + e.Message); }
        }
        Application.targetFrameRate = 60;
        if (RecordManager.GetStringRecord(UserData.c_UserTable, "ip", "no") == "no")
        {
            LaunchTrace.Mark("GeoIp");
            StartRoutine(IGetIPData());
            return;
        }
        UserData.Instance.city = RecordManager.GetStringRecord(UserData.c_UserTable, "city", "--");
        UserData.Instance.ip = RecordManager.GetStringRecord(UserData.c_UserTable, "ip", "no");
    }

    /// <summary>
    /// The one way to change scenes: the overlay covers the screen and loads "LoadingScene", which clears the
    /// old scene's windows, events and timers and then asks for <paramref name="sceneName"/>. While a change is
    /// under way a new one does nothing at all (no queue entry, no new target), so a double press cannot
    /// redirect the change under way.
    /// </summary>
    public static void ChangeScene(string sceneName)
    {
        var overlay = TransitionManager.Instance;
        if (overlay is null) return;
        if (overlay.IsChanging || overlay.m_isTransition) return;
        if (Instance is { } entry)
        {
            entry.vecSceneQueue.Remove(sceneName);
            entry.vecSceneQueue.Add(sceneName);
        }
        ApplicationManager.SceneName = sceneName;
        overlay.LoadSceneIn(LoadingScene, loadingBG);
    }

    /// <summary>Whether a scene change is under way (the scene-change callers check it first).</summary>
    public static bool IsChangingScene => TransitionManager.Instance is { } t && (t.IsChanging || t.m_isTransition);

    /// <summary>Preloads the three music loops.</summary>
    public void InitAudio()
    {
        LaunchTrace.Mark("GameEntry.InitAudio");
        AudioPlayManager.LoadMusic("bg_music_main_1");
        AudioPlayManager.LoadMusic("bg_music_main");
        AudioPlayManager.LoadMusic("bg_music_map");
    }

    /// <summary>Prepares the player's state for the run.</summary>
    public void InitData()
    {
        LaunchTrace.Mark("UserData.InitUserData");
        UserData.Instance.InitUserData();
    }

    /// <summary>
    /// The geo-IP lookup, run on this persistent object so a scene change does not stop it. Off while the
    /// endpoint setting is empty (<see cref="GeoIpLookup.Endpoint"/>).
    /// </summary>
    public IEnumerator IGetIPData() => GeoIpLookup.Run();

    /// <summary>Moves the object to the origin over the given scaled seconds.</summary>
    private IEnumerator MoveToOrigin(float seconds)
    {
        var from = transform.position;
        for (float t = 0; t < seconds;)
        {
            yield return null;
            t += Time.deltaTime;
            float k = Math.Clamp(t / seconds, 0f, 1f);
            k = 1f - (1f - k) * (1f - k);
            transform.position = Vector3.Lerp(from, Vector3.Zero, k);
        }
        transform.position = Vector3.Zero;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        Instance = null;
        loadingBG = null;
        s_runner = null;
        buildType = BuildType.GoogleEN;
    }
}
