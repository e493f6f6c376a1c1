/*
 * Checks the order in which FrameRenderer.Build draws, by having cameras, overlays and renderers
 * write their names to a list as they are reached. Build is called directly with the host's draw
 * context, so no frame has to run. The first test takes cameras and overlays together; the theory
 * builds twice with a change in between, to test the renderer order kept from one build to the
 * next. The AfterCameraWorld event and Tagged.Log are static, and xUnit does not run tests of one
 * collection in parallel.
 */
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
        // Added with orders 5, 1, 9, 1 and expected as 1, 1, 5, 9; o1a before o1b shows that equal
        // orders keep the order of adding.
        foreach (var s in sources) FrameRenderer.AddOverlay(s);

        FrameRenderer.Build(Host.Draw);
        Assert.Equal(new[] { "first", "back", "tie", "o1a", "o1b", "o5", "o9" }, log);
        // The clear colour is that of the camera drawn first, at depth -1, although the white one
        // was created before it.
        Assert.Equal(Color.black, FrameRenderer.ClearColor);

        log.Clear();
        Allocations.AssertNone(() =>
        {
            FrameRenderer.Build(Host.Draw);
            // Clear keeps the list's capacity, and seven names a build fit in its 64 slots, so the
            // log itself adds no allocation.
            log.Clear();
        });
    }

    private sealed class Tagged : Renderer2D
    {
        public static List<string>? Log;
        public override void Emit(DrawContext ctx) => Log?.Add(name);
    }

    private static Tagged Renderer(string name, int order, float z = 0)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(0, 0, z);
        var r = go.AddComponent<Tagged>();
        r.sortingOrder = order;
        return r;
    }

    // The draw order kept between frames is sorted again when an order key changes, a renderer comes or goes.
    [Theory]
    [InlineData("order", "b,c,a")]
    [InlineData("z", "b,a,c")]
    [InlineData("parent z", "a,c,b")]
    [InlineData("disabled", "a,c")]
    [InlineData("new", "d,a,b,c")]
    [InlineData("none", "a,b,c")]
    public void The_kept_draw_order_follows_order_and_z_changes(string change, string expected)
    {
        new GameObject("cam").AddComponent<Camera>();
        var log = new List<string>();
        Tagged.Log = log;
        var a = Renderer("a", 0, 1);
        var b = Renderer("b", 0, 0);
        var c = Renderer("c", 1, 0);
        var holder = new GameObject("holder").transform;
        b.transform.SetParent(holder, false);
        // This build sets up the order to be kept: a and b share order 0 and the larger z is drawn
        // first, so a (1) precedes b (0), then c with order 1.
        FrameRenderer.Build(Host.Draw);
        Assert.Equal("a,b,c", string.Join(",", log));

        switch (change)
        {
            case "order": a.sortingOrder = 2; break;
            case "z": b.transform.localPosition = new Vector3(0, 0, 5); break;
            // With the holder at -3, b has world z -3 and now shares order 1 with c at z 0, so c
            // is drawn before it.
            case "parent z": holder.localPosition = new Vector3(0, 0, -3); b.sortingOrder = 1; break;
            case "disabled": b.enabled = false; break;
            case "new": Renderer("d", -1); break;
        }
        log.Clear();
        FrameRenderer.Build(Host.Draw);
        Tagged.Log = null;
        Assert.Equal(expected, string.Join(",", log));
    }
}
