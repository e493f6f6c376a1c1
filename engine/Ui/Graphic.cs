namespace Pellory.Engine;

/// <summary>
/// Base of everything an interface element draws (images, texts). It has a colour with alpha, a tint set by
/// controls (a button's pressed colour multiplies it), and <see cref="raycastTarget"/>: whether it catches the
/// pointer. A graphic with alpha 0 still catches the pointer (a full-screen blocker).
/// </summary>
public abstract class Graphic : Component
{
    private Color m_color = Color.white;

    public Color color
    {
        get => m_color;
        set => m_color = value;
    }

    /// <summary>The colour's alpha.</summary>
    public float alpha
    {
        get => m_color.a;
        set => m_color = m_color.WithAlpha(value);
    }

    /// <summary>Whether the event system finds this element under the pointer.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>A colour multiplied in when drawing, set by a control's colour transition.</summary>
    public Color tint { get; set; } = Color.white;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Graphics that may draw beyond their rectangle (texts that overflow) are never culled by it.</summary>
    internal virtual bool DrawsOutsideRect => false;

    /// <summary>The colour drawn this frame: colour times tint times the inherited group alpha.</summary>
    protected Color DrawColor(in UiDrawArgs a) => (m_color * tint).WithAlpha(m_color.a * tint.a * a.Alpha);

    internal void DrawInternal(in UiDrawArgs args) => OnDraw(args);

    /// <summary>Adds this graphic's draw commands.</summary>
    protected internal abstract void OnDraw(in UiDrawArgs args);

    /// <summary>Sets the rectangle's size to the natural size of what it shows (when it has one).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Starts a linear change of colour towards <paramref name="target"/> over <paramref name="duration"/> unscaled seconds.</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (duration <= 0 || !isActiveAndEnabled) { color = target; return; }
        StartRoutine(Fade(target, duration));
    }

    private System.Collections.IEnumerator Fade(Color target, float duration)
    {
        var from = color;
        float t = 0;
        while (t < duration)
        {
            t += Time.unscaledDeltaTime;
            color = Color.Lerp(from, target, t / duration);
            yield return null;
        }
        color = target;
    }
}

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
