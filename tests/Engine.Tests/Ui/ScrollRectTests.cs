/*
 * Drives a ScrollRect through simulated pointer and wheel input and checks where its content ends
 * up, what is drawn and who gets the clicks. List builds the view and runs one frame so that the
 * layout is done before a test reads it; Drag then plays a press, some moves and, if asked, a
 * release, with a frame after each step. Positions are design pixels with the screen centre at
 * (360, 640). The content's Y is 0 at the top and grows as it moves up, as far as content height
 * minus the 400 of the view.
 */
namespace Pellory.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class ScrollRectTests : UiTestBase
{
    /// <summary>A 400x400 vertical list in the middle of the screen holding <paramref name="items"/> rows of 100.</summary>
    private ScrollRect List(int items, Transform? parent = null)
    {
        var sr = UiBuilder.ScrollView(parent ?? Root.transform, "Scroll", UiAnchor.Center, Vector2.Zero, new Vector2(400, 400));
        for (int i = 0; i < items; i++)
            UiBuilder.Image(sr.content!, $"Row{i}", UiAnchor.Center, Vector2.Zero, new Vector2(0, 100), null, new Color(i / (float)items, 0.5f, 0.5f));
        Host.RunFrame();
        return sr;
    }

    /// <summary>Presses at <paramref name="from"/> and moves by <paramref name="step"/> each frame, <paramref name="frames"/> times; held unless <paramref name="release"/>.</summary>
    private void Drag(Vector2 from, Vector2 step, int frames, bool release = true)
    {
        // The press gets a frame of its own, so the moves that follow are seen as movement from a
        // pointer already held down.
        Host.PointerDown(from);
        Host.RunFrame();
        var p = from;
        for (int i = 0; i < frames; i++)
        {
            p += step;
            Host.PointerMove(p, true);
            Host.RunFrame();
        }
        // With release false the pointer stays down when this returns, so no glide can start and
        // positions can be compared exactly. A test that drags again must send PointerUp itself
        // first.
        if (!release) return;
        Host.PointerUp(p);
        Host.RunFrame();
    }

