/*
 * Checks the queries that Physics2D answers about colliders: line casts, ray casts and overlaps,
 * without stepping the simulation. BuildBoard sets up one small scene that many tests share;
 * others place their own shapes where the distances are easy to work out. A cast runs from start
 * to end, returns surfaces nearest first, and by default passes over a collider that holds its
 * start. Several tests change an object and cast again at once, because queries must see the
 * present transforms and settings except while they are frozen. The options queriesHitTriggers and
 * queriesStartInColliders are static, so a test sets them before it casts.
 */
namespace Pellory.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class CastTests : PhysicsTest
{
    /// <summary>
    /// A trigger "Air" (r 0.5 at 0,1.5), a solid "Ball" (r 0.5 at 0,3), a side "Wall" (1x10 at 3,0),
    /// a "Top" bar (10x1 at 0,6) and a box "Diamond" turned 45 degrees at (-3,0).
    /// </summary>
    private void BuildBoard()
    {
        // Going up the y axis from the origin, a cast meets Air at 1, Ball at 2.5 and Top at 5.5.
        // The wall's near face is at x 2.5, and the diamond reaches 0.7071 to each side of its
        // centre.
        Circle("Air", 0, 1.5f, layer: "AirBubble", trigger: true);
        Circle("Ball", 0, 3, layer: "Bubble");
        Box("Wall", 3, 0, 1, 10, layer: "Border");
        Box("Top", 0, 6, 10, 1, layer: "TopBorder");
        Box("Diamond", -3, 0, 1, 1, rotation: 45);
    }

    /// <summary>
    /// Takes layer names separated by commas; no names means all layers.
    /// </summary>
    private static int Mask(string layers) => layers.Length == 0 ? Physics2D.AllLayers : Layers.GetMask(layers.Split(','));

    /// <summary>
    /// A null name means that the cast must miss, and the zeros after it are not compared. For the
    /// diamond at height 0.2, the face lies 0.7071 - 0.2 = 0.5071 left of the centre, at x -3.5071.
    /// </summary>
    public static IEnumerable<object?[]> FirstHits => new[]
    {
        // start, end, layers, triggers seen, first hit, its point, its normal
        Row(0, 0, 0, 10, "", true, "Air", 0, 1, 0, -1),
        Row(0, 0, 0, 10, "", false, "Ball", 0, 2.5f, 0, -1),
        Row(0, 0, 0, 10, "Bubble,TopBorder", true, "Ball", 0, 2.5f, 0, -1),
        Row(0, 0, 10, 0, "", true, "Wall", 2.5f, 0, -1, 0),
        Row(0, 0, -10, 0, "Border", true, null, 0, 0, 0, 0),
        Row(0, 4, 0, 10, "", true, "Top", 0, 5.5f, 0, -1),
        // Starting inside the ball: the ball is passed over and the cast goes on to the top bar.
        Row(0, 3, 0, 10, "Bubble,TopBorder", true, "Top", 0, 5.5f, 0, -1),
        // Straight at the ball's centre along the diagonal.
        Row(-1, 2, 1, 4, "Bubble", true, "Ball", -0.353553f, 2.646447f, -0.707107f, -0.707107f),
        // The upper-left face of the turned box.
        Row(-6, 0.2f, 0, 0.2f, "", true, "Diamond", -3.507107f, 0.2f, -0.707107f, 0.707107f),
        // Too short to reach anything; a line ending exactly on a surface still hits it.
        Row(0, 0, 0, 0.9f, "", true, null, 0, 0, 0, 0),
        Row(0, 0, 0, 1, "", true, "Air", 0, 1, 0, -1),
        // From the right, the wall's far face.
        Row(6, 0, 0, 0, "Border", true, "Wall", 3.5f, 0, 1, 0),
    };

