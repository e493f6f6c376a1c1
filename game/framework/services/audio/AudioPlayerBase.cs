namespace Pellory;

/// <summary>
/// What the 2D and 3D players share: the clip lookup, making voices on the manager's object, starting a clip
/// on a voice, and the volume fades stepped once a frame on scaled time.
/// </summary>
public abstract class AudioPlayerBase
{
    /// <summary>Effect voices kept after a clean-up.</summary>
    public int maxSFXAudioAssetNum = 10;

    public AudioPlayManager mono;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    public readonly Dictionary<AudioAsset, VolumeFadeData> fadeData = new();
    public readonly List<AudioAsset> deleteAssets = new();
    public readonly Queue<VolumeFadeData> catcheData = new();

    protected AudioPlayerBase(AudioPlayManager mono) { this.mono = mono; }

    public virtual void SetMusicVolume(float volume) => musicVolume = volume;

    public virtual void SetSFXVolume(float volume) => sfxVolume = volume;

    /// <summary>
    /// The clip "Audio/&lt;name&gt;", loaded once and cached for the run. A clip that was unloaded since is
    /// loaded again. Nothing is cached for a name that has no clip.
    /// </summary>
    public static AudioClip? GetAudioClip(string name)
    {
        var path = "Audio/" + name;
        if (!AudioPlayManager.dClips.TryGetValue(name, out var cached))
        {
            var clip = Resources.Exists<AudioClip>(path) ? Resources.Load<AudioClip>(path) : null;
            if (clip is null)
            {
                Debug.Log("Can not find AudioClip:" + name);
                return null;
            }
            AudioPlayManager.dClips[name] = clip;
            return clip;
        }
        if (EngineObject.IsAlive(cached)) return cached;
        var again = Resources.Exists<AudioClip>(path) ? Resources.Load<AudioClip>(path) : null;
        if (again is null) Debug.LogError("Can not find AudioClip:" + name);
        AudioPlayManager.dClips[name] = again;
        return again;
    }

    /// <summary>A new voice: a source on <paramref name="owner"/>, at the player's music or effect product.</summary>
    public AudioAsset CreateAudioAsset(GameObject owner, bool is3D, bool isMusic)
    {
        var source = owner.AddComponent<AudioSource>();
        source.spatialBlend = is3D ? 1f : 0f;
        var au = new AudioAsset { audioSource = source };
        au.SetTotleVolume(isMusic ? musicVolume : sfxVolume);
        return au;
    }

    /// <summary>
    /// Starts the clip <paramref name="name"/> on a voice: loop flag, optional delay, the caller's scale
    /// clamped to 0..1, and the audible volume at the target (or at <paramref name="startVolume"/> when given,
    /// as a fade does when it brings the clip in). A music start within 51 ms of the same clip's last start is
    /// skipped, as effects are.
    /// </summary>
    public void PlayClip(AudioAsset au, string name, bool isLoop, float delay, float volumeScale, bool isMusic, float? startVolume = null)
    {
        au.assetName = name;
        var clip = GetAudioClip(name);
        au.volumeScale = Math.Clamp(volumeScale, 0f, 1f);
        au.Volume = startVolume ?? au.TargetVolume;
        if (isMusic && !AudioPlayManager.PassThrottle(name)) return;
        if (!au.SourceAlive || clip is null) return;
        var source = au.audioSource!;
        source.clip = clip;
        source.loop = isLoop;
        if (delay > 0) source.PlayDelayed(delay);
        else source.Play();
        au.playState = AudioPlayState.Playing;
    }

