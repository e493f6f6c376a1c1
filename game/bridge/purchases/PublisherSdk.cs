namespace Pellory;

/// <summary>The publisher SDK's cloud-log object, as the game's Android activity carries it.</summary>
public interface IPublisherCloudLog
{
    void InitAliyunLog(GameActivity activity, string accessKeyId, string accessKeySecret, string endPoint, string projectName, string logStoreName);

    void PutLog(string record);
}

/// <summary>The publisher SDK's purchase object: it answers with engine messages to "TamberlyGameSDKMgr".</summary>
public interface IPublisherPurchase
{
    void InitBrolund(GameActivity activity, string[] purchaseIds, bool isDebug);

    void Pay(string sku);

    void QueryUnConsumeOrders();
}

/// <summary>The game's Android activity: on the desktop, the developer switch answers 1 only with --dev.</summary>
public sealed class GameActivity
{
    public int GetCDK() => Application.IsDevMode ? 1 : 0;

    /// <summary>Asks the SDK's purchase object to deliver again the orders paid but not yet consumed.</summary>
    public void QueryUnConsumeOrders()
        => PublisherSdk.GetStaticInstance<IPublisherPurchase>(BridgeSettings.PurchaseClass)?.QueryUnConsumeOrders();
}

/// <summary>
/// The Java side the bridge reaches on the Android road: the current activity and the static "Instance" of each
/// SDK class, by its full class name. On the desktop the classes are local implementations registered here:
/// the cloud log's is <see cref="LocalCloudLog"/>, the purchase object's <see cref="LocalTestStore"/>; a class
/// nobody registered answers null, as a missing Java object does.
/// </summary>
public static class PublisherSdk
{
    private static readonly Dictionary<string, object> s_instances = new();
    private static bool s_localRegistered;

    /// <summary>The current activity of the engine's Java player class.</summary>
    public static GameActivity CurrentActivity { get; private set; } = new();

    /// <summary>Makes <paramref name="instance"/> the static "Instance" of the class (null: the class has none).</summary>
    public static void SetStaticInstance(string className, object? instance)
    {
        RegisterLocal();
        if (instance is null) s_instances.Remove(className);
        else s_instances[className] = instance;
    }

    /// <summary>The class's static "Instance", or null when there is none or it is not of that kind.</summary>
    public static T? GetStaticInstance<T>(string className) where T : class
    {
        RegisterLocal();
        return s_instances.TryGetValue(className, out var o) ? o as T : null;
    }

    private static void RegisterLocal()
    {
        if (s_localRegistered) return;
        s_localRegistered = true;
        s_instances[BridgeSettings.CloudLogClass] = new LocalCloudLog();
        s_instances[BridgeSettings.PurchaseClass] = new LocalTestStore();
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        s_instances.Clear();
        s_localRegistered = false;
        CurrentActivity = new GameActivity();
    }
}
