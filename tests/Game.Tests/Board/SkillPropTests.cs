/*
 * Pops prop, moves, light spot and level bomb bubbles on boards drawn as text and checks what goes
 * with them. A test draws its board, gives a bubble its special kind where the text alone does
 * not, and starts the pop inside PopTimes, which runs the frames and returns when the bubbles
 * scored. Relative then measures those times from the special bubble's own pop, and throws if that
 * bubble never scored. The recorded sounds, effects, fall checks and driver calls are read once
 * PopTimes has returned.
 */
namespace Pellory.Tests.Board;

/// <summary>The props' pops (bomb, magic arrow, colour magic), the moves bubbles and the light spot's hand-off.</summary>
[Collection("Game")]
public sealed class SkillPropTests : SkillFixtureTests
{
    [Fact]
    public void A_bomb_pops_two_rings_at_their_own_delays_and_shakes()
    {
        // The bomb needs two full rings round (2, 5): 3 cells on row 0, 4 on row 1, 4 on its own
        // row, 4 on row 3 and 3 on row 4 make the 18 counted below. Row 5 lies outside and must
        // stay.
        Board(Rows(Row(0, "A"), Row(1, "B"), "C C C C C A C C C C C", Row(3, "B"), Row(4, "D"), Row(5, "E")));
        var bomb = At(2, 5);
        bomb.SetProp(1, true);
        var times = PopTimes(() => bomb.RemoveBubble(RemoveType.BeRmove), 0.5f);
        var rel = Relative(times, P(2, 5));
        Assert.Equal(18, rel.Count);
        Assert.All(rel.Values, dt => Assert.Equal(0, dt));
        Assert.Equal(8, FallChecks.First());
        Assert.Equal(1, Told.CameraShakes);
        Assert.Equal(1, Told.PropBgRemovals);
        Assert.Contains("item_boom", Sounds);
        Assert.Contains("FX/Prop/fx_boom", Effects);
    }

    /// <summary>
    /// The neighbours at (0, 0) and (0, 2) share the arrow's colour, so comparing the whole key set
    /// proves that the pop does not spread to them.
    /// </summary>
    [Fact]
    public void The_magic_arrows_pop_only_takes_its_background_off()
    {
        Board(Rows("A A A", Row(1, "B")));
        var arrow = At(0, 1);
        arrow.SetProp(2, true);
        var times = PopTimes(() => arrow.RemoveBubble(RemoveType.BeRmove), 0.5f);
        Assert.Equal(new[] { P(0, 1) }, times.Keys);
        Assert.Equal(1, Told.PropBgRemovals);
    }

    /// <summary>
    /// In the first case the aimed A takes both A cells. In the second nothing is aimed at and C
    /// goes, which four cells hold against two of A and one of B. The F bubbles stay in the last
    /// two cases, so the fourth pops nothing besides the prop itself.
    /// </summary>
    public static IEnumerable<object?[]> ColourMagic => new[]
    {
        // board, the aimed-at bubble (null: none), the colour levels deal, the cells popped
        new object?[] { "B A C JL C A\n C C", P(0, 1), "", new[] { P(0, 1), P(0, 5) } },
        new object?[] { "B A C JL C A\n C C", null, "", new[] { P(0, 2), P(0, 4), P(1, 0), P(1, 1) } },
        new object?[] { "A F F JL F F", null, "A", new[] { P(0, 0) } },
        new object?[] { "F F F JL F F", null, "", Array.Empty<Point>() },
    };

    [Theory]
    [MemberData(nameof(ColourMagic))]
    public void Colour_magic_pops_one_colour_in_the_lowest_rows_nine_steps_later(string board, Point? aimed, string dealt, Point[] popped)
    {
        Board(board);
        if (dealt.Length > 0) Levels.gemSpawnChance = new List<LevelManager.LevelObject> { new(dealt, 100) };
        var magic = At(0, 3);
        magic.SetProp(3, true);
        if (aimed is { } a) magic.hitBubble = At(a.X, a.Y);
        var targets = popped.Select(p => At(p.X, p.Y)).ToList();
        var times = PopTimes(() =>
        {
            magic.RemoveBubble(RemoveType.BeRmove);
        }, 1.6f);
        var rel = Relative(times, P(0, 3));

        Assert.Equal(9, BubbleObj.ColourMagicIndex);
        // Row times 100 plus column sorts by row and then column, as a row has at most 11 cells;
        // the order of popping is left out of the comparison.
        Assert.Equal(popped.OrderBy(p => p.X * 100 + p.Y), rel.Keys.OrderBy(p => p.X * 100 + p.Y));
        // Nine steps of 0.1 s give 0.9 s, well inside the 1.6 s that PopTimes runs.
        Assert.All(rel.Values, dt => Assert.Equal(0.9, dt, 3));
        Assert.Equal(popped.Length, Effects.Count(e => e == "FX/Prop/fx_mofa_elf_select"));
        // The count of the first fall check depends on whether any bubble was chosen: 25 with
        // targets, 20 without.
        Assert.Equal(popped.Length > 0 ? 25 : 20, FallChecks.First());
        Assert.Equal(1, Told.PropBgRemovals);
    }

