namespace Pellory.Engine;

/// <summary>
/// Base of everything that lives in the world (objects and their components).
/// Gives the static helpers game code uses: instantiate a template, destroy now or later,
/// keep an object across scene loads, find components in the loaded scenes.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject()
    {
        InstanceId = ++s_nextId;
    }

    public int InstanceId { get; }

    /// <summary>True once destroyed; a destroyed object compares as "gone" through <see cref="IsAlive"/>.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string name { get; set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Runs the builder registered for <paramref name="template"/> and places the new tree under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false)
        => template.Build(parent, worldPositionStays);

    /// <summary>Makes a fresh copy of a template given by resource path; null (and a log line) when none is registered.</summary>
    public static GameObject? Instantiate(string templatePath, Transform? parent = null)
    {
        var t = Resources.Load<Template>(templatePath);
        return t?.Build(parent, false);
    }

    /// <summary>Destroys an object or component now, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            World.ScheduleDestroy(obj, delay);
            return;
        }
        switch (obj)
        {
            case GameObject go: World.DestroyGameObject(go); break;
            case Transform t: World.DestroyGameObject(t.gameObject); break;
            case Component c: c.gameObject.RemoveComponentInternal(c); break;
        }
    }

    public static void DestroyImmediate(EngineObject? obj) => Destroy(obj);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => World.KeepAcrossLoads(go);

    public static void DontDestroyOnLoad(Component c) => World.KeepAcrossLoads(c.gameObject);

    /// <summary>First live component of type <typeparamref name="T"/> on any loaded object (active ones first).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
