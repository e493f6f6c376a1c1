/*
 * Runs real loads through the shared LevelManager to check what they do to UserData, with the
 * default hooks in place instead of the stubs that LevelFixture installs. The constructor stores
 * five lives, and Load then plays a sample file as level 3. The tests compare the player state
 * before and after, so each reads its starting values before it loads.
 */
using Pellory.Tests.Framework;

namespace Pellory.Tests.Board;

/// <summary>The level manager as the run's single instance, and what a load starts in the player state.</summary>
[Collection("Game")]
public sealed class LevelHooksTests : FrameworkTest
{
    /// <summary>
    /// xUnit builds the class anew for each test, so every case starts with a stored count of 5.
    /// </summary>
    public LevelHooksTests() => RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);

    private static string Sample(string name) => Path.Combine(SampleLevelsTests.Folder, name);

    /// <summary>
    /// The override supplies the content while the selection supplies the number, so the level
    /// counts as 3 whichever sample is read.
    /// </summary>
    private static LevelLoadResult Load(string file)
    {
        var levels = LevelManager.Instance;
        levels.LevelFileOverride = file;
        levels.SetNowSelectLevel(3);
        return levels.LoadLevel();
    }

    [Fact]
    public void The_level_manager_is_made_on_first_use_and_once_per_run()
    {
        var first = LevelManager.Instance;
        Assert.Same(first, LevelManager.Instance);
        // A second manager is refused only while one exists, so this check comes before the reset.
        Assert.Throws<SingletonException>(() => new LevelManager());
        GameReset.All();
        Assert.NotSame(first, LevelManager.Instance);
    }

    [Fact]
    public void A_load_takes_a_life_clears_the_bought_moves_and_circle_and_notes_the_passed_level()
    {
        var user = UserData.Instance;
        user.SetPassLevel(12);
        user.BuyMoveCount = 5;
        user.BuyMagicType = 3;
        int lives = user.GetUserLoveCount();

        Assert.True(Load(Sample("sample_01_first_colours.json")).Ok);

        Assert.Equal(lives - 1, user.GetUserLoveCount());
        Assert.Equal((0, 0), (user.BuyMoveCount, user.BuyMagicType));
        Assert.Equal(12, LevelManager.Instance.iNowPassLevel);
        // The free tutorial boosters know which level is played.
        Assert.Equal(3, UserData.NowLevelSource!());
    }

    [Fact]
    public void Unlimited_lives_spare_the_life_of_a_load()
    {
        // The end time lies ahead of the current time, so the unlimited period is still running
        // during the load.
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveInfinite", Util.GetNowTime() + 3600);
        Assert.True(Load(Sample("sample_02_colour_change.json")).Ok);
        Assert.Equal(5, RecordManager.GetIntRecord(UserData.c_UserTable, "LoveCount", 0));
    }

    [Fact]
    public void A_failed_load_starts_nothing_in_the_player_state()
    {
        var user = UserData.Instance;
        user.BuyMoveCount = 5;
        int lives = user.GetUserLoveCount();
        Assert.False(Load(Path.Combine(DataDir, "none.json")).Ok);
        Assert.Equal((lives, 5), (user.GetUserLoveCount(), user.BuyMoveCount));
    }

    [Fact]
    public void A_reset_puts_the_player_state_hooks_back()
    {
        var levels = LevelManager.Instance;
        levels.LevelStarted = null;
        levels.PassLevelSource = null;
        levels.Reset();
        int lives = UserData.Instance.GetUserLoveCount();
        // A life can be taken here only if Reset has wired LevelStarted again after it was set to
        // null.
        Assert.True(Load(Sample("sample_03_big_elf.json")).Ok);
        Assert.Equal(lives - 1, UserData.Instance.GetUserLoveCount());
    }
}
