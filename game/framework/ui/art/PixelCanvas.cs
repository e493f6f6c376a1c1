/*
 * Builds sprites without image files: shapes are painted into one float buffer, which is turned
 * into a texture at the end. Each shape method makes a distance function and a bounding box and
 * hands them to Fill, which turns distance into coverage and passes the paint's colour to Blend.
 * Blend mixes into the shared buffer, so the order of calls is the order of layers, and
 * MultiplyAlpha touches only what was drawn before it. ToTexture copies the buffer, so later
 * drawing does not reach a texture already made.
 */
namespace Pellory;

/// <summary>
/// A float RGBA drawing surface for making sprites in code: shapes given by signed distance (negative inside),
/// anti-aliased over about one pixel (or softened over a wider band), blended "over" what is there.
/// Coordinates are pixels, x right and y down, pixel centres at half-integers.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Row by row, four floats a pixel (r, g, b, a). Colour is not multiplied by alpha, and values
    /// may pass 1 until ToTexture clamps them.
    /// </summary>
    private readonly float[] m_px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        m_px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public delegate float Sdf(float x, float y);
    public delegate Color Paint(float x, float y);

    /// <summary>Paints <paramref name="paint"/> where <paramref name="sdf"/> is inside, within a bounding box.</summary>
    public void Fill(Sdf sdf, Paint paint, float minX, float minY, float maxX, float maxY, float soft = 1f)
    {
        // The box grows by the soft band plus one pixel so the faded edge is not cut off, then is
        // clipped to the canvas. A shape wholly outside gives an empty loop.
        int x0 = Math.Max(0, (int)MathF.Floor(minX - soft - 1)), y0 = Math.Max(0, (int)MathF.Floor(minY - soft - 1));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX + soft + 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY + soft + 1));
        float inv = 1f / MathF.Max(soft, 1e-3f);
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float d = sdf(px, py);
                // The fade is centred on the edge: with soft 6, coverage is 1 at d = -3, 0.5 at d
                // = 0 and 0 at d = 3.
                float cov = 0.5f - d * inv;
                if (cov <= 0) continue;
                if (cov > 1) cov = 1;
                Blend(x, y, paint(px, py), cov);
            }
        }
    }

    public void Fill(Sdf sdf, Color color, float minX, float minY, float maxX, float maxY, float soft = 1f)
        => Fill(sdf, (_, _) => color, minX, minY, maxX, maxY, soft);

    /// <summary>
    /// Does no bounds check: x and y must lie on the canvas, as Fill's clipping ensures. An x equal
    /// to Width would land in the next row.
    /// </summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float sa = c.a * coverage;
        // Leaving here keeps oa above zero, so the divisions below cannot be 0/0 on an empty
        // pixel.
        if (sa <= 0) return;
        float da = m_px[i + 3];
        float oa = sa + da * (1 - sa);
        float k = da * (1 - sa);
        m_px[i] = (c.r * sa + m_px[i] * k) / oa;
        m_px[i + 1] = (c.g * sa + m_px[i + 1] * k) / oa;
        m_px[i + 2] = (c.b * sa + m_px[i + 2] * k) / oa;
        m_px[i + 3] = oa;
    }

    /// <summary>Scales the alpha of every pixel (a translucent sprite).</summary>
    public void MultiplyAlpha(float k)
    {
        for (int i = 3; i < m_px.Length; i += 4) m_px[i] *= k;
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(m_px[i], m_px[i + 1], m_px[i + 2], m_px[i + 3]);
    }

    // ---- shapes ----

    public void Circle(float cx, float cy, float r, Color c, float soft = 1f)
        => Fill((x, y) => Dist(x - cx, y - cy) - r, c, cx - r, cy - r, cx + r, cy + r, soft);

    public void Circle(float cx, float cy, float r, Paint paint, float soft = 1f)
        => Fill((x, y) => Dist(x - cx, y - cy) - r, paint, cx - r, cy - r, cx + r, cy + r, soft);

    /// <summary>
    /// The band is centred on r: radius 10 and width 4 cover distances 8 to 12.
    /// </summary>
    public void Ring(float cx, float cy, float r, float width, Color c, float soft = 1f)
        => Fill((x, y) => MathF.Abs(Dist(x - cx, y - cy) - r) - width / 2, c, cx - r - width, cy - r - width, cx + r + width, cy + r + width, soft);

    /// <summary>
    /// The distance is exact only for a circle. With rx 20 and ry 10, a point 2 pixels beyond the
    /// long end measures (22/20 - 1) * 10 = 1, so edges fade more widely there. Both radii must be
    /// non-zero.
    /// </summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color c, float soft = 1f)
        => Fill((x, y) => (Dist((x - cx) / rx, (y - cy) / ry) - 1f) * MathF.Min(rx, ry), c, cx - rx, cy - ry, cx + rx, cy + ry, soft);

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Color c, float soft = 1f)
        => RoundedRect(x0, y0, x1, y1, radius, (_, _) => c, soft);

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Paint paint, float soft = 1f)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        Fill((x, y) => BoxSdf(x - cx, y - cy, hx, hy, radius), paint, x0, y0, x1, y1, soft);
    }

    public static float BoxSdf(float px, float py, float hx, float hy, float r)
    {
        // A radius larger than the shorter half side is cut to it, so a 20 by 8 box with radius 6
        // uses 4 and becomes a capsule.
        r = MathF.Min(r, MathF.Min(hx, hy));
        float qx = MathF.Abs(px) - (hx - r), qy = MathF.Abs(py) - (hy - r);
        return Dist(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A stroke from (ax, ay) to (bx, by) with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color c, float soft = 1f)
        => Fill((x, y) => SegmentDist(x, y, ax, ay, bx, by) - width / 2, c,
            MathF.Min(ax, bx) - width, MathF.Min(ay, by) - width, MathF.Max(ax, bx) + width, MathF.Max(ay, by) + width, soft);

    /// <summary>A filled polygon (any simple polygon, even-odd inside test).</summary>
    public void Polygon(IReadOnlyList<Vector2> pts, Color c, float soft = 1f)
    {
        float minX = pts.Min(p => p.X), minY = pts.Min(p => p.Y), maxX = pts.Max(p => p.X), maxY = pts.Max(p => p.Y);
        var arr = pts.ToArray();
        Fill((x, y) => PolygonSdf(arr, x, y), c, minX, minY, maxX, maxY, soft);
    }

    /// <summary>A polyline stroke through the points.</summary>
    public void Polyline(IReadOnlyList<Vector2> pts, float width, Color c, bool closed = false, float soft = 1f)
    {
        // A closed line wraps from the last point to the first. Segments are blended one by one,
        // so a translucent colour builds up where their round ends overlap.
        int n = closed ? pts.Count : pts.Count - 1;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            Line(a.X, a.Y, b.X, b.Y, width, c, soft);
        }
    }

    public static float PolygonSdf(Vector2[] v, float x, float y)
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // Clamping t keeps the nearest point on the edge itself, and the tiny floor avoids
            // dividing by zero when two neighbouring points coincide.
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0, 1);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            // Counts the edges crossed by a ray going right from the point; an odd count means
            // inside. The first test also rules out level edges, so the division is never by zero.
            if ((v[i].Y > y) != (v[j].Y > y) && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        d = MathF.Sqrt(d);
        return inside ? -d : d;
    }

    public static float SegmentDist(float x, float y, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        // With equal ends t is 0 and the result is the distance to that point, so Line draws a
        // round dot.
        float t = Math.Clamp(((x - ax) * ex + (y - ay) * ey) / MathF.Max(ex * ex + ey * ey, 1e-9f), 0, 1);
        return Dist(x - ax - ex * t, y - ay - ey * t);
    }

    public static float Dist(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Points of a star with <paramref name="points"/> tips.</summary>
    public static List<Vector2> StarPoints(float cx, float cy, float outer, float inner, int points = 5, float turnDeg = -90)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            // Five tips step by 36 degrees, outer and inner in turn. As y runs down, -90 puts the
            // first tip at the top.
            float a = (turnDeg + i * 180f / points) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            list.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return list;
    }

    public static List<Vector2> RegularPolygon(float cx, float cy, float r, int sides, float turnDeg = -90)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < sides; i++)
        {
            float a = (turnDeg + i * 360f / sides) * Mathf.Deg2Rad;
            list.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return list;
    }

    /// <summary>Copies the pixels into a texture (8 bits a channel).</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name);
        var dst = t.Pixels;
        for (int i = 0; i < m_px.Length; i++)
        {
            // Adding 0.5 rounds to nearest: 0.5 becomes 128. A channel of 1.3 gives 332 and is cut
            // to 255.
            int v = (int)(m_px[i] * 255f + 0.5f);
            dst[i] = (byte)(v < 0 ? 0 : v > 255 ? 255 : v);
        }
        t.Apply();
        return t;
    }
}
