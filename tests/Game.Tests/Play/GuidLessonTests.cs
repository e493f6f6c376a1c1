/*
 * Plays the tutorial lessons on a full level scene without a display. PlayLevel builds the level,
 * runs its intro and returns with the lesson at its first step; a test then shoots, swaps, fills
 * circles or sends a report straight to GameGuid. After each action it compares Flags, the step
 * counter GameGuid.steps and the view's objects with what the lesson should allow and show.
 * GameGuid is static, so the picture window hook set in the constructor must be taken out again in
 * Dispose.
 */
namespace Pellory.Tests.Play;

/// <summary>
/// The tutorial's lessons played headless on the real level files: one scenario per kind of lesson, with the ten
/// permission flags checked after every step. The picture window is counted instead of opened (its own tests
/// open the real one).
/// </summary>
[Collection("Game")]
public sealed class GuidLessonTests : PlayTest
{
    /// <summary>
    /// Counts how often a lesson asks for its picture window. Since no window opens, a test has to
    /// call GameGuid.CloseWindow itself to let the lesson go on.
    /// </summary>
    private int m_windows;
    private int m_pauses;

    public GuidLessonTests()
    {
        GameGuid.OpenWindow = () => m_windows++;
    }

    public override void Dispose()
    {
        // The hook is static and would otherwise keep counting into this finished test object when
        // another class plays a level.
        GameGuid.OpenWindow = null;
        base.Dispose();
    }

    /// <summary>The allowed flags by name, "all" or "none".</summary>
    private static string Flags()
    {
        // The names are added in a fixed order, so the joined string can be compared directly, as
        // in "skill2,skill3". "all" needs all ten: shoot, swap, four skills, three props and
        // pause.
        var on = new List<string>();
        if (GameGuid.shootBubble) on.Add("shoot");
        if (GameGuid.changeBubble) on.Add("swap");
        for (int i = 1; i <= 4; i++) if (GameGuid.GetUseSkill(i)) on.Add("skill" + i);
        if (GameGuid.useProp1) on.Add("prop1");
        if (GameGuid.useProp2) on.Add("prop2");
        if (GameGuid.useProp3) on.Add("prop3");
        if (GameGuid.usePause) on.Add("pause");
        return on.Count == 10 ? "all" : on.Count == 0 ? "none" : string.Join(",", on);
    }

    /// <summary>Plays the level's own file through its intro; the lesson has been set up when this returns.</summary>
    private GameScene PlayLevel(int level)
    {
        Levels.SetNowSelectLevel(level);
        // The null stands for the level's own file. A level text handed in instead plays without a
        // lesson, as the last test shows.
        Driver = GameSceneBuilder.Build((string?)null);
        Gm = GameManager.Instance!;
        Fake.Pause = _ => m_pauses++;
        // The intro is over only when initEnd is set and a bubble is ready to shoot; 3000 frames
        // is the limit before the test fails. The two frames after it let the lesson take its
        // first step.
        Assert.True(Frames.RunUntil(() => Driver.initEnd && Queue.ReadyBubble1 is not null, 3000), "the intro did not end");
        Frames.RunFrames(2);
        Assert.Equal(level, Levels.GetNowLevel());
        return Driver;
    }

    private static GameGuidView View => GameGuid.Instance!;

    /// <summary>
    /// Makes a real shot by pointer and plays the turn to its end. It first checks that the shot
    /// started, so a shot refused by the lesson fails here and not in a later check.
    /// </summary>
    private void ShootUp()
    {
        HoldAndRelease(ScreenAlong(new Vector2(0.05f, 1)));
        Assert.True(Control.isShooting, "the shot did not start");
        RunTurn();
    }

    private FZDownBorder Circle(int i) => Driver.Circles.First(c => c.gameObject.tag == "FZ" + i);

