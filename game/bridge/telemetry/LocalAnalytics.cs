using System.Text;
using System.Text.Json;

namespace Pellory;

/// <summary>One analytics parameter as the SDK takes it: a name and a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string text)
    {
        Name = name;
        Text = text;
        Number = null;
    }

    public AnalyticsParameter(string name, long number)
    {
        Name = name;
        Text = null;
        Number = number;
    }

    public string Name { get; }
    public string? Text { get; }
    public long? Number { get; }
}

/// <summary>
/// The analytics SDK of this build: every event becomes one JSON line in "Telemetry/analytics.jsonl", its
/// parameters in order and typed, e.g. {"event":"Level_win","params":[["Level_number",12],["Level_usetime",95]]}.
/// Nothing leaves the machine.
/// </summary>
public static class LocalAnalytics
{
    public const string FileName = "analytics.jsonl";

    public static readonly TelemetrySink Sink = new(FileName);

    /// <summary>The event as its JSON line.</summary>
    public static string ToLine(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteStartArray("params");
            foreach (var p in parameters)
            {
                w.WriteStartArray();
                w.WriteStringValue(p.Name);
                if (p.Number is long n) w.WriteNumberValue(n);
                else w.WriteStringValue(p.Text ?? "");
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The SDK's log event.</summary>
    public static void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Sink.WriteLine(ToLine(name, parameters));
}
