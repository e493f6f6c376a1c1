/*
 * Opens the lose view of the play window and checks what its buttons, captions and booster slots
 * do for a given retry count, number of lives and booster stock. Player state is written first,
 * OpenLoseView then shows the view, and Panel fetches the LoseUIPanel whose callbacks the tests
 * call directly. A requested scene change is read from ChangingTo, which is null while none was
 * asked for. The turning point is a LoseRetryCount of 2: below it the level can be replayed, from
 * it on the view leads to the map.
 */
using Pellory.Tests.Bridge;
namespace Pellory.Tests.Play;

/// <summary>The lose view: retries counted since the map, captions, the free booster, slots and sounds.</summary>
[Collection("Game")]
public sealed class LoseViewTests : PlayWindowTest
{
    private static LoseUIPanel Panel(PlayWindow w) => w.LoseWindow!.GetComponent<LoseUIPanel>()!;

    /// <summary>
    /// Level 20 is what the expected texts and records name, such as "Level 20", "retry 20" and the
    /// free booster count under key 20. A test that needs another level has to set it again.
    /// </summary>
    public LoseViewTests() => LevelManager.Instance.SetNowLevel(20);

    /// <summary>
    /// Below a count of 2 a retry needs a life: with 5 lives, 1 becomes 2 and the level reloads;
    /// with none, the count stays at 1 and the lives shop opens. At 2 the lives no longer matter:
    /// the count becomes 3 and the map is next.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, "GameScene", false)]
    [InlineData(1, 5, 2, "GameScene", false)]
    [InlineData(2, 5, 3, "LevelScene", false)]
    [InlineData(0, 0, 0, null, true)]
    [InlineData(1, 0, 1, null, true)]
    [InlineData(2, 0, 3, "LevelScene", false)]
    public void Retry_by_count_and_lives(int before, int lives, int after, string? target, bool shop)
    {
        SetLives(lives);
        UserData.Instance.LoseRetryCount = before;
        var w = OpenLoseView();

        Panel(w).OnRetryClickCallback();

        Assert.Equal(after, UserData.Instance.LoseRetryCount);
        Assert.Equal(target, ChangingTo);
        Assert.Equal(shop, IsOpen(BuyLoveUIWindow.WindowName));
        // A replay closes the window; the lives shop opens over it; the map leaves it to the scene change.
        Assert.Equal(target != GameEntry.GameScene, UIManager.IsOpen(w));
        // The record depends on the count alone, so it is expected even when the missing life led
        // to the shop instead of a replay.
        Assert.Equal(before < 2, LevelRecords().Contains("retry 20"));
        // The retry itself takes no life.
        Assert.Equal(lives, Lives);
    }

    /// <summary>
    /// Counts 0 and 1 offer the retry and the free booster; 2 and above swap the caption, hide the
    /// booster panel and give the slots their locked look.
    /// </summary>
    [Theory]
    [InlineData(0, "Retry", true, false)]
    [InlineData(1, "Retry", true, false)]
    [InlineData(2, "Back to map", false, true)]
    [InlineData(4, "Back to map", false, true)]
    public void Captions_free_booster_and_slots_by_retry_count(int retries, string caption, bool free, bool locked)
    {
        UserData.Instance.LoseRetryCount = retries;
        Booster(0, true, 2);
        var w = OpenLoseView();
        var p = Panel(w);

        Assert.False(w._PlayWindow!.activeSelf);
        Assert.True(w.LoseWindow!.activeSelf);
        Assert.Equal("Level 20", p.txtTitle!.text);
        Assert.Equal(caption, p.txtBTRetry!.text);
        Assert.Equal("Free\r\nbooster", p.txtBTFreeBooster!.text);
        Assert.Equal("Select boosters", p.txtSelectBooters!.text);
        Assert.Equal(free, p.ADSPanel!.activeSelf);
        // With the booster panel hidden, the view moves down by half that panel's height; with it
        // shown, it stays at 0.
        Assert.Equal(free ? 0f : -PlayWindow.PanelHeight(p.ADSPanel) / 2f, p.transform.localPosition.Y, 3);
        var slot = Slot(p.PlaySkillList, 0);
        Assert.Same(slot.SkillImage[locked ? 3 : 0], slot.SkillIcon!.sprite);
        Assert.False(slot.shouzhi!.activeSelf);
        Assert.Equal(free, VideoExposures().Contains("retryfreeads1"));
        Assert.Contains("{\"call\":\"failLevel\",\"level\":\"20\"}", TelemetryFiles.LevelEvents());
        Assert.Contains("ui_lose", Audio.Started);
    }

