namespace Pellory.Engine;

/// <summary>A list of listeners called in the order they were added; a listener that throws is logged and the rest still run.</summary>
public class UiEvent
{
    private readonly List<Action> m_listeners = new();

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action a) => m_listeners.Add(a);

    /// <summary>Removes the last registration of <paramref name="a"/>.</summary>
    public void RemoveListener(Action a)
    {
        int i = m_listeners.LastIndexOf(a);
        if (i >= 0) m_listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke()
    {
        foreach (var a in m_listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Debug.LogError($"Listener threw: {e}"); }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> with an argument.</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> m_listeners = new();

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<T> a) => m_listeners.Add(a);

    public void RemoveListener(Action<T> a)
    {
        int i = m_listeners.LastIndexOf(a);
        if (i >= 0) m_listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var a in m_listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Debug.LogError($"Listener threw: {e}"); }
        }
    }
}
