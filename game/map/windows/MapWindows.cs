namespace Pellory;

/// <summary>Registers the templates of the map's general windows: settings, quit, the developer panel, the tips and the test windows.</summary>
public static class MapWindows
{
    public static void Register()
    {
        SettingUIWindow.Register();
        QuitAppWindow.Register();
        CDkeyUIWindow.Register();
        BlockTouchWindow.Register();
        ContinuousPanelWindow.Register();
        Add(ADSShowFailTipWindow.WindowName, ADSShowFailTipWindow.Build);
        Add(IntertitialTipWindow.WindowName, IntertitialTipWindow.Build);
        Add(CoinsPanelWindow.WindowName, CoinsPanelWindow.Build);
        Add(test1Window.WindowName, test1Window.Build);
        Add(test2Window.WindowName, test2Window.Build);
        Add(TopUIWindow.WindowName, TopUIWindow.Build);
    }

    private static void Add(string name, Func<GameObject> build)
    {
        if (!UIManager.HasWindowTemplate(name)) UiBuilder.RegisterWindow(name, build);
    }
}
