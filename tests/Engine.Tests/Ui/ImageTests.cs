/*
 * Checks the geometry, texture coordinates and colours of the quads that images draw. A test sets
 * up one image, collects its quads from a draw pass and inspects them directly or through their
 * combined area, centroid and bounds. The combined figures let fills be checked without depending
 * on how a shape is cut into quads. Positions are design pixels with y upwards, and the centre of
 * the screen is (360, 640).
 */
namespace Pellory.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class ImageTests : UiTestBase
{
    // A 200x200 image at the screen's centre covers design pixels 260..460 by 540..740.
    private Image Square(Color? c = null) => Img(Root.transform, "Img", Vector2.Zero, new Vector2(200, 200), c ?? Color.red);

    /// <summary>
    /// Sums the quads into a total area, an area-weighted centroid and a bounding box. Overlapping
    /// quads count twice, so an area equal to the expected one also speaks against overlap.
    /// </summary>
    private static (float area, Vector2 centroid, Rect bounds) Coverage(IEnumerable<DrawCommand> quads)
    {
        float area = 0;
        Vector2 sum = Vector2.Zero;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in quads)
        {
            var p = new[] { q.P0, q.P1, q.P2, q.P3 };
            // Two triangles (0,1,2) and (0,2,3); absolute areas so winding does not matter.
            foreach (var (a, b, c) in new[] { (p[0], p[1], p[2]), (p[0], p[2], p[3]) })
            {
                // Half the cross product of two edges; each half of a full 200x200 square gives
                // 20000. A triangle with a repeated corner gives 0 and adds nothing.
                float t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
                area += t;
                // A triangle's centroid is the mean of its corners, weighted here by area so that
                // large pieces count for more.
                sum += (a + b + c) / 3 * t;
            }
            foreach (var v in p)
            {
                x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y);
                x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y);
            }
        }
        // With no area there is nothing to divide by, and the bounds may still hold their inverted
        // starting values, so zeros are returned instead.
        return (area, area > 0 ? sum / area : Vector2.Zero, area > 0 ? Rect.MinMax(x0, y0, x1, y1) : default);
    }

    private List<DrawCommand> Quads() => Draw().Where(c => c.Kind == DrawKind.Quad).ToList();

    [Theory]
    [InlineData(0f, 0, 0f, 0f)]
    [InlineData(0.25f, 0, 260f, 310f)]
    [InlineData(0.5f, 0, 260f, 360f)]
    [InlineData(1f, 0, 260f, 460f)]
    [InlineData(0.25f, 1, 410f, 460f)]  // filled from the right
    [InlineData(0.5f, 1, 360f, 460f)]
    public void Horizontal_fill_draws_the_part_from_its_origin(float amount, int origin, float xMin, float xMax)
    {
        // A quarter of the 200 width is 50, so the fill spans 260 to 310 from the left, or 410 to
        // 460 from the right, with an area of 10000.
        var img = Square();
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var (area, _, b) = Coverage(Quads());
        Assert.Equal(40000 * amount, area, 0);
        // An empty fill has only default bounds, so there are no edges to compare.
        if (amount == 0) return;
        Assert.Equal(xMin, b.xMin, 2);
        Assert.Equal(xMax, b.xMax, 2);
        Assert.Equal(540, b.yMin, 2);
        Assert.Equal(740, b.yMax, 2);
    }

    [Fact]
    public void Vertical_fill_from_the_bottom_keeps_the_bottom_of_the_texture()
    {
        var tex = new Texture2D(10, 10);
        var img = Square();
        img.sprite = new Sprite(tex);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Vertical;
        img.fillAmount = 0.25f;
        // A quarter of the height is 50, hence 540 to 590. The texture is cropped to its bottom
        // quarter, not squeezed into it.
        var q = Assert.Single(Quads());
        Assert.Equal(540, q.P0.Y, 2);
        Assert.Equal(590, q.P1.Y, 2);
        Assert.Equal(1f, q.Uv0.Y, 3);    // bottom edge: the texture's last row
        Assert.Equal(0.75f, q.Uv1.Y, 3); // top edge a quarter up
    }

    // Radial fills from the bottom, clockwise unless told: which quarter is drawn shows in the centroid.
    [Theory]
    [InlineData(0.25f, 0, true, -1, -1)]   // bottom, clockwise: the bottom-left quarter
    [InlineData(0.25f, 0, false, 1, -1)]   // bottom, counter-clockwise: the bottom-right quarter
    [InlineData(0.25f, 2, true, 1, 1)]     // top, clockwise: the top-right quarter
    [InlineData(0.5f, 0, true, -1, 0)]     // half, clockwise from the bottom: the left half
    [InlineData(0.5f, 1, true, 0, -1)]     // half, clockwise from the right: the bottom half
    [InlineData(1f, 0, true, 0, 0)]
    public void Radial_fill_sweeps_from_its_origin(float amount, int origin, bool clockwise, int sx, int sy)
    {
        var img = Square();
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        var (area, centroid, b) = Coverage(Quads());
        Assert.Equal(40000 * amount, area, 0);
        // The sweep must be cut to the square itself; the small margin allows for float rounding.
        Assert.True(b.xMin >= 260 - 0.01f && b.xMax <= 460 + 0.01f && b.yMin >= 540 - 0.01f && b.yMax <= 740 + 0.01f);
        // A quarter fill is a 100x100 square whose centroid lies 50 from the centre on both axes;
        // a half fill is 50 off on one axis only.
        var off = centroid - new Vector2(360, 640);
        AssertSign(sx, off.X);
        AssertSign(sy, off.Y);

        static void AssertSign(int s, float v)
        {
            // The limit of 20 sits well below the expected 50, so rounding noise cannot pass for a
            // direction.
            if (s == 0) Assert.True(MathF.Abs(v) < 0.5f, $"{v} should be at the centre");
            else Assert.True(MathF.Sign(v) == s && MathF.Abs(v) > 20, $"{v} should have sign {s}");
        }
    }

    [Fact]
    public void Radial_fill_of_nothing_draws_nothing()
    {
        var img = Square();
        // The fill method is left at its default here; only the amount is set.
        img.type = ImageType.Filled;
        img.fillAmount = 0;
        Assert.Empty(Quads());
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        var tex = new Texture2D(30, 30);
        var img = Img(Root.transform, "Panel", Vector2.Zero, new Vector2(300, 100));
        img.sprite = new Sprite(tex) { border = new Vector4(10, 10, 10, 10) };
        img.type = ImageType.Sliced;
        var quads = Quads();
        // Three columns by three rows. The panel spans 210 to 510 by 590 to 690, and its first
        // quad is the bottom-left corner.
        Assert.Equal(9, quads.Count);
        var bottomLeft = quads[0];
        Assert.Equal(new Vector2(210, 590), bottomLeft.P0);
        Assert.Equal(new Vector2(220, 600), bottomLeft.P2);
        Assert.Equal(new Vector2(0, 1), bottomLeft.Uv0);
        // The border takes 10 of the texture's 30 pixels, while on screen the corner stays 10 by
        // 10 however wide the panel is.
        Assert.Equal(1f / 3, bottomLeft.Uv2.X, 4);
        // Only the middle of the nine pieces is dropped; the frame remains.
        img.fillCenter = false;
        Assert.Equal(8, Quads().Count);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        var tex = new Texture2D(64, 32);
        var img = UiBuilder.Image(Root.transform, "Img", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Sprite(tex, pixelsPerUnit: 50));
        // At 50 pixels per unit each texture pixel covers 100 / 50 = 2 design pixels, so 64x32
        // becomes 128x64.
        img.SetNativeSize();
        Assert.Equal(new Vector2(128, 64), img.rectTransform.rect.size);
        // This gives a 200x200 box only if SetNativeSize has replaced the stretched anchors with a
        // point; otherwise the size would be added to the parent's.
        img.rectTransform.sizeDelta = new Vector2(200, 200);
        img.preserveAspect = true;
        // The 2:1 sprite fits the box by width, so the height drops to 100.
        var q = Assert.Single(Quads());
        Assert.Equal(200, q.P3.X - q.P0.X, 2);
        Assert.Equal(100, q.P1.Y - q.P0.Y, 2);
    }

    [Fact]
    public void Tint_alpha_and_group_alpha_multiply_into_the_drawn_colour()
    {
        var img = Square(new Color(1, 0.5f, 0.5f, 0.8f));
        img.tint = new Color(0.5f, 1, 1, 1);
        Root.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var q = Assert.Single(Quads());
        // Red is 1 x 0.5 from the tint; alpha is 0.8 x 1 x 0.5, the last factor coming from the
        // group on the root.
        Assert.Equal(0.5f, q.Color.r, 3);
        Assert.Equal(0.4f, q.Color.a, 3);
        // A fully transparent image emits no quad at all, rather than an invisible one.
        img.alpha = 0;
        Assert.Empty(Quads());
    }
}
