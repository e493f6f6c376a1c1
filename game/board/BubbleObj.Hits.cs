namespace Pellory;

/// <summary>
/// What the bubbles next to a landed shot do: clouds and webs come off, glass cracks or breaks as one piece,
/// spirit houses release their spirits, bees fly off, hanging points drop, zap, fire, ice, wood and laser bubbles
/// go off, dyes recolour their surroundings, and an iron thorn or a wood bubble may destroy the shot. The match
/// resolver asks the landed bubble; the answer says whether the shot itself was popped here.
/// </summary>
public partial class BubbleObj
{
    /// <summary>Seconds the last break of a glass shows before its object goes.</summary>
    public const float GlassRemoveTime = 0.333f;

    /// <summary>The six cells two steps away in line with a dye, as (row, column) offsets, alike on odd and even rows.</summary>
    public static readonly (int dr, int dc)[] DyeInLine = { (0, -2), (0, 2), (-2, -1), (-2, 1), (2, -1), (2, 1) };

    /// <summary>
    /// Runs the reactions around this landed bubble. <paramref name="isRemoveSelf"/> lets an iron thorn or a wood
    /// bubble destroy the shot; <paramref name="bResult"/> lets glass break. True when the shot was popped here.
    /// Nothing happens while an ice chain is being collected.
    /// </summary>
    public bool CheckAroundByHit(BubbleData _data, bool isRemoveSelf, bool bResult)
    {
        var gm = GameManager.Instance;
        if (gm is null || gm.iSkill4Count != 0) return false;
        HitFx.Ensure();

        CheckTopGorundByHit();
        bool glass = CheckBoli(bResult);
        bool house = CheckSpiritHouse(_data);
        bool bee = CheckBee();
        bool destroyed;
        if (CheckTieCi(isRemoveSelf))
        {
            BoardSound.Play("b_spikey");
            destroyed = true;
        }
        else
        {
            destroyed = glass || house || bee;
        }
        CheckGuaDian();
        CheckShanDian();
        CheckHuoQiu();
        CheckBing();
        bool wood = CheckMu(isRemoveSelf);
        CheckRanSe(_data);
        CheckBBB();

        if (!(destroyed || wood) || gm.iSkill4Count != 0) return false;
        SetRemoveIndex(0);
        RemoveBubble(RemoveType.BeRmove);
        return true;
    }

    /// <summary>The qualifying ring-1 neighbours as they are now, in neighbour order.</summary>
    private List<BubbleObj> HitRing()
    {
        var list = new List<BubbleObj>();
        var gm = GameManager.Instance;
        if (gm is null) return list;
        foreach (var n in gm.GetAround(point))
            if (CheckBox(n)) list.Add(gm.GetBox(n)!.GetBubble()!);
        return list;
    }

    private static void SetCombo() => RemoveControl.Instance.isCombo = true;

    // ---- covers ----

    /// <summary>Clouds and webs next to the shot come off.</summary>
    public void CheckTopGorundByHit()
    {
        foreach (var b in HitRing()) b.TopGorundByHit(false);
    }

    /// <summary>A shot landed next to this bubble: a cloud or a web comes off as when a neighbour pops.</summary>
    public void TopGorundByHit(bool isRemoveSlef) => TopGorundByRemove();

    // ---- glass ----

    /// <summary>
    /// Finds the glass touching the shot, each piece with all the glass connected to it; with <paramref name="bBreak"/>
    /// every listed glass takes a hit, the nearer first (0.2 s per cell of distance). True when glass was hit.
    /// </summary>
    public bool CheckBoli(bool bBreak)
    {
        m_GlassLinkList.Clear();
        foreach (var b in HitRing())
        {
            if (!b.IsGlass || m_GlassLinkList.Contains(b)) continue;
            m_GlassLinkList.Add(b);
            GetGlassLink(b.point);
        }
        if (!bBreak || m_GlassLinkList.Count == 0)
        {
            m_GlassLinkList.Clear();
            return false;
        }
        foreach (var g in m_GlassLinkList)
        {
            float dr = g.point.X - point.X, dc = g.point.Y - point.Y;
            g.GlassBreak((int)(2 * MathF.Sqrt(dr * dr + dc * dc)));
        }
        RemoveControl.Instance.CheckFall(m_GlassLinkList.Count);
        m_GlassLinkList.Clear();
        return true;
    }

