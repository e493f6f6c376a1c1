/*
 * Plays the local ad network through the game: two roads watch a rewarded clip from the start
 * window, a third an interstitial after a win. The constructors only record settings, set-ups and
 * steps; RoadRunner works through the steps in order before each frame, so the lambdas read the
 * game as it is at that moment. AdvertRoad's constructor runs first, so its steps bring a derived
 * road to the open start window with a video loaded.
 */
namespace Pellory.Roads;

/// <summary>From the title to the map's level-start window, once the local network has a rewarded video loaded.</summary>
public abstract class AdvertRoad : Road
{
    protected AdvertRoad(string name, string summary) : base(name, summary)
    {
        // Not the first run, which would go from the title straight into level 1.
        BeforeStart(() => RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1));
        WaitForScene(GameEntry.MainScene);
        Tap("PlayBtn");
        WaitForScene(GameEntry.LevelScene);
        Tap("PlayBtn");
        WaitUntil("the start window is open", () => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w) && w._PlayWindow!.activeSelf);
        WaitUntil("a rewarded video is loaded", () => MoPubEventListener.IsHasRewardVideo(), 10);
        Wait(0.5f);
    }

    /// <summary>
    /// A missing network counts as not playing, so false alone proves nothing: the roads wait for
    /// true before they wait for false.
    /// </summary>
    protected static bool ClipPlaying => LocalAdNetwork.Instance?.IsPlayingRewarded ?? false;
}

public sealed class AdFreeBoosterRoad : AdvertRoad
{
    public AdFreeBoosterRoad() : base("ad-free-booster", "the start window's free booster plays the network's clip; at its end the level starts with the booster")
    {
        Tap("FreePower");
        WaitUntil("the clip plays", () => ClipPlaying);
        Wait(1.5f);
        Screenshot("ad-clip");
        WaitUntil("the clip has ended", () => !ClipPlaying, 10);
        WaitForScene(GameEntry.GameScene);
        WaitUntil("the video booster is handed out", () => GameScene.Instance is { } s && s.HandedOut.Contains("moves"), 20);
        Wait(0.4f);
        Screenshot("ad-free-booster");
        WaitForPlay();
    }
}

public sealed class AdLoadingTipRoad : AdvertRoad
{
    public AdLoadingTipRoad() : base("ad-loading-tip", "a clip closed early gives nothing; a second video asked at once finds none loaded and the loading tip floats up")
    {
        Tap("FreePower");
        WaitUntil("the clip plays", () => ClipPlaying);
        Wait(0.5f);
        Tap(LocalAdNetwork.ClipName + "/" + LocalAdNetwork.CloseButtonName);
        WaitUntil("the clip has closed", () => !ClipPlaying);
        Check("no booster was given", () => !UserData.Instance.PlaySkillUseViedo);
        // Follows the close with no wait between, since the tip needs the moment when no second
        // video is loaded.
        Tap("FreePower");
        WaitUntil("the loading tip shows", () => EngineObject.FindObjectOfType<GameTopTip>() is { IsShowing: true } t && t.Text.Contains("loading"));
        Wait(0.6f);
        Screenshot("ad-loading-tip");
    }
}

public sealed class AdInterstitialRoad : Road
{
    public AdInterstitialRoad() : base("ad-interstitial", "a won level with 8 levels passed shows the network's 2 s interstitial card before the result panel")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "win_one_shot.json";
        BeforeStart(() => UserData.Instance.SetPassLevel(8));
        WaitForPlay();
        // One ad unit marked loaded is enough; a unit with no entry in the mapping reads as false.
        // The winning shot comes only after this, so the card is ready when the level ends.
        WaitUntil("an interstitial is loaded", () => MoPubEventListener.mopubInstance is { } g
            && g._interstitialAdUnits.Any(u => g._adUnitToLoadedMapping.GetValueOrDefault(u)), 10);
        Shoot(new Vector2(1.2f, 3));
        // IsPlayingRewarded being false tells the card from a rewarded clip.
        WaitUntil("the interstitial card shows", () => LocalAdNetwork.Instance is { IsPlaying: true, IsPlayingRewarded: false }, 30);
        // One second into a 2 s card still leaves it up for the screenshot.
        Wait(1f);
        Screenshot("ad-interstitial");
        WaitUntil("the card has closed", () => LocalAdNetwork.Instance is { IsPlaying: false }, 5);
        WaitUntil("the result panel takes a press", () => WinPanelUI.Instance is { IsCanOperationBT: true } p && p.gameObject.activeInHierarchy, 30);
    }
}
