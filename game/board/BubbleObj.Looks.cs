/*
 * Dresses a bubble from its records: InitRes sets the sprites and attaches the effects of its
 * kind, and InitTopRes has to come after it, because InitRes blanks the cover sprite. Attached
 * effects share four slots that AddFx fills in order, a single pooled effect sits in ObjPoolFX,
 * and the one-shots of PlayEff take no slot and end by timer. RemoveFx clears the slots and gives
 * the pooled effect back, so it runs before a bubble takes on a new kind. Idle loops keep going
 * through a completion handler that starts the next animation and subscribes again.
 */
namespace Pellory;

/// <summary>The looks of a bubble: its body and cover sprites, its attached effects and their idle loops.</summary>
public sealed partial class BubbleObj
{
    /// <summary>
    /// Body sprite, rotation and scale reset; then the kind's own effects. A bubble set up again (recoloured, turned
    /// into another kind) first loses the effects of its old kind, so a glass dyed twice wears one glass, not two;
    /// callers that keep a cover put it back with <see cref="InitTop"/> afterwards, which attaches its effect anew.
    /// </summary>
    public void InitRes(bool shootEndCreate)
    {
        Bind();
        // Testing the first slot covers all four: AddFx fills it first and DestroyAttached empties
        // them together.
        if (ObjFX is not null || ObjPoolFX is not null) RemoveFx();
        // Has to precede the glass branch, which sets its own hit count over the default restored
        // here.
        ForgetOldKind();
        transform.localScale = Vector3.One;
        transform.localRotationZ = 0;
        if (render is not null)
        {
            // Switched on again because a big elf part turns its body sprite off, and this object
            // may have been one.
            render.enabled = true;
            render.sprite = ResManage.Instance?.Bubble(bubbleImg);
            render.sortingOrder = bubbleType == (int)BubbleTypeCode.BigElf ? BigElfBodyOrder : BodyOrder;
        }
        if (topRender is not null)
        {
            topRender.sprite = null;
            topRender.sortingOrder = TopOrder;
        }

        switch (bubbleType)
        {
            case (int)BubbleTypeCode.BigElf:
                // Only the part with index 0 carries the elf effect; the others hide their sprite
                // and show nothing, so the elf is drawn once.
                if (mBubbleData.i != 0)
                {
                    if (render is not null) render.enabled = false;
                    return;
                }
                elfObj = AddPoolFx(BoardFx.BigElf);
                // The skeleton sits on a child of the pooled object, not on its root; RemoveFx
                // looks in the same place to detach the idle handler.
                if (elfObj?.transform.Find(BoardFx.BigElfChild)?.gameObject.GetComponent<SkeletonAnimation>() is { } big)
                    PlayBigElfIdle(big, "elf_static1");
                return;
        }
        // Attributes are tested before the second switch on the type and return, so a glass or
        // small elf bubble gets no effect from its type as well.
        if (iAttributes == (int)BubbleAttribute.Glass)
        {
            m_fxGlass = AddFx(BoardFx.Glass, false, false)?.GetComponent<SkeletonAnimation>();
            if (key == "K")
            {
                m_iGlassHp = 2;
                m_fxGlass?.SetAnimation("2", true);
            }
            else if (key == "K0")
            {
                m_iGlassHp = 1;
                m_fxGlass?.SetAnimation("1", true);
            }
            else
            {
                // An unknown glass key keeps the 2 hits set by ForgetOldKind, and its effect stays
                // attached with no animation chosen here.
                Debug.LogError("wrong glass bubble type");
            }
            return;
        }
        if (iAttributes == (int)BubbleAttribute.SmallElf)
        {
            elfObj = AddPoolFx(BoardFx.Elfin);
            if (elfObj?.GetComponent<SkeletonAnimation>() is { } elf) PlaySmallElfIdle(elf, "elf_static2");
            return;
        }
        switch (bubbleType)
        {
            case (int)BubbleTypeCode.FireSkill: AddFx(BoardFx.Fire, false, false); break;
            case (int)BubbleTypeCode.ZapSkill: AddFx(BoardFx.Zap, false, false); break;
            case (int)BubbleTypeCode.IceSkill: AddFx(BoardFx.Ice, false, false); break;
            case (int)BubbleTypeCode.WoodSkill: AddFx(BoardFx.Wood, false, false); break;
            case (int)BubbleTypeCode.Dye: AddFx(BoardFx.Dye, false, false); break;
            case (int)BubbleTypeCode.Laser: AddFx(BoardFx.Laser, false, false); break;
            case (int)BubbleTypeCode.BombProp:
            case (int)BubbleTypeCode.MagicArrowProp:
            case (int)BubbleTypeCode.ColourMagicProp:
            {
                // Used as an index into both arrays, so the three prop codes must be consecutive
                // and in the arrays' order: the arrow gives 1, hence Arrow and Prop5.
                int n = bubbleType - (int)BubbleTypeCode.BombProp;
                AddFx(new[] { BoardFx.Bomb, BoardFx.Arrow, BoardFx.ColourMagic }[n], true, false);
                AddFx(BoardFx.PropLight, true, false);
                if (!shootEndCreate) PlayEff(new[] { BoardFx.Prop4, BoardFx.Prop5, BoardFx.Prop6 }[n], false);
                break;
            }
            case (int)BubbleTypeCode.Spider:
                zhizhuObj = AddFx(BoardFx.Spider, false, false);
                if (zhizhuObj?.GetComponent<SkeletonAnimation>() is { } spider) PlaySpiderIdle(spider, "stand");
                break;
            case (int)BubbleTypeCode.SpiritHouse:
                if (AddFx(BoardFx.SpiritHouse, false, false)?.GetComponent<SkeletonAnimation>() is { } house)
                {
                    // Starting at a random point of the loop keeps several houses from moving in
                    // step.
                    house.SetAnimationAtFraction("add", true, GameRandom.Look.Value());
                    house.ClearHandlers();
                    // The handler stays subscribed, since the animation loops, and draws a new
                    // speed after each round: a Value of 0.2 gives 0.85.
                    house.AnimationState!.Complete += _ => house.timeScale = 0.75f + 0.5f * GameRandom.Look.Value();
                }
                break;
            case (int)BubbleTypeCode.Hive:
                m_fxCave = AddFx(BoardFx.Cave, false, false)?.GetComponent<SkeletonAnimation>();
                m_fxCave?.SetAnimation("fengwo", true);
                break;
            case (int)BubbleTypeCode.Bee:
                m_fxBee = AddFx(BoardFx.Cave, false, false)?.GetComponent<SkeletonAnimation>();
                if (m_fxBee is not null) PlayBeeIdle(m_fxBee, "stand01");
                break;
        }
    }

