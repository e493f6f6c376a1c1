using System.Globalization;
using System.Text.RegularExpressions;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// The star thresholds of the hand-made levels (1 to 25), which the generator does not write: the "Star" entry of
/// the level file is rewritten in place, the rest of the file left as it was.
/// </summary>
public static partial class HandMadeStars
{
    [GeneratedRegex("\"Star\"\\s*:\\s*\\{[^}]*\\}")]
    private static partial Regex StarEntry();

    /// <summary>The file text with its "Star" entry set; null when the text has none.</summary>
    public static string? WithStars(string json, (int Star1, int Star2, int Star3) stars)
    {
        var m = StarEntry().Match(json);
        if (!m.Success) return null;
        var entry = string.Create(CultureInfo.InvariantCulture,
            $"\"Star\": {{\"star1\": {stars.Star1}, \"star2\": {stars.Star2}, \"star3\": {stars.Star3}}}");
        return json[..m.Index] + entry + json[(m.Index + m.Length)..];
    }

    /// <summary>The level file of <paramref name="level"/> in the repository's resources.</summary>
    public static string FileOf(string root, int level)
        => Path.Combine(root, "game", "resources", "Data", "level", LevelManager.GetLevelFileName(level) + ".json");

    /// <summary>Sets the thresholds in the level's file; false when it has no file or no "Star" entry.</summary>
    public static bool Write(string root, int level, (int Star1, int Star2, int Star3) stars)
    {
        var path = FileOf(root, level);
        if (!File.Exists(path)) return false;
        var text = WithStars(File.ReadAllText(path), stars);
        if (text is null) return false;
        File.WriteAllText(path, text);
        return true;
    }
}
