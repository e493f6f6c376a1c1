/*
 * Tests the store for lives granted beyond the limit of five. The box is a single text record of
 * source names, each followed by a comma, and its life count is the number of names. Setup writes
 * the passed level, the lives and the box straight into the records; the tests then call the
 * static methods of LifeBoxUIWindow and read the result or the raw text.
 */
namespace Pellory.Tests.Records;

[Collection("Game")]
public sealed class LifeBoxTests : RecordTest
{
    private static string Box => RecordManager.GetStringRecord("UserData", "LifeBox", "");

    /// <summary>
    /// LoveInfinite is set to 0 so that no unlimited time is running, which would make the lives
    /// count as full.
    /// </summary>
    private static void Setup(int passed, int lives, string box)
    {
        User.SetPassLevel(passed);
        RecordManager.SaveRecord("UserData", "LoveCount", lives);
        RecordManager.SaveRecord("UserData", "LoveInfinite", 0);
        RecordManager.SaveRecord("UserData", "LifeBox", box);
    }

    private static string Spins(int n) => string.Concat(Enumerable.Repeat("Spin,", n));

    /// <summary>
    /// The result is true when at least one life was stored. With 3 lives a grant of 3 makes 6, so
    /// 1 is stored; 19 stored and 4 granted stop at 20, still true; with 20 stored the answer is
    /// false. Below level 5 nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(5, 5, "", 3, true, 3)]
    [InlineData(5, 3, "", 3, true, 1)]
    [InlineData(5, 2, "", 3, false, 0)]
    [InlineData(4, 5, "", 3, false, 0)]
    [InlineData(9, 5, "19", 4, true, 20)]
    [InlineData(9, 5, "20", 2, false, 20)]
    public void Only_the_lives_over_five_are_stored_up_to_twenty(int passed, int lives, string stored, int grant, bool result, int after)
    {
        Setup(passed, lives, stored.Length == 0 ? "" : Spins(int.Parse(stored)));

        Assert.Equal(result, LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.Spin, grant));
        Assert.Equal(after, LifeBoxUIWindow.GetLifeBoxLifeCount());
    }

    [Fact]
    public void Stored_lives_are_written_as_names_each_with_its_comma()
    {
        Setup(6, 5, "");
        LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.Spin, 2);
        LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.MapChest, 1);
        Assert.Equal("Spin,Spin,MapChest,", Box);
        Assert.Equal(new[] { LifeBoxUIWindow.EMSource.Spin, LifeBoxUIWindow.EMSource.Spin, LifeBoxUIWindow.EMSource.MapChest },
            LifeBoxUIWindow.GetLifeBoxListContent());
    }

    [Fact]
    public void Unlimited_lives_count_as_full_so_every_granted_life_overflows()
    {
        Setup(6, 1, "");
        // Unlimited time ends 100 after now, so both lives go to the box although the plain count
        // is only 1.
        RecordManager.SaveRecord("UserData", "LoveInfinite", Now + 100);
        Assert.True(LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.DailyReward, 2));
        Assert.Equal(2, LifeBoxUIWindow.GetLifeBoxLifeCount());
    }

    [Theory]
    [InlineData(4, 5, 20, true)]
    [InlineData(5, 5, 19, false)]
    [InlineData(5, 5, 20, true)]
    [InlineData(5, 4, 20, false)]
    public void The_box_is_full_before_level_five_or_with_twenty_lives_and_full_lives(int passed, int lives, int stored, bool full)
    {
        Setup(passed, lives, Spins(stored));
        Assert.Equal(full, LifeBoxUIWindow.IsFullLife());
    }

    [Fact]
    public void Unknown_names_count_but_are_not_listed()
    {
        Setup(6, 3, "Spin,Bogus,WinPanelAds,");
        Assert.Equal(3, LifeBoxUIWindow.GetLifeBoxLifeCount());
        Assert.Equal(2, LifeBoxUIWindow.GetLifeBoxListContent().Count);
        // Writing the list back drops the unknown name for good, and the count falls from 3 to 2.
        LifeBoxUIWindow.SaveLifeBoxListContent(LifeBoxUIWindow.GetLifeBoxListContent());
        Assert.Equal("Spin,WinPanelAds,", Box);
    }
}
