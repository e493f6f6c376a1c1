/*
 * Drives UIManager through opening, pausing, closing, hiding and destroying windows, and checks
 * the resulting status, stacking, draw order and hook order. A typical test opens windows by name
 * with the inherited Open, advances time with Host.RunFrame or Run, then reads public state of the
 * window or the manager. The manager's tables, such as s_UIs and s_hideUIs, are static and shared,
 * so the expected ids and counts hold when a test begins with no window open or hidden. Steps
 * collects hook names as they run, and tests clear it when the opening hooks would blur what
 * follows.
 */
namespace Pellory.Tests.Ui;

[Collection("Game")]
public sealed class WindowManagerTests : UiTest
{
    private static UIWindowBase.WindowStatus Status(UIWindowBase w) => w.windowStatus;

    [Fact]
    public void Opening_the_top_normal_window_again_is_refused_even_under_a_popup()
    {
        var a = (WinA)Open("WinA");
        Host.RunFrame();
        Assert.Null(UIManager.OpenUIWindow("WinA"));

        // PopWin goes on the pop-up stack, so WinA is still the top of the Normal stack and the
        // generic overload must refuse it as the named one did.
        var pop = Open("PopWin");
        Host.RunFrame();
        Assert.Null(UIManager.OpenUIWindow<WinA>());

        Assert.Equal(1, a.opens);
        Assert.Equal(1, UIManager.GetNormalUICount());
        Assert.Equal(UIWindowBase.WindowStatus.Open, Status(a));
        Assert.Equal(UIWindowBase.WindowStatus.Open, Status(pop));
        // A refusal that had already built a second instance would show here as two entries under
        // the name.
        Assert.Single(UIManager.s_UIs["WinA"]);
    }

    [Fact]
    public void A_window_opened_above_pauses_the_one_beneath_and_the_layers_stay_apart()
    {
        var a = (ProbeWindow)Open("WinA");
        var pop = (ProbeWindow)Open("PopWin");
        Assert.Equal(0, a.pauses); // another layer pauses nothing
        var b = (ProbeWindow)Open("WinB");

        Assert.Equal(UIWindowBase.WindowStatus.Pause, Status(a));
        // Pausing switches the background mask off, so two stacked windows do not both darken the
        // screen.
        Assert.False(a.m_bgMask!.activeSelf);
        Assert.Equal(UIWindowBase.WindowStatus.Open, Status(b));
        Assert.Same(b, UIManager.StackManager.GetLastUI(UIType.Normal));
        Assert.Equal(2, UIManager.GetNormalUICount()); // the paused one counts
        Assert.Equal(UIWindowBase.WindowStatus.Open, Status(pop));

        // A GameUI window neither enters the Normal count nor pauses WinB, although it is opened
        // later.
        var g = (ProbeWindow)Open("GameWin");
        Assert.Equal(2, UIManager.GetNormalUICount());
        Assert.Equal(UIWindowBase.WindowStatus.Open, Status(g));
        Assert.Equal(UIWindowBase.WindowStatus.Open, Status(b));
    }

    // Closing B with its animation replays A's enter and A is open again (mask back on); closing it at once leaves A paused.
    [Theory]
    [InlineData(true, UIWindowBase.WindowStatus.Open, 2, true)]
    [InlineData(false, UIWindowBase.WindowStatus.Pause, 1, false)]
    public void Closing_the_cover_restores_the_window_beneath_only_with_animation(bool anim, UIWindowBase.WindowStatus expected, int enters, bool mask)
    {
        // The enters value counts WinA's enter animation: one from its own opening, and a second
        // when the animated close of WinB restores it.
        var a = (ProbeWindow)Open("WinA");
        var b = (ProbeWindow)Open("WinB");
        Host.RunFrame();
        int callbacks = 0;

        UIManager.CloseUIWindow(b, anim, (w, o) => callbacks++);
        Host.RunFrame();

        Assert.Equal(expected, Status(a));
        Assert.Equal(enters, a.enters);
        Assert.Equal(mask, a.m_bgMask!.activeSelf);
        // The close callback belongs to the animated path; with anim false it is not called, even
        // after a frame has run.
        Assert.Equal(anim ? 1 : 0, callbacks);
        Assert.Equal(UIWindowBase.WindowStatus.Close, Status(b));
        Assert.False(b.gameObject.activeSelf);
        // WinA is back on top of its stack in both cases, so after an immediate close the top
        // window can still have status Pause.
        Assert.Same(a, UIManager.StackManager.GetLastUI(UIType.Normal));
        // A closed window is kept in the hidden pool, from which a later opening takes it again.
        Assert.Same(b, UIManager.GetHideUI("WinB"));
    }

