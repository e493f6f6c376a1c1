/*
 * Draws the tutorial's pictures pixel by pixel and registers them with Resources, so callers load
 * them by path like ordinary assets. RegisterAll hands over factories; a lesson picture's factory
 * runs Picture, which paints the background and bubbles, then lets Symbol add the level's motif
 * from small helpers such as Bubble and Elf. Coordinates are pixels with y pointing up, so a
 * finished drawing has to go through FlipUp before it is used. GuideBob, at the end, animates the
 * finger that BuildShouzhi assembles.
 */
namespace Pellory;

/// <summary>
/// The tutorial's art, drawn by code: the pointing finger, the arrow, and one lesson picture for each of the 25
/// picture and circle levels ("GameScene/Guid/GuidImg/guide_bubble_level" + level), a small board scene with the
/// lesson's own symbol. Also the template of level 1's finger ("GameScene/Guid/LevelGuidShouzhi").
/// </summary>
public static class GuideArt
{
    public const string PicturePath = "GameScene/Guid/GuidImg/guide_bubble_level";
    public const string FingerTemplate = "GameScene/Guid/LevelGuidShouzhi";
    public const string FingerSprite = "GameScene/Guid/Finger";
    public const string ArrowSprite = "GameScene/Guid/Arrow";
    /// <summary>
    /// Symbol places its shapes at fixed pixels chosen for 400 by 260, so changing the size here
    /// does not move them; the tutorial window also sizes its image from these.
    /// </summary>
    public const int PictureW = 400, PictureH = 260;

    /// <summary>The levels that have a picture.</summary>
    public static readonly int[] PictureLevels = { 1, 4, 5, 7, 10, 14, 16, 17, 18, 19, 21, 24, 25, 31, 41, 51, 61, 71, 81, 91, 101, 126, 151, 176, 201 };

    private static bool s_registered;

    [StaticReset]
    internal static void ResetStatics() => s_registered = false;

    public static void RegisterAll()
    {
        // Both tests count: after a static reset, or once the finger template is gone from
        // Resources, everything is registered again. The template goes in last, so a run that
        // broke off halfway is repeated on the next call.
        if (s_registered && Resources.HasTemplate(FingerTemplate)) return;
        s_registered = true;
        foreach (int lv in PictureLevels)
        {
            int level = lv;
            Resources.RegisterMadeSprite(PicturePath + level, () => new Sprite(Picture(level), "guide_bubble_level" + level, 100, Vector2.Zero));
        }
        // The pivot is at 0.95 of the height, about pixel 91 of 96 and close to the fingertip, so
        // placing the object places the tip.
        Resources.RegisterMadeSprite(FingerSprite, () => new Sprite(Finger(), "Finger", 100, new Vector2(0.5f, 0.95f)));
        Resources.RegisterMadeSprite(ArrowSprite, () => new Sprite(Arrow(), "Arrow", 100, new Vector2(0.5f, 0.5f)));
        Resources.RegisterTemplate(FingerTemplate, BuildShouzhi);
    }

    /// <summary>Level 1's finger: a hand pointing up the aiming line, bobbing.</summary>
    private static GameObject BuildShouzhi()
    {
        // The bobbing sits on the child because GuideBob rewrites its own object's local y; the
        // root can be positioned freely.
        var go = new GameObject("LevelGuidShouzhi");
        var hand = new GameObject("Hand", go.transform);
        var sr = hand.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(FingerSprite);
        sr.sortingOrder = 95;
        hand.transform.localRotationZ = 0;
        hand.AddComponent<GuideBob>().amplitude = 0.25f;
        return go;
    }

    // ---- drawing ----

    /// <summary>A white gloved hand with the index finger up (the tip at the top centre).</summary>
    public static Texture2D Finger()
    {
        var g = new PixelCanvas(64, 96);
        var outline = Palette.TextOutline;
        // Both outline shapes come before both white ones, which are 2 pixels smaller on each
        // side. Filling the finger right after its own outline would let the fist's outline cut
        // across it.
        g.RoundedRect(25, 30, 39, 94, 7, outline);
        g.RoundedRect(12, 4, 52, 50, 12, outline);
        g.RoundedRect(27, 32, 37, 92, 5, Color.white);
        g.RoundedRect(14, 6, 50, 48, 10, Color.white);
        g.RoundedRect(14, 36, 24, 50, 4, Palette.Cream);
        g.RoundedRect(40, 34, 50, 48, 4, Palette.Cream);
        return FlipUp(g.ToTexture("Finger"));
    }