    /// <summary>Adds, depth first, every qualifying glass next to <paramref name="p"/> not yet listed.</summary>
    public void GetGlassLink(Point p)
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        foreach (var n in gm.GetAround(p))
        {
            if (!CheckBox(n)) continue;
            var b = gm.GetBox(n)!.GetBubble()!;
            if (!b.IsGlass || m_GlassLinkList.Contains(b)) continue;
            m_GlassLinkList.Add(b);
            GetGlassLink(n);
        }
    }

    /// <summary>
    /// One hit, shown after <paramref name="iIndex"/> steps: with two hits left the glass cracks and stays; with one
    /// left it shatters and pops silently 0.4 s later. The count is the bubble's own: the glass breaks even when its
    /// shine effect is already gone.
    /// </summary>
    public void GlassBreak(int iIndex)
    {
        int hp = m_iGlassHp;
        m_iGlassHp--;
        if (hp != 2 && hp != 1) return;
        int serial = m_useSerial;
        Timer.DelayCallBack(iIndex * GameManager.removeTime, _ =>
        {
            if (m_useSerial != serial || !IsAlive(this) || gameObject.IsDestroyed || state != BubbleState.None || !IsGlass) return;
            var fx = LiveGlassEffect;
            if (hp == 2)
            {
                fx?.SetAnimation("2_1", false);
                fx?.AddAnimation("1", true);
                BoardSound.Play("b_ice");
                PlayRemoveEff("fx_GlassBreak", true, 2f);
                return;
            }
            if (fx is not null)
            {
                fx.SetAnimation("1_remove", false);
                Destroy(fx.gameObject, GlassRemoveTime);
            }
            SetRemoveIndex((int)(GlassRemoveTime / GameManager.removeTime) + 1);
            RemoveBubble(RemoveType.BeRmove);
        });
    }

    // ---- houses, bees, thorns, hanging points ----

    /// <summary>Next to a spirit house the shot pops at once, the house sends spirits of the shot's colour and pops.</summary>
    public bool CheckSpiritHouse(BubbleData _data)
    {
        bool found = false;
        foreach (var b in HitRing())
        {
            if (b.bubbleType != (int)BubbleTypeCode.SpiritHouse) continue;
            found = true;
            SetCombo();
            SetRemoveIndex(0);
            RemoveBubble(RemoveType.BeRmove);
            b.SpiritHouseFunc(_data.key);
            b.RemoveBubble(RemoveType.BeRmove);
        }
        return found;
    }

    /// <summary>A bee next to the shot pops silently with the hive's puff (it then flies off).</summary>
    public bool CheckBee()
    {
        bool found = false;
        foreach (var b in HitRing())
        {
            if (b.bubbleType != (int)BubbleTypeCode.Bee) continue;
            found = true;
            SetCombo();
            b.PlayRemoveEff("fx_Cave", true, 2f);
            b.RemoveBubble(RemoveType.BeRmove);
        }
        return found;
    }

    /// <summary>True when the shot may be destroyed and an iron thorn touches it; the thorn stays.</summary>
    public bool CheckTieCi(bool isRemoveSlef)
    {
        if (!isRemoveSlef) return false;
        foreach (var b in HitRing())
            if (b.iAttributes == (int)BubbleAttribute.IronThorn) return true;
        return false;
    }

    /// <summary>A hanging point next to the shot drops (pops silently).</summary>
    public void CheckGuaDian() => PopAround(BubbleAttribute.HangingPoint, RemoveType.BeRmove);

    // ---- special bubbles set off: their pops run their own actions ----

    /// <summary>A zap bubble next to the shot pops, and its pop sweeps its row.</summary>
    public void CheckShanDian() => PopAround(BubbleAttribute.Zap, RemoveType.None);

    /// <summary>A fire bubble next to the shot pops, and its pop burns two rings.</summary>
    public void CheckHuoQiu() => PopAround(BubbleAttribute.Fire, RemoveType.None);

    /// <summary>An ice bubble next to the shot pops, and its pop freezes its ring.</summary>
    public void CheckBing() => PopAround(BubbleAttribute.Ice, RemoveType.None);

    /// <summary>A wood bubble next to the shot pops; true when the shot may be destroyed and one did.</summary>
    public bool CheckMu(bool isRemoveSlef) => PopAround(BubbleAttribute.Wood, RemoveType.None) && isRemoveSlef;

    /// <summary>A laser bubble next to the shot pops, and its pop cuts its ring.</summary>
    public void CheckBBB() => PopAround(BubbleAttribute.Laser, RemoveType.None);

    /// <summary>Pops every qualifying neighbour of the attribute at its own delay; true when one popped.</summary>
    private bool PopAround(BubbleAttribute attribute, RemoveType how)
    {
        bool any = false;
        foreach (var b in HitRing())
        {
            if (b.iAttributes != (int)attribute) continue;
            any = true;
            SetCombo();
            b.RemoveBubble(how);
        }
        return any;
    }

    // ---- the dye ----

    /// <summary>Every dye next to the shot (not behind a door) recolours its surroundings; true when one did.</summary>
    public bool CheckRanSe(BubbleData _data)
    {
        bool any = false;
        foreach (var b in HitRing())
        {
            if (b.iAttributes != (int)BubbleAttribute.Dye || !b.GetChangeColor()) continue;
            any = true;
            SetCombo();
            b.BubbleRanse(_data);
        }
        return any;
    }

    /// <summary>
    /// The dye takes the shot's colour (a random colour on screen for a shot without a plain colour) and gives it to
    /// its ring and the six cells in line two steps away, then becomes a plain bubble of that colour itself.
    /// </summary>
    public void BubbleRanse(BubbleData _data)
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        string colour = BubbleKeys.IsPlainColour(_data.key) ? _data.key : gm.GetRandomKey(false);
        if (!BubbleKeys.IsKnown(colour))
        {
            Debug.LogWarning("BubbleRanse: no colour to dye with");
            return;
        }
        if (BubbleKeys.IsPlainColour(colour)) PlaySkillEff("fx_skill_ranse_remove_" + (colour[0] - 'A' + 1), EffectPlacement.PooledAtCell, false);

        var cells = new List<Point>();
        foreach (var n in gm.GetAround(point))
            if (CheckBox(n)) cells.Add(n);
        foreach (var (dr, dc) in DyeInLine)
        {
            var p = new Point(point.X + dr, point.Y + dc);
            if (CheckBox(p)) cells.Add(p);
        }
        foreach (var p in cells)
        {
            var b = gm.GetBox(p)!.GetBubble()!;
            if (CanBeDyed(b)) b.SetUpAgainAs(colour);
        }

        RemoveFx();
        var data = mBubbleData;
        data.key = colour;
        Init(data, false);
        RemoveTop();
    }

    /// <summary>Plain colours, air, stone, thorns and dyeable glass take a dye; elves and skill or prop bubbles do not.</summary>
    public static bool CanBeDyed(BubbleObj b)
    {
        if (b.bubbleType >= (int)BubbleTypeCode.HangingPoint && b.bubbleType != (int)BubbleTypeCode.Glass) return false;
        if (b.iAttributes is (int)BubbleAttribute.SmallElf or (int)BubbleAttribute.BigElf) return false;
        return !IsSkill(b);
    }

    // ---- a miss ----

    /// <summary>The shot matched and set off nothing: its miss effect shows one step later.</summary>
    public void HitNoMatch()
    {
        HitFx.Ensure();
        int serial = m_useSerial;
        Timer.DelayCallBack(GameManager.removeTime, _ =>
        {
            if (m_useSerial != serial || !IsAlive(this) || gameObject.IsDestroyed) return;
            EffManager.Instance.PlayEff(this, "FX/Function/HitNoMatch");
        });
    }
}
