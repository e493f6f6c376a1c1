using System.Collections;
using EMAdLocaltion = Pellory.AliyunLog.EMAdLocaltion;

namespace Pellory;

/// <summary>
/// The daily sign-in: a cycle of seven days, each with its rewards. Once a local date the player signs, normally
/// (the day's rewards once, then an interstitial may show) or by watching a rewarded video (the rewards twice).
/// Signing moves the cycle on a day, and after the seventh back to the first; days without signing change nothing.
/// Closing the window, by any route, lets the after-level chain go on.
/// </summary>
public sealed partial class SignDayWindow : UIWindowBase
{
    public const string WindowName = nameof(SignDayWindow);
    public const int Days = 7;
    public const string CountKey = "SignCount";

    private static SignDayWindow? s_instance;

    /// <summary>The window, set each time it opens (null before, or once its object is gone).</summary>
    public static SignDayWindow? Instance => s_instance is { IsDestroyed: false } w ? w : null;

    [StaticReset]
    internal static void ResetInstance() => s_instance = null;

    // ---- references (made by the template) ----
    public SignDayItem?[] m_Items = Array.Empty<SignDayItem?>();
    public Text? SignText, SignBtnText, SigninTitleText;

    /// <summary>The index (0 to 6) of the next day of the cycle to sign.</summary>
    public static int SignCount => RecordManager.GetIntRecord(UserData.c_UserTable, CountKey, 0);

    public override void OnOpen()
    {
        AddOnClickListener("SignButton", _ => OnSign());
        AddOnClickListener("VideoSignButton", _ => OnVideoSign());
        AddOnClickListener("CloseButton", _ => UIManager.CloseUIWindow(this));
        if (SigninTitleText is not null) SigninTitleText.text = Util.ReplaceText(GameEntry.Text("SigninUItitle"));
        if (SignBtnText is not null) SignBtnText.text = Util.ReplaceText(GameEntry.Text("SigninButton"));
        if (SignText is not null) SignText.text = Util.ReplaceText(GameEntry.Text("SigninUIremark"));
        s_instance = this;
        InitItems();
        AliyunLog.Instance.AdsLog(AliyunLog.EMADType.video, EMAdLocaltion.signday, AliyunLog.EMADState.exposure, AliyunLog.EMADPlatform.none);
    }

    /// <summary>Every day's look from the cycle's position.</summary>
    public void InitItems()
    {
        int c = SignCount;
        foreach (var item in m_Items) item?.Init(c);
    }

    public override void OnClose() => LevelPopupEvent.OnWindowClose();

    /// <summary>The normal sign: today's rewards once, then an interstitial may show; nothing once signed today.</summary>
    public void OnSign()
    {
        if (!Sign(false)) return;
        AdsSdkMgr.Instance?.ShowInterstitial(EMAdLocaltion.signday);
        Finish();
    }

    /// <summary>The video sign: asks for the video; the sign comes with <see cref="VideoCallback"/>.</summary>
    public void OnVideoSign()
    {
        if (TodaySigned) return;
        if (AdsSdkMgr.Instance is { } ads) ads.ShowRewardVideo(EMAdLocaltion.signday);
        else Debug.LogError("SignDayWindow: no advert bridge for the video sign");
    }

    /// <summary>The video has been watched: today's rewards twice, no interstitial. A repeated callback signs once.</summary>
    public void VideoCallback()
    {
        if (!Sign(true)) return;
        Finish();
    }

    /// <summary>Marks today signed, grants the day's rewards and moves the cycle on; false when today is signed already.</summary>
    private bool Sign(bool bVideo)
    {
        if (TodaySigned) return false;
        // One commit: a kill leaves the day unsigned with nothing granted, or signed with its rewards journalled
        // and the cycle moved on; never signed without the day counted.
        RecordManager.Commit(() =>
        {
            RecordManager.SaveRecord(UserData.c_UserTable, SignedKey, 1);
            int c = Math.Clamp(SignCount, 0, Days - 1);
            var item = c < m_Items.Length ? m_Items[c] : null;
            if (item is not null) item.Reward(bVideo);
            else Debug.LogError("SignDayWindow: no day " + (c + 1) + " to grant");
            RecordManager.SaveRecord(UserData.c_UserTable, CountKey, c + 1 >= Days ? 0 : c + 1);
        });
        return true;
    }

    private void Finish()
    {
        UIManager.CloseUIWindow(this);
        RefreshMapButton();
    }

    /// <summary>The map's sign-in button follows today's sign.</summary>
    private static void RefreshMapButton() => LevelScene.Instance?.SetSignButtonState();

    public override IEnumerator EnterAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        var run = base.EnterAnim(animComplete, callBack, objs);
        while (run.MoveNext()) yield return run.Current;
        yield return new WaitForEndOfFrame();
    }

    public override IEnumerator PauserAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        var run = base.PauserAnim(animComplete, callBack, objs);
        while (run.MoveNext()) yield return run.Current;
        yield return new WaitForEndOfFrame();
    }

    public override IEnumerator ExitAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        var run = base.ExitAnim(animComplete, callBack, objs);
        while (run.MoveNext()) yield return run.Current;
        yield return new WaitForEndOfFrame();
    }
}
