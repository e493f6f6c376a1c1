using System.Text;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using Raylib = Raylib_cs.Raylib;

namespace Pellory.Desktop;

/// <summary>
/// The font the desktop draws text with: a TrueType font found on the system, loaded with the characters the
/// game shows (Latin, digits, punctuation, the symbols "∞", "★", "×", "→", and any other character in the
/// game's text resources that the font has). Without one it falls back to Raylib's built-in font and draws
/// "∞", "★", "×" and "→" itself. Also the engine's text measurer.
/// </summary>
internal sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    private const int MaxCachedTexts = 4096;
    private static readonly int[] Symbols = { 0x221E, 0x2605, 0x00D7, 0x2192 };

    private readonly RFont m_font;
    private bool m_owned;
    private readonly HashSet<int> m_glyphs;
    private readonly Dictionary<string, Run[]> m_plans = new(StringComparer.Ordinal);

    private RaylibFont(RFont font, bool owned, HashSet<int> glyphs, string? path)
    {
        m_font = font;
        m_owned = owned;
        m_glyphs = glyphs;
        FilePath = path;
    }

    /// <summary>The TrueType file in use; null on the built-in fallback.</summary>
    public string? FilePath { get; }

    public bool IsFallback => FilePath is null;

    public int GlyphCount => m_glyphs.Count;

    /// <summary>The glyph atlas's size in pixels.</summary>
    public (int Width, int Height) AtlasSize => (m_font.Texture.Width, m_font.Texture.Height);

    /// <summary>Finds and loads the font (a window must be open). Never fails: the fallback is always there.</summary>
    public static RaylibFont Load()
    {
        var path = FontFinder.Find();
        if (path is not null)
        {
            var font = TryLoadFile(path);
            if (font is not null) return font;
        }
        var def = Raylib.GetFontDefault();
        var glyphs = new HashSet<int>();
        for (int cp = 32; cp < 256; cp++)
        {
            int gi = Raylib.GetGlyphIndex(def, cp);
            if (gi >= 0 && gi < def.GlyphCount && def.Glyphs[gi].Value == cp) glyphs.Add(cp);
        }
        string why = path is null ? "no TrueType font was found" : $"the font '{path}' could not be loaded";
        HostLog.Warn($"Text: {why}; drawing with the built-in font (symbols drawn by code)");
        return new RaylibFont(def, false, glyphs, null);
    }

    private static RaylibFont? TryLoadFile(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var wanted = WantedCodepoints();
            var covered = TrueTypeCharMap.Covered(bytes, wanted) ?? wanted.ToHashSet();
            covered.Add(32);
            covered.Add('?');
            var list = covered.OrderBy(c => c).ToArray();
            int baseSize = list.Length <= 1500 ? 64 : 36;
            string ext = path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";
            var font = Raylib.LoadFontFromMemory(ext, bytes, baseSize, list, list.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                return null;
            }
            Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            // Drawing needs only the atlas and the glyphs' places in it: the glyphs' own pictures go.
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
            Debug.Log($"Text: using '{path}' ({font.GlyphCount} glyphs at {baseSize} px)");
            return new RaylibFont(font, true, covered, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The characters the game may show: a fixed set, and every other character in the text resources.</summary>
    private static IEnumerable<int> WantedCodepoints()
    {
        var set = new HashSet<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) set.Add(c); }
        Range(32, 126);
        Range(0xA0, 0x17F);     // Latin-1 and Latin Extended-A
        Range(0x400, 0x45F);    // basic Cyrillic
        Range(0x2010, 0x2027);  // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A);
        Range(0x2190, 0x2193);  // arrows
        Range(0x3000, 0x303F);  // CJK punctuation
        foreach (var c in new[] { 0x20AC, 0x2122, 0x221E, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2716, 0x25B6, 0x25C0 }) set.Add(c);
        foreach (var c in ResourceCharacters()) set.Add(c);
        return set;
    }

    private static IEnumerable<int> ResourceCharacters()
    {
        var found = new HashSet<int>();
        var root = AppPaths.ResourcesPath;
        if (!Directory.Exists(root)) return found;
        long budget = 32L * 1024 * 1024;
        try
        {
            foreach (var f in Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories))
            {
                var ext = Path.GetExtension(f).ToLowerInvariant();
                if (ext is not (".json" or ".txt" or ".csv" or ".xml")) continue;
                var len = new FileInfo(f).Length;
                if ((budget -= len) < 0) break;
                foreach (var ch in File.ReadAllText(f))
                    if (ch >= 0x80 && !char.IsSurrogate(ch) && !char.IsControl(ch)) found.Add(ch);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Text: could not read every text resource for its characters: {e.Message}");
        }
        return found;
    }

    private float Spacing(float size) => IsFallback ? size / 10f : 0f;

    public bool HasGlyph(char c) => m_glyphs.Contains(c) || (IsFallback && Array.IndexOf(Symbols, (int)c) >= 0);

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        var plan = Plan(text);
        float w = 0, spacing = Spacing(fontSize);
        for (int i = 0; i < plan.Length; i++)
        {
            if (i > 0) w += spacing;
            w += RunWidth(plan[i], fontSize);
        }
        return new Vector2(w, fontSize);
    }

    /// <summary>Draws one line with its box's top-left corner at <paramref name="topLeft"/> (window pixels), turned counter-clockwise by <paramref name="rotation"/> degrees about that corner.</summary>
    public void Draw(string text, Vector2 topLeft, float size, float rotation, RColor color)
    {
        if (string.IsNullOrEmpty(text) || size < 0.5f) return;
        var plan = Plan(text);
        float spacing = Spacing(size);
        float x = 0;
        for (int i = 0; i < plan.Length; i++)
        {
            var run = plan[i];
            if (run.Utf8 is not null)
            {
                FrameStats.Use(m_font.Texture.Id);
                FrameStats.Area(RunWidth(run, size) * size);
                fixed (byte* p = run.Utf8)
                    Raylib.DrawTextPro(m_font, (sbyte*)p, topLeft, new Vector2(-x, 0), -rotation, size, spacing, color);
            }
            else DrawSymbol(run.Symbol, topLeft, x, size, rotation, color);
            x += RunWidth(run, size) + spacing;
        }
    }

    private float RunWidth(in Run run, float size)
    {
        if (run.Utf8 is null) return SymbolAdvance(run.Symbol) * size;
        fixed (byte* p = run.Utf8) return Raylib.MeasureTextEx(m_font, (sbyte*)p, size, Spacing(size)).X;
    }

    /// <summary>Splits a text into runs the font draws and symbols drawn by code (only on the fallback font).</summary>
    private Run[] Plan(string text)
    {
        if (m_plans.TryGetValue(text, out var plan)) return plan;
        if (m_plans.Count >= MaxCachedTexts) m_plans.Clear();
        var runs = new List<Run>();
        var sb = new StringBuilder();
        foreach (var ch in text)
        {
            if (IsFallback && !m_glyphs.Contains(ch) && Array.IndexOf(Symbols, (int)ch) >= 0)
            {
                if (sb.Length > 0) { runs.Add(new Run(Utf8(sb.ToString()), 0)); sb.Clear(); }
                runs.Add(new Run(null, ch));
            }
            else sb.Append(ch);
        }
        if (sb.Length > 0 || runs.Count == 0) runs.Add(new Run(Utf8(sb.ToString()), 0));
        plan = runs.ToArray();
        m_plans[text] = plan;
        return plan;
    }

    private static byte[] Utf8(string s)
    {
        var b = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        return b;
    }

    private static float SymbolAdvance(int symbol) => symbol switch { 0x221E => 1.0f, 0x00D7 => 0.7f, _ => 0.9f };

    /// <summary>Draws a symbol in its em box (x along the line from the run's corner, y down), turned with the line.</summary>
    private static void DrawSymbol(int symbol, Vector2 origin, float x, float size, float rotation, RColor color)
    {
        float r = -rotation * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float adv = SymbolAdvance(symbol);
        Vector2 P(float ex, float ey)
        {
            float lx = x + ex * size, ly = ey * size;
            return origin + new Vector2(lx * cos - ly * sin, lx * sin + ly * cos);
        }
        float t = MathF.Max(1.5f, size * 0.09f);
        switch (symbol)
        {
            case 0x2605: // star
            {
                var c = P(adv / 2, 0.52f);
                Vector2 prev = default, first = default;
                for (int i = 0; i <= 10; i++)
                {
                    float a = -MathF.PI / 2 + i * MathF.PI / 5;
                    float rad = i % 2 == 0 ? 0.44f : 0.18f;
                    var p = P(adv / 2 + MathF.Cos(a) * rad, 0.52f + MathF.Sin(a) * rad);
                    if (i == 0) first = p;
                    else GpuDraw.Triangle(c, prev, i == 10 ? first : p, color);
                    prev = p;
                }
                break;
            }
            case 0x221E: // infinity: a lemniscate drawn as a thick line
            {
                Vector2 prev = default;
                const int n = 40;
                for (int i = 0; i <= n; i++)
                {
                    float a = i * MathF.Tau / n;
                    float s = MathF.Sin(a), d = 1 + s * s;
                    var p = P(adv / 2 + 0.42f * MathF.Cos(a) / d, 0.55f + 0.42f * s * MathF.Cos(a) / d);
                    if (i > 0) GpuDraw.Line(prev, p, t, color);
                    prev = p;
                }
                break;
            }
            case 0x2192: // right arrow
                GpuDraw.Line(P(0.08f, 0.55f), P(adv - 0.1f, 0.55f), t, color);
                GpuDraw.Line(P(adv - 0.36f, 0.33f), P(adv - 0.08f, 0.55f), t, color);
                GpuDraw.Line(P(adv - 0.36f, 0.77f), P(adv - 0.08f, 0.55f), t, color);
                break;
            default: // multiplication sign
                GpuDraw.Line(P(0.15f, 0.33f), P(adv - 0.15f, 0.77f), t, color);
                GpuDraw.Line(P(0.15f, 0.77f), P(adv - 0.15f, 0.33f), t, color);
                break;
        }
    }

    public void Dispose()
    {
        if (m_owned) Raylib.UnloadFont(m_font);
        m_owned = false;
    }

    private readonly record struct Run(byte[]? Utf8, int Symbol);
}
