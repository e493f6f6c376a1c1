/*
 * Checks how a click finds its handlers: window key, button name and parameter are joined into one
 * string key, and the dispatcher for that kind of event runs what is registered under it. Tests
 * enter at three depths: through a button's pointer calls, through InputUIEventProxy with the
 * three parts, or directly on the dispatcher taken from InputManager. Windows opened by the base
 * class answer to their name plus a number, so the first WinA is "WinA0". The last test covers the
 * timing of long presses, which uses frames instead of keys.
 */
namespace Pellory.Tests.Ui;

/// <summary>
/// xUnit runs classes of one collection one after another, which these need because the window
/// manager and the dispatchers are reached through static members.
/// </summary>
[Collection("Game")]
public sealed class InputDispatchTests : UiTest
{
    /// <summary>
    /// A null part adds no text but keeps its dot, so three nulls still give the three dots of
    /// "...Click".
    /// </summary>
    [Theory]
    [InlineData("PauseUIWindow0", "X", null, "PauseUIWindow0.X..Click")]
    [InlineData("PauseUIWindow1", "Close", "2", "PauseUIWindow1.Close.2.Click")]
    [InlineData(null, null, null, "...Click")]
    public void Click_keys_join_window_key_button_and_parameter(string? ui, string? comp, string? pram, string key)
    {
        Assert.Equal(key, InputUIOnClickEvent.GetEventKey(ui, comp, pram));
        // Listeners are found by string equality, so the event's own key must match the one the
        // static method builds from the same parts.
        var e = new InputUIOnClickEvent { m_name = ui, m_compName = comp, m_pram = pram };
        Assert.Equal(key, e.EventKey);
    }

    [Fact]
    public void The_cached_key_is_made_again_after_a_reset()
    {
        var e = new InputUIOnClickEvent { m_name = "A0", m_compName = "B" };
        Assert.Equal("A0.B..Click", e.EventKey);
        // Reading EventKey above cached "A0.B..Click". Without the reset dropping it, the new name
        // and button would still be routed to the old key.
        e.Reset();
        e.m_name = "C1";
        e.m_compName = "D";
        Assert.Equal("C1.D..Click", e.EventKey);
    }

    [Fact]
    public void One_button_registered_twice_with_one_handler_calls_it_twice_per_click()
    {
        var a = (ProbeWindow)Open("WinA");
        int n = 0;
        InputEventHandle<InputUIOnClickEvent> h = e => n++;
        UIManager.CloseUIWindow(a, false);
        a = (ProbeWindow)Open("WinA");
        // ProbeWindow.OnOpen registers its own "Btn" handler at each opening; clearing it leaves
        // only the two registrations below.
        a.RemoveAllListener();
        a.AddOnClickListener("Btn", h, "p");
        a.AddOnClickListener("Btn", h, "p");
        InputUIEventProxy.DispatchOnClickEvent("WinA0", "Btn", "p");
        Assert.Equal(2, n);
    }

    [Fact]
    public void Parameters_route_each_click_to_its_own_key()
    {
        var a = Open("WinA");
        a.RemoveAllListener();
        var got = new List<string>();
        a.AddOnClickListener("Btn", e => got.Add("one:" + e.m_pram), "1");
        a.AddOnClickListener("Btn", e => got.Add("two:" + e.m_pram), "2");
        InputUIEventProxy.DispatchOnClickEvent("WinA0", "Btn", "1");
        Assert.Equal(new[] { "one:1" }, got);
        InputUIEventProxy.DispatchOnClickEvent("WinA0", "Btn", "2");
        Assert.Equal(new[] { "one:1", "two:2" }, got);
        // The key becomes "WinA1.Btn.1.Click", which has no listener, so the count stays at two.
        InputUIEventProxy.DispatchOnClickEvent("WinA1", "Btn", "1"); // another instance's key reaches nothing
        Assert.Equal(2, got.Count);
    }

