using System.Globalization;

namespace Pellory;

/// <summary>
/// The game's named analytics events, each with a few parameters, handed to the analytics SDK (on the desktop
/// its local implementation, <see cref="LocalAnalytics"/>). Parameters whose name or value is "none" are left out,
/// which is how a value that does not apply is dropped; an event with parameters left with none is not sent.
/// </summary>
public sealed class FirebaseAnalyticsMgr
{
    public const string None = "none";

    private static FirebaseAnalyticsMgr? s_instance;

    public static FirebaseAnalyticsMgr Instance => s_instance ??= new FirebaseAnalyticsMgr();

    /// <summary>The ad network of the advert being shown: set by the impression handler, reset before each show.</summary>
    public static ADState ADPlatform = ADState.none;

    /// <summary>The entry point of the purchase under way, by name ("NULL" when none): <see cref="PaySuccessWindow.g_Entry"/>.</summary>
    public static string PurchaseLocation => PaySuccessWindow.g_Entry.ToString();

    public enum EMEvenID
    {
        ads_interstitial_show = 0, Reward_location_state = 1, Prop_location_state = 2, Level_enter = 3, Level_win = 4,
        Level_fail = 5, Level_retry = 6, Level_quit = 7, Adjust_conversions = 8, First_open_first_exit_location = 9, none = 10,
    }

    public enum UIState
    {
        ui_screen_home = 0, ui_screen_levelSelect = 1, ui_screen_levelStart = 2, ui_screen_levelPlay = 3,
        ui_screen_shop = 4, ui_screen_setting = 5,
    }

    public enum IAPState { iap_pay_success = 0, iap_pay_fail = 1, iap_firstPay_success = 2 }

    public enum PropState { prop_consum = 0, prop_obtain = 1 }

    public enum ADState
    {
        win_show = 0, fail_show = 1, exposure = 2, click = 3, show = 4, close = 5, complete = 6, admob = 7, facebook = 8,
        unity = 9, vungle = 10, ironsource = 11, marketplace = 12, none = 13,
    }

    public enum RewardLocation
    {
        Interstitial_show = 0, Network = 1, Reward_level_begin = 2, Reward_level_win = 3, Reward_level_fail = 4,
        Reward_level_retry = 5, Reward_daily = 6, Prop_spin2 = 7, Prop_spin4 = 8, Prop_lives1 = 9, Levelbox = 10,
        Starbox = 11, Mapbox = 12, Buymagicenergy = 13, none = 14,
    }

    public enum PropLocation
    {
        Prop_lives = 0, Coin_10 = 1, Coin_15 = 2, Coin_20 = 3, Elf_10 = 4, Elf_15 = 5, Daily = 6, Prop_booster = 7,
        Prop_line = 8, Prop_3ball = 9, Prop_magicenergy = 10, Prop_bomb = 11, Prop_magicarrow = 12, Prop_samecolor = 13,
        Prop_stars = 14, Prop_freemoves = 15, Prop_retryfreemoves = 16, Level_number = 17, Level_usetime = 18, Track = 19,
        Location = 20, Prop_lotter = 21, StarBox = 22, MapBox = 23, LevelBox = 24, none = 25,
    }

    /// <summary>One parameter: a name and a text or a 64-bit integer.</summary>
    public sealed class FBParam
    {
        public readonly string key;
        public readonly object value;
        public readonly AnalyticsParameter param;

        public FBParam(string key, string value)
        {
            this.key = key;
            this.value = value;
            param = new AnalyticsParameter(key, value);
        }

        public FBParam(string key, long value)
        {
            this.key = key;
            this.value = value;
            param = new AnalyticsParameter(key, value);
        }

        internal string ValueText => value is long l ? l.ToString(CultureInfo.InvariantCulture) : (string)value;
    }

    // ---- senders ----

    /// <summary>The general sender: "none" parameters dropped; nothing sent when none is left.</summary>
    public void UploadEvent(string eventID, FBParam[] param)
    {
        var kept = new List<FBParam>(param.Length);
        foreach (var p in param)
        {
            if (p.key == None || p.ValueText == None)
            {
                Debug.Log("FirebaseAnalyticsMgr::UploadEvent(): " + eventID + " drops " + p.key + " = " + p.ValueText);
                continue;
            }
            kept.Add(p);
        }
        Debug.Log("FirebaseAnalyticsMgr::UploadEvent(): " + eventID + " "
                  + string.Join(", ", kept.Select(p => p.key + " = " + p.ValueText + " (" + (p.value is long ? "long" : "string") + ")")));
        if (kept.Count == 0)
        {
            Debug.Log("FirebaseAnalyticsMgr::UploadEvent(): " + eventID + " has no parameter left, not sent");
            return;
        }
        LocalAnalytics.LogEvent(eventID, kept.Select(p => p.param).ToArray());
    }

