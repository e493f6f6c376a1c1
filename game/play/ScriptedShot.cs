namespace Pellory;

/// <summary>
/// A pointer played by script for the desktop's smoke runs (set PELLORY_SCRIPTED_SHOT): once play has begun it
/// holds an aim that lands, releases it ("shot", repeated "shot2", "shot3"...) and after each turn writes what the
/// board did to the console; then it holds one more aim so the last frame shows the line. "aim" only holds.
/// </summary>
public sealed class ScriptedShot : Component
{
    public const string Variable = "PELLORY_SCRIPTED_SHOT";
    private const int HoldFrames = 40;

    public int Shots;
    private int m_shotsDone;
    private int m_held;
    private bool m_flying;
    private string m_before = "";
    private Vector2 m_screen;
    private Vector2? m_aim;

    /// <summary>A fixed aim direction ("aim:-1,2"); none: the first direction of the fan that lands.</summary>
    public Vector2? Direction;

    /// <summary>Adds the script when the variable asks for it: "aim", "shot" or "shotN", optionally ":dx,dy".</summary>
    public static void AddIfAsked(GameObject go)
    {
        var v = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(v)) return;
        var parts = v.Split(':', 2);
        string mode = parts[0];
        int shots = mode == "aim" ? 0 : mode == "shot" ? 1 : mode.StartsWith("shot", StringComparison.Ordinal) && int.TryParse(mode.AsSpan(4), out var n) ? n : 0;
        var script = go.AddComponent<ScriptedShot>();
        script.Shots = shots;
        if (parts.Length == 2)
        {
            var xy = parts[1].Split(',');
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (xy.Length == 2 && float.TryParse(xy[0], inv, out var dx) && float.TryParse(xy[1], inv, out var dy))
                script.Direction = Vector2.Normalize(new Vector2(dx, dy));
        }
    }

    protected override void Update()
    {
        var driver = GameScene.Instance;
        var gm = GameManager.Instance;
        var control = GameControl.Instance;
        var queue = ReadyBubbleController.Instance;
        if (driver is null || gm is null || control is null || queue?.Ready1Parent is null || !driver.initEnd) return;
        if (m_flying)
        {
            if (control.isShooting || driver.bTurnInProgress || !driver.InputOpen(gm) || queue.ReadyBubble1 is null) return;
            m_flying = false;
            m_shotsDone++;
            string after = HeadlessShot.Describe(gm);
            Console.WriteLine($"Pellory: scripted shot {m_shotsDone}: board {(after == m_before ? "unchanged" : "changed")}, {gm.BubbleArray.Count} bubbles, {driver.MoveNum} moves left");
            m_aim = null;
            m_held = 0;
        }
        if (queue.ReadyBubble1 is null || CameraMove.Instance.GetMapMoving() || !driver.InputOpen(gm)) return;
        var p = queue.Ready1Parent.transform.position;
        var slot = new Vector2(p.X, p.Y);
        if (m_aim is null)
        {
            m_aim = Direction ?? HeadlessShot.FindAim(control, slot);
            if (m_aim is null) return;
            m_screen = HeadlessShot.ScreenAlong(slot, m_aim.Value);
        }
        if (m_held < HoldFrames || m_shotsDone >= Shots)
        {
            Input.QueuePointer(m_screen, true);
            m_held++;
            return;
        }
        m_before = HeadlessShot.Describe(gm);
        Input.QueuePointer(m_screen, false);
        m_flying = true;
    }
}
