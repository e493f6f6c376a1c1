/*
 * Checks the press, click and pulse behaviour of ButtonAnimation, above all the lock that lets one
 * press at a time reach its handlers. A press takes the lock, the click or the loss of the press
 * gives it back, and the handlers run only after the release tween. Some tests send the pointer
 * through the screen with Host; others call the button's pointer methods directly, to reach a
 * covered button or to hold two at once. MakeButton builds a single button with a glow for the
 * tests of kinds and scales.
 */
namespace Pellory.Tests.Ui;

[Collection("Game")]
public sealed class ButtonTests : UiTest
{
    /// <summary>
    /// Steps of 10 ms, so the tween times below can be counted in frames.
    /// </summary>
    public ButtonTests() => Host.Step = 0.01f;

    [Fact]
    public void A_click_reaches_its_handler_after_the_release_tween_with_the_button_sound()
    {
        var a = (ProbeWindow)Open("WinA");
        Host.RunFrame();
        var times = new List<float>();
        a.AddOnClickListener("Btn", e => times.Add(Time.time), "t");

        Host.PointerDown(Centre);
        Host.RunFrame();
        float t0 = Time.time;
        var btn = a.GetButton("Btn");
        Assert.True(ButtonAnimation.ButtonDown);
        Assert.Same(btn, ButtonAnimation.LockOwner);
        Host.RunFrames(4);
        Assert.True(btn.transform.localScale.X < 0.95f); // shrunk towards 0.9 while held
        Host.PointerUp(Centre);
        Host.RunFrame();
        float tClick = Time.time;
        // Four frames held and one for the release make five steps of 0.01 s.
        Assert.Equal(0.05f, tClick - t0, 3);
        Assert.Equal(new[] { "button" }, Sounds);
        Assert.False(ButtonAnimation.ButtonDown); // freed at the click

        // Brings the time to 0.13 s after the press with no call yet; four more frames reach 0.17
        // s, and the handler must have run in between.
        Host.RunFrames(8);
        Assert.Empty(times); // not before the release tween has ended
        Host.RunFrames(4);
        Assert.Single(times);
        Assert.InRange(times[0] - t0, 0.13f, 0.161f);
        Assert.Equal(1, a.clicks);
        Assert.Equal(1f, btn.transform.localScale.X, 3);
    }

    // Two fingers on two buttons: whatever the order of the releases, only the first pressed calls its handlers;
    // both play the click sound.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_presses_at_once_call_only_the_first_buttons_handlers(bool firstReleasedFirst)
    {
        var a = (ProbeWindow)Open("WinA");
        var p = (ProbeWindow)Open("PopWin");
        Host.RunFrame();
        var first = a.GetButton("Btn");
        var second = p.GetButton("Btn");

        // Calling the pointer methods directly gives each button its own press, whichever window
        // lies on top.
        first.OnPointerDown(null);
        second.OnPointerDown(null);
        // Whether a press may call its handlers is settled when it goes down: only the one that
        // took the lock may, even if the other is released first.
        Assert.True(first.isCallBack);
        Assert.False(second.isCallBack);
        var order = firstReleasedFirst ? new[] { first, second } : new[] { second, first };
        foreach (var b in order)
        {
            b.OnPointerUp(null);
            b.OnPointerClick(null);
        }
        Host.RunFrames(20);

        Assert.Equal((1, 0), (a.clicks, p.clicks));
        Assert.Equal(2, Sounds.Count);
        Assert.False(ButtonAnimation.ButtonDown);
    }

