using System.Text.RegularExpressions;

namespace Pellory.Tests.Board;

/// <summary>The bubbles' own steps once per shot, on text-drawn boards: colour change, doors, chains, spiders, the ice chain.</summary>
[Collection("Game")]
public sealed class TurnTests : RemoveFixtureTests
{
    /// <summary>One shot's turn as the level driver brings it: the end of the camera move after a played shot.</summary>
    private void Turn()
    {
        Rc.isPlayMove = true;
        Rc.MoveEnd();
    }

    private void Colours(params string[] keys) =>
        Levels.gemSpawnChance = keys.Select(k => new LevelManager.LevelObject(k, 1)).ToList();

    /// <summary>The board as text without the empty cells that end its rows.</summary>
    private string Cells() => string.Concat(Text().Split('\n').Where(l => l.Length > 0).Select(l => Regex.Replace(l, @"( \.)+$", "") + "\n"));

    private static string DoorAnim(BubbleObj b)
    {
        var state = b.DoorEffect()!.GetComponent<SkeletonAnimation>()!.AnimationState!;
        return state.Queue.Count > 0 ? state.Queue[^1].Name : state.CurrentName!;
    }

    [Theory]
    // board (the colour change first), level colours, scripted draws, its key after shots 1 to 4, candidates per draw
    [InlineData("A1/S A B C D", "A B C D", new[] { 1, 2, 3 }, "B1 C1 D1 A1", 4)]
    [InlineData("A1 A B C C D", "A B C D", new[] { 3, 0, 4 }, "C1 A1 D1 A1", 5)] // two blues: blue twice as likely
    [InlineData("A1 B", "A", new int[0], "A1 A1 A1 A1", 0)]                    // one colour: its own every shot
    [InlineData("A1 E AJ JB", "A B", new int[0], "A1 A1 A1 A1", 0)]             // no level colour in view: it stays
    public void The_colour_change_cycle_over_four_shots(string board, string colours, int[] draws, string keys, int candidates)
    {
        Board(board);
        Colours(colours.Split(' '));
        var random = new ScriptedRandom(draws);
        GameRandom.Logic = random;
        var b = At(0, 0);
        var cover = b.mBubbleTopData.key;
        var seen = new List<string>();
        for (int shot = 0; shot < 4; shot++)
        {
            Turn();
            seen.Add(b.key);
            Assert.Equal(cover, b.mBubbleTopData.key);
            Assert.Equal((int)BubbleAttribute.ColourChange, b.GetAttributes());
        }
        Assert.Equal(keys, string.Join(" ", seen));
        Assert.All(random.Asked, a => Assert.Equal((0, candidates), a));
        Assert.Equal(0, random.Left);
        Assert.Equal(4, Effects.Count(e => e == HitFx.ColourChange));
        if (cover.Length > 0) Assert.True(b.topRender!.enabled);
    }

    [Fact]
    public void Bubbles_out_of_view_give_the_colour_change_no_colour()
    {
        // The lowest row is 12, so rows 0 and 1 are out of view: only the green on row 2 counts.
        var rows = new List<string> { "A1 C", " B", "D" };
        for (int r = 3; r < 12; r++) rows.Add(r % 2 == 1 ? " D" : "D");
        rows.Add("D");
        Board(string.Join("\n", rows));
        Colours("A", "B", "C", "D");
        var random = new ScriptedRandom(0);
        GameRandom.Logic = random;
        Turn();
        Assert.Equal("D1", At(0, 0).key);
        Assert.Equal((0, 11), random.Asked.Single()); // rows 2 to 12: eleven greens
    }

    [Theory]
    // cover, open after set-up, after shot 1, after shot 2; the door's animation after each
    [InlineData("Men", false, "open", "close")]
    [InlineData("Men1", true, "close", "open")]
    public void Doors_toggle_every_shot(string cover, bool openAtStart, string anim1, string anim2)
    {
        Board($"A/{cover} A A");
        var door = At(0, 0);
        Assert.Equal(openAtStart, door.bMenOpen);
        Assert.Equal(openAtStart ? BubbleObj.DoorShowsOpen : BubbleObj.DoorShowsClosed, DoorAnim(door));

        Turn();
        Assert.Equal(!openAtStart, door.bMenOpen);
        Assert.Equal(!openAtStart, door.GetCanCheckMatch3Remove());
        Assert.Equal(anim1, DoorAnim(door));

        Turn();
        Assert.Equal(openAtStart, door.bMenOpen);
        Assert.Equal(anim2, DoorAnim(door));
        Assert.Equal(cover, door.mBubbleTopData.key);
    }

