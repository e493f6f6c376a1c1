namespace Pellory.Engine;

/// <summary>
/// A keyframed clip of named properties of an object (see <see cref="KeyframeAnimator"/> for the names).
/// Values between keys are linear; a looping clip wraps, a clip that does not loop holds its last value.
/// </summary>
public sealed class AnimatorClip
{
    private readonly Dictionary<string, List<(float t, float v)>> m_tracks = new(StringComparer.Ordinal);

    public AnimatorClip(float duration, bool loop = true)
    {
        Duration = MathF.Max(0, duration);
        Loop = loop;
    }

    public float Duration { get; }

    public bool Loop { get; }

    public IEnumerable<string> Properties => m_tracks.Keys;

    public AnimatorClip Key(string property, float time, float value)
    {
        if (!m_tracks.TryGetValue(property, out var keys)) m_tracks[property] = keys = new();
        int at = keys.FindIndex(k => k.t >= time);
        if (at >= 0 && keys[at].t == time) keys[at] = (time, value);
        else if (at < 0) keys.Add((time, value));
        else keys.Insert(at, (time, value));
        return this;
    }

    public float Sample(string property, float time)
    {
        var keys = m_tracks[property];
        if (time <= keys[0].t) return keys[0].v;
        if (time >= keys[^1].t) return keys[^1].v;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].t) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            return t1 > t0 ? v0 + (v1 - v0) * (time - t0) / (t1 - t0) : v1;
        }
        return keys[^1].v;
    }
}
