using Pellory.Tests.Bridge;

namespace Pellory.Tests.Play;

/// <summary>
/// The win panel and the extra-moves offer over a bare level driver (or the play scene), with the window manager,
/// the advert bridge (its stand-in clip takes 2 s) and plain stand-ins of the coin and lives shops.
/// </summary>
public abstract class WinPanelFixture : WinLoseFixture
{
    public const string LivesShop = "BuyLoveUIWindow", CoinShop = "BuyGoldUIWindow";
    protected readonly List<string> Scenes = new();

    protected WinPanelFixture()
    {
        Host.Step = 0.01f;
        AdsSdkMgr.ResetStatics();
        UIManager.RewardsGranted.Clear();
        LevelPopupEvent.ClearEvent();
        UIManager.Init();
        AdsTestKit.InitInstant();
        TelemetryFiles.OpenCloudLog();
        foreach (var name in new[] { LivesShop, CoinShop })
            if (!UIManager.HasWindowTemplate(name)) UiBuilder.RegisterWindow(name, () => ShopStandIn(name));
        Fake.SceneChange = Scenes.Add;
    }

    private static GameObject ShopStandIn(string name)
    {
        var go = UiBuilder.Window(name);
        go.AddComponent<UIWindowBase>().m_UIType = UIType.Normal;
        return go;
    }

    protected static AdsSdkMgr Bridge => AdsSdkMgr.Instance!;

    protected static bool IsOpen(string window) => UIManager.GetUI(window) is not null;

    /// <summary>A bare driver of <paramref name="level"/> with <paramref name="stars"/> earned and its panel, shown.</summary>
    protected WinPanelUI Panel(int level, int stars, int passed = 10, int lives = 5)
    {
        User.SetPassLevel(passed);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", lives);
        BareDriver(level);
        Scene.gameStar = stars;
        var panel = WinPanelUI.Build(Scene);
        UseGameServices();
        panel.gameObject.SetActive(true);
        return panel;
    }

    /// <summary>Runs the frames until the buttons act; returns the seconds it took.</summary>
    protected float UntilButtonsAct(WinPanelUI panel)
    {
        float t0 = Time.time;
        Assert.True(Host.RunUntil(() => panel.IsCanOperationBT, 500), "the buttons never came on");
        return Time.time - t0;
    }

    /// <summary>Asks for the panel's video and plays the stand-in clip to its end.</summary>
    protected void WatchPanelVideo(WinPanelUI panel)
    {
        panel.OnADClickCallback();
        Assert.True(AdsTestKit.Playing, "no video started");
        Assert.True(Host.RunUntil(() => !AdsTestKit.Playing, 400), "the video did not end");
        Host.RunFrame(); // the reward window opens and credits a frame after the grant
    }

    protected static int Slot(int slot) => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, 0);

    protected static void SetFails(int level, int fails)
    {
        if (fails > 0) User.dicLevelFailCount[level] = fails;
        else User.dicLevelFailCount.Remove(level);
    }
}
