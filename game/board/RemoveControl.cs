namespace Pellory;

/// <summary>
/// The match resolver. After each shot it finds the group of touching bubbles of the shot's type and pops it in
/// waves outward from the shot (one wave every 0.1 s), or sets off a skill or prop shot; it keeps the combo
/// counter and tells the level driver of praise; and it schedules the fall check, which drops every bubble that
/// no longer hangs from row 0 or from a hanging point. Once per shot, after the camera has settled, it runs every
/// board bubble's turn.
/// </summary>
public sealed partial class RemoveControl : Singleton<RemoveControl>
{
    /// <summary>True while a shot is being resolved (the level driver takes no input meanwhile).</summary>
    public bool isCheckRemove;

    /// <summary>A shot was played and its per-turn behaviours are still due (set by the aiming code).</summary>
    public bool isPlayMove;

    /// <summary>The current shot counts for the combo (hit reactions that pop something set it too).</summary>
    public bool isCombo;

    /// <summary>The bubbles of the current ice chain waiting on the board.</summary>
    public readonly List<BubbleObj> skillObj = new();

    public BubbleObj? bubbleObj;
    public BoxObj? box;

    /// <summary>The bubble the searches examined last (the iron-thorn rule reads it).</summary>
    public BubbleObj? pCurBubble;

    /// <summary>Level start: no shot in progress, none played, no combo; an ice chain of a left level is forgotten.</summary>
    public void InitRemoveControl()
    {
        isCheckRemove = false;
        isPlayMove = false;
        isCombo = false;
        skillObj.Clear();
    }

    public bool GetCheckRemove() => isCheckRemove;

    // ---- resolving a shot ----

    /// <summary>Resolves a landed shot that has just become a board bubble.</summary>
    public void CheckRemove(BubbleObj shot)
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        isCheckRemove = true;
        isCombo = false;
        var group = findClearBubble(shot, true);
        Debug.Log("RemoveControl::CheckRemove(): " + group.Count);
        bool special = false;

        if (shot.GetIsSkill())
        {
            special = true;
            isCombo = true;
            int k = SkillCount(shot);
            group.Clear();
            shot.CheckAroundByHit(shot.GetBubbleData(), false, true);
            shot.SetRemoveIndex(1);
            if (k >= ShotRules.SweepSkills)
            {
                Praise(ShotRules.SkillPraise(k));
                if (k == 4) shot.isSkillCount4 = true;
                else shot.isSkillCount3 = true;
                gm.iSkill4Count = 0;
                skillObj.Clear();
                shot.SetRemoveIndex(2);
                shot.RemoveBubble(RemoveType.None);
            }
            else
            {
                switch (gm.iSkill4Count)
                {
                    case 1:
                    case 2:
                        WaitOnBoard(shot);
                        break;
                    case 3:
                        WaitOnBoard(shot);
                        gm.iSkill4Count = 0;
                        for (int i = 0; i < skillObj.Count; i++)
                        {
                            var b = skillObj[i];
                            if (!EngineObject.IsAlive(b) || b.gameObject.IsDestroyed || b.GetBubbleState() != BubbleState.None) continue;
                            b.CheckAroundByHit(b.GetBubbleData(), true, i == skillObj.Count - 1);
                            b.RemoveBubble(RemoveType.None);
                        }
                        skillObj.Clear();
                        break;
                    default:
                        skillObj.Clear();
                        shot.RemoveBubble(RemoveType.None);
                        break;
                }
            }
        }
        else if (shot.GetProp(1) || shot.GetProp(3))
        {
            special = true;
            isCombo = true;
            group.Clear();
            shot.CheckAroundByHit(shot.GetBubbleData(), false, true);
            shot.SetRemoveIndex(1);
            shot.RemoveBubble(RemoveType.None);
        }

