namespace Pellory.Bench;

/// <summary>
/// One full aim per frame: five line casts (the first 30 long, four reflections 20 long) against a board of
/// 165 bubble colliders (11 columns x 15 staggered rows), two side walls and a top border.
/// </summary>
public sealed class AimCastBenchmark : IBenchmark
{
    private const int Columns = 11, Rows = 15;
    private const float Cell = 0.64f;
    private readonly List<RaycastHit2D> m_hits = new();
    private int m_mask;
    private int m_border;
    private long m_aims, m_onBubble;
    private float m_angle;

    public string Name => "aim";

    public string Description => $"5 line casts per aim against {Columns * Rows} circle colliders and the borders (target 0.2 ms an aim)";

    public double TargetFps => 5000;

    public void Setup()
    {
        m_aims = m_onBubble = 0;
        var board = new GameObject("Board");
        board.transform.localPosition = new Vector3(-(Columns - 1) * Cell / 2, 5.6f, 0);
        int bubbleLayer = Layers.NameToLayer("Bubble");
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var bubble = new GameObject($"Bubble{r}_{c}", board.transform);
                bubble.transform.localPosition = new Vector3(c * Cell + (r % 2) * Cell / 2, -r * Cell * 0.866f, 0);
                var child = new GameObject("Collider", bubble.transform);
                child.layer = bubbleLayer;
                child.AddComponent<CircleCollider2D>().radius = 0.4f;
            }
        m_border = Layers.NameToLayer("Border");
        float half = Columns * Cell / 2 + 0.5f;
        Wall("Left", -half, 0, 1, 20, m_border);
        Wall("Right", half, 0, 1, 20, m_border);
        Wall("Top", 0, 6.5f, 10, 1, Layers.NameToLayer("TopBorder"));
        m_mask = Layers.GetMask("Bubble", "Border", "TopBorder");
    }

    private static void Wall(string name, float x, float y, float w, float h, int layer)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.layer = layer;
        go.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
    }

    public void Frame()
    {
        // Sweep the aim across the upper half so paths bounce between the walls before reaching the board.
        m_angle += 0.7f;
        if (m_angle > 70f) m_angle = -70f;
        float a = (90f + m_angle) * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var s = new Vector2(0, -5f);
        for (int cast = 0; cast < 5; cast++)
        {
            var end = s + d * (cast == 0 ? 30f : 20f);
            Physics2D.LinecastNonAlloc(s, end, m_hits, m_mask);
            if (m_hits.Count == 0) break;
            var hit = m_hits[0];
            // The game's path ends on the first bubble; here every aim pays for all five casts (the worst case).
            if (hit.collider!.gameObject.layer != m_border && cast == 0) m_onBubble++;
            d = new Vector2(-d.X, hit.collider.gameObject.layer == m_border ? d.Y : -d.Y);
            s = hit.point + d * 0.01f;
        }
        m_aims++;
    }

    public string? Check() => m_onBubble * 4 >= m_aims ? null : $"only {m_onBubble} of {m_aims} first casts reached the board";
}
