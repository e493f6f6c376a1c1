/*
 * Keeps a two-level table of music voices (owner, then channel) and a list of effect voices per
 * owner, and leaves the playing, fading and destroying of a voice to the inherited helpers. A play
 * call makes missing entries on demand, while pause and stop calls only look them up and do
 * nothing for an unknown owner or channel. Stopping keeps the voice for reuse; the release methods
 * drop the entry and destroy its voices. AudioPlayManager.Update drives the clean-up and the
 * fades, and pushes volume changes in.
 */
namespace Pellory;

/// <summary>
/// The positioned player: voices made on their owner objects, music channels and effects kept per owner.
/// The game plays nothing through it; owners that are destroyed are forgotten at the periodic clean-up.
/// </summary>
public sealed class Audio3DPlayer : AudioPlayerBase
{
    public readonly Dictionary<GameObject, Dictionary<int, AudioAsset>> bgMusicDic = new();
    public readonly Dictionary<GameObject, List<AudioAsset>> sfxDic = new();
    /// <summary>
    /// Owners are gathered here first, because releasing one removes its key from the dictionary
    /// being walked.
    /// </summary>
    private readonly List<GameObject> tempClearList = new();
    private readonly List<AudioAsset> clearList = new();

    public Audio3DPlayer(AudioPlayManager mono) : base(mono) { }

    /// <summary>
    /// The volume arrives as total times music volume, and each voice then applies its own scale:
    /// total 0.5 and music 0.8 give 0.4, heard at 0.2 by a voice of scale 0.5.
    /// </summary>
    public override void SetMusicVolume(float volume)
    {
        base.SetMusicVolume(volume);
        foreach (var channels in bgMusicDic.Values)
            foreach (var au in channels.Values) au.SetTotleVolume(volume);
    }

    public override void SetSFXVolume(float volume)
    {
        base.SetSFXVolume(volume);
        foreach (var list in sfxDic.Values)
            foreach (var au in list) au.SetTotleVolume(volume);
    }

    public AudioAsset PlayMusic(GameObject owner, int channel, string name, float volumeScale, bool isLoop, float fadeTime, float delay)
    {
        if (!bgMusicDic.TryGetValue(owner, out var channels)) bgMusicDic[owner] = channels = new Dictionary<int, AudioAsset>();
        // One voice serves a channel for as long as the owner's entry lives, so a second play on
        // that channel reuses it rather than adding another.
        if (!channels.TryGetValue(channel, out var au)) channels[channel] = au = CreateAudioAsset(owner, true, true);
        PlayMusicOn(au, name, volumeScale, isLoop, fadeTime, delay);
        return au;
    }

    public void PauseMusic(GameObject owner, int channel, bool isPause, float fadeTime)
    {
        if (bgMusicDic.TryGetValue(owner, out var c) && c.TryGetValue(channel, out var au)) PauseMusicOn(au, isPause, fadeTime);
    }

    public void PauseMusicAll(bool isPause, float fadeTime)
    {
        foreach (var c in bgMusicDic.Values)
            foreach (var au in c.Values) PauseMusicOn(au, isPause, fadeTime);
    }

    public void StopMusic(GameObject owner, int channel, float fadeTime)
    {
        if (bgMusicDic.TryGetValue(owner, out var c) && c.TryGetValue(channel, out var au)) StopMusicOn(au, fadeTime);
    }

    public void StopMusicOneAll(GameObject owner, float fadeTime)
    {
        if (bgMusicDic.TryGetValue(owner, out var c))
            foreach (var au in c.Values) StopMusicOn(au, fadeTime);
    }

    public void StopMusicAll(float fadeTime)
    {
        foreach (var c in bgMusicDic.Values)
            foreach (var au in c.Values) StopMusicOn(au, fadeTime);
    }

    public void ReleaseMusic(GameObject owner)
    {
        if (!bgMusicDic.Remove(owner, out var c)) return;
        foreach (var au in c.Values) DestroyAsset(au);
    }

    public void ReleaseMusicAll()
    {
        // The keys are copied because ReleaseMusic removes from this same dictionary.
        foreach (var owner in bgMusicDic.Keys.ToArray()) ReleaseMusic(owner);
    }

    public AudioAsset PlaySFX(GameObject owner, string name, float delay, float volumeScale)
    {
        if (!sfxDic.TryGetValue(owner, out var list)) sfxDic[owner] = list = new List<AudioAsset>();
        var au = TakeFreeSfx(list, owner, true);
        PlayClip(au, name, false, delay, volumeScale, false);
        return au;
    }

    public void PauseSFXAll(bool isPause)
    {
        foreach (var list in sfxDic.Values) PauseSfxList(list, isPause);
    }

    public void ReleaseSFX(GameObject owner)
    {
        if (!sfxDic.Remove(owner, out var list)) return;
        foreach (var au in list) DestroyAsset(au);
    }

    public void ReleaseSFXAll()
    {
        foreach (var owner in sfxDic.Keys.ToArray()) ReleaseSFX(owner);
    }

    /// <summary>Forgets the voices of owners that have been destroyed, and trims each owner's stopped effects.</summary>
    public void ClearDestroyObjectData()
    {
        tempClearList.Clear();
        foreach (var owner in bgMusicDic.Keys) if (!EngineObject.IsAlive(owner)) tempClearList.Add(owner);
        foreach (var owner in tempClearList) ReleaseMusic(owner);
        tempClearList.Clear();
        foreach (var owner in sfxDic.Keys) if (!EngineObject.IsAlive(owner)) tempClearList.Add(owner);
        foreach (var owner in tempClearList) ReleaseSFX(owner);
        tempClearList.Clear();
        // The limit holds per owner, and only stopped voices count towards the trim. With a limit
        // of ten, 13 voices of which 5 are stopped lose the first 3 stopped ones; with only 2
        // stopped, 11 remain.
        foreach (var list in sfxDic.Values)
        {
            if (list.Count <= maxSFXAudioAssetNum) continue;
            clearList.Clear();
            foreach (var au in list)
            {
                // playState is a stored value, so it is refreshed from the source first; otherwise
                // a clip that has run out could still read as playing and be kept.
                au.CheckState();
                if (au.playState == AudioPlayState.Stop) clearList.Add(au);
            }
            foreach (var au in clearList)
            {
                if (list.Count <= maxSFXAudioAssetNum) break;
                DestroyAsset(au);
                list.Remove(au);
            }
        }
        // Drops the references to voices just destroyed, so the scratch list does not hold them
        // until the next clean-up.
        clearList.Clear();
    }
}
