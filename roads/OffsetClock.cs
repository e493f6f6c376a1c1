namespace Pellory.Roads;

/// <summary>A wall clock that runs with another and can be moved forward.</summary>
public sealed class OffsetClock : IWallClock
{
    private readonly IWallClock m_inner;

    public OffsetClock(IWallClock inner) => m_inner = inner;

    public TimeSpan Offset { get; private set; }

    public DateTimeOffset UtcNow => m_inner.UtcNow + Offset;

    public TimeZoneInfo LocalZone => m_inner.LocalZone;

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "the clock only moves forward");
        Offset += by;
    }
}