    [Fact]
    public void A_waiting_exit_animation_closes_and_restores_only_when_it_reports()
    {
        var a = (ProbeWindow)Open("WinA");
        var slow = Open("SlowEnterWin");
        Assert.Equal(UIWindowBase.WindowStatus.OpenAnim, Status(slow)); // returned before its enter completed
        Run(0.35f);
        Assert.Equal(UIWindowBase.WindowStatus.Open, Status(slow));

        var order = new List<string>();
        // The trailing argument reaches the callback as o[0], which gives "callback:x".
        UIManager.CloseUIWindow(slow, true, (w, o) => order.Add("callback:" + o[0]), "x");
        Assert.Equal(UIWindowBase.WindowStatus.CloseAnim, Status(slow));
        Assert.True(slow.gameObject.activeSelf);
        // After 0.2 s the exit animation is still running, so WinA must stay paused; the next 0.2
        // s takes it past its end.
        Run(0.2f);
        Assert.Equal(UIWindowBase.WindowStatus.Pause, Status(a));
        Run(0.2f);
        Assert.Equal(new[] { "callback:x" }, order);
        Assert.Equal(UIWindowBase.WindowStatus.Close, Status(slow));
        Assert.Equal(UIWindowBase.WindowStatus.Open, Status(a));
        Assert.False(slow.gameObject.activeSelf);
    }

    // The first Normal window draws at 2, the second at 3; over an open coin shop or life box a window is lifted by
    // 1000, but the coin shop itself opened over the life box is not.
    [Theory]
    [InlineData(new[] { "WinA" }, 2)]
    [InlineData(new[] { "WinA", "WinB" }, 3)]
    [InlineData(new[] { "WinA", "WinB", "WinC" }, 4)]
    [InlineData(new[] { "BuyGoldUIWindow", "WinA" }, 1003)]
    [InlineData(new[] { "LifeBoxUIWindow", "WinB", "WinA" }, 1004)]
    [InlineData(new[] { "LifeBoxUIWindow", "BuyGoldUIWindow" }, 3)]
    [InlineData(new[] { "BuyGoldUIWindow" }, 2)]
    public void Normal_windows_draw_by_stack_count_lifted_over_the_coin_shop_and_life_box(string[] names, int lastOrder)
    {
        // The order comes from the stack count, not from the order of the window below. With
        // LifeBoxUIWindow, WinB and WinA, the third window has a base of 4 and is lifted once to
        // 1004; building on WinB's 1003 and lifting again would give 2004.
        UIWindowBase? last = null;
        foreach (var n in names) last = Open(n);
        Assert.Equal(lastOrder, last!.GetComponent<Canvas>()!.sortingOrder);
        // The window's cached canvas must show the same order as the component found on its
        // object.
        Assert.Equal(lastOrder, last.m_canvas!.sortingOrder);
    }