    // in the play scene, lives, unlimited lives → the lives shop's close leaves the level for the map
    [Theory]
    [InlineData(true, 0, false, true)]
    [InlineData(true, 1, false, false)]
    [InlineData(true, 0, true, false)]
    [InlineData(false, 0, false, false)]
    public void The_lives_shop_s_close_with_no_life_in_a_level_leaves_it_with_no_booster_chosen(bool inLevel, int lives, bool unlimited, bool leaves)
    {
        SetLives(lives);
        // LoveInfinite holds an end time, so a value later than now means that unlimited lives are
        // still running when the shop closes.
        if (unlimited) RecordManager.SaveRecord(UserData.c_UserTable, "LoveInfinite", Util.GetNowTime() + 600);
        // In a level the shop lies over the lose view; on the map over nothing.
        var w = inLevel ? OpenLoseView() : null;
        if (inLevel) ApplicationManager.SceneName = GameEntry.GameScene;
        UserData.Instance.PlaySkillUse1 = UserData.Instance.PlaySkillUse3 = true;
        var shop = (BuyLoveUIWindow)UIManager.OpenUIWindow(BuyLoveUIWindow.WindowName)!;
        Host.RunSeconds(0.3f);

        shop.CloseButton();
        Host.RunSeconds(0.3f);

        Assert.False(UIManager.IsOpen(shop));
        Assert.Equal(leaves ? GameEntry.LevelScene : null, ChangingTo);
        if (w is not null) Assert.Equal(!leaves, UIManager.IsOpen(w));
        // Joined with "or", this proves on leaving that both choices were cleared, while on
        // staying it asks only that one of them survived.
        Assert.Equal(!leaves, UserData.Instance.PlaySkillUse1 || UserData.Instance.PlaySkillUse3);
    }

    // A free life from the lives shop over the lose view closes only the shop there (on the map every window closes).
    [Fact]
    public void A_free_life_in_a_level_closes_only_the_lives_shop()
    {
        SetLives(0);
        var w = OpenLoseView();
        var shop = (BuyLoveUIWindow)UIManager.OpenUIWindow(BuyLoveUIWindow.WindowName)!;
        Host.RunSeconds(0.3f);
        // A precondition: were the map the active scene, the free life would close the lose view
        // too and the check below would fail.
        Assert.NotEqual(GameEntry.LevelScene, SceneManager.ActiveSceneName);

        // Calls the reward route of the free-lives video directly, so no clip has to run.
        AdsSdkMgr.VideoRoutes[AliyunLog.EMAdLocaltion.freelives]();
        Host.RunSeconds(0.5f);

        Assert.False(UIManager.IsOpen(shop));
        Assert.True(UIManager.IsOpen(w));
        Assert.Equal(1, UserData.Instance.GetUserLoveCount());
    }

    [Fact]
    public void Locked_looking_slots_still_follow_their_records()
    {
        // A count of 2 gives the slots their locked picture, yet a click still goes by stock: slot
        // 0 has 2 boosters and is chosen, slot 1 has none and opens the buy window.
        UserData.Instance.LoseRetryCount = 2;
        Booster(0, true, 2);
        Booster(1, true, 0);
        var p = Panel(OpenLoseView());

        Slot(p.PlaySkillList, 0).SelectSkill();
        Slot(p.PlaySkillList, 1).SelectSkill();

        Assert.True(Chosen(0));
        Assert.True(IsOpen(BuySkillWindow.WindowName));
    }

