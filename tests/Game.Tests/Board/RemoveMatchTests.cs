/*
 * Plays single shots through RemoveControl on boards drawn as text and checks what follows.
 * CheckRemove does part of its work within the call: it finds the group, moves it out of the
 * cells, and sets the combo and the input delay. Scores, sounds and the fall check come later as
 * frames run, so tests check the first kind at once and step time with Run, RunUntil or PopTimes
 * for the second. One step of the timing is 0.1 s, or ten frames. CameraSettled has to come before
 * the shot where a test waits for PlayMoveEnds, so that the fall check can end the turn at once.
 */
namespace Pellory.Tests.Board;

/// <summary>Resolving a shot on text-drawn boards: groups, waves, scores, covers, combos, praise and the fall-check delay.</summary>
[Collection("Game")]
public sealed class RemoveMatchTests : RemoveFixtureTests
{
    /// <summary>Runs the frames of <paramref name="seconds"/> and notes when each pop scored, by cell.</summary>
    private Dictionary<Point, float> PopTimes(float seconds)
    {
        // Keyed by cell, so a second score from the same cell would replace the first time.
        var times = new Dictionary<Point, float>();
        float start = Time.time;
        // Stays outside the frame loop so that each score is read once, in the frame that brought
        // it. It starts at 0, so scores made before the call are noted with the first frame.
        int seen = 0;
        // Rounded because 0.5 / 0.01 in floats may fall just short of 50, and a plain cast would
        // then lose a frame.
        int frames = (int)MathF.Round(seconds / Frames.Step);
        for (int i = 0; i < frames; i++)
        {
            Frames.RunFrame();
            for (; seen < Told.Scores.Count; seen++)
            {
                var s = Told.Scores[seen];
                // Time is read after the frame, so the noted times are up to one frame late;
                // scores that belong to no bubble are skipped.
                if (s.bubble is not null) times[s.bubble.point] = Time.time - start;
            }
        }
        return times;
    }

    [Fact]
    public void A_group_of_two_is_a_miss_combo_zero_banner_hidden_and_the_fall_check_after_two_steps()
    {
        Board("A A B");
        // The combo and the banner start switched on, so that the miss has something to reset.
        Gm.iCombo = 3;
        Combo5.SetActive(true);
        CameraSettled();
        Rc.CheckRemove(At(0, 0));

        Assert.Equal(0, Gm.iCombo);
        Assert.False(Combo5.activeSelf);
        Assert.Contains("b_hit_no_match", Sounds);
        Assert.Empty(Popping);
        Assert.Equal(new[] { "fault:false" }, Told.GirlAnis);
        float t = RunUntil(() => Told.PlayMoveEnds == 1);
        // Two steps are 0.2 s; the range leaves about one frame on either side.
        Assert.InRange(t, 0.19f, 0.215f);
        Assert.Equal(3, Gm.BubbleArray.Count);
    }

    [Fact]
    public void A_group_of_three_pops_in_waves_one_step_apart_and_scores_thirty()
    {
        Board("A A A B");
        float t0 = Time.time;
        Rc.CheckRemove(At(0, 0));

        // Out of their cells at once, into "-Remove"; the input waits 0.3 s less 0.01.
        Assert.Equal(3, Popping.Count);
        Assert.Single(Gm.BubbleArray);
        Assert.Equal(t0 + 0.29f, Gm.delayTime, 4);
        Assert.Equal(1, Gm.iCombo);
        Assert.Equal(new[] { 1 }, Told.Combos);

        var times = PopTimes(0.5f);
        // The three cells have wave numbers 0, 1 and 2, so they score near 0 s, 0.1 s and 0.2 s.
        Assert.InRange(times[new Point(0, 0)], 0f, 0.015f);
        Assert.InRange(times[new Point(0, 1)], 0.095f, 0.115f);
        Assert.InRange(times[new Point(0, 2)], 0.195f, 0.215f);
        Assert.Equal(new[] { 10, 10, 10 }, PopScores);
        Assert.Equal(30, Scene.gameScore);
        Assert.Empty(Popping);
        Assert.Equal(3, Sounds.Count(s => s == "b_boom"));
        Assert.Equal(3, Effects.Count(e => e == EffManager.PopRemove));
    }