    [Fact]
    public void Windows_sit_under_their_layer_parent_stretched_and_last_drawn()
    {
        var a = Open("WinA");
        var pop = Open("PopWin");
        var g = Open("GameWin");
        var root = UIManager.s_UIManagerGo!.transform.Find("UIRoot")!;
        Assert.Same(root.Find("Normal"), a.transform.parent);
        Assert.Same(root.Find("PopUp"), pop.transform.parent);
        Assert.Same(root.Find("GameUI"), g.transform.parent);
        var rt = (RectTransform)a.transform;
        // Anchors from zero to one with no size delta and no offset make the window's rectangle
        // equal its parent's, whatever the screen size.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rt.anchorMin, rt.anchorMax, rt.sizeDelta, rt.anchoredPosition));
        var b = Open("WinB");
        // Being the last sibling puts WinB in front of the other children of its layer.
        Assert.Equal(a.transform.parent!.childCount - 1, b.transform.GetSiblingIndex());
        Assert.Equal(Vector3.One, a.transform.localScale);
    }

    [Fact]
    public void A_reopened_window_is_the_same_object_with_one_init_and_its_old_handlers_gone()
    {
        var a = (ProbeWindow)Open("WinA");
        int id = a.UIID;
        // The event key is the window name followed by UIID, so the first WinA listens under
        // "WinA0", the key dispatched below.
        Assert.Equal("WinA0", a.UIEventKey);
        UIManager.CloseUIWindow(a, true);
        Host.RunFrame();

        // The first opening's click registration went with the close.
        InputUIEventProxy.DispatchOnClickEvent("WinA0", "Btn", null);
        Assert.Equal(0, a.clicks);

        var again = UIManager.OpenUIWindow<WinA>();
        Assert.Same(a, again);
        // One init against two opens shows that reopening runs OnOpen again on the pooled object
        // without a new OnInit, and UIID stays as it was, so the event key stays valid.
        Assert.Equal((1, 2, id), (a.inits, a.opens, a.UIID));
        InputUIEventProxy.DispatchOnClickEvent("WinA0", "Btn", null);
        Assert.Equal(1, a.clicks); // one registration per opening, not two
        // Reopening takes the window out of the hidden pool; left there, it could be destroyed as
        // hidden while on screen.
        Assert.Null(UIManager.GetHideUI<WinA>());
    }

    [Fact]
    public void A_second_instance_of_an_open_name_gets_the_next_id()
    {
        // The refusal of a repeated name concerns the top Normal window; a pop-up may be open
        // twice. The second instance gets id 1, pauses the first because they share a layer, and
        // is the one GetUI returns.
        var p0 = Open("PopWin");
        var p1 = Open("PopWin");
        Assert.NotSame(p0, p1);
        Assert.Equal((0, 1), (p0.UIID, p1.UIID));
        Assert.Same(p1, UIManager.GetUI("PopWin"));
        Assert.Equal(UIWindowBase.WindowStatus.Pause, Status(p0));
    }

    [Fact]
    public void Close_all_closes_every_window_names_in_first_opened_order_over_a_snapshot()
    {
        Open("PopWin");
        Open("CloserWin");
        Open("PopWin");
        Open("WinB");
        Open("GameWin");
        Steps.Clear();

        // Closing goes name by name, in the order the names were first opened: the second PopWin
        // closes before CloserWin although it was opened after it.
        UIManager.CloseAllUI(false);

        // CloserWin's close hook closes WinB itself; the snapshot does not close it twice.
        Assert.Equal(new[] { "PopWin.OnClose", "PopWin.OnClose", "CloserWin.OnClose", "WinB.OnClose", "GameWin.OnClose" }, Steps);
        // The names stay as keys with empty lists, so a key in s_UIs does not mean that a window
        // is open.
        Assert.All(UIManager.s_UIs.Values, l => Assert.Empty(l));
        Assert.Equal(0, UIManager.GetNormalUICount());
        Assert.Empty(UIManager.StackManager.m_popupStack);
        Assert.Equal(2, UIManager.s_hideUIs["PopWin"].Count);
        // Exceptions thrown in hooks are logged with the prefix "Error:" rather than passed on, so
        // the log has to be searched to notice one.
        Assert.DoesNotContain(Debug.LastErrors, e => e.StartsWith("Error:"));
    }

