using System.Diagnostics;
using Pellory.Bench;

// Headless engine benchmarks: dotnet run -c Release --project tools/bench -- [name ...] [--seconds S] [--list]
var names = new List<string>();
double seconds = 3;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--list":
            foreach (var make in BenchmarkRegistry.All)
            {
                var b = make();
                Console.WriteLine($"{b.Name,-12} {b.Description}");
            }
            return 0;
        case "--seconds" when i + 1 < args.Length:
            seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--bench":
            break;
        default:
            names.Add(args[i]);
            break;
    }
}

PinToOneCore();
var chosen = new List<IBenchmark>();
if (names.Count == 0) chosen.AddRange(BenchmarkRegistry.All.Select(m => m()));
foreach (var n in names)
{
    var b = BenchmarkRegistry.Find(n);
    if (b is null)
    {
        Console.Error.WriteLine($"unknown benchmark \"{n}\"; --list shows them");
        return 2;
    }
    chosen.Add(b);
}

Console.WriteLine($"{"benchmark",-12} {"frames",9} {"seconds",8} {"fps",10} {"target",8}  result");
bool allMet = true;
foreach (var bench in chosen)
{
    var r = BenchRunner.Run(bench, seconds);
    bool met = bench.TargetFps <= 0 || r.Fps >= bench.TargetFps;
    string result = r.Problem ?? (bench.TargetFps <= 0 ? "-" : met ? "ok" : "SLOW");
    allMet &= met && r.Problem is null;
    Console.WriteLine($"{bench.Name,-12} {r.Frames,9} {r.Seconds,8:F2} {r.Fps,10:F0} {(bench.TargetFps > 0 ? bench.TargetFps.ToString("F0") : "-"),8}  {result}");
}
Console.WriteLine($"(one core, {(Debugger.IsAttached ? "debugger attached" : RuntimeMode())}, .NET {Environment.Version})");
return allMet ? 0 : 1;

static string RuntimeMode()
{
#if DEBUG
    return "Debug build: use -c Release for real figures";
#else
    return "Release build";
#endif
}

static void PinToOneCore()
{
    try
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
            // The last core: the first is the busiest with the rest of the machine's work.
            Process.GetCurrentProcess().ProcessorAffinity = (nint)(1L << Math.Min(Environment.ProcessorCount - 1, 62));
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"(could not pin to one core: {e.Message})");
    }
}
