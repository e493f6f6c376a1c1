/*
 * Runs one sequence for three platform values, set through the static BridgeSettings.Platform
 * before the managers start: the expected iPhone flag must match both GetFullScreen on a 1125 by
 * 2436 screen and the presence of a product request in the log after focus returns.
 */
using Pellory.Tests.Framework;

namespace Pellory.Tests.Bridge;

/// <summary>The checks that follow the platform road: the tall-screen layout and the iOS store's product query on focus.</summary>
[Collection("Game")]
public sealed class PlatformProfileTests : FrameworkTest
{
    [Theory]
    [InlineData(PlatformProfile.Android, "Android", false)]
    [InlineData(PlatformProfile.IPhone, "IPhonePlayer", true)]
    [InlineData(PlatformProfile.Other, "Headless", false)]
    public void The_road_decides_the_tall_screen_and_the_store_query_on_focus(PlatformProfile road, string name, bool iPhone)
    {
        Assert.Equal(PlatformProfile.Android, BridgeSettings.Platform);
        BridgeSettings.Platform = road;
        Assert.Equal(name, BridgeSettings.PlatformName);

        GameManager.ScreenWidth = 1125;
        GameManager.ScreenHeight = 2436;
        Assert.Equal(iPhone, GameManager.GetFullScreen());

        StartApplicationManager();
        IOSManager.Init();
        var log = CaptureLog();
        // The log is captured after Init, so a request written during start-up would not count
        // here.
        Application.SetFocus(false);
        Application.SetFocus(true);
        Assert.Equal(iPhone, log.Any(l => l.StartsWith("IOSManager::RequstALLProductInfo()")));
    }
}
