/*
 * Follows a mirror from the pop of its neighbour, through its change of key, to the delayed pop of
 * the group it joined. Most tests pop (0, 0) beside a mirror at (0, 1) with RemoveType.None, the
 * type that lets neighbours react. The change shows within a few frames, but the group pop and its
 * fall check come more than a second later. Tests that expect nothing to happen therefore have to
 * run past that wait.
 */
namespace Pellory.Tests.Board;

/// <summary>Mirrors take the colour of a popped plain neighbour and pop with their group 1.1 s later.</summary>
[Collection("Game")]
public sealed class SpecialMirrorTests : SkillFixtureTests
{
    /// <summary>
    /// In the first case the mirror becomes C and forms a group of three, which pops. In the second
    /// it becomes A beside a single A, and two are too few, so it changes but stays. A door cover
    /// or a popped F leaves it a mirror.
    /// </summary>
    public static IEnumerable<object?[]> Turns => new[]
    {
        // board (the bubble at (0, 0) pops with neighbour reactions), the mirror's key after, the cells popped 1.1 s after
        new object?[] { "C J C C A A", "C", new[] { P(0, 1), P(0, 2), P(0, 3) } },
        new object?[] { "A J A B B B", "A", Array.Empty<Point>() },
        new object?[] { "B J B B\n B B", "B", new[] { P(0, 1), P(0, 2), P(0, 3), P(1, 0), P(1, 1) } },
        new object?[] { "D J/Men D D", "J", Array.Empty<Point>() },
        new object?[] { "F J C C", "J", Array.Empty<Point>() },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_mirror_turns_to_a_popped_neighbours_colour_and_pops_with_its_group_later(string board, string after, Point[] group)
    {
        Board(board);
        var mirror = At(0, 1);
        var times = PopTimes(() => At(0, 0).RemoveBubble(RemoveType.None), 2f);

        Assert.Equal(after, mirror.key);
        var popped = times.Keys.Where(p => p != P(0, 0)).OrderBy(p => p.X * 100 + p.Y).ToList();
        Assert.Equal(group.OrderBy(p => p.X * 100 + p.Y), popped);
        // The span between the two pop steps rounds to 1.2 s, a step more than the wait itself.
        foreach (var p in group) Assert.Equal(1.2, Math.Round(times[p] - times[P(0, 0)], 1));
        Assert.Equal(after != "J", Sounds.Contains("b_jingxiang"));
    }

    [Fact]
    public void The_turned_mirror_shows_the_flash_of_its_new_colour_and_is_a_plain_bubble()
    {
        Board("C J A A");
        var mirror = At(0, 1);
        At(0, 0).RemoveBubble(RemoveType.None);
        Run(0.05f);
        Assert.Equal(3, mirror.GetBubbleType());
        Assert.Equal((int)BubbleAttribute.None, mirror.GetAttributes());
        // The flash is kept as a reference because it is asked later whether it was destroyed,
        // when the child list may no longer hold it.
        var flash = mirror.FXParent!.transform.Children.Single(c => c.gameObject.name == "fx_jingxiang");
        Assert.Equal("C", flash.gameObject.GetComponent<SkeletonAnimation>()!.AnimationName);
        Run(2.1f);
        Assert.True(flash.gameObject.IsDestroyed);
    }

    /// <summary>
    /// Neither board has a mirror. The check with count 1 depends on the popped key: A asks for it
    /// between 1.0 and 1.2 s, F does not.
    /// </summary>
    [Theory]
    [InlineData("A B", true)]
    [InlineData("F B", false)]
    public void A_plain_pop_asks_for_the_mirrors_fall_check_after_the_wait_even_with_no_mirror(string board, bool asked)
    {
        Board(board);
        At(0, 0).RemoveBubble(RemoveType.None);
        Run(1.0f);
        Assert.DoesNotContain(1, FallChecks);
        Run(0.2f);
        Assert.Equal(asked, FallChecks.Contains(1));
    }

    [Fact]
    public void A_silent_pop_turns_no_mirror()
    {
        // With RemoveType.None this row would turn the mirror to C, so the removal type makes the
        // difference.
        Board("C J C C");
        At(0, 0).RemoveBubble(RemoveType.BeRmove);
        Run(1.5f);
        Assert.Equal("J", At(0, 1).key);
    }

    [Fact]
    public void A_mirror_loses_its_cover_and_the_old_looks_when_it_turns()
    {
        Board("C J/S A A");
        var mirror = At(0, 1);
        // A neighbour's pop takes a cloud off first, so put the cover back as a light spot that stays on.
        mirror.ChangeToSkill(101, false);
        Assert.Equal(BubbleCovers.LightSpot, mirror.mBubbleTopData.key);
        At(0, 0).RemoveBubble(RemoveType.None);
        Run(0.05f);
        Assert.Equal("C", mirror.key);
        Assert.Equal("", mirror.mBubbleTopData.key);
        Assert.Equal("", mirror.TopKey);
        Assert.False(mirror.topRender!.enabled);
        // A dots effect that is destroyed but still listed as a child is accepted.
        Assert.DoesNotContain(mirror.FXParent!.transform.Children, c => c.gameObject.name == "fx_skill_dots" && !c.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_mirror_popped_before_its_group_is_due_does_not_pop_it()
    {
        Board("C J C C A");
        var mirror = At(0, 1);
        At(0, 0).RemoveBubble(RemoveType.None);
        Run(0.5f);
        mirror.RemoveBubble(RemoveType.BeRmove);
        // The clock starts 0.5 s after the first pop, so these 1.5 s run past the moment the group
        // was due.
        var times = PopTimes(() => { }, 1.5f);
        Assert.Empty(times);
        Assert.Equal("C", At(0, 2).key);
    }
}
