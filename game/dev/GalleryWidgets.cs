/*
 * Builds a demo page out of UiBuilder parts: Build makes the stretched root, then Images, Texts,
 * Controls and Lists each lay one card on it through CardAt. Inside a card, positions are measured
 * from its top-left corner, with y negative downward. Small makes the short labels, some of which
 * are readouts that the control listeners rewrite. The class keeps no page state; the click count
 * lives in a closure, so each built page counts for itself.
 */
namespace Pellory;

/// <summary>
/// The gallery's first page, on its screen-space canvas: one of every interface widget, in labelled cards —
/// images (simple, sliced, filled horizontally and radially), a raw image, texts (outline, shadow, alignment
/// and colour tags), buttons with their press tint, a toggle, a text field, a slider, a clipped scroll list of
/// 30 rows, a vertical list fitted to its content and a skeleton drawn by interface images.
/// </summary>
public static class GalleryWidgets
{
    public const int ScrollRows = 30;

    private static readonly Color Card = Color.FromHex("#1B2F63").WithAlpha(0.82f);
    private static readonly Color Caption = Color.FromHex("#CFE3FF");

    /// <summary>Builds the page under <paramref name="parent"/> (stretched over it); returns the page's root.</summary>
    public static RectTransform Build(Transform parent)
    {
        var page = UiBuilder.Fill(parent, "Widgets");
        Images(page);
        Texts(page);
        Controls(page);
        Lists(page);
        return page;
    }

    /// <summary>A card at a top-left position (design pixels from the page's top-left corner) with a caption.</summary>
    private static RectTransform CardAt(Transform page, string name, float x, float y, float w, float h, string caption)
    {
        // The anchored position is the card's centre and y points up, so half the size is added
        // and y is negated: the card at 20, 90 sized 680 by 190 is centred at (360, -185).
        var card = UiBuilder.Image(page, name, UiAnchor.TopLeft, new Vector2(x + w / 2, -(y + h / 2)), new Vector2(w, h), null, Card);
        card.raycastTarget = false;
        var t = UiBuilder.Text(card.transform, "Caption", UiAnchor.StretchTop, new Vector2(0, -16), new Vector2(-20, 28), caption, 20, Caption, TextAnchor.MiddleLeft);
        t.raycastTarget = false;
        return card.rectTransform;
    }

    /// <summary>
    /// The object's name comes from the starting text and stays the same when a listener later
    /// changes the text, so the click counter remains "Label clicks: 0".
    /// </summary>
    private static Text Small(Transform parent, string text, Vector2 at, float width = 130)
    {
        var t = UiBuilder.Text(parent, $"Label {text}", UiAnchor.TopLeft, at, new Vector2(width, 24), text, 17, Color.white, TextAnchor.MiddleCenter);
        t.raycastTarget = false;
        return t;
    }