    [Fact]
    public void A_paying_player_sees_no_free_booster_after_two_videos_today()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "UserIsPay", 1);
        // The day is part of the key, so the count starts afresh each day. The retry count is
        // still 0, at which the panel would otherwise show.
        RecordManager.SaveRecord(UserData.c_UserTable, "VideoRetryCount" + Util.GetNowTime_Day(), 2);

        var p = Panel(OpenLoseView());

        Assert.False(p.ADSPanel!.activeSelf);
    }

    [Fact]
    public void The_free_booster_video_counts_a_retry_and_replays_with_the_booster()
    {
        SetLives(3);
        // A paying player with no video recorded today, so the daily limit of two does not hide
        // the offer.
        RecordManager.SaveRecord(UserData.c_UserTable, "UserIsPay", 1);
        AdsTestKit.InitInstant();
        var w = OpenLoseView();

        Panel(w).OnFreeBoosterClickCallback();

        Assert.Equal(AliyunLog.EMAdLocaltion.retryfreeads1, AdsSdkMgr.Instance!.ADLocaltion);
        Assert.True(AdsTestKit.Playing);
        Assert.Equal(0, UserData.Instance.LoseRetryCount); // nothing before the clip's end
        Assert.True(Host.RunUntil(() => !AdsTestKit.Playing, 400), "the clip did not end");
        // The end of the clip does all the counting at once: the retry, the free booster of this
        // level and today's videos. Only then is the booster switched on and the level reloaded.
        Assert.Equal(1, UserData.Instance.LoseRetryCount);
        Assert.Equal(1, UserData.Instance.dicLevelFreeBoosterCount[20]);
        Assert.Equal(1, RecordManager.GetIntRecord(UserData.c_UserTable, "VideoRetryCount" + Util.GetNowTime_Day(), 0));
        Assert.True(UserData.Instance.PlaySkillUseViedo);
        Assert.Equal(GameEntry.GameScene, ChangingTo);
    }

    [Theory]
    [InlineData(2, "LevelScene", false)]
    [InlineData(0, null, true)]
    public void The_free_booster_needs_a_life_and_goes_to_the_map_from_the_third_loss(int retries, string? target, bool shop)
    {
        // Each case has one reason to refuse: four lives but a count of 2, or a count of 0 but no
        // life.
        SetLives(shop ? 0 : 4);
        UserData.Instance.LoseRetryCount = retries;
        // The ads are made ready, so a clip that does not play was held back by the view and not
        // by a missing ad.
        AdsTestKit.InitInstant();
        var p = Panel(OpenLoseView());

        p.OnFreeBoosterClickCallback();

        Assert.False(AdsTestKit.Playing);
        Assert.Equal(target, ChangingTo);
        Assert.Equal(shop, IsOpen(BuyLoveUIWindow.WindowName));
    }

    [Fact]
    public void Close_in_the_play_scene_goes_to_the_map()
    {
        var w = OpenLoseView();

        Panel(w).OnCloseClickCallback();

        // Unlike the retry that goes to the map, which leaves the window to the scene change, the
        // close button shuts it at once.
        Assert.False(UIManager.IsOpen(w));
        Assert.Equal(GameEntry.LevelScene, ChangingTo);
    }

    [Fact]
    public void A_panel_without_handlers_ignores_its_buttons_and_a_handler_set_again_replaces_the_first()
    {
        var p = Panel(OpenLoseView());
        var calls = new List<string>();
        // The window has filled these handlers on opening; clearing them shows that the panel's
        // buttons accept null.
        p.closeFun = p.retryFun = p.freeBoosterFun = null;
        p.OnCloseClickCallback();
        p.OnRetryClickCallback();
        p.OnFreeBoosterClickCallback();

        p.AddBTRetryClickCallback(() => calls.Add("a"));
        // Despite its name the method replaces the handler, so one click yields only "b".
        p.AddBTRetryClickCallback(() => calls.Add("b"));
        p.OnRetryClickCallback();

        Assert.Equal(new[] { "b" }, calls);
        Assert.Null(ChangingTo);
    }

    [Fact]
    public void A_counter_change_clears_the_choices_when_shown_twice()
    {
        Booster(0, true, 2);
        var w = OpenLoseView();
        // Shows the lose view a second time on the same window, so the panel has been set up twice
        // before the stock changes.
        w.ShowWindowType(PlayWindow.EMWindownType.loseWindow);
        var p = Panel(w);
        Slot(p.PlaySkillList, 0).SelectSkill();

        // The stock goes from 2 to 3. The slot shows the new number and loses its choice.
        UserData.Instance.AddProps(0, 1);

        Assert.False(Chosen(0));
        Assert.Equal("3", Slot(p.PlaySkillList, 0).SkillNumText!.text);
    }

    [Fact]
    public void On_a_tutorial_level_the_lose_view_keeps_the_lock()
    {
        SelectLevel(11);
        // Replaces the level 20 set by the constructor, so that the tutorial level is both the
        // selected and the current one.
        LevelManager.Instance.SetNowLevel(11);
        Booster(1, true, 2);
        var w = OpenLoseView();
        var p = Panel(w);

        // Slot 1 has two boosters in stock, so it is the tutorial's lock that refuses it. Slot 0
        // can be chosen, and the window takes clicks afterwards.
        Slot(p.PlaySkillList, 1).SelectSkill();
        Assert.False(Chosen(1));
        Slot(p.PlaySkillList, 0).SelectSkill();
        Assert.True(Chosen(0));
        Assert.True(w.IsCanClick);
    }
}
