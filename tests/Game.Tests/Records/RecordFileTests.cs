/*
 * Fixes the exact bytes of the record files and the behaviour of reading when a file is damaged,
 * missing or not a file at all. A table is one JSON object whose values are again JSON text,
 * holding m_type and m_content, so a stored text is escaped twice. A test saves through
 * RecordManager, inspects the file, and calls NewRun so that the next read comes from disk and not
 * from memory. The second class puts pipes, links, folders and oversized files in the place of
 * record and preference files and checks that they are set aside under a ".corrupt-" name.
 */
using System.Globalization;
using System.Text;

namespace Pellory.Tests.Records;

[Collection("Game")]
public sealed class RecordFileTests : RecordTest
{
    private byte[] FileBytes(string table) => File.ReadAllBytes(RecordFile(table));

    private string FileText(string table) => Encoding.UTF8.GetString(FileBytes(table));

    [Fact]
    public void The_example_table_is_written_byte_for_byte()
    {
        RecordManager.SaveRecord("UserData", "LoveCount", 5);
        RecordManager.SaveRecord("UserData", "ip", "no");

        // The number is marked with m_type 2 and the text with 0, but both contents are written as
        // quoted text.
        var expected = "{\"LoveCount\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"5\\\"}\",\"ip\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"no\\\"}\"}";
        Assert.Equal(Encoding.ASCII.GetBytes(expected), FileBytes("UserData"));
    }

    /// <summary>
    /// Double escaping at work: a quote in the text is escaped once for the inner JSON and again
    /// for the outer, so three backslashes stand before it in the file, and a single backslash
    /// becomes four. A tab also gets both rounds and ends as two backslashes and a t. Characters
    /// outside ASCII are escaped only in the outer round, with a single backslash before the u.
    /// </summary>
    public static TheoryData<string, string, string> TextCases => new()
    {
        // key, stored text, the file's exact text
        { "city", "北京", "{\"city\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"\\u5317\\u4eac\\\"}\"}" },
        { "q", "say \"hi\"", "{\"q\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"say \\\\\\\"hi\\\\\\\"\\\"}\"}" },
        { "tab", "a\tb", "{\"tab\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"a\\\\tb\\\"}\"}" },
        { "marks", "<&'+>", "{\"marks\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"<&'+>\\\"}\"}" },
        { "clé", "é\\", "{\"cl\\u00e9\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"\\u00e9\\\\\\\\\\\"}\"}" },
        { "nl", "a\nb\r", "{\"nl\":\"{\\\"m_type\\\":0,\\\"m_content\\\":\\\"a\\\\nb\\\\r\\\"}\"}" },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Text_is_escaped_as_the_record_files_need_and_reads_back(string key, string value, string expected)
    {
        RecordManager.SaveRecord("UserData", key, value);

        var bytes = FileBytes("UserData");
        Assert.Equal(Encoding.ASCII.GetBytes(expected), bytes);
        // Only printable ASCII may reach the file, so neither a line break nor an accented letter
        // appears in it raw.
        Assert.All(bytes, b => Assert.InRange(b, (byte)32, (byte)126));
        NewRun();
        Assert.Equal(value, RecordManager.GetStringRecord("UserData", key, "missing"));
    }

    /// <summary>
    /// The last row shows the limit of seven digits: 0.1234567891 is stored as 0.1234568.
    /// </summary>
    [Theory]
    [InlineData(3.99f, "3.99")]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(-1234.567f, "-1234.567")]
    [InlineData(0.1234567891f, "0.1234568")]
    public void Floats_keep_a_point_and_seven_digits_under_a_German_culture(float value, string content)
    {
        // German formatting writes a decimal comma, so a save or read that followed the current
        // culture would fail here.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");

        RecordManager.SaveRecord("UserData", "PaidSum", value);

        Assert.Equal("{\"PaidSum\":\"{\\\"m_type\\\":3,\\\"m_content\\\":\\\"" + content + "\\\"}\"}", FileText("UserData"));
        NewRun();
        // Compared with the stored digits and not with the value passed in, because seven digits
        // do not always give the same float back.
        Assert.Equal(float.Parse(content, CultureInfo.InvariantCulture), RecordManager.GetFloatRecord("UserData", "PaidSum", -1f));
    }

    [Fact]
    public void The_file_has_no_byte_order_mark_and_keys_keep_their_first_place()
    {
        RecordManager.SaveRecord("LevelData", "b", 1);
        RecordManager.SaveRecord("LevelData", "a", true);
        // Changes the value and also its type, from number to text, and still must not move the
        // key behind "a".
        RecordManager.SaveRecord("LevelData", "b", "now text");

        var bytes = FileBytes("LevelData");
        // A byte order mark would put other bytes before the brace.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.StartsWith("{\"b\":\"{\\\"m_type\\\":0,", FileText("LevelData"));
        NewRun();
        Assert.Equal("now text", RecordManager.GetStringRecord("LevelData", "b", ""));
        // A bool is stored in the .NET spelling, with a capital letter.
        Assert.Equal("True", RecordManager.GetStringRecord("LevelData", "a", ""));
        Assert.Equal(new[] { "b", "a" }, RecordManager.GetData("LevelData").Keys.ToArray());
    }

    [Fact]
    public void A_write_interrupted_after_the_temporary_file_leaves_the_old_file_and_is_retried()
    {
        RecordManager.SaveRecord("UserData", "GoldNumBer", 10);
        var before = FileBytes("UserData");
        // Fails between the finished temporary file and its move over the old one, the point where
        // a half-done replacement would do harm.
        ResourceIOTool.s_afterTempWritten = _ => throw new IOException("power cut");

        // The failure is logged and not thrown, so the caller carries on as if the save had
        // worked.
        RecordManager.SaveRecord("UserData", "GoldNumBer", 20);

        Assert.Equal(before, FileBytes("UserData"));
        Assert.Contains(Debug.LastErrors, e => e.Contains("File Create Fail!") && e.Contains("power cut"));
        // Memory holds the new value while the file still has 10, so the two differ until a later
        // save succeeds.
        Assert.Equal(20, RecordManager.GetIntRecord("UserData", "GoldNumBer", 0));

        // The same table text is written by the next save, since the failed text never counted as written.
        ResourceIOTool.s_afterTempWritten = null;
        RecordManager.SaveData("UserData", RecordManager.GetData("UserData"));
        NewRun();
        Assert.Equal(20, RecordManager.GetIntRecord("UserData", "GoldNumBer", 0));
    }

    [Fact]
    public void An_unchanged_table_is_written_once_per_run()
    {
        int writes = 0;
        // The hook runs once for each file written, which makes it a counter of real disk writes.
        ResourceIOTool.s_afterTempWritten = _ => writes++;

        RecordManager.SaveRecord("UserData", "ElfNum", 3);
        RecordManager.SaveRecord("UserData", "ElfNum", 3);
        Assert.Equal(1, writes);

        // The remembered text belongs to one run. After a restart the same save writes the file
        // again, although its content has not changed.
        NewRun();
        RecordManager.SaveRecord("UserData", "ElfNum", 3);
        Assert.Equal(2, writes);
    }

    /// <summary>
    /// The third text is valid JSON but an array, and a table must be an object, so it is treated
    /// like the broken ones.
    /// </summary>
    [Theory]
    [InlineData("{\"GoldNumBer\":\"{\\\"m_type\\\":2")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void A_file_that_does_not_parse_is_moved_aside_not_overwritten(string garbage)
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "Record"));
        File.WriteAllText(RecordFile("UserData"), garbage);

