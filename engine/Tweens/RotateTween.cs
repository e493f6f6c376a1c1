namespace Pellory.Engine;

/// <summary>
/// Turns a transform's euler angles (world or local) in degrees: the shortest way on each axis,
/// literally (beyond 360, for full spins), or by adding the given angles.
/// </summary>
public sealed class RotateTween : Vector3Tween
{
    private readonly Transform m_transform;
    private readonly bool m_local;
    private readonly RotateMode m_mode;

    public RotateTween(Transform transform, Vector3 end, float duration, RotateMode mode, bool local) : base(transform, end, duration)
    {
        m_transform = transform;
        m_local = local;
        m_mode = mode;
        if (mode == RotateMode.Add) m_relative = true;
    }

    public RotateMode Mode => m_mode;

    protected override Vector3 Read() => m_local ? m_transform.localEulerAngles : m_transform.eulerAngles;

    protected override void Write(Vector3 value)
    {
        if (m_local) m_transform.localEulerAngles = value;
        else m_transform.eulerAngles = value;
    }

    protected override Vector3 Resolve(Vector3 from, Vector3 end)
    {
        if (m_mode != RotateMode.Fast) return end;
        return new Vector3(
            from.X + Mathf.DeltaAngle(from.X, end.X),
            from.Y + Mathf.DeltaAngle(from.Y, end.Y),
            from.Z + Mathf.DeltaAngle(from.Z, end.Z));
    }
}
