/*
 * Ties a list of components to one node of the transform tree and answers searches over both. The
 * object stores just its own active flag; whether it is really active is worked out from the
 * parent chain on each read. Changes to components or to effective activity are passed to World,
 * which reacts to them. Searches skip destroyed components and return the rest in the order they
 * were added.
 */
namespace Pellory.Engine;

/// <summary>A scene object: a name, an active flag, a layer and tag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> m_components = new();
    private bool m_activeSelf = true;
    private string m_name;

    /// <summary>Makes an object in the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, false, parent) { }

    /// <summary>Makes an object whose transform is a <see cref="RectTransform"/> when <paramref name="ui"/> is set.</summary>
    public GameObject(string name, bool ui, Transform? parent = null)
    {
        m_name = name;
        transform = ui ? new RectTransform() : new Transform();
        // Attaching comes before SetParent, which reads the transform's gameObject and would throw
        // on an unattached one.
        transform.AttachTo(this);
        // Listed directly rather than through AddComponentInternal, so World.OnComponentAdded is
        // not called for it and it is always the first component.
        m_components.Add(transform);
        // A root is registered here because SetParent returns early when the parent is already
        // null.
        if (parent is not null) transform.SetParent(parent, false);
        else World.AddRoot(this);
    }

    public override string name { get => m_name; set => m_name = value; }

    public Transform transform { get; }

    public RectTransform? rectTransform => transform as RectTransform;

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (see <see cref="Layers"/>).</summary>
    public int layer { get; set; }

    public bool activeSelf => m_activeSelf;

    /// <summary>
    /// One inactive ancestor is enough to make this false, whatever the object's own flag says.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.m_activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>The scene the object belongs to: the active scene or the kept set.</summary>
    public Scene? scene => transform.root.gameObject.SceneInternal;

    /// <summary>
    /// Meaningful on roots: the scene property reads it from the root, and Transform.SetParent
    /// clears it when the object goes under a parent.
    /// </summary>
    internal Scene? SceneInternal { get; set; }

    public IReadOnlyList<Component> Components => m_components;

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed) return;
        // Effective activity is compared before and after the flag changes. Under an inactive
        // parent both are false, so World is not told and the new flag takes effect once the
        // parent becomes active.
        bool wasActive = activeInHierarchy;
        m_activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.PropagateActive(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInternal(c);
        return c;
    }

    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Component, or the
    /// creation or the cast throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"Cannot create component {type.Name}"));
        AddComponentInternal(c);
        return c;
    }

    private void AddComponentInternal(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent<{c.GetType().Name}> on destroyed object '{name}'");
        // Attached and listed before World is told, so code run from that call can already use
        // gameObject and find the component.
        c.AttachTo(this);
        m_components.Add(c);
        World.OnComponentAdded(c);
    }

    internal void RemoveComponentInternal(Component c)
    {
        // EngineObject.Destroy turns a transform into the destruction of its whole object, so it
        // does not reach this throw.
        if (c is Transform) throw new InvalidOperationException("A transform cannot be removed from its object");
        if (!m_components.Contains(c)) return;
        // World is told while the component is still listed and attached; the list drops it
        // afterwards.
        World.OnComponentRemoving(c);
        m_components.Remove(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// On false the out value is null even though its type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since its descendants are
        // inactive too.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            // Each object's own components go in before those of its children, depth first.
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go.m_components) if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.transform.Children) Collect(child.gameObject, into, inactive);
        }
    }

    /// <summary>
    /// Starts at this object, then climbs to the root. Activity is not checked, so a component on
    /// an inactive ancestor is found.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Finds an active object by name among the loaded scenes' objects, depth first.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);
}
