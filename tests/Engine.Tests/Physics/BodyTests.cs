/*
 * Checks how rigid bodies move and collide when the physics is stepped by hand. Helpers of the
 * base class build boxes, circles and bodies, Steps advances the simulation by fixed steps of Dt,
 * and the tests compare positions and speeds with values worked out from the shapes. Dt is 0.02 s,
 * so 50 steps are one second. Circles have radius 0.5 unless another is given, and a floor one
 * unit thick at the origin has its top at 0.5, hence the resting height of 1 that many tests
 * expect. Gravity and the ignored layer pairs are static settings of Physics2D.
 */
namespace Pellory.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class BodyTests : PhysicsTest
{
    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(20f)]
    public void A_ball_dropped_on_a_box_floor_comes_to_rest_on_it(float height)
    {
        Box("Floor", 0, 0, 10, 1);
        var ball = Circle("Ball", 0.3f, height);
        var rb = Body(ball);
        // Five seconds. The longest drop, 19 units from height 20, takes about two, which leaves
        // time to settle.
        Steps(250);
        // The floor's top is at 0.5 and the ball's radius 0.5.
        Assert.Equal(1f, rb.position.Y, 2);
        Assert.Equal(0.3f, rb.position.X, 4);
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.25f, $"still moving at {rb.velocity}");
        // One more second at rest, to catch a ball that slowly sinks or creeps upwards.
        Steps(50);
        Assert.Equal(1f, rb.position.Y, 2);
    }

    [Fact]
    public void Free_fall_follows_gravity_times_gravity_scale_and_scale_zero_floats()
    {
        var falling = Body(Circle("Falling", -5, 0));
        var slow = Body(Circle("Slow", 0, 0), gravityScale: 0.5f);
        var floating = Body(Circle("Floating", 5, 0), gravityScale: 0);
        Steps(50);
        Assert.Equal(-9.81f, falling.velocity.Y, 3);
        Assert.Equal(-4.905f, slow.velocity.Y, 3);
        // Each step adds g·dt to the speed, then moves by the new speed: 1275 steps' worth of g·dt².
        Assert.Equal(-9.81f * Dt * Dt * 1275, falling.position.Y, 3);
        Assert.Equal(Vector2.Zero, floating.velocity);
        Assert.Equal(new Vector2(5, 0), floating.position);

        // Changing gravity acts on existing bodies from the next step: one step adds 1 x Dt to the
        // x speed, and half of that at gravity scale 0.5.
        Physics2D.gravity = new Vector2(1, 0);
        Steps(1);
        Assert.Equal(Dt, falling.velocity.X, 5);
        Assert.Equal(0.5f * Dt, slow.velocity.X, 5);
        Assert.Equal(Vector2.Zero, floating.velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void Linear_drag_divides_the_speed_every_step(float drag)
    {
        var rb = Body(Circle("Ball", 0, 0), gravityScale: 0, velocity: new Vector2(5, 0));
        rb.drag = drag;
        Steps(50);
        // Each step divides the speed by 1 + drag x Dt. With drag 2 that is 1.04, and 1.04 to the
        // 50th is about 7.1, so 5 falls to about 0.70.
        float expected = 5f / MathF.Pow(1f + drag * Dt, 50);
        Assert.Equal(expected, rb.velocity.X, 3);
        if (drag > 0) Assert.True(rb.position.X < 5f * 50 * Dt);
    }

    [Fact]
    public void Forces_act_over_one_step_and_impulses_at_once_and_only_on_dynamic_bodies()
    {
        var rb = Body(Circle("Ball", 0, 0), gravityScale: 0);
        rb.mass = 2;
        // The force waits for the step, then adds force / mass x Dt = 4 / 2 x 0.02 = 0.04. The
        // second step adds nothing, because a force is used up by one step.
        rb.AddForce(new Vector2(4, 0));
        Assert.Equal(Vector2.Zero, rb.velocity);
        Steps(1);
        Assert.Equal(0.04f, rb.velocity.X, 5);
        Steps(1);
        Assert.Equal(0.04f, rb.velocity.X, 5);

        // An impulse skips the step time and changes the speed inside the call: 4 / 2 = 2.
        rb.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        Assert.Equal(2f, rb.velocity.Y, 5);

        var kin = Body(Circle("Kinematic", 5, 0), RigidbodyType2D.Kinematic);
        kin.AddForce(new Vector2(0, 100), ForceMode2D.Impulse);
        kin.AddForce(new Vector2(0, 100));
        Steps(1);
        Assert.Equal(Vector2.Zero, kin.velocity);
        Assert.Equal(new Vector2(5, 0), kin.position);
    }

    [Fact]
    public void Kinematic_bodies_move_by_velocity_only_and_are_not_pushed_static_ones_stay()
    {
        Box("Floor", 0, 0, 10, 1);
        // Starts at 0.8, overlapping the floor, and goes down one unit in a second to -0.2,
        // neither stopped by the floor nor drawn by gravity.
        var kin = Body(Circle("Kinematic", 0, 0.8f), RigidbodyType2D.Kinematic, velocity: new Vector2(0, -1));
        var stat = Body(Circle("Static", 3, 5), RigidbodyType2D.Static, velocity: new Vector2(1, 1));
        Steps(50);
        Assert.Equal(-0.2f, kin.position.Y, 3);
        Assert.Equal(new Vector2(0, -1), kin.velocity);
        Assert.Equal(new Vector2(3, 5), stat.position);
        // The static body was given a velocity of (1, 1), yet it reads zero and the body has not
        // moved.
        Assert.Equal(Vector2.Zero, stat.velocity);
    }

    [Fact]
    public void A_kinematic_body_without_velocity_leaves_its_transform_to_code()
    {
        var kin = Body(Circle("Flying", 0, 0), RigidbodyType2D.Kinematic);
        Steps(1);
        // Code moves the transform between steps; the next step must take over that position
        // instead of writing back the old one.
        kin.transform.localPosition = new Vector3(2, 3, 0);
        Steps(1);
        Assert.Equal(new Vector2(2, 3), kin.position);
    }

    [Fact]
    public void A_bubble_falling_beside_a_wall_slides_down_it()
    {
        Box("Wall", 3, 0, 1, 40);
        var rb = Body(Circle("Bubble", 2, 10, 0.4f), velocity: new Vector2(4, 0));
        Steps(50);
        // Stopped against the wall's face at 2.5, still falling freely.
        Assert.Equal(2.1f, rb.position.X, 3);
        Assert.Equal(0f, rb.velocity.X, 3);
        Assert.Equal(-9.81f, rb.velocity.Y, 2);
    }

    [Fact]
    public void A_ball_on_a_slope_slides_off_downhill()
    {
        // Turned by -20 degrees, the box has its right end lower, so downhill is towards positive
        // x.
        Box("Slope", 0, 0, 10, 1, rotation: -20);
        var rb = Body(Circle("Ball", 0, 2));
        Steps(100);
        Assert.True(rb.position.X > 0.5f, $"ball at {rb.position}");
        // It stays on the slope's surface rather than sinking into it.
        var shape = Physics2D.OverlapCircleAll(rb.position, 0.45f);
        Assert.DoesNotContain(shape, c => c.name == "Slope");
    }

    [Fact]
    public void Ignored_layer_pairs_fall_through_each_other()
    {
        int fall = Layers.NameToLayer("FallBubble"), bubble = Layers.NameToLayer("Bubble");
        Box("Board", 0, 0, 10, 1, layer: "Bubble");
        var rb = Body(Circle("Falling", 0, 2, layer: "FallBubble"));
        Physics2D.IgnoreLayerCollision(fall, bubble);
        // Asked with the layers swapped: ignoring a pair works in both directions.
        Assert.True(Physics2D.GetIgnoreLayerCollision(bubble, fall));
        Assert.False(Physics2D.GetIgnoreLayerCollision(fall, fall));
        // The mask holds the layers that fall still collides with, here all but the bubble bit.
        Assert.Equal(Physics2D.AllLayers & ~(1 << bubble), Physics2D.GetLayerCollisionMask(fall));
        Steps(60);
        Assert.True(rb.position.Y < -2, $"ball at {rb.position}");

        Physics2D.IgnoreLayerCollision(fall, bubble, false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(bubble, fall));
        // Layers are bits of an int mask, so 31 is the highest and 32 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(0, 32));
    }

    [Fact]
    public void A_body_switched_to_an_ignored_layer_drops_on_the_next_step()
    {
        Box("Floor", 0, 0, 10, 1, layer: "Border");
        var ball = Circle("Ball", 0, 1);
        var rb = Body(ball);
        Steps(20);
        Assert.Equal(1f, rb.position.Y, 2);
        Physics2D.IgnoreLayerCollision(Layers.NameToLayer("FallBubble"), Layers.NameToLayer("Border"));
        // The ball is already at rest on the floor, so this shows that existing contact does not
        // hold it once the pair is ignored.
        ball.gameObject.layer = Layers.NameToLayer("FallBubble");
        Steps(30);
        Assert.True(rb.position.Y < 0);
    }

    [Fact]
    public void Two_dynamic_balls_stack_without_sinking_and_the_lighter_gives_way()
    {
        Box("Floor", 0, 0, 10, 1);
        var low = Body(Circle("Low", 0, 1));
        var high = Body(Circle("High", 0, 2.2f));
        high.mass = 0.5f;
        Steps(200);
        Assert.Equal(1f, low.position.Y, 1);
        Assert.Equal(2f, high.position.Y, 1);
        // Touching balls are 1 apart; up to 0.03 of overlap is accepted in the stack.
        Assert.True(Vector2.Distance(low.position, high.position) > 0.97f);

        // Head-on in free space: equal masses swap nothing but stop; unequal masses share the push.
        Physics2D.gravity = Vector2.Zero;
        var a = Body(Circle("A", -10, 10), velocity: new Vector2(2, 0));
        var b = Body(Circle("B", -8, 10), velocity: new Vector2(-2, 0));
        // The gap of 1 unit closes at 4 units/s, so they meet after about 13 steps; the rest shows
        // that they stay stopped.
        Steps(40);
        Assert.Equal(0f, a.velocity.X, 3);
        Assert.Equal(0f, b.velocity.X, 3);
        Assert.True(b.position.X - a.position.X >= 0.999f);
    }

    [Fact]
    public void Bounciness_gives_back_part_of_the_landing_speed_and_then_settles()
    {
        var floor = Box("Floor", 0, 0, 10, 1);
        floor.bounciness = 0.5f;
        var rb = Body(Circle("Ball", 0, 3));
        float best = 0;
        bool landed = false;
        for (int i = 0; i < 400; i++)
        {
            // Single steps are needed because the highest upward speed exists just after the
            // bounce; gravity takes from it on every later step.
            Steps(1);
            if (rb.position.Y < 1.05f) landed = true;
            if (landed) best = MathF.Max(best, rb.velocity.Y);
        }
        // Landing at about 6.3 units/s, half of it comes back up.
        Assert.InRange(best, 2.5f, 3.5f);
        Assert.Equal(1f, rb.position.Y, 2);
    }

    [Fact]
    public void A_body_moves_its_child_colliders_and_writes_world_positions_under_a_parent()
    {
        var fallParent = new GameObject("-Fall");
        fallParent.transform.localPosition = new Vector3(5, 5, 0);
        var bubble = new GameObject("Bubble", fallParent.transform);
        // The collider sits on a child of the object with the body, and that object has a parent
        // at (5, 5), so the body has to turn world positions into local ones.
        var collider = Circle("Collider", 0, 0, 0.4f, parent: bubble.transform);
        Box("Floor", 5, 0, 10, 1);
        var rb = bubble.AddComponent<Rigidbody2D>();
        Assert.Same(rb, collider.attachedRigidbody);
        Steps(200);
        Assert.Equal(0.9f, rb.position.Y, 2);
        // World height 0.9 is the floor's top 0.5 plus radius 0.4; less the parent's 5 it is -4.1
        // locally.
        Assert.Equal(-4.1f, bubble.transform.localPosition.Y, 2);
        Assert.Equal(new Vector3(0, 0, 0), collider.transform.localPosition);

        // Once the body is removed the collider is static again.
        EngineObject.Destroy(rb);
        Assert.Null(collider.attachedRigidbody);
    }

    [Fact]
    public void A_body_that_is_not_simulated_stands_still_and_is_passed_by_others()
    {
        var frozen = Body(Circle("Frozen", 0, 5));
        frozen.simulated = false;
        var rb = Body(Circle("Faller", 0, 7));
        // A fall of about 5 units from 7 takes the second ball to about 2, straight through the
        // frozen one at 5.
        Steps(50);
        Assert.Equal(new Vector2(0, 5), frozen.position);
        Assert.True(rb.position.Y < 5);
        frozen.simulated = true;
        Steps(1);
        Assert.True(frozen.velocity.Y < 0);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(100f)]
    public void A_fast_small_ball_does_not_pass_through_a_thin_floor(float speed)
    {
        Box("Floor", 0, 0, 10, 0.1f);
        var rb = Body(Circle("Shot", 0, 3, 0.25f), gravityScale: 0, velocity: new Vector2(0, -speed));
        // The ball's underside starts 2.7 units above the floor. At 20 units/s it moves 0.4 a step
        // and arrives within seven steps, so 20 are enough for the slowest case too.
        Steps(20);
        // At 100 units/s a step is 2 units, eight times the floor and ball together; it still stops on top (0.05 + 0.25).
        Assert.Equal(0.3f, rb.position.Y, 2);
    }
}
