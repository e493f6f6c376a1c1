/*
 * Drives the lucky wheel (LotterUIWindow) and the daily sign-in (SignDayWindow) on the real map
 * scene. OpenMap writes the player's records, launches the game and walks from the title to the
 * map, after which OpenWheel or OpenSign opens the window under test. Outcomes are read from the
 * saved records, the RewardCache journal, the life box and UIManager.RewardsGranted. Draws are
 * fixed by putting a ScriptedRandom into GameRandom.Logic before the tap, and dates by moving
 * FixedNow. The kill cases throw from a hook between table writes, drop the cached state and read
 * the records again as a new start would.
 */
using Pellory.Tests.Board;
using Pellory.Tests.Bridge;
using Pellory.Tests.Scenes;
using L = Pellory.AliyunLog.EMAdLocaltion;
using P = Pellory.RewardType.EMPropType;

namespace Pellory.Tests.Economy;

/// <summary>
/// The lucky wheel and the daily sign-in on the map: spins with their journal, prize, life box and back key, the
/// day's count under the opening date, and the sign-in's cycle, looks, single grant and closing notice.
/// </summary>
[Collection("Game")]
public sealed class DailyWindowTests : SceneTest
{
    /// <summary>
    /// Short fixed steps let the cases below tell 0.4 seconds from 0.55, which is how the back
    /// key's return is pinned down.
    /// </summary>
    public DailyWindowTests() => Host.Step = 0.02f;

    private static UserData User => UserData.Instance;

    private static void Save(string key, int value) => RecordManager.SaveRecord(UserData.c_UserTable, key, value);

    private static int Get(string key) => RecordManager.GetIntRecord(UserData.c_UserTable, key, 0);

    /// <summary>
    /// Reads the map scene's instance, so it can be used only once OpenMap has brought LevelScene
    /// up.
    /// </summary>
    private static bool BackKeyOn => LevelScene.Instance!.bListenEscButton;

    /// <summary>
    /// The defaults give full lives and 45 elves, enough for two spins at 20 each. The records are
    /// written before Launch so that the game starts with them.
    /// </summary>
    private void OpenMap(int elves = 45, int lives = 5, int passed = 12)
    {
        Save("FirstInGame", 1);
        Save("ElfNum", elves);
        Save("LoveCount", lives);
        // Each missing life adds 1800 seconds to the time of full lives, so 3 lives give now plus
        // 3600. Without a matching time the stored lives and the refill clock would disagree.
        if (lives < 5) Save("FullLoveTime", (int)FixedNow.UtcNow.ToUnixTimeSeconds() + (5 - lives) * 1800);
        User.SetPassLevel(passed);
        AdsTestKit.Instant();
        Launch();
        SignDayWindow.TodayIsAutoShow = true; // no popup of its own in these cases
        AdsSdkMgr.Init();
        TelemetryFiles.OpenCloudLog();
        RunUntilShown("MainScene");
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        Host.RunSeconds(0.2f);
    }

    private LotterUIWindow OpenWheel()
    {
        var w = UIManager.OpenUIWindow<LotterUIWindow>()!;
        Host.RunSeconds(0.1f);
        return w;
    }

    private SignDayWindow OpenSign()
    {
        var w = UIManager.OpenUIWindow<SignDayWindow>()!;
        Host.RunSeconds(0.1f);
        return w;
    }

    /// <summary>The scripted r that picks segment <paramref name="index"/> of the day's row (its running total just reached).</summary>
    private static int RFor(int count, int index)
    {
        // Sums the weights of the segments before the wanted one; for index 0 the loop does not
        // run and the result is 1.
        int total = 0;
        // A row's number holds the day's spin count in the tens and the segment in the units.
        // RFor(1, 4) therefore adds up rows 10 to 13 and aims at row 14.
        for (int i = 0; i < index; i++) total += LotterUIWindow.Row(count * 10 + i).weight;
        // One past the earlier weights is the lowest value that falls in the wanted segment,
        // provided that segment's weight is at least 1.
        return total + 1;
    }

