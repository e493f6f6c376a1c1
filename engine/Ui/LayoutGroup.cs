namespace Pellory.Engine;

/// <summary>
/// Places the active children of its element one after another (top to bottom or left to right) with
/// <see cref="spacing"/> between them and <see cref="padding"/> around them; aligned by <see cref="childAlignment"/>.
/// Children are anchored to the element's top-left corner. With child control on an axis the group also sets the
/// children's sizes on it (across the flow: the full inner size; along it: their preferred size).
/// </summary>
public abstract class LayoutGroup : Component
{
    protected internal override void OnEnable() => LayoutRebuilder.Register(this);

    protected internal override void OnDisable() => LayoutRebuilder.Unregister(this);

    public RectOffset padding { get; set; } = new();

    public float spacing { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool childControlWidth { get; set; }

    public bool childControlHeight { get; set; }

    /// <summary>True for top-to-bottom, false for left-to-right.</summary>
    protected abstract bool IsVertical { get; }

    internal List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in transform.Children)
        {
            if (c is not RectTransform rt || !c.gameObject.activeSelf) continue;
            var le = c.gameObject.GetComponent<LayoutElement>();
            if (le is not null && le.enabled && le.ignoreLayout) continue;
            list.Add(rt);
        }
        return list;
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private float ChildSize(RectTransform child, int axis, float inner)
    {
        int flow = IsVertical ? 1 : 0;
        if (!Controls(axis)) return axis == 0 ? child.rect.width : child.rect.height;
        return axis == flow ? LayoutUtility.GetPreferredSize(child, axis) : inner;
    }

    /// <summary>The size the group needs on an axis (0 width, 1 height) for its children as they are.</summary>
    public float GetPreferredSize(int axis)
    {
        var kids = LayoutChildren();
        int flow = IsVertical ? 1 : 0;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        if (kids.Count == 0) return pad;
        if (axis == flow)
        {
            float sum = 0;
            foreach (var k in kids) sum += Controls(axis) ? LayoutUtility.GetPreferredSize(k, axis) : (axis == 0 ? k.rect.width : k.rect.height);
            return pad + sum + spacing * (kids.Count - 1);
        }
        float max = 0;
        foreach (var k in kids) max = MathF.Max(max, Controls(axis) ? LayoutUtility.GetPreferredSize(k, axis) : (axis == 0 ? k.rect.width : k.rect.height));
        return pad + max;
    }

    /// <summary>Places (and where controlled, sizes) the children now.</summary>
    public void SetLayout()
    {
        var rt = (RectTransform)transform;
        var r = rt.rect;
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        float innerW = r.width - padding.horizontal;
        float innerH = r.height - padding.vertical;
        var sizes = new Vector2[kids.Count];
        float total = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            sizes[i] = new Vector2(ChildSize(kids[i], 0, innerW), ChildSize(kids[i], 1, innerH));
            total += IsVertical ? sizes[i].Y : sizes[i].X;
        }
        total += spacing * (kids.Count - 1);
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float colF = col * 0.5f, rowF = row * 0.5f;
        float along = IsVertical ? (innerH - total) * rowF : (innerW - total) * colF;
        float cursor = along;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            var s = sizes[i];
            float x, y;
            if (IsVertical)
            {
                x = padding.left + (innerW - s.X) * colF;
                y = padding.top + cursor;
                cursor += s.Y + spacing;
            }
            else
            {
                x = padding.left + cursor;
                y = padding.top + (innerH - s.Y) * rowF;
                cursor += s.X + spacing;
            }
            var corner = new Vector2(0, 1);
            if (k.anchorMin != corner) k.anchorMin = corner;
            if (k.anchorMax != corner) k.anchorMax = corner;
            if (k.sizeDelta != s) k.sizeDelta = s;
            var p = new Vector2(x + s.X * k.pivot.X, -(y + s.Y * (1 - k.pivot.Y)));
            if (k.anchoredPosition != p) k.anchoredPosition = p;
        }
    }
}
