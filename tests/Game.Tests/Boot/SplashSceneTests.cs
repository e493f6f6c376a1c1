/*
 * Boots the game on a headless host and checks the splash scene by what it leaves behind: draw
 * commands, bubble components and the active scene name. The world, the scene registry and the
 * error list are static, so both scene classes join the "Game" collection, which keeps xUnit from
 * running them side by side, and their constructors clear that state before a test opens a scene.
 * Clicks are screen points projected from a bubble's position. The painting tests need no scene
 * and read the pixels of one painted texture.
 */
namespace Pellory.Tests.Boot;

[Collection("Game")]
public sealed class SplashSceneTests : IDisposable
{
    private readonly HeadlessHost m_host = new() { BuildDrawList = true };

    public SplashSceneTests()
    {
        // The resets have to come before Start: a later World.Reset would wipe the scene just
        // opened, and a scene registered by another test must not carry over into this one.
        World.Reset();
        SceneManager.ResetRegistry();
        Debug.ClearErrors();
        GameBoot.Start(SplashScene.SceneName);
    }

    public void Dispose() => World.Reset();

    private static SplashBubble[] Bubbles() => EngineObject.FindObjectsOfType<SplashBubble>().ToArray();

    /// <summary>
    /// Needs a main camera, so it works only once a scene that has one is open. The point is right
    /// for this moment only; for a moving bubble, take it just before the click.
    /// </summary>
    private static Vector2 ScreenOf(SplashBubble b)
    {
        var s = Camera.main!.WorldToScreenPoint(b.transform.position);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void Boot_opens_the_splash_and_it_draws_its_title_and_bubbles()
    {
        m_host.RunFrame();

        Assert.Equal("Splash", SceneManager.ActiveSceneName);
        var cmds = m_host.Draw.Commands;
        Assert.Contains(cmds, c => c.Kind == DrawKind.Text && c.Text == "Pellory");
        var bubbleQuads = cmds.Count(c => c.Kind == DrawKind.Quad && c.Texture is not null && c.Texture.name.StartsWith("splash_bubble_", StringComparison.Ordinal));
        Assert.Equal(Bubbles().Length, bubbleQuads);
        // Zero quads for zero bubbles would satisfy the equality above, so a minimum is asked for
        // as well.
        Assert.True(bubbleQuads >= 3);
        // The background comes first and covers the whole design area.
        var bg = cmds[0];
        Assert.Equal("splash_background", bg.Texture?.name);
        Assert.Equal(0, bg.P0.X, 2);
        Assert.Equal(0, bg.P0.Y, 2);
        Assert.Equal(720, bg.P2.X, 2);
        Assert.Equal(1280, bg.P2.Y, 2);
    }

    [Fact]
    public void Exactly_one_bubble_bobs_and_it_comes_back_near_where_it_started()
    {
        var bobbing = Assert.Single(Bubbles(), b => b.Bobs);
        var still = Bubbles().First(b => !b.Bobs);
        var start = bobbing.transform.position;
        var stillStart = still.transform.position;

        var heights = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            m_host.RunFrame();
            heights.Add(bobbing.transform.position.Y);
        }

        // The two limits work together. A swing of 0.2 either way spreads over 0.4 and passes; 0.1
        // either way spreads over 0.2 and is too faint; 0.35 either way leaves the band around the
        // start.
        Assert.True(heights.Max() - heights.Min() > 0.3f, "the bubble should move up and down visibly");
        Assert.All(heights, y => Assert.InRange(y, start.Y - 0.3f, start.Y + 0.3f));
        Assert.Equal(start.X, bobbing.transform.position.X);
        Assert.Equal(stillStart, still.transform.position);
    }

