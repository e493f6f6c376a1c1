/*
 * Writes to a TelemetrySink directly and reads its files back from disk. xUnit builds a new test
 * object for each case, so each has its own m_sink and can set its own size limit. PathOf(0) is
 * the newest file and PathOf(2) the oldest, which is why the expected contents are often read in
 * reverse.
 */
using Pellory.Tests.Framework;

namespace Pellory.Tests.Bridge;

/// <summary>The sink behind the local transports: buffered, flushed each second and at pause and quit, rotated, failures quiet.</summary>
[Collection("Game")]
public sealed class TelemetrySinkTests : FrameworkTest
{
    private readonly TelemetrySink m_sink = new("test.log");

    [Fact]
    public void Rotation_keeps_whole_lines_in_three_files_and_drops_the_oldest()
    {
        m_sink.MaxBytes = 100;
        // 30 lines of 20 bytes (19 characters and the line end): five to a file.
        var lines = Enumerable.Range(0, 30).Select(i => "line " + i.ToString("D3") + " ..........").ToList();
        foreach (var l in lines) m_sink.WriteLine(l);
        m_sink.Flush();

        var files = Enumerable.Range(0, TelemetrySink.FileCount).Select(g => File.ReadAllText(m_sink.PathOf(g))).ToArray();
        Assert.All(files, f => Assert.True(f.Length <= 100 && f.EndsWith('\n')));
        // The array starts with the newest file, so it is reversed to bring the lines back into
        // the order they were written.
        Assert.Equal(lines.Skip(15), files.Reverse().SelectMany(f => f.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(File.Exists(Path.Combine(TelemetrySink.Folder, "test.3.log")));
        Assert.EndsWith(Path.Combine("Telemetry", "test.1.log"), m_sink.PathOf(1));
    }

    [Fact]
    public void A_line_longer_than_the_limit_gets_a_file_of_its_own()
    {
        m_sink.MaxBytes = 10;
        m_sink.WriteLine("short");
        // The line can't fit in 10 bytes however the files are rotated, so it is written whole,
        // with a rotation before and after it.
        m_sink.WriteLine(new string('x', 40));
        m_sink.WriteLine("after");
        m_sink.Flush();
        Assert.Equal(new[] { "short" }, File.ReadAllLines(m_sink.PathOf(2)));
        Assert.Equal(new[] { new string('x', 40) }, File.ReadAllLines(m_sink.PathOf(1)));
        Assert.Equal(new[] { "after" }, File.ReadAllLines(m_sink.PathOf(0)));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_never_reaches_the_caller()
    {
        // A file where the folder should be: every write fails.
        File.WriteAllText(TelemetrySink.Folder, "in the way");
        for (int i = 0; i < 3; i++)
        {
            m_sink.WriteLine("lost " + i);
            m_sink.Flush();
        }
        Assert.Single(Errors(), e => e.Contains("cannot write Telemetry/test.log"));
        // Lines that could not be written are dropped, so a lasting failure doesn't make the
        // buffer grow.
        Assert.Equal(0, m_sink.PendingCount);
    }

    [Fact]
    public void The_flush_runs_each_second_and_when_the_game_pauses_or_quits()
    {
        new GameObject("Flush").AddComponent<TelemetryFlush>();
        m_sink.WriteLine("a");
        Host.RunSeconds(0.5f);
        Assert.False(File.Exists(m_sink.PathOf(0)));
        // 0.5 s and 0.6 s add up to 1.1 s, just past the one-second flush.
        Host.RunSeconds(0.6f);
        Assert.Equal(new[] { "a" }, File.ReadAllLines(m_sink.PathOf(0)));

        m_sink.WriteLine("b");
        // No frame runs between the write and the pause, so only the pause can have flushed "b".
        // The same goes for "c" and the quit.
        Application.SetPaused(true);
        Assert.Equal(2, File.ReadAllLines(m_sink.PathOf(0)).Length);
        Application.SetPaused(false);

        m_sink.WriteLine("c");
        World.SendApplicationQuit();
        Assert.Equal(new[] { "a", "b", "c" }, File.ReadAllLines(m_sink.PathOf(0)));
    }
}
