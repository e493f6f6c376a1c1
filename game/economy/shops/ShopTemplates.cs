/*
 * Builds the coin shop's rows and window as object trees and hands their builders to the template
 * registries. Register prepares the pictures, then registers each builder under its name. The row
 * builders share Row, Label, PayButton and CoinIcon, and store the parts they make in the fields
 * of GoldPackItem or GoldsItem. Names, prices and coin counts stay empty here, because each row's
 * InitData fills them by index. Child names matter as much as fields, since several parts are
 * found again by name.
 */
using System.Globalization;

namespace Pellory;

/// <summary>
/// The coin shop's templates, built in code: the bundle row (name, coins, up to seven content slots, the
/// remove-adverts tag, the pay button), the coin-pack row, and the window with its list and show-more bar.
/// </summary>
public static class ShopTemplates
{
    /// <summary>
    /// Shop uses these two names as the defaults for the rows it asks for.
    /// </summary>
    public const string PackRow = "Shop/GoldPackItem";
    public const string CoinRow = "Shop/GoldsItem";
    public const float RowWidth = 620, PackRowHeight = 210, CoinRowHeight = 130;
    /// <summary>
    /// A package with more parts than this shows only the first seven, because ShowPackage walks
    /// the slots and not the parts.
    /// </summary>
    public const int PackSlots = 7;

    public static void Register()
    {
        // Pictures come before templates, since BuildPackRow loads the NoAdsTag sprite that
        // ShopArt registers.
        ShopArt.Register();
        RewardWindow.RegisterResources();
        // The checks let Register run again without replacing a template; the lambda supplies the
        // slot count.
        if (!Resources.HasTemplate(PackRow)) Resources.RegisterTemplate(PackRow, () => BuildPackRow(PackSlots));
        if (!Resources.HasTemplate(CoinRow)) Resources.RegisterTemplate(CoinRow, BuildCoinRow);
        if (!UIManager.HasWindowTemplate(BuyGoldUIWindow.WindowName)) UiBuilder.RegisterWindow(BuyGoldUIWindow.WindowName, BuildWindow);
    }

    /// <summary>
    /// Labels take no raycasts, so a tap on the text reaches whatever lies beneath it.
    /// </summary>
    private static Text Label(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, string text, float fontSize, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiBuilder.Text(parent, name, anchor, pos, size, text, fontSize, Color.white, align);
        t.outlineColor = Palette.TextOutline;
        t.outlineWidth = 3;
        t.raycastTarget = false;
        return t;
    }

    private static (RectTransform row, Image bg) Row(string name, float height)
    {
        var go = new GameObject(name, true);
        var rt = go.rectTransform!;
        // Both anchors meet at the parent's top centre, so sizeDelta is the row's real size and
        // does not stretch with the parent.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(RowWidth, height);
        // The background is the row's first child, so later parts draw over it. It has no sprite
        // until InitData picks one by index.
        var bg = UiBuilder.Image(rt, "CenterImage", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, null, null, ImageType.Sliced);
        bg.raycastTarget = false;
        var star = UiBuilder.Image(bg.transform, "fx_shangdian_star", UiAnchor.TopLeft, new Vector2(18, -16), new Vector2(36, 36), Resources.Load<Sprite>("Art/Icon/Star"));
        star.raycastTarget = false;
        return (rt, bg);
    }

    private static (ButtonAnimation button, Text label) PayButton(Transform row, float height, float y = 0)
    {
        // Height is capped at 96 and keeps 30 units of the row free: 210 and 130 high rows both
        // give 96, while a 110 high row would give 80.
        var b = WindowParts.Button(row, "PayButton", UiAnchor.Right, new Vector2(-110, y), new Vector2(190, Math.Min(96, height - 30)), "", "Green", 38);
        // The label is looked up as the button's name plus "Label"; renaming the button alone
        // makes this throw.
        return (b, b.transform.Find("PayButtonLabel")!.GetComponent<Text>()!);
    }

    private static Image CoinIcon(Transform parent, string name, UiAnchor anchor, Vector2 pos, float size)
    {
        var i = UiBuilder.Image(parent, name, anchor, pos, new Vector2(size, size), Resources.Load<Sprite>("Art/Icon/Coin"));
        i.raycastTarget = false;
        return i;
    }

