namespace Pellory.Engine;

/// <summary>One playing sound in the backend.</summary>
public interface IVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    bool Loop { get; set; }
    /// <summary>Seconds played of the clip.</summary>
    float Time { get; }
    void Play();
    void Pause();
    void Resume();
    void Stop();
}

/// <summary>Where sound goes: Raylib's audio on the desktop, nothing headless.</summary>
public interface IAudioBackend
{
    string Name { get; }
    IVoice CreateVoice(AudioClip clip);
    /// <summary>Called once per frame with the real frame time.</summary>
    void Update(float unscaledDelta);
}

/// <summary>Plays nothing; a voice ends after its clip's length of real time, unless it loops.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<NullVoice> m_voices = new();

    public string Name => "null";

    public IVoice CreateVoice(AudioClip clip)
    {
        var v = new NullVoice(clip.length);
        m_voices.Add(v);
        return v;
    }

    public void Update(float unscaledDelta)
    {
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            var v = m_voices[i];
            v.Advance(unscaledDelta);
            if (v.Disposed) m_voices.RemoveAt(i);
        }
    }

    private sealed class NullVoice : IVoice
    {
        private readonly float m_length;
        private bool m_playing, m_paused;
        private float m_time;

        public NullVoice(float length) { m_length = length; }

        public bool Disposed { get; private set; }
        public bool IsPlaying => m_playing && !m_paused;
        public float Volume { get; set; } = 1f;
        public bool Loop { get; set; }
        public float Time => m_time;

        public void Play() { m_playing = true; m_paused = false; m_time = 0; }
        public void Pause() { if (m_playing) m_paused = true; }
        public void Resume() { m_paused = false; }
        public void Stop() { m_playing = false; m_paused = false; m_time = 0; }

        public void Advance(float dt)
        {
            if (!m_playing || m_paused) return;
            m_time += dt;
            if (m_time < m_length) return;
            if (Loop && m_length > 0) m_time %= m_length;
            else { m_playing = false; m_time = 0; }
        }
    }
}

/// <summary>The backend the engine plays through; the host sets it at start.</summary>
public static class AudioSystem
{
    public static IAudioBackend Backend { get; set; } = new NullAudioBackend();

    internal static void Tick(float unscaledDelta) => Backend.Update(unscaledDelta);
}

/// <summary>
/// A sound player on an object: a clip, loop and volume, play now or after a delay (scaled seconds), pause, resume, stop.
/// </summary>
public sealed class AudioSource : Component
{
    private IVoice? m_voice;
    private AudioClip? m_voiceClip;
    private float m_delayLeft = -1f;
    private float m_volume = 1f;
    private bool m_loop;
    private bool m_paused;

    public AudioClip? clip { get; set; }

    public bool loop
    {
        get => m_loop;
        set { m_loop = value; if (m_voice is not null) m_voice.Loop = value; }
    }

    public float volume
    {
        get => m_volume;
        set { m_volume = Mathf.Clamp01(value); if (m_voice is not null) m_voice.Volume = m_volume * (mute ? 0 : 1); }
    }

    public bool mute { get; set; }

    public float pitch { get; set; } = 1f;

    /// <summary>0 for a flat (2D) sound, 1 for a fully positioned one; kept for callers, every sound is heard flat.</summary>
    public float spatialBlend { get; set; }

    public bool isPlaying => m_delayLeft >= 0 || (m_voice?.IsPlaying ?? false);

    public bool isPaused => m_paused;

    public float time => m_voice?.Time ?? 0f;

    public void Play()
    {
        m_delayLeft = -1f;
        m_paused = false;
        StartVoice();
    }

    public void PlayDelayed(float seconds)
    {
        m_paused = false;
        if (seconds <= 0) { Play(); return; }
        m_voice?.Stop();
        m_delayLeft = seconds;
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        var v = AudioSystem.Backend.CreateVoice(oneShot);
        v.Volume = m_volume * volumeScale;
        v.Play();
    }

    public void Pause()
    {
        m_paused = true;
        m_voice?.Pause();
    }

    public void UnPause()
    {
        m_paused = false;
        m_voice?.Resume();
    }

    public void Stop()
    {
        m_delayLeft = -1f;
        m_paused = false;
        m_voice?.Stop();
    }

    private void StartVoice()
    {
        if (clip is null) return;
        if (m_voice is null || m_voiceClip != clip)
        {
            m_voice?.Stop();
            m_voice = AudioSystem.Backend.CreateVoice(clip);
            m_voiceClip = clip;
        }
        m_voice.Loop = m_loop;
        m_voice.Volume = m_volume * (mute ? 0 : 1);
        m_voice.Play();
    }

    protected internal override void Update()
    {
        if (m_delayLeft >= 0 && !m_paused)
        {
            m_delayLeft -= Time.deltaTime;
            if (m_delayLeft < 0) StartVoice();
        }
    }

    protected internal override void OnDestroy() => m_voice?.Stop();
}