    public void UploadEvent(string eventID, string paramKey, string paramValue)
    {
        if (paramKey == None || paramValue == None) return;
        LocalAnalytics.LogEvent(eventID, new[] { new AnalyticsParameter(paramKey, paramValue) });
    }

    public void UploadEvent(string eventID, string paramKey, int paramValue)
    {
        if (paramKey == None) return;
        LocalAnalytics.LogEvent(eventID, new[] { new AnalyticsParameter(paramKey, paramValue) });
    }

    // ---- events ----

    /// <summary>The level events: a start and a quit with the level, a win, fail and retry with its play time too.</summary>
    public void UploadLevelState(AliyunLog.EMLevelState levelState, int level, int useTime)
    {
        const string number = nameof(PropLocation.Level_number), usetime = nameof(PropLocation.Level_usetime);
        switch (levelState)
        {
            case AliyunLog.EMLevelState.enter:
                UploadEvent(nameof(EMEvenID.Level_enter), number, level);
                return;
            case AliyunLog.EMLevelState.pause_quit_quit:
                UploadEvent(nameof(EMEvenID.Level_quit), number, level);
                return;
            case AliyunLog.EMLevelState.win:
                UploadEvent(nameof(EMEvenID.Level_win), new[] { new FBParam(number, level), new FBParam(usetime, useTime) });
                return;
            case AliyunLog.EMLevelState.fail or AliyunLog.EMLevelState.retry:
                if (useTime == int.MinValue) Debug.LogError("FirebaseAnalyticsMgr::UploadLevelState(): the play time of level " + level + " is not valid");
                var id = levelState == AliyunLog.EMLevelState.fail ? EMEvenID.Level_fail : EMEvenID.Level_retry;
                UploadEvent(id.ToString(), new[] { new FBParam(number, level), new FBParam(usetime, useTime) });
                return;
            default:
                Debug.LogError("FirebaseAnalyticsMgr::UploadLevelState(): no event for the level state " + levelState);
                return;
        }
    }

    /// <summary>A rewarded video's click, show, completion, close or offer shown, with its location and network.</summary>
    public void UploadRewardVideoState(AliyunLog.EMAdLocaltion adLocation, AliyunLog.EMADState state)
    {
        if (state is AliyunLog.EMADState.adsloading or AliyunLog.EMADState.over) return;
        var mapped = GetParamValueByAliyunADState(state);
        if (mapped == ADState.none)
        {
            Debug.LogError("FirebaseAnalyticsMgr::UploadRewardVideoState(): no event for the advert state " + state);
            return;
        }
        string name = "ads_RV" + (mapped == ADState.click ? "button_click" : "_" + mapped);
        UploadEvent(name, new[]
        {
            new FBParam("location", GetRewardLocationByAliyunADLocation(adLocation).ToString()),
            new FBParam("network", ADPlatform.ToString()),
        });
    }

    /// <summary>An interstitial closed: its location with the level, and the network.</summary>
    public void UploadInterstitialState(AliyunLog.EMAdLocaltion adLocation)
    {
        string location = adLocation switch
        {
            AliyunLog.EMAdLocaltion.fail => nameof(ADState.fail_show),
            AliyunLog.EMAdLocaltion.win => nameof(ADState.win_show),
            _ => adLocation + "_show",
        };
        UploadEvent(nameof(EMEvenID.ads_interstitial_show), new[]
        {
            new FBParam("location", location + "_" + GetNowLevel().ToString(CultureInfo.InvariantCulture)),
            new FBParam("network", ADPlatform.ToString()),
        });
    }

    /// <summary>A purchase result: the product, the entry point, the store's respond code ("none" when there is none).</summary>
    public void UploadIAPState(IAPState state, string szProductID, string strReposondID)
        => UploadEvent(state.ToString(), new[]
        {
            new FBParam("product_name", szProductID),
            new FBParam("location", PurchaseLocation),
            new FBParam("respondcode", strReposondID),
        });

