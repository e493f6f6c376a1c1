namespace Pellory.Engine;

/// <summary>Screen (design pixels) and interface rectangles: conversions and containment.</summary>
public static class RectTransformUtility
{
    /// <summary>The world-to-design-pixel matrix of the canvas an element draws on.</summary>
    public static Matrix3x2 WorldToScreenOf(Transform t)
    {
        var canvas = t.gameObject.GetComponentInParent<Canvas>();
        return canvas?.WorldToScreenMatrix ?? UiSpace.OverlayWorldToScreen;
    }

    /// <summary>A design-pixel point in the element's local space; false when the element has no area.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var m = rect.LocalToWorldMatrix * WorldToScreenOf(rect);
        if (!Matrix3x2.Invert(m, out var inv))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>A design-pixel point in the canvas tree's world space (the plane of <paramref name="rect"/>).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        if (!Matrix3x2.Invert(WorldToScreenOf(rect), out var inv))
        {
            worldPoint = default;
            return false;
        }
        var w = Vector2.Transform(screenPoint, inv);
        worldPoint = new Vector3(w, rect.position.Z);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out var p) && rect.rect.Contains(p);

    /// <summary>The design-pixel point of a world point of the canvas tree of <paramref name="rect"/>.</summary>
    public static Vector2 WorldToScreenPoint(Transform rect, Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenOf(rect));

    /// <summary>The element's rectangle on screen (axis-aligned bounds) in design pixels.</summary>
    public static Rect ScreenRect(RectTransform rect) => UiSystem.ScreenBounds(rect.rect, rect.LocalToWorldMatrix * WorldToScreenOf(rect));
}
