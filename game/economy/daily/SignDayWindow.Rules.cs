namespace Pellory;

/// <summary>The daily sign-in's rules as far as the map reads them: today's sign-in ("iSignOK" + the local date) and today's automatic popup.</summary>
public partial class SignDayWindow
{
    /// <summary>The window popped up by itself in this run (the map and the after-level chain set it), so it does not pop up twice.</summary>
    public static bool TodayIsAutoShow;

    public static string SignedKey => "iSignOK" + Util.GetNowTime_Day();

    public static string PopupKey => "iPopupSign" + Util.GetNowTime_Day();

    /// <summary>The player has signed today.</summary>
    public static bool TodaySigned => RecordManager.GetIntRecord(UserData.c_UserTable, SignedKey, 0) != 0;

    /// <summary>The window has popped up by itself today.</summary>
    public static bool TodayPopupSign => RecordManager.GetIntRecord(UserData.c_UserTable, PopupKey, 0) != 0;

    [StaticReset]
    internal static void ResetStatics() => TodayIsAutoShow = false;
}
