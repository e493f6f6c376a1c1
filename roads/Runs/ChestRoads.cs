/*
 * Opens the map's level, star and map chests, each from a prepared save. ChestRoad hands MapRoad a
 * set-up that marks the day's sign-in as shown and signed, then runs the road's own save; the
 * derived constructor queues the taps and waits. The saves must stay inside these delegates:
 * RoadCatalog builds every road just to read its name, so a write made directly in a constructor
 * would happen for roads that are not run.
 */
namespace Pellory.Roads;

/// <summary>A chest opened from the map of a prepared save; the day's sign-in has popped up already.</summary>
public abstract class ChestRoad : MapRoad
{
    protected ChestRoad(string name, string summary, Action save) : base(name, summary, () =>
    {
        RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.SignedKey, 1);
        save();
    })
    {
    }
}

/// <summary>The level chest of passed level 19 opened from the map's button: three cards dealt, the claim button.</summary>
public sealed class ChestLevelRoad : ChestRoad
{
    public ChestLevelRoad() : base("chest-level", "the map's level chest at passed level 19: opened, three cards dealt, the claim and video buttons",
        () =>
        {
            UserData.Instance.SetPassLevel(19);
            RecordManager.SaveRecord(UserData.c_UserTable, "ClaimLevelChestCount", 1);
        })
    {
        Tap("LevelChestButton");
        WaitUntil("the chest is ready", () => ChestUIWindow.Instance?.mClaimButton is { } b && b.gameObject.activeInHierarchy);
        Wait(0.6f);
        Tap("ClaimButton");
        // ClaimButton is tapped twice, to open the chest and then to claim; this wait keeps the
        // second tap off cards still being dealt.
        WaitUntil("the three cards have landed", () => ChestUIWindow.Instance is { bCardsLanded: true }, 10f);
        Wait(1.2f);
        Screenshot("chest-level");
        Tap("ClaimButton");
        // A window already gone counts as closed, as does one that exists but is not open.
        WaitUntil("the window has closed", () => ChestUIWindow.Instance is not { } w || !UIManager.IsOpen(w), 5f);
        Say(() => $"level chests opened {ChestUIWindow.ClaimedLevelChests}, coins {UserData.Instance.GetUserGold()}");
    }
}

/// <summary>The star chest at 24 stars opened from the map: ready, then its cards.</summary>
public sealed class ChestStarRoad : ChestRoad
{
    public ChestStarRoad() : base("chest-star", "the map's star chest with 24 stars: opened, three cards dealt",
        () =>
        {
            UserData.Instance.SetPassLevel(30);
            RecordManager.SaveRecord(UserData.c_UserTable, "StarCount", 24);
            RecordManager.SaveRecord(UserData.c_UserTable, "ClaimLevelChestCount", 3);
        })
    {
        Tap("StarChestButton");
        WaitUntil("the chest is ready", () => ChestUIWindow.Instance?.mClaimButton is { } b && b.gameObject.activeInHierarchy);
        Wait(0.6f);
        Screenshot("chest-star-ready");
        Tap("ClaimButton");
        WaitUntil("the three cards have landed", () => ChestUIWindow.Instance is { bCardsLanded: true }, 10f);
        Wait(1.2f);
        Screenshot("chest-star");
        Say(() => $"stars left {ChestUIWindow.StarCount}");
    }
}

/// <summary>A running map chest of 4 keys opened from the map: the key bar and the countdown.</summary>
public sealed class ChestMapRoad : ChestRoad
{
    public ChestMapRoad() : base("chest-map", "the map chest with 4 keys and about 64 hours left: the key bar and the countdown ticking",
        () =>
        {
            UserData.Instance.SetPassLevel(54);
            RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", 4);
            // Unlocked 8 hours ago with about 64 left, so the chest runs 72 hours in all. The time
            // is read when the set-up runs, not when the road is built.
            RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.AddHours(-8).Ticks);
            RecordManager.SaveRecord(UserData.c_UserTable, "ClaimLevelChestCount", 5);
        })
    {
        Tap("MapChestButton");
        string? first = null;
        // Each check stores the text it read, so the one that passes leaves the first non-empty
        // countdown in the captured local for the comparison below.
        WaitUntil("the countdown shows", () => (first = ChestUIWindow.Instance?.MapTimerText?.text) is { Length: > 0 });
        // Moves the game's wall clock, so the text has to change without a full second of waiting.
        MoveClock(TimeSpan.FromSeconds(1));
        WaitUntil("the countdown ticks", () => ChestUIWindow.Instance?.MapTimerText?.text is { } now && now != first, 3f);
        Wait(0.5f);
        Screenshot("chest-map");
    }
}
