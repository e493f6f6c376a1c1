using System.Globalization;
using System.Text;

namespace Pellory.Tools.Levels;

/// <summary>
/// Per-level knobs over the generator's formulas, read from "tools/levels/tuning.csv": a header line, then
/// "level,moves_multiplier,star1,star2,star3[,layout[,moves]]". An empty cell keeps the formula: the multiplier
/// scales the estimated moves (1 when absent), the stars replace the provisional thresholds, the layout is how many
/// good boards the generator passes over before it takes one (0 when absent: a board that more moves cannot make
/// winnable is drawn again this way), and moves (when set) is the level's move count outright, fitted to what the
/// automated player needed. The automated player writes its findings here; the generator stays the one place that
/// writes level files.
/// </summary>
public sealed class LevelTuning
{
    public const string FileName = "tuning.csv";

    public const string Header = "level,moves_multiplier,star1,star2,star3,layout,moves";

    public sealed record Row(double? MovesMultiplier, int? Star1, int? Star2, int? Star3, int? Layout = null, int? Moves = null);

    private readonly Dictionary<int, Row> _rows = new();

    public static LevelTuning None => new();

    public IReadOnlyDictionary<int, Row> Rows => _rows;

    public double MovesMultiplier(int level) => _rows.TryGetValue(level, out var r) && r.MovesMultiplier is { } m ? m : 1.0;

    /// <summary>How many good boards of <paramref name="level"/> the generator passes over (0 when not set).</summary>
    public int Layout(int level) => _rows.TryGetValue(level, out var r) && r.Layout is { } n ? n : 0;

    public Row? For(int level) => _rows.TryGetValue(level, out var r) ? r : null;

    public void Set(int level, Row row) => _rows[level] = row;

    public void Remove(int level) => _rows.Remove(level);

    /// <summary>Reads a tuning text; fails with the line's number on a malformed line.</summary>
    public static LevelTuning Parse(string text)
    {
        var tuning = new LevelTuning();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 1; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split(',');
            if (cells.Length < 2 || !int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                throw new FormatException($"{FileName} line {n + 1}: expected \"{Header}\"");
            double? moves = Cell(cells, 1, s => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture));
            if (moves is <= 0) throw new FormatException($"{FileName} line {n + 1}: the moves multiplier must be above 0");
            int? layout = Cell(cells, 5, s => int.Parse(s, CultureInfo.InvariantCulture));
            if (layout is < 0) throw new FormatException($"{FileName} line {n + 1}: the layout must be 0 or more");
            tuning._rows[level] = new Row(moves,
                Cell(cells, 2, s => int.Parse(s, CultureInfo.InvariantCulture)),
                Cell(cells, 3, s => int.Parse(s, CultureInfo.InvariantCulture)),
                Cell(cells, 4, s => int.Parse(s, CultureInfo.InvariantCulture)),
                layout,
                Cell(cells, 6, s => int.Parse(s, CultureInfo.InvariantCulture)));
            if (tuning._rows[level].Moves is <= 0) throw new FormatException($"{FileName} line {n + 1}: the moves must be above 0");
        }
        return tuning;
    }

    private static T? Cell<T>(string[] cells, int index, Func<string, T> parse) where T : struct =>
        index < cells.Length && cells[index].Trim().Length > 0 ? parse(cells[index].Trim()) : null;

    public string Format()
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var (level, r) in _rows.OrderBy(kv => kv.Key))
        {
            sb.Append(level.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(r.MovesMultiplier?.ToString("0.###", CultureInfo.InvariantCulture)).Append(',')
              .Append(r.Star1?.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(r.Star2?.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(r.Star3?.ToString(CultureInfo.InvariantCulture));
            // The last columns are written only where they are set, so the rows without them stay short.
            if (r.Layout is not null || r.Moves is not null) sb.Append(',').Append(r.Layout?.ToString(CultureInfo.InvariantCulture));
            if (r.Moves is { } moves) sb.Append(',').Append(moves.ToString(CultureInfo.InvariantCulture));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The tuning file of a repository (tools/levels/tuning.csv under <paramref name="root"/>), or no tuning.</summary>
    public static LevelTuning Load(string root)
    {
        var path = Path.Combine(root, "tools", "levels", FileName);
        return File.Exists(path) ? Parse(File.ReadAllText(path)) : None;
    }
}
