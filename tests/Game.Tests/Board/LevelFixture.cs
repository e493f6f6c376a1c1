using System.Text.Json.Nodes;

namespace Pellory.Tests.Board;

/// <summary>
/// A scratch resource folder for level files, a level manager back at its start state, and an empty error log.
/// Small levels are written as JSON built from <see cref="SmallLevel"/> with a change applied.
/// </summary>
public abstract class LevelFixture : IDisposable
{
    private readonly string _previousResources;
    protected readonly string Root;
    protected readonly LevelManager Levels = LevelManager.Instance;
    protected int LivesTaken;

    protected LevelFixture()
    {
        _previousResources = AppPaths.ResourcesPath;
        Root = Path.Combine(Path.GetTempPath(), "pellory-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Data", "level"));
        AppPaths.ResourcesPath = Root;
        Levels.Reset();
        Levels.LevelStarted = () => LivesTaken++;
        Levels.PassLevelSource = null; // keeps these cases away from the player's records
        Debug.ClearErrors();
    }

    public void Dispose()
    {
        Levels.Reset();
        AppPaths.ResourcesPath = _previousResources;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A valid level: 20 moves, stars 100/200/300, colours A and B, one small elf, a cloud on (0, 0).</summary>
    public static JsonObject SmallLevel() => (JsonObject)JsonNode.Parse("""
        {
          "BallNumber": 20,
          "Star": {"star1": 100, "star2": 200, "star3": 300},
          "Gang": {"Gang1": 0, "Gang2": 0, "Gang3": 0, "Gang4": 0, "Gang5": 0},
          "ObjChance": [{"Key": "A", "P": 1}, {"Key": "B", "P": "1"}],
          "bubble": [
            {"key": "A", "x": 0, "y": 0, "s": 0, "i": 0},
            {"key": "B", "x": 0, "y": 1, "s": 0, "i": 0},
            {"key": "AJ", "x": 0, "y": 2, "s": 0, "i": 0}
          ],
          "LevelType": {"Type": 1, "Number": 1},
          "sub": [{"key": "S", "x": 0, "y": 0, "s": 0, "i": 0}]
        }
        """)!;

    /// <summary>A valid level with one big elf: its body on (2, 3) and its six parts around it.</summary>
    public static JsonObject BigElfLevel()
    {
        var level = SmallLevel();
        var bubbles = new JsonArray { Rec("A", 0, 0) };
        bubbles.Add(Rec("P", 2, 3));
        int part = 1;
        foreach (var p in BoardGrid.GetAround(new Point(2, 3))) bubbles.Add(Rec("P", p.X, p.Y, part++));
        level["bubble"] = bubbles;
        level["LevelType"] = new JsonObject { ["Type"] = 2, ["Number"] = 1 };
        return level;
    }

    public static JsonObject Rec(string key, int x, int y, int i = 0) =>
        new() { ["key"] = key, ["x"] = x, ["y"] = y, ["s"] = 0, ["i"] = i };

    public static JsonObject With(JsonObject level, Action<JsonObject> change)
    {
        change(level);
        return level;
    }

    protected void WriteLevel(int level, string text) =>
        File.WriteAllText(Path.Combine(Root, LevelManager.GetLevelPath(level) + ".json"), text);

    protected void WriteLevel(int level, JsonNode json) => WriteLevel(level, json.ToJsonString());

    protected LevelLoadResult Load(int level)
    {
        Levels.SetNowSelectLevel(level);
        return Levels.LoadLevel();
    }

    protected static bool Logged(string text) => Debug.LastErrors.Any(e => e.Contains(text, StringComparison.Ordinal));
}
