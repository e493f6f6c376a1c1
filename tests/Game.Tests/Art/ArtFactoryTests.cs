/*
 * Loads the generated sprites through Resources and samples single pixels to check that each
 * picture shows what its path promises. The base class empties the registry before each test, and
 * the constructor here fills it again with ArtFactory.RegisterAll. Pixel (0, 0) is the top left
 * corner and y grows downwards. A missing path yields a placeholder sprite and not null, so the
 * tests look at IsPlaceholder.
 */
namespace Pellory.Tests.Art;

[Collection("Game")]
public sealed class ArtFactoryTests : ArtTestBase
{
    /// <summary>
    /// The base constructor runs first and clears the registry; registering before that reset would
    /// leave nothing to load.
    /// </summary>
    public ArtFactoryTests() => ArtFactory.RegisterAll();

    [Theory]
    [InlineData("A", 0)] // red: red channel leads
    [InlineData("B", -1)] // yellow: red and green over blue
    [InlineData("C", 2)] // blue
    [InlineData("D", 1)] // green
    [InlineData("E", -2)] // violet: red and blue over green
    public void Colour_bubble_is_a_shaded_sphere_of_its_colour(string key, int lead)
    {
        // From 0 up, lead is the index of the strongest channel in r, g, b; the negative values
        // stand for colours in which two channels beat the third.
        var s = Resources.Load<Sprite>($"Art/Bubble/{key}")!;
        var t = s.texture;
        Assert.False(s.IsPlaceholder);
        Assert.Equal((64, 64), (t.width, t.height));
        Assert.Equal(100f, s.pixelsPerUnit);
        Assert.Equal(0f, t.GetPixel(1, 1).a);
        // A point off the centre and away from the specular dot, so it shows the bubble's own
        // colour.
        var mid = t.GetPixel(40, 40);
        Assert.Equal(1f, mid.a, 2);
        float[] ch = { mid.r, mid.g, mid.b };
        switch (lead)
        {
            case >= 0: Assert.Equal(lead, Array.IndexOf(ch, ch.Max())); break;
            case -1: Assert.True(mid.r > mid.b && mid.g > mid.b); break;
            default: Assert.True(mid.r > mid.g && mid.b > mid.g); break;
        }
        // Lit up-left, darker towards the lower-right rim, a near-white specular dot.
        Assert.True(Luma(t.GetPixel(22, 22)) > Luma(t.GetPixel(46, 46)));
        // Near the lower-right rim, where the shading must be darker than at the sample point.
        Assert.True(Luma(t.GetPixel(54, 54)) < Luma(mid));
        // Even pure yellow has a luma of only 0.3 + 0.59 = 0.89, so passing 0.9 needs blue as
        // well, which means a dot close to white.
        Assert.True(Luma(t.GetPixel(17, 17)) > 0.9f);
        // Anti-aliased outline: the edge has partly covered pixels.
        int partial = 0;
        for (int x = 0; x < 64; x++)
        {
            float a = t.GetPixel(x, 32).a;
            if (a > 0.05f && a < 0.95f) partial++;
        }
        // The row crosses the outline twice, so this allows one to three soft pixels a side on
        // average. A hard edge would give 0 and a blurred one more than 6.
        Assert.InRange(partial, 2, 6);
    }

