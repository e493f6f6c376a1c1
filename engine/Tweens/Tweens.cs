namespace Pellory.Engine;

/// <summary>
/// The tween manager: runs every tween once a frame after the every-frame calls and routines, on scaled
/// time (or real time for tweens set so): its phase of <see cref="EngineLoop"/>. A world reset kills every tween.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> s_active = new();

    /// <summary>The ease of a tween that names none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens running on their own (not inside a sequence) that are neither killed nor complete.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in s_active) if (t.m_parent is null && t.IsActive()) n++;
            return n;
        }
    }

    internal static void Add(Tween t) => s_active.Add(t);

    internal static void Tick()
    {
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        // Tweens made during this pass start on the next frame.
        int count = s_active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = s_active[i];
            if (t.m_parent is not null) continue;
            try { t.Advance(dt, udt); }
            catch (Exception e)
            {
                // A callback that throws ends its own tween only; the others go on.
                t.m_killed = true;
                Debug.LogError($"Tween {t} threw: {e}");
            }
        }
        s_active.RemoveAll(static t => t.m_parent is not null || !t.IsActive());
    }

    /// <summary>A new, empty sequence.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Tweens a number from its getter's value to <paramref name="end"/>.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) => new(getter, setter, end, duration);

    /// <summary>A tween of nothing that calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var s = new Sequence().AppendInterval(delay).AppendCallback(callback);
        s.m_ignoreTimeScale = ignoreTimeScale;
        return s;
    }

    /// <summary>
    /// Kills the tweens whose target is <paramref name="target"/> (for an object, also those of its components);
    /// with <paramref name="complete"/> they jump to their end first. Returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in s_active.ToArray())
        {
            if (t.m_parent is not null || !t.IsActive() || !Matches(t.m_target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var t in s_active.ToArray())
        {
            if (t.m_parent is not null || !t.IsActive()) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Whether a tween of <paramref name="target"/> is playing.</summary>
    public static bool IsTweening(object target)
    {
        foreach (var t in s_active)
            if (t.m_parent is null && t.IsPlaying() && Matches(t.m_target, target)) return true;
        return false;
    }

    private static bool Matches(object? tweenTarget, object target)
        => tweenTarget is not null && (ReferenceEquals(tweenTarget, target) || (target is GameObject go && tweenTarget is Component c && !c.IsDestroyed && c.gameObject == go));

    internal static void Clear()
    {
        foreach (var t in s_active) t.m_killed = true;
        s_active.Clear();
        DefaultEase = Ease.OutQuad;
    }
}
