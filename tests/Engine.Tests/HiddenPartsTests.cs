namespace Pellory.Engine.Tests;

/// <summary>What of a large command still shows under the opaque quads drawn after it.</summary>
public class HiddenPartsTests
{
    private static DrawCommand Box(float x0, float y0, float x1, float y1, float alpha = 1)
        => new()
        {
            Kind = DrawKind.Quad, Color = new Color(1, 1, 1, alpha),
            P0 = new Vector2(x0, y0), P1 = new Vector2(x0, y1), P2 = new Vector2(x1, y1), P3 = new Vector2(x1, y0),
        };

    private static DrawCommand Clip(float x0, float y0, float x1, float y1)
        => new() { Kind = DrawKind.PushClip, P0 = new Vector2(x0, y0), P2 = new Vector2(x1, y1) };

    private static readonly DrawCommand s_pop = new() { Kind = DrawKind.PopClip };

    private static readonly DrawCommand s_background = Box(0, 0, 720, 1280);

    private static HiddenParts Found(params DrawCommand[] list)
    {
        var h = new HiddenParts { IsOpaque = c => c.Color.A8 == 255 };
        h.Find(list.ToList());
        return h;
    }

    private static bool Shows(HiddenParts h, int index, float x, float y)
    {
        if (h.IsHidden(index)) return false;
        var parts = h.PartsOf(index);
        if (parts.Length == 0) return true;
        foreach (var p in parts)
            if (p.Contains(new Vector2(x, y))) return true;
        return false;
    }

    [Fact]
    public void A_background_under_opaque_art_is_hidden_and_only_what_covers_it_later_counts()
    {
        // Two opaque halves drawn after it hide all of it (a map's two pages).
        var h = Found(s_background, Box(0, 0, 720, 660), Box(0, 650, 720, 1280));
        Assert.True(h.IsHidden(0));
        Assert.False(h.IsHidden(1));

        // Drawn before it, or see-through, the same quads hide nothing.
        Assert.False(Found(Box(0, 0, 720, 660), Box(0, 650, 720, 1280), s_background).IsHidden(2));
        var seeThrough = Found(s_background, Box(0, 0, 720, 660, 0.5f), Box(0, 650, 720, 1280, 0.5f));
        Assert.False(seeThrough.IsHidden(0));
        Assert.True(seeThrough.PartsOf(0).IsEmpty);
    }

    [Fact]
    public void A_background_partly_covered_is_drawn_only_around_the_cover()
    {
        // A window's solid panel in the middle of the screen, and a small opaque sprite too small to count.
        var h = Found(s_background, Box(100, 300, 620, 1000), Box(10, 10, 20, 20));
        Assert.False(h.IsHidden(0));
        Assert.NotEqual(0, h.PartsOf(0).Length);
        foreach (var (x, y) in new[] { (50f, 640f), (670f, 640f), (360f, 150f), (360f, 1100f), (15f, 15f), (101f, 301f) })
            Assert.True(Shows(h, 0, x, y), $"({x}, {y}) is not hidden");
        Assert.False(Shows(h, 0, 360, 640));
        Assert.False(Shows(h, 0, 200, 400));
    }

    [Fact]
    public void A_cover_counts_only_inside_its_clip()
    {
        // The cover reaches past its clip's bottom edge at y 600: below it the background shows.
        var h = Found(s_background, Clip(0, 600, 720, 1280), Box(0, 0, 720, 1280), s_pop);
        Assert.True(Shows(h, 0, 360, 300));
        Assert.False(Shows(h, 0, 360, 900));

        // Covered whole inside a clip, and the clip holds all of it.
        Assert.True(Found(Clip(0, 0, 720, 500), Box(0, 0, 720, 1280), Box(0, 0, 720, 1280), s_pop).IsHidden(1));
    }
}
