namespace Pellory.Engine;

/// <summary>Tweens any number through a getter and a setter (a fill amount, a scroll position, a volume).</summary>
public sealed class FloatTween : ScalarTween
{
    private readonly Func<float> m_getter;
    private readonly Action<float> m_setter;

    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration) : base(null, end, duration)
    {
        m_getter = getter;
        m_setter = setter;
    }

    protected override float Read() => m_getter();

    protected override void Write(float value) => m_setter(value);
}