    [Fact]
    public void A_door_whose_effect_is_gone_still_opens_and_closes()
    {
        Board("A/Men A A");
        var door = At(0, 0);
        EngineObject.Destroy(door.DoorEffect()!);
        Run(0.02f);
        Assert.Null(door.DoorEffect());
        Turn();
        Assert.True(door.bMenOpen);
        Rc.CheckRemove(At(0, 2));
        Assert.Equal(3, Popping.Count); // the open door matches
    }

    [Theory]
    // board before, board after one shot; a chain is held only by a lock reached through chains along its row
    [InlineData("A/L A/L B/Suo", "A/L A/L B/Suo\n")]     // the lock ends the run: held
    [InlineData("B/Suo A/L A/L C", "B/Suo A/L A/L C\n")]  // held from the left
    [InlineData("A/L B C/Suo", "A B C/Suo\n")]            // a plain bubble between: breaks
    [InlineData("A/L . C/Suo", "A . C/Suo\n")]            // a gap between: breaks
    [InlineData("A/L A/L", "A A\n")]                      // no lock at all: both break
    [InlineData("A/L B\n C/Suo", "A B\n C/Suo\n")]        // a lock on another row holds nothing
    [InlineData("A/L A/S B/Suo", "A A/S B/Suo\n")]        // another cover ends the run
    [InlineData("A/L II/L B/Suo", "A II/L B/Suo\n")]      // so does a cell the turns cannot touch
    public void Chains_break_unless_a_lock_holds_them(string board, string after)
    {
        Board(board);
        Turn();
        Assert.Equal(after, Cells());
        int broken = board.Split('/').Length - after.Split('/').Length;
        Assert.Equal(broken, Sounds.Count(s => s == "b_lock_destroy"));
        Assert.Equal(broken, Effects.Count(e => e == "FX/Remove/fx_shuo2_remove"));
    }

    [Fact]
    public void A_chain_breaks_at_the_next_shot_after_its_lock_is_gone()
    {
        Board("A/L B/L C/Suo D");
        Turn();
        Assert.Equal("L", At(0, 0).mBubbleTopData.key);
        var top = At(0, 2).mBubbleTopData;
        top.key = "";
        At(0, 2).InitTop(top); // the lock taken away without its pop (which would free the row itself)
        Turn();
        Assert.Equal("A B C D\n", Cells());
    }

    public static IEnumerable<object[]> Spiders => new[]
    {
        // board (spider first), scripted draws, webbed cells after the third shot, draw range
        new object[] { "O A B C D E A/S AJ F", new[] { 0, 3, 3 }, "A . . D . ", 4 },  // five candidates: never the last (E)
        new object[] { "O A F AJ", new[] { 0 }, "A", 0 },                            // one candidate: one web
        new object[] { "O F AJ C/S", new int[0], "", 0 },                             // none: the attack throws nothing
    };