    /// <summary>
    /// The float parameters convert whole-number literals before they are boxed, so the values in a
    /// row have the types the theory declares.
    /// </summary>
    private static object?[] Row(float sx, float sy, float ex, float ey, string layers, bool triggers, string? hit,
        float px, float py, float nx, float ny) => new object?[] { sx, sy, ex, ey, layers, triggers, hit, px, py, nx, ny };

    [Theory]
    [MemberData(nameof(FirstHits))]
    public void Linecast_reports_the_nearest_surface_with_its_normal(float sx, float sy, float ex, float ey, string layers,
        bool hitTriggers, string? expected, float px, float py, float nx, float ny)
    {
        BuildBoard();
        Physics2D.queriesHitTriggers = hitTriggers;
        var hit = Physics2D.Linecast(new Vector2(sx, sy), new Vector2(ex, ey), Mask(layers));
        if (expected is null)
        {
            // A hit converts to bool and is false when the cast met nothing.
            Assert.False(hit);
            return;
        }
        Assert.True(hit);
        Assert.Equal(expected, hit.collider!.name);
        Near(new Vector2(px, py), hit.point);
        Near(new Vector2(nx, ny), hit.normal);
        float length = Vector2.Distance(new Vector2(sx, sy), new Vector2(ex, ey));
        // Distance is measured from the start in world units, fraction as a share of the whole
        // line: Air at 1 on a line of 10 has fraction 0.1.
        Assert.Equal(Vector2.Distance(new Vector2(sx, sy), hit.point), hit.distance, 4);
        Assert.Equal(hit.distance / length, hit.fraction, 4);
    }

    [Fact]
    public void LinecastAll_lists_every_hit_nearest_first_and_reuses_the_callers_list()
    {
        BuildBoard();
        var all = Physics2D.LinecastAll(new Vector2(0, 0), new Vector2(0, 10));
        Assert.Equal(new[] { "Air", "Ball", "Top" }, all.Select(h => h.collider!.name));
        Assert.Equal(new[] { 0.1f, 0.25f, 0.55f }, all.Select(h => MathF.Round(h.fraction, 4)));

        // Five stale entries go in and two hits are expected, so the call must cut the list down,
        // not append to it or leave old entries behind. Air is missing because its layer is not in
        // the mask.
        var buffer = new List<RaycastHit2D> { default, default, default, default, default };
        int n = Physics2D.LinecastNonAlloc(new Vector2(0, 0), new Vector2(0, 10), buffer, Layers.GetMask("Bubble", "Border", "TopBorder"));
        Assert.Equal(2, n);
        Assert.Equal(new[] { "Ball", "Top" }, buffer.Select(h => h.collider!.name));
    }

    [Fact]
    public void Hits_met_out_of_creation_order_are_sorted_nearest_first_and_ties_keep_creation_order()
    {
        // Created far, twin, near, twin, with the lower surfaces at 7.5, 3.5, 1.5 and 3.5, so
        // creation order alone would give the wrong list.
        Circle("Far", 0, 8);
        Circle("TwinA", 0, 4);
        Circle("Near", 0, 2);
        Circle("TwinB", 0, 4);
        var all = Physics2D.LinecastAll(Vector2.Zero, new Vector2(0, 10));
        Assert.Equal(new[] { "Near", "TwinA", "TwinB", "Far" }, all.Select(h => h.collider!.name));
        Assert.Equal("Near", Physics2D.Linecast(Vector2.Zero, new Vector2(0, 10)).collider!.name);
        // Cast downwards from between the twins and Far: both twins have their top at 4.5, and the
        // one created first wins for a single hit as well.
        Assert.Equal("TwinA", Physics2D.Linecast(new Vector2(0, 6), new Vector2(0, 3)).collider!.name);
    }