    /// <summary>Shows the cover named by the cover record.</summary>
    public void InitTopRes()
    {
        Bind();
        var top = mBubbleTopData.key;
        // A slot of 0 or more means the cover is a plain sprite; the covers handled below are
        // drawn by an effect instead, and a key that is neither changes nothing.
        int slot = BubbleCovers.SpriteIndex(top);
        if (slot >= 0)
        {
            if (topRender is not null)
            {
                topRender.enabled = true;
                topRender.sprite = ResManage.Instance?.Top(slot);
            }
            return;
        }
        switch (top)
        {
            case BubbleCovers.LightSpot:
                if (topRender is not null)
                {
                    topRender.enabled = true;
                    topRender.sprite = null;
                }
                // The refresh destroys the effects in the four slots first, so the spot replaces
                // them; a pooled effect stays.
                AddFx(BoardFx.Dots, false, true)?.GetComponent<SkeletonAnimation>()?.SetAnimation("anim" + GameRandom.Look.Range(1, 4), true);
                break;
            case BubbleCovers.Door:
            case BubbleCovers.DoorOpen:
                AddFx(BoardFx.Door, false, true);
                // The door effect must be attached by now, as SubDoor finds it by name. "Men"
                // passes true here, which plays "open_static" and leaves bMenOpen false.
                SubDoor(top != BubbleCovers.DoorOpen, true);
                InitDoorState();
                break;
        }
    }

    /// <summary>
    /// The door: at set-up "Men" starts closed and "Men1" open; on a turn an open door closes and a closed one opens.
    /// Works on the first attached effect named "fx_skill_door"; with none, nothing happens.
    /// </summary>
    public void SubDoor(bool bopen, bool binit)
    {
        var door = Slots().FirstOrDefault(f => f is not null && f.name == BoardFx.DoorName);
        if (door is null) return;
        var anim = door.GetComponent<SkeletonAnimation>();
        string next;
        if (binit)
        {
            next = bopen ? "open_static" : "close_static";
            bMenOpen = !bopen;
        }
        else if (!bopen && bMenOpen)
        {
            // Reached only with bopen false on an open door; every other turn takes the branch
            // below, so bopen true plays "open" whatever the present state.
            next = "close";
            bMenOpen = false;
        }
        else
        {
            next = "open";
            bMenOpen = true;
        }
        // Queued behind the current animation rather than cutting it off. The flag has already
        // changed, even if the effect has no skeleton.
        anim?.AddAnimation(next, false);
    }

    /// <summary>Hides the cover.</summary>
    public void RemoveTop()
    {
        Bind();
        // Only the renderer goes off: the cover record and attached effects stay, so callers that
        // drop the cover for good clear the key themselves.
        if (topRender is not null) topRender.enabled = false;
    }

