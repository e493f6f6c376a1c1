/*
 * Shows one skeleton part in the world: Build adds a sprite renderer, a shape renderer or neither,
 * and the setters then pass pose, tint and draw order to the object's transform and whichever
 * renderer exists.
 */
namespace Pellory.Engine;

/// <summary>A world part: places its object's transform and tints the sprite or shape renderer beside it.</summary>
public sealed class SpriteSkeletonPart : Component, ISortableSkeletonPart
{
    private Color m_outline = Color.clear;

    public SpriteRenderer? spriteRenderer { get; private set; }

    public ShapeRenderer? shapeRenderer { get; private set; }

    /// <summary>Adds the renderer the look asks for (none for a pure joint).</summary>
    public void Build(SkeletonPartLook look)
    {
        // A sprite set on the look wins over its path, and a path that yields null falls through
        // to the shape.
        var sprite = look.Sprite ?? (look.SpritePath is { } path ? Resources.Load<Sprite>(path) : null);
        if (sprite is not null)
        {
            spriteRenderer = gameObject.AddComponent<SpriteRenderer>();
            spriteRenderer.sprite = sprite;
            spriteRenderer.size = look.Size;
        }
        else if (look.Shape is { } shape)
        {
            shapeRenderer = gameObject.AddComponent<ShapeRenderer>();
            shapeRenderer.shape = shape;
            shapeRenderer.size = look.Size ?? new Vector2(0.2f, 0.2f);
            shapeRenderer.cornerRadius = look.CornerRadius;
            shapeRenderer.outlineColor = look.OutlineColor;
            shapeRenderer.outlineWidth = look.OutlineWidth;
            m_outline = look.OutlineColor;
        }
    }

    public void SetLocal(Vector2 position, float rotation, Vector2 scale)
    {
        var t = transform;
        // Keeps the current local Z, since the 2D pose carries no depth.
        t.localPosition = new Vector3(position, t.localPosition.Z);
        t.localRotationZ = rotation;
        t.localScale = new Vector3(scale, 1);
    }

    public void SetColor(Color color)
    {
        if (spriteRenderer is not null) spriteRenderer.color = color;
        if (shapeRenderer is not null)
        {
            shapeRenderer.color = color;
            // Scales from the stored outline colour, not the renderer's current one, so repeated
            // fades don't compound: outline alpha 0.8 under tint alpha 0.5 gives 0.4, and tint
            // alpha 1 brings back 0.8. The tint's RGB leaves the outline unchanged.
            shapeRenderer.outlineColor = m_outline.WithAlpha(m_outline.a * color.a);
        }
    }

    public void SetSortingOrder(int order)
    {
        if (spriteRenderer is not null) spriteRenderer.sortingOrder = order;
        if (shapeRenderer is not null) shapeRenderer.sortingOrder = order;
    }
}
