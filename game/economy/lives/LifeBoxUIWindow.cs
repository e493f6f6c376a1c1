using System.Collections;

namespace Pellory;

/// <summary>
/// The life box's panel on the level scene's lives page: one row per stored life, by source, each with a take
/// button that gives that life back (it flies from the row's heart to the top bar's lives). Tips say when the box
/// is empty, when the lives are full (a take then only shows it) and, before level 5 is passed, that the box is
/// locked. The panel rebuilds itself whenever the box changes while the level scene is loaded.
/// </summary>
public partial class LifeBoxUIWindow : Component
{
    public const string FlyEffect = "FX/fx/tili_fly_bloom/tili_fly_bloom";
    public const string FlyingLife = "Reward/RewardLifeBox";

    /// <summary>The panel while the level scene is loaded.</summary>
    public static LifeBoxUIWindow? Instance => s_instance is { IsDestroyed: false } p ? p : null;
    private static LifeBoxUIWindow? s_instance;

    [StaticReset]
    internal static void ResetStatics() => s_instance = null;

    public Text? txtTitle;
    public GameObject? EmptyLifeTip;
    public GameObject? FullLifeTip;
    public GameObject? LockTip;
    /// <summary>The row template (a <see cref="LifeBoxListItem"/>).</summary>
    public Template? objItem;
    public RectTransform? objListContent;
    public RectTransform? TitleBg;

    public List<EMSource> vecLife = new();
    public float fFullLfeTipDefaultPosY = float.MinValue;
    public float fListContentDefaultPosY = float.MinValue;
    public bool bIsFirstShow = true;
    public bool bFullTipFlying;
    public readonly List<GameObject> vecItem = new();

    /// <summary>Lives on their way to the top bar (a flight ends by itself; the life was added at the tap).</summary>
    public int FlightsUnderWay { get; private set; }

    protected override void Awake() => s_instance = this;

    protected override void Start() => UpLifBoxItem();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>The box changed: in the level scene the panel is rebuilt and the lives tab's dot refreshed.</summary>
    private static void OnLifeBoxChanged()
    {
        if (ApplicationManager.SceneName != GameEntry.LevelScene) return;
        Instance?.UpLifBoxItem();
        LevelSceneBtn.Instance?.UpdateLivesDot();
    }

    /// <summary>Does nothing: the record is written where the box changes.</summary>
    public void SaveLifeList() { }

    /// <summary>Rebuilds the list from the record, back at its top, with the tips and texts.</summary>
    public void UpLifBoxItem()
    {
        if (ApplicationManager.SceneName != GameEntry.LevelScene) return;
        foreach (var row in vecItem) Destroy(row);
        vecItem.Clear();
        if (bIsFirstShow)
        {
            bIsFirstShow = false;
            if (FullLifeTip is not null) fFullLfeTipDefaultPosY = FullLifeTip.transform.localPosition.Y;
            if (objListContent is not null) fListContentDefaultPosY = objListContent.localPosition.Y;
        }
        else
        {
            if (objListContent is not null) objListContent.localPosition = objListContent.localPosition with { Y = fListContentDefaultPosY, Z = 0 };
            if (FullLifeTip is not null && !bFullTipFlying)
                FullLifeTip.transform.localPosition = FullLifeTip.transform.localPosition with { Y = fFullLfeTipDefaultPosY, Z = 0 };
        }
        vecLife = GetLifeBoxListContent();
        if (objItem is not null && objListContent is not null)
        {
            for (int i = 0; i < vecLife.Count; i++)
            {
                var go = WindowParts.ListRow(objItem, objListContent, "LifeBoxItem" + i);
                go.GetComponent<LifeBoxListItem>()?.Init(i, vecLife[i], OnItemClickCallback);
                if (TitleBg is not null) go.transform.localScale = TitleBg.localScale;
                vecItem.Add(go);
            }
        }
        if (objListContent?.GetComponent<ContentSizeFitter>() is { } fitter) fitter.enabled = true;
        EmptyLifeTip?.SetActive(vecLife.Count == 0);
        if (!bFullTipFlying) FullLifeTip?.SetActive(false);
        if (txtTitle is not null) txtTitle.text = Texts("LifeBox_Title");
        SetChildText(EmptyLifeTip, "LifeBox_EmptyLifeTip");
        SetChildText(FullLifeTip, "LifeBox_FullLifeTip");
        bool unlocked = UserData.Instance.GetPassLevel() > 4;
        LockTip?.SetActive(!unlocked);
        if (!unlocked) SetChildText(LockTip, "LifeBox_LockTip");
    }

    /// <summary>A language text with "_" shown as a blank and "*" as ",".</summary>
    internal static string Texts(string key) => Util.ReplaceText(GameEntry.Text(key)).Replace("*", ",");

    private static void SetChildText(GameObject? tip, string key)
    {
        if (tip?.GetComponentInChildren<Text>() is { } t) t.text = Texts(key);
    }

