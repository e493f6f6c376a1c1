namespace Pellory;

/// <summary>
/// The own actions of popped bubbles: the area effects of the skill, prop and special bubbles (zap row, fire
/// rings, ice and laser rings, the wood strip, the three- and four-skill sweeps, the bomb, the magic arrow, the
/// colour magic), the moves bubbles, the light spot hand-off, mirrors that take a popped neighbour's colour and
/// pop with their group 1.1 s later, and the pops a flying shot makes on contact.
/// Every cell an area effect names is popped silently, and only while it holds a bubble at rest.
/// </summary>
public partial class BubbleObj
{
    /// <summary>The colour key of each plain type 1 to 5 (red, yellow, blue, green, violet).</summary>
    public static readonly string[] PlainKeys = { "A", "B", "C", "D", "E" };

    /// <summary>Seconds a mirror waits after turning before its group pops.</summary>
    public const float MirrorDelay = 1.1f;

    /// <summary>The type code of a key in the bubble table; −1 for a key that is not one.</summary>
    public static int TableType(string? key)
    {
        if (!BubbleKeys.TryParse(key, out var k)) return -1;
        return int.Parse(DataBubble.Instance.GetContentByKeyAndType(k, BubbleType.type));
    }

    private static GameManager? Board => GameManager.Instance;

    private static BubbleObj? BubbleAt(Point p) => Board?.GetBox(p)?.GetBubble();

    /// <summary>Pops the bubble of a qualifying cell silently, with a delay index when given (else its own).</summary>
    private static bool PopCell(Point p, int? index)
    {
        if (!IsActiveCell(p)) return false;
        var b = BubbleAt(p)!;
        if (index is int i) b.SetRemoveIndex(i);
        b.RemoveBubble(RemoveType.BeRmove);
        return true;
    }

    /// <summary>Every column of a row, in order.</summary>
    private static int PopRow(int row, int? index)
    {
        int n = 0;
        foreach (var p in ShotRules.RowCells(row))
            if (PopCell(p, index)) n++;
        return n;
    }

    /// <summary>The neighbours of this cell, and the cells around them (not this one, not ring 1; a cell touching two ring-1 cells twice).</summary>
    private (List<Point> ring1, List<Point> ring2) Rings()
    {
        var gm = Board;
        var ring1 = gm is null ? new List<Point>() : new List<Point>(gm.GetAround(point).ToArray());
        var ring2 = new List<Point>();
        gm?.GetAnimList2(ring2, ring1, point);
        return (ring1, ring2);
    }

    private static void Shake() => GameScene.Instance?.CameraShake();

    private static void SkillBgOff() => GameScene.Instance?.RemoveSkillBg();

    private static void PropBgOff() => GameScene.Instance?.RemovePropBg();

    private static void Fall(int count) => RemoveControl.Instance.CheckFall(count);

    // ---- set-up again ----

    /// <summary>
    /// A bubble set up again (a mirror turned, a dye, a colour change, a recolour) starts its new kind afresh: the
    /// glass hits of its old kind go with it (a glass kind sets its own again).
    /// </summary>
    private void ForgetOldKind() => m_iGlassHp = 2;

    /// <summary>
    /// A light spot put over a door takes the door's place: the bubble is no longer behind a closed door, so it
    /// matches again (else it would stay closed with no door left to open it).
    /// </summary>
    private void OpenDoorUnderLightSpot() => bMenOpen = true;

    // ---- the area effects ----

    /// <summary>The zap: its whole row (11 cells on even rows, 10 on odd ones), each at its own delay.</summary>
    private void RemoveShanDian()
    {
        BoardSound.Play("b_lightning");
        Shake();
        PlaySkillEff("fx_skill_zap_remove", EffectPlacement.PooledAtCell, true);
        SkillBgOff();
        PopRow(point.X, null);
        Fall(-1);
    }

