/*
 * Plays the engine's clips through Raylib. A voice's Play asks SoundOf for the sound its clip
 * shares with other voices, takes an alias of it and enters itself in the playing list. Update
 * ticks the voices in that list and drops those that have let their alias go. An alias uses the
 * sample data of its sound, so Dispose releases the voices first, then unloads the sounds, and
 * closes the device last.
 */
using Raylib = Raylib_cs.Raylib;
using RSound = Raylib_cs.Sound;

namespace Pellory.Desktop;

/// <summary>
/// Sound through Raylib's audio device: each clip becomes one sound (its float samples as a mono wave),
/// each voice an alias of it with its own volume, loop, pause and position.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly List<RaylibVoice> m_playing = new();
    private readonly List<RSound> m_sounds = new();

    private RaylibAudio() { }

    public string Name => "raylib";

    /// <summary>Opens the audio device; null (after one log line) when there is none, as under Xvfb.</summary>
    public static RaylibAudio? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        HostLog.Warn("Audio: no audio device was found; sound is off");
        return null;
    }

    public IVoice CreateVoice(AudioClip clip) => new RaylibVoice(this, clip);

    public void Update(float unscaledDelta)
    {
        // Runs backwards so that RemoveAt moves only voices already ticked: of three, removing
        // index 1 shifts the last one down after its turn.
        for (int i = m_playing.Count - 1; i >= 0; i--)
        {
            var v = m_playing[i];
            v.Tick(unscaledDelta);
            if (!v.HoldsAlias) m_playing.RemoveAt(i);
        }
    }

    internal void Track(RaylibVoice v)
    {
        // A voice played again while still listed must not be entered twice, or each Update would
        // advance its time twice.
        if (!m_playing.Contains(v)) m_playing.Add(v);
    }

    /// <summary>The clip's sound, made on first use; null for an empty clip.</summary>
    internal RSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is RSound s) return s;
        if (clip.Samples.Length == 0 || clip.frequency <= 0) return null;
        // The samples stay pinned only for the load, which copies them into Raylib's own buffer.
        // With one channel, the sample count is also the frame count.
        fixed (float* p = clip.Samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        clip.BackendHandle = s;
        m_sounds.Add(s);
        return s;
    }

    public void Dispose()
    {
        foreach (var v in m_playing) v.Release();
        m_playing.Clear();
        foreach (var s in m_sounds) Raylib.UnloadSound(s);
        m_sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>One voice: holds a sound alias while it plays or is paused, and lets it go when it ends.</summary>
internal sealed class RaylibVoice : IVoice
{
    private readonly RaylibAudio m_audio;
    private readonly AudioClip m_clip;
    private RSound m_alias;
    private float m_volume = 1f;
    /// <summary>
    /// Seconds summed from Tick's deltas, not read from the device.
    /// </summary>
    private float m_time;
    private bool m_playing, m_paused;

    public RaylibVoice(RaylibAudio audio, AudioClip clip)
    {
        m_audio = audio;
        m_clip = clip;
    }

    public bool HoldsAlias { get; private set; }

    public bool IsPlaying => m_playing && !m_paused;

    public float Volume
    {
        get => m_volume;
        set
        {
            // Without an alias the value is only kept; Play applies it to the next one.
            m_volume = Math.Clamp(value, 0f, 1f);
            if (HoldsAlias) Raylib.SetSoundVolume(m_alias, m_volume);
        }
    }

    public bool Loop { get; set; }

    public float Time => m_time;

    /// <summary>
    /// Starts from the beginning, even when playing or paused, and reuses an alias still held. With
    /// an empty clip it returns with the voice's state unchanged.
    /// </summary>
    public void Play()
    {
        if (!HoldsAlias)
        {
            var sound = m_audio.SoundOf(m_clip);
            if (sound is null) return;
            m_alias = Raylib.LoadSoundAlias(sound.Value);
            HoldsAlias = true;
        }
        Raylib.SetSoundVolume(m_alias, m_volume);
        Raylib.PlaySound(m_alias);
        m_playing = true;
        m_paused = false;
        m_time = 0;
        m_audio.Track(this);
    }

    public void Pause()
    {
        if (!m_playing || m_paused) return;
        m_paused = true;
        Raylib.PauseSound(m_alias);
    }

    public void Resume()
    {
        if (!m_paused) return;
        m_paused = false;
        if (m_playing) Raylib.ResumeSound(m_alias);
    }

    public void Stop()
    {
        // The alias is kept here; the next Tick finds the voice not playing and releases it,
        // unless Play comes first.
        if (HoldsAlias) Raylib.StopSound(m_alias);
        m_playing = false;
        m_paused = false;
        m_time = 0;
    }

    internal void Tick(float dt)
    {
        if (m_playing && !m_paused)
        {
            m_time += dt;
            // Paused voices never get here, so a silent alias means the clip has ended. A loop is
            // restarted by this poll, with its time back at 0.
            if (!Raylib.IsSoundPlaying(m_alias))
            {
                if (Loop)
                {
                    Raylib.PlaySound(m_alias);
                    m_time = 0;
                }
                else m_playing = false;
            }
        }
        if (!m_playing) Release();
    }

    internal void Release()
    {
        // Makes a second call harmless. The time is left as it was, so a voice that ran out still
        // reports its last position.
        if (!HoldsAlias) return;
        Raylib.StopSound(m_alias);
        Raylib.UnloadSoundAlias(m_alias);
        HoldsAlias = false;
        m_playing = false;
        m_paused = false;
    }
}
