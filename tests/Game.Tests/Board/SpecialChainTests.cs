/*
 * Covers pops that act beyond their own cell, and the reuse of a bubble object. The lock and big
 * elf tests set off one bubble and read the result from the board and the recorded calls after
 * some frames. The shot test instead moves a physics body across a row by hand, a frame at a time,
 * because the contacts on the way cause the pops. Bubbles that may leave the board are collected
 * beforehand, since Gm.BubbleArray no longer lists them afterwards.
 */
namespace Pellory.Tests.Board;

/// <summary>
/// Pops that reach further: locks that free the chains of their row, a big elf ended through one of its parts,
/// shots that pop air bubbles (and, as a magic arrow, every bubble) they fly through; and a bubble set up again.
/// </summary>
[Collection("Game")]
public sealed class SpecialChainTests : SkillFixtureTests
{
    /// <summary>
    /// In the second case the lock at column 3 frees column 2 and stops at the lock in column 1, so
    /// column 0 stays chained. To the right it frees column 4, passes the bare C at 5, frees 6 and
    /// stops at the gap in 7, so column 8 stays chained.
    /// </summary>
    public static IEnumerable<object[]> Locks => new[]
    {
        // board (row 0), the lock's column; the chains left on row 0 afterwards ("-" no cover)
        new object[] { "C/L C/L A/Suo C/L C/L", 2, "- - . - -" },
        new object[] { "C/L C/Suo C/L A/Suo C/L C C/L . C/L", 3, "L Suo - . - - - . L" },
        new object[] { "C/L . C/L A/Suo C/L C/Suo C/L", 3, "L . - . - Suo L" },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_lock_popped_by_colour_magic_frees_the_chains_along_its_row_up_to_a_gap_or_a_lock(string row0, int lockCol, string after)
    {
        Board(Rows(row0, " B B B B B B B B B B", "JL"));
        var magic = At(2, 0);
        magic.SetProp(3, true);
        // A stands on the lock alone, so aiming there makes the magic pop the lock and no other
        // bubble of the row.
        magic.hitBubble = At(0, lockCol);
        PopTimes(() => magic.RemoveBubble(RemoveType.BeRmove), 1.2f);
        var covers = new List<string>();
        for (int c = 0; c < row0.Split(' ').Length; c++)
        {
            var b = Gm.GetBox(P(0, c))!.GetBubble();
            // An emptied cell reads as a dot, the same as a gap, so the popped lock shows as a dot
            // in the expected text.
            covers.Add(b is null ? "." : b.mBubbleTopData.key.Length == 0 ? "-" : b.mBubbleTopData.key);
        }
        Assert.Equal(after, string.Join(" ", covers));
        Assert.Contains("b_lock_destroy", Sounds);
    }

    /// <summary>
    /// The body P is at (2, 3) with its six parts around it. The ice bubble N at (2, 1) touches P1
    /// at (2, 2) but not the body.
    /// </summary>
    private const string BigElf = "A A A A . . . . . . .\n . . P5 P3 . . . . . .\n . N P1 P P2 . . . . . .\n . . P6 P4 . . . . . .";

    [Fact]
    public void An_ice_ring_reaching_one_part_of_the_big_elf_ends_the_whole_elf_and_reports_one_target()
    {
        Board(BigElf);
        var body = At(2, 3);
        var parts = Gm.BubbleArray.Where(b => b.bubbleType == (int)BubbleTypeCode.BigElf).ToList();
        Assert.Equal(7, parts.Count);
        // Targets recorded up to here are dropped; the pop must report the body once and none of
        // its six parts.
        Told.Targets.Clear();
        At(2, 1).RemoveBubble(RemoveType.BeRmove);
        Run(0.1f);
        Assert.All(parts, p => Assert.Equal(BubbleState.Remove, p.GetBubbleState()));
        Assert.DoesNotContain(Gm.BubbleArray, b => b.bubbleType == (int)BubbleTypeCode.BigElf);
        Assert.Equal(new[] { body }, Told.Targets.Where(t => t.bubbleType == (int)BubbleTypeCode.BigElf));
        Assert.Empty(Popping);
    }

    [Theory]
    [InlineData(false, new[] { "G" })]
    // The arrow's collider is a whole bubble wide, so it touches the neighbours of its path as well.
    [InlineData(true, new[] { "A", "A", "G", "B", "C", "A" })]
    public void A_flying_shot_pops_the_air_bubbles_it_passes_and_a_magic_arrow_every_bubble(bool arrow, string[] popped)
    {
        Board("A A G B C A");
        var shot = Gm.BubbleInstantiate(new BubbleData("A", 0, 0, 0, 0, isReadyBubble: true), false);
        if (arrow) shot.SetProp(2, true);
        var before = Gm.BubbleArray.ToList();
        var start = Gm.GetBox(P(0, 1))!.transform.position;
        var end = Gm.GetBox(P(0, 4))!.transform.position;
        shot.transform.position = start;
        Run(0.05f);
        var body = shot.GetComponent<Rigidbody2D>()!;
        // Columns 1 to 4 are three cells apart, so the thirty steps move the shot a tenth of a
        // cell per frame and it meets the cells in turn.
        for (int i = 0; i <= 30; i++)
        {
            var p = Vector3.Lerp(start, end, i / 30f);
            body.MovePosition(new Vector2(p.X, p.Y));
            Frames.RunFrame();
        }
        // A bubble counts as popped once it has left state None or the board. Keys are compared
        // sorted, so the three A cells must all appear but their order does not matter.
        var gone = before.Where(b => b.GetBubbleState() != BubbleState.None || !Gm.BubbleArray.Contains(b)).Select(b => b.key).ToList();
        Assert.Equal(popped.OrderBy(k => k), gone.OrderBy(k => k));
        Assert.Equal(BubbleState.None, shot.GetBubbleState());
    }

    [Fact]
    public void A_bubble_set_up_again_keeps_nothing_of_its_old_kind()
    {
        Board("K0 A");
        var glass = At(0, 0);
        Assert.Equal(1, glass.m_iGlassHp);
        Assert.NotNull(glass.m_fxGlass);
        var data = glass.GetBubbleData();
        data.key = "C";
        glass.Init(data, false);
        // The old effect object needs a frame to be destroyed before the child list can be empty.
        Run(0.02f);
        Assert.Equal(2, glass.m_iGlassHp);
        Assert.Null(glass.m_fxGlass);
        Assert.Empty(glass.FXParent!.transform.Children);
    }
}
