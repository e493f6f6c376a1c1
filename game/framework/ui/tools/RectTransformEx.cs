namespace Pellory;

public static class RectTransformEx
{
    /// <summary>The size of the element's rectangle.</summary>
    public static Vector2 getSize(this RectTransform rt) => rt.rect.size;
}
