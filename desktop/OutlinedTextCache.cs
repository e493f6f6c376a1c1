using Raylib = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace Pellory.Desktop;

/// <summary>
/// Outlined texts drawn once into a texture of their own kind and then drawn as one quad each: an outline is the
/// text drawn eight times around its place under the text itself, a pass a glyph, which a frame should not pay
/// for every text every time. Each text (by its characters, size, outline width and colours, in window pixels)
/// gets a slot of a 1024x1024 render texture, drawn there before the frame's drawing starts: at once where no
/// outlined text stood the frame before, else when shown a second frame running (until then it is drawn pass by
/// pass); when
/// the texture is full it is emptied and refilled with the texts of the frame being drawn.
/// The slot holds the colour unmultiplied by coverage (the outline's colour wherever the outline reaches, the
/// text's colour blended over it by the text's coverage; the coverage of either kept as alpha), so the quad is
/// drawn with ordinary alpha blending, in one batch with everything else.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    public const int Size = 1024;

    private const int GlOne = 1, GlZero = 0, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006, GlMax = 0x8008;

    private readonly RaylibFont m_font;
    private readonly Dictionary<Key, Slot> m_slots = new();
    private readonly List<(Key key, string text)> m_wanted = new();
    private HashSet<Key> m_seenLast = new(), m_seenNow = new();
    private Dictionary<(Vector2 at, int size4), string> m_placesLast = new(), m_placesNow = new();
    private Raylib_cs.RenderTexture2D m_texture;
    private int m_shelfY, m_shelfHeight, m_cursorX;

    public OutlinedTextCache(RaylibFont font)
    {
        m_font = font;
    }

    /// <summary>Texts drawn into the texture so far (for the figures).</summary>
    public int Rendered { get; private set; }

    /// <summary>Times the texture was emptied because it was full.</summary>
    public int Refills { get; private set; }

    private readonly record struct Key(string Text, int Size4, int Outline4, uint Color, uint Outline);

    private readonly record struct Slot(int X, int Y, int W, int H, int Pad);

    private static uint Pack(Color c) => (uint)(c.R8 << 24 | c.G8 << 16 | c.B8 << 8 | c.A8);

    /// <summary>The key of an outlined text command at a window scale; false when the command has no outline.</summary>
    private static bool KeyOf(in DrawCommand c, float scale, out Key key)
    {
        key = default;
        if (string.IsNullOrEmpty(c.Text) || c.Color.a <= 0 || !(c.OutlineWidth > 0) || c.OutlineColor.a <= 0) return false;
        float size = c.FontSize * scale;
        if (size < 0.5f) return false;
        key = new Key(c.Text, (int)MathF.Round(size * 4), (int)MathF.Round(c.OutlineWidth * scale * 4), Pack(c.Color), Pack(c.OutlineColor));
        return true;
    }

    /// <summary>Draws into the texture every outlined text of the list it does not hold yet. Call before the frame's drawing starts.</summary>
    public void Prepare(List<DrawCommand> commands, float scale)
    {
        m_wanted.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != DrawKind.Text || !KeyOf(in c, scale, out var key)) continue;
            var place = (c.P0, key.Size4);
            m_placesNow[place] = c.Text!;
            if (m_slots.ContainsKey(key)) continue;
            m_seenNow.Add(key);
            // A text is given a slot at once where no outlined text stood last frame (a new screen's texts), else
            // once it is shown a second frame running: one that changes every frame in its place (a counter)
            // would only churn the texture.
            bool steady = m_seenLast.Contains(key) || !m_placesLast.ContainsKey(place);
            if (steady && !Wanted(key)) m_wanted.Add((key, c.Text!));
        }
        (m_seenLast, m_seenNow) = (m_seenNow, m_seenLast);
        m_seenNow.Clear();
        (m_placesLast, m_placesNow) = (m_placesNow, m_placesLast);
        m_placesNow.Clear();
        if (m_wanted.Count == 0) return;
        EnsureTexture();
        Raylib.BeginTextureMode(m_texture);
        FrameStats.BeginCache();
        for (int pass = 0; pass < 2; pass++)
        {
            bool full = false;
            foreach (var (key, text) in m_wanted)
            {
                if (m_slots.ContainsKey(key)) continue;
                if (!Render(key, text)) { full = true; break; }
            }
            if (!full) break;
            // Full: empty it and draw again only what this frame shows (the second pass draws the rest).
            Refills++;
            m_slots.Clear();
            m_shelfY = m_shelfHeight = m_cursorX = 0;
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            FrameStats.Rect(0, 0, Size, Size);
            m_wanted.RemoveAll(w => !StillShown(commands, w.key, scale));
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        FrameStats.EndCache();
    }

    private bool Wanted(Key key)
    {
        foreach (var w in m_wanted) if (w.key == key) return true;
        return false;
    }

    private static bool StillShown(List<DrawCommand> commands, Key key, float scale)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.Text && KeyOf(in c, scale, out var k) && k == key) return true;
        }
        return false;
    }

    private bool Render(Key key, string text)
    {
        float size = key.Size4 / 4f, ow = key.Outline4 / 4f;
        int pad = (int)MathF.Ceiling(ow) + 2;
        int w = (int)MathF.Ceiling(m_font.Measure(text, size).X) + 2 * pad;
        int h = (int)MathF.Ceiling(size * 1.3f) + 2 * pad;
        if (w > Size || h > Size) return true; // too big for a slot: drawn as it comes (see Draw)
        if (m_cursorX + w > Size)
        {
            m_shelfY += m_shelfHeight;
            m_shelfHeight = 0;
            m_cursorX = 0;
        }
        if (m_shelfY + h > Size) return false;
        var slot = new Slot(m_cursorX, m_shelfY, w, h, pad);
        m_cursorX += w;
        m_shelfHeight = Math.Max(m_shelfHeight, h);

        var origin = new Vector2(slot.X + pad, slot.Y + pad);
        var outline = Unpack(key.Outline);
        // The outline: its colour written wherever a pass reaches, its coverage kept as the highest alpha.
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlOne, GlFuncAdd, GlMax);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            m_font.Draw(text, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, size, 0, outline);
        }
        // The text over it, blended by its coverage; alpha still the highest coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOne, GlFuncAdd, GlMax);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        m_font.Draw(text, origin, size, 0, Unpack(key.Color));
        Rlgl.DrawRenderBatchActive();
        m_slots[key] = slot;
        Rendered++;
        return true;
    }

    private static RColor Unpack(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    /// <summary>
    /// Draws an outlined text command from its slot as one quad with its top-left corner at <paramref name="pos"/>
    /// (window pixels), turned like the text; false when the text has no slot (the caller draws it pass by pass).
    /// </summary>
    public bool Draw(in DrawCommand c, Vector2 pos, float scale)
    {
        if (!KeyOf(in c, scale, out var key) || !m_slots.TryGetValue(key, out var s)) return false;
        // Unturned text lands on whole pixels, as the slot was drawn, so it stays as sharp.
        if (c.Rotation == 0) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        float r = -c.Rotation * MathF.PI / 180f;
        var ux = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var uy = new Vector2(-ux.Y, ux.X);
        var tl = pos - ux * s.Pad - uy * s.Pad;
        var tr = tl + ux * s.W;
        var bl = tl + uy * s.H;
        var br = tr + uy * s.H;
        // The render texture's rows run bottom to top.
        float u0 = s.X / (float)Size, u1 = (s.X + s.W) / (float)Size;
        float v0 = 1f - s.Y / (float)Size, v1 = 1f - (s.Y + s.H) / (float)Size;
        GpuDraw.Quad(m_texture.Texture.Id, bl, tl, tr, br, new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new RColor(255, 255, 255, 255));
        return true;
    }

    private void EnsureTexture()
    {
        if (ColorTarget.IsValid(m_texture)) return;
        m_texture = ColorTarget.Load(Size, Size);
        Raylib.SetTextureFilter(m_texture.Texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib.BeginTextureMode(m_texture);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (ColorTarget.IsValid(m_texture)) Raylib.UnloadRenderTexture(m_texture);
        m_slots.Clear();
    }
}
