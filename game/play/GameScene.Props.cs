namespace Pellory;

/// <summary>
/// The in-play props (bomb, magic arrow, colour magic): their buttons with stock, lock and "∞" on their free
/// levels; their use on the shooting bubble; the used-prop counts; the light spot's flight; the backgrounds shown
/// while a skill or prop bubble waits; the magic circles' tap and the level driver's circle fill.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>The prop buttons: image, its skeletal look and the counter, for bomb, arrow and colour magic.</summary>
    public Image? BombImage, ArrowImage, CaiQiuImage;
    public GameObject? BombAnimation, ArrowAnimation, CaiQiuAnimation;
    public Text? BombText, ArrowText, CaiQiuText;

    /// <summary>No prop left (a tap buys), props at hand, locked (on the button's parent image).</summary>
    public Sprite? SkillAdd, SkillNOAdd, SkillLockImage;

    /// <summary>The four magic circles of the scene.</summary>
    public FZDownBorder? FZ1, FZ2, FZ3, FZ4;

    /// <summary>Background effect slots and templates.</summary>
    public GameObject? m_SkillBgFxLeft, m_SkillBgFxMid, m_SkillBgFxRight;
    public Template? m_Skill1BgPrefab, m_Skill2BgPrefab, m_Skill3BgPrefab, m_Skill4BgPrefab;
    public Template? m_SkillCount3BgPrefab, m_SkillCount4BgPrefab, m_PropBgPrefab;
    public bool[] m_SkillBgActive = new bool[4];

    /// <summary>Used props of the level by cloud-log kind (sent with the level's record).</summary>
    public readonly Dictionary<AliyunLog.EMProps, int> dicUsededPropCount = new();

    public const string BuySkillWindowName = BuySkillWindow.WindowName;
    public const string DostFlyEffect = "FX/Skill/fx_dost_fly";
    public const string Infinite = "∞";

    /// <summary>The free level of each prop slot (3 bomb, 4 arrow, 5 colour magic).</summary>
    public static int FreeLevelOf(int slot) => slot + 14;

    private static int NowLevel => LevelManager.Instance.GetNowLevel();

    private static int Stock(int slot) => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, 0);

    private static bool Unlocked(int slot) => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpen_" + slot, 0) != 0;

    public IEnumerable<FZDownBorder> Circles => new[] { FZ1, FZ2, FZ3, FZ4 }.Where(c => c is not null && !c.IsDestroyed)!;

    // ---- the prop buttons ----

    /// <summary>The three prop buttons: counter and sprite by stock, locks, and "∞" on levels 17, 18, 19.</summary>
    public void InitDaoju()
    {
        var images = new[] { BombImage, ArrowImage, CaiQiuImage };
        var anims = new[] { BombAnimation, ArrowAnimation, CaiQiuAnimation };
        var texts = new[] { BombText, ArrowText, CaiQiuText };
        int level = NowLevel;
        for (int i = 0; i < 3; i++)
        {
            int slot = i + 3;
            int count = Stock(slot);
            var img = images[i];
            var text = texts[i];
            if (img is not null) img.sprite = SkillAdd;
            ShowCount(text, false);
            if (count > 0)
            {
                if (text is not null)
                {
                    ShowCount(text, true);
                    text.text = count.ToString();
                }
                if (img is not null) img.sprite = SkillNOAdd;
            }
            bool open = Unlocked(slot);
            img?.gameObject.SetActive(open);
            anims[i]?.SetActive(open);
            var parentImage = img?.transform.parent?.gameObject.GetComponent<Image>();
            if (!open && parentImage is not null)
            {
                parentImage.sprite = SkillLockImage;
                parentImage.color = Color.white;
                parentImage.SetNativeSize();
            }
            if (level == FreeLevelOf(slot))
            {
                if (text is not null)
                {
                    ShowCount(text, true);
                    text.text = Infinite;
                }
                if (img is not null) img.sprite = SkillNOAdd;
            }
        }
    }

    /// <summary>Shows or hides a prop button's count with the badge it sits on.</summary>
    private static void ShowCount(Text? text, bool on)
    {
        if (text is null) return;
        text.gameObject.SetActive(on);
        var badge = text.transform.parent?.gameObject;
        if (badge is not null && badge.name.EndsWith(CountBadge, StringComparison.Ordinal)) badge.SetActive(on);
    }

    /// <summary>Every counter change redraws the buttons; a driver whose scene has gone takes itself off the bus.</summary>
    public void ReceviceDaojuChange(params object[] args)
    {
        if (IsDestroyed)
        {
            GlobalEvent.RemoveEvent(GameEventEnum.UIFlushChane, ReceviceDaojuChange);
            return;
        }
        InitDaoju();
    }

    public void UseProps1() => UseProp(1);

    public void UseProps2() => UseProp(2);

    public void UseProps3() => UseProp(3);

    private static bool PropAllowed(int prop) => prop switch
    {
        1 => GameGuid.useProp1,
        2 => GameGuid.useProp2,
        _ => GameGuid.useProp3,
    };

    /// <summary>
    /// A prop button: on its free level the shooting bubble becomes the prop at no cost; otherwise only when the
    /// bubble can take it and one is spent. With slot 1 empty nothing happens.
    /// </summary>
    private void UseProp(int prop)
    {
        if (!PropAllowed(prop)) return;
        GameGuid.UseProp();
        var queue = ReadyBubbleController.Instance;
        if (queue is null || FirstReady() is null) return;
        int slot = prop + 2;
        if (NowLevel == FreeLevelOf(slot))
        {
            ChangeToProp(queue, prop);
            return;
        }
        if (CheckUseProp() && CanUseProp(slot))
        {
            GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
            ChangeToProp(queue, prop);
        }
    }

    private static void ChangeToProp(ReadyBubbleController queue, int prop)
    {
        switch (prop)
        {
            case 1: queue.ChangeToProp1(); break;
            case 2: queue.ChangeToProp2(); break;
            default: queue.ChangeToProp3(); break;
        }
    }

    /// <summary>The shooting bubble, when there is one.</summary>
    public static BubbleObj? FirstReady()
    {
        var go = ReadyBubbleController.Instance?.ReadyBubble1;
        return go is null || go.IsDestroyed ? null : go.GetComponent<BubbleObj>();
    }

    /// <summary>The shooting bubble exists, the queue is still, and it carries no skill and no prop yet.</summary>
    public bool CheckUseProp()
    {
        var b = FirstReady();
        if (b is null) return false;
        if (ReadyBubbleController.Instance is { isReadyBubbleChange: true }) return false;
        return !b.GetUseSkill() && !b.GetUseProp();
    }

    /// <summary>Spends one prop of the slot (3 to 5); none left: the booster purchase window opens; locked: refused.</summary>
    public bool CanUseProp(int index)
    {
        if (!Unlocked(index)) return false;
        int count = Stock(index);
        if (count <= 0)
        {
            UserData.Instance.buySkillType = index;
            OpenWindow(BuySkillWindowName);
            return false;
        }
        var prop = index switch
        {
            3 => AliyunLog.EMProps.bomb,
            4 => AliyunLog.EMProps.magicarrow,
            5 => AliyunLog.EMProps.magicelf,
            _ => AliyunLog.EMProps.none,
        };
        if (prop == AliyunLog.EMProps.none) Debug.LogError("CanUseProp type: " + index);
        else
        {
            AliyunLog.Instance.LevelConsumeLog(prop);
            MarkPropUsedCount(prop, 1);
        }
        RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_" + index, Math.Max(0, count - 1));
        return true;
    }

    public void MarkPropUsedCount(AliyunLog.EMProps prop, int useCount)
    {
        dicUsededPropCount[prop] = dicUsededPropCount.GetValueOrDefault(prop) + useCount;
    }

    private void OpenWindow(string name) => Services.OpenWindow(name);

    // ---- the magic circles ----

    /// <summary>A tap on a circle's touch area: the circle on the tapped object's parent fires.</summary>
    public void UseSkillTap(GameObject hit) => hit.transform.parent?.gameObject.GetComponent<FZDownBorder>()?.UseSkill();

    /// <summary>One circle that is on and not full, picked at random, is filled; nothing when there is none.</summary>
    public void AddFullFZ()
    {
        FullFZCount++;
        var open = Circles.Where(c => c.isUse && !c.IsFull()).ToList();
        if (open.Count == 0) return;
        open[GameRandom.Logic.Range(0, open.Count)].FullFZ();
    }

    /// <summary>Calls of <see cref="AddFullFZ"/> in this scene (the extra-moves offer's tests count them).</summary>
    public int FullFZCount;

    /// <summary>A circle of the level is on.</summary>
    public bool AnyCircleInUse => Circles.Any(c => c.isUse);

    // ---- candidates for marks and the light spot ----

    /// <summary>Colour bubbles of the lowest eleven rows, still, uncovered (or under a door), not about to fall.</summary>
    public List<BubbleObj>? GetRemoveBubbleArray() => Candidates(true);

    private static List<BubbleObj>? Candidates(bool colourTest)
    {
        var gm = GameManager.Instance;
        if (gm is null) return null;
        int r = CameraMove.Instance.GetMaxRow();
        var rc = RemoveControl.Instance;
        var loose = rc.checkFallBubble();
        if (loose.Count > 0)
        {
            var narrowed = rc.checkFallBubbleGuadian(loose);
            if (narrowed.Count > 0) loose = narrowed;
        }
        var looseSet = new HashSet<Point>(loose);
        var list = new List<BubbleObj>();
        foreach (var b in gm.GetBubbleArray())
        {
            if (b.GetBubbleData().row <= r - 11) continue;
            if (b.bubbleType > 5) continue;
            if (colourTest && b.bubbleImg > 4) continue;
            if (b.GetBubbleState() != BubbleState.None) continue;
            var top = b.mBubbleTopData.key;
            if (!string.IsNullOrEmpty(top) && top != "Men" && top != "Men1") continue;
            if (looseSet.Contains(b.point)) continue;
            list.Add(b);
        }
        return list.Count > 0 ? list : null;
    }

    /// <summary>A mark on a random candidate (101 the light spot, 102 the magic-power mark).</summary>
    public void ChangeToSkill(int id)
    {
        BoardSound.Play("skill_use");
        var list = GetRemoveBubbleArray();
        if (list is null) return;
        list[GameRandom.Logic.Range(0, list.Count)].ChangeToSkill(id, false);
    }

    // ---- the light spot ----

    /// <summary>
    /// A light-spot cover popped: the spot flies to a random candidate and its colour group pops 3.3 s later;
    /// then what no longer hangs falls.
    /// </summary>
    public void RemoveGuangDian(BubbleObj bubble)
    {
        LightSpotPopped?.Invoke(bubble);
        var list = Candidates(false);
        if (list is null) return;
        var target = list[GameRandom.Logic.Range(0, list.Count)];
        var spot = EffManager.Instance.PlayEff3(bubble.point, DostFlyEffect);
        var skel = spot?.GetComponent<SkeletonAnimation>();
        if (skel is not null && skel.HasAnimation("add"))
        {
            skel.SetAnimation(0, "add", false);
            skel.AddAnimation(0, "fly", true, 0);
        }

        float step = GameManager.removeTime;
        int first = (int)(0.833f / step) + 25;
        var group = RemoveControl.Instance.findClearBubble(target, false);
        var gm = GameManager.Instance;
        if (group.Count > 1 && gm is not null)
        {
            int k = first;
            foreach (var p in group)
            {
                var b = gm.GetBox(p)?.GetBubble();
                if (b is null) continue;
                b.iRemoveIndex = k++;
                b.RemoveBubble(RemoveType.None);
            }
            target.iRemoveIndex = k;
        }
        else
        {
            target.iRemoveIndex = first;
        }
        target.RemoveBubble(RemoveType.None);

        if (spot is null) return;
        var st = spot.transform;
        var to = target.transform.localPosition;
        Timer.DelayCallBack(0.833f, _ =>
        {
            if (spot.IsDestroyed) return;
            st.TweenLocalMove(new Vector3(to.X, to.Y, st.localPosition.Z), step * 12).OnComplete(() =>
            {
                RemoveControl.Instance.CheckFall(-1);
                if (spot.IsDestroyed) return;
                var s = spot.GetComponent<SkeletonAnimation>();
                if (s is not null && s.HasAnimation("remove")) s.SetAnimation(0, "remove", false);
                EngineObject.Destroy(spot, 0.5f);
            });
        });
    }

    // ---- backgrounds of a waiting skill or prop bubble ----

    /// <summary>The prop background behind the shooting slot.</summary>
    public void AddPropBg(int prop)
    {
        Place(m_PropBgPrefab, m_SkillBgFxMid, "fx_skill_daoju_bj_xiaoshi");
    }

    public void RemovePropBg()
    {
        PropBgRemoved?.Invoke();
        CloseSlot(m_SkillBgFxMid);
    }

    /// <summary>The background of skill <paramref name="iIndex"/> (1 zap .. 4 ice) on a bubble holding <paramref name="iComboCount"/> skills.</summary>
    public void AddSkillBg(int iIndex, int iComboCount)
    {
        if (iIndex < 1 || iIndex > 4) return;
        if (iComboCount > 2)
        {
            ClearSlot(m_SkillBgFxMid);
            ClearSlot(m_SkillBgFxLeft);
            ClearSlot(m_SkillBgFxRight);
            if (iComboCount == 4) Place(m_SkillCount4BgPrefab, m_SkillBgFxMid, "fx_skill_4skill_bj_remove");
            else Place(m_SkillCount3BgPrefab, m_SkillBgFxMid, "fx_skill_3skill_bj_xiaoshi");
        }
        if (iIndex == 1)
        {
            if (!m_SkillBgActive[0]) Place(m_Skill1BgPrefab, m_SkillBgFxMid, "fx_skill_zap_bj_remove");
        }
        else if (!m_SkillBgActive[iIndex - 1])
        {
            var (prefab, name) = iIndex switch
            {
                2 => (m_Skill2BgPrefab, "fx_skill_fire_bj_xiaoshi"),
                3 => (m_Skill3BgPrefab, "fx_skill_wood_bj"),
                _ => (m_Skill4BgPrefab, "fx_skill_ice_bj_xiaoshi"),
            };
            ClearSlot(m_SkillBgFxRight);
            Place(prefab, m_SkillBgFxRight, name);
            if (iComboCount <= 1 || m_SkillBgActive[0]) Place(prefab, m_SkillBgFxLeft, name);
        }
        m_SkillBgActive[iIndex - 1] = true;
    }

    public void RemoveSkillBg()
    {
        SkillBgRemoved?.Invoke();
        CloseSlot(m_SkillBgFxMid);
        CloseSlot(m_SkillBgFxLeft);
        CloseSlot(m_SkillBgFxRight);
        for (int i = 0; i < m_SkillBgActive.Length; i++) m_SkillBgActive[i] = false;
    }

    private static void Place(Template? prefab, GameObject? slot, string name)
    {
        if (prefab is null || slot is null || slot.IsDestroyed) return;
        var go = EngineObject.Instantiate(prefab, slot.transform);
        go.name = name;
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = new Vector3(100, 100, 1);
    }

    private static void ClearSlot(GameObject? slot)
    {
        if (slot is null || slot.IsDestroyed) return;
        foreach (var c in slot.transform.Children.ToArray()) EngineObject.Destroy(c.gameObject);
    }

    /// <summary>Every object of the slot plays its closing state (the state named like it) and goes 3 s later.</summary>
    private static void CloseSlot(GameObject? slot)
    {
        if (slot is null || slot.IsDestroyed) return;
        foreach (var c in slot.transform.Children.ToArray())
        {
            foreach (var a in c.gameObject.GetComponentsInChildren<KeyframeAnimator>(true)) a.Play(c.gameObject.name);
            EngineObject.Destroy(c.gameObject, 3f);
        }
    }
}
