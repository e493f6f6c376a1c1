/*
 * Draws every bubble picture at 64 by 64 px as layers of shapes on a PixelCanvas, where later
 * shapes cover earlier ones, and ends by turning the canvas into a named texture. KindBubble looks
 * a kind up in the Kinds table, lays down its sphere and lets the kind's drawer paint on top;
 * Glyph runs the same drawer on an empty canvas. The drawers return nothing and only add to the
 * canvas they are given, so the sphere has to be drawn first. They measure from the shared centre
 * C and radius R, with y growing downwards. Nothing is cached here: each call draws its picture
 * again.
 */
namespace Pellory;

/// <summary>
/// Bubbles drawn in code: a glossy sphere (base colour, darker rim, soft highlight up-left, a small specular dot)
/// at the board's 64 px pitch, and the special kinds' symbols, each on a sphere or alone on a clear square.
/// </summary>
public static class BubbleArt
{
    /// <summary>
    /// The canvas side in pixels. It gives a centre C of 32 and a sphere radius R of 30.5, which
    /// leaves 1.5 px free at each edge. Many symbol offsets are plain pixel counts, so changing
    /// this value alone would not scale the symbols.
    /// </summary>
    public const int Size = 64;
    private const float C = Size / 2f;
    private const float R = Size / 2f - 1.5f;

    /// <summary>The special kinds: the sphere colour under the symbol and the symbol's drawer.</summary>
    public static readonly IReadOnlyDictionary<string, (Color sphere, Action<PixelCanvas> glyph)> Kinds =
        new Dictionary<string, (Color, Action<PixelCanvas>)>(StringComparer.Ordinal)
        {
            // Keys are matched by exact case. The colours are read when the table is built, but
            // the drawers are only stored as delegates and run on lookup, so they may use static
            // fields declared further down, such as Ink.
            ["Stone"] = (Palette.Stone, Cracks),
            ["Glass"] = (Color.FromHex("#CFEFFF"), GlassShine),
            ["IronThorn"] = (Palette.Iron, Thorns),
            ["Air"] = (Color.FromHex("#DDF4FF"), AirRing),
            ["Elf"] = (Color.FromHex("#FFE6F2"), ElfFigure),
            ["Door"] = (Color.FromHex("#C98B4F"), Door),
            ["Mirror"] = (Color.FromHex("#D6E6F2"), Mirror),
            ["Hive"] = (Palette.Yellow, Hive),
            ["SpiritHouse"] = (Color.FromHex("#B48CE0"), SpiritHouse),
            ["Cloud"] = (Palette.Sky, Cloud),
            ["Lock"] = (Color.FromHex("#E8D8A8"), Lock),
            ["Chain"] = (Color.FromHex("#C8CCD4"), Chain),
            ["SpiderWeb"] = (Color.FromHex("#E6E6EE"), Web),
            ["Spider"] = (Color.FromHex("#5A4A6A"), Spider),
            ["Bee"] = (Palette.Yellow, Bee),
            ["HangingPoint"] = (Color.FromHex("#9AA0AA"), HangingPoint),
            ["Dye"] = (Color.FromHex("#FFFFFF"), Dye),
            ["ColorChange"] = (Color.FromHex("#FFFFFF"), ColorChange),
            ["LightSpot"] = (Color.FromHex("#FFF6B0"), LightSpot),
            ["Plus3"] = (Palette.Green, g => Digits(g, true)),
            ["Minus3"] = (Palette.Red, g => Digits(g, false)),
            ["Zap"] = (Palette.Blue, Zap),
            ["Fire"] = (Palette.Fire, Flame),
            ["Ice"] = (Palette.Ice, Snowflake),
            ["Wood"] = (Palette.Wood, WoodGrain),
            ["Laser"] = (Color.FromHex("#FF4FA0"), Laser),
            ["Bomb"] = (Color.FromHex("#3A3A48"), Bomb),
            ["MagicArrow"] = (Palette.Violet, Arrow),
            ["ColorMagic"] = (Color.FromHex("#FFFFFF"), Rainbow),
        };

    /// <summary>A sphere of <paramref name="baseColor"/>.</summary>
    public static PixelCanvas Sphere(Color baseColor, float alpha = 1f)
    {
        var g = new PixelCanvas(Size, Size);
        DrawSphere(g, baseColor, alpha);
        return g;
    }

