namespace Pellory.Tools.Levels;

/// <summary>The level tool: "validate [folder]" and "show N|PATH".</summary>
public static class Program
{
    public static int Main(string[] args) => LevelTool.Run(args, Console.Out, Console.Error, Environment.CurrentDirectory);
}
