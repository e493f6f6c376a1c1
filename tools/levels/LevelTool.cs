/*
 * Turns the words of a command line into one level job and an exit code. Run picks the handler
 * from the first word, and the handlers in this class answer 0 when the job is done, 1 when a
 * level or folder is missing or wrong, and 2 when the arguments make no sense. Results go to the
 * output writer and complaints to the error writer, both handed in by the caller, as is the
 * working directory that relative paths are resolved against. Validate, show, cuts and generate
 * share one search for the default folder, and one list of extensions decides which files are
 * listed, looked up or removed. Nothing is kept from one call to the next.
 */
using System.Text.RegularExpressions;

namespace Pellory.Tools.Levels;

/// <summary>
/// The commands of the level tool. "validate [folder]" checks every level file of a folder (default
/// game/resources/Data/level/), prints one line per error and "N levels, M errors", and exits with 1 on any error.
/// "show N|PATH" prints a level's summary and its board as text rows; "cuts N|PATH" adds its strongest first shot and the
/// shots a greedy player needs (<see cref="LevelCuts"/>); "bench" times a level load;
/// "generate [--from 26] [--to 1100] [--seed S] [--out folder] [--check]" writes the generated levels.
/// </summary>
public static class LevelTool
{
    /// <summary>
    /// Relative on purpose: FindDefaultFolder joins it to the working directory and then to each
    /// folder above, so the tool can be started from deep inside the repository.
    /// </summary>
    public const string DefaultFolder = "game/resources/Data/level";

    /// <summary>
    /// The order matters to Show, which takes the first of these that exists, in the order the
    /// loader tries them. LevelFiles uses the list as a filter, and Generate uses it to find copies
    /// that would hide a new file. The entries are lower case because LevelFiles lowers a file's
    /// extension before looking it up.
    /// </summary>
    private static readonly string[] s_extensions = { "", ".txt", ".json" };

    /// <summary>
    /// Each case also checks the number of arguments in its guard, so a known command with too many
    /// or too few words falls through to the usage text and exit code 2.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, string workingDirectory)
    {
        if (args.Length == 0) return Usage(error);
        switch (args[0])
        {
            case "validate" when args.Length <= 2:
                return Validate(args.Length == 2 ? args[1] : null, output, error, workingDirectory);
            case "show" when args.Length == 2:
                return Show(args[1], output, error, workingDirectory);
            case "cuts" when args.Length == 2:
                return Show(args[1], output, error, workingDirectory, cuts: true);
            case "plan" when args.Length is 2 or 3:
                // With a single level given, it serves as both ends of the range: "plan 30" prints
                // the one line for level 30.
                return Plan(args[1], args.Length == 3 ? args[2] : args[1], output, error);
            case "generate":
                return Generate(args.Skip(1).ToArray(), output, error, workingDirectory);
            case "play" when args.Length >= 2:
                return Play.PlayCommand.Run(args.Skip(1).ToArray(), output, error);
            case "bench" or "--bench" when args.Length <= 2:
                // A run count that is missing, not a number, zero or negative becomes 200, so the
                // benchmark is always handed at least one run, which its median and worst figures
                // need.
                return LoadBenchmark.Run(args.Length == 2 && int.TryParse(args[1], out var runs) && runs > 0 ? runs : 200, output);
            default:
                return Usage(error);
        }
    }

    /// <summary>
    /// Returns the exit code as well as printing, so a caller can write "return Usage(error)" in
    /// one step.
    /// </summary>
    private static int Usage(TextWriter error)
    {
        error.WriteLine("usage: levels validate [folder]   check every level file (default " + DefaultFolder + "/)");
        error.WriteLine("       levels show N|PATH         print a level as text rows");
        error.WriteLine("       levels cuts N|PATH         the board, its strongest first shot and the shots a greedy player needs");
        error.WriteLine("       levels bench [runs]        time the load of a 40-row level");
        error.WriteLine("       levels plan FROM [TO]        what generated levels ask (size, elves, kinds, circles, remark)");
        error.WriteLine("       levels play N [--runs 5] [--seed S] | play --all [--from A --to B] [--jobs J] | play --bench");
        error.WriteLine("       levels generate [--from 26] [--to 1100] [--seed S] [--out folder] [--check]");
        error.WriteLine("                                  write the generated levels (--check: compare, write nothing)");
        return 2;
    }

