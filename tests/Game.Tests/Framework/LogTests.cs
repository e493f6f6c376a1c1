/*
 * Covers the log file from its name to its contents. The name cases call LogOutPutThread.FileName
 * directly; the launch cases boot a scene with the developer switch off or on and look for the
 * file under the case's data folder. The last two start the writer through Log.Init without a
 * boot, to test replacing an old file and writing from many threads. A file is read only once its
 * writer has been closed, either directly or by the quit signal.
 */
namespace Pellory.Tests.Framework;

[Collection("Game")]
public sealed class LogTests : FrameworkTest
{
    // Zero-padded date and time, the platform's name, and a device name fit for a path.
    [Theory]
    [InlineData("Linux", "studio-pc", 2026, 1, 5, 7, 8, 9, "Pellory_Linux_studio-pc_20260105#07_08_09")]
    [InlineData("Windows", "Anna's PC/../x:y", 2026, 12, 31, 23, 59, 0, "Pellory_Windows_Anna_s_PC____x_y_20261231#23_59_00")]
    [InlineData("Headless", "", 2027, 10, 10, 10, 10, 10, "Pellory_Headless_Device_20271010#10_10_10")]
    [InlineData("OSX", "Ümit\t\n", 2026, 2, 3, 0, 0, 1, "Pellory_OSX__mit___20260203#00_00_01")]
    public void The_log_file_name_is_safe_and_sorts_by_time(string platform, string device, int y, int mo, int d, int h, int mi, int s, string expected)
    {
        // Each unfit character becomes one underscore, so "/../" turns into four, and runs are not
        // merged. An empty device name gives "Device".
        var name = LogOutPutThread.FileName(platform, device, new DateTime(y, mo, d, h, mi, s));
        Assert.Equal(expected, name);
        Assert.Equal(-1, name.IndexOfAny(Path.GetInvalidFileNameChars()));
    }

    [Fact]
    public void A_long_device_name_is_cut()
    {
        var name = LogOutPutThread.FileName("Linux", new string('d', 300), new DateTime(2026, 1, 1));
        // The underscores on both sides pin the length to exactly 48 of the 300 letters; the next
        // check rules out a longer run anywhere.
        Assert.Contains("_" + new string('d', 48) + "_", name);
        Assert.DoesNotContain(new string('d', 49), name);
    }

    /// <summary>
    /// Launch reads the developer switch and the device name while the scene loads, so a case has
    /// to set them before calling this.
    /// </summary>
    private static void BootFirstScene()
    {
        SceneManager.Register("First", () => { });
        GameBootList.Install();
        SceneManager.LoadScene("First");
    }

    [Fact]
    public void Without_the_developer_switch_no_file_is_made_and_no_line_is_shown()
    {
        Debug.Enabled = true; // whatever the host did, launch decides
        BootFirstScene();
        int shown = 0;
        Action<string, string, LogLevel> count = (_, _, _) => shown++;
        Debug.MessageReceived += count;
        try
        {
            Host.RunFrames(3); // the entry's first frame writes debug lines
            Debug.LogError("after launch");
        }
        finally
        {
            // The event is static, so the counter is taken off even when an assertion or frame
            // throws; otherwise it would stay subscribed in later cases.
            Debug.MessageReceived -= count;
        }

        Assert.False(Debug.Enabled);
        Assert.Equal(0, shown);
        Assert.False(Directory.Exists(Path.Combine(DataDir, "Log")));
        Assert.Equal(AppMode.Release, ApplicationManager.appMode);
    }

