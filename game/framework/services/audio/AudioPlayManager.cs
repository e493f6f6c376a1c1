namespace Pellory;

/// <summary>
/// All music and sound effects: a static facade over a flat player (music channels and effect voices) and a
/// positioned player, both on the persistent object "[AudioManager]". Clips are "Audio/&lt;name&gt;", loaded
/// once. Music is heard at total x music volume, effects at total x effect volume; the three volumes are
/// saved in "GameSettingData". The same effect started again within 51 ms of real time is skipped, and spare
/// effect voices are trimmed back to ten every 4 seconds.
/// </summary>
public sealed class AudioPlayManager : Component
{
    public const string ObjectName = "[AudioManager]";
    public const string SettingTable = "GameSettingData";
    public const float CleanUpSeconds = 4f;
    /// <summary>An effect started again sooner than this (real milliseconds) is skipped.</summary>
    public const long ThrottleMilliseconds = 51;

    public static AudioPlayManager? Instance { get; private set; }

    public static Audio2DPlayer? a2DPlayer;
    public static Audio3DPlayer? a3DPlayer;

    /// <summary>Clip name to the real-time millisecond of its last start.</summary>
    public static readonly Dictionary<string, long> dPlayeTime = new(StringComparer.Ordinal);

    /// <summary>Clip name to the clip loaded for it.</summary>
    public static readonly Dictionary<string, AudioClip?> dClips = new(StringComparer.Ordinal);

    private static float totleVolume = 1f;
    private static float musicVolume = 1f;
    private static float sfxVolume = 1f;

    /// <summary>Seconds to the next clean-up.</summary>
    public float runTimeCount;

    /// <summary>Makes "[AudioManager]" with its two players and applies the saved volumes.</summary>
    public static void Init()
    {
        var go = new GameObject(ObjectName);
        Instance = go.AddComponent<AudioPlayManager>();
        DontDestroyOnLoad(go);
        a2DPlayer = new Audio2DPlayer(Instance);
        a3DPlayer = new Audio3DPlayer(Instance);
        TotleVolume = RecordManager.GetFloatRecord(SettingTable, "TotleVolume", 1f);
        MusicVolume = RecordManager.GetFloatRecord(SettingTable, "MusicVolume", 1f);
        SFXVolume = RecordManager.GetFloatRecord(SettingTable, "SFXVolume", 1f);
    }

    public static float TotleVolume
    {
        get => totleVolume;
        set
        {
            totleVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusic();
            ApplySfx();
        }
    }