    /// <summary>The fire: ring 1 pops 1.0 s after its own step, ring 2 1.5 s after; the fall check counts the cells popped.</summary>
    private void RemoveHuoQiu()
    {
        BoardSound.Play("b_fire");
        PlaySkillEff("fx_skill_fire_remove", EffectPlacement.PooledAtCell, false);
        SkillBgOff();
        var (ring1, ring2) = Rings();
        int n = 0;
        foreach (var p in ring1) if (PopCell(p, 10)) n++;
        foreach (var p in ring2) if (PopCell(p, 15)) n++;
        Fall(n);
    }

    /// <summary>The ice: ring 1 at its own delay; no fall check of its own.</summary>
    private void RemoveBing()
    {
        BoardSound.Play("b_bingshuang");
        Shake();
        PlaySkillEff("fx_skill_ice_remove", EffectPlacement.PooledAtCell, false);
        SkillBgOff();
        foreach (var p in Rings().ring1) PopCell(p, null);
    }

    /// <summary>
    /// The wood: a strip up to five rows above, one row every 0.5 s. Straight up its column, plus the second cell
    /// above it on the staggered side in the rows of the other parity.
    /// </summary>
    private void RemoveMu()
    {
        BoardSound.Play("b_wood");
        PlaySkillEff("fx_skill_wood_remove", EffectPlacement.PooledAtCell, false);
        SkillBgOff();
        int last = -1;
        foreach (var (p, d) in ShotRules.Strip(point))
        {
            if (PopCell(p, 5 * d)) last = d;
        }
        Fall(last < 0 ? 10 : 5 * last + 5);
    }

    /// <summary>The laser: ring 1, three steps after its pop; fall check 8.</summary>
    private void RemoveBBB()
    {
        BoardSound.Play("sfx_laser");
        Shake();
        PlaySkillEff("fx_skill_jiguang_remove", EffectPlacement.PooledAtCell, false);
        foreach (var p in Rings().ring1) PopCell(p, 3);
        Fall(8);
    }

    /// <summary>The three-skill sweep: rows r to r + 3, then r − 1 to r − 3, each over all its columns.</summary>
    private void RemoveSkill3Count()
    {
        BoardSound.Play("skill_super_4");
        Shake();
        PlaySkillEff("fx_3skill_remove2", EffectPlacement.PooledAtCell, true);
        PlaySkillEff("fx_3skill_bg", EffectPlacement.PooledOverBoard, false);
        SkillBgOff();
        foreach (int row in Skill3Rows(point.X)) PopRow(row, 3);
        Fall(8);
    }

    /// <summary>The rows of a three-skill sweep from row r, in sweep order, inside the grid.</summary>
    public static List<int> Skill3Rows(int r)
    {
        var rows = new List<int>();
        for (int i = r; i <= r + 3; i++) if (i < GameManager.rows) rows.Add(i);
        for (int i = r - 1; i >= r - 3; i--) if (i >= 0) rows.Add(i);
        return rows;
    }

    /// <summary>The four-skill sweep: the twelve rows up to the lowest one in use, 2.0 s after its pop.</summary>
    private void RemoveSkill4Count()
    {
        BoardSound.Play("skill_super_2");
        PlaySkillEff("fx_4skill_light", EffectPlacement.PooledOverBoard, false);
        SkillBgOff();
        foreach (int row in Skill4Rows(CameraMove.Instance.GetMaxRow()))
        {
            if (row < 0 || row >= GameManager.rows) continue;
            for (int c = 0; c < BoardGrid.ColumnsInRow(row); c++)
            {
                var p = new Point(row, c);
                if (!CheckBox(p)) continue;
                var b = BubbleAt(p)!;
                b.removeBySkillCount4 = true;
                b.SetRemoveIndex(20);
                b.RemoveBubble(RemoveType.BeRmove);
            }
        }
        Fall(25);
    }

    /// <summary>The rows of a four-skill sweep: the lowest row in use and the eleven above it (none below 0).</summary>
    public static List<int> Skill4Rows(int maxRow)
    {
        var rows = new List<int>();
        for (int i = Math.Max(0, maxRow - 11); i <= maxRow; i++) rows.Add(i);
        return rows;
    }

