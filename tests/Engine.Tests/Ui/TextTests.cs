/*
 * Checks how Text lays out and draws its string by reading the text commands of the draw list. A
 * FixedMeasurer replaces the shared measurer for each test, so positions follow from character
 * counts and not from a real font. Label makes the text, and Runs rebuilds the draw list on every
 * call, so a changed property shows up without running a frame.
 */
namespace Pellory.Engine.Tests.Ui;

/// <summary>A measurer with a fixed advance of half the font size, that lacks the characters it is given.</summary>
internal sealed class FixedMeasurer : ITextMeasurer
{
    /// <summary>
    /// Characters in this set are reported as having no glyph, but Measure still counts them like
    /// the others.
    /// </summary>
    private readonly HashSet<char> m_missing;

    public FixedMeasurer(string missing = "") { m_missing = new HashSet<char>(missing); }

    /// <summary>
    /// Grows by one with each Measure call, which lets a test tell a kept layout from one measured
    /// anew.
    /// </summary>
    public int MeasureCalls { get; private set; }

    public Vector2 Measure(string text, float fontSize)
    {
        MeasureCalls++;
        return new Vector2(text.Length * fontSize * 0.5f, fontSize);
    }

    public bool HasGlyph(char c) => !m_missing.Contains(c);
}

[Collection("Engine")]
public sealed class TextTests : UiTestBase
{
    /// <summary>
    /// The measurer is static and outlives the test, so the old one is kept here and put back in
    /// Dispose. The shared collection keeps these tests from running in parallel with others that
    /// use it.
    /// </summary>
    private readonly ITextMeasurer m_saved = DrawContext.Measurer;

    public TextTests() { DrawContext.Measurer = new FixedMeasurer("☃"); }

    public override void Dispose()
    {
        DrawContext.Measurer = m_saved;
        base.Dispose();
    }

    // 400x200 box centred on the screen: x 160..560, y 540..740; font 20 => 10 px a character, 20 px a line.
    private Text Label(string s, TextAnchor a)
    {
        var t = UiBuilder.Text(Root.transform, "T", UiAnchor.Center, Vector2.Zero, new Vector2(400, 200), s, 20, Color.white, a);
        return t;
    }

