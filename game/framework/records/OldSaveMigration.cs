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

    /// <summary>The highest passed level an old save can hold: the map's last level.</summary>
    public const int MaxPassLevel = LevelManager.LastLevel;

    /// <summary>
    /// The old save's passed level, held to 0 to <see cref="MaxPassLevel"/> (a value beyond the map would copy
    /// levels that do not exist, one a step); 0 means there is no old save.
    /// </summary>
    public static int OldPassLevel() => Math.Clamp(Preferences.GetInt(PassLevelKey, 0), 0, MaxPassLevel);

    /// <summary>
    /// Copies the stars (held to 0 to 3) and the score (at least 0) of one old level in one write. Neither lowers
    /// what the current save already holds for that level: the better of the two is kept.
    /// </summary>
    public static void CopyLevel(int level)
    {
        var table = RecordManager.GetData(UserData.c_LevelTable);
        string starKey = "LevelStar_" + level, scoreKey = "LevelScore_" + level;
        int stars = Math.Clamp(Preferences.GetInt(StarKey + level, 0), 0, 3);
        int score = Math.Max(0, Preferences.GetInt(ScoreKey + level, 0));
        table.SetRecord(starKey, Math.Max(stars, RecordManager.GetIntRecord(UserData.c_LevelTable, starKey, 0)));
        table.SetRecord(scoreKey, Math.Max(score, RecordManager.GetIntRecord(UserData.c_LevelTable, scoreKey, 0)));
        RecordManager.SaveData(UserData.c_LevelTable, table);
    }

    /// <summary>
    /// The coins the old save is worth here: ten per old coin and a gift on the phones, the old amount elsewhere.
    /// Negative old coins count as none; the worth saturates at the integer maximum.
    /// </summary>
    public static int CoinBonus(int oldCoins, string platform)
    {
        long coins = Math.Max(0, oldCoins);
        long worth = platform switch
        {
            "Android" => coins * 10 + 5000,
            "IPhonePlayer" => coins * 10 + 15000,
            _ => coins,
        };
        return SaturatedSum(worth, 0);
    }

    /// <summary>a + b held to the int range.</summary>
    private static int SaturatedSum(long a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// Adds the coin bonus unless it was already paid. The new total and the paid mark go to the "UserData"
    /// table in one write, so there is no moment at which one is saved without the other.
    /// </summary>
    public static bool PayCoinBonus(int oldCoins)
    {
        var table = RecordManager.GetData(UserData.c_UserTable);
        if (table.GetRecord(BonusPaidKey, 0) != 0) return false;
        int total = SaturatedSum(UserData.Instance.GetUserGold(), CoinBonus(oldCoins, BridgeSettings.PlatformName));
        table.SetRecord("GoldNumBer", total);
        table.SetRecord(BonusPaidKey, 1);
        RecordManager.SaveData(UserData.c_UserTable, table);
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        return true;
    }

    /// <summary>
    /// The end of the copy up to the change to the title: passed level (never below the current save's), coins,
    /// lives, the marker, the new-player flag.
    /// </summary>
    public static void FinishBeforeTitle(int level)
    {
        int oldCoins = Preferences.GetInt(GoldKey, 0);
        UserData.Instance.SetPassLevel(Math.Max(Math.Clamp(level, 0, MaxPassLevel), UserData.Instance.GetPassLevel()));
        PayCoinBonus(oldCoins);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
        Preferences.SetInt(PassLevelKey, 0);
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
    }

    /// <summary>
    /// After the change to the title has begun: the old boosters' stock (at least 0, and never below the current
    /// save's stock of the slot), then the slots due at the passed level.
    /// </summary>
    public static void FinishAfterTitle(int level)
    {
        var table = RecordManager.GetData(UserData.c_LevelTable);
        for (int j = 1; j <= 6; j++)
        {
            var key = "SkillOpenNum_" + (j - 1);
            int stock = Math.Max(0, Preferences.GetInt(SkillKey + j, 0));
            table.SetRecord(key, Math.Max(stock, RecordManager.GetIntRecord(UserData.c_LevelTable, key, 0)));
        }
        RecordManager.SaveData(UserData.c_LevelTable, table);
        UserData.Instance.OpenProps(Math.Max(Math.Clamp(level, 0, MaxPassLevel), UserData.Instance.GetPassLevel()));
    }
}
