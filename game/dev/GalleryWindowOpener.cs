namespace Pellory;

/// <summary>
/// The gallery's window show: makes the window manager when start-up has not, and puts a "Window" button in the
/// corner that opens the sample window with its enter animation.
/// </summary>
public sealed class GalleryWindowOpener : Component
{
    protected override void Start()
    {
        if (UIManager.s_UIManagerGo is null || UIManager.s_UIManagerGo.IsDestroyed) UIManager.Init();
        BuildOpenButton();
    }

    private static void Open()
    {
        if (UIManager.GetUI(SampleWindow.WindowName) is null) UIManager.OpenUIWindow(SampleWindow.WindowName);
    }

    private void BuildOpenButton()
    {
        var canvas = UiBuilder.Canvas("GalleryWindowButton", 0, transform);
        var img = UiBuilder.Image(canvas.transform, "OpenWindow", UiAnchor.BottomRight, new Vector2(-90, 50), new Vector2(150, 64),
            Resources.Load<Sprite>("Art/Button/Green"), null, ImageType.Sliced);
        var label = UiBuilder.Text(img.transform, "OpenWindowLabel", UiAnchor.Stretch, new Vector2(0, 3), Vector2.Zero, "Window", 26, Color.white);
        label.raycastTarget = false;
        var button = img.gameObject.AddComponent<ButtonAnimation>();
        button.m_OnClick.Add(Open);
    }
}
