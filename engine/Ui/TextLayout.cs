/*
 * Turns a string into measured lines of segments ready to draw. Build runs the stages in order:
 * Parse strips the tags and cuts the text at line breaks, Tokenize cuts each line into wrap units,
 * MeasureToken decides what still fits, and Flush places the collected tokens and appends the
 * finished line. Measuring and placing are separate passes over the same characters, so their
 * rules for missing glyphs and box width must agree. The set of already logged characters is the
 * one piece of state that layouts share.
 */
namespace Pellory.Engine;

/// <summary>Alignment of one line of text.</summary>
public enum LineAlign { Left, Center, Right }

/// <summary>
/// Lays text out in lines for <see cref="Text"/>: reads the rich-text tags (&lt;color=#rrggbb&gt;..&lt;/color&gt;,
/// &lt;align=left|center|right&gt; with or without quotes, &lt;b&gt;, &lt;i&gt;, &lt;size=..&gt; which are dropped),
/// wraps at word boundaries (and between CJK characters), and marks the characters the font lacks so they are
/// drawn as boxes. Each missing character is logged once per run, not once per frame.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Holds code points, not UTF-16 units, so a surrogate pair counts as one entry.
    /// </summary>
    private static readonly HashSet<int> s_loggedMissing = new();

    /// <summary>One piece of a line: a run of drawable text or a placeholder box for a missing character.</summary>
    internal readonly record struct Segment(string Text, Color? Color, bool IsBox, float X, float Width);

    internal sealed class Line
    {
        public readonly List<Segment> Segments = new();
        public LineAlign? Align;
        public float Width;
    }

    /// <summary>
    /// Holds at least one line after Build, even for null text, because Parse ends with a line and
    /// Flush adds one even without tokens.
    /// </summary>
    public readonly List<Line> Lines = new();

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    internal static void ResetLog() => s_loggedMissing.Clear();

    private readonly record struct Token(string Text, Color? Color, bool Breakable);

    public static TextLayout Build(string text, float fontSize, bool rich, bool wrap, float maxWidth, ITextMeasurer measurer)
    {
        var layout = new TextLayout();
        var sourceLines = Parse(text ?? "", rich);
        foreach (var (align, runs) in sourceLines)
        {
            var tokens = Tokenize(runs);
            var line = new Line { Align = align };
            var pending = new List<Token>();
            float width = 0;
            foreach (var tok in tokens)
            {
                float w = MeasureToken(tok.Text, fontSize, measurer);
                // Trailing spaces may hang over the edge. With maxWidth 100 and width 60, a word
                // of 40 plus a space of 5 still fits, though width then becomes 105.
                float wNoSpace = tok.Text.EndsWith(' ') ? MeasureToken(tok.Text.TrimEnd(' '), fontSize, measurer) : w;
                // The pending check stops an overlong first word from leaving an empty line above
                // it; the 0.01 absorbs float rounding when text fits exactly.
                if (wrap && pending.Count > 0 && width + wNoSpace > maxWidth + 0.01f)
                {
                    Flush(layout, line, pending, fontSize, measurer);
                    line = new Line { Align = align };
                    pending.Clear();
                    width = 0;
                }
                // Such a word starts on a fresh line, since the check above has already flushed
                // anything pending. Its last pieces stay in pending, so the next token can follow
                // them on the same line.
                if (wrap && wNoSpace > maxWidth + 0.01f && tok.Text.Length > 1)
                {
                    // A word longer than the line breaks between its characters.
                    foreach (var piece in SplitChars(tok.Text))
                    {
                        float pw = MeasureToken(piece, fontSize, measurer);
                        // A piece wider than maxWidth is still placed when the line is empty, so
                        // each piece lands somewhere and the loop moves on.
                        if (pending.Count > 0 && width + pw > maxWidth + 0.01f)
                        {
                            Flush(layout, line, pending, fontSize, measurer);
                            line = new Line { Align = align };
                            pending.Clear();
                            width = 0;
                        }
                        pending.Add(new Token(piece, tok.Color, true));
                        width += pw;
                    }
                    continue;
                }
                pending.Add(tok);
                width += w;
            }
            Flush(layout, line, pending, fontSize, measurer);
        }
        return layout;
    }

    private static IEnumerable<string> SplitChars(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            // The i++ inside Substring steps over the second half, so a surrogate pair stays one
            // piece and can still be looked up as one character.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length) { yield return s.Substring(i++, 2); continue; }
            yield return s[i].ToString();
        }
    }

    /// <summary>
    /// With no tokens this still appends a line of width 0, which is how blank source lines keep
    /// their place.
    /// </summary>
    private static void Flush(TextLayout layout, Line line, List<Token> tokens, float fontSize, ITextMeasurer measurer)
    {
        // Trailing spaces of a wrapped line take no room.
        float x = 0;
        int last = tokens.Count - 1;
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            // Only the last token is trimmed, on unwrapped lines too; spaces between words keep
            // their width.
            var s = i == last ? t.Text.TrimEnd(' ') : t.Text;
            if (s.Length == 0) continue;
            x = AddSegments(line, s, t.Color, x, fontSize, measurer);
        }
        MergeSegments(line, fontSize, measurer);
        line.Width = x;
        layout.Lines.Add(line);
        if (x > layout.Width) layout.Width = x;
    }

    /// <summary>Joins neighbouring text segments of one colour so a line is drawn with few runs.</summary>
    private static void MergeSegments(Line line, float fontSize, ITextMeasurer measurer)
    {
        var segs = line.Segments;
        // Walks backwards so that RemoveAt does not shift the indexes still to visit. The joined
        // width comes from positions, without measuring again: a at 0 and b at 30 with width 12
        // give 42.
        for (int i = segs.Count - 1; i > 0; i--)
        {
            var a = segs[i - 1];
            var b = segs[i];
            if (a.IsBox || b.IsBox || a.Color != b.Color) continue;
            segs[i - 1] = a with { Text = a.Text + b.Text, Width = b.X + b.Width - a.X };
            segs.RemoveAt(i);
        }
    }

    private static float AddSegments(Line line, string s, Color? color, float x, float fontSize, ITextMeasurer measurer)
    {
        // start marks the first character not yet placed. If "ab" is 22 wide at font size 20 and
        // the next character is missing, the text sits at 0, the box at 22 with width 12, and the
        // rest begins at 34.
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int len = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            // A pair needs a glyph for both halves. Whitespace without a glyph is not boxed; it
            // stays in the text run. MeasureToken repeats this test and must change with it.
            bool missing = len == 2 ? !(measurer.HasGlyph(s[i]) && measurer.HasGlyph(s[i + 1])) : !measurer.HasGlyph(s[i]) && !char.IsWhiteSpace(s[i]);
            if (!missing) { i += len - 1; continue; }
            if (i > start) x = AddText(line, s[start..i], color, x, fontSize, measurer);
            LogMissing(s, i, len);
            float bw = BoxWidth(fontSize);
            line.Segments.Add(new Segment(s.Substring(i, len), color, true, x, bw));
            x += bw;
            i += len - 1;
            start = i + 1;
        }
        if (start < s.Length) x = AddText(line, s[start..], color, x, fontSize, measurer);
        return x;
    }

    private static float AddText(Line line, string s, Color? color, float x, float fontSize, ITextMeasurer measurer)
    {
        float w = measurer.Measure(s, fontSize).X;
        line.Segments.Add(new Segment(s, color, false, x, w));
        return x + w;
    }

    /// <summary>
    /// Used for both wrapping and placing, so a box takes the room that was reserved for it.
    /// </summary>
    internal static float BoxWidth(float fontSize) => fontSize * 0.6f;

    private static void LogMissing(string s, int i, int len)
    {
        // ConvertToUtf32 throws on an invalid pair; the caller passes len 2 only after checking
        // both halves. A lone surrogate is logged by its own value.
        int cp = len == 2 ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
        if (!s_loggedMissing.Add(cp)) return;
        Debug.LogWarning($"Text: the font has no glyph for U+{cp:X4}; it is drawn as a box");
    }

    /// <summary>
    /// Follows the same split as AddSegments, measuring each stretch of drawable text separately
    /// and adding a box per missing character. If the two drift apart, lines wrap at widths that
    /// differ from what is placed.
    /// </summary>
    private static float MeasureToken(string s, float fontSize, ITextMeasurer measurer)
    {
        if (s.Length == 0) return 0;
        float w = 0;
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int len = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            bool missing = len == 2 ? !(measurer.HasGlyph(s[i]) && measurer.HasGlyph(s[i + 1])) : !measurer.HasGlyph(s[i]) && !char.IsWhiteSpace(s[i]);
            if (missing)
            {
                if (i > start) w += measurer.Measure(s[start..i], fontSize).X;
                w += BoxWidth(fontSize);
                start = i + len;
            }
            i += len - 1;
        }
        if (start < s.Length) w += measurer.Measure(s[start..], fontSize).X;
        return w;
    }

    /// <summary>Splits runs into wrap units: words with their trailing spaces, and single CJK characters.</summary>
    private static List<Token> Tokenize(List<(string text, Color? color)> runs)
    {
        var list = new List<Token>();
        foreach (var (text, color) in runs)
        {
            // Tokens do not span runs, so a tag in the middle of a word also creates a place where
            // the line may wrap.
            int start = 0;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                // Surrogates are left out so that a pair is not torn apart; they stay inside the
                // surrounding word. "go 日本" gives "go ", "日" and "本".
                if (c >= 0x2E80 && !char.IsSurrogate(c))
                {
                    if (i > start) list.Add(new Token(text[start..i], color, false));
                    list.Add(new Token(c.ToString(), color, true));
                    start = i + 1;
                    continue;
                }
                // Only the last space of a series closes the token, so "a  b" gives "a  " and "b",
                // and no wrapped line starts with the leftover spaces.
                if (c == ' ' && (i + 1 == text.Length || text[i + 1] != ' '))
                {
                    list.Add(new Token(text[start..(i + 1)], color, false));
                    start = i + 1;
                }
            }
            if (start < text.Length) list.Add(new Token(text[start..], color, false));
        }
        return list;
    }

    /// <summary>Source lines (split at line breaks) with their alignment tag and coloured runs.</summary>
    internal static List<(LineAlign? align, List<(string text, Color? color)> runs)> Parse(string text, bool rich)
    {
        var lines = new List<(LineAlign?, List<(string, Color?)>)>();
        // Lives across line breaks, so an open colour carries on into the next lines, whereas
        // align is reset at each break.
        var colors = new Stack<Color>();
        LineAlign? align = null;
        var runs = new List<(string, Color?)>();
        var sb = new System.Text.StringBuilder();
        // Stores the collected text under the colour now on top of the stack, so it must run
        // before a tag pushes or pops. The colour is null when no colour tag is open.
        void EndRun()
        {
            if (sb.Length == 0) return;
            runs.Add((sb.ToString(), colors.Count > 0 ? colors.Peek() : null));
            sb.Clear();
        }
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Dropping this makes "\r\n" count as one break.
            if (c == '\r') continue;
            if (c == '\n')
            {
                EndRun();
                lines.Add((align, runs));
                runs = new List<(string, Color?)>();
                align = null;
                continue;
            }
            if (rich && c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // When there is no closing bracket or the tag is unknown, only the '<' is kept as
                // text and scanning goes on behind it, so a real tag further in is still found.
                if (close > i && TryTag(text.Substring(i + 1, close - i - 1), out var kind, out var value))
                {
                    EndRun();
                    switch (kind)
                    {
                        case "color":
                            // An unreadable colour repeats the enclosing one, or white, but is
                            // still pushed so that its closing tag pops its own level. In
                            // <color=red>a<color=zz>b</color>c</color>, b and c both stay red.
                            colors.Push(value is Color col ? col : colors.Count > 0 ? colors.Peek() : Color.white);
                            break;
                        case "/color":
                            if (colors.Count > 0) colors.Pop();
                            break;
                        case "align":
                            // The value is set whenever TryTag accepts this tag. It applies to the
                            // whole source line wherever the tag stands, and the last one wins.
                            align = (LineAlign)value!;
                            break;
                    }
                    i = close;
                    continue;
                }
            }
            sb.Append(c);
        }
        EndRun();
        // Adds the text after the last break, so "a\n" gives two lines, the second one empty.
        lines.Add((align, runs));
        return lines;
    }

    /// <summary>
    /// Returning false makes the caller show the tag as plain text; true removes it from the text,
    /// even if its value could not be read.
    /// </summary>
    private static bool TryTag(string tag, out string kind, out object? value)
    {
        value = null;
        kind = "";
        var t = tag.Trim();
        int eq = t.IndexOf('=');
        var name = (eq >= 0 ? t[..eq] : t).Trim().ToLowerInvariant();
        var arg = eq >= 0 ? t[(eq + 1)..].Trim().Trim('"', '\'') : "";
        switch (name)
        {
            case "color":
                if (eq < 0) return false;
                kind = "color";
                if (Color.TryParseHex(arg, out var c)) value = c;
                else value = arg.ToLowerInvariant() switch
                {
                    "red" => Color.red, "green" => Color.green, "blue" => Color.blue, "white" => Color.white,
                    "black" => Color.black, "yellow" => Color.yellow, "grey" or "gray" => Color.gray, _ => null,
                };
                return true;
            case "/color":
                kind = "/color";
                return true;
            case "align":
                kind = "align";
                // Any value other than left or right means centre; without "=" the tag is refused
                // and this value goes unused.
                value = arg.ToLowerInvariant() switch { "left" => LineAlign.Left, "right" => LineAlign.Right, _ => LineAlign.Center };
                return eq >= 0;
            // Closing an alignment changes nothing, because it lasts until the line break anyway.
            case "/align":
            case "b": case "/b": case "i": case "/i": case "/size":
                kind = "ignored";
                return true;
            case "size":
                kind = "ignored";
                return eq >= 0;
            default:
                return false;
        }
    }
}
