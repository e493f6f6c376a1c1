using System.Collections;

namespace Pellory;

/// <summary>
/// The coin shop window: it opens on four rows (two bundles, two coin packs) and its show-more bar expands it to all
/// twelve offers; the rows slide in from the right one after another. It lies above any open booster, lives,
/// magic-circle or extra-moves window. A row's pay button asks the store; the shop grants nothing itself.
/// </summary>
public sealed partial class BuyGoldUIWindow : UIWindowBase
{
    public const string WindowName = nameof(BuyGoldUIWindow);

    /// <summary>The buy windows the coin shop lies above.</summary>
    public static readonly string[] BuyWindows = { "BuySkillWindow", "BuyLoveUIWindow", "BuyGuangUIWindow", "BuyBubbleMoveNumWindow" };

    /// <summary>The collapsed view's pay-gold rows, top to bottom.</summary>
    public static readonly int[] CollapsedRows = { 0, 1, 7, 8 };

    public GameObject? btClose;
    public Image? imgTitle;
    public Sprite? spriteTitleGameScene;
    public GameObject? imgBottomShadow;
    public float FlyInteval = 0.06f;
    public float FlyTime = 0.2f;
    public float FlyMutilp = 2f;
    public Ease FlyEffect = Ease.OutBack;
    public float fItemInterval = -0.5f;
    public float ItemStartPosY = -12.5f;
    public float ItemStartPosX = 800f;
    /// <summary>Template paths of a bundle row and a coin-pack row (rows are copied into <see cref="ContentH"/>).</summary>
    public string PackAgeItem = ShopTemplates.PackRow;
    public string GoldItem = ShopTemplates.CoinRow;
    public GameObject? BuyGoldShow;
    public RectTransform? ContentH;
    public readonly List<GameObject> GoldItemList = new();
    public Sprite? ShowLessSprite;
    public Sprite? ShowMoreSprite;
    public bool IsShowAll;
    public Text? TitleText;
    public Text? ShowText;

    /// <summary>The pay-gold rows of a view, top to bottom.</summary>
    public static int[] ViewRows(bool all) => all ? Enumerable.Range(0, ShopRow.Rows).ToArray() : CollapsedRows;

    /// <summary>
    /// The shop's drawing order: one above the highest of the open buy windows (1 when none is open), and never
    /// below the order the window framework gave it.
    /// </summary>
    public static int Sorting(int frameworkOrder, IEnumerable<int?> buyWindowOrders)
    {
        int top = 0;
        foreach (var o in buyWindowOrders)
            if (o is { } v && v > top) top = v;
        return Math.Max(frameworkOrder, top + 1);
    }

    private static int? OpenOrder(string name)
        => UIManager.GetUI(name) is { } w && UIManager.IsOpen(w) && (w.m_canvas ?? w.GetComponent<Canvas>()) is { } c ? c.sortingOrder : null;

    private Canvas? OwnCanvas => m_canvas ?? GetComponent<Canvas>();

    public override void OnOpen()
    {
        ShopRow.EndInFlight();
        IsShowAll = false;
        SetShowSprite(ShowMoreSprite);
        InitUI();
        AddOnClickListener("CloseButton", _ => CloseButton());
        AddOnClickListener("ShowButton", _ => ShowButton());
        AddOnClickListener("BuyGoldShow", _ => ShowButton());
        if (TitleText is not null) TitleText.text = Util.ReplaceText(GameEntry.Text("Shoptitle"));
        if (ShowText is not null) ShowText.text = Util.ReplaceText(GameEntry.Text("ShopRemark1"));
        if (OwnCanvas is { } canvas) canvas.sortingOrder = Sorting(canvas.sortingOrder, BuyWindows.Select(OpenOrder));
        FirebaseAnalyticsMgr.Instance.UploadUserInterface(FirebaseAnalyticsMgr.UIState.ui_screen_shop);
    }

    private void SetShowSprite(Sprite? sprite)
    {
        if (BuyGoldShow?.transform.Find("ShowButton")?.GetComponent<Image>() is { } img && sprite is not null) img.sprite = sprite;
    }

