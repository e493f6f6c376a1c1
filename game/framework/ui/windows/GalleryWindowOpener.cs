using System.Collections;

namespace Pellory;

/// <summary>
/// The gallery's window show: makes the window manager when start-up has not, opens the sample window a
/// moment after the scene appears (so its enter animation plays on screen), and a corner button opens it again
/// once closed.
/// </summary>
public sealed class GalleryWindowOpener : Component
{
    public float delay = 0.5f;

    protected override void Start()
    {
        if (UIManager.s_UIManagerGo is null || UIManager.s_UIManagerGo.IsDestroyed) UIManager.Init();
        BuildReopenButton();
        StartRoutine(OpenLater());
    }

    private IEnumerator OpenLater()
    {
        yield return new WaitForSeconds(delay);
        Open();
    }

    private static void Open()
    {
        if (UIManager.GetUI(SampleWindow.WindowName) is null) UIManager.OpenUIWindow(SampleWindow.WindowName);
    }

    private void BuildReopenButton()
    {
        var canvas = UiBuilder.Canvas("GalleryUI", 0, transform);
        var img = UiBuilder.Image(canvas.transform, "OpenWindow", UiAnchor.BottomRight, new Vector2(-90, 50), new Vector2(150, 64),
            Resources.Load<Sprite>("Art/Button/Green"), null, ImageType.Sliced);
        var label = UiBuilder.Text(img.transform, "OpenWindowLabel", UiAnchor.Stretch, new Vector2(0, 3), Vector2.Zero, "Window", 26, Color.white);
        label.raycastTarget = false;
        var button = img.gameObject.AddComponent<ButtonAnimation>();
        button.m_OnClick.Add(Open);
    }
}
