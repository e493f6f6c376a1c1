using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>
/// The window every grant opens (<see cref="UIManager.Reward"/>). It credits each item of the list by its kind,
/// striking it from the pending-reward journal as it does. On the map the non-coin items fly to the play button
/// and coins rain from the play button to the top bar's coin counter, each coin credited with its share as it
/// lands; elsewhere everything is credited at once. It draws above every other window, pauses none and blocks
/// no touch. It may run several presentations at once (grants made close together) and closes itself when the
/// last one ends.
/// </summary>
public partial class RewardWindow : OwnAnimWindow
{
    public const float IconStagger = 0.15f;
    public const float IconCloseDelay = 2.01f;
    public const float LastCoinCloseDelay = 0.05f;

    /// <summary>The icon of each reward kind, by kind − 1.</summary>
    public Sprite?[] rewardImg = new Sprite?[13];

    /// <summary>The parent of the window's own objects: icons with no destination, a shower with no start.</summary>
    public RectTransform? m_root;

    /// <summary>The number of coins of the latest shower.</summary>
    public int m_iGoldObjCount;

    /// <summary>Presentations under way; the window closes when the last one ends.</summary>
    public int RunningPresentations { get; private set; }

    private readonly List<GameObject> m_coins = new();

    public override bool IsOverlay => true;

    public override void OnOpen()
    {
        if ((m_canvas ?? GetComponent<Canvas>()) is { } canvas)
        {
            canvas.overrideSorting = true;
            canvas.sortingOrder = SortingOrder;
        }
    }

    /// <summary>
    /// Leaving the window (its last presentation over, or every window closed by a scene change): what is still
    /// under way stops. Coins in the air stay in the journal; start-up credits them.
    /// </summary>
    public override void OnClose()
    {
        StopAllRoutines();
        RunningPresentations = 0;
        foreach (var coin in m_coins)
            if (!coin.IsDestroyed) Destroy(coin);
        m_coins.Clear();
    }

    /// <summary>
    /// Credits the list and presents it. <paramref name="goButton"/> is where a coin shower starts,
    /// <paramref name="goTarget"/> where icons and coins end (null: the play button and the coin counter);
    /// <paramref name="bHasGold"/> says the list holds coins (the last item).
    /// </summary>
    public void InitReward(List<RewardType> rewardList, GameObject? goButton, GameObject? goTarget, bool bHasGold)
    {
        RunningPresentations++;
        bool onMap = ApplicationManager.SceneName == GameEntry.LevelScene;
        var bottom = onMap ? FindObjectOfType<LevelMainBottom>() : null;
        var end = goTarget ?? bottom?.mPlayButton;
        int flights = 0;
        bool shower = false;
        foreach (var item in rewardList)
        {
            int amount = (int)item.num;
            if (item.Kind == RewardType.EMPropType.Coin)
            {
                if (onMap)
                {
                    var start = goButton ?? ShowerStart(MapPage, bottom);
                    var coinEnd = goTarget ?? LevelSceneTop.Instance?.GoldPos;
                    int count = CoinCount(amount);
                    m_iGoldObjCount = count;
                    CoinShower(start, coinEnd, count, amount);
                    shower = true;
                }
                else
                {
                    RecordManager.Commit(() =>
                    {
                        RewardCache.DeleteItem(RewardType.EMPropType.Coin, amount);
                        UserData.Instance.AddUserGold(amount);
                    });
                }
                continue;
            }
            if (!Credit(item)) continue;
            if (!bHasGold && onMap)
            {
                FlyIcon(item, end, flights);
                flights++;
            }
        }

        if (!bHasGold) StartRoutine(CloseReward(flights * IconStagger + IconCloseDelay));
        else if (!shower) StartRoutine(CloseReward(0f));
    }

    /// <summary>
    /// Strikes one item from the journal and credits it, in one record commit (a kill leaves both or neither): lives,
    /// boosters and props to their slots (Magic shares slot 2), elves, unlimited-lives time (by its float amount).
    /// False, with an error, for a kind that is none of these.
    /// </summary>
    public static bool Credit(RewardType item)
    {
        bool credited = false;
        RecordManager.Commit(() => credited = CreditNow(item));
        return credited;
    }

    private static bool CreditNow(RewardType item)
    {
        var user = UserData.Instance;
        int n = (int)item.num;
        var kind = item.Kind;
        switch (kind)
        {
            case RewardType.EMPropType.Life:
            case RewardType.EMPropType.Sprite:
            case RewardType.EMPropType.Magic:
            case >= RewardType.EMPropType.TargetLine and <= RewardType.EMPropType.ColorClear:
            case >= RewardType.EMPropType._1HourLife and <= RewardType.EMPropType._2HourLife:
                RewardCache.DeleteItem(kind, n);
                break;
            default:
                Debug.LogError("RewardWindow::InitReward(): no reward of kind " + item.type);
                return false;
        }
        switch (kind)
        {
            case RewardType.EMPropType.Life: user.AddLoveCount(n); break;
            case RewardType.EMPropType.Sprite: user.AddElf(n); break;
            case RewardType.EMPropType.Magic: user.AddProps(2, n); break;
            case >= RewardType.EMPropType.TargetLine and <= RewardType.EMPropType.ColorClear: user.AddProps(item.type - 3, n); break;
            default: user.AddLoveInfinite(item.type, item.num); break;
        }
        return true;
    }

    /// <summary>The level scene's current page (0 the shop, 1 the map, 2 the lives); the map when there is no pager.</summary>
    private static int MapPage => LevelSceneManager.Instance?.levelScrollView?.GetPageNum() ?? 1;

    /// <summary>Where a shower starts on a page: the play button on the level page; none elsewhere.</summary>
    private static GameObject? ShowerStart(int page, LevelMainBottom? bottom) => page switch
    {
        0 => Shop.Instance?.FakePlayButton,
        1 => bottom?.mPlayButton,
        _ => null,
    };

    /// <summary>A flying icon of the item from the screen's middle to <paramref name="end"/>, the play button's squash on landing.</summary>
    private void FlyIcon(RewardType item, GameObject? end, int index)
    {
        var parent = end is { IsDestroyed: false } e ? e.transform.parent?.gameObject : null;
        var icon = GameObjectManager.CreateGameObject(RewardIconTemplate, parent ?? Root.gameObject);
        icon.SetActive(false);
        icon.transform.localPosition = Vector3.Zero;
        var picture = icon.transform.childCount > 0 && icon.transform.GetChild(0).childCount > 0 ? icon.transform.GetChild(0).GetChild(0) : null;
        if (picture?.Find("Text")?.GetComponent<Text>() is { } label) label.text = "x" + item.num.ToString(CultureInfo.InvariantCulture);
        if (picture?.GetComponent<Image>() is { } image) image.sprite = rewardImg[item.type - 1];
        GameEntry.GiveProps(end, icon, index, () => { }, 1);
    }

    /// <summary>The close after <paramref name="seconds"/> of game time (at once for 0): the end of one presentation.</summary>
    public IEnumerator CloseReward(float seconds)
    {
        Debug.Log("RewardWindow::CloseReward()");
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        EndPresentation();
    }

    private void EndPresentation()
    {
        if (--RunningPresentations > 0) return;
        RunningPresentations = 0;
        if (UIManager.IsOpen(this)) UIManager.CloseUIWindow(this, false);
    }

    private Transform Root => m_root is { IsDestroyed: false } r ? r : transform;
}
