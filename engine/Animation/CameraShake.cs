namespace Pellory.Engine;

/// <summary>
/// Shakes its object (the camera) as an offset on its local position and rotation. A shake runs
/// <see cref="numberOfShakes"/> swings; each swing goes out and back along every axis by
/// <see cref="shakeAmount"/> times <see cref="distance"/> (rotation by <see cref="rotationAmount"/> degrees),
/// at <see cref="speed"/> radians a second of swing phase, and each swing is <see cref="decay"/> times as wide as
/// the one before. The offset is added after every-frame updates and taken off before the next ones, so code that
/// moves the camera never sees it; at the end the object is exactly where it would be without the shake.
/// </summary>
public sealed class CameraShake : Component
{
    private Vector3 m_applied;
    private float m_appliedRot;
    private Vector3 m_before, m_after;
    private float m_beforeRot, m_afterRot;
    // The enabled shakes, in the order they were enabled: their offsets come off in the frame's own phase.
    private static readonly List<CameraShake> s_enabled = new();
    private float m_phase = -1f;

    public int numberOfShakes { get; set; } = 2;

    /// <summary>Share of <see cref="distance"/> per axis.</summary>
    public Vector3 shakeAmount { get; set; } = new(1, 1, 0);

    /// <summary>Degrees of swing per axis (z is drawn; x and y squash as a turn does).</summary>
    public Vector3 rotationAmount { get; set; }

    /// <summary>Width of the first swing in world units.</summary>
    public float distance { get; set; } = 0.1f;

    /// <summary>Swing phase speed in radians a second (one swing is 2 pi).</summary>
    public float speed { get; set; } = 50f;

    /// <summary>Each swing's width as a share of the one before (0..1).</summary>
    public float decay { get; set; } = 0.2f;

    /// <summary>Runs on scaled time when set (the default), else on real time.</summary>
    public bool scaledTime { get; set; } = true;

    public bool isShaking => m_phase >= 0;

    /// <summary>The offset added this frame (zero when still).</summary>
    public Vector3 CurrentOffset => m_applied;

    public event Action? ShakeEnded;

    /// <summary>Starts a shake with the current settings (restarts one in progress).</summary>
    public void Shake() => m_phase = 0f;

    public void Shake(int shakes, Vector3 amount, Vector3 rotation, float dist, float spd, float dec)
    {
        numberOfShakes = shakes;
        shakeAmount = amount;
        rotationAmount = rotation;
        distance = dist;
        speed = spd;
        decay = dec;
        Shake();
    }

    /// <summary>Stops at once and takes the offset off.</summary>
    public void CancelShake()
    {
        RemoveOffset();
        m_phase = -1f;
    }

    protected internal override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected internal override void OnDisable()
    {
        RemoveOffset();
        s_enabled.Remove(this);
        m_phase = -1f;
    }

    /// <summary>Takes every enabled shake's offset off before the frame's updates (a phase of <see cref="EngineLoop"/>).</summary>
    internal static void RemoveOffsets()
    {
        // Taking an offset off enables or disables nothing, so the list does not change under the walk.
        for (int i = 0; i < s_enabled.Count; i++) s_enabled[i].RemoveOffset();
    }

    /// <summary>Forgets the enabled shakes (a world reset).</summary>
    internal static void Reset() => s_enabled.Clear();

    private void RemoveOffset()
    {
        if (m_applied == Vector3.Zero && m_appliedRot == 0) return;
        if (IsDestroyed) { m_applied = Vector3.Zero; m_appliedRot = 0; return; }
        // Put back the exact values when nothing else moved the object meanwhile (no rounding drift).
        var t = transform;
        t.localPosition = t.localPosition == m_after ? m_before : t.localPosition - m_applied;
        t.localRotationZ = t.localRotationZ == m_afterRot ? m_beforeRot : t.localRotationZ - m_appliedRot;
        m_applied = Vector3.Zero;
        m_appliedRot = 0;
    }

    protected internal override void LateUpdate()
    {
        RemoveOffset();
        if (m_phase < 0) return;
        float dt = scaledTime ? Time.deltaTime : Time.unscaledDeltaTime;
        m_phase += MathF.Max(0, speed) * dt;
        float total = MathF.Max(0, numberOfShakes) * 2f * MathF.PI;
        if (m_phase >= total || total <= 0)
        {
            m_phase = -1f;
            ShakeEnded?.Invoke();
            return;
        }
        // Width falls by the decay factor per swing, smoothly within a swing; the sine returns to zero at each swing's end.
        float width = distance * MathF.Pow(Mathf.Clamp01(decay), m_phase / (2f * MathF.PI));
        float s = MathF.Sin(m_phase);
        float c = MathF.Sin(m_phase * 2f) * 0.5f;
        var offset = new Vector3(shakeAmount.X * width * s, shakeAmount.Y * width * c + shakeAmount.Y * width * s * 0.5f, shakeAmount.Z * width * s);
        float rot = rotationAmount.Z * MathF.Pow(Mathf.Clamp01(decay), m_phase / (2f * MathF.PI)) * s;
        m_before = transform.localPosition;
        m_beforeRot = transform.localRotationZ;
        transform.localPosition += offset;
        transform.localRotationZ += rot;
        m_after = transform.localPosition;
        m_afterRot = transform.localRotationZ;
        m_applied = offset;
        m_appliedRot = rot;
    }
}