    // ---- the wheel ----

    [Fact]
    public void An_elf_spin_takes_20_elves_journals_them_and_strikes_them_in_the_same_call_with_the_prize_journalled()
    {
        OpenMap(elves: 25);
        var w = OpenWheel();
        Assert.Equal(LotterUIWindow.ElfText, w.MainButtonText!.text);
        // Has to be in place before the tap, because the prize is drawn inside OnWatchClick and
        // not when the wheel stops.
        GameRandom.Logic = new ScriptedRandom(RFor(0, 0));
        var (kind, amount, _) = LotterUIWindow.Row(0);

        w.OnWatchClick();

        // 25 less the price of 20 leaves 5.
        Assert.Equal(5, User.GetElfNum());
        // Zero here means the journal entry for the 20 elves was already struck; had it stayed,
        // the next start would give them back on top of the spin.
        Assert.Equal(0, RewardCache.GetItem("Sprite"));
        // The prize is in the journal while the wheel still turns, so leaving the game in mid-spin
        // does not lose it.
        Assert.Equal(amount, RewardCache.GetItem(RewardCache.KeyOf((P)kind)));
        Assert.Equal((1, 1, Util.GetNowTime()), (Get("LotterCount" + Util.GetNowTime_Day()), Get("LotterUsedCount"), Get("LotterLastTime")));
        Assert.Equal("Stop", w.MainButtonText.text);
        var uses = TelemetryFiles.Records("propslog").Where(r => TelemetryFiles.Field(r, "uselocaltion") == "useelfspin").ToList();
        Assert.Equal("20", TelemetryFiles.Field(uses.Single(), "usenumber"));
        // The comparison covers the whole list, so an extra record or the reverse order fails as
        // well.
        Assert.Equal(new[] { "start", "reward" }, TelemetryFiles.Records("systemlog").Select(r => TelemetryFiles.Field(r, "systemstate")));
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws accepts the simulated kill and no other exception.
    /// The sign-in's kill case uses it too.
    /// </summary>
    private sealed class Killed : Exception { }

    // A kill at any table write of an elf spin's saves: the next start finds the elves (taken ones in the journal,
    // which the start gives back) and no spin counted, or the spin counted with its prize journalled.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_elf_spin_killed_at_any_save_keeps_the_elves_or_the_prize(int killAt)
    {
        OpenMap(elves: 25);
        var w = OpenWheel();
        GameRandom.Logic = new ScriptedRandom(RFor(0, 0));
        var (kind, amount, _) = LotterUIWindow.Row(0);
        int written = 0;
        // The hook runs after each table written and throws at the chosen one, leaving the later
        // tables of the commit unwritten.
        RecordManager.s_afterCommitTableWritten = _ => { if (++written == killAt) throw new Killed(); };
        // Assert.Throws also fails if the spin makes fewer writes than killAt, so the case with 4
        // proves there are at least four. The finally takes the hook off even then, since it is
        // static and would reach later tests.
        try { Assert.Throws<Killed>(w.OnWatchClick); }
        finally { RecordManager.s_afterCommitTableWritten = null; }

        // The next run: the records read again, a commit the kill left completed first.
        RecordManager.CleanCache();
        // A new process would have none of this static state, so it is cleared before anything is
        // read; otherwise the checks would see memory instead of what was saved.
        RecordManager.ResetCommitStatics();
        ResourceIOTool.m_CachedWriteFileData.Clear();
        // Elves still in the journal count as the player's, because the start gives them back: 5
        // held plus 20 journalled is the full 25.
        int elves = Get("ElfNum") + RewardCache.GetItem("Sprite"), count = Get("LotterCount" + Util.GetNowTime_Day());
        int prize = RewardCache.GetItem(RewardCache.KeyOf((P)kind));
        // Only two outcomes are whole: no spin with 25 elves and no prize, or one spin with 5
        // elves and the prize. Any mix, such as a counted spin without its prize, means something
        // was lost or given twice.
        Assert.True((count, elves, prize) == (0, 25, 0) || (count, elves, prize) == (1, 5, amount), $"spins {count}, elves {elves}, prize {prize}");
    }

    // A life prize of 2 on a video spin is 4: 4 journalled at the draw, the life over 5 in the box, 4 granted (not
    // doubled again, not journalled twice).
    [Fact]
    public void A_video_spins_life_prize_is_doubled_once_with_the_overflow_in_the_life_box()
    {
        OpenMap(lives: 3);
        // Sets the prize to 2, so doubling once gives 4 and doubling by mistake a second time
        // would show as 8.
        Datazhuanpan.Instance.dDataObj![zhuanpanKey.B5][zhuanpanType.inumber] = "2";
        // One counted spin makes the next a video spin, and a last spin 1000 seconds ago is well
        // past the 90 second wait, so the button is live.
        Save("LotterCount" + Util.GetNowTime_Day(), 1);
        Save("LotterLastTime", Util.GetNowTime() - 1000);
        var w = OpenWheel();
        Assert.Equal(LotterUIWindow.VideoText, w.MainButtonText!.text);
        GameRandom.Logic = new ScriptedRandom(RFor(1, 4));
        // The list is static, so it is emptied for the count of 1 below to mean this spin's grant.
        UIManager.RewardsGranted.Clear();

        w.OnWatchClick();
        Assert.False(w.IsWatchClick); // the video plays first
        Host.RunSeconds(2.2f);

        Assert.True(w.IsWatchClick);
        Assert.Equal(4, RewardCache.GetItem("Life"));
        // 3 lives and a prize of 4 make 7, which is 2 over the limit of 5. Those 2 reach the box
        // at the draw, before the prize is granted.
        Assert.Equal(2, LifeBoxUIWindow.GetLifeBoxLifeCount());
        Assert.True(Host.RunUntil(() => UIManager.RewardsGranted.Count == 1, 1000));
        Assert.Equal(new RewardType(P.Life, 4).ToString(), UIManager.RewardsGranted[0].Single().ToString());
        // The journal entry is struck only after the grant, so for a moment both exist; the wait
        // allows for that.
        Assert.True(Host.RunUntil(() => RewardCache.GetItem("Life") == 0, 500));
        Host.RunSeconds(0.5f);
        // The box still holds 2, which shows the grant did not add the overflow a second time.
        Assert.Equal((5, 2, 0), (User.GetUserLoveCount(), LifeBoxUIWindow.GetLifeBoxLifeCount(), RewardCache.GetItem("Life")));
        Assert.Equal(2, Get("LotterCount" + Util.GetNowTime_Day()));
        Assert.Equal(45, User.GetElfNum());
    }

    [Fact]
    public void The_back_key_stays_off_from_the_tap_until_half_a_second_after_the_stop()
    {
        OpenMap();
        var w = OpenWheel();
        Host.Click(ScreenOf(w.MainButton!.transform));
        Host.RunSeconds(0.3f);
        Assert.True(w.IsWatchClick);
        Assert.False(BackKeyOn);
        // Escape is pressed while the wheel turns, and the window must survive it.
        Host.TapKey("Escape");
        Host.RunFrame();
        Assert.Same(w, UIManager.GetUI<LotterUIWindow>());
        w.OnClickClose(); // refused while the wheel turns
        Assert.Same(w, UIManager.GetUI<LotterUIWindow>());

        Assert.True(Host.RunUntil(() => !w.IsWatchClick, 1000));
        // 0.4 seconds after the stop the key is still off; with the further 0.15 the total is
        // 0.55, just past the half second. By then the window has closed by itself as well.
        Host.RunSeconds(0.4f);
        Assert.False(BackKeyOn);
        Assert.Same(w, UIManager.GetUI<LotterUIWindow>());
        Host.RunSeconds(0.15f);
        Assert.True(BackKeyOn);
        Assert.Null(UIManager.GetUI<LotterUIWindow>());
    }

    [Fact]
    public void The_wheel_stops_with_the_drawn_segment_under_the_pointer()
    {
        OpenMap();
        var w = OpenWheel();
        GameRandom.Logic = new ScriptedRandom(RFor(0, 6));
        w.OnWatchClick();
        Assert.True(Host.RunUntil(() => !w.IsWatchClick, 1000));
        // iOverResult counts from 1, so segment index 6 is reported as 7.
        Assert.Equal(7, w.iOverResult);
        float z = w.YuanPan!.localEulerAngles.Z;
        Assert.Equal(w.StopAngle, z, 3);
        // Segments are 36 degrees wide and the angle is not wrapped. One full turn plus 6 × 36 =
        // 216 puts z at -576, and what is left over is the offset within the segment, so z lies
        // between -590 and -576.
        float off = -(z + 360 + 36 * 6);
        Assert.InRange(off, 0, 14);
        // Segment 7 is now on top: its icon sits straight above the disc's centre.
        var icon = ScreenOf(w.LotterIconObj[6]!.transform);
        var centre = ScreenOf(w.YuanPan);
        // Checks the picture apart from the angle, so a disc whose icons were laid out in another
        // order would fail here.
        Assert.True(icon.Y > centre.Y + 150);
        Assert.InRange(icon.X - centre.X, -60, 60);
    }

    [Fact]
    public void An_elf_spin_with_too_few_elves_at_the_tap_does_not_spin_and_gives_the_back_key_back()
    {
        OpenMap(elves: 25);
        var w = OpenWheel();
        Assert.True(w.isTimeOver);
        // The window opened with 25 elves, so its button is live and its own count is out of date.
        // The tap has to read the record again.
        Save("ElfNum", 19); // spent elsewhere since the window read them

        w.OnWatchClick();
        Host.RunFrame();

        Assert.False(w.IsWatchClick);
        Assert.True(BackKeyOn);
        // The refusal also refreshes the window's count and label, so the player sees why nothing
        // happened.
        Assert.Equal((19, "19"), (w.m_iElfCount, w.m_ElfCount!.text));
        Assert.Equal("19 / 20", w.MainButtonText!.text);
        Assert.Equal(BtnState.Disabled, w.MainButton!.btnstate);
        Assert.Equal((0, 19), (Get("LotterCount" + Util.GetNowTime_Day()), User.GetElfNum()));
    }

    [Fact]
    public void A_wheel_video_closed_without_its_reward_gives_the_back_key_back_and_starts_no_spin()
    {
        OpenMap();
        // With three spins counted the next is the fourth, which is why the advert's place is
        // freespin4 below.
        Save("LotterCount" + Util.GetNowTime_Day(), 3);
        var w = OpenWheel();
        w.OnWatchClick();
        Assert.False(BackKeyOn);
        Assert.Equal(L.freespin4, AdsSdkMgr.Instance!.ADLocaltion);

        // Calls the close callback with no reward before it. The tap had turned the back key off,
        // so this path must turn it on again or the player would be stuck in the window.
        AdsSdkMgr.Instance.OnRewardVideoCloseCallback(AliyunLog.EMADPlatform.none);

        Assert.True(BackKeyOn);
        Assert.False(w.IsWatchClick);
        Assert.Equal(3, Get("LotterCount" + Util.GetNowTime_Day()));
    }

    [Fact]
    public void The_button_waits_out_the_cooldown_and_reads_tomorrow_after_five_spins()
    {
        OpenMap();
        // After the first spin the wait is 90 seconds, shown as 01:30 when the last spin is this
        // very moment.
        Save("LotterCount" + Util.GetNowTime_Day(), 1);
        Save("LotterLastTime", Util.GetNowTime());
        var w = OpenWheel();
        Assert.Equal("01:30", w.MainButtonText!.text);
        Assert.Equal(BtnState.Disabled, w.MainButton!.btnstate);
        FixedNow.AdvanceSeconds(90);
        Host.RunFrame();
        Assert.Equal((LotterUIWindow.VideoText, BtnState.Nomal), (w.MainButtonText.text, w.MainButton.btnstate));
        Assert.True(w.Rewardx2!.activeSelf && w.VideoIcon!.activeSelf && !w.ElfIcon!.activeSelf);
        UIManager.CloseUIWindow(w);
        Host.RunSeconds(0.2f);

        Save("LotterCount" + Util.GetNowTime_Day(), 5);
        w = OpenWheel();
        Assert.Equal(("Tomorrow", BtnState.Disabled), (w.MainButtonText!.text, w.MainButton!.btnstate));
        // Called directly, past the disabled button, so the handler itself has to refuse a sixth
        // spin.
        w.OnWatchClick();
        Assert.False(w.IsWatchClick);
    }

    [Fact]
    public void A_clock_set_back_shows_no_longer_wait_than_the_cooldown()
    {
        OpenMap();
        Save("LotterCount" + Util.GetNowTime_Day(), 4);
        // A last spin stored a day ahead would leave 86,400 seconds plus the wait. The display is
        // held to the wait that follows a fourth spin, ten minutes.
        Save("LotterLastTime", Util.GetNowTime() + 86_400);
        var w = OpenWheel();
        Assert.Equal("10:00", w.MainButtonText!.text);
    }

    // Opened at 23:59:50, spun after midnight: the count goes under the day of opening.
    [Fact]
    public void A_spin_after_midnight_stores_its_count_under_the_day_the_window_opened()
    {
        // Set before OpenMap so that the map and the window both begin on the old day; the later
        // step of 60 seconds crosses midnight.
        FixedNow.UtcNow = new DateTimeOffset(2026, 3, 4, 23, 59, 30, TimeSpan.Zero);
        OpenMap();
        // The day's text is kept now because it forms the record key, and after midnight the same
        // call returns another one.
        string opened = Util.GetNowTime_Day();
        var w = OpenWheel();
        FixedNow.AdvanceSeconds(60);
        Assert.NotEqual(opened, Util.GetNowTime_Day());

        w.OnWatchClick();

        Assert.Equal(1, Get("LotterCount" + opened));
        Assert.Equal(0, Get("LotterCount" + Util.GetNowTime_Day()));
    }

    // ---- the sign-in ----

    private static string Granted() => string.Join(", ", UIManager.RewardsGranted.Last());

    /// <summary>
    /// Builds the text a grant should show: the day's rewards, their counts multiplied by times, 1
    /// for a normal sign and 2 for a video. New RewardType objects are made so that the shared
    /// DayRewards table stays as it is.
    /// </summary>
    private static string Expected(int day, int times)
    {
        var list = SignDayWindow.DayRewards[day].Select(r => new RewardType(r.Type, r.Count * times)).ToList();
        // Granted lists have their coins merged, so the expected list takes the same step or the
        // texts would differ.
        UIManager.MergeCoins(list);
        return string.Join(", ", list);
    }

    [Fact]
    public void Each_day_of_the_cycle_grants_its_rewards_and_the_seventh_goes_back_to_the_first()
    {
        OpenMap();
        for (int c = 0; c < SignDayWindow.Days; c++)
        {
            // The position is written outright, so each day is tested even if an earlier round
            // left a wrong count.
            Save(SignDayWindow.CountKey, c);
            var w = OpenSign();
            w.OnSign();
            Host.RunSeconds(0.1f);
            Assert.Equal(Expected(c, 1), Granted());
            // Position 6 is the seventh day and wraps to 0; position 2, for example, becomes 3.
            Assert.Equal(c == 6 ? 0 : c + 1, SignDayWindow.SignCount);
            Assert.True(SignDayWindow.TodaySigned);
            Assert.Null(UIManager.GetUI<SignDayWindow>());
            // The date has to move on, or the next round would find today already signed.
            FixedNow.Advance(TimeSpan.FromDays(1));
            UIManager.CloseAllUI();
            Host.RunSeconds(0.1f);
        }
    }

    [Fact]
    public void Signing_on_monday_and_thursday_grants_days_one_and_two()
    {
        FixedNow.UtcNow = new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero); // a Monday
        OpenMap();
        OpenSign().OnSign();
        Host.RunSeconds(0.1f);
        Assert.Equal(Expected(0, 1), Granted());
        UIManager.CloseAllUI();
        // Three days pass with two unsigned ones between. The count still goes from 1 to 2, so
        // missed days neither advance the cycle nor reset it.
        FixedNow.Advance(TimeSpan.FromDays(3));

        var w = OpenSign();
        Assert.False(SignDayWindow.TodaySigned);
        w.OnSign();
        Assert.Equal(Expected(1, 1), Granted());
        Assert.Equal(2, SignDayWindow.SignCount);
    }

