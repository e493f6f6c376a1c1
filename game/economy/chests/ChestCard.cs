using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>
/// One reward card of an opened chest. Told to fly it pops out of the chest face down, turns over on its way up,
/// settles in its slot (x −233, 0, 233 at y 407 above the chest) and counts its amount up; the third card then tells
/// the chest window that all have landed. From passed level 40 on, a tap while a card flies runs the whole game 1.6
/// times faster until that card lands.
/// </summary>
public sealed class ChestCard : Component
{
    public const string TemplatePath = "Chest/ChestCard";
    public const float SpeedUpScale = 1.6f;
    public const int SpeedUpFromLevel = 40;
    public const float RiseY = 450f, RestY = 407f;

    public GameObject? mCardFront, mCardBack;
    public GameObject?[] mChestPopFX = new GameObject?[3];
    public GameObject?[] mCardFinishFX = new GameObject?[3];
    public GameObject? mFxCountLoop, mFxCountFinish;
    public Image? mItemImage;
    public Text? mTitle, mCount;

    public int m_ItemCountTarget;
    public float m_ItemCountCurrent;
    public bool bFlyingCard;
    public bool bGrowCount;
    public int mIndex;

    /// <summary>A tap has sped the game up (one flag for all cards).</summary>
    public static bool bSpeedUp;

    [StaticReset]
    internal static void ResetStatics() => bSpeedUp = false;

    /// <summary>Puts the time scale back to 1 when a tap sped it up, and clears the flag.</summary>
    public static void ClearSpeedUp()
    {
        if (!bSpeedUp) return;
        Time.timeScale = 1f;
        bSpeedUp = false;
    }

    private static readonly float[] s_side = { 120f, -10f, -120f };
    private static readonly float[] s_restX = { -220f, 0f, 220f };
    private static readonly float[] s_settle = { 0.1f, 0.06f, 0.1f };
    private static readonly float[] s_flight = { 0.576f, 0.536f, 0.576f };
    private static readonly float?[] s_nudge = { -233f, null, 233f };

    private RectTransform Rect => (RectTransform)transform;

    /// <summary>Starts the card of <paramref name="slot"/> (0 to 2) with <paramref name="count"/> to show.</summary>
    public void Init(int slot, int count)
    {
        AudioPlayManager.PlaySFX2D("ui_card_out");
        m_ItemCountTarget = count;
        m_ItemCountCurrent = 0;
        mIndex = slot;
        mCardFront?.SetActive(false);
        mCardBack?.SetActive(true);
        transform.localScale = Vector3.Zero;
        if (slot is >= 0 and < 3) mChestPopFX[slot]?.SetActive(true);
        bFlyingCard = true;
        if (slot is >= 0 and < 3) StartRoutine(Flight(slot));
        AudioPlayManager.PlaySFX2D("ui_card_fly");
    }

    public IEnumerator PlayCard1() => Flight(0);
    public IEnumerator PlayCard2() => Flight(1);
    public IEnumerator PlayCard3() => Flight(2);

    private IEnumerator Flight(int slot)
    {
        if (slot > 0) Time.timeScale = 1f;
        Rect.anchoredPosition = Vector2.Zero;
        transform.localEulerAngles = Vector3.Zero;
        transform.TweenScale(1.3f, 0.17f);
        Rect.TweenAnchorPos(new Vector2(0, RiseY), 0.17f);
        StartRoutine(InitCard(0.34f));
        yield return new WaitForSeconds(0.17f);
        transform.TweenLocalRotate(new Vector3(10, 90, 8), 0.17f);
        yield return new WaitForSeconds(0.17f);
        transform.TweenLocalRotate(Vector3.Zero, 0.17f);
        Rect.TweenAnchorPos(new Vector2(s_side[slot], RiseY), 0.136f);
        yield return new WaitForSeconds(0.136f);
        Rect.TweenAnchorPos(new Vector2(s_restX[slot], RestY), s_settle[slot]);
        transform.TweenScale(1f, s_settle[slot]);
        yield return new WaitForSeconds(s_flight[slot] - 0.476f);
        if (s_nudge[slot] is { } x)
        {
            Rect.TweenAnchorPos(new Vector2(x, RestY), 0.05f);
            yield return new WaitForSeconds(0.05f);
        }
        Land(slot);
        yield return new WaitForSeconds(0.5f);
        mChestPopFX[slot]?.SetActive(false);
    }

    private void Land(int slot)
    {
        bFlyingCard = false;
        ClearSpeedUp();
        bGrowCount = true;
        mFxCountLoop?.SetActive(true);
        if (slot == 0) AudioPlayManager.PlaySFX2D("ui_card_coin");
        mCardFinishFX[slot]?.SetActive(true);
        if (slot == 2) ChestUIWindow.Instance?.CardFlyFinished();
        AudioPlayManager.PlaySFX2D("ui_card_end");
    }

    /// <summary>After <paramref name="delay"/> seconds the front face shows instead of the back.</summary>
    public IEnumerator InitCard(float delay)
    {
        yield return new WaitForSeconds(delay);
        mCardFront?.SetActive(true);
        mCardBack?.SetActive(false);
    }

    protected override void Update()
    {
        if (bFlyingCard && !bSpeedUp && UserData.Instance.GetPassLevel() >= SpeedUpFromLevel && Input.GetMouseButtonDown(0))
        {
            bSpeedUp = true;
            Time.timeScale = SpeedUpScale;
        }
        if (!bGrowCount) return;
        if (m_ItemCountCurrent < m_ItemCountTarget) m_ItemCountCurrent += Time.deltaTime * m_ItemCountTarget + 0.5f;
        else
        {
            m_ItemCountCurrent = m_ItemCountTarget;
            bGrowCount = false;
            mFxCountLoop?.SetActive(false);
            mFxCountFinish?.SetActive(true);
            mCount?.transform.TweenScale(1f, 0.2f);
        }
        if (mCount is not null) mCount.text = "x" + ((int)MathF.Min(m_ItemCountCurrent, m_ItemCountTarget)).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (mIndex is >= 0 and < 3) mCardFinishFX[mIndex]?.SetActive(false);
        // A card taken away mid-flight leaves no sped-up game behind.
        if (bFlyingCard)
        {
            bFlyingCard = false;
            ClearSpeedUp();
        }
    }

    protected override void OnDestroy()
    {
        if (bFlyingCard)
        {
            bFlyingCard = false;
            ClearSpeedUp();
        }
    }
}
