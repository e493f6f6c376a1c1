namespace Pellory;

/// <summary>The flat player: numbered music channels and a growing list of effect voices, all on the manager's object.</summary>
public sealed class Audio2DPlayer : AudioPlayerBase
{
    public readonly Dictionary<int, AudioAsset> bgMusicDic = new();
    public readonly List<AudioAsset> sfxList = new();
    private readonly List<AudioAsset> clearList = new();

    public Audio2DPlayer(AudioPlayManager mono) : base(mono) { }

    public override void SetMusicVolume(float volume)
    {
        base.SetMusicVolume(volume);
        foreach (var au in bgMusicDic.Values) au.SetTotleVolume(volume);
    }

    public override void SetSFXVolume(float volume)
    {
        base.SetSFXVolume(volume);
        foreach (var au in sfxList) au.SetTotleVolume(volume);
    }

    public AudioAsset PlayMusic(int channel, string name, float volumeScale, bool isLoop, float fadeTime, float delay)
    {
        if (!bgMusicDic.TryGetValue(channel, out var au))
        {
            au = CreateAudioAsset(mono.gameObject, false, true);
            bgMusicDic[channel] = au;
        }
        PlayMusicOn(au, name, volumeScale, isLoop, fadeTime, delay);
        return au;
    }

    public void PauseMusic(int channel, bool isPause, float fadeTime)
    {
        if (bgMusicDic.TryGetValue(channel, out var au)) PauseMusicOn(au, isPause, fadeTime);
    }

    public void PauseMusicAll(bool isPause, float fadeTime)
    {
        foreach (var au in bgMusicDic.Values) PauseMusicOn(au, isPause, fadeTime);
    }

    public void StopMusic(int channel, float fadeTime)
    {
        if (bgMusicDic.TryGetValue(channel, out var au)) StopMusicOn(au, fadeTime);
    }

    public void StopMusicAll(float fadeTime)
    {
        foreach (var au in bgMusicDic.Values) StopMusicOn(au, fadeTime);
    }

    /// <summary>A free effect voice (a stopped one, else a new one at the end of the list).</summary>
    public AudioAsset TakeSfx() => TakeFreeSfx(sfxList, mono.gameObject, false);

    public void PauseSFXAll(bool isPause) => PauseSfxList(sfxList, isPause);

    /// <summary>With more than ten effect voices, destroys stopped ones until ten are left; busy voices stay.</summary>
    public void ClearMoreAudioAsset()
    {
        if (sfxList.Count <= maxSFXAudioAssetNum) return;
        clearList.Clear();
        foreach (var au in sfxList)
        {
            au.CheckState();
            if (au.playState == AudioPlayState.Stop) clearList.Add(au);
        }
        foreach (var au in clearList)
        {
            if (sfxList.Count <= maxSFXAudioAssetNum) break;
            DestroyAsset(au);
            sfxList.Remove(au);
        }
        clearList.Clear();
    }
}
