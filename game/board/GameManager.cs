namespace Pellory;

/// <summary>
/// The play scene's board: the staggered grid of cells, the live bubble list, the geometry that turns a cell into
/// a position and lists its neighbours, the scene parents of bubbles, cells and effects, the input delay, the combo
/// and ice-chain counters shared with the match resolver, and the colour supply of the shooter's queue. Builds the
/// board from the loaded level and gives every bubble and cell back to the pools when the scene is left.
/// </summary>
public sealed class GameManager : Component
{
    public const string BoxTemplate = "Obj/GameObj/Box";
    public const string BubbleTemplate = "Obj/GameObj/Bubble";
    public const string BoxKey = "Box";
    public const string BubbleKeyName = "Bubble";

    public static GameManager? Instance { get; private set; }

    /// <summary>Read the level files from the resources (false: the developer's level folder).</summary>
    public static bool isLoadLocalData = true;

    /// <summary>Seconds per step of every pop, fall and effect delay of the board.</summary>
    public static float removeTime = 0.1f;

    /// <summary>Cells in an even row; odd rows have one fewer.</summary>
    public static int cols = BoardGrid.Cols;

    /// <summary>Rows of the grid.</summary>
    public static int rows = BoardGrid.Rows;

    /// <summary>The screen in pixels, for the camera fit and the tall-screen check (the host's window; design size by default).</summary>
    public static int ScreenWidth = (int)DrawContext.DesignWidth;
    public static int ScreenHeight = (int)DrawContext.DesignHeight;

    /// <summary>The largest row among resting board bubbles (the camera's); by default computed from the board.</summary>
    public static Func<int>? MaxRowSource;

    /// <summary>Whether the level is won (the level driver's); no colour refresh after a win.</summary>
    public static Func<bool>? GameWinSource;

    /// <summary>The queue's answer to a new set of colours on screen (replaces ready bubbles whose colour left).</summary>
    public static Action<List<BubbleShow>>? ReadyColoursChanged;

    public GameObject? LineParent, BoxParent, BallPrefab, FallParent, RemoveParent, FlyParent, FXParent;
    public GameObject? FXSkill4;
    public bool isExitGame;
    public int iCombo;
    public int iSkill4Count;
    public int iTestLevel = 1;
    public BoxObj?[,] BoxArray = new BoxObj?[rows, cols];
    public List<BubbleObj> BubbleArray = new();
    public float delayTime;
    public float devWidth = 7.2f;
    public float orthographicSize = 6.4f;
    public bool useLongLine;
    public float topHeight = 78f;
    public List<BubbleShow> gameShowBubble = new();
    public string readykey = "";
    public int readyindex;
    public List<string> mRandomBallList = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // ---- grid and geometry ----

    public bool IsValidPos(int nRow, int nCol) => BoardGrid.IsValidPos(nRow, nCol);

    public BoxObj? GetBox(Point p) => BoardGrid.IsValidPos(p.X, p.Y) ? BoxArray[p.X, p.Y] : null;

    public ReadOnlySpan<Point> GetAround(Point p) => BoardGrid.Around(p);

    public BoxObj?[,] GetBoxArray() => BoxArray;

    /// <summary>The cell's local position under "-Box" and "-Ball": a 64-unit column pitch, odd rows half a cell right.</summary>
    public Vector2 GetPosByRowAndCol(int row, int col)
    {
        float x = 32 * (row % 2) + (64 * col + 32) - 352;
        float y = -64 * row * 0.86575985f + (100 * orthographicSize - topHeight) - 32;
        return new Vector2(x / 100f, y / 100f);
    }

    /// <summary>A tall phone screen (height over width above 1 in whole numbers) on the iPhone road only.</summary>
    public static bool GetFullScreen() =>
        BridgeSettings.IsIPhone && ScreenWidth > 0 && ScreenHeight / ScreenWidth > 1;

