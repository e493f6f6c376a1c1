namespace Pellory;

/// <summary>
/// The single-instance base of a scene component: <see cref="Instance"/> finds the component in the loaded
/// scenes and never makes one; a second copy destroys itself when created. A derived component may set
/// <see cref="isDontDestroy"/> in its own Awake before calling the base's, to keep its object across loads.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    protected static T? instance;

    public bool isDontDestroy;

    public static T? Instance
    {
        get
        {
            if (IsAlive(instance)) return instance;
            instance = FindObjectOfType<T>();
            if (instance is null) Debug.LogError(typeof(T).Name + "is nothing");
            return instance;
        }
    }

    protected override void Awake()
    {
        if (CheckInstance() && isDontDestroy) DontDestroyOnLoad(gameObject);
    }

    /// <summary>True when this component is the instance; otherwise this copy is destroyed.</summary>
    protected bool CheckInstance()
    {
        if (ReferenceEquals(this, Instance)) return true;
        Destroy(this);
        return false;
    }

    [StaticReset]
    internal static void DropInstance() => instance = null;
}