    [Fact]
    public void Frozen_queries_read_the_shapes_taken_at_the_freeze_until_disposed()
    {
        BuildBoard();
        var from = new Vector2(0, 0);
        var to = new Vector2(0, 10);
        // ToArray runs the lazy Select now, so the values are taken before the freeze and before
        // the ball moves.
        var before = Physics2D.LinecastAll(from, to).Select(h => (h.collider!.name, h.distance)).ToArray();
        var ball = GameObject.Find("Ball")!;
        using (Physics2D.FreezeForQueries())
        {
            Assert.Equal(before, Physics2D.LinecastAll(from, to).Select(h => (h.collider!.name, h.distance)));
            // The ball now spans x 1.5 to 2.5, clear of the line at x 0. The frozen query still
            // finds it in its old place, and the cast after the block misses.
            ball.transform.localPosition = new Vector3(2, 3, 0);
            Assert.Equal("Ball", Physics2D.Linecast(from, to, Layers.GetMask("Bubble")).collider!.name);
        }
        Assert.False(Physics2D.Linecast(from, to, Layers.GetMask("Bubble")));
    }

    [Fact]
    public void A_colliders_body_follows_bodies_added_and_removed_and_the_object_moving_under_another()
    {
        var holder = new GameObject("Holder");
        var other = new GameObject("Other");
        var otherBody = other.AddComponent<Rigidbody2D>();
        var c = Circle("Child", 0, 0, parent: holder.transform);
        Assert.Null(c.attachedRigidbody);
        var body = holder.AddComponent<Rigidbody2D>();
        Assert.Same(body, c.attachedRigidbody);
        // Moves the collider's object from under one body to under the other; the attached body
        // must follow the new ancestors without a step.
        c.transform.SetParent(other.transform);
        Assert.Same(otherBody, c.attachedRigidbody);
        EngineObject.Destroy(otherBody);
        Assert.Null(c.attachedRigidbody);
    }

    [Fact]
    public void A_shape_seen_once_follows_later_moves_of_its_parents_and_changes_of_its_size_and_offset()
    {
        var board = new GameObject("Board");
        var row = new GameObject("Row", board.transform);
        var c = Circle("Ball", 0, 3, parent: row.transform);
        // Gives the height of the ball's lower surface, which is its centre less its radius, so
        // one number shows changes of position, scale, radius and offset.
        float Hit() => Physics2D.Linecast(Vector2.Zero, new Vector2(0, 10)).point.Y;
        // This first cast matters: it makes the engine read the shape once, so that the later ones
        // would reveal a stale copy.
        Assert.Equal(2.5f, Hit(), 4);
        board.transform.localPosition = new Vector3(0, 1, 0);
        Assert.Equal(3.5f, Hit(), 4);
        row.transform.localScale = new Vector3(2, 2, 1);
        Assert.Equal(6f, Hit(), 4); // centre 1 + 3 x 2, radius 1
        // The row's scale of 2 applies to the radius too: the centre stays at 7 and the radius
        // becomes 0.5, giving 6.5.
        c.radius = 0.25f;
        Assert.Equal(6.5f, Hit(), 4);
        // The offset is scaled as well, so -1 lowers the centre by 2, from 7 to 5, and the surface
        // to 4.5.
        c.offset = new Vector2(0, -1);
        Assert.Equal(4.5f, Hit(), 4);
        var other = new GameObject("Other");
        other.transform.localPosition = new Vector3(0, -0.5f, 0);
        // With false the row keeps its local values: it loses the board's +1 and gains -0.5, so
        // the surface goes from 4.5 to 3.0.
        row.transform.SetParent(other.transform, false);
        Assert.Equal(3.0f, Hit(), 4);
    }

    [Fact]
    public void Colliders_holding_the_start_are_reported_at_the_start_only_when_asked()
    {
        BuildBoard();
        // This start lies inside the ball, which reaches from 2.5 to 3.5.
        var from = new Vector2(0, 3.2f);
        Assert.Equal("Top", Physics2D.Linecast(from, new Vector2(0, 10)).collider!.name);

        Physics2D.queriesStartInColliders = true;
        var hit = Physics2D.Linecast(from, new Vector2(0, 10));
        Assert.Equal("Ball", hit.collider!.name);
        Assert.Equal(0f, hit.fraction);
        Near(from, hit.point);
        // A start inside has no surface to take a normal from, so the normal points back against
        // the cast, here straight down.
        Near(new Vector2(0, -1), hit.normal);
    }

