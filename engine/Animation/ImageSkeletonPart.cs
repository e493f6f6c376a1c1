namespace Pellory.Engine;

/// <summary>
/// An interface part of a skeleton: an image on the part's rect transform. Shapes draw with tinted white sprites
/// (a disc, a sliced rounded square, a plain rectangle), sprites as they are; an outline is drawn first, as the
/// same shape grown by the outline width in the outline colour. Poses are in interface pixels; parts draw in the
/// hierarchy order of the rig, which is its bone order. Not a raycast target.
/// </summary>
public sealed class ImageSkeletonPart : Image, ISortableSkeletonPart
{
    private Color m_outline = Color.clear;
    private float m_outlineWidth;

    /// <summary>The look's drawing order inside the skeleton (kept for callers; interface parts draw in hierarchy order).</summary>
    public int SortingOrder { get; private set; }

    /// <summary>
    /// The part factory of <see cref="SkeletonGraphic"/>: an image part for a bone with a look, nothing for a
    /// pure joint (the skeleton then keeps a posed stand-in that only moves its children).
    /// </summary>
    public static ISkeletonPart? Create(SkeletonBone bone, GameObject partObject)
    {
        if (bone.Look.IsEmpty) return null;
        var part = partObject.AddComponent<ImageSkeletonPart>();
        float ppu = partObject.GetComponentInParent<SkeletonGraphic>()?.pixelsPerUnit ?? Canvas.PixelsPerUnit;
        part.Build(bone.Look, ppu);
        return part;
    }

    /// <summary>Sets the sprite, size (rig units times <paramref name="pixelsPerUnit"/>) and outline of a look.</summary>
    public void Build(SkeletonPartLook look, float pixelsPerUnit)
    {
        raycastTarget = false;
        var sprite = look.Sprite ?? (look.SpritePath is { } path ? Resources.Load<Sprite>(path) : null);
        Vector2 size;
        if (sprite is not null)
        {
            this.sprite = sprite;
            size = (look.Size ?? sprite.WorldSize) * pixelsPerUnit;
        }
        else
        {
            size = (look.Size ?? new Vector2(0.2f, 0.2f)) * pixelsPerUnit;
            switch (look.Shape)
            {
                case ShapeKind.Circle:
                    this.sprite = SkeletonShapeSprites.Disc;
                    break;
                case ShapeKind.RoundedRect:
                    this.sprite = SkeletonShapeSprites.Rounded;
                    type = ImageType.Sliced;
                    float corner = MathF.Max(look.CornerRadius * pixelsPerUnit, 0.5f);
                    pixelsPerUnitMultiplier = SkeletonShapeSprites.CornerPixels / corner;
                    break;
            }
            m_outline = look.OutlineColor;
            m_outlineWidth = look.OutlineWidth * pixelsPerUnit;
        }
        var rt = rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
    }

    public void SetLocal(Vector2 position, float rotation, Vector2 scale)
    {
        var rt = rectTransform;
        rt.anchoredPosition = position;
        rt.localRotationZ = rotation;
        rt.localScale = new Vector3(scale, 1);
    }

    public void SetColor(Color color) => this.color = color;

    public void SetSortingOrder(int order) => SortingOrder = order;

    internal override Rect DrawnLocalBounds(Rect rect) => Grow(rect, m_outlineWidth);

    private static Rect Grow(Rect r, float w) => new(r.x - w, r.y - w, r.width + 2 * w, r.height + 2 * w);

    protected internal override void OnDraw(in UiDrawArgs a)
    {
        if (m_outlineWidth > 0 && m_outline.a > 0)
        {
            // The outline is the same shape, grown and in the outline colour, under the part.
            var own = color;
            color = m_outline.WithAlpha(m_outline.a * own.a);
            base.OnDraw(new UiDrawArgs(a.Ctx, a.LocalToScreen, a.Alpha, Grow(a.Rect, m_outlineWidth)));
            color = own;
        }
        base.OnDraw(a);
    }
}
