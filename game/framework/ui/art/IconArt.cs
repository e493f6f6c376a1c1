/*
 * Draws the interface icons on square canvases, mostly as a dark shape with a smaller bright one
 * on top, so that the uncovered edge becomes the rim. Sizes are given either as fractions of the
 * canvas or on a 64 unit grid multiplied by s = size / 64. A few edge insets and blur widths are
 * plain pixels and do not grow with the icon. Heart and Disc are shared helpers that paint a base
 * for the public methods to finish. The texture's name does not include the size.
 */
namespace Pellory;

/// <summary>Icons drawn in code: star, crown with a red gem, heart (lives) and coin.</summary>
public static class IconArt
{
    public static Texture2D Star(int size = 64)
    {
        var g = new PixelCanvas(size, size);
        float c = size / 2f;
        // The three stars keep one ratio of inner to outer radius, 0.4375, so they have the same
        // shape. Change both radii together.
        var outer = PixelCanvas.StarPoints(c, c + size * 0.04f, size * 0.48f, size * 0.21f);
        g.Polygon(outer, Palette.Darker(Palette.Gold, 0.35f));
        g.Polygon(PixelCanvas.StarPoints(c, c + size * 0.04f, size * 0.4f, size * 0.175f), Palette.Gold);
        g.Polygon(PixelCanvas.StarPoints(c - size * 0.04f, c - size * 0.02f, size * 0.16f, size * 0.07f), Palette.Lighter(Palette.Gold, 0.6f));
        return g.ToTexture("Icon_Star");
    }

    public static Texture2D Crown(int size = 64)
    {
        var g = new PixelCanvas(size, size);
        float s = size / 64f;
        var rim = Palette.Darker(Palette.Gold, 0.35f);
        var pts = new[] { new Vector2(8, 50), new Vector2(6, 18), new Vector2(20, 32), new Vector2(32, 12), new Vector2(44, 32), new Vector2(58, 18), new Vector2(56, 50) }
            .Select(p => p * s).ToArray();
        g.Polygon(pts, rim);
        // Shrinks the outline to 86% towards a point slightly below the middle. At size 64 the
        // centre tip moves from y = 12 to about 15.2, leaving roughly 3 px of rim.
        g.Polygon(pts.Select(p => new Vector2(size / 2f, size * 0.55f) + (p - new Vector2(size / 2f, size * 0.55f)) * 0.86f).ToArray(), Palette.Gold);
        // Covers the lower edges of both outlines, so it has to follow them.
        g.RoundedRect(8 * s, 46 * s, 56 * s, 54 * s, 2 * s, rim);
        // The x values repeat the three peaks in pts, where the middle one is at y = 12 and the
        // outer ones at 18. Keep both lists in step.
        foreach (var x in new[] { 6f, 32f, 58f }) g.Circle(x * s, (x == 32 ? 12 : 18) * s, 3.5f * s, Palette.Gold);
        g.Circle(32 * s, 37 * s, 6 * s, Palette.Darker(Palette.GemRed, 0.3f));
        g.Circle(32 * s, 37 * s, 4.6f * s, Palette.GemRed);
        g.Circle(30.5f * s, 35.5f * s, 1.5f * s, Color.white.WithAlpha(0.9f));
        return g.ToTexture("Icon_Crown");
    }

    public static Texture2D Heart(int size = 64)
    {
        var g = new PixelCanvas(size, size);
        float s = size / 64f;
        // The same shape twice: full size in dark red, then at 86% in red, which leaves the dark
        // edge visible.
        Heart(g, Palette.Darker(Palette.ButtonRed, 0.3f), s, 1f);
        Heart(g, Palette.ButtonRed, s, 0.86f);
        g.Ellipse(22 * s, 22 * s, 6 * s, 4 * s, Color.white.WithAlpha(0.7f), soft: 2);
        return g.ToTexture("Icon_Heart");
    }