    /// <summary>
    /// In the last board the shot is at (1, 1). It touches (0, 2) and (1, 0), which get 1, and (0,
    /// 0) is reached through (1, 0) and gets 2. In the third board the B splits row 0, so the
    /// search goes round through row 1 and reaches (0, 3) as number 4.
    /// </summary>
    public static IEnumerable<object[]> Waves => new[]
    {
        // board, shot (row, col), pop delay index per cell ("-" for cells not in the group)
        new object[] { "A A A A A", 0, 2, "2 1 0 1 2" },
        new object[] { "A A A\n A A", 0, 0, "0 1 2\n1 2" },
        new object[] { "A A B A A\n A A A", 0, 0, "0 1 - 4 5\n1 2 3" },
        new object[] { "A B A\n A A", 1, 1, "2 - 1\n1 0" },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void Wave_numbers_grow_outward_from_the_shot_in_neighbour_order(string board, int row, int col, string expected)
    {
        Board(board);
        // Calls the search alone, so the bubbles stay in their cells and At can still read their
        // wave numbers.
        var group = Rc.findClearBubble(At(row, col), true);
        var (cells, _) = Parse(board);
        var lines = new List<string>();
        // Parse lists the cells row by row and GroupBy keeps that order, so the lines match the
        // drawing. Empty cells have no record and would be missing from the line, so these boards
        // use none.
        foreach (var r in cells.GroupBy(c => c.row))
        {
            lines.Add(string.Join(" ", r.Select(c =>
            {
                var p = new Point(c.row, c.col);
                // The shot's own number is written as 0 here and not read from the bubble; the
                // test fixes its place in the group below instead.
                return group.Contains(p) ? (p == new Point(row, col) ? "0" : At(p.X, p.Y).iRemoveIndex.ToString()) : "-";
            })));
        }
        Assert.Equal(expected.Replace("\n ", "\n"), string.Join("\n", lines));
        Assert.Equal(new Point(row, col), group[0]);
    }

    /// <summary>
    /// In these cases the wait equals the group size up to 10 and is five steps less from 11 on: 11
    /// gives 6, 12 gives 7 and 17 gives 12.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(11, 6)]
    [InlineData(12, 7)]
    [InlineData(17, 12)]
    public void The_fall_check_waits_by_group_size(int size, int steps)
    {
        // Row 0 full (11), then row 1 from the left.
        var row0 = Enumerable.Repeat("A", Math.Min(size, 11)).Concat(Enumerable.Repeat("B", 11 - Math.Min(size, 11)));
        // For size 12, row 0 holds eleven A and row 1 one more at column 0, which touches the
        // group; up to size 11 this row is empty and gets a B below.
        var row1 = Enumerable.Repeat("A", Math.Max(0, size - 11));
        Board(string.Join(" ", row0) + "\n" + string.Join(" ", row1.DefaultIfEmpty("B")));
        float t0 = Time.time;
        Rc.CheckRemove(At(0, 0));
        Assert.Equal(size, Popping.Count);
        // For size 12 this is 7 * 0.1 - 0.01 = 0.69 s after the shot.
        Assert.Equal(t0 + steps * 0.1f - 0.01f, Gm.delayTime, 4);
        Assert.Equal(size >= 17 ? "lively1" : "fault:true", Told.GirlAnis.Single());
    }

    /// <summary>
    /// The count is in steps of 0.1 s. A negative count runs the check within the call, and 0 waits
    /// as long as 2 does.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 0.2f)]
    [InlineData(2, 0.2f)]
    [InlineData(3, 0.3f)]
    [InlineData(10, 1.0f)]
    [InlineData(15, 1.5f)]
    public void A_fall_check_runs_after_its_steps_once_the_board_is_quiet(int count, float seconds)
    {
        Board("A B");
        CameraSettled();
        Rc.CheckFall(count);
        if (count < 0)
        {
            // No frame has run, so the turn must have ended inside CheckFall itself.
            Assert.Equal(1, Told.PlayMoveEnds);
            return;
        }
        float t = RunUntil(() => Told.PlayMoveEnds == 1);
        Assert.InRange(t, seconds - 0.005f, seconds + 0.015f);
    }

    [Fact]
    public void A_fall_check_waits_while_bubbles_are_still_popping()
    {
        Board("A A A A A A A A B");
        CameraSettled();
        Rc.CheckRemove(At(0, 0)); // 8 in a row: the last pops at 0.7 s, the check is due at 0.8 s
        Rc.CheckFall(2);          // due at 0.2 s, but waits for "-Remove" to empty
        float t = RunUntil(() => Told.PlayMoveEnds >= 1);
        // The lower bound is the point of the test: a check that did not wait for the pops would
        // end the turn at 0.2 s.
        Assert.InRange(t, 0.7f, 0.815f);
        Assert.Empty(Popping);
    }

    /// <summary>
    /// In a single row the middle bubble is the only link between its neighbours. If its cover
    /// keeps it out, the shot is left alone in its group and nothing pops.
    /// </summary>
    [Theory]
    [InlineData("A A/S A", 3)]     // a cloud lets its bubble match
    [InlineData("A A/Men1 A", 3)]  // an open door too
    [InlineData("A A/L A", 0)]     // a chain keeps it out
    [InlineData("A A/Wang A", 0)]  // so does a web
    [InlineData("A A/Men A", 0)]   // and a closed door
    [InlineData("A A A/Suo", 3)]   // a lock does not
    public void Covers_block_or_allow_matching(string board, int popped)
    {
        Board(board);
        Rc.CheckRemove(At(0, 0));
        // Counted without running a frame, since the group leaves its cells during CheckRemove.
        Assert.Equal(popped, Popping.Count);
    }

    [Theory]
    [InlineData("A A A B/S", "", null)]
    [InlineData("A A A B/Wang", "", "b_spider_web_destroy")]
    [InlineData("A A A B/L", "L", null)]
    [InlineData("A A A B/Suo", "Suo", null)]
    public void A_pop_takes_clouds_and_webs_off_its_neighbours(string board, string coverLeft, string? sound)
    {
        Board(board);
        Rc.CheckRemove(At(0, 0));
        // The covered B touches only (0, 2), the last of the group to pop at 0.2 s, so its cover
        // cannot change before then.
        Run(0.3f);
        Assert.Equal(coverLeft, At(0, 3).mBubbleTopData.key);
        if (sound is not null) Assert.Contains(sound, Sounds);
        if (coverLeft.Length == 0) Assert.False(At(0, 3).topRender!.enabled);
    }

    [Fact]
    public void A_silent_pop_leaves_the_neighbours_covers_alone()
    {
        Board("A B/S");
        // Popped directly with BeRmove, unlike the shots above, whose pops take a cloud off the
        // neighbour.
        At(0, 0).RemoveBubble(RemoveType.BeRmove);
        Run(0.1f);
        Assert.Equal("S", At(0, 1).mBubbleTopData.key);
        // Shows that the pop had finished, so the cover was not merely waiting for its turn.
        Assert.Empty(Popping);
    }

    /// <summary>
    /// Praise and sound come only on reaching 5, while the banner is still up at 6. A miss takes
    /// any count back to 0, as 7 does here.
    /// </summary>
    public static IEnumerable<object[]> Combos => new[]
    {
        // combo before, the shot pops a group, combo after, praise type 2 sent, "combo3" played, banner shown
        new object[] { 0, true, 1, false, false, false },
        new object[] { 4, true, 5, true, true, true },
        new object[] { 5, true, 6, false, false, true },
        new object[] { 7, false, 0, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Combos))]
    public void The_combo_counter_its_banner_and_praise(int before, bool group, int after, bool praise2, bool combo3, bool banner)
    {
        Board(group ? "A A A B" : "A B A B");
        Gm.iCombo = before;
        // The banner starts in the state opposite to the one that matters: hidden before a hit, so
        // that showing it is seen, and shown before a miss, so that hiding it is seen.
        Combo5.SetActive(!group);
        Rc.CheckRemove(At(0, 0));
        Assert.Equal(after, Gm.iCombo);
        Assert.Equal(praise2, Praises.Contains(2));
        Assert.Equal(combo3, Sounds.Contains("combo3"));
        Assert.Equal(banner, Combo5.activeSelf);
        if (group) Assert.Equal(after, Told.Combos.Last());
    }

