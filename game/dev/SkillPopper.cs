namespace Pellory;

/// <summary>
/// The board view's way to watch a kind do its thing: a click pops the bubble under the pointer as a match would
/// (its neighbours react); a bomb, magic-arrow or colour-magic bubble of the level gets its prop first. A headless
/// level driver is made when the scene has none.
/// </summary>
public sealed class SkillPopper : Component
{
    /// <summary>Puts the popper on the board view (and a level driver without its play loop when there is none).</summary>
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
        return gm.gameObject.AddComponent<SkillPopper>();
    }

    protected override void Update()
    {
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
