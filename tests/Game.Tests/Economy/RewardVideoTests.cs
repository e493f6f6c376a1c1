using Pellory.Tests.Bridge;
using Pellory.Tests.Framework;
using L = Pellory.AliyunLog.EMAdLocaltion;

namespace Pellory.Tests.Economy;

/// <summary>The advert bridge: the stand-in video's callbacks, the routing of a finished video by its location, and the interstitial gate.</summary>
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
        AdsSdkMgr.Init();
        TelemetryFiles.OpenCloudLog();
    }

    private static AdsSdkMgr Bridge => AdsSdkMgr.Instance!;

    private static List<string> AdStates() => TelemetryFiles.Records("adlog").Select(r => TelemetryFiles.Field(r, "adstate")).ToList();

    [Fact]
    public void The_stand_in_video_reports_completion_after_two_seconds_to_the_route_of_its_location()
    {
        int taken = 0;
        AdsSdkMgr.SetVideoRoute(L.signday, () => taken++);
        Bridge.ShowRewardVideo(L.signday);
        Assert.True(AdsSdkMgr.StandInVideo.IsPlaying);
        Host.RunSeconds(1.9f);
        Assert.Equal(0, taken);
        Host.RunSeconds(0.15f);
        Assert.Equal(1, taken);
        Assert.False(AdsSdkMgr.StandInVideo.IsPlaying);
        Assert.Equal(new[] { "click", "show", "reward", "over", "close" }, AdStates());
    }

    [Fact]
    public void A_play_windows_video_comes_back_to_its_own_completion_once()
    {
        int done = 0;
        PlayWindow.ShowRewardVideo("retryfreeads1", () => done++);
        Host.RunSeconds(2.1f);
        Assert.Equal(1, done);
        Assert.Equal(0, UserData.Instance.LoseRetryCount); // the window's completion, not the built-in route

        Bridge.RouteVideo(L.retryfreeads1); // a later video there takes the built-in route
        Assert.Equal(1, done);
        Assert.Equal(1, UserData.Instance.LoseRetryCount);
    }

    [Fact]
    public void A_second_request_while_a_video_plays_gets_the_loading_tip()
    {
        Bridge.ShowRewardVideo(L.freelives);
        Bridge.ShowRewardVideo(L.freelives);
        Assert.Equal("The video is loading, please try again in a moment", Bridge.LastFailTip);
    }

    [Fact]
    public void The_chinese_ios_build_never_shows_a_video()
    {
        GameEntry.buildType = GameEntry.BuildType.IosZH;
        try
        {
            Bridge.ShowRewardVideo(L.freemoves);
            Assert.False(AdsSdkMgr.StandInVideo.IsPlaying);
            Assert.NotEqual("", Bridge.LastFailTip);
        }
        finally
        {
            GameEntry.buildType = GameEntry.BuildType.GoogleEN;
        }
    }

    [Theory]
    [InlineData(L.none)]
    [InlineData(L.win)]
    [InlineData(L.freegold1)]
    public void A_video_at_a_location_without_a_route_grants_nothing(L location)
    {
        Bridge.ADLocaltion = location;
        Bridge.OnRewardVideoRewardCallback(AliyunLog.EMADPlatform.none);
        Assert.Contains(Errors(), e => e.Contains(AdsSdkMgr.UnknownLocationLog + location));
        Assert.Empty(UIManager.RewardsGranted);
    }

    // The lives shop's free life: the box is told first, so a life over 5 is stored once and lives stay at 5.
    [Theory]
    [InlineData(3, 4, 0)]
    [InlineData(4, 5, 0)]
    [InlineData(5, 5, 1)]
    public void The_free_life_video_grants_one_life_and_boxes_only_the_overflow(int lives, int after, int boxed)
    {
        UserData.Instance.SetPassLevel(10);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", lives);
        Bridge.RouteVideo(L.freelives);
        Host.RunFrame();
        Assert.Equal(after, UserData.Instance.GetUserLoveCount());
        Assert.Equal(boxed, LifeBoxUIWindow.GetLifeBoxLifeCount());
    }

    [Fact]
    public void A_route_a_window_sets_comes_before_the_built_in_one()
    {
        int taken = 0;
        AdsSdkMgr.SetVideoRoute(L.freemoves, () => taken++);
        Bridge.RouteVideo(L.freemoves);
        Assert.Equal(1, taken);
        AdsSdkMgr.SetVideoRoute(L.freemoves, null);
        Bridge.RouteVideo(L.freemoves);
        Assert.Equal(1, taken);
        Assert.Contains(Errors(), e => e.Contains("no extra-moves window"));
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
        int last = secondsSinceLast == 0 ? 0 : now - secondsSinceLast;
        RecordManager.SaveRecord(UserData.c_UserTable, "InterstitialLastTime", last);

        Bridge.ShowInterstitial(L.win, showNow);
        Host.RunFrames(2);

        Assert.Equal(L.win, Bridge.ADLocaltion);
        Assert.Equal(shown ? 1 : 0, Bridge.InterstitialsShown);
        int stored = RecordManager.GetIntRecord(UserData.c_UserTable, "InterstitialLastTime", 0);
        Assert.Equal(shown && !showNow ? now : last, stored);
    }
}
