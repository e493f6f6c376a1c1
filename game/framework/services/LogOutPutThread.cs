using System.Globalization;
using System.Text;

namespace Pellory;

/// <summary>
/// Writes the development log file "Log/&lt;product&gt;_&lt;platform&gt;_&lt;device&gt;_&lt;yyyyMMdd&gt;#&lt;HH_mm_ss&gt;.txt" in the data folder.
/// Each entry is written whole under a lock, so entries from several threads never interleave.
/// </summary>
public sealed class LogOutPutThread
{
    public const string ProductName = "Pellory";

    private static readonly string s_dashLine = new('-', 117);

    private readonly object m_lock = new();
    private StreamWriter? mLogWriter;

    /// <summary>The full path of the open log file, or null.</summary>
    public string? FilePath { get; private set; }

    public void Init()
    {
        try
        {
            ApplicationManager.s_OnApplicationQuit -= Close;
            ApplicationManager.s_OnApplicationQuit += Close;
            Close();
            var dir = Path.Combine(AppPaths.PersistentDataPath, "Log");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, FileName(Application.platformName, Application.deviceName, Clock.LocalNow) + ".txt");
            if (File.Exists(path)) File.Delete(path);
            var writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            lock (m_lock)
            {
                mLogWriter = writer;
                FilePath = path;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("LogOutPutThread Init Exception:" + e);
        }
    }

    /// <summary>
    /// The file name without extension: product, platform and device names, then the local date and time of
    /// opening, each number zero-padded. The device name is reduced to letters, digits, '-' and '_'.
    /// </summary>
    public static string FileName(string platform, string device, DateTime localNow)
        => ProductName + "_" + SafePart(platform, "Unknown") + "_" + SafePart(device, "Device") + "_"
           + localNow.ToString("yyyyMMdd'#'HH'_'mm'_'ss", CultureInfo.InvariantCulture);

    /// <summary>Keeps ASCII letters, digits, '-' and '_'; anything else becomes '_'; at most 48 characters.</summary>
    public static string SafePart(string? text, string whenEmpty)
    {
        if (string.IsNullOrWhiteSpace(text)) return whenEmpty;
        var sb = new StringBuilder(Math.Min(text.Length, 48));
        foreach (char c in text)
        {
            if (sb.Length == 48) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' ? c : '_');
        }
        return sb.ToString();
    }

    /// <summary>
    /// One entry: errors, asserts and exceptions framed by two lines of dashes with their stack trace;
    /// warnings and plain messages as one line of the local time, a tab and the message.
    /// </summary>
    public void Log(LogInfo info)
    {
        lock (m_lock)
        {
            if (mLogWriter is null) return;
            var now = Clock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            try
            {
                if (info.m_logType is LogType.Error or LogType.Assert or LogType.Exception)
                {
                    mLogWriter.WriteLine(s_dashLine);
                    mLogWriter.WriteLine(now + "\t" + info.m_logContent);
                    mLogWriter.WriteLine(info.m_logTrack);
                    mLogWriter.WriteLine(s_dashLine);
                }
                else
                {
                    mLogWriter.WriteLine(now + "\t" + info.m_logContent);
                }
            }
            catch (IOException)
            {
                // A full or vanished disk: the entry is lost; reporting it through the log would come back here.
            }
        }
    }

    public void Close()
    {
        lock (m_lock)
        {
            mLogWriter?.Dispose();
            mLogWriter = null;
        }
    }

    public void UpLoadLogic() { }

    public void ExitLogic() { }
}