    [Fact]
    public void Close_last_closes_the_top_of_a_layer_and_answers_false_on_an_empty_one()
    {
        Assert.False(UIManager.CloseLastUI(UIType.Normal));
        Assert.False(UIManager.CloseLastUI(UIType.PopUp));
        var a = Open("WinA");
        var b = Open("WinB");
        Assert.True(UIManager.CloseLastUI(UIType.Normal));
        Host.RunFrame();
        Assert.Equal(UIWindowBase.WindowStatus.Close, Status(b));
        Assert.Equal(UIWindowBase.WindowStatus.Open, Status(a)); // restored: it closed with animation
        Assert.Equal(1, UIManager.GetNormalUICount());

        // An empty Normal or PopUp layer answers false, but GameUI is refused with an exception.
        // The message says CloseLastUIWindow, which differs from the method's name, and the test
        // pins that text.
        var e = Assert.Throws<InvalidOperationException>(() => UIManager.CloseLastUI(UIType.GameUI));
        Assert.Equal("CloseLastUIWindow does not support GameUI", e.Message);
    }

    [Fact]
    public void The_async_open_opens_a_frame_later_and_calls_back_once_entered()
    {
        var calls = new List<object>();
        UIManager.OpenUIAsync<WinA>((w, o) => calls.Add(o[0]), 7);
        // Nothing is open when the call returns; two frames then cover both the opening and the
        // callback, which gets 7 as o[0].
        Assert.Null(UIManager.GetUI("WinA"));
        Host.RunFrame();
        Host.RunFrame();
        Assert.NotNull(UIManager.GetUI<WinA>());
        Assert.Equal(new object[] { 7 }, calls);

        // Refused while it is the top Normal window: the callback never runs.
        UIManager.OpenUIAsync("WinA", (w, o) => calls.Add("again"));
        // Three frames are more than the two the successful opening was given, so a callback that
        // was merely late would still be caught.
        Host.RunFrames(3);
        Assert.Single(calls);
    }

    [Fact]
    public void A_throwing_enter_hook_still_leaves_the_window_open_and_calls_the_caller()
    {
        bool called = false;
        // The exception is caught and logged inside the opening: the caller gets its window and
        // its callback, and the status does not stick at OpenAnim.
        var w = UIManager.OpenUIWindow("ThrowingWin", (ui, o) => called = true)!;
        Assert.Equal(UIWindowBase.WindowStatus.Open, w.windowStatus);
        Assert.True(called);
        Assert.Contains(Debug.LastErrors, e => e.StartsWith("Error:") && e.Contains("hook broke"));
    }

    [Fact]
    public void The_default_enter_reports_at_once_then_pops_the_content_to_rest()
    {
        bool called = false;
        var w = UIManager.OpenUIWindow("WinA", (ui, o) => called = true)!;
        var root = w.m_uiRoot!.transform;
        // The caller hears of the opening before the content has moved at all.
        Assert.True(called);
        // The content scale starts at 0.98, overshoots to 1.01, dips to 0.99 and settles at 1. The
        // status is already Open throughout, so Open does not mean that the content is at rest.
        Assert.Equal(0.98f, root.localScale.X);
        Assert.True(Tweens.IsTweening(root));
        Assert.Equal(UIWindowBase.WindowStatus.Open, w.windowStatus);
        Assert.True(w.m_bgMask!.activeSelf);

        // Steps of 0.01 s are fine enough for the running maximum to catch the peak; 15 of them
        // cover the first 0.15 s.
        Host.Step = 0.01f;
        float max = 0;
        for (int i = 0; i < 15; i++) { Host.RunFrame(); max = MathF.Max(max, root.localScale.X); }
        Assert.Equal(1.01f, max, 3);
        Run(0.12f);
        Assert.Equal(0.99f, root.localScale.X, 2);
        Run(0.2f);
        Assert.Equal(1f, root.localScale.X, 4);
        Assert.Equal(Vector3.Zero, root.localPosition);
    }

