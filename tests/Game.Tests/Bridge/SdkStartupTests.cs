/*
 * Drives the SDK start-up in a frame-stepped host and judges it by what it leaves behind: log
 * lines, telemetry files, crash reports and saved records. The constructor sets the frame step and
 * starts the application manager before each case. Start then sets the dev flag and creates the
 * managers in a fixed order, so anything that must exist beforehand, such as a saved crash-test
 * record, has to be written before Start is called. The last cases skip Start and exercise the
 * iPhone crash reporter, the social calls and the test payment panel on their own.
 */
using Pellory.Tests.Framework;

namespace Pellory.Tests.Bridge;

/// <summary>The SDK start-up: its order, the attribution and second analytics SDK's starts, the dependency check, the crash test and the crash reports.</summary>
[Collection("Game")]
public sealed class SdkStartupTests : FrameworkTest
{
    public SdkStartupTests()
    {
        // With 0.1 s to a frame, 9.5 s of host time takes about 95 frames, so the timed checks
        // below run quickly and don't depend on the machine's clock.
        Host.Step = 0.1f;
        StartApplicationManager();
    }

    private void Start(bool dev)
    {
        // The flag goes first because the environment and log level that the cases expect depend
        // on it at the moment the SDKs start.
        Application.IsDevMode = dev;
        TamberlyGameSDKMgr.Init();
        SDKMgr.Init();
    }

    private string CrashFolder => Path.Combine(AppPaths.PersistentDataPath, CrashReporter.FolderName);

    [Fact]
    public void Start_up_runs_in_order_and_the_attribution_answer_invents_no_campaign()
    {
        var log = CaptureLog();
        Start(dev: false);
        Host.RunFrames(3);

        string[] steps = { "SDKMgr: cloud log started", "SDKMgr: attribution table filled", "UMengSdkMgr: started on the channel Android New",
            "SDKMgr: social SDK ready", "AdjustStartup: starting in Production", "SDKMgr: checking the analytics SDK's dependencies",
            "Attribution changed", "AdjustStartup: no attribution record" };
        // Each step becomes the index of the first log line that starts with it, or -1 when no
        // line does.
        var seen = steps.Select(s => log.FindIndex(l => l.StartsWith(s, StringComparison.Ordinal))).ToList();
        // This has to be checked apart from the order: a missing first step would give -1, which
        // still sorts to the front and would pass the next assertion.
        Assert.DoesNotContain(-1, seen);
        // Comparing with a sorted copy tests only the relative order, so other log lines may stand
        // between the steps.
        Assert.Equal(seen.OrderBy(i => i), seen);
        Assert.Equal(14, AdjustSdkMgr.Instance.dicEventID.Count);
        // Neither the event tokens nor the app token may show up in a log line.
        Assert.DoesNotContain(log, l => SdkSettings.AttributionEventTokens.Any(l.Contains) || l.Contains(SdkSettings.AttributionAppToken));
        Assert.Contains("{\"call\":\"init\",\"channel\":\"Android New\",\"log\":false}", TelemetryFiles.Lines(UMengSdkMgr.Sink));
        Assert.Contains("{\"call\":\"start\",\"environment\":\"Production\",\"logLevel\":\"Info\"}", TelemetryFiles.Lines(AdjustSdkMgr.Sink));
        // Analytics() flushes the sink before it reads, so the absence means no event was written,
        // not that one is still in the buffer.
        Assert.DoesNotContain(TelemetryFiles.Analytics(), l => l.Contains("Adjust_conversions"));
    }

    [Fact]
    public void With_dev_the_attribution_sdk_runs_in_the_sandbox()
    {
        Start(dev: true);
        Assert.Contains("{\"call\":\"start\",\"environment\":\"Sandbox\",\"logLevel\":\"Verbose\"}", TelemetryFiles.Lines(AdjustSdkMgr.Sink));
        Assert.Contains("{\"call\":\"init\",\"channel\":\"Android New\",\"log\":true}", TelemetryFiles.Lines(UMengSdkMgr.Sink));
    }