    /// <summary>The bomb: ring 1 then ring 2 at their own delays; fall check 8.</summary>
    private void RemoveProp1()
    {
        BoardSound.Play("item_boom");
        Shake();
        PlayRemoveEff("FX/Prop/fx_boom", false, 2f);
        PropBgOff();
        var (ring1, ring2) = Rings();
        foreach (var p in ring1) PopCell(p, null);
        foreach (var p in ring2) PopCell(p, null);
        Fall(8);
    }

    /// <summary>The magic arrow did its work in flight; its pop only takes the prop background off.</summary>
    private void RemoveProp2()
    {
        Debug.Log("RemoveProp2");
        PropBgOff();
    }

    /// <summary>Pop delay index of the colour magic's targets: 0.9 s in steps.</summary>
    public static int ColourMagicIndex => (int)(0.9f / GameManager.removeTime);

    /// <summary>
    /// The colour magic: one colour (the bubble the shot aimed at, else the first plain neighbour, else one on
    /// screen) pops everywhere in the eleven lowest rows, 0.9 s later.
    /// </summary>
    private void RemoveProp3()
    {
        BoardSound.Play("skill_super_4");
        Timer.DelayCallBack(1.5f, _ => PropBgOff());
        var colour = ColourMagicKey();
        if (string.IsNullOrEmpty(colour))
        {
            Fall(20);
            return;
        }
        int type = TableType(colour);
        int maxRow = CameraMove.Instance.GetMaxRow();
        var gm = Board;
        if (gm is not null)
        {
            foreach (var b in gm.GetBubbleArray().ToArray())
            {
                if (b.point.X <= maxRow - 11 || !IsActiveCell(b.point) || b.bubbleType != type) continue;
                b.SetRemoveIndex(ColourMagicIndex);
                b.PlayRemoveEff("FX/Prop/fx_mofa_elf_select", false, 1.433f);
                b.RemoveBubble(RemoveType.BeRmove);
            }
        }
        Fall(25);
    }

    /// <summary>The colour the colour magic takes; empty when there is none anywhere.</summary>
    public string ColourMagicKey()
    {
        if (hitBubble is not null && IsAlive(hitBubble) && TableType(hitBubble.key) is >= 0 and <= 5 && hitBubble.key.Length > 0)
            return hitBubble.key;
        var gm = Board;
        if (gm is null) return "";
        foreach (var p in gm.GetAround(point))
        {
            if (!CheckBox(p)) continue;
            var b = BubbleAt(p)!;
            if (b.bubbleType < 6 && b.key.Length > 0 && TableType(b.key) is >= 0 and < 6) return b.key;
        }
        return gm.GetRandomKey(false);
    }

    /// <summary>+3 moves, unless the level's target is already reached.</summary>
    private void RemoveAddMove() => MovesBubble(true);

    /// <summary>−3 moves, unless the level's target is already reached.</summary>
    private void RemoveCutMove() => MovesBubble(false);

    private void MovesBubble(bool add)
    {
        var scene = GameScene.Instance;
        if (scene is null || scene.GetGameWin()) return;
        BoardSound.Play("b_fettle_ball");
        Debug.Log(add ? " 加3步" : " 减3步");
        PlayRemoveEff("FX/GameScene/fx_+-3qiu_remve", false, 0.8f);
        scene.Operation(this, add);
    }

    /// <summary>A light-spot cover popped: the level driver flies the spot on.</summary>
    private void RemoveLightSpot() => GameScene.Instance?.RemoveGuangDian(this);

    // ---- hives, bees and the spirit house ----

    /// <summary>The use of this object in which a hive burst was scheduled (−1: none); see <see cref="HiveBurst"/>.</summary>
    private int m_hiveBurstUse = -1;

    /// <summary>This hive's burst is already scheduled in its present use.</summary>
    public bool IsHiveBursting => m_hiveBurstUse == m_useSerial;

    internal void MarkHiveBursting() => m_hiveBurstUse = m_useSerial;

    private void CheckHiveAround(Point pHive) => HiveBurst.CheckAround(pHive);

    /// <summary>The hive cluster search from <paramref name="pBee"/> (see <see cref="HiveBurst.Link"/>).</summary>
    public void CheckHiveLink(Point pBee) => HiveBurst.Link(pBee);

