using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>
/// The result panel of a won level, a panel of the play scene (hidden while the level is played). It animates the
/// stars earned, shows the freed elves and offers exactly one reward for a rewarded video: the full stars (at most
/// three offers a day) when fewer than three stars were earned, else a pick from a pool chosen by how often the
/// level was failed and whether a life can still be taken. Continue goes on to the next level (straight into
/// level 2 after level 1) or to the map; close goes to the map.
/// </summary>
public partial class WinPanelUI : Component
{
    public const string FullStarRecord = "TodayShowFullHeartCount";
    public const string UnknownKindNoVideoLog = "WinPanelUI::WatchWinVideo(): 未知奖励类型,不播放视频";
    public const string NoRewardInfoLog = "奖励信息为空";
    public const string UnknownKindLog = "未知奖励类型";
    public const string RewardIconTemplate = RewardWindow.RewardIconTemplate;

    public enum EMADRewardType
    {
        FullStar = 0, CoinAdd10 = 1, CoinAdd15 = 2, CoinAdd20 = 3, LifeAdd1 = 4, MagicAdd = 5, ColorClear = 6,
        SpriteAdd15 = 7, ThreeBall = 8, Arrow = 9, SpriteAdd10 = 10, TagetLine = 11, Boom = 12, None = 13,
    }

    /// <summary>One row of the offer's looks: the kind, its picture and its amount as shown ("x10"; the grant reads the digits after the first character).</summary>
    public sealed class CRewardInfo
    {
        public EMADRewardType type;
        public Sprite? spriteReward1;
        public string strRewardCount1 = "";
        public Sprite? spriteReward2;
        public string strRewardCount2 = "";
    }

    /// <summary>What a reward kind asks for and grants: advert location, grant kind (none for the full stars), cloud-log names.</summary>
    public readonly record struct KindInfo(AliyunLog.EMAdLocaltion Location, RewardType.EMPropType Grant,
        AliyunLog.EMPropsGetLocaltion GetLocation, AliyunLog.EMProps Prop);

    private static readonly IReadOnlyDictionary<EMADRewardType, KindInfo> s_kinds = new Dictionary<EMADRewardType, KindInfo>
    {
        [EMADRewardType.FullStar] = new(AliyunLog.EMAdLocaltion.freestars, RewardType.EMPropType.none, AliyunLog.EMPropsGetLocaltion.freestars, AliyunLog.EMProps.none),
        [EMADRewardType.CoinAdd10] = new(AliyunLog.EMAdLocaltion.freegold1, RewardType.EMPropType.Coin, AliyunLog.EMPropsGetLocaltion.freegold1, AliyunLog.EMProps.coins),
        [EMADRewardType.CoinAdd15] = new(AliyunLog.EMAdLocaltion.freegold2, RewardType.EMPropType.Coin, AliyunLog.EMPropsGetLocaltion.freegold2, AliyunLog.EMProps.coins),
        [EMADRewardType.CoinAdd20] = new(AliyunLog.EMAdLocaltion.freegold3, RewardType.EMPropType.Coin, AliyunLog.EMPropsGetLocaltion.freegold3, AliyunLog.EMProps.coins),
        [EMADRewardType.LifeAdd1] = new(AliyunLog.EMAdLocaltion.freelives1, RewardType.EMPropType.Life, AliyunLog.EMPropsGetLocaltion.freelives1, AliyunLog.EMProps.life),
        [EMADRewardType.MagicAdd] = new(AliyunLog.EMAdLocaltion.startprops3, RewardType.EMPropType.Magic, AliyunLog.EMPropsGetLocaltion.startprops3, AliyunLog.EMProps.magicenergy),
        [EMADRewardType.ColorClear] = new(AliyunLog.EMAdLocaltion.innerprops3, RewardType.EMPropType.ColorClear, AliyunLog.EMPropsGetLocaltion.innerprops3, AliyunLog.EMProps.colorclear),
        [EMADRewardType.SpriteAdd15] = new(AliyunLog.EMAdLocaltion.freeelf2, RewardType.EMPropType.Sprite, AliyunLog.EMPropsGetLocaltion.freeelf2, AliyunLog.EMProps.elf),
        [EMADRewardType.ThreeBall] = new(AliyunLog.EMAdLocaltion.startprops2, RewardType.EMPropType.ThreeBall, AliyunLog.EMPropsGetLocaltion.startprops2, AliyunLog.EMProps.ballchanger),
        [EMADRewardType.Arrow] = new(AliyunLog.EMAdLocaltion.innerprops2, RewardType.EMPropType.MagicArow, AliyunLog.EMPropsGetLocaltion.innerprops2, AliyunLog.EMProps.magicarrow),
        [EMADRewardType.SpriteAdd10] = new(AliyunLog.EMAdLocaltion.freeelf1, RewardType.EMPropType.Sprite, AliyunLog.EMPropsGetLocaltion.freeelf1, AliyunLog.EMProps.elf),
        [EMADRewardType.TagetLine] = new(AliyunLog.EMAdLocaltion.startprops1, RewardType.EMPropType.TargetLine, AliyunLog.EMPropsGetLocaltion.startprops1, AliyunLog.EMProps.auxiliaryline),
        [EMADRewardType.Boom] = new(AliyunLog.EMAdLocaltion.innerprops1, RewardType.EMPropType.Boom, AliyunLog.EMPropsGetLocaltion.innerprops1, AliyunLog.EMProps.bomb),
    };