    [Fact]
    public void Raycast_normalises_its_direction_and_stops_at_its_distance()
    {
        BuildBoard();
        // The direction has length 7; if it were not normalised the ray would be 14 units long and
        // the fraction below would not be 1 / 2.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(0, 7), 2f);
        Assert.Equal("Air", hit.collider!.name);
        Assert.Equal(1f, hit.distance, 4);
        Assert.Equal(0.5f, hit.fraction, 4);
        // Two units reach Air at 1 but not Ball at 2.5; without a distance the ray goes on through
        // all three.
        Assert.Single(Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitY, 2f));
        Assert.Equal(3, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitY).Length);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 0.5f));
        // A zero direction cannot be normalised and must give a plain miss.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
    }

    [Fact]
    public void Shapes_follow_the_transform_chain_offset_scale_and_rotation()
    {
        var parent = new GameObject("Board");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localRotationZ = 90;
        var c = Circle("Scaled", 1, 0, 0.25f, parent: parent.transform);
        c.offset = new Vector2(0, 0.5f);
        // Local (1, 0.5) scaled by 2 and turned a quarter: world (10 - 1, 2); radius 0.5.
        var hit = Physics2D.Linecast(new Vector2(5, 2), new Vector2(12, 2));
        Assert.Equal("Scaled", hit.collider!.name);
        // The circle's centre is at x 9 and its scaled radius 0.5, so a cast from the left meets
        // it at 8.5.
        Near(new Vector2(8.5f, 2), hit.point);

        var wide = Box("Wide", 0, -5, 1, 1);
        // Stretched along x alone, the box has a half width of 2 and keeps its half height of 0.5:
        // its left face is at -2, and y -5.4 is inside while -5.6 is outside.
        wide.transform.localScale = new Vector3(4, 1, 1);
        Near(new Vector2(-2, -5), Physics2D.Linecast(new Vector2(-9, -5), new Vector2(0, -5)).point);
        Assert.Same(wide, Physics2D.OverlapPoint(new Vector2(1.9f, -5.4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.9f, -5.6f)));
    }

    [Fact]
    public void What_casts_see_changes_at_once_with_layer_enabled_active_and_simulated()
    {
        BuildBoard();
        var ball = GameObject.Find("Ball")!;
        int mask = Layers.GetMask("Bubble");
        var from = new Vector2(0, 0);
        var to = new Vector2(0, 10);
        Assert.True(Physics2D.Linecast(from, to, mask));

        // This and the next two changes are undone before the following one, so each miss has a
        // single cause.
        ball.layer = Layers.NameToLayer("FallBubble");
        Assert.False(Physics2D.Linecast(from, to, mask));
        ball.layer = Layers.NameToLayer("Bubble");

        ball.GetComponent<CircleCollider2D>()!.enabled = false;
        Assert.False(Physics2D.Linecast(from, to, mask));
        ball.GetComponent<CircleCollider2D>()!.enabled = true;

        ball.SetActive(false);
        Assert.False(Physics2D.Linecast(from, to, mask));
        ball.SetActive(true);

        var rb = ball.AddComponent<Rigidbody2D>();
        rb.simulated = false;
        Assert.False(Physics2D.Linecast(from, to, mask));
        // Removing the body that was not simulated must make the collider visible again, as one
        // without a body.
        EngineObject.Destroy(rb);
        Assert.True(Physics2D.Linecast(from, to, mask));

        EngineObject.Destroy(ball);
        Assert.False(Physics2D.Linecast(from, to, mask));
    }

    [Fact]
    public void Overlap_queries_find_points_and_circles_inside_shapes()
    {
        BuildBoard();
        // The diamond holds points with |dx| + |dy| below its half diagonal, 0.7071.
        Assert.Equal("Diamond", Physics2D.OverlapPoint(new Vector2(-3, 0.6f))?.name);
        // 0.6 + 0.2 = 0.8 is more than 0.7071, so the point is outside. It is about 0.066 from the
        // face, which the circle of radius 0.1 below does reach.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-3.6f, 0.2f)));
        Assert.Equal("Diamond", Physics2D.OverlapCircle(new Vector2(-3.6f, 0.2f), 0.1f)?.name);

        // Air ends at 2.0 and Ball begins at 2.5, both 0.25 from this centre, so a radius of 0.3
        // touches both. The names are sorted because the order of overlaps is not what is tested.
        var around = Physics2D.OverlapCircleAll(new Vector2(0, 2.25f), 0.3f);
        Assert.Equal(new[] { "Air", "Ball" }, around.Select(c => c.name).OrderBy(n => n));
        Physics2D.queriesHitTriggers = false;
        Assert.Equal(new[] { "Ball" }, Physics2D.OverlapCircleAll(new Vector2(0, 2.25f), 0.3f).Select(c => c.name));
        // The point is the ball's centre, but the mask holds another layer, so the result is an
        // empty list.
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(0, 3), Layers.GetMask("Border")));
    }

    [Fact]
    public void A_reflected_aim_path_runs_wall_to_wall_up_to_the_board()
    {
        // Two side walls 4 units apart and a bubble row near the top: the path bounces twice and ends on a bubble.
        Box("Left", -2.5f, 5, 1, 20, layer: "Border");
        Box("Right", 2.5f, 5, 1, 20, layer: "Border");
        // Centres 0.64 apart with radius 0.32 make the bubbles touch, so the row has no gap for
        // the path to slip through.
        for (int i = 0; i < 6; i++) Circle("B" + i, -1.6f + i * 0.64f, 9, 0.32f, layer: "Bubble");
        int mask = Layers.GetMask("Bubble", "Border", "TopBorder");
        var d = Vector2.Normalize(new Vector2(1, 1.2f));
        var s = Vector2.Zero;
        var walls = new List<string>();
        RaycastHit2D hit = default;
        // At most five casts, so a path that kept bouncing would end the loop and fail the checks
        // below rather than run on.
        for (int cast = 0; cast < 5; cast++)
        {
            hit = Physics2D.Linecast(s, s + d * (cast == 0 ? 30 : 20), mask);
            Assert.True(hit);
            if (hit.collider!.gameObject.layer != Layers.NameToLayer("Border")) break;
            walls.Add(hit.collider.name);
            // The normal faces the side the path came from, so its x sign is opposite to the
            // direction's.
            Assert.Equal(-Math.Sign(d.X), Math.Sign(hit.normal.X));
            // The walls are upright, so reflecting means turning the x part round. The path meets
            // the right wall at y 2.4, the left one near 7.2 and then the bubbles.
            d = new Vector2(-d.X, d.Y);
            // The next cast starts slightly off the wall, so that it does not meet the surface it
            // has just left.
            s = hit.point + d * 0.01f;
        }
        Assert.Equal(new[] { "Right", "Left" }, walls);
        Assert.StartsWith("B", hit.collider!.name);
    }

    [Fact]
    public void Casts_into_a_kept_list_allocate_nothing_once_warm()
    {
        BuildBoard();
        // Room for 16 hits from the start, more than the board has colliders, so the list need not
        // grow while allocations are counted.
        var buffer = new List<RaycastHit2D>(16);
        int mask = Layers.GetMask("Bubble", "Border", "TopBorder", "AirBubble");
        void Aim()
        {
            for (int i = 0; i < 5; i++)
            {
                // The five lines fan out from x -2 to 2 at the top, so the number of hits varies
                // between casts into the same list.
                Physics2D.LinecastNonAlloc(new Vector2(0, 0), new Vector2(i - 2, 10), buffer, mask);
                Physics2D.Linecast(new Vector2(0, 0), new Vector2(10, i), mask);
            }
        }
        Allocations.AssertNone(Aim);
    }
}
