namespace Pellory;

/// <summary>
/// One bubble, wherever it is: in a board cell, in the shooter's queue, in flight, popping or falling. Holds its
/// kind (key and the codes of the bubble table), its cover, its skill and prop flags, its state and the parts that
/// show it. This file is the set-up half: records, table look-up, covers, flags, the questions the match resolver
/// asks, and the looks. Pops, hit reactions, turns and falls are added by the match resolver's side.
/// </summary>
public sealed partial class BubbleObj : Component
{
    public const string ColliderChild = "Collider";
    public const float BoardRadius = 0.4f;
    public const float ReadyRadius = 0.18f;
    public const int BodyOrder = 5;
    public const int BigElfBodyOrder = 3;
    public const int TopOrder = 6;

    /// <summary>The level driver's skill background (skill index, skills on the bubble); hooked by the level driver.</summary>
    public static Action<int, int>? AddSkillBg;

    public CircleCollider2D? mCollider;
    public BubbleKey objKey;
    public BubbleState state;
    public string key = "";
    public Point point;
    public bool isFall;
    public bool isFind;
    public bool isRemove;
    public int bubbleType = 1;
    public int bubbleTypeBackup = 1;
    public string mBubbleDataKeyBackup = "";
    public int bubbleImg = 1;
    public int iRemoveIndex;
    public int iAttributes;
    public bool isReadyBubble;
    public bool isSkill1, isSkill2, isSkill3, isSkill4;
    public bool isSkillCount3, isSkillCount4;
    public bool removeBySkillCount4;
    public bool isProp1, isProp2, isProp3;
    public bool bMenOpen = true;
    public int zhizhuIndex;
    public int overIndex;
    public BubbleObj? hitBubble;
    public BubbleData mBubbleData;
    public BubbleData mBubbleTopData = EmptyTop();
    public bool isShootRemove;
    public static List<BubbleObj> m_CaveLinkList = new();
    public static bool m_bFoundBee;

    [StaticReset]
    internal static void ResetStatics()
    {
        AddSkillBg = null;
        m_CaveLinkList = new();
        m_bFoundBee = false;
    }
    public bool m_bSpiritHouseFunc;
    public List<BubbleObj> m_GlassLinkList = new();
    public int m_iGlassHp = 2;
    public int m_iChangeColorCount;
    public string m_SelfOriginColorKey = "";
    public GameObject? ObjFX, ObjFX2, ObjFX3, ObjFX4;
    public PoolObject? ObjPoolFX;
    public SpriteRenderer? render, topRender;
    public GameObject? FXParent;
    public GameObject? zhizhuObj;
    public SkeletonAnimation? m_fxCave, m_fxBee, m_fxGlass;
    public PoolObject? elfObj;
    public string TopKey = "";

    private static BubbleData EmptyTop() => new("", -1, -1, -1, -1);

    /// <summary>Finds the parts the template made: body and cover renderers, the effect parent, the collider.</summary>
    private void Bind()
    {
        if (render is not null && mCollider is not null) return;
        render ??= transform.Find("Body")?.gameObject.GetComponent<SpriteRenderer>();
        topRender ??= transform.Find("Top")?.gameObject.GetComponent<SpriteRenderer>();
        FXParent ??= transform.Find("FX")?.gameObject;
        mCollider ??= transform.Find(ColliderChild)?.gameObject.GetComponent<CircleCollider2D>();
    }

    // ---- set-up ----

    /// <summary>Resets the per-use counters of a pooled object before it is set up.</summary>
    public void ClearStates()
    {
        m_iChangeColorCount = 0;
        m_iGlassHp = 2;
        m_bSpiritHouseFunc = false;
        m_SelfOriginColorKey = "";
    }

    /// <summary>Sets the bubble up from a record; <paramref name="shootEndCreate"/> only for the bubble made where a shot landed.</summary>
    public void Init(BubbleData data, bool shootEndCreate)
    {
        Bind();
        if (data.isReadyBubble)
        {
            data.row = -1;
            data.col = -1;
        }
        else
        {
            gameObject.name = "Bubble" + data.row + "_" + data.col;
        }
        InitData(data);
        InitRes(shootEndCreate);
    }