    /// <summary>Fills circle <paramref name="i"/> the way a caught bubble does (its last points).</summary>
    private void CatchInto(int i)
    {
        // The score is put one short of full and the last step goes through AddScore, so the
        // circle reports itself full to the lesson just as in play. Setting the full score
        // directly would skip that report.
        var c = Circle(i);
        c.fzScore = c.fzMaxScore - 1;
        c.AddScore();
    }

    [Fact]
    public void Level_1_picture_then_the_finger_and_shooting_only_then_everything_after_the_first_shot()
    {
        PlayLevel(1);
        Assert.Equal("C", Key(Queue.ReadyBubble1));
        // Opening the picture already counts as the first step, while the flags stay at "none"
        // until the window closes.
        Assert.Equal((1, 1), (m_windows, GameGuid.steps));
        Assert.Equal("none", Flags());
        Driver.OpenPauseUI();
        // The pause request is swallowed while the flag is off; the same call after the first shot
        // counts 1.
        Assert.Equal(0, m_pauses);
        HoldAndRelease(ScreenAlong(Vector2.UnitY));
        Assert.False(Control.isShooting);

        GameGuid.CloseWindow();
        Assert.Equal("shoot", Flags());
        // Kept in a local because the view drops its reference after the shot, and the test still
        // has to see that the object itself was destroyed.
        var finger = View.shouzhi;
        Assert.NotNull(finger);
        Assert.Same(View.DownObject!.transform, finger!.transform.parent);
        Assert.Equal(new Vector3(0, 4.5f, 0), finger.transform.localPosition);

        ShootUp();
        Assert.Equal("all", Flags());
        Assert.Null(View.shouzhi);
        Assert.True(finger.IsDestroyed);
        Driver.OpenPauseUI();
        Assert.Equal(1, m_pauses);
    }

