namespace Pellory;

/// <summary>The dispatchers of input events by kind name, each made on first use and kept for the run.</summary>
public static class InputManager
{
    private static readonly Dictionary<string, IInputDispatcher> s_dispatcher = new(StringComparer.Ordinal);

    /// <summary>Given to every dispatcher when it is made; nothing sets it in the game.</summary>
    public static InputEventCallBack? s_OnEventDispatch;

    public static InputDispatcher<T> GetDispatcher<T>() where T : IInputEventBase
    {
        var name = typeof(T).Name;
        if (s_dispatcher.TryGetValue(name, out var d)) return (InputDispatcher<T>)d;
        var made = new InputDispatcher<T> { m_OnAllEventDispatch = s_OnEventDispatch };
        Register(name, made);
        return made;
    }

    /// <summary>The dispatcher of a kind by name; only kinds already made or known to the framework can be made here.</summary>
    public static IInputDispatcher GetDispatcher(string name)
    {
        if (s_dispatcher.TryGetValue(name, out var d)) return d;
        return LoadDispatcher(name);
    }

    /// <summary>Makes the dispatcher of a known kind; a kind that has one already throws.</summary>
    public static IInputDispatcher LoadDispatcher(string name)
    {
        if (s_dispatcher.ContainsKey(name)) throw new InvalidOperationException(name + " Dispatcher has exist!");
        IInputDispatcher d = name switch
        {
            nameof(InputUIOnClickEvent) => new InputDispatcher<InputUIOnClickEvent>(),
            nameof(InputUIEventBase) => new InputDispatcher<InputUIEventBase>(),
            _ => throw new InvalidOperationException("LoadDispatcher: unknown event kind " + name),
        };
        d.m_OnAllEventDispatch = s_OnEventDispatch;
        Register(name, d);
        return d;
    }

    private static void Register(string name, IInputDispatcher d)
    {
        if (s_dispatcher.ContainsKey(name)) throw new InvalidOperationException(name + " Dispatcher has exist!");
        s_dispatcher.Add(name, d);
    }

    public static void Dispatch(string name, IInputEventBase inputEvent) => GetDispatcher(name).Dispatch(inputEvent);

    public static void Dispatch<T>(T inputEvent) where T : IInputEventBase => GetDispatcher<T>().Dispatch(inputEvent);

    public static void AddListener<T>(string eventKey, InputEventHandle<T> handle) where T : IInputEventBase
        => GetDispatcher<T>().AddListener(eventKey, handle);

    public static void RemoveListener<T>(string eventKey, InputEventHandle<T> handle) where T : IInputEventBase
        => GetDispatcher<T>().RemoveListener(eventKey, handle);

    [StaticReset]
    internal static void ResetStatics()
    {
        s_dispatcher.Clear();
        s_OnEventDispatch = null;
    }
}