    [Fact]
    public void Every_registered_path_makes_a_real_sprite_and_the_set_stays_small()
    {
        // BuildAll returns how many sprites it made, which must match the number of registered
        // paths.
        Assert.Equal(ArtFactory.Paths.Count, ArtFactory.BuildAll());
        foreach (var p in ArtFactory.Paths)
        {
            var s = Resources.Load<Sprite>(p);
            Assert.NotNull(s);
            Assert.False(s!.IsPlaceholder, p);
            // Pixels is a flat array of four values per pixel with alpha last, so every fourth
            // value is taken; one above zero shows the picture is not blank.
            Assert.Contains(s.texture.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
        }
        foreach (var kind in new[] { "Stone", "Glass", "IronThorn", "Air", "Elf", "Door", "Mirror", "Hive", "SpiritHouse", "Cloud", "Lock", "Chain", "SpiderWeb" })
            Assert.Contains($"Art/Bubble/{kind}", ArtFactory.Paths);
        Assert.True(ArtFactory.TextureBytes() < 4 * 1024 * 1024);
        // A load that falls back to the placeholder writes a log line, so an empty log confirms
        // that all the paths were found.
        Assert.Empty(Debug.LastErrors);
    }

    [Fact]
    public void Kinds_differ_from_their_plain_sphere_glass_is_translucent_and_air_is_hollow()
    {
        var glass = Resources.Load<Sprite>("Art/Bubble/Glass")!.texture;
        Assert.InRange(glass.GetPixel(44, 44).a, 0.2f, 0.8f);
        var air = Resources.Load<Sprite>("Art/Bubble/Air")!.texture;
        // The middle of the air bubble is clear while a point near its top edge is solid, so only
        // the ring is drawn.
        Assert.True(air.GetPixel(32, 32).a < 0.05f);
        Assert.True(air.GetPixel(32, 3).a > 0.9f);
        var stone = Resources.Load<Sprite>("Art/Bubble/Stone")!.texture;
        // Builds the bare sphere in the same palette colour. The arrays are compared value by
        // value, so the stone sprite must have something drawn beyond the sphere.
        var plain = BubbleArt.Sphere(Palette.Stone).ToTexture("plain");
        Assert.NotEqual(plain.Pixels, stone.Pixels);
        // A symbol alone is on a clear square.
        var lockGlyph = Resources.Load<Sprite>("Art/Glyph/Lock")!.texture;
        Assert.Equal(0f, lockGlyph.GetPixel(2, 2).a);
        Assert.True(lockGlyph.GetPixel(32, 36).a > 0.9f);
    }

    [Fact]
    public void Missing_sprite_gives_the_placeholder_and_one_log_line_per_path()
    {
        var a = Resources.Load<Sprite>("Art/Nope");
        var b = Resources.Load<Sprite>("Art/Nope");
        Resources.Load<Sprite>("Elsewhere/Nope2");
        Assert.NotNull(a);
        Assert.True(a!.IsPlaceholder);
        Assert.Same(a, b);
        // The path is matched with its quotes, so a longer path that merely contains it would not
        // count.
        Assert.Single(Debug.LastErrors, e => e.Contains("\"Art/Nope\""));
        Assert.Single(Debug.LastErrors, e => e.Contains("\"Elsewhere/Nope2\""));
        // Handing out the placeholder must not make the path count as registered.
        Assert.False(Resources.Exists<Sprite>("Art/Nope"));
        var magenta = a.texture.GetPixel(0, 0);
        Assert.Equal(new Color(1, 0, 1), magenta);
        // A sprite registered later is found.
        var real = new Sprite(new Texture2D(4, 4), "late");
        // The path has already failed twice, so a remembered miss must give way to the new sprite.
        Resources.RegisterSprite("Art/Nope", real);
        Assert.Same(real, Resources.Load<Sprite>("Art/Nope"));
    }

    [Fact]
    public void Panels_and_buttons_carry_nine_slice_borders_and_pressed_buttons_sink()
    {
        var panel = Resources.Load<Sprite>("Art/Panel/Cream")!;
        // The left border doubled must stay below the width, or no middle would be left to stretch
        // between the two edges.
        Assert.True(panel.border.X > 0 && panel.border.X * 2 < panel.rect.width);
        Assert.Equal(Palette.Cream.ToHex(), panel.texture.GetPixel(48, 40).ToHex());
        Assert.Equal(Palette.Brown.ToHex(), panel.texture.GetPixel(3, 48).ToHex());
        foreach (var c in new[] { "Green", "Orange", "Red" })
        {
            var up = Resources.Load<Sprite>($"Art/Button/{c}")!.texture;
            var down = Resources.Load<Sprite>($"Art/Button/{c}Pressed")!.texture;
            // The top edge of a pressed button starts lower.
            Assert.True(up.GetPixel(48, 2).a > 0.9f);
            // Row 2 is solid on the raised button and clear on the pressed one, so swapping the
            // sprites moves the face down without moving the element.
            Assert.True(down.GetPixel(48, 2).a < 0.1f);
        }
        var star = Resources.Load<Sprite>("Art/Icon/Star")!.texture;
        Assert.Equal(Palette.Gold.ToHex(), star.GetPixel(32, 44).ToHex());
        var crown = Resources.Load<Sprite>("Art/Icon/Crown")!.texture;
        var gem = crown.GetPixel(32, 37);
        Assert.True(gem.r > 0.7f && gem.g < 0.3f);
    }

    [Fact]
    public void Backgrounds_run_from_their_top_colour_to_their_bottom_colour()
    {
        var play = Resources.Load<Sprite>("Art/Background/Play")!;
        var t = play.texture;
        // Sum of the channel differences, with alpha left out. For example, black to pure red is 1
        // and black to white is 3.
        static float D(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
        int near = 0;
        for (int x = 0; x < t.width; x++)
        {
            var top = t.GetPixel(x, 0);
            var bottom = t.GetPixel(x, t.height - 1);
            // A column counts only if both its ends are nearer to their own colour than to the
            // other one; a gradient drawn upside down would count none.
            if (D(top, Palette.DeepBlue) < D(top, Palette.Teal) && D(bottom, Palette.Teal) < D(bottom, Palette.DeepBlue)) near++;
        }
        Assert.True(near > t.width * 0.8f, $"{near} of {t.width} columns run deep blue to teal");
        // Stretched over the whole screen at its pixels per unit.
        Assert.Equal(new Vector2(7.2f, 12.8f), play.WorldSize);
    }
}