    /// <summary>State and table look-up; a board bubble registers itself in its cell.</summary>
    public void InitData(BubbleData data)
    {
        Bind();
        mBubbleTopData = EmptyTop();
        bMenOpen = true;
        iRemoveIndex = 0;
        isShootRemove = false;
        isSkill1 = isSkill2 = isSkill3 = isSkill4 = false;
        isSkillCount3 = isSkillCount4 = false;
        removeBySkillCount4 = false;
        isProp1 = isProp2 = isProp3 = false;
        isFall = isFind = false;
        zhizhuIndex = overIndex = 0;
        hitBubble = null;

        mBubbleData = data;
        state = BubbleState.None;
        key = data.key;
        point = new Point(data.row, data.col);
        objKey = DataBubble.ParseKey(data.key);

        var table = DataBubble.Instance;
        bubbleType = int.Parse(table.GetContentByKeyAndType(objKey, BubbleType.type));
        bubbleImg = int.Parse(table.GetContentByKeyAndType(objKey, BubbleType.img)) - 1;
        iAttributes = int.Parse(table.GetContentByKeyAndType(objKey, BubbleType.attributes));

        if (data.isReadyBubble)
        {
            isReadyBubble = true;
        }
        else
        {
            isReadyBubble = false;
            GameManager.Instance?.GetBox(point)?.SetBubble(this);
        }

        if (mCollider is not null)
        {
            var col = mCollider.gameObject;
            if (data.isReadyBubble)
            {
                mCollider.radius = ReadyRadius;
                col.layer = Layers.NameToLayer(BoardLayers.ReadyBubble);
                mCollider.isTrigger = true;
                if (GetComponent<Rigidbody2D>() is null) gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            }
            else
            {
                mCollider.radius = BoardRadius;
                bool air = iAttributes == (int)BubbleAttribute.AirBubble;
                col.layer = Layers.NameToLayer(air ? BoardLayers.AirBubble : BoardLayers.Bubble);
                mCollider.isTrigger = air;
            }
            col.SetActive(true);
        }
    }

    /// <summary>Puts a cover on the bubble and shows it.</summary>
    public void InitTop(BubbleData data)
    {
        Bind();
        mBubbleTopData = data;
        if (topRender is not null) topRender.enabled = false;
        InitTopRes();
        TopKey = data.key ?? "";
        if (TopKey == BubbleCovers.Cloud && topRender is not null) topRender.sprite = ResManage.Instance?.Top(0);
    }

    /// <summary>Copies a cover record without showing it.</summary>
    public void InitTopData(BubbleData data) => mBubbleTopData = data;

    // ---- state ----

    /// <summary>Ignored once popping; a fall moves the bubble under "-Fall", a pop under "-Remove".</summary>
    public void SetState(BubbleState _state)
    {
        if (state == BubbleState.Remove) return;
        state = _state;
        var gm = GameManager.Instance;
        if (gm is null) return;
        if (_state == BubbleState.Fall && gm.FallParent is not null) transform.SetParent(gm.FallParent.transform, true);
        else if (_state == BubbleState.Remove && gm.RemoveParent is not null) transform.SetParent(gm.RemoveParent.transform, true);
    }

    public void SetRemoveIndex(int index) => iRemoveIndex = index;

    public int GetAttributes() => iAttributes;

    public BubbleState GetBubbleState() => state;

    public int GetBubbleType() => bubbleType;

    public BubbleData GetBubbleData() => mBubbleData;

    public BubbleData GetTopBubbleData() => mBubbleTopData;

    /// <summary>A queue bubble leaves: named "Bubble" again and given back to its pool.</summary>
    public void DestroyReadyObject()
    {
        gameObject.name = "Bubble";
        var pool = GetComponent<BubblePool>();
        if (pool is not null) GameObjectManager.DestroyPoolObject(pool);
    }

