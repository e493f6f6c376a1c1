namespace Pellory.Engine;

/// <summary>The exact circle and rectangle maths behind casts and contacts.</summary>
internal static class Geometry2D
{
    private const float Epsilon = 1e-7f;

    /// <summary>
    /// Where a ray from <paramref name="s"/> along the unit <paramref name="d"/> first enters the shape within
    /// <paramref name="length"/>. <paramref name="inside"/> tells a start inside the shape (then no entry is given).
    /// </summary>
    public static bool Ray(in WorldShape shape, Vector2 s, Vector2 d, float length, out float t, out Vector2 normal, out bool inside)
    {
        t = 0;
        normal = default;
        inside = false;
        if (!shape.IsBox)
        {
            var m = s - shape.Centre;
            float b = Vector2.Dot(m, d);
            float c = m.LengthSquared() - shape.Radius * shape.Radius;
            if (c <= 0f) { inside = true; return false; }
            if (b > 0f) return false;
            float disc = b * b - c;
            if (disc < 0f) return false;
            t = -b - MathF.Sqrt(disc);
            if (t < 0f) t = 0f;
            if (t > length) return false;
            var p = s + d * t - shape.Centre;
            float len = p.Length();
            normal = len > Epsilon ? p / len : -d;
            return true;
        }

        var ls = shape.ToLocal(s - shape.Centre);
        var ld = shape.ToLocal(d);
        var h = shape.Half;
        if (MathF.Abs(ls.X) <= h.X && MathF.Abs(ls.Y) <= h.Y) { inside = true; return false; }
        float tMin = 0f, tMax = length;
        int axis = -1;
        float sign = 0f;
        if (!Slab(ls.X, ld.X, h.X, ref tMin, ref tMax, 0, ref axis, ref sign)) return false;
        if (!Slab(ls.Y, ld.Y, h.Y, ref tMin, ref tMax, 1, ref axis, ref sign)) return false;
        if (axis < 0) return false;
        t = tMin;
        var ln = axis == 0 ? new Vector2(sign, 0) : new Vector2(0, sign);
        normal = shape.ToWorld(ln);
        return true;
    }

    private static bool Slab(float s, float d, float h, ref float tMin, ref float tMax, int index, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < Epsilon) return s >= -h && s <= h;
        float inv = 1f / d;
        float t1 = (-h - s) * inv, t2 = (h - s) * inv;
        // The face met first faces against the ray.
        float faceSign = -1f;
        if (t1 > t2) { (t1, t2) = (t2, t1); faceSign = 1f; }
        if (t1 > tMin) { tMin = t1; axis = index; sign = faceSign; }
        else if (axis < 0 && t1 >= tMin - Epsilon) { axis = index; sign = faceSign; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    /// <summary>
    /// How deep shape <paramref name="a"/> sits in <paramref name="b"/>: <paramref name="normal"/> is the unit
    /// direction that moves a out of b, <paramref name="depth"/> the distance (negative: the gap between them).
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector2 normal, out float depth)
    {
        if (!a.IsBox && !b.IsBox) return CircleCircle(a.Centre, a.Radius, b.Centre, b.Radius, out normal, out depth);
        if (!a.IsBox) return CircleBox(a.Centre, a.Radius, b, out normal, out depth);
        if (!b.IsBox)
        {
            bool r = CircleBox(b.Centre, b.Radius, a, out normal, out depth);
            normal = -normal;
            return r;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    private static bool CircleCircle(Vector2 ca, float ra, Vector2 cb, float rb, out Vector2 normal, out float depth)
    {
        var d = ca - cb;
        float dist = d.Length();
        normal = dist > Epsilon ? d / dist : Vector2.UnitY;
        depth = ra + rb - dist;
        return true;
    }

    private static bool CircleBox(Vector2 c, float r, in WorldShape box, out Vector2 normal, out float depth)
    {
        var l = box.ToLocal(c - box.Centre);
        var h = box.Half;
        var q = Vector2.Clamp(l, -h, h);
        if (q == l)
        {
            // The centre is inside: out through the nearest face.
            float dx = h.X - MathF.Abs(l.X), dy = h.Y - MathF.Abs(l.Y);
            Vector2 ln = dx < dy ? new Vector2(l.X < 0 ? -1 : 1, 0) : new Vector2(0, l.Y < 0 ? -1 : 1);
            normal = box.ToWorld(ln);
            depth = MathF.Min(dx, dy) + r;
            return true;
        }
        var diff = l - q;
        float dist = diff.Length();
        normal = box.ToWorld(diff / dist);
        depth = r - dist;
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector2 normal, out float depth)
    {
        // Separating axes: the two axes of each rectangle; the least overlap gives the way out.
        depth = float.MaxValue;
        normal = Vector2.UnitY;
        var d = a.Centre - b.Centre;
        Span<Vector2> axes = stackalloc Vector2[] { a.Axis, a.AxisY, b.Axis, b.AxisY };
        foreach (var n in axes)
        {
            float ra = Extent(a, n), rb = Extent(b, n);
            float dist = Vector2.Dot(d, n);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < depth)
            {
                depth = overlap;
                normal = dist < 0 ? -n : n;
            }
        }
        return true;

        static float Extent(in WorldShape s, Vector2 n)
            => MathF.Abs(Vector2.Dot(s.Axis, n)) * s.Half.X + MathF.Abs(Vector2.Dot(s.AxisY, n)) * s.Half.Y;
    }
}
