/*
 * Plays level 30 to a win with AutoPlayer and then compares what three outputs say about that same
 * run: the cloud-log records, the analytics events and the level events. Moves, score and stars
 * are expected as the run's own result gives them, so the records are checked against play and not
 * against constants. Order matters: launch options are set before the boot, the cloud log is
 * started after it, city and registration time are stored before play, and the sinks are flushed
 * before the files are read. A last pass searches the data folder and the captured log for the
 * access key.
 */
using Pellory.Tests.Framework;
using Pellory.Tools.Levels.Play;

namespace Pellory.Tests.Bridge;

/// <summary>
/// A level played headless by the automated player on the game's own boot, with a city and a registration time
/// known and the cloud log's access key set in the environment: the lines it leaves in the two files.
/// </summary>
[Collection("Game")]
public sealed class PlayedLevelTelemetryTests : FrameworkTest
{
    private const string KeyId = "LTAI5tKeyId01234";
    private const string Secret = "Sex1Mrr8Dvy0Wgs6Whg1Zxe4Dkn6Tb";
    private readonly LaunchOptions m_options = LaunchOptions.Current;

    public override void Dispose()
    {
        // LaunchOptions.Current is static, so the options found before the test are put back;
        // otherwise the key would stay visible to later tests.
        LaunchOptions.Current = m_options;
        base.Dispose();
    }

    [Fact]
    public void A_won_level_leaves_its_records_and_events_and_the_access_key_is_written_nowhere()
    {
        var env = new Dictionary<string, string> { [LaunchOptions.CloudLogKeyIdVariable] = KeyId, [LaunchOptions.CloudLogKeySecretVariable] = Secret };
        // The lookup goes to a dictionary, so the process environment is left untouched, and an
        // absent variable reads as null.
        LaunchOptions.Current = new LaunchOptions().WithEnvironment(v => env.GetValueOrDefault(v));
        var player = new AutoPlayer { Step = 1f / 30f, MaxFrames = 20_000 };
        player.Boot(30, 1, DataDir);
        // The boot turns the log off; with it on, the cloud log is started again as start-up starts it.
        var log = CaptureLog();
        SDKMgr.StartCloudLog();
        UserData.Instance.city = "Testville";
        RecordManager.SaveRecord(UserData.c_UserTable, "RegTime", "1767225600");

        var run = player.Play(30, 1);
        Assert.True(run.Won, run.ToLine());
        TelemetrySink.FlushAll();

        var records = TelemetryFiles.CloudLog();
        Assert.All(records, r => Assert.Contains("|city:Testville|maxlevelid:", r));
        var levels = records.Where(r => r.StartsWith("logtype:levellog|", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, levels.Count);
        Assert.StartsWith("logtype:levellog|thislevelid:30|levelstate:enter|coin:", levels[0]);
        var win = levels[1];
        Assert.StartsWith("logtype:levellog|thislevelid:30|levelstate:win|coinplay:0|adsplay:0|", win);
        Assert.Equal((run.MovesLeft).ToString(), TelemetryFiles.Field(win, "nowmovecount"));
        Assert.Equal("1", TelemetryFiles.Field(win, "wincount"));
        Assert.Equal(run.Score.ToString(), TelemetryFiles.Field(win, "score"));
        Assert.Equal(run.Stars.ToString(), TelemetryFiles.Field(win, "levelstar"));

        var events = TelemetryFiles.Analytics();
        // The elapsed time is not known beforehand, so it is taken from the win record, which
        // makes the event and the record agree on it.
        string usetime = TelemetryFiles.Field(win, "usetime");
        Assert.Equal(new[]
        {
            "{\"event\":\"Level_enter\",\"params\":[[\"Level_number\",30]]}",
            "{\"event\":\"ui_screen_levelPlay\",\"params\":[]}",
            "{\"event\":\"Level_win\",\"params\":[[\"Level_number\",30],[\"Level_usetime\"," + usetime + "]]}",
        }, events.Where(e => e.Contains("Level_") || e.Contains("ui_screen_levelPlay")));
        Assert.Equal(new[]
            {
                "{\"call\":\"init\",\"channel\":\"Android New\",\"log\":false}", // the SDK's start
                "{\"call\":\"startLevel\",\"level\":\"30\"}", "{\"call\":\"finishLevel\",\"level\":\"30\"}",
            },
            TelemetryFiles.LevelEvents());

        foreach (var file in Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            Assert.False(text.Contains(KeyId) || text.Contains(Secret), file);
        }
        Assert.DoesNotContain(log, l => l.Contains(KeyId) || l.Contains(Secret));
        // This line proves that the cloud log did start with the key at hand; without it the
        // absence checked above would prove nothing.
        Assert.Contains(log, l => l.StartsWith("TamberlyGameSDKMgr::InitAliyun(): " + BridgeSettings.CloudLogEndPoint));
    }
}
