/*
 * Plays wins, losses and level starts on bare drivers and checks the streak they leave behind. The
 * streak lives twice, in the static ContinuousItemArranger.gSequenceCount and in the saved
 * SequenceWinCount record, and SetAndSave or a finished level must keep both in step. Whether a
 * level counts as new depends on the passed level, so the tests set that before they build a
 * driver. The later cases check what the streak drives: the bar's fill and the gifts at the start
 * of a level.
 */
namespace Pellory.Tests.Play;

/// <summary>The win streak: first wins from level 51 add a crown up to three; a loss or a level not yet passed takes them all.</summary>
[Collection("Game")]
public sealed class StreakTests : WinLoseFixture
{
    /// <summary>
    /// Saving a win also raises the passed level, which is why a second call for the same level
    /// acts as a replay. The popup event is prepared after the save, and its bSequenceWin tells
    /// whether this win added a crown.
    /// </summary>
    private void FirstWin(int level)
    {
        var scene = BareDriver(level);
        scene.gameStar = 1;
        scene.SaveUserData();
        scene.PrepareLevelPopupEvent();
    }

    private void Lose(int level)
    {
        var scene = BareDriver(level);
        scene.GameLoseUI();
    }

    private static int Saved => LevelRecord("SequenceWinCount");

    [Fact]
    public void First_wins_of_levels_51_to_54_in_a_row_give_1_2_3_and_keep_3()
    {
        // With 50 passed, level 51 is new, and each win in the loop makes the following level the
        // next new one.
        User.SetPassLevel(50);
        var seen = new List<int>();
        var marked = new List<bool>();
        for (int level = 51; level <= 54; level++)
        {
            FirstWin(level);
            seen.Add(ContinuousItemArranger.gSequenceCount);
            marked.Add(LevelPopupEvent.Data.bSequenceWin);
        }
        Assert.Equal(new[] { 1, 2, 3, 3 }, seen);
        // The fourth win is a first win too, but the count is already 3, so nothing is added and
        // the mark is false.
        Assert.Equal(new[] { true, true, true, false }, marked);
        Assert.Equal(3, Saved);
    }

    [Fact]
    public void A_first_win_of_level_50_counts_nothing_and_a_replay_keeps_the_streak()
    {
        // Level 50 is a first win here, yet it lies below the starting level of 51, so only the
        // next win counts.
        User.SetPassLevel(49);
        FirstWin(50);
        Assert.Equal(0, ContinuousItemArranger.gSequenceCount);
        FirstWin(51);
        Assert.Equal(1, ContinuousItemArranger.gSequenceCount);
        FirstWin(51); // a replay now
        Assert.Equal(1, ContinuousItemArranger.gSequenceCount);
        Assert.False(LevelPopupEvent.Data.bSequenceWin);
    }

    [Theory]
    [InlineData(60, 60, 2)]   // level 60 already passed: the crowns stay
    [InlineData(61, 60, 0)]   // the next new level: all gone
    [InlineData(55, 60, 2)]
    public void Losing_a_level_keeps_the_streak_only_when_the_level_was_passed(int level, int passed, int after)
    {
        User.SetPassLevel(passed);
        // Starts both copies at 2, so a loss that cleared only the static count or only the record
        // would fail one of the two asserts.
        ContinuousItemArranger.SetAndSave(2);
        Lose(level);
        Assert.Equal(after, ContinuousItemArranger.gSequenceCount);
        Assert.Equal(after, Saved);
    }

