namespace Pellory;

/// <summary>
/// The shop page: all twelve offers in a scrolled list, built once on its first frame and never rebuilt, and the
/// "FakePlayButton" where the reward window starts its coin shower while this page shows.
/// </summary>
public sealed class Shop : Component
{
    public string PackAgeItem = ShopTemplates.PackRow;
    public string GoldItem = ShopTemplates.CoinRow;
    public ScrollRect? objListView;
    public RectTransform? objListContent;
    public GameObject? objTitle;
    public GameObject? FakePlayButton;
    public readonly List<GameObject> vecItemList = new();
    private bool m_built;

    /// <summary>The shop page of the level scene now shown, if any.</summary>
    public static Shop? Instance { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => BuildRows();

    /// <summary>Builds the twelve rows (once).</summary>
    public void BuildRows()
    {
        if (m_built || objListContent is null) return;
        m_built = true;
        var scale = objTitle?.transform.localScale ?? Vector3.One;
        for (int index = 0; index < ShopRow.Rows; index++)
        {
            bool bundle = index < ShopRow.Bundles;
            var row = WindowParts.ListRow(bundle ? PackAgeItem : GoldItem, objListContent, (bundle ? "PackAgeItem" : "GoldItem") + index);
            row.transform.localScale = scale;
            if (bundle) row.GetComponent<GoldPackItem>()!.InitData(index);
            else row.GetComponent<GoldsItem>()!.InitData(index);
            vecItemList.Add(row);
        }
        if (objListContent.GetComponent<ContentSizeFitter>() is { } fit) fit.enabled = true;
    }

    /// <summary>
    /// The page's objects under <paramref name="page"/> (the page's area below the top bar): the title plaque, the
    /// scrolled list and the coin shower's start. Inside a pager, the list's drags are split between it and the
    /// pager: up and down drags scroll the list, sideways drags turn the pages.
    /// </summary>
    public static Shop Build(Transform page, ScrollRect? pagerScroll = null, LevelScrollView? pager = null)
    {
        var root = UiBuilder.Rect(page, "Shop", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var shop = root.gameObject.AddComponent<Shop>();
        var title = UiBuilder.Image(root, "ShopTitle", UiAnchor.Top, new Vector2(0, -50), new Vector2(360, 90), Resources.Load<Sprite>("Art/Button/Orange"), null, ImageType.Sliced);
        title.raycastTarget = false;
        var text = DailyArt.Label(title.transform, "ShopTitleText", UiAnchor.Stretch, new Vector2(0, 4), Vector2.Zero, Util.ReplaceText(GameEntry.Text("Shoptitle")), 48);
        text.fontStyle = FontStyle.Bold;
        shop.objTitle = title.gameObject;
        var list = UiBuilder.ScrollView(root, "ShopList", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, spacing: 16, padding: new RectOffset(0, 0, 10, 24),
            first: go =>
            {
                var nested = go.AddComponent<NestedScrollRect>();
                nested.anotherScrollRect = pagerScroll;
                nested.anotherLevelScrollView = pager;
            });
        var rt = list.gameObject.rectTransform!;
        rt.offsetMin = new Vector2(40, 30);
        rt.offsetMax = new Vector2(-40, -110);
        if (list.content!.GetComponent<VerticalLayoutGroup>() is { } g)
        {
            g.childControlWidth = false;
            g.childAlignment = TextAnchor.UpperCenter;
        }
        shop.objListView = list;
        shop.objListContent = list.content;
        shop.FakePlayButton = UiBuilder.Rect(root, "FakePlayButton", UiAnchor.Bottom, new Vector2(0, 140), new Vector2(10, 10)).gameObject;
        return shop;
    }
}
