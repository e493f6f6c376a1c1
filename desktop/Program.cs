using Pellory.Roads;

namespace Pellory.Desktop;

/// <summary>The desktop program: reads the command line, then runs the window (the game, or a road through it) or checks a screenshot.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Read(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine($"Pellory: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 64;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.CheckPngPath is { } png) return PngCheck.Run(png);

        Road? road = null;
        if (options.Road is { } name)
        {
            road = RoadCatalog.Create(name);
            if (road is null)
            {
                Console.Error.WriteLine($"Pellory: no road named '{name}'; the roads: {string.Join(", ", RoadCatalog.Names)}");
                return 64;
            }
            options = road.Configure(options);
        }

        LaunchOptions.Current = options;
        Application.IsDevMode = options.Dev;
        Debug.Enabled = options.Dev;
        Debug.EchoToConsole = options.Dev;
        if (road?.HeldFolderShot is { } shot) return SecondCopyRoad(road, options, shot);
        // One copy per data folder: a second one says so in its window and on standard error, and writes nothing.
        if (!GameBoot.ClaimDataFolder(AppPaths.PersistentDataPath, out var refusal))
        {
            Console.Error.WriteLine("Pellory: " + refusal);
            return new RaylibHost(options, null).ShowNotice(refusal, GameBoot.AlreadyRunningExitCode);
        }
        return new RaylibHost(options, road).Run();
    }

    /// <summary>
    /// A road on a data folder another copy holds: that copy is started first; this one must be refused, show its
    /// notice (saved as <paramref name="shot"/>.png in the shots folder) and leave the saves alone.
    /// 0 when all of that held, else 1 with the reason.
    /// </summary>
    private static int SecondCopyRoad(Road road, LaunchOptions options, string shot)
    {
        var folder = AppPaths.PersistentDataPath;
        int Fail(string why)
        {
            Console.Error.WriteLine($"Pellory: road {road.Name} failed: {why}");
            return 1;
        }
        using var other = OtherCopy.Start(folder, out var problem);
        if (other is null) return Fail(problem);
        var before = OtherCopy.Saves(folder);
        if (GameBoot.ClaimDataFolder(folder, out var refusal)) return Fail("this copy got the folder the other one holds");
        Console.Error.WriteLine("Pellory: " + refusal);
        var path = Path.Combine(options.ShotsFolder ?? ".", shot + ".png");
        int code = new RaylibHost(options with { ScreenshotPath = path }, null).ShowNotice(refusal, GameBoot.AlreadyRunningExitCode);
        if (code != GameBoot.AlreadyRunningExitCode) return Fail("the notice's screenshot was not saved");
        if (PngCheck.Run(path) != 0) return Fail($"the screenshot {path} is blank");
        if (OtherCopy.Saves(folder) != before) return Fail("the saves changed");
        Console.WriteLine($"Pellory: road {road.Name}: saved {shot} to {path}");
        Console.WriteLine($"Pellory: road {road.Name} passed");
        return 0;
    }
}
