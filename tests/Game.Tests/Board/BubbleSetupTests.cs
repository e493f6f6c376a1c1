/*
 * Follows a bubble from the pool through its set-up and back. Board cases write a small level with
 * Level, build it and read the bubbles in its cells through At, while queue bubbles come from
 * Ready, which needs no board. Init does the set-up; the cases then change the bubble through
 * SetSkill, SetProp, ChangeToSkill, SetState or a second Init and compare its fields, layer,
 * effects and sprites. Each built level also holds the violet small elf on ElfCell, so counts of
 * listed bubbles and pooled elves must allow for it. The pools are shared, which is why the class
 * belongs to the Game collection.
 */
namespace Pellory.Tests.Board;

/// <summary>A bubble's set-up: records, colliders and layers, skill and prop flags, covers, looks and predicates.</summary>
[Collection("Game")]
public sealed class BubbleSetupTests : BoardTest
{
    /// <summary>
    /// The layer is read from the collider's own game object, a child of the bubble, because that
    /// is the object physics queries filter on.
    /// </summary>
    private static string LayerOf(BubbleObj b) => Layers.LayerToName(b.mCollider!.gameObject.layer);

    /// <summary>
    /// Names come out in slot order with empty slots skipped, so an expected array states which
    /// effects are held and in what sequence, but not which slot holds each one.
    /// </summary>
    private static IEnumerable<string> Attached(BubbleObj b) =>
        new[] { b.ObjFX, b.ObjFX2, b.ObjFX3, b.ObjFX4 }.Where(f => f is not null).Select(f => f!.name);

    /// <summary>
    /// Takes the bubble straight from the pool and not through the GameManager, so it enters no
    /// cell and no BubbleArray. The states are cleared before Init because a pooled object may have
    /// been used before. The cell (4, 5) is passed on purpose: a queue bubble must end up at (-1,
    /// -1) whatever its record says.
    /// </summary>
    private BubbleObj Ready(string key)
    {
        var po = GameObjectManager.GetPoolObject(GameManager.BubbleTemplate);
        var b = po.GetComponent<BubbleObj>()!;
        b.ClearStates();
        b.Init(new BubbleData(key, 4, 5, isReadyBubble: true), false);
        return b;
    }

    [Fact]
    public void A_queue_bubble_is_a_small_trigger_outside_every_cell()
    {
        Build(Level(new[] { Rec("A", 0, 0) }));
        // Counted after the build, as the list already holds the A and the level's own elf; the
        // queue bubble must leave the number as it is.
        int listed = Gm.BubbleArray.Count;
        var b = Ready("C");

        Assert.Equal((new Point(-1, -1), -1, -1), (b.point, b.mBubbleData.row, b.mBubbleData.col));
        Assert.True(b.isReadyBubble);
        Assert.Equal(0.18f, b.mCollider!.radius);
        Assert.Equal(("ReadyBubble", true), (LayerOf(b), b.mCollider.isTrigger));
        Assert.Equal(listed, Gm.BubbleArray.Count);
        Assert.Equal("Bubble", b.name);
        Assert.True(b.GetComponent<Rigidbody2D>()!.isKinematic);

        // Set up again it keeps its one body; given back to the pool it loses it.
        b.Init(new BubbleData("A", 0, 0, isReadyBubble: true), false);
        Assert.Single(b.gameObject.Components.OfType<Rigidbody2D>());
        b.DestroyReadyObject();
        Assert.Null(b.GetComponent<Rigidbody2D>());
        Assert.Equal(1, GameObjectManager.ParkedCount(GameManager.BubbleKeyName));
    }

