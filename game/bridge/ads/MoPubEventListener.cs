namespace Pellory;

/// <summary>The advert network's listener: it holds the one readiness query of the game.</summary>
public static class MoPubEventListener
{
    public static MoPubDemoGUI mopubInstance = new();

    [StaticReset]
    internal static void ResetStatics() => mopubInstance = new MoPubDemoGUI();
}
