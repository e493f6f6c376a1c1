/*
 * Checks the smoothing step, for numbers and for vectors, by running it over many fixed time
 * steps. Run collects the positions of a scalar motion, and the tests examine that path for
 * overshoot, speed and dependence on the frame rate. The vector test steps by itself so it can
 * check each move as it happens.
 */
namespace Pellory.Engine.Tests.Animation;

public sealed class SmoothDampTests
{
    /// <summary>
    /// The velocity is passed by reference and carried from step to step. The path leaves out the
    /// starting position, so entry i is the position after i + 1 steps.
    /// </summary>
    private static List<float> Run(float from, float to, float smoothTime, float maxSpeed, float dt, float seconds, float v0 = 0)
    {
        var path = new List<float>();
        float x = from, v = v0;
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++)
        {
            x = SmoothDamp.Step(x, to, ref v, smoothTime, maxSpeed, dt);
            path.Add(x);
        }
        return path;
    }

    [Theory]
    [InlineData(0f, 1f, 0.12f)]
    [InlineData(1f, 0f, 0.12f)]
    [InlineData(-5f, 20f, 0.5f)]
    public void Reaches_the_target_without_overshoot(float from, float to, float smoothTime)
    {
        var path = Run(from, to, smoothTime, float.PositiveInfinity, 1f / 60f, smoothTime * 10);
        // Multiplying by the direction lets one check serve both ways: going from 1 to 0, a
        // position of -0.1 gives +0.1 and fails as overshoot.
        float sign = MathF.Sign(to - from);
        float prev = from;
        foreach (var x in path)
        {
            Assert.True((x - to) * sign <= 1e-5f, $"overshot to {x}");
            Assert.True((x - prev) * sign >= -1e-6f, "moved backwards");
            prev = x;
        }
        Assert.Equal(to, path[^1], 3);
    }

    [Fact]
    public void Carried_velocity_towards_the_target_does_not_push_it_past()
    {
        var path = Run(0, 1, 0.3f, float.PositiveInfinity, 1f / 60f, 3f, v0: 50f);
        Assert.All(path, x => Assert.True(x <= 1f + 1e-5f));
        Assert.Equal(1f, path[^1], 3);
    }

    [Fact]
    public void Respects_the_maximum_speed()
    {
        const float dt = 1f / 60f, max = 2f;
        var path = Run(0, 100, 0.2f, max, dt, 5f);
        float prev = 0;
        foreach (var x in path)
        {
            Assert.True((x - prev) / dt <= max * 1.001f, $"speed {(x - prev) / dt}");
            prev = x;
        }
        // At 2 units a second, 5 s covers at most 10 of the 100 units; the lower bound leaves room
        // for speeding up.
        Assert.InRange(path[^1], 9f, 10.01f);
    }

    [Fact]
    public void Nearly_the_same_path_at_30_and_60_frames_a_second()
    {
        var p30 = Run(0, 1, 0.12f, float.PositiveInfinity, 1f / 30f, 0.6f);
        var p60 = Run(0, 1, 0.12f, float.PositiveInfinity, 1f / 60f, 0.6f);
        // Entry i at 30 frames is at (i + 1) / 30 s, the same moment as entry 2i + 1 at 60.
        for (int i = 0; i < p30.Count; i++)
            Assert.True(MathF.Abs(p30[i] - p60[2 * i + 1]) < 0.03f, $"frame {i}: {p30[i]} vs {p60[2 * i + 1]}");
    }

    [Fact]
    public void Vector_form_moves_straight_and_limits_the_length_of_the_speed()
    {
        var x = Vector2.Zero;
        var v = Vector2.Zero;
        var target = new Vector2(3, 4);
        for (int i = 0; i < 600; i++)
        {
            var next = SmoothDamp.Step(x, target, ref v, 0.1f, 5f, 1f / 60f);
            // The limit applies to the vector's length; limiting each axis to 5 would allow about
            // 7.07 diagonally.
            Assert.True(Vector2.Distance(next, x) * 60f <= 5f * 1.001f);
            Assert.True(MathF.Abs(next.X * 4 - next.Y * 3) < 1e-3f, "left the straight line");
            x = next;
        }
        Assert.True(Vector2.Distance(x, target) < 1e-3f);
    }
}
