namespace Pellory.Engine;

/// <summary>
/// Builds the frame's draw list: every camera by depth draws its world renderers by sorting order
/// (then farther z first, then the order they were enabled); then the overlay sources (screen canvases) by sorting order.
/// </summary>
public static class FrameRenderer
{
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
        for (int ci = 0; ci < cams.Count; ci++)
        {
            var cam = cams[ci];
            ctx.WorldToScreen = cam.WorldToScreenMatrix;
            var sorted = Sorted(ci, cam);
            for (int i = 0; i < sorted.Count; i++)
            {
                var r = sorted[i];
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

    /// <summary>
    /// The renderers a camera draws, in draw order. The order is kept from the last frame while the same renderers
    /// come with the same keys (sorting order, world z, enabling order); only a change sorts again.
    /// </summary>
    private static List<Renderer2D> Sorted(int index, Camera cam)
    {
        while (s_sorts.Count <= index) s_sorts.Add(new SortCache());
        var cache = s_sorts[index];
        var renderers = Renderer2D.All;
        var keys = cache.Next;
        keys.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.isActiveAndEnabled && (cam.cullingMask & (1 << r.gameObject.layer)) != 0)
                keys.Add(new SortKey(r, r.sortingOrder, r.transform.WorldZ, r.m_seq));
        }
        bool same = ReferenceEquals(cache.Camera, cam) && keys.Count == cache.Keys.Count;
        for (int i = 0; same && i < keys.Count; i++) same = keys[i] == cache.Keys[i];
        if (same) return cache.Order;
        (cache.Keys, cache.Next) = (keys, cache.Keys);
        cache.Camera = cam;
        s_sortBuffer.Clear();
        s_sortBuffer.AddRange(keys);
        s_sortBuffer.Sort(static (a, b) =>
        {
            int c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            // Farther (higher z) first.
            c = b.Z.CompareTo(a.Z);
            return c != 0 ? c : a.Seq.CompareTo(b.Seq);
        });
        cache.Order.Clear();
        foreach (var k in s_sortBuffer) cache.Order.Add(k.Renderer);
        return cache.Order;
    }

    private readonly record struct SortKey(Renderer2D Renderer, int Order, float Z, long Seq);

    private sealed class SortCache
    {
        public Camera? Camera;
        public List<SortKey> Keys = new();
        public List<SortKey> Next = new();
        public readonly List<Renderer2D> Order = new();
    }

    private static readonly List<SortCache> s_sorts = new();
    private static readonly List<SortKey> s_sortBuffer = new();

    internal static void ResetAll()
    {
        s_overlays.Clear();
        s_sorts.Clear();
        s_sortBuffer.Clear();
        AfterCameraWorld = null;
    }
}
