/*
 * Opens the start window's play view on level 20, chosen by the base constructor, or on level 12
 * for the tutorial. Cases put their records (stars, lives, booster stock, videos watched) in place
 * before OpenPlayView, because the view reads them as it opens. They then call the window's
 * handlers directly or click through the host, and read the window's own objects. Choices are
 * static in PlaySkillItem, so they outlive a single window call and are checked through Chosen. A
 * start or close that leaves the scene shows up as ChangingTo, which stays null while no change is
 * under way.
 */
using Pellory.Tests.Bridge;
namespace Pellory.Tests.Play;

/// <summary>The level-start window's play view: stars, crown, booster slots, the booster tutorial, start and close.</summary>
[Collection("Game")]
public sealed class PlayWindowTests : PlayWindowTest
{
    /// <summary>
    /// Star n lights when the record is at least n: 2 gives the first two, and 5 lights the same
    /// three as 3.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false, false)]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    [InlineData(5, true, true, true)]
    public void Stars_follow_the_levels_best_record(int stars, bool s1, bool s2, bool s3)
    {
        // The -1 row writes nothing, so a level with no record must look like one with a record of
        // 0.
        if (stars >= 0) RecordManager.SaveRecord(UserData.c_LevelTable, "LevelStar_20", stars);
        // Level 21 holds three stars as a decoy: a view reading any level but the selected one
        // would fail the rows below 3.
        RecordManager.SaveRecord(UserData.c_LevelTable, "LevelStar_21", 3);

        var w = OpenPlayView();

        Assert.Equal((s1, s2, s3), (w.Star1!.activeSelf, w.Star2!.activeSelf, w.Star3!.activeSelf));
    }

    /// <summary>
    /// The picture index is the streak less one, so 2 crowns show arrSpriteCrown[1]; -1 means the
    /// crown is hidden. The last row has the same 2 crowns but a passed level of 50, which is not
    /// above 50, so nothing shows.
    /// </summary>
    [Theory]
    [InlineData(0, 60, -1)]
    [InlineData(1, 60, 0)]
    [InlineData(2, 60, 1)]
    [InlineData(3, 60, 2)]
    [InlineData(2, 50, -1)]
    public void The_crown_shows_the_streak(int crowns, int passLevel, int picture)
    {
        Streak(crowns, passLevel);

        var w = OpenPlayView();

        Assert.Equal(picture >= 0, w.imgCrown!.gameObject.activeSelf);
        if (picture >= 0) Assert.Same(w.arrSpriteCrown[picture], w.imgCrown.sprite);
        // Three different sprites are needed for the Assert.Same above to tell one streak length
        // from another.
        Assert.Equal(3, w.arrSpriteCrown.Distinct().Count());
    }

    /// <summary>
    /// The last check reads the window from the first opening, so it also relies on the manager
    /// reusing that instance: the crown lit by a streak of 2 must be switched off again, not merely
    /// left unlit.
    /// </summary>
    [Fact]
    public void The_crown_goes_when_the_streak_is_lost_between_two_openings()
    {
        Streak(2);
        var w = OpenPlayView();
        UIManager.CloseUIWindow(w, false);
        ContinuousItemArranger.SetAndSave(0);

        OpenPlayView();

        Assert.False(w.imgCrown!.gameObject.activeSelf);
    }

    [Fact]
    public void Texts_show_the_level_its_remark_and_the_buttons()
    {
        var w = OpenPlayView();

        Assert.Equal("Level 20", w.LevelNumberText!.text);
        Assert.Equal("Play", w.PlayBtnText!.text);
        Assert.Equal("Free\nbooster", w.FreeBtnText!.text);
        // The remark's key is "a" followed by the level number. Its underscores stand for spaces,
        // so the raw content is converted the same way before comparing.
        var remark = DatalevelTypeAndRemark.Instance.GetContentByKeyAndType("a20", levelTypeAndRemarkType.sRemark);
        Assert.Equal(remark.Replace('_', ' '), w.RemarkText!.text);
        Assert.DoesNotContain('_', w.RemarkText.text);
        Assert.Contains("ui_screen_levelSelect", AnalyticsEvents());
    }

