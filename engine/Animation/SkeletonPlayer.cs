namespace Pellory.Engine;

/// <summary>
/// The playing state of one skeleton on track 0: the current entry, a queue of entries after it, the time scale
/// and the handlers. Shared by the world and interface skeleton components; driven by <see cref="Update"/>.
/// Handlers are called in this order: Start when an entry begins, Event as its play head passes an event,
/// Complete at the end of each loop (once for a non-looping entry), End when it is replaced or interrupted.
/// A non-looping entry with nothing queued after it stays current, held on its last frame.
/// </summary>
public sealed class SkeletonPlayer
{
    private readonly List<SkeletonTrackEntry> m_queue = new();

    public SkeletonPlayer(SkeletonData data) { Data = data; }

    public SkeletonData Data { get; }

    public SkeletonTrackEntry? Current { get; private set; }

    /// <summary>Name of the animation playing (the held one after a non-looping animation ends), or null.</summary>
    public string? CurrentName => Current?.Name;

    public IReadOnlyList<SkeletonTrackEntry> Queue => m_queue;

    /// <summary>Speed of this skeleton: 2 plays twice as fast.</summary>
    public float TimeScale { get; set; } = 1f;

    public event Action<SkeletonTrackEntry>? Start;
    public event Action<SkeletonTrackEntry>? Complete;
    public event Action<SkeletonTrackEntry>? End;
    public event Action<SkeletonTrackEntry, string>? Event;

    /// <summary>Drops every handler of the skeleton (the entries' own handlers too).</summary>
    public void ClearHandlers()
    {
        Start = null;
        Complete = null;
        End = null;
        Event = null;
    }

    /// <summary>Drops only the animation-event handlers.</summary>
    public void ClearEventHandlers() => Event = null;

    /// <summary>
    /// Plays <paramref name="name"/> on track 0, replacing the current entry and the queue, from its start or from
    /// <paramref name="startFraction"/> of its duration (events before that point are not raised).
    /// An unknown name is logged and the current animation keeps playing; null is returned.
    /// </summary>
    public SkeletonTrackEntry? SetAnimation(string name, bool loop, float startFraction = 0f)
    {
        var clip = Data.FindAnimation(name);
        if (clip is null)
        {
            Debug.LogError($"Skeleton '{Data.Name}': no animation \"{name}\"");
            return null;
        }
        var e = new SkeletonTrackEntry(clip, loop, 0);
        if (startFraction > 0) e.SetFraction(startFraction);
        Replace(e);
        return e;
    }

    private void Replace(SkeletonTrackEntry e)
    {
        m_queue.Clear();
        var old = Current;
        Current = e;
        if (old is not null) FireEnd(old);
        if (Current == e) Begin(e);
    }

    /// <summary>
    /// Queues <paramref name="name"/> after the last queued entry (or the current one). With a delay of 0 or less it
    /// starts when that entry ends (a looping one: at the end of the loop in progress); with a positive delay, that
    /// many seconds after that entry starts. With nothing playing it plays at once (after a positive delay).
    /// </summary>
    public SkeletonTrackEntry? AddAnimation(string name, bool loop, float delay = 0)
    {
        var clip = Data.FindAnimation(name);
        if (clip is null)
        {
            Debug.LogError($"Skeleton '{Data.Name}': no animation \"{name}\" to queue");
            return null;
        }
        var last = m_queue.Count > 0 ? m_queue[^1] : Current;
        if (last is null)
        {
            if (delay <= 0) return SetAnimation(name, loop);
            var waiting = new SkeletonTrackEntry(clip, loop, delay);
            m_queue.Add(waiting);
            return waiting;
        }
        if (delay <= 0)
        {
            float d = last.Duration;
            if (d <= 0) delay = last.TrackTime;
            else if (last.Loop) delay = d * (1 + MathF.Floor(last.TrackTime / d));
            else delay = MathF.Max(d, last.TrackTime);
        }
        var e = new SkeletonTrackEntry(clip, loop, delay);
        m_queue.Add(e);
        return e;
    }

    /// <summary>Shows the last frame of <paramref name="name"/> (or of the current animation) and holds it there, raising no events.</summary>
    public SkeletonTrackEntry? SetToLastFrame(string? name = null)
    {
        var target = name ?? Current?.Name;
        if (target is null) return null;
        var clip = Data.FindAnimation(target);
        if (clip is null)
        {
            Debug.LogError($"Skeleton '{Data.Name}': no animation \"{target}\"");
            return null;
        }
        var e = new SkeletonTrackEntry(clip, false, 0) { TrackTime = clip.Duration };
        e.SkipEventsBefore = float.MaxValue;
        e.CompletedOnce = true;
        Replace(e);
        return e;
    }

