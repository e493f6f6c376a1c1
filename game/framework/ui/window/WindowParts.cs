namespace Pellory;

/// <summary>
/// Pieces of window templates in the game's art: the dimming mask and a pressable button whose label is named
/// after it ("Close" gets "CloseLabel"), so names stay unique in the window's list.
/// </summary>
public static class WindowParts
{
    /// <summary>Shows the text of a language key on <paramref name="t"/>, "_" as a blank.</summary>
    public static void SetText(Text? t, string key)
    {
        if (t is not null) t.text = Util.ReplaceText(GameEntry.Text(key));
    }

    /// <summary>A row of a window's list: a copy of <paramref name="template"/> under <paramref name="parent"/>, named and shown.</summary>
    public static GameObject ListRow(Template template, Transform parent, string name)
    {
        var row = EngineObject.Instantiate(template, parent);
        row.name = name;
        row.SetActive(true);
        return row;
    }

    /// <summary>A row of a window's list from the template at <paramref name="templatePath"/> (see the other overload).</summary>
    public static GameObject ListRow(string templatePath, Transform parent, string name)
        => ListRow(Resources.Load<Template>(templatePath) ?? throw new InvalidOperationException("no template at " + templatePath), parent, name);

    /// <summary>A full-screen dimming mask that catches every press beneath the window.</summary>
    public static GameObject Mask(Transform window, string name = "Mask", float alpha = 0.55f)
        => UiBuilder.Blocker(window, name, Color.black.WithAlpha(alpha)).gameObject;

    /// <summary>A button of the sprite "Art/Button/&lt;colour&gt;" with a <see cref="ButtonAnimation"/> and an outlined label.</summary>
    public static ButtonAnimation Button(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
        string label, string colour = "Green", float fontSize = 34)
    {
        var img = UiBuilder.Image(parent, name, anchor, position, size, Resources.Load<Sprite>("Art/Button/" + colour), null, ImageType.Sliced);
        var b = img.gameObject.AddComponent<ButtonAnimation>();
        var text = UiBuilder.Text(img.transform, name + "Label", UiAnchor.Stretch, new Vector2(0, 4), Vector2.Zero, label, fontSize, Color.white);
        text.outlineColor = Palette.TextOutline;
        text.outlineWidth = 2;
        text.raycastTarget = false;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return b;
    }

    /// <summary>
    /// The usual dialog of a Normal window: the window <paramref name="name"/> with its component, a dimming mask, a
    /// cream panel "Root" of <paramref name="size"/> at the centre and a bold outlined white title at its top.
    /// </summary>
    public static (GameObject go, T window, RectTransform root, Text title) Dialog<T>(string name, Vector2 size, string title)
        where T : UIWindowBase, new()
    {
        var go = UiBuilder.Window(name);
        var w = go.AddComponent<T>();
        w.m_UIType = UIType.Normal;
        var mask = Mask(go.transform);
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, size);
        UiBuilder.Image(root, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced);
        var t = UiBuilder.Text(root, "Title", UiAnchor.Top, new Vector2(0, -70), new Vector2(size.X - 80, 70), title, 46, Color.white);
        t.fontStyle = FontStyle.Bold;
        t.outlineColor = Palette.Brown;
        t.outlineWidth = 4;
        w.m_bgMask = mask;
        w.m_uiRoot = root.gameObject;
        return (go, w, root, t);
    }
}
