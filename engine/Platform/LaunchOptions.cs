using System.Globalization;

namespace Pellory.Engine;

/// <summary>
/// What the program was started with: the desktop's command line and the environment variables below, read
/// here once (the only place that reads the environment) and passed down. The host fills <see cref="Current"/>
/// before the game boots, so game code can read it without knowing the host; tools read their settings the
/// same way (<see cref="FromEnvironment"/>).
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The options of this run (defaults headless and in tests).</summary>
    public static LaunchOptions Current { get; set; } = new();

    /// <summary>--dev: the developer switch (logging, shortened waits, developer controls).</summary>
    public bool Dev { get; init; }

    /// <summary>--frames N: quit after N frames (smoke runs); null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>--screenshot FILE: save the last frame as PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>--scene NAME: start in that scene instead of the first one.</summary>
    public string? Scene { get; init; }

    /// <summary>--level-file PATH: a level file the game may open instead of its own levels.</summary>
    public string? LevelFile { get; init; }

    /// <summary>--road NAME: runs that scripted road (with --frames as its time limit) and quits when it ends.</summary>
    public string? Road { get; init; }

    /// <summary>--shots DIR: the folder a road's screenshots are saved in (the working folder when not given).</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>
    /// --real-input: a road's player steps (a click, a key) wait for the window's own input, which another program
    /// sends (xdotool), instead of making it themselves.
    /// </summary>
    public bool RealInput { get; init; }

    // ---- from the environment ----

    public const string DataFolderVariable = "PELLORY_DATA_DIR";
    public const string XdgDataHomeVariable = "XDG_DATA_HOME";
    public const string NoSystemFontVariable = "PELLORY_NO_SYSTEM_FONT";
    public const string GeoIpEndpointVariable = "PELLORY_GEOIP_ENDPOINT";
    public const string MemoryWatchVariable = "PELLORY_MEMORY_WATCH";
    public const string PlayTraceVariable = "PELLORY_PLAY_TRACE";
    public const string CloudLogKeyIdVariable = "PELLORY_CLOUDLOG_KEY_ID";
    public const string CloudLogKeySecretVariable = "PELLORY_CLOUDLOG_KEY_SECRET";
    public const string DisplayVariable = "DISPLAY";

    /// <summary>PELLORY_DATA_DIR: the folder for saves (null: the system's usual place).</summary>
    public string? DataFolder { get; init; }

    /// <summary>XDG_DATA_HOME: on Linux, where the saves' folder "Pellory" goes when no data folder is given.</summary>
    public string? XdgDataHome { get; init; }

    /// <summary>PELLORY_NO_SYSTEM_FONT=1: no system font is looked for; the built-in font draws every text.</summary>
    public bool NoSystemFont { get; init; }

    /// <summary>PELLORY_GEOIP_ENDPOINT: the geo-IP service's base address ("" = no lookup).</summary>
    public string GeoIpEndpoint { get; init; } = "";

    /// <summary>PELLORY_MEMORY_WATCH=1: the automatic memory check is on.</summary>
    public bool MemoryWatch { get; init; }

    /// <summary>PELLORY_PLAY_TRACE=1: the automated player writes every shot to the error stream.</summary>
    public bool PlayTrace { get; init; }

    /// <summary>PELLORY_CLOUDLOG_KEY_ID: the cloud log's access key id, handed to the SDK only; unset by default.</summary>
    public SecretSetting CloudLogKeyId { get; init; } = SecretSetting.Unset;

    /// <summary>PELLORY_CLOUDLOG_KEY_SECRET: the cloud log's access key secret, handed to the SDK only; unset by default.</summary>
    public SecretSetting CloudLogKeySecret { get; init; } = SecretSetting.Unset;

    /// <summary>DISPLAY: the X display the window opens on (null: none is set).</summary>
    public string? Display { get; init; }

    /// <summary>--check-png FILE: do not run the game; tell whether a PNG holds more than one colour.</summary>
    public string? CheckPngPath { get; init; }

    /// <summary>--help.</summary>
    public bool Help { get; init; }

    public const string Usage =
        "Usage: Pellory.Desktop [--dev] [--frames N] [--screenshot FILE.png] [--scene NAME] [--level-file PATH]\n" +
        "       Pellory.Desktop --road NAME [--shots DIR] [--frames N] [--dev] [--real-input]\n" +
        "       Pellory.Desktop --check-png FILE.png";

    /// <summary>The settings of the process's environment, with no command line.</summary>
    public static LaunchOptions FromEnvironment() => new LaunchOptions().WithEnvironment(ReadVariable);

    /// <summary>The command line (see <see cref="Parse"/>) and then the process's environment.</summary>
    public static LaunchOptions Read(IReadOnlyList<string> args, out string? error) => Parse(args, out error).WithEnvironment(ReadVariable);

    /// <summary>These options with the settings of an environment (<paramref name="variable"/> gives a variable's value or null).</summary>
    public LaunchOptions WithEnvironment(Func<string, string?> variable)
    {
        static string? Text(string? v) => string.IsNullOrWhiteSpace(v) ? null : v;
        static bool On(string? v) => v?.Trim() is "1" or "true";
        return this with
        {
            DataFolder = Text(variable(DataFolderVariable)) ?? DataFolder,
            XdgDataHome = Text(variable(XdgDataHomeVariable)) ?? XdgDataHome,
            NoSystemFont = NoSystemFont || On(variable(NoSystemFontVariable)),
            GeoIpEndpoint = Text(variable(GeoIpEndpointVariable))?.Trim() ?? GeoIpEndpoint,
            MemoryWatch = MemoryWatch || On(variable(MemoryWatchVariable)),
            PlayTrace = PlayTrace || On(variable(PlayTraceVariable)),
            CloudLogKeyId = Text(variable(CloudLogKeyIdVariable)) is { } id ? SecretSetting.From(id) : CloudLogKeyId,
            CloudLogKeySecret = Text(variable(CloudLogKeySecretVariable)) is { } secret ? SecretSetting.From(secret) : CloudLogKeySecret,
            Display = Text(variable(DisplayVariable)) ?? Display,
        };
    }

    private static string? ReadVariable(string name)
    {
#pragma warning disable RS0030 // the one place that reads the environment
        return Environment.GetEnvironmentVariable(name);
#pragma warning restore RS0030
    }

    /// <summary>Reads the command line. Unknown flags, missing values and bad numbers are errors naming the flag.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--dev": o = o with { Dev = true }; break;
                case "--real-input": o = o with { RealInput = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--frames":
                {
                    var v = Value();
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number (got {(v is null ? "nothing" : $"'{v}'")})";
                        return o;
                    }
                    o = o with { Frames = n };
                    break;
                }
                case "--screenshot" or "--scene" or "--level-file" or "--check-png" or "--road" or "--shots":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = $"{a} needs a value";
                        return o;
                    }
                    o = a switch
                    {
                        "--screenshot" => o with { ScreenshotPath = v },
                        "--scene" => o with { Scene = v },
                        "--level-file" => o with { LevelFile = v },
                        "--road" => o with { Road = v },
                        "--shots" => o with { ShotsFolder = v },
                        _ => o with { CheckPngPath = v },
                    };
                    break;
                }
                default:
                    error = $"unknown argument '{a}'";
                    return o;
            }
        }
        return o;
    }
}

/// <summary>
/// A setting that must never reach a log or a file: its text form says only whether it is set, so printing the
/// options that hold it (a record prints every member) shows no secret.
/// </summary>
public sealed class SecretSetting : IEquatable<SecretSetting>
{
    public static readonly SecretSetting Unset = new("");

    private SecretSetting(string value) => Value = value;

    /// <summary>The value itself, for the one place that hands it on; empty when unset.</summary>
    public string Value { get; }

    public bool IsSet => Value.Length > 0;

    public static SecretSetting From(string? value) => string.IsNullOrEmpty(value) ? Unset : new SecretSetting(value);

    public override string ToString() => IsSet ? "(set)" : "(unset)";

    public bool Equals(SecretSetting? other) => other is not null && other.Value == Value;

    public override bool Equals(object? obj) => Equals(obj as SecretSetting);

    public override int GetHashCode() => Value.GetHashCode(StringComparison.Ordinal);
}