    [Fact]
    public void Five_and_six_in_a_row_praise_once_and_a_miss_resets()
    {
        Board("A A A B B B C C C D D\n A B C D E A B C D E");
        // Starting from 4 makes the first shot the one that reaches five.
        Gm.iCombo = 4;
        Rc.CheckRemove(At(0, 0));
        // Half a second covers all waves of the first group before the next shot is played.
        Run(0.5f);
        Rc.CheckRemove(At(0, 3));
        Run(0.5f);
        Assert.Equal(6, Gm.iCombo);
        // Still one after two shots: the sixth hit keeps the banner but does not praise again.
        Assert.Equal(1, Praises.Count(p => p == 2));
        Assert.Equal(1, Sounds.Count(s => s == "combo3"));
        Assert.True(Combo5.activeSelf);
        Assert.Equal(new[] { 5, 6 }, Told.Combos);

        Rc.CheckRemove(At(1, 4)); // a lone violet
        Assert.Equal(0, Gm.iCombo);
        Assert.False(Combo5.activeSelf);
    }

    [Fact]
    public void Popping_scores_the_combo_times_ten()
    {
        Board("A A A B");
        // The shot raises the combo to 3 before any bubble scores, so each of the three brings 3 *
        // 10 = 30.
        Gm.iCombo = 2;
        Rc.CheckRemove(At(0, 0));
        Run(0.4f);
        Assert.Equal(new[] { 30, 30, 30 }, PopScores);
    }

