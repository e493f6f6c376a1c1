namespace Pellory.Engine;

/// <summary>Anchors of an element: the part of its parent's rectangle it hangs from (min = max for a point).</summary>
public readonly record struct UiAnchor(Vector2 min, Vector2 max)
{
    public UiAnchor(float x, float y) : this(new Vector2(x, y), new Vector2(x, y)) { }

    public static readonly UiAnchor Center = new(0.5f, 0.5f);
    public static readonly UiAnchor Top = new(0.5f, 1f);
    public static readonly UiAnchor Bottom = new(0.5f, 0f);
    public static readonly UiAnchor Left = new(0f, 0.5f);
    public static readonly UiAnchor Right = new(1f, 0.5f);
    public static readonly UiAnchor TopLeft = new(0f, 1f);
    public static readonly UiAnchor TopRight = new(1f, 1f);
    public static readonly UiAnchor BottomLeft = new(0f, 0f);
    public static readonly UiAnchor BottomRight = new(1f, 0f);
    /// <summary>Over the whole parent: position and size are then offsets (size 0 = exactly the parent).</summary>
    public static readonly UiAnchor Stretch = new(Vector2.Zero, Vector2.One);
    public static readonly UiAnchor StretchTop = new(new Vector2(0, 1), new Vector2(1, 1));
    public static readonly UiAnchor StretchBottom = new(new Vector2(0, 0), new Vector2(1, 0));
    public static readonly UiAnchor StretchLeft = new(new Vector2(0, 0), new Vector2(0, 1));
}

