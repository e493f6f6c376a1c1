namespace Pellory;

/// <summary>The records: level play, adverts, props, win rewards, logins, purchases and the wheel.</summary>
public sealed partial class AliyunLog
{
    /// <summary>One level record of the selected level; also the analytics level event.</summary>
    public void LevelLog(EMLevelState state, float usetime, IReadOnlyDictionary<EMProps, int>? dicUsePropCount)
    {
        var scene = GameScene.Instance;
        var levels = LevelManager.Instance;
        var user = UserData.Instance;
        int selected = SelectedLevel;
        var f = new Fields().Add("logtype", "levellog").Add("thislevelid", selected).Add("levelstate", state);
        if (state is EMLevelState.pause_quit_quit or EMLevelState.win or EMLevelState.fail)
            f.Add("coinplay", scene?.AliyunLogRealiveCoinBuy ?? 0).Add("adsplay", scene?.AliyunLogRealiveWatchVideo ?? 0);

        int harvested = scene is null ? 0 : scene.iHarvestNum - scene.iNowMoveTargetNum;
        int movesLeft = scene?.MoveNum ?? 0;
        int used = (int)usetime;
        void Stars() => f.Add("onestarscore", levels.star1).Add("twostarscore", levels.star2).Add("threestarscore", levels.star3);
        void Counts(int level)
            => f.Add("faiseveraltimes", user.AliyunFailCount(level)).Add("enterseveraltimes", user.AliYunEntryCount(level))
                .Add("wincount", user.AliyunSuccessCount(level)).Add("enterseveraltimes", user.AliYunEntryCount(level));
        switch (state)
        {
            case EMLevelState.win:
                f.Add("movecount", levels.AllBubbleCount - MoveCount).Add("nowmovecount", MoveCount)
                    .Add("levelmovecount", levels.InitBubbleCount);
                Counts(WinLevel);
                user.SetAliyunFailCount(WinLevel, 0);
                user.SetAliyunEntryCount(WinLevel, 0);
                f.Add("leveltarget", levels.iLevelCount).Add("collecttarget", harvested);
                Stars();
                f.Add("score", scene?.gameScore ?? 0).Add("levelstar", scene?.GetScoreStar() ?? 0).Add("usetime", used);
                break;
            case EMLevelState.pause_quit_quit when ApplicationManager.SceneName == GameEntry.GameScene:
                f.Add("movecount", levels.AllBubbleCount - movesLeft).Add("nowmovecount", movesLeft)
                    .Add("levelmovecount", levels.InitBubbleCount);
                Counts(selected);
                f.Add("usetime", used).Add("leveltarget", levels.iLevelCount).Add("collecttarget", harvested);
                Stars();
                f.Add("score", scene?.gameScore ?? 0);
                break;
            case EMLevelState.fail:
                f.Add("movecount", levels.AllBubbleCount - movesLeft).Add("nowmovecount", movesLeft)
                    .Add("levelmovecount", levels.InitBubbleCount);
                Counts(selected);
                f.Add("leveltarget", levels.iLevelCount).Add("collecttarget", harvested);
                Stars();
                f.Add("score", scene?.gameScore ?? 0).Add("usetime", used);
                break;
        }
        if (dicUsePropCount is not null)
            foreach (var (prop, count) in dicUsePropCount) f.Add("use" + prop, count);

        int playTime = scene is null ? used : (int)scene.fLevelPlayerTime;
        FirebaseAnalyticsMgr.Instance.UploadLevelState(state, state == EMLevelState.win ? WinLevel : selected, playTime);
        AddAliEvent(f.Append(AllPropCount()).ToString());
    }

    /// <summary>One advert record; a video's also sends the analytics video event.</summary>
    public void AdsLog(EMADType type, EMAdLocaltion localtion, EMADState state, EMADPlatform platform)
    {
        if (type == EMADType.video) FirebaseAnalyticsMgr.Instance.UploadRewardVideoState(localtion, state);
        var f = new Fields().Add("logtype", "adlog").Add("adtype", type).Add("adplatform", platform)
            .Add("adlocaltion", localtion).Add("adstate", state).Add("thislevelid", SelectedLevel);
        AddAliEvent(f.Append(AllPropCount()).ToString());
    }

    /// <summary>One prop record: gained (isAdd) at a get location, or used at a use location; also the analytics prop event.</summary>
    public void PropLog(EMPropsGetLocaltion getLocaltion, EMUsePropLocaltion useLocation, EMProps name, int number, bool isAdd)
    {
        var f = new Fields().Add("logtype", "propslog").Add("propstype", isAdd ? "getprops" : "useprops").Add("propscategory", name);
        string location = isAdd ? getLocaltion.ToString() : useLocation.ToString();
        if (isAdd) f.Add("getlocaltion", location).Add("getnumber", number);
        else f.Add("uselocaltion", location).Add("usenumber", number);
        FirebaseAnalyticsMgr.Instance.UploadPropState(isAdd ? FirebaseAnalyticsMgr.PropState.prop_obtain : FirebaseAnalyticsMgr.PropState.prop_consum,
            location, name.ToString(), number);
        f.Add("thislevelid", SelectedLevel);
        AddAliEvent(f.Append(AllPropCount()).ToString());
    }

    /// <summary>One prop spent in play (a booster, an in-level prop, a circle's skill): a use at <c>leveconsume</c> of 1.</summary>
    public void LevelConsumeLog(EMProps prop) => PropLog(EMPropsGetLocaltion.none, EMUsePropLocaltion.leveconsume, prop, 1, false);

    /// <summary>One record of a reward credited after a win, at the level before the selected one (at least 1).</summary>
    public void WinRewardLog(EMProps name, int number)
    {
        var f = new Fields().Add("logtype", "propslog").Add("propstype", "getprops").Add("propscategory", name)
            .Add("getlocaltion", EMPropsGetLocaltion.levegain).Add("getnumber", number)
            .Add("thislevelid", Math.Max(1, SelectedLevel - 1));
        AddAliEvent(f.Append(AllPropCount()).ToString());
    }

    /// <summary>One user-data record; leaving and quitting carry the time online and send the first-exit event.</summary>
    public void LoginLog(EMLoginState state)
    {
        var user = UserData.Instance;
        var f = new Fields().Add("logtype", "userdatalog").Add("userdatatype", state).Add("maxlevelid", user.GetPassLevel());
        if (state is EMLoginState.leavegame or EMLoginState.exitgame)
        {
            f.Add("onlineduration", (Clock.LocalTicks - user.lGameStartTime) / TimeSpan.TicksPerSecond);
            FirebaseAnalyticsMgr.Instance.UploadFirstOpenFirstExitLocation(
                SceneManager.ActiveSceneName + "_" + LevelManager.Instance.GetNowLevel());
        }
        AddAliEvent(f.ToString());
        if (state == EMLoginState.startgame) user.lGameStartTime = Clock.LocalTicks;
    }

    /// <summary>One purchase record with the price text given.</summary>
    public void PurchaseLog(EMPurchaseType type, EMPurchaseState state, string strMoney)
        => AddAliEvent(new Fields().Add("logtype", "purchaselog").Add("purchasetype", type).Add("paystate", state)
            .Add("purchaseamount", strMoney).ToString());

    /// <summary>One record of the wheel's elf spin: its start or its result, with today's spin count.</summary>
    public void SystemUsededLog(EMSystemState state, int usedCount)
        => AddAliEvent(new Fields().Add("logtype", "systemlog").Add("systemtype", "elfspin").Add("systemstate", state)
            .Add("howmonytimes", usedCount).ToString());
}