    public static float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusic();
        }
    }

    public static float SFXVolume
    {
        get => sfxVolume;
        set
        {
            sfxVolume = Math.Clamp(value, 0f, 1f);
            ApplySfx();
        }
    }

    public static void SetMusicVolume(float volume) => MusicVolume = volume;

    public static void SetSFXVolume(float volume) => SFXVolume = volume;

    private static void ApplyMusic()
    {
        float v = totleVolume * musicVolume;
        a2DPlayer?.SetMusicVolume(v);
        a3DPlayer?.SetMusicVolume(v);
    }

    private static void ApplySfx()
    {
        float v = totleVolume * sfxVolume;
        a2DPlayer?.SetSFXVolume(v);
        a3DPlayer?.SetSFXVolume(v);
    }

    /// <summary>
    /// The music toggle of the settings and pause windows: off (0) while it plays at all, else fully on (1); saved
    /// at once. True when the music is now off.
    /// </summary>
    public static bool ToggleMusic()
    {
        bool off = MusicVolume > 0f;
        MusicVolume = off ? 0f : 1f;
        SaveVolume();
        return off;
    }

    /// <summary>The sound-effects toggle, as <see cref="ToggleMusic"/>. True when the effects are now off.</summary>
    public static bool ToggleSfx()
    {
        bool off = SFXVolume > 0f;
        SFXVolume = off ? 0f : 1f;
        SaveVolume();
        return off;
    }

    /// <summary>Saves the three volumes: total, music, effects.</summary>
    public static void SaveVolume()
    {
        RecordManager.SaveRecord(SettingTable, "TotleVolume", totleVolume);
        RecordManager.SaveRecord(SettingTable, "MusicVolume", musicVolume);
        RecordManager.SaveRecord(SettingTable, "SFXVolume", sfxVolume);
    }

    /// <summary>Loads a clip into the cache ahead of its first use.</summary>
    public static AudioClip? LoadMusic(string name) => AudioPlayerBase.GetAudioClip(name);

    /// <summary>The real-time clock of the throttle, in whole milliseconds.</summary>
    public static long NowMilliseconds => (long)Math.Round(Time.realtimeSinceStartup * 1000.0);

    /// <summary>False when <paramref name="name"/> was started less than 51 ms ago; otherwise records now as its start.</summary>
    internal static bool PassThrottle(string name)
    {
        long now = NowMilliseconds;
        if (dPlayeTime.TryGetValue(name, out var last) && now - last < ThrottleMilliseconds) return false;
        dPlayeTime[name] = now;
        return true;
    }

    // ---- 2D ----

    public static AudioAsset? PlayMusic2D(string name, int channel, float volumeScale = 1f, bool isLoop = true, float fadeTime = 0.5f, float delay = 0f)
        => Player2D()?.PlayMusic(channel, name, volumeScale, isLoop, fadeTime, delay);

    public static void PauseMusic2D(int channel, bool isPause, float fadeTime = 0.5f) => Player2D()?.PauseMusic(channel, isPause, fadeTime);

    public static void PauseMusicAll2D(bool isPause) => Player2D()?.PauseMusicAll(isPause, 0.5f);

    public static void StopMusic2D(int channel, float fadeTime = 0.5f) => Player2D()?.StopMusic(channel, fadeTime);

    public static void StopMusicAll2D() => Player2D()?.StopMusicAll(0.5f);

    /// <summary>Plays an effect once; <paramref name="nowPlay"/> true skips the 51 ms throttle.</summary>
    public static AudioAsset? PlaySFX2D(string name, bool nowPlay = false, float volumeScale = 1f)
    {
        var player = Player2D();
        if (player is null) return null;
        var au = player.TakeSfx();
        if (!nowPlay && !PassThrottle(name)) return null;
        player.PlayClip(au, name, false, 0f, volumeScale, false);
        return au;
    }

    public static void PauseSFXAll2D(bool isPause) => Player2D()?.PauseSFXAll(isPause);

    // ---- 3D (nothing in the game plays through these) ----

    public static AudioAsset? PlayMusic3D(GameObject owner, string name, int channel = 0, float volumeScale = 1f, bool isLoop = true, float fadeTime = 0.5f, float delay = 0f)
        => Player3D()?.PlayMusic(owner, channel, name, volumeScale, isLoop, fadeTime, delay);

    public static void PauseMusic3D(GameObject owner, int channel, bool isPause, float fadeTime = 0.5f) => Player3D()?.PauseMusic(owner, channel, isPause, fadeTime);

    public static void PauseMusicAll3D(bool isPause) => Player3D()?.PauseMusicAll(isPause, 0.5f);

    public static void StopMusic3D(GameObject owner, int channel, float fadeTime = 0.5f) => Player3D()?.StopMusic(owner, channel, fadeTime);

    public static void StopMusicOneAll3D(GameObject owner, float fadeTime = 0.5f) => Player3D()?.StopMusicOneAll(owner, fadeTime);

    public static void StopMusicAll3D() => Player3D()?.StopMusicAll(0.5f);

    public static void ReleaseMusic3D(GameObject owner) => Player3D()?.ReleaseMusic(owner);

    public static void ReleaseMusicAll3D() => Player3D()?.ReleaseMusicAll();

    public static AudioAsset? PlaySFX3D(GameObject owner, string name, float delay = 0f, float volumeScale = 1f)
        => Player3D()?.PlaySFX(owner, name, delay, volumeScale);

    public static void PauseSFXAll3D(bool isPause) => Player3D()?.PauseSFXAll(isPause);

    public static void ReleaseSFX3D(GameObject owner) => Player3D()?.ReleaseSFX(owner);

    public static void ReleaseSFXAll3D() => Player3D()?.ReleaseSFXAll();

    private static Audio2DPlayer? Player2D()
    {
        if (a2DPlayer is null) Debug.LogWarning("AudioPlayManager: the audio players are not made yet");
        return a2DPlayer;
    }

    private static Audio3DPlayer? Player3D()
    {
        if (a3DPlayer is null) Debug.LogWarning("AudioPlayManager: the audio players are not made yet");
        return a3DPlayer;
    }

    protected override void Update()
    {
        if (a2DPlayer is null || !ReferenceEquals(a2DPlayer.mono, this)) a2DPlayer = new Audio2DPlayer(this);
        if (a3DPlayer is null || !ReferenceEquals(a3DPlayer.mono, this)) a3DPlayer = new Audio3DPlayer(this);
        if (runTimeCount <= 0f)
        {
            runTimeCount = CleanUpSeconds;
            a3DPlayer.ClearDestroyObjectData();
            a2DPlayer.ClearMoreAudioAsset();
        }
        else
        {
            runTimeCount -= Time.unscaledDeltaTime;
        }
        a2DPlayer.UpdateFade(Time.deltaTime);
        a3DPlayer.UpdateFade(Time.deltaTime);
    }

    /// <summary>Forgets the players, caches and volumes (tests; a fresh boot in the same process).</summary>
    [StaticReset]
    internal static void ResetStatics()
    {
        Instance = null;
        a2DPlayer = null;
        a3DPlayer = null;
        dPlayeTime.Clear();
        dClips.Clear();
        totleVolume = musicVolume = sfxVolume = 1f;
    }
}
