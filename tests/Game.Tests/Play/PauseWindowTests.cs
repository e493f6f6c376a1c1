/*
 * Opens the pause window and checks its volume toggles, its texts and where its buttons lead. The
 * toggle tests call the handlers directly and compare the live volume, the mark on the button and
 * the saved setting. The button tests click at the button's place on the screen, so they also
 * cover the way from input to handler.
 */
namespace Pellory.Tests.Play;

/// <summary>The pause window: its volume toggles and the road to the exit window.</summary>
[Collection("Game")]
public sealed class PauseWindowTests : PlayWindowTest
{
    /// <summary>
    /// The handlers need an event argument; this one is shared and carries no data of its own.
    /// </summary>
    private static readonly InputUIOnClickEvent Click = new();

    private PauseUIWindow OpenPause()
    {
        var w = UIManager.OpenUIWindow<PauseUIWindow>() ?? throw new InvalidOperationException("refused");
        Host.RunFrames(2);
        return w;
    }

    /// <summary>
    /// A toggle mutes any volume above 0 and turns 0 into full volume, not into the earlier one:
    /// 0.3 goes to 0, then to 1. The mark at opening follows another rule: it already shows at 0.3,
    /// but not at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0f, true, 1f, false)]
    [InlineData(0.3f, true, 0f, true, 1f, false)]
    [InlineData(0.5f, false, 0f, true, 1f, false)]
    [InlineData(0f, true, 1f, false, 0f, true)]
    public void Music_toggle_from_any_volume(float start, bool markAtOpen, float first, bool markFirst, float second, bool markSecond)
    {
        AudioPlayManager.MusicVolume = start;
        var w = OpenPause();
        Assert.Equal(markAtOpen, w.MusicClose!.activeSelf);

        w.OnMusicBtn(Click);
        Assert.Equal((first, markFirst), (AudioPlayManager.MusicVolume, w.MusicClose.activeSelf));
        // The default of -1 tells a saved 0 from a record that was never written.
        Assert.Equal(first, RecordManager.GetFloatRecord(AudioPlayManager.SettingTable, "MusicVolume", -1f));

        w.OnMusicBtn(Click);
        Assert.Equal((second, markSecond), (AudioPlayManager.MusicVolume, w.MusicClose.activeSelf));
    }

    [Fact]
    public void Sound_toggle_leaves_the_music_alone()
    {
        AudioPlayManager.MusicVolume = 0.8f;
        AudioPlayManager.SFXVolume = 0.2f;
        var w = OpenPause();
        Assert.True(w.SoundClose!.activeSelf);
        Assert.False(w.MusicClose!.activeSelf);

        w.OnSoundBtn(Click);
        Assert.Equal(0f, AudioPlayManager.SFXVolume);
        w.OnSoundBtn(Click);

        Assert.Equal(1f, AudioPlayManager.SFXVolume);
        Assert.False(w.SoundClose.activeSelf);
        Assert.Equal(0.8f, AudioPlayManager.MusicVolume);
        Assert.Equal(1f, RecordManager.GetFloatRecord(AudioPlayManager.SettingTable, "SFXVolume", -1f));
    }

    [Fact]
    public void Texts_come_from_their_keys_with_blanks()
    {
        var w = OpenPause();

        Assert.Equal(new[] { "Paused", "Resume", "Retry", "Quit", "Sound", "Music" },
            new[] { w.PauseText, w.ResumeText, w.RetryText, w.QuitText, w.SoundText, w.MusicText }.Select(t => t!.text));
        Assert.Contains("ui_screen_setting", AnalyticsEvents());
    }

    [Theory]
    [InlineData("RetryButton")]
    [InlineData("QuitButton")]
    public void Retry_and_quit_open_the_exit_window_over_the_paused_window(string button)
    {
        var w = OpenPause();
        Host.RunSeconds(0.5f);

        Host.Click(UiScreen.Centre(w.GetButton(button).gameObject));
        Host.RunSeconds(0.3f);

        Assert.True(IsOpen(ExitUIWindow.WindowName));
        Assert.True(UIManager.IsOpen(w));
        // The exit window lies on top, so the pause window stays open but is paused, not closed.
        Assert.Equal(UIWindowBase.WindowStatus.Pause, w.windowStatus);
    }

    [Theory]
    [InlineData("ResumeButton")]
    [InlineData("CloseButton")]
    public void Resume_and_close_close_the_window(string button)
    {
        var w = OpenPause();
        Host.RunSeconds(0.5f);

        Host.Click(UiScreen.Centre(w.GetButton(button).gameObject));
        Host.RunSeconds(0.3f);

        Assert.False(UIManager.IsOpen(w));
        // Closing the window only resumes the level; no scene change is asked for.
        Assert.Null(ChangingTo);
    }
}
