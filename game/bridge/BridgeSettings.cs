namespace Pellory;

/// <summary>The road the platform services take: the phone platform whose SDKs the bridge talks to.</summary>
public enum PlatformProfile
{
    /// <summary>The publisher's Android SDK, reached on the desktop through its local implementations.</summary>
    Android = 0,

    /// <summary>The iOS store plug-in and the iPhone's crash reporter.</summary>
    IPhone = 1,

    /// <summary>Neither phone: the SDKs are not there and the bridge only writes debug lines.</summary>
    Other = 2,
}

/// <summary>
/// The platform bridge's settings fixed in the build: the platform road, and the cloud log's and the purchase
/// service's addresses. The cloud log's access key id and secret are not here: they come from the launch
/// options (the environment), unset by default, and are handed to the SDK only.
/// </summary>
public static class BridgeSettings
{
    /// <summary>The road of this build. The desktop build takes the Android road.</summary>
    public static PlatformProfile Platform { get; set; } = PlatformProfile.Android;

    public static bool IsAndroid => Platform == PlatformProfile.Android;

    public static bool IsIPhone => Platform == PlatformProfile.IPhone;

    /// <summary>The platform's name as the phone engines call it ("Android", "IPhonePlayer"), else the host's.</summary>
    public static string PlatformName => Platform switch
    {
        PlatformProfile.Android => "Android",
        PlatformProfile.IPhone => "IPhonePlayer",
        _ => Application.platformName,
    };

    /// <summary>The Java package of the publisher's SDK.</summary>
    public const string SdkPackage = "rez.ododivodovud.evuradivuzivodi";

    /// <summary>The SDK's cloud-log class.</summary>
    public const string CloudLogClass = SdkPackage + ".AliyunLog";

    /// <summary>The SDK's purchase class.</summary>
    public const string PurchaseClass = SdkPackage + ".BrolundPurchase";

    /// <summary>The cloud log service's regional endpoint (a host name), its project and its log store.</summary>
    public const string CloudLogEndPoint = "eu-central-1.log.cloudlog.invalid";
    public const string CloudLogProject = "bubbleOstvik";
    public const string CloudLogStore = "bubbleOstvik";

    /// <summary>The game's store pages, opened by the settings window's rate button, by build type.</summary>
    public const string RateLinkGoogleEN = "https://play.google.com/store/apps/details?id=com.pellory.bubble&hl=en";
    public const string RateLinkIosZH = "https://apps.apple.com/cn/app/id1488123456";
    public const string RateLinkIosEN = "https://apps.apple.com/us/app/id1488654321";

    /// <summary>The maker's support address, the receiver of the settings window's support mail.</summary>
    public const string SupportEmail = "support@pellory.invalid";

    /// <summary>The page the developer panel's share test shares.</summary>
    public const string ShareTestLink = "https://pellory.invalid/share";

    /// <summary>The store page of <paramref name="build"/>; null for a build without one.</summary>
    public static string? RateLink(GameEntry.BuildType build) => build switch
    {
        GameEntry.BuildType.GoogleEN => RateLinkGoogleEN,
        GameEntry.BuildType.IosZH => RateLinkIosZH,
        GameEntry.BuildType.IosEN => RateLinkIosEN,
        _ => null,
    };

    [StaticReset]
    internal static void ResetStatics() => Platform = PlatformProfile.Android;
}

/// <summary>
/// The advert, attribution, analytics and crash-service identifiers fixed in the build, in the forms their
/// services issue. None is a secret; the attribution tokens and app keys are still never written to the log.
/// </summary>
public static class SdkSettings
{
    /// <summary>The two interstitial units, in the order they are tried.</summary>
    public static readonly IReadOnlyList<string> InterstitialAdUnits = new[]
    {
        "4c1e9a07b2d84f3e96a5c0d7e8b1f243", "9e7b3d2a6f0c4815b4d9a1e6c2f07b58",
    };

    /// <summary>The two rewarded-video units, in the order they are tried.</summary>
    public static readonly IReadOnlyList<string> RewardedAdUnits = new[]
    {
        "b83f60d1c9e24a7d85f1b0c3a6e9d472", "27d5a9e3f1b64c08a3e7d2f9b5c1e690",
    };

    /// <summary>The attribution service's app token.</summary>
    public const string AttributionAppToken = "p7k2m9x4q1w8";

    /// <summary>The attribution event tokens, by event (1 to 14).</summary>
    public static readonly IReadOnlyList<string> AttributionEventTokens = new[]
    {
        "a1b2c3", "d4e5f6", "g7h8i9", "j0k1l2", "m3n4o5", "p6q7r8", "s9t0u1",
        "v2w3x4", "y5z6a7", "b8c9d0", "e1f2g3", "h4i5j6", "k7l8m9", "n0o1p2",
    };

    /// <summary>The second analytics SDK's app keys.</summary>
    public const string AnalyticsAppKeyAndroid = "5e8f1a2b3c4d5e6f7a8b9c0d";
    public const string AnalyticsAppKeyIos = "6f9a2b3c4d5e6f7a8b9c0d1e";

    /// <summary>The iPhone crash service's app id.</summary>
    public const string CrashServiceAppId = "482913576";
}
