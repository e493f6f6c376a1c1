/*
 * Drives the quit confirmation of a level through its real windows. The tests set what they need
 * of streak, passed level, lives and fail count first, then call OpenExit, which puts the pause
 * window and then the exit window over the game scene. From there a test confirms with
 * OnQuitClickCallback, closes with OnCloseClickCallback, or presses the button on the screen.
 * Confirming is checked to keep the lives, to clear the streak only on a level not yet passed, and
 * to bring up the play window's lose view.
 */
using Pellory.Tests.Bridge;
namespace Pellory.Tests.Play;

/// <summary>The exit window: its page by streak, and what confirming and closing do.</summary>
[Collection("Game")]
public sealed class ExitWindowTests : PlayWindowTest
{
    /// <summary>
    /// The level is both selected and made the current one, and the pause window opens before the
    /// exit window, the order in which a player reaches it. Two frames run so that callers read
    /// windows that have had their first updates.
    /// </summary>
    private (PauseUIWindow pause, ExitUIWindow exit) OpenExit(int level)
    {
        ApplicationManager.SceneName = GameEntry.GameScene;
        SelectLevel(level);
        LevelManager.Instance.SetNowLevel(level);
        var pause = UIManager.OpenUIWindow<PauseUIWindow>()!;
        var exit = UIManager.OpenUIWindow<ExitUIWindow>()!;
        Host.RunFrames(2);
        return (pause, exit);
    }

    [Theory]
    // streak, passed level, level played -> crown page, crown picture, streak after confirming
    [InlineData(0, 60, 61, false, -1, 0)]
    [InlineData(0, 60, 40, false, -1, 0)]
    [InlineData(1, 60, 61, true, 0, 0)]
    [InlineData(2, 60, 61, true, 1, 0)]
    [InlineData(2, 60, 55, true, 1, 2)]
    [InlineData(3, 60, 60, true, 2, 3)]
    [InlineData(3, 70, 71, true, 2, 0)]
    public void Pages_by_streak_and_the_streak_after_confirming(int streak, int passed, int level, bool crownPage, int picture, int after)
    {
        // With streak 2 and passed level 60, level 61 shows the crown page with picture 1 and
        // confirming clears the streak, while level 55 shows the same page but keeps the 2.
        Streak(streak, passed);
        SetLives(4);
        var (_, exit) = OpenExit(level);

        Assert.Equal(crownPage, exit.SuccessExitPanel!.activeSelf);
        Assert.Equal(!crownPage, exit.SubLifeExitPanel!.activeSelf);
        // A picture of -1 marks the rows without a crown page, so the sprite array is not indexed
        // there; in the others the index is the streak minus one.
        if (picture >= 0) Assert.Same(exit.spriteCrown[picture], exit.imgCrownSucessExit!.sprite);

        exit.OnQuitClickCallback();

        Assert.Equal(after, ContinuousItemArranger.gSequenceCount);
        // Only a level not yet passed saves the cleared streak; otherwise the record is left alone.
        Assert.Equal(level > passed ? 0 : -1, RecordManager.GetIntRecord(UserData.c_LevelTable, ContinuousItemArranger.c_RecordKey, -1));
        Assert.Equal(4, Lives);
    }

    [Fact]
    public void Confirming_shows_the_lose_view_over_the_exit_and_pause_windows_and_records_the_quit()
    {
        SetLives(2);
        // Starting from 4 makes the 5 checked below a real increment by the confirm, not a first
        // count.
        UserData.Instance.SetAliyunFailCount(30, 4);
        AdsTestKit.InitInstant();
        var (pause, exit) = OpenExit(30);

        exit.OnQuitClickCallback();
        Host.RunFrames(3);

        var play = UIManager.GetUI<PlayWindow>()!;
        Assert.True(UIManager.IsOpen(play));
        Assert.True(play.LoseWindow!.activeSelf);
        Assert.False(play._PlayWindow!.activeSelf);
        Assert.True(UIManager.IsOpen(exit) && UIManager.IsOpen(pause));
        Assert.Equal(5, UserData.Instance.AliyunFailCount(30));
        Assert.Contains("pause_quit_quit 30", LevelRecords());
        Assert.Equal(AliyunLog.EMAdLocaltion.quit, AdsSdkMgr.Instance!.ADLocaltion);
        Assert.Equal(2, Lives);
        Assert.Null(ChangingTo);
    }

    [Fact]
    public void Texts_of_both_pages()
    {
        var (_, exit) = OpenExit(30);

        Assert.Equal("If you quit now you will lose a life", exit.txtTipSublife!.text);
        Assert.Equal("Quit now, and you lose your crowns", exit.txtTipSuccessExit!.text);
        Assert.Equal("Quit", exit.txtQuitSubLife!.text);
        Assert.Equal("Quit", exit.txtQuitSuccessExit!.text);
    }

    [Fact]
    public void Close_closes_every_window_at_once_and_the_level_goes_on()
    {
        Streak(2);
        var (pause, exit) = OpenExit(61);

        exit.OnCloseClickCallback();

        // No frame runs after the callback, so both windows have to be gone by the time it
        // returns.
        Assert.False(UIManager.IsOpen(exit));
        Assert.False(UIManager.IsOpen(pause));
        Assert.Equal(0, UIManager.GetNormalUICount());
        Assert.Equal(2, ContinuousItemArranger.gSequenceCount);
        Assert.Null(ChangingTo);
    }

    [Fact]
    public void The_confirm_button_of_the_shown_page_confirms()
    {
        var (_, exit) = OpenExit(30);
        Host.RunSeconds(0.5f);

        // This goes through pointer input at the button's centre, so it also covers the wiring
        // from the button to the confirm callback, which the other tests call directly.
        Host.Click(UiScreen.Centre(exit.GetButton("BTQuitSubLife").gameObject));
        Host.RunSeconds(0.3f);

        Assert.True(IsOpen(PlayWindow.WindowName));
    }
}
