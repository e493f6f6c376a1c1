namespace Pellory;

/// <summary>
/// The cloud-log transport of this build: each record put becomes one line of "Telemetry/cloudlog.txt", exactly
/// as sent. It needs no access key: the id and secret it is started with are neither kept nor written. Nothing
/// leaves the machine.
/// </summary>
public sealed class LocalCloudLog : IPublisherCloudLog
{
    public const string FileName = "cloudlog.txt";

    public static readonly TelemetrySink Sink = new(FileName);

    public void InitAliyunLog(GameActivity activity, string accessKeyId, string accessKeySecret, string endPoint,
        string projectName, string logStoreName)
    {
    }

    public void PutLog(string record) => Sink.WriteLine(record);
}
