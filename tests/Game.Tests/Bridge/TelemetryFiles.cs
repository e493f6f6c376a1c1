namespace Pellory.Tests.Bridge;

/// <summary>Reads what the bridge wrote to the data folder's "Telemetry/" files, and opens the cloud log for a case.</summary>
public static class TelemetryFiles
{
    public const string City = "Testville";
    public const string RegTime = "1767225600";

    /// <summary>
    /// Starts the cloud log as start-up does and gives the player a city and a registration time, so that records
    /// pass the gate.
    /// </summary>
    public static void OpenCloudLog(string city = City, string regTime = RegTime)
    {
        UserData.Instance.city = city;
        RecordManager.SaveRecord(UserData.c_UserTable, "RegTime", regTime);
        if (TamberlyGameSDKMgr.Instance is null) TamberlyGameSDKMgr.Init();
        TamberlyGameSDKMgr.Instance!.InitAliyun("", "", BridgeSettings.CloudLogEndPoint, BridgeSettings.CloudLogProject,
            BridgeSettings.CloudLogStore);
    }

    /// <summary>Every line of a sink's files, oldest first, after a flush.</summary>
    public static List<string> Lines(TelemetrySink sink)
    {
        sink.Flush();
        var lines = new List<string>();
        for (int g = TelemetrySink.FileCount - 1; g >= 0; g--)
            if (File.Exists(sink.PathOf(g))) lines.AddRange(File.ReadAllLines(sink.PathOf(g)));
        return lines;
    }

    public static List<string> CloudLog() => Lines(LocalCloudLog.Sink);

    public static List<string> Analytics() => Lines(LocalAnalytics.Sink);

    public static List<string> LevelEvents() => Lines(UMengSdkMgr.Sink);

    /// <summary>The cloud-log records of one type ("adlog", "levellog", ...).</summary>
    public static List<string> Records(string logtype) => CloudLog().Where(r => r.StartsWith("logtype:" + logtype + "|", StringComparison.Ordinal)).ToList();

    /// <summary>A field's value in a record (the first field of that key).</summary>
    public static string Field(string record, string key)
        => record.Split('|').First(p => p.StartsWith(key + ":", StringComparison.Ordinal))[(key.Length + 1)..];
}