    /// <summary>The pools in the order of their random pick.</summary>
    public static readonly EMADRewardType[] PoolManyFails = { EMADRewardType.Boom, EMADRewardType.Arrow, EMADRewardType.ColorClear, EMADRewardType.CoinAdd20 };
    public static readonly EMADRewardType[] PoolSomeFails = { EMADRewardType.TagetLine, EMADRewardType.ThreeBall, EMADRewardType.MagicAdd, EMADRewardType.CoinAdd15 };
    public static readonly EMADRewardType[] PoolWithLife =
    {
        EMADRewardType.Arrow, EMADRewardType.Boom, EMADRewardType.CoinAdd10, EMADRewardType.CoinAdd15, EMADRewardType.CoinAdd20,
        EMADRewardType.ColorClear, EMADRewardType.LifeAdd1, EMADRewardType.MagicAdd, EMADRewardType.SpriteAdd10,
        EMADRewardType.SpriteAdd15, EMADRewardType.TagetLine, EMADRewardType.ThreeBall,
    };
    public static readonly EMADRewardType[] PoolWithoutLife = PoolWithLife.Where(k => k != EMADRewardType.LifeAdd1).ToArray();

    /// <summary>The panel of the loaded play scene, if any.</summary>
    public static WinPanelUI? Instance => s_instance is { IsDestroyed: false } p ? p : null;
    private static WinPanelUI? s_instance;

    [StaticReset]
    internal static void ResetStatics() => s_instance = null;

    // ---- references (made by the scene builder) ----
    public Image? imgStarBG1, imgStarBG2, imgStarBG3;
    public WinStar? imgStar1, imgStar2, imgStar3;
    public Template? fxStarLeft, fxStarCenter, fxStarRight;
    public ButtonAnimation? btFreeVideo;
    public GameObject? iconAds;
    public WinStar? m_Animation;
    public CRewardInfo[] arrRewardInfo = Array.Empty<CRewardInfo>();
    public Image? imgSingleReward;
    public Text? txtSingleReward;
    public GameObject? m_FullStar;
    public GameObject? imgTwoReward1, imgTwoReward2, imgTwoRewardBox, txtTwoReward1, txtTwoReward2, imgRewardCenter, txtRewardCenter;
    public Transform? RewardParent, RewardTarget;
    public Template? fxButtonEffect;
    public ButtonAnimation? btContinue, btClose;
    public Text? txtTitle, txtContinue, txtSprite;
    /// <summary>The content the opening scales (the panel itself when not set).</summary>
    public Transform? panelRoot;

    // ---- state ----
    public EMADRewardType curShowRewardContent = EMADRewardType.None;
    public int nTodayShowFullHeartCount;
    public bool IsCanOperationBT;

    /// <summary>The panel asked for the video of its offer and has not been given it yet.</summary>
    public bool bVideoAsked;

    /// <summary>The offer's reward was granted (the panel takes no further video).</summary>
    public bool bRewardGranted;

    /// <summary>The stars the full-star reward added to the level's record (0 until it is granted).</summary>
    public int FullStarsAdded;

