using RColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace Pellory.Desktop;

/// <summary>
/// Low-level drawing in window pixels through rlgl quads. Everything (solid shapes too) goes out as quads,
/// so consecutive draws with one texture share one batch and one draw call.
/// </summary>
internal static class GpuDraw
{
    private const int CircleTable = 64;
    private static readonly Vector2[] s_unit = MakeUnitCircle();
    private static uint s_white;

    /// <summary>rlgl's 1x1 white texture, for solid colour.</summary>
    public static uint White => s_white != 0 ? s_white : s_white = Rlgl.GetTextureIdDefault();

    public static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>One quad, corners in order around it, with texture coordinates.</summary>
    public static void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, RColor col)
    {
        FrameStats.Use(texture);
        FrameStats.Quad(a, b, c, d);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(ua.X, ua.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(ud.X, ud.Y); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void SolidQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor col)
        => Quad(White, a, b, c, d, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, col);

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor col) => SolidQuad(a, b, c, c, col);

    public static void Line(Vector2 a, Vector2 b, float width, RColor col)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) / len * (MathF.Max(width, 1f) / 2f);
        SolidQuad(a + n, a - n, b - n, b + n, col);
    }

    /// <summary>How many of the table's steps a circle of this radius in window pixels skips (fewer segments when small).</summary>
    private static int Step(float radius) => radius > 40 ? 1 : radius > 12 ? 2 : 4;

    public static void Circle(Vector2 c, float r, RColor col)
    {
        if (r <= 0) return;
        int step = Step(r);
        for (int i = 0; i < CircleTable; i += step)
        {
            var p = c + s_unit[i] * r;
            var q = c + s_unit[(i + step) % CircleTable] * r;
            Triangle(c, p, q, col);
        }
    }

    /// <summary>A ring between two radii.</summary>
    public static void Ring(Vector2 c, float inner, float outer, RColor col)
    {
        if (outer <= 0) return;
        inner = MathF.Max(0, inner);
        int step = Step(outer);
        for (int i = 0; i < CircleTable; i += step)
        {
            var u0 = s_unit[i];
            var u1 = s_unit[(i + step) % CircleTable];
            SolidQuad(c + u0 * inner, c + u0 * outer, c + u1 * outer, c + u1 * inner, col);
        }
    }

    private static Vector2[] MakeUnitCircle()
    {
        var a = new Vector2[CircleTable];
        for (int i = 0; i < CircleTable; i++)
        {
            float t = i * MathF.Tau / CircleTable;
            a[i] = new Vector2(MathF.Cos(t), MathF.Sin(t));
        }
        return a;
    }
}
