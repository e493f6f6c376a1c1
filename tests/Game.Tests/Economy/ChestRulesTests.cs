/*
 * Tests the chest rules without opening a window: saved records go in, and the static rule methods
 * are asked for readiness, timers and draws. User and MapChest write the records that the
 * readiness and start tests depend on. The draw tests go through Cache, which turns table rows
 * into three slots of items with a weight sum each, and then feed those to DrawSlot or DrawChest
 * with a scripted random number. The life box can be full at caching, at drawing or at both, and
 * the two moments are tested apart.
 */
using Pellory.Tests.Board;
using Pellory.Tests.Framework;
using P = Pellory.RewardType.EMPropType;
using S = Pellory.ChestUIWindow.EMapChestState;
using Item = Pellory.ChestUIWindow.RewardItem;
using Row = Pellory.ChestUIWindow.ChestRow;

namespace Pellory.Tests.Economy;

/// <summary>When each chest can be opened, the map chest's deadline and start, and the draw of a chest's cards.</summary>
[Collection("Game")]
public sealed class ChestRulesTests : FrameworkTest
{
    private static void User(string key, int value) => RecordManager.SaveRecord(UserData.c_UserTable, key, value);

    /// <summary>
    /// Stores the start as now minus sinceStart, so a negative span puts the start in the future,
    /// as if the clock had been set back.
    /// </summary>
    private static void MapChest(int keys, TimeSpan sinceStart)
    {
        User("MapCount", keys);
        RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", (Clock.LocalNow - sinceStart).Ticks);
    }

    // Passed level, level chests opened → ready, next chest's level.
    [Theory]
    [InlineData(8, 0, false, 10)]
    [InlineData(9, 0, true, 20)]
    [InlineData(29, 1, true, 40)]
    [InlineData(15, 1, false, 20)]
    public void A_level_chest_comes_every_ten_passed_levels(int passed, int opened, bool ready, int next)
    {
        // The rows fit (passed + 1) / 10 chests earned, rounded down: 9 passed earns the first, 15
        // still has one, and 29 has three. A chest is ready while fewer have been opened than
        // earned.
        UserData.Instance.SetPassLevel(passed);
        User("ClaimLevelChestCount", opened);
        Assert.Equal(ready, ChestUIWindow.IsChestReady(ChestUIWindow.EChestType.Level));
        Assert.Equal(next, ChestUIWindow.NextLevelChestAt(passed));
        if (passed == 29)
        {
            // With 29 passed and one opened, two chests are waiting, so the first use must leave
            // the chest ready and the second must not.
            ChestUIWindow.UseChest(ChestUIWindow.EChestType.Level);
            Assert.True(ChestUIWindow.IsLevelChestReady());
            ChestUIWindow.UseChest(ChestUIWindow.EChestType.Level);
            Assert.False(ChestUIWindow.IsLevelChestReady());
        }
    }

    [Theory]
    [InlineData(19, false, new int[0])]
    [InlineData(20, true, new[] { 0 })]
    [InlineData(45, true, new[] { 25, 5 })]
    public void A_star_chest_opens_at_20_stars_and_keeps_the_surplus(int stars, bool ready, int[] afterEachOpening)
    {
        User("StarCount", stars);
        Assert.Equal(ready, ChestUIWindow.IsStarChestReady());
        // An opening takes 20 stars and leaves the rest: 45 becomes 25, still enough for another,
        // then 5. For 19 stars the list is empty and the loop is skipped.
        foreach (int left in afterEachOpening)
        {
            ChestUIWindow.UseChest(ChestUIWindow.EChestType.Star);
            Assert.Equal(left, ChestUIWindow.StarCount);
        }
        Assert.False(ChestUIWindow.IsStarChestReady());
    }

    [Fact]
    public void A_map_chest_timer_never_shows_more_than_72_hours_when_the_clock_is_set_back()
    {
        // A start 5 hours ahead would leave 77 hours to run; the timer is held at 72.
        MapChest(2, TimeSpan.FromHours(-5));
        var data = ChestUIWindow.GetMapChestData();
        Assert.Equal((S.InProgress, "72:00:00"), (data.state, data.timer));
        // 54 min 51 s after the start, 72:00:00 less 0:54:51 is 71:05:09.
        MapChest(0, TimeSpan.FromSeconds(54 * 60 + 51));
        Assert.Equal("71:05:09", ChestUIWindow.GetMapChestData().timer);
    }