        // The first read finds the damage, moves the file aside and answers with the caller's
        // default.
        Assert.Equal(7, RecordManager.GetIntRecord("UserData", "GoldNumBer", 7));
        var aside = Directory.GetFiles(Path.Combine(DataDir, "Record"), "UserData.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllText(aside[0]));
        Assert.Contains(Debug.LastErrors, e => e.Contains("does not parse"));

        // Creates a fresh file under the normal name. The copy set aside must keep its text, so
        // the lost data can still be recovered by hand.
        RecordManager.SaveRecord("UserData", "GoldNumBer", 1);
        Assert.Equal(garbage, File.ReadAllText(aside[0]));
        NewRun();
        Assert.Equal(1, RecordManager.GetIntRecord("UserData", "GoldNumBer", 0));
    }

    [Fact]
    public void An_empty_or_missing_file_reads_as_an_empty_table()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "Record"));
        // An empty file counts as no data and not as damage, so it is not set aside; the table
        // read next has no file at all.
        File.WriteAllText(RecordFile("WinData"), "");

        Assert.False(RecordManager.GetBoolRecord("WinData", "iWinByLevel3", false));
        Assert.Equal("x", RecordManager.GetStringRecord("GameSettingData", "MusicVolume", "x"));
        Assert.Empty(Directory.GetFiles(Path.Combine(DataDir, "Record"), "*.corrupt-*"));
    }

    /// <summary>
    /// The three fail as an int for different reasons: letters, a fraction, and a number above the
    /// int limit of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void A_typed_getter_of_text_that_does_not_parse_warns_and_gives_the_default(string stored)
    {
        RecordManager.SaveRecord("UserData", "k", stored);

        Assert.Equal(-4, RecordManager.GetIntRecord("UserData", "k", -4));
        Assert.False(RecordManager.GetBoolRecord("UserData", "k", false));
        Assert.Contains(Debug.LastErrors, e => e.StartsWith("Warning") && e.Contains("UserData/k"));
        // A failed typed read leaves the record as it was, so the text can still be read.
        Assert.Equal(stored, RecordManager.GetStringRecord("UserData", "k", ""));
    }

    [Fact]
    public void Readers_give_their_own_defaults_and_text_of_any_type()
    {
        RecordManager.SaveRecord("UserData", "MapCount", 3);
        RecordManager.SaveRecord("UserData", "FirstPaySuccess", false);

        // The same missing key is asked twice with different defaults, which shows that the first
        // default is not stored.
        Assert.Equal(-1, RecordManager.GetIntRecord("UserData", "Never", -1));
        Assert.Equal(0, RecordManager.GetIntRecord("UserData", "Never", 0));
        // Content is kept as text, so a number or a bool can be read as a string and a whole
        // number as a float.
        Assert.Equal("3", RecordManager.GetStringRecord("UserData", "MapCount", ""));
        Assert.Equal("False", RecordManager.GetStringRecord("UserData", "FirstPaySuccess", ""));
        Assert.Equal(3f, RecordManager.GetFloatRecord("UserData", "MapCount", 0f));
    }

    [Fact]
    public void Clean_all_records_deletes_the_files_and_forgets_what_was_written()
    {
        RecordManager.SaveRecord("UserData", "GoldNumBer", 5);
        RecordManager.CleanAllRecord();

        // The whole folder goes, not just the files, so the next save has to create it again.
        Assert.False(Directory.Exists(Path.Combine(DataDir, "Record")));
        Assert.Equal(0, RecordManager.GetIntRecord("UserData", "GoldNumBer", 0));

        // Saving the very same table text again must reach the disk.
        RecordManager.SaveRecord("UserData", "GoldNumBer", 5);
        Assert.True(File.Exists(RecordFile("UserData")));
    }

    /// <summary>
    /// Target for the typed reader; its public fields take the values of the same names in the
    /// stored JSON.
    /// </summary>
    public sealed class Plain
    {
        public long ticks;
        public string name = "";
    }

    [Fact]
    public void Tick_counts_round_trip_and_the_reader_builds_only_the_asked_type()
    {
        // Needs more than an int: the tick count has 18 digits and must come back without
        // rounding.
        RecordManager.SaveRecord<long>("LevelData", "NewMapUnlockTime", 638000000000000000L);
        Assert.Equal("638000000000000000", RecordManager.GetStringRecord("LevelData", "NewMapUnlockTime", ""));
        Assert.Equal(638000000000000000L, RecordManager.GetTRecord("LevelData", "NewMapUnlockTime", 0L));
        Assert.Equal(5L, RecordManager.GetTRecord("LevelData", "Absent", 5L));

        // The stored text names a type of its own. The reader must ignore it and build what the
        // caller asked for.
        RecordManager.SaveRecord("LevelData", "obj", "{\"$dotNetType\":\"System.IO.FileInfo\",\"ticks\":7,\"name\":\"n\"}");
        var read = RecordManager.GetTRecord<object>("LevelData", "obj", "default");
        // The default passed in is a string, so a plain object here also shows that the default
        // was not returned.
        Assert.Equal(typeof(object), read.GetType());
        var plain = RecordManager.GetTRecord<Plain?>("LevelData", "obj", null);
        Assert.NotNull(plain);
        Assert.Equal(typeof(Plain), plain!.GetType());
        Assert.Equal(7L, plain.ticks);

        RecordManager.SaveRecord("LevelData", "bad", "12x");
        // Text that cannot be read as the asked type gives the default and does not throw.
        Assert.Equal(9L, RecordManager.GetTRecord("LevelData", "bad", 9L));
    }

    [Fact]
    public void Paths_join_as_the_file_tools_need()
    {
        Assert.Equal("Record/UserData.json", PathTool.GetRelativelyPath("Record", "UserData", "json"));
        Assert.EndsWith("/Record/UserData.json", RecordManager.GetFilePath("UserData"));
        // A location of 9 gives an empty path and a logged error, not an exception.
        Assert.Equal("", PathTool.GetPath((ResLoadLocation)9));
        Assert.Contains(Debug.LastErrors, e => e.Contains("Type Error !"));
        // A missing file reads as an empty string, so callers need not check that it exists.
        Assert.Equal("", ResourceIOTool.ReadStringByFile(Path.Combine(DataDir, "none.txt")));
    }
}

