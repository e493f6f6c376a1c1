namespace Pellory.Tests.Ui;

[Collection("Game")]
public sealed class SampleWindowTests : UiTest
{
    private static readonly Vector2 CloseButton = new(360, 460);
    private static readonly Vector2 CornerButton = new(630, 50);

    public SampleWindowTests()
    {
        ArtGallery.Register();
        Assert.True(SceneManager.LoadScene(ArtGallery.SceneName));
        Host.BuildDrawList = true;
    }

    [Fact]
    public void The_gallery_button_opens_the_sample_window_with_its_enter_animation_and_its_close_button_closes_it()
    {
        Host.RunSeconds(0.6f);
        Assert.Null(UIManager.GetUI<SampleWindow>());

        Host.Click(CornerButton);
        Host.RunSeconds(0.1f);
        var w = UIManager.GetUI<SampleWindow>()!;
        Assert.NotNull(w);
        Assert.Equal(UIWindowBase.WindowStatus.Open, w.windowStatus);
        var root = w.m_uiRoot!.transform;
        Assert.InRange(root.localScale.X, 0.98f, 1.011f);
        Assert.True(Tweens.IsTweening(root)); // still settling
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, root.localScale.X, 4);

        // Drawn over the gallery page: the cream panel, the title and the close button, above the page's canvas.
        var cmds = Host.Draw.Commands;
        Assert.Contains(cmds, c => c.Kind == DrawKind.Text && c.Text == "Pellory");
        int panel = cmds.FindLastIndex(c => c.Texture?.name == "Panel_Cream");
        Assert.True(panel > cmds.FindLastIndex(c => c.Texture?.name == "Button_Orange")); // the page's header button
        Assert.Contains(cmds, c => c.Texture?.name == "Button_Red");
        Assert.Equal(2, w.GetComponent<Canvas>()!.sortingOrder);

        // The mask catches presses: the corner button beneath does nothing while the window is open.
        Host.Click(CornerButton);
        Host.Click(CloseButton);
        Host.RunSeconds(0.2f);
        Assert.Null(UIManager.GetUI<SampleWindow>());
        Assert.False(w.gameObject.activeSelf);
        Assert.Equal(new[] { "button", "button" }, Sounds);

        Host.Click(CornerButton);
        Host.RunSeconds(0.2f);
        Assert.Same(w, UIManager.GetUI<SampleWindow>());
        Assert.Equal((1, 2), (w.initCount, w.openCount));
        // The gallery's art page shows a missing sprite's placeholder on purpose; nothing else is an error.
        Assert.DoesNotContain(Debug.LastErrors, e => e.StartsWith("Error:") && !e.Contains("\"Art/DoesNotExist\""));
    }
}
