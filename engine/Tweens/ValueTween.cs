namespace Pellory.Engine;

/// <summary>A tween of one value from its current state to an end value, eased.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    protected T m_from;
    protected T m_to;
    private readonly T m_end;

    protected ValueTween(object? target, T end, float duration) : base(duration)
    {
        m_target = target;
        m_end = end;
    }

    /// <summary>The end value as given (relative tweens add it to the start).</summary>
    public T EndValue => m_end;

    public T StartValue => m_from;

    protected override void OnBegin()
    {
        m_from = Read();
        m_to = m_relative ? Add(m_from, m_end) : Resolve(m_from, m_end);
    }

    protected override void Render(float p, int loop) => Write(Lerp(m_from, m_to, Easing.Evaluate(EffectiveEase, p)));

    protected abstract T Read();

    protected abstract void Write(T value);

    protected abstract T Lerp(T a, T b, float t);

    protected abstract T Add(T a, T b);

    /// <summary>Turns the given end value into the one reached (rotations pick their way here).</summary>
    protected virtual T Resolve(T from, T end) => end;
}

/// <summary>Base of the tweens of a 3-component vector.</summary>
public abstract class Vector3Tween : ValueTween<Vector3>
{
    protected Vector3Tween(object? target, Vector3 end, float duration) : base(target, end, duration) { }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

/// <summary>Base of the tweens of a single number.</summary>
public abstract class ScalarTween : ValueTween<float>
{
    protected ScalarTween(object? target, float end, float duration) : base(target, end, duration) { }

    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected override float Add(float a, float b) => a + b;
}