    /// <summary>game/resources/Data/level in the working directory or the nearest folder above it that has one.</summary>
    public static string FindDefaultFolder(string workingDirectory)
    {
        for (var dir = new DirectoryInfo(workingDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, DefaultFolder);
            if (Directory.Exists(candidate)) return candidate;
        }
        // Nothing was found, so the answer is a folder that does not exist. Callers must check for
        // it: Validate and Show name it in their messages, and Generate creates it.
        return Path.Combine(workingDirectory, DefaultFolder);
    }

    private static int Validate(string? folderArg, TextWriter output, TextWriter error, string workingDirectory)
    {
        // A folder given by the user is taken relative to the working directory only, with no
        // search upwards; an absolute path is kept as it is.
        var folder = folderArg is null ? FindDefaultFolder(workingDirectory) : Path.GetFullPath(folderArg, workingDirectory);
        if (!Directory.Exists(folder))
        {
            // A folder the user named must exist, so its absence exits with 1. The default folder
            // may be absent, and that passes with 0.
            if (folderArg is not null)
            {
                error.WriteLine($"no level folder at {folder}");
                return 1;
            }
            // No level has been made yet: nothing can be wrong.
            error.WriteLine($"note: no level folder at {folder}");
            output.WriteLine("0 levels, 0 errors");
            return 0;
        }
        var tablePath = BubbleTableAttributes.FindNextTo(folder);
        var attributes = tablePath is null ? null : BubbleTableAttributes.FromText(File.ReadAllText(tablePath));
        if (tablePath is null) error.WriteLine("note: no bubble table found beside the levels; the glass rule checks covers only");

        int levels = 0, errors = 0;
        foreach (var file in LevelFiles(folder))
        {
            levels++;
            var name = Path.GetFileNameWithoutExtension(file);
            // The validator yields one line per error, so counting the lines counts the errors,
            // and a file without any prints nothing. The name goes in without its extension:
            // "Level_26.txt" is reported as Level_26.
            foreach (var line in LevelValidator.Validate(name, File.ReadAllText(file), attributes))
            {
                output.WriteLine(line);
                errors++;
            }
        }
        output.WriteLine($"{levels} level{(levels == 1 ? "" : "s")}, {errors} error{(errors == 1 ? "" : "s")}");
        return errors > 0 ? 1 : 0;
    }

