using System.Globalization;

namespace Pellory;

/// <summary>Clock helpers: the game's Unix-second clock and the local-date texts of per-day keys.</summary>
public static partial class Util
{
    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, rounded to the nearest second, as text.</summary>
    public static string GetTimeStamp() => UnixSecondsRounded().ToString(CultureInfo.InvariantCulture);

    /// <summary>The clock of lives, unlimited lives, the wheel, adverts and the registration time.</summary>
    public static int GetNowTime() => (int)UnixSecondsRounded();

    private static int s_frameNowFrame = -1;
    private static int s_frameNow;

    /// <summary>
    /// <see cref="GetNowTime"/> read once a frame: every countdown drawn in one frame reads the same second, so two
    /// displays of one timer never show a second apart.
    /// </summary>
    public static int GetFrameNowTime()
    {
        if (s_frameNowFrame != Time.frameCount)
        {
            s_frameNowFrame = Time.frameCount;
            s_frameNow = GetNowTime();
        }
        return s_frameNow;
    }

    [StaticReset]
    internal static void ResetFrameNow() => (s_frameNowFrame, s_frameNow) = (-1, 0);

    /// <summary>The local date "yyyyMMdd", the suffix of per-day record keys.</summary>
    public static string GetNowTime_Day() => Clock.LocalNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The local date and time "yyyyMMddHHmm".</summary>
    public static string GetNowTime2() => Clock.LocalNow.ToString("yyyyMMddHHmm", CultureInfo.InvariantCulture);

    /// <summary>The local time "HH_mm_ss".</summary>
    public static string GetNowTime_Hours() => Clock.LocalNow.ToString("HH_mm_ss", CultureInfo.InvariantCulture);

    /// <summary>The local minutes, seconds and milliseconds "mmssfff" read as one number.</summary>
    public static int GetNowTime_FF()
        => int.Parse(Clock.LocalNow.ToString("mmssfff", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static long UnixSecondsRounded()
    {
        var ms = Clock.UtcNow.ToUnixTimeMilliseconds();
        return (long)Math.Round(ms / 1000.0, MidpointRounding.AwayFromZero);
    }
}
