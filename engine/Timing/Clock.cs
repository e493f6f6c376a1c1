namespace Pellory.Engine;

/// <summary>The wall clock behind an interface so tests can fix "now".</summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
    TimeZoneInfo LocalZone { get; }
}

/// <summary>The machine's clock: the one place that reads it (everything else asks <see cref="Clock"/>).</summary>
public sealed class SystemClock : IWallClock
{
#pragma warning disable RS0030 // the engine's clock reads the machine's
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
#pragma warning restore RS0030
    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class FixedClock : IWallClock
{
    public FixedClock(DateTimeOffset now, TimeZoneInfo? zone = null)
    {
        UtcNow = now.ToUniversalTime();
        LocalZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTimeOffset UtcNow { get; set; }
    public TimeZoneInfo LocalZone { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
    public void AdvanceSeconds(double s) => UtcNow += TimeSpan.FromSeconds(s);
}

public static class Clock
{
    public static IWallClock Source { get; set; } = new SystemClock();

    public static DateTimeOffset UtcNow => Source.UtcNow;

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static long UnixSeconds => Source.UtcNow.ToUnixTimeSeconds();

    /// <summary>Local date and time of the player's zone.</summary>
    public static DateTime LocalNow => TimeZoneInfo.ConvertTime(Source.UtcNow, Source.LocalZone).DateTime;

    /// <summary>100-nanosecond ticks of the local time.</summary>
    public static long LocalTicks => LocalNow.Ticks;
}
