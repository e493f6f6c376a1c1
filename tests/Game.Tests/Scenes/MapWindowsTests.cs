/*
 * Drives the map's windows the way a player would: a test opens the map, brings a window up by
 * name, clicks its buttons and then reads the stored records, the static state and the window
 * itself. Open and Press carry most of that traffic and let the host run after each action, so
 * what a test reads is the settled result. Links never leave the test, because the constructor
 * points the static opener at m_opened. The developer panel tests go through Panel, which sets the
 * switch and the input text before a button reads them.
 */
using Pellory.Tests.Bridge;
using Pellory.Tests.Play;

namespace Pellory.Tests.Scenes;

/// <summary>
/// The map's general windows on the real map: settings (toggles, links, version), quit (the advert request, the
/// quit and its records), the developer panel behind the developer switch, and the tip and test windows.
/// </summary>
[Collection("Game")]
public sealed class MapWindowsTests : SceneTest
{
    /// <summary>
    /// Holds the accepted links in the order they were opened, which lets a test compare the whole
    /// sequence.
    /// </summary>
    private readonly List<string> m_opened = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so the list starts empty and the opener is
    /// redirected before the test body runs.
    /// </summary>
    public MapWindowsTests() => Application.UrlOpener = m_opened.Add;

    /// <summary>
    /// The window is opened by name but fetched by type, so the two must belong together; a
    /// mismatch ends in the exception here and not in a null further down the test.
    /// </summary>
    private T Open<T>(string name) where T : UIWindowBase
    {
        UIManager.OpenUIWindow(name);
        Host.RunSeconds(0.3f);
        return UIManager.GetUI<T>() ?? throw new InvalidOperationException(name + " did not open");
    }

    /// <summary>
    /// Clicks the screen point at the button's centre instead of calling its handler, so the button
    /// also has to be reachable there. The 0.3 seconds afterwards let the handler's effects take
    /// place.
    /// </summary>
    private void Press(UIWindowBase w, string button)
    {
        Host.Click(UiScreen.Centre(w.GetButton(button).gameObject));
        Host.RunSeconds(0.3f);
    }

    // ---- settings ----

    // A stored music volume → the off mark at opening; after one tap; after a second tap (volume, mark).
    [Theory]
    [InlineData(0.3f, true, 0f, true, 1f, false)]
    [InlineData(0.7f, false, 0f, true, 1f, false)]
    [InlineData(0f, true, 1f, false, 0f, true)]
    [InlineData(1f, false, 0f, true, 1f, false)]
    public void The_music_toggle_writes_only_0_or_1_and_saves_at_once(float start, bool markAtOpen, float first, bool markFirst, float second, bool markSecond)
    {
        OpenMap();
        // The volume is set before the window opens, because the first check is on the mark shown
        // at opening.
        AudioPlayManager.MusicVolume = start;
        var w = Open<SettingUIWindow>(SettingUIWindow.WindowName);
        Assert.Equal(markAtOpen, w.MusicClose!.activeSelf);

        // A tap goes by the volume and not by the mark: 0.3 opens with the off mark yet still
        // drops to 0 first, and only the second tap gives 1. Starting from 0 the order is 1, then
        // 0.
        Press(w, "MusicButton");
        Assert.Equal((first, markFirst), (AudioPlayManager.MusicVolume, w.MusicClose.activeSelf));
        // The default of -1 tells a record that was never written from a saved 0.
        Assert.Equal(first, RecordManager.GetFloatRecord(AudioPlayManager.SettingTable, "MusicVolume", -1f));

        Press(w, "MusicButton");
        Assert.Equal((second, markSecond), (AudioPlayManager.MusicVolume, w.MusicClose.activeSelf));
        Assert.Equal(second, RecordManager.GetFloatRecord(AudioPlayManager.SettingTable, "MusicVolume", -1f));
    }

