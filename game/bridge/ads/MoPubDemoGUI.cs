namespace Pellory;

/// <summary>
/// The advert network's readiness as the map asks it: whether a rewarded video could play now. The map's
/// breathing buttons, the wheel's tip and the automatic sign-in popup wait on it. The stand-in video network
/// keeps no clip loaded ahead, so by default nothing is ready and those waits run to their limits.
/// </summary>
public sealed class MoPubDemoGUI
{
    /// <summary>Where the answer comes from (tests put a fake here).</summary>
    public Func<bool> VideoReady { get; set; } = () => false;

    public bool IsHasRewardVideo() => VideoReady();
}
