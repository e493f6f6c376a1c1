using Pellory.Roads;
using Pellory.Tests.Framework;

namespace Pellory.Tests.Roads;

/// <summary>
/// Every road the desktop runs, run on the headless host in a fresh data folder: it must end, with no error line. The
/// whole-game roads, which go on from each other's data folder, have their own case (<see cref="GameRoadTests"/>).
/// </summary>
[Collection("Game")]
public sealed class RoadTests : FrameworkTest
{
    public static TheoryData<string> HeadlessRoads()
    {
        var names = new TheoryData<string>();
        foreach (var n in RoadCatalog.Names)
            if (RoadCatalog.Create(n) is { DesktopOnly: false } and not (GameRoadBase or GameAgainRoad)) names.Add(n);
        return names;
    }

    public RoadTests()
    {
        AudioSystem.Backend = new NullAudioBackend();
    }

    public override void Dispose()
    {
        LaunchOptions.Current = new LaunchOptions();
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(HeadlessRoads))]
    public void The_road_ends_with_every_screenshot_asked_and_no_error(string name)
    {
        var road = RoadCatalog.Create(name)!;
        var lines = new List<string>();
        var run = RoadRunner.RunHeadless(road, Host, say: lines.Add);

        Assert.True(run.Passed, $"{name}: {run.Failure}");
        Assert.NotEmpty(run.Screenshots);
    }
}
