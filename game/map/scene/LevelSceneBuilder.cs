/*
 * Assembles the map scene's object tree in one pass of Build and wires it to the components that
 * run it. LevelScene and LevelSceneManager are created first, because the helpers that follow
 * store the objects they make in those components' fields and bind clicks to their methods. Pager
 * then supplies the pages, the map page is filled, and the top bar and tabs are added to the
 * canvas after it. Creation order matters throughout, since later siblings draw over earlier ones.
 * Label, Picture, Glow, Side and ChestLooks are the shared building blocks, and Bar also serves
 * windows that need a copy of the top bar.
 */
namespace Pellory;

/// <summary>
/// The map scene "LevelScene", built in code: three pages side by side in a pager (the coin shop, the level map,
/// the lives) with their tabs below, and the top bar above (coins, lives and their timer, the add-lives and
/// settings buttons, the developer button with --dev). The map page holds the scrolling map of 1100 levels, the
/// side buttons on the left (sign-in, wheel, piggy bank) and the right (level, star and map chests, win streak),
/// the play button with its crown and the button back to the level to play.
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>
    /// Resources.Load gives null rather than throwing when no sprite lies at the path, hence the
    /// nullable result. Paths are relative to a Resources root and carry no file extension.
    /// </summary>
    private static Sprite? Art(string path) => Resources.Load<Sprite>(path);

    /// <summary>
    /// Builds from back to front, so moving a step changes what covers what. The manager must exist
    /// before Pager and MapView, the scene before SideButtons, and the play button before
    /// AfterLevel, which takes its LevelMainBottom.
    /// </summary>
    public static void Build()
    {
        GameScenes.MakeCamera(Palette.MapPages[0]);
        var canvas = UiBuilder.Canvas("MapCanvas");
        var root = canvas.transform;
        // Being the first child of the canvas, the background lies behind everything added later.
        // It takes no raycasts, so it can't catch a touch.
        UiBuilder.Image(root, "Background", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Art("Art/Background/Map0")).raycastTarget = false;
        var scene = new GameObject(GameEntry.LevelScene).AddComponent<LevelScene>();
        var manager = root.gameObject.AddComponent<LevelSceneManager>();
        // The array's own length sets how many backgrounds load: with its 5 slots, Map0 to Map4.
        // Enlarging the array in LevelSceneManager calls for further numbered sprites.
        for (int i = 0; i < manager.mapBGSprite.Length; i++) manager.mapBGSprite[i] = Art("Art/Background/Map" + i);
        manager.fxPlayButtonEffect = new Template("Map/PlayButtonBurst", BuildPlayButtonBurst);
        var pages = Pager(root, manager);
        // Pages are indexed from the left: 0 is the coin shop, 1 the map. ChangePage on the
        // manager takes a page index too, so reordering the pages affects its callers.
        var mapPage = pages[1];
        MapView(mapPage, manager);
        SideButtons(mapPage, scene);
        var play = PlayButton(mapPage);
        // This holder has no height and its pivot is at the top, so children anchored to its top
        // measure from that edge. LevelSceneManager.SetScale moves the holder through topTrs,
        // which carries the bar and the buttons beside it along together; with topTrs left null
        // the move is silently skipped.
        var top = UiBuilder.Rect(root, "Top", UiAnchor.StretchTop, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        manager.topTrs = top;
        TopBar(top);
        Tabs(root);
        GameTopTip.Place();
        AfterLevel(mapPage, scene, play);
    }

    /// <summary>
    /// Makes a text that lets touches through to whatever is behind it, such as the button it
    /// labels. A null colour means white, and an outline of 0 or less leaves the outline settings
    /// untouched, as the brown figures on the cream bar use. Text wider than the given size runs
    /// past it instead of wrapping.
    /// </summary>
    private static Text Label(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color? colour = null, float outline = 3)
    {
        var t = UiBuilder.Text(parent, name, anchor, pos, size, text, fontSize, colour ?? Color.white);
        if (outline > 0)
        {
            t.outlineColor = Palette.TextOutline;
            t.outlineWidth = outline;
        }
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// Makes a decorative image: with raycasts off, a picture laid over a button doesn't swallow
    /// the button's clicks.
    /// </summary>
    private static Image Picture(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, string art, Color? colour = null)
    {
        var img = UiBuilder.Image(parent, name, anchor, pos, size, Art(art), colour);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>How far down the top area rests on an ordinary screen.</summary>
    private const float TopAreaRest = 25f;

    /// <summary>
    /// Fills the top area of the map. Positions here add TopAreaRest because SetScale later lowers
    /// the whole area by 25: the bar is placed at -70 + 25 = -45 and comes to rest at -70. On tall
    /// screens the area drops 60 instead, which puts the bar at -105.
    /// </summary>
    private static void TopBar(Transform root)
    {
        var top = Bar(root, true);
        // The top area rests 25 units down (60 on tall phones): the bar's centre is then 70 below the screen's top.
        top.gameObject.rectTransform!.anchoredPosition = new Vector2(0, -70 + TopAreaRest);
        // The add-lives button is added here and not in Bar, so a bar copied into a window comes
        // without it.
        WindowParts.Button(top.transform, "LifeAdd", UiAnchor.Right, new Vector2(-40, 0), new Vector2(56, 56), "+", "Green", 40).m_OnClick.Add(top.ClickLoveAdd);
        // The same sum as for the bar: -170 + 25 = -145 inside the area, then 170 below the
        // screen's top once the area has dropped 25, or 205 after a drop of 60.
        var settings = WindowParts.Button(root, "SettingButton", UiAnchor.TopRight, new Vector2(-100, -170 + TopAreaRest), new Vector2(160, 64), "Settings", "Orange", 28);
        settings.m_OnClick.Add(top.OnClickSetting);
        // The developer panel's button stays only while the developer switch is on.
        var developer = WindowParts.Button(root, "CDkeyButton", UiAnchor.TopLeft, new Vector2(100, -170 + TopAreaRest), new Vector2(160, 64), "Developer", "Red", 26);
        developer.m_OnClick.Add(LevelScene.CDkey);
        developer.gameObject.AddComponent<CheckShowCDK>();
    }

    /// <summary>
    /// The top bar "TopBar" under <paramref name="root"/>: the coins, the lives with their timer and the unlimited
    /// lives' display, and its <see cref="LevelSceneTop"/> (the map's own when <paramref name="mapBar"/>).
    /// </summary>
    internal static LevelSceneTop Bar(Transform root, bool mapBar)
    {
        // With a stretching anchor the width of -40 is relative to the parent, leaving 20 units
        // free at either side: 680 wide on a 720 layout.
        var bar = UiBuilder.Image(root, "TopBar", UiAnchor.StretchTop, new Vector2(0, -70), new Vector2(-40, 110), Art("Art/Panel/Cream"), type: ImageType.Sliced);
        var bt = bar.transform;
        // The current bar must be read before AddComponent. A new LevelSceneTop has IsMapBar true
        // and its Awake claims Instance; for a copy, MakeCopy then gives Instance back to the bar
        // read here and clears the flag, so that the copy's Start doesn't claim it again. Read
        // afterwards, this could be the copy itself.
        var mapTop = LevelSceneTop.Instance;
        var top = bar.gameObject.AddComponent<LevelSceneTop>();
        if (!mapBar) top.MakeCopy(mapTop);
        top.GoldFront = Picture(bt, "GoldFront", UiAnchor.Left, new Vector2(60, 0), new Vector2(64, 64), "Art/Icon/Coin").gameObject;
        top.GoldPos = UiBuilder.Rect(bt, "GoldPos", UiAnchor.Left, new Vector2(60, 0), new Vector2(10, 10)).gameObject;
        top.GoldObj = Label(bt, "GoldObj", UiAnchor.Left, new Vector2(170, 0), new Vector2(150, 70), "", 40, Palette.Brown, 0);
        var buyGold = WindowParts.Button(bt, "BuyGoldButton", UiAnchor.Left, new Vector2(282, 0), new Vector2(60, 60), "+", "Green", 40);
        // The scene is looked up at the moment of the click, not when the bar is built, so a bar
        // in a window needs no LevelScene to be constructed and the click does nothing while there
        // is none.
        buyGold.m_OnClick.Add(() => LevelScene.Instance?.ClickBuyGold());

        var lives = UiBuilder.Rect(bt, "LoveObj", UiAnchor.Left, new Vector2(440, 0), new Vector2(260, 90));
        top.LoveObj = lives.gameObject;
        top.LovePos = Picture(lives, "LovePos", UiAnchor.Left, new Vector2(40, 0), new Vector2(70, 70), "Art/Icon/Heart").gameObject;
        // LevelSceneTop finds "LifeText", "LifeFull" and "LifeTime" by name under LoveObj, so
        // renaming one here stops it updating without an error. The last two share one rectangle
        // because LoadTime shows one and hides the other.
        Label(lives, "LifeText", UiAnchor.Left, new Vector2(40, 2), new Vector2(60, 60), "", 34);
        Label(lives, "LifeFull", UiAnchor.Left, new Vector2(150, 0), new Vector2(140, 70), "Full", 38, Palette.Brown, 0);
        Label(lives, "LifeTime", UiAnchor.Left, new Vector2(150, 0), new Vector2(140, 70), "", 38, Palette.Brown, 0);

        // Occupies the same rectangle as LoveObj: ShowUnlimited turns one on and the other off. It
        // starts hidden so the two don't overlap before LevelSceneTop's Start picks one.
        // "LifeInfiniteTime" is likewise found by name.
        var unlimited = UiBuilder.Rect(bt, "LoveInfiniteObj", UiAnchor.Left, new Vector2(440, 0), new Vector2(260, 90));
        top.LoveInfiniteObj = unlimited.gameObject;
        Picture(unlimited, "LoveInfiniteIcon", UiAnchor.Left, new Vector2(40, 0), new Vector2(70, 70), "Art/Icon/Heart");
        Label(unlimited, "LoveInfiniteMark", UiAnchor.Left, new Vector2(40, 2), new Vector2(60, 60), "∞", 36);
        Label(unlimited, "LifeInfiniteTime", UiAnchor.Left, new Vector2(160, 0), new Vector2(160, 70), "", 34, Palette.Brown, 0);
        unlimited.gameObject.SetActive(false);
        return top;
    }

    /// <summary>A side button: its badge rig (whose parent is the button) and a label under it.</summary>
    private static (ButtonAnimation button, SkeletonGraphic badge, Text label) Side(Transform parent, string name, UiAnchor anchor, Vector2 pos, Color colour, string glyph, Action click)
    {
        // A fully transparent image gives the button its touch area of 130 by 150, larger than the
        // 100 by 100 badge; the glyph and label inside let touches pass to it.
        var img = UiBuilder.Image(parent, name, anchor, pos, new Vector2(130, 150), null, Color.white.WithAlpha(0));
        var button = img.gameObject.AddComponent<ButtonAnimation>();
        button.m_OnClick.Add(click);
        var badgeGo = new GameObject(name + "Badge", ui: true, img.transform);
        badgeGo.rectTransform!.sizeDelta = new Vector2(100, 100);
        badgeGo.transform.localPosition = new Vector3(0, 15, 0);
        var badge = badgeGo.AddComponent<SkeletonGraphic>();
        badge.pixelsPerUnit = 105f;
        // The rig has to be initialized before "stand" can be set on it. The button's name goes to
        // MapRigArt.SideButton along with the colour, so it is more than an object label.
        badge.Initialize(MapRigArt.SideButton(name, colour));
        badge.SetAnimation(0, "stand", true);
        button.Animation = badge;
        Picture(img.transform, name + "Glyph", UiAnchor.Center, new Vector2(0, 15), new Vector2(56, 56), glyph);
        var label = Label(img.transform, name + "Text", UiAnchor.Bottom, new Vector2(0, 18), new Vector2(150, 36), "", 24);
        return (button, badge, label);
    }

    /// <summary>
    /// A translucent yellow star centred on the side badge's height of 15. Moving it to first
    /// sibling puts it behind the parent's other children, so it can be added after the badge and
    /// still lie under it. It doesn't go behind a graphic on the parent itself, because children
    /// draw over their parent.
    /// </summary>
    private static GameObject Glow(Transform parent, string name, float size)
    {
        var g = Picture(parent, name, UiAnchor.Center, new Vector2(0, 15), new Vector2(size, size), "Art/Icon/Star", new Color(1f, 0.95f, 0.6f, 0.45f));
        g.transform.SetAsFirstSibling();
        return g.gameObject;
    }

    /// <summary>
    /// Units by which both side columns are lowered: a button placed at 320 in its column ends up
    /// 300 above the page's middle.
    /// </summary>
    private const float SideDrop = 20f;

    /// <summary>
    /// Creates the side buttons and hands their parts to the LevelScene fields. Slots are 180
    /// apart, at 320, 140, -40 and -220, and the left column leaves the lowest one empty. Both
    /// columns are anchored to the left edge, the right one at 720 - 90 = 630, so its place follows
    /// the 720-unit layout width and not the actual right edge.
    /// </summary>
    private static void SideButtons(Transform root, LevelScene scene)
    {
        // The columns sit 20 below the middle, so that the level chest's title clears the settings button above it.
        var left = UiBuilder.Rect(root, "LeftUI", UiAnchor.StretchLeft, new Vector2(90, -SideDrop), new Vector2(160, 0)).transform;
        var right = UiBuilder.Rect(root, "RightUI", UiAnchor.StretchLeft, new Vector2(720 - 90, -SideDrop), new Vector2(160, 0)).transform;
        scene.LeftUI = left.gameObject;
        scene.RightUI = right.gameObject;

        var sign = Side(left, "SignButton", UiAnchor.Center, new Vector2(0, 320), Palette.Green, "Art/Icon/Star", scene.ClickSignDay);
        scene.SignButtonAnimation = sign.badge;
        scene.SignText = sign.label;

        var wheel = Side(left, "LotterButton", UiAnchor.Center, new Vector2(0, 140), Palette.Violet, "Art/Bubble/ColorChange", scene.ClickLotter);
        scene.LotterButton = wheel.button.gameObject;
        scene.LotterAnimation = wheel.badge;
        var wt = wheel.button.transform;
        scene.LotterBgOpen = Glow(wt, "LotterBgOpen", 150);
        scene.imgLotterTip = Picture(wt, "imgLotterTip", UiAnchor.Center, new Vector2(42, 58), new Vector2(26, 26), "Art/Icon/Heart", Palette.ButtonRed).gameObject;
        var ad = Picture(wt, "LotterReward2", UiAnchor.Center, new Vector2(-42, 58), new Vector2(44, 30), "Art/Panel/Cream", Palette.ButtonRed);
        Label(ad.transform, "LotterReward2Text", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "AD", 20, null, 2);
        scene.LotterReward2 = ad.gameObject;
        var bar = Picture(wt, "LotterBar", UiAnchor.Bottom, new Vector2(0, 18), new Vector2(120, 30), "Art/Panel/Cream", new Color(0.3f, 0.2f, 0.35f, 0.8f));
        scene.LotterBarProgress = Picture(bar.transform, "LotterBarProgress", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "Art/Panel/Cream", Palette.Gold);
        // Filled mode makes the bar's visible width follow fillAmount; the picture itself
        // stretches over the whole bar, so a half fill covers half of it. The elf and the texts
        // are created afterwards in order to draw over the fill.
        scene.LotterBarProgress.type = ImageType.Filled;
        scene.LotterBarProgress.fillMethod = FillMethod.Horizontal;
        scene.LotterElf = Picture(bar.transform, "LotterElf", UiAnchor.Left, new Vector2(16, 0), new Vector2(30, 30), "Art/Bubble/Elf").gameObject;
        // The counter and the timer have the same rectangle, so they would print over each other
        // if both held text and were shown.
        scene.LotterCounterText = Label(bar.transform, "LotterCounterText", UiAnchor.Center, Vector2.Zero, new Vector2(120, 30), "", 22);
        scene.LotterTimerText = Label(bar.transform, "LotterTimerText", UiAnchor.Center, Vector2.Zero, new Vector2(120, 30), "", 22);
        scene.LotterTmr = UiBuilder.Rect(wt, "LotterTmr", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10)).gameObject;
        scene.LotterSpin = Glow(wt, "LotterSpin", 120);
        // The bar stands at the bottom position where Side puts its label, so the label is
        // switched off here and further down for the star chest, whose bar takes the same place.
        wheel.label.gameObject.SetActive(false);

        var pig = Side(left, "GoldPigButton", UiAnchor.Center, new Vector2(0, -40), Palette.ButtonOrange, "Art/Icon/Coin", scene.ClickJinzu);
        scene.GoldPigAnimation = pig.badge;
        scene.GoldPigText = pig.label;

        var level = Side(right, "LevelChestButton", UiAnchor.Center, new Vector2(0, 320), Palette.Wood, "Art/Icon/Crown", scene.OnClickLevelChest);
        scene.LevelChestButton = level.button;
        scene.LevelChestAnimation = level.badge;
        scene.LevelChestCounterText = level.label;
        // The out arguments write straight into the scene's fields, and the closed look comes back
        // as the parent for further details. LevelChestReach hangs from it and so hides with it,
        // while the counter label belongs to the button and stays.
        var closed = ChestLooks(level.button.transform, "LevelChest", out scene.LevelChestOpen, out scene.LevelChestRectFx1, out scene.LevelChestRectFx2,
            out scene.LevelChestClose, out scene.LevelChestClosedTitle);
        scene.LevelChestReach = Label(closed, "LevelChestReach", UiAnchor.Bottom, new Vector2(0, 42), new Vector2(150, 26), "", 20);

        var star = Side(right, "StarChestButton", UiAnchor.Center, new Vector2(0, 140), Palette.Sky, "Art/Icon/Star", scene.OnClickStarChest);
        scene.StarChestButton = star.button;
        scene.StarChestAnimation = star.badge;
        var sclosed = ChestLooks(star.button.transform, "StarChest", out scene.StarChestOpen, out scene.StarChestRectFx1, out scene.StarChestRectFx2,
            out scene.StarChestClose, out scene.StarChestClosedTitle);
        var sbar = Picture(sclosed, "StarChestBar", UiAnchor.Bottom, new Vector2(0, 18), new Vector2(120, 30), "Art/Panel/Cream", new Color(0.3f, 0.2f, 0.35f, 0.8f));
        scene.StarChestProgress = Picture(sbar.transform, "StarChestProgress", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "Art/Panel/Cream", Palette.Gold);
        scene.StarChestProgress.type = ImageType.Filled;
        scene.StarChestProgress.fillMethod = FillMethod.Horizontal;
        scene.StarChestCounterText = Label(sbar.transform, "StarChestCounterText", UiAnchor.Center, Vector2.Zero, new Vector2(120, 30), "", 22);
        star.label.gameObject.SetActive(false);

        var map = Side(right, "MapChestButton", UiAnchor.Center, new Vector2(0, -40), Palette.Teal, "Art/Icon/Star", scene.OnClickMapChest);
        scene.MapChestButton = map.button;
        scene.MapChestAnimation = map.badge;
        scene.MapChestText = map.label;
        scene.MapChestBgOpen = Glow(map.button.transform, "MapChestBgOpen", 150);
        scene.MapChestMask = Picture(map.button.transform, "MapChestMask", UiAnchor.Center, new Vector2(0, 15), new Vector2(100, 100), "Art/Icon/Star", new Color(1f, 1f, 1f, 0.35f)).gameObject;

        var streak = Side(right, "ContinuousWinButton", UiAnchor.Center, new Vector2(0, -220), Palette.Gold, "Art/Icon/Crown", scene.ClickContinuousWin);
        scene.ContinuousWinButton = streak.button.gameObject;
        scene.ContinuousWinText = streak.label;
        streak.label.rectTransform.sizeDelta = new Vector2(150, 56);

        // Gathers the seven side buttons: the three chests, the three of the left column, then the
        // win streak. Another button made with Side isn't part of this array until it is listed
        // here.
        scene.screenSolution = new[] { level.button.gameObject, star.button.gameObject, map.button.gameObject, sign.button.gameObject, wheel.button.gameObject, pig.button.gameObject, streak.button.gameObject };
    }

    /// <summary>A chest button's two looks: the open one (two glows behind the badge) and the closed one (its title above); returns the closed look.</summary>
    private static RectTransform ChestLooks(Transform button, string prefix, out GameObject? open, out GameObject? fx1, out GameObject? fx2,
        out GameObject? closed, out Text? title)
    {
        var openLook = UiBuilder.Rect(button, prefix + "Open", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // First place among the siblings puts the open look's glows behind the badge that Side has
        // already made. The closed look keeps its last place, so its title draws in front.
        openLook.SetAsFirstSibling();
        open = openLook.gameObject;
        fx1 = Glow(openLook, prefix + "RectFx1", 150);
        fx2 = Glow(openLook, prefix + "RectFx2", 110);
        var closedLook = UiBuilder.Rect(button, prefix + "Close", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        closed = closedLook.gameObject;
        title = Label(closedLook, prefix + "ClosedTitle", UiAnchor.Top, new Vector2(0, 4), new Vector2(150, 30), "", 22);
        return closedLook;
    }

    /// <summary>
    /// Builds the play button and its LevelMainBottom, which receives the label, crown and effects
    /// as fields and handles the click. The component is returned so that Build can pass it to
    /// AfterLevel.
    /// </summary>
    private static LevelMainBottom PlayButton(Transform root)
    {
        var button = WindowParts.Button(root, "PlayBtn", UiAnchor.Center, new Vector2(0, -220), new Vector2(380, 140), "", "Green", 56);
        var bottom = button.gameObject.AddComponent<LevelMainBottom>();
        bottom.mPlayButton = button.gameObject;
        // The label is found by name, the button's name plus "Label". If there is none, mPlayText
        // stays null and the animator below is never created, so mPlayButtonTextAnimator keeps its
        // default too.
        bottom.mPlayText = button.transform.Find("PlayBtnLabel")?.GetComponent<Text>();
        button.m_OnClick.Add(bottom.ClickPlay);
        if (bottom.mPlayText is { } text)
        {
            // The label's pulse grows to 1.15 in the first 0.2 s and shrinks back to 1 by 0.6 s,
            // ending at the scale it began with. The animator starts disabled, so the label keeps
            // still until it is enabled.
            var animator = text.gameObject.AddComponent<KeyframeAnimator>();
            animator.AddState(LevelMainBottom.TextState, new AnimatorClip(0.6f, false)
                .Key("scale", 0, 1f).Key("scale", 0.2f, 1.15f).Key("scale", 0.6f, 1f));
            animator.enabled = false;
            bottom.mPlayButtonTextAnimator = animator;
        }
        var crownGo = new GameObject("PlayButtonCrown", ui: true, button.transform);
        crownGo.rectTransform!.sizeDelta = new Vector2(120, 60);
        // The button is 140 high, so its top edge is 70 above its centre. A crown area 60 high
        // centred at 92 spans 62 to 122 and overlaps that edge by 8.
        crownGo.transform.localPosition = new Vector3(0, 92, 0);
        var crown = crownGo.AddComponent<SkeletonGraphic>();
        crown.pixelsPerUnit = 120f;
        crown.Initialize(MapRigArt.Crown());
        bottom.mPlayButtonAnimation = crown;
        // Both effects begin switched off. This one lies over the button's face but under its
        // label and crown; the other is a child of the crown and therefore draws over it.
        bottom.fxPlayButtonEffect = Glow(button.transform, "fxPlayButtonEffect", 220);
        bottom.fxPlayButtonEffect.SetActive(false);
        bottom.fxJumpHeightEffect = Glow(crownGo.transform, "fxJumpHeightEffect", 120);
        bottom.fxJumpHeightEffect.SetActive(false);
        return bottom;
    }
}