    /// <summary>
    /// Paints onto a canvas the caller owns, body first, then rim, then highlights. The alpha
    /// multiplies each layer's own opacity, so a translucent sphere fades as a whole instead of
    /// keeping a solid rim or highlight.
    /// </summary>
    public static void DrawSphere(PixelCanvas g, Color baseColor, float alpha = 1f)
    {
        var light = Palette.Lighter(baseColor, 0.35f);
        var dark = Palette.Darker(baseColor, 0.38f);
        // The lit point, about (21.3, 19.8), up and left of the centre. The body's shading is
        // measured from here, not from the centre.
        float lx = C - R * 0.35f, ly = C - R * 0.4f;
        // Body: lit up-left, falling to the darker rim.
        g.Circle(C, C, R, (x, y) =>
        {
            // The point of the body farthest from the light lies about 1.53 R away, so dividing by
            // 1.55 R takes t from 0 at the light to about 0.99 at the lower right edge, using
            // nearly the whole colour range.
            float t = Mathf.Clamp01(PixelCanvas.Dist(x - lx, y - ly) / (R * 1.55f));
            // Two blends that meet at the base colour when t is 0.5, about 23.6 px from the light,
            // so no seam shows. For example, t = 0.75 is halfway from base to dark.
            var c = t < 0.5f ? Color.Lerp(light, baseColor, t * 2) : Color.Lerp(baseColor, dark, (t - 0.5f) * 2);
            return c.WithAlpha(alpha);
        });
        g.Ring(C, C, R - 1.5f, 3f, dark.WithAlpha(0.55f * alpha));
        // Soft highlight and a specular dot.
        g.Ellipse(C - R * 0.32f, C - R * 0.42f, R * 0.42f, R * 0.26f, Color.white.WithAlpha(0.42f * alpha), soft: 5f);
        g.Circle(C - R * 0.45f, C - R * 0.48f, R * 0.1f, Color.white.WithAlpha(0.95f * alpha));
    }

    /// <summary>A plain bubble of a level colour.</summary>
    public static Texture2D ColorBubble(string key) => Sphere(Palette.BubbleColors[key]).ToTexture($"Bubble_{key}");

    /// <summary>A special kind on its sphere.</summary>
    public static Texture2D KindBubble(string kind)
    {
        // A kind that is not in the table throws KeyNotFoundException here, before anything is
        // drawn.
        var (sphere, glyph) = Kinds[kind];
        // Glass gets a see-through sphere at 0.55 alpha and Air gets no sphere at all, only the
        // ring its drawer paints. Other kinds get an opaque sphere.
        var g = kind == "Glass" ? Sphere(sphere, 0.55f) : kind == "Air" ? new PixelCanvas(Size, Size) : Sphere(sphere);
        glyph(g);
        return g.ToTexture($"Bubble_{kind}");
    }

    /// <summary>A kind's symbol alone, to lay over a coloured bubble.</summary>
    public static Texture2D Glyph(string kind)
    {
        // No sphere goes underneath, so pale symbols depend on the bubble they are laid over for
        // contrast. The "Glyph_" prefix keeps the texture's name apart from the "Bubble_" one of
        // the same kind.
        var g = new PixelCanvas(Size, Size);
        Kinds[kind].glyph(g);
        return g.ToTexture($"Glyph_{kind}");
    }

    // ---- symbols (drawn around the centre, inside the sphere) ----

    private static readonly Color Ink = Color.FromHex("#2B2233");

    /// <summary>
    /// One long crack with two branches. The branches start at (28, 26) and (33, 44), which are
    /// corners of the long crack, so move those points together or the branches come loose.
    /// </summary>
    private static void Cracks(PixelCanvas g)
    {
        var dark = Color.FromHex("#4A4A52");
        g.Polyline(new[] { new Vector2(20, 14), new Vector2(28, 26), new Vector2(24, 34), new Vector2(33, 44), new Vector2(30, 54) }, 2.5f, dark);
        g.Polyline(new[] { new Vector2(28, 26), new Vector2(42, 22), new Vector2(48, 30) }, 2f, dark);
        g.Polyline(new[] { new Vector2(33, 44), new Vector2(46, 46) }, 2f, dark);
    }

