using System.Text;

namespace Pellory.Engine;

/// <summary>
/// One running copy of the game per data folder: an exclusive operating-system lock on the file
/// "pellory.lock" in the folder, held from start-up until the process ends. The lock belongs to the open file,
/// so the system drops it when the process dies, however it dies: a killed copy never leaves a stale lock.
/// Take it before anything opens a file of the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pellory.lock";

    /// <summary>The lock this process holds (kept here so it lives as long as the process), or null.</summary>
    public static DataFolderLock? Held { get; private set; }

    private FileStream? m_file;

    /// <summary>The full path of the locked folder.</summary>
    public string Folder { get; }

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        m_file = file;
    }

    /// <summary>What a second copy on the same folder says before it exits.</summary>
    public static string AlreadyRunningMessage(string folder)
        => "Pellory is already running on the data folder " + folder + ". Close that copy first; this one writes nothing and quits.";

    /// <summary>The outcome of <see cref="TryTake"/>.</summary>
    public enum Outcome
    {
        /// <summary>This process now holds the folder.</summary>
        Taken,

        /// <summary>Another process holds it: do not touch the folder.</summary>
        HeldByAnother,

        /// <summary>The folder or the lock file cannot be made or opened (a read-only disk, no right): nothing is locked.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made when missing) for this process and keeps it in
    /// <see cref="Held"/>. <paramref name="message"/> says why when the outcome is not <see cref="Outcome.Taken"/>.
    /// </summary>
    public static Outcome TryTake(string folder, out string message)
    {
        message = "";
        var full = Path.GetFullPath(folder);
        if (Held is { } mine && mine.m_file is not null && PathsEqual(mine.Folder, full)) return Outcome.Taken;
        var path = Path.Combine(full, FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(full);
            // FileShare.None is an exclusive lock of the open file (flock on Unix, a share mode on Windows).
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e, path))
        {
            message = AlreadyRunningMessage(full);
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            message = "the data folder " + full + " cannot be locked: " + e.Message;
            return Outcome.Unavailable;
        }
        try
        {
            // The holder's process id, for a person looking at the folder; nothing reads it back.
            var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.SetLength(0);
            file.Write(text, 0, text.Length);
            file.Flush();
        }
        catch (IOException)
        {
            // The lock holds whether or not the note could be written.
        }
        Held?.Dispose();
        Held = new DataFolderLock(full, file);
        return Outcome.Taken;
    }

    /// <summary>
    /// Whether an open failed because another process holds the file's lock: a sharing or lock violation on
    /// Windows; on Unix the lock call's "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS and BSD), which the
    /// runtime reports as the error number itself. Any other failure is not a running copy.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e, string path)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        int wouldBlock = OperatingSystem.IsLinux() ? 11 : 35;
        return e.HResult == wouldBlock && File.Exists(path);
    }

    private static bool PathsEqual(string a, string b)
        => string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    /// <summary>Lets the folder go (the process's end does the same).</summary>
    public void Dispose()
    {
        m_file?.Dispose();
        m_file = null;
        if (ReferenceEquals(Held, this)) Held = null;
    }
}
