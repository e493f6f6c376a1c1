namespace Pellory;

/// <summary>One page container of the map: fills its background, its path and its ten level buttons for a page.</summary>
public sealed class MapScrollViewItem : Component
{
    public Image? background;

    /// <summary>Makes one level button under the container it is given.</summary>
    public Func<Transform, LevelItem>? levelButton;

    public MapControl? m_MapControl;

    public LevelItem[] m_LevelItemList = Array.Empty<LevelItem>();

    /// <summary>The dots of the path between the buttons, placed with the page's template.</summary>
    public RectTransform[] m_PathDots = Array.Empty<RectTransform>();

    public const int DotsBetween = 3;

    /// <summary>The page this container shows now (-1 before its first fill).</summary>
    public int PageIndex { get; private set; } = -1;

    /// <summary>Fills the container for page <paramref name="index"/>; with <paramref name="isInitScrollView"/> it makes its ten buttons first.</summary>
    public void onUpdateItem(int index, bool isInitScrollView)
    {
        PageIndex = index;
        var sprites = LevelSceneManager.Instance?.mapBGSprite;
        if (background is not null && sprites is { Length: > 0 }) background.sprite = sprites[index % sprites.Length];
        if (isInitScrollView && levelButton is not null)
        {
            m_LevelItemList = new LevelItem[MapControl.g_LevelPerMap];
            for (int k = 0; k < m_LevelItemList.Length; k++)
            {
                m_LevelItemList[k] = levelButton(transform);
                m_LevelItemList[k].gameObject.SetActive(true);
            }
        }
        var map = m_MapControl;
        bool empty = index == 0 || index == MapControl.g_PageCount - 1 || map is null;
        PlaceDots(index, empty);
        if (empty)
        {
            foreach (var b in m_LevelItemList) b.gameObject.SetActive(false);
            return;
        }
        int passed = UserData.Instance.GetPassLevel();
        for (int k = 0; k < m_LevelItemList.Length; k++)
        {
            var button = m_LevelItemList[k];
            button.gameObject.SetActive(true);
            int i = index * MapControl.g_LevelPerMap + k - MapControl.g_LevelPerMap;
            // The container's origin is its bottom-left corner, the origin of positions in a page.
            button.transform.localPosition = map!.GetLevelPositionInMap(i);
            button.SetData(i);
            if (passed == i + 1) map.m_CurrentLevel = button;
            else if (i == passed) map.m_NextLevel = button;
        }
    }

    /// <summary>The path's dots between this page's buttons and on to the next page's first; none on the empty end pages.</summary>
    private void PlaceDots(int page, bool empty)
    {
        if (m_PathDots.Length == 0) return;
        int template = page % MapControl.g_MapResCount;
        int next = (page + 1) % MapControl.g_MapResCount;
        for (int k = 0; k < MapControl.g_LevelPerMap; k++)
        {
            var a = LevelList.AnchorOf(template, k);
            // After the page's last button the path runs to the next page's first (a page higher up).
            bool lastOnPath = k == MapControl.g_LevelPerMap - 1;
            var b = !lastOnPath ? LevelList.AnchorOf(template, k + 1) : LevelList.AnchorOf(next, 0) + new Vector2(0, MapControl.g_MapHeight);
            bool show = !empty && !(lastOnPath && page + 1 >= MapControl.g_PageCount - 1)
                        && page * MapControl.g_LevelPerMap + k - MapControl.g_LevelPerMap < MapControl.g_MaxLevel - 1;
            for (int d = 0; d < DotsBetween; d++)
            {
                var dot = m_PathDots[k * DotsBetween + d];
                dot.gameObject.SetActive(show);
                if (!show) continue;
                var p = Vector2.Lerp(a, b, (d + 1f) / (DotsBetween + 1));
                dot.localPosition = new Vector3(p.X + MapControl.g_MapWidth / 2f, p.Y + MapControl.g_MapHeight / 2f, 0);
            }
        }
    }
}
