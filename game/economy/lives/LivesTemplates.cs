/*
 * Builds the object trees of the lives shop and the life box in code and registers their builders
 * under the paths and the window name by which other code asks for them. Register stores the
 * builder functions; BuildWindow and BuildLifeBox call it first, because both then load a row
 * template by path. The builders hang the parts under one another and hand them to the public
 * fields of the window, panel or row component. Texts are left empty here: those components write
 * them, and switch the parts on and off, when they open, start or are initialised.
 */
namespace Pellory;

/// <summary>
/// The lives shop's window and offer row, the life box's panel on the lives page and its row, the flying heart and
/// its burst, all built in code.
/// </summary>
public static class LivesTemplates
{
    /// <summary>
    /// The key is used twice and must match: Register files the row's builder under it, and
    /// BuildWindow loads the template by it.
    /// </summary>
    public const string LoveRow = "Lives/LoveItem";
    public const string BoxRow = "Lives/LifeBoxListItem";
    /// <summary>
    /// In canvas units. LoveRowHeight also sizes the shop's list, and BoxRowHeight decides how far
    /// the life box scrolls.
    /// </summary>
    public const float RowWidth = 600, LoveRowHeight = 180, BoxRowHeight = 130;

    /// <summary>
    /// May be called repeatedly: every step is skipped or guarded here when its template exists,
    /// except DailyArt.Register, which is simply called again.
    /// </summary>
    public static void Register()
    {
        // The art is registered only while no art path is known, so a set registered earlier is
        // kept.
        if (ArtFactory.Paths.Count == 0) ArtFactory.RegisterAll();
        DailyArt.Register();
        Add(LoveRow, BuildLoveRow);
        Add(BoxRow, BuildBoxRow);
        // The life box's flight and burst check for these two templates and are skipped without
        // them; the life itself is still given.
        Add(LifeBoxUIWindow.FlyingLife, BuildFlyingLife);
        Add(LifeBoxUIWindow.FlyEffect, BuildBurst);
        if (!UIManager.HasWindowTemplate(BuyLoveUIWindow.WindowName)) UiBuilder.RegisterWindow(BuyLoveUIWindow.WindowName, BuildWindow);
    }

