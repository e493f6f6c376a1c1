namespace Pellory.Engine;

/// <summary>
/// Settles layout groups and size fitters, children before parents, once a frame after the late updates
/// (and on demand, so a tree built in code can be measured at once).
/// </summary>
public static class LayoutRebuilder
{
    internal static void RebuildAll(IReadOnlyList<Canvas> canvases)
    {
        foreach (var c in canvases.ToArray())
            if (c.isActiveAndEnabled && c.isRootCanvas) Rebuild(c.transform);
    }

    /// <summary>Lays out the tree under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    private static void Rebuild(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        foreach (var c in t.Children) Rebuild(c);
        if (t is not RectTransform) return;
        LayoutGroup? group = null;
        ContentSizeFitter? fitter = null;
        foreach (var comp in go.Components)
        {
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