/// <summary>
/// Builds interface trees in code. Every named object made under an object carrying a <see cref="UIObjectList"/>
/// (see <see cref="Window"/>) is added to that list, which is what the window framework reads. Sizes and positions
/// are canvas units (design pixels); the position is the anchored position of the pivot.
/// </summary>
public static class UiBuilder
{
    /// <summary>A root canvas over the design area (with its scaler).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, true, parent);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>
    /// A window root: stretched over its parent, with its own canvas (override sorting) and an empty
    /// <see cref="UIObjectList"/> that the builder fills. Register the builder at "UI/&lt;name&gt;/&lt;name&gt;".
    /// </summary>
    public static GameObject Window(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, true, parent);
        go.rectTransform!.Stretch();
        var c = go.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = sortingOrder;
        go.AddComponent<UIObjectList>();
        return go;
    }

    /// <summary>Registers a window template at "UI/&lt;name&gt;/&lt;name&gt;".</summary>
    public static void RegisterWindow(string name, Func<GameObject> build) => Resources.RegisterTemplate($"UI/{name}/{name}", build);

    /// <summary>An empty element.</summary>
    public static RectTransform Rect(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, true, parent);
        var rt = go.rectTransform!;
        rt.anchorMin = anchor.min;
        rt.anchorMax = anchor.max;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        if (!string.IsNullOrEmpty(name)) UIObjectList.For(parent)?.Add(go);
        return rt;
    }

    public static RectTransform Panel(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size)
        => Rect(parent, name, anchor, position, size);

    /// <summary>An element stretched over its parent.</summary>
    public static RectTransform Fill(Transform parent, string name) => Rect(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);

    public static Image Image(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null, ImageType type = ImageType.Simple)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.type = type;
        return img;
    }

    public static RawImage RawImage(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Texture2D? texture = null)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var img = rt.gameObject.AddComponent<RawImage>();
        img.texture = texture;
        return img;
    }

    public static Text Text(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string text, float fontSize = 28, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A full-screen element that catches (and so stops) every press beneath it; transparent unless coloured.</summary>
    public static Image Blocker(Transform parent, string name, Color? color = null)
    {
        var img = Image(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, null, color ?? Color.clear);
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A button: an image that tints when pressed, with an optional label child named "Text".</summary>
    public static Button Button(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null, string? label = null, float fontSize = 32, Action? onClick = null)
    {
        var img = Image(parent, name, anchor, position, size, sprite, color, sprite is not null && sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label is not null)
        {
            var t = Text(img.transform, "Text", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, label, fontSize);
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A toggle: a background image with an "on" image child (named "Checkmark") shown while on.</summary>
    public static Toggle Toggle(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Sprite? background = null, Sprite? check = null, bool isOn = false, Color? color = null, Color? checkColor = null)
    {
        var bg = Image(parent, name, anchor, position, size, background, color);
        var mark = Image(bg.transform, "Checkmark", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, check, checkColor ?? Color.white);
        mark.raycastTarget = false;
        var t = bg.gameObject.AddComponent<Toggle>();
        t.targetGraphic = bg;
        t.graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A single-line text field with a "Text" child, a "Placeholder" child and a caret.</summary>
    public static InputField InputField(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string placeholder = "", float fontSize = 28, Color? background = null, Color? textColor = null)
    {
        var bg = Image(parent, name, anchor, position, size, null, background ?? Color.white);
        var inner = new Vector2(-20, -8);
        var ph = Text(bg.transform, "Placeholder", UiAnchor.Stretch, Vector2.Zero, inner, placeholder, fontSize, (textColor ?? Color.black).WithAlpha(0.45f), TextAnchor.MiddleLeft);
        var tx = Text(bg.transform, "Text", UiAnchor.Stretch, Vector2.Zero, inner, "", fontSize, textColor ?? Color.black, TextAnchor.MiddleLeft);
        tx.horizontalOverflow = HorizontalWrapMode.Overflow;
        var f = bg.gameObject.AddComponent<InputField>();
        f.targetGraphic = bg;
        f.textComponent = tx;
        f.placeholder = ph;
        return f;
    }

    /// <summary>A horizontal slider: a background, a "Fill" child stretched up to the value and a "Handle" child at it.</summary>
    public static Slider Slider(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0, Color? background = null, Color? fill = null, Color? handle = null)
    {
        var bg = Image(parent, name, anchor, position, size, null, background ?? Color.gray);
        var f = Image(bg.transform, "Fill", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, null, fill ?? Color.green);
        f.raycastTarget = false;
        var h = Image(bg.transform, "Handle", UiAnchor.Left, Vector2.Zero, new Vector2(size.Y, size.Y), null, handle ?? Color.white);
        h.raycastTarget = false;
        var s = bg.gameObject.AddComponent<Slider>();
        s.targetGraphic = bg;
        s.fillRect = f.rectTransform;
        s.handleRect = h.rectTransform;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// A scroll view: the element, a "Viewport" child that clips (and catches drags on empty parts) and a
    /// "Content" child anchored to the viewport's top (vertical) or left (horizontal). With <paramref name="list"/>
    /// the content stacks its children with a layout group and fits its length to them. <paramref name="first"/> is
    /// given the element before its scroll view is added, for components that must hear its drags first.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, bool vertical = true, bool horizontal = false, bool list = true, float spacing = 0, RectOffset? padding = null, Color? background = null,
        Action<GameObject>? first = null)
    {
        var root = Rect(parent, name, anchor, position, size);
        first?.Invoke(root.gameObject);
        var sr = root.gameObject.AddComponent<ScrollRect>();
        sr.vertical = vertical;
        sr.horizontal = horizontal;
        if (background is { } bgc) root.gameObject.AddComponent<Image>().color = bgc;
        var view = Fill(root, "Viewport");
        view.gameObject.AddComponent<RectMask2D>();
        view.gameObject.AddComponent<Image>().color = Color.clear;
        RectTransform content;
        if (vertical && !horizontal)
            content = Rect(view, "Content", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0, size.Y), new Vector2(0.5f, 1f));
        else if (horizontal && !vertical)
            content = Rect(view, "Content", UiAnchor.StretchLeft, Vector2.Zero, new Vector2(size.X, 0), new Vector2(0f, 0.5f));
        else
            content = Rect(view, "Content", UiAnchor.TopLeft, Vector2.Zero, size, new Vector2(0f, 1f));
        sr.viewport = view;
        sr.content = content;
        if (list)
        {
            LayoutGroup g = vertical && !horizontal ? content.gameObject.AddComponent<VerticalLayoutGroup>() : content.gameObject.AddComponent<HorizontalLayoutGroup>();
            g.spacing = spacing;
            if (padding is not null) g.padding = padding;
            var fit = content.gameObject.AddComponent<ContentSizeFitter>();
            if (vertical && !horizontal)
            {
                g.childControlWidth = true;
                fit.verticalFit = FitMode.PreferredSize;
            }
            else
            {
                g.childControlHeight = true;
                fit.verticalFit = FitMode.Unconstrained;
                fit.horizontalFit = FitMode.PreferredSize;
            }
        }
        return sr;
    }
}