    // A kill at any table write of a sign's saves: the next start finds the day unsigned with nothing granted, or
    // signed, counted and its rewards held (the lives of day three in the life box, the others in the journal).
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    public void A_sign_killed_at_any_save_is_whole_or_not_made(int day, int killAt)
    {
        OpenMap();
        Save(SignDayWindow.CountKey, day);
        var w = OpenSign();
        // Totals are taken before the sign, so whatever the box and journal already hold does not
        // pass for a reward.
        int box = LifeBoxUIWindow.GetLifeBoxLifeCount(), journal = RecordManager.GetData(RewardCache.c_Table).Values.Sum(f => f.GetInt());
        int written = 0;
        RecordManager.s_afterCommitTableWritten = _ => { if (++written == killAt) throw new Killed(); };
        try { Assert.Throws<Killed>(w.OnSign); }
        finally { RecordManager.s_afterCommitTableWritten = null; }

        RecordManager.CleanCache();
        RecordManager.ResetCommitStatics();
        ResourceIOTool.m_CachedWriteFileData.Clear();
        // Box and journal are added together because the day decides where the rewards are held.
        // Any rise counts as granted; the exact amounts are checked in the cycle test.
        var state = (SignDayWindow.TodaySigned, SignDayWindow.SignCount,
            granted: LifeBoxUIWindow.GetLifeBoxLifeCount() - box + RecordManager.GetData(RewardCache.c_Table).Values.Sum(f => f.GetInt()) - journal > 0);
        Assert.True(state == (false, day, false) || state == (true, day + 1, true), $"signed {state.TodaySigned}, count {state.SignCount}, granted {state.granted}");
    }

