namespace Pellory;

/// <summary>
/// The test store's own screen, on the kept object "TestStore": one modal dialog drawn above every window (its
/// canvas sorts above the game's), with the product's name and price, the line "Test store: no money is charged",
/// Confirm and Cancel. While it is open it holds the keys: Escape cancels, and no other reader sees that press, so
/// neither the map's back key nor the play scene's pause acts on it. It also sends each delivered order's
/// verification one frame after the delivery.
/// </summary>
public sealed class TestStoreDialog : Component
{
    public const string ObjectName = "TestStore";
    public const string NoMoneyText = "Test store: no money is charged";
    public const int SortingOrder = 30000;

    private static TestStoreDialog? s_instance;

    /// <summary>Test seam: verifications wait (the process dies before the store's turn comes).</summary>
    internal static bool s_holdVerifications;

    [StaticReset]
    internal static void ResetStatics()
    {
        s_instance = null;
        s_holdVerifications = false;
    }

    private LocalTestStore? m_store;
    private GameObject? m_panel;
    private Text? m_name, m_price;
    private readonly List<(string orderId, int frame)> m_verifications = new();

    /// <summary>The product the open dialog sells; null while it is closed.</summary>
    public string? Sku { get; private set; }

    public bool IsOpen => Sku is not null;

    public string ShownName => m_name?.text ?? "";

    public string ShownPrice => m_price?.text ?? "";

    /// <summary>The store's dialog object, made (and kept across scenes) on first use.</summary>
    public static TestStoreDialog Ensure(LocalTestStore store)
    {
        if (s_instance is null || s_instance.IsDestroyed)
        {
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            s_instance = go.AddComponent<TestStoreDialog>();
            s_instance.Build();
        }
        s_instance.m_store = store;
        return s_instance;
    }

    /// <summary>The open dialog, or null.</summary>
    public static TestStoreDialog? Current => s_instance is { IsDestroyed: false, IsOpen: true } d ? d : null;

    public void Show(string sku, string name, string price)
    {
        Sku = sku;
        if (m_name is not null) m_name.text = name;
        if (m_price is not null) m_price.text = price;
        m_panel?.SetActive(true);
        Input.CaptureKeys(this);
    }

    /// <summary>The Confirm button.</summary>
    public void Confirm()
    {
        if (Close() is { } sku) m_store?.Confirmed(sku, this);
    }

    /// <summary>The Cancel button and Escape.</summary>
    public void Cancel()
    {
        if (Close() is { } sku) m_store?.Canceled(sku);
    }

    internal void VerifyNextFrame(string orderId) => m_verifications.Add((orderId, Time.frameCount));

    protected override void Update()
    {
        if (IsOpen && Input.GetKeyDown(Input.Escape, this)) Cancel();
        if (s_holdVerifications) return;
        for (int i = 0; i < m_verifications.Count;)
        {
            var (orderId, frame) = m_verifications[i];
            if (Time.frameCount <= frame) { i++; continue; }
            m_verifications.RemoveAt(i);
            m_store?.Verify(orderId);
        }
    }

    protected override void OnDestroy()
    {
        Input.ReleaseKeys(this);
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    private string? Close()
    {
        var sku = Sku;
        Sku = null;
        m_panel?.SetActive(false);
        Input.ReleaseKeys(this);
        return sku;
    }

    private void Build()
    {
        var canvas = UiBuilder.Canvas("Canvas", SortingOrder, transform);
        var root = UiBuilder.Fill(canvas.transform, "Dialog");
        m_panel = root.gameObject;
        UiBuilder.Blocker(root, "Shade", Color.black.WithAlpha(0.6f));
        var sheet = UiBuilder.Image(root, "Sheet", UiAnchor.Center, Vector2.Zero, new Vector2(600, 460), null, Color.FromHex("#F4F5F7"));
        var s = sheet.transform;
        UiBuilder.Image(s, "Band", UiAnchor.StretchTop, new Vector2(0, -40), new Vector2(0, 80), null, Color.FromHex("#2E6BD9"));
        UiBuilder.Text(s, "Header", UiAnchor.StretchTop, new Vector2(0, -40), new Vector2(-40, 80), "Test store", 34, Color.white);
        m_name = UiBuilder.Text(s, "ProductName", UiAnchor.StretchTop, new Vector2(0, -140), new Vector2(-60, 60), "", 36, Color.FromHex("#1F2430"));
        m_name.horizontalOverflow = HorizontalWrapMode.Wrap;
        m_price = UiBuilder.Text(s, "ProductPrice", UiAnchor.StretchTop, new Vector2(0, -205), new Vector2(-60, 56), "", 44, Color.FromHex("#1F2430"));
        m_price.fontStyle = FontStyle.Bold;
        UiBuilder.Text(s, "NoMoney", UiAnchor.StretchTop, new Vector2(0, -270), new Vector2(-60, 44), NoMoneyText, 26, Color.FromHex("#5A6170"));
        UiBuilder.Button(s, "Cancel", UiAnchor.Bottom, new Vector2(-140, 75), new Vector2(240, 84), null, Color.FromHex("#D8DBE2"), "Cancel", 32, Cancel)
            .GetComponentInChildren<Text>()!.color = Color.FromHex("#1F2430");
        UiBuilder.Button(s, "Confirm", UiAnchor.Bottom, new Vector2(140, 75), new Vector2(240, 84), null, Color.FromHex("#2E6BD9"), "Confirm", 32, Confirm);
        m_panel.SetActive(false);
    }
}
