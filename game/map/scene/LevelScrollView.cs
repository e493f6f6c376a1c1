namespace Pellory;

/// <summary>
/// The level scene's three-page pager (0 the shop, 1 the map, 2 the lives) on the pages' horizontal scroll view:
/// it keeps the current page, snaps at most one page after a swipe and eases the scroll position to a page.
/// </summary>
public sealed class LevelScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The smoothing time of the ease to a page.</summary>
    public const float EaseSeconds = 0.12f;

    public int m_nowPage;
    public int m_pageCount = 3;

    /// <summary>
    /// Multiplier of the swipe threshold: a swipe must pull the pages a fifth of a page times this far. At 1 a pull
    /// of 144 of the page's 720 units turns the page; shorter ones ease back.
    /// </summary>
    public int m_dragNum = 1;

    public float m_pageAreaSize = 0.5f;
    public float scrollMoveSpeed;
    public bool scrollNeedMove;
    public float scrollTargetValue;
    public ScrollRect? scrollRect;
    public bool isRegistEvent;
    public bool buttonPageEnable;

    protected override void Awake() => scrollRect ??= GetComponent<ScrollRect>();

    protected override void Start()
    {
        m_pageCount = 3;
        m_pageAreaSize = 0.5f;
        isRegistEvent = true;
        ChangePage(1, true);
    }

    public int GetPageNum() => m_nowPage;

    protected override void Update()
    {
        if (!scrollNeedMove || scrollRect is null) return;
        float p = scrollRect.horizontalNormalizedPosition;
        if (MathF.Abs(p - scrollTargetValue) < 0.001f)
        {
            scrollRect.horizontalNormalizedPosition = scrollTargetValue;
            scrollNeedMove = false;
            return;
        }
        scrollRect.horizontalNormalizedPosition = SmoothDamp.Step(p, scrollTargetValue, ref scrollMoveSpeed, EaseSeconds, float.PositiveInfinity, Time.deltaTime);
    }

    /// <summary>Turns to page <paramref name="pageNum"/> (kept within the pages), eased or at once.</summary>
    public void ChangePage(int pageNum, bool isShowAnim)
    {
        int page = Math.Min(pageNum, m_pageCount - 1);
        if (m_nowPage != 0 && page <= 0)
            FirebaseAnalyticsMgr.Instance.UploadUserInterface(FirebaseAnalyticsMgr.UIState.ui_screen_shop);
        m_nowPage = Math.Max(page, 0);
        if (isShowAnim)
        {
            scrollNeedMove = true;
            scrollTargetValue = m_pageAreaSize * m_nowPage;
            scrollMoveSpeed = 0;
        }
        else if (scrollRect is not null) scrollRect.horizontalNormalizedPosition = m_pageAreaSize * m_nowPage;
        LevelSceneBtn.Instance?.SelectBtn(m_nowPage);
    }

    /// <summary>Three pages a half apart, turned to <paramref name="page"/> with the ease.</summary>
    public void InitManager(int page)
    {
        m_pageCount = 3;
        m_pageAreaSize = 0.5f;
        ChangePage(page, true);
    }

    public void InitManager(int pageCount, int targetPage, bool isShowAnim)
    {
        m_pageCount = pageCount;
        ChangePage(targetPage, isShowAnim);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        scrollNeedMove = false;
        scrollTargetValue = 0;
    }

    /// <summary>The pages' scroll view follows the finger by itself.</summary>
    public void OnDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (scrollRect is null) return;
        float p = scrollRect.horizontalNormalizedPosition;
        float d = p - m_pageAreaSize * m_nowPage;
        int dir = d < 0 ? -1 : 1;
        if (MathF.Abs(d) < m_pageAreaSize / 5 * m_dragNum) ChangePage(m_nowPage, true);
        else ChangePage(m_nowPage + dir, true);
    }
}
