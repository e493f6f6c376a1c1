namespace Pellory;

/// <summary>The after-level flights' own pictures, drawn in code: the blurred star of a rising star and the soft burst of a landing.</summary>
public static class AfterLevelArt
{
    public const string StarBlur = "Art/Map/StarBlur", Burst = "Art/Map/LandingBurst";

    /// <summary>Registers the pictures (each once).</summary>
    public static void Register()
    {
        if (!Resources.Exists<Sprite>(StarBlur)) Resources.RegisterMadeSprite(StarBlur, () => new Sprite(DrawStarBlur().ToTexture("MapStarBlur"), "MapStarBlur", 100f));
        if (!Resources.Exists<Sprite>(Burst)) Resources.RegisterMadeSprite(Burst, () => new Sprite(DrawBurst().ToTexture("MapLandingBurst"), "MapLandingBurst", 100f));
    }

    /// <summary>The star's shape with wide soft edges: a gold smear with a pale heart.</summary>
    private static PixelCanvas DrawStarBlur(int size = 64)
    {
        var g = new PixelCanvas(size, size);
        float c = size / 2f;
        g.Polygon(PixelCanvas.StarPoints(c, c + size * 0.04f, size * 0.46f, size * 0.22f), Palette.Gold.WithAlpha(0.75f), size * 0.12f);
        g.Polygon(PixelCanvas.StarPoints(c, c + size * 0.04f, size * 0.3f, size * 0.15f), Palette.Lighter(Palette.Gold, 0.5f), size * 0.08f);
        return g;
    }

    /// <summary>A white ring of sparks around a soft glow, tinted by the image that shows it.</summary>
    private static PixelCanvas DrawBurst(int size = 128)
    {
        var g = new PixelCanvas(size, size);
        float c = size / 2f;
        g.Circle(c, c, size * 0.3f, Color.white.WithAlpha(0.55f), size * 0.18f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            g.Circle(c + MathF.Cos(a) * size * 0.38f, c + MathF.Sin(a) * size * 0.38f, size * 0.05f, Color.white, 1.5f);
        }
        return g;
    }
}
