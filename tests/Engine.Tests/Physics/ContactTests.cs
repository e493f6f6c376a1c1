/*
 * Checks which contact calls colliders get, and at which step, by running small scenes frame by
 * frame. A test builds its colliders with the inherited helpers, puts recorders on the objects of
 * interest, runs a known number of steps and compares the shared static log with the entries it
 * expects. Many of the counts follow from radii, start positions, speed and the 0.02 s step, so
 * changing one of these means working out the counts again.
 */
namespace Pellory.Engine.Tests.Physics;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the log and the
/// physics settings are static.
/// </summary>
[Collection("Engine")]
public sealed class ContactTests : PhysicsTest
{
    private static List<string> Log => ContactRecorder.Log;

    /// <summary>A trigger zone at the origin and a floating ball on a dynamic body crossing it left to right at 5 units/s.</summary>
    private (CircleCollider2D zone, CircleCollider2D ball, Rigidbody2D body) Crossing()
    {
        // The radii add up to 1.5, so the pair overlaps while its centres are closer than that.
        // Starting at -2.05 makes the ball land on -1.55 and then -1.45, not on the limit itself,
        // where rounding would decide.
        var zone = Circle("Zone", 0, 0, 1, trigger: true);
        Record(zone.gameObject, "zone");
        var ball = Circle("Ball", -2.05f, 0, 0.5f);
        Record(ball.gameObject, "ball");
        var body = Body(ball, gravityScale: 0, velocity: new Vector2(5, 0));
        return (zone, ball, body);
    }

    private static int Count(string entry) => Log.Count(e => e == entry);

    [Fact]
    public void A_body_crossing_a_trigger_enters_stays_and_exits_in_order_on_both_sides()
    {
        Crossing();
        // Overlap while |x| < 1.5: x = -2.05 + 0.1 n, so steps 6 to 35.
        Steps(5);
        Assert.Empty(Log);
        Steps(1);
        Assert.Equal(new[] { "ball+Zone", "zone+Ball" }, Log.OrderBy(e => e, StringComparer.Ordinal));
        Log.Clear();
        // Step 6 gave the enter without a stay, so 29 of the 30 overlapping steps remain. Step 36
        // puts the ball at x = 1.55 and brings the exit.
        Steps(29);
        Assert.Equal(29, Count("zone~Ball"));
        Assert.Equal(29, Count("ball~Zone"));
        Assert.Equal(58, Log.Count);
        Log.Clear();
        Steps(1);
        Assert.Equal(new[] { "ball-Zone", "zone-Ball" }, Log.OrderBy(e => e, StringComparer.Ordinal));
        Log.Clear();
        Steps(10);
        Assert.Empty(Log);
    }

    /// <summary>
    /// The first four values end the contact from the ball's side, the last from the zone's. The
    /// enum is public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Leave { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider, DestroyZone }

