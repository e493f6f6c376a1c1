namespace Pellory;

/// <summary>
/// The pop of a bubble: it leaves its cell at once, and after its delay (iRemoveIndex steps of 0.1 s) its
/// neighbours react, it scores, does its own action and goes back to the pool with its pop effect and sound.
/// </summary>
public partial class BubbleObj
{
    /// <summary>
    /// Counts the uses of this pooled object: it grows every time the bubble goes back to the pool, so a timer set
    /// during one use checks it and never acts on the bubble the object has since become.
    /// </summary>
    public int m_useSerial;

    /// <summary>Starts a pop; a bubble already popping or given back is left alone.</summary>
    public void RemoveBubble(RemoveType removeType)
    {
        if (state is BubbleState.Remove or BubbleState.Destroy) return;
        SetState(BubbleState.Remove);
        if (bubbleType == (int)BubbleTypeCode.BigElf)
        {
            RemoveBigEff();
            return;
        }
        if (mCollider is not null) mCollider.gameObject.layer = Layers.NameToLayer("FallBubble");
        LeaveCell();
        int serial = ++m_useSerial;
        Timer.DelayCallBack(iRemoveIndex * GameManager.removeTime, _ =>
        {
            if (m_useSerial != serial || !IsAlive(this) || gameObject.IsDestroyed || state != BubbleState.Remove) return;
            DelayedRemove(removeType);
        });
    }

    /// <summary>The pop's delayed step: neighbour reactions (not for a silent pop), score, own action, the end.</summary>
    private void DelayedRemove(RemoveType removeType)
    {
        if (removeType == RemoveType.None) CheckGorundByRemove();
        var gm = GameManager.Instance;
        var scene = GameScene.Instance;
        if (isShootRemove)
        {
            scene?.AddScore(overIndex * 1000, this, ScoreKind.Bonus, transform);
        }
        else if (gm is not null)
        {
            if (gm.iCombo == 0)
            {
                Debug.LogError("zero combo");
                gm.iCombo = 1;
            }
            scene?.AddScore(gm.iCombo * 10, this, ScoreKind.Pop, null);
        }
        CheckRemove();
        DestroyObject(true);
    }