    /// <summary>
    /// The first builder registered for a path stays; a later one for the same path is ignored.
    /// </summary>
    private static void Add(string path, Func<GameObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static Sprite? Art(string path) => Resources.Load<Sprite>(path);

    /// <summary>
    /// A text that lets taps through to whatever lies under it, such as the button it labels. An
    /// outline of 0 leaves the outline settings untouched.
    /// </summary>
    private static Text Label(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, float fontSize, Color colour,
        TextAnchor align = TextAnchor.MiddleCenter, float outline = 0)
    {
        var t = UiBuilder.Text(parent, name, anchor, pos, size, "", fontSize, colour, align);
        t.raycastTarget = false;
        if (outline > 0)
        {
            t.outlineColor = Palette.TextOutline;
            t.outlineWidth = outline;
        }
        return t;
    }

    /// <summary>
    /// The size is a box to fit into: the sprite keeps its proportions and is not stretched to fill
    /// it.
    /// </summary>
    private static Image Picture(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, string art, Color? colour = null)
    {
        var img = UiBuilder.Image(parent, name, anchor, pos, size, Art(art), colour);
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    // ---- the lives shop ----

    /// <summary>The shop: title, the lives with the time to the next one, and the place of the three offer rows.</summary>
    public static GameObject BuildWindow()
    {
        // Must come before the row template is loaded below, or LoveRow might not be known yet.
        Register();
        var (go, w, root, title, _) = DailyArt.Frame<BuyLoveUIWindow>(BuyLoveUIWindow.WindowName, 910, "Title", "");
        w.Title = title;
        var band = UiBuilder.Image(root, "LivesBand", UiAnchor.Top, new Vector2(0, -190), new Vector2(RowWidth, 130), Art("Art/Panel/Cream"), Palette.Gold, ImageType.Sliced);
        band.raycastTarget = false;
        var heart = Picture(band.transform, "Heart", UiAnchor.Left, new Vector2(90, 0), new Vector2(110, 110), "Art/Icon/Heart");
        // A child of the heart, so the number moves and hides with it.
        w.LoveCountText = Label(heart.transform, "LoveCountText", UiAnchor.Stretch, new Vector2(0, 4), Vector2.Zero, 48, Color.white, outline: 3);
        w.LoveCountText.fontStyle = FontStyle.Bold;
        // This line and the time below it share the place of FullText: Tick shows either these two
        // or the full text.
        w.NextLoveText = Label(band.transform, "NextLoveText", UiAnchor.Left, new Vector2(350, 24), new Vector2(360, 44), 32, Palette.Brown);
        w.TimeText = Label(band.transform, "TimeText", UiAnchor.Left, new Vector2(350, -26), new Vector2(360, 50), 42, Color.white, outline: 3);
        w.TimeText.fontStyle = FontStyle.Bold;
        var full = UiBuilder.Rect(band.transform, "FullText", UiAnchor.Left, new Vector2(350, 0), new Vector2(380, 60));
        // Tick finds this label as the first Text under FullText and writes it there, so it has to
        // stay a child of that object.
        Label(full, "FullLabel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 36, Palette.Brown).fontStyle = FontStyle.Bold;
        full.gameObject.SetActive(false);
        w.FullText = full.gameObject;
        // Room for three rows and the two gaps between them: 3 * 180 + 2 * 20 = 580. A fourth
        // offer or another spacing needs a new height.
        var list = UiBuilder.Rect(root, "LoveList", UiAnchor.Top, new Vector2(0, -280), new Vector2(RowWidth, 3 * LoveRowHeight + 40), new Vector2(0.5f, 1f));
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 20;
        layout.childControlWidth = true;
        w.LoveListParent = list;
        // OnOpen makes the offer rows only when both this template and the list parent are set;
        // with either null the shop opens without offers.
        w.LoveObj = Resources.Load<Template>(LoveRow);
        return go;
    }

    /// <summary>An offer row: its picture, the description and the buy button (the coin or video mark with its label, or the price).</summary>
    public static GameObject BuildLoveRow()
    {
        var go = new GameObject("LoveItem", true);
        var rt = go.rectTransform!;
        rt.sizeDelta = new Vector2(RowWidth, LoveRowHeight);
        go.AddComponent<LayoutElement>().preferredHeight = LoveRowHeight;
        UiBuilder.Image(rt, "RowBg", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Art("Art/Panel/Cream"), null, ImageType.Sliced).raycastTarget = false;
        var item = go.AddComponent<LoveItem>();
        item.IconObj = Picture(rt, "IconObj", UiAnchor.Left, new Vector2(80, 0), new Vector2(110, 110), "Art/Icon/Heart");
        // Three pictures for the three rows OnOpen makes, in the order of the shop's offers: heart
        // for the refill, video mark for the single life, crown for the unlimited lives.
        item.LIconObj = new[] { Art("Art/Icon/Heart"), Art(DailyArt.Video), Art("Art/Icon/Crown") };
        item.Miaosu = Label(rt, "Miaosu", UiAnchor.Left, new Vector2(265, 0), new Vector2(230, 150), 28, Palette.Brown);
        item.Miaosu.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The normal and the grey icon are one sprite, so only the button's background can turn
        // grey; the coin below is set up the same way.
        item.FreeVideoIcon = item.FreeVideoIconGray = Art(DailyArt.Video);
        item.FreeVideoBtnImg = item.spriteBTImgADS = Art("Art/Button/Orange");
        item.FreeVideoBtnImgGrey = item.ButtonInactiveSprite = Art(DailyArt.GrayButton);
        item.ButtonActiveSprite = Art("Art/Button/Green");
        item.GoldActiveIcon = item.GoldInactiveIcon = Art("Art/Icon/Coin");
        // Starts with the active sprite, which therefore has to be assigned before this line.
        var button = UiBuilder.Image(rt, "BuyLoveBtn", UiAnchor.Right, new Vector2(-115, 0), new Vector2(200, 96), item.ButtonActiveSprite, null, ImageType.Sliced);
        item.ButtonBgImg = button;
        item.BuyLoveBtn = button.gameObject.AddComponent<ButtonAnimation>();
        item.BuyLoveBtn.m_OnClick.Add(item.PayLove);
        var icon = UiBuilder.Image(button.transform, "imgIcon", UiAnchor.Center, new Vector2(-52, 4), new Vector2(48, 48), item.GoldActiveIcon);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        // One image serves as both the video mark and the coin: goFreeVideoIcon and GoldBgImg are
        // the same object, so hiding one hides the other.
        item.goFreeVideoIcon = icon.gameObject;
        item.GoldBgImg = icon;
        // Hangs under the icon and disappears with it, while PayNumText hangs under the button and
        // can show alone. Its centre lies at -52 + 80 = 28 right of the button's centre.
        item.GoldNum = Label(icon.transform, "Text", UiAnchor.Center, new Vector2(80, 0), new Vector2(110, 50), 32, Color.white, outline: 2);
        item.GoldNum.horizontalOverflow = HorizontalWrapMode.Overflow;
        item.PayNumText = Label(button.transform, "PayNumText", UiAnchor.Stretch, new Vector2(0, 4), Vector2.Zero, 34, Color.white, outline: 2);
        return go;
    }

    // ---- the life box ----

    /// <summary>
    /// The life box's panel on the lives page: background, title, the list of stored lives (which hands sideways
    /// drags to the pager), the empty, full and lock tips. Returns the title, the list's content and the list.
    /// </summary>
    public static (RectTransform title, GameObject content, ScrollRect view) BuildLifeBox(RectTransform page, ScrollRect pagerScroll, LevelScrollView pager)
    {
        Register();
        UiBuilder.Image(page, "PageBackground", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Art("Art/Background/Map3")).raycastTarget = false;
        var body = UiBuilder.Rect(page, "Body", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // The panel starts under the top bar and the settings button.
        body.offsetMax = new Vector2(0, -135);
        // The panel's Start builds the list from the fields filled below. UpLifBoxItem passes over
        // fields that are null, so one forgotten here shows as a missing part and not as an error.
        var panel = body.gameObject.AddComponent<LifeBoxUIWindow>();
        var title = UiBuilder.Image(body, "TitleBg", UiAnchor.Top, new Vector2(0, -50), new Vector2(360, 90), Art("Art/Button/Orange"), Palette.ButtonRed, ImageType.Sliced);
        title.raycastTarget = false;
        // Also sets the rows' scale: UpLifBoxItem copies this object's localScale to each row it
        // makes.
        panel.TitleBg = title.rectTransform;
        panel.txtTitle = Label(title.transform, "txtTitle", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 44, Color.white, outline: 3);

        // The list: its pager hand-off comes before the list's own scrolling, so the first drag event is split once.
        var viewRt = UiBuilder.Rect(body, "LifeBoxScrollView", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // Margins of 40 at the left, right and bottom, and 110 at the top to leave room for the
        // title.
        viewRt.offsetMin = new Vector2(40, 40);
        viewRt.offsetMax = new Vector2(-40, -110);
        var nested = viewRt.gameObject.AddComponent<NestedScrollRect>();
        nested.anotherScrollRect = pagerScroll;
        nested.anotherLevelScrollView = pager;
        var scroll = viewRt.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = true;
        scroll.horizontal = false;
        var viewport = UiBuilder.Fill(viewRt, "Viewport");
        viewport.gameObject.AddComponent<RectMask2D>();
        // Invisible, but it catches drags: the row backgrounds let them through, so without it a
        // drag on a row or in a gap would have nothing to hit.
        viewport.gameObject.AddComponent<Image>().color = Color.clear;
        var content = UiBuilder.Rect(viewport, "Content", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1f));
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 16;
        layout.padding = new RectOffset(0, 0, 16, 16);
        layout.childControlWidth = true;
        // The content starts with no height and takes it from its rows, which gives the list its
        // scroll range. Three lives make 16 + 3 * 130 + 2 * 16 + 16 = 454.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.viewport = viewport;
        scroll.content = content;
        panel.objListContent = content;
        panel.objItem = Resources.Load<Template>(BoxRow);

        // Lies over the list but ignores touches, so it does not block drags.
        var empty = UiBuilder.Image(body, "EmptyLifeTip", UiAnchor.Center, new Vector2(0, 40), new Vector2(560, 300), Art("Art/Panel/Cream"), null, ImageType.Sliced);
        empty.raycastTarget = false;
        Picture(empty.transform, "Heart", UiAnchor.Top, new Vector2(0, -80), new Vector2(110, 110), "Art/Icon/Heart", Color.white.WithAlpha(0.6f));
        var emptyText = Label(empty.transform, "EmptyText", UiAnchor.Bottom, new Vector2(0, 75), new Vector2(500, 110), 32, Palette.Brown);
        emptyText.horizontalOverflow = HorizontalWrapMode.Wrap;
        panel.EmptyLifeTip = empty.gameObject;

        // An empty, locked box shows this tip and the empty one together. It is made later and is
        // slightly larger (580 x 320 against 560 x 300) at the same place, so it covers the other.
        var lockTip = UiBuilder.Image(body, "LockTip", UiAnchor.Center, new Vector2(0, 40), new Vector2(580, 320), Art("Art/Panel/Cream"), Palette.Gold, ImageType.Sliced);
        Picture(lockTip.transform, "Lock", UiAnchor.Top, new Vector2(0, -90), new Vector2(110, 110), "Art/Glyph/Lock");
        var lockText = Label(lockTip.transform, "LockText", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(520, 110), 36, Palette.Brown);
        lockText.fontStyle = FontStyle.Bold;
        panel.LockTip = lockTip.gameObject;

        // This height is the tip's resting place: the panel records it on its first build, and
        // ShowFullTip floats up from it and returns to it.
        var fullTip = UiBuilder.Image(body, "FullLifeTip", UiAnchor.Top, new Vector2(0, -180), new Vector2(560, 90), Art("Art/Button/Orange"), null, ImageType.Sliced);
        fullTip.raycastTarget = false;
        Label(fullTip.transform, "FullText", UiAnchor.Stretch, new Vector2(0, 4), Vector2.Zero, 30, Color.white, outline: 2);
        fullTip.gameObject.SetActive(false);
        panel.FullLifeTip = fullTip.gameObject;
        return (title.rectTransform, content.gameObject, scroll);
    }

    /// <summary>A stored life: its heart, what it is and where it came from, and the take button.</summary>
    public static GameObject BuildBoxRow()
    {
        var go = new GameObject("LifeBoxListItem", true);
        var rt = go.rectTransform!;
        rt.sizeDelta = new Vector2(RowWidth, BoxRowHeight);
        go.AddComponent<LayoutElement>().preferredHeight = BoxRowHeight;
        UiBuilder.Image(rt, "RowBg", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Art("Art/Panel/Cream"), null, ImageType.Sliced).raycastTarget = false;
        var item = go.AddComponent<LifeBoxListItem>();
        // The flight of a taken life starts at this heart's position; the row's own position is
        // used when it is missing.
        item.imgHeart = Picture(rt, "imgHeart", UiAnchor.Left, new Vector2(72, 0), new Vector2(86, 86), "Art/Icon/Heart");
        item.txtGetTip = Label(rt, "txtGetTip", UiAnchor.Left, new Vector2(280, 22), new Vector2(260, 46), 34, Palette.Brown, TextAnchor.MiddleLeft);
        item.txtGetTip.fontStyle = FontStyle.Bold;
        item.txtSource = Label(rt, "txtSource", UiAnchor.Left, new Vector2(280, -24), new Vector2(260, 40), 26, Palette.Brown, TextAnchor.MiddleLeft);
        var take = WindowParts.Button(rt, "TakeButton", UiAnchor.Right, new Vector2(-100, 0), new Vector2(160, 84), "", "Green", 34);
        // The tap goes through the row to the callback that Init stores; before Init it does
        // nothing.
        take.m_OnClick.Add(item.OnGetBTClickCallback);
        // The label is found by name, which must follow the button's: renaming TakeButton without
        // changing this string would make Find return null and the build fail.
        item.txtGetBT = take.transform.Find("TakeButtonLabel")!.GetComponent<Text>();
        return go;
    }

    /// <summary>The heart that flies from a taken row to the lives counter.</summary>
    private static GameObject BuildFlyingLife()
    {
        // Only the picture: Fly places it, moves it along the path and destroys it on landing. It
        // ignores touches so that it cannot catch taps on its way.
        var go = new GameObject("RewardLifeBox", true);
        go.rectTransform!.sizeDelta = new Vector2(76, 76);
        var img = go.AddComponent<Image>();
        img.sprite = Art("Art/Icon/Heart");
        img.raycastTarget = false;
        return go;
    }

    /// <summary>The heart's burst at its start and its landing: a pink star that grows and fades in 0.5 s.</summary>
    private static GameObject BuildBurst()
    {
        // LifeBoxUIWindow.Burst places it, in world space at the start and at its parent's origin
        // on landing, and destroys it after 1 s, when the star has already faded.
        var go = new GameObject("tili_fly_bloom", true);
        go.rectTransform!.sizeDelta = new Vector2(120, 120);
        UITools.SwellingStar(go, new Color(1f, 0.55f, 0.7f, 0.85f), 1.5f);
        return go;
    }
}
