/*
 * Builds boards from sample files and small hand-made levels, then compares the bubbles, covers
 * and cells with the level's records. Build loads the level and fills the board; a test that needs
 * a second fill calls ExitGame, which empties the board into the object pools, and then
 * InitBubble, with InitData before it when a new level file is to be read. Levels holds the loaded
 * records and GameManager the live grid and bubble list, so most checks set one against the other.
 * Failed loads, elf counts and the neighbour lists used on landing are covered as well.
 */
namespace Pellory.Tests.Board;

/// <summary>Building the board from a level, placing bubbles in cells, failed loads, and the tear-down to the pools.</summary>
[Collection("Game")]
public sealed class BoardBuildTests : BoardTest
{
    [Theory]
    [MemberData(nameof(SampleLevelsTests.Names), MemberType = typeof(SampleLevelsTests))]
    public void A_sample_level_builds_every_record_in_its_cell_with_its_cover(string name)
    {
        // A fixed seed makes the colours drawn for random-colour records the same on each run.
        GameRandom.Logic = new SeededRandom(7);
        var gm = Build(Sample(name));

        Assert.True(Levels.LastLoad!.Ok, Levels.LastLoad.ToString());
        var records = Levels.LTbubble!;
        Assert.Equal(records.Count, gm.BubbleArray.Count);
        var colours = Levels.gemSpawnChance.Select(c => c.key).ToList();
        foreach (var r in records)
        {
            var b = At(r.row, r.col);
            // A random-colour record is replaced by a real colour while building, so the key can
            // only be checked against the level's spawn list.
            if (r.key == BubbleKeys.RandomColour) Assert.Contains(b.key, colours);
            else Assert.Equal(r.key, b.key);
            Assert.Equal(r.i, b.mBubbleData.i);
        }
        foreach (var c in Levels.LTBubbleTop!) Assert.Equal(c.key, At(c.row, c.col).mBubbleTopData.key);
        // Checked from the other side as well: equal counts mean that no bubble carries a cover
        // the level did not list.
        Assert.Equal(Levels.LTBubbleTop.Count, gm.BubbleArray.Count(b => b.mBubbleTopData.key != ""));
        // Every listed bubble sits in its own cell, under "-Ball", at its cell's position.
        foreach (var b in gm.BubbleArray)
        {
            // The list and the grid must agree: the cell at a bubble's own point has to hold that
            // same object.
            Assert.Same(b, gm.GetBox(b.point)!.GetBubble());
            Assert.Same(gm.BallPrefab!.transform, b.transform.parent);
            Assert.Equal(new Vector3(gm.GetPosByRowAndCol(b.point.X, b.point.Y), 0), b.transform.localPosition);
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_records_become_the_board_row_by_row()
    {
        Build(Level(new[] { Rec("A", 0, 0), Rec("F", 0, 1), Rec("K", 1, 0), Rec("B", 1, 9) },
            new[] { Rec("S", 0, 0), Rec("L", 1, 9), Rec("Wang", 2, 2) }));
        // A cover follows its bubble after a slash and a dot is an empty cell. Even rows have 11
        // cells; odd rows have 10 and are indented by one space. "Wang" at (2, 2) has no bubble
        // beneath it and leaves no trace. The elf EJ at (0, 10) is there although the records
        // passed in do not name it.
        Assert.Equal(
            "A/S F . . . . . . . . EJ\n" +
            " K . . . . . . . . B/L\n",
            BoardAsText());
    }

    [Fact]
    public void A_cover_on_a_cell_without_a_bubble_is_skipped_without_a_message()
    {
        // The reader drops it already; one slipped into the list afterwards is still skipped quietly.
        Levels.SetNowSelectLevel(1);
        Build(Level(new[] { Rec("A", 0, 0) }));
        Levels.LTBubbleTop!.Add(new BubbleData("S", 5, 5, isTopData: true));
        // Emptying and refilling without InitData uses the edited lists as they are; reading the
        // level again would replace them.
        Gm.ExitGame();
        Gm.InitBubble();
        Assert.Null(Gm.GetBox(new Point(5, 5))!.GetBubble());
        Assert.Empty(Errors());
    }

    [Fact]
    public void Records_outside_the_grid_or_on_a_used_cell_never_reach_the_board()
    {
        Build(Level(new[] { Rec("A", 0, 0) }));
        // Row 1 ends at column 9, so the first record lies outside the grid, and the second asks
        // for the cell the red bubble holds. Each is refused with one error.
        Levels.LTbubble!.Add(new BubbleData("B", 1, 10));
        Levels.LTbubble.Add(new BubbleData("C", 0, 0));
        Gm.ExitGame();
        Gm.InitBubble();

        Assert.Equal(2, Gm.BubbleArray.Count); // the red and the elf
        Assert.Equal("A", At(0, 0).key);
        Assert.Equal(2, Errors().Count);
        // A refused record must not leave a stray object under the ball parent either.
        Assert.All(Gm.BallPrefab!.transform.Children, t => Assert.NotNull(Gm.GetBox(t.gameObject.GetComponent<BubbleObj>()!.point)));
    }

    [Fact]
    public void A_bubble_made_in_a_held_cell_pops_the_one_there_silently()
    {
        Build(Level(new[] { Rec("A", 2, 3) }));
        var old = At(2, 3);
        var lines = CaptureLog();

        // The newcomer wins the cell: the old bubble leaves the list and goes to the Remove state,
        // so the cell never has two listed bubbles.
        var shot = Gm.BubbleInstantiate(new BubbleData("B", 2, 3), true);

        Assert.Same(shot, At(2, 3));
        Assert.DoesNotContain(old, Gm.BubbleArray);
        Assert.Single(Gm.BubbleArray, b => b.point == new Point(2, 3));
        Assert.Equal(BubbleState.Remove, old.GetBubbleState());
        // The logged text says that this position already has a ball, followed by the row and the
        // column.
        Assert.Contains(lines, l => l.Contains("这个位置已经有球了") && l.Contains("2      3"));
    }

    [Fact]
    public void Leaving_the_board_gives_every_bubble_and_cell_back_and_a_second_level_reuses_them()
    {
        var gm = Build(Sample("sample_01_first_colours.json"));
        int bubbles = gm.BubbleArray.Count;

        gm.ExitGame();

        Assert.True(gm.isExitGame);
        Assert.Empty(gm.BubbleArray);
        foreach (var slot in gm.BoxArray) Assert.Null(slot);
        // Nothing is destroyed on leaving: the pool holds exactly as many bubbles as the board
        // had.
        Assert.Equal(bubbles, GameObjectManager.ParkedCount(GameManager.BubbleKeyName));
        Assert.Equal(BoardGrid.CellCount, GameObjectManager.ParkedCount(GameManager.BoxKey));
        // Parked bubbles are switched off; parked cells, which draw nothing, wait out of sight.
        foreach (var t in GameObjectManager.PoolParent.Children)
        {
            if (t.name == GameManager.BoxKey) Assert.Equal(GameObjectManager.s_OutOfRange, t.position);
            else Assert.False(t.gameObject.activeSelf);
        }

        // The next level takes its cells and bubbles from the pools, set up afresh.
        Levels.LevelFileOverride = Sample("sample_05_glass.json");
        Assert.True(gm.InitData());
        gm.InitBubble();
        Assert.Equal(0, GameObjectManager.ParkedCount(GameManager.BoxKey));
        // The new level draws on the parked bubbles first: with 40 parked, a level of 30 leaves
        // 10, and one of 50 leaves none and needs 10 new ones.
        Assert.Equal(Math.Max(0, bubbles - gm.BubbleArray.Count), GameObjectManager.ParkedCount(GameManager.BubbleKeyName));
        // Reused bubbles must be renamed for their new cell and switched on again, since parking
        // switched them off.
        Assert.All(gm.BubbleArray, b => Assert.Equal("Bubble" + b.point.X + "_" + b.point.Y, b.name));
        Assert.All(gm.BubbleArray, b => Assert.True(b.gameObject.activeInHierarchy));
    }

    [Fact]
    public void A_level_that_does_not_load_takes_no_life_keeps_the_last_level_and_says_why()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
        // A successful load costs one life, which is why 5 becomes 4.
        var gm = Build(Sample("sample_01_first_colours.json"));
        int lives = UserData.Instance.GetUserLoveCount();
        Assert.Equal(4, lives);
        var records = Levels.LTbubble;
        var broken = WriteLevel(System.Text.Json.Nodes.JsonNode.Parse("""{"BallNumber": 0}""")!, "broken");

        Levels.LevelFileOverride = broken;
        Assert.False(gm.InitData());

        Assert.Equal(lives, UserData.Instance.GetUserLoveCount());
        // The same list object is still in place, so a failed load does not touch the level loaded
        // before it.
        Assert.Same(records, Levels.LTbubble);
        Assert.False(Levels.LastLoad!.Ok);
        Assert.NotEmpty(Levels.LastLoad.Message);

        // A file that does not exist fails in the same way as one with unusable content, again
        // without costing a life.
        Levels.LevelFileOverride = Path.Combine(DataDir, "missing.json");
        Assert.False(gm.InitData());
        Assert.Equal(lives, UserData.Instance.GetUserLoveCount());
    }

    [Fact]
    public void With_nothing_selected_the_board_loads_its_test_level()
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        // With no level selected, InitData takes this number as both the selected and the current
        // level; the override only supplies the file.
        gm.iTestLevel = 7;
        Levels.LevelFileOverride = Sample("sample_02_colour_change.json");
        Assert.True(gm.InitData());
        Assert.Equal((7, 7), (Levels.GetNowSelectLevel(), Levels.GetNowLevel()));
    }

