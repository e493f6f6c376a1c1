namespace Pellory.Engine;

/// <summary>
/// The interface module: keeps the enabled canvases, lays out and orders them after the late updates (its phase of
/// <see cref="EngineLoop"/>; the event system has its own), and walks canvas trees to draw and hit-test them.
/// </summary>
internal static class UiSystem
{
    private static readonly List<Canvas> s_canvases = new();
    private static readonly List<Canvas> s_registeredOverlays = new();
    private static readonly List<Canvas> s_scratch = new();
    private static readonly List<Canvas> s_tickCopy = new();
    private static readonly List<Canvas> s_hitOverlay = new(), s_hitOthers = new(), s_hitResult = new();
    private static bool s_cameraHooked;

    /// <summary>Hooks the canvases drawn by a camera into the renderer (canvases do it when they register).</summary>
    internal static void EnsureInstalled()
    {
        if (s_cameraHooked) return;
        s_cameraHooked = true;
        FrameRenderer.AfterCameraWorld += DrawCameraCanvases;
    }

    /// <summary>Forgets every canvas and the event system's state (a world reset).</summary>
    internal static void Reset()
    {
        s_canvases.Clear();
        s_registeredOverlays.Clear();
        s_cameraHooked = false; // the renderer dropped its camera hook
        EventSystem.ResetState();
        LayoutRebuilder.ResetState();
        TextLayout.ResetLog();
    }

    internal static IReadOnlyList<Canvas> Canvases => s_canvases;

    /// <summary>A canvas's order or mode changed: the renderer's order follows at once.</summary>
    internal static void MarkDirty()
    {
        if (s_canvases.Count > 0) SyncOverlayOrder();
    }

    internal static void Register(Canvas c)
    {
        EnsureInstalled();
        if (!s_canvases.Contains(c)) s_canvases.Add(c);
        if (c.DrawsItself && c.EffectiveMode == RenderMode.ScreenSpaceOverlay && !s_registeredOverlays.Contains(c))
        {
            s_registeredOverlays.Add(c);
            FrameRenderer.AddOverlay(c);
        }
    }

    internal static void Unregister(Canvas c)
    {
        s_canvases.Remove(c);
        if (s_registeredOverlays.Remove(c)) FrameRenderer.RemoveOverlay(c);
    }

    /// <summary>After the late updates: root canvases keep the design area, layouts settle, canvases are ordered.</summary>
    internal static void Tick()
    {
        // Runs every frame: a reused copy (a layout may add or remove canvases) rather than a new array.
        s_tickCopy.Clear();
        s_tickCopy.AddRange(s_canvases);
        foreach (var c in s_tickCopy) if (c.isActiveAndEnabled) c.ApplyRootLayout();
        s_tickCopy.Clear();
        LayoutRebuilder.RebuildAll(s_canvases);
        SyncOverlayOrder();
    }

    /// <summary>Re-registers the overlay canvases with the renderer in draw order (sorting order, then hierarchy).</summary>
    internal static void SyncOverlayOrder()
    {
        s_scratch.Clear();
        foreach (var c in s_canvases)
            if (c.isActiveAndEnabled && c.DrawsItself && c.EffectiveMode == RenderMode.ScreenSpaceOverlay) s_scratch.Add(c);
        SortForDrawing(s_scratch);
        bool same = s_scratch.Count == s_registeredOverlays.Count;
        for (int i = 0; same && i < s_scratch.Count; i++) same = s_scratch[i] == s_registeredOverlays[i];
        if (same) return;
        foreach (var c in s_registeredOverlays) FrameRenderer.RemoveOverlay(c);
        s_registeredOverlays.Clear();
        foreach (var c in s_scratch)
        {
            s_registeredOverlays.Add(c);
            FrameRenderer.AddOverlay(c);
        }
    }

    /// <summary>Ascending draw order: sorting order, then hierarchy (depth-first) order.</summary>
    internal static void SortForDrawing(List<Canvas> list)
    {
        if (list.Count < 2) return;
        // Sorted every frame for the overlays: compared in place, without building keys.
        list.Sort(static (a, b) =>
        {
            int r = a.sortingOrder.CompareTo(b.sortingOrder);
            return r != 0 ? r : CompareHierarchy(a.transform, b.transform);
        });
    }