    // ---- skills and props ----

    /// <summary>Sets skill 1 (zap), 2 (fire), 3 (wood) or 4 (ice); while any is set the colour is hidden.</summary>
    public void SetSkill(int skillId, bool isSkill)
    {
        switch (skillId)
        {
            case 1: isSkill1 = isSkill; break;
            case 2: isSkill2 = isSkill; break;
            case 3: isSkill3 = isSkill; break;
            case 4: isSkill4 = isSkill; break;
        }
        if (GetUseSkill())
        {
            if (bubbleType != 0)
            {
                bubbleTypeBackup = bubbleType;
                bubbleType = 0;
            }
            if (!string.IsNullOrEmpty(mBubbleData.key))
            {
                mBubbleDataKeyBackup = mBubbleData.key;
                mBubbleData.key = "";
            }
        }
        else
        {
            if (bubbleType == 0) bubbleType = bubbleTypeBackup;
            if (string.IsNullOrEmpty(mBubbleData.key)) mBubbleData.key = mBubbleDataKeyBackup;
        }
    }

    public bool GetSkill(int skillId) => skillId switch
    {
        1 => isSkill1,
        2 => isSkill2,
        3 => isSkill3,
        4 => isSkill4,
        _ => false,
    };

    public bool GetUseSkill() => isSkill1 || isSkill2 || isSkill3 || isSkill4;

    public bool GetIsSkill() => GetUseSkill();

    /// <summary>The number of skill flags set.</summary>
    public int GetSkillComboCount() => (isSkill1 ? 1 : 0) + (isSkill2 ? 1 : 0) + (isSkill3 ? 1 : 0) + (isSkill4 ? 1 : 0);

    /// <summary>Turns prop 1 (bomb), 2 (magic arrow) or 3 (colour magic) on or off; on hides the colour, off restores nothing.</summary>
    public void SetProp(int propId, bool isProp)
    {
        if (isProp)
        {
            bubbleType = 0;
            mBubbleData.key = "";
        }
        switch (propId)
        {
            case 3: isProp3 = isProp; break;
            case 2:
                isProp2 = isProp;
                if (isProp && mCollider is not null) mCollider.radius = BoardRadius;
                break;
            case 1: isProp1 = isProp; break;
        }
    }

    public bool GetProp(int propId) => propId switch
    {
        1 => isProp1,
        2 => isProp2,
        3 => isProp3,
        _ => false,
    };

    public bool GetUseProp() => isProp1 || isProp2 || isProp3;

    /// <summary>Whether a bubble carries any skill or prop flag.</summary>
    public static bool IsSkill(BubbleObj bubble) => bubble.GetUseSkill() || bubble.GetUseProp();

    // ---- questions of the match resolver ----

    /// <summary>False under a chain or a web, and behind a closed door.</summary>
    public bool GetCanCheckMatch3Remove()
    {
        var top = mBubbleTopData.key;
        if (top == BubbleCovers.Chain || top == BubbleCovers.SpiderWeb) return false;
        return bMenOpen;
    }

    /// <summary>False only for the untouchable "II".</summary>
    public bool GetCanChecRemove() => key != "II";

    /// <summary>A cell that holds a bubble at rest that area effects, hit reactions and turns may act on.</summary>
    public bool CheckBox(Point _point) => IsActiveCell(_point);

    /// <summary><see cref="CheckBox"/> without a bubble to ask from.</summary>
    public static bool IsActiveCell(Point _point)
    {
        var bubble = GameManager.Instance?.GetBox(_point)?.GetBubble();
        return bubble is not null && bubble.GetBubbleState() == BubbleState.None && bubble.GetCanChecRemove();
    }

    /// <summary>Doors are never recoloured.</summary>
    public bool GetChangeColor()
    {
        var top = mBubbleTopData.key;
        return top != BubbleCovers.Door && top != BubbleCovers.DoorOpen;
    }
}
