/*
 * Follows a shot from aiming to landing on a small fixed board. Some tests aim and release through
 * simulated pointer input and run frames until Control.isShooting falls back; others call HitAnim
 * or CastPath directly to isolate one step. Control carries the state between these steps: aiming
 * writes endPoint and hitBubble, and the flight and landing use them. The timing tests stop just
 * before and just after an event, so changes to speeds or durations show up here.
 */
namespace Pellory.Tests.Play;

/// <summary>A launched shot: the magic arrow's flight and clearing, the landing ripple, the heroine's poses.</summary>
[Collection("Game")]
public sealed class ShotFlightTests : PlayTest
{
    /// <summary>
    /// Points are (row, column) counted from zero at the top, and the indented rows sit half a cell
    /// to the right. The "B" is at (2, 5), straight above the slot.
    /// </summary>
    private const string Column = """
        . . . . . A . . . . EJ
         . . . . A . . . . .
        . . . . . B . . . . .
         . . . . A . . . . .
        """;

    [Fact]
    public void The_magic_arrow_pops_its_line_at_80_percent_of_the_flight_pops_itself_and_uses_no_move()
    {
        Play(Column, 10);
        Queue.ChangeToProp2();
        // Read before the release, because the launch itself raises the combo by one.
        int combo = Gm.iCombo;
        var arrow = Queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
        HoldAndRelease(ScreenAlong(Vector2.UnitY));
        Assert.True(Control.isShooting, string.Join(",", Gm.BubbleArray.Select(b => b.point)));
        Assert.Equal(combo + 1, Gm.iCombo);
        Assert.Contains("skill_super_3", Sounds);

        // Slot (0, -5) to the stop line at 5.65: about 10.68 units, 0.485 s; the line clears at 0.39 s.
        Frames.RunSeconds(0.36f);
        Assert.Equal(BubbleState.None, At(2, 5).GetBubbleState());
        // Now 0.42 s into the flight: past the clearing at about 0.39 s, yet before the arrival at
        // 0.485 s, so the line must be cleared by the passing arrow and not by its landing.
        Frames.RunSeconds(0.06f);
        Assert.True(Gm.GetBox(new Point(2, 5))!.GetBubble() is null, "the bubble on the arrow's line was not cleared");
        Assert.True(Frames.RunUntil(() => !Control.isShooting, 200));
        // The arrow may be on its way out in several forms, so a changed state, the removal mark
        // or a switched-off object each count.
        Assert.True(arrow.GetBubbleState() != BubbleState.None || arrow.isRemove || !arrow.gameObject.activeSelf);
        RunTurn();
        Assert.Equal(10, Driver.MoveNum);
        Assert.DoesNotContain(Gm.BubbleArray, b => b.key == "JZ");
    }

    [Fact]
    public void The_landing_pushes_the_first_ring_0_24_and_the_second_0_12_away_and_brings_them_back()
    {
        Play(Column, 10);
        var first = At(1, 4);
        var second = At(0, 5);
        var c1 = first.transform.position;
        var c2 = second.transform.position;
        // No shot is flown here, so the landing cell and its bubble are set by hand before the
        // ripple starts from them.
        Control.endPoint = new Point(2, 4);
        Gm.BubbleInstantiate(new BubbleData("A", 2, 4), false);
        var centre = Gm.GetBox(new Point(2, 4))!.transform.position;
        Control.HitAnim(new Point(2, 4));

        // The rings peak at different times: the first, next to the landing cell, is measured at
        // 0.1 s and the second at 0.12 s.
        Frames.RunSeconds(0.1f);
        Assert.Equal(0.24f, Vector3.Distance(first.transform.position, c1), 2);
        // The distance moved says nothing of direction; this check proves that the push is
        // outward.
        Assert.True(Vector3.Distance(first.transform.position, centre) > Vector3.Distance(c1, centre));
        Frames.RunSeconds(0.02f);
        Assert.Equal(0.12f, Vector3.Distance(second.transform.position, c2), 2);
        Frames.RunSeconds(0.5f);
        // Exact equality on purpose: a bubble left slightly off would drift further with each
        // landing.
        Assert.Equal(c1, first.transform.position);
        Assert.Equal(c2, second.transform.position);
    }

    [Fact]
    public void The_pose_below_the_limit_plays_once_until_a_release_without_a_shot()
    {
        Play(Column, 10);
        Hold(new Vector2(0.2f, 1f));
        Hold(new Vector2(1f, 0.1f));
        Hold(new Vector2(0.2f, 1f));
        Hold(new Vector2(1f, 0.1f));
        // Four holds give three poses, since the second drop to the shallow aim repeats nothing.
        Assert.Equal(new[] { "ready", "ready_to_start", "ready" }, Control.Poses);
        // Let go at a shallow angle of about 6 degrees above the horizontal, which launches no
        // shot.
        Frames.PointerUp(ScreenAlong(new Vector2(1f, 0.1f)));
        Frames.RunFrame();
        Assert.False(Control.isShooting);
        Hold(new Vector2(0.2f, 1f));
        Hold(new Vector2(1f, 0.1f));
        // The release without a shot ends the pose and clears the once-only mark: the worried turn may play again.
        Assert.Equal(new[] { "ready", "ready_to_start", "ready", "ready_to_start", "ready", "ready_to_start" }, Control.Poses);
    }

    [Fact]
    public void A_fire_bubble_lands_with_its_skill_and_the_hit_bubble_noted()
    {
        Play(Column, 10);
        var shooter = Queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
        shooter.SetSkill(2, true);
        shooter.ChangeToSkill(2, false);
        HoldAndRelease(ScreenAlong(new Vector2(-0.05f, 1f)));
        Assert.True(Control.isShooting);
        // Target and hit bubble are copied at launch, so the landed bubble is compared with what
        // the aim found and not with later values.
        var target = Control.endPoint;
        var hit = Control.hitBubble;
        Assert.NotNull(hit);
        Assert.True(Frames.RunUntil(() => !Control.isShooting, 400));

        // The board bubble made at the landing cell (a fire shot pops at once, so read it from the controller).
        var landed = Control.bubbleObj!;
        Assert.Equal(target, landed.point);
        Assert.True(landed.isSkill2);
        Assert.Same(hit, landed.hitBubble);
        // The landed bubble belongs to the board and must no longer count as one from the queue.
        Assert.False(landed.isReadyBubble);
    }
    /// <summary>
    /// The arrow flies through its line and needs no landing cell. Casting its path leaves endPoint
    /// at (-1, -1), and the launch must still be accepted; treating that value as "no target" would
    /// block the prop.
    /// </summary>
    [Fact]
    public void The_magic_arrow_ignores_a_landing_cell_left_unset_by_an_earlier_aim()
    {
        Play(Column, 10);
        // An earlier frame's bubble hit found no free neighbour.
        Control.endPoint = new Point(-1, -1);
        Queue.ChangeToProp2();
        Control.CastPath(Slot, Vector2.UnitY, true);
        Assert.Equal(new Point(-1, -1), Control.endPoint);
        Assert.True(Control.ShootBubble());
    }
}
