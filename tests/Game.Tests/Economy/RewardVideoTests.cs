/*
 * Drives AdsSdkMgr's show calls against the local advert network and checks what they leave
 * behind: lives, stored records, log lines and what is on screen. The constructor sets up an
 * instantly loaded network, and tests that need another load time or script reset both ad
 * singletons and initialise again. A typical test stores the player's records, calls a show
 * method, runs frames until the clip ends, then runs a further frame and reads the outcome.
 * Records, script and platform are shared static state, so they are set before the call that
 * depends on them.
 */
using Pellory.Tests.Bridge;
using Pellory.Tests.Framework;
using L = Pellory.AliyunLog.EMAdLocaltion;

namespace Pellory.Tests.Economy;

/// <summary>The advert bridge over the local network: notices, tickets, routes, faults, readiness, impressions and the interstitial gate.</summary>
[Collection("Game")]
public sealed class RewardVideoTests : FrameworkTest
{
    public RewardVideoTests()
    {
        Host.Step = 0.01f;
        AdsSdkMgr.ResetStatics();
        UIManager.RewardsGranted.Clear();
        StartApplicationManager();
        UIManager.Init();
        AdsTestKit.InitInstant();
        TelemetryFiles.OpenCloudLog();
    }

    private static AdsSdkMgr Bridge => AdsSdkMgr.Instance!;

    private static List<string> AdStates() => TelemetryFiles.Records("adlog").Select(r => TelemetryFiles.Field(r, "adstate")).ToList();

    private static MoPubDemoGUI Gui => MoPubEventListener.mopubInstance!;

    /// <summary>
    /// Returns once the clip has left the screen. Tests that read the reward's effect run a further
    /// frame first.
    /// </summary>
    private void WatchToEnd() => Assert.True(Host.RunUntil(() => !AdsTestKit.Playing, 400), "the clip did not end");

