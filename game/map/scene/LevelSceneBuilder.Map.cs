/*
 * Builds the map screen's three-page pager, the scrolling map inside the middle page, and the tab
 * bar below. Pager must run before MapView, because it sets the manager's levelScrollView, which
 * the map's nested scroll needs. MapView hands makers (page container, level button, rim, avatar)
 * to the map's components, which then create those objects from them. The tabs reach the pager
 * only through LevelSceneBtn's click methods, which ask LevelSceneManager to change the page.
 */
namespace Pellory;

public static partial class LevelSceneBuilder
{
    /// <summary>The tab bar's height under the pages, and the strip above them under the top bar.</summary>
    public const float TabBarHeight = 130f, PagesTopGap = 65f;

    /// <summary>
    /// Side of a level button's own rectangle; the passed (92), current (104) and upcoming (84)
    /// pictures are centred on it with their own sizes.
    /// </summary>
    public const float LevelButtonSize = 100f;

    /// <summary>The pager over the screen between the tab bar and the top strip; returns its three pages.</summary>
    private static RectTransform[] Pager(Transform root, LevelSceneManager manager)
    {
        var area = UiBuilder.Rect(root, "Pager", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // On a stretched rectangle the offsets are insets: 130 up from the bottom for the tab bar
        // and 65 down from the top, hence the minus sign.
        area.offsetMin = new Vector2(0, TabBarHeight);
        area.offsetMax = new Vector2(0, -PagesTopGap);
        manager.contentTrs = area;
        area.gameObject.AddComponent<RectMask2D>();
        var catcher = area.gameObject.AddComponent<Image>();
        // Fully transparent, yet still a raycast target, so a drag that starts on an empty part of
        // a page reaches the scroll.
        catcher.color = Color.white.WithAlpha(0);
        var scroll = area.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.inertia = false;
        // Zero keeps the mouse wheel from turning pages.
        scroll.scrollSensitivity = 0;
        var content = UiBuilder.Rect(area, "Pages", UiAnchor.StretchLeft, Vector2.Zero, new Vector2(3 * MapControl.g_MapWidth, 0), new Vector2(0, 0.5f));
        scroll.content = content;
        var pager = area.gameObject.AddComponent<LevelScrollView>();
        pager.scrollRect = scroll;
        manager.levelScrollView = pager;
        var pages = new RectTransform[3];
        string[] names = { "ShopPage", "MapPage", "LivesPage" };
        // Page centres lie at 0.5, 1.5 and 2.5 map widths from the content's left edge, so the
        // pages touch without gaps. The order must match the indexes LevelSceneBtn passes to
        // ChangePage: 0 shop, 1 map, 2 lives.
        for (int i = 0; i < 3; i++)
            pages[i] = UiBuilder.Rect(content, names[i], UiAnchor.StretchLeft, new Vector2(MapControl.g_MapWidth * (i + 0.5f), 0), new Vector2(MapControl.g_MapWidth, 0));
        // Starts on the map: three widths of content in a view one width wide leave two to scroll,
        // and half of that is one width, the middle page's left edge.
        scroll.horizontalNormalizedPosition = 0.5f;
        ShopPage(pages[0], manager, scroll, pager);
        (manager.livesTitle, manager.livesContent, manager.livesScrollView) = LivesTemplates.BuildLifeBox(pages[2], scroll, pager);
        return pages;
    }

    /// <summary>The map page's scrolling map: the viewport, the hanging content with the map's control, templates and return button.</summary>
    private static void MapView(RectTransform page, LevelSceneManager manager)
    {
        var viewGo = UiBuilder.Rect(page, "MapScrollView", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        viewGo.gameObject.AddComponent<RectMask2D>();
        var catcher = viewGo.gameObject.AddComponent<Image>();
        // The first map page's colour shows wherever no page container covers the view, and the
        // image also catches drags there.
        catcher.color = Palette.MapPages[0];
        var nested = viewGo.gameObject.AddComponent<NestedScrollRect>();
        var scroll = viewGo.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = true;
        scroll.horizontal = false;
        // The content hangs by its bottom-left corner from a point below the viewport's bottom.
        var frame = UiBuilder.Rect(viewGo, "Frame", UiAnchor.BottomLeft, new Vector2(0, -DynamicScrollView.FrameDrop), Vector2.Zero, Vector2.Zero);
        // The content is as tall as all the map's pages together, so the scroll range is right
        // although page containers are made separately from itemPrototype.
        var content = UiBuilder.Rect(frame, "Content", UiAnchor.BottomLeft, Vector2.Zero,
            new Vector2(MapControl.g_MapWidth, MapControl.g_MapHeight * MapControl.g_PageCount), Vector2.Zero);
        scroll.content = content;
        scroll.viewport = viewGo;
        // Links the map's vertical scroll to the horizontal pager around it; without Pager's
        // earlier assignment this line throws on null.
        nested.anotherScrollRect = manager.levelScrollView!.scrollRect;
        nested.anotherLevelScrollView = manager.levelScrollView;

        var map = content.gameObject.AddComponent<MapControl>();
        map.m_ScrollRect = scroll;
        // The templates sit under the viewport and not under the content, so scrolling the map
        // does not move them.
        var templates = UiBuilder.Rect(viewGo, "MapRes", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        map.m_MapResList = new LevelList[MapControl.g_MapResCount];
        for (int t = 0; t < MapControl.g_MapResCount; t++) map.m_MapResList[t] = LevelList.Build(templates, t);
        map.avatarTemplate = Avatar;

        var list = viewGo.gameObject.AddComponent<DynamicScrollView>();
        list.m_MapControl = map;
        map.m_ScrollView = list;
        list.itemPrototype = new Template("Map/PageContainer", () => PageContainer(map));

        // A child of the page, outside the viewport, so it neither scrolls with the map nor is
        // clipped by it. It starts hidden, and the map holds it in m_ReturnButton to show it.
        var back = WindowParts.Button(page, "ReturnButton", UiAnchor.Center, new Vector2(245, -430), new Vector2(190, 76), "My level", "Orange", 28);
        back.m_OnClick.Add(map.OnClickReturnButton);
        back.gameObject.SetActive(false);
        map.m_ReturnButton = back.gameObject;
    }

    /// <summary>One page container: its background, the path's dots and a maker of its ten level buttons.</summary>
    private static GameObject PageContainer(MapControl map)
    {
        var go = new GameObject("Page", ui: true);
        var rt = go.rectTransform!;
        // Anchors and pivot at the bottom-left corner make a container's position the offset of
        // its own corner from the content's, so pages can be stacked by multiples of the map
        // height.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(MapControl.g_MapWidth, MapControl.g_MapHeight);
        var item = go.AddComponent<MapScrollViewItem>();
        item.m_MapControl = map;
        item.background = UiBuilder.Image(rt, "Background", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        item.background.raycastTarget = false;
        // DotsBetween dots for each level of the page. They are all created at the corner, and the
        // item must place them through this array.
        item.m_PathDots = new RectTransform[MapControl.g_LevelPerMap * MapScrollViewItem.DotsBetween];
        var dot = Art("Art/Panel/Cream");
        for (int d = 0; d < item.m_PathDots.Length; d++)
        {
            var img = UiBuilder.Image(rt, "Dot", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(20, 20), dot, new Color(1f, 1f, 1f, 0.85f));
            img.raycastTarget = false;
            item.m_PathDots[d] = img.rectTransform;
        }
        item.levelButton = LevelButton;
        return go;
    }

    /// <summary>A level button: the passed, current and upcoming looks, the number, the unlock glow and a maker of its rim.</summary>
    private static LevelItem LevelButton(Transform parent)
    {
        var rt = UiBuilder.Rect(parent, "Level", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(LevelButtonSize, LevelButtonSize));
        var item = rt.gameObject.AddComponent<LevelItem>();
        // Made first, so it is drawn behind the looks and the number that follow; later siblings
        // cover earlier ones.
        item.m_FxPassedBoom = Picture(rt, "FxPassedBoom", UiAnchor.Center, Vector2.Zero, new Vector2(170, 170), "Art/Icon/Star", new Color(1f, 1f, 0.8f, 0.9f)).gameObject;
        item.m_FxPassedBoom.SetActive(false);
        // The three looks are all left active here, so the item has to switch off the ones that do
        // not fit its level.
        item.m_Passed = Picture(rt, "Passed", UiAnchor.Center, Vector2.Zero, new Vector2(92, 92), "Art/Bubble/B").gameObject;
        item.m_Current = Picture(rt, "Current", UiAnchor.Center, Vector2.Zero, new Vector2(104, 104), "Art/Bubble/D").gameObject;
        var up = Picture(rt, "UpComing", UiAnchor.Center, Vector2.Zero, new Vector2(84, 84), "Art/Bubble/Stone");
        // A child of the upcoming look, so it appears and disappears with it.
        Picture(up.transform, "Lock", UiAnchor.Center, Vector2.Zero, new Vector2(44, 44), "Art/Glyph/Lock");
        item.m_UpComing = up.gameObject;
        item.m_LevelNum = Label(rt, "Num", UiAnchor.Center, new Vector2(0, 2), new Vector2(100, 50), "", 36);
        item.m_FxPassed = Rim;
        return item;
    }

    /// <summary>
    /// The rim is half as wide again as the button (150 against 100), so it shows around it. It is
    /// built only when the item calls its maker.
    /// </summary>
    private static GameObject Rim(Transform button)
        => Picture(button, "Rim", UiAnchor.Center, Vector2.Zero, new Vector2(150, 150), "Art/Icon/Star", new Color(1f, 0.92f, 0.45f, 0.95f)).gameObject;

    /// <summary>The avatar: a little figure standing over its level's button, looking the way it faces.</summary>
    private static GameObject Avatar(Transform map)
    {
        var rt = UiBuilder.Rect(map, MapControl.AvatarName, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(10, 10));
        // Beside the button on the side it faces (the scale's sign flips the side too): the path swings back before
        // the screen's edge, so the next level lies towards the middle and the avatar stays clear of the side buttons.
        Picture(rt, "Body", UiAnchor.Center, new Vector2(74, 26), new Vector2(62, 62), "Art/Bubble/E");
        Picture(rt, "Hat", UiAnchor.Center, new Vector2(74, 64), new Vector2(46, 34), "Art/Icon/Crown");
        // The eye is 12 right of the body's centre, so the unflipped figure looks right; a scale
        // of -1 in x puts the body at -74 and the eye at -86, looking left.
        Picture(rt, "Eye", UiAnchor.Center, new Vector2(86, 32), new Vector2(20, 20), "Art/Icon/Eye");
        return rt.gameObject;
    }

    /// <summary>The three page tabs under the pages, and the life box's dot on the lives tab.</summary>
    private static void Tabs(Transform root)
    {
        // Centred at half its height, the bar covers 0 to 130 from the bottom, exactly the strip
        // the pager leaves free.
        var bar = UiBuilder.Image(root, "BottomBtns", UiAnchor.StretchBottom, new Vector2(0, TabBarHeight / 2), new Vector2(0, TabBarHeight), Art("Art/Panel/Cream"), Palette.Wood, ImageType.Sliced);
        var tabs = bar.gameObject.AddComponent<LevelSceneBtn>();
        string[] sprites = { "Grey", "Orange", "Grey", "Green", "Grey", "Red" };
        // Pairs of unselected and selected sprites, as SelectBtn reads them: the map tab (1) takes
        // elements 2 and 3, grey and green.
        for (int i = 0; i < sprites.Length; i++) tabs.downBtnSprite[i] = Art("Art/Button/" + sprites[i]);
        (string name, string icon, string label, Action click)[] defs =
        {
            ("ShopTab", "Art/Icon/Coin", "Shop", tabs.ClickShop),
            ("MapTab", "Art/Icon/Star", "Map", tabs.ClickHome),
            ("LivesTab", "Art/Icon/Heart", "Lives", tabs.ClickLive),
        };
        var buttons = new ButtonAnimation[3];
        for (int i = 0; i < 3; i++)
        {
            // Each tab starts in its unselected look and height; SelectBtn must be called before
            // one shows as selected.
            var img = UiBuilder.Image(bar.transform, defs[i].name, UiAnchor.Bottom, new Vector2(LevelSceneBtn.TabX[i], LevelSceneBtn.UnselectedY),
                new Vector2(150, 100), tabs.downBtnSprite[2 * i], null, ImageType.Sliced);
            var b = img.gameObject.AddComponent<ButtonAnimation>();
            b.m_OnClick.Add(defs[i].click);
            Picture(img.transform, "Icon", UiAnchor.Center, new Vector2(0, 8), new Vector2(56, 56), defs[i].icon);
            // SelectBtn finds this label by the name "Text" and shows it on the selected tab only,
            // so the name must stay.
            Label(img.transform, "Text", UiAnchor.Bottom, new Vector2(0, 14), new Vector2(150, 30), defs[i].label, 24).gameObject.SetActive(false);
            buttons[i] = b;
        }
        (tabs.shopBtn, tabs.mainBtn, tabs.liveBtn) = (buttons[0], buttons[1], buttons[2]);
        var dot = Picture(buttons[2].transform, "Dot", UiAnchor.TopRight, new Vector2(-14, -12), new Vector2(40, 40), "Art/Bubble/A");
        // The label must be a direct child of the dot, because UpdateLivesDot shows or hides the
        // label's parent.
        tabs.m_DotText = Label(dot.transform, "DotText", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "", 22);
        dot.gameObject.SetActive(false);
        // LevelSceneBtn's Awake can't fill the count while m_DotText is unset, so it is read once
        // the label exists. The count is the number of commas in the record: "a,b," gives 2.
        tabs.UpdateLivesDot();
    }
}