    /// <summary>The repository holding the working directory (the folder with Pellory.sln), or null.</summary>
    public static string? FindRepositoryRoot(string workingDirectory)
    {
        // The nearest solution file wins, since the walk goes upwards and stops at the first hit.
        // Parent is null at the root of the drive, which ends the loop.
        for (var dir = new DirectoryInfo(workingDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellory.sln"))) return dir.FullName;
        return null;
    }

    private static int Generate(string[] args, TextWriter output, TextWriter error, string workingDirectory)
    {
        // The defaults cover every level the generator can make, so a bare "generate" writes the
        // full range.
        int from = LevelPlan.FirstGenerated, to = LevelPlan.LastLevel, seed = LevelGenerator.DefaultSeed;
        string? outArg = null;
        bool check = false;
        for (int k = 0; k < args.Length; k++)
        {
            // Guards the look at args[k + 1]: an option that stands last with no value matches no
            // case and ends in the usage text. An option with a value moves k on by one itself, so
            // in "--from 30 --check" the loop goes from index 0 straight to index 2.
            bool hasValue = k + 1 < args.Length;
            switch (args[k])
            {
                case "--from" when hasValue && int.TryParse(args[k + 1], out from): k++; break;
                case "--to" when hasValue && int.TryParse(args[k + 1], out to): k++; break;
                case "--seed" when hasValue && int.TryParse(args[k + 1], out seed): k++; break;
                case "--out" when hasValue: outArg = args[++k]; break;
                case "--check": check = true; break;
                default: return Usage(error);
            }
        }
        // Keeps the hand-made tutorial levels from being overwritten, and refuses an empty or
        // reversed range before any folder or file is touched.
        if (from < LevelPlan.FirstGenerated || to > LevelPlan.LastLevel || from > to)
        {
            error.WriteLine($"levels {from} to {to}: the generator makes levels {LevelPlan.FirstGenerated} to {LevelPlan.LastLevel} (1 to 25 are the tutorial's)");
            return 2;
        }
        var folder = outArg is null ? FindDefaultFolder(workingDirectory) : Path.GetFullPath(outArg, workingDirectory);
        var root = FindRepositoryRoot(workingDirectory);
        // The tuning comes from the repository around the working directory, even when --out
        // points elsewhere. Without a repository the plain formulas apply. It is loaded before the
        // folder is created, so a malformed tuning file stops the command with nothing written.
        var tuning = root is null ? LevelTuning.None : LevelTuning.Load(root);
        if (!check) Directory.CreateDirectory(folder);
        int written = 0, same = 0, differ = 0;
        foreach (var level in LevelGenerator.GenerateRange(from, to, seed, tuning))
        {
            var path = Path.Combine(folder, level.FileName + LevelGenerator.Extension);
            // Whole texts are compared, so a change in line ends alone counts as a difference.
            bool equal = File.Exists(path) && File.ReadAllText(path) == level.Text;
            if (check)
            {
                if (equal) same++;
                else
                {
                    differ++;
                    output.WriteLine($"{level.FileName}: {(File.Exists(path) ? "differs from" : "missing from")} the generator's output");
                }
                // Leaves the loop body before the deletes and the write below, which is what keeps
                // --check from changing anything on disk.
                continue;
            }
            // The loader tries "", ".txt" and ".json" in turn: another copy of the level would shadow this one.
            foreach (var ext in s_extensions.Where(e => e != LevelGenerator.Extension))
                if (File.Exists(Path.Combine(folder, level.FileName + ext))) File.Delete(Path.Combine(folder, level.FileName + ext));
            // Comes after the deletes, so a level whose own file is already right still loses the
            // copies that would hide it. Skipping the write leaves that file's timestamp alone.
            if (equal) { same++; continue; }
            // The false asks for no byte order mark, so the file begins with the level text
            // itself.
            File.WriteAllText(path, level.Text, new System.Text.UTF8Encoding(false));
            written++;
        }
        if (check)
        {
            output.WriteLine($"{same + differ} levels, {differ} out of date");
            return differ > 0 ? 1 : 0;
        }
        output.WriteLine($"levels {from} to {to} (seed {seed}): {written} written, {same} unchanged, in {folder}");
        return 0;
    }

    private static int Plan(string fromArg, string toArg, TextWriter output, TextWriter error)
    {
        // Both numbers are parsed before the range is tested, and a failure of any part stops the
        // chain, so LevelPlan.For is only asked for levels from FirstGenerated to LastLevel.
        if (!int.TryParse(fromArg, out var from) || !int.TryParse(toArg, out var to)
            || from < LevelPlan.FirstGenerated || to > LevelPlan.LastLevel || from > to)
        {
            error.WriteLine($"plan: give levels from {LevelPlan.FirstGenerated} to {LevelPlan.LastLevel}");
            return 2;
        }
        for (int level = from; level <= to; level++) output.WriteLine(DescribePlan(LevelPlan.For(level)));
        return 0;
    }

    /// <summary>One line of a level's plan: "Level_26: 8 rows, 3 colours, 4 small elves, kinds Glass1, circles 1 2 3 4, ...".</summary>
    public static string DescribePlan(LevelPlan plan)
    {
        var elves = plan.ElfKind == 2 ? $"{plan.Elves} big elf{(plan.Elves == 1 ? "" : "es")}" : $"{plan.Elves} small elves";
        var kinds = plan.Kinds.Count == 0 ? "none" : string.Join(" ", plan.Kinds.Select(k => k.Name));
        // Circles are numbered from 1 but stored from index 0: flags true, false, true, false
        // print as "1 3".
        var circles = string.Join(" ", Enumerable.Range(1, 4).Where(c => plan.Circles[c - 1]));
        // The invariant culture keeps a point in the decimals (0.35, not 0,35) whatever the
        // machine's language.
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{LevelManager.GetLevelFileName(plan.Level)}: {plan.Rows} rows, {plan.Colours} colours, {elves}, kinds {kinds}, circles {circles}, difficulty {plan.Difficulty:0.00}, moves x{plan.MovesGenerosity:0.00} | {plan.Remark}");
    }

    /// <summary>The level files of a folder (no extension, .txt or .json), in natural order (Level_2 before Level_10).</summary>
    public static IEnumerable<string> LevelFiles(string folder) =>
        Directory.EnumerateFiles(folder)
            .Where(f => !Path.GetFileName(f).StartsWith('.') && s_extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .OrderBy(f => NaturalKey(Path.GetFileName(f)), StringComparer.Ordinal);

    /// <summary>
    /// Pads each run of digits with zeros to ten places so that an ordinal comparison orders by
    /// value: Level_2 becomes Level_0000000002 and sorts before Level_0000000010, while the bare
    /// names would put Level_10 first.
    /// </summary>
    private static string NaturalKey(string name) => Regex.Replace(name, @"\d+", m => m.Value.PadLeft(10, '0'));

    /// <summary>
    /// Anything that parses as a whole number is a level in the default folder; everything else is
    /// a path. A file whose name is only digits therefore needs a folder or extension in front or
    /// behind, such as "./26".
    /// </summary>
    private static int Show(string what, TextWriter output, TextWriter error, string workingDirectory, bool cuts = false)
    {
        string? path;
        if (int.TryParse(what, out var level))
        {
            var folder = FindDefaultFolder(workingDirectory);
            var stem = Path.Combine(folder, LevelManager.GetLevelFileName(level));
            path = s_extensions.Select(e => stem + e).FirstOrDefault(File.Exists);
            if (path is null)
            {
                error.WriteLine($"no file for level {level} in {folder}");
                return 1;
            }
        }
        else
        {
            path = Path.GetFullPath(what, workingDirectory);
            if (!File.Exists(path))
            {
                error.WriteLine($"no level file at {path}");
                return 1;
            }
        }
        var name = Path.GetFileNameWithoutExtension(path);
        // A null result means the text could not be read as a level, and reason says why. Lesser
        // troubles leave a usable file and are printed by Describe as lines starting with "!".
        var file = LevelFile.Parse(name, File.ReadAllText(path), out var reason);
        if (file is null)
        {
            error.WriteLine($"{name}: {reason}");
            return 1;
        }
        output.Write(Describe(file));
        if (cuts)
        {
            var worst = LevelCuts.WorstShot(file);
            output.WriteLine($"worst first shot: frees {worst.Elves} elf/elves, clears {worst.Bubbles} of {worst.Total} ({worst.Share:P0}), pops {string.Join(" ", worst.Popped)}");
            output.WriteLine($"greedy shots to free every elf: {LevelCuts.GreedyShots(file, 99)}");
        }
        return 0;
    }

    /// <summary>A level's summary lines followed by its board rows.</summary>
    public static string Describe(LevelFile file)
    {
        var sw = new StringWriter();
        sw.WriteLine($"{file.Name}: {file.BallNumber} moves, stars {file.star1}/{file.star2}/{file.star3}");
        sw.WriteLine("colours: " + string.Join(" ", file.ObjChance.Select(o => o.key + ":" + o.value)));
        var kind = file.ElfKind switch { 1 => "small elves", 2 => "big elves", _ => "no elves" };
        // The counted target and the declared type and number stand side by side so that a reader
        // can compare them.
        sw.WriteLine($"target: {file.ElfCount} ({kind}); declared type {file.DeclaredType}, number {file.DeclaredNumber}");
        // Asks the level manager's own rule for each circle from 1 to 4, so the tool holds no
        // second copy of it.
        var circles = Enumerable.Range(1, 4).Where(id => LevelManager.IsGangOn(id, file.G1, file.G2, file.G4, file.G5)).ToList();
        sw.WriteLine("circles: " + (circles.Count == 0 ? "none" : string.Join(" ", circles)));
        foreach (var p in file.Problems) sw.WriteLine("! " + p);
        sw.Write(BoardText.Format(file.Bubbles, file.Covers));
        return sw.ToString();
    }
}
