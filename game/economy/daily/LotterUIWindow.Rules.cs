using System.Globalization;

namespace Pellory;

/// <summary>
/// The lucky wheel's rules as far as the map reads them: up to 5 spins a day ("LotterCount" + the local date), each
/// after a cooldown since the last one ("LotterLastTime", Unix seconds); the second and fourth spins are video spins,
/// the others cost 20 elves.
/// </summary>
public partial class LotterUIWindow
{
    public const int SpinsADay = 5;
    public const int ElvesASpin = 20;

    /// <summary>The day's spin count record key.</summary>
    public static string CountKey => "LotterCount" + Util.GetNowTime_Day();

    /// <summary>Spins done today.</summary>
    public static int TodayCount => RecordManager.GetIntRecord(UserData.c_UserTable, CountKey, 0);

    /// <summary>The cooldown before a spin by the day's count before it (seconds): 0, 90, 180, 180, 600.</summary>
    public static int Cooldown(int count) => count switch
    {
        0 => 0,
        1 => 90,
        2 => 180,
        3 => 180,
        4 => 600,
        _ => 5,
    };

    /// <summary>
    /// The wait left before the spin after <paramref name="count"/> spins, from the last draw at <paramref name="last"/>:
    /// the time since the draw counts as 0 or more, so a clock set back never makes the wait longer than the cooldown.
    /// </summary>
    public static int Remaining(int count, int last) => Cooldown(count) - Math.Max(0, Util.GetNowTime() - last);

    /// <summary>A wait in seconds as minutes and seconds of two digits at least ("01:30").</summary>
    public static string Clock(int seconds)
        => (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Whether the next spin is a video spin (the day's second and fourth).</summary>
    public static bool IsVideoSpin(int count) => count is 1 or 3;

    /// <summary>
    /// Whether a spin is possible now. <paramref name="count"/> is the day's count when the next spin is a video spin
    /// (1 or 3), else −1. While the cooldown runs, <paramref name="sF"/> and <paramref name="sM"/> hold its minutes and
    /// seconds left (two digits at least; the time since the last draw counts as 0 or more); a spin needs 20 elves unless it is a video spin; none is left after 5.
    /// </summary>
    public static bool IsCanUsedLotter(out string sM, out string sF, out int count)
    {
        sM = "";
        sF = "";
        count = -1;
        int last = RecordManager.GetIntRecord(UserData.c_UserTable, "LotterLastTime", 0);
        int today = TodayCount;
        if (today >= SpinsADay) return false;
        if (IsVideoSpin(today)) count = today;
        int left = Remaining(today, last);
        if (left > 0)
        {
            sF = (left / 60).ToString("00", CultureInfo.InvariantCulture);
            sM = (left % 60).ToString("00", CultureInfo.InvariantCulture);
            return false;
        }
        return UserData.Instance.GetElfNum() >= ElvesASpin || IsVideoSpin(today);
    }
}