    [Fact]
    public void Hidden_windows_are_destroyed_on_request_with_their_hook()
    {
        var a = Open("WinA");
        // A window that is created but not opened is inactive with status Create, and it waits in
        // the hidden pool, so DestroyAllHideUI removes it along with the closed WinA.
        var b = UIManager.CreateUIWindow<WinB>();
        Assert.Equal(UIWindowBase.WindowStatus.Create, b.windowStatus);
        Assert.False(b.gameObject.activeSelf);
        UIManager.CloseUIWindow(a, false);
        UIManager.DestroyAllHideUI();
        Host.RunFrame();
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.Empty(UIManager.s_hideUIs);
        // With the pool emptied, opening the name has to build a new object.
        Assert.NotSame(a, Open("WinA"));
    }

    [Fact]
    public void The_manager_object_is_kept_across_scene_loads_with_its_windows_and_a_second_one_destroys_itself()
    {
        SceneManager.Register("S1", () => { });
        var a = Open("WinA");
        SceneManager.LoadScene("S1");
        Host.RunFrame();
        Assert.True(EngineObject.IsAlive(a));
        Assert.Same(a, UIManager.GetUI("WinA"));

        // A second manager built from the same template removes itself within a frame; the root
        // count skips destroyed objects, so it sees the surviving manager alone.
        var copy = GameObjectManager.CreateGameObject(UIManager.TemplatePath);
        Host.RunFrame();
        Assert.True(copy.IsDestroyed);
        Assert.Single(World.AllRoots(), r => r.name == "UIManager" && !r.IsDestroyed);
    }

    [Fact]
    public void Steps_run_in_order_open_then_enter_and_exit_callback_close_then_restore()
    {
        var seen = new List<string>();
        UISystemEvent.RegisterAllUIEvent(UIEvent.OnOpen, (w, o) => seen.Add(w.UIName + ":open"));
        // This handler is bound to the name WinB, while the one above hears every window; that is
        // why seen has no "WinA:entered".
        UISystemEvent.RegisterEvent("WinB", UIEvent.OnCompleteEnterAnim, (w, o) => seen.Add(w.UIName + ":entered"));
        Open("WinA");
        var b = Open("WinB");
        // WinB is initialised before WinA is paused, and WinA is paused before WinB's OnOpen runs,
        // so OnOpen can rely on the window beneath having been told to pause.
        Assert.Equal(new[] { "WinA.OnInit", "WinA.OnOpen", "WinA.EnterAnim", "WinB.OnInit", "WinA.PauserAnim", "WinB.OnOpen", "WinB.EnterAnim" }, Steps);
        Assert.Equal(new[] { "WinA:open", "WinB:open", "WinB:entered" }, seen);

        Steps.Clear();
        UIManager.CloseUIWindow(b, true, (w, o) => Steps.Add("callback"));
        // The caller's callback comes before OnClose, and WinA's enter animation starts after
        // both, so a callback runs while the closing window has not yet had its close hook.
        Assert.Equal(new[] { "WinB.ExitAnim", "callback", "WinB.OnClose", "WinA.EnterAnim" }, Steps);
    }

    [Fact]
    public void Handlers_are_gone_before_a_waiting_exit_animation_ends()
    {
        var w = (ProbeWindow)Open("SlowEnterWin");
        Run(0.4f);
        // The click handlers are removed when the close begins, not when its animation ends, so a
        // click during CloseAnim cannot reach a window on its way out.
        UIManager.CloseUIWindow(w, true);
        InputUIEventProxy.DispatchOnClickEvent("SlowEnterWin0", "Btn", null);
        Assert.Equal(UIWindowBase.WindowStatus.CloseAnim, w.windowStatus);
        Assert.Equal(0, w.clicks);
        Assert.Empty(w.m_OnClickEvents);
    }
}