    /// <summary>The scene the last continue or close went to (null until one did).</summary>
    public string? LeftTo;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    private static GameScene? Level => GameScene.Instance;

    private WinStar?[] Stars => new[] { imgStar1, imgStar2, imgStar3 };

    private Image?[] StarBacks => new[] { imgStarBG1, imgStarBG2, imgStarBG3 };

    /// <summary>The advert location and grant of a kind (none for kinds outside the table).</summary>
    public static KindInfo? InfoOf(EMADRewardType kind) => s_kinds.TryGetValue(kind, out var k) ? k : null;

    public static AliyunLog.EMAdLocaltion GetVideoLocationByRewardType(EMADRewardType kind)
        => InfoOf(kind)?.Location ?? AliyunLog.EMAdLocaltion.none;

    // ---- opening ----

    /// <summary>Called by the win sequence right after it shows the panel.</summary>
    public void InitUI()
    {
        var user = UserData.Instance;
        var levels = LevelManager.Instance;
        int played = levels.GetNowLevel();
        var scene = Level;

        user.SetAliyunSuccessCount(played, user.AliyunSuccessCount(played) + 1);
        AliyunLog.Instance.LevelLog(AliyunLog.EMLevelState.win, scene?.fLevelPlayerTime ?? 0, scene?.dicUsededPropCount);
        UMengSdkMgr.Instance.FinishLevel(played);

        var root = panelRoot ?? transform;
        root.KillTweens();
        root.localPosition = Vector3.Zero;
        root.localScale = new Vector3(0.98f);
        Tweens.Sequence()
            .Append(root.TweenScale(1.01f, 0.15f))
            .Append(root.TweenScale(0.99f, 0.12f))
            .Append(root.TweenScale(1.0f, 0.13f).SetEase(Ease.OutCubic))
            .SetTarget(root);

        IsCanOperationBT = false;
        curShowRewardContent = EMADRewardType.None;
        bVideoAsked = false;
        bRewardGranted = false;
        FullStarsAdded = 0;
        LeftTo = null;
        foreach (var bg in StarBacks) bg?.gameObject.SetActive(true);
        foreach (var star in Stars)
        {
            if (star is null) continue;
            star.ClearHandlers();
            star.gameObject.SetActive(false);
        }
        btFreeVideo?.ChangeStates(BtnState.Nomal);
        ShowVideoButtonUsable(true);
        iconAds?.SetActive(true);
        btContinue?.ChangeStates(BtnState.Nomal);
        btClose?.ChangeStates(BtnState.Nomal);

        InitLanguage();
        InitShowReward();
        StartRoutine(IEStartani());
        if (txtSprite is not null && scene is not null)
            txtSprite.text = "+" + (scene.iHarvestNum - scene.iNowMoveTargetNum).ToString(CultureInfo.InvariantCulture);
        PlaySound("ui_win");
        AliyunLog.Instance.AdsLog(AliyunLog.EMADType.video, GetVideoLocationByRewardType(curShowRewardContent),
            AliyunLog.EMADState.exposure, AliyunLog.EMADPlatform.none);
    }

    public void InitLanguage()
    {
        if (txtTitle is not null) txtTitle.text = GameEntry.Text("WinUIPanelTitle") + LevelManager.Instance.GetNowSelectLevel();
        if (txtContinue is not null) txtContinue.text = GameEntry.Text("WinUIPanelButtonContinue");
    }

    // ---- the offer ----

    /// <summary>The pool of the first row that holds: 4 or more fails, 2 or more fails, else by whether a life can still be taken.</summary>
    public static EMADRewardType[] PoolFor(int fails, bool isFullLife)
    {
        if (fails >= 4) return PoolManyFails;
        if (fails >= 2) return PoolSomeFails;
        return isFullLife ? PoolWithoutLife : PoolWithLife;
    }

    /// <summary>Whether the offer is the full stars: fewer than 3 stars and at most 2 such offers made today.</summary>
    public static bool OffersFullStar(int stars, int todayCount) => stars < 3 && todayCount <= 2;

