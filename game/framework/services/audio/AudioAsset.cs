namespace Pellory;

/// <summary>Where a voice stands: playing, paused or stopped.</summary>
public enum AudioPlayState
{
    Playing = 0,
    Pause = 1,
    Stop = 2,
}

/// <summary>
/// One voice of a player: an audio source on the player's object, the clip name it holds, the player's
/// volume product (<see cref="totleVolume"/>) and the caller's scale. What is heard is their product.
/// </summary>
public sealed class AudioAsset
{
    public AudioSource? audioSource;
    public string assetName = "";
    public float totleVolume = 1f;
    public float volumeScale = 1f;
    public AudioPlayState playState = AudioPlayState.Stop;

    /// <summary>The volume the voice should be heard at: the player's product times the caller's scale.</summary>
    public float TargetVolume => totleVolume * volumeScale;

    /// <summary>The source's volume now (0 without a source).</summary>
    public float Volume
    {
        get => SourceAlive ? audioSource!.volume : 0f;
        set { if (SourceAlive) audioSource!.volume = value; }
    }

    public bool SourceAlive => EngineObject.IsAlive(audioSource);

    /// <summary>A voice whose source is gone, or that neither plays nor is paused, is stopped.</summary>
    public void CheckState()
    {
        if (!SourceAlive || (!audioSource!.isPlaying && !audioSource.isPaused)) playState = AudioPlayState.Stop;
    }

    /// <summary>Applies the player's product and sets the audible volume to the target.</summary>
    public void SetTotleVolume(float v)
    {
        totleVolume = v;
        Volume = TargetVolume;
    }
}
