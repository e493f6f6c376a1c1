namespace Pellory.Tests.Board;

/// <summary>What the neighbours of a landed shot do, on text-drawn boards: thorns, glass, houses, bees, hanging points, special bubbles, covers, misses.</summary>
[Collection("Game")]
public sealed class HitReactionTests : RemoveFixtureTests
{
    /// <summary>A new shot landing on an empty cell, resolved as the match resolver does.</summary>
    private BubbleObj Shoot(string key, int row, int col)
    {
        var shot = Gm.BubbleInstantiate(new BubbleData(key, row, col), true);
        Rc.CheckRemove(shot);
        return shot;
    }

    [Theory]
    // board, shot (row, col), the shot is destroyed, cells popped with it, b_spikey played
    [InlineData("B A I", 0, 1, true, 0, true)]       // no group: the thorn destroys the shot
    [InlineData("A A A I", 0, 2, false, 3, false)]   // a group of three matches as usual
    [InlineData("B A B\n I", 0, 1, true, 0, true)]   // a thorn below counts as much as one beside
    public void An_iron_thorn_destroys_a_shot_only_when_it_makes_no_group(string board, int row, int col, bool destroyed, int groupPopped, bool spikey)
    {
        Board(board);
        var shot = At(row, col);
        Rc.CheckRemove(shot);

        Assert.Equal(destroyed || groupPopped > 0 ? BubbleState.Remove : BubbleState.None, shot.GetBubbleState());
        Assert.Equal(spikey, Sounds.Contains("b_spikey"));
        Assert.DoesNotContain("b_hit_no_match", Sounds);
        if (destroyed) Assert.True(Rc.isCombo); // the destroyed shot is a combo hit, not a miss
        Assert.True(destroyed ? Popping.Count == 1 : Popping.Count == groupPopped);
        Run(0.5f);
        Assert.Contains(Gm.BubbleArray, b => b.key == "I");
        // The destroyed shot pops silently: its neighbours keep their covers and it scores as a pop.
        if (destroyed) Assert.Single(PopScores);
    }