    [Fact]
    public void Colour_magic_leaves_the_bubbles_above_the_eleven_lowest_rows()
    {
        // The lowest row is 12, so the eleven lowest are rows 2 to 12. The C at (0, 0) has the
        // aimed colour but lies above them, which leaves the two on row 12.
        var lines = new List<string> { "C A A JL" };
        for (int r = 1; r <= 12; r++) lines.Add(r == 12 ? "C C" : "A");
        Board(string.Join("\n", lines));
        var magic = At(0, 3);
        magic.SetProp(3, true);
        magic.hitBubble = At(12, 0);
        var times = PopTimes(() => magic.RemoveBubble(RemoveType.BeRmove), 1.2f);
        Assert.Equal(new[] { P(12, 0), P(12, 1) }, Relative(times, P(0, 3)).Keys.OrderBy(p => p.Y));
    }

    /// <summary>
    /// The key decides the direction, JA giving and JY taking, while a game already won suppresses
    /// the call for both.
    /// </summary>
    [Theory]
    [InlineData("JA", true, false, true)]
    [InlineData("JY", false, false, true)]
    [InlineData("JA", true, true, false)]
    [InlineData("JY", false, true, false)]
    public void Moves_bubbles_give_or_take_three_moves_until_the_target_is_reached(string key, bool add, bool won, bool counted)
    {
        Board(key + " A");
        // The win flag has to be set before the pop, which is when the bubble decides whether to
        // count.
        Scene.gameWin = won;
        var b = At(0, 0);
        PopTimes(() => b.RemoveBubble(RemoveType.BeRmove), 0.2f);
        if (counted)
        {
            Assert.Equal(new[] { new GameScene.MoveCall(b, add) }, Told.MoveOperations);
            Assert.Contains("b_fettle_ball", Sounds);
            Assert.Contains("FX/GameScene/fx_+-3qiu_remve", Effects);
            Assert.Equal(1, Told.CameraShakes);
        }
        else
        {
            Assert.Empty(Told.MoveOperations);
            Assert.DoesNotContain("b_fettle_ball", Sounds);
        }
    }

    [Fact]
    public void A_popped_light_spot_is_handed_to_the_level_driver_once()
    {
        Board("A B B");
        var spot = At(0, 0);
        // Skill 101 lays the light spot cover over the plain A; comparing the whole list
        // afterwards also catches a second hand-off.
        spot.ChangeToSkill(101, false);
        PopTimes(() => spot.RemoveBubble(RemoveType.None), 0.3f);
        Assert.Equal(new[] { spot }, Told.LightSpots);
    }

    [Fact]
    public void A_light_spot_put_over_a_closed_door_opens_the_bubble_to_matching()
    {
        // The door starts closed, so the bubble cannot match. The light spot replaces the door's
        // cover key, and the open flag must change with it or the bubble would stay shut.
        Board("A/Men B B");
        var b = At(0, 0);
        Assert.False(b.GetCanCheckMatch3Remove());
        b.ChangeToSkill(101, false);
        Assert.Equal(BubbleCovers.LightSpot, b.mBubbleTopData.key);
        Assert.True(b.bMenOpen);
        Assert.True(b.GetCanCheckMatch3Remove());
    }
    [Fact]
    public void A_levels_bomb_bubble_clicked_in_the_board_view_goes_off_as_a_bomb()
    {
        Board(Rows("A A BB A A", Row(1, "C")));
        // The pop goes through SkillPopper instead of RemoveBubble. Cells one and two columns from
        // (0, 2) are checked, so a blast of a single ring would fail at (0, 4).
        var times = PopTimes(() => SkillPopper.Pop(At(0, 2)), 0.5f);
        Assert.Contains(P(0, 1), times.Keys);
        Assert.Contains(P(0, 4), times.Keys);
        Assert.Contains("item_boom", Sounds);
    }

    [Fact]
    public void Every_special_pop_finds_the_effects_and_animations_it_plays()
    {
        Levels.gemSpawnChance = new List<LevelManager.LevelObject> { new("A", 100), new("C", 100) };
        Board(Rows(
            "L H N M BBB J A C SPR CAVE BEE",
            " JA JY AA C C A A BEE CAVE A",
            "A C A C A C A C A C A",
            Row(3, "C")));
        At(3, 0).SetSkill(1, true);
        At(3, 1).SetProp(1, true);
        At(3, 2).SetProp(3, true);
        At(3, 3).isSkillCount3 = true;
        At(3, 4).isSkillCount4 = true;
        // Errors logged while the board was set up are dropped here, so the check below speaks for
        // the pops alone.
        Debug.ClearErrors();
        PopTimes(() => Rc.RemoveAll(), 5f);
        // A bubble still in state None on row 0 was never set off by RemoveAll.
        Assert.DoesNotContain(Gm.BubbleArray, b => b.GetBubbleState() == BubbleState.None && b.point.X == 0);
        Assert.DoesNotContain(ErrorsNow(), e => e.Contains("no effect template") || e.Contains("no animation") || e.Contains("Exception"));
        // The listed paths are checked one by one as well, which covers effects that this board
        // does not happen to play.
        foreach (var path in SkillFx.Paths) Assert.True(Resources.HasTemplate(path), path);
    }
}
