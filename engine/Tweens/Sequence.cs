namespace Pellory.Engine;

/// <summary>
/// Tweens and callbacks on one time line. <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> with the last one added, <see cref="Insert"/> at a given time. A sequence eases
/// linearly unless told otherwise; a nested tween reads its start value when the time line reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> m_items = new();
    private float m_lastStart;
    private float m_pos = -1f;
    private int m_renderedLoop = -1;
    private bool m_sorted;

    private sealed record Item(float At, Tween? Tween, Action? Callback, int Order);

    public Sequence() : base(0f) { }

    protected override Ease DefaultEaseOfKind => Ease.Linear;

    /// <summary>Adds <paramref name="tween"/> at the end of the time line.</summary>
    public Sequence Append(Tween tween) => Add(m_duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start time of the last tween, interval or callback added.</summary>
    public Sequence Join(Tween tween) => Add(m_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds.</summary>
    public Sequence Insert(float at, Tween tween) => Add(at, tween);

    public Sequence AppendInterval(float seconds)
    {
        m_lastStart = m_duration;
        m_duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        seconds = MathF.Max(0f, seconds);
        for (int i = 0; i < m_items.Count; i++) m_items[i] = m_items[i] with { At = m_items[i].At + seconds };
        m_duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(m_duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        at = MathF.Max(0f, at);
        m_items.Add(new Item(at, null, callback, m_items.Count));
        m_lastStart = at;
        m_duration = MathF.Max(m_duration, at);
        m_sorted = false;
        return this;
    }

    private Sequence Add(float at, Tween tween)
    {
        if (tween == this || tween.m_parent is not null || tween.HasBegun || !tween.IsActive())
            throw new InvalidOperationException("Only a fresh tween that is in no other sequence can be added to a sequence");
        at = MathF.Max(0f, at);
        tween.m_parent = this;
        if (tween.m_loops < 0) tween.m_loops = 1;
        m_items.Add(new Item(at, tween, null, m_items.Count));
        m_lastStart = at;
        m_duration = MathF.Max(m_duration, at + tween.FullDuration);
        m_sorted = false;
        return this;
    }

    protected override void OnBegin() => Sort();

    private void Sort()
    {
        if (m_sorted) return;
        m_items.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        m_sorted = true;
    }

    protected override void Render(float p, int loop)
    {
        Sort();
        float target = Easing.Evaluate(EffectiveEase, p) * m_duration;
        if (loop != m_renderedLoop)
        {
            if (m_renderedLoop >= 0)
            {
                bool prevBackward = m_loopType == LoopType.Yoyo && m_renderedLoop % 2 == 1;
                RenderTo(prevBackward ? 0f : m_duration);
                if (m_loopType == LoopType.Restart) Rewind();
            }
            m_renderedLoop = loop;
        }
        RenderTo(target);
    }

    /// <summary>Moves the time line to <paramref name="t"/>: forward runs tweens and crossed callbacks in time order.</summary>
    private void RenderTo(float t)
    {
        if (t >= m_pos)
        {
            for (int i = 0; i < m_items.Count && !m_killed; i++)
            {
                var it = m_items[i];
                if (it.At > t) break;
                if (it.Callback is not null)
                {
                    if (m_pos < it.At || (m_pos < 0 && it.At == 0)) it.Callback();
                    continue;
                }
                var tw = it.Tween!;
                if (tw.AtEnd && t - it.At >= tw.FullDuration) continue;
                tw.Goto(t - it.At);
            }
        }
        else
        {
            for (int i = m_items.Count - 1; i >= 0 && !m_killed; i--)
            {
                var tw = m_items[i].Tween;
                if (tw is null || !tw.HasBegun) continue;
                tw.Goto(MathF.Max(0f, t - m_items[i].At));
            }
        }
        m_pos = t;
    }

    /// <summary>Puts every started tween back at its start, latest first, for the next loop.</summary>
    private void Rewind()
    {
        for (int i = m_items.Count - 1; i >= 0; i--)
        {
            var tw = m_items[i].Tween;
            if (tw is not null && tw.HasBegun) tw.Goto(0f);
        }
        m_pos = -1f;
    }
}
