namespace Pellory.Roads;

/// <summary>Where a named object is on the screen, in design pixels (origin bottom-left, y up).</summary>
public static class ScreenPoints
{
    /// <summary>
    /// Finds the shown object named <paramref name="path"/> ("Name", or "Parent/Child" for a child of a shown
    /// parent) and its screen point: an interface object's centre, which a press must reach (the first such when
    /// several have the name); a world object's position through the main camera. Otherwise says why not.
    /// </summary>
    public static bool TryFind(string path, out Vector2 at, out string why)
    {
        at = default;
        var found = FindAll(path);
        if (found.Count == 0)
        {
            why = $"no shown object '{path}'";
            return false;
        }
        why = "";
        foreach (var go in found)
        {
            if (go.transform is RectTransform rt)
            {
                var canvas = go.GetComponentInParent<Canvas>();
                if (canvas is null)
                {
                    why = $"'{path}' is on no canvas";
                    continue;
                }
                var c = new Vector3[4];
                rt.GetWorldCorners(c);
                var mid = (c[0] + c[2]) / 2f;
                var p = Vector2.Transform(new Vector2(mid.X, mid.Y), canvas.WorldToScreenMatrix);
                if (!OnScreen(p))
                {
                    why = $"'{path}' is off the screen at {p}";
                    continue;
                }
                var hit = EventSystem.RaycastAt(p);
                if (hit is null || !hit.transform.IsChildOf(go.transform))
                {
                    why = hit is null ? $"a press on '{path}' at {p} reaches nothing" : $"'{path}' is under '{hit.name}'";
                    continue;
                }
                at = p;
                return true;
            }
            var cam = Camera.main;
            if (cam is null)
            {
                why = "no main camera";
                continue;
            }
            var s = cam.WorldToScreenPoint(go.transform.position);
            var q = new Vector2(s.X, s.Y);
            if (!OnScreen(q))
            {
                why = $"'{path}' is off the screen at {q}";
                continue;
            }
            at = q;
            return true;
        }
        return false;
    }

    /// <summary>Every shown object at the path, in the world's order.</summary>
    public static List<GameObject> FindAll(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var result = new List<GameObject>();
        if (parts.Length == 0) return result;
        foreach (var root in World.AllRoots()) Walk(root.transform);
        return result;

        void Walk(Transform t)
        {
            if (!t.gameObject.activeSelf) return;
            if (t.gameObject.name == parts[^1] && Matches(t, parts)) result.Add(t.gameObject);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
    }

    /// <summary>The last part is the object; each earlier part names some ancestor, in order.</summary>
    private static bool Matches(Transform t, string[] parts)
    {
        int i = parts.Length - 2;
        for (var p = t.parent; p is not null && i >= 0; p = p.parent)
            if (p.gameObject.name == parts[i]) i--;
        return i < 0;
    }

    private static bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= DrawContext.DesignWidth && p.Y <= DrawContext.DesignHeight;
}