    [Fact]
    public void Settings_show_their_texts_and_version_send_their_screen_and_open_the_builds_links()
    {
        OpenMap();
        // Set before the window opens, so the version label has this value to show.
        Application.version = "2.3.4";
        var w = Open<SettingUIWindow>(SettingUIWindow.WindowName);
        Assert.Equal(new[] { "Settings", "Sound", "Music", "Rate us", "Support", "2.3.4" },
            new[] { w.TitleText, w.SoundText, w.MusicText, w.RateText, w.SupportText, w.VersionCode }.Select(t => t!.text));
        Assert.Contains(TelemetryFiles.Analytics(), l => l.Contains("ui_screen_setting", StringComparison.Ordinal));

        Press(w, "SoundButton");
        Assert.Equal(0f, RecordManager.GetFloatRecord(AudioPlayManager.SettingTable, "SFXVolume", -1f));
        Press(w, "RateButton");
        Press(w, "SupporButton");
        // Comparing the whole list also shows that the sound button opened nothing and that each
        // link button opened just one link, in the order pressed.
        Assert.Equal(new[] { BridgeSettings.RateLinkGoogleEN, SettingUIWindow.SupportLink }, m_opened);
        Press(w, "CloseButton");
        // Together with the wait inside Press this gives the window 0.6 seconds to close before it
        // is looked up.
        Host.RunSeconds(0.3f);
        Assert.Null(UIManager.GetUI(SettingUIWindow.WindowName));
    }

    [Fact]
    public void The_support_mail_escapes_utf8_with_uppercase_hex_and_blanks_as_percent_20()
    {
        // The star is U+2605, three bytes in UTF-8, so one character becomes %E2%98%85.
        Assert.Equal("%E2%98%85Pellory%E2%98%85%20Support%20Mail", SettingUIWindow.MyEscapeURL(SettingUIWindow.SupportSubject));
        // Dashes pass through unchanged, while the line end is escaped as carriage return and line
        // feed.
        Assert.Equal(new string('-', 32) + "%0D%0A", SettingUIWindow.MyEscapeURL(SettingUIWindow.SupportBody));
        // A literal plus becomes %2B and a blank %20, so the two stay distinct.
        Assert.Equal("a%2Bb%20c%26d%3De", SettingUIWindow.MyEscapeURL("a+b c&d=e"));
        // In a mailto link a plus is an ordinary character, so a blank written as one would show
        // up in the subject.
        Assert.DoesNotContain("+", SettingUIWindow.SupportLink);
        Assert.StartsWith("mailto:" + BridgeSettings.SupportEmail + "?subject=%E2%98%85", SettingUIWindow.SupportLink);
    }

