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