/// <summary>Record files and the preference file that are not what a save writes: read safely, never destroyed.</summary>
[Collection("Game")]
public sealed class RecordFileSafetyTests : RecordTest
{
    private string RecordDir => Path.Combine(DataDir, "Record");

    /// <summary>
    /// Waits for the program and insists on exit code 0, so a failed setup is reported here and not
    /// as a puzzling result later. The caller uses mkfifo, which needs a Unix system.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Puts the named kind of thing where a file is expected.</summary>
    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "empty": File.WriteAllText(path, ""); break;
            case "blank": File.WriteAllText(path, " \n\t\r\n "); break;
            // Opening a pipe for reading waits for a writer, and none comes, so a plain read would
            // hang.
            case "pipe": Run("mkfifo", path); break;
            // Reading this device never reaches an end, so the kind of file has to be checked
            // before its content is read.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "oversized":
                // One byte above the limit is the smallest size that must be refused.
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(SafeFile.MaxSize + 1); // sparse: no disk used
                break;
            default: throw new ArgumentException(kind);
        }
    }

    // kind of file, whether it is moved aside (else read as an empty table with a warning)
    [Theory]
    [InlineData("empty", false)]
    [InlineData("blank", false)]
    [InlineData("pipe", true)]
    [InlineData("link to /dev/zero", true)]
    [InlineData("folder", true)]
    [InlineData("oversized", true)]
    public void A_record_file_that_is_empty_blank_or_not_a_small_regular_file_reads_as_no_data_and_is_never_overwritten(string kind, bool movedAside)
    {
        Directory.CreateDirectory(RecordDir);
        var path = RecordFile("UserData");
        Make(kind, path);

        // Getting an answer at all is part of the test, since a pipe or an endless device could
        // block the read.
        Assert.Equal(7, RecordManager.GetIntRecord("UserData", "GoldNumBer", 7));
        // Lists folders as well as files, because one of the cases sets a folder aside.
        var aside = Directory.GetFileSystemEntries(RecordDir, "UserData.json.corrupt-*");
        if (movedAside)
        {
            Assert.Single(aside);
            Assert.Contains(Debug.LastErrors, e => e.StartsWith("Error:") && e.Contains(path) && e.Contains("kept as"));
        }
        else
        {
            Assert.Empty(aside);
            Assert.Contains(Debug.LastErrors, e => e.StartsWith("Warning:") && e.Contains(path) && e.Contains("read as an empty table"));
        }

        // The name is free again or holds only blanks, so a save must work and its value must
        // survive a restart.
        RecordManager.SaveRecord("UserData", "GoldNumBer", 1);
        NewRun();
        Assert.Equal(1, RecordManager.GetIntRecord("UserData", "GoldNumBer", 0));
        // What was set aside is still what it was.
        if (kind == "pipe") Assert.Equal("a pipe", SafeFile.NonRegularKind(aside[0]));
        // Looks at the link itself and not through it, since its target has no end.
        if (kind == "link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(aside[0]).LinkTarget);
        if (kind == "folder") Assert.True(Directory.Exists(aside[0]));
        // The length is enough to recognise the file without reading it.
        if (kind == "oversized") Assert.Equal(SafeFile.MaxSize + 1, new FileInfo(aside[0]).Length);
    }

    [Theory]
    [InlineData("{\"Marlo_GOLD\":")]
    [InlineData("[1,2]")]
    [InlineData("pipe")]
    public void A_preference_file_that_cannot_be_used_is_moved_aside_not_overwritten(string content)
    {
        var path = Path.Combine(DataDir, "prefs.json");
        if (content == "pipe") Make("pipe", path);
        else File.WriteAllText(path, content);
        // Forgets the loaded preferences, so the next read has to open the prepared file.
        Preferences.Unload();

        Assert.Equal(-1, Preferences.GetInt("Marlo_GOLD", -1));
        // Writes a new preference file; the unusable one must already be out of the way by then.
        Preferences.SetInt("RegTime", 5);

        var aside = Assert.Single(Directory.GetFileSystemEntries(DataDir, "prefs.json.corrupt-*"));
        // The content of a pipe is not compared, since reading it would block.
        if (content != "pipe") Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Debug.LastErrors, e => e.StartsWith("Error:") && e.Contains(path));
        // Dropping the values from memory again means the 5 can only come from the new file.
        Preferences.Unload();
        Assert.Equal(5, Preferences.GetInt("RegTime", 0));
        // Saving goes through a temporary file, which must not be left behind.
        Assert.False(File.Exists(path + ".tmp"));
    }
}
