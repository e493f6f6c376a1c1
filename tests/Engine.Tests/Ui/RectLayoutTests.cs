/*
 * Checks how a rectangle follows from its anchors, pivot, offset and size, and how canvas units
 * map to world units and back to the screen. Child rectangles are read in the parent's space by
 * adding rect, which is relative to the pivot, to localPosition. The last tests go on to world
 * space, where the root canvas must keep a fixed place and scale.
 */
namespace Pellory.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class RectLayoutTests : UiTestBase
{
    // Parent 400x200 centred on the canvas; expected child rectangle in the parent's space (its centre at 0,0).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, -50, -25, 100, 50)]      // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, -190, -80, 100, 50)]               // bottom-left, pivot bottom-left
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -10, 100, 50, 90, 40, 100, 50)]                // top-right, pivot top-right
    [InlineData(1f, 1f, 1f, 1f, 0.5f, 0.5f, 0, 0, 100, 50, 150, 75, 100, 50)]              // top-right anchor, centred pivot
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, -200, -100, 400, 200)]               // stretched, no offsets
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, -190, -80, 380, 160)]           // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, -10, 0, 60, -200, 30, 400, 60)]                // stretched along the top
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 5, 0, 80, 0, -195, -100, 80, 200)]                // stretched along the left
    public void Child_rectangle_follows_anchors_pivot_position_and_size(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sX, float sY,
        float xMin, float yMin, float w, float h)
    {
        var parent = Box(Root.transform, "P", Vector2.Zero, new Vector2(400, 200));
        var c = new GameObject("C", true, parent).rectTransform!;
        c.anchorMin = new Vector2(aMinX, aMinY);
        c.anchorMax = new Vector2(aMaxX, aMaxY);
        c.pivot = new Vector2(pX, pY);
        // The size is added to the anchor span: stretched over 400 with -20 gives 380, while a
        // point anchor has no span and gives the size itself.
        c.sizeDelta = new Vector2(sX, sY);
        // Offsets the pivot from its anchor point. Along the top, the pivot sits at 100 - 10 = 90,
        // and a height of 60 below it puts yMin at 30.
        c.anchoredPosition = new Vector2(posX, posY);
        var lp = c.localPosition;
        var r = c.rect;
        Assert.Equal(xMin, lp.X + r.xMin, 3);
        Assert.Equal(yMin, lp.Y + r.yMin, 3);
        Assert.Equal(w, r.width, 3);
        Assert.Equal(h, r.height, 3);
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_other_side()
    {
        var parent = Box(Root.transform, "P", Vector2.Zero, new Vector2(400, 200));
        var c = new GameObject("C", true, parent).rectTransform!;
        c.Stretch();
        // Moves only the left and bottom edges, by 10 and 20. Setting offsetMax next must leave
        // them there, giving 400 - 10 - 30 = 360 wide and 200 - 20 - 40 = 140 high.
        c.offsetMin = new Vector2(10, 20);
        c.offsetMax = new Vector2(-30, -40);
        var r = c.rect;
        Assert.Equal(360, r.width, 3);
        Assert.Equal(140, r.height, 3);
        Assert.Equal(-200 + 10, c.localPosition.X + r.xMin, 3);
        Assert.Equal(100 - 40, c.localPosition.Y + r.yMax, 3);
    }

    [Theory]
    [InlineData(0f, 0f, -3.6f, -6.4f)]
    [InlineData(360f, 640f, 0f, 0f)]
    [InlineData(720f, 1280f, 3.6f, 6.4f)]
    [InlineData(460f, 640f, 1f, 0f)]
    public void Canvas_units_are_design_pixels_and_a_hundredth_of_a_world_unit(float px, float py, float wx, float wy)
    {
        // An element anchored at the canvas's bottom-left corner, placed at a design pixel.
        var e = Box(Root.transform, "E", new Vector2(px, py), new Vector2(10, 10), UiAnchor.BottomLeft);
        // The world origin is the canvas centre, so design x 460 becomes (460 - 360) / 100 = 1.
        var p = e.position;
        Assert.Equal(wx, p.X, 4);
        Assert.Equal(wy, p.Y, 4);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // A camera with default settings must turn the world point back into the same design
        // pixel.
        var s = cam.WorldToScreenPoint(p);
        Assert.Equal(px, s.X, 2);
        Assert.Equal(py, s.Y, 2);
    }

    [Fact]
    public void Root_canvas_is_held_over_the_design_area_wherever_it_is_put()
    {
        var holder = new GameObject("Holder");
        // The offset and double scale would show in the canvas if it simply inherited them from
        // its parent.
        holder.transform.localPosition = new Vector3(5, 7, -2000);
        holder.transform.localScale = new Vector3(2, 2, 1);
        var c = UiBuilder.Canvas("Other", 0, holder.transform);
        // The checks follow a frame, by which time the canvas must be in place over the design
        // area.
        Host.RunFrame();
        var rt = (RectTransform)c.transform;
        Assert.Equal(new Vector2(720, 1280), rt.rect.size);
        Assert.Equal(0, rt.position.X, 4);
        Assert.Equal(0, rt.position.Y, 4);
        // Still 0.01 in world terms, so the holder's scale of 2 has been cancelled out.
        Assert.Equal(0.01f, rt.lossyScale.X, 5);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is bottom-left and corner 2 top-right: 720 x 0.01 / 2 = 3.6 and 1280 x 0.01 / 2
        // = 6.4 from the origin.
        Assert.Equal(-3.6f, corners[0].X, 4);
        Assert.Equal(6.4f, corners[2].Y, 4);
    }
}
