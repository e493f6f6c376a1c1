namespace Pellory.Tests.Art;

[Collection("Game")]
public sealed class RigAndGalleryTests : ArtTestBase
{
    [Fact]
    public void Heroine_knows_every_animation_play_asks_for_and_each_plays_to_its_end()
    {
        var go = new GameObject("jlxzObj");
        var s = go.AddComponent<SkeletonAnimation>();
        s.Initialize(RigArt.Heroine());
        foreach (var name in new[] { "ready", "ready2", "ready_to_start", "ready2_to_worry", "fire", "fire2", "fire_to_start", "fire2_to_worry",
                     "fault", "fault2", "happy", "happy2", "succeed", "succeed2", "worry_to_static", "start", "combo", "static", "worry",
                     "start_to_static", "cry", "wait", "win", "change", "change2", "to_static", "to_start" })
            Assert.True(s.HasAnimation(name), name);
        int completes = 0;
        s.AnimationState!.Complete += _ => completes++;
        s.SetAnimation(0, "fire", false);
        s.AddAnimation(0, "fire_to_start", false);
        s.AddAnimation(0, "start", true);
        Host.RunSeconds(1.5f);
        Assert.Equal("start", s.AnimationName);
        Assert.True(completes >= 2);
        Assert.Empty(Debug.LastErrors);
    }

    [Fact]
    public void Elf_remove_fades_every_part_out()
    {
        var go = new GameObject("elf");
        var s = go.AddComponent<SkeletonAnimation>();
        s.Initialize(RigArt.Elf());
        s.SetAnimation(0, "remove", false);
        Host.RunSeconds(0.6f);
        foreach (var r in go.GetComponentsInChildren<ShapeRenderer>()) Assert.True(r.color.a < 0.01f, r.name);
    }

    [Fact]
    public void Gallery_scene_builds_and_draws_bubbles_skeletons_and_particles()
    {
        ArtGallery.Register();
        Assert.True(SceneManager.LoadScene("gallery"));
        Host.BuildDrawList = true;
        Host.RunSeconds(0.5f);
        var cmds = Host.Draw.Commands;
        int bubbleQuads = cmds.Count(c => c.Kind == DrawKind.Quad && c.Texture?.name.StartsWith("Bubble_") == true);
        Assert.Equal(5 + BubbleArt.Kinds.Count + 4, bubbleQuads);
        Assert.Contains(cmds, c => c.Kind == DrawKind.RoundedRect); // the heroine's parts
        Assert.True(cmds.Count(c => c.Kind == DrawKind.Circle) > 20); // particles and round parts
        Assert.Contains(cmds, c => c.Kind == DrawKind.Quad && c.Texture?.name == "Placeholder");
        // Only the deliberately missing sprite was logged.
        Assert.Single(Debug.LastErrors);
        Assert.True(ArtFactory.TextureBytes() < 4 * 1024 * 1024);
    }
}
