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

    public RaylibRenderer(RaylibFont font)
    {
        m_font = font;
    }

    /// <summary>Quads drawn in the last frame.</summary>
    public int LastQuadCount { get; private set; }

    public void Draw(DrawContext ctx, Letterbox box, Color clear)
    {
        m_box = box;
        LastQuadCount = 0;
        Raylib.ClearBackground(RColor.Black);
        FrameStats.Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var area = box.ToWindowPixels(new Rect(0, 0, DrawContext.DesignWidth, DrawContext.DesignHeight));
        m_clips.Clear();
        m_clips.Push(area);
        Scissor(area.x, area.y, area.width, area.height);
        var a = box.WindowArea;
        GpuDraw.SolidQuad(new Vector2(a.xMin, a.yMin), new Vector2(a.xMin, a.yMax), new Vector2(a.xMax, a.yMax), new Vector2(a.xMax, a.yMin), GpuDraw.ToRaylib(clear));

        var cmds = ctx.Commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            try
            {
                DrawOne(in c);
            }
            catch (Exception e)
            {
                Debug.LogError($"Drawing a {c.Kind} failed: {e.Message}");
            }
        }
        Raylib.EndScissorMode();
        FrameStats.Unclip();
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
        LastQuadCount++;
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

    public void Dispose() => m_atlas.Dispose();
}