    [Fact]
    public void A_press_dragged_off_and_released_elsewhere_calls_nothing_and_frees_the_lock()
    {
        var a = (ProbeWindow)Open("WinA");
        Host.RunFrame();
        Host.PointerDown(Centre);
        Host.RunFrame();
        Assert.True(ButtonAnimation.ButtonDown);
        Host.PointerMove(new Vector2(60, 100), true);
        Host.RunFrame();
        // The lock goes as soon as the pointer leaves the button, before the finger lifts.
        Assert.False(ButtonAnimation.ButtonDown);
        Host.PointerUp(new Vector2(60, 100));
        Host.RunFrames(30);
        Assert.Equal(0, a.clicks);
        Assert.Empty(Sounds);

        // A normal click afterwards shows that the abandoned press left nothing behind.
        Host.Click(Centre);
        Host.RunFrames(20);
        Assert.Equal(1, a.clicks);
    }

    [Fact]
    public void A_second_tap_before_the_release_has_settled_is_ignored()
    {
        var a = (ProbeWindow)Open("WinA");
        Host.RunFrame();
        var b = a.GetButton("Btn");
        b.OnPointerDown(null);
        b.OnPointerUp(null);
        b.OnPointerClick(null);
        b.OnPointerDown(null); // the release rotation is still running
        Assert.False(ButtonAnimation.ButtonDown);
        Host.RunFrames(20);
        Assert.Equal(1, a.clicks);
        // The ignored press must not leave the button marked as held.
        Assert.False(b.isPointDownCheck);
    }

    /// <summary>
    /// Each name must have a case in the switch below. A name without one would do nothing to the
    /// press, and the check of the lock would fail.
    /// </summary>
    public static TheoryData<string> LockBreakers => new() { "pointer up", "disabled", "hidden", "destroyed", "window closed", "scene change" };

    // A press whose button goes away (or whose finger lifts without a click) must not keep the one-press lock:
    // the next button works at once.
    [Theory]
    [MemberData(nameof(LockBreakers))]
    public void The_one_press_lock_is_freed_whatever_becomes_of_the_press(string how)
    {
        SceneManager.Register("S1", () => { });
        var a = (ProbeWindow)Open("WinA");
        var b = (ProbeWindow)Open("WinB"); // on top: its button takes the real clicks
        Host.RunFrame();
        var pressed = a.GetButton("Btn");
        // Pressed directly because the window on top would catch a press sent through the screen.
        pressed.OnPointerDown(null);
        Assert.True(ButtonAnimation.ButtonDown);

        switch (how)
        {
            case "pointer up": pressed.OnPointerUp(null); break;
            case "disabled": pressed.ChangeStates(BtnState.Disabled); break;
            case "hidden": pressed.gameObject.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(pressed.gameObject); break;
            case "window closed": UIManager.CloseUIWindow(a, false); break;
            case "scene change": SceneManager.LoadScene("S1"); break;
        }
        // Some of these ways, such as destroying the object, may take hold only during the next
        // frame.
        Host.RunFrame();
        Assert.False(ButtonAnimation.ButtonDown);

        Host.Click(Centre);
        Host.RunFrames(20);
        Assert.Equal(1, b.clicks);
        // The broken press never got its click, so its handler must not have run either.
        Assert.Equal(0, a.clicks);
    }

    [Fact]
    public void The_lock_is_the_entry_objects_flag_once_it_exists()
    {
        var entry = new GameObject(GameEntry.ObjectName).AddComponent<GameEntry>();
        // Set by hand, since no game is launched here. From then on the lock is read from and
        // written to this object.
        GameEntry.Instance = entry;
        var a = (ProbeWindow)Open("WinA");
        Host.RunFrame();
        a.GetButton("Btn").OnPointerDown(null);
        Assert.True(entry.buttonDown);
        // The click alone frees the lock, with no pointer-up before it.
        a.GetButton("Btn").OnPointerClick(null);
        Assert.False(entry.buttonDown);
    }

    [Fact]
    public void A_disabled_button_ignores_press_and_click()
    {
        var a = (ProbeWindow)Open("WinA");
        Host.RunFrame();
        a.GetButton("Btn").ChangeStates(BtnState.Disabled);
        Host.Click(Centre);
        Host.RunFrames(20);
        Assert.Equal(0, a.clicks);
        Assert.Empty(Sounds);
        Assert.False(ButtonAnimation.ButtonDown);
    }

