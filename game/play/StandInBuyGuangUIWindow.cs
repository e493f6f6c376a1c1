namespace Pellory;

/// <summary>
/// STAND-IN of the magic-circle purchase window: a plain window of its real name that says the shop is not built. The circle to buy is in <see cref="UserData.BuyMagicType"/>; a purchase would call
/// <see cref="FZDownBorder.FullFZ"/> on that circle.
/// </summary>
public sealed class BuyGuangUIWindow : StandInWindow
{
    public const string WindowName = nameof(BuyGuangUIWindow);

    public static void Register()
    {
        if (!UIManager.HasWindowTemplate(WindowName))
            UiBuilder.RegisterWindow(WindowName, () => StandInWindows.Build<BuyGuangUIWindow>(WindowName, "Magic circle"));
    }
}
