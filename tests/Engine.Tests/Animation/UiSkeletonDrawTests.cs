/*
 * Checks the quads that a SkeletonGraphic adds to the canvas draw list. Make places a four-bone
 * rig at the canvas centre, Draw returns the commands, and Box turns a quad into bounds that can
 * be compared with expected pixel positions. The tests pick quads by index, so the bone order in
 * Rig, the outline preceding its shape and the nine body slices all matter.
 */
using Pellory.Engine.Tests.Ui;

namespace Pellory.Engine.Tests.Animation;

/// <summary>A skeleton on a canvas draws its shapes as images: where, in what order, with outlines and alpha.</summary>
[Collection("Engine")]
public sealed class UiSkeletonDrawTests : UiTestBase
{
    private static SkeletonData Rig()
    {
        var d = new SkeletonData("ui-test");
        d.AddBone("root");
        d.AddBone("head", "root", new Vector2(1f, 0.5f), color: Color.red,
            look: new SkeletonPartLook { Shape = ShapeKind.Circle, Size = new Vector2(0.4f, 0.4f), OutlineColor = Color.blue, OutlineWidth = 0.05f });
        d.AddBone("body", "root", new Vector2(0, -1f), color: Color.green,
            look: new SkeletonPartLook { Shape = ShapeKind.RoundedRect, Size = new Vector2(0.6f, 0.8f), CornerRadius = 0.1f });
        d.AddBone("tag", "body", new Vector2(0, 0.2f), look: new SkeletonPartLook { Shape = ShapeKind.Rect, Size = new Vector2(0.2f, 0.1f) });
        d.AddAnimation("fade", 1f).Key("head", 0, color: Color.white).Key("head", 1, color: Color.white.WithAlpha(0));
        return d;
    }

    /// <summary>
    /// The rectangle is centred on the canvas, so offsets in rig units times 100 can be passed
    /// straight to Screen.
    /// </summary>
    private SkeletonGraphic Make()
    {
        var rt = UiBuilder.Rect(Root.transform, "Rig", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        var g = rt.gameObject.AddComponent<SkeletonGraphic>();
        g.Initialize(Rig());
        return g;
    }

    /// <summary>
    /// Takes the extremes of the four corners, so the result does not depend on the order in which
    /// they are stored.
    /// </summary>
    private static (Vector2 min, Vector2 max) Box(DrawCommand c)
    {
        var xs = new[] { c.P0.X, c.P1.X, c.P2.X, c.P3.X };
        var ys = new[] { c.P0.Y, c.P1.Y, c.P2.Y, c.P3.Y };
        return (new Vector2(xs.Min(), ys.Min()), new Vector2(xs.Max(), ys.Max()));
    }

    private static void Near(Vector2 want, Vector2 got) => Assert.True(Vector2.Distance(want, got) < 0.01f, $"want {want}, got {got}");

    [Fact]
    public void Parts_draw_in_bone_order_at_their_pose_in_interface_pixels()
    {
        Make();
        var quads = Draw().Where(c => c.Kind == DrawKind.Quad).ToList();
        // The head's outline and disc, nine slices of the body, the tag; the root is a joint and draws nothing.
        Assert.Equal(2 + 9 + 1, quads.Count);
        var outline = Box(quads[0]);
        var head = Box(quads[1]);
        Assert.Equal(Color.blue, quads[0].Color);
        Assert.Equal(Color.red, quads[1].Color);
        // The outline is the same disc image drawn larger and in its own colour beneath the head.
        Assert.Same(quads[0].Texture, quads[1].Texture);
        Assert.NotNull(quads[1].Texture);
        // (1, 0.5) rig units from the canvas centre is (100, 50) pixels; 0.4 units across is 40 pixels, the outline 5 more a side.
        Near(Screen(80, 30), head.min);
        Near(Screen(120, 70), head.max);
        Near(Screen(75, 25), outline.min);
        Near(Screen(125, 75), outline.max);

        // The body's centre is (0, -100) and its size 60 x 80, so the nine slices together must
        // span -30 to 30 across and -140 to -60 up.
        var body = quads.Skip(2).Take(9).Select(Box).ToList();
        Near(Screen(-30, -140), new Vector2(body.Min(b => b.min.X), body.Min(b => b.min.Y)));
        Near(Screen(30, -60), new Vector2(body.Max(b => b.max.X), body.Max(b => b.max.Y)));
        Assert.All(quads.Skip(2).Take(9), q => Assert.Equal(Color.green, q.Color));
        // The corner slices are the corner radius (0.1 units = 10 pixels) square.
        var corner = body.OrderBy(b => b.min.X + b.min.Y).First();
        Near(new Vector2(10, 10), corner.max - corner.min);

        var tag = Box(quads[^1]);
        Assert.Null(quads[^1].Texture);
        // Offsets add up along the bones: -100 for the body plus 20 for the tag puts its centre at
        // (0, -80), with a size of 20 x 10.
        Near(Screen(-10, -85), tag.min);
        Near(Screen(10, -75), tag.max);
    }

    [Fact]
    public void Animated_and_skeleton_alpha_fade_the_part_and_its_outline()
    {
        var g = Make();
        g.SetAnimation(0, "fade", false);
        Host.RunSeconds(0.5f);
        // The first two quads are the head's outline and disc. Halfway through the 1 s fade both
        // should be near 0.5, with slack for frame timing.
        var half = Draw().Where(c => c.Kind == DrawKind.Quad).Take(2).ToList();
        Assert.All(half, q => Assert.InRange(q.Color.a, 0.4f, 0.6f));

        // Restarting the fade brings the head back to full alpha, so its absence can come only
        // from the skeleton's alpha of 0, which must hide the other parts too.
        g.SetAnimation(0, "fade", false);
        g.alpha = 0;
        Assert.DoesNotContain(Draw(), c => c.Kind == DrawKind.Quad);
    }

    [Fact]
    public void Parts_follow_the_skeleton_object_and_catch_no_pointer()
    {
        var g = Make();
        var rt = (RectTransform)g.transform;
        rt.anchoredPosition = new Vector2(-200, 300);
        rt.localScale = new Vector3(2, 2, 1);
        var head = Box(Draw().Where(c => c.Kind == DrawKind.Quad).ElementAt(1));
        // Scale 2 doubles both offset and size: the head's centre goes from (100, 50) to (200,
        // 100) and its width from 40 to 80, before the move by (-200, 300).
        Near(Screen(-200 + 160, 300 + 60), head.min);
        Near(Screen(-200 + 240, 300 + 140), head.max);

        // Presses the middle of the head, where a part that took pointers would be hit. The frame
        // lets the press be processed before the check.
        Host.PointerDown(Screen(-200 + 200, 300 + 100));
        Host.RunFrame();
        Assert.False(EventSystem.IsPointerOverUI());
        Host.PointerUp(Screen(-200 + 200, 300 + 100));
    }
}
