namespace Pellory.Engine;

/// <summary>Preferred sizes of interface elements for layout groups and fitters.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The size an element asks for on an axis (0 width, 1 height): a <see cref="LayoutElement"/>'s value, else a
    /// layout group's need, else a text's, else its current size.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var go = rt.gameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le is not null && le.enabled)
        {
            float v = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (v >= 0) return v;
        }
        var g = go.GetComponent<LayoutGroup>();
        if (g is not null && g.enabled) return g.GetPreferredSize(axis);
        var t = go.GetComponent<Text>();
        if (t is not null && t.enabled) return axis == 0 ? t.preferredWidth : t.preferredHeight;
        var img = go.GetComponent<Image>();
        if (img is not null && img.enabled && img.sprite is not null && go.GetComponent<ContentSizeFitter>() is not null)
            return axis == 0 ? img.NativeSize.X : img.NativeSize.Y;
        return axis == 0 ? rt.rect.width : rt.rect.height;
    }
}
