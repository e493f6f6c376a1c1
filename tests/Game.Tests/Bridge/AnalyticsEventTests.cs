/*
 * Calls the analytics senders and compares the lines they leave in the telemetry file with JSON
 * written out by hand. Each row of Events() holds a label, a delayed action and the expected
 * lines; the theory runs the action after the constructor has set the levels that some rows name.
 * Separate tests cover level states that have no event, the route through the cloud log, and the
 * table from advert locations to reward locations. Platform, entry point and first-run flag are
 * static, so a row relies on their starting values unless it sets them itself.
 */
using Pellory.Tests.Framework;
using A = Pellory.AliyunLog;
using F = Pellory.FirebaseAnalyticsMgr;

namespace Pellory.Tests.Bridge;

/// <summary>The analytics events as their JSON lines: names, parameters in order and typed, and what is dropped.</summary>
[Collection("Game")]
public sealed class AnalyticsEventTests : FrameworkTest
{
    /// <summary>
    /// The passed and the selected level differ on purpose, so an event shows which one it used:
    /// the quit interstitial ends in 36, which can only be the passed level.
    /// </summary>
    public AnalyticsEventTests()
    {
        UserData.Instance.SetPassLevel(36);
        LevelManager.Instance.SetNowSelectLevel(37);
    }

    private static F Mgr => F.Instance;

    /// <summary>
    /// Puts the parameters in as raw text, so a row writes its own quotes and commas. That keeps
    /// types visible: 37 and "37" are different lines. Without parameters the list is still there,
    /// as "params":[].
    /// </summary>
    private static string Ev(string name, string parameters = "") => "{\"event\":\"" + name + "\",\"params\":[" + parameters + "]}";

