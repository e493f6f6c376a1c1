/*
 * Follows one level from its start to its end as the driver runs it: intro scroll, input gate,
 * shot, turn end and leaving for the map. Play gives a board that is ready for input, while the
 * intro and load cases call GameSceneBuilder directly to watch the frames before that. Input goes
 * in as pointer and key events on the frame runner, and results are read from the driver, the
 * ready queue, the board manager and the camera. A shot opens a turn, and InputOpen stays false
 * until that turn has ended and moving bubbles are gone.
 */
namespace Pellory.Tests.Play;

/// <summary>The level driver's turn: level start, intro, the input gate, moves per shot, the back key, a failed load.</summary>
[Collection("Game")]
public sealed class LevelDriverTests : PlayTest
{
    private const string Board = """
        A A B B A A B B A A EJ
         B B A A B B A A B B
        """;

    [Fact]
    public void The_level_start_places_borders_and_panel_and_the_intro_scrolls_then_slides_the_panel_in()
    {
        Levels.SetNowSelectLevel(1);
        // Built directly, so that the state before the intro can be checked after a single frame.
        Driver = GameSceneBuilder.Build(WriteLevel(TextLevel(Board, 17)));
        Frames.RunFrame();
        Gm = GameManager.Instance!;
        Assert.Equal(17, Driver.MoveNum);
        Assert.Equal("17", Driver.moveText!.text);
        Assert.Equal(5.65f, Driver.TopBorder!.transform.position.Y, 3);
        Assert.Equal(-11.4f, Driver.DownObject!.transform.localPosition.Y, 3);
        Assert.Equal(15f, Cam.transform.position.Y, 3);
        Assert.False(Driver.initEnd);
        // The shooter is empty during the intro; the queue is filled by the time initEnd is set.
        Assert.Null(Queue.ReadyBubble1);

        // 0.5 s, then 15 units at 5 a second, then the panel's 5 units at 60 a second.
        float start = Time.time;
        Assert.True(Frames.RunUntil(() => Driver.initEnd, 1000));
        // The sum is 0.5 + 15 / 5 + 5 / 60, about 3.58 s, and the range leaves room for whole
        // frames.
        Assert.InRange(Time.time - start, 3.5f, 3.7f);
        Assert.Equal(0f, Cam.transform.position.Y, 3);
        // The panel has risen its 5 units, from -11.4 to -6.4.
        Assert.Equal(-6.4f, Driver.DownObject.transform.localPosition.Y, 3);
        Assert.NotNull(Queue.ReadyBubble1);
        Assert.NotNull(Queue.ReadyBubble2);
        Assert.Equal(Slot.Y, Queue.ReadyBubble1!.transform.position.Y, 3);
    }

    [Theory]
    [InlineData("sample_01_first_colours.json", false)]
    [InlineData("sample_03_big_elf.json", true)]
    public void The_target_icon_shows_the_big_elf_only_on_a_level_with_big_elves(string level, bool big)
    {
        Levels.SetNowSelectLevel(1);
        Driver = GameSceneBuilder.Build(Sample(level));
        Frames.RunFrame();
        var look = Driver.targetImg!.GetComponent<SpriteRenderer>()!;
        // Compares by reference, so it relies on the loader giving the same sprite object for the
        // same path.
        Assert.Same(big ? Resources.Load<Sprite>("Art/Icon/BigElf") : Resources.Load<Sprite>("Art/Bubble/Elf"), look.sprite);
        Assert.Equal(big ? GameScene.BigElfIconSize : GameScene.SmallElfIconSize, look.size);
        Assert.NotSame(Driver.smallElfIcon, Driver.bigElfIcon);
    }

    [Fact]
    public void A_held_screen_hurries_the_intro_scroll()
    {
        Levels.SetNowSelectLevel(1);
        Driver = GameSceneBuilder.Build(WriteLevel(TextLevel(Board)));
        // Runs past the half second of waiting, so the press arrives while the camera is
        // scrolling.
        Frames.RunSeconds(0.6f);
        Frames.PointerMove(new Vector2(360, 900), true);
        float start = Time.time;
        Assert.True(Frames.RunUntil(() => Driver.initEnd, 1000));
        Assert.True(CameraMove.Instance.isQuick || Time.time - start < 2.2f);
        // Without the press about 3 s of the intro would remain, so an end within 2.2 s is
        // possible only with a faster scroll. The lower limit shows that the scroll was not
        // skipped.
        Assert.InRange(Time.time - start, 1f, 2.2f);
    }