    /// <summary>The cell lets go of this bubble (and the board's list with it).</summary>
    private void LeaveCell()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        var cell = gm.GetBox(point);
        if (cell is not null && ReferenceEquals(cell.GetBubble(), this)) cell.RemoveBubble(this);
        else gm.RemoveBubble(this);
    }

    /// <summary>The neighbours' covers react to the pop: clouds and webs come off.</summary>
    public void CheckGorundByRemove()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        foreach (var n in gm.GetAround(point))
        {
            if (!CheckBox(n)) continue;
            gm.GetBox(n)!.GetBubble()!.TopGorundByRemove();
        }
        if (bubbleType <= 5) CheckJingXiang();
    }

    /// <summary>A neighbour popped: a cloud or a web on this bubble comes off with its effect; other covers stay.</summary>
    public void TopGorundByRemove()
    {
        switch (mBubbleTopData.key)
        {
            case BubbleCovers.Cloud:
                RemoveTop();
                PlayRemoveEff("fx_cloud_remove", true, 2f);
                mBubbleTopData.key = "";
                break;
            case BubbleCovers.SpiderWeb:
                RemoveTop();
                PlayRemoveEff("FX/Function/fx_zhizhusi_remove", false, 2f);
                mBubbleTopData.key = "";
                BoardSound.Play("b_spider_web_destroy");
                break;
        }
    }

    /// <summary>The popped bubble's own action: by attribute, by skill, by prop, the light spot, then by kind.</summary>
    public void CheckRemove()
    {
        switch ((BubbleAttribute)iAttributes)
        {
            case BubbleAttribute.AddThreeMoves: RemoveAddMove(); break;
            case BubbleAttribute.SubThreeMoves: RemoveCutMove(); break;
            case BubbleAttribute.Fire: RemoveHuoQiu(); break;
            case BubbleAttribute.Zap: RemoveShanDian(); break;
            case BubbleAttribute.Ice: RemoveBing(); break;
            case BubbleAttribute.Wood: RemoveMu(); break;
            case BubbleAttribute.Laser: RemoveBBB(); break;
        }
        if (isSkillCount4) RemoveSkill4Count();
        else if (isSkillCount3) RemoveSkill3Count();
        else
        {
            if (isSkill1) RemoveShanDian();
            if (isSkill2) RemoveHuoQiu();
            if (isSkill3) RemoveMu();
            if (isSkill4) RemoveBing();
        }
        if (isProp1) RemoveProp1();
        if (isProp2) RemoveProp2();
        if (isProp3) RemoveProp3();
        if (mBubbleTopData.key == BubbleCovers.LightSpot) RemoveLightSpot();
        switch ((BubbleTypeCode)bubbleType)
        {
            case BubbleTypeCode.Bee:
                BeeFlyAway();
                CheckHiveAround(point);
                break;
            case BubbleTypeCode.Hive:
                CheckHiveAround(point);
                break;
            case BubbleTypeCode.SpiritHouse:
                SpiritHouseFunc("");
                break;
        }
    }

    /// <summary>
    /// The end of a pop: the pop effect when asked, the cover off, an object body reported to the level driver,
    /// then back to the pool. Does nothing for a bubble already back in its pool.
    /// </summary>
    public void DestroyObject(bool isShowRemoveEff)
    {
        if (IsParked()) return;
        if (isShowRemoveEff) PlayRemoveEff();
        TopRemoveAndFall();
        if (mBubbleData.i == 0) GameScene.Instance?.RemoveTarget(this);
        gameObject.name = "Bubble";
        SetState(BubbleState.Remove);
        GiveBack();
    }

    /// <summary>Back to the pool as a new use (timers of this use stop matching it).</summary>
    private void GiveBack()
    {
        m_useSerial++;
        var po = GetComponent<PoolObject>();
        if (po is not null) GameObjectManager.DestroyPoolObject(po);
        else Destroy(gameObject);
    }

    private bool IsParked() => transform.parent is { } p && ReferenceEquals(p, GameObjectManager.PoolParent);

    /// <summary>An effect at the bubble's cell for <paramref name="removetime"/> s; "FX/Remove/" + path with <paramref name="isAutoPath"/>.</summary>
    public void PlayRemoveEff(string path, bool isAutoPath, float removetime)
        => EffManager.Instance.PlayEff2(point, isAutoPath ? "FX/Remove/" + path : path, EffectPlacement.AtCellNow, removetime, false);

    /// <summary>A skill effect "FX/Skill/" + path at the bubble's cell, by kind (see <see cref="EffManager.PlayEff2"/>).</summary>
    public void PlaySkillEff(string path, EffectPlacement type, bool isCenter)
        => EffManager.Instance.PlayEff2(point, "FX/Skill/" + path, type, 4f, isCenter);

    /// <summary>The kind's pop effect and sound.</summary>
    public void PlayRemoveEff()
    {
        var eff = EffManager.Instance;
        if (removeBySkillCount4)
        {
            eff.PlayEff4(this, "FX/Skill/fx_4skill_ball", 2f, false);
            return;
        }
        if (bubbleType <= 5)
        {
            if (isShootRemove)
            {
                var boom = EndPopBoom(mBubbleData.key.Length > 0 ? mBubbleData.key : key);
                if (boom is not null) eff.PlayEff4(this, boom, 2f, false);
            }
            else if (point.X == -1) eff.PlayRemoveEff(this, "FX/Remove/fx_pop_remove");
            else
            {
                var po = eff.PlayRemoveEff(point, EffManager.PopRemove);
                var colour = (mBubbleData.key.Length > 0 ? mBubbleData.key : key) is { Length: > 0 } k ? k[..1] : "";
                if (po is PooledEffect fx && Palette.BubbleColors.TryGetValue(colour, out var c)) fx.Tint(c);
            }
            BoardSound.Play("b_boom");
            return;
        }
        switch ((BubbleTypeCode)bubbleType)
        {
            case BubbleTypeCode.Air: PopAtCell("fx_kongqi_remove", "b_air"); break;
            case BubbleTypeCode.Stone: PopAtCell("fx_shitou_remove", "b_stone"); break;
            case BubbleTypeCode.IronThorn: PopAtCell("fx_tieci_remove", "b_spikey"); break;
            case BubbleTypeCode.HangingPoint: PopAtCell("fx_guadian_remove", "b_guadian"); break;
            case BubbleTypeCode.Glass:
            case BubbleTypeCode.GlassFixed: PopAtCell("fx_GlassBreak", "b_ice"); break;
            case BubbleTypeCode.ZapSkill: break;
            case BubbleTypeCode.BigElf: eff.PlayRemoveEffBySkeleton(point, "FX/Remove/bigElf_remove", ""); break;
            case BubbleTypeCode.BombProp: PlayRemoveEff("FX/Prop/fx_boom", false, 2f); break;
            case BubbleTypeCode.ColourMagicProp: PlayRemoveEff("FX/Prop/fx_mofa_elf_remove", false, 0.8f); break;
            case BubbleTypeCode.Spider:
                PlayRemoveEff("FX/fx/fx_zhizhu_remove/fx_zhizhu_remove", false, 2f);
                eff.PlayRemoveEffBySkeleton(point, "FX/Skill/fx_skill_zhizhu", "remove");
                break;
            default: eff.PlayRemoveEff(point, "FX/Remove/fx_pop_remove"); break;
        }
    }

    private void PopAtCell(string shortName, string sound)
    {
        PlayRemoveEff(shortName, true, 2f);
        BoardSound.Play(sound);
    }

    /// <summary>The end-of-level boom of a plain colour key, none for any other key.</summary>
    public static string? EndPopBoom(string colourKey) => colourKey switch
    {
        "A" => "FX/Remove/fx_end_pop_boom_red",
        "B" => "FX/Remove/fx_end_pop_boom_yellow",
        "C" => "FX/Remove/fx_end_pop_boom_blue",
        "D" => "FX/Remove/fx_end_pop_boom_green",
        "E" => "FX/Remove/fx_end_pop_boom_Violet",
        _ => null,
    };

    /// <summary>The cover comes off with its effect: a lock also frees the chains of its row.</summary>
    public void TopRemoveAndFall()
    {
        RemoveTop();
        switch (mBubbleTopData.key)
        {
            case BubbleCovers.Cloud:
                PlayRemoveEff("fx_cloud_remove", true, 2f);
                break;
            case BubbleCovers.Lock:
                PlayRemoveEff("fx_shuo1_remove", true, 2f);
                mBubbleTopData.key = "";
                RemoveSuo();
                BoardSound.Play("b_lock_destroy");
                break;
            case BubbleCovers.Chain:
                PlayRemoveEff("fx_shuo2_remove", true, 2f);
                BoardSound.Play("b_lock_destroy");
                break;
        }
        mBubbleTopData.key = "";
    }

    /// <summary>A lock's pop frees the chains along its row, leftward then rightward, up to a gap or the next lock.</summary>
    public void RemoveSuo()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        int row = point.X;
        for (int c = point.Y - 1; c >= 0; c--)
            if (!FreeChain(gm, new Point(row, c))) break;
        for (int c = point.Y + 1; c < GameManager.cols; c++)
            if (!FreeChain(gm, new Point(row, c))) break;
    }

    /// <summary>One cell of the lock's scan: false stops the scan (no qualifying bubble, or a lock).</summary>
    private static bool FreeChain(GameManager gm, Point p)
    {
        if (!IsActiveCell(p)) return false;
        var b = gm.GetBox(p)!.GetBubble()!;
        if (b.mBubbleTopData.key == BubbleCovers.Lock) return false;
        if (b.mBubbleTopData.key == BubbleCovers.Chain) b.TopRemoveAndFall();
        return true;
    }

    /// <summary>
    /// The big elf ends as a whole, at once, without score or own action. The body frees and ends its parts, then
    /// itself with its pop effect, reporting one target; a part pops its body. A part with no body left beside it
    /// ends alone, so it never stays behind in "-Remove".
    /// </summary>
    public void RemoveBigEff()
    {
        var gm = GameManager.Instance;
        if (mBubbleData.i == 0)
        {
            if (gm is not null)
            {
                foreach (var n in gm.GetAround(point))
                {
                    var cell = gm.GetBox(n);
                    var part = cell?.GetBubble();
                    if (part is null || part.bubbleType != (int)BubbleTypeCode.BigElf || part.mBubbleData.i == 0) continue;
                    cell!.RemoveBubble(part);
                    part.DestroyObject(false);
                }
            }
            LeaveCell();
            DestroyObject(true);
            return;
        }
        if (gm is not null)
        {
            foreach (var n in gm.GetAround(point))
            {
                var body = gm.GetBox(n)?.GetBubble();
                if (body is null || body.bubbleType != (int)BubbleTypeCode.BigElf || body.mBubbleData.i != 0
                    || body.GetBubbleState() != BubbleState.None) continue;
                body.RemoveBubble(RemoveType.BeRmove);
                return;
            }
        }
        LeaveCell();
        DestroyObject(false);
    }
}
