namespace Pellory;

/// <summary>
/// Puts the framework's static state back as it is before start-up: the engine's world, the hooks, timers,
/// event bus, pools and singletons. Tests call it between cases; so may a host that boots twice in a process.
/// </summary>
internal static class GameReset
{
    internal static void All()
    {
        // Before the world goes: a flush on the way out must not write the last case's lines anywhere.
        TelemetrySink.ResetAll();
        World.Reset();
        SceneManager.ResetRegistry();
        Resources.ResetRegistry();
        Log.ResetStatics();
        Timer.ResetStatics();
        GlobalEvent.RemoveAllEvent();
        GameObjectManager.ResetStatics();
        ApplicationManager.ResetStatics();
        GameBootList.ResetStatics();
        GameEntry.ResetStatics();
        UIManager.ResetStatics();
        UIManager.ResetRewardStatics();
        LevelSceneTop.ResetStatics();
        AdsSdkMgr.ResetStatics();
        AliyunLog.ResetStatics();
        FirebaseAnalyticsMgr.ResetStatics();
        UMengSdkMgr.ResetStatics();
        TamberlyGameSDKMgr.ResetStatics();
        PublisherSdk.ResetStatics();
        BridgeSettings.ResetStatics();
        AudioPlayManager.ResetStatics();
        MemoryManager.ResetStatics();
        GeoIpLookup.Endpoint = "";
        TransitionManager.ResetStatics();
        LoadingScene.Instance = null;
        LoadingScene.StepObserver = null;
        UserData.DropInstance();
        LevelManager.DropInstance();
        GameManager.ResetStatics();
        ResManage.DropInstance();
        GameRandom.Reset();
        UserData.NowLevelSource = null;
        UserData.PropUsedHook = null;
        PlayWindow.ResetServices();
        RecordManager.s_RecordCache.Clear();
        ResourceIOTool.m_CachedWriteFileData.Clear();
        LaunchTrace.Observer = null;
        Application.IsDevMode = false;
        Debug.Enabled = false;
        RemoveControl.ResetStatics();
        RemoveControl.ResetSkillStatics();
        CameraMove.ResetStatics();
        EffManager.ResetStatics();
        BoardSound.ResetStatics();
        ReadyBubbleController.ResetStatics();
        GameScene.ResetDriverStatics();
        GameScene.ResetPlayStatics();
        GameGuid.ResetTutorial();
    }
}
