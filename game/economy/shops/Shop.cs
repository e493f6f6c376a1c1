namespace Pellory;

/// <summary>
/// The shop page: all twelve offers in a scrolled list, built once on its first frame and never rebuilt, and the
/// "FakePlayButton" where the reward window starts its coin shower while this page shows.
/// </summary>
public sealed class Shop : Component
{
    public string PackAgeItem = ShopTemplates.PackRow;
    public string GoldItem = ShopTemplates.CoinRow;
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
            var row = Instantiate(bundle ? PackAgeItem : GoldItem, objListContent)!;
            row.name = (bundle ? "PackAgeItem" : "GoldItem") + index;
            row.SetActive(true);
            row.transform.localScale = scale;
            if (bundle) row.GetComponent<GoldPackItem>()!.InitData(index);
            else row.GetComponent<GoldsItem>()!.InitData(index);
            vecItemList.Add(row);
        }
        if (objListContent.GetComponent<ContentSizeFitter>() is { } fit) fit.enabled = true;
    }

    /// <summary>The page's objects under <paramref name="page"/>: a title, the list and the coin shower's start.</summary>
    public static Shop Build(Transform page)
    {
        var root = UiBuilder.Rect(page, "Shop", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var shop = root.gameObject.AddComponent<Shop>();
        var title = DailyArt.Label(root, "ShopTitle", UiAnchor.Top, new Vector2(0, -190), new Vector2(500, 80), Util.ReplaceText(GameEntry.Text("Shoptitle")), 56, Palette.Brown);
        title.fontStyle = FontStyle.Bold;
        shop.objTitle = title.gameObject;
        var scroll = UiBuilder.ScrollView(root, "ShopList", UiAnchor.Stretch, new Vector2(0, -100), new Vector2(-80, -520), spacing: 14);
        if (scroll.content!.GetComponent<VerticalLayoutGroup>() is { } g)
        {
            g.childControlWidth = false;
            g.childAlignment = TextAnchor.UpperCenter;
        }
        shop.objListContent = scroll.content;
        shop.FakePlayButton = UiBuilder.Rect(root, "FakePlayButton", UiAnchor.Bottom, new Vector2(0, 140), new Vector2(10, 10)).gameObject;
        return shop;
    }
}