    /// <summary>
    /// Three elves in the group bring praise 3, six bring only praise 4, and two bring neither.
    /// </summary>
    [Theory]
    [InlineData("AJ AJ AJ A", 3)]
    [InlineData("AJ AJ AJ AJ AJ AJ A", 4)]
    [InlineData("AJ AJ A A", 0)]
    public void Elves_in_a_popped_group_bring_praise(string board, int praise)
    {
        Board(board);
        // The shot is the last cell, a plain A; the AJ elves beside it join its group.
        Rc.CheckRemove(At(0, board.Split(' ').Length - 1));
        var expected = praise == 0 ? Array.Empty<int>() : new[] { praise };
        // Other praise types are left out, so that only the elf praise is compared.
        Assert.Equal(expected, Praises.Where(p => p is 3 or 4));
        // With six elves the farthest pops six steps after the shot, at 0.6 s, so a shorter run
        // could miss targets.
        Run(1f);
        Assert.Equal(board.Split(' ').Count(k => k == "AJ"), Told.Targets.Count(b => b.GetAttributes() == 100));
    }

    [Fact]
    public void A_bubble_popped_twice_scores_and_acts_once()
    {
        Board("A A A B");
        Rc.CheckRemove(At(0, 0));
        // No frame has run since the shot, so the second bubble is out of its cell but has not
        // popped yet. The extra RemoveBubble call hits it in that state and must add neither a
        // score nor a target.
        var second = Popping[1].gameObject.GetComponent<BubbleObj>()!;
        second.RemoveBubble(RemoveType.None);
        Run(0.4f);
        Assert.Equal(3, PopScores.Count);
        Assert.Equal(3, Told.Targets.Count);
    }

    [Fact]
    public void A_zero_combo_at_score_time_logs_and_scores_as_one()
    {
        Board("A B");
        // The combo is still zero because this pop does not go through CheckRemove. Scoring then
        // raises it to 1, logs the error and gives 1 * 10.
        At(0, 0).RemoveBubble(RemoveType.BeRmove);
        Run(0.05f);
        Assert.Equal(new[] { 10 }, PopScores);
        Assert.Equal(1, Gm.iCombo);
        Assert.Contains(ErrorsNow(), e => e.Contains("zero combo"));
    }

    [Fact]
    public void The_per_turn_step_runs_once_per_played_shot()
    {
        Board("A A A B");
        CameraSettled();
        // Set by hand, because CheckRemove is called here directly and not by a played shot.
        Rc.isPlayMove = true;
        Rc.CheckRemove(At(0, 0));
        Rc.CheckFall(2); // a second pending check of the same shot
        var log = CaptureLog();
        Run(1f);
        int turns = log.Count(l => l.StartsWith("RemoveControl::UpBubbleFunction()"));
        // Both checks, due after 3 and 2 steps, end the turn, but the first one uses up
        // isPlayMove, so the logged per-turn step appears once.
        Assert.Equal(2, Told.PlayMoveEnds);
        Assert.Equal(1, turns);
        Assert.False(Rc.isPlayMove);
        Assert.False(Rc.GetCheckRemove());
    }

