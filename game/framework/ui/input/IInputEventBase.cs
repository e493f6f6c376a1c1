namespace Pellory;

/// <summary>The base of input events: a time stamp and the cached text key handlers are found by.</summary>
public class IInputEventBase
{
    public float m_t;
    protected string? m_eventKey;

    /// <summary>The key, computed on first use after a reset.</summary>
    public string EventKey => m_eventKey ??= GetEventKey();

    public virtual void Reset()
    {
        m_t = 0;
        m_eventKey = null;
    }

    public virtual string GetEventKey() => ToString() ?? "";
}
