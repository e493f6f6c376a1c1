namespace Pellory;

/// <summary>
/// The player's state and its rules: coins, lives and their refill clock, unlimited lives, elves, the six
/// booster slots, the passed level, piggy-bank coins and the payer flag. Every persisted value is read from
/// and written to the record store on each call (no copy is kept); every change of a counter the player sees
/// sends <see cref="GameEventEnum.UIFlushChane"/>. Also holds state shared by play, economy and map for the run.
/// </summary>
public sealed class UserData : Singleton<UserData>
{
    public const string c_UserTable = "UserData";
    public const string c_LevelTable = "LevelData";
    public const string c_WinTable = "WinData";
    public const string c_AliyunTable = "StaticAliyun";

    /// <summary>The passed level from which booster slots 0 to 5 unlock.</summary>
    private static readonly int[] s_propOpenLevels = { 10, 11, 12, 16, 17, 18 };

    /// <summary>
    /// The level being played, for the free tutorial boosters of <see cref="DelProps"/>. The level loader sets
    /// it; until then no level counts as loaded.
    /// </summary>
    public static Func<int>? NowLevelSource;

    /// <summary>
    /// A start booster was spent (slots 0 to 2), after its cloud-log prop-use record: the level driver's
    /// used-prop count hangs here (category, count).
    /// </summary>
    public static Action<AliyunLog.EMProps, int>? PropUsedHook;

    [StaticReset]
    internal static void ResetStatics()
    {
        NowLevelSource = null;
        PropUsedHook = null;
        iFirstLoginGameLoadCloud = 0;
    }

    public int LoseRetryCount { get; set; }
    public Dictionary<int, int> dicLevelFreeBoosterCount;
    public Dictionary<int, int> dicLevelFailCount;
    public long lGameStartTime;
    public static int iFirstLoginGameLoadCloud;
    public int iLoveMaxAll;
    public int ResLoveTime;
    public bool PlaySkillUse1;
    public bool PlaySkillUse2;
    public bool PlaySkillUse3;
    public bool PlaySkillUseViedo;
    public bool PlaySkillUseMagicPower;
    public bool PlaySkillUse1ByContinuousWin;
    public bool PlaySkillUse2ByContinuousWin;
    public int buySkillType;
    public int BuyMagicType;
    public int BuyMoveCount;
    public int WatchVideoBuyMoveCount { get; set; }
    public string city;
    public string ip;

    public UserData()
    {
        dicLevelFreeBoosterCount = new Dictionary<int, int>();
        dicLevelFailCount = new Dictionary<int, int>();
        iLoveMaxAll = 5;
        ResLoveTime = 1800;
        city = "";
        ip = "";
    }