    private (ButtonAnimation b, Image glow) MakeButton(BtnType type, BtnState state = BtnState.Nomal)
    {
        var canvas = UiBuilder.Canvas("C");
        var img = UiBuilder.Image(canvas.transform, "B", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        var glow = UiBuilder.Image(img.transform, "Glow", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        glow.gameObject.SetActive(false);
        var b = img.gameObject.AddComponent<ButtonAnimation>();
        // Must be set before SetType, which shows or hides the glow according to the kind.
        b.glowImg = glow;
        b.SetType(type, "");
        b.ChangeStates(state);
        // The button reads its rest scale on its first frame, so it has to run before a pulse is
        // sent.
        Host.RunFrames(2);
        return (b, glow);
    }

    // A pulse swings a breathing button up to 1.04 of its rest size and down to 0.9; a disabled one only shows its
    // glow; a static one ignores the notice.
    [Theory]
    [InlineData(BtnType.BREATHE, BtnState.Nomal, 1.04f, 0.9f, true)]
    [InlineData(BtnType.ANIM, BtnState.Nomal, 1.04f, 0.9f, true)]
    [InlineData(BtnType.BREATHE, BtnState.Disabled, 1f, 1f, true)]
    [InlineData(BtnType.STATIC, BtnState.Nomal, 1f, 1f, false)]
    public void Pulses_follow_the_button_kind(BtnType type, BtnState state, float peak, float rest, bool glowShown)
    {
        var (b, glow) = MakeButton(type, state);
        // SetType may already have shown the glow; hiding it again makes the check below see only
        // what the pulse does.
        glow.gameObject.SetActive(false);
        GlobalEvent.DispatchEvent(GameEventEnum.ButtonScale, 2);
        Run(0.5f);
        Assert.Equal(peak, b.transform.localScale.X, 2);
        // The pulse scales the button in its plane and leaves the depth alone.
        Assert.Equal(1f, b.transform.localScale.Z);
        Assert.Equal(glowShown, glow.gameObject.activeSelf);
        Run(0.7f);
        Assert.Equal(rest, b.transform.localScale.X, 2);
    }

    [Fact]
    public void Set_type_with_the_current_type_only_stores_the_idle_name()
    {
        var (b, glow) = MakeButton(BtnType.ANIM);
        Assert.Equal(0.045f, b.UpBtnTime);
        b.SetType(BtnType.ANIM, "idle");
        // The name changes while time and kind stay the same; the change to BREATHE below does
        // alter the time, from 0.045 to 0.03.
        Assert.Equal(("idle", 0.045f, BtnType.ANIM), (b.AnimationStaticName, b.UpBtnTime, b.GetBTType()));
        b.SetType(BtnType.BREATHE, "");
        Assert.Equal(0.03f, b.UpBtnTime);
        Assert.True(glow.gameObject.activeSelf);
        b.SetType(BtnType.STATIC, "");
        Assert.False(glow.gameObject.activeSelf);
        // Going to STATIC also puts the scale back to one.
        Assert.Equal(Vector3.One, b.transform.localScale);
    }

    [Fact]
    public void The_rest_scale_is_read_on_the_first_frame()
    {
        var (b, _) = MakeButton(BtnType.STATIC);
        var go = new GameObject("S", true, b.transform.parent);
        // Set before the button's first frame, so 2 becomes the rest scale, with limits of 2 x 0.9
        // = 1.8 and 2 x 1.04 = 2.08.
        go.transform.localScale = new Vector3(2f);
        var s = go.AddComponent<ButtonAnimation>();
        Host.RunFrame();
        Assert.Equal((2f, 1.8f, 2.08f), (s.fDefaultScale, s.fMinScale, s.fMaxScale));
    }
}
