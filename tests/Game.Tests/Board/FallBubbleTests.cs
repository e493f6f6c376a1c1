/*
 * Covers how bubbles lose their hold, fall, and are ended or scored. A test lays out a board from
 * text, where each line is a row, a dot an empty cell and a slash adds a cover, then runs the fall
 * check or ends or shoots a bubble directly. Results are read from the falling and popping bubbles
 * and from the recorded scores, targets, praise, effects and sounds. Tests that depend on random
 * numbers script GameRandom.Logic after the board is built and before the call that draws.
 */
namespace Pellory.Tests.Board;

/// <summary>What falls, what a hanging point holds up, and the fall itself: bodies, pushes, elves, the catch line, bonus shots.</summary>
[Collection("Game")]
public sealed class FallBubbleTests : RemoveFixtureTests
{
    /// <summary>The resting board bubbles as "key(row,col)" in board order.</summary>
    private string Resting() => string.Join(" ", Gm.BubbleArray
        .OrderBy(b => b.point.X).ThenBy(b => b.point.Y).Select(b => $"{b.key}({b.point.X},{b.point.Y})"));

    /// <summary>
    /// Sorted by key because the order in which bubbles start to fall is not part of the check.
    /// </summary>
    private string FallingKeys() => string.Join(" ", Falling.Select(t => t.gameObject.GetComponent<BubbleObj>()!.key).OrderBy(k => k));

    /// <summary>
    /// Odd rows sit half a cell to the right, so (1, 2) touches (0, 2) and (0, 3) above it. That is
    /// why C in the second case has no link to A(0,0). The last column counts bubbles being popped
    /// instead of dropped, such as the lone hanging point.
    /// </summary>
    [Theory]
    // linked to row 0: nothing falls
    [InlineData("A . .\n A . .", "A(0,0) A(1,0)", "", 0)]
    // a bubble with nothing around it falls
    [InlineData("A . . .\n . . C .", "A(0,0)", "C", 0)]
    // a hanging point holds the bubbles linked to it
    [InlineData("A . . . .\n . . JYGD C\n . . . D", "A(0,0) JYGD(1,2) C(1,3) D(2,3)", "", 0)]
    // a hanging point with nothing around it pops silently
    [InlineData("A . . . .\n . . JYGD .", "A(0,0)", "", 1)]
    // row 0 empty: everything falls
    [InlineData(". . .\n A B\n C", "", "A B C", 0)]
    // row 0 empty, but a hanging point holds its group
    [InlineData(". . . .\n A JYGD B\n . . . . . . C", "A(1,0) JYGD(1,1) B(1,2)", "C", 0)]
    public void The_fall_check_drops_what_no_longer_hangs(string board, string resting, string falling, int popping)
    {
        // No time is run here: when nothing is popping, the whole check is done before FallBubble
        // returns.
        Board(board);
        Rc.FallBubble();
        Assert.Equal(resting, Resting());
        Assert.Equal(falling, FallingKeys());
        Assert.Equal(popping, Popping.Count);
    }

    [Fact]
    public void A_bubble_held_only_through_a_popping_bubble_falls_once_the_pop_is_over()
    {
        Board("A . .\n C . .");
        At(0, 0).RemoveBubble(RemoveType.BeRmove);
        Rc.FallBubble(); // waits: "-Remove" is not empty yet
        Assert.Empty(Falling);
        // The check is not called again; the waiting one goes on by itself once the pop has ended.
        // C then has nothing left above it and falls.
        Run(0.15f);
        Assert.Equal("C", FallingKeys());
        Assert.Equal("", Resting());
    }

    /// <summary>
    /// The counts stand on both sides of each limit: 6 brings nothing, 7 and 16 bring praise 9, 17
    /// brings praise 10.
    /// </summary>
    [Theory]
    [InlineData(6, null)]
    [InlineData(7, 9)]
    [InlineData(16, 9)]
    [InlineData(17, 10)]
    public void Many_falling_at_once_bring_praise(int count, int? praise)
    {
        // Row 0 empty; rows 1 and 2 hold the count.
        var row1 = Enumerable.Repeat("C", Math.Min(count, 10));
        // Row 1 is an odd row and has room for ten, so 17 becomes ten blue and seven of the next
        // colour. With ten or fewer, a dot keeps row 2 in the text as an empty row.
        var row2 = Enumerable.Repeat("D", Math.Max(0, count - 10));
        Board(".\n" + string.Join(" ", row1) + "\n" + string.Join(" ", row2.DefaultIfEmpty(".")));
        Rc.FallBubble();
        Assert.Equal(count, Falling.Count);
        Assert.Equal(praise is null ? Array.Empty<int>() : new[] { praise.Value }, Praises);
    }

