namespace Pellory;

/// <summary>A handler of a game-wide notice; receives the arguments given to the dispatch.</summary>
public delegate void EventHandle(params object[] args);

/// <summary>
/// The game-wide notice board: handlers keyed by any enumeration value (two enumerations' equal numbers are
/// different keys). Permanent handlers of one key run under one catch; each one-time handler under its own.
/// Emptied on every scene change.
/// </summary>
public static class GlobalEvent
{
    private static readonly Dictionary<Enum, EventHandle?> mEventDic = new();
    private static readonly Dictionary<Enum, List<EventHandle>> mUseOnceEventDic = new();

    public static void AddEvent(Enum type, EventHandle handle, bool isUseOnce = false)
    {
        if (isUseOnce)
        {
            if (!mUseOnceEventDic.TryGetValue(type, out var list))
            {
                list = new List<EventHandle>();
                mUseOnceEventDic.Add(type, list);
            }
            if (list.Contains(handle))
            {
                Debug.LogWarning("already existing EventType: " + type + " handle: " + handle.GetType().Name);
                return;
            }
            list.Add(handle);
            return;
        }
        mEventDic.TryGetValue(type, out var combined);
        mEventDic[type] = combined + handle;
    }

    public static void RemoveEvent(Enum type, EventHandle handle)
    {
        if (mUseOnceEventDic.TryGetValue(type, out var list))
        {
            list.Remove(handle);
            if (list.Count == 0) mUseOnceEventDic.Remove(type);
        }
        if (mEventDic.TryGetValue(type, out var combined))
            mEventDic[type] = combined - handle;
    }

    public static void RemoveEvent(Enum type)
    {
        mUseOnceEventDic.Remove(type);
        mEventDic.Remove(type);
    }

    [StaticReset]
    public static void RemoveAllEvent()
    {
        mEventDic.Clear();
        mUseOnceEventDic.Clear();
    }

    public static void DispatchEvent(Enum type, params object[] args)
    {
        args ??= Array.Empty<object>();
        if (mEventDic.TryGetValue(type, out var handlers) && handlers is not null)
        {
            try
            {
                // The invocation list is fixed when the call starts: a handler added meanwhile waits for the next dispatch.
                handlers(args);
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
            }
        }
        if (mUseOnceEventDic.TryGetValue(type, out var once))
        {
            for (int i = 0; i < once.Count; i++)
            {
                try { once[i](args); }
                catch (Exception e) { Debug.LogError(e.ToString()); }
            }
            // Drop the list that was called. A handler that emptied it and registered anew meanwhile made a
            // fresh list, which waits for the next dispatch instead of vanishing unheard.
            if (mUseOnceEventDic.TryGetValue(type, out var now) && ReferenceEquals(now, once))
                mUseOnceEventDic.Remove(type);
        }
    }

    /// <summary>Whether anything is registered under the key (tests).</summary>
    internal static bool HasHandlers(Enum type)
        => (mEventDic.TryGetValue(type, out var h) && h is not null) || mUseOnceEventDic.ContainsKey(type);
}

/// <summary>One remembered registration, so a window can take its handlers off when it closes.</summary>
public sealed class EventHandRegisterInfo
{
    public Enum m_EventKey = GameEventEnum.LanguageChange;
    public EventHandle? m_hande;

    public void RemoveListener()
    {
        if (m_hande is not null) GlobalEvent.RemoveEvent(m_EventKey, m_hande);
    }
}

public enum GameEventEnum
{
    LanguageChange = 0,
    UIFlushChane = 1,
    GuidChange = 2,
    PuzzleHongdian = 3,
    ButtonScale = 4,
}

public enum LanguageEventEnum
{
    LanguageChange = 0,
}

public enum MemoryEvent
{
    FreeHeapMemory = 0,
    FreeMemory = 1,
}
