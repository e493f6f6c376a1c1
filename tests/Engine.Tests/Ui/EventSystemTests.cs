/*
 * Drives pointer, key and character input through the host and checks which UI elements respond,
 * and in what order. Most tests build elements under Root, attach recorder components that write
 * to one shared log, then compare that log with the expected sequence. Input takes effect only
 * when a frame runs, so the small pointer helpers each pair one change with one frame. Later tests
 * read control state instead: selection, tint, toggles, typed text and logged errors.
 */
namespace Pellory.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class EventSystemTests : UiTestBase
{
    /// <summary>
    /// One list serves all the recorders in a test, so the order of events between different
    /// elements can be asserted too. xUnit builds a new instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> m_log = new();

    /// <summary>
    /// Adds the component and points the two recorder types at the shared log; another component
    /// type would be returned without one.
    /// </summary>
    private T Handler<T>(Image img) where T : Component, new()
    {
        var r = img.gameObject.AddComponent<T>();
        switch (r)
        {
            case EventRecorder e: e.Log = m_log; break;
            case ClickRecorder c: c.Log = m_log; break;
        }
        return r;
    }

    /// <summary>
    /// Each of these four changes the pointer once and then runs one frame, so successive steps are
    /// never merged. Move keeps the button held, while Hover moves with it up.
    /// </summary>
    private void Press(Vector2 p) { Host.PointerDown(p); Host.RunFrame(); }
    private void Move(Vector2 p) { Host.PointerMove(p, true); Host.RunFrame(); }
    private void Hover(Vector2 p) { Host.PointerMove(p, false); Host.RunFrame(); }
    private void Release(Vector2 p) { Host.PointerUp(p); Host.RunFrame(); }

    [Fact]
    public void Press_and_release_over_an_element_gives_down_up_click_in_order()
    {
        var b = Img(Root.transform, "B", Vector2.Zero, new Vector2(200, 100));
        Handler<ClickRecorder>(b);
        Press(Screen(10, 10));
        Release(Screen(12, 10));
        Assert.Equal(new[] { "B:down", "B:up", "B:click" }, m_log);
    }

    // The desktop host's feed: a press and a release inside one poll of the window (a quick click, a touchpad tap),
    // then polls with no change, as a window library with one button state a poll reports them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_and_release_inside_one_poll_reach_the_engine_as_a_down_and_an_up_and_click(bool quick)
    {
        var b = Img(Root.transform, "B", Vector2.Zero, new Vector2(200, 100));
        Handler<ClickRecorder>(b);
        var feed = new HostInputFeed();
        var at = Screen(10, 10);
        var seen = new List<string>();
        // Feeds the button changes of one poll, runs a frame, then notes the state that frame saw.
        // Down and up are tested before held, so the frame of the press reads "down" rather than
        // "held". Calling it with no arguments is a poll without changes.
        void Poll(params bool[] changes)
        {
            feed.Pointer(at, changes);
            Host.RunFrame();
            seen.Add(Input.GetMouseButtonDown() ? "down" : Input.GetMouseButtonUp() ? "up" : Input.GetMouseButton() ? "held" : "-");
        }
        // The quick case puts both changes into one poll, yet the release must surface only on the
        // next frame: down, up, then nothing. The slow case spreads them over three polls, with a
        // held frame between.
        if (quick) Poll(true, false);
        else { Poll(true); Poll(); Poll(false); }
        Poll();
        Poll();

        Assert.Equal(quick ? new[] { "down", "up", "-" } : new[] { "down", "held", "up", "-", "-" }, seen);
        Assert.Equal(new[] { "B:down", "B:up", "B:click" }, m_log);
        Assert.False(feed.Down);
    }

