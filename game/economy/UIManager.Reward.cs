namespace Pellory;

/// <summary>
/// The one grant entry of the game. Every coin item of the list is merged into one, placed last, and the list is
/// credited to the player: lives through the lives rule (capped at 5), boosters and props to their slots (Magic
/// shares slot 2), unlimited-lives time, elves, coins. The reward window is not built yet, so the credit happens
/// at once, without its presentation; each call credits the list it was given.
/// </summary>
public partial class UIManager
{
    /// <summary>The list of the latest grant (merged).</summary>
    public static List<RewardType>? mReawrd;

    /// <summary>Grants made in this run, newest last (the lists as credited).</summary>
    public static readonly List<IReadOnlyList<RewardType>> RewardsGranted = new();

    /// <summary>
    /// Grants the items. The caller's list is merged in place: its coin items become one item with their sum at
    /// the end (none when the sum is 0 or less). <paramref name="goButton"/> and <paramref name="goTarget"/> are
    /// where the reward window's coins start and its icons end (null: its defaults).
    /// </summary>
    public static void Reward(List<RewardType> reward, GameObject? goButton = null, GameObject? goTarget = null)
    {
        float gold = MergeCoins(reward);
        mReawrd = reward;
        RewardsGranted.Add(reward.ToArray());
        var user = UserData.Instance;
        foreach (var item in reward) Credit(user, item);
        Debug.Log("UIManager::Reward(): credited " + string.Join(", ", reward) + (gold > 0 ? " (coins included)" : "")
                  + "; the reward window is not built yet");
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

    /// <summary>Credits one item; amounts are truncated toward zero except unlimited-lives time.</summary>
    private static void Credit(UserData user, RewardType item)
    {
        int n = (int)item.num;
        switch ((RewardType.EMPropType)item.type)
        {
            case RewardType.EMPropType.Life: user.AddLoveCount(n); break;
            case RewardType.EMPropType.Coin: user.AddUserGold(n); break;
            case RewardType.EMPropType.TargetLine:
            case RewardType.EMPropType.ThreeBall:
            case RewardType.EMPropType.Add7Ball:
            case RewardType.EMPropType.Boom:
            case RewardType.EMPropType.MagicArow:
            case RewardType.EMPropType.ColorClear:
                user.AddProps(item.type - 3, n);
                break;
            case RewardType.EMPropType._1HourLife:
            case RewardType.EMPropType._05HourLife:
            case RewardType.EMPropType._2HourLife:
                user.AddLoveInfinite(item.type, item.num);
                break;
            case RewardType.EMPropType.Sprite: user.AddElf(n); break;
            case RewardType.EMPropType.Magic: user.AddProps(2, n); break;
            default: Debug.LogError("UIManager::Reward(): no reward of kind " + item.type); break;
        }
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
