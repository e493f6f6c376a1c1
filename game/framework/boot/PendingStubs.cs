namespace Pellory;

// Temporary stand-ins for the player's state and the pending-reward journal, which are built elsewhere.
// This file goes when they land.

public sealed class UserData : Singleton<UserData>
{
    /// <summary>The run's start clock in local ticks.</summary>
    public long lGameStartTime;

    public void InitUserData() => Debug.Log("UserData::InitUserData(): the player's state is not built yet");
}

public static class RewardCache
{
    public static void RestoreItems() => Debug.Log("RewardCache::RestoreItems(): the pending-reward journal is not built yet");
}
