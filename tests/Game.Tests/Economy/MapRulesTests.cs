/*
 * Checks rules that the map can ask for without opening the windows they belong to. Each test
 * writes the saved records a rule reads, calls the static method or property on the chest, wheel
 * or sign-in window, and compares the answer. The clock is fixed, so times written relative to it
 * give exact countdowns.
 */
using Pellory.Tests.Framework;
using S = Pellory.ChestUIWindow.EMapChestState;

namespace Pellory.Tests.Economy;

/// <summary>The rules the map reads of the chests, the wheel and the sign-in, on a fixed clock.</summary>
[Collection("Game")]
public sealed class MapRulesTests : FrameworkTest
{
    private static void User(string key, int value) => RecordManager.SaveRecord(UserData.c_UserTable, key, value);

    /// <summary>
    /// Only multiples of 25 start a chest, and 0 is excluded although it divides evenly.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(26, false)]
    [InlineData(50, true)]
    [InlineData(1100, true)]
    public void A_map_chest_starts_every_25_passed_levels(int passed, bool starts)
    {
        UserData.Instance.SetPassLevel(passed);
        Assert.Equal(starts, ChestUIWindow.IsNewMapChestStart());
    }

    // Keys and the time since the start (null: no start recorded) → the state, the keys and the countdown.
    [Theory]
    [InlineData(-1, 0, S.Inactive, 0, "")]
    [InlineData(null, 0, S.Inactive, 0, "")]
    [InlineData(0, 72 * 3600 - 1, S.InProgress, 0, "0:00:01")]
    [InlineData(0, 72 * 3600, S.TimeOut, 0, "")]
    [InlineData(3, 3600 + 24 * 60 + 51, S.InProgress, 3, "70:35:09")]
    [InlineData(9, 68 * 3600 - 3, S.InProgress, 9, "4:00:03")]
    [InlineData(10, 60, S.InProgress, 10, "")]
    [InlineData(12, 72 * 3600 + 5, S.TimeOut, 0, "")]
    public void The_map_chest_runs_72_hours_and_counts_down_until_its_tenth_key(int? keys, int sinceStart, S state, int keyCount, string timer)
    {
        if (keys is { } k)
        {
            User("MapCount", k);
            // The start is saved as local-time ticks in the level table, while the keys are in the
            // user table. For 5091 seconds since the start, 259,200 - 5091 = 254,109 seconds are
            // left, shown as 70:35:09. At ten keys the timer is empty, and after 72 hours the key
            // count reads 0 even if 12 were saved.
            RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.AddSeconds(-sinceStart).Ticks);
        }
        var data = ChestUIWindow.GetMapChestData();
        Assert.Equal((state, keyCount, timer), (data.state, data.keyCount, data.timer));
    }

    [Fact]
    public void A_map_chest_without_a_recorded_start_has_timed_out()
    {
        // Keys without a start time must not count as a running chest, which would have no end.
        User("MapCount", 4);
        Assert.Equal(S.TimeOut, ChestUIWindow.GetMapChestData().state);
    }

    // Spins today, seconds since the last, elves → a spin possible now, the video-spin count, the cooldown left.
    [Theory]
    [InlineData(0, 0, 19, false, -1, "")]
    [InlineData(0, 0, 20, true, -1, "")]
    [InlineData(1, 89, 0, false, 1, "00:01")]
    [InlineData(1, 90, 0, true, 1, "")]
    [InlineData(2, 100, 40, false, -1, "01:20")]
    [InlineData(3, 180, 0, true, 3, "")]
    [InlineData(4, 0, 20, false, -1, "10:00")]
    [InlineData(5, 9999, 99, false, -1, "")]
    public void The_wheel_is_ready_after_its_cooldown_with_20_elves_or_a_video_spin(int today, int since, int elves, bool ready, int video, string left)
    {
        User(LotterUIWindow.CountKey, today);
        // The cooldown depends on the spins made today: 90 seconds after the first, 180 after the
        // second, 600 after the fourth. So 100 seconds after the second, 80 are left, shown as
        // 01:20.
        User("LotterLastTime", Util.GetNowTime() - since);
        User("ElfNum", elves);
        Assert.Equal(ready, LotterUIWindow.IsCanUsedLotter(out var sM, out var sF, out var count));
        // The count is reported for a video spin even while its cooldown still blocks it; -1 means
        // that the next spin is not a video spin.
        Assert.Equal(video, count);
        Assert.Equal(left, sF.Length > 0 ? sF + ":" + sM : "");
    }

    [Fact]
    public void Signing_and_the_popup_are_counted_per_local_day()
    {
        Assert.False(SignDayWindow.TodaySigned);
        Assert.False(SignDayWindow.TodayPopupSign);
        User("iSignOK" + Util.GetNowTime_Day(), 1);
        User("iPopupSign" + Util.GetNowTime_Day(), 1);
        Assert.True(SignDayWindow.TodaySigned && SignDayWindow.TodayPopupSign);

        // The day is part of both keys, so the next date finds no record and nothing has to be
        // reset.
        FixedNow.Advance(TimeSpan.FromDays(1));
        Assert.False(SignDayWindow.TodaySigned);
        Assert.False(SignDayWindow.TodayPopupSign);
    }
}
