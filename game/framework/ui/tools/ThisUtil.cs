namespace Pellory;

/// <summary>Small tools of windows and the board.</summary>
public static class ThisUtil
{
    /// <summary>Colours the outline of a text when it has one; otherwise nothing.</summary>
    public static void SetOutineColor(Text? text, Color color)
    {
        if (text is null || text.outlineWidth <= 0) return;
        text.outlineColor = color;
    }

    /// <summary>
    /// A fast square root on the float's bit pattern: one exponent unit off, halved, re-biased. Exact for even
    /// powers of two, otherwise up to about 6 % too large (2 gives 1.5, 100 gives 10.25).
    /// </summary>
    public static float Sqrt32Approx(float a)
    {
        int i = BitConverter.SingleToInt32Bits(a);
        i -= 1 << 23;
        i >>= 1;
        i += 1 << 29;
        return BitConverter.Int32BitsToSingle(i);
    }

    /// <summary>A point at <paramref name="fDistance"/> from <paramref name="v"/>, turned clockwise from straight up by the angle in radians.</summary>
    public static Vector3 GetRoundPos(Vector3 v, float fDistance, float fRadianFromUp)
        => v + new Vector3(MathF.Sin(fRadianFromUp) * fDistance, MathF.Cos(fRadianFromUp) * fDistance, 0);
}
