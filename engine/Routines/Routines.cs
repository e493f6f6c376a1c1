using System.Collections;

namespace Pellory.Engine;

/// <summary>Something a routine can wait on. <see cref="KeepWaiting"/> is asked once per frame.</summary>
public abstract class YieldInstruction
{
    internal virtual bool ResumesAtEndOfFrame => false;

    /// <summary>Called once per frame with that frame's times; true keeps the routine waiting.</summary>
    public abstract bool KeepWaiting();
}

/// <summary>Waits the given number of scaled seconds (time scale 0 stops the wait).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private float m_left;
    public WaitForSeconds(float seconds) { m_left = seconds; }
    public override bool KeepWaiting()
    {
        m_left -= Time.deltaTime;
        return m_left > 0f;
    }
}

/// <summary>Waits the given number of unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private float m_left;
    public WaitForSecondsRealtime(float seconds) { m_left = seconds; }
    public override bool KeepWaiting()
    {
        m_left -= Time.unscaledDeltaTime;
        return m_left > 0f;
    }
}

/// <summary>Resumes after the late-frame calls of the current frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool ResumesAtEndOfFrame => true;
    public override bool KeepWaiting() => false;
}

public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> m_cond;
    public WaitUntil(Func<bool> cond) { m_cond = cond; }
    public override bool KeepWaiting() => !m_cond();
}

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> m_cond;
    public WaitWhile(Func<bool> cond) { m_cond = cond; }
    public override bool KeepWaiting() => m_cond();
}

public sealed class WaitForTask : YieldInstruction
{
    private readonly Task m_task;
    public WaitForTask(Task task) { m_task = task; }
    public override bool KeepWaiting() => !m_task.IsCompleted;
}

internal enum RoutineStage { Update, EndOfFrame }

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_stack = new();
    internal object? m_waitingOn;
    internal int m_startFrame;
    // Resumes in the frame m_resumeFrame, for the runaway guard.
    internal int m_resumeFrame = -1, m_resumes;

    internal Routine(Component owner) { Owner = owner; }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Drives every routine once per frame, after the every-frame calls (and once more at the end of the frame).</summary>
public static class Routines
{
    private static readonly List<Routine> s_running = new();

    public static int Count => s_running.Count;

    /// <summary>A routine threw: the exception and the routine's owner, after its error line. The routine is stopped; the frame goes on.</summary>
    public static event Action<Exception, Component>? Faulted;

    internal static Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed) throw new InvalidOperationException($"StartRoutine on destroyed {owner.GetType().Name}");
        var r = new Routine(owner) { m_startFrame = Time.frameCount };
        r.m_stack.Push(body);
        if (!owner.isActiveAndEnabled)
        {
            Debug.LogWarning($"Routine not started: '{owner.name}' is inactive");
            r.IsRunning = false;
            return r;
        }
        s_running.Add(r);
        Step(r);
        return r;
    }

    internal static void Stop(Routine? r)
    {
        if (r is null || !r.IsRunning) return;
        r.IsRunning = false;
        s_running.Remove(r);
    }

    internal static void StopAll(Component owner)
    {
        for (int i = s_running.Count - 1; i >= 0; i--)
        {
            var r = s_running[i];
            if (r.Owner == owner) { r.IsRunning = false; s_running.RemoveAt(i); }
        }
    }

    [StaticReset]
    internal static void ResetFaulted() => Faulted = null;

    internal static void Clear()
    {
        foreach (var r in s_running) r.IsRunning = false;
        s_running.Clear();
    }

    internal static void Tick(RoutineStage stage)
    {
        if (s_running.Count == 0) return;
        // The frame's copy of the running list is reused, so ticking allocates nothing; a tick started while
        // another one holds the copy (never expected) gets a list of its own.
        var snapshot = s_tickCopy ?? new List<Routine>(s_running.Count);
        s_tickCopy = null;
        snapshot.AddRange(s_running);
        try
        {
            TickCopy(snapshot, stage);
        }
        finally
        {
            snapshot.Clear();
            s_tickCopy = snapshot;
        }
    }

    private static List<Routine>? s_tickCopy = new();

    private static void TickCopy(List<Routine> snapshot, RoutineStage stage)
    {
        foreach (var r in snapshot)
        {
            if (!r.IsRunning) continue;
            if (r.Owner.IsDestroyed || !r.Owner.isActiveAndEnabled) { Stop(r); continue; }
            var w = r.m_waitingOn;
            bool endWait = w is YieldInstruction { ResumesAtEndOfFrame: true };
            if (stage == RoutineStage.EndOfFrame)
            {
                if (!endWait) continue;
                r.m_waitingOn = null;
                Step(r);
                continue;
            }
            if (endWait) continue;
            // A routine that started this frame first waits for the next frame.
            if (r.m_startFrame == Time.frameCount && w is not Routine) continue;
            switch (w)
            {
                case null: break;
                case YieldInstruction yi when yi.KeepWaiting(): continue;
                case Routine other when other.IsRunning: continue;
            }
            r.m_waitingOn = null;
            Step(r);
        }
    }

    /// <summary>
    /// Runs a routine until its next wait (or its end). A routine resumed more than <see cref="RunawayGuard.Limit"/>
    /// times in one frame (a loop over nested routines that end at once) is stopped with one error line.
    /// </summary>
    private static void Step(Routine r)
    {
        int frame = Time.frameCount;
        if (r.m_resumeFrame != frame) { r.m_resumeFrame = frame; r.m_resumes = 0; }
        while (r.IsRunning && r.m_stack.Count > 0)
        {
            var top = r.m_stack.Peek();
            if (++r.m_resumes > RunawayGuard.Limit)
            {
                RunawayGuard.Report("routine", $"{top.GetType().Name} of {r.Owner.GetType().Name} on '{SafeName(r.Owner)}'");
                Stop(r);
                return;
            }
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogError($"Routine of {r.Owner.GetType().Name} on '{SafeName(r.Owner)}' threw: {e}");
                Stop(r);
                try { Faulted?.Invoke(e, r.Owner); }
                catch (Exception inner) { Debug.LogError("Routines: a fault handler threw: " + inner.Message); }
                return;
            }
            if (!more) { r.m_stack.Pop(); continue; }
            var cur = top.Current;
            switch (cur)
            {
                case IEnumerator nested:
                    r.m_stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.m_waitingOn = other;
                    return;
                case Task task:
                    r.m_waitingOn = new WaitForTask(task);
                    return;
                case YieldInstruction yi:
                    r.m_waitingOn = yi;
                    return;
                default:
                    r.m_waitingOn = null;
                    return;
            }
        }
        if (r.IsRunning) Stop(r);
    }

    private static string SafeName(Component c)
    {
        try { return c.name; } catch { return "?"; }
    }
}