    /// <summary>
    /// Stock at or below zero shows "+", so -2 looks just like 0. A lock wins over stock: with 5 in
    /// store the slot still shows picture 3 and no badge.
    /// </summary>
    public static TheoryData<bool, int, bool, int, string, bool, bool> SlotCases => new()
    {
        // unlocked, stock, chosen -> picture (0..2 booster, 3 locked), text, badge, chosen mark
        { false, 5, false, 3, "", false, false },
        { true, 0, false, 1, "+", true, false },
        { true, -2, false, 1, "+", true, false },
        { true, 4, false, 1, "4", true, false },
        { true, 4, true, 1, "4", true, true },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void Slots_show_lock_stock_and_choice(bool open, int stock, bool chosen, int picture, string text, bool badge, bool mark)
    {
        Booster(1, open, stock);
        // The choice is made before the window opens, so the last row also proves that opening
        // keeps an earlier choice.
        PlaySkillItem.SetChosen(1, chosen);

        var w = OpenPlayView();
        var slot = Slot(w.PlaySkillList, 1);

        Assert.Equal(3, w.PlaySkillList.Count);
        Assert.Same(slot.SkillImage[picture], slot.SkillIcon!.sprite);
        if (open) Assert.Equal(text, slot.SkillNumText!.text);
        Assert.Equal(badge, slot.SkillNumBG!.activeSelf);
        Assert.Equal(mark, slot.Select!.activeSelf);
        // The mark and the number replace each other. In the locked row the number object is still
        // active by its own flag, although its badge is off, since activeSelf ignores parents.
        Assert.Equal(!mark, slot.SkillNumText!.gameObject.activeSelf);
        Assert.False(slot.UnSkillRemark!.activeSelf);
        Assert.False(slot.shouzhi!.activeSelf);
        Assert.False(w.SkillSelectItem!.activeSelf);
    }

    /// <summary>
    /// Three boosters cover the three answers: 0 is locked and ignored although it has stock, 2 has
    /// stock and toggles on and off, and 1 is unlocked but empty, so it opens the shop instead of
    /// being chosen.
    /// </summary>
    [Fact]
    public void Tapping_a_slot_chooses_buys_or_ignores_by_lock_and_stock()
    {
        Booster(0, false, 3);
        Booster(1, true, 0);
        Booster(2, true, 2);
        var w = OpenPlayView();

        Slot(w.PlaySkillList, 0).SelectSkill();
        Assert.False(Chosen(0));
        Assert.False(IsOpen(BuySkillWindow.WindowName));

        Slot(w.PlaySkillList, 2).SelectSkill();
        Assert.True(Chosen(2));
        Assert.True(Slot(w.PlaySkillList, 2).Select!.activeSelf);
        Slot(w.PlaySkillList, 2).SelectSkill();
        Assert.False(Chosen(2));

        Slot(w.PlaySkillList, 1).SelectSkill();
        Assert.False(Chosen(1));
        // buySkillType carries the tapped slot's index to the purchase window, so it has to be set
        // along with opening it.
        Assert.Equal(1, UserData.Instance.buySkillType);
        Assert.True(IsOpen(BuySkillWindow.WindowName));
    }

    [Fact]
    public void A_slot_answers_a_real_click()
    {
        Booster(2, true, 2);
        var w = OpenPlayView();
        Host.RunSeconds(0.5f);

        // Clicking at the slot's screen position tests layout and hit testing as well, which the
        // direct SelectSkill calls elsewhere bypass.
        Host.Click(UiScreen.Centre(w.PlaySkillList[2]));
        Host.RunSeconds(0.2f);

        Assert.True(Chosen(2));
    }

    /// <summary>
    /// Closing keeps the three slot objects; reopening only initialises them again. The stock
    /// changes from 1 to 7 while the window is closed, so "7" can come only from the second
    /// opening.
    /// </summary>
    [Fact]
    public void Slots_are_made_once_and_initialised_again_by_position()
    {
        Booster(0, true, 1);
        var w = OpenPlayView();
        var first = w.PlaySkillList.ToList();
        UIManager.CloseUIWindow(w, false);
        Booster(0, true, 7);

        OpenPlayView();

        Assert.Equal(first, w.PlaySkillList);
        Assert.Equal(new[] { 0, 1, 2 }, w.PlaySkillList.Select(s => s.GetComponent<PlaySkillItem>()!._index));
        Assert.Equal("7", Slot(w.PlaySkillList, 0).SkillNumText!.text);
    }

    [Fact]
    public void A_counter_change_while_open_clears_every_choice()
    {
        Booster(0, true, 2);
        Booster(2, true, 2);
        var w = OpenPlayView();
        Slot(w.PlaySkillList, 0).SelectSkill();
        Slot(w.PlaySkillList, 2).SelectSkill();

        // Gold has nothing to do with boosters, yet adding it announces a counter change, and the
        // open window answers by dropping both choices.
        UserData.Instance.AddUserGold(10);

        Assert.False(Chosen(0) || Chosen(2));
        Assert.False(Slot(w.PlaySkillList, 0).Select!.activeSelf);

        // Closed, the window no longer listens.
        Slot(w.PlaySkillList, 0).SelectSkill();
        // Closing through the manager leaves the choice made just before it in place, unlike the
        // window's own CloseButton, so a choice lost here would mean that a listener was still
        // bound.
        UIManager.CloseUIWindow(w, false);
        UserData.Instance.AddUserGold(10);
        Assert.True(Chosen(0));
    }

    [Fact]
    public void Level_12_forces_its_booster_before_anything_else()
    {
        SelectLevel(12);
        // With full lives, the refused start below can only come from the tutorial, not from a
        // lack of lives.
        SetLives(5);
        Booster(0, true, 3);
        Booster(1, false, 0);
        var w = OpenPlayView();

        // IsCanClick is true while the tutorial still waits for its booster, and turns false once
        // that booster is taken.
        Assert.True(w.IsCanClick);
        Assert.True(w.GuidBG!.activeSelf);
        Assert.Equal(DataGuidEN.Instance.GetContentByKeyAndType("level12", GuidENType.text1), w.GuidText!.text);
        Assert.Equal(new[] { false, true, false }, w.PlaySkillList.Select(s => Slot(w.PlaySkillList, w.PlaySkillList.IndexOf(s)).shouzhi!.activeSelf));

        // While the tutorial waits, close, start, the free booster and slot 0 do nothing, even
        // though slot 0 is unlocked with 3 in stock.
        w.CloseButton();
        w.StarButton();
        w.OnClickFreePower();
        Slot(w.PlaySkillList, 0).SelectSkill();
        Assert.True(UIManager.IsOpen(w));
        Assert.Null(ChangingTo);
        Assert.False(Chosen(0));

        // The locked, empty booster 1 is taken all the same; the tutorial ends.
        Slot(w.PlaySkillList, 1).SelectSkill();
        Assert.True(Chosen(1));
        Assert.False(w.IsCanClick);
        Assert.False(w.GuidBG.activeSelf);
        Assert.False(Slot(w.PlaySkillList, 1).shouzhi!.activeSelf);

        // It cannot be taken back; the others now work.
        Slot(w.PlaySkillList, 1).SelectSkill();
        Assert.True(Chosen(1));
        Slot(w.PlaySkillList, 0).SelectSkill();
        Assert.True(Chosen(0));
        w.StarButton();
        Assert.Equal(GameEntry.GameScene, ChangingTo);
    }

    /// <summary>
    /// The life check comes before anything is closed or cleared, so after buying a life the player
    /// can start with the same booster still chosen.
    /// </summary>
    [Fact]
    public void Start_with_no_life_opens_the_lives_shop_and_keeps_the_window_and_choices()
    {
        SetLives(0);
        Booster(2, true, 1);
        var w = OpenPlayView();
        Slot(w.PlaySkillList, 2).SelectSkill();

        w.StarButton();

        Assert.True(IsOpen(BuyLoveUIWindow.WindowName));
        Assert.True(UIManager.IsOpen(w));
        Assert.True(Chosen(2));
        Assert.Null(ChangingTo);
        Assert.Equal(0, Lives);
    }

    [Fact]
    public void Start_with_a_life_closes_and_goes_to_the_level_without_taking_the_life()
    {
        SetLives(2);
        var w = OpenPlayView();

        w.StarButton();

        Assert.False(UIManager.IsOpen(w));
        Assert.Equal(GameEntry.GameScene, ChangingTo);
        // Starting only requires a life; it is spent when the level loads, so the count is still 2
        // here.
        Assert.Equal(2, Lives);
    }

    /// <summary>
    /// On the map there is nowhere to go, so no scene change is expected; in the play scene closing
    /// must lead back to LevelScene.
    /// </summary>
    [Theory]
    [InlineData("LevelScene", null)]
    [InlineData("GameScene", "LevelScene")]
    public void Close_clears_the_choices_and_leaves_the_play_scene_for_the_map(string scene, string? target)
    {
        Booster(0, true, 1);
        var w = OpenPlayView();
        Slot(w.PlaySkillList, 0).SelectSkill();
        // The scene name is replaced after opening because the close handler looks at it when it
        // runs.
        ApplicationManager.SceneName = scene;

        w.CloseButton();
        Host.RunSeconds(0.3f);

        Assert.False(Chosen(0));
        Assert.False(UIManager.IsOpen(w));
        Assert.Equal(target, ChangingTo);
    }

    [Fact]
    public void The_free_booster_video_starts_the_level_with_the_free_booster()
    {
        // One life is enough to pass the life check that comes before the video.
        SetLives(1);
        AdsTestKit.InitInstant();
        var w = OpenPlayView();

        w.OnClickFreePower();
        Assert.Equal(AliyunLog.EMAdLocaltion.freebooster, AdsSdkMgr.Instance!.ADLocaltion);
        Assert.True(AdsTestKit.Playing);
        Assert.True(UIManager.IsOpen(w));

        // The window was still open while the clip played; only its end sets the free-booster
        // flag, closes the window and starts the scene change.
        Assert.True(Host.RunUntil(() => !AdsTestKit.Playing, 400), "the clip did not end");
        Assert.True(UserData.Instance.PlaySkillUseViedo);
        Assert.False(UIManager.IsOpen(w));
        Assert.Equal(GameEntry.GameScene, ChangingTo);
    }

    [Fact]
    public void The_free_booster_with_no_life_opens_the_lives_shop()
    {
        SetLives(0);
        AdsTestKit.InitInstant();
        var w = OpenPlayView();

        w.OnClickFreePower();

        // The life check runs before the ad, so no video is played for a level that cannot be
        // started.
        Assert.False(AdsTestKit.Playing);
        Assert.True(IsOpen(BuyLoveUIWindow.WindowName));
    }

    /// <summary>
    /// Two videos still leave the panel for a paying player; the third hides it and moves the play
    /// window down by half the panel's height. The last check ties the exposure record to the
    /// panel, so a hidden offer is not logged as shown.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 0f)]
    [InlineData(1, 2, true, 0f)]
    [InlineData(1, 3, false, -0.5f)]
    public void A_paying_player_loses_the_free_booster_panel_after_three_videos_a_day(int pays, int watched, bool panel, float shift)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "UserIsPay", pays);
        // The day is part of the key, so the count starts afresh on the next day.
        RecordManager.SaveRecord(UserData.c_UserTable, "PlayCount" + Util.GetNowTime_Day(), watched);

