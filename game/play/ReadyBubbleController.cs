namespace Pellory;

/// <summary>
/// The queue of the next bubbles below the board: slot 1 shoots, slot 2 is next, slot 3 an extra look-ahead a start
/// booster switches on. It draws new colours from the board's supply, moves the bubbles on after a shot, swaps them,
/// turns the shooting bubble into a prop, recolours queued bubbles whose colour has left the play area and builds the
/// ice circle's extra shots. It never holds more bubbles than moves are left. Its object is the swap target.
/// </summary>
public sealed class ReadyBubbleController : Component
{
    public const float Scale1 = 1f, Scale2 = 0.8f, Scale3 = 0.6f;

    public static ReadyBubbleController? Instance { get; private set; }

    public GameObject? Ready1Parent, Ready2Parent, Ready3Parent;
    public GameObject? ReadyBubble1, ReadyBubble2, ReadyBubble3;
    public bool isReadyBubble3;
    public GameObject? ObjTmp;
    public BubbleObj? bubbleObj;
    public bool isReadyBubbleChange;
    public float movetime = 0.2f;

    /// <summary>The moves left (the level driver's); tests may set it without a driver.</summary>
    public static Func<int>? MovesSource;

    private static int MoveNum => MovesSource?.Invoke() ?? GameScene.Instance?.MoveNum ?? 0;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        if (GameManager.ReadyColoursChanged == (Action<List<BubbleShow>>)ChangeReadyBubleColor) GameManager.ReadyColoursChanged = null;
    }

    /// <summary>Level start: publishes the queue, finds the three anchors and listens to the board's colour checks.</summary>
    public void Init()
    {
        Instance = this;
        Ready1Parent = GameObject.Find("-Ready1Parent");
        Ready2Parent = GameObject.Find("-Ready2Parent");
        Ready3Parent = GameObject.Find("-Ready3Parent");
        GameManager.ReadyColoursChanged = ChangeReadyBubleColor;
    }

    /// <summary>The intro's end: slots 1 and 2.</summary>
    public void InitReadyBubble()
    {
        CreateReadyBubble1();
        CreateReadyBubble2();
    }

    /// <summary>The start booster's third slot.</summary>
    public void InitReadyBubble3()
    {
        isReadyBubble3 = true;
        CreateReadyBubble3();
    }

    public void CreateReadyBubble1() => ReadyBubble1 = Create(Ready1Parent, Scale1);

    public void CreateReadyBubble2() => ReadyBubble2 = Create(Ready2Parent, Scale2);

    public void CreateReadyBubble3() => ReadyBubble3 = Create(Ready3Parent, Scale3);

    private GameObject? Create(GameObject? anchor, float scale)
    {
        if (anchor is null) return null;
        var go = GetReadyBubble(anchor.transform.position, "");
        go.transform.localScale = new Vector3(scale);
        return go;
    }

    /// <summary>A new queue bubble at <paramref name="pos"/>; an empty key draws one from the board's colour supply.</summary>
    public GameObject GetReadyBubble(Vector3 pos, string key)
    {
        GameGuid.GetReadyBubble();
        var parent = Ready1Parent?.transform.parent?.gameObject;
        var po = GameObjectManager.GetPoolObject(GameManager.BubbleTemplate, parent);
        var t = po.transform;
        if (parent is not null) t.SetParent(parent.transform, false);
        t.position = pos;
        t.localScale = Vector3.Zero;
        ObjTmp = po.gameObject;
        if (string.IsNullOrEmpty(key)) key = GameGuid.GetKey();
        if (string.IsNullOrEmpty(key)) key = GameManager.Instance?.GetRandomKey(true) ?? "";
        bubbleObj = po.GetComponent<BubbleObj>()!;
        bubbleObj.ClearStates();
        bubbleObj.Init(new BubbleData(key, 0, 0, 0, 0, true, false), false);
        return po.gameObject;
    }

    // ---- moving on after a shot ----

    /// <summary>After a shot that used the shooting bubble: the others move forward; new ones only while moves allow.</summary>
    public void CreateNewReadyBubble()
    {
        isReadyBubbleChange = true;
        if (ReadyBubble1 is null && ReadyBubble2 is null && MoveNum == 1)
        {
            CreateReadyBubble1();
            isReadyBubbleChange = false;
            return;
        }
        ReadyBubble1 = null;
        if (ReadyBubble2 is not null && Ready1Parent is not null)
        {
            var t = ReadyBubble2.transform;
            t.TweenScale(Scale1, movetime);
            t.TweenLocalMove(Ready1Parent.transform.localPosition, movetime).OnComplete(ReadyMoveEnd1);
        }
        if (ReadyBubble3 is not null && Ready2Parent is not null)
        {
            var t = ReadyBubble3.transform;
            t.TweenScale(Scale2, movetime);
            t.TweenLocalMove(Ready2Parent.transform.localPosition, movetime + 0.01f).OnComplete(ReadyMoveEnd2);
        }
        Timer.DelayCallBack(movetime + 0.1f, _ =>
        {
            GameManager.Instance?.ChangeReadyBubble();
            isReadyBubbleChange = false;
        });
    }

    /// <summary>Slot 2's bubble has reached slot 1.</summary>
    public void ReadyMoveEnd1()
    {
        ReadyBubble1 = ReadyBubble2;
        ReadyBubble2 = null;
        if (MoveNum > 1 && ReadyBubble3 is null) CreateReadyBubble2();
    }

    /// <summary>Slot 3's bubble has reached slot 2.</summary>
    public void ReadyMoveEnd2()
    {
        ReadyBubble2 = ReadyBubble3;
        ReadyBubble3 = null;
        if (MoveNum >= 3) CreateReadyBubble3();
        isReadyBubbleChange = false;
    }

    /// <summary>After moves were added: fills the empty slots the moves allow.</summary>
    public void BuyMove()
    {
        int m = MoveNum;
        if (m > 0 && ReadyBubble1 is null) CreateReadyBubble1();
        if (m > 1 && ReadyBubble2 is null) CreateReadyBubble2();
        if (isReadyBubble3 && m > 2 && ReadyBubble3 is null) CreateReadyBubble3();
    }

    // ---- the swap ----

    private static readonly bool[] s_none = new bool[4];

    private static bool[] SkillsOf(GameObject? go)
    {
        var b = go?.GetComponent<BubbleObj>();
        return b is null ? s_none : new[] { b.isSkill1, b.isSkill2, b.isSkill3, b.isSkill4 };
    }

    /// <summary>The player's swap: two bubbles exchange, three rotate; skills stay with the slots.</summary>
    public void ChangeBubble()
    {
        if (GameControl.Instance is { isShooting: true }) return;
        var first = ReadyBubble1?.GetComponent<BubbleObj>();
        if (first is not null && first.GetUseProp()) return;
        if (GameGuid.Running && !GameGuid.changeBubble) return;
        GameGuid.ChangeBubble();
        isReadyBubbleChange = true;
        BoardSound.Play("b_change");
        var skills1 = SkillsOf(ReadyBubble1);
        var skills2 = SkillsOf(ReadyBubble2);
        if (ReadyBubble3 is not null)
        {
            var (a, b, c) = (ReadyBubble1, ReadyBubble2, ReadyBubble3);
            MoveTo(b, Ready1Parent, Scale1);
            MoveTo(c, Ready2Parent, Scale2);
            MoveTo(a, Ready3Parent, Scale3);
            (ReadyBubble1, ReadyBubble2, ReadyBubble3) = (b, c, a);
            Reskill(ReadyBubble1, skills1);
            Reskill(ReadyBubble2, skills2);
            Reskill(ReadyBubble3, s_none);
        }
        else if (ReadyBubble2 is not null)
        {
            var (a, b) = (ReadyBubble1, ReadyBubble2);
            MoveTo(b, Ready1Parent, Scale1);
            MoveTo(a, Ready2Parent, Scale2);
            (ReadyBubble1, ReadyBubble2) = (b, a);
            Reskill(ReadyBubble1, skills1);
            Reskill(ReadyBubble2, skills2);
        }
        else
        {
            isReadyBubbleChange = false;
            return;
        }
        Timer.DelayCallBack(movetime, _ => isReadyBubbleChange = false);
    }

    private void MoveTo(GameObject? go, GameObject? anchor, float scale)
    {
        if (go is null || anchor is null) return;
        go.transform.TweenLocalMove(anchor.transform.localPosition, movetime);
        go.transform.TweenScale(scale, movetime);
    }

    private static void Reskill(GameObject? go, bool[] skills)
    {
        var b = go?.GetComponent<BubbleObj>();
        if (b is null) return;
        for (int i = 0; i < 4; i++) b.SetSkill(i + 1, skills[i]);
        b.RemoveFx();
        b.ChangeToSkill(5, false);
    }

    // ---- in-play props ----

    public const string BombKey = "BB", MagicArrowKey = "JZ", ColourMagicKey = "JL";

    public void ChangeToProp1() => ChangeToProp(1, BombKey);

    public void ChangeToProp2() => ChangeToProp(2, MagicArrowKey);

    public void ChangeToProp3() => ChangeToProp(3, ColourMagicKey);

    private void ChangeToProp(int prop, string key)
    {
        var b = ReadyBubble1?.GetComponent<BubbleObj>();
        // Nothing in the shooting slot: nothing happens, not even the sound.
        if (b is null) return;
        BoardSound.Play("item_use");
        var data = b.GetBubbleData();
        data.key = key;
        b.Init(data, false);
        b.SetProp(prop, true);
        GameScene.Instance?.AddPropBg(prop);
    }

    // ---- recolouring ----

    /// <summary>The board's colours still on screen: queued bubbles of another colour get a new one.</summary>
    public void ChangeReadyBubleColor(List<BubbleShow> shows)
    {
        CheckReadyBubble(ReadyBubble1?.GetComponent<BubbleObj>(), shows, 1);
        CheckReadyBubble(ReadyBubble2?.GetComponent<BubbleObj>(), shows, 2);
        CheckReadyBubble(ReadyBubble3?.GetComponent<BubbleObj>(), shows, 3);
    }

    /// <summary>One slot's check: kept when its colour shows or it carries a prop, else recoloured.</summary>
    public void CheckReadyBubble(BubbleObj? obj, List<BubbleShow> shows, int index)
    {
        if (obj is null) return;
        var key = obj.GetBubbleData().key;
        foreach (var s in shows)
            if (s.show && s.key == key) return;
        if (obj.GetUseProp()) return;
        var fresh = GameManager.Instance?.GetRandomKey(false) ?? "";
        if (string.IsNullOrEmpty(fresh)) return;
        var skills = new[] { obj.isSkill1, obj.isSkill2, obj.isSkill3, obj.isSkill4 };
        var data = obj.GetBubbleData();
        data.key = fresh;
        obj.Init(data, false);
        for (int i = 0; i < 4; i++) obj.SetSkill(i + 1, skills[i]);
        obj.RemoveFx();
        obj.ChangeToSkill(5, false);
        obj.transform.localScale = new Vector3(index switch { 1 => Scale1, 2 => Scale2, _ => Scale3 });
    }

    // ---- the ice circle's extra shots ----

    /// <summary>An extra shooting bubble with the skills of the shot just made; no move is used.</summary>
    public void CreateNewReadyBubbleSkill(bool skill1, bool skill2, bool skill3, bool skill4)
    {
        isReadyBubbleChange = true;
        var gm = GameManager.Instance;
        if (gm is not null) gm.iSkill4Count++;
        if (Ready1Parent is not null)
        {
            ReadyBubble1 = GetReadyBubble(Ready1Parent.transform.position, "");
            var b = ReadyBubble1.GetComponent<BubbleObj>()!;
            var data = b.GetBubbleData();
            data.key = gm?.GetRandomKey(false) ?? data.key;
            b.Init(data, false);
            b.SetSkill(1, skill1);
            b.SetSkill(2, skill2);
            b.SetSkill(3, skill3);
            b.SetSkill(4, skill4);
            b.ChangeToSkill(5, false);
        }
        isReadyBubbleChange = false;
    }

    /// <summary>Gives every queued bubble back to the pool and empties the slots.</summary>
    public void RemoveReadyBubble()
    {
        foreach (var go in new[] { ReadyBubble1, ReadyBubble2, ReadyBubble3 })
        {
            if (go is null) continue;
            go.transform.KillTweens();
            go.GetComponent<BubbleObj>()?.DestroyReadyObject();
        }
        ReadyBubble1 = ReadyBubble2 = ReadyBubble3 = null;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        Instance = null;
        MovesSource = null;
    }
}
