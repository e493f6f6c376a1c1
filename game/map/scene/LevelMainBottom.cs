using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>
/// The map's play button: it names the level it starts ("Level N"), wears the win streak's crown, opens the
/// level-start window, and plays its squash when a reward lands on it, its jump after a first win and the crown's
/// step when the streak grows.
/// </summary>
public sealed class LevelMainBottom : Component
{
    public const int LastLevel = 1100;
    public const string CrownAtRest = "huangguan_anniu";
    public const string CrownJump = "huangguan_anniu_tiao";
    public const string TextState = "huangguan";

    /// <summary>The play button.</summary>
    public GameObject? mPlayButton;

    /// <summary>The crown on the button.</summary>
    public SkeletonGraphic? mPlayButtonAnimation;

    /// <summary>The animator of the "Level N" text, on only while an animation runs.</summary>
    public KeyframeAnimator? mPlayButtonTextAnimator;

    /// <summary>The burst of the crown rising a step.</summary>
    public GameObject? fxJumpHeightEffect;

    /// <summary>The burst on the button.</summary>
    public GameObject? fxPlayButtonEffect;

    /// <summary>"Level " and the level the button starts.</summary>
    public Text? mPlayText;

    /// <summary>The play button's world position, taken on its first frame.</summary>
    public static Vector3 PosPlayButton;

    [StaticReset]
    internal static void ResetStatics() => PosPlayButton = Vector3.Zero;

    /// <summary>The level the button starts: the one after the passed level, at most the last.</summary>
    public static int NextLevel(int passLevel) => Math.Min(passLevel + 1, LastLevel);

    protected override void Start()
    {
        if (mPlayButton is not null) PosPlayButton = mPlayButton.transform.position;
        int passed = UserData.Instance.GetPassLevel();
        // After a first win the button still names the level just won; the after-level chain moves it on.
        ShowLevel(GameScene.m_bLastGameNewWin ? Math.Min(passed, LastLevel) : NextLevel(passed));
        mPlayButtonAnimation?.SetToLastFrame(CrownOf(ContinuousItemArranger.gSequenceCount, GameScene.m_bLastGameNewWin));
    }

    /// <summary>The crown shown at rest for a streak; right after a first win that raised it, the step before.</summary>
    public static string CrownOf(int streak, bool afterFirstWin)
    {
        if (afterFirstWin && streak >= 2) streak--;
        return streak <= 0 ? CrownAtRest : "huangguan0" + Math.Min(streak, 3);
    }

    private void ShowLevel(int level)
    {
        if (mPlayText is not null) mPlayText.text = "Level " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The button names the level after the passed one.</summary>
    public void UpdatePlayButton() => ShowLevel(NextLevel(UserData.Instance.GetPassLevel()));

    /// <summary>Selects the next level and opens the level-start window in its play view.</summary>
    public void ClickPlay()
    {
        if (GameEntry.IsChangingScene) return;
        LevelManager.Instance.SetNowSelectLevel(NextLevel(UserData.Instance.GetPassLevel()));
        if (UIManager.HasWindowTemplate(PlayWindow.WindowName)) PlayWindow.Open(PlayWindow.EMWindownType.playWindow);
        else GameEntry.ChangeScene(GameEntry.GameScene);
    }

    /// <summary>
    /// The squash of the text on a landing: its height to 0.3 and 25 down over 0.5 s, back in 0.133 s, then a
    /// smaller bounce (to 0.5 and back) from 0.633 s; the crown jumps.
    /// </summary>
    public void PlayButtonShake()
    {
        mPlayButtonAnimation?.SetAnimation(0, CrownJump, false);
        if (mPlayButtonTextAnimator is not null) mPlayButtonTextAnimator.enabled = false;
        if (mPlayText is null) return;
        var t = mPlayText.transform;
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
        Tweens.DelayedCall(2f, () =>
        {
            if (mPlayButtonTextAnimator is { IsDestroyed: false } a) a.enabled = false;
        }).SetTarget(this);
    }

    /// <summary>After a first win with no streak: the button jumps (its burst at the crown's cue), and 0.5 s later names the next level.</summary>
    public IEnumerator DelayShowButtonJump()
    {
        fxPlayButtonEffect?.SetActive(false);
        if (mPlayButtonAnimation is { } crown)
        {
            crown.SetAnimation(0, CrownJump, false);
            OnCrownEvent(crown, e =>
            {
                if (e != MapRigArt.BoomButton) return false;
                fxPlayButtonEffect?.SetActive(true);
                return true;
            });
        }
        RestartTextAnimator();
        yield return new WaitForSeconds(0.5f);
        UpdatePlayButton();
        yield return new WaitForSeconds(1.5f);
        if (mPlayButtonTextAnimator is not null) mPlayButtonTextAnimator.enabled = false;
        fxPlayButtonEffect?.SetActive(false);
    }

    /// <summary>After a first win that raised the streak: the crown rises a step (its bursts at its cues), and 0.5 s later the button names the next level.</summary>
    public IEnumerator DelayShowEffect()
    {
        int s = ContinuousItemArranger.gSequenceCount;
        if (s <= 0) yield break;
        RestartTextAnimator();
        fxPlayButtonEffect?.SetActive(false);
        fxJumpHeightEffect?.SetActive(false);
        if (mPlayButtonAnimation is { } crown)
        {
            crown.SetAnimation(0, "huangguan0" + Math.Min(s, 3), false);
            OnCrownEvent(crown, e =>
            {
                if (e == MapRigArt.BoomButton) fxPlayButtonEffect?.SetActive(true);
                if (e != MapRigArt.BoomCrown) return false;
                fxJumpHeightEffect?.SetActive(true);
                return true;
            });
        }
        yield return new WaitForSeconds(0.5f);
        UpdatePlayButton();
        AudioPlayManager.PlaySFX2D("ui_reward_loud");
    }

    private void RestartTextAnimator()
    {
        if (mPlayButtonTextAnimator is not { } a) return;
        a.enabled = true;
        a.StopPlayback();
        a.Play(TextState);
    }

    /// <summary>Listens to the crown's cues until the handler says it is done.</summary>
    private static void OnCrownEvent(SkeletonGraphic crown, Func<string, bool> handler)
    {
        var player = crown.AnimationState;
        if (player is null) return;
        Action<SkeletonTrackEntry, string>? listener = null;
        listener = (_, e) =>
        {
            if (handler(e)) player.Event -= listener;
        };
        player.Event += listener;
    }
}
