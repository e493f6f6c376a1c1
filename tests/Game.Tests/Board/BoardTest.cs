using System.Text.Json.Nodes;
using Pellory.Tests.Framework;

namespace Pellory.Tests.Board;

/// <summary>
/// A play-scene board on a reset world: the board's templates and art registered, a temporary level file, and the
/// board view's scene built from it (camera, the seven board parents, the board manager).
/// </summary>
public abstract class BoardTest : FrameworkTest
{
    protected GameManager Gm = null!;
    private GameScene m_scene = null!;

    /// <summary>The level driver under test; setting it starts <see cref="Told"/> and <see cref="Fake"/> on it.</summary>
    protected GameScene Scene
    {
        get => m_scene;
        set
        {
            m_scene = value;
            Told = new SceneLog(value);
            Fake.Install(value);
        }
    }

    /// <summary>What <see cref="Scene"/> told its listeners.</summary>
    protected SceneLog Told = null!;

    /// <summary>The services of every driver set as <see cref="Scene"/>: the builder's (or a bare driver's), unless a case sets an answer.</summary>
    protected readonly FakeLevelServices Fake = new();

    protected LevelManager Levels => LevelManager.Instance;
    private readonly string m_levelDir;

    protected BoardTest(float step = 1f / 60f) : base(step)
    {
        m_levelDir = Path.Combine(DataDir, "levels");
        Directory.CreateDirectory(m_levelDir);
        ArtFactory.RegisterAll();
        BoardTemplates.RegisterAll();
    }

    protected static string Sample(string name) => Path.Combine(SampleLevels.Folder, name);

    /// <summary>Writes a level file and returns its path.</summary>
    protected string WriteLevel(JsonNode level, string name = "level")
    {
        var path = Path.Combine(m_levelDir, name + ".json");
        File.WriteAllText(path, level.ToJsonString());
        return path;
    }

    /// <summary>Builds the board view from a level file (the selection is level 1).</summary>
    protected GameManager Build(string? levelFile)
    {
        Levels.SetNowSelectLevel(1);
        Gm = BoardView.Build(levelFile);
        return Gm;
    }

    protected GameManager Build(JsonNode level) => Build(WriteLevel(level));

    /// <summary>The cell of the one violet small elf every test level needs to be playable.</summary>
    protected static readonly Point ElfCell = new(0, 10);

    /// <summary>
    /// A level of the given records and covers dealing colours A and B (or the given ones), plus one violet small
    /// elf "EJ" on (0, 10) as its target (no level deals violet, so the elf is never a colour on screen).
    /// </summary>
    protected static JsonObject Level(IEnumerable<JsonObject> bubbles, IEnumerable<JsonObject>? covers = null, params (string key, int p)[] colours)
    {
        var level = LevelFixture.SmallLevel();
        var all = bubbles.ToList();
        all.Add(Rec("EJ", ElfCell.X, ElfCell.Y));
        level["bubble"] = new JsonArray(all.Select(b => (JsonNode)b).ToArray());
        level["sub"] = new JsonArray((covers ?? Array.Empty<JsonObject>()).Select(b => (JsonNode)b).ToArray());
        level["LevelType"] = new JsonObject { ["Type"] = 1, ["Number"] = 1 };
        if (colours.Length > 0)
            level["ObjChance"] = new JsonArray(colours.Select(c => (JsonNode)new JsonObject { ["Key"] = c.key, ["P"] = c.p }).ToArray());
        return level;
    }

    protected static JsonObject Rec(string key, int x, int y, int i = 0) => LevelFixture.Rec(key, x, y, i);

    protected BubbleObj At(int row, int col) => Gm.GetBox(new Point(row, col))!.GetBubble()!;

    /// <summary>The board as the level text format draws it, from what the cells hold.</summary>
    protected string BoardAsText()
    {
        var bubbles = new List<BubbleData>();
        var covers = new List<BubbleData>();
        foreach (var b in Gm.BubbleArray)
        {
            bubbles.Add(new BubbleData(b.key, b.point.X, b.point.Y));
            if (!string.IsNullOrEmpty(b.mBubbleTopData.key)) covers.Add(new BubbleData(b.mBubbleTopData.key, b.point.X, b.point.Y));
        }
        return BoardText.Format(bubbles, covers);
    }
}