    /// <summary>
    /// A row's take button: with full lives only the full tip shows. Otherwise the record is read again (it may
    /// have changed since the panel was built), one stored life of the row's source gives one life, both written
    /// together, and a heart flies from the row to the lives counter. A source no longer stored takes nothing.
    /// </summary>
    public void OnItemClickCallback(GameObject row)
    {
        var user = UserData.Instance;
        if (user.GetUserLoveCount() >= user.iLoveMaxAll)
        {
            ShowFullTip();
            return;
        }
        var item = row.IsDestroyed ? null : row.GetComponent<LifeBoxListItem>();
        if (item is null) return;
        var stored = GetLifeBoxListContent();
        int at = stored.IndexOf(item.source);
        if (at < 0)
        {
            Debug.LogWarning("LifeBoxUIWindow: no stored life from " + item.source + " any more; the list is read again");
            UpLifBoxItem();
            return;
        }
        var heart = item.imgHeart is { IsDestroyed: false } h ? h.transform.position : row.transform.position;
        stored.RemoveAt(at);
        RecordManager.Commit(() =>
        {
            user.AddLoveCount(1);
            SaveLifeBoxListContent(stored);
        });
        Fly(heart);
        vecItem.Remove(row);
        if (!row.IsDestroyed) Destroy(row);
    }

    /// <summary>The heart's flight from <paramref name="start"/> to the top bar's lives, on a Catmull-Rom path, easing in.</summary>
    private void Fly(Vector3 start)
    {
        var top = LevelSceneTop.Instance;
        var lives = top?.LoveInfiniteObj is { IsDestroyed: false } inf ? inf : null;
        var livesParent = lives?.transform.parent;
        Burst(livesParent, start, world: true);
        var pagerParent = LevelSceneManager.Instance?.levelScrollView?.transform.parent;
        if (pagerParent is null || lives is null || !Resources.HasTemplate(FlyingLife)) return;
        var flying = GameObjectManager.CreateGameObject(FlyingLife, pagerParent.gameObject);
        flying.transform.localScale = Vector3.One;
        flying.transform.position = start;
        var path = FlightPath(start, lives.transform.position);
        float seconds = FlightSeconds(path);
        FlightsUnderWay++;
        flying.transform.TweenPath(path, seconds, PathType.CatmullRom, PathMode.Sidescroller2D, 5).SetEase(Ease.InCubic).SetTarget(flying.transform)
            .OnComplete(() =>
            {
                FlightsUnderWay = Math.Max(0, FlightsUnderWay - 1);
                if (livesParent is { IsDestroyed: false }) Burst(livesParent, Vector3.Zero, world: false);
                Destroy(flying);
            });
    }

    /// <summary>The flight's five points from <paramref name="s"/> to <paramref name="t"/>: a swing out to the right, then up.</summary>
    public static Vector3[] FlightPath(Vector3 s, Vector3 t)
    {
        float dy = t.Y - s.Y;
        return new[]
        {
            s,
            s + new Vector3(0.9f, -0.3f, 0),
            s + new Vector3(1.6f, dy / 5f, 0),
            s + new Vector3(1.2f, dy / 1.5f, 0),
            t,
        };
    }

    /// <summary>0.125 s per world unit of the path's four straight segments (x and y only).</summary>
    public static float FlightSeconds(IReadOnlyList<Vector3> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++)
        {
            float dx = path[i].X - path[i - 1].X, dy = path[i].Y - path[i - 1].Y;
            sum += MathF.Sqrt(dx * dx + dy * dy);
        }
        return 0.125f * sum;
    }

    private static void Burst(Transform? parent, Vector3 at, bool world)
    {
        if (parent is null || !Resources.HasTemplate(FlyEffect)) return;
        var fx = GameObjectManager.CreateGameObject(FlyEffect, parent.gameObject);
        if (world) fx.transform.position = at;
        else fx.transform.localPosition = at;
        Destroy(fx, 1f);
    }

    /// <summary>The full tip: it pops from half size and floats 50 up over 2 s, then goes back and hides.</summary>
    public void ShowFullTip()
    {
        if (FullLifeTip is null) return;
        var t = FullLifeTip.transform;
        t.KillTweens();
        t.localPosition = t.localPosition with { Y = fFullLfeTipDefaultPosY == float.MinValue ? t.localPosition.Y : fFullLfeTipDefaultPosY, Z = 0 };
        if (fFullLfeTipDefaultPosY == float.MinValue) fFullLfeTipDefaultPosY = t.localPosition.Y;
        t.localScale = new Vector3(0.5f, 0.5f, 1);
        FullLifeTip.SetActive(true);
        bFullTipFlying = true;
        t.TweenScale(Vector3.One, 0.2f).SetTarget(t);
        t.TweenLocalMoveY(fFullLfeTipDefaultPosY + 50, 2f).SetTarget(t).OnComplete(() =>
        {
            bFullTipFlying = false;
            if (t.IsDestroyed) return;
            t.localPosition = t.localPosition with { Y = fFullLfeTipDefaultPosY };
            t.gameObject.SetActive(false);
        });
    }
}

/// <summary>One stored life in the life box's list: what it is, where it came from and its take button.</summary>
public sealed class LifeBoxListItem : Component
{
    public Text? txtGetTip, txtSource, txtGetBT;
    public Image? imgHeart;
    public Action<GameObject>? BTGetClickFun;
    public LifeBoxUIWindow.EMSource source = LifeBoxUIWindow.EMSource.none;
    public int index = int.MinValue;

    public bool Init(int i, LifeBoxUIWindow.EMSource from, Action<GameObject>? callback)
    {
        BTGetClickFun = callback;
        source = from;
        index = i;
        if (txtGetTip is not null) txtGetTip.text = LifeBoxUIWindow.Texts("LifeBoxItem_GetTip");
        if (txtSource is not null) txtSource.text = LifeBoxUIWindow.Texts("LifeBoxItem_Source" + from);
        if (txtGetBT is not null) txtGetBT.text = LifeBoxUIWindow.Texts("LifeBoxItem_GetBT");
        return true;
    }

    public void OnGetBTClickCallback() => BTGetClickFun?.Invoke(gameObject);
}
