namespace Pellory.Engine;

public enum ParticleSpace { Local, World }

public enum ParticleShape { Circle, Spark }

/// <summary>A range of floats a particle draws its value from.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);

    public float Pick(Random r) => Min == Max ? Min : Min + (Max - Min) * (float)r.NextDouble();
}

/// <summary>
/// A small particle system: bursts and a continuous rate, start and end colour, size and speed ranges, a
/// direction with an angle spread, gravity and a lifetime range. Particles are drawn as small circles or as
/// sparks (short lines along their motion). In world simulation particles stay where they were born when the
/// emitter moves or changes parent; in local simulation they follow it. Presentation randomness comes from
/// the emitter's own seeded source, never the game's.
/// </summary>
public sealed class ParticleEmitter : Renderer2D
{
    private struct Particle
    {
        public Vector2 Pos, Vel;
        public float Age, Life, Size;
    }

    private Particle[] m_particles = new Particle[64];
    private int m_count;
    private float m_rateCarry;
    private float m_playTime;
    private Random m_random = new(12345);
    private readonly List<(float time, int count, bool done)> m_bursts = new();

    /// <summary>Particles a second while playing (0: bursts only).</summary>
    public float rateOverTime { get; set; }

    /// <summary>Seconds the emitter emits for; it repeats when <see cref="loop"/> is set.</summary>
    public float duration { get; set; } = 1f;

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    public FloatRange lifetime { get; set; } = new(0.5f, 1f);

    /// <summary>Start speed in world units a second.</summary>
    public FloatRange speed { get; set; } = new(1f, 2f);

    /// <summary>Diameter in world units at birth.</summary>
    public FloatRange startSize { get; set; } = new(0.08f, 0.14f);

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float endSizeFactor { get; set; } = 0.3f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white.WithAlpha(0);

    /// <summary>Direction of emission in degrees (0 along +x, 90 up).</summary>
    public float direction { get; set; } = 90f;

    /// <summary>Full angle of the emission cone in degrees (360: every way).</summary>
    public float spread { get; set; } = 360f;

    /// <summary>Radius around the emitter where particles are born.</summary>
    public float radius { get; set; }

    /// <summary>Acceleration in world units a second squared (negative y falls).</summary>
    public Vector2 gravity { get; set; }

    /// <summary>Share of velocity lost per second.</summary>
    public float drag { get; set; }

    public ParticleSpace simulationSpace { get; set; } = ParticleSpace.World;

    public ParticleShape shape { get; set; } = ParticleShape.Circle;

    /// <summary>Spark length in seconds of motion.</summary>
    public float sparkLength { get; set; } = 0.06f;

    public int maxParticles { get; set; } = 500;

    /// <summary>Destroys the object once it has stopped and its last particle has died.</summary>
    public bool destroyWhenDone { get; set; }

    public bool isPlaying { get; private set; }

    /// <summary>Playing or still has particles alive.</summary>
    public bool isAlive => isPlaying || m_count > 0;

    public int particleCount => m_count;

    public void SetSeed(int seed) => m_random = new Random(seed);

    /// <summary>A burst of <paramref name="count"/> particles <paramref name="time"/> seconds after each play (or loop) starts.</summary>
    public void AddBurst(float time, int count) => m_bursts.Add((time, count, false));

    public void ClearBursts() => m_bursts.Clear();

    protected internal override void Start()
    {
        if (playOnAwake && !isPlaying) Play();
    }

    public void Play()
    {
        isPlaying = true;
        m_playTime = 0;
        m_rateCarry = 0;
        ResetBursts();
        FireDueBursts();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) m_count = 0;
    }

    public void Clear() => m_count = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var origin = Vector2.Transform(Vector2.Zero, transform.LocalToWorldMatrix);
        float worldRot = transform.rotationZ;
        for (int i = 0; i < count && m_count < maxParticles; i++)
        {
            if (m_count == m_particles.Length) Array.Resize(ref m_particles, m_particles.Length * 2);
            float ang = (direction + (float)(m_random.NextDouble() - 0.5) * spread) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            float r = radius * MathF.Sqrt((float)m_random.NextDouble());
            var p = new Particle
            {
                Pos = dir * r,
                Vel = dir * speed.Pick(m_random),
                Life = MathF.Max(0.01f, lifetime.Pick(m_random)),
                Size = startSize.Pick(m_random),
            };
            if (simulationSpace == ParticleSpace.World)
            {
                // Born at the emitter, moving along its current turn.
                var rot = Matrix3x2.CreateRotation(worldRot * Mathf.Deg2Rad);
                p.Pos = origin + Vector2.Transform(p.Pos, rot);
                p.Vel = Vector2.Transform(p.Vel, rot);
            }
            m_particles[m_count++] = p;
        }
    }

    private void ResetBursts()
    {
        for (int i = 0; i < m_bursts.Count; i++) m_bursts[i] = m_bursts[i] with { done = false };
    }

    private void FireDueBursts()
    {
        for (int i = 0; i < m_bursts.Count; i++)
        {
            var b = m_bursts[i];
            if (b.done || b.time > m_playTime) continue;
            m_bursts[i] = b with { done = true };
            Emit(b.count);
        }
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0) dt = 0;
        // Age and move.
        float keep = drag > 0 ? MathF.Max(0, 1 - drag * dt) : 1f;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                m_particles[i] = m_particles[--m_count];
                i--;
                continue;
            }
            p.Vel = (p.Vel + gravity * dt) * keep;
            p.Pos += p.Vel * dt;
        }
        if (isPlaying)
        {
            m_playTime += dt;
            if (rateOverTime > 0)
            {
                m_rateCarry += rateOverTime * dt;
                int n = (int)m_rateCarry;
                m_rateCarry -= n;
                if (n > 0) Emit(n);
            }
            FireDueBursts();
            if (m_playTime >= duration)
            {
                if (loop && duration > 0)
                {
                    m_playTime %= duration;
                    ResetBursts();
                    FireDueBursts();
                }
                else isPlaying = false;
            }
        }
        if (destroyWhenDone && !isAlive) Destroy(gameObject);
    }

    /// <summary>World positions of the live particles (tests and debugging).</summary>
    public IEnumerable<Vector2> ParticlePositions()
    {
        var m = transform.LocalToWorldMatrix;
        for (int i = 0; i < m_count; i++)
            yield return simulationSpace == ParticleSpace.World ? m_particles[i].Pos : Vector2.Transform(m_particles[i].Pos, m);
    }

    public IEnumerable<Vector2> ParticleVelocities()
    {
        for (int i = 0; i < m_count; i++) yield return m_particles[i].Vel;
    }

    public override void Emit(DrawContext ctx)
    {
        if (m_count == 0) return;
        var m = transform.LocalToWorldMatrix;
        bool local = simulationSpace == ParticleSpace.Local;
        float scale = local ? MathF.Abs(transform.lossyScale.X) : 1f;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            float t = p.Age / p.Life;
            var col = Color.Lerp(startColor, endColor, t);
            if (col.a <= 0.003f) continue;
            float size = p.Size * Mathf.LerpUnclamped(1f, endSizeFactor, t) * scale;
            var pos = local ? Vector2.Transform(p.Pos, m) : p.Pos;
            if (shape == ParticleShape.Spark)
            {
                var vel = local ? Vector2.TransformNormal(p.Vel, m) : p.Vel;
                var tail = pos - vel * sparkLength;
                ctx.Line(tail, pos, MathF.Max(1f, size * ctx.WorldToScreen.M11), col);
            }
            else ctx.Circle(pos, size / 2, col);
        }
    }
}
