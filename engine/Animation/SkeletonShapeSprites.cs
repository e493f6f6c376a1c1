namespace Pellory.Engine;

/// <summary>
/// White sprites that interface skeleton parts tint to draw a rig's shapes as images: a smooth disc for circles
/// and a nine-sliced rounded square for rounded rectangles. Made once, on first use.
/// </summary>
internal static class SkeletonShapeSprites
{
    /// <summary>Corner radius of the rounded square in texture pixels (its slicing border on every side).</summary>
    public const int CornerPixels = 16;

    private static Sprite? s_disc, s_rounded;

    public static Sprite Disc => s_disc ??= Make("SkeletonDisc", 64, 32f, 0);

    public static Sprite Rounded => s_rounded ??= Make("SkeletonRounded", CornerPixels * 2 + 2, CornerPixels, CornerPixels);

    private static Sprite Make(string name, int size, float radius, int border)
    {
        var tex = new Texture2D(size, size, name);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded square whose corners have this radius (a disc when radius = half).
                float px = MathF.Abs(x + 0.5f - half) - (half - radius);
                float py = MathF.Abs(y + 0.5f - half) - (half - radius);
                float outside = new Vector2(MathF.Max(px, 0), MathF.Max(py, 0)).Length() - radius;
                float a = Mathf.Clamp01(0.5f - outside);
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        return new Sprite(tex, name) { border = new Vector4(border, border, border, border) };
    }
}
