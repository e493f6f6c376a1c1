namespace Pellory;

/// <summary>
/// The pictures of the lucky wheel and the daily sign-in, drawn in code: the wheel's disc of ten segments with its
/// rim of lights, the pointer, the segments' prize badges, the grey button, the video mark and the day cards.
/// </summary>
public static class DailyArt
{
    public const string Disc = "Art/Wheel/Disc";
    public const string Pointer = "Art/Wheel/Pointer";
    public const string BadgeSmall = "Art/Wheel/BadgeSmall";
    public const string BadgeLarge = "Art/Wheel/BadgeLarge";
    public const string Hub = "Art/Wheel/Hub";
    public const string GrayButton = "Art/Button/Gray";
    public const string Video = "Art/Icon/Video";
    public const string Tick = "Art/Icon/Tick";
    public const string WeekdayNormal = "Art/SignDay/WeekdayNormal";
    public const string WeekdaySigned = "Art/SignDay/WeekdaySigned";
    public const string WeekendNormal = "Art/SignDay/WeekendNormal";
    public const string WeekendSigned = "Art/SignDay/WeekendSigned";

    public const int DiscSize = 560;

    /// <summary>The two colours the segments alternate in.</summary>
    public static readonly Color SegmentA = Color.FromHex("#E8544A");
    public static readonly Color SegmentB = Color.FromHex("#FFF0C8");
    public static readonly Color Rim = Color.FromHex("#8A3B1C");

    /// <summary>Registers the pictures (each once).</summary>
    public static void Register()
    {
        Add(Disc, () => new Sprite(DrawDisc().ToTexture("WheelDisc"), "WheelDisc", 100f));
        Add(Pointer, () => new Sprite(DrawPointer().ToTexture("WheelPointer"), "WheelPointer", 100f));
        Add(Hub, () => new Sprite(DrawHub().ToTexture("WheelHub"), "WheelHub", 100f));
        Add(BadgeSmall, () => Badge(Color.white.WithAlpha(0.55f), 96, "WheelBadgeSmall"));
        Add(BadgeLarge, () => Badge(Palette.Gold.WithAlpha(0.7f), 112, "WheelBadgeLarge"));
        Add(GrayButton, () => PanelArt.Button(Palette.Stone, false, "Button_Gray"));
        Add(Video, () => new Sprite(DrawVideo().ToTexture("IconVideo"), "IconVideo", 100f));
        Add(Tick, () => new Sprite(DrawTick().ToTexture("IconTick"), "IconTick", 100f));
        Add(WeekdayNormal, () => PanelArt.Panel(Color.FromHex("#FFE9B8"), Palette.Brown, "SignWeekdayNormal"));
        Add(WeekdaySigned, () => PanelArt.Panel(Color.FromHex("#B8E68C"), Color.FromHex("#3E7A1E"), "SignWeekdaySigned"));
        Add(WeekendNormal, () => PanelArt.Panel(Color.FromHex("#FFD0E8"), Color.FromHex("#8A2A5A"), "SignWeekendNormal"));
        Add(WeekendSigned, () => PanelArt.Panel(Color.FromHex("#F7C531"), Color.FromHex("#8A5A10"), "SignWeekendSigned"));
    }

    /// <summary>White text with an outline that takes no touch and runs past its box rather than wrap.</summary>
    public static Text Label(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color? outline = null)
    {
        var t = UiBuilder.Text(parent, name, anchor, pos, size, text, fontSize, Color.white);
        t.outlineColor = outline ?? Palette.TextOutline;
        t.outlineWidth = 3;
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// The frame of the two windows: the window <typeparamref name="T"/> on the Normal layer with its dimming mask, a
    /// cream panel of 680 x <paramref name="height"/>, a bold title (named <paramref name="titleName"/>) and the red
    /// "CloseButton" in the corner.
    /// </summary>
    public static (GameObject go, T window, RectTransform root, Text title, GameObject close) Frame<T>(string name, float height, string titleName, string title)
        where T : UIWindowBase, new()
    {
        var go = UiBuilder.Window(name);
        var w = go.AddComponent<T>();
        w.m_UIType = UIType.Normal;
        w.m_bgMask = WindowParts.Mask(go.transform);
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, new Vector2(680, height));
        w.m_uiRoot = root.gameObject;
        UiBuilder.Image(root, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced);
        var t = Label(root, titleName, UiAnchor.Top, new Vector2(0, -62), new Vector2(460, 70), title, 50, Palette.Brown);
        t.fontStyle = FontStyle.Bold;
        t.outlineWidth = 4;
        var close = WindowParts.Button(root, "CloseButton", UiAnchor.TopRight, new Vector2(-58, -58), new Vector2(76, 76), "X", "Red", 40).gameObject;
        return (go, w, root, t, close);
    }

    private static void Add(string path, Func<Sprite> build)
    {
        if (!Resources.Exists<Sprite>(path)) Resources.RegisterMadeSprite(path, build);
    }

