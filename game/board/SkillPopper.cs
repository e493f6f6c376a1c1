namespace Pellory;

/// <summary>
/// The board view's way to watch a kind do its thing: a click pops the bubble under the pointer as a match would
/// (its neighbours react); a bomb, magic-arrow or colour-magic bubble of the level gets its prop first. With
/// PELLORY_POP="row,col row,col ..." the cells pop by themselves after 30 frames (every 40 frames the next one), so a
/// screenshot run shows them going off. A headless level-driver stand-in is made when the scene has none.
/// </summary>
public sealed class SkillPopper : Component
{
    public const string PopVariable = "PELLORY_POP";
    public const int FirstPopFrame = 30;
    public const int FramesBetween = 40;

    private readonly Queue<Point> m_scripted = new();
    private int m_frames;

    /// <summary>Puts the popper on the board view (and a level driver stand-in when there is none).</summary>
    public static SkillPopper Attach(GameManager gm)
    {
        if (GameScene.Instance is null)
        {
            var scene = new GameObject("GameScene").AddComponent<GameScene>();
            scene.initEnd = true;
        }
        RemoveControl.Instance.InitRemoveControl();
        // The camera stands where the board view put it until the lowest row changes.
        CameraMove.Instance.oldRow = CameraMove.Instance.GetMaxRow();
        gm.iCombo = 1;
        var popper = gm.gameObject.AddComponent<SkillPopper>();
        popper.Script(Environment.GetEnvironmentVariable(PopVariable));
        return popper;
    }

    /// <summary>Reads "row,col row,col ..."; entries that are not two numbers are skipped.</summary>
    public void Script(string? cells)
    {
        m_scripted.Clear();
        foreach (var part in (cells ?? "").Split(new[] { ' ', ';' }, StringSplitOptions.RemoveEmptyEntries))
        {
            var rc = part.Split(',');
            if (rc.Length == 2 && int.TryParse(rc[0], out int r) && int.TryParse(rc[1], out int c)) m_scripted.Enqueue(new Point(r, c));
        }
    }

    protected override void Update()
    {
        m_frames++;
        if (m_scripted.Count > 0 && m_frames >= FirstPopFrame && (m_frames - FirstPopFrame) % FramesBetween == 0)
            Pop(GameManager.Instance?.GetBox(m_scripted.Dequeue())?.GetBubble());
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        var gm = GameManager.Instance;
        if (cam is null || gm is null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        BubbleObj? best = null;
        float bestDist = BubbleObj.BoardRadius;
        foreach (var b in gm.GetBubbleArray())
        {
            float d = Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(b.transform.position.X, b.transform.position.Y));
            if (d < bestDist)
            {
                best = b;
                bestDist = d;
            }
        }
        Pop(best);
    }

    /// <summary>Pops a bubble at rest as a match would; prop kinds of the level carry their prop.</summary>
    public static void Pop(BubbleObj? b)
    {
        if (b is null || b.GetBubbleState() != BubbleState.None) return;
        var gm = GameManager.Instance;
        if (gm is not null && gm.iCombo == 0) gm.iCombo = 1;
        int type = b.GetBubbleType();
        if (type >= (int)BubbleTypeCode.BombProp && type <= (int)BubbleTypeCode.ColourMagicProp)
            b.SetProp(type - (int)BubbleTypeCode.BombProp + 1, true);
        b.RemoveBubble(RemoveType.None);
        RemoveControl.Instance.CheckFall(3);

    }
}
