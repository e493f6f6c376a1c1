namespace Pellory.Engine;

/// <summary>
/// Base of everything an interface element draws (images, texts). It has a colour with alpha, a tint set by
/// controls (a button's pressed colour multiplies it), and <see cref="raycastTarget"/>: whether it catches the
/// pointer. A graphic with alpha 0 still catches the pointer (a full-screen blocker).
/// </summary>
public abstract class Graphic : Component, IColorTarget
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

    /// <summary>Graphics that may draw anywhere (a caret) are never culled.</summary>
    internal virtual bool DrawsOutsideRect => false;

    /// <summary>The local box this graphic draws in, for culling; its rectangle unless it draws beyond it (text).</summary>
    internal virtual Rect DrawnLocalBounds(Rect rect) => rect;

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