    /// <summary>
    /// Sideways speed is (a - c) / 100 and downward speed b / 100: 100, 50, 30 give 0.7 and -0.5.
    /// The ends of the ranges give at most 1.99 to either side and 0.99 down.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0f, 0f)]
    [InlineData(199, 99, 0, 1.99f, -0.99f)]
    [InlineData(0, 0, 199, -1.99f, 0f)]
    [InlineData(100, 50, 30, 0.7f, -0.5f)]
    public void A_falling_bubble_is_a_dynamic_body_with_a_random_push(int a, int b, int c, float vx, float vy)
    {
        Board(". . .\n . C");
        // Set after Board, so that building the board cannot use up the three numbers.
        GameRandom.Logic = new ScriptedRandom(a, b, c);
        var bubble = At(1, 1);
        Rc.FallBubble();

        // A falling bubble leaves the board completely: its cell is empty, it is out of
        // BubbleArray and it hangs under FallParent. Otherwise later checks would still count it
        // as resting.
        Assert.Equal(BubbleState.Fall, bubble.GetBubbleState());
        Assert.Same(Gm.FallParent!.transform, bubble.transform.parent);
        Assert.Null(Gm.GetBox(new Point(1, 1))!.GetBubble());
        Assert.DoesNotContain(bubble, Gm.BubbleArray);
        Assert.Equal("FallBubble", Layers.LayerToName(bubble.mCollider!.gameObject.layer));
        Assert.False(bubble.mCollider.isTrigger);
        var body = bubble.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        Assert.Equal((1f, 0.9f, 0.3f), (body.gravityScale, body.mass, body.drag));
        Assert.Equal(vx, body.velocity.X, 4);
        Assert.Equal(vy, body.velocity.Y, 4);
        // The order of the draws matters to any script: first the push to the right, then the
        // downward one, then the push to the left.
        Assert.Equal(new[] { (0, 200), (0, 100), (0, 200) }, ((ScriptedRandom)GameRandom.Logic).Asked);
    }

    [Fact]
    public void Falling_bubbles_meet_only_the_walls_and_the_catching_triggers()
    {
        Board(". . .\n . C");
        Rc.FallBubble();
        int fall = Layers.NameToLayer(BoardLayers.FallBubble);
        // True means the pair is ignored, so among these layers Border alone may stop a falling
        // bubble.
        foreach (var name in BoardLayers.All)
            Assert.Equal(name != BoardLayers.Border, Physics2D.GetIgnoreLayerCollision(fall, Layers.NameToLayer(name)));
    }

    [Fact]
    public void A_bubble_that_misses_every_circle_is_ended_by_the_catch_line_without_points()
    {
        Board(". . .\n . C D");
        var floor = FallBubbleFloor.Create(-8f);
        // Fetched before the fall, since the cell no longer holds the bubble afterwards.
        var c = At(1, 1);
        Rc.FallBubble();
        Assert.Equal(2, Falling.Count);
        // The 5 s limit ends the wait if a bubble is never caught; the range below then fails the
        // test.
        float t = RunUntil(() => Falling.Count == 0, 5f);
        Assert.InRange(t, 0.5f, 3f);
        Assert.Equal(2, floor.Caught);
        Assert.Equal(BubbleState.Destroy, c.GetBubbleState());
        Assert.Null(c.GetComponent<Rigidbody2D>()); // given back without its body
        Assert.Same(GameObjectManager.PoolParent, c.transform.parent);
        Assert.Empty(Told.Scores);
    }