    private static void GlassShine(PixelCanvas g)
    {
        g.Line(20, 40, 38, 20, 4f, Color.white.WithAlpha(0.85f));
        g.Line(30, 46, 44, 30, 2.5f, Color.white.WithAlpha(0.7f));
        // Marks the edge again, since KindBubble draws the glass body at only 0.55 alpha.
        g.Ring(C, C, R - 2, 2f, Color.white.WithAlpha(0.6f));
    }

    /// <summary>
    /// Eight spikes, one each 45 degrees, around a hub. A spike's base lies 13.7 px from the centre
    /// and the hub's radius is 11.6 px, so about 2 px of sphere shows between them.
    /// </summary>
    private static void Thorns(PixelCanvas g)
    {
        var spike = Color.FromHex("#D8DCE4");
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction turned by 90 degrees, used to step 5 px to either side for a base 10
            // px wide. For i = 2 the spike points down: tip (32, 61.5), base corners near (27,
            // 45.7) and (37, 45.7).
            var nrm = new Vector2(-dir.Y, dir.X);
            var tip = new Vector2(C, C) + dir * (R - 1);
            var b = new Vector2(C, C) + dir * (R * 0.45f);
            g.Polygon(new[] { b + nrm * 5, tip, b - nrm * 5 }, spike);
        }
        g.Circle(C, C, R * 0.38f, Palette.Darker(Palette.Iron, 0.2f));
    }

    private static void AirRing(PixelCanvas g)
    {
        g.Ring(C, C, R - 3, 5f, Color.FromHex("#9FD8FF"));
        // Same radius as the blue ring but narrower, so blue still shows beside the white.
        g.Ring(C, C, R - 3, 2f, Color.white.WithAlpha(0.9f));
        g.Ellipse(C - 10, C - 12, 7, 4, Color.white.WithAlpha(0.8f), soft: 2);
    }

    /// <summary>
    /// The table needs a drawer that takes only a canvas; this overload fits that and draws the elf
    /// at its normal size.
    /// </summary>
    private static void ElfFigure(PixelCanvas g) => ElfFigure(g, 1f);

    /// <summary>The elf, grown by <paramref name="k"/> about the centre.</summary>
    private static void ElfFigure(PixelCanvas g, float k)
    {
        // Wings go first so that the body and head cover their inner parts. Each offset and radius
        // is multiplied by k, which keeps the proportions while the figure grows from the centre.
        var wing = Color.FromHex("#BDEBFF").WithAlpha(0.9f);
        g.Ellipse(C - 10 * k, C + 2 * k, 8 * k, 12 * k, wing);
        g.Ellipse(C + 10 * k, C + 2 * k, 8 * k, 12 * k, wing);
        g.Ellipse(C, C + 10 * k, 6 * k, 9 * k, Palette.Green);
        g.Circle(C, C - 6 * k, 8 * k, Palette.Skin);
        // The hat's tip is 24 k above the centre. At k = 1.3 that is 31.2 px, leaving it 0.8 px
        // below the canvas top; a k above about 1.33 would cut it off.
        g.Polygon(new[] { new Vector2(C - 8 * k, C - 10 * k), new Vector2(C, C - 24 * k), new Vector2(C + 8 * k, C - 10 * k) }, Palette.Green);
        g.Circle(C - 3 * k, C - 6 * k, 1.4f * k, Ink);
        g.Circle(C + 3 * k, C - 6 * k, 1.4f * k, Ink);
    }

    /// <summary>The big elf's icon: the elf grown to fill a golden bubble with a gold rim, so it reads apart from the small one.</summary>
    public static Texture2D BigElfIcon()
    {
        var g = Sphere(Color.FromHex("#FFD98A"));
        // Drawn between sphere and elf, so the enlarged hat overlaps the gold rim instead of being
        // crossed by it.
        g.Ring(C, C, R - 1.5f, 3.5f, Palette.Darker(Palette.Gold, 0.3f));
        ElfFigure(g, 1.3f);
        return g.ToTexture("Icon_BigElf");
    }

    private static void Door(PixelCanvas g)
    {
        g.RoundedRect(C - 12, C - 16, C + 12, C + 18, 10, Color.FromHex("#6B3A18"));
        // The panel is smaller than the frame beneath it, which leaves a darker border of 3 px at
        // the sides and top and 2 px at the bottom.
        g.RoundedRect(C - 9, C - 13, C + 9, C + 16, 8, Color.FromHex("#9A5A2A"));
        g.Circle(C + 5, C + 3, 2.2f, Palette.Gold);
    }

    private static void Mirror(PixelCanvas g)
    {
        g.Ellipse(C, C, 15, 19, Palette.Gold);
        // Both radii are 3 px less than the gold ellipse's, and that difference is the visible
        // frame.
        g.Ellipse(C, C, 12, 16, Color.FromHex("#A8D8F0"));
        g.Line(C - 6, C + 4, C + 2, C - 8, 3f, Color.white.WithAlpha(0.9f));
    }

    private static void Hive(PixelCanvas g)
    {
        var cell = Color.FromHex("#C98A10");
        // One cell in the middle and six around it, 12.5 to 13 px away. That is about twice the
        // cell radius of 6.5, so the outlines sit close together like a comb.
        foreach (var (dx, dy) in new[] { (0f, 0f), (-11f, -6f), (11f, -6f), (-11f, 7f), (11f, 7f), (0f, -13f), (0f, 13f) })
            g.Polyline(PixelCanvas.RegularPolygon(C + dx, C + dy, 6.5f, 6, 0), 2.2f, cell, closed: true);
    }

    private static void SpiritHouse(PixelCanvas g)
    {
        var wall = Color.FromHex("#FFF0D8");
        g.Polygon(new[] { new Vector2(C - 16, C - 2), new Vector2(C, C - 17), new Vector2(C + 16, C - 2) }, Palette.ButtonRed);
        // The wall starts 1 px above the roof's lower edge, so no gap opens between them, and the
        // roof juts out 4 px on each side.
        g.RoundedRect(C - 12, C - 3, C + 12, C + 15, 2, wall);
        g.RoundedRect(C - 4, C + 4, C + 4, C + 15, 2, Palette.Brown);
    }

    private static void Cloud(PixelCanvas g)
    {
        var w = Color.white;
        // All four shapes are the same opaque white, so their overlaps vanish and only the joint
        // outline is seen.
        g.Circle(C - 9, C + 3, 8, w);
        g.Circle(C + 9, C + 3, 8, w);
        g.Circle(C, C - 4, 10, w);
        g.RoundedRect(C - 16, C + 1, C + 16, C + 11, 5, w);
    }

    private static void Lock(PixelCanvas g)
    {
        g.Ring(C, C - 6, 8, 4, Color.FromHex("#8A8F99"));
        // Drawn after the ring so that it hides the ring's lower part and leaves a shackle
        // standing above the body.
        g.RoundedRect(C - 12, C - 4, C + 12, C + 14, 4, Palette.Gold);
        g.Circle(C, C + 3, 3, Palette.Brown);
        g.Line(C, C + 3, C, C + 9, 2.5f, Palette.Brown);
    }

    private static void Chain(PixelCanvas g)
    {
        var steel = Color.FromHex("#5E6470");
        for (int i = -2; i <= 2; i++)
        {
            // Links step 11 px right and 11 px up, from (10, 54) at i = -2 to (54, 10) at i = 2.
            float cx = C + i * 11, cy = C - i * 11;
            // Even links are larger and lighter, odd ones smaller and darker. Testing for zero
            // also works for the negative i, where C# gives -1 % 2 as -1.
            if (i % 2 == 0) g.Ring(cx, cy, 6, 3.5f, steel);
            else g.Ring(cx, cy, 5, 3f, Palette.Darker(steel, 0.25f));
        }
    }

    private static void Web(PixelCanvas g)
    {
        var silk = Color.FromHex("#5A5A66").WithAlpha(0.85f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            g.Line(C, C, C + MathF.Cos(a) * (R - 2), C + MathF.Sin(a) * (R - 2), 1.5f, silk);
        }
        // The rings have eight sides to match the eight spokes, so their corners can meet the
        // threads. Change both counts together. The largest radius, 24, stays within the spokes'
        // 28.5.
        foreach (var r in new[] { 8f, 16f, 24f }) g.Polyline(PixelCanvas.RegularPolygon(C, C, r, 8, 0), 1.4f, silk, closed: true);
    }

    private static void Spider(PixelCanvas g)
    {
        var leg = Color.FromHex("#1E1626");
        // s mirrors the legs to the left (-1) and right (1). Each leg rises 6 px to a knee and
        // drops to a foot: s = 1, i = 3 runs (32, 41), (44, 35), (50, 45). The body comes later
        // and hides the joints.
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 4; i++)
            {
                float y = C - 6 + i * 5;
                g.Polyline(new[] { new Vector2(C, y), new Vector2(C + s * 12, y - 6), new Vector2(C + s * 18, y + 4) }, 2f, leg);
            }
        g.Ellipse(C, C + 4, 10, 11, leg);
        g.Circle(C, C - 8, 6.5f, leg);
        g.Circle(C - 2.5f, C - 9, 1.6f, Palette.ButtonRed);
        g.Circle(C + 2.5f, C - 9, 1.6f, Palette.ButtonRed);
    }

    private static void Bee(PixelCanvas g)
    {
        g.Ellipse(C - 6, C - 10, 7, 9, Color.white.WithAlpha(0.8f));
        g.Ellipse(C + 6, C - 10, 7, 9, Color.white.WithAlpha(0.8f));
        g.Ellipse(C, C + 3, 14, 10, Color.FromHex("#FFC21A"));
        // The stripes lie over the yellow body and stop just inside its outline; the second is 2
        // px shorter because the ellipse is lower there.
        g.Line(C - 3, C - 6, C - 3, C + 12, 3.5f, Ink);
        g.Line(C + 5, C - 5, C + 5, C + 11, 3.5f, Ink);
        g.Circle(C - 11, C + 1, 1.8f, Ink);
    }

    private static void HangingPoint(PixelCanvas g)
    {
        g.Ring(C, C, 12, 5, Color.FromHex("#4A4E58"));
        g.Circle(C, C, 4, Color.FromHex("#2E3038"));
        // Runs from the ring up to y = 2. That last value is a canvas position, not an offset from
        // C like the others.
        g.Line(C, C - 12, C, 2, 3, Color.FromHex("#4A4E58"));
    }

    private static void Dye(PixelCanvas g)
    {
        // The triangle's base is nearly as wide as the circle where they meet, so together they
        // read as one drop.
        g.Polygon(new[] { new Vector2(C, C - 18), new Vector2(C + 11, C + 2), new Vector2(C - 11, C + 2) }, Palette.Violet);
        g.Circle(C, C + 5, 11, Palette.Violet);
        g.Ellipse(C - 4, C + 2, 3, 5, Color.white.WithAlpha(0.7f));
    }

    private static void ColorChange(PixelCanvas g)
    {
        var cols = new[] { Palette.Red, Palette.Yellow, Palette.Blue, Palette.Green, Palette.Violet };
        for (int i = 0; i < 5; i++)
        {
            // Starting at -90 puts the first colour at the top, and the rest follow clockwise
            // because y grows downwards. The 72 degree step and the loop's limit both rest on
            // there being five colours.
            float a = (-90 + i * 72) * Mathf.Deg2Rad;
            g.Circle(C + MathF.Cos(a) * 12, C + MathF.Sin(a) * 12, 6.5f, cols[i]);
        }
        g.Ring(C, C, 12, 2, Color.white.WithAlpha(0.8f));
    }

    private static void LightSpot(PixelCanvas g)
    {
        g.Circle(C, C, 20, Palette.Gold.WithAlpha(0.55f), soft: 8);
        g.Polygon(PixelCanvas.StarPoints(C, C, 16, 5, 4, -90), Color.white);
    }

    private static void Digits(PixelCanvas g, bool plus)
    {
        var w = Color.white;
        // The sign.
        g.Line(C - 19, C, C - 7, C, 4.5f, w);
        // Plus and minus share the horizontal stroke; this upright crosses its middle only for
        // plus.
        if (plus) g.Line(C - 13, C - 6, C - 13, C + 6, 4.5f, w);
        // A "3" as two bowls.
        g.Polyline(new[] { new Vector2(C - 1, C - 11), new Vector2(C + 12, C - 11), new Vector2(C + 5, C - 1), new Vector2(C + 12, C + 5), new Vector2(C + 8, C + 11), new Vector2(C - 1, C + 11) }, 4.5f, w);
    }

    private static void Zap(PixelCanvas g)
    {
        g.Polygon(new[] { new Vector2(C + 4, C - 20), new Vector2(C - 10, C + 3), new Vector2(C - 1, C + 3), new Vector2(C - 5, C + 20), new Vector2(C + 10, C - 4), new Vector2(C + 1, C - 4) }, Palette.Gold);
    }

    private static void Flame(PixelCanvas g)
    {
        g.Polygon(new[] { new Vector2(C, C - 20), new Vector2(C + 12, C + 4), new Vector2(C + 8, C + 14), new Vector2(C - 8, C + 14), new Vector2(C - 12, C + 4) }, Palette.ButtonRed);
        g.Circle(C, C + 6, 11, Palette.ButtonRed);
        g.Polygon(new[] { new Vector2(C, C - 6), new Vector2(C + 6, C + 6), new Vector2(C - 6, C + 6) }, Palette.Gold);
        g.Circle(C, C + 8, 6, Palette.Gold);
    }

    private static void Snowflake(PixelCanvas g)
    {
        var w = Color.FromHex("#FFFFFF");
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3;
            float dx = MathF.Cos(a) * 18, dy = MathF.Sin(a) * 18;
            g.Line(C - dx, C - dy, C + dx, C + dy, 3.5f, w);
        }
        g.Circle(C, C, 4, Color.FromHex("#7FD0F0"));
    }

    private static void WoodGrain(PixelCanvas g)
    {
        var grain = Color.FromHex("#6E3F1C");
        g.Ring(C + 2, C + 2, 6, 2, grain);
        g.Ring(C + 2, C + 2, 12, 2, grain);
        g.Ring(C + 2, C + 2, 19, 2, grain.WithAlpha(0.7f));
    }

    private static void Laser(PixelCanvas g)
    {
        // The wide, faint beam must come before the thin solid one, or it would blur over the
        // bright core.
        g.Line(C - 22, C, C + 22, C, 7, Color.white.WithAlpha(0.5f), soft: 3);
        g.Line(C - 22, C, C + 22, C, 3, Color.white);
        g.Circle(C, C, 6, Color.white);
    }

    private static void Bomb(PixelCanvas g)
    {
        g.Circle(C, C + 4, 13, Color.FromHex("#1A1A22"));
        g.RoundedRect(C + 4, C - 14, C + 12, C - 6, 2, Color.FromHex("#55555F"));
        g.Line(C + 8, C - 14, C + 14, C - 20, 2, Palette.Brown);
        // The spark is centred 1 px from the fuse's end, so the two must move together.
        g.Polygon(PixelCanvas.StarPoints(C + 15, C - 21, 6, 2.5f, 5), Palette.Gold);
        g.Circle(C - 5, C - 1, 3, Color.white.WithAlpha(0.6f));
    }

    private static void Arrow(PixelCanvas g)
    {
        // The shaft ends slightly inside the arrowhead, so no gap shows where they join.
        g.Line(C - 14, C + 14, C + 8, C - 8, 4, Color.white);
        g.Polygon(new[] { new Vector2(C + 16, C - 16), new Vector2(C + 12, C - 1), new Vector2(C + 1, C - 12) }, Color.white);
        g.Polygon(new[] { new Vector2(C - 16, C + 8), new Vector2(C - 8, C + 16), new Vector2(C - 20, C + 20) }, Palette.Gold);
    }

    private static void Rainbow(PixelCanvas g)
    {
        var cols = new[] { Palette.Red, Palette.Fire, Palette.Yellow, Palette.Green, Palette.Blue, Palette.Violet };
        for (int i = 0; i < cols.Length; i++)
        {
            // Radii run from 20 down to 5. The fill covers points where the function is negative:
            // within 1.6 px of the radius and also above y = 40. Bands are 3.2 px thick but 3 px
            // apart, so neighbours overlap slightly and leave no gap. The last four arguments
            // bound the area with a small margin, (10, 18) to (54, 41) for the first band.
            float r = 20 - i * 3;
            // An arch: the ring's upper half only.
            g.Fill((x, y) => MathF.Max(MathF.Abs(PixelCanvas.Dist(x - C, y - C - 8) - r) - 1.6f, y - (C + 8)), cols[i], C - r - 2, C - r + 6, C + r + 2, C + 9);
        }
        g.Polygon(PixelCanvas.StarPoints(C, C + 14, 7, 3, 5), Palette.Gold);
    }
}