    [Fact]
    public void A_start_keeps_a_full_chest_in_time_and_restarts_once_it_is_claimed()
    {
        UserData.Instance.SetPassLevel(50);
        MapChest(12, TimeSpan.FromHours(10));
        long start = RecordManager.GetTRecord(UserData.c_LevelTable, "NewMapUnlockTime", 0L);
        // Twelve keys after 10 hours is a full chest inside its 72 hours, so the start is refused
        // and neither the keys nor the start time may change.
        Assert.False(ChestUIWindow.StartMapChest());
        Assert.Equal(12, ChestUIWindow.GetMapChestData().keyCount);
        Assert.Equal(start, RecordManager.GetTRecord(UserData.c_LevelTable, "NewMapUnlockTime", 0L));

        ChestUIWindow.UseChest(ChestUIWindow.EChestType.Map);
        // Using the chest makes it inactive, which is what lets the next start succeed with no
        // keys and a full timer.
        Assert.Equal(S.Inactive, ChestUIWindow.GetMapChestData().state);
        Assert.True(ChestUIWindow.StartMapChest());
        var data = ChestUIWindow.GetMapChestData();
        Assert.Equal((S.InProgress, 0, "72:00:00"), (data.state, data.keyCount, data.timer));
    }

    [Theory]
    [InlineData(9, 20)]   // not full yet: restarted
    [InlineData(12, 80)]  // full but timed out: restarted
    public void A_start_replaces_a_chest_that_is_not_full_or_has_timed_out(int keys, int hoursAgo)
    {
        MapChest(keys, TimeSpan.FromHours(hoursAgo));
        Assert.True(ChestUIWindow.StartMapChest());
        // The default of -1 tells a count reset to 0 from a record that is missing.
        Assert.Equal(0, RecordManager.GetIntRecord(UserData.c_UserTable, "MapCount", -1));
        Assert.Equal(Clock.LocalTicks, RecordManager.GetTRecord(UserData.c_LevelTable, "NewMapUnlockTime", 0L));
    }

    /// <summary>
    /// CacheSlots fills the two lists it is given. They run in parallel: slots[0] and sums[0]
    /// belong to position 1 of the table.
    /// </summary>
    private static (List<List<Item>> slots, List<int> sums) Cache(bool fullLife, params Row[] rows)
    {
        var slots = new List<List<Item>>();
        var sums = new List<int>();
        ChestUIWindow.CacheSlots(rows, fullLife, slots, sums);
        return (slots, sums);
    }

    [Theory]
    [InlineData(2, P.Coin)]
    [InlineData(3, P.Boom)]
    public void The_draw_picks_the_first_entry_whose_running_sum_exceeds_r(int r, P expected)
    {
        // The last value of a row is its weight. Weights 3 and 7 give running sums 3 and 10, so r
        // 0 to 2 is the coin and r 3 to 9 the bomb; 2 and 3 sit on either side of the border.
        var (slots, sums) = Cache(false, new Row("A1", "1", "2", "100", "3"), new Row("A2", "1", "6", "1", "7"));
        Assert.Equal(expected, ChestUIWindow.DrawSlot(slots[0], sums[0], false, new ScriptedRandom(r))!.Value.iType);
    }

    [Fact]
    public void A_life_box_that_fills_after_caching_never_empties_the_draw()
    {
        // Coin first, life second: r 5 to 9 falls on the skipped life; the draw is made again among the rest.
        var (slots, sums) = Cache(false, new Row("A1", "1", "2", "100", "5"), new Row("A2", "1", "1", "1", "5"));
        // The trailing 0 is there for the second draw, needed only when r is 5 to 9; for r 0 to 4
        // the first number already lands on the coin.
        for (int r = 0; r < 10; r++)
            Assert.Equal(P.Coin, ChestUIWindow.DrawSlot(slots[0], sums[0], true, new ScriptedRandom(r, 0))!.Value.iType);
        // Cached with the box already full: the life row is left out.
        (slots, sums) = Cache(true, new Row("A1", "1", "1", "1", "5"), new Row("A2", "1", "2", "100", "5"));
        Assert.Equal(new[] { P.Coin }, slots[0].Select(i => i.iType));
    }