    [Fact]
    public void With_the_developer_switch_every_line_goes_to_the_file_and_errors_are_framed()
    {
        Application.IsDevMode = true;
        Application.deviceName = "test box";
        BootFirstScene();
        Host.RunFrames(2);

        Debug.Log("GameEntry::Test(): plain line");
        Debug.LogWarning("a warning");
        Debug.LogException(new InvalidOperationException("kaboom"));
        World.SendApplicationQuit(); // closes the file

        Assert.Equal(AppMode.Developing, ApplicationManager.appMode);
        // The folder must hold exactly one file, which Assert.Single returns. The space in "test
        // box" is an underscore in its name, and the time is that of the fixed clock.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "Log")));
        Assert.Equal("Pellory_Headless_test_box_20260304#10_20_30.txt", Path.GetFileName(file));
        var lines = File.ReadAllLines(file);
        var dash = new string('-', 117);

        Assert.Contains(lines, l => l.EndsWith("\tGameEntry::Test(): plain line"));
        Assert.Contains(lines, l => l.EndsWith("\ta warning"));

        // An error is framed as a dash line, the time and message, the stack trace, and a dash
        // line. The message is found first and the frame is checked outwards from it.
        int at = Array.FindIndex(lines, l => l.Contains("kaboom"));
        Assert.True(at > 0);
        Assert.Equal(dash, lines[at - 1]);
        Assert.StartsWith("2026-03-04 10:20:30", lines[at]);
        // The search starts after the message, so it finds the closing line and not the opening
        // one.
        int close = Array.FindIndex(lines, at + 1, l => l == dash);
        Assert.True(close > at + 1, "the stack trace stands between the message and the closing line");
        // The exception was created but never thrown, so it has no stack trace of its own; these
        // lines must come from the place where it was logged.
        Assert.Contains(lines[(at + 1)..close], l => l.Contains(" at "));
    }

    [Fact]
    public void An_existing_file_of_the_same_name_is_replaced()
    {
        var dir = Path.Combine(DataDir, "Log");
        Directory.CreateDirectory(dir);
        // Built with the same function, device name and fixed time that the writer uses, so both
        // are sure to meet on one path.
        var path = Path.Combine(dir, LogOutPutThread.FileName("Headless", Application.deviceName, FixedNow.UtcNow.DateTime) + ".txt");
        File.WriteAllText(path, "old run\n");

        Log.Init(true);
        Debug.Log("new run");
        Log.s_LogOutPutThread.Close();

        var text = File.ReadAllText(path);
        Assert.DoesNotContain("old run", text);
        Assert.Contains("\tnew run", text);
    }

    [Fact]
    public void Entries_written_from_several_threads_never_interleave()
    {
        Log.Init(true);
        var writer = Log.s_LogOutPutThread;
        var dash = new string('-', 117);

        // Eight workers write 200 errors and 200 notes each, which makes 1600 of either kind. The
        // worker and round number in each text tie the lines of one entry together.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 200; i++)
            {
                writer.Log(new LogInfo($"error {t}/{i}", $"track {t}/{i} a\ntrack {t}/{i} b", LogType.Error));
                writer.Log(new LogInfo($"note {t}/{i}", "", LogType.Log));
            }
        });
        var path = writer.FilePath!;
        writer.Close();

        // None of the entries written above contains "::", so the filter drops only lines that
        // came from elsewhere.
        var lines = File.ReadAllLines(path).Where(l => !l.Contains("::")).ToArray();
        int errors = 0, notes = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] == dash)
            {
                // Takes what follows "error ", six characters long, for example "3/17", and
                // expects the same number in both trace lines.
                var id = lines[i + 1][(lines[i + 1].IndexOf("error ", StringComparison.Ordinal) + 6)..];
                Assert.Equal($"track {id} a", lines[i + 2]);
                Assert.Equal($"track {id} b", lines[i + 3]);
                Assert.Equal(dash, lines[i + 4]);
                // An error block is five lines long: skipping four here and one in the loop header
                // lands on the next entry.
                i += 4;
                errors++;
            }
            else
            {
                Assert.Contains("\tnote ", lines[i]);
                notes++;
            }
        }
        // The loop proves that each block is whole; the totals prove that no entry was lost.
        Assert.Equal(1600, errors);
        Assert.Equal(1600, notes);
    }
}
