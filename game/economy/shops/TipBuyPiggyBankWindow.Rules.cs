namespace Pellory;

/// <summary>The piggy bank hint's count of paid piggy banks.</summary>
public partial class TipBuyPiggyBankWindow
{
    public const string c_BuyCountKey = "PiggyBuyCount";

    /// <summary>One more paid piggy bank ("UserData"/"PiggyBuyCount", written only).</summary>
    public static void AddBuyPiggyCount()
        => RecordManager.SaveRecord(UserData.c_UserTable, c_BuyCountKey, RecordManager.GetIntRecord(UserData.c_UserTable, c_BuyCountKey, 0) + 1);
}
