namespace Pellory;

/// <summary>
/// Calls the handlers registered under an event's text key. Three stages, each under its own catch: the key's
/// handlers (one throwing ends the rest of that key's handlers for this event), the kind's catch-all, the
/// dispatcher's catch-all.
/// </summary>
public sealed class InputDispatcher<T> : IInputDispatcher where T : IInputEventBase
{
    public readonly Dictionary<string, InputEventHandle<T>?> m_Listeners = new(StringComparer.Ordinal);

    /// <summary>A handler of every event of this kind.</summary>
    public InputEventHandle<T>? OnEventDispatch;

    public readonly HashSet<InputEventHandle<T>> m_ListenerHash = new();

    private InputEventHandle<T>? m_handle;
    private string? m_eventKey;

    /// <summary>Adds the handler after those already under the key (no duplicate check).</summary>
    public void AddListener(string eventKey, InputEventHandle<T> handle)
    {
        m_Listeners.TryGetValue(eventKey, out var old);
        m_Listeners[eventKey] = old + handle;
    }

    /// <summary>Removes the handler's last registration under the key; the key stays, perhaps empty.</summary>
    public void RemoveListener(string eventKey, InputEventHandle<T> handle)
    {
        if (m_Listeners.TryGetValue(eventKey, out var old)) m_Listeners[eventKey] = old - handle;
    }

    public override void Dispatch(IInputEventBase inputEvent)
    {
        if (inputEvent is not T e) throw new ArgumentException(GetType().Name + " cannot dispatch " + inputEvent.GetType().Name);
        m_eventKey = e.EventKey;
        if (m_Listeners.TryGetValue(m_eventKey, out m_handle) && m_handle is not null)
        {
            try { m_handle(e); }
            catch (Exception ex) { Debug.LogError(ex.ToString()); }
        }
        if (OnEventDispatch is not null)
        {
            try { OnEventDispatch(e); }
            catch (Exception ex) { Debug.LogError(ex.ToString()); }
        }
        if (m_OnAllEventDispatch is not null)
        {
            try { m_OnAllEventDispatch(m_eventKey, e); }
            catch (Exception ex) { Debug.LogError(ex.ToString()); }
        }
        m_handle = null;
    }

    /// <summary>Whether any handler is under the key (tests).</summary>
    internal bool HasListener(string eventKey) => m_Listeners.TryGetValue(eventKey, out var h) && h is not null;
}
