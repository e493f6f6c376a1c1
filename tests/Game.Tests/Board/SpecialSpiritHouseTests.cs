/*
 * Pops a spirit house and follows the spirits it sends out until their targets pop. The tests
 * share one board and steer the colour by leaving a single entry in the level's spawn list, set
 * before the pop because the house chooses then. Flights are counted from the recorded effects,
 * while the moving spirits are found by name under Gm.FXParent. The last test checks the choice of
 * effect path by itself, without a board.
 */
namespace Pellory.Tests.Board;

/// <summary>The spirit house: one release, spirits to the bubbles of one colour that stay, their pops 3.3 s later.</summary>
[Collection("Game")]
public sealed class SpecialSpiritHouseTests : SkillFixtureTests
{
    private static string HouseBoard()
    {
        // Column 0 is an unbroken chain from row 0 to row 12, so the two C on the lowest row hang
        // safely. The other two C are traps: (0, 0) is too high and (5, 8) has no neighbour to
        // hang from.
        var lines = new List<string> { "C A A A A SPR" };
        for (int r = 1; r <= 11; r++) lines.Add(r == 5 ? "A . . . . . . . C" : "A");
        lines.Add("C C");
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Matching by prefix counts the coloured variants too, as their paths only add an ending such
    /// as _red.
    /// </summary>
    private int Flights => Effects.Count(e => e.StartsWith(SpiritHouseSpirits.FlyPath));

    [Fact]
    public void Spirits_fly_to_the_bubbles_of_the_colour_that_stay_and_those_pop_three_seconds_later()
    {
        Board(HouseBoard());
        Levels.gemSpawnChance = new List<LevelManager.LevelObject> { new("C", 100) };
        var house = At(0, 5);
        var times = PopTimes(() => house.RemoveBubble(RemoveType.BeRmove), 4f);
        var rel = Relative(times, P(0, 5));

        // (0, 0) is above the eleven lowest rows; (5, 8) hangs from nothing and is about to fall.
        Assert.Equal(new[] { P(12, 0), P(12, 1) }, rel.Keys.OrderBy(p => p.Y));
        // The 33 steps of 0.1 s make the 3.3 s between the house's pop step and its targets'.
        Assert.All(rel.Values, dt => Assert.Equal(3.3, dt, 3));
        Assert.Equal(2, Flights);
        Assert.Equal(33, SpiritHouseSpirits.TargetIndex);
        Assert.True(house.m_bSpiritHouseFunc || house.GetBubbleState() != BubbleState.None);
        Assert.DoesNotContain(Gm.FXParent!.transform.Children, c => c.gameObject.name.StartsWith("fx_dost_fly"));
    }

    [Fact]
    public void The_spirits_spread_in_a_ring_then_reach_their_targets_after_two_seconds()
    {
        Board(HouseBoard());
        Levels.gemSpawnChance = new List<LevelManager.LevelObject> { new("C", 100) };
        // The target's position is read before the pop, while the bubble is certainly in its cell.
        var target = At(12, 1).transform.position;
        At(0, 5).RemoveBubble(RemoveType.BeRmove);
        Run(0.02f);
        var spirits = Gm.FXParent!.transform.Children.Where(c => c.gameObject.name.StartsWith("fx_dost_fly")).ToList();
        Assert.Equal(2, spirits.Count);
        var start = Gm.GetBox(P(0, 5))!.transform.position;
        // This brings the time to 0.82 s, just before the ring tween ends, so the distance is a
        // little under the radius. Two spirits on opposite sides are then nearly a diameter apart,
        // hence 0.88 as twice 0.44.
        Run(0.8f);
        // Nearly out on the ring (its tween ends at 0.833 s), on opposite sides for two spirits.
        Assert.InRange(Vector3.Distance(start, spirits[0].position), 0.44f, SpiritHouseSpirits.RingRadius + 0.001f);
        Assert.InRange(Vector3.Distance(start, spirits[1].position), 0.44f, SpiritHouseSpirits.RingRadius + 0.001f);
        Assert.InRange(Vector3.Distance(spirits[0].position, spirits[1].position), 0.88f, 2 * SpiritHouseSpirits.RingRadius + 0.002f);
        // At 2.12 s the flight is over but the targets have not popped yet. The second spirit
        // belongs to the second target, (12, 1).
        Run(1.3f);
        Assert.True(Vector3.Distance(target, spirits[1].position) < 0.01f);
        Assert.Equal("remove", spirits[1].gameObject.GetComponent<SkeletonAnimation>()!.AnimationName);
        Assert.Contains(-1, FallChecks);
    }

    [Fact]
    public void A_spirit_house_with_no_bubble_of_its_colour_releases_nothing_and_never_again()
    {
        Board(HouseBoard());
        // No E is on the board, so there is nobody to fly to, yet the flag is still set and the
        // single release is used up.
        Levels.gemSpawnChance = new List<LevelManager.LevelObject> { new("E", 100) };
        var house = At(0, 5);
        var times = PopTimes(() => house.RemoveBubble(RemoveType.BeRmove), 4f);
        Assert.Equal(new[] { P(0, 5) }, times.Keys);
        Assert.Equal(0, Flights);
        Assert.True(house.m_bSpiritHouseFunc);
    }

    /// <summary>
    /// Type 8 has no path of its own: it falls back to the one of type 3 and logs an error naming
    /// the type.
    /// </summary>
    [Theory]
    [InlineData(1, "FX/Skill/fx_dost_fly_red", false)]
    [InlineData(2, "FX/Skill/fx_dost_fly_yellow", false)]
    [InlineData(3, "FX/Skill/fx_dost_fly", false)]
    [InlineData(4, "FX/Skill/fx_dost_fly_green", false)]
    [InlineData(5, "FX/Skill/fx_dost_fly_Violet", false)]
    [InlineData(8, "FX/Skill/fx_dost_fly", true)]
    public void The_spirits_wear_the_colour_of_their_targets(int type, string path, bool error)
    {
        Debug.ClearErrors();
        Assert.Equal(path, SpiritHouseSpirits.FlightPath(type));
        Assert.True(Resources.HasTemplate(path));
        Assert.Equal(error, ErrorsNow().Any(e => e.Contains("spirit house wrong remove color: " + type)));
    }
}
