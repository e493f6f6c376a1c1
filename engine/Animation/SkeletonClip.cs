/*
 * Holds keyframes as changes relative to a rig's setup pose, plus a time-sorted event list. Key
 * and Event fill the clip and return it for chaining. During playback SkeletonData.Evaluate writes
 * the setup pose and then calls Apply, which samples the keyed channels and combines them with it.
 * Events are not raised here: SkeletonPlayer reads the list and fires them.
 */
namespace Pellory.Engine;

/// <summary>One named animation of a <see cref="SkeletonData"/>: keyframes per bone and named events at given times.</summary>
public sealed class SkeletonClip
{
    private readonly SkeletonData m_data;
    /// <summary>
    /// Keyed by bone index, which stays valid because SkeletonData only appends bones.
    /// </summary>
    private readonly Dictionary<int, BoneTimeline> m_timelines = new();
    private readonly List<SkeletonEventKey> m_events = new();

    internal SkeletonClip(SkeletonData data, string name, float duration)
    {
        m_data = data;
        Name = name;
        Duration = MathF.Max(0f, duration);
    }

    public string Name { get; }

    public float Duration { get; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<SkeletonEventKey> Events => m_events;

    /// <summary>Keys one bone at <paramref name="time"/>; channels left null are not keyed here.</summary>
    public SkeletonClip Key(string bone, float time, Vector2? offset = null, float? rotation = null, Vector2? scale = null, Color? color = null)
    {
        // The bone must already exist in the rig; an unknown name throws before any key is stored.
        int i = m_data.FindBone(bone);
        if (i < 0) throw new ArgumentException($"Animation '{Name}': no bone '{bone}'");
        if (!m_timelines.TryGetValue(i, out var tl)) m_timelines[i] = tl = new BoneTimeline();
        if (offset is { } o) Insert(tl.Position, time, new Vector4(o.X, o.Y, 0, 0));
        if (rotation is { } r) Insert(tl.Rotation, time, new Vector4(r, 0, 0, 0));
        if (scale is { } s) Insert(tl.Scale, time, new Vector4(s.X, s.Y, 0, 0));
        if (color is { } c) Insert(tl.Color, time, new Vector4(c.r, c.g, c.b, c.a));
        return this;
    }

    /// <summary>A named event raised when playback passes <paramref name="time"/>.</summary>
    public SkeletonClip Event(float time, string name)
    {
        var e = new SkeletonEventKey(Mathf.Clamp(time, 0, Duration), name);
        // Inserts after events of equal time, so ties keep the order they were added;
        // SkeletonPlayer.Begin relies on the sorting to stop at the first event past 0.
        int at = m_events.FindLastIndex(x => x.Time <= e.Time) + 1;
        m_events.Insert(at, e);
        return this;
    }

    /// <summary>
    /// Keeps keys in ascending time with no duplicates, as Sample needs: a key at exactly the same
    /// time is replaced.
    /// </summary>
    private static void Insert(List<(float t, Vector4 v)> keys, float time, Vector4 v)
    {
        int at = keys.FindIndex(k => k.t >= time);
        if (at >= 0 && keys[at].t == time) { keys[at] = (time, v); return; }
        if (at < 0) keys.Add((time, v));
        else keys.Insert(at, (time, v));
    }

    /// <summary>
    /// Expects setup poses in the array, since results build on them: setup scale 2 with a sampled
    /// factor of 1.5 gives 3. Calling it twice without a reset would apply the offsets twice.
    /// </summary>
    internal void Apply(float time, SkeletonPose[] poses)
    {
        foreach (var (bone, tl) in m_timelines)
        {
            var p = poses[bone];
            var pos = p.Position;
            float rot = p.Rotation;
            var scale = p.Scale;
            var col = p.Color;
            if (tl.Position.Count > 0) { var v = Sample(tl.Position, time); pos += new Vector2(v.X, v.Y); }
            if (tl.Rotation.Count > 0) rot += Sample(tl.Rotation, time).X;
            if (tl.Scale.Count > 0) { var v = Sample(tl.Scale, time); scale *= new Vector2(v.X, v.Y); }
            if (tl.Color.Count > 0) { var v = Sample(tl.Color, time); col *= new Color(v.X, v.Y, v.Z, v.W); }
            poses[bone] = new SkeletonPose(pos, rot, scale, col);
        }
    }

    /// <summary>
    /// Needs at least one key, which Apply checks through Count.
    /// </summary>
    private static Vector4 Sample(List<(float t, Vector4 v)> keys, float time)
    {
        if (time <= keys[0].t) return keys[0].v;
        var last = keys[^1];
        if (time >= last.t) return last.v;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].t) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            // With keys at 0 and 2, time 0.5 gives k = 0.25. Rotation is blended as a plain
            // number, so 350 to 10 turns back through 180.
            float k = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
            return Vector4.Lerp(v0, v1, k);
        }
        return last.v;
    }

    private sealed class BoneTimeline
    {
        public readonly List<(float t, Vector4 v)> Position = new();
        public readonly List<(float t, Vector4 v)> Rotation = new();
        public readonly List<(float t, Vector4 v)> Scale = new();
        public readonly List<(float t, Vector4 v)> Color = new();
    }
}

public readonly record struct SkeletonEventKey(float Time, string Name);
