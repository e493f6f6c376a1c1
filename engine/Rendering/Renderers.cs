namespace Pellory.Engine;

/// <summary>Base of the world renderers: drawn by every camera whose mask holds the object's layer.</summary>
public abstract class Renderer2D : Component, IDrawSource
{
    private static readonly List<Renderer2D> s_all = new();
    private static long s_seq;
    internal long m_seq;

    public int sortingOrder { get; set; }

    int IDrawSource.SortingOrder => sortingOrder;

    public static IReadOnlyList<Renderer2D> All => s_all;

    protected internal override void OnEnable()
    {
        m_seq = ++s_seq;
        s_all.Add(this);
    }

    protected internal override void OnDisable() => s_all.Remove(this);

    public abstract void Emit(DrawContext ctx);

    internal static void ResetAll() => s_all.Clear();
}

/// <summary>Draws a sprite with a tint at the object's transform.</summary>
public class SpriteRenderer : Renderer2D, IColorTarget
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>When set, the sprite is stretched to this size in world units instead of its native size.</summary>
    public Vector2? size { get; set; }

    public override void Emit(DrawContext ctx)
    {
        if (sprite is null || color.a <= 0) return;
        ctx.Sprite(sprite, transform.LocalToWorldMatrix, color, flipX, flipY, size);
    }
}

public enum ShapeKind { Circle, Rect, RoundedRect }

/// <summary>A plain shape in world units (filled, with an optional outline).</summary>
public sealed class ShapeRenderer : Renderer2D, IColorTarget
{
    public ShapeKind shape { get; set; } = ShapeKind.Circle;

    /// <summary>Width and height in world units (a circle uses the width as its diameter).</summary>
    public Vector2 size { get; set; } = Vector2.One;

    public float cornerRadius { get; set; } = 0.1f;

    public Color color { get; set; } = Color.white;

    public Color outlineColor { get; set; } = Color.clear;

    public float outlineWidth { get; set; }

    public override void Emit(DrawContext ctx)
    {
        if (color.a <= 0 && outlineColor.a <= 0) return;
        var m = transform.LocalToWorldMatrix;
        if (shape == ShapeKind.Circle)
        {
            var c = Vector2.Transform(Vector2.Zero, m);
            var s = transform.lossyScale;
            ctx.Circle(c, size.X / 2 * MathF.Abs(s.X), color, outlineColor, outlineWidth * ctx.WorldToScreen.M11);
            return;
        }
        var r = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        ctx.RoundedRect(m, r, shape == ShapeKind.Rect ? 0 : cornerRadius, color, outlineColor, outlineWidth);
    }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>World-space text (floating scores and labels); font size is in design pixels.</summary>
public sealed class TextMesh : Renderer2D, IColorTarget
{
    public string text { get; set; } = "";

    public float fontSize { get; set; } = 32;

    public Color color { get; set; } = Color.white;

    public Color outlineColor { get; set; } = Color.clear;

    public float outlineWidth { get; set; }

    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    public override void Emit(DrawContext ctx)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0) return;
        var scale = transform.lossyScale;
        float size = fontSize * MathF.Abs(scale.Y);
        var centre = ctx.ToScreen(new Vector2(transform.position.X, transform.position.Y));
        var lines = text.Split('\n');
        float lineH = DrawContext.Measurer.Measure("Ag", size).Y;
        float totalH = lineH * lines.Length;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch { 0 => centre.Y, 1 => centre.Y + totalH / 2, _ => centre.Y + totalH };
        for (int i = 0; i < lines.Length; i++)
        {
            var w = DrawContext.Measurer.Measure(lines[i], size).X;
            float left = col switch { 0 => centre.X, 1 => centre.X - w / 2, _ => centre.X - w };
            ctx.Text(lines[i], new Vector2(left, top - i * lineH), size, color, outlineColor, outlineWidth, transform.rotationZ);
        }
    }
}
