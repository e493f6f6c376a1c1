namespace Pellory;

/// <summary>
/// The game's clock for delayed and repeated calls: a list of <see cref="TimerEvent"/>s advanced once a frame
/// from the application's per-frame hook, in the order they were added. Every timer is dropped, unfired, on
/// every scene change, so a delayed call of one scene never reaches the next.
/// </summary>
public static class Timer
{
    private static readonly List<TimerEvent> m_timers = new();
    private static int s_tick;
    private static int s_removals;
    private static bool s_hooked;

    /// <summary>The live timers in the order they were added (read-only view, tests and the memory figure).</summary>
    public static IReadOnlyList<TimerEvent> Timers => m_timers;

    /// <summary>Hooks the per-frame step to the application's per-frame hook and the clearing to scene changes.</summary>
    public static void Init()
    {
        ApplicationManager.s_OnApplicationUpdate -= OnUpdate;
        ApplicationManager.s_OnApplicationUpdate += OnUpdate;
        if (!s_hooked)
        {
            s_hooked = true;
            SceneManager.SceneUnloading += OnSceneUnloading;
        }
    }

    private static void OnSceneUnloading(string leaving) => DestroyAllTimer(false);

    public static TimerEvent AddTimer(float spaceTime, bool isIgnoreTimeScale, int callBackCount, string? timerName,
        TimerCallBack? callBack, params object[] objs)
    {
        var e = new TimerEvent
        {
            m_timerSpace = spaceTime,
            m_currentTimer = 0,
            m_isIgnoreTimeScale = isIgnoreTimeScale,
            m_repeatCount = callBackCount,
            m_callBack = callBack,
            m_objs = objs ?? Array.Empty<object>(),
        };
        e.m_timerName = timerName ?? e.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_timers.Add(e);
        return e;
    }

    /// <summary>One call after <paramref name="delayTime"/> seconds of scaled time.</summary>
    public static TimerEvent DelayCallBack(float delayTime, TimerCallBack? callBack, params object[] objs)
        => AddTimer(delayTime, false, 0, null, callBack, objs);

    /// <summary>A call every <paramref name="spaceTime"/> seconds of scaled time until destroyed.</summary>
    public static TimerEvent CallBackOfIntervalTimer(float spaceTime, TimerCallBack? callBack, params object[] objs)
        => AddTimer(spaceTime, false, -1, null, callBack, objs);

    /// <summary>Takes a timer off the list, calling it once more first when asked. An unknown timer is logged.</summary>
    public static void DestroyTimer(TimerEvent timer, bool isCallBack = false)
    {
        if (!m_timers.Contains(timer))
        {
            Debug.LogError("Timer DestroyTimer error: dont exist timer " + timer.GetType().Name);
            return;
        }
        if (isCallBack) timer.CallBack();
        Remove(timer);
    }

    /// <summary>Empties the list, first calling every timer once in list order when asked.</summary>
    public static void DestroyAllTimer(bool isCallBack = false)
    {
        if (isCallBack)
            foreach (var t in m_timers.ToArray()) t.CallBack();
        if (m_timers.Count > 0) s_removals++;
        m_timers.Clear();
    }

    private static void Remove(TimerEvent timer)
    {
        if (m_timers.Remove(timer)) s_removals++;
    }

    /// <summary>
    /// The per-frame step. Visits the list from first to last, reading its length anew, so a timer added by a
    /// callback is visited in the same tick; every listed timer is advanced exactly once, whatever the callbacks
    /// take off the list meanwhile, and a timer taken off is not advanced again.
    /// </summary>
    internal static void OnUpdate()
    {
        int tick = ++s_tick;
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        for (int i = 0; i < m_timers.Count; i++)
        {
            var t = m_timers[i];
            if (t.m_visitedTick == tick) continue;
            t.m_visitedTick = tick;
            int removalsBefore = s_removals;
            t.Advance(scaled, unscaled);
            if (t.m_isDone && t.Complete()) Remove(t);
            // Entries before this one may have shifted: start over; visited ones are skipped.
            if (s_removals != removalsBefore) i = -1;
        }
    }

    internal static void ResetStatics()
    {
        m_timers.Clear();
        ApplicationManager.s_OnApplicationUpdate -= OnUpdate;
        SceneManager.SceneUnloading -= OnSceneUnloading;
        s_hooked = false;
    }
}
