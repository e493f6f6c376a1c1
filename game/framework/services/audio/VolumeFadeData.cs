namespace Pellory;

/// <summary>What a fade does: rise, fall, or fall then (after a delay) rise again.</summary>
public enum VolumeFadeType
{
    FadeIn = 0,
    FadeOut = 1,
    FadeOut2In = 2,
}

/// <summary>Where a running fade is.</summary>
public enum VolumeFadeStateType
{
    FadeIn = 0,
    FadeOut = 1,
    Delay = 2,
    Complete = 3,
}

/// <summary>One running volume fade of a voice; finished records are kept for reuse.</summary>
public sealed class VolumeFadeData
{
    public const float MinFadeTime = 0.000001f;

    public AudioAsset? au;
    public float fadeTime = MinFadeTime;
    public float tempVolume;
    public float delayTime;
    public VolumeFadeType fadeType;
    public VolumeFadeStateType fadeState;
    public Action<AudioAsset>? fadeCompleteCallBack;
    public Action<AudioAsset>? fadeOutCompleteCallBack;

    /// <summary>Drops the voice and the callbacks (before the record goes back for reuse).</summary>
    public void Clear()
    {
        au = null;
        fadeCompleteCallBack = null;
        fadeOutCompleteCallBack = null;
    }
}