    [Fact]
    public void Two_taps_of_claim_grant_once_and_a_repeated_video_callback_signs_once()
    {
        OpenMap();
        var w = OpenSign();
        UIManager.RewardsGranted.Clear();
        w.OnSign();
        w.OnSign();
        // The window's object is still in hand after the sign, so a late video callback can reach
        // it and must not grant again.
        w.VideoCallback();
        Assert.Single(UIManager.RewardsGranted);
        Assert.Equal(1, SignDayWindow.SignCount);

        UIManager.CloseAllUI();
        FixedNow.Advance(TimeSpan.FromDays(1));
        w = OpenSign();
        // On the second day the callback itself signs, at double, and its repeat is ignored. That
        // makes two grants since the list was cleared.
        w.VideoCallback();
        w.VideoCallback();
        Assert.Equal(2, UIManager.RewardsGranted.Count);
        Assert.Equal(Expected(1, 2), Granted());
        Assert.Equal(2, SignDayWindow.SignCount);
    }

    // The normal sign asks for an interstitial at signday; the video sign for none.
    [Fact]
    public void The_normal_sign_asks_for_an_interstitial_and_the_video_sign_does_not()
    {
        OpenMap();
        var ads = AdsSdkMgr.Instance!;
        OpenSign().OnSign();
        // This also fixes the starting figure of one interstitial, which the video sign must leave
        // unchanged at the end.
        Assert.Equal((L.signday, 1), (ads.ADLocaltion, ads.InterstitialsShown));
        Host.RunSeconds(2.1f); // the interstitial card closes

        UIManager.CloseAllUI();
        FixedNow.Advance(TimeSpan.FromDays(1));
        FixedNow.AdvanceSeconds(120);
        OpenSign().OnVideoSign();
        Host.RunSeconds(2.3f);
        Assert.True(SignDayWindow.TodaySigned);
        Assert.Equal(Expected(1, 2), Granted());
        Assert.Equal(1, ads.InterstitialsShown);
    }

