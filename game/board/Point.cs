namespace Pellory;

/// <summary>A board cell: <see cref="X"/> is the row (0 at the top, growing downwards), <see cref="Y"/> the column (0 at the left).</summary>
public readonly struct Point : IEquatable<Point>
{
    public readonly int X;
    public readonly int Y;

    public Point(int x, int y)
    {
        X = x;
        Y = y;
    }

    public bool Equals(Point other) => X == other.X && Y == other.Y;

    public override bool Equals(object? obj) => obj is Point p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(X, Y);

    public static bool operator ==(Point a, Point b) => a.Equals(b);

    public static bool operator !=(Point a, Point b) => !a.Equals(b);

    /// <summary>
    /// The approximate distance of two cells: the fast bit-pattern square root of the squared row and column
    /// differences (exact for even powers of two, otherwise up to about 6 % too large).
    /// </summary>
    public static float DistanceApprox(Point a, Point b)
    {
        int dx = a.X - b.X;
        int dy = a.Y - b.Y;
        return Sqrt32Approx(dx * dx + dy * dy);
    }

    // Subtract one unit of the exponent field, halve (keeping the sign), add 2^29, read back as a float.
    private static float Sqrt32Approx(float a)
    {
        int bits = BitConverter.SingleToInt32Bits(a);
        bits -= 1 << 23;
        bits >>= 1;
        bits += 1 << 29;
        return BitConverter.Int32BitsToSingle(bits);
    }

    public override string ToString() => $"({X}, {Y})";
}
