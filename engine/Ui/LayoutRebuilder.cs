namespace Pellory.Engine;

/// <summary>
/// Settles layout groups and size fitters, children before parents, once a frame after the late updates
/// (and on demand, so a tree built in code can be measured at once).
/// </summary>
public static class LayoutRebuilder
{
    // The enabled layout groups and size fitters (registered while active and enabled), in the order they came.
    private static readonly List<Component> s_layouts = new();
    private static readonly List<(int Depth, int Order, GameObject Go)> s_work = new();
    private static readonly HashSet<GameObject> s_seen = new();

    internal static void Register(Component layout)
    {
        if (!s_layouts.Contains(layout)) s_layouts.Add(layout);
    }

    internal static void Unregister(Component layout) => s_layouts.Remove(layout);

    /// <summary>
    /// Every frame: the objects holding an enabled layout component under a live root canvas are laid out, the
    /// deeper ones first, so children settle before the parents that measure them (what a walk of the whole
    /// tree, children before parents, would do, without visiting the objects that have no layout).
    /// </summary>
    internal static void RebuildAll(IReadOnlyList<Canvas> canvases)
    {
        if (s_layouts.Count == 0) return;
        s_work.Clear();
        s_seen.Clear();
        for (int k = 0; k < s_layouts.Count; k++)
        {
            var l = s_layouts[k];
            if (l.IsDestroyed || !l.isActiveAndEnabled) continue;
            var go = l.gameObject;
            if (!s_seen.Add(go)) continue;
            int depth = 0;
            bool underRoot = false;
            for (var t = go.transform; t is not null; t = t.parent, depth++)
            {
                if (underRoot) continue;
                var comps = t.gameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && c.isActiveAndEnabled && c.isRootCanvas) { underRoot = true; break; }
            }
            if (underRoot) s_work.Add((depth, k, go));
        }
        s_work.Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
        foreach (var (_, _, go) in s_work) LayOut(go);
        s_work.Clear();
        s_seen.Clear();
    }

    internal static void ResetState()
    {
        s_layouts.Clear();
        s_work.Clear();
        s_seen.Clear();
    }

    /// <summary>Lays out the tree under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    private static void Rebuild(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Rebuild(children[i]);
        LayOut(go);
    }

    /// <summary>One object's layout: its size fitter, then its layout group.</summary>
    private static void LayOut(GameObject go)
    {
        if (go.transform is not RectTransform) return;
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