    [Theory]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.DestroyObject)]
    [InlineData(Leave.DestroyCollider)]
    [InlineData(Leave.DestroyZone)]
    public void Switching_off_or_destroying_either_side_sends_the_exit_at_once(Leave how)
    {
        var (zone, ball, _) = Crossing();
        Steps(10);
        Assert.Contains("zone+Ball", Log);
        Log.Clear();
        switch (how)
        {
            case Leave.DisableCollider: ball.enabled = false; break;
            case Leave.DeactivateObject: ball.gameObject.SetActive(false); break;
            case Leave.DestroyObject: EngineObject.Destroy(ball.gameObject); break;
            case Leave.DestroyCollider: EngineObject.Destroy(ball); break;
            case Leave.DestroyZone: EngineObject.Destroy(zone.gameObject); break;
        }
        // The side that stays hears the exit before any further step.
        Assert.Contains(how == Leave.DestroyZone ? "ball-Zone" : "zone-Ball", Log);
        // The remaining side must log the exit and nothing else; what the side that left may log
        // is not checked.
        Assert.Single(Log, e => e.StartsWith(how == Leave.DestroyZone ? "ball" : "zone"));
        Log.Clear();
        Steps(5);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_collider_switched_back_on_inside_the_trigger_enters_again_on_the_next_step()
    {
        var (_, ball, _) = Crossing();
        Steps(10);
        ball.enabled = false;
        Log.Clear();
        ball.enabled = true;
        // Enabling alone reports nothing: the pair is found by the next step, and as a new
        // contact, so it brings an enter and no stay.
        Assert.Empty(Log);
        Steps(1);
        Assert.Contains("zone+Ball", Log);
        Assert.DoesNotContain("zone~Ball", Log);
    }

    [Fact]
    public void Contacts_reach_the_parent_chain_up_to_the_body_and_no_further()
    {
        // Board > Bubble (body) > Collider; the circle's trigger catches the child collider.
        var board = new GameObject("Board");
        Record(board, "board");
        var bubble = new GameObject("Bubble", board.transform);
        bubble.transform.localPosition = new Vector3(0, 3, 0);
        Record(bubble, "bubble");
        var body = bubble.AddComponent<Rigidbody2D>();
        var child = Circle("Collider", 0, 0, 0.4f, parent: bubble.transform);
        Record(child.gameObject, "collider");

        // The circle has no body: only its own object hears, not its parent.
        var circles = new GameObject("Circles");
        Record(circles, "circles");
        var circle = Box("FZ1", 0, 0, 2, 1, trigger: true, parent: circles.transform);
        Record(circle.gameObject, "fz");

        Assert.True(Host.RunUntil(() => Log.Count > 0, 200));
        // The exact list also proves silence: neither "board", above the body, nor "circles", the
        // parent of a trigger without a body, may appear. The trigger hears the name of the child
        // holding the collider, not the body's.
        Assert.Equal(new[] { "bubble+FZ1", "collider+FZ1", "fz+Collider" }, Log.OrderBy(e => e, StringComparer.Ordinal));
        Assert.NotNull(body);
    }

    [Fact]
    public void Two_static_colliders_overlapping_a_trigger_report_nothing()
    {
        Record(Circle("Air", 0, 0, 0.4f, trigger: true).gameObject, "air");
        // The circles do overlap, with centres 0.64 apart and radii adding up to 0.8; nothing is
        // reported because neither has a body.
        Record(Circle("Neighbour", 0.64f, 0, 0.4f).gameObject, "neighbour");
        Steps(5);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_kinematic_trigger_passing_another_trigger_reports_both_ways()
    {
        // A flying bubble (kinematic, trigger) through an air bubble (static trigger).
        Record(Circle("AirBubble", 0, 0, 0.4f, trigger: true).gameObject, "air");
        var shot = Circle("Shot", 0, -2, 0.18f, trigger: true);
        Record(shot.gameObject, "shot");
        Body(shot, RigidbodyType2D.Kinematic);
        // The shot is moved through its transform, from y = -2 to 2. It overlaps while |y| < 0.58,
        // so it enters at step 15 (y = -0.5) and leaves at step 26 (y = 0.6).
        for (int i = 0; i < 40; i++)
        {
            shot.transform.localPosition += new Vector3(0, 0.1f, 0);
            Steps(1);
        }
        Assert.Equal(1, Count("air+Shot"));
        Assert.Equal(1, Count("shot+AirBubble"));
        Assert.Equal(1, Count("shot-AirBubble"));
    }

    [Fact]
    public void A_still_world_keeps_its_contacts_until_a_layer_trigger_flag_or_place_changes()
    {
        // A queued bubble (kinematic trigger, standing still) inside an air bubble: nothing moves for many steps.
        var air = Circle("AirBubble", 0, 0, 0.4f, trigger: true);
        Record(air.gameObject, "air");
        var queued = Circle("Queued", 0.1f, 0, 0.2f, trigger: true);
        Body(queued, RigidbodyType2D.Kinematic);
        Steps(6);
        Assert.Equal(1, Count("air+Queued"));
        Assert.Equal(5, Count("air~Queued"));
        Log.Clear();

        int other = Layers.NameToLayer("ReadyBubble");
        Physics2D.IgnoreLayerCollision(0, other);
        air.gameObject.layer = other;
        Steps(1);
        Assert.Equal(new[] { "air-Queued" }, Log);
        air.gameObject.layer = 0;
        Steps(2);
        // The log was not cleared after the layer switch, so the earlier exit still leads the
        // list; the two steps since then add an enter and a stay.
        Assert.Equal(new[] { "air-Queued", "air+Queued", "air~Queued" }, Log);
        Log.Clear();

        // Both flags have to go, since one trigger is enough for a trigger contact. The two
        // solids, one kinematic and one static, then give the exit but no collision entry.
        air.isTrigger = false;
        queued.isTrigger = false;
        Steps(1);
        Assert.Equal(new[] { "air-Queued" }, Log);
        air.isTrigger = true;
        Steps(1);
        Log.Clear();
        queued.transform.localPosition = new Vector3(3, 0, 0);
        Steps(2);
        Assert.Equal(new[] { "air-Queued" }, Log);
    }

    [Fact]
    public void Ignored_layers_make_no_trigger_contact_and_a_layer_switch_ends_one()
    {
        var (_, ball, _) = Crossing();
        int other = Layers.NameToLayer("ReadyBubble");
        Physics2D.IgnoreLayerCollision(0, other);
        Steps(10);
        Assert.Contains("zone+Ball", Log);
        Log.Clear();
        ball.gameObject.layer = other;
        Steps(1);
        Assert.Equal(new[] { "ball-Zone", "zone-Ball" }, Log.OrderBy(e => e, StringComparer.Ordinal));
        Log.Clear();
        // The ball moves on from x = -0.95 to -0.45, still inside the zone, so only the ignored
        // layer keeps it silent.
        Steps(5);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_trigger_turned_solid_ends_the_trigger_contact_and_starts_a_collision()
    {
        var (zone, _, body) = Crossing();
        Steps(6);
        Log.Clear();
        zone.isTrigger = false;
        Steps(1);
        // The exit and the collision come in the same step on both sides; sorting hides which call
        // came first.
        Assert.Equal(new[] { "ball!Zone", "ball-Zone", "zone!Ball", "zone-Ball" }, Log.OrderBy(e => e, StringComparer.Ordinal));
        // The ball is pushed back out of the now solid circle.
        Assert.True(body.position.X <= -1.49f);
    }

    [Fact]
    public void A_resting_ball_reports_its_landing_once()
    {
        Record(Box("Floor", 0, 0, 10, 1).gameObject, "floor");
        var ball = Circle("Ball", 0, 2);
        Record(ball.gameObject, "ball");
        Body(ball);
        Steps(200);
        Assert.Equal(new[] { "ball!Floor", "floor!Ball" }, Log.OrderBy(e => e, StringComparer.Ordinal));

        // Lifted off and dropped again: a new contact.
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, 5);
        Steps(200);
        Assert.Equal(2, Count("ball!Floor"));
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_others_still_hear()
    {
        var (zone, _, _) = Crossing();
        // The recorder writes its entry before it throws, so "zone+Ball" is logged although that
        // call fails.
        zone.GetComponent<ContactRecorder>()!.ThrowOnEnter = true;
        Steps(6);
        Assert.Contains("zone+Ball", Log);
        Assert.Contains("ball+Zone", Log);
        Assert.Contains(Debug.LastErrors, e => e.Contains("OnTriggerEnter") && e.Contains("Zone"));
        // A failed enter still leaves the contact begun, so the following step brings a stay.
        Steps(1);
        Assert.Contains("zone~Ball", Log);
    }

    [Fact]
    public void A_receiver_that_ends_the_other_in_its_enter_stops_that_pairs_calls()
    {
        // The circle catches the falling bubble and sends it back to its pool at once.
        var catcher = Box("Catcher", 0, 0, 4, 1, trigger: true);
        catcher.gameObject.AddComponent<Catch>();
        var bubble = Circle("Bubble", 0, 2, 0.4f);
        Record(bubble.gameObject, "bubble");
        Body(bubble);
        Steps(60);
        Assert.False(bubble.gameObject.activeSelf);
        Assert.Equal(1, Catch.Caught);
        // The bubble heard its exit, never a stay.
        Assert.DoesNotContain(Log, e => e.Contains('~'));
    }

    private sealed class Catch : Component
    {
        /// <summary>
        /// Static, so the test can read it without the component; Awake zeroes it so that no count
        /// carries over from an earlier instance.
        /// </summary>
        public static int Caught;

        protected internal override void Awake() => Caught = 0;

        protected internal override void OnTriggerEnter(Collider2D other)
        {
            Caught++;
            // Deactivating the bubble here ends the pair in the middle of its enter, before a stay
            // can follow.
            other.gameObject.SetActive(false);
        }
    }
}
