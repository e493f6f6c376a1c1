/*
 * Registers a pause window template, makes instances of it by resource path and checks the objects
 * that come out. BuildPause is the factory passed to RegisterWindow under the bare window name,
 * while Instantiate asks for "UI/name/name". The UIObjectList on each instance then finds children
 * by name, which is how the tests reach the button.
 */
namespace Pellory.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class UiBuilderTests : UiTestBase
{
    private static GameObject BuildPause()
    {
        var w = UiBuilder.Window("PauseUIWindow", 2);
        var panel = UiBuilder.Image(w.transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(500, 600), color: Color.white);
        UiBuilder.Text(panel.transform, "Title", UiAnchor.Top, new Vector2(0, -60), new Vector2(400, 80), "Paused");
        UiBuilder.Button(panel.transform, "ContinueBtn", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(240, 90), label: "Continue");
        UiBuilder.Rect(panel.transform, "", UiAnchor.Center, Vector2.Zero, Vector2.One); // unnamed: not listed
        return w;
    }

    [Fact]
    public void A_window_template_lists_its_named_children_in_order_and_builds_fresh_each_time()
    {
        UiBuilder.RegisterWindow("PauseUIWindow", BuildPause);
        var a = EngineObject.Instantiate("UI/PauseUIWindow/PauseUIWindow", Root.transform)!;
        var b = EngineObject.Instantiate("UI/PauseUIWindow/PauseUIWindow", Root.transform)!;
        Assert.NotSame(a, b);
        Assert.Equal("PauseUIWindow", a.name);
        var list = a.GetComponent<UIObjectList>()!;
        // The button's own label "Text" is a named child too.
        Assert.Equal(new[] { "Panel", "Title", "ContinueBtn", "Text" }, list.objects.Select(o => o!.name));
        Assert.Same(a.transform.FindDeep("ContinueBtn")!.gameObject, list.Get("ContinueBtn"));
        // Each instance must list its own objects; a shared list would make one window change
        // another's panel.
        Assert.NotSame(list.Get("Panel"), b.GetComponent<UIObjectList>()!.Get("Panel"));
        Assert.True(a.GetComponent<Canvas>()!.overrideSorting);
    }

    [Fact]
    public void A_missing_template_gives_null()
    {
        Assert.Null(EngineObject.Instantiate("UI/Nothing/Nothing", Root.transform));
    }

    [Fact]
    public void A_built_button_clicks_through_the_event_system()
    {
        UiBuilder.RegisterWindow("PauseUIWindow", BuildPause);
        var w = EngineObject.Instantiate("UI/PauseUIWindow/PauseUIWindow", Root.transform)!;
        int clicks = 0;
        w.GetComponent<UIObjectList>()!.Get("ContinueBtn")!.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        // Runs a frame before the click, so the new window has been through an update when the
        // pointer arrives.
        Host.RunFrame();
        // The panel is 600 high and centred, so its bottom edge is 300 below the screen's centre,
        // and the button is anchored 80 above that edge.
        Host.Click(Screen(0, -300 + 80 + 0));
        Assert.Equal(1, clicks);
    }
}