    [Fact]
    public void A_shot_uses_a_move_moves_the_queue_on_and_keeps_the_input_closed_until_the_turn_ends()
    {
        Play(Board, 10);
        // Kept from before the shot, to show later that this very bubble moved up into the
        // shooter.
        var next = Queue.ReadyBubble2;
        int before = Gm.BubbleArray.Count;
        HoldAndRelease(ScreenAlong(new Vector2(0.2f, 1f)));
        Assert.True(Driver.bTurnInProgress);

        // While the turn is open no new aim is taken.
        Frames.RunFrames(5);
        // A press in another direction during the open turn; an empty movePos shows that no aim
        // line was made from it.
        Frames.PointerMove(ScreenAlong(new Vector2(-0.3f, 1f)), true);
        Frames.RunFrame();
        Assert.Empty(Control.movePos);

        // Released before the turn runs out, so that the held press cannot become an aim when the
        // gate opens again.
        Frames.PointerUp(ScreenAlong(new Vector2(-0.3f, 1f)));
        RunTurn();
        Assert.Equal(9, Driver.MoveNum);
        Assert.Equal("9", Driver.moveText!.text);
        Assert.Same(next, Queue.ReadyBubble1);
        // Only a difference is asked for, since the shot bubble may stay on the board or take
        // others with it.
        Assert.NotEqual(before, Gm.BubbleArray.Count);
        Assert.Equal(1, DriverLog.PlayMoveEnds);
        Assert.False(Driver.bTurnInProgress);
    }

    [Fact]
    public void The_turn_flag_alone_keeps_the_gate_closed()
    {
        Play(Board);
        Assert.True(Driver.InputOpen(Gm));
        // BeginTurn and MoveEnd are called without a shot, so nothing is flying or falling and the
        // flag is the only thing that can close the gate.
        Driver.BeginTurn();
        Assert.False(Driver.InputOpen(Gm));
        Driver.MoveEnd();
        Assert.True(Driver.InputOpen(Gm));
    }

    [Fact]
    public void The_gate_waits_for_the_pop_fall_and_flight_containers_and_the_input_delay()
    {
        Play(Board);
        Frames.PointerMove(ScreenAlong(Vector2.UnitY), true);
        Frames.RunFrame();
        Assert.True(Driver.InputOpen(Gm));
        foreach (var parent in new[] { Gm.RemoveParent!, Gm.FallParent!, Gm.FlyParent! })
        {
            // One child in any of the three containers is enough to close the gate.
            var child = new GameObject("busy", parent.transform);
            Assert.False(Driver.InputOpen(Gm));
            EngineObject.Destroy(child);
            // Destroy takes effect only as the frame is processed, so the container counts as busy
            // until then.
            Frames.RunFrame();
            Assert.True(Driver.InputOpen(Gm));
        }
        Gm.SetDelayTime(0.2f);
        Assert.False(Driver.InputOpen(Gm));
        // A quarter second outlasts the delay of 0.2 s.
        Frames.RunSeconds(0.25f);
        Assert.True(Driver.InputOpen(Gm));
    }

    /// <summary>
    /// From 10 moves an ordinary shot leaves 9, while a bomb or an arrow leaves 10. Ice is free at
    /// counts 1 and 2 and costs a move at 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 1)]
    [InlineData(true, false, 0, 0)]
    [InlineData(false, true, 0, 0)]
    [InlineData(false, false, 1, 0)]
    [InlineData(false, false, 2, 0)]
    [InlineData(false, false, 3, 1)]
    public void Moves_used_by_a_turn(bool bomb, bool arrow, int iceCount, int used)
    {
        Play(Board, 10);
        // Set before the call, because ShootBubble takes the ice count from the manager and only a
        // yes or no from its arguments.
        Gm.iSkill4Count = iceCount;
        Driver.ShootBubble(false, false, false, iceCount > 0, bomb, arrow, false);
        Assert.Equal(10 - used, Driver.MoveNum);
    }

    [Fact]
    public void A_tap_on_the_swap_target_swaps_instead_of_shooting()
    {
        Play(Board);
        var (a, b) = (Queue.ReadyBubble1, Queue.ReadyBubble2);
        var p = Cam.WorldToScreenPoint(Queue.Ready2Parent!.transform.position);
        Frames.Click(new Vector2(p.X, p.Y));
        Frames.RunFrames(3);
        // The tap was handled as a swap within these few frames; the exchange itself is checked
        // after 0.3 s more, when the bubbles have changed places.
        Assert.False(Control.isShooting);
        Frames.RunSeconds(0.3f);
        Assert.Same(b, Queue.ReadyBubble1);
        Assert.Same(a, Queue.ReadyBubble2);
    }