    /// <summary>
    /// One or two skills give wave index 1 and no praise; three give praise 5 and four give praise
    /// 6, both with index 2.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 2)]
    [InlineData(3, 5, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 0, 1)]
    public void A_skill_shot_pops_itself_with_praise_for_three_or_four_skills(int skills, int praise, int index)
    {
        Board("A B C");
        var shot = At(0, 0);
        // Skill ids start at 1, so a count of 3 sets ids 1, 2 and 3.
        for (int id = 1; id <= skills; id++) shot.SetSkill(id, true);
        float t0 = Time.time;
        Rc.CheckRemove(shot);
        Assert.Equal(index, shot.iRemoveIndex);
        Assert.Equal(skills == 4, shot.isSkillCount4);
        Assert.Equal(skills == 3, shot.isSkillCount3);
        Assert.Equal(praise == 0 ? Array.Empty<int>() : new[] { praise }, Praises);
        // The bubble has no group of its own colour on this board, so it is the skills that make
        // it pop.
        Assert.Equal(BubbleState.Remove, shot.GetBubbleState());
        Assert.Equal(t0 + 1.5f - 0.01f, Gm.delayTime, 4); // a special shot's fall check waits 15 steps
        Assert.Equal(1, Gm.iCombo);
    }

    [Fact]
    public void An_ice_chain_waits_on_the_board_for_two_shots_and_the_third_pops_all_three()
    {
        Board("A . B . C . D");
        // Empty cells keep the three shots apart, so no colour group can form and only the chain
        // can pop them.
        var shots = new[] { At(0, 0), At(0, 2), At(0, 4) };
        for (int i = 0; i < 3; i++)
        {
            // The test raises the counter before each shot, and CheckRemove reads it to tell a
            // waiting shot from the third, which sets it back to 0.
            Gm.iSkill4Count = i + 1;
            shots[i].SetSkill(4, true);
            Rc.CheckRemove(shots[i]);
            if (i < 2)
            {
                // A waiting shot keeps its normal state and is held in skillObj until the chain
                // goes off.
                Assert.Equal(BubbleState.None, shots[i].GetBubbleState());
                Assert.Equal(i + 1, Rc.skillObj.Count);
            }
        }
        Assert.Equal(3, Effects.Count(e => e == EffManager.IceStep)); // the third shot steps in too, then sets the chain off
        Assert.Equal(0, Gm.iSkill4Count);
        Assert.Empty(Rc.skillObj);
        Assert.All(shots, s => Assert.Equal(BubbleState.Remove, s.GetBubbleState()));
        Assert.Same(Scene.propsParent!.transform, Scene.propsParent.transform.Children.First().parent);
        Assert.Equal(1, Gm.iCombo); // the chain's first two shots leave the combo as it was
    }

    [Fact]
    public void A_new_level_forgets_an_ice_chain_left_waiting()
    {
        Board("A . B");
        Gm.iSkill4Count = 1;
        At(0, 0).SetSkill(4, true);
        Rc.CheckRemove(At(0, 0));
        Assert.Single(Rc.skillObj);
        // RemoveControl is reached through a shared instance, so bubbles left in skillObj would
        // otherwise carry over into the next level's chain.
        Rc.InitRemoveControl();
        Assert.Empty(Rc.skillObj);
        Assert.False(Rc.isCheckRemove || Rc.isPlayMove || Rc.isCombo);
    }

    /// <summary>
    /// Both boards start at combo 3: beside the thorn it falls to 0, beside the B it rises to 4.
    /// The bomb itself pops either way.
    /// </summary>
    [Theory]
    [InlineData("I A", 0)]  // the last bubble the search saw is an iron thorn: no combo
    [InlineData("B A", 4)]
    public void A_bomb_that_only_touches_an_iron_thorn_resets_the_combo(string board, int combo)
    {
        Board(board);
        Gm.iCombo = 3;
        var shot = At(0, 1);
        shot.SetProp(1, true);
        Rc.CheckRemove(shot);
        Assert.Equal(combo, Gm.iCombo);
        Assert.Equal(combo, Told.Combos.Last());
        Assert.Equal(BubbleState.Remove, shot.GetBubbleState());
    }
}
