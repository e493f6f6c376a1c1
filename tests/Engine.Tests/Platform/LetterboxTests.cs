/*
 * Pins down the mapping between window pixels, with y pointing down, and a 720 by 1280 design
 * area, with y pointing up. Each test takes a box from Letterbox.Fit, then checks its scale and
 * offsets or sends points and rectangles through its conversions. Expected values follow from the
 * smaller of the two window-to-design ratios. Scales, offsets and round trips are compared to a
 * few decimals, pixel rectangles exactly.
 */
namespace Pellory.Engine.Tests.Platform;

public class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of w/720 and h/1280, and the space left over is split evenly. For
    /// 1920x1080 that is 1080/1280 = 0.84375, so the area is 607.5 wide and each side bar is (1920
    /// - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    // window w, h, expected scale, offset x, offset y
    [InlineData(540, 960, 0.75f, 0f, 0f)]       // exact 9:16
    [InlineData(720, 1280, 1f, 0f, 0f)]
    [InlineData(1000, 960, 0.75f, 230f, 0f)]    // too wide: bars left and right
    [InlineData(540, 1200, 0.75f, 0f, 120f)]    // too tall: bars top and bottom
    [InlineData(1920, 1080, 0.84375f, 656.25f, 0f)]
    public void The_design_area_is_scaled_to_fit_and_centred(float w, float h, float scale, float ox, float oy)
    {
        var box = Letterbox.Fit(w, h);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX, 3);
        Assert.Equal(oy, box.OffsetY, 3);
        var area = box.WindowArea;
        Assert.Equal(w, area.width + 2 * area.x, 3);
        Assert.Equal(h, area.height + 2 * area.y, 3);
    }

    [Fact]
    public void Design_corners_land_on_the_window_corners_of_the_area_with_y_flipped()
    {
        var box = Letterbox.Fit(1000, 960); // bars of 230 px left and right

        Assert.Equal(new Vector2(230, 960), box.DesignToWindow(new Vector2(0, 0)));     // design bottom-left
        Assert.Equal(new Vector2(770, 0), box.DesignToWindow(new Vector2(720, 1280)));  // design top-right
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(300, 1100)]
    public void Window_and_design_points_map_back_and_forth(float w, float h)
    {
        var box = Letterbox.Fit(w, h);
        // The last point lies outside the design area, so neither direction may clamp.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(360, 640), new Vector2(12.5f, 1270), new Vector2(-40, 1400) })
        {
            var back = box.WindowToDesign(box.DesignToWindow(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }

    [Fact]
    public void A_click_in_the_bars_is_outside_the_design_area()
    {
        var box = Letterbox.Fit(1000, 960);

        // The area starts at x = 230, so this maps to (100 - 230) / 0.75, about -173.
        var p = box.WindowToDesign(new Vector2(100, 480));

        Assert.True(p.X < 0);
    }

    [Fact]
    public void A_design_rectangle_becomes_whole_window_pixels_that_cover_it()
    {
        var box = Letterbox.Fit(540, 960);

        // Design (160, 560)..(560, 720) at 0.75: x 120..420, y from the top 420..540.
        Assert.Equal((120, 420, 300, 120), box.ToWindowPixels(new Rect(160, 560, 400, 160)));
        // Fractions round outwards.
        Assert.Equal((0, 959, 1, 1), box.ToWindowPixels(new Rect(0.2f, 0.2f, 1f, 1f)));
    }

    [Fact]
    public void A_window_of_no_size_gives_a_usable_scale()
    {
        // A plain ratio would give a scale of 0, and mapping back would then divide 0 by 0.
        var box = Letterbox.Fit(0, 0);

        Assert.True(box.Scale > 0);
        Assert.False(float.IsNaN(box.WindowToDesign(Vector2.Zero).X));
    }

    /// <summary>
    /// At scale 1 a cut at 300.5 falls on window y 979.5, the exact centre of pixel row 979, and
    /// that row must go to one piece only.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 300.4f)]
    [InlineData(720, 1280, 300.5f)]
    [InlineData(1000, 960, 517.3f)]
    public void Pieces_cut_at_a_fractional_edge_tile_their_pixels_once(float w, float h, float cut)
    {
        var box = Letterbox.Fit(w, h);
        var below = box.ToWindowPixelCentres(Rect.MinMax(10, 100.2f, 700, cut));
        var above = box.ToWindowPixelCentres(Rect.MinMax(10, cut, 700, 900.7f));
        var whole = box.ToWindowPixelCentres(Rect.MinMax(10, 100.2f, 700, 900.7f));
        // Window y grows downwards: the upper piece ends where the lower one begins.
        Assert.Equal(above.y + above.height, below.y);
        Assert.Equal(whole.height, above.height + below.height);
        Assert.Equal((whole.y, whole.x, whole.width), (above.y, below.x, below.width));
    }
}