    [Fact]
    public void The_touch_check_sees_only_the_swap_and_skill_layers()
    {
        Play(Board);
        var bubble = At(0, 0).transform.position;
        var s = Cam.WorldToScreenPoint(bubble);
        // A board bubble gives null, and so does the shooter's own place below. Only the second
        // place answers, and what comes back is the queue's object, not the slot.
        Assert.Null(Driver.TouchChecker(new Vector2(s.X, s.Y)));
        var q = Cam.WorldToScreenPoint(Queue.Ready1Parent!.transform.position);
        Assert.Null(Driver.TouchChecker(new Vector2(q.X, q.Y)));
        var t = Cam.WorldToScreenPoint(Queue.Ready2Parent!.transform.position);
        Assert.Same(Queue.gameObject, Driver.TouchChecker(new Vector2(t.X, t.Y)));
    }

    [Fact]
    public void The_back_key_leaves_for_the_map_and_gives_the_board_back()
    {
        Play(Board);
        string? went = null;
        Fake.SceneChange = name => went = name;
        Frames.TapKey(Input.Escape);
        Frames.RunFrame();
        Assert.Equal("LevelScene", went);
        // By the time the map is requested the board has been handed back: the exit flag is set,
        // the bubble list is empty and the shooter holds nothing.
        Assert.True(Gm.isExitGame);
        Assert.Empty(Gm.BubbleArray);
        Assert.Null(Queue.ReadyBubble1);
    }

    [Fact]
    public void A_level_file_that_fails_to_load_goes_back_to_the_map_with_a_message()
    {
        Levels.SetNowSelectLevel(1);
        string? went = null;
        Fake.SceneChange = name => went = name;
        var bad = Path.Combine(DataDir, "broken.json");
        // Text that cannot be parsed as JSON, so the load fails while the scene is starting.
        File.WriteAllText(bad, "{ not json");
        Driver = GameSceneBuilder.Build(bad);
        Frames.RunFrames(2);

        Assert.Equal("LevelScene", went);
        Assert.Contains(Debug.LastErrors, e => e.Contains(GameScene.LoadFailedLog));
        // The reason is kept in a static field, so it can still be read after the scene has been
        // left.
        Assert.StartsWith("The level could not be loaded", GameScene.LastLoadFailure);
    }
    [Fact]
    public void The_headless_shot_of_the_play_check_changes_the_board_of_a_sample_level_and_uses_one_move()
    {
        Levels.SetNowSelectLevel(1);
        var outcome = HeadlessShot.Run(Sample("sample_01_first_colours.json"), Frames, out var problem);
        // A null outcome means the shot could not be played, and the reason is then in problem.
        Assert.True(outcome is not null, problem);
        Assert.True(outcome!.BoardChanged);
        Assert.Equal(outcome.MovesBefore - 1, outcome.MovesAfter);
        // The landing cell may be listed in either board text, so both are searched together.
        Assert.Contains($"{outcome.Landing.X},{outcome.Landing.Y}:", outcome.After + " " + outcome.Before);
    }
    [Fact]
    public void An_open_normal_window_stops_the_play_loop_and_its_clock()
    {
        Play(Board);
        bool open = true;
        // The function reads the local variable on each call, so changing open later closes the
        // window for the driver without setting the fake again.
        Fake.NormalWindowOpen = () => open;
        float played = Driver.fLevelPlayerTime;
        HoldAndRelease(ScreenAlong(Vector2.UnitY));
        Assert.False(Control.isShooting);
        // Exact equality is meant: the play clock must not have moved at all while the window was
        // open.
        Assert.Equal(played, Driver.fLevelPlayerTime);
        open = false;
        HoldAndRelease(ScreenAlong(Vector2.UnitY));
        Assert.True(Control.isShooting);
        Assert.True(Driver.fLevelPlayerTime > played);
    }

    [Fact]
    public void A_camera_scroll_in_play_is_hurried_by_the_loop()
    {
        Play(Board);
        var cam = CameraMove.Instance;
        var p = Cam.transform.position;
        // Lifts the camera 3 units, so that UpMove has a way to scroll back to 0.
        Cam.transform.position = new Vector3(p.X, 3f, p.Z);
        cam.oldRow = -1;
        cam.UpMove();
        Assert.True(cam.GetMapMoving());
        // 3 units at the play speed of 1.2 a second would take 2.5 s; hurried, it takes half.
        float start = Time.time;
        // The hurry is set by the play loop and not by UpMove, so one frame has to pass before
        // isQuick is checked.
        Frames.RunFrame();
        Assert.True(cam.isQuick);
        Assert.True(Frames.RunUntil(() => !cam.GetMapMoving(), 1000));
        // At double speed the way takes 3 / 2.4 = 1.25 s, well below the 2.5 s of an unhurried
        // scroll.
        Assert.InRange(Time.time - start, 1.1f, 1.4f);
        Assert.Equal(0f, Cam.transform.position.Y, 3);
    }
}
