/*
 * Checks which parts of the aiming line become visible and where their ends lie for a given path.
 * Most tests go through Draw, which sets the long-line flag and the hit point and hands a
 * hand-made path to Control.Line, so no cast takes part; Shown and Ends then read the result back
 * from the scene objects. The magic arrow test aims with Hold instead, so its path comes from the
 * game's own aiming. Play has to run first in a test, because the helpers read the controls of the
 * level it builds.
 */
namespace Pellory.Tests.Play;

/// <summary>The aiming line drawn from a path: segments, the short stub, wall effects, the marker, colours, the arrow.</summary>
[Collection("Game")]
public sealed class AimingLineTests : PlayTest
{
    private const string Board = "A B A B A B A B A B EJ";

    /// <summary>
    /// P0 is the slot; P1 to P3 lie on the left, right and left wall in turn, each higher than the
    /// last. Hit stands for the cast's hit point.
    /// </summary>
    private static readonly Vector2 P0 = new(0, -5), P1 = new(-3.6f, -2f), P2 = new(3.6f, 1f), P3 = new(-3.6f, 3f), Hit = new(-1f, 4.5f);

    /// <summary>
    /// Joins the names of the active parts in the order of this array, so an expected string must
    /// list them in the same order.
    /// </summary>
    private string Shown() => string.Join(" ", new (string, GameObject?)[]
    {
        ("l11", Control.line1_1!.gameObject), ("l12", Control.line1_2!.gameObject), ("l13", Control.line1_3!.gameObject),
        ("l2", Control.line2!.gameObject), ("fx1", Control.line1_fx_1), ("fx2", Control.line1_fx_2), ("fx3", Control.line1_fx_3),
        ("tip", Control.TipPoint),
    }.Where(e => e.Item2!.activeSelf).Select(e => e.Item1));

