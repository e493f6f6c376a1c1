namespace Pellory;

/// <summary>
/// A line of text that floats up 50 units over 2 s, growing from half size in the first 0.2 s, then hides. The
/// advert bridge shows its "loading", "failed" and "no network" tips with it. A scene that asks for videos places
/// one (<see cref="Place"/>). With --dev the T key shows a test tip.
/// </summary>
public sealed class GameTopTip : Component
{
    public const string ObjectName = "GameTopTip";
    public const float Rise = 50f, Seconds = 2f, GrowSeconds = 0.2f;

    public GameObject? txtTip;
    public bool bTipFlying;
    public float fTipDefaultPosY = float.MinValue;
    private float m_age;

    [KeptAcrossResets("art made by code, the same every run")]
    private static Sprite? s_back;

    /// <summary>The tip's dark panel with a gold rim, drawn once.</summary>
    private static Sprite Back => s_back ??= PanelArt.Panel(new Color(0.1f, 0.08f, 0.06f, 0.85f), Palette.Gold, "TopTipBack");

    /// <summary>Places a tip on its own canvas above the scene's windows.</summary>
    public static GameTopTip Place(Transform? parent = null)
    {
        var canvas = UiBuilder.Canvas(ObjectName, 950, parent);
        var tip = canvas.gameObject.AddComponent<GameTopTip>();
        var back = UiBuilder.Image(canvas.transform, "Tip", UiAnchor.Center, new Vector2(0, 200), new Vector2(640, 84),
            Back, null, ImageType.Sliced);
        back.raycastTarget = false;
        var text = UiBuilder.Text(back.transform, "Text", UiAnchor.Stretch, Vector2.Zero, new Vector2(-32, 0), "", 32, Color.white);
        text.raycastTarget = false;
        tip.txtTip = back.gameObject;
        tip.fTipDefaultPosY = back.rectTransform.anchoredPosition.Y;
        back.gameObject.SetActive(false);
        return tip;
    }

    /// <summary>The text shown by the last tip (empty: none).</summary>
    public string Text => txtTip?.GetComponentInChildren<Text>(true)?.text ?? "";

    public bool IsShowing => txtTip is { } t && t.activeSelf;

    protected override void Start()
    {
        if (txtTip is null) return;
        if (fTipDefaultPosY == float.MinValue) fTipDefaultPosY = Rect.anchoredPosition.Y;
        if (!bTipFlying) txtTip.SetActive(false);
    }

    private RectTransform Rect => (RectTransform)txtTip!.transform;

    public void Tip(string strText)
    {
        if (txtTip is null) return;
        txtTip.SetActive(true);
        var label = txtTip.GetComponentInChildren<Text>(true);
        if (label is not null) label.text = strText;
        Rect.anchoredPosition = new Vector2(Rect.anchoredPosition.X, fTipDefaultPosY);
        Rect.localScale = new Vector3(0.5f, 0.5f, 1f);
        bTipFlying = true;
        m_age = 0f;
    }

    protected override void Update()
    {
        if (Application.IsDevMode && Input.GetKeyDown("T")) Tip("测试游戏提示");
        if (!bTipFlying || txtTip is null) return;
        m_age += Time.unscaledDeltaTime;
        float grow = Math.Clamp(m_age / GrowSeconds, 0f, 1f);
        Rect.localScale = new Vector3(0.5f + 0.5f * grow, 0.5f + 0.5f * grow, 1f);
        float rise = Math.Clamp(m_age / Seconds, 0f, 1f);
        Rect.anchoredPosition = new Vector2(Rect.anchoredPosition.X, fTipDefaultPosY + Rise * rise);
        if (m_age < Seconds) return;
        bTipFlying = false;
        Rect.anchoredPosition = new Vector2(Rect.anchoredPosition.X, fTipDefaultPosY);
        txtTip.SetActive(false);
    }
}