    [Fact]
    public void Level_2_the_swap_step_rewards_the_red_and_ends_on_the_first_swap()
    {
        PlayLevel(2);
        Assert.Equal(("C", "A"), (Key(Queue.ReadyBubble1), Key(Queue.ReadyBubble2)));
        Assert.Equal("swap", Flags());
        Assert.True(View.zhezhao!.activeInHierarchy && View.duihuaObj!.activeSelf && View.finger!.activeSelf);
        // The hole's place is checked both as a fixed local position and, below, against the swap
        // target in the world, so moving either one alone fails the test.
        Assert.Equal(new Vector3(0, -11.15f, 0), View.zhezhaoyuan1!.transform.localPosition);
        // The hole is cut over the swap target, which the player taps.
        var target = Queue.transform.position;
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Y), new Vector2(View.zhezhaoyuan1.transform.position.X, View.zhezhaoyuan1.transform.position.Y)) < 0.2f);
        // The mask is fully clear in the middle of the hole and has its usual darkness well away
        // from it.
        Assert.Equal(0f, View.MaskAlphaAt(View.zhezhaoyuan1.transform.position));
        Assert.Equal(GameGuidView.MaskAlpha, View.MaskAlphaAt(new Vector3(0, 3, 0)), 2);
        // The play canvas's map button draws as dark as under the mask; the finger's whole hand stays on the screen.
        Assert.Equal(1f - GameGuidView.MaskAlpha, CanvasAlpha("BackButton"), 3);
        for (int i = 0; i < 4; i++)
        {
            // Sampled four times at quarter-second steps, so that the hand is checked over time
            // and not just where it starts.
            AssertOnScreen(HandCorners());
            Frames.RunSeconds(0.25f);
        }

        // The target's world position is turned into screen pixels because the tap goes through
        // pointer input, which also proves that the overlay does not block it.
        var screen = Cam.WorldToScreenPoint(target);
        Frames.Click(new Vector2(screen.X, screen.Y));
        Frames.RunFrames(3);
        Assert.Equal("all", Flags());
        Assert.Equal(1, GameGuid.steps);
        // The queue began as C then A, so an A in front shows that the two have changed places.
        Assert.Equal("A", Key(Queue.ReadyBubble1));
        Assert.False(View.guidGameObj!.activeSelf);
        Assert.Equal(1f, CanvasAlpha("BackButton"));
    }

    /// <summary>The alpha a canvas widget draws with (its group's, 1 without one).</summary>
    private static float CanvasAlpha(string widget) => GameObject.Find(widget)!.GetComponent<CanvasGroup>()?.alpha ?? 1f;

    /// <summary>The swap finger's hand sprite, its four corners in the world.</summary>
    private static Vector3[] HandCorners()
    {
        var hand = View.finger!.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!;
        var sprite = hand.sprite!;
        // Pixels divided by pixelsPerUnit give the size in units, and the pivot is used as a
        // fraction of it. A hand 2 units wide with pivot 0.5 runs from -1 to 1. TransformPoint
        // then adds the position, turn and scale of the object.
        float w = sprite.rect.width / sprite.pixelsPerUnit, h = sprite.rect.height / sprite.pixelsPerUnit;
        float left = -sprite.pivot.X * w, bottom = -sprite.pivot.Y * h;
        return new[] { new Vector2(left, bottom), new Vector2(left + w, bottom), new Vector2(left, bottom + h), new Vector2(left + w, bottom + h) }
            .Select(c => hand.transform.TransformPoint(new Vector3(c, 0))).ToArray();
    }

    private static void AssertOnScreen(IEnumerable<Vector3> points)
    {
        var cam = Camera.main!;
        // The screen reaches orthographicSize above and below the camera and 3.6 units to each
        // side. Points are taken relative to the camera, and a point exactly on the edge passes.
        float s = cam.orthographicSize;
        foreach (var p in points)
        {
            var d = p - cam.transform.position;
            Assert.InRange(d.X, -3.6f, 3.6f);
            Assert.InRange(d.Y, -s, s);
        }
    }

    [Fact]
    public void Level_3_nothing_is_allowed_until_a_release_while_the_lesson_is_shown()
    {
        PlayLevel(3);
        Assert.Equal("none", Flags());
        Assert.True(View.level3!.activeInHierarchy);
        // The hint box is on the screen, and covers neither the board's elves nor the dotted bounce.
        var panel = View.duihuaObj!.transform.Find("Panel")!.gameObject.GetComponent<ShapeRenderer>()!;
        // Half the size times -1 and 1 gives the lower left and upper right corners, which is
        // enough to make the rectangle below.
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, 1) }.Select(k => panel.transform.TransformPoint(new Vector3(k * panel.size / 2, 0))).ToArray();
        AssertOnScreen(corners);
        var box = Rect.MinMax(corners[0].X, corners[0].Y, corners[1].X, corners[1].Y);
        var elves = Gm.BubbleArray.Where(b => b.GetAttributes() == (int)BubbleAttribute.SmallElf).ToList();
        Assert.NotEmpty(elves);
        foreach (var elf in elves)
        {
            var p = elf.transform.position;
            // Each elf is taken as a square of 0.7 units around its centre, so the hint must stay
            // clear of the whole bubble and not just its middle.
            Assert.False(box.Overlaps(new Rect(p.X - 0.35f, p.Y - 0.35f, 0.7f, 0.7f)), $"the hint covers the elf at {elf.point}");
        }
        foreach (var dot in View.level3.transform.Children)
        {
            var p = dot.position;
            Assert.False(box.Contains(new Vector2(p.X, p.Y)), $"the hint covers the path at {p}");
        }
        // Holding alone changes nothing; it is the release that ends the lesson. That release must
        // not also fire, which the isShooting check below makes sure of.
        Hold(Vector2.UnitY);
        Assert.Equal("none", Flags());
        Frames.PointerUp(ScreenAlong(Vector2.UnitY));
        Frames.RunFrame();
        Assert.Equal("all", Flags());
        Assert.Equal(1, GameGuid.steps);
        Assert.False(View.level3.activeSelf);
        Assert.False(Control.isShooting);

        // A release once the lesson is over does not count it again.
        GameGuid.SetUseFalse();
        // The flags are off again, as they were before the release, yet this report is ignored
        // because the lesson has already taken its step.
        GameGuid.TouchEnd();
        Assert.Equal(1, GameGuid.steps);
    }

    [Fact]
    public void Level_3_a_release_while_the_lesson_is_not_shown_changes_nothing()
    {
        PlayLevel(3);
        // With the lesson's objects hidden the same release that ended it in the test above is not
        // counted, so a player cannot skip a lesson that was not on the screen.
        GameGuid.HideGuiObj();
        HoldAndRelease(ScreenAlong(Vector2.UnitY));
        Assert.Equal("none", Flags());
        Assert.Equal(0, GameGuid.steps);
    }

    [Fact]
    public void Level_5_shoot_prompt_then_only_shooting_until_circle_2_fills_then_only_circle_2_then_everything_and_the_picture()
    {
        PlayLevel(5);
        Assert.Equal("A", Key(Queue.ReadyBubble1));
        Assert.Equal(("shoot", 1), (Flags(), GameGuid.steps));
        Assert.True(View.jiantouup!.activeSelf);
        // Line breaks are turned into spaces so that the check does not depend on where the text
        // wraps.
        Assert.Equal("Shoot to make bubbles fall", View.duihuaText!.text.Replace('\n', ' '));

        // Shots go on until the board drops a bubble into a circle; the first leaves only shooting.
        GameGuid.ShootBubble();
        Assert.Equal(("shoot", 2), (Flags(), GameGuid.steps));
        Assert.False(View.guidGameObj!.activeSelf);

        // Circle 3 is off on this level: filling it does not open the step; circle 2 does.
        CatchInto(3);
        // The step stays at 2 although circle 3 has just been filled; only the circle this level
        // teaches moves it on.
        Assert.Equal(2, GameGuid.steps);
        CatchInto(2);
        Assert.Equal(("skill2", 3), (Flags(), GameGuid.steps));
        Assert.True(View.zhezhaoyuan2!.activeSelf && View.jiantouskill2!.activeSelf);
        Assert.True(Vector3.Distance(View.gameobjskill2!.transform.position, View.zhezhaoyuan2.transform.position) < 0.001f);
        Assert.Contains("fire circle is full", View.duihuaText.text.Replace('\n', ' '));
        Circle(1).UseSkill();
        // Circle 1 is not the one asked for, so using it leaves the lesson waiting at step 3.
        Assert.Equal(3, GameGuid.steps);

        Circle(2).UseSkill();
        Assert.True(GameGuid.skill2);
        Assert.True(Queue.ReadyBubble1!.GetComponent<BubbleObj>()!.isSkill2);
        Assert.Equal(("none", 4), (Flags(), GameGuid.steps));
        Assert.False(View.zhezhao!.activeSelf);
        Frames.RunSeconds(1.2f);
        // After the circle is used everything stays locked for a while. Nothing has changed at 1.2
        // s, and by 1.4 s the flags and the picture have come together.
        Assert.Equal(("none", 0), (Flags(), m_windows));
        Frames.RunSeconds(0.2f);
        Assert.Equal(("all", 1), (Flags(), m_windows));
    }

    [Fact]
    public void Level_9_fills_both_circles_and_ends_only_when_both_are_used_without_a_picture()
    {
        PlayLevel(9);
        GameGuid.ShootBubble();
        CatchInto(2);
        Assert.Equal("skill2,skill3", Flags());
        // Only circle 2 was filled by the test, so circle 3 was filled by the lesson; otherwise
        // the player could not finish a step that needs both.
        Assert.True(Circle(3).IsFull(), "the step fills every circle it asks for");
        Circle(2).UseSkill();
        // Using one of the two takes away only its own flag and hole, and the step counter waits
        // at 3 until the other is used.
        Assert.Equal(("skill3", 3), (Flags(), GameGuid.steps));
        Assert.False(View.zhezhaoyuan2!.activeSelf);
        Assert.True(View.zhezhaoyuan3!.activeSelf);
        Circle(3).UseSkill();
        Assert.Equal(4, GameGuid.steps);
        Frames.RunSeconds(1.5f);
        // At 1.5 s the delay seen on level 5 has passed, so a count of 0 means that this lesson
        // has no picture, not that it is still to come.
        Assert.Equal(("all", 0), (Flags(), m_windows));
    }

    [Fact]
    public void Level_12_the_first_swap_keeps_the_overlay_and_the_second_ends_it()
    {
        PlayLevel(12);
        Assert.Equal(("A", "C"), (Key(Queue.ReadyBubble1), Key(Queue.ReadyBubble2)));
        Assert.Equal("swap", Flags());
        Queue.ChangeBubble();
        // The second swap is asked for only when the first has finished moving the bubbles.
        Assert.True(Frames.RunUntil(() => !Queue.isReadyBubbleChange, 300));
        Assert.Equal(("swap", 1), (Flags(), GameGuid.steps));
        Assert.True(View.guidGameObj!.activeSelf && View.zhezhao!.activeSelf);
        Queue.ChangeBubble();
        Assert.Equal(("all", 2), (Flags(), GameGuid.steps));
        Assert.False(View.zhezhao.activeSelf);
    }

    [Fact]
    public void Level_14_circle_1_then_the_picture_then_a_second_shoot_prompt()
    {
        PlayLevel(14);
        Assert.Equal("C", Key(Queue.ReadyBubble1));
        GameGuid.ShootBubble();
        CatchInto(1);
        // The steps on this level run 2 after the shot, 3 when the circle is full, 4 when it is
        // used, 5 when the picture closes and 6 after the second shot.
        Assert.Equal(("skill1", 3), (Flags(), GameGuid.steps));
        GameGuid.UseSkill(4); // a one-circle lesson counts any report as its circle
        Assert.True(GameGuid.skill1);
        Frames.RunSeconds(1.4f);
        Assert.Equal(("all", 1, 4), (Flags(), m_windows, GameGuid.steps));
        GameGuid.CloseWindow();
        Assert.Equal(("shoot", 5), (Flags(), GameGuid.steps));
        // The second prompt shows only the arrow, without the dialogue box of the first one.
        Assert.True(View.jiantouup!.activeSelf && !View.duihuaObj!.activeSelf);
        ShootUp();
        Assert.Equal(("all", 6), (Flags(), GameGuid.steps));
    }

    [Fact]
    public void Level_17_picture_then_only_the_bomb_then_everything_and_the_bomb_on_every_new_bubble()
    {
        PlayLevel(17);
        Assert.Equal(("none", 1, 1), (Flags(), m_windows, GameGuid.steps));
        GameGuid.CloseWindow();
        Assert.Equal(("prop1", 2), (Flags(), GameGuid.steps));
        Assert.True(View.jiantouprop1!.activeSelf && View.zhezhaoyuan1!.activeSelf);
        Assert.True(Vector3.Distance(View.gameobjprop1!.transform.position, View.zhezhaoyuan1.transform.position) < 0.001f);
        // The bomb button the lesson points at stays bright; the other props and the map button draw under the mask.
        Frames.RunFrame();
        Assert.Equal(1f, CanvasAlpha("BombFrame"));
        Assert.Equal(1f - GameGuidView.MaskAlpha, CanvasAlpha("ArrowFrame"), 3);
        Assert.Equal(1f - GameGuidView.MaskAlpha, CanvasAlpha("BackButton"), 3);
        Driver.UseProps2();
        // The lesson allows only prop 1, so the request for prop 2 neither counts as a step nor
        // changes the ready bubble.
        Assert.Equal(2, GameGuid.steps);
        Assert.False(Queue.ReadyBubble1!.GetComponent<BubbleObj>()!.GetUseProp());

        Driver.UseProps1();
        Assert.Equal(("all", 3), (Flags(), GameGuid.steps));
        Assert.True(View.Bombjiantou!.activeSelf);
        Assert.Equal(ReadyBubbleController.BombKey, Key(Queue.ReadyBubble1));
        ShootUp();
        // The next bubble is a bomb as well, so after the lesson the prop lasts beyond the one
        // shot it was used on.
        Assert.Equal(ReadyBubbleController.BombKey, Key(Queue.ReadyBubble1));

        Driver.GameLoseUI();
        // The bomb marker stays on after the lesson has ended and is taken down when the level is
        // lost.
        Assert.False(View.Bombjiantou.activeSelf);
    }

    [Fact]
    public void A_level_without_a_lesson_allows_nothing_during_the_intro_and_everything_after()
    {
        // PlayLevel is not used because it returns after the intro, and the flags have to be read
        // two frames into it.
        Levels.SetNowSelectLevel(20);
        Driver = GameSceneBuilder.Build((string?)null);
        Gm = GameManager.Instance!;
        Frames.RunFrames(2);
        Assert.Equal("none", Flags());
        Assert.True(Frames.RunUntil(() => Driver.initEnd && Queue.ReadyBubble1 is not null, 3000));
        Frames.RunFrame();
        Assert.Equal(("all", 0), (Flags(), m_windows));
    }

    /// <summary>
    /// The casts give each entry the Action type that the test method takes, as an object array
    /// does not set one. The name beside it is only used in the failure message.
    /// </summary>
    public static IEnumerable<object[]> ForeignReports => new[]
    {
        new object[] { "UseProp", (Action)GameGuid.UseProp },
        new object[] { "ChangeBubble", (Action)GameGuid.ChangeBubble },
        new object[] { "TouchEnd", (Action)GameGuid.TouchEnd },
        new object[] { "UseSkill 2", (Action)(() => GameGuid.UseSkill(2)) },
        new object[] { "SkillFull 2", (Action)(() => GameGuid.SkillFull(2)) },
        new object[] { "GetReadyBubble", (Action)GameGuid.GetReadyBubble },
    };

    [Theory]
    [MemberData(nameof(ForeignReports))]
    public void A_report_that_does_not_fit_the_level_and_step_changes_nothing(string report, Action send)
    {
        // Level 5 is at step 1 here and waits for a shot. The swap, prop and release reports
        // belong to other lessons, and the two for circle 2 fit this level but only at later
        // steps.
        PlayLevel(5);
        var before = (Flags(), GameGuid.steps, View.guidGameObj!.activeSelf, View.jiantouup!.activeSelf, m_windows);
        send();
        Frames.RunFrames(2);
        // The whole state is compared as one tuple, after two frames, so a change that comes a
        // little later is caught too.
        Assert.True(before == (Flags(), GameGuid.steps, View.guidGameObj.activeSelf, View.jiantouup.activeSelf, m_windows), report);
    }

    [Fact]
    public void Without_a_window_manager_a_picture_lesson_goes_on_as_if_the_window_had_closed()
    {
        // The hook must be cleared before PlayLevel, since level 1 asks for its picture while it
        // is being set up.
        GameGuid.OpenWindow = null;
        PlayLevel(1);
        // The same state as after CloseWindow in the level 1 test: without a window to wait for,
        // the lesson goes straight to the shooting step.
        Assert.Equal("shoot", Flags());
        Assert.NotNull(View.shouzhi);
    }

    [Fact]
    public void A_handed_in_level_file_plays_without_the_lesson()
    {
        Play("A A B B\n A B B", 10);
        // The current level is 1, which has a lesson, so it is the handed-in board that keeps the
        // tutorial from running and not the level number.
        Assert.Equal(1, Levels.GetNowLevel());
        Assert.False(GameGuid.Running);
        Assert.Equal(("all", 0), (Flags(), m_windows));
    }
}