    [Fact]
    public void The_catch_line_ends_bubbles_already_below_it_and_its_frame_scan_allocates_nothing()
    {
        Board(". . .\n . C D E");
        var floor = FallBubbleFloor.Create(-8f);
        Rc.FallBubble();
        Assert.Equal(3, Falling.Count);

        // Nothing below the line yet: the scan runs every frame and must not allocate.
        // Over a thousand scans, under 8 bytes a scan: the thread's allocation counter can be a few kilobytes off
        // once in a while, and the smallest object a scan could allocate is 24 bytes.
        floor.CatchBelow();
        // The unmeasured scan just before takes any first-call cost, so only repeated scans are
        // counted. The counter belongs to this thread, which is also the one scanning.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) floor.CatchBelow();
        double perScan = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
        Assert.True(perScan < 8, $"{perScan:F1} bytes allocated a scan");
        Assert.Equal(0, floor.Caught);

        // Two bubbles crossed the line within one step: both are ended, the third keeps falling.
        var below = Falling.Take(2).ToList();
        // Moved by hand to one unit below the line at -8, with no step run, so a single scan has
        // to find both. Ending the first must not make the scan skip the second.
        foreach (var t in below) t.position = new Vector3(t.position.X, -9f, 0);
        floor.CatchBelow();
        Assert.Equal(2, floor.Caught);
        Assert.Single(Falling);
        Assert.All(below, t => Assert.Equal(BubbleState.Destroy, t.gameObject.GetComponent<BubbleObj>()!.GetBubbleState()));
    }

    [Fact]
    public void A_falling_cloud_shows_its_removal_and_a_falling_lock_frees_its_row()
    {
        Board(". . . . .\n C/S . . .\n C/Suo C/L C/L . A");
        // Nothing hangs from row 0. The lock on (2, 0) falls first and frees the two chains still beside it.
        Rc.FallBubble();
        Assert.Equal(1, Effects.Count(e => e == "FX/Remove/fx_cloud_remove"));
        Assert.Equal(1, Effects.Count(e => e == "FX/Remove/fx_shuo1_remove"));
        Assert.Equal(2, Effects.Count(e => e == "FX/Remove/fx_shuo2_remove"));
        Assert.Equal(3, Sounds.Count(s => s == "b_lock_destroy"));
        // The four blue bubbles and the red one at the end of row 2. The three lock sounds above
        // come from one lock and two chains.
        Assert.Equal(5, Falling.Count);
        Assert.All(Falling, t => Assert.Equal("", t.gameObject.GetComponent<BubbleObj>()!.mBubbleTopData.key));
    }

    [Fact]
    public void A_falling_group_frees_its_elf_in_place()
    {
        Board(". . .\n C C C C C CJ C C C C");
        Rc.FallBubble();
        // Row 1 is full with ten bubbles: nine fall, and the elf pops where it is instead of
        // dropping with them.
        Assert.Equal(9, Falling.Count);
        Assert.Single(Popping);
        Run(0.05f);
        Assert.Equal("CJ", Told.Targets.Single().key);
        Assert.Equal(new[] { 10 }, PopScores.Take(1));
    }

    /// <summary>
    /// Eight bubbles in all. The body is on an even row, so its neighbours above and below are in
    /// columns 2 and 3, and those beside it in columns 2 and 4.
    /// </summary>
    private static string BigElfBoard()
    {
        // The body on (2, 3), its six parts around it, and a red bubble on row 0 far from it.
        return "A . . . . . . . . . .\n . . P5 P3 . . . . . .\n . . P1 P P2 . . . . . .\n . . P6 P4 . . . . . .";
    }

    [Fact]
    public void A_falling_big_elf_vanishes_at_once_and_reports_one_target()
    {
        Board(BigElfBoard());
        Assert.Equal(8, Gm.BubbleArray.Count);
        Rc.FallBubble();
        Assert.Equal("A(0,0)", Resting());
        // The elf is neither falling nor popping afterwards: it is gone within the call, and one
        // target stands for all seven cells.
        Assert.Empty(Falling);
        Assert.Empty(Popping);
        Assert.Equal(101, Told.Targets.Single().GetAttributes());
        Assert.Equal(0, Told.Targets.Single().mBubbleData.i);
        Assert.Contains(EffManager.BigElfRemove, Effects);
        Assert.Empty(PopScores);               // no score for the big elf
        // Seven is the lowest count that brings praise, so this fails if the elf counts as one
        // bubble.
        Assert.Equal(new[] { 9 }, Praises);    // its seven cells count as seven falling
    }

