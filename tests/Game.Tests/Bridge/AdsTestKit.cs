namespace Pellory.Tests.Bridge;

/// <summary>The advert bridge with a local network that fills at once and plays 1 s clips.</summary>
public static class AdsTestKit
{
    /// <summary>Makes the bridge and the controller with instant fills and 1 s clips.</summary>
    public static void InitInstant(float loadSeconds = 0f)
    {
        Instant(loadSeconds);
        AdsSdkMgr.Init();
    }

    /// <summary>Instant fills and 1 s clips for the network start-up makes next.</summary>
    public static void Instant(float loadSeconds = 0f)
    {
        LocalAdNetwork.LoadSeconds = loadSeconds;
        LocalAdNetwork.ClipSecondsOverride = 1f;
    }

    /// <summary>A clip or a card is on screen.</summary>
    public static bool Playing => LocalAdNetwork.Instance?.IsPlaying ?? false;
}