    [Fact]
    public void Content_fits_its_rows_and_starts_at_the_top()
    {
        var sr = List(10);
        Assert.Equal(1000, sr.content!.rect.height, 2);
        Assert.Equal(0, sr.content.anchoredPosition.Y, 2);
        Assert.Equal(1, sr.verticalNormalizedPosition, 3);
        // Position is in world units, 100 pixels each: the view's top is 200 pixels above the
        // centre, so 2, and the middle of row 3 lies 350 pixels below that, giving -1.5.
        var row3 = sr.content.Find("Row3")!.position;
        Assert.Equal(2f - 3.5f, row3.Y, 3); // rows 100 high from the view's top at world y 2
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer()
    {
        var sr = List(10);
        // 15 steps of 10 make 150, well inside the range of 1000 - 400 = 600, so clamping can't
        // hide a wrong distance.
        Drag(Screen(0, -100), new Vector2(0, 10), 15, release: false);
        // The first frames of the threshold are not lost: the content follows the pointer from the press.
        Assert.Equal(150, sr.content!.anchoredPosition.Y, 1);
        Assert.True(sr.isDragging);
    }

    [Fact]
    public void After_release_the_content_glides_with_decaying_speed_and_stops()
    {
        var sr = List(30);
        Drag(Screen(0, -150), new Vector2(0, 15), 10);
        float y0 = sr.content!.anchoredPosition.Y;
        Assert.True(sr.velocity.Y > 300, $"velocity {sr.velocity.Y}");
        // Each frame is compared with the one before. Equal values pass, so a frame without change
        // is allowed, but a gain in speed or a step back is not.
        float lastV = sr.velocity.Y, lastY = y0;
        // The cap of 600 frames keeps a glide that never ends from hanging the test; the check for
        // zero velocity after the loop then fails instead.
        for (int i = 0; i < 600 && sr.velocity != Vector2.Zero; i++)
        {
            Host.RunFrame();
            Assert.True(sr.velocity.Y <= lastV, "the speed only decays");
            Assert.True(sr.content.anchoredPosition.Y >= lastY, "the content keeps its direction");
            lastV = sr.velocity.Y;
            lastY = sr.content.anchoredPosition.Y;
        }
        Assert.Equal(Vector2.Zero, sr.velocity);
        Assert.True(lastY > y0 + 100, $"glided from {y0} to {lastY}");
        // 30 rows of 100 less the view of 400 make the bottom end 2600. Stopping short of it shows
        // that the decay ended the glide and not the clamp.
        Assert.True(lastY < 2600);
    }

    [Theory]
    [InlineData(20f, 600f)]   // flung up past the bottom end
    [InlineData(-20f, 0f)]    // pulled down from the top
    public void Clamped_content_stops_at_its_ends(float step, float end)
    {
        var sr = List(10);
        // 40 steps of 20 move the pointer 800, past the whole range of 600, so the content must be
        // held at 600 going up and at 0 going down.
        Drag(Screen(0, 0), new Vector2(0, step), 40);
        Host.RunFrames(120);
        Assert.Equal(end, sr.content!.anchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, sr.velocity);
    }

    [Fact]
    public void Without_inertia_the_content_stops_on_release_and_StopMovement_ends_a_glide()
    {
        var sr = List(30);
        sr.inertia = false;
        Drag(Screen(0, -150), new Vector2(0, 15), 10);
        float y = sr.content!.anchoredPosition.Y;
        Host.RunFrames(10);
        Assert.Equal(y, sr.content.anchoredPosition.Y, 3);
        // Inertia goes back on for the second drag, since otherwise the content would stand still
        // even if StopMovement did nothing.
        sr.inertia = true;
        Drag(Screen(0, -150), new Vector2(0, 15), 10);
        sr.StopMovement();
        // Y is read again after the stop because the frame that Drag runs on release may already
        // have moved the content.
        y = sr.content.anchoredPosition.Y;
        Host.RunFrames(10);
        Assert.Equal(y, sr.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Normalized_position_runs_from_bottom_zero_to_top_one()
    {
        var sr = List(10);
        // The setter moves the content at once, with no frame between it and the check. Over a
        // range of 600 the offset is 600 * (1 - value): 0 gives 600 and 0.5 gives 300.
        sr.verticalNormalizedPosition = 0;
        Assert.Equal(600, sr.content!.anchoredPosition.Y, 2);
        sr.verticalNormalizedPosition = 0.5f;
        Assert.Equal(300, sr.content.anchoredPosition.Y, 2);
        Assert.Equal(0.5f, sr.normalizedPosition.Y, 3);
    }

    [Fact]
    public void The_viewport_clips_its_content_and_rows_out_of_view_are_not_drawn()
    {
        var sr = List(10);
        var cmds = Draw();
        int push = cmds.FindIndex(c => c.Kind == DrawKind.PushClip);
        // FindIndex gives -1 when there is no clip, and this stops the test with a clear failure
        // before the index is used.
        Assert.True(push >= 0);
        // The 400x400 view around (360, 640) runs from 160 to 560 across and from 440 to 840 up;
        // P0 and P2 are opposite corners of it.
        Assert.Equal(new Vector2(160, 440), cmds[push].P0);
        Assert.Equal(new Vector2(560, 840), cmds[push].P2);
        int pop = cmds.FindIndex(push, c => c.Kind == DrawKind.PopClip);
        // Takes just the commands strictly between the push and the next pop, and leaves out fully
        // transparent quads, so that what remains is the rows.
        var rows = cmds.Skip(push + 1).Take(pop - push - 1).Where(c => c.Kind == DrawKind.Quad && c.Color.a > 0).ToList();
        Assert.Equal(4, rows.Count); // rows 0..3 fill the 400-high view
        Assert.All(rows, r => Assert.True(r.P0.Y >= 440 - 0.01f));
    }

    [Fact]
    public void Labels_of_rows_out_of_view_are_not_drawn()
    {
        var sr = List(10);
        for (int i = 0; i < 10; i++)
            UiBuilder.Text(sr.content!.Find($"Row{i}")!, "Label", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, $"row {i}", 30);
        Host.RunFrame();
        var texts = Draw().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Equal(new[] { "row 0", "row 1", "row 2", "row 3" }, texts);
    }

    [Fact]
    public void Rows_under_the_viewport_edge_do_not_catch_the_pointer()
    {
        var sr = List(10);
        int clicks = 0;
        var row7 = sr.content!.Find("Row7")!.gameObject;
        row7.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // Row 7's middle is 750 below the content's top, and the view's top is 200 above the
        // centre: 200 - 750 = -550. That is y 90, still on the screen, so it is the viewport that
        // must keep the click from the row.
        Host.Click(Screen(0, -550)); // where row 7 lies, below the view
        Assert.Equal(0, clicks);
        sr.verticalNormalizedPosition = 0; // rows 6..9 now in view
        Host.RunFrame();
        // The row has moved up by 600 to 50 above the centre. Its place is read from the transform
        // after the frame, so the click follows the new layout.
        var p = RectTransformUtility.ScreenRect((RectTransform)row7.transform).center;
        Host.Click(p);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_sideways_drag_on_a_vertical_list_moves_the_horizontal_view_above_it()
    {
        var pager = UiBuilder.ScrollView(Root.transform, "Pager", UiAnchor.Center, Vector2.Zero, new Vector2(400, 400), vertical: false, horizontal: true);
        var page = UiBuilder.Rect(pager.content!, "Page", UiAnchor.Center, Vector2.Zero, new Vector2(1200, 0));
        _ = page;
        Host.RunFrame();
        // The list is made inside the pager's content after the page, and the next step moves it
        // to the front of the children, where the presses below land on it.
        var inner = List(10, pager.content);
        ((RectTransform)inner.transform).SetSiblingIndex(0);
        Host.RunFrame();
        // Read after the frame that follows the reordering, because the layout may shift the
        // pager's content.
        float x0 = pager.content!.anchoredPosition.X;
        // The pointer goes 100 left and only 10 up. The pager must take the 100, and the 10 must
        // not leak into the list.
        Drag(Screen(50, 0), new Vector2(-10, 1), 10, release: false);
        Assert.Equal(0, inner.content!.anchoredPosition.Y, 2);
        Assert.Equal(x0 - 100, pager.content.anchoredPosition.X, 1);
        // Ends the held drag where it stopped, 50 - 100 = -50 across and 10 up, so that the next
        // press starts a new gesture whose direction is judged afresh.
        Host.PointerUp(Screen(-50, 10));
        Host.RunFrame();
        Drag(Screen(0, -50), new Vector2(1, 10), 10, release: false);
        Assert.Equal(100, inner.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_for_one_frame_and_stops_at_its_ends()
    {
        var sr = List(10);
        Input.SetPointer(Screen(0, 0), false);
        Input.AddScroll(-2); // down: the rows below come up
        Host.RunFrame();
        // Two notches move the content 160, so one notch is 80 at the default sensitivity. The
        // frames after it check that the same notches are not applied again.
        Assert.Equal(160, sr.content!.anchoredPosition.Y, 1);
        Host.RunFrames(3);
        Assert.Equal(160, sr.content.anchoredPosition.Y, 1);
        Assert.Equal(0, Input.mouseScrollDelta);
        Input.AddScroll(-20);
        Host.RunFrame();
        Assert.Equal(600, sr.content.anchoredPosition.Y, 1); // clamped at the bottom row
        Input.AddScroll(30);
        Host.RunFrame();
        Assert.Equal(0, sr.content.anchoredPosition.Y, 1);
        // Outside the list, or with no sensitivity, the wheel does nothing.
        Input.SetPointer(Screen(0, 400), false);
        // The pointer is at y 1040, above the view's top at 840. The content rests at 0, and
        // scrolling down would move it, so staying at 0 proves the wheel was ignored.
        Input.AddScroll(-2);
        Host.RunFrame();
        Assert.Equal(0, sr.content.anchoredPosition.Y, 1);
        sr.scrollSensitivity = 0;
        Input.SetPointer(Screen(0, 0), false);
        Input.AddScroll(-2);
        Host.RunFrame();
        Assert.Equal(0, sr.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Without_its_hand_off_a_vertical_list_keeps_a_sideways_drag()
    {
        var pager = UiBuilder.ScrollView(Root.transform, "Pager", UiAnchor.Center, Vector2.Zero, new Vector2(400, 400), vertical: false, horizontal: true);
        UiBuilder.Rect(pager.content!, "Page", UiAnchor.Center, Vector2.Zero, new Vector2(1200, 0));
        Host.RunFrame();
        var inner = List(10, pager.content);
        ((RectTransform)inner.transform).SetSiblingIndex(0);
        inner.handOffCrossDrags = false;
        Host.RunFrame();
        float x0 = pager.content!.anchoredPosition.X;
        // Again mostly sideways, 100 left and 30 up, but now the list keeps the gesture: it moves
        // by the 30 along its own axis and the pager gets nothing.
        Drag(Screen(50, 0), new Vector2(-10, 3), 10, release: false);
        Assert.Equal(x0, pager.content.anchoredPosition.X, 1);
        Assert.Equal(30, inner.content!.anchoredPosition.Y, 1);
    }
}
