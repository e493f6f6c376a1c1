using System.Text.Json.Nodes;

namespace Pellory.Bench;

/// <summary>
/// One held frame of aiming in the play scene: the aim controller casts the whole path (up to five line casts with
/// the landing-cell search) and redraws the aiming line, on a full board of 15 rows of 11 and 10 bubbles, the aim
/// sweeping across the upper half so paths bounce off the walls. Budget 0.2 ms a frame.
/// </summary>
public sealed class AimFrameBenchmark : IBenchmark
{
    private const int Rows = 15;
    private GameControl? m_control;
    private Vector2 m_slot;
    private float m_angle;
    private long m_frames, m_paths, m_bounced;
    private string? m_levelDir;

    public string Name => "aim-frame";

    public string Description => $"the aim controller's held frame (casts, landing cell, line) on a full {Rows}-row board (budget 0.2 ms)";

    public double TargetFps => 5000;

    public void Setup()
    {
        m_frames = m_paths = m_bounced = 0;
        m_levelDir = Path.Combine(Path.GetTempPath(), "pellory-bench-aim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_levelDir);
        AppPaths.PersistentDataPath = m_levelDir;
        var file = Path.Combine(m_levelDir, "full.json");
        File.WriteAllText(file, FullLevel().ToJsonString());
        var levels = LevelManager.Instance;
        levels.Reset();
        levels.LevelStarted = null;
        levels.PassLevelSource = null;
        levels.SetNowSelectLevel(1);
        ApplicationManager.Init();
        var host = new HeadlessHost();
        var driver = GameSceneBuilder.Build(file);
        if (!host.RunUntil(() => driver.initEnd && ReadyBubbleController.Instance?.ReadyBubble1 is not null, 5000))
            throw new InvalidOperationException("the play scene's intro did not end: " + GameScene.LastLoadFailure);
        // The camera has scrolled so row 14 shows at row 10's height; aim from the slot where it is now.
        m_control = GameControl.Instance!;
        var p = ReadyBubbleController.Instance!.Ready1Parent!.transform.position;
        m_slot = new Vector2(p.X, p.Y);
    }

    private static JsonObject FullLevel()
    {
        string[] colours = { "A", "B", "C", "D", "E" };
        var bubbles = new JsonArray();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++)
            {
                string key = r == 0 && c == 10 ? "EJ" : colours[(r * 3 + c) % 5];
                bubbles.Add(new JsonObject { ["key"] = key, ["x"] = r, ["y"] = c, ["s"] = 0, ["i"] = 0 });
            }
        return new JsonObject
        {
            ["BallNumber"] = 30,
            ["Star"] = new JsonObject { ["star1"] = 100, ["star2"] = 200, ["star3"] = 300 },
            ["Gang"] = new JsonObject { ["Gang1"] = 0, ["Gang2"] = 0, ["Gang3"] = 0, ["Gang4"] = 0, ["Gang5"] = 0 },
            ["ObjChance"] = new JsonArray(colours.Select(k => (JsonNode)new JsonObject { ["Key"] = k, ["P"] = 1 }).ToArray()),
            ["bubble"] = bubbles,
            ["LevelType"] = new JsonObject { ["Type"] = 1, ["Number"] = 1 },
            ["sub"] = new JsonArray(),
        };
    }

    public void Frame()
    {
        m_angle += 0.37f;
        if (m_angle > 71f) m_angle = -71f;
        float a = (90f + m_angle) * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var cam = Camera.main!;
        var s = cam.WorldToScreenPoint(new Vector3(m_slot + d * 3f, 0));
        m_control!.Aim(new Vector2(s.X, s.Y));
        m_frames++;
        if (m_control.movePos.Count >= 2) m_paths++;
        if (m_control.movePos.Count >= 3) m_bounced++;
    }

    public string? Check()
    {
        try { if (m_levelDir is not null) Directory.Delete(m_levelDir, true); } catch (IOException) { }
        if (m_paths * 2 < m_frames) return $"only {m_paths} of {m_frames} aims found a landing";
        if (m_bounced * 10 < m_frames) return $"only {m_bounced} of {m_frames} aims bounced off a wall";
        return null;
    }
}