    /// <summary>
    /// Starts (or restarts) a fade on a voice. A fade the voice already had is replaced; its callbacks are
    /// called first (fade-out completion, then completion) so that nothing waiting on it is lost.
    /// </summary>
    public void AddFade(AudioAsset au, VolumeFadeType type, float fadeTime, float delay,
        Action<AudioAsset>? complete, Action<AudioAsset>? fadeOutComplete)
    {
        if (!fadeData.TryGetValue(au, out var data))
        {
            data = catcheData.Count > 0 ? catcheData.Dequeue() : new VolumeFadeData();
            fadeData[au] = data;
        }
        else if (data.fadeCompleteCallBack is not null || data.fadeOutCompleteCallBack is not null)
        {
            var oldOut = data.fadeOutCompleteCallBack;
            var oldDone = data.fadeCompleteCallBack;
            data.fadeOutCompleteCallBack = null;
            data.fadeCompleteCallBack = null;
            oldOut?.Invoke(au);
            oldDone?.Invoke(au);
        }
        deleteAssets.Remove(au);
        data.au = au;
        data.fadeTime = Math.Max(VolumeFadeData.MinFadeTime, fadeTime);
        data.fadeType = type;
        data.fadeCompleteCallBack = complete;
        data.fadeOutCompleteCallBack = fadeOutComplete;
        data.fadeState = type == VolumeFadeType.FadeIn ? VolumeFadeStateType.FadeIn : VolumeFadeStateType.FadeOut;
        data.tempVolume = au.Volume;
        data.delayTime = delay;
    }

    /// <summary>Whether a voice has a fade running (tests, the pause forms).</summary>
    public bool IsFading(AudioAsset au) => fadeData.ContainsKey(au);

    /// <summary>Steps every running fade by <paramref name="dt"/> scaled seconds, then finishes those that ended.</summary>
    public void UpdateFade(float dt)
    {
        if (fadeData.Count == 0) return;
        foreach (var data in fadeData.Values.ToArray())
        {
            var au = data.au;
            if (au is null) continue;
            bool ended = data.fadeType switch
            {
                VolumeFadeType.FadeIn => StepIn(data, au, dt),
                VolumeFadeType.FadeOut => StepOut(data, au, dt),
                _ => StepOut2In(data, au, dt),
            };
            if (ended && !deleteAssets.Contains(au)) deleteAssets.Add(au);
        }
        if (deleteAssets.Count == 0) return;
        var ended2 = deleteAssets.ToArray();
        deleteAssets.Clear();
        foreach (var au in ended2)
        {
            if (!fadeData.TryGetValue(au, out var data)) continue;
            fadeData.Remove(au);
            var done = data.fadeCompleteCallBack;
            data.Clear();
            catcheData.Enqueue(data);
            done?.Invoke(au);
        }
    }

    private static bool StepIn(VolumeFadeData d, AudioAsset au, float dt)
    {
        float target = au.TargetVolume;
        if (!string.IsNullOrEmpty(au.assetName))
        {
            d.tempVolume += dt * 2f * target / d.fadeTime;
            if (d.tempVolume < target)
            {
                au.Volume = d.tempVolume;
                return false;
            }
        }
        au.Volume = target;
        return true;
    }

    private static bool StepOut(VolumeFadeData d, AudioAsset au, float dt)
    {
        float target = au.TargetVolume;
        // With nothing to fall from (a silent target) the fade would never move: it is over.
        if (!string.IsNullOrEmpty(au.assetName) && target > 0f)
        {
            d.tempVolume -= dt * target / d.fadeTime;
            if (d.tempVolume > 0f)
            {
                au.Volume = d.tempVolume;
                return false;
            }
        }
        d.tempVolume = 0f;
        au.Volume = 0f;
        return true;
    }

    private static bool StepOut2In(VolumeFadeData d, AudioAsset au, float dt)
    {
        switch (d.fadeState)
        {
            case VolumeFadeStateType.FadeOut:
                if (StepOut(d, au, dt))
                {
                    d.fadeState = VolumeFadeStateType.Delay;
                    var fadeOut = d.fadeOutCompleteCallBack;
                    d.fadeOutCompleteCallBack = null;
                    fadeOut?.Invoke(au);
                }
                return false;
            case VolumeFadeStateType.Delay:
                d.delayTime -= dt;
                if (d.delayTime <= 0f) d.fadeState = VolumeFadeStateType.FadeIn;
                return false;
            case VolumeFadeStateType.FadeIn:
                if (!StepIn(d, au, dt)) return false;
                d.fadeState = VolumeFadeStateType.Complete;
                return true;
            default:
                return true;
        }
    }

