namespace Pellory;

/// <summary>
/// The one grant entry of the game. Every coin item of the list is merged into one, placed last; each item is
/// written to the pending-reward journal; then the reward window opens and credits the items, each struck from
/// the journal as it is credited (on the map, coins as each one lands). A run that ends before then loses
/// nothing: start-up credits what the journal still holds.
/// </summary>
public partial class UIManager
{
    /// <summary>How many grants <see cref="RewardsGranted"/> keeps.</summary>
    public const int GrantsKept = 100;

    /// <summary>The list of the latest grant (the caller's list, merged).</summary>
    public static List<RewardType>? mReawrd;

    /// <summary>The latest grants of the run, newest last (the items handed to the reward window), at most <see cref="GrantsKept"/>.</summary>
    public static readonly List<IReadOnlyList<RewardType>> RewardsGranted = new();

    /// <summary>
    /// Grants the items. The caller's list is merged in place: its coin items become one item with their sum at
    /// the end (none when the sum is 0 or less). Kinds outside 1 to 13 and amounts of 0 or less are logged and
    /// left out. Each item is journalled here unless <paramref name="bJournalled"/> says the caller has journalled
    /// it already. <paramref name="goButton"/> and <paramref name="goTarget"/> are where the reward window's coins
    /// start and its icons and coins end (null: its defaults). Nothing is credited before the window has opened.
    /// </summary>
    public static void Reward(List<RewardType> reward, GameObject? goButton = null, GameObject? goTarget = null, bool bJournalled = false)
    {
        MergeCoins(reward);
        mReawrd = reward;
        var grant = new List<RewardType>(reward.Count);
        foreach (var item in reward)
        {
            if (item.type < (int)RewardType.EMPropType.Life || item.type > (int)RewardType.EMPropType.Magic)
                Debug.LogError("UIManager::Reward(): no reward of kind " + item.type + ", left out");
            else if (!(item.num > 0))
                Debug.LogError("UIManager::Reward(): " + item + " grants nothing, left out");
            else
                grant.Add(new RewardType(item.Kind, item.num));
        }
        if (!bJournalled)
            RecordManager.Commit(() =>
            {
                foreach (var item in grant) RewardCache.AddItem(item.Kind, (int)item.num);
            });
        RewardsGranted.Add(grant.ToArray());
        if (RewardsGranted.Count > GrantsKept) RewardsGranted.RemoveRange(0, RewardsGranted.Count - GrantsKept);
        bool bHasGold = grant.Exists(r => r.Kind == RewardType.EMPropType.Coin);
        Debug.Log("UIManager::Reward(): " + (grant.Count == 0 ? "nothing" : string.Join(", ", grant)));
        OpenUIAsync<RewardWindow>((window, _) =>
        {
            if (window is RewardWindow rw) rw.InitReward(grant, goButton, goTarget, bHasGold);
            else Debug.LogError("UIManager::Reward(): the reward window did not open; the journal keeps " + string.Join(", ", grant));
        });
    }

    /// <summary>Takes every coin item out of the list and appends one with their sum when it is above 0; returns the sum.</summary>
    public static float MergeCoins(List<RewardType> reward)
    {
        float sum = 0;
        int i = 0;
        while (i < reward.Count)
        {
            if (reward[i].type == (int)RewardType.EMPropType.Coin)
            {
                sum += reward[i].num;
                reward.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
        if (sum > 0) reward.Add(new RewardType(RewardType.EMPropType.Coin, sum));
        return sum;
    }

    /// <summary>The cloud log's prop category of a reward kind.</summary>
    public static AliyunLog.EMProps NumberToPropType(int num)
    {
        switch (num)
        {
            case 1: return AliyunLog.EMProps.life;
            case 2: return AliyunLog.EMProps.coins;
            case 3: return AliyunLog.EMProps.auxiliaryline;
            case 4: return AliyunLog.EMProps.ballchanger;
            case 5: return AliyunLog.EMProps.magicenergy;
            case 6: return AliyunLog.EMProps.bomb;
            case 7: return AliyunLog.EMProps.magicarrow;
            case 8: return AliyunLog.EMProps.colorclear;
            case 9: return AliyunLog.EMProps._1hrsunlimited;
            case 10: return AliyunLog.EMProps._05hrsunlimited;
            case 11: return AliyunLog.EMProps._2hrsunlimited;
            case 12: return AliyunLog.EMProps.elf;
            case 13: return AliyunLog.EMProps.magicenergy;
            default:
                Debug.LogError("未知道具类型：" + num);
                return AliyunLog.EMProps.none;
        }
    }

    /// <summary>Forgets the grants of the run (between tests).</summary>
    [StaticReset]
    internal static void ResetRewardStatics()
    {
        mReawrd = null;
        RewardsGranted.Clear();
    }
}