    /// <summary>A gold arrow pointing down, outlined.</summary>
    public static Texture2D Arrow()
    {
        var g = new PixelCanvas(64, 80);
        // The tip is at y 2 and the shaft runs up to 78, which points down because y grows upward
        // here.
        g.Polygon(new[] { new Vector2(4, 38), new Vector2(60, 38), new Vector2(32, 2) }, Palette.TextOutline);
        g.RoundedRect(18, 34, 46, 78, 4, Palette.TextOutline);
        g.Polygon(new[] { new Vector2(9, 41), new Vector2(55, 41), new Vector2(32, 8) }, Palette.Gold);
        g.RoundedRect(22, 38, 42, 75, 3, Palette.Gold);
        return FlipUp(g.ToTexture("Arrow"));
    }

    /// <summary>The lesson picture of a level: sky, a few rows of bubbles, and the lesson's symbol in front.</summary>
    public static Texture2D Picture(int level)
    {
        var g = new PixelCanvas(PictureW, PictureH);
        g.RoundedRect(0, 0, PictureW, PictureH, 24, (x, y) => Color.Lerp(Palette.DeepBlue, Palette.Sky, y / PictureH));
        string[] keys = { "A", "B", "C", "D", "E" };
        // Colours come from the level and the column arithmetic, not from random numbers, so a
        // level looks the same whenever it is drawn. Level 4's top row starts with 28, 30 and 32
        // modulo 3, giving B, A, C.
        int seed = level * 7;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 9; col++)
            {
                // Row 0 is the top one, at y 230. The odd row shifts by 20, half the spacing, for
                // a honeycomb look; its ninth bubble would land at 380, past the limit of 376, so
                // that row has eight.
                float cx = 40 + col * 40 + (row % 2) * 20, cy = PictureH - 30 - row * 34;
                if (cx > PictureW - 24) continue;
                var key = keys[(seed + row * 3 + col * 2) % 3];
                Bubble(g, cx, cy, Palette.BubbleColors[key]);
            }
        Symbol(g, level);
        return FlipUp(g.ToTexture("guide_bubble_level" + level));
    }

    /// <summary>The drawings here are made with y up; the canvas counts rows from the top.</summary>
    private static Texture2D FlipUp(Texture2D t)
    {
        // Four bytes per pixel. Rows are swapped in place through tmp, top with bottom, up to half
        // the height; with an odd height the middle row stays put.
        int row = t.width * 4, h = t.height;
        var px = t.Pixels;
        var tmp = new byte[row];
        for (int y = 0; y < h / 2; y++)
        {
            Array.Copy(px, y * row, tmp, 0, row);
            Array.Copy(px, (h - 1 - y) * row, px, y * row, row);
            Array.Copy(tmp, 0, px, (h - 1 - y) * row, row);
        }
        t.Apply();
        return t;
    }

    private static void Bubble(PixelCanvas g, float cx, float cy, Color c, float r = 17)
    {
        // The shade keeps the colour's own alpha, so the 2-pixel rim is darker but no more opaque.
        // The highlight sits up and to the left.
        g.Circle(cx, cy, r, Color.Lerp(c, Color.black.WithAlpha(c.a), 0.25f));
        g.Circle(cx, cy, r - 2, c);
        g.Circle(cx - r * 0.35f, cy + r * 0.35f, r * 0.28f, Color.white.WithAlpha(0.7f));
    }

    private static void Elf(PixelCanvas g, float cx, float cy)
    {
        g.Circle(cx, cy, 16, Palette.Skin);
        g.Circle(cx - 5, cy + 3, 2.5f, Palette.TextOutline);
        g.Circle(cx + 5, cy + 3, 2.5f, Palette.TextOutline);
        g.Polygon(new[] { new Vector2(cx - 14, cy + 8), new Vector2(cx + 14, cy + 8), new Vector2(cx, cy + 30) }, Palette.Green);
    }

    private static void Shooter(PixelCanvas g, float cx, Color c)
    {
        g.Circle(cx, 36, 24, Color.white.WithAlpha(0.35f));
        Bubble(g, cx, 36, c);
    }

    private static void Dashes(PixelCanvas g, params Vector2[] pts)
    {
        for (int i = 1; i < pts.Length; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            float len = Vector2.Distance(a, b);
            // Dots are 16 pixels apart and stop short of the segment's end. Level 1's line from y
            // 62 to 170 is 108 long, so it gets seven dots, the last at 158. A zero-length segment
            // skips the loop, which also avoids dividing by zero.
            for (float t = 0; t < len; t += 16)
            {
                var p = Vector2.Lerp(a, b, t / len);
                g.Circle(p.X, p.Y, 3.5f, Color.white);
            }
        }
    }

    private static void CircleSymbol(PixelCanvas g, float cx, float cy, Color c)
    {
        g.Circle(cx, cy, 30, Palette.TextOutline);
        g.Circle(cx, cy, 27, c.WithAlpha(0.9f));
        g.Ring(cx, cy, 20, 3, Color.white.WithAlpha(0.8f));
        g.Polygon(PixelCanvas.StarPoints(cx, cy, 12, 5), Color.white);
    }

    private static void Symbol(PixelCanvas g, int level)
    {
        var red = Palette.BubbleColors["A"];
        var blue = Palette.BubbleColors["C"];
        // The order matters: case 5/7/14/24 picks one by number and case 16/25 takes the first
        // three or four.
        Color[] circleColours = { Palette.Gold, Palette.Fire, Palette.Wood, Palette.Ice };
        switch (level)
        {
            case 1:
                Shooter(g, 200, blue);
                Dashes(g, new Vector2(200, 62), new Vector2(200, 170));
                Elf(g, 200, 200);
                break;
            case 4:
                Shooter(g, 200, red);
                for (int i = 0; i < 4; i++) Bubble(g, 150 + i * 34, 110 - (i % 2) * 20, Palette.BubbleColors["B"]);
                g.Polygon(new[] { new Vector2(190, 80), new Vector2(230, 80), new Vector2(210, 55) }, Color.white);
                break;
            case 5: case 7: case 14: case 24:
            {
                // Numbers start at 1, hence the minus one below: level 14 gets gold, 5 fire, 7
                // wood and 24 ice.
                int circle = level switch { 14 => 1, 5 => 2, 7 => 3, _ => 4 };
                CircleSymbol(g, 200, 70, circleColours[circle - 1]);
                Bubble(g, 200, 140, red, 14);
                break;
            }
            case 16: case 25:
            {
                int n = level == 16 ? 3 : 4;
                // Centres are 72 apart and balanced around x 200: three land at 128, 200 and 272,
                // four at 92, 164, 236 and 308. With a radius of 30, neighbours keep a gap of 12.
                for (int i = 0; i < n; i++) CircleSymbol(g, 200 - (n - 1) * 36 + i * 72, 70, circleColours[i]);
                break;
            }
            case 10:
                g.RoundedRect(170, 90, 230, 150, 14, Color.white.WithAlpha(0.55f));
                g.Line(180, 140, 220, 100, 3, Color.white);
                Shooter(g, 200, blue);
                break;
            case 17:
                g.Circle(200, 90, 34, Palette.TextOutline);
                g.Circle(200, 90, 31, Color.FromHex("#30303A"));
                g.Line(220, 116, 236, 140, 5, Palette.Fire);
                g.Polygon(PixelCanvas.StarPoints(238, 144, 12, 5), Palette.Gold);
                break;
            case 18:
                g.Line(200, 40, 200, 190, 8, Palette.Gold);
                g.Polygon(new[] { new Vector2(182, 180), new Vector2(218, 180), new Vector2(200, 214) }, Palette.Gold);
                break;
            case 19:
                for (int i = 0; i < 5; i++) Bubble(g, 120 + i * 40, 90 + (i % 2) * 24, Palette.BubbleColors[new[] { "A", "B", "C", "D", "E" }[i]], 15);
                g.Polygon(PixelCanvas.StarPoints(200, 60, 26, 11), Palette.Gold);
                break;
            case 21:
                g.Polygon(PixelCanvas.StarPoints(200, 100, 34, 14, 8), Palette.Iron);
                g.Circle(200, 100, 14, Palette.Stone);
                break;
            // Picture levels from 31 up end here and share one motif, as would a level added to
            // PictureLevels without a case of its own.
            default:
                Elf(g, 200, 100);
                g.Polygon(PixelCanvas.StarPoints(200, 50, 22, 9), Palette.Gold);
                break;
        }
    }
}

/// <summary>Bobs its object up and down on its local y (the tutorial's fingers and arrows).</summary>
public sealed class GuideBob : Component
{
    public float amplitude = 0.2f;
    /// <summary>
    /// Seconds for one full rise and fall; it is a divisor in Update, so it must not be zero.
    /// </summary>
    public float period = 0.9f;
    /// <summary>
    /// NaN means not yet read. The first Update takes the height, so a position set before then
    /// becomes the resting point; later changes to local y are overwritten, even after the object
    /// is disabled and enabled again.
    /// </summary>
    private float m_baseY = float.NaN;
    private float m_t;

    protected override void OnEnable() => m_t = 0;

    protected override void Update()
    {
        if (float.IsNaN(m_baseY)) m_baseY = transform.localPosition.Y;
        m_t += Time.deltaTime;
        var p = transform.localPosition;
        // The offset runs from 0 to amplitude and never below the base. With the finger's 0.25 and
        // a period of 0.9, it peaks at 0.25 after 0.45 seconds and is back at 0 after 0.9.
        transform.localPosition = new Vector3(p.X, m_baseY + amplitude * 0.5f * (1 - MathF.Cos(m_t * MathF.Tau / period)), p.Z);
    }
}