    public static IEnumerable<object[]> Neighbours => new[]
    {
        // the neighbour's key beside a lone red shot, the neighbour pops, the shot is destroyed, the shot is a miss
        new object[] { "SPR", true, true, false },   // spirit house
        new object[] { "BEE", true, true, false },   // bee
        new object[] { "JYGD", true, false, false }, // hanging point
        new object[] { "L", true, false, false },    // zap
        new object[] { "H", true, false, false },    // fire
        new object[] { "N", true, false, false },    // ice
        new object[] { "M", true, true, false },     // wood, with the shot removable
        new object[] { "BBB", true, false, false },  // laser
        new object[] { "AA", true, false, false },   // magic power (the laser's code)
        new object[] { "K", false, true, false },    // glass cracks, the shot goes
        new object[] { "RS", false, false, false },  // the dye recolours instead
        new object[] { "F", false, false, true },    // stone: nothing, a miss
        new object[] { "II", false, false, true },   // untouchable: nothing reacts to it
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Each_kind_next_to_a_lone_shot_reacts_in_its_own_way(string neighbour, bool neighbourPops, bool shotDestroyed, bool miss)
    {
        Board("B B B B\n A " + neighbour);
        var shot = At(1, 0);
        var other = At(1, 1);
        Rc.CheckRemove(shot);

        Assert.Equal(neighbourPops ? BubbleState.Remove : BubbleState.None, other.GetBubbleState());
        Assert.Equal(shotDestroyed ? BubbleState.Remove : BubbleState.None, shot.GetBubbleState());
        Assert.Equal(miss, Sounds.Contains("b_hit_no_match"));
        Assert.Equal(!miss, Rc.isCombo);
        if (neighbour == "BEE") Assert.Contains("FX/Remove/fx_Cave", Effects);
    }

    [Fact]
    public void A_miss_shows_its_effect_on_the_shot_one_step_later()
    {
        Board("B B\n A F");
        Rc.CheckRemove(At(1, 0));
        Run(0.08f);
        Assert.DoesNotContain("FX/Function/HitNoMatch", Effects);
        Run(0.04f);
        Assert.Contains("FX/Function/HitNoMatch", Effects);
        Assert.Contains(At(1, 0).FXParent!.transform.Children, t => t.name == "HitNoMatch");
    }

    [Theory]
    [InlineData("S", null)]
    [InlineData("Wang", "b_spider_web_destroy")]
    public void A_landing_takes_clouds_and_webs_off_its_neighbours_at_once(string cover, string? sound)
    {
        Board($"B B B\n A C/{cover} F/{cover}");
        Rc.CheckRemove(At(1, 0));
        Assert.Equal("", At(1, 1).mBubbleTopData.key);
        Assert.False(At(1, 1).topRender!.enabled);
        Assert.Equal(cover, At(1, 2).mBubbleTopData.key); // two cells away: untouched
        if (sound is not null) Assert.Contains(sound, Sounds);
        // Taking a cover off is no combo hit by itself.
        Assert.Contains("b_hit_no_match", Sounds);
    }

    [Fact]
    public void During_an_ice_chain_nothing_around_the_landing_changes()
    {
        Board("B B B B B\n C/S A K SPR\nI . N");
        Gm.iSkill4Count = 1;
        var shot = At(1, 1);
        Assert.False(shot.CheckAroundByHit(shot.GetBubbleData(), true, true));
        Assert.Equal("S", At(1, 0).mBubbleTopData.key);
        Assert.Equal(2, At(1, 2).GlassHp);
        Assert.Empty(Popping);
        Assert.False(Rc.isCombo);
        Assert.DoesNotContain("b_spikey", Sounds);
    }

    // ---- glass ----

    /// <summary>Runs <paramref name="seconds"/> and notes, per cell, when its glass began the animation <paramref name="anim"/>.</summary>
    private Dictionary<Point, float> GlassTimes(IEnumerable<Point> cells, string anim, float seconds, Action<float>? eachFrame = null)
    {
        var glass = cells.ToDictionary(p => p, p => At(p.X, p.Y));
        var times = new Dictionary<Point, float>();
        float start = Time.time;
        for (int i = 0; i < (int)MathF.Round(seconds / Frames.Step); i++)
        {
            Frames.RunFrame();
            foreach (var (p, b) in glass)
            {
                var fx = b.m_fxGlass;
                if (!times.ContainsKey(p) && fx is not null && !fx.IsDestroyed && fx.AnimationState!.CurrentName == anim) times[p] = Time.time - start;
            }
            eachFrame?.Invoke(Time.time - start);
        }
        return times;
    }

    public static IEnumerable<object[]> GlassPieces => new[]
    {
        // board, shot (row, col), the piece's cells with their delays in seconds
        new object[] { "A K K K", 0, 0, new[] { (0, 1, 0.2f), (0, 2, 0.4f), (0, 3, 0.6f) } },
        // Distance in rows and columns, rounded down after doubling: (2, 1) is √5 away, (3, 1) √10.
        new object[] { "A B\n K\n. K\n K K", 0, 0, new[] { (1, 0, 0.2f), (2, 1, 0.4f), (3, 0, 0.6f), (3, 1, 0.6f) } },
    };

    [Theory]
    [MemberData(nameof(GlassPieces))]
    public void A_piece_of_glass_cracks_then_breaks_outward_from_the_landing_over_two_shots(string board, int row, int col, (int r, int c, float s)[] piece)
    {
        Board(board);
        CameraSettled();
        var cells = piece.Select(g => new Point(g.r, g.c)).ToList();
        var glass = cells.Select(p => At(p.X, p.Y)).ToList();
        var shot = At(row, col);
        Rc.CheckRemove(shot);
        Assert.Equal(BubbleState.Remove, shot.GetBubbleState()); // the shot goes
        Assert.All(glass, g => Assert.Equal(1, g.GlassHp));

        var cracks = GlassTimes(cells, "2_1", 1f);
        foreach (var (r, c, s) in piece) Assert.InRange(cracks[new Point(r, c)], s - 0.005f, s + 0.015f);
        Assert.All(glass, g => Assert.Equal(BubbleState.None, g.GetBubbleState()));
        Assert.All(glass, g => Assert.Equal("1", g.m_fxGlass!.AnimationState!.CurrentName));
        Assert.Equal(piece.Length, Sounds.Count(x => x == "b_ice"));
        Assert.Equal(piece.Length, Effects.Count(x => x == "FX/Remove/fx_GlassBreak"));
        Run(1f);

        // The second shot at the same cell shatters the piece: each glass at its delay, popped 0.4 s after that.
        Told.Scores.Clear();
        Shoot("A", row, col);
        var pops = new Dictionary<Point, float>();
        var breaks = GlassTimes(cells, "1_remove", 0.6f + piece.Max(g => g.s), t =>
        {
            foreach (var sc in Told.Scores)
                if (sc.bubble is not null && glass.Contains(sc.bubble) && !pops.ContainsKey(sc.bubble.point)) pops[sc.bubble.point] = t;
        });
        foreach (var (r, c, s) in piece)
        {
            Assert.InRange(breaks[new Point(r, c)], s - 0.005f, s + 0.015f);
            Assert.InRange(pops[new Point(r, c)], s + 0.4f - 0.005f, s + 0.4f + 0.025f);
        }
        Assert.All(cells, p => Assert.Null(Gm.GetBox(p)!.GetBubble()));
    }

    [Theory]
    [InlineData("K0", 1)] // one hit: the first shot breaks it
    [InlineData("K", 2)]
    public void Glass_takes_the_hits_its_key_gives(string key, int shots)
    {
        Board($"B B\n A {key}");
        CameraSettled();
        var glass = At(1, 1);
        for (int i = 0; i < shots; i++)
        {
            Assert.Equal(BubbleState.None, glass.GetBubbleState());
            Shoot("A", 1, 0);
            Run(1f);
        }
        Assert.Null(Gm.GetBox(new Point(1, 1))!.GetBubble());
    }

    [Fact]
    public void Glass_whose_shine_is_gone_still_breaks_on_its_last_hit()
    {
        Board("B B\n A K0");
        CameraSettled();
        var glass = At(1, 1);
        EngineObject.Destroy(glass.m_fxGlass!.gameObject);
        Run(0.05f);
        Rc.CheckRemove(At(1, 0));
        Run(1f);
        Assert.Null(Gm.GetBox(new Point(1, 1))!.GetBubble());
        Assert.Contains(Told.Scores, s => ReferenceEquals(s.bubble, glass));
    }

    [Fact]
    public void Glass_is_left_whole_when_the_hit_may_not_break_it()
    {
        Board("B B\n A K");
        var shot = At(1, 0);
        Assert.False(shot.CheckAroundByHit(shot.GetBubbleData(), false, false));
        Run(0.5f);
        Assert.Equal(2, At(1, 1).GlassHp);
        Assert.Equal("2", At(1, 1).m_fxGlass!.AnimationState!.CurrentName);
    }
}