    /// <summary>The angle of a point about the disc's centre, counter-clockwise from the top, in degrees 0 to 360 (canvas y points down).</summary>
    private static float AngleFromTop(float dx, float dy)
    {
        float a = MathF.Atan2(-dx, -dy) * 180f / MathF.PI;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>
    /// The disc: segment i centred i × 36° counter-clockwise from the top, so that turning the disc by −36 × i brings
    /// it under the pointer; the segments alternate red and cream; a rim with 20 lights.
    /// </summary>
    public static PixelCanvas DrawDisc()
    {
        const int n = LotterUIWindow.Segments;
        var g = new PixelCanvas(DiscSize, DiscSize);
        float c = DiscSize / 2f, r = c - 2;
        g.Circle(c, c, r, Rim);
        g.Circle(c, c, r - 6, Color.FromHex("#C0662E"));
        float inner = r - 30;
        g.Circle(c, c, inner, (x, y) =>
        {
            float a = AngleFromTop(x - c, y - c);
            int seg = (int)MathF.Floor((a + LotterUIWindow.SegmentDegrees / 2) / LotterUIWindow.SegmentDegrees) % n;
            var col = seg % 2 == 0 ? SegmentA : SegmentB;
            float d = PixelCanvas.Dist(x - c, y - c) / inner;
            return Color.Lerp(col, Palette.Darker(col, 0.12f), d * d);
        });
        for (int i = 0; i < n; i++)
        {
            float a = (i * LotterUIWindow.SegmentDegrees + LotterUIWindow.SegmentDegrees / 2) * MathF.PI / 180f;
            g.Line(c, c, c - inner * MathF.Sin(a), c - inner * MathF.Cos(a), 4, Palette.Gold);
        }
        g.Ring(c, c, inner, 5, Palette.Gold);
        for (int i = 0; i < 20; i++)
        {
            float a = (i * 18f + 9f) * MathF.PI / 180f;
            float lx = c - (r - 15) * MathF.Sin(a), ly = c - (r - 15) * MathF.Cos(a);
            g.Circle(lx, ly, 7, i % 2 == 0 ? Color.FromHex("#FFF6B0") : Palette.Gold);
            g.Circle(lx - 2, ly - 2, 2.5f, Color.white.WithAlpha(0.9f));
        }
        return g;
    }

    /// <summary>The pointer: a gold drop pointing down with a brown outline and a red jewel.</summary>
    public static PixelCanvas DrawPointer()
    {
        var g = new PixelCanvas(90, 120);
        var outline = new List<Vector2> { new(45, 118), new(4, 40), new(45, 2), new(86, 40) };
        g.Circle(45, 42, 40, Palette.Brown);
        g.Polygon(outline, Palette.Brown);
        g.Circle(45, 42, 33, Palette.Gold);
        g.Polygon(new List<Vector2> { new(45, 106), new(12, 44), new(45, 10), new(78, 44) }, Palette.Gold);
        g.Circle(45, 42, 14, Palette.GemRed);
        g.Circle(40, 37, 4, Color.white.WithAlpha(0.8f));
        return g;
    }

    /// <summary>The hub at the disc's centre.</summary>
    public static PixelCanvas DrawHub()
    {
        var g = new PixelCanvas(120, 120);
        g.Circle(60, 60, 58, Palette.Brown);
        g.Circle(60, 60, 50, (x, y) => Color.Lerp(Color.FromHex("#FFE680"), Palette.Gold, (y - 10) / 100f));
        g.Circle(60, 60, 30, Palette.GemRed);
        g.Circle(52, 52, 8, Color.white.WithAlpha(0.7f));
        return g;
    }

    private static Sprite Badge(Color fill, int size, string name)
    {
        var g = new PixelCanvas(size, size);
        g.Circle(size / 2f, size / 2f, size / 2f - 1, fill);
        return new Sprite(g.ToTexture(name), name, 100f);
    }

    /// <summary>The video mark: a white film frame with a play triangle.</summary>
    public static PixelCanvas DrawVideo()
    {
        var g = new PixelCanvas(64, 48);
        g.RoundedRect(1, 1, 63, 47, 10, Palette.TextOutline);
        g.RoundedRect(4, 4, 60, 44, 8, Color.white);
        g.Polygon(new List<Vector2> { new(24, 12), new(24, 36), new(44, 24) }, Palette.ButtonRed);
        return g;
    }

    /// <summary>The signed tick: a green disc with a white check.</summary>
    public static PixelCanvas DrawTick()
    {
        var g = new PixelCanvas(80, 80);
        g.Circle(40, 40, 38, Color.FromHex("#2E7A1A"));
        g.Circle(40, 40, 33, Palette.ButtonGreen);
        g.Polyline(new List<Vector2> { new(22, 41), new(35, 54), new(59, 28) }, 9, Color.white);
        return g;
    }
}