    /// <summary>Fits the camera so at least 7.2 units show across, moves it to y 15, and starts the level's counters.</summary>
    public void InitCamera()
    {
        var cam = Camera.main;
        float o = cam?.orthographicSize ?? orthographicSize;
        float a = ScreenHeight > 0 ? (float)ScreenWidth / ScreenHeight : DrawContext.DesignWidth / DrawContext.DesignHeight;
        if (2 * o * a < devWidth)
        {
            o = devWidth / (2 * a);
            if (cam is not null) cam.orthographicSize = o;
        }
        orthographicSize = o;
        if (cam is not null)
        {
            var p = cam.transform.position;
            cam.transform.position = new Vector3(p.X, 15f, p.Z);
        }
        // The space above row 0 is chosen here, once: a tall phone screen leaves more room for its notch.
        topHeight = GetFullScreen() ? 120f : 78f;
        delayTime = 0;
        isExitGame = false;
        iCombo = 0;
        iSkill4Count = 0;
        useLongLine = false;
    }

    /// <summary>Finds the scene's board parents by name.</summary>
    public void InitParent()
    {
        LineParent = GameObject.Find("-Line");
        BoxParent = GameObject.Find("-Box");
        BallPrefab = GameObject.Find("-Ball");
        FallParent = GameObject.Find("-Fall");
        RemoveParent = GameObject.Find("-Remove");
        FlyParent = GameObject.Find("-Fly");
        FXParent = GameObject.Find("-FX");
    }

    /// <summary>
    /// Loads the selected level (the test level when nothing is selected). False when it did not load; the level
    /// manager's <see cref="LevelManager.LastLoad"/> says why, and the previous level is kept.
    /// </summary>
    public bool InitData()
    {
        var levels = LevelManager.Instance;
        if (levels.GetNowSelectLevel() == -1) levels.SetNowSelectLevel(iTestLevel);
        return levels.LoadLevelData(false, null);
    }

    // ---- board set-up ----

    /// <summary>Cells, then bubbles, then covers, from the loaded level.</summary>
    public bool InitBubble()
    {
        CreateBox();
        CreateBubble();
        CreateBubbleTop();
        return true;
    }

