namespace Pellory.Tests.Play;

/// <summary>
/// The cast path on small boards: walls at x = ±3.6, the slot at (0, −5), the top border at y = 5.65. Expected wall
/// points and landing cells were worked out by hand from the cell layout (0.64 between columns, odd rows half a
/// cell right, 0.554 between rows, row 0 at y 5.30, bubble radius 0.4).
/// </summary>
[Collection("Game")]
public sealed class AimGeometryTests : PlayTest
{
    private const string FullRow0 = "A B A B A B A B A B EJ";
    private const string Row0Gap = "A B A B A . B A B A EJ";
    private const string LoneBubble = """
        . . . . . . . . . . EJ
         . . . . . . . . . .
        . . . . . A . . . . .
        """;

    public static IEnumerable<object[]> Paths() => new[]
    {
        // board, aim x, aim y, wall points (x, y pairs), landing row, landing column, how the path ended
        new object[] { "tie", LoneBubble, 0f, 1f, Array.Empty<float>(), 3, 5, GameControl.ShootOnBubble },
        new object[] { "one wall", FullRow0, -1f, 2f, new[] { -3.6f, 2.2f }, 1, 1, GameControl.ShootOnBubble },
        new object[] { "four walls", FullRow0, 1f, 0.35f, new[] { 3.6f, -3.74f, -3.6f, -1.22f, 3.6f, 1.3f, -3.6f, 3.82f }, 1, 4, GameControl.ShootOnBubble },
        new object[] { "gap in row 0", Row0Gap, 0f, 1f, Array.Empty<float>(), 0, 5, GameControl.ShootOnTop },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_path_holds_the_slot_each_wall_point_and_the_landing_centre(string name, string board, float dx, float dy,
        float[] walls, int row, int col, int shootType)
    {
        Play(board);
        Control.CastPath(Slot, Vector2.Normalize(new Vector2(dx, dy)), false);

        var path = Control.movePos;
        Assert.True(path.Count == walls.Length / 2 + 2, $"{name}: {path.Count} points");
        Assert.Equal(Slot, path[0]);
        for (int i = 0; i < walls.Length / 2; i++)
        {
            Assert.Equal(walls[2 * i], path[i + 1].X, 3);
            Assert.Equal(walls[2 * i + 1], path[i + 1].Y, 3);
        }
        Assert.Equal(new Point(row, col), Control.endPoint);
        Assert.Equal(CellCentre(Gm, row, col), path[^1]);
        Assert.Equal(shootType, Control.ShootType);
    }

    [Fact]
    public void A_tie_between_two_free_neighbours_goes_to_the_earlier_one_in_neighbour_order()
    {
        Play(LoneBubble);
        Control.CastPath(Slot, Vector2.UnitY, false);

        // The hit point lies exactly between (3, 5) and (3, 4); "down" comes before the lower staggered neighbour.
        Assert.Equal(0f, Control.hitPos.X, 5);
        var a = Vector2.Distance(CellCentre(Gm, 3, 5), Control.hitPos);
        var b = Vector2.Distance(CellCentre(Gm, 3, 4), Control.hitPos);
        Assert.Equal(a, b);
        Assert.Equal(new Point(3, 5), Control.endPoint);
        Assert.Same(At(2, 5), Control.hitBubble);
    }

    [Fact]
    public void A_gap_in_row_0_lands_on_the_top_border_hit_point_in_the_free_cell()
    {
        Play(Row0Gap);
        Control.CastPath(Slot, Vector2.UnitY, false);

        Assert.Equal(0f, Control.hitPos.X, 4);
        Assert.Equal(5.65f, Control.hitPos.Y, 4);
        Assert.Null(Control.hitBubble);
        Assert.Equal(new Point(0, 5), Control.endPoint);
    }

    [Fact]
    public void Four_walls_fly_the_shot_with_one_hundred_bounce_points_and_land_it_in_the_cast_cell()
    {
        Play(FullRow0);
        var shooter = Queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
        string key = shooter.key;
        HoldAndRelease(ScreenAlong(new Vector2(1f, 0.35f)));

        Assert.True(Control.isShooting);
        Assert.Null(Queue.ReadyBubble1);
        Assert.True(RemoveControl.Instance.isPlayMove);
        Assert.Empty(Control.movePos); // the release empties the path; the flight keeps its own points
        // Slot to the landing centre of (1, 4) over four walls is about 30.1 units: 1.37 s at 22 units a second.
        float start = Time.time;
        Assert.True(Frames.RunUntil(() => !Control.isShooting, 1000));
        Assert.InRange(Time.time - start, 1.35f, 1.40f);
        var bounces = DriverLog.Scores.Where(s => s.type == GameControl.WallBonusType).ToList();
        Assert.Equal(4, bounces.Count);
        Assert.Equal(100, bounces.Sum(s => s.score));
        Assert.Equal(key, At(1, 4).key);
        Assert.Contains("b_shoot", Sounds);
    }

    [Fact]
    public void A_fifth_wall_drops_the_path_no_line_shows_and_the_release_shoots_nothing()
    {
        Play(". . . . . . . . . . EJ");
        var d = new Vector2(-1f, 0.327f);
        Control.CastPath(Slot, Vector2.Normalize(d), false);
        Assert.Empty(Control.movePos);

        var first = Queue.ReadyBubble1;
        Hold(d);
        Assert.Empty(Control.movePos);
        Assert.False(Control.line1_1!.gameObject.activeSelf);
        Assert.False(Control.line2!.gameObject.activeSelf);
        Frames.PointerUp(ScreenAlong(d));
        Frames.RunFrame();
        Assert.False(Control.isShooting);
        Assert.Same(first, Queue.ReadyBubble1);
        Assert.DoesNotContain("b_shoot", Sounds);
    }

    [Fact]
    public void An_occupied_landing_cell_is_refused_and_the_path_dropped_but_an_air_bubble_there_lets_the_shot_go()
    {
        Play(LoneBubble);
        Control.CastPath(Slot, Vector2.UnitY, false);
        Assert.Equal(new Point(3, 5), Control.endPoint);
        Gm.BubbleInstantiate(new BubbleData("B", 3, 5), false);

        Assert.False(Control.ShootBubble());
        Assert.Empty(Control.movePos);
        Assert.False(Control.isShooting);
        Assert.NotNull(Queue.ReadyBubble1);

        At(3, 5).RemoveBubble(RemoveType.BeRmove);
        Frames.RunFrames(50);
        Gm.BubbleInstantiate(new BubbleData("G", 3, 5), false);
        Control.CastPath(Slot, Vector2.UnitY, false);
        Assert.Equal(new Point(3, 5), Control.endPoint);
        Assert.True(Control.ShootBubble());
    }

    [Fact]
    public void A_top_border_hit_with_no_free_row_0_cell_leaves_no_landing_and_the_release_is_refused()
    {
        Play(Row0Gap);
        Control.CastPath(Slot, Vector2.UnitY, false);
        Assert.Equal(new Point(0, 5), Control.endPoint);

        // The gap fills before the next held frame; a hit on the top border must not land in the old cell.
        Gm.BubbleInstantiate(new BubbleData("A", 0, 5), false);
        Control.movePos.Clear();
        Control.movePos.Add(Slot);
        Control.CollisionTop(new Vector2(0, 5.65f));

        Assert.Equal(new Point(-1, -1), Control.endPoint);
        Assert.Single(Control.movePos);
        Assert.False(Control.ShootBubble());
    }

    [Theory]
    [InlineData(0.31f, true)]
    [InlineData(0.3095f, false)]
    [InlineData(-0.5f, false)]
    public void The_aim_limit_accepts_exactly_0_31_and_refuses_anything_lower(float unitY, bool aims)
    {
        Play(FullRow0);
        float x = MathF.Sqrt(1 - unitY * unitY);
        var screen = ScreenAlong(new Vector2(-x, unitY));
        // The limit is read from the screen vector: aim from the slot's screen point exactly.
        var slot = Cam.WorldToScreenPoint(new Vector3(Slot, 0));
        screen = new Vector2(slot.X, slot.Y) + new Vector2(-x, unitY) * 300f;
        Frames.PointerMove(screen, true);
        Frames.RunFrame();

        Assert.Equal(aims, Control.movePos.Count > 0);
        Assert.Equal(aims, Control.line1_1!.gameObject.activeSelf || Control.line2!.gameObject.activeSelf);
        Frames.PointerUp(screen);
        Frames.RunFrame();
        Assert.Equal(aims, Control.isShooting);
    }
}
