/*
 * Lays down, in the constructor, steps that play in order: the first page is captured, then the
 * sample window, then the second page.
 */
namespace Pellory.Roads;

public sealed class GalleryRoad : Road
{
    public GalleryRoad() : base("gallery", "the gallery's two pages and its sample window")
    {
        Scene = ArtGallery.SceneName;
        // The page of art shows the placeholder of a sprite that does not exist.
        Wait(1.5f).Expecting("Art/DoesNotExist");
        Screenshot("gallery");
        Tap("OpenWindow");
        WaitUntil("the sample window is open", () => UIManager.GetUI(SampleWindow.WindowName) is { } w && UIManager.IsOpen(w));
        Wait(1f);
        Screenshot("gallery-window");
        Tap("Close");
        // Null means the manager no longer holds the window, a stricter test than not open, before
        // Page is tapped.
        WaitUntil("the sample window is closed", () => UIManager.GetUI(SampleWindow.WindowName) is null);
        Tap("Page");
        Wait(1.5f);
        Screenshot("gallery-art");
    }
}
