/*
 * Checks the coin and life counters of the map, the refill of lives and the choice of the next
 * level. Two clocks are at work: FixedNow decides how many lives are due, and frames have to run
 * for the once-a-second refresh to show it, so the refill test moves both.
 */
namespace Pellory.Tests.Scenes;

/// <summary>The stand-in map: its counters, the refill of lives over time, and its play button.</summary>
[Collection("Game")]
public sealed class StandInMapTests : SceneTest
{
    private int Now => (int)FixedNow.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// Hides the base method of the same name. It leaves the number of passed levels alone, so a
    /// test sets that first, and it does not wait for the after-level chain.
    /// </summary>
    private StandInMap OpenMap()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        Launch();
        RunUntilShown("MainScene");
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        return StandInMap.Instance!;
    }

    [Fact]
    public void Lives_refill_once_a_second_and_the_timer_counts_to_the_next_life()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 340);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 3);
        // The time at which all five lives are back, with 1800 s for each. With 1810 s left two
        // are missing and the next comes in 10 s.
        RecordManager.SaveRecord(UserData.c_UserTable, "FullLoveTime", Now + 1800 + 10);
        var map = OpenMap();

        Assert.Equal("340", map.CoinText!.text);
        Assert.Equal("3", map.LoveText!.text);
        Assert.Equal("00:10", map.LoveTimeText!.text);

        // 1795 s are left after this: one life is missing, and the timer shows 29:55.
        FixedNow.AdvanceSeconds(15);
        Host.RunSeconds(1.1f);
        Assert.Equal("4", map.LoveText.text);
        Assert.Equal("29:55", map.LoveTimeText.text);

        // Goes 5 s past the full time, so the count stops at five and the timer gives way to the
        // word.
        FixedNow.AdvanceSeconds(1800);
        Host.RunSeconds(1.1f);
        Assert.Equal("5", map.LoveText.text);
        Assert.Equal("Full", map.LoveTimeText.text);
        Assert.Equal(5, RecordManager.GetIntRecord(UserData.c_UserTable, "LoveCount", 0));
    }

    [Fact]
    public void A_coin_change_shows_at_once()
    {
        var map = OpenMap();

        UserData.Instance.AddUserGold(25);

        Assert.Equal("25", map.CoinText!.text);
    }

    /// <summary>
    /// The result is passed + 1 but no more than 1100: 1099 still gives 1100, and 1100 and 1200
    /// give it as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(1098, 1099)]
    [InlineData(1099, 1100)]
    [InlineData(1100, 1100)]
    [InlineData(1200, 1100)]
    public void Play_picks_the_next_level_at_most_the_last(int passed, int expected)
    {
        Assert.Equal(expected, StandInMap.NextLevel(passed));
    }

    [Fact]
    public void Play_on_the_map_goes_to_the_next_level()
    {
        UserData.Instance.SetPassLevel(7);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
        OpenMap();

        Host.Click(MapPlay);
        // The level-start window opens in its play view; its start button goes to the level.
        Host.RunSeconds(0.5f);
        var start = UIManager.GetUI<PlayWindow>()!.GetButton("StartBtn");
        Host.Click(Pellory.Tests.Play.UiScreen.Centre(start.gameObject));
        RunUntilShown("GameScene");

        Assert.Equal(8, LevelManager.Instance.GetNowSelectLevel());
    }
}
