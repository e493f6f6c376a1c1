namespace Pellory.Engine;

/// <summary>
/// The named child objects of a window or item template, in the order they were made. The window framework
/// indexes them by name (names should be unique in one list); <see cref="UiBuilder"/> fills it for every named
/// object it makes under the object that carries the list.
/// </summary>
public sealed class UIObjectList : Component
{
    private readonly List<GameObject?> m_objects = new();

    /// <summary>The listed objects in order; an entry may be null or destroyed since.</summary>
    public IReadOnlyList<GameObject?> objects => m_objects;

    public void Add(GameObject? go) => m_objects.Add(go);

    public bool Remove(GameObject go) => m_objects.Remove(go);

    /// <summary>The first listed live object with this name, or null.</summary>
    public GameObject? Get(string name)
    {
        foreach (var g in m_objects)
            if (g is not null && !g.IsDestroyed && g.name == name) return g;
        return null;
    }

    /// <summary>The nearest list on the object or above it, or null.</summary>
    public static UIObjectList? For(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var l = t.gameObject.GetComponent<UIObjectList>();
            if (l is not null) return l;
        }
        return null;
    }
}
