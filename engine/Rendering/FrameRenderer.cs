namespace Pellory.Engine;

/// <summary>
/// Builds the frame's draw list: every camera by depth draws its world renderers by sorting order
/// (then farther z first, then the order they were enabled); then the overlay sources (screen canvases) by sorting order.
/// </summary>
public static class FrameRenderer
{
    private static readonly List<Renderer2D> s_sorted = new();
    private static readonly List<IDrawSource> s_overlays = new();
    private static readonly List<IDrawSource> s_overlaySorted = new();
    private static readonly List<Camera> s_cams = new();

    /// <summary>Colour the screen is cleared with (the lowest camera's background).</summary>
    public static Color ClearColor { get; private set; } = Color.black;

    /// <summary>Adds a source drawn over the world in screen space (interface canvases).</summary>
    public static void AddOverlay(IDrawSource s)
    {
        if (!s_overlays.Contains(s)) s_overlays.Add(s);
    }

    public static void RemoveOverlay(IDrawSource s) => s_overlays.Remove(s);

    /// <summary>Hook for sources drawn by a camera after its world renderers (camera-space canvases).</summary>
    public static event Action<Camera, DrawContext>? AfterCameraWorld;

    public static void Build(DrawContext ctx)
    {
        ctx.Clear();
        // Built every drawn frame: the lists are reused and sorted in place, so drawing allocates nothing here.
        var cams = s_cams;
        cams.Clear();
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].isActiveAndEnabled) cams.Add(all[i]);
        StableSort(cams, static (a, b) => a.depth.CompareTo(b.depth));
        ClearColor = cams.Count > 0 ? cams[0].backgroundColor : Color.black;
        foreach (var cam in cams)
        {
            ctx.WorldToScreen = cam.WorldToScreenMatrix;
            s_sorted.Clear();
            var renderers = Renderer2D.All;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.isActiveAndEnabled && (cam.cullingMask & (1 << r.gameObject.layer)) != 0) s_sorted.Add(r);
            }
            s_sorted.Sort(Compare);
            foreach (var r in s_sorted)
            {
                try { r.Emit(ctx); }
                catch (Exception e) { Debug.LogError($"Drawing '{r.name}' failed: {e.Message}"); }
            }
            AfterCameraWorld?.Invoke(cam, ctx);
        }
        ctx.WorldToScreen = Matrix3x2.Identity;
        s_overlaySorted.Clear();
        s_overlaySorted.AddRange(s_overlays);
        // A stable sort keeps equal orders in the order they were added.
        StableSort(s_overlaySorted, static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        foreach (var s in s_overlaySorted)
        {
            try { s.Emit(ctx); }
            catch (Exception e) { Debug.LogError($"Drawing overlay failed: {e.Message}"); }
        }
    }

    /// <summary>Insertion sort: equal items keep their order (the lists are a few cameras or canvases long).</summary>
    private static void StableSort<T>(List<T> list, Comparison<T> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    private static int Compare(Renderer2D a, Renderer2D b)
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = b.transform.position.Z.CompareTo(a.transform.position.Z);
        if (c != 0) return c;
        return a.m_seq.CompareTo(b.m_seq);
    }

    internal static void ResetAll()
    {
        s_overlays.Clear();
        AfterCameraWorld = null;
    }
}
