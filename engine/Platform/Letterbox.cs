namespace Pellory.Engine;

/// <summary>
/// How the 720x1280 design area sits in a window of any size: scaled to fit, centred, with bars on the
/// long sides. Window pixels have their origin top-left with y down; design pixels bottom-left with y up.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        float s = MathF.Min(windowWidth / DrawContext.DesignWidth, windowHeight / DrawContext.DesignHeight);
        if (!(s > 0)) s = 1e-3f;
        return new Letterbox(s, (windowWidth - DrawContext.DesignWidth * s) / 2f, (windowHeight - DrawContext.DesignHeight * s) / 2f);
    }

    public Vector2 DesignToWindow(Vector2 design) => new(OffsetX + design.X * Scale, OffsetY + (DrawContext.DesignHeight - design.Y) * Scale);

    public Vector2 WindowToDesign(Vector2 window) => new((window.X - OffsetX) / Scale, DrawContext.DesignHeight - (window.Y - OffsetY) / Scale);

    /// <summary>The design area in window pixels (x, y = top-left corner).</summary>
    public Rect WindowArea => new(OffsetX, OffsetY, DrawContext.DesignWidth * Scale, DrawContext.DesignHeight * Scale);

    /// <summary>A design-pixel rectangle as a window rectangle (top-left corner, whole pixels covering it).</summary>
    public (int x, int y, int width, int height) ToWindowPixels(Rect design)
    {
        var tl = DesignToWindow(new Vector2(design.xMin, design.yMax));
        var br = DesignToWindow(new Vector2(design.xMax, design.yMin));
        int x0 = (int)MathF.Floor(tl.X), y0 = (int)MathF.Floor(tl.Y);
        int x1 = (int)MathF.Ceiling(br.X), y1 = (int)MathF.Ceiling(br.Y);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// A design-pixel rectangle as the window pixels whose centres lie inside it (the pixels a quad with these edges
    /// fills). Rectangles that share an edge get the same whole-pixel edge, so pieces of one cut rectangle tile it
    /// with no pixel drawn twice or left out.
    /// </summary>
    public (int x, int y, int width, int height) ToWindowPixelCentres(Rect design)
    {
        var tl = DesignToWindow(new Vector2(design.xMin, design.yMax));
        var br = DesignToWindow(new Vector2(design.xMax, design.yMin));
        int x0 = (int)MathF.Ceiling(tl.X - 0.5f), y0 = (int)MathF.Ceiling(tl.Y - 0.5f);
        int x1 = (int)MathF.Ceiling(br.X - 0.5f), y1 = (int)MathF.Ceiling(br.Y - 0.5f);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