    /// <summary>
    /// The sends are wrapped in actions because xUnit reads this list before it constructs the test
    /// object; a direct call here would run before the levels are set. The expected lines are plain
    /// text and can be built at once.
    /// </summary>
    public static IEnumerable<object[]> Events() => new[]
    {
        new object[] { "a video asked for", (Action)(() => { F.ADPlatform = F.ADState.marketplace; Mgr.UploadRewardVideoState(A.EMAdLocaltion.freebooster, A.EMADState.click); }),
            new[] { Ev("ads_RVbutton_click", "[\"location\",\"Reward_level_begin\"],[\"network\",\"marketplace\"]") } },
        new object[] { "a video at none before any impression", (Action)(() => Mgr.UploadRewardVideoState(A.EMAdLocaltion.none, A.EMADState.click)),
            Array.Empty<string>() },
        new object[] { "the network is dropped while none", (Action)(() => Mgr.UploadRewardVideoState(A.EMAdLocaltion.freestars, A.EMADState.exposure)),
            new[] { Ev("ads_RV_exposure", "[\"location\",\"Reward_level_win\"]") } },
        new object[] { "a reward completes, its over sends nothing", (Action)(() =>
            {
                // The expected line has no network parameter, as the sender leaves it out while
                // ADPlatform is none. The first row sets that static to marketplace, so it has to
                // be back at none by the time this row runs.
                Mgr.UploadRewardVideoState(A.EMAdLocaltion.buyguang3, A.EMADState.reward);
                Mgr.UploadRewardVideoState(A.EMAdLocaltion.buyguang3, A.EMADState.over);
                Mgr.UploadRewardVideoState(A.EMAdLocaltion.buyguang3, A.EMADState.adsloading);
            }),
            new[] { Ev("ads_RV_complete", "[\"location\",\"Buymagicenergy\"]") } },
        new object[] { "show and close of the free-life video", (Action)(() =>
            {
                Mgr.UploadRewardVideoState(A.EMAdLocaltion.freelives, A.EMADState.show);
                Mgr.UploadRewardVideoState(A.EMAdLocaltion.freelives, A.EMADState.close);
            }),
            new[] { Ev("ads_RV_show", "[\"location\",\"Prop_lives1\"]"), Ev("ads_RV_close", "[\"location\",\"Prop_lives1\"]") } },
        new object[] { "the interstitial of a lost level 37", (Action)(() => { LevelManager.Instance.iNowLevel = 37; Mgr.UploadInterstitialState(A.EMAdLocaltion.fail); }),
            new[] { Ev("ads_interstitial_show", "[\"location\",\"fail_show_37\"]") } },
        new object[] { "a quit's interstitial before any level was loaded names the passed level", (Action)(() => Mgr.UploadInterstitialState(A.EMAdLocaltion.quit)),
            new[] { Ev("ads_interstitial_show", "[\"location\",\"quit_show_36\"]") } },
        new object[] { "level events", (Action)(() =>
            {
                // Four calls, two lines. The 0 passed with enter is not written, the 41 passed
                // with retry becomes Level_usetime, and retry1 and movecount send nothing.
                Mgr.UploadLevelState(A.EMLevelState.enter, 37, 0);
                Mgr.UploadLevelState(A.EMLevelState.retry, 37, 41);
                Mgr.UploadLevelState(A.EMLevelState.retry1, 37, 0);
                Mgr.UploadLevelState(A.EMLevelState.movecount, 37, 0);
            }),
            new[] { Ev("Level_enter", "[\"Level_number\",37]"), Ev("Level_retry", "[\"Level_number\",37],[\"Level_usetime\",41]") } },
        new object[] { "props gained and spent", (Action)(() =>
            {
                // The second argument goes out last and its key depends on the state: prop_source
                // for a gain, prop_way for a use. The amount is written as a number.
                Mgr.UploadPropState(F.PropState.prop_obtain, "levelchest", "coins", 50);
                Mgr.UploadPropState(F.PropState.prop_consum, "leveconsume", "bomb", 1);
            }),
            new[]
            {
                Ev("prop_obtain", "[\"prop_name\",\"coins\"],[\"prop_amount\",50],[\"prop_source\",\"levelchest\"]"),
                Ev("prop_consum", "[\"prop_name\",\"bomb\"],[\"prop_amount\",1],[\"prop_way\",\"leveconsume\"]"),
            } },
        new object[] { "a purchase failure with no respond code", (Action)(() => { PaySuccessWindow.g_Entry = PaySuccessWindow.PayEntry.Shop; Mgr.UploadIAPState(F.IAPState.iap_pay_fail, "coins_5500", "none"); }),
            new[] { Ev("iap_pay_fail", "[\"product_name\",\"coins_5500\"],[\"location\",\"Shop\"]") } },
        new object[] { "screens have no parameters and are sent", (Action)(() => Mgr.UploadUserInterface(F.UIState.ui_screen_home)),
            new[] { Ev("ui_screen_home") } },
        new object[] { "an attribution without a campaign", (Action)(() => Mgr.UploadAdjustConversions(new AttributionRecord("Organic", null, "g1", "c1"))),
            new[] { Ev("Adjust_conversions", "[\"network\",\"Organic\"],[\"campaign\",\"null\"],[\"adgroup\",\"g1\"],[\"creative\",\"c1\"]") } },
        new object[] { "the first exit of the first run only", (Action)(() =>
            {
                // Sent while the first-run flag is still false, so it must leave no line. Only the
                // call after the flag is raised gets through.
                Mgr.UploadFirstOpenFirstExitLocation("MainScene_-1");
                A.IsFirstOpenGame = true;
                Mgr.UploadFirstOpenFirstExitLocation("GameScene_37");
            }),
            new[] { Ev("First_open_first_exit_location", "[\"location\",\"GameScene_37\"]") } },
        new object[] { "one-parameter senders drop none", (Action)(() =>
            {
                Mgr.UploadEvent("x", "none", 3);
                Mgr.UploadEvent("x", "k", "none");
                Mgr.UploadEvent("x", "k", "a\"b");
            }),
            new[] { Ev("x", "[\"k\",\"a\\u0022b\"]") } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_json_line_with_its_parameters_in_order(string what, Action send, string[] expected)
    {
        send();
        // Order and number of lines both count, and an empty expectation passes only if nothing
        // was sent. SequenceEqual inside Assert.True lets the failure message carry the row's
        // label and the lines actually written.
        Assert.True(expected.SequenceEqual(TelemetryFiles.Analytics()), what + ": " + string.Join(" ", TelemetryFiles.Analytics()));
    }

    [Theory]
    [InlineData(A.EMLevelState.retry1)]
    [InlineData(A.EMLevelState.nowmovecount)]
    public void A_level_state_without_an_event_is_an_error_and_sends_nothing(A.EMLevelState state)
    {
        Mgr.UploadLevelState(state, 12, 0);
        Assert.Empty(TelemetryFiles.Analytics());
        // The message has to name the state, so a level state added without an event can be found
        // from the error alone.
        Assert.Contains(Errors(), e => e.Contains("no event for the level state " + state));
    }

    /// <summary>
    /// Other states given to LevelLog, such as win and fail, send an analytics event along with
    /// their record; retry1 is the exception that writes no event.
    /// </summary>
    [Fact]
    public void A_retry1_record_sends_no_analytics_event()
    {
        A.Instance.LevelLog(A.EMLevelState.retry1, 0, null);
        Assert.Empty(TelemetryFiles.Analytics());
    }

    /// <summary>
    /// Several advert locations can share one reward location, and similar names can part:
    /// freelives1 counts as Reward_level_win, while freelives is sent as Prop_lives1 in the rows
    /// above.
    /// </summary>
    [Theory]
    [InlineData(A.EMAdLocaltion.freebooster, F.RewardLocation.Reward_level_begin)]
    [InlineData(A.EMAdLocaltion.startprops1, F.RewardLocation.Reward_level_win)]
    [InlineData(A.EMAdLocaltion.freelives1, F.RewardLocation.Reward_level_win)]
    [InlineData(A.EMAdLocaltion.freemoves, F.RewardLocation.Reward_level_fail)]
    [InlineData(A.EMAdLocaltion.retryfreeads1, F.RewardLocation.Reward_level_retry)]
    [InlineData(A.EMAdLocaltion.freespin2, F.RewardLocation.Prop_spin2)]
    [InlineData(A.EMAdLocaltion.freespin4, F.RewardLocation.Prop_spin4)]
    [InlineData(A.EMAdLocaltion.signday, F.RewardLocation.Reward_daily)]
    [InlineData(A.EMAdLocaltion.levelchest, F.RewardLocation.Levelbox)]
    [InlineData(A.EMAdLocaltion.starchest, F.RewardLocation.Starbox)]
    [InlineData(A.EMAdLocaltion.mapchest, F.RewardLocation.Mapbox)]
    [InlineData(A.EMAdLocaltion.buyguang1, F.RewardLocation.Buymagicenergy)]
    [InlineData(A.EMAdLocaltion.win, F.RewardLocation.none)]
    [InlineData(A.EMAdLocaltion.quitapp, F.RewardLocation.none)]
    [InlineData(A.EMAdLocaltion.none, F.RewardLocation.none)]
    public void Advert_locations_map_to_reward_locations(A.EMAdLocaltion location, F.RewardLocation expected)
    {
        Assert.Equal(expected, F.GetRewardLocationByAliyunADLocation(location));
        // Checks both directions at once: a location that maps to none must log an error, and a
        // mapped one must log nothing. For win both sides are true, for signday both are false.
        Assert.Equal(expected == F.RewardLocation.none, Errors().Count > 0);
    }
}
