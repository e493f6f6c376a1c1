namespace Pellory.Tests.Board;

/// <summary>The colours dealt to the queue and to random-colour records, with a scripted random source.</summary>
[Collection("Game")]
public sealed class ColourSupplyTests : BoardTest
{
    private ScriptedRandom Script(params int[] values)
    {
        var r = new ScriptedRandom(values);
        GameRandom.Logic = r;
        return r;
    }

    /// <summary>A board of red (A) and, when asked, blue (C) bubbles; the level deals A, B and C.</summary>
    private GameManager Board(bool blue = true)
    {
        var recs = new List<System.Text.Json.Nodes.JsonObject> { Rec("A", 0, 0), Rec("A", 0, 1) };
        if (blue) recs.Add(Rec("C", 0, 2));
        return Build(Level(recs, null, ("A", 10), ("B", 10), ("C", 10)));
    }

    [Fact]
    public void Colours_on_screen_follow_the_level_order_and_only_the_rows_in_view()
    {
        var gm = Build(Level(new[] { Rec("C", 0, 0), Rec("A", 14, 0) }, null, ("A", 3), ("B", 4), ("C", 5)));
        gm.GetBubbleShow();
        // The lowest bubble is on row 14: rows 4 to 14 are in view, so the blue on row 0 is not.
        Assert.Equal(new[] { "A:3" }, gm.gameShowBubble.Select(s => s.ToString()));
        Assert.All(gm.gameShowBubble, s => Assert.True(s.show));

        GameManager.MaxRowSource = () => 5;
        gm.GetBubbleShow();
        Assert.Equal(new[] { "A:3", "C:5" }, gm.gameShowBubble.Select(s => s.ToString()));
    }

    [Fact]
    public void A_second_red_in_a_row_is_replaced_while_blue_is_on_screen()
    {
        var gm = Board();
        // Plain draws over [A, C]: red, red; the replacement's weighted draw over blue alone needs no number.
        Script(0, 0);
        Assert.Equal("A", gm.GetRandomKey(false));
        Assert.Equal("C", gm.GetRandomKey(false));
        Assert.Equal(("C", 2), (gm.readykey, gm.readyindex));
    }

    [Fact]
    public void With_only_red_on_screen_red_follows_red()
    {
        var gm = Board(blue: false);
        Script(0, 0, 0);
        Assert.Equal(new[] { "A", "A", "A" }, new[] { gm.GetRandomKey(false), gm.GetRandomKey(false), gm.GetRandomKey(false) });
    }

    [Fact]
    public void With_no_colour_on_screen_any_level_colour_comes_and_is_not_counted_as_a_repeat()
    {
        var gm = Build(Level(new[] { Rec("F", 0, 0) }, null, ("A", 10), ("B", 10), ("C", 10)));
        var r = Script(1, 1);
        Assert.Equal("B", gm.GetRandomKey(false));
        Assert.Equal("B", gm.GetRandomKey(false));
        Assert.Equal(("", 0), (gm.readykey, gm.readyindex));
        Assert.All(r.Asked, a => Assert.Equal((0, 3), a));
    }

    [Fact]
    public void The_queue_bag_is_shuffled_fairly_and_topped_up_to_two_more_than_the_colours()
    {
        var gm = Board();
        // Fisher-Yates over [A, C]: i = 1 draws j in [0, 2). Then two top-ups drawn over [A, C].
        var r = Script(0, 1, 0);
        var first = gm.GetRandomKey(true);
        Assert.Equal((0, 2), r.Asked[0]);
        Assert.Equal("C", first); // swapped to [C, A], topped up with C, A; C taken
        Assert.Equal(new[] { "A", "C", "A" }, gm.mRandomBallList);
    }

    [Fact]
    public void Stale_colours_side_by_side_in_the_bag_all_leave_in_one_call()
    {
        var gm = Board();
        gm.mRandomBallList.AddRange(new[] { "B", "B", "A", "C", "A" });
        Script(1); // the bag [A, C, A] is one short of four: a drawn blue tops it up
        Assert.Equal("A", gm.GetRandomKey(true));
        Assert.Equal(new[] { "C", "A", "C" }, gm.mRandomBallList);
    }

    public static TheoryData<int, string> WeightedCases => new()
    {
        // Others than red: B weight 1, C weight 3 (total 4). r = 0 lands on B; 1 to 3 on C.
        { 0, "B" },
        { 1, "C" },
        { 3, "C" },
    };

    [Theory]
    [MemberData(nameof(WeightedCases))]
    public void The_anti_repeat_pick_gives_each_colour_its_weight(int r, string expected)
    {
        var gm = Build(Level(new[] { Rec("A", 0, 0), Rec("B", 0, 1), Rec("C", 0, 2) }, null, ("A", 5), ("B", 1), ("C", 3)));
        var rng = Script(0, 0, r);
        gm.GetRandomKey(false);
        Assert.Equal(expected, gm.GetRandomKey(false));
        Assert.Equal((0, 4), rng.Asked[^1]);
    }

    [Fact]
    public void A_random_colour_record_first_on_the_board_is_a_uniform_level_colour()
    {
        var rng = Script(2, 0);
        Build(Level(new[] { Rec("@", 0, 0), Rec("@", 0, 1) }, null, ("A", 90), ("B", 5), ("D", 5)));
        Assert.Equal("D", At(0, 0).key);
        Assert.Equal((0, 3), rng.Asked[0]); // uniform over the three level colours, whatever their weights
        // The second is drawn among the colours already on the board: only green.
        Assert.Equal("D", At(0, 1).key);
        Assert.Equal((0, 1), rng.Asked[1]);
        Assert.Equal("@", Levels.LTbubble![0].key); // the level's records stay as read
    }

    [Fact]
    public void After_a_fall_check_the_queue_hears_the_colours_or_one_drawn_colour_when_none_is_left()
    {
        var gm = Build(Level(new[] { Rec("F", 0, 0) }, null, ("A", 10), ("B", 7)));
        List<BubbleShow>? told = null;
        GameManager.ReadyColoursChanged = l => told = l.ToList();
        Script(1);
        gm.ChangeReadyBubble();
        Assert.Equal(new[] { "B:7" }, told!.Select(s => s.ToString()));

        told = null;
        GameManager.GameWinSource = () => true;
        gm.ChangeReadyBubble();
        Assert.Null(told);
    }
}
