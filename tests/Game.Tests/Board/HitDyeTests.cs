namespace Pellory.Tests.Board;

/// <summary>The dye: which cells a shot next to it recolours, what they keep, and how the new colour plays on.</summary>
[Collection("Game")]
public sealed class HitDyeTests : RemoveFixtureTests
{
    private const string Blue11 = "C C C C C C C C C C C";
    private const string Blue10 = " C C C C C C C C C C";

    public static IEnumerable<object[]> Boards => new[]
    {
        // A red shot below a dye on an even row: its ring and the six cells in line two steps away turn red.
        new object[]
        {
            string.Join("\n", Blue11, Blue10, "C C C C C RS C C C C C", " C C C C C A C C C C", Blue11),
            3, 5,
            "C C C C A C A C C C C\n C C C C A A C C C C\nC C C A A A A A C C C\n C C C C A A C C C C\nC C C C A C A C C C C\n",
        },
        // The same on an odd row: the same offsets, so again 6 + 6 and the dye itself.
        new object[]
        {
            string.Join("\n", Blue11, Blue10, Blue11, " C C C C C RS C C C C", "C C C C C A C C C C C", Blue10),
            4, 5,
            "C C C C C C C C C C C\n C C C C A C A C C C\nC C C C C A A C C C C\n C C C A A A A A C C\nC C C C C A A C C C C\n C C C C A C A C C C\n",
        },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_red_shot_dyes_thirteen_cells_on_even_and_odd_rows_and_pops_nothing(string board, int row, int col, string expected)
    {
        Board(board);
        CameraSettled();
        Rc.CheckRemove(At(row, col));

        Assert.Equal(expected, Text());
        Assert.Equal(13, Gm.BubbleArray.Count(b => b.key == "A"));
        Run(0.2f);
        Assert.Contains("FX/Skill/fx_skill_ranse_remove_1", Effects);
        Assert.DoesNotContain("b_hit_no_match", Sounds); // the dye was a combo hit
        Assert.Empty(Popping);
        Assert.Empty(PopScores);
        // The dye is a plain red bubble now, without its mark.
        var dye = At(row - 1, col);
        Assert.Equal(((int)BubbleTypeCode.Red, 0, null), (dye.bubbleType, dye.iAttributes, dye.ObjFX));
    }

    [Fact]
    public void The_next_red_shot_touching_the_dyed_cells_pops_all_fourteen()
    {
        Board(string.Join("\n", Blue11, Blue10, "C C C C C RS C C C C C", " C C C C C A C C C C", Blue11));
        CameraSettled();
        Rc.CheckRemove(At(3, 5));
        Run(1f);
        var red = Gm.BubbleArray.Where(b => b.key == "A").ToList();

        var shot = Gm.BubbleInstantiate(new BubbleData("A", 5, 4), true); // below (4, 4)
        Rc.CheckRemove(shot);
        Assert.Equal(14, Popping.Count);
        Run(2f);
        Assert.DoesNotContain(Gm.BubbleArray, b => b.key == "A");
        Assert.All(red, b => Assert.Contains(Told.Scores, s => ReferenceEquals(s.bubble, b)));
    }

    public static IEnumerable<object[]> Neighbours => new[]
    {
        // the dye's neighbour (key/cover), the neighbour afterwards: key, cover
        new object[] { "C", "A", "" },
        new object[] { "C/L", "A", "L" },      // a chained bubble is dyed and stays chained
        new object[] { "C/S", "A", "S" },      // a cloud not touching the shot stays on
        new object[] { "A1", "A", "" },        // a colour change becomes plain
        new object[] { "JC", "A", "" },        // so does a +3
        new object[] { "F", "A", "" },         // stone
        new object[] { "G", "A", "" },         // air
        new object[] { "I", "A", "" },         // iron thorn
        new object[] { "K", "A", "" },         // glass of the dyeable kind
        new object[] { "K0", "K0", "" },       // the other glass is not
        new object[] { "JYGD", "JYGD", "" },   // hanging point
        new object[] { "CJ", "CJ", "" },       // small elf
        new object[] { "H", "H", "" },         // fire
        new object[] { "O", "O", "" },         // spider
        new object[] { "RS", "RS", "" },       // another dye
        new object[] { "II", "II", "" },       // untouchable
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Which_neighbours_the_dye_recolours(string neighbour, string keyAfter, string coverAfter)
    {
        // The neighbour on the dye's left, and a copy next to it that lies in line two steps from the dye.
        Board($"B B B B B B B B B B B\n B B B B B B B B B B\nB B B {neighbour} {neighbour} RS A B B B B");
        Rc.CheckRemove(At(2, 6));
        var ring1 = At(2, 4);
        var inLine = At(2, 3);
        Assert.Equal((keyAfter, coverAfter), (ring1.key, ring1.mBubbleTopData.key));
        Assert.Equal((keyAfter, coverAfter), (inLine.key, inLine.mBubbleTopData.key));
        Assert.Equal("A", At(2, 5).key);
    }

    [Theory]
    [InlineData(1, "B")] // a skill shot: a random colour on screen
    [InlineData(0, "A")]
    public void A_shot_without_a_plain_colour_dyes_with_a_colour_on_screen(int skill, string expected)
    {
        Board("B B B\n RS A");
        Levels.gemSpawnChance = new List<LevelManager.LevelObject> { new("A", 1), new("B", 1) };
        GameRandom.Logic = new ScriptedRandom(0);
        var shot = At(1, 1);
        if (skill > 0) shot.SetSkill(skill, true);
        shot.CheckAroundByHit(shot.GetBubbleData(), false, true);
        Assert.Equal(expected, At(1, 0).key);
        Assert.All(new[] { At(0, 0), At(0, 1) }, b => Assert.Equal(expected, b.key));
        // The skill bubble itself is not dyed: its colour stays hidden.
        Assert.Equal((skill > 0, skill > 0 ? 0 : (int)BubbleTypeCode.Red), (shot.GetIsSkill(), shot.GetBubbleType()));
    }

    [Fact]
    public void Doors_keep_their_state_through_a_dye_and_a_dye_behind_a_door_does_nothing()
    {
        Board("B B B B B B\n C/Men RS A RS/Men C");
        var door = At(1, 0);
        door.ToggleDoor(); // opened by a turn: no longer its set-up state
        Assert.True(door.bMenOpen);
        Rc.CheckRemove(At(1, 2));

        Assert.Equal(("A", "Men", true), (door.key, door.mBubbleTopData.key, door.bMenOpen));
        Assert.Equal(BubbleObj.DoorShowsOpen, door.DoorEffect()!.GetComponent<SkeletonAnimation>()!.AnimationState!.CurrentName);
        Assert.True(door.GetCanCheckMatch3Remove());
        // The dye behind its door took no colour and gave none.
        Assert.Equal("RS", At(1, 3).key);
        Assert.Equal("C", At(1, 4).key);
    }
}
