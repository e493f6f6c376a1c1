namespace Pellory.Engine;

/// <summary>Draws a whole texture (or a part of it, <see cref="uvRect"/>) over the element's rectangle; plain colour without one.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 with y from the bottom.</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    public override void SetNativeSize()
    {
        if (texture is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    protected internal override void OnDraw(in UiDrawArgs a)
    {
        var col = DrawColor(a);
        if (col.a <= 0) return;
        var u = uvRect;
        a.Quad(texture, a.Rect, col, new Vector2(u.xMin, 1 - u.yMax), new Vector2(u.xMax, 1 - u.yMin));
    }
}