        var w = OpenPlayView();

        Assert.Equal(panel, w.AdsPanel!.activeSelf);
        Assert.Equal(shift * PlayWindow.PanelHeight(w.AdsPanel), w._PlayWindow!.transform.localPosition.Y, 3);
        Assert.Equal(panel, VideoExposures().Contains("freebooster"));
    }

    [Fact]
    public void An_unknown_view_type_only_logs()
    {
        var w = OpenPlayView();

        // 7 matches no view: the error is logged and the play view already showing stays active.
        w.ShowWindowType((PlayWindow.EMWindownType)7);

        Assert.True(w._PlayWindow!.activeSelf);
        Assert.Contains(Errors(), e => e.Contains("未知窗口类型: 7"));
    }

    [Theory]
    [InlineData(BuyLoveUIWindow.WindowName)]
    [InlineData(BuySkillWindow.WindowName)]
    public void A_shop_opened_over_the_start_window_draws_above_it_and_its_close_button_closes_it(string name)
    {
        var play = OpenPlayView();
        var w = UIManager.OpenUIWindow(name)!;
        Host.RunSeconds(0.5f);

        // One sorting step above the start window puts the shop on top, which the real click on
        // its close button then depends on.
        Assert.Equal(play.GetComponent<Canvas>()!.sortingOrder + 1, w.GetComponent<Canvas>()!.sortingOrder);
        Host.Click(UiScreen.Centre(w.GetButton("CloseButton").gameObject));
        Host.RunSeconds(0.3f);

        Assert.False(UIManager.IsOpen(w));
    }

    [Fact]
    public void Opening_the_open_window_again_shows_its_view_once_more_without_binding_twice()
    {
        var w = OpenPlayView();
        // Switching to the lose view first makes the later check meaningful: the play view can be
        // active again only if Open showed it anew.
        w.ShowWindowType(PlayWindow.EMWindownType.loseWindow);

        // The window manager refuses to open the top window again; the view is still shown on it.
        var again = PlayWindow.Open(PlayWindow.EMWindownType.playWindow);

        Assert.Same(w, again);
        Assert.True(w._PlayWindow!.activeSelf);
        // A second round of binding would make these lists grow beyond 3 click handlers and 2
        // listeners, and one press would then act twice.
        Assert.Equal(3, w.m_OnClickEvents.Count);
        Assert.Equal(2, w.m_EventListeners.Count);
    }
}
