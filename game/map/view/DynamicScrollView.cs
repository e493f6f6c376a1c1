namespace Pellory;

/// <summary>
/// The map's recycling vertical list: five page containers for the 112 pages. As the map scrolls, a container
/// that leaves one end is moved to the other and filled with the page coming into view, so scrolling makes no
/// objects. The scroll position A is the content's anchored y negated; the content hangs by its bottom-left
/// corner from a point <see cref="FrameDrop"/> units below the viewport's bottom, so the viewport's bottom edge
/// is at height A + <see cref="FrameDrop"/> on the map.
/// </summary>
public sealed class DynamicScrollView : Component
{
    public enum Direction { Vertical = 0, Horizontal = 1 }

    /// <summary>How far below the viewport's bottom the content's anchor lies.</summary>
    public const float FrameDrop = 940f;

    /// <summary>How far above the viewport's bottom <see cref="SetPositionByLevel"/> puts a level: 900 + 640 - <see cref="FrameDrop"/>.</summary>
    public const float LevelHeightInView = 900f + 640f - FrameDrop;

    public const int ContainerCount = 5;

    public MapControl? m_MapControl;
    public float m_ResetPosition;
    public int totalItemCount = MapControl.g_PageCount;

    /// <summary>Builds one page container (a <see cref="MapScrollViewItem"/>, one page high).</summary>
    public Template? itemPrototype;

    public bool isInit;
    public bool initmap;
    public Direction direction = Direction.Vertical;
    public readonly List<RectTransform> containers = new();
    public float prevAnchoredPosition;
    public int nextInsertItemNo;
    public int prevTotalItemCount = 99;
    public ScrollRect? scrollRect;
    public RectTransform? viewportRect, contentRect;

    private float m_itemSize = MapControl.g_MapHeight;
    private bool m_ready;
    private Tween? m_tween;

    /// <summary>The height of one page.</summary>
    public float ItemSize => m_itemSize;

    /// <summary>The scroll position A.</summary>
    public float A
    {
        get => contentRect is null ? 0 : -contentRect.anchoredPosition.Y;
        set { if (contentRect is not null) contentRect.anchoredPosition = contentRect.anchoredPosition with { Y = -value }; }
    }

    protected override void Awake()
    {
        if (itemPrototype is not null) Rebind();
    }

    /// <summary>Takes the scroll view, its viewport and content; a missing container template is logged and leaves the list empty.</summary>
    public void Rebind()
    {
        m_ready = false;
        if (itemPrototype is null)
        {
            Debug.LogError("DynamicScrollView: no page container template");
            return;
        }
        scrollRect = GetComponent<ScrollRect>();
        viewportRect = scrollRect?.viewport;
        contentRect = scrollRect?.content;
        direction = Direction.Vertical;
        m_ready = scrollRect is not null && contentRect is not null;
    }

    protected override void Start()
    {
        if (!m_ready) Rebind();
        if (!m_ready || itemPrototype is null || contentRect is null) return;
        isInit = false;
        prevTotalItemCount = totalItemCount;
        initmap = true;
        for (int n = 0; n < ContainerCount; n++)
        {
            var go = itemPrototype.Build(contentRect);
            go.name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var rt = go.rectTransform!;
            rt.SetSiblingIndex(n);
            m_itemSize = rt.rect.height;
            containers.Add(rt);
            go.SetActive(true);
            Place(rt, n);
            Fill(rt, n);
        }
        initmap = false;
        contentRect.sizeDelta = contentRect.sizeDelta with { Y = m_itemSize * totalItemCount };
        nextInsertItemNo = 0;
        prevAnchoredPosition = 0;
        int level = UserData.Instance.GetPassLevel() - (GameScene.m_bLastGameNewWin ? 1 : 0);
        SetPositionByLevel(Math.Clamp(level, 0, MapControl.g_MaxLevel - 1));
        scrollRect!.onValueChanged.AddListener(_ => Recycle());
        isInit = true;
    }

    private void Place(RectTransform c, int page) => c.anchoredPosition = new Vector2(0, page * m_itemSize);

    private void Fill(RectTransform c, int page)
    {
        if (page < 0 || page >= totalItemCount)
        {
            c.gameObject.SetActive(false);
            return;
        }
        if (!c.gameObject.activeSelf) c.gameObject.SetActive(true);
        c.GetComponent<MapScrollViewItem>()?.onUpdateItem(page, initmap);
    }

    /// <summary>Moves containers from one end to the other until they cover the view again; at most one refill per page scrolled.</summary>
    public void Recycle()
    {
        if (!isInit && !initmap && containers.Count == 0) return;
        float a = A;
        while (a - prevAnchoredPosition < m_itemSize)
        {
            prevAnchoredPosition -= m_itemSize;
            var last = containers[^1];
            containers.RemoveAt(containers.Count - 1);
            containers.Insert(0, last);
            nextInsertItemNo--;
            Place(last, nextInsertItemNo);
            Fill(last, nextInsertItemNo);
        }
        while (a - prevAnchoredPosition > 2 * m_itemSize)
        {
            prevAnchoredPosition += m_itemSize;
            var first = containers[0];
            containers.RemoveAt(0);
            containers.Add(first);
            int page = nextInsertItemNo + containers.Count;
            Place(first, page);
            Fill(first, page);
            nextInsertItemNo++;
        }
    }

    protected override void Update()
    {
        if (!isInit) return;
        if (totalItemCount != prevTotalItemCount)
        {
            prevTotalItemCount = totalItemCount;
            if (contentRect is not null) contentRect.sizeDelta = contentRect.sizeDelta with { Y = m_itemSize * totalItemCount };
        }
        Recycle();
        m_MapControl?.SetReturnButton(MathF.Abs(m_ResetPosition - A) > 640);
    }

    /// <summary>Refills every container for its page (their buttons rebuild their looks).</summary>
    public void InitMap()
    {
        if (!isInit) return;
        for (int k = 0; k < containers.Count; k++) Fill(containers[k], nextInsertItemNo + k);
    }

    /// <summary>The scroll position that shows level index <paramref name="i"/>.</summary>
    public float PositionOf(int i) => (m_MapControl?.GetLevelPositionInView(i).Y ?? 0) - 900 - 640;

    /// <summary>Jumps the map to show level index <paramref name="i"/>.</summary>
    public void SetPositionByLevel(int i)
    {
        m_tween?.Kill();
        m_ResetPosition = PositionOf(i);
        A = m_ResetPosition;
        Recycle();
    }

    /// <summary>Eases the map over one second to show level index <paramref name="i"/>.</summary>
    public void TweenPosition(int i)
    {
        m_tween?.Kill();
        m_ResetPosition = PositionOf(i);
        scrollRect?.StopMovement();
        m_tween = Tweens.To(() => A, v => { A = v; Recycle(); }, m_ResetPosition, 1f).SetTarget(this);
    }
}
