using System.Collections;

namespace Pellory;

/// <summary>
/// The gallery's window show: makes the window manager when start-up has not, and puts a "Window" button in the
/// corner that opens the sample window with its enter animation. With <see cref="OpenVariable"/> set to 1 the
/// window also opens by itself a moment after the scene appears (for a screenshot of it).
/// </summary>
public sealed class GalleryWindowOpener : Component
{
    /// <summary>Environment variable that opens the sample window at the start of the gallery.</summary>
    public const string OpenVariable = "PELLORY_GALLERY_WINDOW";

    public bool openOnStart = Environment.GetEnvironmentVariable(OpenVariable) == "1";
    public float delay = 0.5f;

    protected override void Start()
    {
        if (UIManager.s_UIManagerGo is null || UIManager.s_UIManagerGo.IsDestroyed) UIManager.Init();
        BuildOpenButton();
        if (openOnStart) StartRoutine(OpenLater());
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