    /// <summary>Today's full-star offers from the record "date*count"; another day or an unreadable value counts 0.</summary>
    public static int ParseFullStarCount(string record, string today)
    {
        var parts = (record ?? "").Split('*');
        if (parts.Length < 2 || parts[0] != today) return 0;
        return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    public void GetSaveRewardData()
        => nTodayShowFullHeartCount = ParseFullStarCount(RecordManager.GetStringRecord(UserData.c_UserTable, FullStarRecord, ""), Util.GetNowTime_Day());

    public void SaverRewardData()
        => RecordManager.SaveRecord(UserData.c_UserTable, FullStarRecord,
            Util.GetNowTime_Day() + "*" + nTodayShowFullHeartCount.ToString(CultureInfo.InvariantCulture));

    /// <summary>Chooses the one offer of this win and shows its row.</summary>
    public void InitShowReward()
    {
        GetSaveRewardData();
        int stars = Level?.GetScoreStar() ?? 0;
        if (!OffersFullStar(stars, nTodayShowFullHeartCount))
        {
            var user = UserData.Instance;
            int selected = LevelManager.Instance.GetNowSelectLevel();
            int fails = user.dicLevelFailCount.TryGetValue(selected, out var f) ? f : 0;
            var pool = PoolFor(fails, LifeBoxUIWindow.IsFullLife());
            curShowRewardContent = pool[GameRandom.Logic.Range(0, pool.Length)];
            var row = RowOf(curShowRewardContent);
            if (row is not null) SetRewardContent(row);
        }
        else
        {
            var row = RowOf(EMADRewardType.FullStar);
            if (row is not null)
            {
                SetRewardContent(row);
                curShowRewardContent = EMADRewardType.FullStar;
                nTodayShowFullHeartCount += 1;
            }
        }
        SaverRewardData();
    }

    private CRewardInfo? RowOf(EMADRewardType kind) => arrRewardInfo.FirstOrDefault(r => r.type == kind);

    /// <summary>Shows one row as the single reward; a row without a picture changes nothing.</summary>
    public void SetRewardContent(CRewardInfo info)
    {
        if (info.spriteReward1 is null) return;
        foreach (var go in new[] { imgTwoReward1, imgTwoReward2, imgTwoRewardBox, txtTwoReward1, txtTwoReward2, imgRewardCenter, txtRewardCenter })
            go?.SetActive(false);
        if (imgSingleReward is not null)
        {
            imgSingleReward.gameObject.SetActive(true);
            imgSingleReward.sprite = info.spriteReward1;
            imgSingleReward.SetNativeSize();
        }
        txtSingleReward?.gameObject.SetActive(true);
        m_FullStar?.SetActive(info.type == EMADRewardType.FullStar);
        if (info.type == EMADRewardType.FullStar)
        {
            if (txtSingleReward is not null) txtSingleReward.text = "";
        }
        else if (!string.IsNullOrEmpty(info.strRewardCount1) && txtSingleReward is not null)
        {
            txtSingleReward.text = info.strRewardCount1.Contains('h') ? " " + info.strRewardCount1 : info.strRewardCount1;
        }
    }

    // ---- stars ----

    /// <summary>Shows the earned stars one by one (0.5 s, then one every 0.3 s); then they glow and the buttons act.</summary>
    public IEnumerator IEStartani()
    {
        int n = Level?.GetScoreStar() ?? 0;
        yield return new WaitForSeconds(0.5f);
        for (int j = 0; j < n && j < 3; j++)
        {
            ShowStar(j);
            yield return new WaitForSeconds(0.3f);
        }
        var stars = Stars;
        for (int j = 0; j < 3; j++)
            if (stars[j] is { } s && s.gameObject.activeSelf) s.SetAnimation(0, "glow0" + (j + 1), true);
        IsCanOperationBT = true;
    }

    private void ShowStar(int j)
    {
        var star = Stars[j];
        if (star is null) return;
        star.gameObject.SetActive(true);
        int index = j;
        star.AnimationEvent += name =>
        {
            if (name == "bloom") StartRoutine(Playfx_end_star(index, 0, 0));
        };
        star.Bloom();
    }

    /// <summary>A star's burst: its sound, then its effect under its background.</summary>
    public IEnumerator Playfx_end_star(int j, float stime, float stime2)
    {
        yield return new WaitForSeconds(stime);
        PlaySound("ui_winstar" + (j + 1));
        yield return new WaitForSeconds(stime2);
        var fx = j switch { 0 => fxStarLeft, 1 => fxStarCenter, _ => fxStarRight };
        var bg = StarBacks[Math.Clamp(j, 0, 2)];
        if (fx is null || bg is null || bg.IsDestroyed) yield break;
        var go = GameObjectManager.CreateGameObject(fx, bg.gameObject);
        go.transform.localPosition = Vector3.Zero;
    }

    /// <summary>The full-star reward: the missing stars appear (0.5 s, then one every 0.3 s), then the record and the after-level data.</summary>
    public IEnumerator FullStar(int iStartIndex)
    {
        yield return new WaitForSeconds(0.5f);
        for (int j = iStartIndex; j < 3; j++)
        {
            ShowStar(j);
            yield return new WaitForSeconds(0.3f);
        }
        IsCanOperationBT = true;
        GrantFullStars(iStartIndex);
    }

    /// <summary>
    /// The level's star record becomes 3; the stars it gains over its best so far (3 − max(before, now)) go to the
    /// after-level data and to the reward journal, so they reach the star count on a replay and on level 1 too.
    /// </summary>
    public void GrantFullStars(int starsNow)
    {
        int level = LevelManager.Instance.GetNowLevel();
        int before = Level?.BeforeStar ?? 0;
        int added = Math.Max(0, 3 - Math.Max(before, starsNow));
        RecordManager.SaveRecord(UserData.c_LevelTable, "LevelStar_" + level, 3);
        FullStarsAdded = added;
        if (added <= 0) return;
        LevelPopupEvent.UpdateEventDataNetStarCount(added);
        RewardCache.AddItem(RewardCache.CacheType.LevelStar, added);
    }

    // ---- the video ----

    /// <summary>The video button's look: orange while it can be used, grey with a dimmed label once its reward is taken.</summary>
    private void ShowVideoButtonUsable(bool usable)
    {
        if (btFreeVideo is null) return;
        var image = btFreeVideo.gameObject.GetComponent<Image>();
        if (image is not null) image.sprite = Resources.Load<Sprite>(usable ? VideoButtonArt : DisabledButtonArt);
        var label = btFreeVideo.transform.Find(btFreeVideo.name + "Label")?.gameObject.GetComponent<Text>();
        if (label is not null) label.color = usable ? Color.white : new Color(0.86f, 0.86f, 0.9f, 1f);
    }

    public const string VideoButtonArt = "Art/Button/Orange", DisabledButtonArt = "Art/Button/Grey";

    public void OnADClickCallback()
    {
        if (!IsCanOperationBT) return;
        WatchWinVideo();
    }

    public void WatchWinVideo()
    {
        var info = InfoOf(curShowRewardContent);
        if (info is null)
        {
            Debug.LogError(UnknownKindNoVideoLog);
            return;
        }
        if (bRewardGranted) return;
        var bridge = AdsSdkMgr.Instance;
        if (bridge is null)
        {
            Debug.LogError("WinPanelUI: no advert bridge");
            return;
        }
        bVideoAsked = true;
        bridge.ShowRewardVideo(info.Value.Location);
    }

    /// <summary>
    /// A finished video asked at <paramref name="location"/>. The panel takes it only when it asked for it, the
    /// location is its offer's, and the reward has not been granted yet; it then grants the offer and answers true.
    /// Any other video answers false, and the bridge routes it to the window that asked.
    /// </summary>
    public bool WatchVideoCallBack(AliyunLog.EMAdLocaltion location)
    {
        if (!bVideoAsked || bRewardGranted) return false;
        if (location != GetVideoLocationByRewardType(curShowRewardContent)) return false;
        bVideoAsked = false;
        bRewardGranted = true;

        btFreeVideo?.ChangeStates(BtnState.Disabled);
        ShowVideoButtonUsable(false);
        iconAds?.SetActive(false);
        m_Animation?.SetAnimation(0, "open", false);

        int amount = 0;
        var row = RowOf(curShowRewardContent);
        if (row is null) Debug.LogError(NoRewardInfoLog);
        else if (curShowRewardContent != EMADRewardType.FullStar) amount = RowAmount(row.strRewardCount1);

        var list = new List<RewardType>();
        var info = InfoOf(curShowRewardContent);
        if (curShowRewardContent == EMADRewardType.FullStar)
        {
            StartRoutine(FullStar(Level?.GetScoreStar() ?? 0));
        }
        else if (info is { } k)
        {
            int grant = curShowRewardContent is EMADRewardType.ThreeBall or EMADRewardType.TagetLine ? 1 : amount;
            if (curShowRewardContent == EMADRewardType.LifeAdd1) LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.WinPanelAds, 1);
            list.Add(new RewardType(k.Grant, grant));
            AliyunLog.Instance.PropLog(k.GetLocation, AliyunLog.EMUsePropLocaltion.none, k.Prop, amount, true);
        }
        else
        {
            Debug.LogError(UnknownKindLog);
        }

        if (list.Count > 0)
        {
            UIManager.Reward(list, null, null);
            btContinue?.ChangeStates(BtnState.Disabled);
            btClose?.ChangeStates(BtnState.Disabled);
            for (int i = 0; i < list.Count; i++) FlyRewardIcon(list[i], i);
            Timer.DelayCallBack(list.Count * 0.15f + 0.87f, _ =>
            {
                if (IsDestroyed) return;
                btContinue?.ChangeStates(BtnState.Nomal);
                btClose?.ChangeStates(BtnState.Nomal);
            });
        }
        return true;
    }

