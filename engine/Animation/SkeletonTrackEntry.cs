namespace Pellory.Engine;

/// <summary>One animation set or queued on the track: its clip, loop flag, play time and its own handlers.</summary>
public sealed class SkeletonTrackEntry
{
    internal SkeletonTrackEntry(SkeletonClip clip, bool loop, float delay)
    {
        Clip = clip;
        Loop = loop;
        Delay = delay;
    }

    public SkeletonClip Clip { get; }

    public string Name => Clip.Name;

    public bool Loop { get; set; }

    public float Duration => Clip.Duration;

    /// <summary>Seconds this entry waits, from the start of the entry before it, before it starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds played since the entry started (keeps growing over loops).</summary>
    public float TrackTime { get; set; }

    /// <summary>The time in the animation that is shown (wrapped when looping, held at the end when not).</summary>
    public float AnimationTime
    {
        get
        {
            if (Duration <= 0) return 0;
            if (Loop) return TrackTime % Duration;
            return MathF.Min(TrackTime, Duration);
        }
    }

    /// <summary>Per-entry speed factor, on top of the skeleton's time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True once a non-looping entry has reached its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Duration;

    internal bool Started;
    internal bool CompletedOnce;

    public event Action<SkeletonTrackEntry>? Start;
    public event Action<SkeletonTrackEntry>? Complete;
    public event Action<SkeletonTrackEntry>? End;
    public event Action<SkeletonTrackEntry, string>? Event;

    /// <summary>Moves the play head to a fraction (0..1) of the duration without raising the events in between.</summary>
    public void SetFraction(float fraction)
    {
        TrackTime = Mathf.Clamp01(fraction) * Duration;
        SkipEventsBefore = TrackTime;
    }

    internal float SkipEventsBefore = -1f;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(string name) => Event?.Invoke(this, name);
}
