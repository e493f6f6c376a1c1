namespace Pellory.Engine;

/// <summary>
/// How a <see cref="LineRenderer2D"/> draws: solid, or dashed with a dash length, a gap and an offset along the
/// line that can scroll. A material has its own colour, multiplied by the renderer's colour; swap materials to
/// change the look (one solid and one dashed material per bubble colour, say).
/// </summary>
public sealed class LineMaterial
{
    public string name { get; set; } = "line";

    public bool dashed { get; set; }

    /// <summary>Dash and gap lengths in world units.</summary>
    public float dashLength { get; set; } = 0.2f;

    public float gapLength { get; set; } = 0.12f;

    /// <summary>Where the dash pattern starts along the line, in world units.</summary>
    public float offset { get; set; }

    /// <summary>World units a second the pattern moves along the line.</summary>
    public float scrollSpeed { get; set; }

    public Color color { get; set; } = Color.white;

    public static LineMaterial Solid(Color color, string name = "solid") => new() { name = name, color = color };

    public static LineMaterial Dashed(Color color, float dash, float gap, float scroll = 0, string name = "dashed")
        => new() { name = name, color = color, dashed = true, dashLength = dash, gapLength = gap, scrollSpeed = scroll };
}