    /// <summary>The amount of a row: the whole number after the text's first character (0 for none).</summary>
    public static int RowAmount(string text)
    {
        if (string.IsNullOrEmpty(text) || text.Length < 2) return 0;
        var digits = new string(text[1..].TakeWhile(char.IsDigit).ToArray());
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private void FlyRewardIcon(RewardType item, int index)
    {
        if (RewardParent is null || !Resources.HasTemplate(RewardIconTemplate)) return;
        var icon = GameObjectManager.CreateGameObject(RewardIconTemplate, RewardParent.gameObject);
        icon.SetActive(false);
        var picture = icon.transform.childCount > 0 && icon.transform.GetChild(0).childCount > 0 ? icon.transform.GetChild(0).GetChild(0) : null;
        if (picture?.Find("Text")?.GetComponent<Text>() is { } label) label.text = "x" + (int)item.num;
        if (picture?.GetComponent<Image>() is { } image) image.sprite = Resources.Load<Sprite>("IconImage/Prop" + item.type + "_80x80");
        var target = RewardTarget;
        GameEntry.GiveProps(target?.gameObject, icon, index, () =>
        {
            if (target is null || target.IsDestroyed || fxButtonEffect is null) return;
            var fx = GameObjectManager.CreateGameObject(fxButtonEffect, target.gameObject);
            fx.transform.localPosition = Vector3.Zero;
            EngineObject.Destroy(fx, 1f);
        }, 3);
    }

    // ---- continue and close ----

    public void OnContinueClickCallback()
    {
        if (!IsCanOperationBT) return;
        if (UserData.Instance.GetUserLoveCount() < 1)
        {
            OpenWindow("BuyLoveUIWindow");
            return;
        }
        var levels = LevelManager.Instance;
        levels.SetNowSelectLevel(levels.GetNowSelectLevel());
        gameObject.SetActive(false);
        Leave(levels.GetNowSelectLevel() <= 2 ? GameEntry.GameScene : GameEntry.LevelScene);
    }

    public void OnCloseClickCallback()
    {
        if (!IsCanOperationBT) return;
        if (UserData.Instance.GetPassLevel() == 1)
        {
            OnContinueClickCallback();
            return;
        }
        gameObject.SetActive(false);
        if (SceneManager.ActiveSceneName == GameEntry.GameScene || GameScene.Instance is not null) Leave(GameEntry.LevelScene);
    }

    /// <summary>Opens a window of the window manager by name; a name with no window template is logged and opens nothing.</summary>
    public static UIWindowBase? OpenWindow(string name)
    {
        if (!UIManager.HasWindowTemplate(name))
        {
            Debug.LogError("WinPanelUI: no window template " + name);
            return null;
        }
        return UIManager.OpenUIWindow(name);
    }

    private void Leave(string scene)
    {
        LeftTo = scene;
        GameScene.LeaveLevel(scene);
    }

    private static void PlaySound(string name)
    {
        try { AudioPlayManager.PlaySFX2D(name); }
        catch (Exception e) { Debug.LogError("WinPanelUI sound " + name + ": " + e.Message); }
    }
}