    private void CreateBox()
    {
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < BoardGrid.ColumnsInRow(row); col++)
                BoxArray[row, col] = BoxInstantiate(row, col);
    }

    private BoxObj BoxInstantiate(int row, int col)
    {
        var po = GameObjectManager.GetPoolObject(BoxTemplate, BoxParent);
        var t = po.transform;
        if (BoxParent is not null) t.SetParent(BoxParent.transform, false);
        var pos = GetPosByRowAndCol(row, col);
        t.localPosition = new Vector3(pos, 0);
        po.name = "Box" + row + "_" + col;
        var box = po.GetComponent<BoxObj>()!;
        box.InitBox(new Point(row, col));
        return box;
    }

    private void CreateBubble()
    {
        var records = LevelManager.Instance.LTbubble;
        if (records is null) return;
        foreach (var source in records)
        {
            var record = source;
            // The level reader already drops such records; a list changed since is still never built wrong.
            if (!IsValidPos(record.row, record.col))
            {
                Debug.LogError($"bubble record {record} is outside the board; skipped");
                continue;
            }
            if (BoxArray[record.row, record.col]?.GetBubble() is not null)
            {
                Debug.LogError($"bubble record {record} is on a cell already used; skipped");
                continue;
            }
            if (record.key == BubbleKeys.RandomColour) record.key = GetRandomKey(false);
            if (!BubbleKeys.IsKnown(record.key))
            {
                Debug.LogError($"bubble record {record} has no known key; skipped");
                continue;
            }
            BubbleInstantiate(record, false);
        }
    }

    private void CreateBubbleTop()
    {
        var records = LevelManager.Instance.LTBubbleTop;
        if (records is null) return;
        foreach (var record in records)
        {
            var bubble = GetBox(record.Cell)?.GetBubble();
            bubble?.InitTop(record);
        }
    }

    /// <summary>Makes one board bubble from a record (also the bubble where a shot landed).</summary>
    public BubbleObj BubbleInstantiate(BubbleData data, bool shootEndCreate)
    {
        var po = GameObjectManager.GetPoolObject(BubbleTemplate, BallPrefab);
        var t = po.transform;
        if (BallPrefab is not null) t.SetParent(BallPrefab.transform, false);
        var pos = GetPosByRowAndCol(data.row, data.col);
        t.localPosition = new Vector3(pos, 0);
        var bubble = po.GetComponent<BubbleObj>()!;
        bubble.ClearStates();
        bubble.Init(data, shootEndCreate);
        return bubble;
    }

    // ---- the live list ----

    public List<BubbleObj> GetBubbleArray() => BubbleArray;

    public void AddBubble(BubbleObj obj)
    {
        if (!BubbleArray.Contains(obj)) BubbleArray.Add(obj);
    }

    public void RemoveBubble(BubbleObj obj) => BubbleArray.Remove(obj);

    public bool IsRemoving()
    {
        foreach (var b in BubbleArray)
            if (b.GetBubbleState() != BubbleState.None && b.iRemoveIndex != 0) return true;
        return false;
    }

    public int GetSmallElfCount() => BubbleArray.Count(b => b.GetAttributes() == (int)BubbleAttribute.SmallElf);

    public int GetBigElfCount() => BubbleArray.Count(b => b.GetAttributes() == (int)BubbleAttribute.BigElf) / 7;

    /// <summary>The largest row among resting board bubbles, 0 when there is none.</summary>
    public int GetMaxRow()
    {
        if (MaxRowSource is not null) return MaxRowSource();
        int max = 0;
        foreach (var b in BubbleArray)
            if (b.GetBubbleState() == BubbleState.None && b.mBubbleData.row > max) max = b.mBubbleData.row;
        return max;
    }

    // ---- input delay ----

    /// <summary>Raises the input delay to <paramref name="d"/> seconds from now (never lowers it).</summary>
    public void SetDelayTime(float d)
    {
        float t = Time.time;
        if (delayTime < t + d) delayTime = t + d - 0.01f;
    }

    public bool GetDelayGame() => Time.time <= delayTime;

    public bool GetDelayGame2() => Time.time <= delayTime - 0.1f;

    // ---- colour supply ----

    /// <summary>The level colours among the bubbles of the eleven lowest rows in view, in the level's order.</summary>
    public void GetBubbleShow()
    {
        gameShowBubble.Clear();
        int m = GetMaxRow();
        var table = DataBubble.Instance;
        foreach (var entry in LevelManager.Instance.gemSpawnChance)
        {
            if (!BubbleKeys.TryParse(entry.key, out var k)) continue;
            int t = int.Parse(table.GetContentByKeyAndType(k, BubbleType.type));
            foreach (var b in BubbleArray)
            {
                if (b.bubbleType == t && b.mBubbleData.row > m - 11)
                {
                    gameShowBubble.Add(new BubbleShow(entry.key, true, entry.value));
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The next colour key: with colours on screen, the queue's shuffle bag (or a plain draw), never the same colour
    /// a second time in a row while two or more colours show; with none on screen, any level colour.
    /// </summary>
    public string GetRandomKey(bool bShootBubble)
    {
        var rng = GameRandom.Logic;
        var chance = LevelManager.Instance.gemSpawnChance;
        GetBubbleShow();
        if (gameShowBubble.Count == 0)
            return chance.Count > 0 ? chance[rng.Range(0, chance.Count)].key : "";

        string candidate;
        if (bShootBubble)
        {
            mRandomBallList.RemoveAll(k => !gameShowBubble.Exists(s => s.key == k));
            var fresh = new List<string>();
            foreach (var s in gameShowBubble)
                if (!mRandomBallList.Contains(s.key)) fresh.Add(s.key);
            // Fisher-Yates: every order equally likely.
            for (int i = fresh.Count - 1; i > 0; i--)
            {
                int j = rng.Range(0, i + 1);
                (fresh[i], fresh[j]) = (fresh[j], fresh[i]);
            }
            mRandomBallList.AddRange(fresh);
            while (mRandomBallList.Count < gameShowBubble.Count + 2)
                mRandomBallList.Add(gameShowBubble[rng.Range(0, gameShowBubble.Count)].key);
            candidate = mRandomBallList[0];
            mRandomBallList.RemoveAt(0);
        }
        else
        {
            candidate = gameShowBubble[rng.Range(0, gameShowBubble.Count)].key;
        }

        if (string.IsNullOrEmpty(candidate)) candidate = chance.Count > 0 ? chance[0].key : "";

        if (candidate == readykey)
        {
            readyindex++;
            if (readyindex >= 2 && gameShowBubble.Count >= 2) candidate = PickOther(rng);
        }
        else
        {
            readyindex = 1;
        }
        readykey = candidate;
        return candidate;
    }

    /// <summary>A weighted pick among the colours on screen other than the last one: the first whose running sum passes r.</summary>
    private string PickOther(IRandomSource rng)
    {
        var others = gameShowBubble.Where(s => s.key != readykey).ToList();
        if (others.Count == 1) return others[0].key;
        int total = others.Sum(s => s.P);
        int r = total > 0 ? rng.Range(0, total) : -1;
        int sum = 0;
        foreach (var s in others)
        {
            sum += s.P;
            if (sum > r) return s.key;
        }
        return others[0].key;
    }

    /// <summary>After each fall check: refreshes the colours on screen (one drawn level colour when none) and tells the queue.</summary>
    public void ChangeReadyBubble()
    {
        if (GameWinSource?.Invoke() == true) return;
        GetBubbleShow();
        var chance = LevelManager.Instance.gemSpawnChance;
        if (gameShowBubble.Count == 0 && chance.Count > 0)
        {
            var e = chance[GameRandom.Logic.Range(0, chance.Count)];
            gameShowBubble.Add(new BubbleShow(e.key, true, e.value));
        }
        ReadyColoursChanged?.Invoke(gameShowBubble);
    }

    // ---- neighbour lists of the effects ----

    /// <summary>Appends every bubble-holding neighbour of the bubble-holding cells of <paramref name="_list"/> that is not <paramref name="point"/> nor in the list.</summary>
    public void GetAnimList(List<Point> vecPos, List<Point> _list, Point point)
    {
        foreach (var p in _list)
        {
            if (GetBox(p)?.GetBubble() is null) continue;
            foreach (var n in GetAround(p))
                if (GetBox(n)?.GetBubble() is not null && n != point && !_list.Contains(n)) vecPos.Add(n);
        }
    }

    /// <summary>The same over cells, whether they hold bubbles or not.</summary>
    public void GetAnimList2(List<Point> vecPos, List<Point> _list, Point point)
    {
        foreach (var p in _list)
        {
            if (GetBox(p) is null) continue;
            foreach (var n in GetAround(p))
                if (GetBox(n) is not null && n != point && !_list.Contains(n)) vecPos.Add(n);
        }
    }

    /// <summary>The side point of a curved flight: the midpoint moved at right angles by half the flight's length over r.</summary>
    public Vector3 GetCenterPost(Vector3 Start, Vector3 End, float r, bool _bOrientation)
    {
        float mx = (Start.X + End.X) / 2, my = (Start.Y + End.Y) / 2;
        float dx = mx - Start.X, dy = my - Start.Y;
        return _bOrientation
            ? new Vector3(mx - dy / r, my + dx / r, Start.Z)
            : new Vector3(mx + dy / r, my - dx / r, Start.Z);
    }

    // ---- tear-down ----

    /// <summary>Gives every listed bubble and every cell back to their pools and empties the grid.</summary>
    public void ExitGame()
    {
        isExitGame = true;
        foreach (var b in BubbleArray.ToList())
        {
            b.gameObject.name = BubbleKeyName;
            var pool = b.GetComponent<BubblePool>();
            if (pool is not null) GameObjectManager.DestroyPoolObject(pool);
        }
        BubbleArray.Clear();
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < cols; col++)
            {
                var box = BoxArray[row, col];
                if (box is null) continue;
                box.gameObject.name = BoxKey;
                var pool = box.GetComponent<BoxPool>();
                if (pool is not null) GameObjectManager.DestroyPoolObject(pool);
                BoxArray[row, col] = null;
            }
        }
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        Instance = null;
        isLoadLocalData = true;
        removeTime = 0.1f;
        cols = BoardGrid.Cols;
        rows = BoardGrid.Rows;
        ScreenWidth = (int)DrawContext.DesignWidth;
        ScreenHeight = (int)DrawContext.DesignHeight;
        MaxRowSource = null;
        GameWinSource = null;
        ReadyColoursChanged = null;
    }
}
