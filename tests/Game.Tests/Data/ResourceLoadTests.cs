/*
 * Checks how a background load calls back, stepping a headless host by hand and resetting the
 * shared world around each test.
 */
namespace Pellory.Tests.Data;

[Collection("Game")]
public sealed class ResourceLoadTests : IDisposable
{
    public ResourceLoadTests() => World.Reset();

    public void Dispose() => World.Reset();

    [Fact]
    public void A_background_load_reports_progress_each_frame_then_the_object_once()
    {
        var host = new HeadlessHost();
        var calls = new List<(bool done, EngineObject? asset)>();

        ResourceManager.LoadAsync("Data/GameData/Bubble", (state, asset) => calls.Add((state.isDone, asset)));
        host.RunFrames(3);

        // Three frames give just two calls: one unfinished with a null asset, then one finished,
        // with nothing repeated afterwards.
        Assert.Equal(2, calls.Count);
        Assert.False(calls[0].done);
        Assert.Null(calls[0].asset);
        Assert.True(calls[1].done);
        Assert.IsType<TextAsset>(calls[1].asset);
        Assert.NotNull(GameObject.Find("ResourceIO"));
        Assert.True(LoadState.CompleteState.isDone);
    }
}
