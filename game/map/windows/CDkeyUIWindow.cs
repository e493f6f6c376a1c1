using System.Globalization;

namespace Pellory;

/// <summary>
/// Removes its object (the map's developer button) on its first frame unless the developer switch
/// <see cref="AndroidManager.GetCDK"/> is on (the desktop's --dev).
/// </summary>
public sealed class CheckShowCDK : Component
{
    /// <summary>Whether the developer switch is on; off when the purchase service is not there.</summary>
    public static bool DeveloperSwitchOn => (AndroidManager.Instance?.GetCDK() ?? 0) != 0;

    protected override void Start()
    {
        if (!DeveloperSwitchOn) Destroy(gameObject);
    }
}

/// <summary>
/// The developer panel: sets the player's state from its input field (lives, coins, passed level, piggy-bank
/// coins, stars, map-chest keys, elves), fills or empties the boosters, clears every record, and tries the adverts
/// and the social network. An input that is not a whole decimal number changes nothing.
/// </summary>
public sealed partial class CDkeyUIWindow : OwnAnimWindow
{
    public const string WindowName = nameof(CDkeyUIWindow);

    /// <summary>The passed levels the level input takes: 0 to the last level.</summary>
    public const int MaxLevel = 1100;

    public const int FullBoosterStock = 999999;
    public const int BoosterSlots = 6;

    public InputField? InputText;

    public override void OnOpen() => AddOnClickListener("Close", _ => CloseButton());

    public override void OnRefresh() { }

    public void CloseButton() => UIManager.CloseUIWindow(this);

    /// <summary>The input as a whole decimal number (an optional sign and digits only); null otherwise.</summary>
    public static int? ParseInput(string? text)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;

    private bool TryInput(out int n)
    {
        var parsed = ParseInput(InputText?.text);
        n = parsed ?? 0;
        if (parsed is null) Debug.Log("CDkeyUIWindow: the input is not a whole number: " + InputText?.text);
        return parsed is not null;
    }

    /// <summary>Every record file deleted, then the title scene.</summary>
    public void DataButton()
    {
        RecordManager.CleanAllRecord();
        GameEntry.ChangeScene(GameEntry.MainScene);
    }

    /// <summary>Lives: a negative input takes that many away; otherwise what overflows 5 goes to the life box, then the lives are added.</summary>
    public void TiLiSureButton()
    {
        if (!TryInput(out int n)) return;
        if (n < 0)
        {
            UserData.Instance.DelLoveCount(-n);
            return;
        }
        LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.SystemReward, n);
        UserData.Instance.AddLoveCount(n);
    }

    public void CoinSureButton()
    {
        if (TryInput(out int n)) UserData.Instance.AddUserGold(n);
    }

    /// <summary>
    /// The passed level (0 to <see cref="MaxLevel"/>; others are refused): every level up to it gets 3 stars and
    /// its win mark, a new map chest starts now with no keys, and the map loads again.
    /// </summary>
    public void LevelSureButton()
    {
        if (!TryInput(out int n)) return;
        if (n < 0 || n > MaxLevel)
        {
            Debug.Log($"CDkeyUIWindow: the passed level must be 0 to {MaxLevel}: {n}");
            return;
        }
        var user = UserData.Instance;
        user.SetPassLevel(n);
        for (int i = 1; i <= n; i++)
        {
            RecordManager.SaveRecord(UserData.c_LevelTable, "LevelStar_" + i, 3);
            user.SetWinByLevel(i);
        }
        ChestUIWindow.StartMapChest();
        GameEntry.ChangeScene(GameEntry.LevelScene);
    }

    public void BtGoldPig()
    {
        if (TryInput(out int n)) UserData.Instance.AddJinZhuGold(n);
    }

    public void BtStar()
    {
        if (TryInput(out int n)) AddTo("StarCount", 0, n);
    }

    /// <summary>Map-chest keys, from -1 when no map chest has run.</summary>
    public void BtKey()
    {
        if (TryInput(out int n)) AddTo("MapCount", -1, n);
    }

    private static void AddTo(string key, int def, int n)
        => RecordManager.SaveRecord(UserData.c_UserTable, key, (int)Math.Clamp((long)RecordManager.GetIntRecord(UserData.c_UserTable, key, def) + n, int.MinValue, int.MaxValue));

    public void BtFullProp() => SetBoosters(FullBoosterStock);

    public void BtEmptyProp() => SetBoosters(0);

    /// <summary>Every booster slot unlocked with <paramref name="stock"/>; no refresh event is sent.</summary>
    private static void SetBoosters(int stock)
    {
        for (int slot = 0; slot < BoosterSlots; slot++)
        {
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpen_" + slot, 1);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, stock);
        }
    }

    public void BtElf()
    {
        if (TryInput(out int n)) UserData.Instance.AddElf(n);
    }

    /// <summary>An interstitial at "none", forced past the gate.</summary>
    public void OnIntertitial() => AdsSdkMgr.Instance?.ShowInterstitial(AliyunLog.EMAdLocaltion.none, true, float.MinValue);

    public void OnRewardVideo() => AdsSdkMgr.Instance?.ShowRewardVideo(AliyunLog.EMAdLocaltion.none);

    /// <summary>The read permissions the login test asks for.</summary>
    public static readonly string[] LoginPermissions = { "public_profile", "email", "user_friends" };

    /// <summary>The login test. This build carries no social-network SDK, so the answer is always a missing result.</summary>
    public void OnFaceBookLogin()
    {
        Debug.Log("CDkeyUIWindow: login asks for " + string.Join(", ", LoginPermissions));
        HandleResult(null);
    }

    /// <summary>The share test of <see cref="BridgeSettings.ShareTestLink"/>; without a social-network SDK the result is missing.</summary>
    public void OnFaceBookShare()
    {
        Debug.Log("CDkeyUIWindow: share " + BridgeSettings.ShareTestLink);
        HandleResult(null);
    }

    /// <summary>A social-network answer: its error, whether it was cancelled, and its raw text.</summary>
    public sealed record SocialResult(string? Error, bool Cancelled, string? RawResult);

    /// <summary>Writes the result as debug lines: missing, an error, a cancellation, empty or a success, then its own text.</summary>
    public static void HandleResult(SocialResult? result)
    {
        if (result is null)
        {
            Debug.Log("CDkeyUIWindow: null response");
            return;
        }
        if (!string.IsNullOrEmpty(result.Error)) Debug.Log("CDkeyUIWindow: error response: " + result.Error);
        else if (result.Cancelled) Debug.Log("CDkeyUIWindow: cancelled response: " + result.RawResult);
        else if (string.IsNullOrEmpty(result.RawResult)) Debug.Log("CDkeyUIWindow: empty response");
        else Debug.Log("CDkeyUIWindow: success response: " + result.RawResult);
        Debug.Log(result.ToString());
    }
}
