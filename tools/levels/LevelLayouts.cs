namespace Pellory.Tools.Levels;

/// <summary>
/// The outlines and colour patterns of generated boards. Both depend on a cell's row and its distance from the
/// board's middle only, so every layout is mirror-symmetric: x = column + ½ on odd rows, the middle is x = 5, and
/// a cell's mirror is column 10 − c on even rows and 9 − c on odd rows. Where an outline narrows, it stays at least
/// five cells wide, and pillars are tied together by a bar every four rows, so no thin neck holds the board below it.
/// </summary>
public static class LevelLayouts
{
    public static readonly string[] ShapeNames = { "block", "funnel", "lens", "arch", "pillars", "hourglass", "windows", "heart" };

    public static readonly string[] PatternNames = { "bands", "stripes", "chevron", "rings", "blocks", "arrow" };

    public static double X(int row, int col) => col + ((row & 1) == 1 ? 0.5 : 0);

    /// <summary>Distance of a cell from the board's middle, 0 to 5.</summary>
    public static double U(int row, int col) => Math.Abs(X(row, col) - 5);

    public static int MirrorCol(int row, int col) => ((row & 1) == 1 ? 9 : 10) - col;

    /// <summary>Whether the outline <paramref name="shape"/> of a <paramref name="rows"/>-row board holds a cell.</summary>
    public static bool InShape(int shape, int row, int col, int rows)
    {
        double u = U(row, col);
        double t = rows <= 1 ? 0 : row / (double)(rows - 1); // 0 at the top row, 1 at the bottom row
        return shape switch
        {
            1 => u <= 5.2 - 2.6 * t,
            2 => u <= 1.6 + 3.6 * Math.Sin(Math.PI * (0.15 + 0.85 * t)),
            3 => t < 0.45 || (u >= 1.1 && u <= 5.0),
            4 => row < 2 || row % 4 == 1 || (int)Math.Floor(u + 0.25) % 3 != 2,
            5 => u <= 2.7 + 2.5 * Math.Abs(2 * t - 1),
            6 => !(row % 4 == 2 && u >= 0.9 && u <= 4.1 && (int)u % 2 == 1),
            7 => t < 0.3 ? u >= 0.8 : u <= 5.2 - 3.0 * (t - 0.3) / 0.7,
            _ => true,
        };
    }

    /// <summary>The colour slot of a cell under pattern <paramref name="pattern"/> with bands <paramref name="width"/> wide.</summary>
    public static int PatternValue(int pattern, int row, int col, int rows, int width)
    {
        double u = U(row, col);
        int w = Math.Max(1, width);
        return pattern switch
        {
            1 => (int)(u / (w * 0.9)),
            2 => (int)((row + u) / w),
            3 => (int)(Math.Sqrt(0.75 * (row - rows * 0.4) * (row - rows * 0.4) + u * u) / w),
            4 => row / w + (int)(u / (w + 0.5)),
            5 => (int)((row + 5 - u) / w),
            _ => row / w,
        };
    }
}
