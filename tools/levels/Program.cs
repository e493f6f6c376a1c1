using Pellory.Engine;
using Pellory.Tools.Levels.Play;

namespace Pellory.Tools.Levels;

/// <summary>The level tool: "validate [folder]" and "show N|PATH".</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        AutoPlayer.Trace = LaunchOptions.FromEnvironment().PlayTrace;
        return LevelTool.Run(args, Console.Out, Console.Error, Environment.CurrentDirectory);
    }
}
