/*
 * Plays a single headless shot of the level file given and reports the result through the exit
 * code: 0 when it passes, 1 when the play check fails, 2 for bad arguments.
 */
using Pellory;
using Pellory.Engine;

// Plays one shot of a level with no window and fails unless the board changed and a move was used:
//   dotnet run --project tools/playcheck -- LEVEL.json
if (args.Length != 1 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("usage: Pellory.PlayCheck LEVEL.json");
    return 2;
}

// The GUID gives each run its own data folder, so saved state from one run can't affect another.
var data = Path.Combine(Path.GetTempPath(), "pellory-playcheck-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(data);
try
{
    AppPaths.PersistentDataPath = data;
    ApplicationManager.Init();
    LevelManager.Instance.SetNowSelectLevel(1);
    var outcome = HeadlessShot.Run(Path.GetFullPath(args[0]), new HeadlessHost(), out var problem);
    if (outcome is null)
    {
        Console.Error.WriteLine("play check: " + problem);
        return 1;
    }
    Console.WriteLine($"play check: aimed ({outcome.Direction.X:F3}, {outcome.Direction.Y:F3}), landing {outcome.Landing}, " +
                      $"moves {outcome.MovesBefore} -> {outcome.MovesAfter}");
    Console.WriteLine("before: " + outcome.Before);
    Console.WriteLine("after:  " + outcome.After);
    if (!outcome.BoardChanged)
    {
        Console.Error.WriteLine("play check: the board did not change");
        return 1;
    }
    if (outcome.MovesAfter != outcome.MovesBefore - 1)
    {
        Console.Error.WriteLine("play check: the shot did not use one move");
        return 1;
    }
    Console.WriteLine("play check: ok");
    return 0;
}
finally
{
    // Runs on the early returns too; an IOException here is swallowed so that a leftover folder
    // doesn't change the exit code.
    try { Directory.Delete(data, true); } catch (IOException) { }
}
