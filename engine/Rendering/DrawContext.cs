/*
 * Turns drawing calls in world or local space into a flat list of commands in design pixels.
 * FrameRenderer.Build clears the context, sets WorldToScreen to each camera's matrix while that
 * camera's renderers emit, then sets it to identity for the overlays, whose coordinates therefore
 * already count as design pixels. Shapes and lines are mapped as they are added, so a later change
 * of the matrix leaves earlier commands as they were. RawQuad, Text and PushClip skip the matrix
 * and take design pixels directly. List order is draw order, and a clip applies to the commands
 * between its push and its pop.
 */
namespace Pellory.Engine;

/// <summary>Collects a frame's draw commands and maps world points to design pixels for the current camera.</summary>
public sealed class DrawContext
{
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    public readonly List<DrawCommand> Commands = new(1024);
    /// <summary>
    /// Pushes not yet matched by a pop in the current list.
    /// </summary>
    private int m_clipDepth;

    /// <summary>World to design pixels for the pass being drawn.</summary>
    public Matrix3x2 WorldToScreen { get; set; } = Matrix3x2.Identity;

    /// <summary>
    /// Shared by all contexts; DrawListDiff also sizes text bounds with it, so a measurer that
    /// reports too narrow a width makes the redrawn area too small.
    /// </summary>
    public static ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>
    /// Keeps the list's capacity for the next frame and leaves WorldToScreen as it was.
    /// </summary>
    public void Clear()
    {
        Commands.Clear();
        m_clipDepth = 0;
    }

    public Vector2 ToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreen);

    /// <summary>A textured quad of a local rectangle under <paramref name="localToWorld"/>.</summary>
    public void Quad(Texture2D? texture, Matrix3x2 localToWorld, Rect local, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        // Row-vector order: the local transform applies first, then the camera's.
        var m = localToWorld * WorldToScreen;
        Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            P0 = Vector2.Transform(new Vector2(local.xMin, local.yMin), m),
            P1 = Vector2.Transform(new Vector2(local.xMin, local.yMax), m),
            P2 = Vector2.Transform(new Vector2(local.xMax, local.yMax), m),
            P3 = Vector2.Transform(new Vector2(local.xMax, local.yMin), m),
            // v runs from the texture's top row: the quad's top edge takes uvMin.Y.
            Uv0 = new Vector2(uvMin.X, uvMax.Y),
            Uv1 = new Vector2(uvMin.X, uvMin.Y),
            Uv2 = new Vector2(uvMax.X, uvMin.Y),
            Uv3 = new Vector2(uvMax.X, uvMax.Y),
            Color = color,
        });
    }

    /// <summary>A quad with explicit corners (already in design pixels) and texture coordinates.</summary>
    public void RawQuad(Texture2D? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
        => Commands.Add(new DrawCommand { Kind = DrawKind.Quad, Texture = texture, P0 = p0, P1 = p1, P2 = p2, P3 = p3, Uv0 = uv0, Uv1 = uv1, Uv2 = uv2, Uv3 = uv3, Color = color });

    /// <summary>A sprite drawn at its native size (pixels per unit) centred on its pivot, under <paramref name="localToWorld"/>.</summary>
    public void Sprite(Sprite sprite, Matrix3x2 localToWorld, Color color, bool flipX = false, bool flipY = false, Vector2? size = null)
    {
        var ws = size ?? sprite.WorldSize;
        // The pivot is a fraction of the size and lands on the local origin: pivot 0.5 with width
        // 2 spans -1 to 1.
        var local = new Rect(-sprite.pivot.X * ws.X, -sprite.pivot.Y * ws.Y, ws.X, ws.Y);
        var t = sprite.texture;
        var r = sprite.rect;
        var uvMin = new Vector2(r.x / (float)t.width, r.y / (float)t.height);
        var uvMax = new Vector2((r.x + r.width) / (float)t.width, (r.y + r.height) / (float)t.height);
        // Flipping swaps texture coordinates and not corners, so the sprite keeps its place even
        // with an off-centre pivot.
        if (flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (flipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        Quad(t, localToWorld, local, color, uvMin, uvMax);
    }

    public void Circle(Vector2 worldCenter, float worldRadius, Color color, Color? outline = null, float outlineWidth = 0)
    {
        var c = ToScreen(worldCenter);
        // The radius is measured by mapping a point on the rim: at 100 pixels per unit, a radius
        // of 0.5 becomes 50. The outline width is passed on unscaled, in pixels.
        var edge = ToScreen(worldCenter + new Vector2(worldRadius, 0));
        Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Circle,
            P0 = c,
            Radius = Vector2.Distance(c, edge),
            Color = color,
            OutlineColor = outline ?? Color.clear,
            OutlineWidth = outlineWidth,
        });
    }

    public void RoundedRect(Matrix3x2 localToWorld, Rect local, float cornerRadiusLocal, Color color, Color? outline = null, float outlineWidthLocal = 0)
    {
        var m = localToWorld * WorldToScreen;
        var p0 = Vector2.Transform(new Vector2(local.xMin, local.yMin), m);
        var p1 = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var p2 = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        var p3 = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        // Pixels per local unit, taken along the bottom edge and used for both corner radius and
        // outline. The floor avoids dividing by zero: a zero width gives scale 0.
        float scale = Vector2.Distance(p0, p3) / MathF.Max(local.width, 1e-6f);
        Commands.Add(new DrawCommand
        {
            Kind = DrawKind.RoundedRect,
            P0 = p0, P1 = p1, P2 = p2, P3 = p3,
            Radius = cornerRadiusLocal * scale,
            Color = color,
            OutlineColor = outline ?? Color.clear,
            OutlineWidth = outlineWidthLocal * scale,
        });
    }

    /// <summary>
    /// Only the end points follow the camera; the width stays the same at any zoom.
    /// </summary>
    public void Line(Vector2 worldA, Vector2 worldB, float widthPixels, Color color)
        => Commands.Add(new DrawCommand { Kind = DrawKind.Line, P0 = ToScreen(worldA), P1 = ToScreen(worldB), Width = widthPixels, Color = color });

    /// <summary>A text run with its top-left corner at a design-pixel point.</summary>
    public void Text(string text, Vector2 screenTopLeft, float fontSizePixels, Color color, Color? outline = null, float outlineWidth = 0, float rotation = 0)
        => Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            P0 = screenTopLeft,
            FontSize = fontSizePixels,
            Color = color,
            OutlineColor = outline ?? Color.clear,
            OutlineWidth = outlineWidth,
            Rotation = rotation,
        });

    /// <summary>Clips what follows to a design-pixel rectangle until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect screenRect)
    {
        m_clipDepth++;
        Commands.Add(new DrawCommand { Kind = DrawKind.PushClip, P0 = screenRect.min, P2 = screenRect.max });
    }

    public void PopClip()
    {
        // A pop with no open push adds nothing, so the list never holds more pops than pushes at
        // any point.
        if (m_clipDepth == 0) return;
        m_clipDepth--;
        Commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
    }
}
