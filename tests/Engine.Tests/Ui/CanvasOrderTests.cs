/*
 * Checks the order in which canvases and their images are drawn, and which control gets a click
 * when several overlap. Images carry a number in their red channel through Tag, and Order reads
 * these numbers back from the draw commands, so a test can state the expected order as a list.
 * Pointer tests place buttons over one another, click through the host and compare counters. Root
 * is the canvas that the tests share with the base class, and the others are added beside it or
 * under it.
 */
namespace Pellory.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class CanvasOrderTests : UiTestBase
{
    /// <summary>
    /// The number must lie between 0 and 100 to stay within the range of a colour channel.
    /// </summary>
    private static Color Tag(int i) => new(i / 100f, 0, 0, 1);

    /// <summary>The tags (red channel x 100) of the plain quads in draw order.</summary>
    private List<int> Order() => Draw().Where(c => c.Kind == DrawKind.Quad).Select(c => (int)MathF.Round(c.Color.r * 100)).ToList();

    [Fact]
    public void Inside_a_canvas_parents_draw_before_children_in_sibling_order()
    {
        var a = Img(Root.transform, "A", Vector2.Zero, new Vector2(10, 10), Tag(1));
        Img(a.transform, "A1", Vector2.Zero, new Vector2(10, 10), Tag(2));
        Img(a.transform, "A2", Vector2.Zero, new Vector2(10, 10), Tag(3));
        var b = Img(Root.transform, "B", Vector2.Zero, new Vector2(10, 10), Tag(4));
        Assert.Equal(new[] { 1, 2, 3, 4 }, Order());
        // Moving B to the front changes only its place among its siblings; A still draws directly
        // before its own children.
        b.transform.SetAsFirstSibling();
        Assert.Equal(new[] { 4, 1, 2, 3 }, Order());
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy_order()
    {
        var high = UiBuilder.Canvas("High", 5);
        Img(high.transform, "H", Vector2.Zero, new Vector2(10, 10), Tag(5));
        Img(Root.transform, "R", Vector2.Zero, new Vector2(10, 10), Tag(1));
        var same = UiBuilder.Canvas("Same", 0);
        Img(same.transform, "S", Vector2.Zero, new Vector2(10, 10), Tag(2));
        Host.RunFrame();
        // High was made first but has order 5, so it draws last; R and S share an order and follow
        // the hierarchy.
        Assert.Equal(new[] { 1, 2, 5 }, Order());
        same.transform.SetAsFirstSibling(); // equal orders follow the hierarchy
        Host.RunFrame();
        Assert.Equal(new[] { 2, 1, 5 }, Order());
        // The new order counts at the next draw, with no frame run in between.
        high.sortingOrder = -3;
        Assert.Equal(new[] { 5, 2, 1 }, Order());
    }

    [Fact]
    public void A_nested_canvas_with_override_sorting_draws_at_its_own_order()
    {
        var high = UiBuilder.Canvas("High", 5);
        Img(high.transform, "H", Vector2.Zero, new Vector2(10, 10), Tag(5));
        var window = UiBuilder.Window("Win", 10, Root.transform);
        Img(window.transform, "W", Vector2.Zero, new Vector2(10, 10), Tag(9));
        Img(Root.transform, "R", Vector2.Zero, new Vector2(10, 10), Tag(1));
        Host.RunFrame();
        Assert.Equal(new[] { 1, 5, 9 }, Order());
        window.GetComponent<Canvas>()!.overrideSorting = false; // now part of its parent canvas, in sibling order
        Host.RunFrame();
        // Without its own order the window is an ordinary child of Root. It was made before R, so
        // 9 now comes before 1, and both stay below the canvas of order 5.
        Assert.Equal(new[] { 9, 1, 5 }, Order());
    }

    [Fact]
    public void A_window_with_a_higher_order_catches_the_pointer_over_its_parent_canvas()
    {
        int under = 0, over = 0;
        var window = UiBuilder.Window("Win", 10, Root.transform);
        UiBuilder.Button(window.transform, "Over", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), onClick: () => over++);
        // Under is added after the window and would lie on top by sibling order alone, so only the
        // window's higher sorting order can give the click to Over.
        UiBuilder.Button(Root.transform, "Under", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), onClick: () => under++);
        Host.RunFrame();
        Host.Click(Screen(0, 0));
        Assert.Equal((0, 1), (under, over));
    }

    [Fact]
    public void A_camera_canvas_draws_after_its_camera_world_and_before_overlays()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var world = new GameObject("World").AddComponent<ShapeRenderer>();
        world.shape = ShapeKind.Rect;
        world.color = Tag(1);
        // Order 50 is far above that of Root, yet the overlay still draws later: the render mode
        // counts before the sorting order.
        var camCanvas = UiBuilder.Canvas("CamCanvas", 50);
        camCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        camCanvas.worldCamera = cam;
        Img(camCanvas.transform, "C", Vector2.Zero, new Vector2(100, 100), Tag(2));
        Img(Root.transform, "O", Vector2.Zero, new Vector2(100, 100), Tag(3));
        Host.RunFrame();
        var cmds = Draw();
        var tags = cmds.Where(c => c.Kind is DrawKind.Quad or DrawKind.RoundedRect).Select(c => (int)MathF.Round(c.Color.r * 100)).ToList();
        Assert.Equal(new[] { 1, 2, 3 }, tags);
        var c = cmds.First(x => x.Kind == DrawKind.Quad && (int)MathF.Round(x.Color.r * 100) == 2);
        // The image is 100 wide and centred, so its corner lies 50 before the middle of the area:
        // 360 - 50 = 310 and 640 - 50 = 590.
        Assert.Equal(310, c.P0.X, 2); // the camera canvas is the design area, as an overlay is
        Assert.Equal(590, c.P0.Y, 2);
    }

    [Fact]
    public void A_camera_canvas_follows_its_camera_and_catches_the_pointer_under_overlays()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 20, -10);
        var camCanvas = UiBuilder.Canvas("CamCanvas");
        camCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        camCanvas.worldCamera = cam;
        int camClicks = 0, overlayClicks = 0;
        var b = UiBuilder.Button(camCanvas.transform, "B", UiAnchor.BottomLeft, new Vector2(100, 100), new Vector2(100, 100), onClick: () => camClicks++);
        Host.RunFrame();
        // The camera stands at Y 20 and its bottom edge is 6.4 lower; the button's offset of 100
        // pixels adds 1, which gives 14.6.
        Assert.Equal(20 - 6.4f + 1f, b.transform.position.Y, 3); // a hundredth of a unit a pixel, from the camera's bottom edge
        Host.Click(new Vector2(100, 100));
        Assert.Equal(1, camClicks);
        // The overlay button covers the same spot, so the second click must reach it and leave
        // camClicks at 1.
        UiBuilder.Button(Root.transform, "O", UiAnchor.BottomLeft, new Vector2(100, 100), new Vector2(100, 100), onClick: () => overlayClicks++);
        Host.Click(new Vector2(100, 100));
        Assert.Equal((1, 1), (camClicks, overlayClicks));
    }

    [Fact]
    public void Controls_under_a_non_interactable_group_catch_the_pointer_but_do_not_click()
    {
        int clicks = 0, under = 0;
        UiBuilder.Button(Root.transform, "Under", UiAnchor.Center, Vector2.Zero, new Vector2(300, 300), onClick: () => under++);
        var panel = UiBuilder.Rect(Root.transform, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        UiBuilder.Button(panel, "B", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), onClick: () => clicks++);
        // The blocked button lies over Under and still takes the hit, so the click is used up and
        // neither counter moves.
        Host.Click(Screen(0, 0));
        Assert.Equal((0, 0), (clicks, under));
        group.interactable = true;
        Host.Click(Screen(0, 0));
        Assert.Equal((1, 0), (clicks, under));
    }

    [Fact]
    public void Disabled_and_inactive_canvases_draw_nothing()
    {
        Img(Root.transform, "R", Vector2.Zero, new Vector2(10, 10), Tag(1));
        Root.enabled = false;
        Assert.Empty(Order());
        // Enabled again before the object is switched off, so that each of the two states is
        // checked by itself.
        Root.enabled = true;
        Root.gameObject.SetActive(false);
        Assert.Empty(Order());
        Root.gameObject.SetActive(true);
        Assert.Equal(new[] { 1 }, Order());
    }
}
