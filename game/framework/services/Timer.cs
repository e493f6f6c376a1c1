namespace Pellory;

/// <summary>
/// The game's clock for delayed and repeated calls: a list of <see cref="TimerEvent"/>s advanced once a frame
/// from the application's per-frame hook, in the order they were added. Every timer is dropped, unfired, on
/// every scene change, so a delayed call of one scene never reaches the next.
/// </summary>
public static class Timer
{
    private static readonly List<TimerEvent> m_timers = new();
    private static bool s_hooked;
    // While the frame's pass runs, a removed timer is only marked; the list is compacted when the pass ends.
    private static bool s_inPass;
    private static bool s_marked;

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
        // A timer made during the frame's pass has lived none of that frame's time.
        e.m_madeInPass = s_inPass;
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
        if (timer.m_removed || !m_timers.Contains(timer))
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
        foreach (var t in m_timers) t.m_removed = true;
        m_timers.Clear();
    }

    private static void Remove(TimerEvent timer)
    {
        if (timer.m_removed) return;
        if (s_inPass)
        {
            timer.m_removed = true;
            s_marked = true;
        }
        else if (m_timers.Remove(timer)) timer.m_removed = true;
    }

    /// <summary>
    /// The per-frame step. Visits the list from first to last, reading its length anew, so a timer added by a
    /// callback is visited in the same tick; every listed timer is advanced exactly once, whatever the callbacks
    /// take off the list meanwhile, and a timer taken off is not advanced again. A timer added by a callback is
    /// advanced by no time in that tick (only a zero delay fires at once): a poll that re-arms itself every 0.1 s
    /// fires once a frame however long the frame, instead of being credited the same frame's time again and again.
    /// A callback that still re-arms itself more than <see cref="RunawayGuard.Limit"/> times in one tick is stopped
    /// with one error line naming it.
    /// </summary>
    internal static void OnUpdate()
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        s_inPass = true;
        if (s_firings.Count > 0) s_firings.Clear();
        s_passFirings = 0;
        try
        {
            // Timers added by a callback are visited in this same pass, after the ones already there.
            for (int i = 0; i < m_timers.Count; i++)
            {
                var t = m_timers[i];
                if (t.m_removed) continue;
                if (t.m_madeInPass)
                {
                    t.m_madeInPass = false;
                    t.Advance(0f, 0f);
                }
                else t.Advance(scaled, unscaled);
                if (!t.m_isDone) continue;
                if (Runaway(t)) Remove(t);
                else if (t.Complete()) Remove(t);
            }
        }
        finally
        {
            s_inPass = false;
            s_early.Clear();
            if (s_marked)
            {
                s_marked = false;
                m_timers.RemoveAll(static t => t.m_removed);
            }
        }
    }

    // Firings of each callback method in the current pass, for the runaway guard. Naming a delegate's method is
    // reflection, so the callbacks are only held until the pass's firings in all pass the limit (none can be past
    // it before), and counted by method from then on.
    private static readonly Dictionary<System.Reflection.MethodInfo, int> s_firings = new();
    private static readonly List<TimerCallBack> s_early = new();
    private static int s_passFirings;

    /// <summary>Counts a firing of the timer's callback in this pass; true once it is past the limit (logged once).</summary>
    private static bool Runaway(TimerEvent t)
    {
        var callBack = t.m_callBack;
        if (callBack is null) return false;
        if (++s_passFirings <= RunawayGuard.Limit)
        {
            s_early.Add(callBack);
            return false;
        }
        if (s_early.Count > 0)
        {
            foreach (var early in s_early) Count(early.Method);
            s_early.Clear();
        }
        var method = callBack.Method;
        int n = Count(method);
        if (n <= RunawayGuard.Limit) return false;
        if (n == RunawayGuard.Limit + 1)
            RunawayGuard.Report("timer", $"'{t.m_timerName}' calling {method.DeclaringType?.Name}.{method.Name}");
        return true;
    }

    private static int Count(System.Reflection.MethodInfo method)
    {
        s_firings.TryGetValue(method, out int n);
        s_firings[method] = ++n;
        return n;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        m_timers.Clear();
        s_firings.Clear();
        s_early.Clear();
        s_passFirings = 0;
        s_inPass = s_marked = false;
        // The application manager's own reset drops its hooks, the timers' among them.
        SceneManager.SceneUnloading -= OnSceneUnloading;
        s_hooked = false;
    }
}
