namespace Pellory;

/// <summary>
/// The component every pooled template carries. <see cref="SetActive"/> true: a parked object is deactivated
/// and activated again on reuse; false: it stays active and is moved out of sight instead.
/// </summary>
public class PoolObject : Component
{
    public bool SetActive = true;

    /// <summary>Once, when made from the template.</summary>
    public virtual void OnCreate() { }

    /// <summary>Each time it is handed out, also right after it was made.</summary>
    public virtual void OnFetch() { }

    /// <summary>Each time it is given back.</summary>
    public virtual void OnRecycle() { }

    /// <summary>When the pool destroys it.</summary>
    public virtual void OnObjectDestroy() { }
}
