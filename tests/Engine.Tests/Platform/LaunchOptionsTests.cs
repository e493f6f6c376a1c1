/*
 * Checks how launch settings are read from the command line and the environment, and how they
 * reach the data folder path. Parse turns arguments into options and reports a bad line through
 * its out parameter; WithEnvironment then adds what a lookup function returns, so tests pass a
 * dictionary instead of changing real variables. The last class covers settings whose values must
 * stay out of printed text.
 */
namespace Pellory.Engine.Tests.Platform;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_flag_is_read_with_its_value()
    {
        var o = LaunchOptions.Parse(new[] { "--dev", "--frames", "120", "--screenshot", "/tmp/a b.png", "--scene", "Splash", "--level-file", "lv/1.json", "--road", "play-win", "--shots", "/tmp/s" }, out var error);

        Assert.Null(error);
        Assert.True(o.Dev);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/a b.png", o.ScreenshotPath);
        Assert.Equal("Splash", o.Scene);
        Assert.Equal("lv/1.json", o.LevelFile);
        Assert.Equal(("play-win", "/tmp/s"), (o.Road, o.ShotsFolder));
        Assert.Null(o.CheckPngPath);
    }

    [Fact]
    public void No_arguments_run_until_closed_without_developer_mode()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>(), out var error);

        Assert.Null(error);
        // Relies on options comparing by value: a new setting with reference equality would make
        // two default instances differ.
        Assert.Equal(new LaunchOptions(), o);
        Assert.Null(o.Frames);
    }

    /// <summary>
    /// A missing or non-positive value is blamed on the flag, an unreadable or unknown word on the
    /// word itself: "--frames ten" must name 'ten'. In "--scene --dev" the second flag does not
    /// count as the scene's value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames ten", "'ten'")]
    [InlineData("--frames 1.5", "'1.5'")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--scene --dev", "--scene")]
    [InlineData("--level-file", "--level-file")]
    [InlineData("--road --frames 9", "--road")]
    [InlineData("--shots", "--shots")]
    [InlineData("--fullscreen", "'--fullscreen'")]
    [InlineData("--dev extra", "'extra'")]
    public void Bad_command_lines_give_an_error_naming_the_culprit(string line, string named)
    {
        LaunchOptions.Parse(line.Split(' '), out var error);

        Assert.NotNull(error);
        Assert.Contains(named, error);
    }

    [Fact]
    public void The_environment_gives_the_settings_it_names_and_leaves_the_rest_alone()
    {
        var env = new Dictionary<string, string>
        {
            ["PELLORY_DATA_DIR"] = "/tmp/saves",
            ["XDG_DATA_HOME"] = "/home/p/.data",
            ["PELLORY_NO_SYSTEM_FONT"] = "1",
            ["PELLORY_GEOIP_ENDPOINT"] = " https://geo.example/ ",
            ["PELLORY_MEMORY_WATCH"] = "true",
            ["PELLORY_PLAY_TRACE"] = "0",
        };
        var o = LaunchOptions.Parse(new[] { "--dev" }, out _).WithEnvironment(n => env.GetValueOrDefault(n));

        Assert.True(o.Dev);
        Assert.Equal(("/tmp/saves", "/home/p/.data"), (o.DataFolder, o.XdgDataHome));
        // The spaces around the address in the dictionary are trimmed off.
        Assert.Equal("https://geo.example/", o.GeoIpEndpoint);
        Assert.Equal((true, true, false), (o.NoSystemFont, o.MemoryWatch, o.PlayTrace));

        // Each lookup returns only blanks, which must count as not set and leave the defaults in
        // place.
        var none = new LaunchOptions().WithEnvironment(_ => "  ");
        Assert.Equal(new LaunchOptions(), none);
    }

    [Fact]
    public void The_data_folder_comes_from_the_launch_options()
    {
        // The current options are static, so they are put back in the finally block even when an
        // assertion fails.
        var old = LaunchOptions.Current;
        try
        {
            LaunchOptions.Current = new LaunchOptions { DataFolder = "saves-here" };
            // A given data folder is used as it is, only made absolute; the XDG folder below gets
            // a subfolder for the game.
            Assert.Equal(Path.GetFullPath("saves-here"), AppPaths.DefaultPersistent());
            if (!OperatingSystem.IsWindows())
            {
                LaunchOptions.Current = new LaunchOptions { XdgDataHome = "/xdg" };
                Assert.Equal("/xdg/Pellory", AppPaths.DefaultPersistent());
            }
        }
        finally
        {
            LaunchOptions.Current = old;
        }
    }
}

/// <summary>
/// Secret values can be read through Value, but the options' own text may show only that they are
/// set.
/// </summary>
public class SecretSettingTests
{
    [Fact]
    public void The_cloud_log_keys_come_from_the_environment_and_never_print()
    {
        var env = new Dictionary<string, string>
        {
            [LaunchOptions.CloudLogKeyIdVariable] = "AKIDabcdef012345",
            [LaunchOptions.CloudLogKeySecretVariable] = "s3cretS3cretS3cretS3cretS3cret",
        };
        var o = new LaunchOptions { Dev = true }.WithEnvironment(v => env.GetValueOrDefault(v));

        Assert.Equal("AKIDabcdef012345", o.CloudLogKeyId.Value);
        Assert.Equal("s3cretS3cretS3cretS3cretS3cret", o.CloudLogKeySecret.Value);
        Assert.True(o.Dev);
        var printed = o.ToString();
        Assert.DoesNotContain("AKIDabcdef012345", printed);
        // Looks for a short piece that repeats within the value, so a partly printed secret fails
        // too.
        Assert.DoesNotContain("s3cret", printed);
        Assert.Contains("(set)", printed);

        var none = new LaunchOptions().WithEnvironment(_ => null);
        Assert.False(none.CloudLogKeyId.IsSet);
        // Unset secrets must also compare equal, or options without them would differ from the
        // defaults.
        Assert.Equal(new LaunchOptions(), none);
    }
}
