namespace Pellory.Engine;

public enum DrawKind : byte
{
    /// <summary>A textured quad with four corners and texture coordinates.</summary>
    Quad,
    /// <summary>A filled circle (ellipse when squashed) at Center with Radius.</summary>
    Circle,
    /// <summary>A rounded rectangle given by its four corners (Radius the corner radius).</summary>
    RoundedRect,
    /// <summary>A line from P0 to P1 with Width.</summary>
    Line,
    /// <summary>A run of text placed at P0 (its box's top-left corner).</summary>
    Text,
    /// <summary>Start clipping to the rectangle P0 (min) .. P2 (max).</summary>
    PushClip,
    /// <summary>End the last clipping.</summary>
    PopClip,
}

/// <summary>
/// One thing to draw, in design pixels (x 0..720 left to right, y 0..1280 bottom to top).
/// The engine builds the list in draw order; the host's backend only draws it.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;
    /// <summary>Corners: bottom-left, top-left, top-right, bottom-right (quads, rounded rects).</summary>
    public Vector2 P0, P1, P2, P3;
    /// <summary>Texture coordinates (0..1, v from the texture's top row) of the four corners.</summary>
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    public Color OutlineColor;
    public float OutlineWidth;
    public float Radius;
    public float Width;
    public string? Text;
    public float FontSize;
    /// <summary>Rotation of a text run in degrees, counter-clockwise.</summary>
    public float Rotation;
}

/// <summary>Something that adds draw commands. World renderers and canvases implement it.</summary>
public interface IDrawSource
{
    /// <summary>Order between sources of one pass: lower draws first.</summary>
    int SortingOrder { get; }

    void Emit(DrawContext ctx);
}

/// <summary>Measures text for layout; the desktop host sets one that knows its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in design pixels of one line of text at a font size.</summary>
    Vector2 Measure(string text, float fontSize);

    /// <summary>Whether the font can draw a character (others are drawn as a placeholder).</summary>
    bool HasGlyph(char c);
}

/// <summary>An estimate used headless: a fixed advance per character.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize * 1.15f);

    public bool HasGlyph(char c) => true;
}
