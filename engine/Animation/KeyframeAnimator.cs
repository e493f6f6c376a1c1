namespace Pellory.Engine;

/// <summary>
/// A keyframe animator: states by name, each a clip of property keys, played on scaled time while the
/// component is enabled. Built-in property names act on the object's transform and renderer:
/// "position.x", "position.y" (local), "scale" (uniform), "scale.x", "scale.y", "rotation" (local z degrees),
/// "alpha" (a sprite, shape or text renderer's colour alpha); others are bound with <see cref="BindProperty"/>.
/// Switching it off freezes the pose; switching it on again goes on from where it was.
/// </summary>
public sealed class KeyframeAnimator : Component
{
    private readonly Dictionary<string, AnimatorClip> m_states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<float>> m_custom = new(StringComparer.Ordinal);

    public string? currentState { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float time { get; private set; }

    public float speed { get; set; } = 1f;

    /// <summary>The state played when the animator first starts, if any.</summary>
    public string? defaultState { get; set; }

    public bool isPlaying { get; private set; }

    public float normalizedTime
    {
        get
        {
            var c = CurrentClip;
            return c is null || c.Duration <= 0 ? 0 : time / c.Duration;
        }
    }

    private AnimatorClip? CurrentClip => currentState is null ? null : m_states.GetValueOrDefault(currentState);

    public KeyframeAnimator AddState(string name, AnimatorClip clip)
    {
        m_states[name] = clip;
        return this;
    }

    public bool HasState(string name) => m_states.ContainsKey(name);

    public void BindProperty(string name, Action<float> setter) => m_custom[name] = setter;

    /// <summary>Plays a state from <paramref name="normalized"/> of its length. An unknown state is logged and nothing changes.</summary>
    public void Play(string state, float normalized = 0f)
    {
        if (!m_states.TryGetValue(state, out var clip))
        {
            Debug.LogError($"KeyframeAnimator on '{gameObject.name}': no state \"{state}\"");
            return;
        }
        currentState = state;
        time = Mathf.Clamp01(normalized) * clip.Duration;
        isPlaying = true;
        ApplyPose();
    }

    /// <summary>Plays the current state again from its start.</summary>
    public void Restart()
    {
        if (currentState is not null) Play(currentState);
    }

    /// <summary>Stops advancing; the pose stays as it is.</summary>
    public void StopPlayback() => isPlaying = false;

    protected internal override void Start()
    {
        if (currentState is null && defaultState is not null) Play(defaultState);
    }

    protected internal override void Update()
    {
        var clip = CurrentClip;
        if (!isPlaying || clip is null) return;
        time += Time.deltaTime * speed;
        if (time >= clip.Duration)
        {
            if (clip.Loop && clip.Duration > 0) time %= clip.Duration;
            else { time = clip.Duration; isPlaying = false; }
        }
        ApplyPose();
    }

    private void ApplyPose()
    {
        var clip = CurrentClip;
        if (clip is null) return;
        foreach (var prop in clip.Properties) Set(prop, clip.Sample(prop, time));
    }

    private void Set(string prop, float v)
    {
        if (m_custom.TryGetValue(prop, out var setter)) { setter(v); return; }
        var t = transform;
        var p = t.localPosition;
        var s = t.localScale;
        switch (prop)
        {
            case "position.x": t.localPosition = p with { X = v }; break;
            case "position.y": t.localPosition = p with { Y = v }; break;
            case "scale": t.localScale = new Vector3(v, v, s.Z); break;
            case "scale.x": t.localScale = s with { X = v }; break;
            case "scale.y": t.localScale = s with { Y = v }; break;
            case "rotation": t.localRotationZ = v; break;
            case "alpha": SetAlpha(v); break;
            default: break;
        }
    }

    private void SetAlpha(float a)
    {
        if (GetComponent<SpriteRenderer>() is { } sr) sr.color = sr.color.WithAlpha(a);
        if (GetComponent<ShapeRenderer>() is { } sh) sh.color = sh.color.WithAlpha(a);
        if (GetComponent<TextMesh>() is { } tm) tm.color = tm.color.WithAlpha(a);
    }
}
