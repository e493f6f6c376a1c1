namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class FrameRendererTests : EngineTest
{
    private sealed class Source : IDrawSource
    {
        private readonly List<string> m_log;
        private readonly string m_name;
        public Source(List<string> log, string name, int order) { m_log = log; m_name = name; SortingOrder = order; }
        public int SortingOrder { get; }
        public bool Record { get; set; } = true;
        public void Emit(DrawContext ctx) { if (Record) m_log.Add(m_name); }
    }


    [Fact]
    public void Cameras_and_overlays_draw_in_stable_order_and_building_the_frame_allocates_nothing()
    {
        var log = new List<string>(64);
        var back = new GameObject("back").AddComponent<Camera>();
        back.depth = 2;
        back.backgroundColor = Color.white;
        var first = new GameObject("first").AddComponent<Camera>();
        first.depth = -1;
        first.backgroundColor = Color.black;
        var tie = new GameObject("tie").AddComponent<Camera>();
        tie.depth = 2;
        FrameRenderer.AfterCameraWorld += (cam, _) => log.Add(cam.name);
        var sources = new[]
        {
            new Source(log, "o5", 5), new Source(log, "o1a", 1), new Source(log, "o9", 9), new Source(log, "o1b", 1),
        };
        foreach (var s in sources) FrameRenderer.AddOverlay(s);

        FrameRenderer.Build(Host.Draw);
        Assert.Equal(new[] { "first", "back", "tie", "o1a", "o1b", "o5", "o9" }, log);
        Assert.Equal(Color.black, FrameRenderer.ClearColor);

        log.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            FrameRenderer.Build(Host.Draw);
            log.Clear();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