    /// <summary>A prop gained (with its source) or spent (with its way).</summary>
    public void UploadPropState(PropState state, string szLocation, string szName, int iCount)
    {
        string where = state switch
        {
            PropState.prop_obtain => "prop_source",
            PropState.prop_consum => "prop_way",
            _ => "",
        };
        if (where.Length == 0) return;
        UploadEvent(state.ToString(), new[] { new FBParam("prop_name", szName), new FBParam("prop_amount", iCount), new FBParam(where, szLocation) });
    }

    /// <summary>A screen shown: the event named after it, with no parameters.</summary>
    public void UploadUserInterface(UIState state) => LocalAnalytics.LogEvent(state.ToString(), Array.Empty<AnalyticsParameter>());

    /// <summary>The attribution result: network, campaign, ad group and creative ("null" for a missing one).</summary>
    public void UploadAdjustConversions(AttributionRecord attribution)
        => UploadEvent(nameof(EMEvenID.Adjust_conversions), new[]
        {
            new FBParam("network", attribution.network ?? "null"),
            new FBParam("campaign", attribution.campaign ?? "null"),
            new FBParam("adgroup", attribution.adgroup ?? "null"),
            new FBParam("creative", attribution.creative ?? "null"),
        });

    /// <summary>Where the installation's first run lost focus or quit (only during that run).</summary>
    public void UploadFirstOpenFirstExitLocation(string localtion)
    {
        if (!AliyunLog.IsFirstOpenGame) return;
        UploadEvent(nameof(EMEvenID.First_open_first_exit_location), "location", localtion);
    }

    /// <summary>The level loaded for play, or the passed level before any was loaded.</summary>
    public int GetNowLevel()
    {
        int level = LevelManager.Instance.GetNowLevel();
        return level == -1 ? UserData.Instance.GetPassLevel() : level;
    }

    public static ADState GetParamValueByAliyunADState(AliyunLog.EMADState state) => state switch
    {
        AliyunLog.EMADState.show => ADState.show,
        AliyunLog.EMADState.reward => ADState.complete,
        AliyunLog.EMADState.close => ADState.close,
        AliyunLog.EMADState.click => ADState.click,
        AliyunLog.EMADState.exposure => ADState.exposure,
        _ => ADState.none,
    };

    public static RewardLocation GetRewardLocationByAliyunADLocation(AliyunLog.EMAdLocaltion location)
    {
        switch (location)
        {
            case AliyunLog.EMAdLocaltion.freebooster: return RewardLocation.Reward_level_begin;
            case >= AliyunLog.EMAdLocaltion.startprops1 and <= AliyunLog.EMAdLocaltion.freelives1: return RewardLocation.Reward_level_win;
            case AliyunLog.EMAdLocaltion.freemoves: return RewardLocation.Reward_level_fail;
            case AliyunLog.EMAdLocaltion.retryfreeads1: return RewardLocation.Reward_level_retry;
            case AliyunLog.EMAdLocaltion.freespin2: return RewardLocation.Prop_spin2;
            case AliyunLog.EMAdLocaltion.freespin4: return RewardLocation.Prop_spin4;
            case AliyunLog.EMAdLocaltion.freelives: return RewardLocation.Prop_lives1;
            case AliyunLog.EMAdLocaltion.signday: return RewardLocation.Reward_daily;
            case AliyunLog.EMAdLocaltion.levelchest: return RewardLocation.Levelbox;
            case AliyunLog.EMAdLocaltion.starchest: return RewardLocation.Starbox;
            case AliyunLog.EMAdLocaltion.mapchest: return RewardLocation.Mapbox;
            case >= AliyunLog.EMAdLocaltion.buyguang1 and <= AliyunLog.EMAdLocaltion.buyguang4: return RewardLocation.Buymagicenergy;
            default:
                Debug.LogError("FirebaseAnalyticsMgr::GetRewardLocationByAliyunADLocation(): no reward location for " + location);
                return RewardLocation.none;
        }
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        s_instance = null;
        ADPlatform = ADState.none;
    }
}

/// <summary>The attribution SDK's attribution record: the four texts the analytics event reports (null when missing).</summary>
public sealed record AttributionRecord(string? network, string? campaign, string? adgroup, string? creative);