    [Fact]
    public void A_key_pressed_and_let_go_inside_one_poll_is_held_for_one_frame()
    {
        // The key is already up when polled, but pressedInPoll still has to produce a key-down
        // frame. The next call, with both flags false, produces the key-up.
        HostInputFeed.Key(Input.Escape, heldNow: false, pressedInPoll: true);
        Host.RunFrame();
        Assert.True(Input.GetKeyDown(Input.Escape));
        HostInputFeed.Key(Input.Escape, heldNow: false, pressedInPoll: false);
        Host.RunFrame();
        Assert.True(Input.GetKeyUp(Input.Escape));
    }

    [Fact]
    public void Leaving_the_element_before_release_gives_exit_and_no_click()
    {
        var b = Img(Root.transform, "B", Vector2.Zero, new Vector2(200, 100));
        Handler<EventRecorder>(b);
        Press(Screen(0, 0));
        // B is 100 high, so 300 above its centre is well outside. The same move also passes the
        // drag threshold, which is why exit, begin and drag arrive together.
        Move(Screen(0, 300));
        Release(Screen(0, 300));
        Assert.DoesNotContain("B:click", m_log);
        // B is both the pressed and the dragged element here, so its up waits for the release and
        // comes just before the end of the drag.
        Assert.Equal(new[] { "B:enter", "B:down", "B:exit", "B:begin", "B:drag", "B:up", "B:end" }, m_log);
    }

    [Fact]
    public void Moving_onto_a_child_does_not_exit_the_parent()
    {
        var b = Img(Root.transform, "B", Vector2.Zero, new Vector2(300, 300));
        Handler<EventRecorder>(b);
        var child = Img(b.transform, "Child", Vector2.Zero, new Vector2(50, 50));
        Handler<EventRecorder>(child);
        // At (100, 100) the pointer is on B alone, since the child reaches only 25 from the
        // centre. Going in and out of the child must log neither B:exit nor a second B:enter.
        Hover(Screen(100, 100));
        Hover(Screen(0, 0));
        Hover(Screen(100, 100));
        Assert.Equal(new[] { "B:enter", "Child:enter", "Child:exit" }, m_log);
    }

    [Fact]
    public void Press_goes_to_the_first_handler_up_the_parents_and_the_top_most_element_wins()
    {
        var under = Img(Root.transform, "Under", Vector2.Zero, new Vector2(400, 400));
        Handler<ClickRecorder>(under);
        var button = Img(Root.transform, "Button", Vector2.Zero, new Vector2(200, 200));
        Handler<ClickRecorder>(button);
        var label = UiBuilder.Text(button.transform, "Label", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "Go");
        label.raycastTarget = true; // a label that catches the pointer but handles nothing
        // The label covers the button and is hit first, but has no handler, so the press climbs to
        // its parent. Under is a sibling rather than a parent, so it hears nothing.
        Host.Click(Screen(0, 0));
        Assert.Equal(new[] { "Button:down", "Button:up", "Button:click" }, m_log);
        m_log.Clear();
        // 150 from the centre is beyond the button's half size of 100 but within Under's 200.
        Host.Click(Screen(150, 150));
        Assert.Equal(new[] { "Under:down", "Under:up", "Under:click" }, m_log);
    }

    [Fact]
    public void A_full_screen_blocker_stops_clicks_beneath_it_and_counts_as_ui_under_the_pointer()
    {
        var b = Img(Root.transform, "B", Vector2.Zero, new Vector2(200, 100));
        Handler<ClickRecorder>(b);
        var top = UiBuilder.Canvas("Top", 10);
        UiBuilder.Blocker(top.transform, "Blocker");
        // Away from B, so only the blocker can make the pointer count as over UI.
        Input.SetPointer(Screen(0, 300), false);
        Host.RunFrame();
        Assert.True(EventSystem.IsPointerOverUI());
        Host.Click(Screen(0, 0));
        Assert.Empty(m_log);
        // Hiding the blocker's canvas shows that it alone was holding the click back from B.
        top.gameObject.SetActive(false);
        Host.Click(Screen(0, 0));
        Assert.Contains("B:click", m_log);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("raycastOff")]
    [InlineData("disabled")]
    [InlineData("groupOff")]
    public void Hidden_or_non_catching_elements_let_the_press_through(string how)
    {
        var under = Img(Root.transform, "Under", Vector2.Zero, new Vector2(400, 400));
        Handler<ClickRecorder>(under);
        // Same size and place as Under but made later, so it would take the click if the chosen
        // case left it able to catch.
        var over = Img(Root.transform, "Over", Vector2.Zero, new Vector2(400, 400));
        Handler<ClickRecorder>(over);
        switch (how)
        {
            case "inactive": over.gameObject.SetActive(false); break;
            case "raycastOff": over.raycastTarget = false; break;
            case "disabled": over.enabled = false; break;
            case "groupOff": over.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
        }
        Host.Click(Screen(0, 0));
        Assert.Equal(new[] { "Under:down", "Under:up", "Under:click" }, m_log);
    }

