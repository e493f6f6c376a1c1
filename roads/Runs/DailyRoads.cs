/*
 * Opens the lucky wheel and the daily sign-in from the map. DailyRoad writes the save and queues
 * the way from the title to the map; each derived road then calls OpenFromMap, which queues the
 * tap and the wait for the window, and goes on from there. Set-up actions and steps are separate:
 * RoadRunner runs every set-up before it boots the game, whatever step it was written after.
 */
namespace Pellory.Roads;

/// <summary>From a prepared save (not the first run, passed level 12, elves) on the title to the map.</summary>
public abstract class DailyRoad : Road
{
    public const int PassedLevel = 12;
    /// <summary>
    /// Shared with WheelSpinRoad, whose check subtracts the price of a spin: 45 - 20 leaves 25.
    /// </summary>
    public const int Elves = 45;

    protected DailyRoad(string name, string summary) : base(name, summary)
    {
        BeforeStart(() =>
        {
            RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
            RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 300);
            RecordManager.SaveRecord(UserData.c_UserTable, "ElfNum", Elves);
            UserData.Instance.SetPassLevel(PassedLevel);
            // The sign-in's automatic popup has been seen today.
            RecordManager.SaveRecord(UserData.c_UserTable, "iPopupSign" + Util.GetNowTime_Day(), 1);
        });
        WaitForScene(GameEntry.MainScene);
        Tap("PlayBtn");
        WaitForScene(GameEntry.LevelScene);
        Wait(0.5f);
    }

    /// <summary>Taps the map's button <paramref name="button"/> and waits for the window named <paramref name="window"/>.</summary>
    protected void OpenFromMap(string button, string window)
    {
        Tap(button);
        WaitUntil(window + " is open", () => UIManager.GetUI(window) is { windowStatus: UIWindowBase.WindowStatus.Open });
        Wait(0.6f);
    }
}

public sealed class WheelRoad : DailyRoad
{
    public WheelRoad() : base("wheel", "the lucky wheel opened from the map: its ten prizes, the pointer and the elf spin's button")
    {
        OpenFromMap("LotterButton", LotterUIWindow.WindowName);
        Check("the first spin is ready", () => UIManager.GetUI<LotterUIWindow>()?.isTimeOver == true);
        Screenshot("wheel");
    }
}

public sealed class WheelSpinRoad : DailyRoad
{
    public WheelSpinRoad() : base("wheel-spin", "the wheel's elf spin: 20 elves go, the wheel turns and stops with the pointer on the drawn prize")
    {
        OpenFromMap("LotterButton", LotterUIWindow.WindowName);
        Tap("MainButton");
        // Waiting for the flag to rise first keeps the later wait for its fall from passing before
        // the spin has begun.
        WaitUntil("the wheel turns", () => UIManager.GetUI<LotterUIWindow>()?.IsWatchClick == true);
        Check("20 elves are taken", () => UserData.Instance.GetElfNum() == Elves - LotterUIWindow.ElvesASpin);
        Wait(0.8f);
        Screenshot("wheel-turning");
        // The pattern needs the window to exist, so a wheel that closed too early times out here
        // rather than passing as stopped.
        WaitUntil("the wheel stops", () => UIManager.GetUI<LotterUIWindow>() is { IsWatchClick: false }, 15f);
        Say(() => UIManager.GetUI<LotterUIWindow>() is { } w ? $"drawn segment {w.iOverResult}: {w.iOverResultiRewardCount} of kind {(int)w.iOverResultiRewardID}, stop angle {w.StopAngle}" : "no wheel");
        Screenshot("wheel-spin");
        // Both halves must hold in one check, so the wheel vanishing alone is not taken as a
        // granted prize.
        WaitUntil("the wheel closes and the prize is granted", () => UIManager.GetUI<LotterUIWindow>() is null && UIManager.GetUI<RewardWindow>() is not null);
        Check("one spin counted today", () => LotterUIWindow.TodayCount == 1);
        WaitUntil("the reward window has closed", () => UIManager.GetUI<RewardWindow>() is null, 15f);
    }
}

public sealed class SignInRoad : DailyRoad
{
    public SignInRoad() : base("sign-in", "the daily sign-in on the third day of its cycle: two days signed, today's card lit, then Claim")
    {
        // Adds to DailyRoad's save rather than replacing it; the 2 signed days set here become the
        // 3 checked after the claim.
        BeforeStart(() => RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.CountKey, 2));
        OpenFromMap("SignButton", SignDayWindow.WindowName);
        Screenshot("sign-in");
        // The map's button that opened the window has this name too; once the window is open, the
        // tap claims the day.
        Tap("SignButton");
        WaitUntil("the sign-in closes", () => UIManager.GetUI<SignDayWindow>() is null);
        Check("today is signed and the cycle moved on", () => SignDayWindow.TodaySigned && SignDayWindow.SignCount == 3);
        WaitUntil("the reward window has closed", () => UIManager.GetUI<RewardWindow>() is null, 15f);
    }
}
