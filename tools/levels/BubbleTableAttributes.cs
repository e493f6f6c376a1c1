namespace Pellory.Tools.Levels;

/// <summary>
/// The attribute code of each key as the bubble table text gives it, for the glass rule: after two header
/// lines, line k + 2 is the row of the key whose value is k, and the attribute code is cell 6 of that row.
/// Keys whose row is missing or unreadable are unknown (null).
/// </summary>
public static class BubbleTableAttributes
{
    private static readonly string[] s_names = { "Bubble", "Bubble.csv", "Bubble.txt" };

    /// <summary>Finds the bubble table next to a level folder ("Data/level" beside "Data/GameData"), or null.</summary>
    public static string? FindNextTo(string levelFolder)
    {
        var data = Directory.GetParent(Path.GetFullPath(levelFolder).TrimEnd(Path.DirectorySeparatorChar, '/'));
        if (data is null) return null;
        foreach (var name in s_names)
        {
            var path = Path.Combine(data.FullName, "GameData", name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static Func<string, int?> FromText(string text)
    {
        var lines = text.Split('\n');
        var codes = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in Enum.GetValues<BubbleKey>())
        {
            int line = (int)key + 2;
            if (line >= lines.Length) break;
            var cells = lines[line].Split(',');
            if (cells.Length > (int)BubbleType.attributes && LevelJson.TryParseInt(cells[(int)BubbleType.attributes], out var code))
                codes[key.ToString()] = code;
        }
        return key => codes.TryGetValue(key, out var c) ? c : null;
    }
}
