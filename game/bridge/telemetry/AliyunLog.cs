using System.Globalization;
using System.Text;

namespace Pellory;

/// <summary>
/// The cloud-log record builder, made on first use: one line of "key:value|" fields per event, closed by the
/// common tail (registration, time, version, city, progress). The gate drops every record while the player's city
/// or registration time is missing, and for a player carried over from the old save; an accepted record goes to
/// the publisher SDK's cloud-log transport on the Android road. Nothing is queued or retried.
/// </summary>
public sealed partial class AliyunLog
{
    public const string OldSaveRegTime = "19900101";
    public const string FirstExitPref = "FirebaseFirstExit";
    public const string RegTimePref = "AliyunRegTime";

    private static AliyunLog? s_instance;

    public static AliyunLog Instance => s_instance ??= new AliyunLog();

    /// <summary>The application's version, taken when the builder is made.</summary>
    public string strVersion = Sanitize(Application.version);

    /// <summary>Not used.</summary>
    public string strLoginLevel = "";

    /// <summary>The player's city, copied from <see cref="UserData.city"/> while it is empty.</summary>
    public string strCity = "";

    /// <summary>The registration time, read from "UserData"/"RegTime" while it is empty.</summary>
    public string strRetTime = "";

    /// <summary>Moves left when the level was won; 0 from each level start.</summary>
    public static int MoveCount;

    /// <summary>The level just won.</summary>
    public static int WinLevel;

    /// <summary>True from the first registration-time check of the installation's first run.</summary>
    public static bool IsFirstOpenGame;

    /// <summary>
    /// A value as it may stand in a record: the field marks ("|" and ":") and control characters become "_", so a
    /// value can never end its field early or forge another.
    /// </summary>
    public static string Sanitize(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        StringBuilder? sb = null;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c != '|' && c != ':' && !char.IsControl(c)) continue;
            sb ??= new StringBuilder(value);
            sb[i] = '_';
        }
        return sb?.ToString() ?? value;
    }

    /// <summary>One record's fields, written in the order added.</summary>
    private sealed class Fields
    {
        private readonly StringBuilder m_sb = new();

        public Fields Add(string key, string value)
        {
            m_sb.Append(key).Append(':').Append(Sanitize(value)).Append('|');
            return this;
        }

        public Fields Add(string key, long value) => Add(key, value.ToString(CultureInfo.InvariantCulture));

        public Fields Add(string key, Enum value) => Add(key, value.ToString());

        public Fields Append(string fields)
        {
            m_sb.Append(fields);
            return this;
        }

        public override string ToString() => m_sb.ToString();
    }

    /// <summary>The common tail: registration, now, first run, version, city ("--" while unknown) and the passed level.</summary>
    public string AlilogTimeFlagPre()
    {
        if (strCity.Length == 0) strCity = Sanitize(UserData.Instance.city);
        if (strRetTime.Length == 0) strRetTime = Sanitize(RecordManager.GetStringRecord(UserData.c_UserTable, "RegTime", ""));
        return new Fields()
            .Add("regtime", strRetTime)
            .Add("basetime", Util.GetTimeStamp())
            .Add("regtime2", GetAliyunLogRegTime())
            .Add("versioncode", strVersion)
            .Add("city", strCity.Length == 0 ? "--" : strCity)
            .Add("maxlevelid", UserData.Instance.GetPassLevel())
            .ToString();
    }

    /// <summary>The prop tail: the player's stock of every prop; "life" is 100 while the unlimited-lives record is set.</summary>
    public string AllPropCount()
    {
        var user = UserData.Instance;
        bool unlimited = RecordManager.GetIntRecord(UserData.c_UserTable, "LoveInfinite", 0) >= 1;
        return new Fields()
            .Add("coin", user.GetUserPropCount(EMProps.coins))
            .Add("auxiliaryline", user.GetUserPropCount(EMProps.auxiliaryline))
            .Add("ballchanger", user.GetUserPropCount(EMProps.ballchanger))
            .Add("magicarrow", user.GetUserPropCount(EMProps.magicarrow))
            .Add("bomb", user.GetUserPropCount(EMProps.bomb))
            .Add("magicelf", user.GetUserPropCount(EMProps.magicelf))
            .Add("magicenergy", user.GetUserPropCount(EMProps.magicenergy))
            .Add("life", unlimited ? 100 : user.GetUserPropCount(EMProps.life))
            .Add("lifebox", user.GetUserPropCount(EMProps.lifebox))
            .Add("elf", user.GetUserPropCount(EMProps.elf))
            .ToString();
    }

    /// <summary>The gate: the record with its common tail goes to the transport unless the city or registration is missing.</summary>
    public void AddAliEvent(string text)
    {
        if (SDKMgr.IsCloseAllSDK) return;
        string record = text + AlilogTimeFlagPre();
        if (record.Contains("--", StringComparison.Ordinal))
        {
            Debug.Log("AliyunLog::AddAliEvent(): not sent, a value is missing: " + record);
            return;
        }
        if (strCity.Length == 0 || strRetTime.Length == 0 || strRetTime == OldSaveRegTime)
        {
            Debug.Log("AliyunLog::AddAliEvent(): not sent, no city or registration time: " + record);
            return;
        }
        switch (BridgeSettings.Platform)
        {
            case PlatformProfile.Android:
                if (TamberlyGameSDKMgr.Instance is { } bridge) bridge.AliyunPutLog(record);
                else Debug.LogError("AliyunLog::AddAliEvent(): the publisher bridge has not been made");
                break;
            case PlatformProfile.IPhone:
                break;
            default:
                Debug.Log("AliyunLog::AddAliEvent(): " + record);
                break;
        }
    }

    /// <summary>
    /// The first-run time: marks the installation's first run, stores the Unix time of the first check and
    /// answers it.
    /// </summary>
    public static int GetAliyunLogRegTime()
    {
        if (Preferences.GetString(FirstExitPref, "fasle") != "true")
        {
            IsFirstOpenGame = true;
            Preferences.SetString(FirstExitPref, "true");
        }
        if (Preferences.GetInt(RegTimePref, 0) == 0) Preferences.SetInt(RegTimePref, Util.GetNowTime());
        return Preferences.GetInt(RegTimePref, 0);
    }

    private static int SelectedLevel => LevelManager.Instance.GetNowSelectLevel();

    /// <summary>Forgets the builder and its statics (between tests, or a second boot).</summary>
    [StaticReset]
    internal static void ResetStatics()
    {
        s_instance = null;
        MoveCount = 0;
        WinLevel = 0;
        IsFirstOpenGame = false;
    }
}
