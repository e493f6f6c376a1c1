namespace Pellory;

/// <summary>
/// The scene "BoardShot": a board where shots land and resolve for real (pops in waves with their effects and
/// sounds, unlinked bubbles falling between the walls to the catch line), with no aiming: a click lands a shot in
/// the empty cell nearest to it that touches the board, in the colour of its first coloured neighbour;
/// with no click the first shot lands by itself 0.4 s after the intro scroll. --level-file gives another board.
/// </summary>
public sealed class FallBubbleDemo : Component
{
    public const string SceneName = "BoardShot";

    /// <summary>The demo board: a red band in row 3 holds everything below it; the first shot lands on (4, 0).</summary>
    public const string DemoBoard =
        "B C D E B C D E B C D\n" +
        " C D E B C D E B C D\n" +
        "D E B C D E B C D E B\n" +
        " A A A A A A A A A A\n" +
        ". C/S D E B C D/S E B C D\n" +
        " E B C D E B C D E B\n" +
        ". . C D . . CJ . . . .";

    private static readonly Point FirstShot = new(4, 0);

    private GameManager? m_board;
    private float m_autoShotAt = 0.4f;
    private float m_age;
    private bool m_introStarted;
    private bool m_introEnded;
    private int m_shots;

    public static void Register()
    {
        BoardTemplates.RegisterAll();
        SceneManager.Register(SceneName, () => Build(LaunchOptions.Current.LevelFile));
    }

    /// <summary>Builds the scene: the board view, a level driver without its play loop, walls and the catch line.</summary>
    public static FallBubbleDemo Build(string? levelFile)
    {
        SoundLibrary.RegisterAll();
        // With no level file the demo's own board is the level: none is loaded from the resources first.
        var gm = BoardView.Build(levelFile, loadLevel: levelFile is not null);
        if (levelFile is null)
        {
            var (bubbles, covers) = ParseBoard(DemoBoard);
            LevelManager.Instance.LTbubble = bubbles;
            LevelManager.Instance.LTBubbleTop = covers;
            gm.InitBubble();
        }
        // The play scene's layout: the board at y 0, the camera above it (y 15) until the intro scroll brings it down.
        var boardRoot = gm.BoxParent?.transform.parent;
        if (boardRoot is not null) boardRoot.position = Vector3.Zero;
        if (boardRoot?.Find("Level line") is { } line && line.gameObject.GetComponent<TextMesh>() is { } label)
            label.text = "click near the board to land a shot";
        var scene = new GameObject("GameScene").AddComponent<GameScene>();
        scene.gameCombo5 = new GameObject("gameCombo5");
        scene.gameCombo5.SetActive(false);
        scene.propsParent = new GameObject("propsParent");
        RemoveControl.Instance.InitRemoveControl();
        CameraMove.Instance.InitData();

        float boardY = 0f;
        BoardLayers.Register();
        foreach (float x in new[] { -3.75f, 3.75f })
        {
            var wall = new GameObject("Border", gm.BoxParent?.transform.parent);
            wall.layer = Layers.NameToLayer(BoardLayers.Border);
            wall.transform.position = new Vector3(x, boardY, 0);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 14f);
        }
        FallBubbleFloor.Create(boardY - 7f, gm.BoxParent?.transform.parent);
        var demo = new GameObject("BoardShot").AddComponent<FallBubbleDemo>();
        demo.m_board = gm;
        scene.IntroEnded += () => demo.m_introEnded = true;
        if (levelFile is not null) demo.m_autoShotAt = -1;
        return demo;
    }

    protected override void Update()
    {
        var gm = m_board;
        if (gm is null || gm.IsDestroyed) return;
        m_age += Time.deltaTime;
        var scene = GameScene.Instance;
        if (scene is null) return;
        if (!m_introStarted && m_age >= 0.3f)
        {
            m_introStarted = true;
            CameraMove.Instance.UpMove();
        }
        if (!scene.initEnd)
        {
            // The intro: held, it scrolls twice as fast; its end opens play.
            if (Input.GetMouseButton(0) && CameraMove.Instance.GetMapMoving()) CameraMove.Instance.QuickMove();
            if (m_introEnded)
            {
                scene.initEnd = true;
                m_age = 0;
            }
            return;
        }
        if (m_autoShotAt >= 0 && m_age >= m_autoShotAt && m_shots == 0)
        {
            m_autoShotAt = -1;
            Shoot(FirstShot, "A");
        }
        if (!Input.GetMouseButtonDown(0) || RemoveControl.Instance.GetCheckRemove()) return;
        var cam = Camera.main;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        var (cell, colour) = NearestLanding(gm, new Vector2(world.X, world.Y));
        if (colour is not null) Shoot(cell, colour);
    }

    /// <summary>A shot lands: the board bubble is made in the cell and the resolver takes it from there.</summary>
    private void Shoot(Point cell, string key)
    {
        var gm = m_board!;
        if (gm.GetBox(cell) is not { } box || box.GetBubble() is not null) return;
        m_shots++;
        BoardSound.Play("b_shoot");
        var bubble = gm.BubbleInstantiate(new BubbleData(key, cell.X, cell.Y), true);
        RemoveControl.Instance.isPlayMove = true;
        RemoveControl.Instance.CheckRemove(bubble);
    }

    /// <summary>The empty cell nearest to the point that touches a bubble, and its first coloured neighbour's key.</summary>
    private static (Point cell, string? colour) NearestLanding(GameManager gm, Vector2 world)
    {
        float best = float.MaxValue;
        Point bestCell = default;
        string? bestKey = null;
        int maxRow = Math.Min(GameManager.rows - 1, gm.GetMaxRow() + 1);
        for (int r = 0; r <= maxRow; r++)
            for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++)
            {
                var p = new Point(r, c);
                var box = gm.GetBox(p);
                if (box is null || box.GetBubble() is not null) continue;
                string? key = null;
                foreach (var n in gm.GetAround(p))
                    if (gm.GetBox(n)?.GetBubble() is { } b && b.GetBubbleType() is >= 1 and <= 5 && BubbleKeys.IsPlainColour(b.key))
                    {
                        key = b.key;
                        break;
                    }
                if (key is null && r != 0) continue;
                var pos = box.transform.position;
                float d = Vector2.DistanceSquared(new Vector2(pos.X, pos.Y), world);
                if (d < best)
                {
                    best = d;
                    bestCell = p;
                    bestKey = key ?? "A";
                }
            }
        return (bestCell, bestKey);
    }

    /// <summary>A text board: one line per row, "." empty, "K/S" a key under a cover.</summary>
    public static (List<BubbleData> bubbles, List<BubbleData> covers) ParseBoard(string text)
    {
        var bubbles = new List<BubbleData>();
        var covers = new List<BubbleData>();
        var lines = text.Replace("\r", "").Split('\n');
        for (int row = 0; row < lines.Length; row++)
        {
            var cells = lines[row].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int col = 0; col < cells.Length; col++)
            {
                if (cells[col] == BoardText.Empty) continue;
                var parts = cells[col].Split('/');
                bubbles.Add(new BubbleData(parts[0], row, col));
                if (parts.Length > 1) covers.Add(new BubbleData(parts[1], row, col, 0, 0, false, true));
            }
        }
        return (bubbles, covers);
    }
}