    [Fact]
    public void Clicking_a_bubble_gives_it_the_next_colour_and_only_that_bubble()
    {
        m_host.RunFrame();
        var target = Bubbles().First(b => !b.Bobs);
        var others = Bubbles().Where(b => b != target).ToDictionary(b => b, b => b.ColorIndex);
        int before = target.ColorIndex;
        var sprite = target.GetComponent<SpriteRenderer>()!.sprite;

        m_host.Click(ScreenOf(target));

        Assert.Equal((before + 1) % SplashScene.BubbleColors.Length, target.ColorIndex);
        // The index could change without the picture following it; a different sprite object shows
        // that the renderer was updated too.
        Assert.NotSame(sprite, target.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(1, target.Clicks);
        Assert.All(others, kv => Assert.Equal(kv.Value, kv.Key.ColorIndex));
    }

    [Fact]
    public void The_bobbing_bubble_can_be_clicked_where_it_is_now()
    {
        var bob = Bubbles().Single(b => b.Bobs);
        m_host.RunFrames(25); // moved away from its starting height

        m_host.Click(ScreenOf(bob));

        Assert.Equal(1, bob.Clicks);
    }

    [Fact]
    public void The_colours_wrap_round_after_the_last()
    {
        m_host.RunFrame();
        var target = Bubbles().First(b => !b.Bobs);
        int start = target.ColorIndex;

        // One click per palette entry is a full cycle, so this holds for a palette of another
        // length as well.
        for (int i = 0; i < SplashScene.BubbleColors.Length; i++) m_host.Click(ScreenOf(target));

        Assert.Equal(start, target.ColorIndex);
    }

    [Fact]
    public void A_click_on_empty_sky_changes_nothing()
    {
        m_host.RunFrame();
        var before = Bubbles().Select(b => b.ColorIndex).ToArray();

        m_host.Click(new Vector2(20, 20));

        Assert.Equal(before, Bubbles().Select(b => b.ColorIndex).ToArray());
        Assert.All(Bubbles(), b => Assert.Equal(0, b.Clicks));
    }

    [Fact]
    public void A_clicked_bubble_swells_briefly_and_returns_to_its_size()
    {
        m_host.RunFrame();
        var target = Bubbles().First(b => !b.Bobs);
        var size = target.transform.localScale;

        m_host.Click(ScreenOf(target));
        m_host.RunFrames(5);
        Assert.True(target.transform.localScale.X > size.X * 1.05f);

        m_host.RunSeconds(0.5f);
        // The equality is exact: the swell has to put the old scale back, not just end close to
        // it.
        Assert.Equal(size, target.transform.localScale);
    }
}

[Collection("Game")]
public sealed class GameBootTests : IDisposable
{
    public GameBootTests()
    {
        World.Reset();
        SceneManager.ResetRegistry();
        Debug.ClearErrors();
    }

    public void Dispose() => World.Reset();

    [Fact]
    public void A_known_scene_override_is_opened_instead_of_the_splash()
    {
        // Registered after the constructor cleared the registry and before Start, which looks the
        // name up.
        SceneManager.Register("Elsewhere", () => new GameObject("ElsewhereRoot"));

        GameBoot.Start("Elsewhere");

        Assert.Equal("Elsewhere", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("ElsewhereRoot"));
    }

    [Fact]
    public void An_unknown_scene_override_falls_back_to_the_splash_and_says_so()
    {
        GameBoot.Start("NoSuchScene");

        Assert.Equal(GameBoot.FirstScene, SceneManager.ActiveSceneName);
        Assert.Contains(Debug.LastErrors, e => e.Contains("NoSuchScene", StringComparison.Ordinal));
    }
}

public class BubblePaintingTests
{
    /// <summary>
    /// Painted once and only read, so the tests can share it. It must be a palette colour in which
    /// red leads, because the rim test compares the channels. Pixels run from 0 to 63 with the
    /// centre near 32.
    /// </summary>
    private static readonly Texture2D Red = SplashScene.PaintBubble(SplashScene.BubbleColors[0], 64, "test");

    private static float Brightness(Color c) => c.r + c.g + c.b;

    [Fact]
    public void Outside_the_circle_is_transparent_and_inside_is_opaque()
    {
        Assert.Equal(0f, Red.GetPixel(0, 0).a);
        Assert.Equal(0f, Red.GetPixel(63, 63).a);
        Assert.Equal(1f, Red.GetPixel(32, 32).a);
        // This point is 27 pixels above the centre, so the opaque circle has to reach at least
        // that far.
        Assert.Equal(1f, Red.GetPixel(32, 5).a);
    }

    [Fact]
    public void The_rim_is_darker_than_the_body_and_the_highlight_sits_up_left()
    {
        var body = Red.GetPixel(40, 40);       // a little below-right of the centre
        var rim = Red.GetPixel(58, 40);        // near the right edge
        var upLeft = Red.GetPixel(22, 20);     // row 0 is the top of the texture
        // Mirrors the up-left point through (32, 32). Both lie about 15.6 pixels out, so shading
        // by distance alone would make them equal; only a highlight off the centre gives the
        // difference.
        var downRight = Red.GetPixel(42, 44);

        Assert.True(Brightness(rim) < Brightness(body) * 0.8f);
        Assert.True(Brightness(upLeft) > Brightness(downRight) + 0.3f);
        Assert.True(body.r > body.g && body.r > body.b, "the body keeps its red colour");
    }

    [Fact]
    public void The_specular_dot_is_almost_white()
    {
        // The brightest pixel of the sphere is in the upper-left quarter and close to white.
        (int x, int y, float v) best = (0, 0, 0);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                var c = Red.GetPixel(x, y);
                // Half-transparent edge pixels are skipped. If no pixel qualified, best would stay
                // at (0, 0, 0), pass the quarter check and fail on brightness. The limit of 2.7
                // out of 3 means 0.9 per channel on average.
                if (c.a > 0.99f && Brightness(c) > best.v) best = (x, y, Brightness(c));
            }
        Assert.True(best.x < 32 && best.y < 32);
        Assert.True(best.v > 2.7f);
    }
}
