/*
 * Spawns effects on a one-bubble board and reads where they hang, when they appear and when they
 * go. Board comes first in each test because the cells and the effect parents are reached through
 * Gm; then an effect is asked for through Eff, and Run moves time to just before and just after
 * the moment of interest. Pooled effects are also counted in the pool, which tells a returned
 * object from a destroyed one.
 */
namespace Pellory.Tests.Board;

/// <summary>The effect spawner: where each effect goes, pooled or created, how long it lives, and missing templates.</summary>
[Collection("Game")]
public sealed class EffManagerTests : RemoveFixtureTests
{
    private EffManager Eff => EffManager.Instance;
    /// <summary>
    /// Row 3, column 4: a cell the one-bubble board leaves empty, so effects are placed by the cell
    /// and need no bubble in it.
    /// </summary>
    private static readonly Point Cell = new(3, 4);

    /// <summary>
    /// Copied anew at each read, so a test asks again after each Run. Effects placed over the whole
    /// board hang under FXSkill4 and do not show here.
    /// </summary>
    private List<Transform> Fx => Gm.FXParent!.transform.Children.ToList();

    private Vector3 CellPos => Gm.GetBox(Cell)!.transform.position;

    [Fact]
    public void A_pop_effect_for_a_queue_bubble_row_creates_nothing()
    {
        Board("A");
        Assert.Null(Eff.PlayRemoveEff(new Point(-1, 0), EffManager.PopRemove));
        Assert.Empty(Fx);
        Assert.Empty(Effects);
    }

    [Theory]
    [InlineData(2f)]
    public void A_pop_effect_is_pooled_at_the_cell_and_given_back_after_two_seconds(float life)
    {
        // Checked on both sides of the limit: still there at 1.95 s, gone at 2.05 s. The parked
        // count of one proves it went back to the pool.
        Board("A");
        var po = Eff.PlayRemoveEff(Cell, EffManager.PopRemove)!;
        Assert.Same(Gm.FXParent!.transform, po.transform.parent);
        Assert.Equal(CellPos, po.transform.position);
        Run(life - 0.05f);
        Assert.Single(Fx);
        Run(0.1f);
        Assert.Empty(Fx);
        Assert.Equal(1, GameObjectManager.ParkedCount("fx_pop_remove"));
    }

    [Fact]
    public void Kind_one_shows_at_once_at_the_cell_for_its_own_life()
    {
        Board("A");
        // Read without any Run in between, so this placement must create the effect inside the
        // call. The 0.8 s asked for is kept: present at 0.75 s, gone at 0.85 s.
        Eff.PlayEff2(Cell, "FX/Prop/fx_boom", EffectPlacement.AtCellNow, 0.8f, false);
        var fx = Fx.Single();
        Assert.Equal(CellPos, fx.position);
        Run(0.75f);
        Assert.Single(Fx);
        Run(0.1f);
        Assert.Empty(Fx);
    }

    [Fact]
    public void Kind_one_off_the_board_keeps_its_template_placement()
    {
        Board("A");
        // There is no cell at (-1, -1) to take a position from, so the effect is still made but
        // stays at zero under its parent.
        Eff.PlayEff2(new Point(-1, -1), "FX/Prop/fx_boom", EffectPlacement.AtCellNow, 0.8f, false);
        Assert.Equal(Vector3.Zero, Fx.Single().localPosition);
    }

    [Fact]
    public void Kind_two_shows_a_step_later_for_two_seconds_whatever_life_is_asked()
    {
        Board("A");
        Eff.PlayEff2(Cell, EffManager.PopRemove, EffectPlacement.PooledAtCell, 0.8f, false);
        // Nothing at 0.05 s, shown by 0.12 s. It is still there at 2.02 s, so the two seconds
        // count from its appearance and not from the call; by 2.17 s it is gone.
        Run(0.05f);
        Assert.Empty(Fx);
        Run(0.07f);
        Assert.Equal(CellPos, Fx.Single().position);
        Run(1.9f);
        Assert.Single(Fx);
        Run(0.15f);
        Assert.Empty(Fx);
    }

    [Fact]
    public void Kind_three_goes_under_the_full_board_parent_centred()
    {
        Board("A");
        Eff.PlayEff2(Cell, EffManager.PopRemove, EffectPlacement.PooledOverBoard, 4f, true);
        Run(0.12f);
        // Looked up under FXSkill4, not FXParent: the cell passed in does not decide the position,
        // which is x = 0 at the parent's own height.
        var fx = Gm.FXSkill4!.transform.Children.Single();
        Assert.Equal(0f, fx.position.X, 5);
        Assert.Equal(Gm.FXSkill4.transform.position.Y, fx.position.Y, 5);
    }

