/*
 * Grants a reward package on the map and follows its effect through the reward window to the saved
 * stock. The base constructor queues the grant and the wait for the window, and C# runs it before
 * the derived constructor's body, so each road's own steps come after them. Both roads close with
 * EndsWithCoins, which compares the counter with the balance saved at the start.
 */
namespace Pellory.Roads;

/// <summary>From the title to the map, which then grants a package through the reward window.</summary>
public abstract class RewardRoad : MapRoad
{
    /// <summary>
    /// A known starting balance, so the final count is exact: the shower must end at 250 + 100 =
    /// 350.
    /// </summary>
    public const int CoinsBefore = 250;

    protected RewardRoad(string name, string summary, string package)
        : base(name, summary, () => RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", CoinsBefore))
    {
        Wait(0.5f);
        Do("grant " + package, () => UIManager.Reward(RewardType.ParsePackage(package)));
        WaitUntil("the reward window is open", () => UIManager.GetUI<RewardWindow>() is not null);
    }

    /// <summary>Waits until the window has closed and the coin counter shows <paramref name="coins"/>.</summary>
    protected void EndsWithCoins(int coins)
    {
        WaitUntil("the reward window has closed", () => UIManager.GetUI<RewardWindow>() is null);
        WaitForCoins(coins);
    }
}

public sealed class RewardShowerRoad : RewardRoad
{
    public RewardShowerRoad() : base("reward-shower", "100 coins granted on the map rain from the play button to the coin counter", "2_100")
    {
        Wait(0.9f);
        Screenshot("reward-shower");
        EndsWithCoins(CoinsBefore + 100);
        Wait(0.5f);
        Screenshot("reward-shower-end");
    }
}

public sealed class RewardIconsRoad : RewardRoad
{
    public RewardIconsRoad() : base("reward-icons", "an aiming line and two bombs granted on the map fly to the play button and burst there", "3_1|6_2")
    {
        Wait(0.45f);
        Screenshot("reward-icons");
        // A missing link in the ?. chain gives null, so the wait goes on until the burst object
        // exists under the button.
        WaitUntil("the first icon bursts on the play button", () => EngineObject.FindObjectOfType<LevelMainBottom>()?.mPlayButton?.transform.Find("PlayButtonBurst") is not null);
        Wait(0.15f);
        Screenshot("reward-icons-land");
        // This package holds no coins, so the balance must still be 250.
        EndsWithCoins(CoinsBefore);
        WaitUntil("an aiming line and two bombs are in stock", () => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_0", 0) == 1
            && RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_3", 0) == 2);
    }
}
