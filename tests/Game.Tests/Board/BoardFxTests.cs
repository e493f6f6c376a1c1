/*
 * Samples the skeleton animations of the cave, glass and spider rigs and checks which parts are
 * visible, without drawing anything. Each rig is built from its template, and its skeleton data
 * evaluates a clip at a given time into an array of poses, one per bone, whose colour alpha tells
 * whether the part shows. The last test works on a live board instead: it removes a spider bubble
 * and follows the effect from its cell back to the pool.
 */
namespace Pellory.Tests.Board;

/// <summary>
/// The attached effect rigs as they are drawn: which parts show at the start and the end of each animation (a
/// key's colour multiplies the part's own, so a part transparent in its set-up pose never shows), and the
/// spider's pooled pop effect.
/// </summary>
[Collection("Game")]
public sealed class BoardFxTests : RemoveFixtureTests
{
    /// <summary>
    /// The two limits leave a gap on purpose: a part at alpha 0.1 counts as neither shown nor
    /// hidden and fails both ways.
    /// </summary>
    private const float Shown = 0.3f;
    private const float Gone = 0.02f;

    /// <summary>
    /// Each row is one test case. Glass "2_1", for example, starts with its cracks hidden, as in
    /// "2", and ends with them shown, as in "1", so the looks join up when one animation follows
    /// another.
    /// </summary>
    public static IEnumerable<object[]> Looks => new[]
    {
        // rig, animation, part, alpha at the start and at the end: true shown, false hidden
        new object[] { BoardFx.Cave, "fengwo", "hive", true, true },
        new object[] { BoardFx.Cave, "fengwo", "bee", false, false },
        new object[] { BoardFx.Cave, "stand01", "bee", true, true },
        new object[] { BoardFx.Cave, "stand01", "hive", false, false },
        new object[] { BoardFx.Cave, "stand02", "bee", true, true },
        new object[] { BoardFx.Cave, "stand02", "hive", false, false },
        new object[] { BoardFx.Cave, "boom", "hive", true, false },
        new object[] { BoardFx.Cave, "boom", "bee", false, false },
        new object[] { BoardFx.Cave, "stand_fly", "bee", true, true },
        new object[] { BoardFx.Cave, "stand_fly", "hive", false, false },
        new object[] { BoardFx.Cave, "fly", "bee", true, true },
        new object[] { BoardFx.Cave, "fly", "hive", false, false },
        new object[] { BoardFx.Glass, "2", "shine", true, true },
        new object[] { BoardFx.Glass, "2", "cracks", false, false },
        new object[] { BoardFx.Glass, "1", "shine", true, true },
        new object[] { BoardFx.Glass, "1", "cracks", true, true },
        new object[] { BoardFx.Glass, "2_1", "cracks", false, true },
        new object[] { BoardFx.Glass, "1_remove", "cracks", true, false },
        new object[] { BoardFx.Glass, "1_remove", "shine", true, false },
        new object[] { BoardFx.Spider, "stand", "legs", true, true },
        new object[] { BoardFx.Spider, "attack", "legs", true, true },
        new object[] { BoardFx.Spider, "remove", "legs", true, false },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_rig_animation_shows_its_parts_at_its_start_and_end(string rig, string animation, string part, bool atStart, bool atEnd)
    {
        var go = Resources.Load<Template>(rig)!.Build(null);
        var data = go.GetComponent<SkeletonAnimation>()!.skeletonData!;
        var clip = data.FindAnimation(animation);
        Assert.NotNull(clip);
        // Evaluate fills this array by bone index, so it needs one place for each bone, and
        // FindBone gives the index to read.
        var poses = new SkeletonPose[data.Bones.Count];
        int bone = data.FindBone(part);
        // The first and last moments are checked because they are where one animation hands over
        // to the next.
        foreach (var (time, shown) in new[] { (0f, atStart), (clip!.Duration, atEnd) })
        {
            data.Evaluate(clip, time, poses);
            float a = poses[bone].Color.a;
            if (shown) Assert.True(a >= Shown, $"{animation} {part} at {time}: alpha {a}");
            else Assert.True(a <= Gone, $"{animation} {part} at {time}: alpha {a}");
        }
    }

    [Fact]
    public void The_flying_bee_keeps_its_size_in_flight()
    {
        var go = Resources.Load<Template>(BoardFx.Cave)!.Build(null);
        var data = go.GetComponent<SkeletonAnimation>()!.skeletonData!;
        var poses = new SkeletonPose[data.Bones.Count];
        int bee = data.FindBone("bee");
        var setup = data.Bones[bee].Scale;
        data.Evaluate(data.FindAnimation("fly"), 0, poses);
        // The bee's scale at the start of "fly" must equal its set-up scale, so it does not jump
        // in size on taking off.
        Assert.Equal(setup, poses[bee].Scale);
    }

    [Fact]
    public void A_spider_pop_plays_the_spider_remove_pooled_at_its_cell_and_gives_it_back()
    {
        // The spider sits at (0, 0) and a blue bubble at (1, 0); the space before B is the indent
        // of an odd row.
        Board("O\n B");
        // Read before the removal, so that the effect's position is compared with the cell and not
        // with a bubble already on its way to the pool.
        var cell = Gm.GetBox(new Point(0, 0))!.transform.position;
        Debug.ClearErrors();
        At(0, 0).RemoveBubble(RemoveType.BeRmove);
        Run(0.05f);
        Assert.Empty(EffectErrors());
        // Single also fails if the pop spawned the effect twice.
        var spider = Gm.FXParent!.transform.Children.Single(t => t.gameObject.name == "fx_skill_zhizhu");
        Assert.Equal(cell, spider.position);
        Assert.Equal("remove", spider.gameObject.GetComponent<SkeletonAnimation>()!.AnimationName);
        // Together with the 0.05 s already run, this goes past the effect's life, after which it
        // must have left the effects parent and be parked in its pool.
        Run(EffManager.SkeletonLife);
        Assert.DoesNotContain(Gm.FXParent!.transform.Children, t => t.gameObject.name == "fx_skill_zhizhu");
        Assert.Equal(1, GameObjectManager.ParkedCount("fx_skill_zhizhu"));
        Assert.Empty(EffectErrors());
    }

    /// <summary>
    /// Keeps only errors about effects, pooling or missing animations, so other messages from the
    /// small board do not fail the test.
    /// </summary>
    private static List<string> EffectErrors() =>
        ErrorsNow().Where(e => e.Contains("EffManager") || e.Contains("PoolObject") || e.Contains("no animation")).ToList();
}
