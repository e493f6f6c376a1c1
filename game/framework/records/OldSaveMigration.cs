namespace Pellory;

/// <summary>
/// The save of the game's earlier version, kept in the preference store under keys beginning "Marlo_", and
/// the steps that copy it into the record store once. The first scene's routine drives them, one old level a
/// step (<see cref="InitScene.UpData"/>).
/// </summary>
public static class OldSaveMigration
{
    public const string PassLevelKey = "Marlo_iNowPassLevelID";
    public const string GoldKey = "Marlo_GOLD";
    public const string StarKey = "Marlo_LevelStar_";
    public const string ScoreKey = "Marlo_LevelScore_";
    public const string SkillKey = "Marlo_Skill_Count_";

    /// <summary>
    /// Set, in the same write as the new coin total, when the old save's coin bonus has been paid: a migration
    /// that is cut short after the bonus and run again on the next launch does not pay it twice.
    /// </summary>
    public const string BonusPaidKey = "OldSaveCoinBonusPaid";

    /// <summary>The old save's passed level; 0 means there is no old save.</summary>
    public static int OldPassLevel() => Preferences.GetInt(PassLevelKey, 0);

    /// <summary>Copies the stars and the score of one old level.</summary>
    public static void CopyLevel(int level)
    {
        RecordManager.SaveRecord(UserData.c_LevelTable, "LevelStar_" + level, Preferences.GetInt(StarKey + level, 0));
        RecordManager.SaveRecord(UserData.c_LevelTable, "LevelScore_" + level, Preferences.GetInt(ScoreKey + level, 0));
    }

    /// <summary>The coins the old save is worth here: ten per old coin and a gift on the phones, the old amount elsewhere.</summary>
    public static int CoinBonus(int oldCoins, string platform) => platform switch
    {
        "Android" => oldCoins * 10 + 5000,
        "IPhonePlayer" => oldCoins * 10 + 15000,
        _ => oldCoins,
    };

    /// <summary>
    /// Adds the coin bonus unless it was already paid. The new total and the paid mark go to the "UserData"
    /// table in one write, so there is no moment at which one is saved without the other.
    /// </summary>
    public static bool PayCoinBonus(int oldCoins)
    {
        var table = RecordManager.GetData(UserData.c_UserTable);
        if (table.GetRecord(BonusPaidKey, 0) != 0) return false;
        int total = UserData.Instance.GetUserGold() + CoinBonus(oldCoins, BridgeSettings.PlatformName);
        table.SetRecord("GoldNumBer", total);
        table.SetRecord(BonusPaidKey, 1);
        RecordManager.SaveData(UserData.c_UserTable, table);
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        return true;
    }

    /// <summary>The end of the copy up to the change to the title: passed level, coins, lives, the marker, the new-player flag.</summary>
    public static void FinishBeforeTitle(int level)
    {
        int oldCoins = Preferences.GetInt(GoldKey, 0);
        UserData.Instance.SetPassLevel(level);
        PayCoinBonus(oldCoins);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
        Preferences.SetInt(PassLevelKey, 0);
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
    }

    /// <summary>After the change to the title has begun: the old boosters' stock, then the slots due at the level.</summary>
    public static void FinishAfterTitle(int level)
    {
        for (int j = 1; j <= 6; j++)
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_" + (j - 1), Preferences.GetInt(SkillKey + j, 0));
        UserData.Instance.OpenProps(level);
    }
}