    // A throwing handler ends its key's handlers for that click; the kind's and the dispatcher's catch-alls still run.
    [Fact]
    public void Each_dispatch_stage_has_its_own_catch()
    {
        var d = InputManager.GetDispatcher<InputUIOnClickEvent>();
        var seen = new List<string>();
        d.AddListener("K.B..Click", e => throw new InvalidOperationException("first broke"));
        d.AddListener("K.B..Click", e => seen.Add("second"));
        // It records before it throws: the entry proves this stage ran after the key's handler
        // failed, and the throw tests that the next stage still runs.
        d.OnEventDispatch = e => { seen.Add("kind"); throw new InvalidOperationException("kind broke"); };
        d.m_OnAllEventDispatch = (key, e) => seen.Add("all:" + key);

        InputUIEventProxy.DispatchOnClickEvent("K", "B", null);

        Assert.Equal(new[] { "kind", "all:K.B..Click" }, seen);
        var errors = Errors();
        Assert.Equal(2, errors.Count);
        Assert.Contains("first broke", errors[0]);
        Assert.Contains("kind broke", errors[1]);
    }

    [Fact]
    public void Removing_takes_the_last_registration_off_and_the_key_stays()
    {
        var d = InputManager.GetDispatcher<InputUIOnClickEvent>();
        int n = 0;
        InputEventHandle<InputUIOnClickEvent> h = e => n++;
        const string key = "K.B..Click";
        d.AddListener(key, h);
        d.AddListener(key, h);
        d.RemoveListener(key, h);
        // This event's key is "x...Click", so the handler must stay silent.
        d.Dispatch(new InputUIOnClickEvent { m_name = "x" }); // another key: nothing
        // Here the dispatcher is chosen by the event type's name and must be the same one as d,
        // whose one remaining registration brings n to 1.
        InputManager.Dispatch("InputUIOnClickEvent", new InputUIOnClickEvent { m_name = "K", m_compName = "B" });
        Assert.Equal(1, n);
        d.RemoveListener(key, h);
        // The key's entry outlives its last handler, so ask HasListener, not the table, whether
        // anyone is listening.
        Assert.True(d.m_Listeners.ContainsKey(key));
        Assert.False(d.HasListener(key));
    }

    [Fact]
    public void A_second_dispatcher_of_one_kind_is_refused()
    {
        InputManager.GetDispatcher<InputUIOnClickEvent>();
        var e = Assert.Throws<InvalidOperationException>(() => InputManager.LoadDispatcher("InputUIOnClickEvent"));
        Assert.Equal("InputUIOnClickEvent Dispatcher has exist!", e.Message);
    }

    [Fact]
    public void After_a_window_closes_a_click_on_a_visible_copy_of_its_button_reaches_nothing()
    {
        var a = (ProbeWindow)Open("WinA");
        var btn = a.GetButton("Btn");
        UIManager.CloseUIWindow(a, false);
        a.gameObject.SetActive(true); // still drawn, no longer open
        btn.OnPointerDown(null);
        btn.OnPointerUp(null);
        btn.OnPointerClick(null);
        // No click may arrive late either, so frames run before the count is read.
        Host.RunFrames(30);
        Assert.Equal(0, a.clicks);
        Assert.Empty(btn.m_OnClick);
    }

    // Held exactly 1.0 s (eight frames of 1/8 s) the long press has not fired; the next frame fires it once;
    // the release is told even after the long press.
    [Fact]
    public void A_long_press_fires_once_the_timer_passes_its_time()
    {
        // 1/8 is exact in binary, so eight steps add up to exactly 1.0 and the test can sit right
        // on the limit without rounding.
        Host.Step = 0.125f;
        var canvas = UiBuilder.Canvas("C");
        var go = UiBuilder.Image(canvas.transform, "L", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100)).gameObject;
        var lp = go.AddComponent<LongPressAcceptor>();
        var got = new List<InputUIEventType>();
        lp.OnLongPress = (t, d) => got.Add(t);
        Host.RunFrame();
        lp.OnPointerDown(null!);
        Host.RunFrames(8);
        Assert.Equal(new[] { InputUIEventType.PressDown }, got);
        // Three frames, not one, so that a press firing again on each later frame would show up as
        // extra entries.
        Host.RunFrames(3);
        Assert.Equal(new[] { InputUIEventType.PressDown, InputUIEventType.LongPress }, got);
        lp.OnPointerUp(null!);
        Assert.Equal(InputUIEventType.PressUp, got[^1]);
    }
}