    [Fact]
    public void Higher_sorting_order_catches_first_even_when_made_earlier()
    {
        var high = UiBuilder.Canvas("High", 5);
        var a = Img(high.transform, "A", Vector2.Zero, new Vector2(100, 100));
        Handler<ClickRecorder>(a);
        var b = Img(Root.transform, "B", Vector2.Zero, new Vector2(100, 100));
        Handler<ClickRecorder>(b);
        Host.Click(Screen(0, 0));
        Assert.Equal("A:click", m_log[^1]);
        // Changing only the order hands the overlap to B, so the result follows sortingOrder at
        // the time of the click.
        high.sortingOrder = -1;
        m_log.Clear();
        Host.Click(Screen(0, 0));
        Assert.Equal("B:click", m_log[^1]);
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_drag_handler_and_cancels_the_click()
    {
        var list = Img(Root.transform, "List", Vector2.Zero, new Vector2(400, 400));
        Handler<EventRecorder>(list);
        var item = Img(list.transform, "Item", Vector2.Zero, new Vector2(100, 100));
        Handler<ClickRecorder>(item);
        Press(Screen(0, 0));
        Move(Screen(0, 6)); // under the threshold: still a press
        Assert.DoesNotContain("List:begin", m_log);
        Move(Screen(0, 20));
        // The pointer is still over Item, whose half size is 50, so the missing click comes from
        // the drag and not from leaving the element.
        Release(Screen(0, 20));
        // Item handles the press but not the drag, so the drag goes up to List. Item gets its up
        // as soon as the drag begins, before the first List:drag, and the release then brings only
        // List:end.
        Assert.Equal(new[] { "List:enter", "Item:down", "List:begin", "Item:up", "List:drag", "List:end" }, m_log);
    }

    [Fact]
    public void Small_movement_without_a_drag_handler_still_clicks()
    {
        var b = Img(Root.transform, "B", Vector2.Zero, new Vector2(200, 200));
        Handler<ClickRecorder>(b);
        Press(Screen(0, 0));
        // 40 is further than the 20 that starts a drag on List in the test above. With nothing
        // here to take a drag, the press survives, and the pointer is still within B's half size
        // of 100.
        Move(Screen(40, 0));
        Release(Screen(40, 0));
        Assert.Equal("B:click", m_log[^1]);
    }

    [Fact]
    public void Button_clicks_when_interactable_and_a_pressed_control_is_selected_until_a_press_elsewhere()
    {
        int clicks = 0;
        var b = UiBuilder.Button(Root.transform, "Btn", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80), label: "OK", onClick: () => clicks++);
        Host.Click(Screen(0, 0));
        Assert.Equal(1, clicks);
        Assert.True(EventSystem.IsUIControlSelected);
        Host.Click(Screen(0, 500)); // nothing there
        Assert.False(EventSystem.IsUIControlSelected);
        // Selection was cleared by the empty click just before, so the last assertion proves that
        // a disabled button is not selected by a click either.
        b.interactable = false;
        Host.Click(Screen(0, 0));
        Assert.Equal(1, clicks);
        Assert.False(EventSystem.IsUIControlSelected);
    }

