/*
 * Pins down the small UI helpers with fixed numbers: an approximate square root, points on a
 * circle, outline colours, rectangle sizes, sorting orders, items made from templates, and the
 * font chosen by language. Plain functions are called directly, while components are added to
 * objects and need a host frame before their effect is read. The font test also changes a static
 * language setting and has to put it back.
 */
namespace Pellory.Tests.Ui;

[Collection("Game")]
public sealed class UiToolsTests : UiTest
{
    /// <summary>
    /// Powers of four come out exact and values between them come out high. For example 100 is 64 ×
    /// 1.5625, and the result is 8 × (1 + 0.5625 / 2) = 10.25 against a true root of 10.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f)]
    [InlineData(16f, 4f)]
    [InlineData(2f, 1.5f)]
    [InlineData(100f, 10.25f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.5f)]
    public void The_fast_square_root_gives_its_known_values(float a, float root) => Assert.Equal(root, ThisUtil.Sqrt32Approx(a));

    [Fact]
    public void The_fast_square_root_is_never_below_and_at_most_about_six_percent_above()
    {
        // Multiplying by 1.037 gives about 19 samples per doubling over the whole range, so small
        // and large inputs are tested equally densely.
        for (float a = 0.01f; a < 5000f; a *= 1.037f)
        {
            float r = ThisUtil.Sqrt32Approx(a), exact = MathF.Sqrt(a);
            // The error peaks near 2, where 1.5 / 1.4142 is about 1.061. The lower bound leaves
            // room only for float rounding.
            Assert.InRange(r / exact, 0.99999f, 1.062f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(MathF.PI / 2, 2f, 0f)]
    [InlineData(MathF.PI, 0f, -2f)]
    public void Round_positions_turn_clockwise_from_straight_up(float radians, float dx, float dy)
    {
        // The offset is (2 sin, 2 cos) around (1, 1), so a quarter turn lands on (3, 1); Z passes
        // through unchanged.
        var p = ThisUtil.GetRoundPos(new Vector3(1, 1, 5), 2f, radians);
        Assert.Equal(1 + dx, p.X, 4);
        Assert.Equal(1 + dy, p.Y, 4);
        Assert.Equal(5, p.Z);
    }

    [Fact]
    public void Outline_colours_apply_only_to_texts_with_an_outline()
    {
        var canvas = UiBuilder.Canvas("C");
        var plain = UiBuilder.Text(canvas.transform, "P", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), "p");
        var outlined = UiBuilder.Text(canvas.transform, "O", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), "o");
        // Only this text gets a width, and that is what lets the colour call below take effect;
        // the plain one must keep its clear colour.
        outlined.outlineWidth = 2;
        ThisUtil.SetOutineColor(plain, ColorDefines.OutlineGreen);
        ThisUtil.SetOutineColor(outlined, ColorDefines.OutlineBlue);
        Assert.Equal(Color.clear, plain.outlineColor);
        Assert.Equal(ColorDefines.OutlineBlue, outlined.outlineColor);
        Assert.Equal(new Color(65 / 255f, 142 / 255f, 27 / 255f, 1), ColorDefines.OutlineGreen, new ColorNear());
    }

    /// <summary>
    /// The tolerance of 0.001 is below one byte step (1/255, about 0.0039), so a channel that is
    /// off by one still fails.
    /// </summary>
    private sealed class ColorNear : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => MathF.Abs(a.r - b.r) < 1e-3f && MathF.Abs(a.g - b.g) < 1e-3f && MathF.Abs(a.b - b.b) < 1e-3f && MathF.Abs(a.a - b.a) < 1e-3f;
        /// <summary>
        /// Colours that compare equal within a tolerance could hash differently, so one shared
        /// value keeps the equality contract.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }

    [Fact]
    public void Rect_size_and_layer_sort()
    {
        var canvas = UiBuilder.Canvas("C");
        var rt = UiBuilder.Rect(canvas.transform, "R", UiAnchor.Stretch, Vector2.Zero, new Vector2(-20, -40));
        // A stretched rectangle's size is its parent's plus the given delta: 720 - 20 by 1280 -
        // 40.
        Assert.Equal(new Vector2(700, 1240), rt.getSize());

        var nested = new GameObject("N", true, canvas.transform);
        var c = nested.AddComponent<Canvas>();
        nested.AddComponent<LayerSort>().order = 42;
        // With no canvas on this object, the order has to reach the sprite renderer on its child.
        var world = new GameObject("W");
        var child = new GameObject("S", world.transform).AddComponent<SpriteRenderer>();
        world.AddComponent<LayerSort>().order = 7;
        Host.RunFrame();
        Assert.Equal((true, 42), (c.overrideSorting, c.sortingOrder));
        Assert.Equal(7, child.sortingOrder);
    }

    [Fact]
    public void Items_are_made_from_templates_named_by_their_path()
    {
        Resources.RegisterTemplate("UI/Items/Row", () => new GameObject("Row", true));
        var parent = UiBuilder.Canvas("C").gameObject;
        var item = UITools.CreateUiItem("UI/Items/Row", parent)!;
        Assert.Equal("UI/Items/Row", item.name);
        Assert.Same(parent.transform, item.transform.parent);
        Assert.Equal(Vector3.One, item.transform.localScale);
        // A missing template gives null and a logged error, not an exception, so callers must
        // check the result.
        Assert.Null(UITools.CreateUiItem("UI/Items/None", parent));
        Assert.Contains("Error: CreateItem error dont find :UI/Items/None", Debug.LastErrors);
    }
}

[Collection("Game")]
public sealed class FontChooserTests : UiTest
{
    [Fact]
    public void The_font_follows_the_language_on_the_first_frame_and_on_every_change()
    {
        var old = LanguageManager.s_currentLanguage;
        try
        {
            LanguageManager.s_currentLanguage = SystemLanguage.ChineseSimplified;
            var canvas = UiBuilder.Canvas("C");
            var text = UiBuilder.Text(canvas.transform, "T", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), "字");
            var f = text.gameObject.AddComponent<FontChooserComponent>();
            f.m_Simplified = "simple";
            f.m_Traditional = "traditional";
            Host.RunFrame();
            Assert.Equal("simple", text.font);
            LanguageManager.s_currentLanguage = SystemLanguage.ChineseTraditional;
            // No frame runs between this event and the check, so the font has to change during the
            // dispatch itself.
            GlobalEvent.DispatchEvent(LanguageEventEnum.LanguageChange);
            Assert.Equal("traditional", text.font);
        }
        finally
        {
            // The language is static and would leak into later tests if an assertion failed before
            // it was restored.
            LanguageManager.s_currentLanguage = old;
        }
    }
}