    /// <summary>Stops the track: the current entry ends and the skeleton goes back to its setup pose.</summary>
    public void ClearTrack()
    {
        m_queue.Clear();
        var old = Current;
        Current = null;
        if (old is not null) FireEnd(old);
    }

    /// <summary>Advances by <paramref name="delta"/> seconds (already scaled by the game's time scale).</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        if (delta < 0) delta = 0;
        if (Current is null)
        {
            if (m_queue.Count == 0) return;
            var first = m_queue[0];
            first.Delay -= delta;
            if (first.Delay > 0) return;
            m_queue.RemoveAt(0);
            Current = first;
            Begin(first);
            delta = -first.Delay;
        }
        int guard = 0;
        while (Current is { } e && guard++ < 64)
        {
            float step = delta * e.TimeScale;
            float from = e.TrackTime;
            float to = from + step;
            var next = m_queue.Count > 0 ? m_queue[0] : null;
            float stopAt = next is not null ? MathF.Min(to, MathF.Max(next.Delay, from)) : to;
            Advance(e, from, stopAt);
            if (Current != e) return;
            if (next is null || stopAt < next.Delay || next.Delay > to) return;
            // The next entry is due: the rest of this frame's time goes to it.
            float used = e.TimeScale > 0 ? (stopAt - from) / e.TimeScale : delta;
            delta = MathF.Max(0, delta - used);
            m_queue.RemoveAt(0);
            Current = next;
            FireEnd(e);
            if (Current != next) return;
            next.TrackTime = 0;
            Begin(next);
            if (delta <= 0) return;
        }
    }

    private void Begin(SkeletonTrackEntry e)
    {
        e.Started = true;
        e.RaiseStart();
        Start?.Invoke(e);
        // Events keyed at time 0 happen as the entry starts.
        if (e.SkipEventsBefore < 0 && e.Duration >= 0)
            foreach (var ev in e.Clip.Events)
            {
                if (ev.Time > 0) break;
                FireEvent(e, ev.Name);
                if (Current != e) return;
            }
    }

    /// <summary>Moves an entry's play head from <paramref name="from"/> to <paramref name="to"/>, raising events and completions.</summary>
    private void Advance(SkeletonTrackEntry e, float from, float to)
    {
        float d = e.Duration;
        if (d <= 0)
        {
            e.TrackTime = to;
            if (!e.CompletedOnce) { e.CompletedOnce = true; FireComplete(e); }
            return;
        }
        if (!e.Loop)
        {
            float end = MathF.Min(to, d);
            if (from < d) RaiseEventsBetween(e, from, end, 0);
            if (Current != e) return;
            e.TrackTime = to;
            if (to >= d && !e.CompletedOnce) { e.CompletedOnce = true; FireComplete(e); }
            return;
        }
        // Looping: walk loop by loop so every event and every loop end is raised in order.
        float t = from;
        while (t < to)
        {
            float loopStart = MathF.Floor(t / d) * d;
            // Rounding can put t on the end of the loop found: that loop is over, the next one starts at t.
            if (loopStart + d <= t) loopStart = t;
            float loopEnd = loopStart + d;
            float segEnd = MathF.Min(to, loopEnd);
            if (segEnd <= t) break;
            // A later loop starts again at time 0, so events keyed at 0 happen once more.
            bool freshLoop = loopStart > 0 && t == loopStart;
            RaiseEventsBetween(e, t - loopStart, segEnd - loopStart, loopStart, freshLoop);
            if (Current != e) return;
            e.TrackTime = segEnd;
            if (segEnd >= loopEnd) { FireComplete(e); if (Current != e) return; }
            t = segEnd;
        }
        e.TrackTime = to;
    }

    private void RaiseEventsBetween(SkeletonTrackEntry e, float from, float to, float loopStart, bool includeFrom = false)
    {
        foreach (var ev in e.Clip.Events)
        {
            if ((includeFrom ? ev.Time < from : ev.Time <= from) || ev.Time > to) continue;
            if (loopStart + ev.Time <= e.SkipEventsBefore) continue;
            FireEvent(e, ev.Name);
            if (Current != e) return;
        }
    }

    private void FireEvent(SkeletonTrackEntry e, string name)
    {
        e.RaiseEvent(name);
        Event?.Invoke(e, name);
    }

    private void FireComplete(SkeletonTrackEntry e)
    {
        e.RaiseComplete();
        Complete?.Invoke(e);
    }

    private void FireEnd(SkeletonTrackEntry e)
    {
        e.RaiseEnd();
        End?.Invoke(e);
    }
}
