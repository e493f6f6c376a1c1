/*
 * Checks when hives burst after bees are popped, and how a popped bee leaves the board.
 * BurstStarts times the moment a hive enters the Remove state, while the inherited PopTimes times
 * its score, which comes 0.6 s later. Tests that expect a cluster to stand run well past the last
 * possible burst and want an empty result. Bees are popped through RemoveBubble inside the start
 * action, so the clock begins just before the pop.
 */
namespace Pellory.Tests.Board;

/// <summary>Hives and bees: a cluster stands while a live bee touches it and bursts nearest first when the last one goes.</summary>
[Collection("Game")]
public sealed class SpecialHiveTests : SkillFixtureTests
{
    /// <summary>When each hive of the board started its burst (went to popping), from the start.</summary>
    private Dictionary<Point, double> BurstStarts(Action start, float seconds)
    {
        // The hives and their cells are taken before the start, as a burst hive may leave the
        // board while the frames run.
        var hives = Gm.BubbleArray.Where(b => b.bubbleType == (int)BubbleTypeCode.Hive).ToDictionary(b => b, b => b.point);
        float t0 = Time.time;
        start();
        var result = new Dictionary<Point, double>();
        int frames = (int)MathF.Ceiling(seconds / Frames.Step);
        for (int i = 0; i < frames; i++)
        {
            Frames.RunFrame();
            // The first frame that shows a hive in Remove is kept and later ones are ignored. A
            // hive that never bursts has no entry. The state is read after the frame has run, so a
            // time can be slightly late.
            foreach (var (h, p) in hives)
                if (!result.ContainsKey(p) && h.GetBubbleState() == BubbleState.Remove) result[p] = Math.Round(Time.time - t0, 2);
        }
        return result;
    }

    /// <summary>
    /// The third hive is expected at 0.625 s, not at 3 x 0.2 = 0.6 s; the check allows nothing
    /// earlier than the listed time and up to 0.025 s more.
    /// </summary>
    public static IEnumerable<object[]> LastBee => new[]
    {
        // board, the bee popped, the hives' burst starts (s after the pop; 0.2 s per cell of approximate distance)
        new object[] { "BEE CAVE CAVE CAVE A A", P(0, 0), new[] { (P(0, 1), 0.2), (P(0, 2), 0.4), (P(0, 3), 0.625) } },
        new object[] { "A A CAVE CAVE CAVE BEE", P(0, 5), new[] { (P(0, 4), 0.2), (P(0, 3), 0.4), (P(0, 2), 0.625) } },
        // A cluster down a slant: (1, 0) and (2, 0) are one and two rows from the bee.
        new object[] { "BEE A A\n CAVE A\nCAVE A A", P(0, 0), new[] { (P(1, 0), 0.2), (P(2, 0), 0.4) } },
    };

    [Theory]
    [MemberData(nameof(LastBee))]
    public void Popping_the_last_bee_bursts_the_cluster_nearest_hive_first(string board, Point bee, (Point hive, double t)[] bursts)
    {
        Board(board);
        var starts = BurstStarts(() => At(bee.X, bee.Y).RemoveBubble(RemoveType.BeRmove), 1.5f);
        Assert.Equal(bursts.Length, starts.Count);
        foreach (var (hive, t) in bursts) Assert.InRange(starts[hive], t, t + 0.025);
        Assert.Equal(bursts.Length, Effects.Count(e => e == "FX/Remove/fx_Cave"));
    }

    [Fact]
    public void A_hive_bursts_with_a_boom_pops_six_steps_later_and_shows_its_cave_effect()
    {
        Board("BEE CAVE A A");
        var hive = At(0, 1);
        var anim = hive.m_fxCave!;
        var times = PopTimes(() => At(0, 0).RemoveBubble(RemoveType.BeRmove), 1.5f);
        // The hive is one cell from the bee: 0.2 s until its burst starts, then six steps of 0.1 s
        // until its pop step, 0.8 s after the bee's.
        Assert.Equal(0.2 + 0.6, Math.Round(times[P(0, 1)] - times[P(0, 0)], 1));
        Assert.Equal(6, HiveBurst.BurstIndex);
        Assert.Contains("FX/Remove/fx_Cave", Effects);
        Assert.DoesNotContain(ErrorsNow(), e => e.Contains("no animation"));
        Assert.NotNull(anim);
    }

    [Fact]
    public void A_cluster_stands_while_another_live_bee_touches_it_and_goes_with_the_last()
    {
        // The second bee touches the hive at (0, 3) alone, yet it holds all three, so the rule
        // works on the whole cluster. Once it goes too, the order runs from its own end: columns
        // 3, 2, 1.
        Board("BEE CAVE CAVE CAVE BEE A");
        var starts = BurstStarts(() => At(0, 0).RemoveBubble(RemoveType.BeRmove), 1.5f);
        Assert.Empty(starts);
        Assert.Equal("CAVE", At(0, 2).key);

        starts = BurstStarts(() => At(0, 4).RemoveBubble(RemoveType.BeRmove), 1.5f);
        Assert.Equal(new[] { P(0, 3), P(0, 2), P(0, 1) }, starts.OrderBy(kv => kv.Value).Select(kv => kv.Key));
    }

    [Fact]
    public void A_plain_pop_next_to_a_hive_leaves_it_standing()
    {
        Board("A CAVE CAVE BEE");
        // RemoveType.None lets neighbours react, unlike BeRmove, so this shows that hives ignore
        // such a pop while the bee at (0, 3) lives.
        Assert.Empty(BurstStarts(() => At(0, 0).RemoveBubble(RemoveType.None), 1.5f));
    }

    [Fact]
    public void A_cluster_reached_from_two_popped_bees_bursts_once()
    {
        Board("BEE CAVE CAVE BEE A");
        Debug.ClearErrors();
        var starts = BurstStarts(() =>
        {
            // Both bees go before a frame runs. Had the second one's distances won, the two times
            // below would be swapped.
            At(0, 0).RemoveBubble(RemoveType.BeRmove);
            At(0, 3).RemoveBubble(RemoveType.BeRmove);
        }, 1.6f);
        Assert.Equal(2, starts.Count);
        // The first bee's schedule stands: one cell away 0.2 s, two cells 0.4 s.
        Assert.InRange(starts[P(0, 1)], 0.2, 0.225);
        Assert.InRange(starts[P(0, 2)], 0.4, 0.425);
        Assert.Equal(2, Effects.Count(e => e == "FX/Remove/fx_Cave"));
    }

    [Fact]
    public void A_popped_bee_flies_off_to_the_left_and_then_asks_for_a_fall_check()
    {
        Board("A A A BEE A");
        Run(0.05f);
        // Fall checks asked for during set-up are dropped, so the -1 found at the end belongs to
        // the bee.
        FallChecks.Clear();
        At(0, 3).RemoveBubble(RemoveType.BeRmove);
        Run(0.1f);
        var fly = Gm.FlyParent!.transform.Children.Single();
        var start = fly.localPosition;
        Run(0.5f);
        // About 0.6 s after the pop the bee has not moved; by 1.1 s it is further left, and by 1.6
        // s its object is gone.
        Assert.Equal(start, fly.localPosition);
        Run(0.5f);
        Assert.True(fly.localPosition.X < start.X);
        Run(0.5f);
        Assert.Empty(Gm.FlyParent!.transform.Children);
        Assert.Contains(-1, FallChecks);
        Assert.DoesNotContain(ErrorsNow(), e => e.Contains("no animation"));
    }
}
