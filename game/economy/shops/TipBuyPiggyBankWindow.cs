namespace Pellory;

/// <summary>
/// The piggy bank's hint, shown at most once a day to a player who has not paid and whom breaking the piggy bank
/// would make a payer: "break it", which opens the piggy bank, or close.
/// </summary>
public partial class TipBuyPiggyBankWindow : UIWindowBase
{
    public const string WindowName = nameof(TipBuyPiggyBankWindow);
    public const string c_ShownKey = "ShowTipBuyPiggy";

    private static string ShownToday => c_ShownKey + Util.GetNowTime_Day();

    /// <summary>Not a payer, not shown today, and the paid sum plus 2.99 reaches 3.99 (in double precision).</summary>
    public static bool IsCanShowBuyPiggy()
        => RecordManager.GetIntRecord(UserData.c_UserTable, "UserIsPay", 0) != 1
           && !RecordManager.GetBoolRecord(UserData.c_UserTable, ShownToday, false)
           && (double)UserData.Instance.GetPaidSum() + 2.99 >= 3.99;

    public override void OnOpen()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, ShownToday, true);
        AddOnClickListener("CloseButton", _ => OnBTCloseClickCallback());
        AddOnClickListener("BuyButton", _ => OnBTBuyClickCallback());
    }

    public void OnBTCloseClickCallback() => UIManager.CloseUIWindow(this);

    public void OnBTBuyClickCallback() => UIManager.CloseUIWindow(this, true, (_, _) => UIManager.OpenUIWindow(jinzuUIWindow.WindowName));

    public static void Register()
    {
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    public static GameObject Build()
    {
        var (go, _, root, title, _) = DailyArt.Frame<TipBuyPiggyBankWindow>(WindowName, 560, "TitleText", Util.ReplaceText(GameEntry.Text("Piggytitle")));
        title.raycastTarget = false;
        var text = UiBuilder.Text(root, "TipText", UiAnchor.Center, new Vector2(0, 30), new Vector2(560, 160),
            "Your piggy bank is filling up.\nBreak it to take its coins and play without adverts!", 32, Palette.Brown);
        text.raycastTarget = false;
        WindowParts.Button(root, "BuyButton", UiAnchor.Bottom, new Vector2(0, 90), new Vector2(300, 100), "Break it", "Green", 40);
        return go;
    }
}