    /// <summary>
    /// The scheme has to stand at the very start, which rules out the leading dash and the bare
    /// paths, and a line break rejects even an https link.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=x", true)]
    [InlineData("http://example.com/page", true)]
    [InlineData("mailto:someone@example.com?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("settings/page.html", false)]
    [InlineData("https://example.com/\nrm", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("", false)]
    public void Only_http_https_and_mailto_links_are_opened(string url, bool opened)
    {
        var recorded = new List<string>();
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // stay attached after this case.
        Application.UrlOpened += recorded.Add;
        try { Application.OpenURL(url); }
        finally { Application.UrlOpened -= recorded.Add; }
        // A refused link must reach neither the opener nor the event, and an accepted one must
        // reach both.
        Assert.Equal(opened, m_opened.Contains(url));
        Assert.Equal(opened, recorded.Contains(url));
    }

    // ---- quit ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_asks_for_the_quitapp_interstitial_and_quits_after_a_tenth_of_a_second(bool paying)
    {
        // The log is opened before anything else because the last check reads the exit record back
        // from its file.
        TelemetryFiles.OpenCloudLog();
        OpenMap(20);
        if (paying) RecordManager.SaveRecord(UserData.c_UserTable, "UserIsPay", 1);
        Host.TapKey("Escape");
        Host.RunSeconds(0.3f);
        var w = UIManager.GetUI<QuitAppWindow>()!;
        // The count is compared as a difference, so adverts shown before the quit do not matter.
        int before = AdsSdkMgr.Instance!.InterstitialsShown;

        // Two direct calls without a frame between them stand for a double click, and still only
        // one advert may be shown. Press would not do here, since its 0.3 seconds run past the
        // quit delay.
        w.OnClickQuit();
        w.OnClickQuit();
        // The two waits bracket the tenth of a second: nothing has happened at 0.05, and the quit
        // has been requested by 0.11.
        Host.RunSeconds(0.05f);
        Assert.False(Application.QuitRequested);
        Host.RunSeconds(0.06f);
        Assert.True(Application.QuitRequested);
        // The place is recorded for a paying player too; only the advert itself is left out.
        Assert.Equal(AliyunLog.EMAdLocaltion.quitapp, AdsSdkMgr.Instance.ADLocaltion);
        Assert.Equal(paying ? 0 : 1, AdsSdkMgr.Instance.InterstitialsShown - before);

        // The host's normal end: the exit record reaches the cloud log's file.
        World.SendApplicationQuit();
        Assert.Contains(TelemetryFiles.Records("userdatalog"), r => r.Contains("userdatatype:exitgame", StringComparison.Ordinal));
    }

    [Fact]
    public void Keep_playing_closes_the_quit_window_and_quits_nothing()
    {
        OpenMap();
        var w = Open<QuitAppWindow>(QuitAppWindow.WindowName);
        Assert.Equal(new[] { "Are you sure?", "Quit", "Keep playing" }, new[] { w.TitleText, w.QuitText, w.CloseText }.Select(t => t!.text));
        Press(w, "CloseButton");
        // Longer than the quit delay of a tenth of a second, so a quit started by mistake would
        // have been requested by the check below.
        Host.RunSeconds(0.5f);
        Assert.Null(UIManager.GetUI(QuitAppWindow.WindowName));
        Assert.False(Application.QuitRequested);
    }

    // ---- the developer panel ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_button_is_there_only_with_the_developer_switch(bool dev)
    {
        // The switch is set before the map opens, so the map comes up with it already in force.
        Application.IsDevMode = dev;
        OpenMap();
        Host.RunFrames(2);
        var button = GameObject.Find("CDkeyButton");
        Assert.Equal(dev, button is not null);
        if (!dev) return;
        Host.Click(UiScreen.Centre(button!));
        Host.RunSeconds(0.3f);
        Assert.NotNull(UIManager.GetUI(CDkeyUIWindow.WindowName));
    }

    /// <summary>
    /// Opens the panel with the given text typed in, ready for a button to read. It opens the
    /// window by name, so it does not need the map's developer button, but the map must already be
    /// open.
    /// </summary>
    private CDkeyUIWindow Panel(string input)
    {
        Application.IsDevMode = true;
        var w = Open<CDkeyUIWindow>(CDkeyUIWindow.WindowName);
        w.InputText!.text = input;
        return w;
    }

    // Lives input with 4 lives at passed level 5 → lives after, lives in the life box.
    [Theory]
    [InlineData("3", 5, 2)]
    [InlineData("-2", 2, 0)]
    [InlineData("0", 4, 0)]
    [InlineData("abc", 4, 0)]
    [InlineData("1.5", 4, 0)]
    [InlineData("", 4, 0)]
    public void Lives_input(string input, int lives, int boxed)
    {
        OpenMap(5);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 4);
        // The time of full lives lies 1800 seconds past the fixed clock, so the player is still
        // short of full lives when the input is applied.
        RecordManager.SaveRecord(UserData.c_UserTable, "FullLoveTime", (int)FixedNow.UtcNow.ToUnixTimeSeconds() + 1800);
        Press(Panel(input), "TiLiSureButton");
        // Held lives stop at 5 and the rest goes to the box: 4 + 3 = 7 gives 5 held and 2 boxed,
        // while 4 - 2 leaves 2 and an empty box. Input that is not a whole number changes nothing.
        Assert.Equal((lives, boxed), (UserData.Instance.GetUserLoveCount(), LifeBoxUIWindow.GetLifeBoxLifeCount()));
    }

    // Level input → the passed level after, whether the map chest restarted, whether level 30 is marked.
    [Theory]
    [InlineData("30", 30, true)]
    [InlineData("0", 0, false)]
    [InlineData("-5", 7, false)]
    [InlineData("1101", 7, false)]
    [InlineData("x", 7, false)]
    public void Level_input_takes_0_to_1100(string input, int passed, bool marked)
    {
        OpenMap(7);
        // A starting count of 3 makes a restart to 0 visible, and shows that refused input leaves
        // the count alone.
        RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", 3);
        Press(Panel(input), "LevelSureButton");
        bool accepted = input is "30" or "0";
        Assert.Equal(passed, UserData.Instance.GetPassLevel());
        Assert.Equal(accepted ? 0 : 3, RecordManager.GetIntRecord(UserData.c_UserTable, "MapCount", -1));
        // Accepting 30 marks levels 1 and 30 as won, with three stars on level 30. Accepting 0
        // lowers the passed level from 7 and marks nothing, so accepted and marked differ for that
        // input.
        Assert.Equal(marked, UserData.Instance.GetWinByLevel(30));
        Assert.Equal(marked ? 3 : 0, RecordManager.GetIntRecord(UserData.c_LevelTable, "LevelStar_30", 0));
        Assert.Equal(marked, UserData.Instance.GetWinByLevel(1));
        Assert.Equal(accepted, GameEntry.IsChangingScene);
        // An accepted level leaves the map, so the scene change is run to its end before the test
        // finishes.
        if (accepted) RunUntilShown("LevelScene");
    }

    /// <summary>
    /// The coin input is added with its sign to the 100 coins set below, so -30 gives 70, and text
    /// that is no number leaves 100. The others check the value read back, which need not equal the
    /// input: 5 keys read as 4, and 10000 in the pig reads as 6000.
    /// </summary>
    [Theory]
    [InlineData("BtKey", "5", "MapCount", 4)]
    [InlineData("BtStar", "5", "StarCount", 5)]
    [InlineData("BtGoldPig", "10000", "JinZhuGold", 6000)]
    [InlineData("CoinSureButton", "-30", "GoldNumBer", 70)]
    [InlineData("CoinSureButton", "abc", "GoldNumBer", 100)]
    [InlineData("BtElf", "3", "ElfNum", 3)]
    public void Number_inputs(string button, string input, string key, int expected)
    {
        OpenMap();
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 100);
        Press(Panel(input), button);
        // JinZhuGold is read through UserData and the other keys straight from the table. The
        // default of -99 equals no expected value, so a missing record fails.
        int value = key == "JinZhuGold" ? UserData.Instance.GetJinZhuGold() : RecordManager.GetIntRecord(UserData.c_UserTable, key, -99);
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("BtFullProp", CDkeyUIWindow.FullBoosterStock)]
    [InlineData("BtEmptyProp", 0)]
    public void Booster_buttons_unlock_every_slot_with_their_stock(string button, int stock)
    {
        OpenMap();
        // The text is not a number, which shows that these two buttons work without one.
        Press(Panel("nothing"), button);
        // The defaults of 0 and -1 match neither expected pair, so even the empty stock has to be
        // a written record.
        for (int slot = 0; slot < CDkeyUIWindow.BoosterSlots; slot++)
            Assert.Equal((1, stock), (RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpen_" + slot, 0),
                RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, -1)));
    }