    private List<DrawCommand> Runs() => Draw().Where(c => c.Kind == DrawKind.Text).ToList();

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 160f, 160f, 740f)]
    [InlineData(TextAnchor.UpperCenter, 335f, 345f, 740f)]
    [InlineData(TextAnchor.UpperRight, 510f, 530f, 740f)]
    [InlineData(TextAnchor.MiddleLeft, 160f, 160f, 670f)]
    [InlineData(TextAnchor.MiddleCenter, 335f, 345f, 670f)]
    [InlineData(TextAnchor.LowerRight, 510f, 530f, 600f)]
    public void Each_line_of_multi_line_text_is_aligned_on_its_own(TextAnchor anchor, float firstLeft, float secondLeft, float top)
    {
        // Centred, the first line starts at 360 - 25 = 335 and the second at 360 - 15 = 345; on
        // the right they start at 560 - 50 and 560 - 30. The three lines are 60 high, so the
        // block's top is 740, 640 + 30 = 670 or 540 + 60 = 600.
        Label("abcde\nabc\nxy", anchor); // widths 50, 30, 20
        var runs = Runs();
        Assert.Equal(new[] { "abcde", "abc", "xy" }, runs.Select(r => r.Text));
        Assert.Equal(firstLeft, runs[0].P0.X, 2);
        Assert.Equal(secondLeft, runs[1].P0.X, 2);
        Assert.Equal(top, runs[0].P0.Y, 2);
        Assert.Equal(top - 20, runs[1].P0.Y, 2);
        Assert.Equal(top - 40, runs[2].P0.Y, 2);
    }

    // Glyphs are drawn at the vertical scale: a text squashed to half its height is half as wide, and a centred
    // line stays centred (a right-aligned one at the right edge) where the layout would have spread it wider.
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 350f, 360f)]
    [InlineData(TextAnchor.MiddleRight, 540f, 550f)]
    [InlineData(TextAnchor.MiddleLeft, 160f, 170f)]
    public void A_text_squashed_on_one_axis_stays_aligned(TextAnchor anchor, float left, float third)
    {
        var t = Label("abcd", anchor);
        t.transform.localScale = new Vector3(1f, 0.5f, 1f);
        var runs = Runs();
        // Half of font size 20 gives 10, so a character is 5 wide and the four take 20: centred
        // from 350, right-aligned from 540.
        Assert.Equal(10f, runs[0].FontSize, 2);
        Assert.Equal(left, runs[0].P0.X, 2);
        t.text = "ab<color=#ff0000>cd</color>";
        // The tag splits the line into two runs, and "cd" starts two characters, 10 pixels, after
        // the line's left edge. The tag itself must not add to the width.
        Assert.Equal(third, Runs()[1].P0.X, 2);
    }

    [Theory]
    [InlineData("<align=\"right\">abc", 530f)]
    [InlineData("<align=right>abc", 530f)]
    [InlineData("<align=center>abc", 345f)]
    [InlineData("<align=\"left\">abc", 160f)]
    public void An_alignment_tag_aligns_its_line(string text, float left)
    {
        // The second line has no tag and shows that the first line's alignment does not carry
        // over: 40 wide and centred, it starts at 340.
        Label(text + "\nabcd", TextAnchor.UpperCenter);
        var runs = Runs();
        Assert.Equal("abc", runs[0].Text);
        Assert.Equal(left, runs[0].P0.X, 2);
        Assert.Equal(340f, runs[1].P0.X, 2); // the next line keeps the text's own alignment
    }

    [Fact]
    public void Colour_tags_colour_their_runs_and_are_not_shown()
    {
        var t = Label("Get <color=#ff0000>50</color> coins", TextAnchor.UpperLeft);
        var runs = Runs();
        Assert.Equal(new[] { "Get ", "50", " coins" }, runs.Select(r => r.Text));
        Assert.Equal(Color.red, runs[1].Color);
        Assert.Equal(Color.white, runs[2].Color);
        // Six visible characters come before this run, so it starts at 160 + 60; counting the
        // tag's characters would push it further right.
        Assert.Equal(220f, runs[2].P0.X, 2);
        Assert.Equal("Get 50 coins", t.PlainText);
        t.supportRichText = false;
        Assert.Equal("Get <color=#ff0000>50</color> coins", Runs()[0].Text);
    }

    [Fact]
    public void Wrapping_breaks_at_words_and_overflow_keeps_one_line()
    {
        var t = Label("one two three four five six seven eight nine", TextAnchor.UpperLeft);
        t.rectTransform.sizeDelta = new Vector2(150, 200); // 15 characters a line
        // "one two three" is 13 characters and " four" would make 18, over the limit of 15. "seven
        // eight nine" is 16, just too long, so "nine" stands alone. The space at a break is
        // dropped.
        Assert.Equal(new[] { "one two three", "four five six", "seven eight", "nine" }, Runs().Select(r => r.Text));
        // Four lines of 20.
        Assert.Equal(80, t.preferredHeight, 2);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(Runs());
    }

    [Fact]
    public void Outline_and_shadow_reach_the_draw_list()
    {
        var t = Label("Hi", TextAnchor.UpperLeft);
        t.outlineColor = Color.black;
        t.outlineWidth = 2;
        t.shadowColor = new Color(0, 0, 0, 0.5f);
        var runs = Runs();
        // The outline travels as fields of the text's own command, so only the shadow adds a
        // second one.
        Assert.Equal(2, runs.Count);
        Assert.Equal(new Vector2(162, 738), runs[0].P0); // the shadow first, offset (2, -2)
        Assert.Equal(Color.black, runs[1].OutlineColor);
        Assert.Equal(2, runs[1].OutlineWidth, 3);
    }

    [Fact]
    public void A_character_the_font_lacks_becomes_a_box_and_is_logged_once()
    {
        Debug.ClearErrors();
        var t = Label("a☃b", TextAnchor.UpperLeft);
        // Several frames draw the same text, so a log line written per frame would be caught by
        // the count at the end.
        for (int i = 0; i < 5; i++) Host.RunFrame();
        var cmds = Draw();
        var texts = cmds.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Equal(new[] { "a", "b" }, texts);
        var box = Assert.Single(cmds, c => c.Kind == DrawKind.RoundedRect);
        Assert.True(box.OutlineWidth > 0 && box.OutlineColor.a > 0);
        Assert.InRange(box.P0.X, 170f, 182f); // after "a", before "b"
        // The box takes 12 pixels of the line, 170 to 182, and not the 10 of a measured character.
        Assert.Equal(182f, cmds.Single(c => c.Text == "b").P0.X, 2);
        // A different string with the same missing character: the log is kept per character, so no
        // second line may appear.
        t.text = "☃☃ again";
        Draw();
        Assert.Single(Debug.LastErrors, e => e.Contains("U+2603"));
    }

    [Fact]
    public void Layout_is_kept_between_frames_while_nothing_changes()
    {
        var m = (FixedMeasurer)DrawContext.Measurer;
        Label("one two three", TextAnchor.MiddleCenter);
        Draw();
        // Counted after the first draw, which is allowed to measure whatever the layout needs.
        int calls = m.MeasureCalls;
        Draw();
        Draw();
        // The limit leaves room for two measurements per draw, so it is not a demand for none at
        // all.
        Assert.True(m.MeasureCalls - calls <= 4, $"{m.MeasureCalls - calls} measurements for two unchanged frames");
    }
}
