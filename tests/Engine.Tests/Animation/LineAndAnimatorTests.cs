/*
 * Checks how a line is cut into drawn pieces and how keyframe states drive a transform. The line
 * tests read Pieces() directly, so dash geometry is measured in world units without drawing; only
 * the colour test builds a draw list. The animator test walks one object through play, freeze,
 * restart and a change of state, so its steps depend on their order.
 */
namespace Pellory.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class LineAndAnimatorTests : EngineTest
{
    private static LineRenderer2D Line(params Vector3[] pts)
    {
        var l = new GameObject("line").AddComponent<LineRenderer2D>();
        l.SetPositions(pts);
        return l;
    }

    [Fact]
    public void Solid_line_is_one_piece_per_segment()
    {
        var l = Line(Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 2, 0));
        Assert.Equal(2, l.Pieces().Count);
        Assert.Equal(3f, l.Length, 4);
    }

    /// <summary>
    /// With offset 0.05 the pattern starts 0.05 into a dash, giving 0 to 0.1, then 0.2 to 0.35,
    /// 0.45 to 0.6, 0.7 to 0.85 and 0.95 to 1. That is five pieces, but still 0.15 / 0.25 = 0.6 of
    /// the length.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 0.6f)]     // 1 unit, dash 0.15 gap 0.1: dashes at 0, .25, .5, .75
    [InlineData(0.05f, 5, 0.6f)]  // shifted by 0.05: a partial dash at the start
    public void Dashed_line_covers_dash_over_period_of_its_length(float offset, int pieces, float covered)
    {
        var l = Line(Vector3.Zero, new Vector3(1, 0, 0));
        l.material = LineMaterial.Dashed(Color.white, 0.15f, 0.1f);
        l.material.offset = offset;
        var p = l.Pieces();
        Assert.Equal(pieces, p.Count);
        Assert.Equal(covered, p.Sum(x => Vector2.Distance(x.a, x.b)), 3);
    }

    /// <summary>
    /// The pattern is measured along the whole line and does not start again at each point, so the
    /// corner splits one 0.3 dash into two pieces.
    /// </summary>
    [Fact]
    public void Dash_pattern_runs_on_across_a_corner()
    {
        var l = Line(Vector3.Zero, new Vector3(0.2f, 0, 0), new Vector3(0.2f, 1, 0));
        l.material = LineMaterial.Dashed(Color.white, 0.3f, 0.1f);
        var p = l.Pieces();
        // The first dash is 0.2 on the first segment and its last 0.1 on the second.
        Assert.Equal(0.2f, Vector2.Distance(p[0].a, p[0].b), 4);
        Assert.Equal(new Vector2(0.2f, 0), p[1].a);
        Assert.Equal(0.1f, Vector2.Distance(p[1].a, p[1].b), 4);
    }

    [Fact]
    public void Scrolling_moves_the_pattern_and_swapping_materials_changes_the_colour()
    {
        var cam = new GameObject("cam");
        cam.AddComponent<Camera>();
        var l = Line(Vector3.Zero, new Vector3(1, 0, 0));
        var dashed = LineMaterial.Dashed(new Color(1, 0, 0), 0.2f, 0.2f, scroll: 0.6f);
        l.material = dashed;
        var first = l.Pieces()[0];
        Host.RunSeconds(0.1f);
        var moved = l.Pieces()[0];
        Assert.NotEqual(first, moved);
        // Scrolling shifts the pattern without writing to the material's offset, which stays as
        // the caller set it.
        Assert.Equal(0f, dashed.offset);
        l.material = LineMaterial.Solid(new Color(0, 0, 1));
        Host.BuildDrawList = true;
        Host.RunFrame();
        // Single also proves the swap: a solid segment is one command, while dashes of 0.2 every
        // 0.4 would cut this unit line into several.
        var cmd = Assert.Single(Host.Draw.Commands, c => c.Kind == DrawKind.Line);
        Assert.Equal(new Color(0, 0, 1), cmd.Color);
        Assert.Equal(8f, cmd.Width, 3);
    }

    [Fact]
    public void Animator_plays_states_by_name_restarts_and_freezes_when_switched_off()
    {
        var go = new GameObject("text");
        var a = go.AddComponent<KeyframeAnimator>();
        a.AddState("pulse", new AnimatorClip(1f).Key("scale", 0, 1).Key("scale", 0.5f, 1.2f).Key("scale", 1, 1));
        a.AddState("fade", new AnimatorClip(0.5f, loop: false).Key("position.y", 0, 0).Key("position.y", 0.5f, 2));
        a.Play("pulse");
        Host.RunSeconds(0.25f);
        // A quarter second is halfway between the keys 1 at 0 and 1.2 at 0.5, hence 1.1.
        Assert.Equal(1.1f, go.transform.localScale.X, 2);
        a.enabled = false;
        Host.RunSeconds(0.25f);
        Assert.Equal(1.1f, go.transform.localScale.X, 2);
        a.enabled = true;
        a.Restart();
        // No frame runs between Restart and this check, so Restart itself must apply the pose at
        // time 0.
        Assert.Equal(1f, go.transform.localScale.X, 3);
        a.Play("fade");
        // One second outlasts the 0.5 second clip, which does not loop: it must stop and hold its
        // last key, 2.
        Host.RunSeconds(1f);
        Assert.Equal(2f, go.transform.localPosition.Y, 3);
        Assert.False(a.isPlaying);
        // An unknown state name is ignored: it neither throws nor clears the current state.
        a.Play("missing");
        Assert.Equal("fade", a.currentState);
    }
}