    public void CloseButton() => UIManager.CloseUIWindow(this);

    /// <summary>The view toggle: collapsed to all twelve (the bar hides, so it stays so until the next opening), or back.</summary>
    public void ShowButton()
    {
        if (IsShowAll)
        {
            InitUI();
            IsShowAll = false;
            if (ShowText is not null) ShowText.text = Util.ReplaceText(GameEntry.Text("ShopRemark1"));
            SetShowSprite(ShowMoreSprite);
        }
        else
        {
            InitAllUI();
            if (ShowText is not null) ShowText.text = Util.ReplaceText(GameEntry.Text("ShopRemark2"));
            SetShowSprite(ShowLessSprite);
            IsShowAll = true;
        }
        StartRoutine(DelayFlyToCenter());
    }

    public void InitUI() => BuildView(false);

    public void InitAllUI() => BuildView(true);

    private void BuildView(bool all)
    {
        foreach (var go in GoldItemList) if (!go.IsDestroyed) Destroy(go);
        GoldItemList.Clear();
        if (ContentH is null) return;
        ContentH.localPosition = new Vector3(ContentH.localPosition.X, 0, 0);
        float y = ItemStartPosY;
        foreach (int index in ViewRows(all))
        {
            bool bundle = index < ShopRow.Bundles;
            var template = bundle ? PackAgeItem : GoldItem;
            var row = Instantiate(template, ContentH)!;
            row.name = (bundle ? "PackAgeItem" : "GoldItem") + index;
            if (bundle)
            {
                var item = row.GetComponent<GoldPackItem>()!;
                item.Window = this;
                item.InitData(index);
            }
            else
            {
                var item = row.GetComponent<GoldsItem>()!;
                item.Window = this;
                item.InitData(index);
            }
            GoldItemList.Add(row);
            float h = row.rectTransform!.sizeDelta.Y;
            row.transform.localPosition = new Vector3(ItemStartPosX, y - h / 2, 0);
            row.SetActive(false);
            y = y - h - fItemInterval;
        }
        if (BuyGoldShow is not null)
        {
            BuyGoldShow.SetActive(!all);
            float hs = BuyGoldShow.rectTransform!.sizeDelta.Y;
            BuyGoldShow.transform.localPosition = new Vector3(0, y - hs / 2, 0);
            float hsFull = BuyGoldShow.rectTransform!.sizeDelta.Y;
            ContentH.sizeDelta = new Vector2(ContentH.sizeDelta.X, all ? -(y - hsFull) : -(y - hsFull - fItemInterval));
        }
    }

    /// <summary>Each row slides in from the right, the next starting <see cref="FlyInteval"/> later.</summary>
    public IEnumerator DelayFlyToCenter()
    {
        foreach (var row in GoldItemList.ToArray())
        {
            if (row.IsDestroyed) continue;
            row.SetActive(true);
            row.transform.TweenLocalMoveX(0, FlyTime * FlyMutilp).SetEase(FlyEffect).SetTarget(row);
            if (FlyInteval > 0) yield return new WaitForSeconds(FlyInteval);
        }
        yield return null;
    }

    public override IEnumerator EnterAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        m_bgMask?.SetActive(true);
        animComplete(this, callBack, objs);
        yield return null;
        btClose?.SetActive(true);
        if (imgTitle is not null && spriteTitleGameScene is not null) imgTitle.sprite = spriteTitleGameScene;
        imgBottomShadow?.SetActive(false);
        StartRoutine(DelayFlyToCenter());
        if (imgTitle?.GetComponent<Canvas>() is { } tc && OwnCanvas is { } own) tc.sortingOrder = own.sortingOrder + 5;
        yield return null;
    }

    public override void OnClose()
    {
        if (GoldItemList.Count < 5) return;
        foreach (var row in GoldItemList)
            if (!row.IsDestroyed && row.transform.Find("CenterImage/fx_shangdian_star") is { } star) star.gameObject.SetActive(false);
    }
}