    [Theory]
    [InlineData("sample_04_two_big_elves.json", 0, 2)]
    [InlineData("sample_01_first_colours.json", 3, 0)]
    public void Elf_counts_read_the_board(string sample, int small, int big)
    {
        var gm = Build(Sample(sample));
        Assert.Equal((small, big), (gm.GetSmallElfCount(), gm.GetBigElfCount()));
        // The number of elves to free is the sum of both kinds, 2 for the first sample and 3 for
        // the second.
        Assert.Equal(small + big, Levels.iLevelCount);
    }

    [Fact]
    public void Landing_lists_name_the_neighbours_in_the_fixed_order_and_may_repeat_a_cell()
    {
        var gm = Build(Level(new[] { Rec("A", 2, 2), Rec("B", 2, 3), Rec("A", 2, 4), Rec("B", 3, 2) }));
        static string Text(List<Point> l) => string.Join(" ", l);

        var bubbles = new List<Point>();
        gm.GetAnimList(bubbles, new List<Point> { new(2, 3) }, new Point(2, 4));
        // GetAnimList names only neighbours that hold a bubble and leaves out the landing point
        // given last. Of the six cells around (2, 3), three are held, and (2, 4) is the landing
        // point.
        Assert.Equal("(2, 2) (3, 2)", Text(bubbles));

        var cells = new List<Point>();
        gm.GetAnimList2(cells, new List<Point> { new(2, 3) }, new Point(2, 4));
        // GetAnimList2 takes empty cells too, which shows the order: left, right (left out here as
        // the landing point), upper right, lower right, upper left, lower left.
        Assert.Equal("(2, 2) (1, 3) (3, 3) (1, 2) (3, 2)", Text(cells));

        var twice = new List<Point>();
        gm.GetAnimList(twice, new List<Point> { new(2, 2), new(2, 4) }, new Point(9, 9));
        // (2, 3) lies between the two start cells and is named once for each, so a caller must
        // expect repeats. The point (9, 9) is no neighbour and excludes nothing.
        Assert.Equal("(2, 3) (3, 2) (2, 3)", Text(twice));
    }
}
