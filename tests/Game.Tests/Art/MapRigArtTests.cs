/*
 * Checks the names of clips and events in the map's rig data, and which crown clip goes with a win
 * streak. The rigs are built and searched directly, without a world, a host or registered art, so
 * this class needs no base class.
 */
namespace Pellory.Tests.Art;

/// <summary>The map's rigs carry the clips and cues the map plays and listens for.</summary>
public sealed class MapRigArtTests
{
    [Fact]
    public void A_side_button_has_its_looks_and_one_collect_cue()
    {
        var d = MapRigArt.SideButton("b", Palette.Green);
        foreach (var clip in new[] { "stand", "open", "open_no full", "shouji", "daiji_01", "daiji_02", "daiji_03" })
            Assert.NotNull(d.FindAnimation(clip));
        // The whole list is compared, so a second cue in this clip fails as surely as a missing
        // one.
        Assert.Equal(new[] { MapRigArt.CollectEvent }, d.FindAnimation("shouji")!.Events.Select(e => e.Name));
    }

    [Theory]
    [InlineData("huangguan_anniu", "")]
    [InlineData("huangguan_anniu_tiao", "boom_anniu")]
    [InlineData("huangguan01", "boom_anniu boom_huangguan")]
    [InlineData("huangguan03", "boom_anniu boom_huangguan")]
    public void The_crown_cues_the_button_burst_and_the_step(string clip, string cues)
    {
        var c = MapRigArt.Crown().FindAnimation(clip)!;
        // Joining keeps the order of the events, so the button burst must come before the crown
        // burst in the list.
        Assert.Equal(cues, string.Join(" ", c.Events.Select(e => e.Name)));
    }

    /// <summary>
    /// After a first win the crown is one step lower, so streak 3 gives huangguan02 and 2 gives
    /// huangguan01. It does not go below the first crown: streak 1 still gives huangguan01, not the
    /// plain button.
    /// </summary>
    [Theory]
    [InlineData(0, false, "huangguan_anniu")]
    [InlineData(1, false, "huangguan01")]
    [InlineData(3, false, "huangguan03")]
    [InlineData(1, true, "huangguan01")]
    [InlineData(2, true, "huangguan01")]
    [InlineData(3, true, "huangguan02")]
    public void The_play_button_shows_the_crown_of_its_streak_and_the_step_before_right_after_a_first_win(int streak, bool firstWin, string crown)
        => Assert.Equal(crown, LevelMainBottom.CrownOf(streak, firstWin));
}
