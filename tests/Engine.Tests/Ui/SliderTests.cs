/*
 * Presses and drags on a 200 wide slider and checks that the pointer's place along it becomes the
 * value, the fill's anchor and the change events.
 */
namespace Pellory.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class SliderTests : UiTestBase
{
    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer()
    {
        var bg = Img(Root.transform, "Slider", Vector2.Zero, new Vector2(200, 40));
        var s = bg.gameObject.AddComponent<Slider>();
        s.maxValue = 10;
        s.wholeNumbers = true;
        s.fillRect = UiBuilder.Rect(bg.transform, "Fill", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        Host.PointerDown(Screen(-50, 0));
        Host.RunFrame();
        Assert.Equal(2, s.value); // a quarter of the way: 2.5 rounds to even
        Host.PointerMove(Screen(100, 0), true);
        Host.RunFrame();
        Assert.Equal(10, s.value);
        Assert.Equal(1f, s.fillRect.anchorMax.X);
        Host.PointerUp(Screen(100, 0));
        Host.RunFrame();
        // One entry for the press and one for the move: letting go at the same place must not
        // report the value again.
        Assert.Equal(new float[] { 2, 10 }, seen);
    }
}
