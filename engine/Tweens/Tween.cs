namespace Pellory.Engine;

/// <summary>
/// Base of every tween and sequence. Time runs as: the delay, then <see cref="Loops"/> loops of
/// <see cref="Duration"/> seconds. The start value is read when the delay is over, so a tween appended
/// after another starts from where the first one ended. A tween whose target is destroyed stops silently.
/// </summary>
public abstract class Tween
{
    private const float Eps = 1e-5f;

    internal object? m_target;
    internal Sequence? m_parent;
    internal Ease? m_ease;
    internal float m_duration;
    internal float m_delay;
    internal int m_loops = 1;
    internal LoopType m_loopType;
    internal bool m_ignoreTimeScale;
    internal bool m_relative;
    internal Action? m_onStart, m_onUpdate, m_onComplete, m_onKill;

    private float m_time;
    private int m_loop = -1;
    private bool m_begun, m_atEnd, m_paused;
    internal bool m_killed, m_completed;

    protected Tween(float duration)
    {
        m_duration = duration < 0 ? 0 : duration;
        Tweens.Add(this);
    }

    /// <summary>What the tween drives (a transform, a renderer, or whatever <c>SetTarget</c> gave); kills by target match it.</summary>
    public object? Target => m_target;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => m_duration;

    public float Delay => m_delay;

    /// <summary>Loops to run; -1 runs for ever.</summary>
    public int Loops => m_loops;

    /// <summary>Seconds run so far, the delay included.</summary>
    public float Elapsed => m_time;

    /// <summary>The loop running now (0 for the first).</summary>
    public int CompletedLoops => m_loop < 0 ? 0 : m_loop;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => m_loops < 0 ? float.PositiveInfinity : m_delay + m_duration * m_loops;

    /// <summary>The tween has run to its end.</summary>
    public bool IsComplete => m_completed;

    /// <summary>Neither killed nor complete.</summary>
    public bool IsActive() => !m_killed && !m_completed;

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying() => IsActive() && !m_paused && (m_parent is null || m_parent.IsPlaying());

    public void Pause() => m_paused = true;

    public void Play() => m_paused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end (end values and completion call).</summary>
    public void Kill(bool complete = false)
    {
        if (m_killed || m_completed) return;
        if (m_target is EngineObject gone && gone.IsDestroyed)
        {
            m_killed = true;
            return;
        }
        if (complete)
        {
            if (m_loops < 0) m_loops = m_loop + 1 > 0 ? m_loop + 1 : 1;
            Goto(float.MaxValue);
            m_completed = true;
        }
        m_killed = true;
        m_onKill?.Invoke();
    }

    /// <summary>Jumps to the end now, as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    /// <summary>One frame of a tween the manager runs (not one inside a sequence).</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (m_killed || m_completed || m_paused) return;
        float d = m_ignoreTimeScale ? unscaledDelta : scaledDelta;
        bool end = Goto(m_time + d);
        if (end && !m_killed)
        {
            m_completed = true;
            m_onKill?.Invoke();
        }
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds (delay included); true once it is at its end.</summary>
    internal bool Goto(float time)
    {
        if (m_killed) return true;
        if (m_target is EngineObject eo && eo.IsDestroyed)
        {
            m_killed = true;
            return true;
        }
        m_time = time < 0 ? 0 : time;
        if (!m_begun)
        {
            if (m_time < m_delay - Eps) return false;
            m_begun = true;
            OnBegin();
            m_onStart?.Invoke();
            if (m_killed) return true;
        }
        float active = MathF.Max(0f, m_time - m_delay);
        bool end = m_duration <= 0f || (m_loops >= 0 && active >= m_duration * m_loops - Eps);
        float p;
        if (end)
        {
            m_loop = Math.Max(m_loops, 1) - 1;
            p = m_loopType == LoopType.Yoyo && m_loop % 2 == 1 ? 0f : 1f;
        }
        else
        {
            m_loop = (int)(active / m_duration);
            p = (active - m_loop * m_duration) / m_duration;
            if (m_loopType == LoopType.Yoyo && m_loop % 2 == 1) p = 1f - p;
        }
        Render(p, m_loop);
        if (m_killed) return true;
        m_onUpdate?.Invoke();
        if (end && !m_atEnd)
        {
            m_atEnd = true;
            m_onComplete?.Invoke();
        }
        else if (!end) m_atEnd = false;
        return end;
    }

    /// <summary>Whether it has passed its delay and read its start value.</summary>
    internal bool HasBegun => m_begun;

    /// <summary>Whether the last <see cref="Goto"/> left it at its end.</summary>
    internal bool AtEnd => m_atEnd;

    /// <summary>The ease to apply: the one set, else the default.</summary>
    protected Ease EffectiveEase => m_ease ?? DefaultEaseOfKind;

    protected virtual Ease DefaultEaseOfKind => Tweens.DefaultEase;

    /// <summary>Reads the start value (when the delay is over).</summary>
    protected abstract void OnBegin();

    /// <summary>Shows progress <paramref name="p"/> (0..1 within the loop, before easing) of loop <paramref name="loop"/>.</summary>
    protected abstract void Render(float p, int loop);

    public override string ToString() => $"{GetType().Name}({m_target}, {m_duration}s)";
}