        var scene = GameScene.Instance;
        if (ShotRules.Pops(group.Count))
        {
            shot.CheckAroundByHit(shot.GetBubbleData(), false, true);
            shot.SetRemoveIndex(0);
            foreach (var p in group) gm.GetBox(p)?.GetBubble()?.RemoveBubble(RemoveType.None);
            gm.iCombo++;
            scene?.ShowCombo(gm.iCombo);
            if (gm.iCombo == ShotRules.PraiseCombo) BoardSound.Play("combo3");
            if (gm.iCombo >= ShotRules.PraiseCombo) scene?.gameCombo5?.SetActive(true);
        }
        else
        {
            if (!special && shot.CheckAroundByHit(shot.GetBubbleData(), true, true)) isCombo = true;
            if (!isCombo)
            {
                shot.HitNoMatch();
                BoardSound.Play("b_hit_no_match");
                gm.iCombo = 0;
                scene?.gameCombo5?.SetActive(false);
            }
            else
            {
                switch (gm.iSkill4Count)
                {
                    case 3:
                        gm.iCombo++;
                        scene?.ShowCombo(gm.iCombo);
                        break;
                    case 1:
                    case 2:
                        break;
                    default:
                        if (pCurBubble is not null && pCurBubble.key == "I" && pCurBubble.GetAttributes() == (int)BubbleAttribute.IronThorn)
                        {
                            Debug.Log("RemoveControl::CheckRemove(): 单独击中铁刺不增加combo");
                            gm.iCombo = 0;
                            scene?.gameCombo5?.SetActive(false);
                            scene?.ShowCombo(0);
                        }
                        else
                        {
                            gm.iCombo++;
                            scene?.ShowCombo(gm.iCombo);
                        }
                        break;
                }
            }
        }

        if (gm.iCombo == ShotRules.PraiseCombo && gm.iSkill4Count == 0) Praise(ScoreKind.PraiseCombo5);

        int elves = 0;
        foreach (var p in group)
        {
            var b = gm.GetBox(p)?.GetBubble() ?? FindPopping(p);
            int a = b?.GetAttributes() ?? 0;
            if (a == (int)BubbleAttribute.SmallElf || a == (int)BubbleAttribute.BigElf) elves++;
        }
        if (ShotRules.ElvesPraise(elves) is { } praise) Praise(praise);

        if (group.Count >= ShotRules.HeroineCheerGroup) scene?.GirlAni_lively1();
        else scene?.GirlAni_fault(ShotRules.Pops(group.Count));