    [Fact]
    public void Kinds_two_and_three_reuse_parked_effects_instead_of_making_new_ones()
    {
        Board("A");
        var seen = new HashSet<int>();
        for (int i = 0; i < 6; i++)
        {
            // Even turns use the cell placement, odd turns the board one. Each turn lasts 2.25 s,
            // enough for the effect to appear and be parked before the next, so a single instance
            // id over six turns means one object moved between both parents.
            Eff.PlayEff2(Cell, EffManager.PopRemove, i % 2 == 0 ? EffectPlacement.PooledAtCell : EffectPlacement.PooledOverBoard, 4f, false);
            Run(0.15f);
            foreach (var t in Fx.Concat(Gm.FXSkill4!.transform.Children)) seen.Add(t.gameObject.InstanceId);
            Run(2.1f);
        }
        Assert.Single(seen);
        Assert.Equal(1, GameObjectManager.ParkedCount("fx_pop_remove"));
    }

    [Fact]
    public void A_skeletal_pop_starts_its_animation_only_when_named_and_lives_four_seconds()
    {
        Board("A");
        var none = Eff.PlayRemoveEffBySkeleton(Cell, EffManager.BigElfRemove, "")!;
        var skel = none.GetComponent<SkeletonAnimation>()!;
        Assert.Equal("animation", skel.AnimationName); // its own clip, started when fetched, not a named one
        // A skeletal pop outlives the plain one: present at 3.9 s, gone at 4.1 s.
        Run(3.9f);
        Assert.Single(Fx);
        Run(0.2f);
        Assert.Empty(Fx);
    }

    [Fact]
    public void A_flying_effect_is_handed_to_its_caller_and_nothing_ends_it()
    {
        Board("A");
        var go = Eff.PlayEff3(Cell, EffManager.PopRemove)!;
        Assert.Equal(CellPos, go.transform.position);
        // Five seconds outlast the two and four second lives of the pops, so whoever asks for this
        // effect has to end it.
        Run(5f);
        Assert.False(go.IsDestroyed);
        Assert.Same(Gm.FXParent!.transform, go.transform.parent);
    }

    [Fact]
    public void Effects_on_a_bubble_and_on_a_display_object_are_created_and_destroyed_on_time()
    {
        Board("A");
        var onBubble = Eff.PlayEff(At(0, 0), "FX/Function/HitNoMatch")!;
        Assert.Same(At(0, 0).FXParent!.transform, onBubble.transform.parent);
        var onUi = Eff.PlayEffByUI(Scene.propsParent, EffManager.IceStep, 10f)!;
        Assert.Equal(Vector3.Zero, onUi.transform.localPosition);
        var at = Eff.PlayEff4(At(0, 0), "FX/Skill/fx_4skill_ball", 1f, true)!;
        Assert.Equal(0f, at.transform.position.X, 5);
        // The checks fall at 1.05, 2.05 and 10.05 s, just past the lives of 1 s, the bubble
        // effect's own, and 10 s.
        Run(1.05f);
        Assert.True(at.IsDestroyed);
        Run(1f);
        Assert.True(onBubble.IsDestroyed);
        Assert.False(onUi.IsDestroyed);
        Run(8f);
        Assert.True(onUi.IsDestroyed);
    }

    [Fact]
    public void A_missing_template_logs_and_plays_nothing()
    {
        Board("A");
        Assert.Null(Eff.PlayRemoveEff(Cell, "FX/Nowhere/none"));
        Assert.Null(Eff.PlayEff3(Cell, "FX/Nowhere/none"));
        Assert.Null(Eff.PlayEff(At(0, 0), "FX/Nowhere/none"));
        // PlayEff2 returns nothing to compare, so its failure shows only as an empty parent; the
        // 0.2 s wait gives the delayed placement time to appear if it wrongly would.
        Eff.PlayEff2(Cell, "FX/Nowhere/none", EffectPlacement.PooledAtCell, 1f, false);
        Eff.PlayEff2(Cell, "FX/Nowhere/none", EffectPlacement.AtCellNow, 1f, false);
        Run(0.2f);
        Assert.Empty(Fx);
        Assert.Contains(ErrorsNow(), e => e.Contains("no effect template FX/Nowhere/none"));
    }

    [Fact]
    public void Every_board_effect_template_builds_and_draws_particles()
    {
        Board("A");
        Assert.NotNull(Eff); // made on first use, which registers the templates
        Assert.Contains(EffManager.PopRemove, EffManager.TemplatePaths);
        Assert.Contains("FX/Remove/fx_end_pop_boom_Violet", EffManager.TemplatePaths);
        Assert.Contains("FX/Remove/fx_cloud_remove", EffManager.TemplatePaths);
        foreach (var path in EffManager.TemplatePaths)
        {
            // A template needs a PooledEffect on its root and at least one emitter in its tree.
            // Each object is destroyed before the next path is built.
            var go = GameObjectManager.CreateGameObject(path);
            Assert.NotNull(go.GetComponent<PooledEffect>());
            Assert.NotEmpty(go.GetComponentsInChildren<ParticleEmitter>());
            EngineObject.Destroy(go);
        }
    }
}