    /// <summary>
    /// Starts from an upper part, the body itself and a side part. Whichever goes first takes the
    /// others along, and the target must be told once, not once for each cell.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(2, 2)]
    public void A_big_elf_part_popped_alone_ends_the_whole_elf(int row, int col)
    {
        Board(BigElfBoard());
        At(row, col).RemoveBubble(RemoveType.BeRmove);
        Assert.Equal("A(0,0)", Resting());
        Assert.Empty(Popping);
        Assert.Single(Told.Targets);
    }

    [Fact]
    public void A_big_elf_part_with_no_body_beside_it_ends_alone_and_never_blocks_the_fall_check()
    {
        Board("A P1");
        // With no body to pass the removal on to, the part goes alone and reports no target. It
        // must not stay among the popping bubbles, because a fall check waits until those are
        // gone.
        At(0, 1).RemoveBubble(RemoveType.BeRmove);
        Assert.Empty(Popping);
        Assert.Equal("A(0,0)", Resting());
        Assert.Empty(Told.Targets);
    }

    [Fact]
    public void Ending_a_bubble_that_is_already_popping_does_nothing()
    {
        Board("A B");
        var a = At(0, 0);
        a.SetRemoveIndex(5);
        a.RemoveBubble(RemoveType.BeRmove);
        // The second ending comes while the pop is still under way. It must leave the state at
        // Remove and add no second score, which the single entry after 0.6 s confirms.
        a.FallDestroyObject();
        Assert.Equal(BubbleState.Remove, a.GetBubbleState());
        Assert.Single(Popping);
        Run(0.6f);
        Assert.Single(PopScores);
    }

    /// <summary>
    /// Speeds up to 5 are used as given, negative ones too. Larger ones come down by fives into 1
    /// to 5: 7 gives 2, 10 gives 5 and 11 gives 1. The upward speed is 14 in each case.
    /// </summary>
    [Theory]
    [InlineData(-3, -3)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 5)]
    [InlineData(11, 1)]
    public void A_bonus_shot_flies_up_with_its_sideways_speed(int ivelocity, int x)
    {
        Board("A");
        GameRandom.Logic = new ScriptedRandom(8);
        var b = Gm.BubbleInstantiate(new BubbleData("C", 0, 0, isReadyBubble: true), false);
        b.GameOverShootBubble(ivelocity, 1);
        var body = b.GetComponent<Rigidbody2D>()!;
        Assert.Equal(new Vector2(x, 14), body.velocity);
        Assert.Equal((0.5f, 0.3f, 1f), (body.mass, body.drag, body.gravityScale));
        Assert.Equal(BubbleState.Remove, b.GetBubbleState());
        // The scripted 8 becomes the remove index as drawn, from a range of 8 up to but not
        // including 18. The bubble already counts as being removed while it flies.
        Assert.Equal(8, b.iRemoveIndex);
        Assert.Equal((8, 18), ((ScriptedRandom)GameRandom.Logic).Asked.Single());
    }

    [Fact]
    public void The_third_bonus_shot_bursts_in_the_air_for_three_thousand()
    {
        Board("A");
        GameRandom.Logic = new ScriptedRandom(12);
        var b = Gm.BubbleInstantiate(new BubbleData("B", 0, 0, isReadyBubble: true), false);
        float y0 = b.transform.position.Y;
        b.GameOverShootBubble(2, 3);
        // With a drawn index of 12 the burst comes between 1.1 and 1.25 s. Until then the bubble
        // only climbs and no score is told.
        Run(1.1f);
        Assert.Empty(Told.Scores);
        Assert.True(b.transform.position.Y > y0 + 5, "the bonus shot flies up");
        Run(0.15f);
        var score = Told.Scores.Single();
        Assert.Equal((3000, ScoreKind.Bonus), (score.score, score.type));
        // The score carries the bubble's own transform, so it belongs to the place in the air
        // where the shot burst.
        Assert.Same(b.transform, score.trs);
        Assert.Contains("FX/Remove/fx_end_pop_boom_yellow", Effects);
        Assert.Contains("b_boom", Sounds);
        Assert.Null(b.GetComponent<Rigidbody2D>());
    }
}
