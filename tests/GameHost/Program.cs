using Pellory;
using Pellory.Engine;

// A copy of the game with no window, for tests that start real processes on one data folder:
//   Pellory.GameHost DATA_FOLDER [--frames N]
// It claims the folder as the desktop program does. Refused, it prints the refusal on standard error and exits
// with the desktop's code. Otherwise it boots the game, runs N frames (300 unless told), prints "ready" and then
// holds the folder, running no more frames, until its standard input closes.
if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--frames") || !(args.Length == 1 || int.TryParse(args[2], out _)))
{
    Console.Error.WriteLine("usage: Pellory.GameHost DATA_FOLDER [--frames N]");
    return 64;
}
var folder = Path.GetFullPath(args[0]);
int frames = args.Length == 3 ? int.Parse(args[2]) : 300;
if (!GameBoot.ClaimDataFolder(folder, out var refusal))
{
    Console.Error.WriteLine("Pellory: " + refusal);
    return GameBoot.AlreadyRunningExitCode;
}
AppPaths.PersistentDataPath = folder;
var host = new HeadlessHost();
GameBoot.Start(null);
host.RunFrames(frames);
Console.WriteLine("ready");
Console.Out.Flush();
while (Console.In.ReadLine() is not null) { }
World.SendApplicationQuit();
return 0;
