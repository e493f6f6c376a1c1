namespace Pellory;

/// <summary>
/// The second analytics SDK's level events: a level started, finished or failed, the level number as decimal
/// text. On the desktop each call is one JSON line of "Telemetry/levels.jsonl", e.g. {"call":"failLevel","level":"12"}.
/// </summary>
public sealed class UMengSdkMgr
{
    public const string FileName = "levels.jsonl";

    public static readonly TelemetrySink Sink = new(FileName);

    private static UMengSdkMgr? s_instance;

    public static UMengSdkMgr Instance => s_instance ??= new UMengSdkMgr();

    public void StartLevel(int level) => Send("startLevel", level);

    public void FinishLevel(int level) => Send("finishLevel", level);

    public void FailLevel(int level) => Send("failLevel", level);

    private static void Send(string call, int level)
        => Sink.WriteLine("{\"call\":\"" + call + "\",\"level\":\"" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"}");

    [StaticReset]
    internal static void ResetStatics() => s_instance = null;
}