    // The crash test: with --dev once, 10 s after the dependency check, caught by the routine runner and written to
    // a crash report, and the game goes on; never without --dev, and never again once "TestCrash" is saved.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_crash_test_runs_once_and_only_with_dev(bool dev, bool alreadyRan, bool raises)
    {
        // Saved before Start, so that the start-up already finds the record when it decides about
        // the crash test.
        if (alreadyRan) RecordManager.SaveRecord(UserData.c_UserTable, SDKMgr.CrashTestRecord, true);
        Start(dev);
        // The check answers on a worker thread, which a busy machine may start late: wait for it in real time.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // RunFrame lets the game move on while the short sleep gives the worker thread time to
        // run. The 30 s limit turns a check that never answers into a failure instead of a hang.
        while (SDKMgr.Instance!.DependencyStatus is null && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.True(SDKMgr.Instance!.DependencyStatus is not null, "the dependency check never answered");
        Assert.Equal("Available", SDKMgr.Instance!.DependencyStatus);
        // The crash is due 10 s after the answer: 9.5 s stops just short of it, and the further 1
        // s reaches 10.5 s, just past it.
        Host.RunSeconds(9.5f);
        Assert.DoesNotContain(Errors(), e => e.Contains(SDKMgr.CrashTestLine));
        Host.RunSeconds(1f);

        Assert.Equal(raises, Errors().Any(e => e.Contains(SDKMgr.CrashTestLine)));
        Assert.Equal(raises, Errors().Any(e => e.Contains(SDKMgr.CrashTestMessage)));
        // The folder may not exist when no report was written, and that counts as zero reports.
        var reports = Directory.Exists(CrashFolder) ? Directory.GetFiles(CrashFolder) : Array.Empty<string>();
        Assert.Equal(raises ? 1 : 0, reports.Length);
        if (raises)
        {
            Assert.Matches(@"^\d{8}T\d{6}Z\.txt$", Path.GetFileName(reports[0]));
            var text = File.ReadAllText(reports[0]);
            Assert.Contains("version: " + Application.version, text);
            Assert.Contains("scene: ", text);
            Assert.Contains("level: ", text);
            Assert.Contains(SDKMgr.CrashTestMessage, text);
        }
        // True after a dev run, or when it was saved beforehand. In the row with neither it must
        // stay false, so a start without dev doesn't use up the one crash test.
        Assert.Equal(dev || alreadyRan, RecordManager.GetBoolRecord(UserData.c_UserTable, SDKMgr.CrashTestRecord, false));
        Host.RunFrames(3); // the game goes on
        Assert.NotNull(SDKMgr.Instance);
    }

    [Fact]
    public void The_iphone_crash_reporter_exists_only_under_the_iphone_profile()
    {
        BridgeSettings.Platform = PlatformProfile.IPhone;
        IOSManager.Init();
        Host.RunFrame();
        var bugly = IOSManager.Instance!.GetComponent<Bugly>();
        Assert.NotNull(bugly);
        Assert.True(bugly!.Started);
        Assert.Equal(Bugly.SceneId, bugly.CurrentSceneId);

        // The first instance is removed before the profile changes, so that the second Init is
        // judged on an object made under Android.
        EngineObject.Destroy(IOSManager.Instance.gameObject);
        BridgeSettings.Platform = PlatformProfile.Android;
        IOSManager.Init();
        Assert.Null(IOSManager.Instance!.GetComponent<Bugly>());
    }

    [Fact]
    public void Social_calls_answer_an_error_and_make_up_no_login()
    {
        Application.IsDevMode = true;
        var fb = new GameObject("Social").AddComponent<FaceBook>();
        fb.OnLoginClickCallback();
        Assert.Equal("Error Response: " + LocalSocial.NotAvailable, fb.LastResult);
        fb.OnShareClickCallback();
        Assert.Equal("Error Response: " + LocalSocial.NotAvailable, fb.LastResult);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_test_panel_pays_its_products_in_turn_only_with_dev(bool dev, int index)
    {
        Application.IsDevMode = dev;
        TamberlyGameSDKMgr.Init();
        var panel = new GameObject("TestSDK").AddComponent<TestSDK>();
        panel.OnPay();
        Assert.Equal(index, panel.iPurchaseIndex);
        // Moves to the last product to test the wrap: with dev the next payment goes back to index
        // 0, and without dev the index stays where it was put.
        panel.iPurchaseIndex = panel.strArrPurchaseID.Length - 1;
        panel.OnPay();
        Assert.Equal(dev ? 0 : panel.strArrPurchaseID.Length - 1, panel.iPurchaseIndex);
    }
}
