/*
 * Starts the game host as separate processes on one temporary folder and checks that a second copy
 * is refused and that a killed copy does not block the next. Start launches a copy and records it
 * for clean-up, WaitReady holds the test until that copy has booted, and Quit ends it by closing
 * its input. The first copy must be ready before a snapshot is taken or another copy starts, since
 * otherwise the two would race for the folder.
 */
using System.Diagnostics;

namespace Pellory.Tests.Framework;

/// <summary>Real copies of the game (the headless test host) started on one data folder.</summary>
public sealed class DataFolderProcessTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "pellory-copies-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> m_started = new();

    public void Dispose()
    {
        // The copies go first, because a running one holds the lock file in the folder that is
        // deleted next.
        foreach (var p in m_started)
        {
            try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    private Process Start()
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pellory.GameHost.dll"));
        psi.ArgumentList.Add(m_folder);
        var p = Process.Start(psi)!;
        m_started.Add(p);
        return p;
    }

    /// <summary>Waits for the copy's "ready" line (it has booted and written its start-up records).</summary>
    private static void WaitReady(Process p)
    {
        // Read asynchronously so that a silent copy fails the test after 90 s instead of hanging
        // it.
        var line = p.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromSeconds(90)), "the copy did not get ready");
        if (line.Result != "ready") Assert.Fail("the copy said \"" + line.Result + "\": " + p.StandardError.ReadToEnd());
    }

    /// <summary>Every file of the folder with its bytes; the held lock file (which no reader may open) by its size and time.</summary>
    private Dictionary<string, string> Snapshot()
        => Directory.EnumerateFiles(m_folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(m_folder, f),
                f => Path.GetFileName(f) == DataFolderLock.FileName
                    ? new FileInfo(f).Length + " " + File.GetLastWriteTimeUtc(f).Ticks
                    : Convert.ToBase64String(File.ReadAllBytes(f)));

    private static void Quit(Process p)
    {
        p.StandardInput.Close();
        Assert.True(p.WaitForExit(30_000), "the copy did not quit");
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void A_second_copy_says_the_game_runs_there_and_exits_leaving_every_file_as_it_was()
    {
        var first = Start();
        WaitReady(first);
        var before = Snapshot();
        Assert.Contains(Path.Combine("Record", "UserData.json"), before.Keys);

        var second = Start();
        Assert.True(second.WaitForExit(60_000), "the second copy did not exit");
        var said = second.StandardError.ReadToEnd();

        Assert.Equal(GameBoot.AlreadyRunningExitCode, second.ExitCode);
        Assert.Contains("Pellory: " + DataFolderLock.AlreadyRunningMessage(m_folder), said);
        Assert.Equal("", second.StandardOutput.ReadToEnd());
        // Also covers the lock file's size and write time, so the refused copy may not even touch
        // it.
        Assert.Equal(before, Snapshot());
        Quit(first);
    }

    [Fact]
    public void A_copy_killed_outright_leaves_no_lock_behind()
    {
        var first = Start();
        WaitReady(first);
        first.Kill(); // SIGKILL: the process gets no chance to let anything go
        Assert.True(first.WaitForExit(30_000));

        // Started on the same folder: it gets to "ready" only if nothing left by the killed copy
        // counts as a held lock.
        var next = Start();
        WaitReady(next);
        Quit(next);
    }
}
