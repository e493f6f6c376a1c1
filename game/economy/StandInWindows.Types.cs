namespace Pellory;

/// <summary>A shop window not built yet: it says so; its close button closes it.</summary>
public class StandInWindow : UIWindowBase
{
    public const string NotBuiltText = "This shop is not built yet.";
    public const string NotBuiltWindowText = "This window is not built yet.";

    public Text? Message;
    public int openCount;

    public override void OnOpen()
    {
        openCount++;
        Debug.Log(UIName + ": not built yet, a stand-in opened");
        AddOnClickListener("Close", _ => UIManager.CloseUIWindow(this));
    }
}

/// <summary>Stand-in of the lives shop.</summary>
public sealed class BuyLoveUIWindow : StandInWindow { }

/// <summary>Stand-in of the booster shop (the slot to sell is <see cref="UserData.buySkillType"/>).</summary>
public sealed class BuySkillWindow : StandInWindow { }

/// <summary>Stand-in of the coin shop, opened where the coins are too few.</summary>
public sealed class BuyGoldUIWindow : StandInWindow { }

/// <summary>
/// Stand-in of the piggy bank: it has no pay button of its own; a paid "Piggybank" order pays out through it
/// (<see cref="PayBack"/>).
/// </summary>
public sealed class jinzuUIWindow : StandInWindow
{
    public static jinzuUIWindow? Instance { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    public override void OnOpen()
    {
        Instance = this;
        base.OnOpen();
    }

    /// <summary>
    /// The payout of a paid piggy bank: <paramref name="coins"/>, the piggy coins the purchase has already moved into
    /// the pending-reward journal (and emptied from the piggy bank) in the order's commit. It writes the gain record,
    /// grants them through the reward window and closes.
    /// </summary>
    public void PayBack(int coins)
    {
        if (Message is not null) Message.text = coins + " coins";
        if (coins > 0)
        {
            AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.piggybank, AliyunLog.EMUsePropLocaltion.none, AliyunLog.EMProps.coins, coins, true);
            UIManager.Reward(new List<RewardType> { new(RewardType.EMPropType.Coin, coins) }, null, null, bJournalled: true);
        }
        if (UIManager.IsOpen(this)) UIManager.CloseUIWindow(this);
    }
}

/// <summary>Stand-in of the win streak's panel.</summary>
public sealed class ContinuousPanelWindow : StandInWindow { }
