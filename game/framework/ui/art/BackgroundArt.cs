namespace Pellory;

/// <summary>
/// Scene backgrounds: a soft vertical gradient with a few large blurred circles. Drawn small (a tenth of the
/// screen's design size, smooth by nature) and stretched over the screen when drawn.
/// </summary>
public static class BackgroundArt
{
    public const int Width = 72;
    public const int Height = 128;

    /// <summary>A gradient from <paramref name="top"/> to <paramref name="bottom"/> with soft circles placed by <paramref name="seed"/>.</summary>
    public static Texture2D Gradient(Color top, Color bottom, int seed, string name, int circles = 4)
    {
        var g = new PixelCanvas(Width, Height);
        g.Fill((_, _) => -1000f, (_, y) => Color.Lerp(top, bottom, y / Height), 0, 0, Width, Height);
        var r = new Random(seed);
        for (int i = 0; i < circles; i++)
        {
            float cx = (float)r.NextDouble() * Width, cy = (float)r.NextDouble() * Height;
            float rad = 12 + (float)r.NextDouble() * 22;
            var tint = Palette.Lighter(Color.Lerp(top, bottom, cy / Height), 0.45f).WithAlpha(0.35f);
            g.Circle(cx, cy, rad, tint, soft: rad * 0.8f);
        }
        return g.ToTexture(name);
    }

    public static Texture2D Title() => Gradient(Palette.Sky, Palette.Lilac, 11, "Bg_Title");

    public static Texture2D Play() => Gradient(Palette.DeepBlue, Palette.Teal, 23, "Bg_Play");

    /// <summary>Map page <paramref name="page"/> (0..4): its page colour, lighter at the top.</summary>
    public static Texture2D MapPage(int page)
    {
        var c = Palette.MapPages[Math.Clamp(page, 0, Palette.MapPages.Length - 1)];
        return Gradient(Palette.Lighter(c, 0.35f), Palette.Darker(c, 0.1f), 31 + page, $"Bg_Map{page}");
    }
}
