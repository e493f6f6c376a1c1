/*
 * Builds the in-level shop windows as object trees and fills in the component fields that
 * BuySkillWindow, BuySkillItem and BuyGuangUIWindow use. Register ties each template name to its
 * build method, and both window builders call it first so that the art and the pack row are there
 * to load. The builders leave most texts and the main pictures blank, because the windows set them
 * on opening from the slot or circle being bought. Object names and price labels are part of the
 * contract: taps are attached by name, and prices are read back from label text.
 */
namespace Pellory;

/// <summary>The booster shop (with its pack row) and the magic-circle refill, built in code.</summary>
public static class InPlayShopTemplates
{
    public const string SkillRow = "Shop/BuySkillItem";

    /// <summary>The circles' pictures, circle 1 to 4: zap, fire, wood, ice.</summary>
    public static readonly string[] CircleArt = { "Art/Bubble/Zap", "Art/Bubble/Fire", "Art/Bubble/Wood", "Art/Bubble/Ice" };

    /// <summary>
    /// Each name is registered only while it is still free, so the calls from the window builders
    /// are harmless and a template already registered under a name stays in use.
    /// </summary>
    public static void Register()
    {
        ChestArt.Register();
        DailyArt.Register();
        if (!Resources.HasTemplate(SkillRow)) Resources.RegisterTemplate(SkillRow, BuildSkillRow);
        if (!UIManager.HasWindowTemplate(BuySkillWindow.WindowName)) UiBuilder.RegisterWindow(BuySkillWindow.WindowName, BuildSkillWindow);
        if (!UIManager.HasWindowTemplate(BuyGuangUIWindow.WindowName)) UiBuilder.RegisterWindow(BuyGuangUIWindow.WindowName, BuildCircleWindow);
    }

    private static Sprite? Art(string path) => Resources.Load<Sprite>(path);

    /// <summary>
    /// The label takes no taps, so one lying on a button leaves the tap to the button. An outline
    /// of 0 or less leaves the outline settings untouched.
    /// </summary>
    private static Text Label(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, float fontSize, Color colour, float outline = 0)
    {
        var t = UiBuilder.Text(parent, name, anchor, pos, size, "", fontSize, colour);
        t.raycastTarget = false;
        if (outline > 0)
        {
            t.outlineColor = Palette.TextOutline;
            t.outlineWidth = outline;
        }
        return t;
    }