    [Fact]
    public void A_sign_in_video_finished_with_the_window_closed_opens_it_and_signs_double()
    {
        OpenMap();
        // Delivers a finished sign-in video by its place alone, with no window open to receive it.
        AdsSdkMgr.Instance!.RouteVideo(L.signday);
        Host.RunSeconds(0.2f);
        Assert.True(SignDayWindow.TodaySigned);
        Assert.Equal(Expected(0, 2), Granted());
        Assert.Null(UIManager.GetUI<SignDayWindow>());
    }

    [Fact]
    public void The_days_look_by_the_cycles_position()
    {
        OpenMap();
        Save(SignDayWindow.CountKey, 3);
        var w = OpenSign();
        var items = w.m_Items.Select(i => i!).ToArray();
        Assert.Equal(new[] { true, true, true, false, false, false, false }, items.Select(i => i.ShowsSigned));
        // All is false as soon as one part is hidden, so a signed day is one whose content is not
        // fully shown.
        Assert.Equal(new[] { false, false, false, true, true, true, true }, items.Select(i => i.m_Content.All(c => c!.activeSelf)));
        // With three days signed, the fourth, today's, already has the signed background though it
        // is not signed. The fifth and sixth look normal, and the seventh has the weekend picture.
        Assert.Equal(
            new[] { DailyArt.WeekdaySigned, DailyArt.WeekdaySigned, DailyArt.WeekdaySigned, DailyArt.WeekdaySigned, DailyArt.WeekdayNormal, DailyArt.WeekdayNormal, DailyArt.WeekendNormal },
            items.Select(i => i.Bg!.sprite == Resources.Load<Sprite>(DailyArt.WeekdaySigned) ? DailyArt.WeekdaySigned
                : i.Bg.sprite == Resources.Load<Sprite>(DailyArt.WeekdayNormal) ? DailyArt.WeekdayNormal
                : i.Bg.sprite == Resources.Load<Sprite>(DailyArt.WeekendNormal) ? DailyArt.WeekendNormal : DailyArt.WeekendSigned));
        Assert.Equal(SignDayWindow.SignedOutline, items[3].TitleOutline!.outlineColor);
        Assert.Equal(SignDayWindow.WeekdayOutline, items[4].TitleOutline!.outlineColor);
    }