        CheckFall(ShotRules.FallSteps(special, group.Count));
        isCheckRemove = false;
    }

    private void WaitOnBoard(BubbleObj shot)
    {
        skillObj.Add(shot);
        EffManager.Instance.PlayEffByUI(GameScene.Instance?.propsParent, "FX/Skill/fx_ice_step", 10f);
    }

    private static int SkillCount(BubbleObj b)
    {
        int k = 0;
        for (int id = 1; id <= 4; id++) if (b.GetSkill(id)) k++;
        return k;
    }

    private static void Praise(ScoreKind type) => GameScene.Instance?.AddScore(0, null, type, null);

    // The members of a popped group have left their cells; their attributes are read from the popping list.
    private readonly Dictionary<Point, BubbleObj> m_groupBubbles = new();

    private BubbleObj? FindPopping(Point p) => m_groupBubbles.GetValueOrDefault(p);

    // ---- the group search ----

    /// <summary>The group of the bubble; emptied when it has 2 members or fewer and <paramref name="LargerThan3"/> is set.</summary>
    public List<Point> findClearBubble(BubbleObj pReadyBubble, bool LargerThan3)
    {
        var list = findSameBubble(pReadyBubble);
        if (LargerThan3 && !ShotRules.Pops(list.Count)) list.Clear();
        return list;
    }

    /// <summary>
    /// The touching bubbles of the bubble's type that can match, found in waves (<see cref="ShotRules.Group"/>): each
    /// member gets its wave number as its pop delay index (the key "II" keeps its own).
    /// </summary>
    public List<Point> findSameBubble(BubbleObj bubble)
    {
        var list = new List<Point>();
        m_groupBubbles.Clear();
        m_groupBubbles[bubble.point] = bubble;
        var gm = GameManager.Instance;
        if (gm is null)
        {
            list.Add(bubble.point);
            return list;
        }
        var waves = new List<int>();
        ShotRules.Group(new LiveBoard(gm, this), bubble.point, bubble.GetBubbleType(), list, waves);
        for (int i = 1; i < list.Count; i++)
        {
            var b = gm.GetBox(list[i])!.GetBubble()!;
            m_groupBubbles[list[i]] = b;
            if (b.GetCanChecRemove()) b.SetRemoveIndex(waves[i]);
        }
        return list;
    }

    /// <summary>
    /// The game's board as the shot rules read it: its cells' bubbles. Every bubble a search or a walk looks at
    /// becomes <see cref="pCurBubble"/>, and a walk marks the bubbles it met (<see cref="BubbleObj.isFind"/>).
    /// </summary>
    private readonly struct LiveBoard : IShotBoard
    {
        private readonly GameManager m_gm;
        private readonly RemoveControl m_rc;
        private readonly HashSet<Point>? m_held;

        public LiveBoard(GameManager gm, RemoveControl rc, HashSet<Point>? held = null) => (m_gm, m_rc, m_held) = (gm, rc, held);

        public bool Joins(Point p, int type)
        {
            var b = m_gm.GetBox(p)?.GetBubble();
            if (b is null || !b.GetCanCheckMatch3Remove()) return false;
            m_rc.pCurBubble = b;
            return b.GetBubbleType() == type;
        }

        public bool Meet(Point p)
        {
            var b = m_gm.GetBox(p)?.GetBubble();
            if (b is null || b.isFind) return false;
            b.isFind = true;
            m_rc.pCurBubble = b;
            return b.GetBubbleState() == BubbleState.None && m_held!.Add(p);
        }

        public bool Hold(Point p) => m_held!.Add(p);
    }

    // ---- the fall check ----

    /// <summary>
    /// Raises the input delay by n steps and schedules a fall check: at once for −1 and −2, else after n steps
    /// (2 steps when n is below 3). Several can be pending; each reads the board when it runs.
    /// </summary>
    public void CheckFall(int iCount)
    {
        FallCheckAsked(iCount);
        var gm = GameManager.Instance;
        gm?.SetDelayTime(iCount * GameManager.removeTime);
        if (iCount == -1 || iCount == -2)
        {
            FallBubble();
            return;
        }
        int steps = ShotRules.FallDelaySteps(iCount);
        Timer.DelayCallBack(GameManager.removeTime * steps, _ => FallBubble());
    }

    /// <summary>The fall check: waits in steps while pops or flights are pending, then drops what no longer hangs.</summary>
    public void FallBubble()
    {
        var gm = GameManager.Instance;
        if (gm is null || !EngineObject.IsAlive(gm)) return;
        if (gm.IsRemoving() || HasChildren(gm.RemoveParent) || HasChildren(gm.FlyParent))
        {
            Timer.DelayCallBack(GameManager.removeTime, _ => FallBubble());
            return;
        }
        var unlinked = checkFallBubble();
        if (unlinked.Count > 0)
        {
            var falling = checkFallBubbleGuadian(unlinked);
            if (ShotRules.FallPraise(falling.Count) is { } praise) Praise(praise);
            foreach (var p in falling) gm.GetBox(p)?.GetBubble()?.FallBubble();
        }
        gm.ChangeReadyBubble();
        CameraMove.Instance.UpMove();
    }

    private static bool HasChildren(GameObject? go) => go is not null && !go.IsDestroyed && go.transform.childCount > 0;

    /// <summary>The bubbles in state None of rows 0 to the lowest row that are not linked to row 0 (every bubble when row 0 is empty).</summary>
    public List<Point> checkFallBubble()
    {
        var result = new List<Point>();
        var gm = GameManager.Instance;
        if (gm is null) return result;
        RmoveNullGuadian();
        foreach (var b in gm.GetBubbleArray()) b.isFind = false;
        var reached = new HashSet<Point>();
        var list = new List<Point>();
        for (int c = 0; c < GameManager.cols; c++)
        {
            var b = gm.GetBox(new Point(0, c))?.GetBubble();
            if (b is not null && b.GetBubbleState() == BubbleState.None)
            {
                reached.Add(b.point);
                list.Add(new Point(0, c));
            }
        }
        int maxRow = CameraMove.Instance.GetMaxRow();
        if (list.Count == 0)
        {
            for (int r = 0; r <= maxRow; r++)
                for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++)
                    if (gm.GetBox(new Point(r, c))?.GetBubble() is not null) result.Add(new Point(r, c));
            return result;
        }
        Flood(gm, list, reached);
        for (int r = 0; r <= maxRow; r++)
            for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++)
            {
                var p = new Point(r, c);
                var b = gm.GetBox(p)?.GetBubble();
                if (b is not null && b.GetBubbleState() == BubbleState.None && !reached.Contains(p)) result.Add(p);
            }
        return result;
    }

    /// <summary>Of the unlinked bubbles, those not held by a hanging point through bubbles in state None: these fall.</summary>
    public List<Point> checkFallBubbleGuadian(List<Point> NoLinkBubbleList)
    {
        var result = new List<Point>();
        var gm = GameManager.Instance;
        if (gm is null) return result;
        foreach (var p in NoLinkBubbleList)
        {
            var b = gm.GetBox(p)?.GetBubble();
            if (b is not null) b.isFind = false;
        }
        var reached = new HashSet<Point>();
        var list = new List<Point>();
        foreach (var p in NoLinkBubbleList)
        {
            var b = gm.GetBox(p)?.GetBubble();
            if (b is null || b.GetAttributes() != (int)BubbleAttribute.HangingPoint || reached.Contains(p)) continue;
            b.isFind = true;
            reached.Add(p);
            list.Add(p);
        }
        Flood(gm, list, reached);
        var seen = new HashSet<Point>();
        foreach (var p in NoLinkBubbleList)
        {
            if (!seen.Add(p)) continue;
            var b = gm.GetBox(p)?.GetBubble();
            if (b is not null && !b.isFind && b.GetBubbleState() == BubbleState.None && !reached.Contains(p)) result.Add(p);
        }
        return result;
    }

    /// <summary>Walks out from the listed points (the list grows while walked), marking and listing bubbles in state None.</summary>
    private void Flood(GameManager gm, List<Point> list, HashSet<Point> reached) => ShotRules.Walk(new LiveBoard(gm, this, reached), list);

    /// <summary>Every hanging point in state None with no bubble left around it pops silently.</summary>
    public void RmoveNullGuadian()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        foreach (var b in gm.GetBubbleArray().ToArray())
        {
            if (b.GetBubbleState() != BubbleState.None || b.GetAttributes() != (int)BubbleAttribute.HangingPoint) continue;
            bool alone = true;
            foreach (var n in gm.GetAround(b.point))
                if (gm.GetBox(n)?.GetBubble() is not null) { alone = false; break; }
            if (alone) b.RemoveBubble(RemoveType.BeRmove);
        }
    }

    // ---- after the shot ----

    /// <summary>The end of a camera move: the shot's per-turn behaviours run once; the resolution is over.</summary>
    public void MoveEnd()
    {
        if (isPlayMove)
        {
            isPlayMove = false;
            UpBubbleFunction();
        }
        isCheckRemove = false;
    }

    /// <summary>Every board bubble in state None takes its turn, in board order.</summary>
    public void UpBubbleFunction()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        int colourChange = 0;
        foreach (var b in gm.GetBubbleArray().ToArray())
        {
            if (!EngineObject.IsAlive(b) || b.GetBubbleState() != BubbleState.None) continue;
            if (b.GetAttributes() == (int)BubbleAttribute.ColourChange) colourChange++;
            b.UpFunction();
        }
        Debug.Log("RemoveControl::UpBubbleFunction(): 变色球数量:" + colourChange);
    }

    /// <summary>The developer's win: every board bubble pops with its neighbours' reactions.</summary>
    public void RemoveAll()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        foreach (var b in gm.GetBubbleArray().ToArray())
            if (b.GetBubbleState() == BubbleState.None) b.RemoveBubble(RemoveType.None);
    }
}
