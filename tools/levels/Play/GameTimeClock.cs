using Pellory.Engine;

namespace Pellory.Tools.Levels.Play;

/// <summary>A wall clock that starts at a fixed noon and moves with the frames' real-time steps.</summary>
public sealed class GameTimeClock : IWallClock
{
    public static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public DateTimeOffset UtcNow => Start.AddSeconds(Time.realtimeSinceStartup);

    public TimeZoneInfo LocalZone => TimeZoneInfo.Utc;
}
