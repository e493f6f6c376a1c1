using System.Runtime.InteropServices;
using System.Text;

namespace Pellory.Engine;

/// <summary>
/// Reads and writes of the small files the game keeps in its data folder (preferences, record tables).
/// A file is opened only when it is a regular file of at most <see cref="MaxSize"/> bytes, so a pipe, a device
/// or a link to one never hangs or floods the start; writes go through a flushed temporary file renamed over
/// the old one, and the folder is flushed after the rename, so a power cut leaves the old file or the new one
/// (unless <see cref="FlushToDisk"/> is off).
/// </summary>
public static class SafeFile
{
    /// <summary>The largest file read: 16 MB.</summary>
    public const long MaxSize = 16L * 1024 * 1024;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Whether writes and renames are flushed to disk (on by default, as the game's saves need). Off, a write is
    /// still atomic (a temporary file renamed over the old one) but a power cut may lose it: for throwaway data
    /// folders, such as the tests' temporary ones, where thousands of small saves would each wait for the disk.
    /// </summary>
    public static bool FlushToDisk { get; set; } = true;

    public enum ReadOutcome
    {
        /// <summary>No file there.</summary>
        Missing,

        /// <summary>The text was read.</summary>
        Read,

        /// <summary>Something is there that must not be read (not a regular file, too large, no right): leave it be.</summary>
        Unreadable,
    }

    /// <summary>
    /// The text of a file (UTF-8, a byte-order mark allowed) when it is a regular file within the size cap;
    /// otherwise <paramref name="problem"/> says what is there.
    /// </summary>
    public static ReadOutcome TryReadText(string path, out string text, out string problem)
    {
        text = problem = "";
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return ReadOutcome.Unreadable;
        }
        if (!File.Exists(path)) return ReadOutcome.Missing;
        if (NonRegularKind(path) is { } kind)
        {
            problem = "it is " + kind + ", not a regular file";
            return ReadOutcome.Unreadable;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096);
            if (fs.CanSeek && fs.Length > MaxSize)
            {
                problem = TooLarge(fs.Length);
                return ReadOutcome.Unreadable;
            }
            // Read at most one byte past the cap, whatever the file claims to hold.
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > MaxSize)
                {
                    problem = TooLarge(buffer.Length);
                    return ReadOutcome.Unreadable;
                }
            }
            buffer.Position = 0;
            using var reader = new StreamReader(buffer, s_utf8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
            return ReadOutcome.Unreadable;
        }
    }

    private static string TooLarge(long bytes) => $"it holds more than {MaxSize} bytes ({bytes} read), more than a save may";

    /// <summary>
    /// Writes all bytes as the file: a temporary file beside it ("name.tmp") is written and flushed to disk,
    /// <paramref name="afterTempWritten"/> runs (a test seam), the temporary file is renamed over the old one
    /// and the folder is flushed. Throws what the file system throws.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes, Action<string>? afterTempWritten = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: FlushToDisk);
        }
        afterTempWritten?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
        FlushFolder(dir);
    }

    /// <summary>The text as UTF-8 without a byte-order mark, written as <see cref="WriteAtomically"/> does.</summary>
    public static void WriteTextAtomically(string path, string text, Action<string>? afterTempWritten = null)
        => WriteAtomically(path, s_utf8.GetBytes(text), afterTempWritten);

    /// <summary>
    /// Renames a file that cannot be used to "name.corrupt-yyyyMMddHHmmss" (with "-1", "-2" ... when taken) so the
    /// next save starts afresh without destroying it. Returns the new path, or null with the reason.
    /// </summary>
    public static string? MoveAside(string path, DateTime utcNow, out string error)
    {
        error = "";
        var stamp = utcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (int i = 1; File.Exists(target) || Directory.Exists(target); i++) target = path + ".corrupt-" + stamp + "-" + i;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Flushes a folder's entries (a rename in it) to disk; on systems without that, on failure, or with
    /// <see cref="FlushToDisk"/> off, nothing.
    /// </summary>
    public static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows() || !FlushToDisk) return;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename is as durable as the system makes it.
        }
    }

    /// <summary>What a path is when it is not a regular file (after links): "a pipe", "a device", ...; null for a regular file.</summary>
    public static string? NonRegularKind(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var status = new byte[256];
            if (SystemNative_Stat(path, status) != 0) return null; // gone or unreachable: the open says why
            int type = BitConverter.ToInt32(status, 4) & 0xF000;
            return type switch
            {
                0x8000 => null,
                0x1000 => "a pipe",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                0x4000 => "a folder",
                _ => "a special file",
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    // The runtime's own portable stat: its status record starts with two 32-bit fields, flags then mode, the
    // same on every Unix the runtime supports (the rest of the record is not read).
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int SystemNative_Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] output);
}
