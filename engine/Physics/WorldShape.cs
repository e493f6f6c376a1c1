namespace Pellory.Engine;

/// <summary>A collider's shape in world space: a circle, or a rectangle with its own x axis and half sizes.</summary>
internal struct WorldShape
{
    public bool IsBox;
    public Vector2 Centre;
    public float Radius;
    public Vector2 Half;
    /// <summary>Unit x axis of a box (its y axis is this turned a quarter left).</summary>
    public Vector2 Axis;
    public Vector2 Min, Max;

    public static WorldShape Circle(Vector2 centre, float radius) => new()
    {
        Centre = centre,
        Radius = radius,
        Axis = Vector2.UnitX,
        Min = centre - new Vector2(radius),
        Max = centre + new Vector2(radius),
    };

    public static WorldShape Box(Vector2 centre, Vector2 half, Vector2 axis)
    {
        // Extent of the turned rectangle along world x and y.
        float ex = MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y;
        float ey = MathF.Abs(axis.Y) * half.X + MathF.Abs(axis.X) * half.Y;
        return new WorldShape
        {
            IsBox = true,
            Centre = centre,
            Half = half,
            Axis = axis,
            Min = centre - new Vector2(ex, ey),
            Max = centre + new Vector2(ex, ey),
        };
    }

    public readonly Vector2 AxisY => new(-Axis.Y, Axis.X);

    /// <summary>A world vector in the box's own frame.</summary>
    public readonly Vector2 ToLocal(Vector2 v) => new(Vector2.Dot(v, Axis), Vector2.Dot(v, AxisY));

    public readonly Vector2 ToWorld(Vector2 v) => Axis * v.X + AxisY * v.Y;

    public void Translate(Vector2 d)
    {
        Centre += d;
        Min += d;
        Max += d;
    }

    public readonly bool AabbOverlaps(in WorldShape o, float margin = 0f)
        => Min.X <= o.Max.X + margin && o.Min.X <= Max.X + margin && Min.Y <= o.Max.Y + margin && o.Min.Y <= Max.Y + margin;

    public readonly bool Contains(Vector2 p)
    {
        if (!IsBox) return Vector2.DistanceSquared(p, Centre) <= Radius * Radius;
        var l = ToLocal(p - Centre);
        return MathF.Abs(l.X) <= Half.X && MathF.Abs(l.Y) <= Half.Y;
    }

    /// <summary>Whether a circle overlaps (or touches) this shape.</summary>
    public readonly bool OverlapsCircle(Vector2 c, float r)
    {
        if (!IsBox) return Vector2.DistanceSquared(c, Centre) <= (r + Radius) * (r + Radius);
        var l = ToLocal(c - Centre);
        var q = Vector2.Clamp(l, -Half, Half);
        return Vector2.DistanceSquared(l, q) <= r * r;
    }
}