    [Fact]
    public void Board_colliders_answer_queries_on_their_layers()
    {
        Build(Level(new[] { Rec("A", 2, 2), Rec("G", 2, 3) }));
        Host.RunFrame();
        var solid = At(2, 2).transform.position;
        var air = At(2, 3).transform.position;
        int bubble = Layers.GetMask(BoardLayers.Bubble), airMask = Layers.GetMask(BoardLayers.AirBubble);

        // With a radius of 0.4, a point 0.35 from the centre hits and one 0.45 away misses. The
        // next query asks at the exact centre, so only the layer mask can make it come back empty.
        Assert.Same(At(2, 2).mCollider, Physics2D.OverlapPoint(new Vector2(solid.X + 0.35f, solid.Y), bubble));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(solid.X + 0.45f, solid.Y), bubble));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(solid.X, solid.Y), airMask));
        Assert.Same(At(2, 3).mCollider, Physics2D.OverlapPoint(new Vector2(air.X, air.Y), airMask));
    }

    [Theory]
    [InlineData("A", "Bubble", false)]
    [InlineData("F", "Bubble", false)]
    [InlineData("G", "AirBubble", true)]   // attribute 3: the shot passes through
    public void A_board_bubble_sits_on_its_layer_named_by_its_cell(string key, string layer, bool trigger)
    {
        Build(Level(new[] { Rec(key, 3, 4) }));
        var b = At(3, 4);
        Assert.Equal("Bubble3_4", b.name);
        Assert.Equal(0.4f, b.mCollider!.radius);
        Assert.Equal((layer, trigger), (LayerOf(b), b.mCollider.isTrigger));
        Assert.True(b.mCollider.gameObject.activeSelf);
        Assert.Equal(BubbleObj.ColliderChild, b.mCollider.name);
    }

    [Fact]
    public void The_bubble_table_gives_type_image_and_attributes()
    {
        // A big elf is seven P records: the body with index 0 and its six neighbours numbered 1 to
        // 6 in GetAround order. (2, 2) is far enough from the edges to have all six.
        Build(Level(new[] { Rec("JA", 0, 0), Rec("K0", 0, 1), Rec("P", 2, 2) }.Concat(
            BoardGrid.GetAround(new Point(2, 2)).Select((p, n) => Rec("P", p.X, p.Y, n + 1)))));
        // Each tuple is type, image and attribute. The image is the key's place in the bubble
        // table, 36 for JA and 48 for K0, and also the index of its sprite in ResManage.
        Assert.Equal((1, 36, 7), (At(0, 0).bubbleType, At(0, 0).bubbleImg, At(0, 0).iAttributes));
        Assert.Equal((61, 48, 6), (At(0, 1).bubbleType, At(0, 1).bubbleImg, At(0, 1).iAttributes));
        Assert.Equal(BubbleKey.P, At(2, 2).objKey);
        Assert.Same(ResManage.Instance!.bubbles[36], At(0, 0).render!.sprite);
    }

    [Fact]
    public void A_skill_hides_the_colour_until_every_skill_is_cleared()
    {
        Build(Level(new[] { Rec("A", 0, 0) }));
        var b = At(0, 0);

        b.SetSkill(2, true);
        Assert.Equal((0, ""), (b.bubbleType, b.mBubbleData.key));
        b.SetSkill(2, false);
        Assert.Equal((1, "A"), (b.bubbleType, b.mBubbleData.key));

        // With skills 1 and 2 set, clearing 1 leaves one flag, so the key stays blank and the
        // combo count is 1. The colour returns only with the last flag, as the single skill above
        // shows.
        b.SetSkill(1, true);
        b.SetSkill(2, true);
        b.SetSkill(1, false);
        Assert.Equal((0, ""), (b.bubbleType, b.mBubbleData.key));
        Assert.True(b.GetIsSkill() && BubbleObj.IsSkill(b));
        Assert.Equal(1, b.GetSkillComboCount());
        b.SetSkill(7, true); // no such skill: no flag
        Assert.Equal(1, b.GetSkillComboCount());
        Assert.False(b.GetSkill(7));
    }

    [Fact]
    public void The_magic_arrow_prop_widens_the_collider_and_restores_nothing_when_off()
    {
        // A queue bubble starts with radius 0.18, so 0.4 here is the prop's doing. Unlike the last
        // skill being cleared, switching the prop off leaves type 0 and an empty key, so a caller
        // cannot rely on it to bring the colour back.
        var b = Ready("B");
        b.SetProp(2, true);
        Assert.Equal((0.4f, 0, ""), (b.mCollider!.radius, b.bubbleType, b.mBubbleData.key));
        Assert.True(b.GetProp(2) && b.GetUseProp() && BubbleObj.IsSkill(b));
        b.SetProp(2, false);
        Assert.Equal((0, ""), (b.bubbleType, b.mBubbleData.key));
        Assert.False(b.GetUseProp());
    }

    [Fact]
    public void A_third_skill_shows_its_own_effect_and_glow_then_the_three_skill_mark_alone()
    {
        Build(Level(new[] { Rec("A", 0, 0) }));
        var b = At(0, 0);
        var bg = new List<(int, int)>();
        BubbleObj.AddSkillBg = (i, n) => bg.Add((i, n));
        b.SetSkill(1, true);
        b.SetSkill(2, true);
        b.SetSkill(3, true);
        // AddSkillBg is static and would outlive this case, so it is cleared even when
        // ChangeToSkill throws. The three SetSkill calls raise flags only; the hook fires once,
        // from ChangeToSkill.
        try
        {
            b.ChangeToSkill(3, false);
        }
        finally
        {
            BubbleObj.AddSkillBg = null;
        }
        Assert.Equal(new[] { (3, 3) }, bg);
        Assert.Equal(new[] { "fx_skill_3skill" }, Attached(b));
        // The green glow plays once on the bubble, outside the four slots.
        Assert.Contains(b.FXParent!.transform.Children, t => t.name == "fx_skill_juneng_green");
    }

    [Fact]
    public void A_rebuilt_queue_bubble_shows_its_skills_in_order()
    {
        var b = Ready("A");
        b.SetSkill(4, true);
        b.SetSkill(1, true);
        // Code 5 adds no effect of its own: two flags are set and exactly two effects come back,
        // filled in from those flags.
        b.ChangeToSkill(5, false);
        Assert.Equal(new[] { "fx_skill_zap", "fx_skill_ice" }, Attached(b));
    }

    [Fact]
    public void The_magic_power_mark_turns_a_plain_colour_into_its_A_kind()
    {
        Build(Level(new[] { Rec("D", 1, 1) }));
        var b = At(1, 1);
        // The plain colour D becomes AD by gaining the prefix A, and its attribute becomes 32, the
        // Laser value. The change happens in place: the cell still holds the same object and the
        // list has one entry for it, so references held elsewhere stay good.
        b.ChangeToSkill(102, false);
        Assert.Equal(("AD", BubbleKey.AD, 32), (b.key, b.objKey, b.iAttributes));
        Assert.Same(b, At(1, 1));
        Assert.Single(Gm.BubbleArray, x => x.point == new Point(1, 1));

        b.ChangeToSkill(101, false);
        Assert.Equal(BubbleCovers.LightSpot, b.mBubbleTopData.key);
        Assert.Contains("fx_skill_dots", Attached(b));
    }

    [Theory]
    [InlineData("K", 2, "2")]
    [InlineData("K0", 1, "1")]
    public void Glass_shows_the_hits_it_takes(string key, int hp, string anim)
    {
        Build(Level(new[] { Rec(key, 0, 0) }));
        var b = At(0, 0);
        Assert.Equal(hp, b.m_iGlassHp);
        // The animation is named after the hits left, so a K with 2 hits plays "2" and a K0 with 1
        // plays "1".
        Assert.Equal(anim, b.m_fxGlass!.AnimationName);
        Assert.True(b.m_fxGlass.AnimationState!.Current!.Loop);
    }

    [Fact]
    public void A_big_elf_shows_on_its_body_only_drawn_below_the_other_bubbles()
    {
        var parts = BoardGrid.GetAround(new Point(2, 3)).Select((p, n) => Rec("P", p.X, p.Y, n + 1));
        Build(Level(new[] { Rec("P", 2, 3) }.Concat(parts)));
        var body = At(2, 3);
        Assert.True(body.render!.enabled);
        // Order 3 puts the elf's body under bubbles drawn at 5, which the level's own small elf
        // stands for at the end of this case.
        Assert.Equal(3, body.render.sortingOrder);
        Assert.NotNull(body.elfObj);
        var elf = body.elfObj!.transform.Find(BoardFx.BigElfChild)!.gameObject.GetComponent<SkeletonAnimation>()!;
        Assert.Equal("elf_static1", elf.AnimationName);
        foreach (var p in BoardGrid.GetAround(new Point(2, 3)))
        {
            var part = At(p.X, p.Y);
            Assert.False(part.render!.enabled);
            Assert.Null(part.elfObj);
        }
        Assert.Equal(5, At(ElfCell.X, ElfCell.Y).render!.sortingOrder);
    }

    [Fact]
    public void Idle_loops_pick_their_next_animation_when_one_completes()
    {
        Build(Level(new[] { Rec("O", 0, 0), Rec("BEE", 0, 1) }));
        var spider = At(0, 0).zhizhuObj!.GetComponent<SkeletonAnimation>()!;
        var elf = At(ElfCell.X, ElfCell.Y).elfObj!.GetComponent<SkeletonAnimation>()!;
        Assert.Equal("stand", spider.AnimationName);
        Assert.Equal("elf_static2", elf.AnimationName);
        Assert.Equal(2, elf.AnimationState!.Queue.Count); // played three times before the first pick

        var seen = new HashSet<string>();
        // 1200 frames of 1/60 s make 20 seconds. Which pose follows is not fixed, so the case asks
        // only that the names stay within the known set and that at least two of them turn up.
        for (int i = 0; i < 60 * 20; i++)
        {
            Host.RunFrame();
            seen.Add(spider.AnimationName ?? "");
        }
        Assert.Subset(new HashSet<string> { "stand", "pose1", "pose2" }, seen);
        Assert.True(seen.Count >= 2);
        Assert.StartsWith("stand0", At(0, 1).m_fxBee!.AnimationName);
        Assert.StartsWith("elf_static", elf.AnimationName);
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData("", true, true)]
    [InlineData("S", true, true)]
    [InlineData("L", false, true)]
    [InlineData("Wang", false, true)]
    [InlineData("Men", false, false)]   // starts closed
    [InlineData("Men1", true, false)]   // starts open
    [InlineData("Suo", true, true)]
    [InlineData("YunDian", true, true)]
    public void Covers_decide_matching_and_recolouring(string cover, bool matches, bool recolours)
    {
        var covers = cover == "" ? null : new[] { Rec(cover, 0, 0) };
        Build(Level(new[] { Rec("A", 0, 0) }, covers));
        var b = At(0, 0);
        Assert.Equal(cover, b.TopKey);
        Assert.Equal((matches, recolours), (b.GetCanCheckMatch3Remove(), b.GetChangeColor()));
        // The light spot shows its top renderer without having a sprite index, while the two doors
        // leave that renderer off; hence the separate test for YunDian.
        bool sprite = BubbleCovers.SpriteIndex(cover) >= 0;
        Assert.Equal(sprite || cover == "YunDian", b.topRender!.enabled);
        if (sprite) Assert.Same(ResManage.Instance!.bubbleTops[BubbleCovers.SpriteIndex(cover)], b.topRender.sprite);
    }

    [Fact]
    public void A_bubble_set_up_again_wears_only_its_new_kind()
    {
        Build(Level(new[] { Rec("K", 0, 0), Rec("AJ", 0, 1) }));
        var glass = At(0, 0);
        // Init runs twice more on the same glass, so an effect that was not released first would
        // appear as a second "fx_Glass" in the slots.
        glass.Init(glass.GetBubbleData(), false);
        glass.Init(glass.GetBubbleData(), false);
        Assert.Equal(new[] { "fx_Glass" }, Attached(glass));

        var elf = At(0, 1);
        var data = elf.GetBubbleData();
        data.key = "A";
        elf.Init(data, false);
        Assert.Null(elf.elfObj);
        // The level's own elf is still on the board, so the one parked object is the elf this
        // bubble gave up when its key changed from AJ to A.
        Assert.Equal(1, GameObjectManager.ParkedCount("elfin"));
        Assert.Empty(Attached(elf));
    }

    [Fact]
    public void Every_turn_toggles_a_door()
    {
        Build(Level(new[] { Rec("A", 0, 0) }, new[] { Rec("Men", 0, 0) }));
        var b = At(0, 0);
        Assert.False(b.bMenOpen);
        b.SubDoor(false, false);
        Assert.True(b.bMenOpen);
        b.SubDoor(false, false);
        Assert.False(b.bMenOpen);
    }

    [Fact]
    public void CheckBox_accepts_only_a_resting_bubble_that_may_be_touched()
    {
        Build(Level(new[] { Rec("A", 0, 0), Rec("II", 0, 1), Rec("B", 0, 2), Rec("C", 0, 3) }));
        // The states must be set before the checks below. A falling bubble also moves under
        // FallParent, and a popping one ignores a later SetState, so None cannot bring it back to
        // rest.
        At(0, 2).SetState(BubbleState.Fall);
        Assert.Same(Gm.FallParent!.transform, At(0, 2).transform.parent);
        At(0, 3).SetState(BubbleState.Remove);
        At(0, 3).SetState(BubbleState.None); // a pop is final
        Assert.Equal(BubbleState.Remove, At(0, 3).GetBubbleState());

        // The bubble the method is called on stays the same throughout; the point passed in
        // decides the answer, and an empty or impossible cell gives false instead of throwing.
        Assert.True(At(0, 0).CheckBox(new Point(0, 0)));
        Assert.False(At(0, 0).CheckBox(new Point(0, 1)));   // "II"
        Assert.False(At(0, 0).CheckBox(new Point(0, 2)));   // falling
        Assert.False(At(0, 0).CheckBox(new Point(0, 3)));   // popping
        Assert.False(At(0, 0).CheckBox(new Point(0, 4)));   // empty cell
        Assert.False(At(0, 0).CheckBox(new Point(1, 10)));  // no such cell
        Assert.False(At(0, 1).GetCanChecRemove());
    }

    [Fact]
    public void A_bubble_given_back_loses_its_effects_and_a_reused_one_starts_clean()
    {
        Build(Level(new[] { Rec("K0", 0, 0) }, new[] { Rec("Men", 0, 0) }));
        var b = At(0, 0);
        b.m_iChangeColorCount = 3;
        Gm.ExitGame();
        Assert.Null(b.ObjFX);
        Assert.Null(b.ObjPoolFX);
        Host.RunFrame();
        Assert.Equal(0, b.FXParent!.transform.childCount);
        // The elf's pooled effect went back to its own pool.
        Assert.Equal(1, GameObjectManager.ParkedCount("elfin"));

        var again = Gm.BubbleInstantiate(new BubbleData("A", 0, 0), false);
        Assert.Same(b, again);
        // Each expected value differs from what the object held before: the count was 3, the K0
        // glass had 1 hit, the cover was Men and the door was closed. A field that is not reset
        // therefore shows up here.
        Assert.Equal((0, 2, "", true), (again.m_iChangeColorCount, again.m_iGlassHp, again.mBubbleTopData.key, again.bMenOpen));
    }

    [Fact]
    public void Every_effect_the_set_up_names_is_a_template()
    {
        foreach (var path in BoardFx.Paths) Assert.True(Resources.Exists<Template>(path), path);
        // Leaving out three queue-only kinds, five small elves and P leaves 40 of the 49 keys.
        // They fill rows 1 to 4, ten to a row, so the last (n = 39) lands on (4, 9). Ten columns
        // fit odd rows too, and row 0 stays free for the level's elf.
        var kinds = Enum.GetNames<BubbleKey>().Where(k => !BubbleKeys.IsQueueOnly(k) && !BubbleKeys.IsSmallElf(k) && k != "P");
        Build(Level(kinds.Select((k, n) => Rec(k, 1 + n / 10, n % 10))));
        Assert.Empty(Errors());
        Assert.All(Gm.BubbleArray, b => Assert.NotNull(b.render!.sprite));
    }
}
