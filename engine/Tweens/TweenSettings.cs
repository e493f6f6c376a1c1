namespace Pellory.Engine;

/// <summary>Chained settings of a tween or sequence; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.m_ease = ease; return t; }

    /// <summary>Runs <paramref name="loops"/> loops (-1: for ever), each restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.HasBegun || t.m_parent is not null) return t;
        t.m_loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        t.m_loopType = loopType;
        return t;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (once, not before every loop).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (!t.HasBegun && t.m_parent is null) t.m_delay = MathF.Max(0f, seconds);
        return t;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real time, whatever the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween { t.m_ignoreTimeScale = ignoreTimeScale; return t; }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (!t.HasBegun) t.m_relative = relative;
        return t;
    }

    /// <summary>Gives a tween a target (for kills by target, and so it stops when that object is destroyed).</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.m_target = target; return t; }

    public static T OnStart<T>(this T t, Action action) where T : Tween { t.m_onStart = action; return t; }

    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.m_onUpdate = action; return t; }

    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.m_onComplete = action; return t; }

    /// <summary>Called once the tween is over, completed or killed (not when its target was destroyed).</summary>
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.m_onKill = action; return t; }
}