    /// <summary>
    /// Depth-first hierarchy order (the order of <see cref="HierarchyKey"/>): scene roots before kept roots, then
    /// sibling order from the root down, an ancestor before its children.
    /// </summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        for (int i = da; i > db; i--) x = x.parent!;
        for (int i = db; i > da; i--) y = y.parent!;
        if (ReferenceEquals(x, y)) return da.CompareTo(db);
        while (!ReferenceEquals(x.parent, y.parent))
        {
            x = x.parent!;
            y = y.parent!;
        }
        if (x.parent is null)
        {
            int kept = Kept(x).CompareTo(Kept(y));
            if (kept != 0) return kept;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());

        static int Depth(Transform t)
        {
            int d = 0;
            for (var p = t.parent; p is not null; p = p.parent) d++;
            return d;
        }

        static int Kept(Transform root) => root.gameObject.scene == World.KeptScene ? 1 : 0;
    }

    /// <summary>Canvases that draw themselves, top-most first (the order pointer hits are looked for).</summary>
    /// <remarks>The pointer is hit-tested every frame, so the lists are reused: the answer holds until the next call.</remarks>
    internal static List<Canvas> CanvasesTopFirst()
    {
        var overlay = s_hitOverlay;
        var others = s_hitOthers;
        var result = s_hitResult;
        overlay.Clear();
        others.Clear();
        result.Clear();
        foreach (var c in s_canvases)
        {
            if (!c.isActiveAndEnabled || !c.DrawsItself) continue;
            (c.EffectiveMode == RenderMode.ScreenSpaceOverlay ? overlay : others).Add(c);
        }
        SortForDrawing(overlay);
        SortForDrawing(others);
        // Cameras of higher depth draw later (a stable insertion sort keeps the drawing order within one camera);
        // camera and world canvases lie under every overlay.
        for (int i = 1; i < others.Count; i++)
        {
            var x = others[i];
            float depth = CameraDepth(x);
            int j = i - 1;
            while (j >= 0 && CameraDepth(others[j]) > depth)
            {
                others[j + 1] = others[j];
                j--;
            }
            others[j + 1] = x;
        }
        for (int i = overlay.Count - 1; i >= 0; i--) result.Add(overlay[i]);
        for (int i = others.Count - 1; i >= 0; i--) result.Add(others[i]);
        return result;

        static float CameraDepth(Canvas c) => c.rootCanvas.CameraForMode?.depth ?? Camera.main?.depth ?? 0;
    }

    internal static int[] HierarchyKey(Transform t)
    {
        var path = new List<int>();
        for (var x = t; x is not null; x = x.parent) path.Add(x.GetSiblingIndex());
        var root = t.root.gameObject;
        path.Add(root.scene == World.KeptScene ? 1 : 0);
        path.Reverse();
        return path.ToArray();
    }

    internal static int CompareKeys(int[] a, int[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            int r = a[i].CompareTo(b[i]);
            if (r != 0) return r;
        }
        return a.Length.CompareTo(b.Length);
    }

    private static void DrawCameraCanvases(Camera cam, DrawContext ctx)
    {
        s_scratch.Clear();
        foreach (var c in s_canvases)
        {
            if (!c.isActiveAndEnabled || !c.DrawsItself) continue;
            var mode = c.EffectiveMode;
            if (mode == RenderMode.ScreenSpaceCamera && c.rootCanvas.CameraForMode == cam) s_scratch.Add(c);
            else if (mode == RenderMode.WorldSpace && (cam.cullingMask & (1 << c.gameObject.layer)) != 0) s_scratch.Add(c);
        }
        if (s_scratch.Count == 0) return;
        var list = s_scratch.ToList();
        SortForDrawing(list);
        var saved = ctx.WorldToScreen;
        foreach (var c in list)
        {
            try { DrawCanvas(c, ctx, cam.WorldToScreenMatrix); }
            catch (Exception e) { Debug.LogError($"Drawing canvas '{c.name}' failed: {e.Message}"); }
        }
        ctx.WorldToScreen = saved;
    }

    // ---- drawing ----

    private static readonly Rect s_screen = new(0, 0, DrawContext.DesignWidth, DrawContext.DesignHeight);

    /// <summary>Draws a canvas's tree (not the nested canvases that draw themselves) with world-to-screen matrix <paramref name="worldToScreen"/>.</summary>
    internal static void DrawCanvas(Canvas canvas, DrawContext ctx, Matrix3x2 worldToScreen)
    {
        var saved = ctx.WorldToScreen;
        ctx.WorldToScreen = Matrix3x2.Identity;
        var t = canvas.transform;
        var parentM = (t.parent?.LocalToWorldMatrix ?? Matrix3x2.Identity) * worldToScreen;
        float alpha = InheritedAlpha(t);
        try
        {
            DrawNode(t, parentM, alpha, s_screen, ctx, true);
        }
        finally
        {
            ctx.WorldToScreen = saved;
        }
    }

    private static float InheritedAlpha(Transform t)
    {
        float a = 1;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled) a *= g.alpha;
        }
        return a;
    }

    private static void DrawNode(Transform t, Matrix3x2 parentM, float alpha, Rect clip, DrawContext ctx, bool isStart)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.Components;
        IClipper? clipper = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!isStart && c is Canvas cv && cv.enabled && cv.overrideSorting) return;
            if (c is CanvasGroup g && g.enabled) alpha *= g.alpha;
            else if (c is IClipper k && ((Component)k).enabled) clipper = k;
        }
        var m = t.LocalMatrix * parentM;
        var rt = t as RectTransform;
        if (rt is not null && alpha > 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.enabled) continue;
                if (clipper is Mask mk && !mk.showMaskGraphic && mk.graphic == gr) continue;
                // Graphics wholly outside the clip (or the screen) are skipped.
                if (!gr.DrawsOutsideRect && !ScreenBounds(gr.DrawnLocalBounds(rt.rect), m).Overlaps(clip)) continue;
                try { gr.DrawInternal(new UiDrawArgs(ctx, m, alpha, rt.rect)); }
                catch (Exception e) { Debug.LogError($"Drawing '{go.name}' failed: {e.Message}"); }
            }
        }
        if (t.childCount == 0) return;
        bool pushed = false;
        if (clipper is not null && rt is not null)
        {
            var r = Intersect(ScreenBounds(rt.rect, m), clip);
            if (r.width <= 0 || r.height <= 0) return;
            clip = r;
            ctx.PushClip(r);
            pushed = true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], m, alpha, clip, ctx, false);
        if (pushed) ctx.PopClip();
    }

    internal static Rect ScreenBounds(Rect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), m);
        var b = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var c = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    // ---- hit testing ----

    /// <summary>The top-most object under a design-pixel point whose graphic catches the pointer, or null.</summary>
    internal static GameObject? Raycast(Vector2 screen)
    {
        foreach (var c in CanvasesTopFirst())
        {
            var t = c.transform;
            if (!BlocksAbove(t)) continue;
            var parentM = (t.parent?.LocalToWorldMatrix ?? Matrix3x2.Identity) * c.WorldToScreenMatrix;
            var hit = RaycastNode(t, parentM, screen, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static bool BlocksAbove(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled && !g.blocksRaycasts) return false;
        }
        return true;
    }

    private static GameObject? RaycastNode(Transform t, Matrix3x2 parentM, Vector2 screen, bool isStart)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        var comps = go.Components;
        IClipper? clipper = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!isStart && c is Canvas cv && cv.enabled && cv.overrideSorting) return null;
            if (c is CanvasGroup g && g.enabled && !g.blocksRaycasts) return null;
            if (c is IClipper k && ((Component)k).enabled) clipper = k;
        }
        var m = t.LocalMatrix * parentM;
        var rt = t as RectTransform;
        bool inside = false, insideKnown = false;
        if (clipper is not null && rt is not null)
        {
            inside = ContainsScreenPoint(rt.rect, m, screen);
            insideKnown = true;
            if (!inside) return null; // nothing under a clipper catches outside it
        }
        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], m, screen, false);
            if (hit is not null) return hit;
        }
        if (rt is null) return null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.enabled || !gr.raycastTarget) continue;
            if (!insideKnown) { inside = ContainsScreenPoint(rt.rect, m, screen); insideKnown = true; }
            if (inside) return go;
        }
        return null;
    }

    internal static bool ContainsScreenPoint(Rect local, Matrix3x2 localToScreen, Vector2 screen)
    {
        if (!Matrix3x2.Invert(localToScreen, out var inv)) return false;
        return local.Contains(Vector2.Transform(screen, inv));
    }
}
