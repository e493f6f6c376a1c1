/*
 * Supplies the vocabulary shared by the cloud-log records and the analytics events. The record
 * methods turn a value into text with ToString, so renaming a member changes the data sent.
 * FirebaseAnalyticsMgr maps advert and level states to its own events, and compares some advert
 * locations by numeric range, so there the numbers matter too.
 */
namespace Pellory;

/// <summary>The names written into the cloud-log records: each value is written by its name, exactly as declared.</summary>
public sealed partial class AliyunLog
{
    public enum EMADType { insertads = 0, video = 1, fullvideo = 2 }

    /// <summary>
    /// For a video, adsloading and over send no analytics event, reward is sent as complete, and
    /// loadfail has no mapping and logs an error; the cloud record is still built for each of them.
    /// </summary>
    public enum EMADState { adsloading = 0, loadfail = 1, show = 2, over = 3, reward = 4, close = 5, click = 6, exposure = 7 }

    /// <summary>The advert networks; <see cref="none"/> for adverts no network served.</summary>
    public enum EMADPlatform { Buad = 0, Mintegral = 1, Heyzap = 2, MoPub = 3, Admod = 4, none = 5 }

    /// <summary>The advert locations: where a video or an interstitial was asked for.</summary>
    public enum EMAdLocaltion
    {
        /// <summary>
        /// Values 1 to 13 are matched as one range and reported as Reward_level_win, and 28 to 31
        /// as Buymagicenergy, so a member numbered inside either range joins that group.
        /// </summary>
        freebooster = 0, startprops1 = 1, startprops2 = 2, startprops3 = 3, innerprops1 = 4, innerprops2 = 5,
        innerprops3 = 6, freeelf1 = 7, freeelf2 = 8, freegold1 = 9, freegold2 = 10, freegold3 = 11, freestars = 12,
        freelives1 = 13, freemoves = 14, retryfreeads1 = 15, freespin2 = 16, freespin4 = 17, freelives = 18,
        signday = 19, win = 20, fail = 21, quit = 22, payfail = 23, quitapp = 24, levelchest = 25, starchest = 26,
        mapchest = 27, buyguang1 = 28, buyguang2 = 29, buyguang3 = 30, buyguang4 = 31, none = 32,
    }

    /// <summary>The prop categories of the prop records and the prop tail.</summary>
    public enum EMProps
    {
        coins = 0, auxiliaryline = 1, ballchanger = 2, magicarrow = 3, bomb = 4, magicelf = 5, magicenergy = 6,
        colorclear = 7, life = 8, lifebox = 9, elf = 10, magic1 = 11, magic2 = 12, magic3 = 13, magic4 = 14,
        _05hrsunlimited = 15, _1hrsunlimited = 16, _2hrsunlimited = 17, none = 18,
    }

    /// <summary>
    /// PropLog reads this only for a gain and ignores it for a use, which is why LevelConsumeLog
    /// passes none.
    /// </summary>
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

    public enum EMLevelState
    {
        /// <summary>
        /// LevelLog adds move counts, scores and targets only for win, fail and a quit in the game
        /// scene; a win also resets the level's fail and entry counts after writing them.
        /// </summary>
        enter = 0, pause_quit_quit = 1, win = 2, fail = 3, retry = 4, retry1 = 5, retry2 = 6, retry3 = 7,
        movecount = 8, nowmovecount = 9,
    }

    /// <summary>
    /// startgame stores the start time from which leavegame and exitgame later compute
    /// onlineduration in seconds, so it has to be logged first.
    /// </summary>
    public enum EMLoginState { leavegame = 0, entergame = 1, opengame = 2, startgame = 3, exitgame = 4 }

    public enum EMPurchaseType
    {
        piggybank = 0, legendarypack = 1, megapack = 2, superpack = 3, masterpack = 4, propack = 5, Starterpack = 6,
        coins120000 = 7, coins72500 = 8, coins26000 = 9, coins12000 = 10, coins5500 = 11, coins1000 = 12,
        twohrsunlimited = 13,
    }

    public enum EMPurchaseState { launchpayment = 0, closepayment = 1, paymentsuccessful = 2, paymentfailure = 3 }

    public enum EMSystemState { start = 0, reward = 1, none = 2 }
}
