using System.Collections;

namespace Pellory.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls, in this order:
/// <see cref="Awake"/> inside AddComponent; <see cref="OnEnable"/> when it becomes active and enabled;
/// <see cref="Start"/> once, on the first frame it is active, before its first <see cref="Update"/>;
/// then every frame <see cref="Update"/> and <see cref="LateUpdate"/>, every fixed step <see cref="FixedUpdate"/>;
/// <see cref="OnDisable"/> and finally <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool m_enabled = true;
    internal bool m_started;
    internal FrameCalls m_calls;
    internal bool m_listed;
    internal bool m_pending;
    internal long m_creation;
    internal bool m_enabledCalled;
    internal bool m_awoken;
    private GameObject? m_gameObject;

    public GameObject gameObject => m_gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void AttachTo(GameObject go) => m_gameObject = go;

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Whether the engine calls this component's frame methods. Transforms are always enabled.</summary>
    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (m_gameObject is null || IsDestroyed) return;
            World.OnEnabledChanged(this);
        }
    }

    /// <summary>Active and enabled: the engine calls its frame methods.</summary>
    public bool isActiveAndEnabled => m_enabled && m_gameObject is not null && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Trigger contact: another collider started overlapping one of this object's colliders.</summary>
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }
    /// <summary>Solid contact between two non-trigger colliders.</summary>
    protected internal virtual void OnCollisionEnter(Collider2D other) { }

    // ---- routines ----

    /// <summary>Starts a resumable routine owned by this component. It ends with the owner (destroyed or deactivated).</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Routines.Stop(routine);

    public void StopAllRoutines() => Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
