/*
 * Runs a table of cases, one for each kind of bubble action, through a single theory. Each case
 * draws a board, may arm the bubble with a skill or prop, pops it directly with RemoveBubble and
 * then steps frames until its check sees the expected trace. The traces come from lists that the
 * fixtures fill while the frames run. A last test pops a plain bubble and expects none of the
 * recorded special calls.
 */
namespace Pellory.Tests.Board;

/// <summary>
/// Every kind of bubble that has an action of its own reaches it when it pops: by attribute, by skill, by prop, by
/// cover and by type. Each case pops one bubble and looks for the trace its action leaves (a sound, a flight, a
/// call to the level driver, a neighbour set off), so a kind whose action went missing fails here by name.
/// </summary>
[Collection("Game")]
public sealed class PopActionTests : SkillFixtureTests
{
    /// <summary>
    /// Popped is given as row and column. Arm runs after the board is built and before the pop, and
    /// is null where the board text alone makes the bubble special. Reached gets the running test
    /// as an argument because the table is static while the recorded sounds and calls belong to an
    /// instance.
    /// </summary>
    private sealed record Case(string Board, Point Popped, Action<BubbleObj>? Arm, Func<PopActionTests, BubbleObj, bool> Reached,
        RemoveType How = RemoveType.BeRmove);

    /// <summary>
    /// The key is both the theory's argument and the name in the failure message, so a new entry
    /// becomes a test case by itself. The mirror case pops the A beside J and overrides the default
    /// remove type, since its trace has to come from the neighbour.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["plus three moves"] = new("JA A A", P(0, 0), null, (t, b) => t.Told.MoveOperations.Contains(new GameScene.MoveCall(b, true))),
        ["minus three moves"] = new("JY A A", P(0, 0), null, (t, b) => t.Told.MoveOperations.Contains(new GameScene.MoveCall(b, false))),
        ["fire"] = new("H A A", P(0, 0), null, (t, _) => t.Sounds.Contains("b_fire")),
        ["zap"] = new("L A A", P(0, 0), null, (t, _) => t.Sounds.Contains("b_lightning")),
        ["ice"] = new("N A A", P(0, 0), null, (t, _) => t.Sounds.Contains("b_bingshuang")),
        ["wood"] = new("A A\n M A", P(1, 0), null, (t, _) => t.Sounds.Contains("b_wood")),
        ["laser"] = new("BBB A A", P(0, 0), null, (t, _) => t.Sounds.Contains("sfx_laser")),
        ["magic power"] = new("AA B B", P(0, 0), null, (t, _) => t.Sounds.Contains("sfx_laser")),
        ["zap skill"] = new("A B B", P(0, 0), b => b.SetSkill(1, true), (t, _) => t.Sounds.Contains("b_lightning")),
        ["fire skill"] = new("A B B", P(0, 0), b => b.SetSkill(2, true), (t, _) => t.Sounds.Contains("b_fire")),
        ["wood skill"] = new("B B\n A B", P(1, 0), b => b.SetSkill(3, true), (t, _) => t.Sounds.Contains("b_wood")),
        ["ice skill"] = new("A B B", P(0, 0), b => b.SetSkill(4, true), (t, _) => t.Sounds.Contains("b_bingshuang")),
        ["three-skill sweep"] = new("A B B", P(0, 0), b => b.isSkillCount3 = true, (t, _) => t.Sounds.Contains("skill_super_4")),
        ["four-skill sweep"] = new("A B B", P(0, 0), b => b.isSkillCount4 = true, (t, _) => t.Sounds.Contains("skill_super_2")),
        ["bomb"] = new("A B B", P(0, 0), b => b.SetProp(1, true), (t, _) => t.Sounds.Contains("item_boom")),
        ["magic arrow"] = new("A B B", P(0, 0), b => b.SetProp(2, true), (t, _) => t.Told.PropBgRemovals == 1),
        ["colour magic"] = new("A B B", P(0, 0), b => b.SetProp(3, true), (t, _) => t.Sounds.Contains("skill_super_4")),
        ["light spot"] = new("A/YunDian B B", P(0, 0), null, (t, b) => t.Told.LightSpots.Contains(b)),
        ["bee"] = new("BEE CAVE A A", P(0, 0), null,
            (t, _) => t.Gm.FlyParent!.transform.Children.Any(c => c.gameObject.name == "fx_Cave_fly") && t.Effects.Contains("FX/Remove/fx_Cave")),
        ["hive"] = new("CAVE CAVE A A", P(0, 0), null, (t, _) => t.Effects.Contains("FX/Remove/fx_Cave")),
        ["spirit house"] = new("SPR A A", P(0, 0), _ => LevelManager.Instance.gemSpawnChance = new() { new("A", 100) },
            (t, _) => t.Effects.Any(e => e.StartsWith(SpiritHouseSpirits.FlyPath))),
        ["mirror beside a plain pop"] = new("A J B B", P(0, 0), null, (t, _) => t.Sounds.Contains("b_jingxiang"), RemoveType.None),
    };

    public static TheoryData<string> Kinds => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_with_an_action_reaches_it(string kind)
    {
        var c = s_cases[kind];
        Board(c.Board);
        // Taken before the pop, because a popped bubble leaves its cell and At could no longer
        // find it; some checks compare against this very object.
        var bubble = At(c.Popped.X, c.Popped.Y);
        c.Arm?.Invoke(bubble);
        // RemoveBubble is called without CheckRemove, which would have raised the combo; a pop
        // scored at combo zero logs an error.
        Gm.iCombo = 1;
        bubble.RemoveBubble(c.How);
        bool reached = false;
        // Actions may start some frames after the pop, so the check is repeated for up to 200
        // frames of 0.01 s, 2 s in all, and ends at the first hit.
        for (int i = 0; i < 200 && !reached; i++)
        {
            Frames.RunFrame();
            reached = c.Reached(this, bubble);
        }
        Assert.True(reached, "a popped " + kind + " did not reach its action");
    }

    [Fact]
    public void A_plain_pop_has_no_action_of_its_own()
    {
        Board("A B B");
        Gm.iCombo = 1;
        At(0, 0).RemoveBubble(RemoveType.BeRmove);
        // The same 2 s that the cases above are given, so a late action would show here too.
        Run(2f);
        Assert.Empty(FallChecks);
        Assert.Empty(Told.MoveOperations);
        Assert.Empty(Told.LightSpots);
        Assert.Equal(0, Told.PropBgRemovals + Told.SkillBgRemovals + Told.CameraShakes);
    }
}
