namespace Pellory.Desktop;

/// <summary>The desktop program: reads the command line, then runs the window (or checks a screenshot).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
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

        LaunchOptions.Current = options;
        Application.IsDevMode = options.Dev;
        Debug.Enabled = options.Dev;
        Debug.EchoToConsole = options.Dev;
        // One copy per data folder: a second one says so in its window and on standard error, and writes nothing.
        if (!GameBoot.ClaimDataFolder(AppPaths.PersistentDataPath, out var refusal))
        {
            Console.Error.WriteLine("Pellory: " + refusal);
            return new RaylibHost(options).ShowNotice(refusal, GameBoot.AlreadyRunningExitCode);
        }
        return new RaylibHost(options).Run();
    }
}