    /// <summary>
    /// Like Label it takes no taps. The sprite may be null for a picture that its window sets on
    /// opening.
    /// </summary>
    private static Image Picture(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, Sprite? sprite, Color? colour = null)
    {
        var img = UiBuilder.Image(parent, name, anchor, pos, size, sprite, colour);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>The booster's icon of slot s (kind s + 3) at <paramref name="size"/> pixels.</summary>
    private static Sprite?[] SlotIcons(Func<int, string> path)
        => Enumerable.Range(0, 6).Select(s => Art(path(s + 3))).ToArray();

    /// <summary>The booster shop: title, the booster's large picture and what it does, the three pack rows and the close button.</summary>
    public static GameObject BuildSkillWindow()
    {
        Register();
        var (go, w, root, title, _) = DailyArt.Frame<BuySkillWindow>(BuySkillWindow.WindowName, 900, "Title", "");
        w.Title = title;
        var stage = UiBuilder.Image(root, "CenterStage", UiAnchor.Top, new Vector2(0, -230), new Vector2(260, 230), Art("Art/Panel/Cream"), Palette.Gold, ImageType.Sliced);
        stage.raycastTarget = false;
        // The 140 by 140 is only a starting size: BuySkillWindow.OnOpen sets the slot's sprite and
        // then resizes the picture to that sprite's native size.
        w.CenterBG = Picture(stage.transform, "CenterBG", UiAnchor.Center, Vector2.Zero, new Vector2(140, 140), null);
        w.CenterBG.preserveAspect = true;
        // Indexed by slot, not by kind: entry 0 holds the icon of kind 3 and entry 5 that of kind
        // 8, the same shift by 3 that ClickPay uses when it grants the boosters.
        w.CenterImage = SlotIcons(ChestArt.IconPath);
        w.CenterText = Label(root, "CenterText", UiAnchor.Top, new Vector2(0, -400), new Vector2(580, 90), 30, Palette.Brown);
        w.CenterText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Three rows of 120 with two gaps of 18 take 396 of the 400 units. Another pack size, a
        // taller row or a wider gap needs a larger height here.
        var rows = UiBuilder.Rect(root, "BuySkillList", UiAnchor.Top, new Vector2(0, -470), new Vector2(580, 3 * 120 + 40), new Vector2(0.5f, 1f));
        var layout = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 18;
        layout.childControlWidth = true;
        w.RowParent = rows;
        // Only the template is stored. BuySkillWindow.OnOpen makes the rows on the first opening
        // and reuses them later, and it makes none unless both this field and RowParent are set.
        w.BuySkillItem = Resources.Load<Template>(SkillRow);
        return go;
    }

    /// <summary>A pack row: the booster's icon with "+n", and the green pay button with the coin and the price.</summary>
    public static GameObject BuildSkillRow()
    {
        var go = new GameObject("BuySkillItem", true);
        go.rectTransform!.sizeDelta = new Vector2(580, 120);
        // Gives the list's vertical layout the row height; it must agree with the 120 in the list
        // height of BuildSkillWindow.
        go.AddComponent<LayoutElement>().preferredHeight = 120;
        UiBuilder.Image(go.transform, "RowBg", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Art("Art/Panel/Cream"), null, ImageType.Sliced).raycastTarget = false;
        var item = go.AddComponent<BuySkillItem>();
        item.SkillIcon = Picture(go.transform, "SkillIcon", UiAnchor.Left, new Vector2(80, 0), new Vector2(80, 80), null);
        item.SkillIcon.preserveAspect = true;
        item.Icon = SlotIcons(k => RewardWindow.IconPath((RewardType.EMPropType)k));
        item.SkillCount = Label(go.transform, "SkillCount", UiAnchor.Left, new Vector2(200, 0), new Vector2(120, 60), 44, Color.white, 3);
        item.SkillCount.fontStyle = FontStyle.Bold;
        var pay = WindowParts.Button(go.transform, "PayButton", UiAnchor.Right, new Vector2(-120, 0), new Vector2(210, 90), "", "Green");
        // Bound straight to this row's item, so each button buys its own pack. The window holds
        // several buttons of this name, and BuySkillWindow attaches no handler to them by name.
        pay.m_OnClick.Add(item.ClickPay);
        item.PayButton = pay;
        Picture(pay.transform, "Coin", UiAnchor.Center, new Vector2(-58, 2), new Vector2(46, 46), Art("Art/Icon/Coin"));
        // More than display: ClickPay parses this text as the price to charge. It must stay a bare
        // whole number; a currency sign or a thousands separator would make the purchase stop with
        // a "no price" error.
        item.GoldNum = Label(pay.transform, "GoldNum", UiAnchor.Center, new Vector2(24, 4), new Vector2(120, 50), 34, Color.white, 2);
        return go;
    }

    /// <summary>The circle refill: title, the circle empty and full, what it does, the coins held, the coin and video buttons.</summary>
    public static GameObject BuildCircleWindow()
    {
        Register();
        var (go, w, root, title, _) = DailyArt.Frame<BuyGuangUIWindow>(BuyGuangUIWindow.WindowName, 700, "TitleText", "");
        w.TitleText = title;
        // Circle c uses entry c - 1, so the order of CircleArt must stay that of the circle
        // numbers. Both fields get the same array, and the empty look on the left comes only from
        // the 0.45 alpha of LeftImage.
        var sprites = CircleArt.Select(Art).ToArray();
        w.LeftSprite = sprites;
        w.RightSprite = sprites;
        w.LeftImage = Picture(root, "LeftImage", UiAnchor.Top, new Vector2(-130, -220), new Vector2(140, 140), null, Color.white.WithAlpha(0.45f));
        Picture(root, "Arrow", UiAnchor.Top, new Vector2(0, -220), new Vector2(70, 70), Art("Art/Icon/Star"), Palette.Gold);
        w.RightImage = Picture(root, "RightImage", UiAnchor.Top, new Vector2(130, -220), new Vector2(170, 170), null);
        w.Miaoshu = Label(root, "Miaoshu", UiAnchor.Top, new Vector2(0, -370), new Vector2(580, 90), 30, Palette.Brown);
        w.Miaoshu.horizontalOverflow = HorizontalWrapMode.Wrap;
        var held = UiBuilder.Image(root, "CoinsHeld", UiAnchor.Top, new Vector2(0, -460), new Vector2(260, 64), Art("Art/Panel/Cream"), Palette.Gold, ImageType.Sliced);
        held.raycastTarget = false;
        Picture(held.transform, "HeldCoin", UiAnchor.Left, new Vector2(40, 0), new Vector2(46, 46), Art("Art/Icon/Coin"));
        // Display only, written by ShowCoins; the check for enough coins reads UserData and not
        // this label.
        w.GoldNum = Label(held.transform, "GoldNum", UiAnchor.Center, new Vector2(24, 2), new Vector2(170, 50), 32, Color.white, 2);
        // No handler is added here, because BuyGuangUIWindow.OnOpen attaches PayWithCoins by the
        // name "PayButton". A second one would run it twice per tap, and with too few coins would
        // ask for the coin shop twice.
        var pay = WindowParts.Button(root, "PayButton", UiAnchor.Bottom, new Vector2(-140, 100), new Vector2(240, 100), "", "Green");
        w.PayButton = pay;
        Picture(pay.transform, "PayCoin", UiAnchor.Center, new Vector2(-60, 2), new Vector2(50, 50), Art("Art/Icon/Coin"));
        // PayWithCoins parses this text as the price, so it must hold a bare whole number above 0,
        // or the tap buys nothing.
        w.PayBtnNum = Label(pay.transform, "PayBtnNum", UiAnchor.Center, new Vector2(26, 4), new Vector2(130, 50), 36, Color.white, 2);
        var video = WindowParts.Button(root, "VideoButton", UiAnchor.Bottom, new Vector2(140, 100), new Vector2(240, 100), "", "Orange");
        // Wired here because OnOpen attaches handlers only for the close and pay buttons; without
        // this line the video button would do nothing.
        video.m_OnClick.Add(w.OnADSBTClickCallback);
        w.VideoButton = video;
        Picture(video.transform, "VideoIcon", UiAnchor.Center, new Vector2(-56, 2), new Vector2(64, 48), Art(DailyArt.Video));
        w.FreeText = Label(video.transform, "FreeText", UiAnchor.Center, new Vector2(30, 4), new Vector2(130, 50), 36, Color.white, 2);
        return go;
    }
}
