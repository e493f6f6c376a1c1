namespace Pellory;

/// <summary>
/// The row of page tabs under the pages (shop, map, lives): shows which page is selected, turns the pager on a
/// press, and shows on the lives tab how many lives wait in the life box.
/// </summary>
public sealed class LevelSceneBtn : Component
{
    public static LevelSceneBtn? Instance { get; private set; }

    public ButtonAnimation? shopBtn, mainBtn, liveBtn;

    /// <summary>The count on the lives tab's dot; its parent is the dot.</summary>
    public Text? m_DotText;

    /// <summary>For tab i: element 2i unselected, 2i + 1 selected.</summary>
    public Sprite?[] downBtnSprite = new Sprite?[6];

    public static readonly float[] TabX = { -170, 0, 170 };
    public const float SelectedY = 69, UnselectedY = 50, MoveSeconds = 0.2f;

    protected override void Awake()
    {
        Instance = this;
        UpdateLivesDot();
    }

    public void ClickShop() => LevelSceneManager.Instance?.ChangePage(0);

    public void ClickHome() => LevelSceneManager.Instance?.ChangePage(1);

    public void ClickLive() => LevelSceneManager.Instance?.ChangePage(2);

    public bool isCanClickBtn() => true;

    private ButtonAnimation? Tab(int i) => i switch { 0 => shopBtn, 1 => mainBtn, 2 => liveBtn, _ => null };

    /// <summary>Shows tab <paramref name="index"/> selected and the others not; an index outside 0 to 2 changes nothing.</summary>
    public void SelectBtn(int index)
    {
        if (index < 0 || index > 2) return;
        for (int i = 0; i < 3; i++)
        {
            if (Tab(i) is not { } tab) continue;
            bool on = i == index;
            if (tab.GetComponent<Image>() is { } img && downBtnSprite.Length > 2 * i + 1) img.sprite = downBtnSprite[2 * i + (on ? 1 : 0)];
            var rt = tab.gameObject.rectTransform!;
            rt.KillTweens();
            rt.TweenAnchorPos(new Vector2(TabX[i], on ? SelectedY : UnselectedY), MoveSeconds);
            tab.transform.Find("Text")?.gameObject.SetActive(on);
        }
    }

    /// <summary>The life box's stored lives on the lives tab's dot; no dot with none.</summary>
    public void UpdateLivesDot()
    {
        if (m_DotText is null) return;
        var record = RecordManager.GetStringRecord(UserData.c_UserTable, LifeBoxUIWindow.c_RecordKey, "");
        int n = record.Split(',').Length - 1;
        var dot = m_DotText.transform.parent?.gameObject;
        dot?.SetActive(n > 0);
        if (n > 0) m_DotText.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;
}