    private static void Flush() => GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);

    // ---- start-up ----

    public void InitUserData()
    {
        WatchVideoBuyMoveCount = 0;
        LoseRetryCount = 0;
        LoadNowPassLevelNumber();
    }

    public void LoadNowPassLevelNumber()
    {
        ContinuousItemArranger.gSequenceCount = RecordManager.GetIntRecord(c_LevelTable, "SequenceWinCount", 0);
        iFirstLoginGameLoadCloud = RecordManager.GetIntRecord(c_LevelTable, "iFirstLoginGameLoadCloud", 0);
        OpenProps(GetPassLevel());
    }

    // ---- passed level ----

    public int GetPassLevel() => RecordManager.GetIntRecord(c_LevelTable, "iNowPassLevelID", 0);

    public void SetPassLevel(int level) => RecordManager.SaveRecord(c_LevelTable, "iNowPassLevelID", level);

    public void AddPassLevel() => RecordManager.SaveRecord(c_LevelTable, "iNowPassLevelID", GetPassLevel() + 1);

    /// <summary>Unlocks, once each, the booster slots due at the passed level and gives 3 of each.</summary>
    public void OpenProps(int level)
    {
        for (int slot = 0; slot < s_propOpenLevels.Length; slot++)
        {
            if (s_propOpenLevels[slot] > level) break;
            if (RecordManager.GetIntRecord(c_LevelTable, "SkillOpen_" + slot, 0) == 0)
            {
                RecordManager.SaveRecord(c_LevelTable, "SkillOpen_" + slot, 1);
                AddProps(slot, 3);
            }
        }
    }

    // ---- coins, elves, piggy bank, paid sum ----

    public int GetUserGold() => RecordManager.GetIntRecord(c_UserTable, "GoldNumBer", 0);

    public void AddUserGold(int Num)
    {
        RecordManager.SaveRecord(c_UserTable, "GoldNumBer", GetUserGold() + Num);
        Flush();
    }

    public void DelUserGold(int Num)
    {
        RecordManager.SaveRecord(c_UserTable, "GoldNumBer", GetUserGold() - Num);
        Flush();
    }

    public int GetElfNum() => RecordManager.GetIntRecord(c_UserTable, "ElfNum", 0);

    public void AddElf(int Num)
    {
        RecordManager.SaveRecord(c_UserTable, "ElfNum", GetElfNum() + Num);
        Flush();
    }

    public int CutElfNum(int Num)
    {
        int left = Math.Max(0, GetElfNum() - Num);
        RecordManager.SaveRecord(c_UserTable, "ElfNum", left);
        Flush();
        return left;
    }

    public const int c_JinZhuMax = 6000;

    public int GetJinZhuGold()
    {
        int coins = RecordManager.GetIntRecord(c_UserTable, "JinZhuGold", 0);
        if (coins > c_JinZhuMax)
        {
            RecordManager.SaveRecord(c_UserTable, "JinZhuGold", c_JinZhuMax);
            return c_JinZhuMax;
        }
        return coins;
    }

    public void AddJinZhuGold(int Goldnum)
    {
        RecordManager.SaveRecord(c_UserTable, "JinZhuGold", Math.Min(c_JinZhuMax, GetJinZhuGold() + Goldnum));
        Flush();
    }

    public void ClearJinZhuGold()
    {
        RecordManager.SaveRecord(c_UserTable, "JinZhuGold", 0);
        Flush();
    }

    public float GetPaidSum() => RecordManager.GetFloatRecord(c_UserTable, "PaidSum", 0f);

    /// <summary>Adds a paid price; the payer flag is set once the sum reaches 3.99. No notice.</summary>
    public void AddPaidSum(float fPrice)
    {
        float sum = GetPaidSum() + fPrice;
        RecordManager.SaveRecord(c_UserTable, "PaidSum", sum);
        if (sum >= 3.99f) RecordManager.SaveRecord(c_UserTable, "UserIsPay", 1);
    }

    // ---- lives ----

    /// <summary>The lives: 5 while an unlimited-lives end time is stored, even a past one.</summary>
    public int GetUserLoveCount()
    {
        int count = RecordManager.GetIntRecord(c_UserTable, "LoveCount", 0);
        if (count < 0)
        {
            RecordManager.SaveRecord(c_UserTable, "LoveCount", 0);
            count = 0;
        }
        if (RecordManager.GetIntRecord(c_UserTable, "LoveInfinite", 0) > 0) return iLoveMaxAll;
        return count;
    }

    /// <summary>Seconds of unlimited lives left; an end time that has passed is cleared here.</summary>
    public int getLoveInfinite()
    {
        int end = RecordManager.GetIntRecord(c_UserTable, "LoveInfinite", 0);
        int now = Util.GetNowTime();
        if (end > 0 && end > now) return end - now;
        RecordManager.SaveRecord(c_UserTable, "LoveInfinite", 0);
        return 0;
    }

    /// <summary>Spends lives when a level loads: each life that takes the count below 5 adds 1800 s to the refill clock.</summary>
    public void DelLoveCount(int num)
    {
        if (getLoveInfinite() > 0) return;
        int lives = GetUserLoveCount();
        if (lives <= 0)
        {
            Debug.Log("体力为0了");
            return;
        }
        int left = lives - num;
        RecordManager.SaveRecord(c_UserTable, "LoveCount", left);
        int now = Util.GetNowTime();
        for (int i = 0; i < num; i++)
        {
            if (left < iLoveMaxAll)
            {
                int full = RecordManager.GetIntRecord(c_UserTable, "FullLoveTime", 0);
                RecordManager.SaveRecord(c_UserTable, "FullLoveTime", Math.Max(full, now) + ResLoveTime);
            }
        }
        Flush();
    }

    /// <summary>Gains lives up to 5; what would go beyond is not kept here (the life box takes it first).</summary>
    public void AddLoveCount(int num)
    {
        if (num <= 0) return;
        int lives = GetUserLoveCount();
        if (lives >= iLoveMaxAll) return;
        int full = RecordManager.GetIntRecord(c_UserTable, "FullLoveTime", 0);
        RecordManager.SaveRecord(c_UserTable, "FullLoveTime", full - num * ResLoveTime);
        RecordManager.SaveRecord(c_UserTable, "LoveCount", Math.Min(iLoveMaxAll, lives + num));
        Flush();
    }

    /// <summary>
    /// The refill over time, applied by the lives displays: below 5 lives the lives are recomputed from the
    /// time at which all are back. Returns the seconds to the next life, or -1 when the lives are full. No notice.
    /// </summary>
    public int UpdateLoveByTime() => UpdateLoveByTime(Util.GetNowTime());

    /// <summary><see cref="UpdateLoveByTime()"/> at the given second of <see cref="Util.GetNowTime"/>'s clock.</summary>
    public int UpdateLoveByTime(int now)
    {
        int lives = GetUserLoveCount();
        if (lives >= iLoveMaxAll)
        {
            RecordManager.SaveRecord(c_UserTable, "FullLoveTime", 0);
            return -1;
        }
        int full = RecordManager.GetIntRecord(c_UserTable, "FullLoveTime", 0);
        if (full < now)
        {
            RecordManager.SaveRecord(c_UserTable, "LoveCount", iLoveMaxAll);
            RecordManager.SaveRecord(c_UserTable, "FullLoveTime", 0);
            return -1;
        }
        int remaining = full - now;
        // A refill clock further ahead than five lives (the device's clock set back) is brought back to five lives'
        // time from now, so that no display waits longer than that for the lives.
        if (remaining > iLoveMaxAll * ResLoveTime)
        {
            remaining = iLoveMaxAll * ResLoveTime;
            RecordManager.SaveRecord(c_UserTable, "FullLoveTime", now + remaining);
        }
        int missing = remaining <= ResLoveTime ? 1 : (remaining + ResLoveTime - 1) / ResLoveTime;
        RecordManager.SaveRecord(c_UserTable, "LoveCount", iLoveMaxAll - missing);
        return Math.Min(remaining - (missing - 1) * ResLoveTime, ResLoveTime);
    }

    /// <summary>Adds unlimited-lives time: 60 minutes a unit, 30 for the half-hour kind, 120 for the two-hour kind.</summary>
    public void AddLoveInfinite(int type, float time)
    {
        int minutes = type switch
        {
            (int)RewardType.EMPropType._1HourLife => 60,
            (int)RewardType.EMPropType._05HourLife => 30,
            (int)RewardType.EMPropType._2HourLife => 120,
            _ => 60,
        };
        int seconds = (int)(minutes * time * 60f);
        int end = RecordManager.GetIntRecord(c_UserTable, "LoveInfinite", 0);
        int now = Util.GetNowTime();
        end = end <= 0 || end <= now ? now + seconds : end + seconds;
        RecordManager.SaveRecord(c_UserTable, "LoveInfinite", end);
        Flush();
    }

    // ---- boosters ----

    public void AddProps(int index, int Num)
    {
        long stock = (long)RecordManager.GetIntRecord(c_LevelTable, "SkillOpenNum_" + index, 0) + Num;
        RecordManager.SaveRecord(c_LevelTable, "SkillOpenNum_" + index, (int)Math.Clamp(stock, int.MinValue, int.MaxValue));
        Flush();
    }

    /// <summary>Spends one booster of a slot when a level starts with it; free on its tutorial level (11, 12, 13).</summary>
    public void DelProps(int index)
    {
        int level = NowLevelSource?.Invoke() ?? 0;
        if ((index == 0 && level == 11) || (index == 1 && level == 12) || (index == 2 && level == 13)) return;
        RecordManager.SaveRecord(c_LevelTable, "SkillOpenNum_" + index, RecordManager.GetIntRecord(c_LevelTable, "SkillOpenNum_" + index, 0) - 1);
        var prop = index switch
        {
            0 => AliyunLog.EMProps.auxiliaryline,
            1 => AliyunLog.EMProps.ballchanger,
            2 => AliyunLog.EMProps.magicenergy,
            _ => AliyunLog.EMProps.none,
        };
        if (prop == AliyunLog.EMProps.none) Debug.LogError("DelProps type: " + index);
        else
        {
            AliyunLog.Instance.LevelConsumeLog(prop);
            PropUsedHook?.Invoke(prop, 1);
        }
        Flush();
    }

    /// <summary>A count for the cloud log's prop tail.</summary>
    public int GetUserPropCount(AliyunLog.EMProps propName)
    {
        switch (propName)
        {
            case AliyunLog.EMProps.coins: return GetUserGold();
            case AliyunLog.EMProps.auxiliaryline: return Stock(0);
            case AliyunLog.EMProps.ballchanger: return Stock(1);
            case AliyunLog.EMProps.magicenergy: return Stock(2);
            case AliyunLog.EMProps.bomb: return Stock(3);
            case AliyunLog.EMProps.magicarrow: return Stock(4);
            case AliyunLog.EMProps.magicelf: return Stock(5);
            case AliyunLog.EMProps.life: return GetUserLoveCount();
            case AliyunLog.EMProps.lifebox: return LifeBoxUIWindow.GetLifeBoxLifeCount();
            case AliyunLog.EMProps.elf: return GetElfNum();
            default:
                Debug.LogError("未知道具: " + propName);
                return 0;
        }
    }

    private static int Stock(int slot) => RecordManager.GetIntRecord(c_LevelTable, "SkillOpenNum_" + slot, 0);

    // ---- per-level records ----

    public bool GetWinByLevel(int level) => RecordManager.GetBoolRecord(c_WinTable, "iWinByLevel" + level, false);

    public void SetWinByLevel(int level) => RecordManager.SaveRecord(c_WinTable, "iWinByLevel" + level, true);

    public int AliyunFailCount(int level) => RecordManager.GetIntRecord(c_AliyunTable, "AliyunFailCount" + level, 0);
    public int AliyunSuccessCount(int level) => RecordManager.GetIntRecord(c_AliyunTable, "AliyunSuccessCount" + level, 0);
    public int AliYunEntryCount(int level) => RecordManager.GetIntRecord(c_AliyunTable, "AliYunEntryCount" + level, 0);

    public void SetAliyunFailCount(int level, int count) => RecordManager.SaveRecord(c_AliyunTable, "AliyunFailCount" + level, count);
    public void SetAliyunSuccessCount(int level, int count) => RecordManager.SaveRecord(c_AliyunTable, "AliyunSuccessCount" + level, count);
    public void SetAliyunEntryCount(int level, int count) => RecordManager.SaveRecord(c_AliyunTable, "AliYunEntryCount" + level, count);
}