    private static void Heart(PixelCanvas g, Color c, float s, float k)
    {
        var centre = new Vector2(32, 34) * s;
        // Converts a grid point to pixels, then pulls it towards the centre by k. With s = 1 and k
        // = 0.86, (19, 24) becomes about (20.8, 25.4). Radii do not pass through here, so r is
        // scaled separately.
        Vector2 P(float x, float y) => centre + (new Vector2(x, y) * s - centre) * k;
        float r = 14 * s * k;
        var l = P(19, 24);
        var rr = P(45, 24);
        g.Circle(l.X, l.Y, r, c);
        g.Circle(rr.X, rr.Y, r, c);
        // Joins the two lobes to the point below; the corner at (32, 22) fills the space between
        // them.
        g.Polygon(new[] { P(6.5f, 29), P(32, 57), P(57.5f, 29), P(32, 22) }, c);
    }

    public static Texture2D Coin(int size = 64)
    {
        var g = new PixelCanvas(size, size);
        float c = size / 2f, r = size / 2f - 2;
        var rim = Palette.Darker(Palette.Gold, 0.35f);
        g.Circle(c, c, r, rim);
        g.Circle(c, c, r * 0.84f, Palette.Gold);
        g.Ring(c, c, r * 0.62f, size * 0.04f, Palette.Darker(Palette.Gold, 0.18f));
        // The bar reaches 0.42 r above and below the centre, so it stays inside the engraved ring
        // at 0.62 r.
        g.RoundedRect(c - r * 0.14f, c - r * 0.42f, c + r * 0.14f, c + r * 0.42f, r * 0.1f, Palette.Darker(Palette.Gold, 0.2f));
        g.Ellipse(c - r * 0.35f, c - r * 0.4f, r * 0.22f, r * 0.12f, Color.white.WithAlpha(0.7f), soft: 2);
        return g.ToTexture("Icon_Coin");
    }

    /// <summary>A paid purchase: a green disc with a white tick.</summary>
    public static Texture2D Success(int size = 128)
    {
        var g = Disc(size, Palette.ButtonGreen);
        float s = size / 64f;
        // At the default size of 128, s is 2, so the tick's stroke is 14 px wide.
        g.Polyline(new[] { new Vector2(18, 33) * s, new Vector2(28, 43) * s, new Vector2(47, 22) * s }, 7 * s, Color.white);
        return g.ToTexture("Icon_Success");
    }

    /// <summary>A cancelled purchase: a red disc with a white cross.</summary>
    public static Texture2D Canceled(int size = 128)
    {
        var g = Disc(size, Palette.ButtonRed);
        float s = size / 64f;
        g.Line(22 * s, 22 * s, 42 * s, 42 * s, 7 * s, Color.white);
        g.Line(42 * s, 22 * s, 22 * s, 42 * s, 7 * s, Color.white);
        return g.ToTexture("Icon_Canceled");
    }

    /// <summary>A round eye looking right: a white ball with a dark rim, a dark pupil and a glint.</summary>
    public static Texture2D Eye(int size = 32)
    {
        var g = new PixelCanvas(size, size);
        float c = size / 2f, r = size / 2f - 1;
        var ink = Color.FromHex("#2E3038");
        g.Circle(c, c, r, ink);
        g.Circle(c, c, r * 0.82f, Color.white);
        // Moved right by 0.28 r, the pupil ends at 0.7 r, inside the white's 0.82 r, so white
        // remains on both sides.
        g.Circle(c + r * 0.28f, c, r * 0.42f, ink);
        g.Circle(c + r * 0.4f, c - r * 0.14f, r * 0.13f, Color.white);
        return g.ToTexture("Icon_Eye");
    }

    /// <summary>
    /// Returns the canvas unfinished: the caller adds its symbol and then makes the texture under
    /// its own name.
    /// </summary>
    private static PixelCanvas Disc(int size, Color colour)
    {
        var g = new PixelCanvas(size, size);
        float c = size / 2f, r = size / 2f - 2;
        g.Circle(c, c, r, Palette.Darker(colour, 0.3f));
        g.Circle(c, c, r * 0.88f, colour);
        g.Ellipse(c - r * 0.35f, c - r * 0.45f, r * 0.25f, r * 0.13f, Color.white.WithAlpha(0.45f), soft: 2);
        return g;
    }
}
