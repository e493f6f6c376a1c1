using Pellory;
using Pellory.Engine;
using Pellory.Roads;

// A copy of the game with no window, for tests that start real processes on one data folder:
//   Pellory.GameHost DATA_FOLDER [--frames N]
//   Pellory.GameHost DATA_FOLDER --road NAME [--from STAGE] [--loops N]
// It claims the folder as the desktop program does. Refused, it prints the refusal on standard error and exits
// with the desktop's code. Otherwise it boots the game, runs N frames (300 unless told), prints "ready" and then
// holds the folder, running no more frames, until its standard input closes. With --road it runs that road
// instead (the whole-game road from the stage given) and prints its lines: "steps COUNT" first, "step I" as each
// step begins, and before each "stage N done" line "records N {...}", every record table as JSON. It exits 0 when
// the road passed, 1 when it failed. --loops gives the soak road its number of loops (48: 8 hours of its clock).
var usage = "usage: Pellory.GameHost DATA_FOLDER [--frames N] | DATA_FOLDER --road NAME [--from STAGE] [--loops N]";
if (args.Length < 1)
{
    Console.Error.WriteLine(usage);
    return 64;
}
int frames = 300, from = GameRoadBase.FirstLevels, loops = 0;
string? roadName = null;
for (int i = 1; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    switch (args[i])
    {
        case "--frames" when hasValue && int.TryParse(args[i + 1], out frames): i++; break;
        case "--from" when hasValue && int.TryParse(args[i + 1], out from): i++; break;
        case "--loops" when hasValue && int.TryParse(args[i + 1], out loops) && loops > 0: i++; break;
        case "--road" when hasValue: roadName = args[++i]; break;
        default:
            Console.Error.WriteLine(usage);
            return 64;
    }
}
var folder = Path.GetFullPath(args[0]);
if (!GameBoot.ClaimDataFolder(folder, out var refusal))
{
    Console.Error.WriteLine("Pellory: " + refusal);
    return GameBoot.AlreadyRunningExitCode;
}
AppPaths.PersistentDataPath = folder;
var host = new HeadlessHost();
if (roadName is not null)
{
    Road? road = roadName switch
    {
        "game" => new GameRoad(from),
        "soak" when loops > 0 => new SoakRoad(loops),
        _ => RoadCatalog.Create(roadName),
    };
    if (road is null)
    {
        Console.Error.WriteLine($"no road named '{roadName}'");
        return 64;
    }
    Console.WriteLine($"steps {road.Steps.Count}");
    var run = RoadRunner.RunHeadless(road, host, maxFrames: 60 * 60 * 60, stepBegun: i => Console.WriteLine($"step {i}"), say: line =>
    {
        if (line.StartsWith("stage ", StringComparison.Ordinal) && line.Split(' ') is [_, var n, "done", ..])
            Console.WriteLine($"records {n} {System.Text.Json.JsonSerializer.Serialize(RecordSnapshot.Take().Tables)}");
        Console.WriteLine(line);
        Console.Out.Flush();
    });
    Console.WriteLine(run.Passed ? "passed" : "failed: " + run.Failure);
    return run.Passed ? 0 : 1;
}
GameBoot.Start(null);
host.RunFrames(frames);
Console.WriteLine("ready");
Console.Out.Flush();
while (Console.In.ReadLine() is not null) { }
World.SendApplicationQuit();
return 0;
