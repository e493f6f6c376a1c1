namespace Pellory.Engine;

/// <summary>What a graphic draws with: the draw list, its local-to-design-pixel matrix, the inherited alpha and its rectangle.</summary>
public readonly struct UiDrawArgs
{
    public UiDrawArgs(DrawContext ctx, Matrix3x2 localToScreen, float alpha, Rect rect)
    {
        Ctx = ctx;
        LocalToScreen = localToScreen;
        Alpha = alpha;
        Rect = rect;
    }

    public DrawContext Ctx { get; }

    /// <summary>From the element's local space to design pixels.</summary>
    public Matrix3x2 LocalToScreen { get; }

    /// <summary>Product of the canvas groups' alphas above the element.</summary>
    public float Alpha { get; }

    /// <summary>The element's rectangle in its local space.</summary>
    public Rect Rect { get; }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>Scale of one local unit in design pixels (vertical axis).</summary>
    public float PixelScale
    {
        get
        {
            var a = ToScreen(Vector2.Zero);
            var b = ToScreen(Vector2.UnitY);
            return Vector2.Distance(a, b);
        }
    }

    /// <summary>A textured (or plain when <paramref name="texture"/> is null) quad of a local rectangle.</summary>
    public void Quad(Texture2D? texture, Rect local, Color color, Vector2 uvMin, Vector2 uvMax)
        => Ctx.Quad(texture, LocalToScreen, local, color, uvMin, uvMax);

    /// <summary>A triangle in local space with texture coordinates (drawn as a quad whose last corner repeats).</summary>
    public void Triangle(Texture2D? texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uva, Vector2 uvb, Vector2 uvc, Color color)
        => Ctx.RawQuad(texture, ToScreen(a), ToScreen(b), ToScreen(c), ToScreen(c), uva, uvb, uvc, uvc, color);
}
