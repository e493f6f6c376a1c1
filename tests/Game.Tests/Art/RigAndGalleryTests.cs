/*
 * Plays the generated skeleton rigs on a headless host and walks through the gallery scene as a
 * user would. The rig tests initialize a SkeletonAnimation, queue clips and let time run before
 * they look at the result. The gallery test registers and loads the scene, checks the widget page,
 * then clicks the header button and checks the art page. Its two halves share the same scene and
 * log, so their order matters.
 */
namespace Pellory.Tests.Art;

[Collection("Game")]
public sealed class RigAndGalleryTests : ArtTestBase
{
    [Fact]
    public void Heroine_knows_every_animation_play_asks_for_and_each_plays_to_its_end()
    {
        var go = new GameObject("jlxzObj");
        var s = go.AddComponent<SkeletonAnimation>();
        // The rig has to be set before clips can be looked up or played on it.
        s.Initialize(RigArt.Heroine());
        foreach (var name in new[] { "ready", "ready2", "ready_to_start", "ready2_to_worry", "fire", "fire2", "fire_to_start", "fire2_to_worry",
                     "fault", "fault2", "happy", "happy2", "succeed", "succeed2", "worry_to_static", "start", "combo", "static", "worry",
                     "start_to_static", "cry", "wait", "win", "change", "change2", "to_static", "to_start" })
            Assert.True(s.HasAnimation(name), name);
        int completes = 0;
        // Attached before the first clip starts, so no completion is missed.
        s.AnimationState!.Complete += _ => completes++;
        s.SetAnimation(0, "fire", false);
        s.AddAnimation(0, "fire_to_start", false);
        // The looping clip is queued last; being the current one after 1.5 seconds means both
        // one-shot clips before it have ended.
        s.AddAnimation(0, "start", true);
        Host.RunSeconds(1.5f);
        Assert.Equal("start", s.AnimationName);
        // At least and not exactly two, since the looping clip may report completions of its own.
        Assert.True(completes >= 2);
        Assert.Empty(Debug.LastErrors);
    }

    [Fact]
    public void Elf_remove_fades_every_part_out()
    {
        var go = new GameObject("elf");
        var s = go.AddComponent<SkeletonAnimation>();
        s.Initialize(RigArt.Elf());
        // Played once and not looped, and checked after 0.6 seconds, by which time the fade must
        // be over.
        s.SetAnimation(0, "remove", false);
        Host.RunSeconds(0.6f);
        foreach (var r in go.GetComponentsInChildren<ShapeRenderer>()) Assert.True(r.color.a < 0.01f, r.name);
    }

    [Fact]
    public void Gallery_opens_on_the_widgets_and_its_button_turns_to_the_art()
    {
        // Registration comes first, because LoadScene finds the scene by its name.
        ArtGallery.Register();
        Assert.True(SceneManager.LoadScene("gallery"));
        // Switched on before time runs, so the frames that follow fill Host.Draw, which is read
        // below.
        Host.BuildDrawList = true;
        Host.RunSeconds(0.5f);
        var pages = GameObject.FindObjectOfType<GalleryPages>()!;
        Assert.Equal(0, pages.page);
        var page = GameObject.Find("Widgets")!;
        foreach (var kind in new[] { typeof(Button), typeof(Toggle), typeof(InputField), typeof(Slider), typeof(ScrollRect), typeof(RawImage), typeof(ContentSizeFitter), typeof(SkeletonGraphic) })
            Assert.True(page.GetComponentsInChildren<Component>().Any(c => c.GetType() == kind), kind.Name);
        var images = page.GetComponentsInChildren<Image>();
        Assert.Contains(images, i => i.type == ImageType.Sliced);
        Assert.Contains(images, i => i.type == ImageType.Filled && i.fillMethod == FillMethod.Horizontal && i.fillAmount < 1);
        Assert.Contains(images, i => i.type == ImageType.Filled && i.fillMethod == FillMethod.Radial360 && i.fillAmount < 1);
        Assert.Equal(GalleryWidgets.ScrollRows, page.GetComponentInChildren<ScrollRect>()!.content!.childCount);
        // The world art is hidden: only the background draws beneath the canvas, and the interface skeleton draws images.
        var art = GameObject.Find("Gallery")!.transform.Find("Art")!.gameObject;
        Assert.False(art.activeSelf);
        Assert.Contains(Host.Draw.Commands, c => c.Texture?.name == "SkeletonDisc");
        // Only the deliberately missing sprite of the art page was logged.
        Assert.True(Debug.LastErrors.Count == 1, string.Join("\n", Debug.LastErrors));

        // The header button turns the page.
        var button = GameObject.Find("Page")!.GetComponent<Button>()!;
        var at = new Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(at);
        // Corners 0 and 2 are opposite, so their average is the middle. Times 100 and shifted by
        // the screen centre, world units become design pixels: (1, 2) would become (460, 840).
        var centre = new Vector2((at[0].X + at[2].X) / 2, (at[0].Y + at[2].Y) / 2) * 100 + new Vector2(360, 640);
        Host.Click(centre);
        // Time has to run after the click so that the page turns and the draw list holds the new
        // page before it is read.
        Host.RunSeconds(0.5f);
        Assert.Equal(1, pages.page);
        Assert.False(page.activeSelf);
        Assert.True(art.activeSelf);
        var cmds = Host.Draw.Commands;
        int bubbleQuads = cmds.Count(c => c.Kind == DrawKind.Quad && c.Texture?.name.StartsWith("Bubble_") == true);
        // An exact count. A new entry in BubbleArt.Kinds is followed by itself, but the fixed 5
        // and 4 must be changed along with the other bubbles on the page.
        Assert.Equal(5 + BubbleArt.Kinds.Count + 4, bubbleQuads);
        Assert.Contains(cmds, c => c.Kind == DrawKind.RoundedRect); // the heroine's parts
        Assert.True(cmds.Count(c => c.Kind == DrawKind.Circle) > 20); // particles and round parts
        // The missing sprite is visible on this page as the placeholder.
        Assert.Contains(cmds, c => c.Kind == DrawKind.Quad && c.Texture?.name == "Placeholder");
        // Still the single entry seen before the turn: showing the placeholder must not log its
        // path again.
        Assert.Single(Debug.LastErrors);
        Assert.True(ArtFactory.TextureBytes() < 4 * 1024 * 1024);
    }
}