    [Theory]
    [MemberData(nameof(Spiders))]
    public void A_spider_webs_up_to_three_bubbles_every_third_shot(string board, int[] draws, string webbed, int range)
    {
        Board(board);
        var random = new ScriptedRandom(draws);
        GameRandom.Logic = random;
        var spider = At(0, 0);
        var anim = spider.zhizhuObj!.GetComponent<SkeletonAnimation>()!.AnimationState!;

        Turn();
        Turn();
        Assert.Equal(2, spider.zhizhuIndex);
        Assert.Empty(random.Asked);
        Assert.NotEqual("attack", anim.CurrentName);

        Turn();
        Assert.Equal(0, spider.zhizhuIndex);
        Assert.Equal("attack", anim.CurrentName);
        Assert.Equal(draws.Length, random.Asked.Count);
        Assert.All(random.Asked, a => Assert.Equal((0, range), a));
        Assert.Equal(draws.Length, Effects.Count(e => e == HitFx.Infect));

        var cells = board.Split(' ');
        var expected = webbed.Split(' ').Select((k, i) => (k, i)).Where(x => x.k.Length > 0 && x.k != ".").Select(x => x.i + 1).ToHashSet();
        Run(1.55f);
        Assert.DoesNotContain(Gm.BubbleArray, b => b.mBubbleTopData.key == "Wang");
        // The webs have flown from the spider to their bubbles, growing to full size.
        var flown = Gm.FXParent!.transform.Children.Where(t => t.name == "bubble_infect").ToList();
        Assert.Equal(draws.Length, flown.Count);
        foreach (var w in flown)
        {
            Assert.Equal(1f, w.localScale.X, 3);
            Assert.Contains(expected, col => Vector3.Distance(At(0, col).transform.localPosition, w.localPosition) < 0.001f);
        }
        Run(0.1f);
        for (int col = 1; col < cells.Length; col++)
            Assert.Equal(expected.Contains(col), At(0, col).mBubbleTopData.key == "Wang");
        Assert.DoesNotContain(Gm.FXParent!.transform.Children, t => t.name == "bubble_infect");

        Run(1.5f); // the attack ends and the idle loop takes over again
        Assert.NotEqual("attack", anim.CurrentName);
    }

    [Fact]
    public void A_web_misses_a_bubble_that_left_the_board_during_its_flight()
    {
        Board("O A B");
        GameRandom.Logic = new ScriptedRandom(0, 0);
        var target = At(0, 1);
        Turn();
        Turn();
        Turn();
        target.RemoveBubble(RemoveType.BeRmove);
        Run(2f);
        var again = Gm.BubbleInstantiate(new BubbleData("C", 0, 1), false); // the cell used again meanwhile
        Run(0.1f);
        Assert.Equal("", again.mBubbleTopData.key);
        Assert.DoesNotContain(Gm.BubbleArray, b => b.mBubbleTopData.key == "Wang");
    }

    [Fact]
    public void A_spider_out_of_view_does_not_count_shots()
    {
        // The lowest row is 12: the spider on row 0 is above the twelve rows in view.
        var rows = new List<string> { "O A" };
        for (int r = 1; r < 12; r++) rows.Add(r % 2 == 1 ? " A" : "A");
        rows.Add("A");
        Board(string.Join("\n", rows));
        GameRandom.Logic = new ScriptedRandom();
        for (int i = 0; i < 3; i++) Turn();
        Assert.Equal(0, At(0, 0).zhizhuIndex);
    }

    [Fact]
    public void Nothing_turns_during_an_ice_chain()
    {
        Board("A1 B C/Men D/L O E");
        Colours("B", "C");
        GameRandom.Logic = new ScriptedRandom(0, 0, 0, 0); // the colour change's draw, then the spider's three
        var spider = At(0, 4);
        spider.zhizhuIndex = 2;
        for (int count = 1; count <= 2; count++)
        {
            Gm.iSkill4Count = count;
            Turn();
            Assert.Equal("A1 B C/Men D/L O E\n", Cells());
            Assert.False(At(0, 2).bMenOpen);
            Assert.Equal(2, spider.zhizhuIndex);
        }

        Gm.iSkill4Count = 0;
        Turn();
        Assert.Equal("B1 B C/Men D O E\n", Cells());
        Assert.True(At(0, 2).bMenOpen);
        Assert.Equal(0, spider.zhizhuIndex);
    }

    [Fact]
    public void The_turn_runs_once_when_two_fall_checks_of_a_shot_are_pending()
    {
        Board("A A A B/Men O C");
        CameraSettled();
        var spider = At(0, 4);
        Rc.isPlayMove = true;
        Rc.CheckRemove(At(0, 0));
        Rc.CheckFall(2); // a second pending check of the same shot
        Run(1f);
        Assert.Equal(2, Told.PlayMoveEnds);
        Assert.True(At(0, 3).bMenOpen);        // toggled once, not back again
        Assert.Equal(1, spider.zhizhuIndex);   // one shot counted
    }
}