    [Fact]
    public void Clearing_the_data_deletes_every_record_and_shows_the_title()
    {
        // Passed level 40 and 900 coins are clearly not a new player's figures, so the zeros below
        // can only come from the deletion.
        OpenMap(40);
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 900);
        Press(Panel(""), "DataButton");
        RunUntilShown(GameEntry.MainScene);
        Assert.Equal(0, UserData.Instance.GetUserGold());
        Assert.Equal(0, UserData.Instance.GetPassLevel());
        // A user file may exist again after the title has loaded, but it must not hold the coin
        // key. The quotes around the key keep longer names from matching.
        Assert.False(Directory.Exists(Path.Combine(DataDir, "Record")) && Directory.GetFiles(Path.Combine(DataDir, "Record")).Any(f => f.Contains("UserData", StringComparison.Ordinal) && File.ReadAllText(f).Contains("\"GoldNumBer\"", StringComparison.Ordinal)));
    }

    // ---- tips and test windows ----

    [Fact]
    public void The_test_windows_close_buttons_open_the_second_and_close_it()
    {
        OpenMap();
        var first = Open<test1Window>(test1Window.WindowName);
        Press(first, "CloseButton");
        var second = UIManager.GetUI<test2Window>();
        Assert.NotNull(second);
        // The first window's close button opens the second one on top and leaves the first open,
        // and closing the second does not touch it either.
        Assert.True(UIManager.IsOpen(first));
        Press(second!, "CloseButton");
        Host.RunSeconds(0.3f);
        Assert.Null(UIManager.GetUI(test2Window.WindowName));
        Assert.True(UIManager.IsOpen(first));
    }

    /// <summary>
    /// A missing network decides the text ahead of a failed load, and the success state falls back
    /// to the loading text.
    /// </summary>
    [Theory]
    [InlineData(AdsSdkMgr.EMBillboardState.loading, true, "The video is loading, please try again in a moment")]
    [InlineData(AdsSdkMgr.EMBillboardState.loadfail, true, "No video is available, please try again later")]
    [InlineData(AdsSdkMgr.EMBillboardState.loadfail, false, "No network, please check your connection")]
    [InlineData(AdsSdkMgr.EMBillboardState.success, true, "The video is loading, please try again in a moment")]
    public void The_advert_fail_tip_says_why(AdsSdkMgr.EMBillboardState state, bool network, string content)
    {
        OpenMap();
        // Replaces the network check with the case's own answer, so the machine's real connection
        // plays no part.
        ADSShowFailTipWindow.HasNetwork = () => network;
        var w = Open<ADSShowFailTipWindow>(ADSShowFailTipWindow.WindowName);
        w.SetBillboardState(state);
        Assert.Equal(content, w.txtTipContent!.text);
        Assert.Equal(("Oops", "Continue"), (w.txtTitle!.text, w.txtContinue!.text));
    }

    [Fact]
    public void The_coin_tip_follows_the_coins_every_frame_and_opens_the_coin_shop()
    {
        OpenMap();
        var go = new GameObject("CoinTip", ui: true, GameObject.Find("MapCanvas")!.transform);
        go.rectTransform!.sizeDelta = new Vector2(100, 100);
        var tip = go.AddComponent<AnywhereCoinTip>();
        tip.txtCoinCount = go.AddComponent<Text>();
        // The tip gets a frame with the old coins first, so the 321 below must come from a later
        // update and not from its start.
        Host.RunFrames(1);
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 321);
        Host.RunFrames(1);
        Assert.Equal("321", tip.txtCoinCount.text);
        tip.OnBarClickCallback();
        Host.RunSeconds(0.3f);
        Assert.NotNull(UIManager.GetUI(BuyGoldUIWindow.WindowName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestUI_grants_its_goods_once_and_only_with_the_developer_switch(bool dev)
    {
        OpenMap(5);
        Application.IsDevMode = dev;
        // Lives are already full at 5, so the ten granted lives all go to the box, where they can
        // be counted.
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
        int coins = UserData.Instance.GetUserGold();
        var test = new GameObject("TestUIObject").AddComponent<TestUI>();
        // Five seconds cover many frames; a grant repeated on each would give far more than 10
        // coins and 10 lives.
        Host.RunSeconds(5f);
        Assert.Equal(dev ? coins + 10 : coins, UserData.Instance.GetUserGold());
        Assert.Equal(dev ? 10 : 0, LifeBoxUIWindow.GetLifeBoxLifeCount());
        // With the switch the component must still exist and be marked as granted. Without it, a
        // destroyed component and an ungranted one both pass.
        Assert.Equal(dev, !test.IsDestroyed && test.Granted);
    }

    [Fact]
    public void No_registered_scene_carries_a_TestUI_without_the_developer_switch()
    {
        // Registered before the loop, so the developer scenes are among the names checked.
        DevScenes.Register();
        Launch();
        // The names are copied first, so a change to the registry during a load cannot break the
        // loop.
        foreach (var scene in SceneManager.RegisteredNames.ToList())
        {
            SceneManager.LoadScene(scene);
            Host.RunFrames(3);
            Assert.True(EngineObject.FindObjectOfType<TestUI>() is null, scene + " carries a TestUI");
        }
    }
}
