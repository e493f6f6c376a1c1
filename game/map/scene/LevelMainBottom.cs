namespace Pellory;

/// <summary>
/// The map's play button as the reward flights see it: the button (where coins start on the map page and icons
/// land) and its squash when an icon lands.
/// </summary>
public sealed class LevelMainBottom : Component
{
    /// <summary>The play button.</summary>
    public GameObject? mPlayButton;

    /// <summary>
    /// The squash of the button's text on a landing: its height to 0.3 and 25 down over 0.5 s, back in 0.133 s,
    /// then a smaller bounce (to 0.5 and back) from 0.633 s.
    /// </summary>
    public void PlayButtonShake()
    {
        var text = mPlayButton is { IsDestroyed: false } button ? button.GetComponentInChildren<Text>() : null;
        if (text is null) return;
        var t = text.transform;
        t.KillTweens();
        t.localScale = Vector3.One;
        t.localPosition = new Vector3(t.localPosition.X, 0, t.localPosition.Z);
        Tweens.Sequence()
            .Insert(0f, t.TweenScaleY(0.3f, 0.5f))
            .Insert(0f, t.TweenLocalMoveY(-25f, 0.5f))
            .Insert(0.5f, t.TweenScaleY(1f, 0.133f))
            .Insert(0.5f, t.TweenLocalMoveY(0f, 0.133f))
            .Insert(0.633f, t.TweenScaleY(0.5f, 0.1f))
            .Insert(0.733f, t.TweenScaleY(1f, 0.133f))
            .SetTarget(t);
    }
}
