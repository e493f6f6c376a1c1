namespace Pellory.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// An interface text: a string laid out in the element's rectangle at <see cref="fontSize"/> (canvas units),
/// aligned by <see cref="alignment"/>, wrapped at words when <see cref="horizontalOverflow"/> is Wrap, with
/// optional outline and drop shadow. Rich text: colour tags colour their runs, an alignment tag aligns its line.
/// Characters the font lacks are drawn as boxes.
/// </summary>
public class Text : Graphic
{
    private string m_text = "";
    private TextLayout? m_layout;
    private (string text, float size, float width, bool wrap, bool rich, ITextMeasurer m) m_key;

    public string text
    {
        get => m_text;
        set => m_text = value ?? "";
    }

    public float fontSize { get; set; } = 28;

    /// <summary>The font's name (the desktop host draws with its one loaded font).</summary>
    public string? font { get; set; }

    public FontStyle fontStyle { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Multiplies the height of a line.</summary>
    public float lineSpacing { get; set; } = 1f;

    public bool supportRichText { get; set; } = true;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    public Color outlineColor { get; set; } = Color.clear;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float outlineWidth { get; set; }

    public Color shadowColor { get; set; } = Color.clear;

    /// <summary>Offset of the drop shadow in canvas units (y up); drawn only when the shadow colour shows.</summary>
    public Vector2 shadowOffset { get; set; } = new(2, -2);

    internal override Rect DrawnLocalBounds(Rect rect)
    {
        if (m_text.Length == 0) return new Rect(rect.center.X, rect.center.Y, 0, 0);
        var lay = Layout();
        float lh = LineHeight;
        float top = Top(rect, lay.Lines.Count * lh);
        float x0 = float.MaxValue, x1 = float.MinValue;
        foreach (var line in lay.Lines)
        {
            float l = LineLeft(rect, line);
            x0 = MathF.Min(x0, l);
            x1 = MathF.Max(x1, l + line.Width);
        }
        // Outline and shadow reach a little further.
        float pad = outlineWidth + MathF.Max(MathF.Abs(shadowOffset.X), MathF.Abs(shadowOffset.Y)) + 2;
        return Rect.MinMax(x0 - pad, top - lay.Lines.Count * lh - pad, x1 + pad, top + pad);
    }

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>Height of one line in canvas units.</summary>
    public float LineHeight => DrawContext.Measurer.Measure("Ag", fontSize).Y * lineSpacing;

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float preferredWidth => TextLayout.Build(m_text, fontSize, supportRichText, false, 0, DrawContext.Measurer).Width;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float preferredHeight => Layout().Lines.Count * LineHeight;

    /// <summary>The text as shown: rich-text tags removed.</summary>
    public string PlainText => string.Join("\n", Layout(false).Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))));

    internal TextLayout Layout(bool wrapped = true)
    {
        var m = DrawContext.Measurer;
        float width = transform is RectTransform rt ? rt.rect.width : 0;
        bool wrap = wrapped && horizontalOverflow == HorizontalWrapMode.Wrap;
        var key = (m_text, fontSize, wrap ? width : 0, wrap, supportRichText, m);
        if (m_layout is null || key != m_key)
        {
            m_layout = TextLayout.Build(m_text, fontSize, supportRichText, wrap, width, m);
            m_key = key;
        }
        return m_layout;
    }

    private LineAlign ColumnAlign => ((int)alignment % 3) switch { 0 => LineAlign.Left, 1 => LineAlign.Center, _ => LineAlign.Right };

    /// <summary>Local position of each laid-out line's top-left corner (for tests and carets).</summary>
    public IReadOnlyList<(Vector2 topLeft, float width, string text)> LineBoxes()
    {
        var list = new List<(Vector2, float, string)>();
        var r = rectTransform.rect;
        var lay = Layout();
        float lh = LineHeight;
        float top = Top(r, lay.Lines.Count * lh);
        for (int i = 0; i < lay.Lines.Count; i++)
        {
            var line = lay.Lines[i];
            list.Add((new Vector2(LineLeft(r, line), top - i * lh), line.Width, string.Concat(line.Segments.Select(s => s.Text))));
        }
        return list;
    }

    private float Top(Rect r, float total) => ((int)alignment / 3) switch
    {
        0 => r.yMax,
        1 => r.center.Y + total / 2,
        _ => r.yMin + total,
    };

    private float LineLeft(Rect r, TextLayout.Line line, float widthScale = 1f) => (line.Align ?? ColumnAlign) switch
    {
        LineAlign.Left => r.xMin,
        LineAlign.Center => r.center.X - line.Width * widthScale / 2,
        _ => r.xMax - line.Width * widthScale,
    };

    protected internal override void OnDraw(in UiDrawArgs a)
    {
        if (m_text.Length == 0) return;
        var col = DrawColor(a);
        if (col.a <= 0) return;
        var r = a.Rect;
        var lay = Layout();
        float lh = LineHeight;
        float top = Top(r, lay.Lines.Count * lh);
        float scale = a.PixelScale;
        float size = fontSize * scale;
        // Glyphs are drawn at the vertical scale: under a scale that differs across, the line is as wide as that
        // makes it, and stays aligned in its rectangle.
        float across = Vector2.Distance(a.ToScreen(Vector2.Zero), a.ToScreen(Vector2.UnitX));
        float widthScale = across > 1e-4f ? scale / across : 1f;
        float rot = transform.rotationZ;
        var outline = outlineColor.a > 0 && outlineWidth > 0 ? outlineColor.WithAlpha(outlineColor.a * col.a) : (Color?)null;
        bool shadow = shadowColor.a > 0;
        for (int i = 0; i < lay.Lines.Count; i++)
        {
            float y = top - i * lh;
            if (verticalOverflow == VerticalWrapMode.Truncate && i > 0 && y - lh < r.yMin - 0.01f) break;
            var line = lay.Lines[i];
            float left = LineLeft(r, line, widthScale);
            foreach (var s in line.Segments)
            {
                var c = s.Color is { } sc ? sc.WithAlpha(sc.a * col.a) : col;
                var at = new Vector2(left + s.X * widthScale, y);
                if (s.IsBox)
                {
                    DrawBox(a, at, s.Width, lh, c);
                    continue;
                }
                if (shadow)
                    a.Ctx.Text(s.Text, a.ToScreen(at + shadowOffset), size, shadowColor.WithAlpha(shadowColor.a * col.a), null, 0, rot);
                a.Ctx.Text(s.Text, a.ToScreen(at), size, c, outline, outlineWidth * scale, rot);
            }
        }
    }

    /// <summary>The stand-in for a character the font lacks: an outlined box the size of a capital letter.</summary>
    private void DrawBox(in UiDrawArgs a, Vector2 topLeft, float width, float lineHeight, Color c)
    {
        float h = fontSize * 0.75f;
        float w = width * 0.8f;
        float y0 = topLeft.Y - (lineHeight - h) / 2 - h;
        var box = new Rect(topLeft.X + (width - w) / 2, y0, w, h);
        a.Ctx.RoundedRect(a.LocalToScreen, box, 0, Color.clear, c, MathF.Max(1.5f, fontSize * 0.06f));
    }

    /// <summary>Local point just after the last character (where a caret stands), at the last line's middle height.</summary>
    public Vector2 EndOfTextLocal()
    {
        var boxes = LineBoxes();
        var r = rectTransform.rect;
        if (boxes.Count == 0 || m_text.Length == 0)
        {
            float x = ColumnAlign switch { LineAlign.Left => r.xMin, LineAlign.Center => r.center.X, _ => r.xMax };
            return new Vector2(x, Top(r, LineHeight) - LineHeight / 2);
        }
        var last = boxes[^1];
        return new Vector2(last.topLeft.X + last.width, last.topLeft.Y - LineHeight / 2);
    }
}
