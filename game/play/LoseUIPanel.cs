using System.Globalization;

namespace Pellory;

/// <summary>No arguments, no result: a button handler handed to a panel by its window.</summary>
public delegate void BTClickCallbackFun();

/// <summary>
/// The lose view of the level-start window: the level, retry, retry with a free booster after a video, and the
/// three boosters. It is a component of <see cref="PlayWindow.LoseWindow"/>, shown and initialised by the
/// level-start window and never opened by the window manager; its buttons only call the handlers the window
/// gave it. From the third loss in a row (two retries since the map) the free booster goes, the slots show
/// their locked picture and retry leads to the map.
/// </summary>
public class LoseUIPanel : OwnAnimWindow
{
    public BTClickCallbackFun? closeFun, retryFun, freeBoosterFun;
    public Text? txtTitle;
    public Text? txtBTRetry;
    public Text? txtBTFreeBooster;
    public Text? txtSelectBooters;
    public Image? imgFreeBoosterRewardIcon;
    public Sprite?[] spriteRewardIcon = new Sprite?[1];
    public GameObject? SkillSelectItem;
    public GameObject? ADSPanel;
    public readonly List<GameObject> PlaySkillList = new();

    public const string LogFailLevel = "失败检测点关卡: ";

    private EventHandle? m_flushHandler;

    public override void OnRefresh() { }

    private static int Retries => UserData.Instance.LoseRetryCount;

    /// <summary>Sets the view up for the retry count: free booster or not, its picture, sound, records, listener, texts, slots.</summary>
    public void InitWindow()
    {
        bool hideFree = false;
        if (GameEntry.buildType != GameEntry.BuildType.IosZH && RecordManager.GetIntRecord(UserData.c_UserTable, "UserIsPay", 0) == 1)
            hideFree = RecordManager.GetIntRecord(UserData.c_UserTable, "VideoRetryCount" + Util.GetNowTime_Day(), 0) > 1;
        int level = PlayWindow.SelectedLevel;
        if (!UserData.Instance.dicLevelFreeBoosterCount.ContainsKey(level) && imgFreeBoosterRewardIcon is not null)
            imgFreeBoosterRewardIcon.sprite = spriteRewardIcon.Length > 0 ? spriteRewardIcon[0] : null;
        AudioPlayManager.PlaySFX2D("ui_lose");
        int played = LevelManager.Instance.GetNowLevel();
        UMengSdkMgr.Instance.FailLevel(played);
        Debug.Log(LogFailLevel + played);
        if (Retries >= 2) hideFree = true;
        else PlayWindow.AdExposure(AliyunLog.EMAdLocaltion.retryfreeads1);
        transform.localPosition = hideFree ? new Vector3(0, -PlayWindow.PanelHeight(ADSPanel) / 2f, 0) : Vector3.Zero;
        ADSPanel?.SetActive(!hideFree);
        // One listener however often the view is shown; the event bus is cleared at the next scene change.
        if (m_flushHandler is not null) GlobalEvent.RemoveEvent(GameEventEnum.UIFlushChane, m_flushHandler);
        m_flushHandler = ReceviceDaojuChange;
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, m_flushHandler);
        InitLanguage(level);
        LoadSelectSkill();
    }

    private void InitLanguage(int level)
    {
        if (txtTitle is not null) txtTitle.text = GameEntry.Text("LoseUIPanel") + level.ToString(CultureInfo.InvariantCulture);
        if (txtBTRetry is not null) txtBTRetry.text = GameEntry.Text(Retries < 2 ? "LoseUIPanelRetry" : "LoseUIPanelRetryToContinue");
        if (txtBTFreeBooster is not null) txtBTFreeBooster.text = GameEntry.Text("LoseUIPanelFreeBoots").Replace("*", "\r\n");
        if (txtSelectBooters is not null) txtSelectBooters.text = GameEntry.Text("LoseUIPanelSelectBooster");
    }

    /// <summary>The lose view's slots: no finger; the unlocked look only before the third loss.</summary>
    public void LoadSelectSkill() => PlaySkillItem.LoadSlots(PlaySkillList, SkillSelectItem, false, Retries < 2);

    /// <summary>A counter changed: every booster is un-chosen and the slots show again.</summary>
    public void ReceviceDaojuChange(params object[] args)
    {
        PlaySkillItem.ClearChosen();
        LoadSelectSkill();
    }

    public void AddBTCloseClickCallback(BTClickCallbackFun fun) => closeFun = fun;

    public void AddBTRetryClickCallback(BTClickCallbackFun fun) => retryFun = fun;

    public void AddBTFreeBoosterClickCallback(BTClickCallbackFun fun) => freeBoosterFun = fun;

    public void OnCloseClickCallback() => closeFun?.Invoke();

    public void OnRetryClickCallback() => retryFun?.Invoke();

    public void OnFreeBoosterClickCallback() => freeBoosterFun?.Invoke();

    /// <summary>The caller of an animation waits for the next frame.</summary>
    protected override bool WaitsForEndOfFrame => false;
}