    private void BeeFlyAway() => HiveBurst.FlyAway(this);

    /// <summary>Releases the spirits once, on the colour of <paramref name="szKey"/> (empty: a colour on screen).</summary>
    private void SpiritHouseFunc(string szKey) => SpiritHouseSpirits.Release(this, szKey);

    // ---- mirrors ----

    /// <summary>
    /// Mirrors around a popped plain bubble take its colour (a mirror behind a door does not), and 1.1 s later each
    /// still at rest pops with its colour group of three or more, one step apart, its neighbours reacting in turn.
    /// </summary>
    private void CheckJingXiang()
    {
        var gm = Board;
        if (gm is null) return;
        var turned = new List<(BubbleObj mirror, int use)>();
        int type = bubbleType;
        if (mBubbleData.key.Length > 0 && type >= 1 && type <= 5)
        {
            string colour = PlainKeys[type - 1];
            foreach (var p in gm.GetAround(point))
            {
                if (!CheckBox(p)) continue;
                var m = BubbleAt(p)!;
                if (m.iAttributes != (int)BubbleAttribute.Mirror || !m.GetChangeColor()) continue;
                m.TurnMirror(colour);
                turned.Add((m, m.m_useSerial));
            }
        }
        Timer.DelayCallBack(MirrorDelay, _ => PopTurnedMirrors(turned));
    }

    /// <summary>The mirror becomes a plain bubble of the colour: set up anew (its cover goes with the old record).</summary>
    private void TurnMirror(string colour)
    {
        var data = mBubbleData;
        data.key = colour;
        // Nothing of the mirror's old set-up may stay behind: its effects and hit count go in InitRes.
        Init(data, false);
        // Its cover went with the old record; nothing of it may show.
        RemoveTop();
        TopKey = "";
        var fx = EffManager.Instance.PlayEff(this, "FX/Function/fx_jingxiang");
        if (fx is not null)
        {
            fx.transform.localPosition = Vector3.Zero;
            fx.transform.localScale = Vector3.One;
            fx.GetComponent<SkeletonAnimation>()?.SetAnimation(colour, false);
        }
        BoardSound.Play("b_jingxiang");
    }

    private static void PopTurnedMirrors(List<(BubbleObj mirror, int use)> turned)
    {
        var gm = Board;
        if (gm is null || !IsAlive(gm)) return;
        var cells = new List<Point>();
        var seen = new HashSet<Point>();
        foreach (var (m, use) in turned)
        {
            if (!IsAlive(m) || m.gameObject.IsDestroyed || m.m_useSerial != use || m.state == BubbleState.Remove) continue;
            foreach (var p in RemoveControl.Instance.findClearBubble(m, true))
                if (seen.Add(p)) cells.Add(p);
        }
        foreach (var p in cells)
        {
            var b = BubbleAt(p);
            if (b is null) continue;
            b.SetRemoveIndex(1);
            b.RemoveBubble(RemoveType.None);
        }
        RemoveControl.Instance.CheckFall(1);
    }

    // ---- contact pops in flight ----

    /// <summary>
    /// A flying shot passes through air bubbles and pops them; the magic arrow pops every board bubble it touches.
    /// </summary>
    protected override void OnTriggerEnter(Collider2D other) => ContactPop(other);

    /// <summary>The contact rule, for the trigger callback and for the aiming code's own sweeps.</summary>
    public void ContactPop(Collider2D other)
    {
        if (mCollider is null || mCollider.gameObject.layer != Layers.NameToLayer(BoardLayers.ReadyBubble)) return;
        int layer = other.gameObject.layer;
        bool air = layer == Layers.NameToLayer(BoardLayers.AirBubble);
        bool solid = layer == Layers.NameToLayer(BoardLayers.Bubble);
        if (!air && !(isProp2 && solid)) return;
        var owner = other.transform.parent?.gameObject.GetComponent<BubbleObj>();
        if (owner is null || ReferenceEquals(owner, this) || owner.isReadyBubble) return;
        owner.RemoveBubble(RemoveType.BeRmove);
    }
}