    /// <summary>
    /// Keeps only x and y, so that the ends compare directly with the 2D points of a path.
    /// </summary>
    private static (Vector2, Vector2) Ends(LineManager l)
    {
        var (a, b) = l.Points;
        return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>
    /// Line receives only the path, so the hit point a cast would have left in Control.hitPos is
    /// set by hand before the call.
    /// </summary>
    private void Draw(bool longLine, params Vector2[] path)
    {
        Gm.useLongLine = longLine;
        Control.hitPos = Hit;
        Control.Line(path.ToList());
    }

    [Theory]
    [InlineData(2, "l2 tip")]
    [InlineData(3, "l11 l2 fx1 tip")]
    [InlineData(4, "l11 l12 l2 fx1 fx2 tip")]
    [InlineData(5, "l11 l12 l13 l2 fx1 fx2 fx3 tip")]
    [InlineData(6, "l11 l12 l13 l2 fx1 fx2 fx3 tip")]
    public void With_the_long_line_the_whole_path_shows_and_the_last_segment_ends_on_the_hit_point(int points, string shown)
    {
        Play(Board);
        var all = new[] { P0, P1, P2, P3, new Vector2(3.6f, 4f), Hit + new Vector2(0, 0.3f) };
        // The last path point is 0.3 above Hit, like a landing centre, so a line drawn to it
        // instead of to the hit point fails. Four points give P0, P1, P2 and that centre.
        var path = all.Take(points - 1).Append(Hit + new Vector2(0, 0.3f)).ToArray();
        Draw(true, path);

        Assert.Equal(shown, Shown());
        // Only three wall segments can show. Six points hold four walls, so the last segment then
        // runs from P3 straight to Hit and skips the fourth wall point.
        int walls = Math.Min(points - 2, 3);
        var lines = new[] { Control.line1_1!, Control.line1_2!, Control.line1_3! };
        for (int i = 0; i < walls; i++) Assert.Equal((path[i], path[i + 1]), Ends(lines[i]));
        Assert.Equal((path[walls], Hit), Ends(Control.line2!));
    }

    [Theory]
    [InlineData(2f, 0.8f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.5f, 0.5f, true)]
    public void Without_the_long_line_a_wall_shows_a_stub_of_0_8_or_the_next_point_distance(float next, float stub, bool tip)
    {
        Play(Board);
        var n = Vector2.Normalize(P1 - P0);
        // A bounce off a side wall flips x and keeps y. With the next point 2 away the stub is cut
        // to 0.8 and the marker stays hidden; at 1 or 0.5 it reaches that point and the marker
        // shows.
        var mirrored = new Vector2(-n.X, n.Y);
        var p2 = P1 + mirrored * next;
        Draw(false, P0, P1, p2, P3);

        Assert.Equal(tip ? "l11 l2 fx1 tip" : "l11 l2 fx1", Shown());
        Assert.Equal((P0, P1), Ends(Control.line1_1!));
        var (a, b) = Ends(Control.line2!);
        Assert.Equal(P1, a);
        Assert.Equal(stub, Vector2.Distance(a, b), 4);
        Assert.Equal(mirrored.X, Vector2.Normalize(b - a).X, 4);
    }

    [Fact]
    public void A_direct_shot_without_the_long_line_shows_one_segment_to_the_hit_point()
    {
        Play(Board);
        Draw(false, P0, Hit + new Vector2(0, 0.3f));
        Assert.Equal("l2 tip", Shown());
        Assert.Equal((P0, Hit), Ends(Control.line2!));
    }

    [Fact]
    public void The_launch_effect_turns_along_the_first_segment()
    {
        Play(Board);
        Draw(true, P0, new Vector2(-1, -4));
        // Up and to the left at 45 degrees: +45.
        Assert.Equal(45f, Control.fx_qiufashe_lizi!.transform.localRotationZ, 3);
        Assert.True(Control.fx_qiufashe_lizi.activeSelf);
    }

    [Fact]
    public void The_line_takes_the_shooting_bubble_colour_or_the_rainbow_and_sets_materials_only_on_a_change()
    {
        Play(Board);
        var b = Queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
        int colour = b.GetBubbleType();
        Draw(true, P0, Hit);
        var seg = Control.line2!;
        Assert.Equal(colour, seg.oldIndex);
        // The segment holds the bubble's type number itself, the ready-ball effect one less; the
        // rainbow below keeps the same offset with 6 and 5.
        Assert.Equal(colour - 1, Control.readyBallFx!.ColourIndex);
        int changes = seg.MaterialChanges;
        // Only the end point moves here, so an unchanged counter shows that a redraw in the same
        // colour sets no material.
        Draw(true, P0, Hit + Vector2.UnitX);
        Assert.Equal(changes, seg.MaterialChanges);

        b.SetSkill(1, true);
        Draw(true, P0, Hit);
        Assert.Equal(6, seg.oldIndex);
        Assert.Equal(5, Control.readyBallFx.ColourIndex);
        Assert.Same(seg.line_zhu_cai, seg.line_zhu!.material);
        Assert.Same(seg.line_xu_cai, seg.line_xu!.material);
    }

    [Fact]
    public void The_magic_arrow_flies_straight_through_bubbles_to_its_stop_line_without_a_marker()
    {
        Play(Board);
        Queue.ChangeToProp2();
        Hold(new Vector2(0.3f, 1f));

        Assert.Equal(2, Control.movePos.Count);
        Assert.Equal(GameControl.ShootArrow, Control.ShootType);
        Assert.Equal(5.65f, Control.movePos[1].Y, 3); // TopBorder2 at s - 0.75 above the camera at 0
        Assert.Equal("l2", Shown());
    }

    [Fact]
    public void Hide_line_hides_every_part_and_a_path_of_one_point_draws_nothing()
    {
        Play(Board);
        // A full line is drawn first, so that the one-point path has something to hide.
        Draw(true, P0, P1, P2, Hit);
        Assert.NotEmpty(Shown());
        Control.Line(new List<Vector2> { P0 });
        Assert.Equal("", Shown());
        Assert.False(Control.fx_qiufashe_lizi!.activeSelf);
    }
}
