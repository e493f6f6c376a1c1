using System.Text;

namespace Pellory;

/// <summary>
/// A file of lines in the data folder's "Telemetry/" folder. Lines are buffered and written by
/// <see cref="Flush"/> (each second, and at pause and quit, see <see cref="TelemetryFlush"/>); a file that would
/// pass 1 MiB is rotated first ("name.1.ext", "name.2.ext": three files in all), so every file holds whole lines.
/// A failed write drops the lines it held and is logged once; the caller never sees it.
/// </summary>
public sealed class TelemetrySink
{
    public const string FolderName = "Telemetry";
    public const long DefaultMaxBytes = 1 << 20;
    public const int FileCount = 3;

    private static readonly List<TelemetrySink> s_all = new();
    private static readonly UTF8Encoding s_utf8 = new(false);

    private readonly object m_lock = new();
    private readonly List<string> m_pending = new();
    private bool m_failureLogged;

    public TelemetrySink(string fileName)
    {
        FileName = fileName;
        lock (s_all) s_all.Add(this);
    }

    public string FileName { get; }

    /// <summary>The size a file may reach (1 MiB; tests make it small).</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    public static string Folder => Path.Combine(AppPaths.PersistentDataPath, FolderName);

    /// <summary>The file of a generation: 0 the one written, 1 and 2 the older ones.</summary>
    public string PathOf(int generation)
    {
        if (generation == 0) return Path.Combine(Folder, FileName);
        string ext = Path.GetExtension(FileName);
        return Path.Combine(Folder, Path.GetFileNameWithoutExtension(FileName) + "." + generation + ext);
    }

    /// <summary>Lines waiting for the next flush.</summary>
    public int PendingCount
    {
        get { lock (m_lock) return m_pending.Count; }
    }

    public void WriteLine(string line)
    {
        lock (m_lock) m_pending.Add(line);
    }

    /// <summary>Writes the waiting lines, rotating before a line that would take the file past the limit.</summary>
    public void Flush()
    {
        string[] lines;
        lock (m_lock)
        {
            if (m_pending.Count == 0) return;
            lines = m_pending.ToArray();
            m_pending.Clear();
        }
        try
        {
            Directory.CreateDirectory(Folder);
            var path = PathOf(0);
            long size = File.Exists(path) ? new FileInfo(path).Length : 0;
            FileStream? stream = null;
            try
            {
                foreach (var line in lines)
                {
                    var bytes = s_utf8.GetBytes(line + "\n");
                    if (size > 0 && size + bytes.Length > MaxBytes)
                    {
                        stream?.Dispose();
                        stream = null;
                        Rotate();
                        size = 0;
                    }
                    stream ??= new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                    stream.Write(bytes);
                    size += bytes.Length;
                }
            }
            finally
            {
                stream?.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (m_failureLogged) return;
            m_failureLogged = true;
            Debug.LogError("TelemetrySink: cannot write " + FolderName + "/" + FileName + ": " + e.Message);
        }
    }

    private void Rotate()
    {
        for (int g = FileCount - 1; g >= 1; g--)
        {
            var from = PathOf(g - 1);
            if (File.Exists(from)) File.Move(from, PathOf(g), overwrite: true);
        }
    }

    /// <summary>Flushes every sink.</summary>
    public static void FlushAll()
    {
        TelemetrySink[] all;
        lock (s_all) all = s_all.ToArray();
        foreach (var s in all) s.Flush();
    }

    /// <summary>Drops what every sink holds and forgets a logged failure (between tests).</summary>
    [StaticReset(BeforeWorldReset = true)]
    internal static void ResetAll()
    {
        TelemetrySink[] all;
        lock (s_all) all = s_all.ToArray();
        foreach (var s in all)
        {
            lock (s.m_lock) s.m_pending.Clear();
            s.m_failureLogged = false;
            s.MaxBytes = DefaultMaxBytes;
        }
    }
}

/// <summary>Flushes the telemetry sinks once a second of real time, and when the game pauses, quits or this goes.</summary>
public sealed class TelemetryFlush : Component
{
    public const float Interval = 1f;

    private float m_since;

    protected override void Update()
    {
        m_since += Time.unscaledDeltaTime;
        if (m_since < Interval) return;
        m_since = 0;
        TelemetrySink.FlushAll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) TelemetrySink.FlushAll();
    }

    protected override void OnApplicationQuit() => TelemetrySink.FlushAll();

    protected override void OnDestroy() => TelemetrySink.FlushAll();
}