    [Fact]
    public void Closing_the_sign_in_tells_the_after_level_chain_once_by_either_route()
    {
        OpenMap();
        var w = OpenSign();
        // Set by hand to stand for the chain waiting after a level; closing the window must clear
        // it and count one close.
        LevelPopupEvent.m_bWaitForWindowClose = true;
        Host.Click(ScreenOf(w.GetGameObject("CloseButton").transform));
        Host.RunSeconds(0.5f);
        Assert.Null(UIManager.GetUI<SignDayWindow>());
        Assert.Equal(1, LevelPopupEvent.WindowsClosed);
        Assert.False(LevelPopupEvent.m_bWaitForWindowClose);

        // Signing closes the window without the close button, and the count must rise by exactly
        // one here too.
        OpenSign().OnSign();
        Host.RunSeconds(0.3f);
        Assert.Equal(2, LevelPopupEvent.WindowsClosed);
    }

    /// <summary>
    /// Finds the middle of an element on the screen for clicks and position checks. The transform
    /// must be a RectTransform with a Canvas on it or above it.
    /// </summary>
    private static Vector2 ScreenOf(Transform t)
    {
        var rt = (RectTransform)t;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite each other, so their average is the centre.
        var mid = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        return Vector2.Transform(mid, t.gameObject.GetComponentInParent<Canvas>()!.WorldToScreenMatrix);
    }
}
