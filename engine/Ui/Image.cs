namespace Pellory.Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Fill origins of a horizontal fill.</summary>
public enum OriginHorizontal { Left, Right }

/// <summary>Fill origins of a vertical fill.</summary>
public enum OriginVertical { Bottom, Top }

/// <summary>Fill origins of a radial fill: where the swept part starts.</summary>
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>
/// Draws a sprite (or a plain colour when it has none) over the element's rectangle: stretched (simple),
/// nine-sliced by the sprite's border (sliced), or only a part of it (filled: horizontally, vertically
/// or radially by <see cref="fillAmount"/>).
/// </summary>
public class Image : Graphic
{
    private float m_fillAmount = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sliced images: draw the middle part too.</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Sliced images: the border is drawn this many times smaller.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>The drawn part of a filled image, 0 (nothing) to 1 (all).</summary>
    public float fillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The sprite's size in canvas units (design pixels at 100 pixels per unit).</summary>
    public Vector2 NativeSize => sprite is null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height) * (Canvas.PixelsPerUnit / sprite.pixelsPerUnit);

    public override void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = NativeSize;
    }

    protected internal override void OnDraw(in UiDrawArgs a)
    {
        var col = DrawColor(a);
        if (col.a <= 0) return;
        var r = a.Rect;
        if (type == ImageType.Sliced && sprite is not null && sprite.border != Vector4.Zero)
        {
            DrawSliced(a, r, col);
            return;
        }
        if (preserveAspect && sprite is not null) r = FitAspect(r, NativeSize);
        SpriteUv(out var uvMin, out var uvMax);
        if (type == ImageType.Filled && m_fillAmount < 1f)
        {
            if (m_fillAmount <= 0f) return;
            DrawFilled(a, r, col, uvMin, uvMax);
            return;
        }
        a.Quad(sprite?.texture, r, col, uvMin, uvMax);
    }

    /// <summary>Texture coordinates of the sprite's rectangle: min is the left and top, max the right and bottom.</summary>
    private void SpriteUv(out Vector2 uvMin, out Vector2 uvMax)
    {
        if (sprite is null) { uvMin = Vector2.Zero; uvMax = Vector2.One; return; }
        var t = sprite.texture;
        var s = sprite.rect;
        uvMin = new Vector2(s.x / (float)t.width, s.y / (float)t.height);
        uvMax = new Vector2((s.x + s.width) / (float)t.width, (s.y + s.height) / (float)t.height);
    }

    internal static Rect FitAspect(Rect r, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float want = native.X / native.Y;
        float have = r.width / r.height;
        if (have > want)
        {
            float w = r.height * want;
            return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        float h = r.width / want;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    private void DrawFilled(in UiDrawArgs a, Rect r, Color col, Vector2 uvMin, Vector2 uvMax)
    {
        var tex = sprite?.texture;
        float f = m_fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * f;
                float u = (uvMax.X - uvMin.X) * f;
                if (fillOrigin == (int)OriginHorizontal.Right)
                    a.Quad(tex, new Rect(r.xMax - w, r.y, w, r.height), col, new Vector2(uvMax.X - u, uvMin.Y), uvMax);
                else
                    a.Quad(tex, new Rect(r.x, r.y, w, r.height), col, uvMin, new Vector2(uvMin.X + u, uvMax.Y));
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f;
                float v = (uvMax.Y - uvMin.Y) * f;
                // uvMin.Y is the top row, uvMax.Y the bottom one.
                if (fillOrigin == (int)OriginVertical.Top)
                    a.Quad(tex, new Rect(r.x, r.yMax - h, r.width, h), col, uvMin, new Vector2(uvMax.X, uvMin.Y + v));
                else
                    a.Quad(tex, new Rect(r.x, r.y, r.width, h), col, new Vector2(uvMin.X, uvMax.Y - v), uvMax);
                return;
            }
            default:
                DrawRadial(a, r, col, uvMin, uvMax, tex);
                return;
        }
    }

    /// <summary>Start angle (radians, counter-clockwise from +x) of each radial origin.</summary>
    private static float OriginAngle(int origin) => origin switch
    {
        (int)Origin360.Right => 0f,
        (int)Origin360.Top => MathF.PI / 2,
        (int)Origin360.Left => MathF.PI,
        _ => -MathF.PI / 2,
    };

    private void DrawRadial(in UiDrawArgs a, Rect r, Color col, Vector2 uvMin, Vector2 uvMax, Texture2D? tex)
    {
        var c = r.center;
        float hw = r.width / 2, hh = r.height / 2;
        if (hw <= 0 || hh <= 0) return;
        float a0 = OriginAngle(fillOrigin);
        float sweep = m_fillAmount * MathF.PI * 2;
        float dir = fillClockwise ? -1f : 1f;
        float a1 = a0 + dir * sweep;
        // Break the sweep at the rectangle's corners so each triangle's outer edge lies on one side.
        var angles = new List<float> { a0 };
        float corner = MathF.Atan2(hh, hw);
        var corners = new List<float>();
        for (int n = -2; n <= 2; n++)
            foreach (var k in new[] { corner, MathF.PI - corner, MathF.PI + corner, 2 * MathF.PI - corner })
            {
                float x = k + n * 2 * MathF.PI;
                if (dir < 0 ? x < a0 && x > a1 : x > a0 && x < a1) corners.Add(x);
            }
        corners.Sort();
        if (dir < 0) corners.Reverse();
        angles.AddRange(corners);
        angles.Add(a1);
        Vector2 Uv(Vector2 p) => new(
            uvMin.X + (p.X - r.xMin) / r.width * (uvMax.X - uvMin.X),
            uvMax.Y + (p.Y - r.yMin) / r.height * (uvMin.Y - uvMax.Y));
        Vector2 Edge(float ang)
        {
            float dx = MathF.Cos(ang), dy = MathF.Sin(ang);
            float t = MathF.Min(MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx), MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy));
            return c + new Vector2(dx, dy) * t;
        }
        var uc = Uv(c);
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            var p = Edge(angles[i]);
            var q = Edge(angles[i + 1]);
            a.Triangle(tex, c, p, q, uc, Uv(p), Uv(q), col);
        }
    }

    private void DrawSliced(in UiDrawArgs a, Rect r, Color col)
    {
        var s = sprite!;
        var tex = s.texture;
        var b = s.border; // left, bottom, right, top in pixels
        float k = Canvas.PixelsPerUnit / s.pixelsPerUnit / MathF.Max(pixelsPerUnitMultiplier, 1e-4f);
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, to = b.W * k;
        if (l + ri > r.width && l + ri > 0) { float f = r.width / (l + ri); l *= f; ri *= f; }
        if (bo + to > r.height && bo + to > 0) { float f = r.height / (bo + to); bo *= f; to *= f; }
        float tw = tex.width, th = tex.height;
        var sr = s.rect;
        float[] xs = { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        float[] ys = { r.yMin, r.yMin + bo, r.yMax - to, r.yMax };
        float[] us = { sr.x / tw, (sr.x + b.X) / tw, (sr.x + sr.width - b.Z) / tw, (sr.x + sr.width) / tw };
        // v counts from the top row: the bottom edge of the rectangle is the sprite's last row.
        float[] vs = { (sr.y + sr.height) / th, (sr.y + sr.height - b.Y) / th, (sr.y + b.W) / th, sr.y / th };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 0 || h <= 0) continue;
                a.Quad(tex, new Rect(xs[i], ys[j], w, h), col, new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]));
            }
    }
}
