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

    [StaticReset]
    internal static void ResetStatics() => Platform = PlatformProfile.Android;
}
