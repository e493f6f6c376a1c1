namespace Pellory;

/// <summary>
/// The developer scenes: the gallery ("gallery"), the board view ("BoardView") and the board where shots resolve
/// ("BoardShot"). The game never registers them itself: the desktop does with --dev or when it runs a road, and
/// tests do.
/// </summary>
public static class DevScenes
{
    public static void Register()
    {
        ArtGallery.Register();
        BoardView.Register();
        FallBubbleDemo.Register();
    }
}