    [Fact]
    public void A_watched_clip_sends_its_notices_in_order_and_routes_once_by_its_location()
    {
        UserData.Instance.SetPassLevel(10);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 3);
        Bridge.ShowRewardVideo(L.freelives);
        Assert.True(AdsTestKit.Playing);
        // Part-way check: after 0.9 s the count is still the stored 3, so starting a clip pays
        // nothing by itself.
        Host.RunSeconds(0.9f);
        Assert.Equal(3, UserData.Instance.GetUserLoveCount());
        WatchToEnd();
        Host.RunFrame();
        Assert.Equal(4, UserData.Instance.GetUserLoveCount());
        Assert.Null(Bridge.OpenTicket);
        // the controller's show and the SDK's shown notice, then reward, over, close
        Assert.Equal(new[] { "click", "show", "show", "reward", "over", "close" }, AdStates());
        Assert.Equal(FirebaseAnalyticsMgr.ADState.marketplace, FirebaseAnalyticsMgr.ADPlatform);
    }

    [Fact]
    public void A_clip_closed_early_gives_no_reward()
    {
        UserData.Instance.SetPassLevel(10);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 3);
        Bridge.ShowRewardVideo(L.freelives);
        Host.RunSeconds(0.3f);
        LocalAdNetwork.Instance!.CloseEarly();
        Host.RunFrames(2);
        Assert.False(AdsTestKit.Playing);
        Assert.Equal(3, UserData.Instance.GetUserLoveCount());
        Assert.DoesNotContain("reward", AdStates());
    }

    // Faults the network plays: a reward sent twice is routed once; a failure to play is a close with no reward
    // and leaves the unit loaded; a reward with no video shown is ignored.
    [Theory]
    [InlineData("double", 4, new[] { "click", "show", "show", "reward", "over", "close" })]
    [InlineData("failplay", 3, new[] { "click", "show", "close" })]
    [InlineData("unasked", 3, new string[0])]
    public void Scripted_faults_never_grant_more_than_one_reward(string fault, int lives, string[] states)
    {
        UserData.Instance.SetPassLevel(10);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 3);
        switch (fault)
        {
            case "double":
                LocalAdNetwork.Script.DoubleNextReward = true;
                Bridge.ShowRewardVideo(L.freelives);
                WatchToEnd();
                break;
            case "failplay":
                // This row expects a single "show": the controller writes its own, but the network
                // never reports the clip as shown.
                LocalAdNetwork.Script.FailNextPlay = true;
                Bridge.ShowRewardVideo(L.freelives);
                Assert.False(AdsTestKit.Playing);
                Assert.True(Gui._adUnitToLoadedMapping[SdkSettings.RewardedAdUnits[0]]);
                break;
            case "unasked":
                // The location is stored by hand so that a valid route exists; the count staying
                // at 3 then shows that the missing video, and not a missing location, stops the
                // reward.
                Bridge.ADLocaltion = L.freelives;
                Bridge.OnRewardVideoRewardCallback(AliyunLog.EMADPlatform.MoPub);
                break;
        }
        Host.RunFrame();
        Assert.Equal(lives, UserData.Instance.GetUserLoveCount());
        Assert.Equal(states, AdStates());
    }

    [Fact]
    public void An_interstitial_asked_between_a_video_and_its_reward_leaves_the_reward_with_the_video()
    {
        UserData.Instance.SetPassLevel(10);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 3);
        Bridge.ShowRewardVideo(L.freelives);
        Bridge.ShowInterstitial(L.win); // dropped: a video is on screen, but the location is stored
        // The field now says win, which has no reward route. A reward routed by it would log the
        // unknown location and leave 3 lives, so reaching 4 shows that the video kept its own
        // location.
        Assert.Equal(L.win, Bridge.ADLocaltion);
        WatchToEnd();
        Host.RunFrame();
        Assert.Equal(4, UserData.Instance.GetUserLoveCount());
        Assert.DoesNotContain(Errors(), e => e.Contains(AdsSdkMgr.UnknownLocationLog));
    }

    [Fact]
    public void A_second_video_right_after_a_close_gets_the_loading_tip_until_the_units_reload()
    {
        // The constructor has already loaded the units instantly, so both singletons are cleared
        // to make the second initialisation start a load of 2 s.
        AdsSdkMgr.ResetStatics();
        MoPubEventListener.ResetStatics();
        AdsTestKit.InitInstant(loadSeconds: 2f);
        var tip = GameTopTip.Place();
        // 1.9 s falls just short of the load, so the show is refused with a tip; the 0.2 s further
        // on brings the total to 2.1 s and the units are ready.
        Host.RunSeconds(1.9f);
        Bridge.ShowRewardVideo(L.freelives);
        Assert.False(AdsTestKit.Playing);
        Assert.True(tip.IsShowing);
        Assert.Equal("The video is loading, please try again in a moment", tip.Text);
        Host.RunSeconds(0.2f);
        Assert.True(Gui.IsHasRewardVideo());
        Bridge.ShowRewardVideo(L.freelives);
        WatchToEnd();
        Bridge.ShowRewardVideo(L.freelives);
        Assert.False(AdsTestKit.Playing);
        Assert.Equal("AdsShowFailTip_Tip_loading", "AdsShowFailTip_Tip_" + (Bridge.LastFailTip.Contains("loading") ? "loading" : "?"));
        Host.RunSeconds(2.1f);
        Assert.True(Gui.IsHasRewardVideo());
    }

    [Theory]
    [InlineData(1, PlatformProfile.Android, false)]
    [InlineData(2, PlatformProfile.Android, true)]
    [InlineData(2, PlatformProfile.Other, false)]
    public void A_video_is_ready_with_two_reward_entries_on_a_phone(int entries, PlatformProfile platform, bool ready)
    {
        AdsSdkMgr.ResetStatics();
        MoPubEventListener.ResetStatics();
        // Set after the resets and before InitInstant, so that the new initialisation sees them.
        // The rows need both conditions: one entry on Android fails, and so do two on another
        // platform.
        LocalAdNetwork.Script.RewardEntries = entries;
        BridgeSettings.Platform = platform;
        AdsTestKit.InitInstant();
        Assert.Equal(ready, Gui.IsHasRewardVideo());
    }

    [Fact]
    public void When_the_first_unit_fails_to_load_the_second_is_shown()
    {
        AdsSdkMgr.ResetStatics();
        MoPubEventListener.ResetStatics();
        // The fault names one unit, so on initialisation unit 0 fails and unit 1 still loads. The
        // show below has to pick a loaded unit rather than the first in the array.
        LocalAdNetwork.Script.FailNextLoad = SdkSettings.RewardedAdUnits[0];
        AdsTestKit.InitInstant();
        Assert.False(Gui._adUnitToLoadedMapping[SdkSettings.RewardedAdUnits[0]]);
        Assert.True(Gui._adUnitToLoadedMapping[SdkSettings.RewardedAdUnits[1]]);
        Bridge.ShowRewardVideo(L.freelives);
        Assert.True(AdsTestKit.Playing);
        Assert.Contains("loadfail", AdStates());
    }

    // Impressions: the kind from the ad group and unit names, the attribution events and the analytics network.
    [Theory]
    [InlineData("ADMOB group", "Main Rewarded Video", AdsSdkMgr.EAdsPlatform.AdMobRv, "RvShow,AdMobRv", FirebaseAnalyticsMgr.ADState.admob)]
    [InlineData("ADMOB group", "Banner", (AdsSdkMgr.EAdsPlatform)16, "", FirebaseAnalyticsMgr.ADState.none)]
    [InlineData("", "Pellory Interstitial A", (AdsSdkMgr.EAdsPlatform)1, "Interstitial", FirebaseAnalyticsMgr.ADState.none)]
    [InlineData("Marketplace", "Pellory Rewarded Video A", AdsSdkMgr.EAdsPlatform.MPXRV, "RvShow,MPXRV", FirebaseAnalyticsMgr.ADState.marketplace)]
    [InlineData("Marketplace", "Pellory Interstitial B", AdsSdkMgr.EAdsPlatform.MPXInt, "Interstitial,MPXInt", FirebaseAnalyticsMgr.ADState.marketplace)]
    public void Impressions_name_the_kind_the_attribution_events_and_the_network(string group, string unit,
        AdsSdkMgr.EAdsPlatform kind, string events, FirebaseAnalyticsMgr.ADState network)
    {
        AdjustSdkMgr.Instance.InitSDK();
        // Cleared first, because a network left by an earlier clip would hide an impression that
        // sets none.
        FirebaseAnalyticsMgr.ADPlatform = FirebaseAnalyticsMgr.ADState.none;
        Assert.Equal(kind, AdsSdkMgr.KindOf(group, unit, out _));
        Bridge.OnImpressionTrackedEvent("u", new ImpressionData("u", unit, "", group, "USD", 0));
        // Cuts the event name out of each raw sink line: the text after "event":" up to the next
        // quote. A rewarded AdMob impression thus gives RvShow and AdMobRv, joined in the order
        // sent as "RvShow,AdMobRv".
        var sent = TelemetryFiles.Lines(AdjustSdkMgr.Sink).Where(l => l.Contains("trackEvent"))
            .Select(l => l.Split("\"event\":\"")[1].Split('"')[0]);
        Assert.Equal(events, string.Join(",", sent));
        Assert.Equal(network, FirebaseAnalyticsMgr.ADPlatform);
        // The error is expected exactly when no network is named. The row with an empty group
        // shows that this is separate from the events: it still sends Interstitial, yet logs the
        // error.
        Assert.Equal(network == FirebaseAnalyticsMgr.ADState.none, Errors().Any(e => e.Contains("unknown impression kind")));
    }

    // Every built route, a video at none, and what the win panel takes.
    [Theory]
    [InlineData(L.freebooster, "GameScene")]
    [InlineData(L.retryfreeads1, "GameScene")]
    [InlineData(L.freemoves, "no extra-moves window")]
    [InlineData(L.none, AdsSdkMgr.UnknownLocationLog + "none")]
    [InlineData(L.win, AdsSdkMgr.UnknownLocationLog + "win")]
    [InlineData(L.quitapp, AdsSdkMgr.UnknownLocationLog + "quitapp")]
    [InlineData(L.freegold1, AdsSdkMgr.UnknownLocationLog + "freegold1")]
    public void Each_location_takes_its_route(L location, string outcome)
    {
        LevelManager.Instance.SetNowSelectLevel(12);
        UserData.Instance.dicLevelFreeBoosterCount.TryAdd(12, 0);
        Bridge.ShowRewardVideo(location);
        WatchToEnd();
        Host.RunFrame();
        // "GameScene" marks a route that turns PlaySkillUseViedo on; the other outcomes are text
        // to look for in the error log, and those rows must leave the flag off and grant nothing.
        if (outcome == "GameScene")
        {
            Assert.True(UserData.Instance.PlaySkillUseViedo);
            Assert.DoesNotContain(Errors(), e => e.Contains(AdsSdkMgr.UnknownLocationLog));
        }
        else
        {
            Assert.False(UserData.Instance.PlaySkillUseViedo);
            Assert.Contains(Errors(), e => e.Contains(outcome));
            Assert.Empty(UIManager.RewardsGranted);
        }
    }

    [Fact]
    public void The_chinese_ios_build_never_shows_a_video()
    {
        // The build type is static, so the finally block puts it back even when an assertion
        // fails; otherwise later tests would run as this build.
        GameEntry.buildType = GameEntry.BuildType.IosZH;
        try
        {
            Bridge.ShowRewardVideo(L.freemoves);
            Assert.False(AdsTestKit.Playing);
            Assert.NotEqual("", Bridge.LastFailTip);
        }
        finally
        {
            GameEntry.buildType = GameEntry.BuildType.GoogleEN;
        }
    }

    // Unless shown at once: none below passed level 8, none for a payer, none within 59 s of the last one.
    [Theory]
    [InlineData(7, 0, 0, false, false)]
    [InlineData(8, 0, 0, false, true)]
    [InlineData(20, 1, 0, false, false)]
    [InlineData(20, 0, 59, false, false)]
    [InlineData(20, 0, 60, false, true)]
    [InlineData(3, 1, 10, true, true)]
    public void Interstitials_pass_the_level_payer_and_minute_gate(int passed, int payer, int secondsSinceLast, bool showNow, bool shown)
    {
        UserData.Instance.SetPassLevel(passed);
        RecordManager.SaveRecord(UserData.c_UserTable, "UserIsPay", payer);
        int now = Util.GetNowTime();
        // 0 stands for no earlier interstitial and is stored as 0; other values become a time in
        // the past, so 59 stores now - 59, which is still refused, and 60 stores now - 60, which
        // passes.
        int last = secondsSinceLast == 0 ? 0 : now - secondsSinceLast;
        RecordManager.SaveRecord(UserData.c_UserTable, "InterstitialLastTime", last);

        Bridge.ShowInterstitial(L.win, showNow);
        Host.RunFrames(2);

        Assert.Equal(L.win, Bridge.ADLocaltion);
        // With IsCloseAllSDK on, nothing appears on screen, but a call that passes the gate still
        // raises InterstitialsShown by one.
        Assert.Equal(shown && !SDKMgr.IsCloseAllSDK, AdsTestKit.Playing); // the 2 s card
        Assert.Equal(shown ? 1 : 0, Bridge.InterstitialsShown);
        int stored = RecordManager.GetIntRecord(UserData.c_UserTable, "InterstitialLastTime", 0);
        // Only a gated show moves the stored time to now. In the last row showNow skips the gate,
        // so the interstitial counts as shown and the time stays at now - 10.
        Assert.Equal(shown && !showNow ? now : last, stored);
    }
}
