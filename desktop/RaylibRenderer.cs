using RColor = Raylib_cs.Color;
using Raylib = Raylib_cs.Raylib;

namespace Pellory.Desktop;

/// <summary>
/// Draws the engine's frame (its list of draw commands in design pixels) into the window: the design area
/// letterboxed and centred, textures uploaded on first use and again when changed, clipping by scissor.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly RaylibFont m_font;
    private readonly TextureAtlas m_atlas = new();
    private readonly Stack<(int x, int y, int w, int h)> m_clips = new();
    private readonly Vector2[] m_outer = new Vector2[4 * 13];
    private readonly Vector2[] m_inner = new Vector2[4 * 13];
    private Letterbox m_box;

    private readonly OutlinedTextCache m_outlined;

    public RaylibRenderer(RaylibFont font)
    {
        m_font = font;
        m_outlined = new OutlinedTextCache(font);
        // What an unchanged opaque quad covers need not be redrawn when it changes under it.
        m_diff.IsOpaque = c => IsOpaque(in c);
        m_hidden.IsOpaque = m_diff.IsOpaque;
    }

    /// <summary>The textures' memory, for the figures of --frames.</summary>
    public string MemoryLine => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"textures {m_atlas.PageCount} pages ({m_atlas.Heights} rows) and {m_atlas.OwnCount} own ({m_atlas.Bytes / 1048576.0:F0} MB), font {m_font.AtlasSize.Width}x{m_font.AtlasSize.Height}, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F0} MB");

    /// <summary>The last frame shown was drawn whole, straight into the window.</summary>
    public bool LastWasWhole { get; private set; }

    /// <summary>Quads drawn in the last frame.</summary>
    public int LastQuadCount { get; private set; }

    private readonly DrawListDiff m_diff = new();
    private readonly HiddenParts m_hidden = new();
    private Raylib_cs.RenderTexture2D m_canvas;
    private int m_canvasW, m_canvasH;
    private Letterbox m_lastBox;
    private Color m_lastClear;
    private (int x, int y, int w, int h) m_base;
    private Rect m_only;
    private bool m_cull;
    private bool m_kept;

    private bool m_compact;

    /// <summary>A new scene is shown: before the next drawing the textures of the last one are let go.</summary>
    public void SceneChanged() => m_compact = true;

    /// <summary>
    /// Compares the frame's list with the last drawn one. False when it draws the same (nothing to draw);
    /// true when <see cref="Render"/> has something to redraw.
    /// </summary>
    public bool Changed(DrawContext ctx, Letterbox box, Color clear)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (box != m_lastBox || clear != m_lastClear) m_diff.Reset();
        if (w != m_canvasW || h != m_canvasH) m_kept = false;
        m_diff.Compare(ctx.Commands);
        return !m_diff.Unchanged;
    }

    /// <summary>
    /// The back buffer is never swapped (the host shows parts of it by copying them, see <see cref="SubBufferCopy"/>),
    /// so it is itself the kept frame: a frame that changed in a few places is redrawn there, and
    /// <see cref="Shown"/> lists the window rectangles to show.
    /// </summary>
    public bool KeepsBackBuffer { get; set; }

    /// <summary>With <see cref="KeepsBackBuffer"/>: the window rectangles the last <see cref="Show"/> drew (the whole window when drawn whole or shown again).</summary>
    public IReadOnlyList<(int x, int y, int width, int height)> Shown => m_shown;

    private readonly List<(int x, int y, int width, int height)> m_shown = new();

    /// <summary>
    /// Draws the frame into the window's back buffer (between BeginDrawing and EndDrawing). A frame that changed
    /// everywhere is drawn straight into the back buffer; one that changed in a few places is redrawn there in
    /// the kept frame (each changed rectangle cleared and drawn again with every command that touches it), which
    /// is then copied to the back buffer, or, when the back buffer is kept, redrawn in the back buffer itself.
    /// An unchanged frame is the kept one shown again.
    /// </summary>
    public void Show(DrawContext ctx, Letterbox box, Color clear, bool changed)
    {
        m_box = box;
        m_lastBox = box;
        m_lastClear = clear;
        if (m_compact)
        {
            m_compact = false;
            m_atlas.Compact();
            m_opaqueParts.Clear();
        }
        if (changed || !m_kept)
        {
            m_outlined.Prepare(ctx.Commands, box.Scale);
            // What opaque quads drawn later hide is not drawn.
            m_hidden.Find(ctx.Commands);
        }
        LastWasWhole = false;
        m_shown.Clear();
        if (KeepsBackBuffer)
        {
            ShowInBackBuffer(ctx, clear, changed);
            return;
        }
        if (changed && m_diff.Everything)
        {
            LastQuadCount = 0;
            DrawWhole(ctx, clear);
            m_kept = false;
            LastWasWhole = true;
            return;
        }
        if (!m_kept)
        {
            // The kept frame is stale (the last frames went straight to the window): draw it whole once.
            EnsureCanvas();
            LastQuadCount = 0;
            Raylib.BeginTextureMode(m_canvas);
            FrameStats.Break();
            DrawWhole(ctx, clear);
            Raylib.EndTextureMode();
            FrameStats.Break();
            m_kept = true;
        }
        else if (changed)
        {
            LastQuadCount = 0;
            Raylib.BeginTextureMode(m_canvas);
            FrameStats.Break();
            DrawChanged(ctx, clear);
            Raylib.EndTextureMode();
            FrameStats.Break();
        }
        Present();
    }

    private void ShowInBackBuffer(DrawContext ctx, Color clear, bool changed)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!m_kept || changed && m_diff.Everything)
        {
            LastQuadCount = 0;
            DrawWhole(ctx, clear);
            // The back buffer holds this frame until the window's size changes.
            (m_canvasW, m_canvasH) = (w, h);
            m_kept = true;
            LastWasWhole = true;
            m_shown.Add((0, 0, w, h));
        }
        else if (changed)
        {
            LastQuadCount = 0;
            DrawChanged(ctx, clear);
        }
        else m_shown.Add((0, 0, w, h));
    }

    /// <summary>Draws a whole frame straight into the window's back buffer, keeping nothing (a window of its own loop).</summary>
    public void DrawWholeFrame(DrawContext ctx, Letterbox box, Color clear)
    {
        m_box = box;
        m_kept = false;
        LastQuadCount = 0;
        DrawWhole(ctx, clear);
    }

    private void DrawWhole(DrawContext ctx, Color clear)
    {
        // The bars around the design area are black (when there are any); the area is cleared with the camera's colour.
        var area = m_box.ToWindowPixels(new Rect(0, 0, DrawContext.DesignWidth, DrawContext.DesignHeight));
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (area.x > 0 || area.y > 0 || area.width < w || area.height < h)
        {
            Raylib.ClearBackground(RColor.Black);
            FrameStats.Rect(0, 0, w, h);
        }
        m_cull = false;
        Pass(ctx, area, clear);
    }

    private void DrawChanged(DrawContext ctx, Color clear)
    {
        var area = m_box.ToWindowPixels(new Rect(0, 0, DrawContext.DesignWidth, DrawContext.DesignHeight));
        m_cull = true;
        // Commands are culled against a rectangle in design pixels, grown by the pixel added around it in the window.
        float grow = 2f / MathF.Max(m_box.Scale, 1e-3f);
        foreach (var d in m_diff.Dirty)
        {
            var r = m_box.ToWindowPixels(d);
            int x0 = Math.Max(r.x - 1, area.x), y0 = Math.Max(r.y - 1, area.y);
            int x1 = Math.Min(r.x + r.width + 1, area.x + area.width), y1 = Math.Min(r.y + r.height + 1, area.y + area.height);
            if (x1 <= x0 || y1 <= y0) continue;
            m_only = Rect.MinMax(d.xMin - grow, d.yMin - grow, d.xMax + grow, d.yMax + grow);
            Pass(ctx, (x0, y0, x1 - x0, y1 - y0), clear);
            m_shown.Add((x0, y0, x1 - x0, y1 - y0));
        }
    }

    /// <summary>Copies the kept frame to the window's back buffer.</summary>
    private void Present()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        const uint readFramebuffer = 0x8CA8, drawFramebuffer = 0x8CA9;
        const int colourBuffer = 0x4000;
        Raylib_cs.Rlgl.BindFramebuffer(readFramebuffer, m_canvas.Id);
        Raylib_cs.Rlgl.BindFramebuffer(drawFramebuffer, 0);
        BlitFramebuffer(0, 0, m_canvasW, m_canvasH, 0, 0, m_canvasW, m_canvasH, colourBuffer);
        Raylib_cs.Rlgl.BindFramebuffer(readFramebuffer, 0);
        FrameStats.Break();
        FrameStats.Use(m_canvas.Texture.Id);
        FrameStats.Rect(0, 0, m_canvasW, m_canvasH);
    }

    // Raylib-cs binds this rlgl call without its arguments; the native one takes the two rectangles and the buffers.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void EnsureCanvas()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == m_canvasW && h == m_canvasH && ColorTarget.IsValid(m_canvas)) return;
        m_kept = false;
        if (ColorTarget.IsValid(m_canvas)) Raylib.UnloadRenderTexture(m_canvas);
        m_canvas = ColorTarget.Load(w, h);
        m_canvasW = w;
        m_canvasH = h;
    }

    /// <summary>One pass over the list inside a window rectangle: cleared, then every command that touches it.</summary>
    private void Pass(DrawContext ctx, (int x, int y, int width, int height) rect, Color clear)
    {
        m_base = (rect.x, rect.y, rect.width, rect.height);
        m_clips.Clear();
        m_clips.Push(m_base);
        Scissor(rect.x, rect.y, rect.width, rect.height);
        // An opaque background over the whole rectangle makes its clear needless.
        if (!CoveredByFirst(ctx.Commands, rect))
        {
            Raylib.ClearBackground(GpuDraw.ToRaylib(clear));
            FrameStats.Rect(rect.x, rect.y, rect.width, rect.height);
        }

        var cmds = ctx.Commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            if (m_cull && c.Kind is not (DrawKind.PushClip or DrawKind.PopClip) && !m_diff.BoundsOf(i).Overlaps(m_only)) continue;
            if (m_hidden.IsHidden(i)) continue;
            try
            {
                var parts = m_hidden.PartsOf(i);
                if (parts.Length > 0) DrawInParts(in c, parts);
                else DrawOne(in c);
            }
            catch (Exception e)
            {
                Debug.LogError($"Drawing a {c.Kind} failed: {e.Message}");
            }
        }
        Raylib.EndScissorMode();
        FrameStats.Unclip();
    }

    /// <summary>Draws a command only inside the rectangles where it shows (design pixels), each cut to the clip.</summary>
    private void DrawInParts(in DrawCommand c, ReadOnlySpan<Rect> parts)
    {
        var top = m_clips.Peek();
        foreach (var part in parts)
        {
            // Pieces share their cut edges: covering whole pixels outward would draw a blended command twice along
            // each cut (a dark seam under a dimmed window).
            var r = m_box.ToWindowPixelCentres(part);
            int x0 = Math.Max(r.x, top.x), y0 = Math.Max(r.y, top.y);
            int x1 = Math.Min(r.x + r.width, top.x + top.w), y1 = Math.Min(r.y + r.height, top.y + top.h);
            if (x1 <= x0 || y1 <= y0) continue;
            Scissor(x0, y0, x1 - x0, y1 - y0);
            DrawOne(in c);
        }
        Scissor(top.x, top.y, top.w, top.h);
    }

    private static void Scissor(int x, int y, int w, int h)
    {
        Raylib.BeginScissorMode(x, y, w, h);
        FrameStats.Clip(x, y, w, h);
    }

    private void DrawOne(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
                DrawQuad(in c);
                break;
            case DrawKind.Circle:
                DrawCircle(in c);
                break;
            case DrawKind.RoundedRect:
                DrawRoundedRect(in c);
                break;
            case DrawKind.Line:
                if (c.Color.a > 0) GpuDraw.Line(W(c.P0), W(c.P1), c.Width * m_box.Scale, GpuDraw.ToRaylib(c.Color));
                break;
            case DrawKind.Text:
                DrawText(in c);
                break;
            case DrawKind.PushClip:
            {
                var r = m_box.ToWindowPixels(Rect.MinMax(c.P0.X, c.P0.Y, c.P2.X, c.P2.Y));
                var top = m_clips.Peek();
                int x0 = Math.Max(r.x, top.x), y0 = Math.Max(r.y, top.y);
                int x1 = Math.Min(r.x + r.width, top.x + top.w), y1 = Math.Min(r.y + r.height, top.y + top.h);
                var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                m_clips.Push(clip);
                Scissor(clip.x0, clip.y0, clip.Item3, clip.Item4);
                break;
            }
            case DrawKind.PopClip:
                if (m_clips.Count > 1)
                {
                    m_clips.Pop();
                    var t = m_clips.Peek();
                    Scissor(t.x, t.y, t.w, t.h);
                }
                break;
        }
    }

    private Vector2 W(Vector2 design) => m_box.DesignToWindow(design);

    private void DrawQuad(in DrawCommand c)
    {
        if (c.Color.a <= 0) return;
        var col = GpuDraw.ToRaylib(c.Color);
        // A large opaque quad (a background) is drawn without blending: nothing under it shows through.
        bool solid = IsOpaque(in c) && Area(in c) >= m_box.Scale * m_box.Scale * DrawContext.DesignWidth * DrawContext.DesignHeight / 8;
        if (solid)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Rlgl.DisableColorBlend();
            FrameStats.Break();
        }
        if (c.Texture is null)
        {
            GpuDraw.SolidQuad(W(c.P0), W(c.P1), W(c.P2), W(c.P3), col);
        }
        else
        {
            var e = m_atlas.Get(c.Texture);
            GpuDraw.Quad(e.Id, W(c.P0), W(c.P1), W(c.P2), W(c.P3),
                e.UvOffset + c.Uv0 * e.UvScale, e.UvOffset + c.Uv1 * e.UvScale, e.UvOffset + c.Uv2 * e.UvScale, e.UvOffset + c.Uv3 * e.UvScale, col);
        }
        if (solid)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Rlgl.EnableColorBlend();
            FrameStats.Break();
        }
        LastQuadCount++;
    }

    /// <summary>An axis-aligned quad of full alpha whose texture (if any) is opaque wherever the quad samples it.</summary>
    private bool IsOpaque(in DrawCommand c)
    {
        if (c.Kind != DrawKind.Quad || c.Color.A8 != 255) return false;
        bool aligned = (c.P0.X == c.P1.X && c.P2.X == c.P3.X && c.P1.Y == c.P2.Y && c.P0.Y == c.P3.Y)
                    || (c.P0.Y == c.P1.Y && c.P2.Y == c.P3.Y && c.P1.X == c.P2.X && c.P0.X == c.P3.X);
        if (!aligned) return false;
        var t = c.Texture;
        if (t is null) return true;
        if (m_atlas.Get(t).Opaque) return true;
        // The part sampled (a sliced panel's middle), with a pixel around it for the filtering.
        float u0 = MathF.Min(MathF.Min(c.Uv0.X, c.Uv1.X), MathF.Min(c.Uv2.X, c.Uv3.X)), u1 = MathF.Max(MathF.Max(c.Uv0.X, c.Uv1.X), MathF.Max(c.Uv2.X, c.Uv3.X));
        float v0 = MathF.Min(MathF.Min(c.Uv0.Y, c.Uv1.Y), MathF.Min(c.Uv2.Y, c.Uv3.Y)), v1 = MathF.Max(MathF.Max(c.Uv0.Y, c.Uv1.Y), MathF.Max(c.Uv2.Y, c.Uv3.Y));
        int x0 = Math.Max(0, (int)MathF.Floor(u0 * t.width) - 1), x1 = Math.Min(t.width, (int)MathF.Ceiling(u1 * t.width) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(v0 * t.height) - 1), y1 = Math.Min(t.height, (int)MathF.Ceiling(v1 * t.height) + 1);
        var key = (t, t.Version, x0, y0, x1, y1);
        if (m_opaqueParts.TryGetValue(key, out var known)) return known;
        bool opaque = true;
        var px = t.Pixels;
        for (int y = y0; y < y1 && opaque; y++)
            for (int x = x0; x < x1; x++)
                if (px[(y * t.width + x) * 4 + 3] != 255) { opaque = false; break; }
        if (m_opaqueParts.Count >= 4096) m_opaqueParts.Clear();
        m_opaqueParts[key] = opaque;
        return opaque;
    }

    private readonly Dictionary<(Texture2D, int, int, int, int, int), bool> m_opaqueParts = new();

    private static float Area(in DrawCommand c) => MathF.Abs((c.P2.X - c.P0.X) * (c.P2.Y - c.P0.Y));

    /// <summary>The first command that draws in a window rectangle is an opaque quad over all of it.</summary>
    private bool CoveredByFirst(List<DrawCommand> cmds, (int x, int y, int width, int height) rect)
    {
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip) continue;
            var b = DrawListDiff.Bounds(in c);
            var r = m_box.ToWindowPixels(b);
            if (r.x + r.width <= rect.x || r.x >= rect.x + rect.width || r.y + r.height <= rect.y || r.y >= rect.y + rect.height) continue;
            if (!IsOpaque(in c)) return false;
            // The quad's own corners (not its padded bounds), in window pixels, must hold the rectangle: then the
            // centre of every pixel in it is inside the quad, which paints it.
            Vector2 p = W(c.P0), q = W(c.P2);
            return MathF.Min(p.X, q.X) <= rect.x && MathF.Min(p.Y, q.Y) <= rect.y
                && MathF.Max(p.X, q.X) >= rect.x + rect.width && MathF.Max(p.Y, q.Y) >= rect.y + rect.height;
        }
        return false;
    }

    private void DrawCircle(in DrawCommand c)
    {
        var centre = W(c.P0);
        float r = c.Radius * m_box.Scale;
        float ow = c.OutlineWidth * m_box.Scale;
        if (c.Color.a > 0) GpuDraw.Circle(centre, ow > 0 && c.OutlineColor.a > 0 ? r - ow * 0.5f : r, GpuDraw.ToRaylib(c.Color));
        if (ow > 0 && c.OutlineColor.a > 0) GpuDraw.Ring(centre, r - ow, r, GpuDraw.ToRaylib(c.OutlineColor));
    }

    /// <summary>A rounded rectangle at any turn: the outline is drawn inside the shape's edge.</summary>
    private void DrawRoundedRect(in DrawCommand c)
    {
        var p0 = W(c.P0);
        var ux = W(c.P3) - p0;
        var uy = W(c.P1) - p0;
        float w = ux.Length(), h = uy.Length();
        if (w < 0.5f || h < 0.5f) return;
        ux /= w;
        uy /= h;
        float r = Math.Clamp(c.Radius * m_box.Scale, 0, MathF.Min(w, h) / 2);
        float ow = MathF.Min(c.OutlineWidth * m_box.Scale, MathF.Min(w, h) / 2);
        bool outline = ow > 0 && c.OutlineColor.a > 0;
        int segs = r < 1 ? 0 : Math.Clamp((int)MathF.Ceiling(r / 3f), 2, 12);
        int n = Outline(m_outer, p0, ux, uy, 0, w, h, r, segs);
        if (c.Color.a > 0)
        {
            var col = GpuDraw.ToRaylib(c.Color);
            var centre = p0 + ux * (w / 2) + uy * (h / 2);
            for (int i = 0; i < n; i++) GpuDraw.Triangle(centre, m_outer[i], m_outer[(i + 1) % n], col);
        }
        if (outline)
        {
            Outline(m_inner, p0, ux, uy, ow, w, h, MathF.Max(0, r - ow), segs);
            var col = GpuDraw.ToRaylib(c.OutlineColor);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                GpuDraw.SolidQuad(m_inner[i], m_outer[i], m_outer[j], m_inner[j], col);
            }
        }
    }

    /// <summary>The edge of a rounded rectangle inset by <paramref name="inset"/>: the same number of points for every inset.</summary>
    private static int Outline(Vector2[] into, Vector2 p0, Vector2 ux, Vector2 uy, float inset, float w, float h, float r, int segs)
    {
        // Corner centres in the rectangle's own frame (x along ux, y along uy), going round.
        Span<Vector2> centres = stackalloc Vector2[4];
        float rr = r;
        centres[0] = new Vector2(w - inset - rr, inset + rr);       // bottom-right
        centres[1] = new Vector2(w - inset - rr, h - inset - rr);   // top-right
        centres[2] = new Vector2(inset + rr, h - inset - rr);       // top-left
        centres[3] = new Vector2(inset + rr, inset + rr);           // bottom-left
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI / 2 + corner * MathF.PI / 2;
            for (int s = 0; s <= segs; s++)
            {
                float a = start + (segs == 0 ? MathF.PI / 4 : s * (MathF.PI / 2) / segs);
                var local = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
                into[k++] = p0 + ux * local.X + uy * local.Y;
            }
        }
        return k;
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.a <= 0) return;
        var pos = W(c.P0);
        float size = c.FontSize * m_box.Scale;
        float ow = c.OutlineWidth * m_box.Scale;
        if (ow > 0 && c.OutlineColor.a > 0 && m_outlined.Draw(in c, pos, m_box.Scale)) return;
        if (ow > 0 && c.OutlineColor.a > 0)
        {
            var oc = GpuDraw.ToRaylib(c.OutlineColor);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                m_font.Draw(c.Text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, size, c.Rotation, oc);
            }
        }
        m_font.Draw(c.Text, pos, size, c.Rotation, GpuDraw.ToRaylib(c.Color));
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    public static bool SaveScreenshot(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(img, path);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    public void Dispose()
    {
        if (ColorTarget.IsValid(m_canvas)) Raylib.UnloadRenderTexture(m_canvas);
        m_outlined.Dispose();
        m_atlas.Dispose();
    }
}