    [Fact]
    public void Pressed_button_tints_its_image_and_the_tint_returns_after_release()
    {
        var b = UiBuilder.Button(Root.transform, "Btn", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        // With no fade the tint reaches its target at once, so it can be compared exactly after a
        // single frame.
        b.colors = b.colors with { fadeDuration = 0 };
        var img = (Image)b.targetGraphic!;
        Press(Screen(0, 0));
        Assert.Equal(b.colors.pressedColor, img.tint);
        // Releasing off the button gives no click, but the press had already selected it, so the
        // selected colour shows until a press elsewhere.
        Release(Screen(0, 300));
        Assert.Equal(b.colors.selectedColor, img.tint); // released, still the selected control
        Host.Click(Screen(0, 500));
        Assert.Equal(b.colors.normalColor, img.tint);
    }

    [Fact]
    public void Selection_of_a_hidden_control_no_longer_counts()
    {
        var b = UiBuilder.Button(Root.transform, "Btn", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        Host.Click(Screen(0, 0));
        Assert.True(EventSystem.IsUIControlSelected);
        // No frame runs before the next check, so the property must notice the hidden control when
        // it is read.
        b.gameObject.SetActive(false);
        Assert.False(EventSystem.IsUIControlSelected);
    }

    [Fact]
    public void Toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var group = Root.gameObject.AddComponent<ToggleGroup>();
        var a = UiBuilder.Toggle(Root.transform, "A", UiAnchor.Center, new Vector2(-100, 0), new Vector2(80, 80), isOn: true);
        var b = UiBuilder.Toggle(Root.transform, "B", UiAnchor.Center, new Vector2(100, 0), new Vector2(80, 80));
        a.group = group;
        b.group = group;
        var seen = new List<bool>();
        // Added after both toggles have joined the group, so the list holds only changes caused by
        // the clicks.
        b.onValueChanged.AddListener(seen.Add);
        Host.Click(Screen(100, 0));
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        Assert.False(a.graphic!.gameObject.activeSelf);
        // Clicking the toggle that is already on must neither turn it off nor raise another event,
        // so the list still holds a single true.
        Host.Click(Screen(100, 0)); // the last one on stays on
        Assert.True(b.isOn);
        Assert.Equal(new[] { true }, seen);
    }

    [Fact]
    public void Input_field_takes_typed_characters_while_selected()
    {
        var f = UiBuilder.InputField(Root.transform, "Name", UiAnchor.Center, Vector2.Zero, new Vector2(300, 60), "your name");
        f.characterLimit = 5;
        string? ended = null;
        f.onEndEdit.AddListener(s => ended = s);
        // Typed before the field has focus, so these are dropped and must not turn up once it is
        // selected.
        foreach (var c in "ab") Input.QueueChar(c);
        Host.RunFrame();
        Assert.Equal("", f.text); // not selected yet
        Host.Click(Screen(0, 0));
        Assert.True(f.isFocused);
        // The backspace removes c and leaves "ab"; d, e and f bring it to the limit of 5, and g
        // and h are refused.
        foreach (var c in "abc\bdefgh") Input.QueueChar(c);
        Host.RunFrame();
        Assert.Equal("abdef", f.text);
        Assert.Equal("abdef", f.textComponent!.text);
        Assert.False(f.placeholder!.gameObject.activeSelf);
        // A newline ends the edit: it is not added to the text, the end event carries the final
        // text, and focus goes.
        Input.QueueChar('\n');
        Host.RunFrame();
        Assert.Equal("abdef", ended);
        Assert.False(f.isFocused);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        var b = UiBuilder.Button(Root.transform, "Btn", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        int after = 0;
        // The throwing listener is registered first, so the count reaches 1 only if the later
        // listener still runs after the exception.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => after++);
        // Empties the shared error list, so the match below can only come from this click.
        Debug.ClearErrors();
        Host.Click(Screen(0, 0));
        Assert.Equal(1, after);
        Assert.Contains(Debug.LastErrors, e => e.Contains("boom"));
    }
}