    /// <summary>Effects: a free stopped voice from <paramref name="list"/>, or a new one added to it.</summary>
    protected AudioAsset TakeFreeSfx(List<AudioAsset> list, GameObject owner, bool is3D)
    {
        foreach (var au in list)
        {
            au.CheckState();
            if (au.playState == AudioPlayState.Stop) return au;
        }
        var made = CreateAudioAsset(owner, is3D, false);
        list.Add(made);
        return made;
    }

    /// <summary>Music on a voice: restart the same clip's fade-in, cross-fade from another playing clip, or start at once.</summary>
    protected void PlayMusicOn(AudioAsset au, string name, float volumeScale, bool isLoop, float fadeTime, float delay)
    {
        if (au.assetName == name)
        {
            au.playState = AudioPlayState.Playing;
            if (au.SourceAlive && au.audioSource!.isPaused) au.audioSource.UnPause();
            AddFade(au, VolumeFadeType.FadeIn, fadeTime, 0f, null, null);
        }
        else if (au.playState == AudioPlayState.Playing)
        {
            AddFade(au, VolumeFadeType.FadeOut2In, fadeTime, delay, null,
                // The new clip comes in at the fade's volume (silent), and the fade-in raises it.
                a => PlayClip(a, name, isLoop, delay, volumeScale, true, startVolume: 0f));
            au.playState = AudioPlayState.Playing;
        }
        else
        {
            au.playState = AudioPlayState.Playing;
            PlayClip(au, name, isLoop, delay, volumeScale, true);
            AddFade(au, VolumeFadeType.FadeIn, fadeTime, 0f, null, null);
        }
    }

    /// <summary>Pause (fade out, then pause the source) or resume (fade back in) one music voice.</summary>
    protected void PauseMusicOn(AudioAsset au, bool isPause, float fadeTime)
    {
        if (isPause)
        {
            if (au.playState != AudioPlayState.Playing) return;
            au.playState = AudioPlayState.Pause;
            AddFade(au, VolumeFadeType.FadeOut, fadeTime, 0f, a => { if (a.SourceAlive) a.audioSource!.Pause(); }, null);
        }
        else
        {
            if (au.playState != AudioPlayState.Pause) return;
            au.playState = AudioPlayState.Playing;
            if (au.SourceAlive) au.audioSource!.UnPause();
            AddFade(au, VolumeFadeType.FadeIn, fadeTime, 0f, null, null);
        }
    }

    /// <summary>Fades one music voice out and stops it.</summary>
    protected void StopMusicOn(AudioAsset au, float fadeTime)
    {
        AddFade(au, VolumeFadeType.FadeOut, fadeTime, 0f, a =>
        {
            if (a.SourceAlive) a.audioSource!.Stop();
            a.playState = AudioPlayState.Stop;
            Debug.LogWarning("StopMusicControl Stop fade CallBack");
        }, null);
    }

    /// <summary>Pauses every playing effect, or resumes every paused one.</summary>
    protected static void PauseSfxList(IEnumerable<AudioAsset> list, bool isPause)
    {
        foreach (var au in list)
        {
            if (!au.SourceAlive) continue;
            if (isPause && au.playState == AudioPlayState.Playing)
            {
                au.audioSource!.Pause();
                au.playState = AudioPlayState.Pause;
            }
            else if (!isPause && au.playState == AudioPlayState.Pause)
            {
                au.audioSource!.UnPause();
                au.playState = AudioPlayState.Playing;
            }
        }
    }

    /// <summary>Forgets a voice's fade and destroys its source.</summary>
    protected void DestroyAsset(AudioAsset au)
    {
        if (fadeData.Remove(au, out var data))
        {
            data.Clear();
            catcheData.Enqueue(data);
        }
        deleteAssets.Remove(au);
        if (au.SourceAlive) EngineObject.Destroy(au.audioSource);
        au.playState = AudioPlayState.Stop;
    }
}
