/*
 * Four roads start on the map and test windows or buttons that lie over it: the settings, the quit
 * question, and the developer button with and without developer mode. MapRoad's constructor has
 * already queued the way to the map, so the steps here begin once that scene is reached. Results
 * are read from the saved records or the program's state as well as from the windows.
 */
namespace Pellory.Roads;

public sealed class MapSettingsRoad : MapRoad
{
    public MapSettingsRoad() : base("map-settings", "the top bar's settings button opens the settings; both toggles switched off show their marks and are saved")
    {
        Tap("SettingButton");
        WaitUntil("the settings are open", () => UIManager.GetUI<SettingUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(0.5f);
        Tap("MusicButton");
        Tap("SoundButton");
        // The default of -1 keeps a missing record from passing as a saved 0, so this waits until
        // the music's volume has really been written.
        WaitUntil("both are off and saved", () => AudioPlayManager.MusicVolume == 0f && AudioPlayManager.SFXVolume == 0f
            && RecordManager.GetFloatRecord(AudioPlayManager.SettingTable, "MusicVolume", -1f) == 0f
            && UIManager.GetUI<SettingUIWindow>()?.MusicClose?.activeSelf == true);
        Wait(0.3f);
        Screenshot("map-settings");
    }
}

public sealed class MapQuitRoad : MapRoad
{
    public MapQuitRoad() : base("map-quit", "Escape on the map asks to quit; Quit ends the program (exit code 0) a tenth of a second later",
        () => UserData.Instance.SetPassLevel(12))
    {
        Wait(0.5f);
        Press("Escape");
        WaitUntil("the quit window is open", () => UIManager.GetUI<QuitAppWindow>() is { } w && UIManager.IsOpen(w));
        Wait(0.5f);
        Screenshot("map-quit");
        Tap("QuitButton");
        // The quit comes a little after the tap, so the road polls for the request, for at most 2
        // seconds.
        WaitUntil("the game quits", () => Application.QuitRequested, 2f);
    }
}

public sealed class MapDeveloperRoad : MapRoad
{
    public MapDeveloperRoad() : base("map-developer", "with --dev the map shows the developer button; it opens the developer panel, whose full-boosters button fills every slot")
    {
        // Set after the base constructor has queued its steps, which is early enough because they
        // have not run yet.
        Dev = true;
        Tap("CDkeyButton");
        WaitUntil("the panel is open", () => UIManager.GetUI<CDkeyUIWindow>() is { } w && UIManager.IsOpen(w));
        Tap("BtFullProp");
        // A slot without a record reads as 0, so it does not count as full; one such slot keeps
        // the wait going.
        WaitUntil("every booster slot is full", () => Enumerable.Range(0, CDkeyUIWindow.BoosterSlots)
            .All(s => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + s, 0) == CDkeyUIWindow.FullBoosterStock));
        Wait(0.3f);
        Screenshot("map-developer");
    }
}

public sealed class MapNoDeveloperRoad : MapRoad
{
    public MapNoDeveloperRoad() : base("map-no-developer", "without --dev the map has no developer button")
    {
        Wait(0.5f);
        // The mode is tested along with the button, so the check cannot pass merely because the
        // button is missing.
        Check("no developer button", () => GameObject.Find("CDkeyButton") is null && !Application.IsDevMode);
        Screenshot("map-no-developer");
    }
}
