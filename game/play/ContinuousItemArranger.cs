using System.Collections;

namespace Pellory;

/// <summary>
/// The win streak's bar: three steps, each a crown. <see cref="Init"/> lays it out for the current streak and fills
/// it with an out-back curve; the map's win-streak panel shows it.
/// </summary>
public partial class ContinuousItemArranger : Component
{
    /// <summary>The bar's fill object (x scale 0..1) and the fill of each step.</summary>
    public Transform? mProgress;
    public float[] mProgressAmount = { 0.17f, 0.5f, 1f };

    /// <summary>The marker that climbs the bar, and the local height of each step.</summary>
    public Transform? mIndicator;
    public float[] CrownLevelPos = { 0.5f, 1.5f, 2.5f };

    public GameObject?[] imgCrown = new GameObject?[3];
    public GameObject? imgCrownBG, fxStart, mFxRect;
    public GameObject?[] IsNotSuccessDisable = Array.Empty<GameObject?>();

    public bool IsFirstShow = true;
    public Vector3 defaultIndicatorPos;

    /// <summary>The bar's current fill.</summary>
    public float Fill { get; private set; }

    /// <summary>The step reached for a streak: 0 below 2, else streak − 1.</summary>
    public static int ReachedStep(int streak) => streak < 2 ? 0 : streak - 1;

    /// <summary>The out-back fill at time <paramref name="t"/> of <paramref name="d"/> towards <paramref name="target"/> (overshoot 1.70158).</summary>
    public static float FillAt(float target, float t, float d)
    {
        if (t >= d) return target;
        float x = t / d - 1;
        return target * (x * x * (2.70158f * x + 1.70158f) + 1);
    }

    /// <summary>Lays the bar out for the current streak and animates it.</summary>
    public void Init()
    {
        int s = gSequenceCount;
        int p = ReachedStep(s);
        SetFill(0);
        if (mIndicator is not null)
        {
            if (IsFirstShow) defaultIndicatorPos = mIndicator.localPosition;
            else mIndicator.localPosition = defaultIndicatorPos;
        }
        IsFirstShow = false;
        if (s <= 0)
        {
            foreach (var go in IsNotSuccessDisable) go?.SetActive(false);
            fxStart?.SetActive(false);
            mFxRect?.SetActive(false);
            return;
        }
        foreach (var go in IsNotSuccessDisable) go?.SetActive(true);
        imgCrownBG?.SetActive(false);
        mFxRect?.SetActive(false);
        fxStart?.SetActive(false);
        StartRoutine(MoveProcess(mProgressAmount[Math.Min(p, mProgressAmount.Length - 1)], 0.8f));
        BoardSound.Play("ui_slider");
        float h = CrownLevelPos[Math.Min(p, CrownLevelPos.Length - 1)];
        if (mIndicator is null) return;
        var pos = mIndicator.localPosition;
        mIndicator.TweenLocalMove(new Vector3(pos.X, h, pos.Z), 0.8f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            foreach (var go in new[] { mFxRect, fxStart, imgCrownBG })
            {
                if (go is null) continue;
                go.SetActive(true);
                go.transform.localPosition = new Vector3(go.transform.localPosition.X, h, 0);
            }
            var crown = p < imgCrown.Length ? imgCrown[p] : null;
            if (crown is null) return;
            Tweens.Sequence()
                .Append(crown.transform.TweenScale(1.5f, 0.25f))
                .Append(crown.transform.TweenScale(1f, 0.25f))
                .SetTarget(crown.transform);
        });
    }

    /// <summary>Fills the bar to <paramref name="target"/> over <paramref name="duration"/>, then settles on it.</summary>
    public IEnumerator MoveProcess(float target, float duration)
    {
        float t = 0;
        while (true)
        {
            if (t >= duration)
            {
                SetFill(target);
                BoardSound.Play("ui_taira");
                yield break;
            }
            t += Time.deltaTime;
            SetFill(FillAt(target, t, duration));
            yield return null;
        }
    }

    private void SetFill(float f)
    {
        Fill = f;
        if (mProgress is not null) mProgress.localScale = new Vector3(f, mProgress.localScale.Y, mProgress.localScale.Z);
    }

    [StaticReset]
    internal static void ResetStatics() => nSequenceCount = 0;
}
