using Pellory.Tests.Bridge;
using Pellory.Tests.Board;
using K = Pellory.WinPanelUI.EMADRewardType;

namespace Pellory.Tests.Play;

/// <summary>The win panel's offer, its star timing, its buttons and the rewarded video it asks for.</summary>
[Collection("Game")]
public sealed class WinPanelTests : WinPanelFixture
{
    private static string Today => Util.GetNowTime_Day();

    // The offer by the fails of the level, the stars, whether a life can still be taken (below passed level 5
    // never; else only with 20 lives stored and 5 lives) and the full-star offers already made today.
    [Theory]
    [InlineData(0, 1, 10, 5, 0, "", "FullStar", 1)]
    [InlineData(5, 2, 10, 5, 0, "{today}*2", "FullStar", 3)]
    [InlineData(5, 2, 10, 5, 0, "{today}*3", "ManyFails", 3)]
    [InlineData(0, 0, 10, 5, 0, "20200101*3", "FullStar", 1)]
    [InlineData(0, 0, 10, 5, 0, "{today}*x", "FullStar", 1)]
    [InlineData(4, 3, 10, 5, 0, "", "ManyFails", 0)]
    [InlineData(3, 3, 10, 5, 0, "", "SomeFails", 0)]
    [InlineData(2, 3, 10, 5, 20, "", "SomeFails", 0)]
    [InlineData(1, 3, 10, 5, 0, "", "WithLife", 0)]
    [InlineData(1, 3, 10, 5, 19, "", "WithLife", 0)]
    [InlineData(1, 3, 10, 4, 20, "", "WithLife", 0)]
    [InlineData(1, 3, 10, 5, 20, "", "WithoutLife", 0)]
    [InlineData(0, 3, 4, 1, 0, "", "WithoutLife", 0)]
    [InlineData(1, 1, 4, 1, 0, "{today}*3", "WithoutLife", 3)]
    public void The_offer_is_the_full_stars_three_times_a_day_else_a_pick_from_the_pool_of_the_fails_and_lives(
        int fails, int stars, int passed, int lives, int boxed, string record, string expected, int countAfter)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "LifeBox", string.Concat(Enumerable.Repeat("Spin,", boxed)));
        RecordManager.SaveRecord(UserData.c_UserTable, WinPanelUI.FullStarRecord, record.Replace("{today}", Today));
        var panel = Panel(12, stars, passed, lives);
        SetFails(12, fails);
        var pool = expected switch
        {
            "ManyFails" => WinPanelUI.PoolManyFails,
            "SomeFails" => WinPanelUI.PoolSomeFails,
            "WithLife" => WinPanelUI.PoolWithLife,
            "WithoutLife" => WinPanelUI.PoolWithoutLife,
            _ => null,
        };
        var random = new ScriptedRandom(pool is null ? Array.Empty<int>() : new[] { pool.Length - 1 });
        GameRandom.Logic = random;

        panel.InitShowReward();

        if (pool is null)
        {
            Assert.Equal(K.FullStar, panel.curShowRewardContent);
            Assert.Empty(random.Asked);
            Assert.True(panel.m_FullStar!.activeSelf);
            Assert.Equal("", panel.txtSingleReward!.text);
        }
        else
        {
            Assert.Equal((0, pool.Length), random.Asked.Single());
            Assert.Equal(pool[^1], panel.curShowRewardContent);
            Assert.False(panel.m_FullStar!.activeSelf);
        }
        Assert.Equal(Today + "*" + countAfter, RecordManager.GetStringRecord(UserData.c_UserTable, WinPanelUI.FullStarRecord, ""));
    }

    [Fact]
    public void The_pools_hold_their_kinds_in_the_order_of_the_pick()
    {
        Assert.Equal(new[] { K.Boom, K.Arrow, K.ColorClear, K.CoinAdd20 }, WinPanelUI.PoolManyFails);
        Assert.Equal(new[] { K.TagetLine, K.ThreeBall, K.MagicAdd, K.CoinAdd15 }, WinPanelUI.PoolSomeFails);
        Assert.Equal(12, WinPanelUI.PoolWithLife.Length);
        Assert.Equal(WinPanelUI.PoolWithLife.Where(k => k != K.LifeAdd1), WinPanelUI.PoolWithoutLife);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_buttons_act_half_a_second_plus_three_tenths_a_star_after_opening(int stars)
    {
        var panel = Panel(12, stars);
        var sounds = new List<string>();
        panel.InitUI();
        Assert.Equal("Level 12", panel.txtTitle!.text);
        panel.OnContinueClickCallback();
        panel.OnCloseClickCallback();
        Assert.Null(panel.LeftTo); // presses during the stars do nothing

        Assert.Equal(0.5f + 0.3f * stars, UntilButtonsAct(panel), 1);
        var shown = new[] { panel.imgStar1!, panel.imgStar2!, panel.imgStar3! }.Select(s => s.gameObject.activeSelf);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), shown);
        for (int i = 0; i < stars; i++)
            Assert.Equal("glow0" + (i + 1), new[] { panel.imgStar1, panel.imgStar2, panel.imgStar3 }[i]!.CurrentAnimation);
    }

    [Fact]
    public void Each_star_bursts_under_its_background_when_it_blooms()
    {
        var panel = Panel(12, 2);
        panel.InitUI();
        UntilButtonsAct(panel);
        Host.RunFrames(5);
        Assert.Contains(panel.imgStarBG1!.transform.Children, c => c.name == "fxStarLeft");
        Assert.Contains(panel.imgStarBG2!.transform.Children, c => c.name == "fxStarCenter");
        Assert.DoesNotContain(panel.imgStarBG3!.transform.Children, c => c.name == "fxStarRight");
    }

    // Continue goes on to the selected level (the win sequence has already moved it past the level won): level 2
    // straight on, later levels to the map; with no life it opens the lives shop and stays. Close goes to the map,
    // except when the passed level is exactly 1, where it does what continue does.
    [Theory]
    [InlineData("continue", 2, 1, 5, "GameScene")]
    [InlineData("continue", 3, 2, 5, "LevelScene")]
    [InlineData("continue", 40, 39, 5, "LevelScene")]
    [InlineData("continue", 2, 1, 0, "shop")]
    [InlineData("close", 2, 1, 5, "GameScene")]
    [InlineData("close", 2, 1, 0, "shop")]
    [InlineData("close", 2, 5, 0, "LevelScene")]
    [InlineData("close", 9, 8, 5, "LevelScene")]
    public void Continue_and_close_go_on_to_level_2_the_map_or_the_lives_shop(string button, int selected, int passed, int lives, string expected)
    {
        var panel = Panel(selected - 1, 2, passed, lives);
        panel.InitUI();
        UntilButtonsAct(panel);
        Levels.SetNowSelectLevel(selected);

        if (button == "continue") panel.OnContinueClickCallback();
        else panel.OnCloseClickCallback();

        if (expected == "shop")
        {
            Assert.True(IsOpen(LivesShop));
            Assert.Empty(Scenes);
            Assert.True(panel.gameObject.activeSelf);
        }
        else
        {
            Assert.Equal(new[] { expected }, Scenes);
            Assert.False(panel.gameObject.activeSelf);
            Assert.False(IsOpen(LivesShop));
        }
    }

    [Fact]
    public void The_video_reward_is_granted_once_with_its_flight_and_the_buttons_come_back_after_it()
    {
        var panel = Panel(12, 3);
        SetFails(12, 4);
        GameRandom.Logic = new ScriptedRandom(3); // CoinAdd20
        panel.InitUI();
        UntilButtonsAct(panel);
        int coins = User.GetUserGold();

        WatchPanelVideo(panel);

        Assert.Equal(coins + 20, User.GetUserGold());
        Assert.True(panel.bRewardGranted);
        var videoLook = panel.btFreeVideo!.gameObject.GetComponent<Image>()!;
        Assert.Equal(BtnState.Disabled, panel.btFreeVideo!.btnstate);
        Assert.Same(Resources.Load<Sprite>(WinPanelUI.DisabledButtonArt), videoLook.sprite);
        Assert.False(panel.iconAds!.activeSelf);
        Assert.Equal("open", panel.m_Animation!.CurrentAnimation);
        Assert.Equal(BtnState.Disabled, panel.btContinue!.btnstate);
        var icon = panel.RewardParent!.Find("RewardObj(Clone)") ?? panel.RewardParent.Children.FirstOrDefault();
        Assert.NotNull(icon);
        Assert.Equal("x20", icon!.GetChild(0).GetChild(0).Find("Text")!.GetComponent<Text>()!.text);
        Host.RunSeconds(0.15f + 0.87f - 0.05f);
        Assert.Equal(BtnState.Disabled, panel.btContinue.btnstate); // 1 item: back after 0.15 + 0.87 s
        Host.RunSeconds(0.1f);
        Assert.Equal(BtnState.Nomal, panel.btContinue.btnstate);
        Assert.Equal(BtnState.Nomal, panel.btClose!.btnstate);
        Assert.True(Host.RunUntil(() => panel.RewardParent.childCount == 0, 300), "the icon never arrived");
        Assert.Contains(panel.RewardTarget!.Children, c => c.name.StartsWith("fxButtonEffect", StringComparison.Ordinal));

        // The second press asks nothing more, and a second finished video is not the panel's.
        panel.OnADClickCallback();
        Assert.False(AdsTestKit.Playing);
        Assert.False(panel.WatchVideoCallBack(Bridge.ADLocaltion));
        Assert.Equal(coins + 20, User.GetUserGold());

        // The next win's panel offers a video again.
        GameRandom.Logic = new ScriptedRandom(3);
        panel.InitUI();
        Assert.Same(Resources.Load<Sprite>(WinPanelUI.VideoButtonArt), videoLook.sprite);
        Assert.True(panel.iconAds.activeSelf);
    }

    [Fact]
    public void Continue_is_centred_and_the_title_band_lies_inside_the_panel()
    {
        var panel = Panel(12, 3);
        panel.InitUI();
        UntilButtonsAct(panel);
        var root = panel.panelRoot!;
        Rect Box(Transform t)
        {
            var c = new Vector3[4];
            t.gameObject.rectTransform!.GetWorldCorners(c);
            return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
        }
        var panelBox = Box(root);
        var band = Box(root.Find("Band")!);
        var cont = Box(panel.btContinue!.transform);
        Assert.Equal(panelBox.center.X, cont.center.X, 3);
        Assert.InRange(band.yMax, panelBox.yMin, panelBox.yMax);
        Assert.InRange(band.xMin, panelBox.xMin, panelBox.xMax);
        Assert.InRange(band.xMax, panelBox.xMin, panelBox.xMax);
    }

    // A finished video the panel did not ask for, or one at another location, is not the panel's: the bridge routes
    // it by its location (here the lives shop's free life) and the panel's offer stays untouched.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_the_panel_did_not_ask_for_goes_to_the_window_that_asked(bool panelAskedFirst)
    {
        var panel = Panel(12, 3, passed: 10, lives: 3);
        SetFails(12, 4);
        GameRandom.Logic = new ScriptedRandom(0); // Boom
        panel.InitUI();
        UntilButtonsAct(panel);
        if (panelAskedFirst)
        {
            panel.OnADClickCallback();
            Host.RunUntil(() => !AdsTestKit.Playing, 400); // the panel's own video
            Host.RunFrame();
            Assert.Equal(1, Slot(3));
        }

        Bridge.ShowRewardVideo(AliyunLog.EMAdLocaltion.freelives);
        Assert.True(Host.RunUntil(() => !AdsTestKit.Playing, 400));
        Host.RunFrame();

        Assert.Equal(4, User.GetUserLoveCount()); // the free life was credited, not a second bomb
        Assert.Equal(panelAskedFirst ? 1 : 0, Slot(3));
        Assert.Equal(panelAskedFirst, panel.bRewardGranted);
    }

    // The full stars add 3 − max(stars before, stars now) to the after-level data and the journal, and the level's
    // record becomes 3, on replays and on level 1 too; the missing stars show 0.5 s after the video, 0.3 s apart.
    [Theory]
    [InlineData(12, 0, 0, 3)]
    [InlineData(12, 1, 0, 2)]
    [InlineData(12, 1, 2, 1)]
    [InlineData(12, 2, 3, 0)]
    [InlineData(1, 1, 0, 2)]
    public void The_full_star_reward_adds_the_stars_the_level_had_not_yet(int level, int now, int before, int added)
    {
        var panel = Panel(level, now);
        Scene.BeforeStar = before;
        LevelPopupEvent.SetEvent(new LevelPopupEvent.EventData { bWin = true, iTotalStarCount = now, iNewStarCount = Math.Max(0, now - before) });
        panel.InitUI();
        Assert.Equal(K.FullStar, panel.curShowRewardContent);
        UntilButtonsAct(panel);
        int journal = Journal("LevelStar");

        WatchPanelVideo(panel);
        Host.RunSeconds(0.5f + 0.3f * (3 - now) + 0.05f);

        Assert.True(new[] { panel.imgStar1!, panel.imgStar2!, panel.imgStar3! }.All(s => s.gameObject.activeSelf));
        Assert.Equal(3, LevelRecord("LevelStar_" + level));
        Assert.Equal(added, panel.FullStarsAdded);
        Assert.Equal(journal + added, Journal("LevelStar"));
        Assert.Equal(now + added, LevelPopupEvent.Data.iTotalStarCount);
        Assert.Equal(Math.Max(0, now - before) + added, LevelPopupEvent.Data.iNewStarCount);
        Assert.Empty(UIManager.RewardsGranted);
    }

    // What each pool kind grants, from its row's amount text ("x10": the digits after the first character); the
    // line and three-ball boosters grant 1 whatever the row says.
    [Theory]
    [InlineData(K.CoinAdd10, "coins", 10)]
    [InlineData(K.CoinAdd15, "coins", 15)]
    [InlineData(K.CoinAdd20, "coins", 20)]
    [InlineData(K.SpriteAdd10, "elves", 10)]
    [InlineData(K.SpriteAdd15, "elves", 15)]
    [InlineData(K.TagetLine, "slot0", 1)]
    [InlineData(K.ThreeBall, "slot1", 1)]
    [InlineData(K.MagicAdd, "slot2", 1)]
    [InlineData(K.Boom, "slot3", 1)]
    [InlineData(K.Arrow, "slot4", 1)]
    [InlineData(K.ColorClear, "slot5", 1)]
    [InlineData(K.LifeAdd1, "lives", 1)]
    public void Each_pool_kind_grants_its_row_amount(K kind, string what, int amount)
    {
        var panel = Panel(12, 3, passed: 10, lives: 3);
        foreach (var row in panel.arrRewardInfo.Where(r => r.type is K.ThreeBall or K.TagetLine)) row.strRewardCount1 = "x3";
        int Read() => what switch
        {
            "coins" => User.GetUserGold(),
            "elves" => User.GetElfNum(),
            "lives" => User.GetUserLoveCount(),
            _ => Slot(what[4] - '0'),
        };
        int before = Read();
        panel.curShowRewardContent = kind;
        panel.bVideoAsked = true;
        Assert.True(panel.WatchVideoCallBack(WinPanelUI.GetVideoLocationByRewardType(kind)));
        Host.RunFrame();

        Assert.Equal(before + amount, Read());
        if (kind is K.ThreeBall or K.TagetLine) Assert.Contains(TelemetryFiles.Records("propslog"), r => r.Contains("|getnumber:3|"));
    }

    [Fact]
    public void A_life_won_with_full_lives_goes_to_the_life_box_and_is_counted_once()
    {
        var panel = Panel(12, 3, passed: 6, lives: 5);
        panel.curShowRewardContent = K.LifeAdd1;
        panel.bVideoAsked = true;
        Assert.True(panel.WatchVideoCallBack(AliyunLog.EMAdLocaltion.freelives1));
        Assert.Equal(5, User.GetUserLoveCount());
        Assert.Equal(1, LifeBoxUIWindow.GetLifeBoxLifeCount());
    }

    [Fact]
    public void An_offer_outside_the_kinds_asks_no_video_and_grants_nothing()
    {
        var panel = Panel(12, 3);
        panel.curShowRewardContent = K.None;
        panel.IsCanOperationBT = true;
        panel.OnADClickCallback();
        Assert.False(AdsTestKit.Playing);
        Assert.Contains(Errors(), e => e.Contains(WinPanelUI.UnknownKindNoVideoLog));
    }

    [Theory]
    [InlineData("x10", 10)]
    [InlineData("+15", 15)]
    [InlineData("x1h", 1)]
    [InlineData("x", 0)]
    [InlineData("", 0)]
    public void A_row_amount_is_the_number_after_its_first_character(string text, int amount)
        => Assert.Equal(amount, WinPanelUI.RowAmount(text));

    // A driver the play scene's builder did not make (a developer scene's) has no win panel of its own: its win places
    // the game's panel, which then leaves through the driver; its loss opens the play window's lose view.
    [Fact]
    public void A_driver_on_its_own_wins_into_the_games_panel_and_loses_into_the_lose_view()
    {
        User.SetPassLevel(10);
        BareDriver(12);
        Scene.gameStar = 2;
        Assert.Null(WinPanelUI.Instance);
        LevelServices.Bare.InitWinPanel(Scene);
        var panel = WinPanelUI.Instance!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Same(panel.gameObject, Scene.WinPanel);
        Assert.Equal("Level 12", panel.txtTitle!.text);
        UntilButtonsAct(panel);
        panel.OnCloseClickCallback();
        Assert.Equal(new[] { GameEntry.LevelScene }, Scenes);

        LevelServices.Bare.OpenLoseView(Scene);
        var view = UIManager.GetUI<PlayWindow>()!;
        Assert.True(UIManager.IsOpen(view) && view.LoseWindow!.activeSelf && !view._PlayWindow!.activeSelf);
        Assert.Empty(Errors());
    }
}