    /// <summary>Shows a skill or special state on the bubble (circles 1 to 4, a rebuilt queue bubble, the start bonus).</summary>
    public void ChangeToSkill(int index, bool bShootEnd)
    {
        string[] skillFx = { BoardFx.Zap, BoardFx.Fire, BoardFx.Wood, BoardFx.Ice };
        if (index >= 1 && index <= 4)
        {
            int n = GetSkillComboCount();
            if (GetSkill(index))
            {
                string[] glow = { BoardFx.GlowYellow, BoardFx.GlowRed, BoardFx.GlowGreen, BoardFx.GlowBlue };
                AddFx(skillFx[index - 1], false, false);
                PlayEff(glow[index - 1], false);
                AddSkillBg?.Invoke(index, n);
            }
            // The combined effect refreshes the slots, so it replaces the single skill effects,
            // including one added just above. With one or two skills they stay side by side.
            if (n == 4) AddFx(BoardFx.FourSkills, false, true);
            else if (n == 3) AddFx(BoardFx.ThreeSkills, false, true);
        }
        else if (index >= 5 && index <= 100)
        {
            // Puts back every skill the bubble holds, without glow, background or combined effect.
            for (int s = 1; s <= 4; s++)
            {
                // Zap, fire, wood, ice: the order of the skill numbers.
                if (GetSkill(s)) AddFx(skillFx[s - 1], false, false);
            }
        }
        else if (index == 101)
        {
            var top = mBubbleTopData;
            top.key = BubbleCovers.LightSpot;
            OpenDoorUnderLightSpot();
            InitTop(top);
            PlayEff(BoardFx.GlowYellow, false);
        }
        else if (index == 102)
        {
            var data = mBubbleData;
            data.key = "A" + data.key;
            Init(data, false);
            PlayEff(BoardFx.GlowBlue, false);
        }
    }

    /// <summary>The flying magic arrow: its effect, turned to the shot's direction.</summary>
    public void AddMofajian(Vector2 normalized)
    {
        AddFx(BoardFx.ArrowFlight, false, false);
        // Zero degrees is straight up and left is positive: (0, 1) gives 0, (1, 0) gives -90 and
        // (-1, 0) gives 90.
        transform.localRotationZ = MathF.Atan2(-normalized.X, normalized.Y) * 180f / MathF.PI;
    }

    // ---- attached effects ----

    private GameObject?[] Slots() => new[] { ObjFX, ObjFX2, ObjFX3, ObjFX4 };

    /// <summary>
    /// Attaches an effect in the first free of the four slots (all four taken: nothing made, the first returned);
    /// with <paramref name="bRefresh"/> the attached effects go first. At scale 0.64 when <paramref name="isScale"/>.
    /// </summary>
    public GameObject? AddFx(string path, bool isScale, bool bRefresh)
    {
        Bind();
        if (bRefresh) DestroyAttached();
        if (ObjFX is not null && ObjFX2 is not null && ObjFX3 is not null && ObjFX4 is not null) return ObjFX;
        var template = Resources.Load<Template>(path);
        if (template is null) return null;
        var fx = EngineObject.Instantiate(template, FXParent?.transform ?? transform);
        // SubDoor searches by this name, so the copy must carry exactly the template's.
        fx.name = template.name;
        fx.transform.localPosition = Vector3.Zero;
        float s = isScale ? 0.64f : 1f;
        fx.transform.localScale = new Vector3(s, s, 1);
        if (ObjFX is null) ObjFX = fx;
        else if (ObjFX2 is null) ObjFX2 = fx;
        else if (ObjFX3 is null) ObjFX3 = fx;
        else ObjFX4 = fx;
        return fx;
    }

    /// <summary>A pooled effect under the effect parent, kept in <see cref="ObjPoolFX"/>.</summary>
    public PoolObject? AddPoolFx(string path)
    {
        Bind();
        if (!Resources.Exists<Template>(path))
        {
            Debug.LogError("AddPoolFx: no effect at \"" + path + "\"");
            return null;
        }
        var po = GameObjectManager.GetPoolObject(path, FXParent ?? gameObject);
        po.transform.localPosition = Vector3.Zero;
        // Only one pooled effect is remembered. RemoveFx has to run before a second is taken, or
        // the first would no longer be given back.
        ObjPoolFX = po;
        return po;
    }

