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
        return new RaylibHost(options, road).Run();
    }
}
