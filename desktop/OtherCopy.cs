using System.Diagnostics;

namespace Pellory.Desktop;

/// <summary>
/// Another copy of this program started on a data folder (the second-copy road): it runs the game in a window of
/// its own until it is disposed, which kills it.
/// </summary>
internal sealed class OtherCopy : IDisposable
{
    private readonly Process m_process;

    private OtherCopy(Process process) => m_process = process;

    /// <summary>
    /// Starts the copy and waits (60 s at most) until it holds the folder and has written its start-up records.
    /// Null with the reason when it does not get there.
    /// </summary>
    public static OtherCopy? Start(string folder, out string problem)
    {
        problem = "";
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var entry = typeof(Program).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(entry);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("36000");
        psi.Environment[LaunchOptions.DataFolderVariable] = folder;
        var process = Process.Start(psi)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var copy = new OtherCopy(process);
        var lockFile = new FileInfo(Path.Combine(folder, DataFolderLock.FileName));
        var records = Path.Combine(folder, "Record", UserData.c_UserTable + ".json");
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(60))
        {
            lockFile.Refresh();
            // The holder notes its process id once it has the lock.
            if (lockFile.Exists && lockFile.Length > 0 && File.Exists(records)) return copy;
            if (process.HasExited)
            {
                problem = $"the other copy exited with code {process.ExitCode} before it held the folder";
                copy.Dispose();
                return null;
            }
            Thread.Sleep(100);
        }
        problem = "the other copy did not hold the folder within 60 s";
        copy.Dispose();
        return null;
    }

    /// <summary>
    /// The saves of a folder (the preference file and the record files) with their bytes; what the running copy
    /// itself goes on writing (its telemetry lines) is left out.
    /// </summary>
    public static string Saves(string folder)
    {
        var files = Directory.EnumerateFiles(folder, "prefs.json*").ToList();
        var records = Path.Combine(folder, "Record");
        if (Directory.Exists(records)) files.AddRange(Directory.EnumerateFiles(records));
        return string.Join("\n", files.Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(folder, f) + " " + Convert.ToBase64String(File.ReadAllBytes(f))));
    }

    public void Dispose()
    {
        try
        {
            if (!m_process.HasExited) m_process.Kill(entireProcessTree: true);
            m_process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        m_process.Dispose();
    }
}
