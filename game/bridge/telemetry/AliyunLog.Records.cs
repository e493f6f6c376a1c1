namespace Pellory;

/// <summary>
/// The advert, prop and level records and the names they use. The cloud-log transport is not built yet: each
/// record is kept in <see cref="Recorded"/> (the last 200, for the developer) and logged.
/// </summary>
public sealed partial class AliyunLog
{
    public enum EMLevelState
    {
        enter = 0, pause_quit_quit = 1, win = 2, fail = 3, retry = 4, retry1 = 5, retry2 = 6, retry3 = 7,
        movecount = 8, nowmovecount = 9,
    }

    public enum EMPropsGetLocaltion
    {
        winfreeads = 0, startprops1 = 1, startprops2 = 2, startprops3 = 3, innerprops1 = 4, innerprops2 = 5,
        innerprops3 = 6, freeelf1 = 7, freeelf2 = 8, freegold1 = 9, freegold2 = 10, freegold3 = 11, freelives1 = 12,
        freelives2 = 13, freestars = 14, retryfreeads1 = 15, retryfreeads2 = 16, retryfreeads3 = 17, freespin3 = 18,
        freespin5 = 19, freelives = 20, dailyrewards = 21, levelchest = 22, starschest = 23, elfspin = 24,
        mapchest = 25, piggybank = 26, coinsbuy = 27, shopbuy = 28, legendarypack = 29, megapack = 30,
        superpack = 31, masterpack = 32, propack = 33, starterpack = 34, levegain = 35, videorewardguang1 = 36,
        videorewardguang2 = 37, videorewardguang3 = 38, videorewardguang4 = 39, none = 40,
    }

    public enum EMUsePropLocaltion
    {
        useelfspin = 0, buymagic1 = 1, buymagic2 = 2, buymagic3 = 3, buymagic4 = 4, buymagicarrow = 5, buybomb = 6,
        buymagicelf = 7, buylife = 8, buymove = 9, leveconsume = 10, buyauxiliaryline = 11, buyballchanger = 12,
        buymagicenergy = 13, none = 14,
    }

    /// <summary>The advert locations: where a video or an interstitial was asked for.</summary>
    public enum EMAdLocaltion
    {
        freebooster = 0, startprops1 = 1, startprops2 = 2, startprops3 = 3, innerprops1 = 4, innerprops2 = 5,
        innerprops3 = 6, freeelf1 = 7, freeelf2 = 8, freegold1 = 9, freegold2 = 10, freegold3 = 11, freestars = 12,
        freelives1 = 13, freemoves = 14, retryfreeads1 = 15, freespin2 = 16, freespin4 = 17, freelives = 18,
        signday = 19, win = 20, fail = 21, quit = 22, payfail = 23, quitapp = 24, levelchest = 25, starchest = 26,
        mapchest = 27, buyguang1 = 28, buyguang2 = 29, buyguang3 = 30, buyguang4 = 31, none = 32,
    }

    public enum EMADType { insertads = 0, video = 1, fullvideo = 2 }

    public enum EMADState { adsloading = 0, loadfail = 1, show = 2, over = 3, reward = 4, close = 5, click = 6, exposure = 7 }

    /// <summary>The advert networks; <see cref="none"/> for adverts no network served.</summary>
    public enum EMADPlatform { admob = 0, facebook = 1, unity = 2, mopub = 3, ironsource = 4, none = 5 }

    /// <summary>The records made so far in this run, newest last (at most 200 are kept).</summary>
    public static readonly List<string> Recorded = new();

    private static void Keep(string record)
    {
        Recorded.Add(record);
        if (Recorded.Count > 200) Recorded.RemoveAt(0);
        Debug.Log("AliyunLog (not sent, the cloud log is not built yet): " + record);
    }

    private static int SelectedLevel => LevelManager.Instance.GetNowSelectLevel();

    /// <summary>One advert record.</summary>
    public void AdsLog(EMADType type, EMAdLocaltion localtion, EMADState state, EMADPlatform platform)
        => Keep("logtype:adlog|adtype:" + type + "|platform:" + platform + "|localtion:" + localtion + "|state:" + state
                + "|thislevelid:" + SelectedLevel + "|");

    /// <summary>One prop record: gained (isAdd) at a get location, or used at a use location.</summary>
    public void PropLog(EMPropsGetLocaltion getLocaltion, EMUsePropLocaltion useLocation, EMProps name, int number, bool isAdd)
        => Keep("logtype:propslog|propstype:" + (isAdd ? "getprops" : "useprops") + "|propscategory:" + name + "|"
                + (isAdd ? "getlocaltion:" + getLocaltion : "uselocaltion:" + useLocation) + "|"
                + (isAdd ? "getnumber:" : "usenumber:") + number + "|thislevelid:" + SelectedLevel + "|");

    /// <summary>One level record of the selected level.</summary>
    public void LevelLog(EMLevelState state, float usetime, IReadOnlyDictionary<EMProps, int>? dicUsePropCount)
    {
        var uses = dicUsePropCount is null ? "" : string.Concat(dicUsePropCount.Select(p => "use" + p.Key + ":" + p.Value + "|"));
        Keep("logtype:levellog|levelid:" + SelectedLevel + "|state:" + state + "|usetime:" + (int)usetime + "|" + uses);
    }

    /// <summary>One record of a reward credited after a win.</summary>
    public void WinRewardLog(EMProps name, int number) => Keep("logtype:winrewardlog|props:" + name + "|number:" + number + "|");
}
