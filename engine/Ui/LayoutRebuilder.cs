namespace Pellory.Engine;

/// <summary>
/// Settles layout groups and size fitters, children before parents, once a frame after the late updates
/// (and on demand, so a tree built in code can be measured at once).
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Canvas> s_copy = new();

    // The enabled layout groups and size fitters, and the canvases above them: only those trees have work to do.
    private static readonly HashSet<Component> s_layouts = new();
    private static readonly HashSet<Canvas> s_holders = new();

    internal static void Register(Component layout) => s_layouts.Add(layout);

    internal static void Unregister(Component layout) => s_layouts.Remove(layout);

    internal static void RebuildAll(IReadOnlyList<Canvas> canvases)
    {
        // Runs every frame: trees with no layout component are skipped; index loops over reused lists allocate nothing.
        if (s_layouts.Count == 0) return;
        s_holders.Clear();
        foreach (var l in s_layouts)
        {
            if (l.IsDestroyed) continue;
            for (var t = l.transform; t is not null; t = t.parent)
            {
                var comps = t.gameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c) s_holders.Add(c);
            }
        }
        s_copy.Clear();
        for (int i = 0; i < canvases.Count; i++) s_copy.Add(canvases[i]);
        foreach (var c in s_copy)
            if (s_holders.Contains(c) && c.isActiveAndEnabled && c.isRootCanvas) Rebuild(c.transform);
        s_copy.Clear();
    }

    internal static void ResetState()
    {
        s_layouts.Clear();
        s_holders.Clear();
    }

    /// <summary>Lays out the tree under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    private static void Rebuild(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Rebuild(children[i]);
        if (t is not RectTransform) return;
        LayoutGroup? group = null;
        ContentSizeFitter? fitter = null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp is LayoutGroup g && g.enabled) group = g;
            else if (comp is ContentSizeFitter f && f.enabled) fitter = f;
        }
        if (group is null && fitter is null) return;
        try
        {
            fitter?.SetLayout();
            group?.SetLayout();
        }
        catch (Exception e) { Debug.LogError($"Layout of '{go.name}' failed: {e.Message}"); }
    }
}
