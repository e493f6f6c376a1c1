namespace Pellory.Tests.Board;

/// <summary>The pop of one bubble: its delay, its end in the pool, its effect and sound by kind, locks and chains, stale timers.</summary>
[Collection("Game")]
public sealed class RemovePopTests : RemoveFixtureTests
{
    [Theory]
    [InlineData(0, 0.0f)]
    [InlineData(3, 0.3f)]
    [InlineData(10, 1.0f)]
    public void A_pop_leaves_its_cell_at_once_and_ends_after_its_delay(int index, float seconds)
    {
        Board("A B");
        var a = At(0, 0);
        a.SetRemoveIndex(index);
        a.RemoveBubble(RemoveType.None);
        Assert.Null(Gm.GetBox(new Point(0, 0))!.GetBubble());
        Assert.Equal(BubbleState.Remove, a.GetBubbleState());
        Assert.Equal("FallBubble", Layers.LayerToName(a.mCollider!.gameObject.layer));
        float t = RunUntil(() => Popping.Count == 0);
        Assert.InRange(t, seconds, seconds + 0.015f);
        Assert.Equal("Bubble", a.gameObject.name);
        Assert.Same(GameObjectManager.PoolParent, a.transform.parent);
        Assert.Same(a, Told.Targets.Single());
    }

    [Fact]
    public void A_late_timer_never_acts_on_the_bubble_a_pooled_object_has_become()
    {
        Board("A B");
        var a = At(0, 0);
        a.SetRemoveIndex(5);
        a.RemoveBubble(RemoveType.None);
        // The object goes back early (the board torn down) and is handed out again as another bubble.
        a.DestroyObject(false);
        var again = Gm.BubbleInstantiate(new BubbleData("C", 0, 0), false);
        Assert.Same(a, again);
        Told.Scores.Clear();
        Run(0.3f);
        Assert.Equal(BubbleState.None, again.GetBubbleState());
        Assert.Same(again, At(0, 0));

        // Popped in its new use with a longer delay: the old timer (due at 0.5 s) must not end this pop early.
        again.SetRemoveIndex(10);
        again.RemoveBubble(RemoveType.None);
        Run(0.4f);
        Assert.Empty(Told.Scores);
        Assert.Single(Popping);
        Run(0.7f);
        Assert.Single(PopScores);
        Assert.Empty(Popping);
    }

    public static IEnumerable<object?[]> PopLooks => new[]
    {
        // key on the board, effect path expected, sound expected (null: none)
        new object?[] { "A", EffManager.PopRemove, "b_boom" },
        new object?[] { "E", EffManager.PopRemove, "b_boom" },
        new object?[] { "G", "FX/Remove/fx_kongqi_remove", "b_air" },
        new object?[] { "F", "FX/Remove/fx_shitou_remove", "b_stone" },
        new object?[] { "I", "FX/Remove/fx_tieci_remove", "b_spikey" },
        new object?[] { "JYGD", "FX/Remove/fx_guadian_remove", "b_guadian" },
        new object?[] { "K", "FX/Remove/fx_GlassBreak", "b_ice" },
        new object?[] { "K0", "FX/Remove/fx_GlassBreak", "b_ice" },
        new object?[] { "L", null, null },
        new object?[] { "H", EffManager.PopRemove, null },
        new object?[] { "O", "FX/fx/fx_zhizhu_remove/fx_zhizhu_remove", null },
    };

    [Theory]
    [MemberData(nameof(PopLooks))]
    public void Each_kind_pops_with_its_effect_and_sound(string key, string? effect, string? sound)
    {
        // The other bubble below, out of the zap's row.
        Board(key + "\n B");
        Effects.Clear();
        Sounds.Clear();
        At(0, 0).RemoveBubble(RemoveType.BeRmove);
        Run(0.05f);
        if (effect is null) Assert.DoesNotContain(Effects, e => e.StartsWith("FX/Remove") || e.StartsWith("FX/fx"));
        else Assert.Contains(effect, Effects);
        // The zap's and the fire's own actions sound on their pop; the pop itself is silent.
        if (sound is null) Assert.DoesNotContain(Sounds, s => s.StartsWith("b_") && s is not ("b_lock_destroy" or "b_lightning" or "b_fire"));
        else Assert.Contains(sound, Sounds);
    }

    [Fact]
    public void A_plain_pop_shows_its_burst_at_the_cell_in_the_bubble_colour()
    {
        Board("B C");
        var cell = Gm.GetBox(new Point(0, 0))!.transform.position;
        At(0, 0).RemoveBubble(RemoveType.BeRmove);
        Run(0.05f);
        var fx = Gm.FXParent!.transform.Children.Single();
        Assert.Equal("fx_pop_remove", fx.gameObject.name);
        Assert.Equal(cell, fx.position);
        var e = fx.gameObject.GetComponentInChildren<ParticleEmitter>()!;
        Assert.Equal(Palette.Yellow, e.startColor);
        Assert.True(e.particleCount > 0);
    }

    [Fact]
    public void A_lock_pop_frees_the_chains_of_its_row_up_to_a_gap_or_the_next_lock()
    {
        Board("C/L C/L C/Suo C/L A C/L C/Suo C/L . C/L");
        At(0, 2).RemoveBubble(RemoveType.BeRmove);
        Run(0.05f);
        var covers = string.Join(" ", Enumerable.Range(0, 10).Select(c =>
            Gm.GetBox(new Point(0, c))!.GetBubble() is { } b ? (b.mBubbleTopData.key.Length == 0 ? "-" : b.mBubbleTopData.key) : "."));
        Assert.Equal("- - . - - - Suo L . L", covers);
        Assert.Contains("FX/Remove/fx_shuo1_remove", Effects);
        Assert.Equal(4, Effects.Count(e => e == "FX/Remove/fx_shuo2_remove"));
        Assert.Equal(5, Sounds.Count(s => s == "b_lock_destroy"));
    }

    [Fact]
    public void The_developer_win_pops_every_board_bubble()
    {
        Board("A B C\n D E");
        Rc.RemoveAll();
        Assert.Empty(Gm.BubbleArray);
        Run(0.05f);
        Assert.Equal(5, PopScores.Count);
    }
}