    private static void Images(Transform page)
    {
        // The cards stack at fixed offsets with 15 pixels between them: this one ends at 90 + 190
        // = 280 and the next starts at 295. Changing a card's height means moving each card below
        // it.
        var card = CardAt(page, "Images", 20, 90, 680, 190, "Images: simple, sliced, filled horizontal and radial, raw");
        var bubble = Resources.Load<Sprite>("Art/Bubble/C");
        var img = UiBuilder.Image(card, "Simple", UiAnchor.TopLeft, new Vector2(70, -100), new Vector2(84, 84), bubble);
        img.raycastTarget = false;
        Small(card, "simple", new Vector2(70, -160));

        var sliced = UiBuilder.Image(card, "Sliced", UiAnchor.TopLeft, new Vector2(215, -100), new Vector2(150, 84), Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced);
        sliced.raycastTarget = false;
        Small(card, "sliced", new Vector2(215, -160));

        var barBack = UiBuilder.Image(card, "Bar", UiAnchor.TopLeft, new Vector2(385, -100), new Vector2(150, 34), Resources.Load<Sprite>("Art/Button/Red"), Color.gray.WithAlpha(0.6f), ImageType.Sliced);
        barBack.raycastTarget = false;
        // A child stretched over the bar with no size difference, so the fill covers the red back
        // exactly and only the fill amount decides how much of it shows.
        var bar = UiBuilder.Image(barBack.transform, "Fill", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Button/Green"), null, ImageType.Filled);
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = (int)OriginHorizontal.Left;
        // 0.7 of the 150 pixel bar shows 105 pixels, measured from the left origin.
        bar.fillAmount = 0.7f;
        bar.raycastTarget = false;
        Small(card, "filled horizontal", new Vector2(385, -160), 160);

        var radial = UiBuilder.Image(card, "Radial", UiAnchor.TopLeft, new Vector2(530, -100), new Vector2(84, 84), Resources.Load<Sprite>("Art/Bubble/A"), null, ImageType.Filled);
        radial.fillMethod = FillMethod.Radial360;
        radial.fillOrigin = (int)Origin360.Top;
        // 0.65 of a full turn is 234 degrees, starting from the top.
        radial.fillAmount = 0.65f;
        radial.raycastTarget = false;
        Small(card, "filled radial", new Vector2(530, -160));

        // A raw image takes a texture, not a sprite; if the sprite is not found, null is passed on
        // instead of failing here.
        var raw = UiBuilder.RawImage(card, "Raw", UiAnchor.TopLeft, new Vector2(630, -100), new Vector2(64, 84), Resources.Load<Sprite>("Art/Background/Map2")?.texture);
        raw.raycastTarget = false;
        Small(card, "raw", new Vector2(630, -160), 70);

        // The filler gets only the two images of type Filled, as fillAmount has no effect on the
        // simple and sliced ones.
        var fill = card.gameObject.AddComponent<GalleryFiller>();
        fill.images = new[] { bar, radial };
    }

    private static void Texts(Transform page)
    {
        var card = CardAt(page, "Texts", 20, 295, 680, 170, "Text: outline, shadow, alignment, colour tags, missing glyph");
        var big = UiBuilder.Text(card, "Outlined", UiAnchor.TopLeft, new Vector2(170, -75), new Vector2(300, 56), "Pellory ★ 12,500", 40, Palette.Gold);
        big.outlineColor = Palette.TextOutline;
        big.outlineWidth = 3;
        big.shadowColor = Color.black.WithAlpha(0.5f);
        // The negative y drops the shadow below the text, since y points up.
        big.shadowOffset = new Vector2(3, -3);
        big.raycastTarget = false;
        // Each line's align tag overrides the UpperLeft alignment given for the whole text.
        var tags = UiBuilder.Text(card, "Tagged", UiAnchor.TopLeft, new Vector2(510, -95), new Vector2(320, 110),
            "<align=left>left <color=#F7C531>yellow</color></align>\n<align=center><color=#49C15A>green</color> centre</align>\n<align=right>right <color=#E8413C>red</color></align>", 24, Color.white, TextAnchor.UpperLeft);
        tags.raycastTarget = false;
        var wrap = UiBuilder.Text(card, "Wrapped", UiAnchor.TopLeft, new Vector2(170, -130), new Vector2(300, 50),
            "A long line wraps inside its box and stays centred.", 18, Caption, TextAnchor.MiddleCenter);
        wrap.raycastTarget = false;
        // A character no font has: drawn as an outlined box, and logged once.
        var missing = UiBuilder.Text(card, "Missing glyph", UiAnchor.TopLeft, new Vector2(510, -150), new Vector2(320, 30), "no glyph: \uE123 (a box)", 18, Caption, TextAnchor.MiddleRight);
        missing.raycastTarget = false;
    }

    private static void Controls(Transform page)
    {
        var card = CardAt(page, "Controls", 20, 480, 680, 250, "Controls: buttons (press one), toggle, text field, slider");
        var count = Small(card, "clicks: 0", new Vector2(590, -80), 160);
        // The three button handlers capture this one variable, so the label shows their combined
        // clicks.
        int clicks = 0;
        int i = 0;
        foreach (var (name, label) in new[] { ("Green", "Play"), ("Orange", "Shop"), ("Red", "Quit") })
        {
            // i moves each button 165 pixels on, giving centres at 95, 260 and 425; at 150 wide
            // they stand 15 pixels apart.
            var b = UiBuilder.Button(card, $"Button {name}", UiAnchor.TopLeft, new Vector2(95 + i++ * 165, -80), new Vector2(150, 64),
                Resources.Load<Sprite>($"Art/Button/{name}"), null, label, 28, () => count.text = $"clicks: {++clicks}");
            // The label is created inside UiBuilder.Button, so it has to be looked up among the
            // children before it can be outlined.
            var t = b.GetComponentInChildren<Text>()!;
            t.outlineColor = Palette.TextOutline;
            t.outlineWidth = 2;
        }

        var toggle = UiBuilder.Toggle(card, "Toggle", UiAnchor.TopLeft, new Vector2(45, -150), new Vector2(44, 44),
            Resources.Load<Sprite>("Art/Panel/Cream"), Resources.Load<Sprite>("Art/Icon/Star"), true);
        ((Image)toggle.targetGraphic!).type = ImageType.Sliced;
        ((Image)toggle.targetGraphic!).pixelsPerUnitMultiplier = 2.5f;
        // The listener reports changes only, so this starting text must agree with the toggle's
        // starting value. The slider's "40" below follows the same rule.
        var state = Small(card, "on", new Vector2(105, -150), 70);
        toggle.onValueChanged.AddListener(on => state.text = on ? "on" : "off");

        var field = UiBuilder.InputField(card, "Field", UiAnchor.TopLeft, new Vector2(370, -150), new Vector2(360, 48), "Type a name…", 24, Palette.Cream, Palette.TextOutline);
        field.characterLimit = 20;
        var echo = Small(card, "typed: ", new Vector2(620, -150), 140);
        field.onValueChanged.AddListener(s => echo.text = $"typed: {s}");

        var slider = UiBuilder.Slider(card, "Slider", UiAnchor.TopLeft, new Vector2(290, -212), new Vector2(520, 26), 0, 100, 40,
            Color.FromHex("#0E1C40"), Palette.Blue, Palette.Cream);
        slider.wholeNumbers = true;
        var val = Small(card, "40", new Vector2(610, -212), 80);
        // The invariant culture keeps the digits the same whatever the player's locale.
        slider.onValueChanged.AddListener(v => val.text = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Lists(Transform page)
    {
        var card = CardAt(page, "Lists", 20, 745, 680, 515, "Scroll list (drag it), fitted list, skeleton on the canvas");
        var scroll = UiBuilder.ScrollView(card, "Scroll", UiAnchor.TopLeft, new Vector2(155, -265), new Vector2(250, 440), spacing: 6,
            padding: new RectOffset(6, 6, 6, 6), background: Color.FromHex("#0E1C40"));
        var colors = Palette.BubbleColors.Values.ToArray();
        for (int r = 0; r < ScrollRows; r++)
        {
            // Rows get no position of their own, only a height of 50; the scroll view was given
            // the spacing and padding. The row image stays a raycast target, unlike its dot and
            // text, so a pointer over a row hits the row itself.
            var row = UiBuilder.Image(scroll.content!, $"Row {r + 1}", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0, 50), null, Color.FromHex(r % 2 == 0 ? "#2A4484" : "#24396F"));
            // The remainder makes the bubble kinds repeat from the first key once each has been
            // used.
            var dot = UiBuilder.Image(row.transform, "Dot", UiAnchor.Left, new Vector2(28, 0), new Vector2(34, 34), Resources.Load<Sprite>($"Art/Bubble/{Palette.BubbleColors.Keys.ElementAt(r % colors.Length)}"));
            dot.raycastTarget = false;
            // Stretched 70 narrower than the row and shifted 30 right, the text starts 35 + 30 =
            // 65 pixels in and ends 5 before the right edge. The dot ends at 28 + 17 = 45, so they
            // do not overlap.
            var t = UiBuilder.Text(row.transform, "Text", UiAnchor.Stretch, new Vector2(30, 0), new Vector2(-70, 0), $"Row {r + 1}", 22, Color.white, TextAnchor.MiddleLeft);
            t.raycastTarget = false;
        }

        // A panel whose height follows its rows.
        var fitted = UiBuilder.Image(card, "Fitted", UiAnchor.TopLeft, new Vector2(400, -45), new Vector2(200, 0), Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced);
        fitted.pixelsPerUnitMultiplier = 2f;
        fitted.raycastTarget = false;
        var frt = fitted.rectTransform;
        // With the pivot at the top-left corner, the panel grows downward from a fixed top edge.
        // The position is set again after this because it places the pivot, which was the centre
        // before.
        frt.pivot = new Vector2(0f, 1f);
        frt.anchoredPosition = new Vector2(290, -45);
        var group = fitted.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(14, 14, 14, 14);
        group.spacing = 6;
        group.childControlWidth = true;
        // With rows counted at their 30 pixels, the preferred height is 14 + 4 * 30 + 3 * 6 + 14 =
        // 166.
        fitted.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        foreach (var line in new[] { "Fitted list:", "its height", "follows its", "four rows" })
        {
            var t = UiBuilder.Text(fitted.transform, line, UiAnchor.StretchTop, Vector2.Zero, new Vector2(0, 30), line, 22, Palette.TextOutline, TextAnchor.MiddleCenter);
            t.raycastTarget = false;
        }

        var rigBox = UiBuilder.Rect(card, "Skeleton", UiAnchor.TopLeft, new Vector2(590, -390), new Vector2(160, 200));
        var g = rigBox.gameObject.AddComponent<SkeletonGraphic>();
        // The skeleton data goes in before the animation is set, because "happy" names an
        // animation of that rig.
        g.Initialize(RigArt.Heroine());
        g.SetAnimation(0, "happy", true);
        // Scaling the box enlarges the drawn rig without changing the rect's own size.
        rigBox.localScale = new Vector3(1.5f, 1.5f, 1);
        Small(card, "UI skeleton", new Vector2(590, -490), 160);

        var elfBox = UiBuilder.Rect(card, "Elf", UiAnchor.TopLeft, new Vector2(420, -400), new Vector2(120, 120));
        var elf = elfBox.gameObject.AddComponent<SkeletonGraphic>();
        elf.Initialize(RigArt.Elf());
        elf.SetAnimation(0, "elf_shake", true);
        elfBox.localScale = new Vector3(2f, 2f, 1);
    }
}
