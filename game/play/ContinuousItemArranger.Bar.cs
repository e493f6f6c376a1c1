using System.Collections;

namespace Pellory;

/// <summary>
/// The win streak's progress bar: three steps, each a crown. <see cref="Init"/> lays it out for the current
/// streak and fills it with an out-back overshoot while the marker climbs to the reached step; then the step
/// glows, its effects play and its crown pops.
/// </summary>
public partial class ContinuousItemArranger : Component
{
    /// <summary>The overshoot of the fill's out-back curve.</summary>
    public const float Overshoot = 1.70158f;

    public const float FillSeconds = 0.8f;

    /// <summary>The bar: its fill amount (0 to 1).</summary>
    public Image? mProgress;
    /// <summary>The fill of each step.</summary>
    public float[] mProgressAmount = { 0.17f, 0.5f, 1f };
    /// <summary>The marker that climbs the bar.</summary>
    public GameObject? mIndicator;
    /// <summary>The local height of each step, for the marker, the glow and the effects.</summary>
    public float[] CrownLevelPos = { 0f, 0f, 0f };
    /// <summary>Not read.</summary>
    public float[] mProgressIndicatorPos = Array.Empty<float>();
    public GameObject?[] imgCrown = Array.Empty<GameObject?>();
    public GameObject? imgCrownBG;
    public GameObject? fxStart;
    public GameObject? mFxRect;
    /// <summary>Shown only while there is a streak.</summary>
    public GameObject?[] IsNotSuccessDisable = Array.Empty<GameObject?>();
    /// <summary>The step markers, each with a child "imgFlag".</summary>
    public GameObject?[] LevelPrefab = Array.Empty<GameObject?>();
    public Sprite? spriteSelectLevelDirctionDefault;
    public Sprite? spriteSelectLevelDirctionSelect;

    public bool IsFirstShow = true;
    public Vector3 defaultIndicatorPos;

    /// <summary>The reached step of a streak: 0 below 2, else streak - 1.</summary>
    public static int ReachedStep(int streak) => streak < 2 ? 0 : streak - 1;

    /// <summary>The fill at time <paramref name="t"/> of <paramref name="d"/> towards <paramref name="target"/> (out-back).</summary>
    public static float FillAt(float target, float t, float d)
    {
        float x = t / d - 1f;
        return target * (x * x * ((Overshoot + 1f) * x + Overshoot) + 1f);
    }

    /// <summary>Lays the bar out for the current streak and starts its animation (nothing moves without a streak).</summary>
    public void Init()
    {
        int s = gSequenceCount;
        int p = Math.Clamp(ReachedStep(s), 0, 2);
        if (mProgress is not null) mProgress.fillAmount = 0f;
        if (mIndicator is not null)
        {
            if (IsFirstShow)
            {
                IsFirstShow = false;
                defaultIndicatorPos = mIndicator.transform.localPosition;
            }
            else
            {
                mIndicator.transform.KillTweens();
                mIndicator.transform.localPosition = defaultIndicatorPos;
            }
        }
        foreach (var step in LevelPrefab) SetFlag(step, spriteSelectLevelDirctionDefault);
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

        float target = p < mProgressAmount.Length ? mProgressAmount[p] : 1f;
        float height = p < CrownLevelPos.Length ? CrownLevelPos[p] : 0f;
        StartRoutine(MoveProcess(target, FillSeconds));
        AudioPlayManager.PlaySFX2D("ui_slider");
        var seq = Tweens.Sequence();
        if (mIndicator is not null)
        {
            var m = mIndicator.transform;
            seq.Append(m.TweenLocalMove(new Vector3(m.localPosition.X, height, m.localPosition.Z), FillSeconds).SetEase(Ease.OutBack));
        }
        else seq.AppendInterval(FillSeconds);
        seq.AppendCallback(() => Reached(p, height));
        var crown = p < imgCrown.Length ? imgCrown[p] : null;
        if (crown is not null)
        {
            seq.Append(crown.transform.TweenScale(1.5f, 0.25f));
            seq.Append(crown.transform.TweenScale(1f, 0.25f));
        }
        seq.SetTarget(this);
    }

    /// <summary>The marker has arrived: the glow and effects at the step's height, their particles, the step's flag.</summary>
    private void Reached(int p, float height)
    {
        foreach (var go in new[] { mFxRect, fxStart, imgCrownBG })
        {
            if (go is null) continue;
            go.SetActive(true);
            var lp = go.transform.localPosition;
            go.transform.localPosition = new Vector3(lp.X, height, 0);
        }
        foreach (var fx in new[] { fxStart, mFxRect })
        {
            if (fx is null) continue;
            foreach (var e in fx.GetComponentsInChildren<ParticleEmitter>()) e.Play();
        }
        for (int i = 0; i < LevelPrefab.Length; i++)
            SetFlag(LevelPrefab[i], i == p ? spriteSelectLevelDirctionSelect : spriteSelectLevelDirctionDefault);
    }

    private static void SetFlag(GameObject? step, Sprite? sprite)
    {
        var flag = step?.transform.Find("imgFlag")?.gameObject.GetComponent<Image>();
        if (flag is not null) flag.sprite = sprite;
    }

    /// <summary>
    /// Fills the bar towards <paramref name="target"/> over <paramref name="duration"/> seconds on the out-back
    /// curve, so it may pass the target for a moment; at the end the fill is the target and "ui_taira" plays.
    /// </summary>
    public IEnumerator MoveProcess(float target, float duration)
    {
        float t = 0f;
        while (true)
        {
            if (t >= duration)
            {
                if (mProgress is not null) mProgress.fillAmount = target;
                AudioPlayManager.PlaySFX2D("ui_taira");
                yield break;
            }
            t += Time.deltaTime;
            if (mProgress is not null) mProgress.fillAmount = FillAt(target, t, duration);
            yield return null;
        }
    }
}