    [Theory]
    [InlineData(ChestUIWindow.EChestType.Level)]
    [InlineData(ChestUIWindow.EChestType.Star)]
    [InlineData(ChestUIWindow.EChestType.Map)]
    public void Every_shipped_slot_draws_something_for_every_r_with_the_box_full_after_caching(ChestUIWindow.EChestType kind)
    {
        // The slots are cached with room in the life box, so the life weights stay in the sums,
        // and drawn with it full. Running r from 0 to the sum less 1 covers the whole range,
        // including the values that fall on a life.
        var (slots, sums) = Cache(false, ChestUIWindow.TableRows(kind).ToArray());
        for (int s = 0; s < 3; s++)
            for (int r = 0; r < sums[s]; r++)
            {
                var random = new ScriptedRandom(r);
                var item = ChestUIWindow.DrawSlot(slots[s], sums[s], true, random);
                Assert.NotNull(item);
                Assert.False(ChestUIWindow.IsLifeKind(item!.Value.iType));
                // Nothing left in the script shows that the draw really used the number it was
                // given.
                Assert.Equal(0, random.Left);
            }
    }

    [Fact]
    public void The_level_chest_table_gives_a_magic_ball_and_its_life_rows_come_first()
    {
        var rows = ChestUIWindow.TableRows(ChestUIWindow.EChestType.Level);
        Assert.Equal(("3", "13"), (rows.Single(r => r.key == "A9").pos, rows.Single(r => r.key == "A9").reward));
        Assert.DoesNotContain(rows, r => r.reward == "5");
        // First takes the topmost row in table order, so this depends on how the table is sorted.
        // Slot 2 is not checked.
        foreach (var pos in new[] { "1", "3" })
            Assert.Contains(rows.First(r => r.pos == pos).reward, new[] { "1", "9", "10", "11" });
    }

    [Fact]
    public void Bad_rows_are_logged_and_left_out_and_a_slot_with_nothing_to_draw_gives_nothing()
    {
        var log = CaptureLog();
        // A1 to A7 each break one rule: positions x, 0 and 4, kinds 14 and 0, count -1 and weight
        // -3. A8 to A10 stay.
        var (slots, sums) = Cache(false,
            new Row("A1", "x", "2", "1", "1"), new Row("A2", "0", "2", "1", "1"), new Row("A3", "4", "2", "1", "1"),
            new Row("A4", "1", "14", "1", "1"), new Row("A5", "1", "0", "1", "1"), new Row("A6", "1", "2", "-1", "1"),
            new Row("A7", "1", "2", "1", "-3"), new Row("A8", "1", "2", "50", "4"), new Row("A9", "2", "1", "1", "5"),
            new Row("A10", "3", "6", "1", "0"));
        Assert.Equal(new[] { new Item(P.Coin, 50, 4) }, slots[0]);
        // A weight of 0 is valid and not logged as left out, but it gives slot 3 a sum of 0 and so
        // nothing to draw.
        Assert.Equal(new[] { 4, 5, 0 }, sums);
        Assert.Equal(7, log.Count(e => e.Contains("left out")));

        // Slot 2 holds only a life (skipped, box full), slot 3 only weight 0: each gives kind 0, logged.
        var draw = ChestUIWindow.DrawChest(slots, sums, true, new ScriptedRandom(0, 0));
        // Slot 1 takes r 0, below its sum of 4, and yields the coin, kind 2. The result keeps one
        // entry per slot even when a slot yields nothing.
        Assert.Equal(new[] { 2, 0, 0 }, draw.Select(d => d.type));
        Assert.Equal(2, log.Count(e => e.Contains("no reward to draw")));
    }
}