    /// <summary>Destroys the attached effects, gives the pooled one back, and clears the effect parent.</summary>
    public void RemoveFx()
    {
        Bind();
        DestroyAttached();
        if (ObjPoolFX is not null && IsAlive(ObjPoolFX) && !ObjPoolFX.gameObject.IsDestroyed)
        {
            // The object goes on to other users, so its idle handler must come off first, or the
            // loop would go on choosing animations for them.
            ObjPoolFX.GetComponent<SkeletonAnimation>()?.ClearHandlers();
            ObjPoolFX.transform.Find(BoardFx.BigElfChild)?.gameObject.GetComponent<SkeletonAnimation>()?.ClearHandlers();
            GameObjectManager.DestroyPoolObject(ObjPoolFX);
        }
        ObjPoolFX = null;
        elfObj = null;
        zhizhuObj = null;
        m_fxCave = m_fxBee = m_fxGlass = null;
        // Catches one-shots that no slot holds. It follows the hand-back because the pooled effect
        // was placed under this same parent, and it walks a copy of the list as destroying may
        // alter it.
        if (FXParent is not null)
            foreach (var child in FXParent.transform.Children.ToList()) Destroy(child.gameObject);
    }

    /// <summary>
    /// Empties the four slots only; the pooled effect and running one-shots are left alone, which
    /// is what a refresh in AddFx relies on.
    /// </summary>
    private void DestroyAttached()
    {
        foreach (var fx in Slots())
            if (fx is not null) Destroy(fx);
        ObjFX = ObjFX2 = ObjFX3 = ObjFX4 = null;
    }

    /// <summary>A one-shot effect on the bubble, gone after 2 seconds; "FX/Function/" + path with <paramref name="isAutoPath"/>.</summary>
    public void PlayEff(string path, bool isAutoPath)
    {
        Bind();
        var full = isAutoPath ? "FX/Function/" + path : path;
        var template = Resources.Load<Template>(full);
        if (template is null) return;
        var fx = EngineObject.Instantiate(template, FXParent?.transform ?? transform);
        fx.name = template.name;
        fx.transform.localPosition = Vector3.Zero;
        // Takes no slot, so it never blocks AddFx and survives a refresh; RemoveFx may end it
        // sooner when there is an effect parent.
        Destroy(fx, 2f);
    }

    // ---- idle loops: each picks its next animation when the current one completes ----

    private static void Next(SkeletonAnimation anim, Action<SkeletonAnimation> pick)
    {
        // Leaves exactly one handler. The caller must have set a non-looping animation already,
        // since the state is taken as present.
        anim.ClearHandlers();
        anim.AnimationState!.Complete += _ =>
        {
            // Detached before the pick, which subscribes anew through its own call to Next.
            anim.ClearHandlers();
            pick(anim);
        };
    }

    /// <summary>
    /// Plays the same animation three times, one set and two queued, and draws the next only at the
    /// third completion: r = 14 gives "elf_static2".
    /// </summary>
    private static void PlaySmallElfIdle(SkeletonAnimation anim, string name)
    {
        anim.SetAnimation(name, false);
        anim.AddAnimation(name, false);
        anim.AddAnimation(name, false);
        int plays = 0;
        anim.ClearHandlers();
        anim.AnimationState!.Complete += _ =>
        {
            if (++plays < 3) return;
            anim.ClearHandlers();
            int r = GameRandom.Look.Range(0, 30);
            PlaySmallElfIdle(anim, r < 10 ? "elf_static3" : r < 20 ? "elf_static2" : "elf_static1");
        };
    }

    /// <summary>
    /// One play per draw, with equal bands of 25: r = 60 gives "elf_static3".
    /// </summary>
    private static void PlayBigElfIdle(SkeletonAnimation anim, string name)
    {
        anim.SetAnimation(name, false);
        Next(anim, a =>
        {
            int r = GameRandom.Look.Range(0, 100);
            PlayBigElfIdle(a, r < 25 ? "elf_static1" : r < 50 ? "elf_static2" : r < 75 ? "elf_static3" : "elf_static4");
        });
    }

    /// <summary>
    /// The bands are uneven: below 30 "stand", from 30 to 59 "pose1", and from 60 up "pose2", the
    /// likeliest.
    /// </summary>
    private static void PlaySpiderIdle(SkeletonAnimation anim, string name)
    {
        anim.SetAnimation(name, false);
        Next(anim, a =>
        {
            int r = GameRandom.Look.Range(0, 100);
            PlaySpiderIdle(a, r < 30 ? "stand" : r < 60 ? "pose1" : "pose2");
        });
    }

    /// <summary>
    /// Either stance may follow itself, as the draw ignores the one just played.
    /// </summary>
    private static void PlayBeeIdle(SkeletonAnimation anim, string name)
    {
        anim.SetAnimation(name, false);
        Next(anim, a => PlayBeeIdle(a, GameRandom.Look.Range(0, 100) < 50 ? "stand01" : "stand02"));
    }
}