    /// <summary>A bundle row with <paramref name="slots"/> content slots (slot 0 "NumText"/"Icon", slot i "NumText i"/"Icon i").</summary>
    public static GameObject BuildPackRow(int slots)
    {
        var (rt, bg) = Row("GoldPackItem", PackRowHeight);
        var item = rt.gameObject.AddComponent<GoldPackItem>();
        item.CenterImage = bg;
        // This name must match the star made in Row, or the lookup throws.
        item.objParcitle = bg.transform.Find("fx_shangdian_star")!.gameObject;
        item.PackName = Label(rt, "PackName", UiAnchor.TopLeft, new Vector2(236, -36), new Vector2(360, 48), "", 34, TextAnchor.MiddleLeft);
        item.PackName.fontStyle = FontStyle.Bold;
        CoinIcon(rt, "GoldIcon", UiAnchor.TopLeft, new Vector2(52, -88), 46);
        item.GoldNum = Label(rt, "GoldNum", UiAnchor.TopLeft, new Vector2(186, -88), new Vector2(200, 44), "", 32, TextAnchor.MiddleLeft);
        var icons = new List<GameObject>();
        for (int i = 0; i < slots; i++)
        {
            // ShowPackage works out the same suffix to find these children. If the two differ, its
            // lookup quietly finds nothing and the slot stays unfilled.
            string suffix = i == 0 ? "" : i.ToString(CultureInfo.InvariantCulture);
            // Slots are 54 wide and step by 56, leaving a gap of 2. Slot 0 is at 44 and slot 6 at
            // 44 + 6 * 56 = 380, in a row 620 wide that also holds the pay button on its right.
            var slot = UiBuilder.Rect(rt, "IconObj" + suffix, UiAnchor.BottomLeft, new Vector2(44 + i * 56, 52), new Vector2(54, 72));
            var icon = UiBuilder.Image(slot, "Icon" + suffix, UiAnchor.Top, new Vector2(0, -26), new Vector2(50, 50));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            Label(slot, "NumText" + suffix, UiAnchor.Bottom, new Vector2(0, 12), new Vector2(54, 28), "", 24);
            icons.Add(slot.gameObject);
        }
        // Array order is display order: part i of the package goes into slot i.
        item.IconObj = icons.ToArray();
        // The button sits 22 below the middle to leave room for the remove-adverts tag above it.
        var (pay, label) = PayButton(rt, PackRowHeight, -22);
        // OnPayButton reads Paykey when clicked, so it can be hooked up before InitData sets the
        // key.
        pay.m_OnClick.Add(item.OnPayButton);
        item.PayBtnText = label;
        var tag = UiBuilder.Image(rt, "imgTipMoveAD", UiAnchor.TopRight, new Vector2(-110, -30), new Vector2(170, 44), Resources.Load<Sprite>(ShopArt.NoAdsTag), null, ImageType.Sliced);
        tag.raycastTarget = false;
        Label(tag.transform, "NoAdsText", UiAnchor.Stretch, new Vector2(0, 3), Vector2.Zero, "No adverts", 24);
        // The tag is built visible; InitData then shows or hides it for the row and player.
        item.imgTipMoveAD = tag.gameObject;
        return rt.gameObject;
    }

    /// <summary>
    /// A coin row has no name, content slots or tag, so its button keeps the default y of 0 and
    /// sits at mid height.
    /// </summary>
    public static GameObject BuildCoinRow()
    {
        var (rt, bg) = Row("GoldsItem", CoinRowHeight);
        var item = rt.gameObject.AddComponent<GoldsItem>();
        item.CenterImage = bg;
        item.objParcitle = bg.transform.Find("fx_shangdian_star")!.gameObject;
        CoinIcon(rt, "GoldIcon", UiAnchor.Left, new Vector2(90, 0), 84);
        item.GoldText = Label(rt, "GoldText", UiAnchor.Left, new Vector2(270, 0), new Vector2(220, 60), "", 44);
        item.GoldText.fontStyle = FontStyle.Bold;
        var (pay, label) = PayButton(rt, CoinRowHeight);
        pay.m_OnClick.Add(item.OnPayClick);
        item.PayText = label;
        return rt.gameObject;
    }

    /// <summary>The window: a cream panel with the title and close button, the scrolled rows and the show-more bar.</summary>
    public static GameObject BuildWindow()
    {
        var (go, w, root, title, close) = DailyArt.Frame<BuyGoldUIWindow>(BuyGoldUIWindow.WindowName, 1140, "TitleText", "");
        w.TitleText = title;
        w.btClose = close;
        w.imgTitle = null;
        w.FlyInteval = 0.06f;
        w.FlyTime = 0.2f;
        w.fItemInterval = 12;
        w.ItemStartPosY = -8;
        w.ItemStartPosX = 800;
        // The view is 20 wider than a row, which leaves 10 spare on each side of a centred one.
        var scroll = UiBuilder.ScrollView(root, "ContentView", UiAnchor.Top, new Vector2(0, -620), new Vector2(RowWidth + 20, 1000), list: false);
        w.ContentH = scroll.content;
        // The bar is a child of the scrolled content, so it moves with the rows and is not fixed
        // to the panel.
        var bar = UiBuilder.Image(scroll.content!, "BuyGoldShow", UiAnchor.Top, Vector2.Zero, new Vector2(RowWidth, 90), Resources.Load<Sprite>("Art/Panel/Cream"), Palette.Gold, ImageType.Sliced);
        bar.gameObject.AddComponent<ButtonAnimation>();
        var show = WindowParts.Button(bar.transform, "ShowButton", UiAnchor.Center, Vector2.Zero, new Vector2(300, 72), "", "Orange", 32);
        w.ShowText = show.transform.Find("ShowButtonLabel")!.GetComponent<Text>();
        // Both looks are loaded up front; the button above starts as "Orange", the show-more one.
        w.ShowMoreSprite = Resources.Load<Sprite>("Art/Button/Orange");
        w.ShowLessSprite = Resources.Load<Sprite>("Art/Button/Green");
        w.BuyGoldShow = bar.gameObject;
        return go;
    }
}
