namespace Pellory.Engine;

/// <summary>
/// Settles layout groups and size fitters, children before parents, once a frame after the late updates
/// (and on demand, so a tree built in code can be measured at once).
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Canvas> s_copy = new();

    internal static void RebuildAll(IReadOnlyList<Canvas> canvases)
    {
        // Runs every frame over every interface tree: index loops over a reused copy, so it allocates nothing.
        s_copy.Clear();
        for (int i = 0; i < canvases.Count; i++) s_copy.Add(canvases[i]);
        foreach (var c in s_copy)
            if (c.isActiveAndEnabled && c.isRootCanvas) Rebuild(c.transform);
        s_copy.Clear();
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
