namespace Pellory.Tests.Board;

/// <summary>
/// A play-scene board drawn as text: one line per row from row 0, cells separated by spaces, "." for an empty
/// cell, "K/S" for a key under a cover (odd rows may be indented; the indent is only for the eye). The board
/// sits at y 0 under a camera at y 15, a headless level driver records the board's calls, the timers tick on a
/// host stepping 0.01 s, and the logic's random source is scripted per case.
/// </summary>
public abstract class RemoveFixtureTests : BoardTest
{
    /// <summary>The case's host, stepping 1/100 s.</summary>
    protected HeadlessHost Frames => Host;
    protected GameObject Combo5 = null!;
    protected Camera Cam = null!;
    protected RemoveControl Rc => RemoveControl.Instance;
    protected CameraMove CamMove => CameraMove.Instance;
    protected readonly List<string> Sounds = new();
    protected readonly List<string> Effects = new();

    protected RemoveFixtureTests() : base(0.01f)
    {
        StartApplicationManager();
        BoardSound.Played += Sounds.Add;
        EffManager.EffectPlayed += Effects.Add;
        GameRandom.Logic = new SeededRandom(7);
    }

    /// <summary>Parses the text board: bubble records and cover records, row by row.</summary>
    public static (List<BubbleData> bubbles, List<BubbleData> covers) Parse(string text)
    {
        var bubbles = new List<BubbleData>();
        var covers = new List<BubbleData>();
        var lines = text.Replace("\r", "").Split('\n');
        int row = 0;
        foreach (var raw in lines)
        {
            if (raw.Trim().Length == 0 && row == 0) continue;
            if (raw.Trim().Length == 0) break;
            var cells = raw.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int col = 0; col < cells.Length; col++)
            {
                var cell = cells[col];
                if (cell == BoardText.Empty) continue;
                var parts = cell.Split('/');
                // Big-elf parts are written "P1" to "P6" (part index after the key).
                string key = parts[0];
                int part = 0;
                if (key.Length > 1 && key[0] == 'P' && char.IsDigit(key[1]))
                {
                    part = key[1] - '0';
                    key = "P";
                }
                bubbles.Add(new BubbleData(key, row, col, 0, part));
                if (parts.Length > 1) covers.Add(new BubbleData(parts[1], row, col, 0, 0, false, true));
            }
            row++;
        }
        return (bubbles, covers);
    }

    /// <summary>Builds the play scene's board from the text, with the level driver started (in play).</summary>
    protected GameManager Board(string text)
    {
        ResManage.Ensure();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Cam = camGo.AddComponent<Camera>();
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        var board = new GameObject("Board");
        foreach (var name in GameSceneBuilder.BoardParents) new GameObject(name, board.transform);
        new GameObject("FXSkill4", board.transform).transform.localPosition = new Vector3(1.5f, -2f, 0);

        Gm = new GameObject("GameManager").AddComponent<GameManager>();
        Gm.InitCamera();
        Gm.InitParent();
        Gm.FXSkill4 = GameObject.Find("FXSkill4");
        var (bubbles, covers) = Parse(text);
        Levels.LTbubble = bubbles;
        Levels.LTBubbleTop = covers;
        Gm.InitBubble();

        Scene = new GameObject("GameScene").AddComponent<GameScene>();
        Combo5 = new GameObject("gameCombo5");
        Combo5.SetActive(false);
        Scene.gameCombo5 = Combo5;
        Scene.propsParent = new GameObject("propsParent");
        Scene.initEnd = true;
        Rc.InitRemoveControl();
        CamMove.InitData();
        return Gm;
    }

    /// <summary>The board as text (what the cells hold now), in the same format.</summary>
    protected string Text() => BoardAsText();

    /// <summary>Says the camera already stands at the lowest row, so a fall check ends its turn at once.</summary>
    protected void CameraSettled() => CamMove.oldRow = CamMove.GetMaxRow();

    protected void Run(float seconds) => Frames.RunSeconds(seconds);

    /// <summary>Runs until the condition holds (at most <paramref name="seconds"/>); the time it took.</summary>
    protected float RunUntil(Func<bool> condition, float seconds = 10f)
    {
        float start = Time.time;
        int frames = (int)MathF.Ceiling(seconds / Frames.Step);
        for (int i = 0; i < frames && !condition(); i++) Frames.RunFrame();
        Assert.True(condition(), "the condition did not come within " + seconds + " s");
        return Time.time - start;
    }

    protected List<Transform> Popping => Gm.RemoveParent!.transform.Children.ToList();

    protected List<Transform> Falling => Gm.FallParent!.transform.Children.ToList();

    protected List<int> PopScores => Told.Scores.Where(s => s.type == ScoreKind.Pop).Select(s => s.score).ToList();

    protected List<int> Praises => Told.Praises.ToList();

    protected static List<string> ErrorsNow() => Errors();
}