    [Fact]
    public void A_saved_streak_reads_0_while_the_passed_level_is_50_or_lower()
    {
        // Writes the record alone, without SetAndSave, so the static count can only get its value
        // from LoadNowPassLevelNumber.
        RecordManager.SaveRecord(UserData.c_LevelTable, "SequenceWinCount", 2);
        User.SetPassLevel(50);
        User.LoadNowPassLevelNumber();
        Assert.Equal(0, ContinuousItemArranger.gSequenceCount);
        User.SetPassLevel(51);
        User.LoadNowPassLevelNumber();
        // The 2 comes back, so reading 0 at level 50 hid the record without overwriting it.
        Assert.Equal(2, ContinuousItemArranger.gSequenceCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void The_bar_reaches_its_step_for_the_streak(int streak, int step)
    {
        Assert.Equal(step, ContinuousItemArranger.ReachedStep(streak));
    }

    [Fact]
    public void The_fill_curve_overshoots_and_ends_on_its_target()
    {
        Assert.Equal(0f, ContinuousItemArranger.FillAt(0.5f, 0f, 0.8f), 5);
        Assert.Equal(0.5f, ContinuousItemArranger.FillAt(0.5f, 0.8f, 0.8f));
        // Samples the curve every 0.01 s from 0 to 0.8 s; half time alone gives about 0.544 for
        // the target of 0.5.
        float peak = Enumerable.Range(0, 81).Select(i => ContinuousItemArranger.FillAt(0.5f, i * 0.01f, 0.8f)).Max();
        Assert.True(peak > 0.5f, "the out-back curve passes its target before settling");
    }

    [Fact]
    public void The_bar_fills_to_the_reached_step_and_shows_nothing_without_a_streak()
    {
        User.SetPassLevel(60);
        // Only the start effect and the marker are set; Init has to work with the crown images and
        // the progress image left unset, and the heights and fills are the component's own.
        var bar = new GameObject("Bar").AddComponent<ContinuousItemArranger>();
        var fx = new GameObject("fxStart", bar.transform);
        bar.fxStart = fx;
        bar.mIndicator = new GameObject("Indicator", bar.transform).transform;
        // A home other than zero shows that a later Init restores the marker's first place and
        // does not just reset it to 0.
        bar.mIndicator.localPosition = new Vector3(0.3f, -1f, 0);

        ContinuousItemArranger.SetAndSave(0);
        bar.Init();
        Host.RunSeconds(1.2f);
        Assert.Equal(0f, bar.Fill);
        Assert.False(fx.activeSelf);
        // Sounds gathers over the whole test, so this check has to come before the showing with a
        // streak.
        Assert.DoesNotContain("ui_slider", Sounds);

        ContinuousItemArranger.SetAndSave(3);
        bar.Init();
        Host.RunSeconds(1.2f);
        Assert.Equal(bar.mProgressAmount[2], bar.Fill);
        Assert.True(fx.activeSelf);
        Assert.Equal(bar.CrownLevelPos[2], bar.mIndicator.localPosition.Y, 4);
        Assert.Contains("ui_slider", Sounds);
        Assert.Contains("ui_taira", Sounds);

        bar.Init(); // a later showing starts from the marker's first place
        Assert.Equal(-1f, bar.mIndicator.localPosition.Y, 4);
    }

    /// <summary>
    /// Gifts add up with the streak: 1 gives the magic power, 2 adds the first skill, 3 adds the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0, 61, false, false, false)]
    [InlineData(1, 61, true, false, false)]
    [InlineData(2, 61, true, true, false)]
    [InlineData(3, 61, true, true, true)]
    [InlineData(3, 60, false, false, false)]   // a passed level keeps the player's own choice
    public void The_streak_gives_its_gifts_on_a_level_not_yet_passed(int streak, int level, bool magic, bool first, bool second)
    {
        // Level 61 is new and level 60 is passed, so the last row gets no gift even with a full
        // streak of 3.
        User.SetPassLevel(60);
        ContinuousItemArranger.SetAndSave(streak);
        var scene = BareDriver(level);
        // The flags are set when the ready-go ends, so the streak must be in place before this
        // call.
        scene.ReadyGoEnd();
        Assert.Equal(magic, User.PlaySkillUseMagicPower);
        Assert.Equal(first, User.PlaySkillUse1ByContinuousWin);
        Assert.Equal(second, User.PlaySkillUse2ByContinuousWin);
    }
}
