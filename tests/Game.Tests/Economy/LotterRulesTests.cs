using Pellory.Tests.Board;
using Pellory.Tests.Framework;

namespace Pellory.Tests.Economy;

/// <summary>The wheel's rules on a fixed clock: which spin is possible by count, elves and cooldown, the waits shown, and the weighted draw.</summary>
[Collection("Game")]
public sealed class LotterRulesTests : FrameworkTest
{
    private int Now => Util.GetNowTime();

    private static void Save(string key, int value) => RecordManager.SaveRecord(UserData.c_UserTable, key, value);

    private static void Setup(int count, int elves, int last)
    {
        Save("LotterCount" + Util.GetNowTime_Day(), count);
        Save("ElfNum", elves);
        Save("LotterLastTime", last);
    }

    // Elf spins (counts 0, 2, 4) need 20 elves; video spins (1, 3) none and report their count; after five, none.
    [Theory]
    [InlineData(0, 19, false, -1)]
    [InlineData(0, 20, true, -1)]
    [InlineData(0, 25, true, -1)]
    [InlineData(1, 0, true, 1)]
    [InlineData(2, 19, false, -1)]
    [InlineData(2, 25, true, -1)]
    [InlineData(3, 19, true, 3)]
    [InlineData(4, 20, true, -1)]
    [InlineData(5, 25, false, -1)]
    public void A_spin_is_possible_by_the_days_count_and_the_elves(int count, int elves, bool ready, int videoCount)
    {
        Setup(count, elves, Now - 1000);
        Assert.Equal(ready, LotterUIWindow.IsCanUsedLotter(out _, out _, out int c));
        Assert.Equal(videoCount, c);
    }

    [Theory]
    [InlineData(1, 89, false, "01", "00")]
    [InlineData(1, 90, true, "", "")]
    [InlineData(4, 0, false, "00", "10")]
    [InlineData(4, 599, false, "01", "00")]
    [InlineData(4, 600, true, "", "")]
    public void The_next_spin_waits_for_its_cooldown_after_the_last_draw(int count, int ago, bool ready, string seconds, string minutes)
    {
        Setup(count, 40, Now - ago);
        Assert.Equal(ready, LotterUIWindow.IsCanUsedLotter(out var sM, out var sF, out _));
        Assert.Equal((seconds, minutes), (sM, sF));
    }

    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(600, "10:00")]
    [InlineData(5, "00:05")]
    public void A_wait_reads_minutes_and_seconds_of_two_digits(int seconds, string text)
        => Assert.Equal(text, LotterUIWindow.Clock(seconds));

    [Fact]
    public void A_new_date_starts_the_count_again_and_the_first_spin_waits_for_nothing()
    {
        Save("LotterCount" + Util.GetNowTime_Day(), 5);
        Save("LotterLastTime", Now - 10);
        Save("ElfNum", 20);
        Assert.False(LotterUIWindow.IsCanUsedLotter(out _, out _, out _));

        FixedNow.Advance(TimeSpan.FromDays(1));
        Save("LotterLastTime", Now - 10);

        Assert.Equal(0, LotterUIWindow.TodayCount);
        Assert.True(LotterUIWindow.IsCanUsedLotter(out _, out _, out _));
    }

    // A draw saved "in the future" (the clock was set back since) counts as just made: the wait is the count's own
    // cooldown, never more.
    [Theory]
    [InlineData(1, 90)]
    [InlineData(4, 600)]
    public void A_clock_set_back_never_makes_the_wait_longer_than_the_cooldown(int count, int cooldown)
    {
        Setup(count, 40, Now + 50_000);
        Assert.False(LotterUIWindow.IsCanUsedLotter(out var sM, out var sF, out _));
        Assert.Equal(LotterUIWindow.Clock(cooldown), sF + ":" + sM);
        Assert.Equal(cooldown, LotterUIWindow.Remaining(count, Now + 50_000));
    }

    // The first segment whose running total is r or more: r = 0 picks segment 1 though its weight is 0.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(9, 2)]
    public void The_draw_picks_the_first_segment_whose_running_total_reaches_r(int r, int segment)
    {
        var random = new ScriptedRandom(r);
        Assert.Equal(segment, LotterUIWindow.DrawSegment(new[] { 0, 5, 5, 0, 0, 0, 0, 0, 0, 0 }, random));
        Assert.Equal((0, 10), random.Asked.Single());
    }

    [Fact]
    public void A_row_without_weight_draws_the_first_segment_without_asking_the_random_source()
    {
        var random = new ScriptedRandom();
        Assert.Equal(0, LotterUIWindow.DrawSegment(new int[10], random));
        Assert.Empty(random.Asked);
    }
}
