/*
 * Checks the coin shop in both of its places, the BuyGoldUIWindow that opens over the game and the
 * Shop page on the map, along with the ShopRow lookups for names, prices, product ids and amounts.
 * Window cases start from OpenShop, which waits until the rows have landed, and then read the
 * window's row list. The tests move the game on through Host, so a check after one RunFrame sees
 * an animation under way and a check after RunSeconds sees its result. Purchases share the static
 * ShopRow.InFlight, which is null when none is under way.
 */
using Pellory.Roads;

namespace Pellory.Tests.Economy;

/// <summary>The coin shop's rows, views, drawing order, remove-adverts tag and the one purchase at a time.</summary>
[Collection("Game")]
public sealed class CoinShopTests : MapTest
{
    /// <summary>
    /// The 1.5 seconds let the rows finish flying in; a caller that reads positions sooner would
    /// find them still on their way.
    /// </summary>
    private BuyGoldUIWindow OpenShop()
    {
        var w = (BuyGoldUIWindow)UIManager.OpenUIWindow(BuyGoldUIWindow.WindowName)!;
        Host.RunSeconds(1.5f);
        return w;
    }

    /// <summary>
    /// A row carries either a GoldPackItem or a GoldsItem, so the index comes from the first that
    /// is found. Casting it to PayGoldKey turns it into a name, which makes a failed comparison
    /// readable.
    /// </summary>
    private static string[] Keys(BuyGoldUIWindow w)
        => w.GoldItemList.Select(r => ((PayGoldKey)(r.GetComponent<GoldPackItem>()?.Index ?? r.GetComponent<GoldsItem>()!.Index)).ToString()).ToArray();

    [Fact]
    public void The_window_opens_on_four_rows_that_fly_in_and_expands_to_all_twelve_in_key_order()
    {
        var w = OpenShop();
        // The collapsed list is two bundles followed by two coin packs, so it is a selection and
        // not simply the first four keys.
        Assert.Equal(new[] { "PACKAGE199", "PACKAGE299", "Bubble_499_01", "Bubble_999_01" }, Keys(w));
        Assert.All(w.GoldItemList, r => Assert.Equal(0f, r.transform.localPosition.X, 2));
        Assert.Equal("$4.99", w.GoldItemList[2].GetComponent<GoldsItem>()!.PayText!.text);
        Assert.Equal("5500", w.GoldItemList[2].GetComponent<GoldsItem>()!.GoldText!.text);
        Assert.Equal("Starter Pack", w.GoldItemList[0].GetComponent<GoldPackItem>()!.PackName!.text);

        // Expanding starts a second flight. The single frame that follows is deliberately short,
        // so that the next check catches the rows before they arrive.
        w.ShowButton();
        Host.RunFrame();
        // Mid-flight the later rows are still to the right.
        Assert.True(w.GoldItemList[^1].transform.localPosition.X > 100);
        Host.RunSeconds(1.5f);
        // Enum.GetNames lists names by ascending value, so this proves the order of the rows as
        // well as their number.
        Assert.Equal(Enum.GetNames<PayGoldKey>(), Keys(w));
        Assert.False(w.BuyGoldShow!.activeSelf);

        // Closing the expanded view hides every row's star.
        UIManager.CloseUIWindow(w);
        Host.RunSeconds(0.5f);
        Assert.All(w.GoldItemList, r => Assert.False(r.transform.Find("CenterImage/fx_shangdian_star")!.gameObject.activeSelf));
        // The next opening is collapsed again.
        w = OpenShop();
        Assert.Equal(4, w.GoldItemList.Count);
        Assert.False(w.IsShowAll);
    }

    // The framework's order, then each buy window's order (BuySkill, BuyLove, BuyGuang, BuyBubbleMoveNum; null: not open).
    [Theory]
    [InlineData(3, 7, null, null, null, 8)]
    [InlineData(1, null, null, null, null, 1)]
    [InlineData(2, null, null, null, null, 2)]
    [InlineData(4, 5, null, null, 9, 10)]
    [InlineData(1012, 7, null, null, null, 1012)]
    public void The_shop_lies_above_the_highest_open_buy_window_and_never_below_its_framework_order(int framework, int? skill, int? love, int? guang, int? moves, int expected)
        => Assert.Equal(expected, BuyGoldUIWindow.Sorting(framework, new[] { skill, love, guang, moves }));

    [Fact]
    public void Opened_over_a_booster_window_the_shop_draws_one_above_it()
    {
        var skill = UIManager.OpenUIWindow("BuySkillWindow")!;
        Host.RunSeconds(0.3f);
        // The order is forced to 7 so that the expected 8 is known exactly: the highest open buy
        // window plus one.
        skill.GetComponent<Canvas>()!.sortingOrder = 7;
        var w = OpenShop();
        Assert.Equal(8, w.GetComponent<Canvas>()!.sortingOrder);
    }

    /// <summary>
    /// A package is a list of kind_amount parts joined by bars. The number shown is the smaller of
    /// the valid parts and the slots: six parts in four slots show 4, "3_2|bad|6_1" shows 2 because
    /// "bad" has no underscore, and an empty package shows none.
    /// </summary>
    [Theory]
    [InlineData("3_2|6_1", 4, 2)]
    [InlineData("3_1|4_1|5_1|6_1|7_1|8_1", 4, 4)]
    [InlineData("3_2|bad|6_1", 4, 2)]
    [InlineData("", 4, 0)]
    public void A_bundle_shows_as_many_parts_as_it_has_and_slots_allow(string package, int slots, int shown)
    {
        var row = ShopTemplates.BuildPackRow(slots).GetComponent<GoldPackItem>()!;
        row.ShowPackage(package);
        Assert.Equal(shown, row.IconObj.Count(s => s.activeSelf));
        // The second slot must hold the second valid part, so a bad part leaves no gap. For
        // "3_2|bad|6_1" the filter keeps 3_2 and 6_1, and the slot reads 1.
        if (shown > 1) Assert.Equal(package.Split('|').Where(p => p.Contains('_')).ElementAt(1).Split('_')[1], row.IconObj[1].transform.Find("NumText1")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Same lookup as the window's Keys, but over the map page's own row list.
    /// </summary>
    private static string[] Keys(Shop page)
        => page.vecItemList.Select(r => ((PayGoldKey)(r.GetComponent<GoldPackItem>()?.Index ?? r.GetComponent<GoldsItem>()!.Index)).ToString()).ToArray();

    [Fact]
    public void The_map_s_shop_page_lists_all_twelve_and_its_no_adverts_tag_goes_within_a_second_of_paying()
    {
        var page = Shop.Instance!;
        Assert.True(page.transform.IsChildOf(LevelSceneManager.Instance!.levelScrollView!.scrollRect!.content!.GetChild(0)), "the shop is not on page 0");
        Assert.Equal(Enum.GetNames<PayGoldKey>(), Keys(page));
        Assert.Same(page.objListContent!.gameObject, LevelSceneManager.Instance.shopContent);
        // A local function, because the tags have to be read afresh before and after the payment
        // record changes.
        bool[] Tags() => page.vecItemList.Take(ShopRow.Bundles).Select(r => r.GetComponent<GoldPackItem>()!.imgTipMoveAD!.activeSelf).ToArray();
        // Among the six bundles, the tag starts on the last three for a player who has not paid.
        Assert.Equal(new[] { false, false, false, true, true, true }, Tags());

        // The record is written directly and nobody tells the page, so the page has to notice by
        // itself. The wait of 1.05 seconds is just over the second it is allowed.
        RecordManager.SaveRecord(UserData.c_UserTable, "UserIsPay", 1);
        Host.RunSeconds(1.05f);
        Assert.All(Tags(), Assert.False);

        // A payer's window shows no tag at all.
        var w = OpenShop();
        w.ShowButton();
        Host.RunSeconds(1.5f);
        Assert.All(w.GoldItemList.Take(6), r => Assert.False(r.GetComponent<GoldPackItem>()!.imgTipMoveAD!.activeSelf));
    }

    [Fact]
    public void A_grant_while_the_shop_page_shows_rains_its_coins_from_the_page()
    {
        LevelSceneManager.Instance!.ChangePage(0);
        Host.RunSeconds(1f);
        UIManager.Reward(new List<RewardType> { new(RewardType.EMPropType.Coin, 100) });
        Host.RunFrame();
        // Single fails on no match and on several, so this also proves that exactly one reward
        // text was made.
        var total = EngineObject.FindObjectsOfType<Text>().Single(t => t.gameObject.name == "RewardGoldText");
        Assert.Same(Shop.Instance!.FakePlayButton, total.transform.parent!.gameObject);
    }

    [Fact]
    public void Only_one_purchase_from_the_shop_is_under_way_and_any_result_or_opening_ends_it()
    {
        var w = OpenShop();
        var row = w.GoldItemList[2].GetComponent<GoldsItem>()!;
        // Goes through the row's own handler, so the entry point recorded for the success window
        // is checked along with the store call.
        row.OnPayClick();
        Assert.Equal(PaySuccessWindow.PayEntry.Shop, PaySuccessWindow.g_Entry);
        Assert.NotNull(TestStoreDialog.Current);
        // A second press while the dialog waits asks the store nothing.
        Assert.False(ShopRow.Pay(row.Paykey, w));
        // The reason from TryFind becomes the assertion's message, so a missing or covered button
        // explains itself.
        Assert.True(ScreenPoints.TryFind("Sheet/Cancel", out var cancel, out var why), why);
        Host.Click(cancel);
        Host.RunSeconds(0.3f);
        Assert.Null(ShopRow.InFlight);

        // A store error ends it too (and shows no dialog of the shop's own).
        Assert.True(ShopRow.Pay(row.Paykey, w));
        // The callback is called directly in place of a store reply. It has to clear InFlight, or
        // the next Pay would be refused as a second purchase.
        AndroidManager.Instance!.PayErrorCallback(row.Paykey);
        Assert.Null(ShopRow.InFlight);
        UIManager.CloseUIWindow(w);
        Host.RunSeconds(0.5f);
        // An opening ends a purchase left under way.
        Assert.True(ShopRow.Pay("com.pellory.bubble.nothing", null));
        // The purchase above never gets an answer, so only the opening can have cleared it.
        // Without that, one lost reply would block every later purchase.
        OpenShop();
        Assert.Null(ShopRow.InFlight);
    }

    /// <summary>
    /// Name and price follow the build, while the product id depends on the platform too. IosZH on
    /// Android keeps the plain id, on iPhone it gains "cn", and the other two builds on iPhone gain
    /// "global", GoogleEN included.
    /// </summary>
    [Theory]
    [InlineData(GameEntry.BuildType.GoogleEN, PlatformProfile.Android, "Starter Pack", "$1.99", "com.pellory.bubble.package199")]
    [InlineData(GameEntry.BuildType.IosZH, PlatformProfile.Android, "新手礼包", "￥12", "com.pellory.bubble.package199")]
    [InlineData(GameEntry.BuildType.IosZH, PlatformProfile.IPhone, "新手礼包", "￥12", "com.pellory.bubble.cn.package199")]
    [InlineData(GameEntry.BuildType.IosEN, PlatformProfile.IPhone, "Starter Pack", "$1.99", "com.pellory.bubble.global.package199")]
    [InlineData(GameEntry.BuildType.GoogleEN, PlatformProfile.IPhone, "Starter Pack", "$1.99", "com.pellory.bubble.global.package199")]
    public void Names_prices_and_product_ids_follow_the_build_and_the_platform(GameEntry.BuildType build, PlatformProfile platform, string name, string price, string id)
    {
        // Both settings are static and must be set before the lookups, which are made for row 0.
        GameEntry.buildType = build;
        BridgeSettings.Platform = platform;
        Assert.Equal((name, price, id), (ShopRow.Name(0), ShopRow.Price(0), ShopRow.PayKey(0)));
    }

    [Fact]
    public void Coin_packs_sell_their_record_kinds_amounts_and_packages_give_magic_balls()
    {
        // Rows 0 to 5 are the bundles and rows 6 to 11 the coin packs, so the range starts at 6.
        // Row 7 gives 5500, the amount the window shows for Bubble_499_01.
        Assert.Equal(new[] { 1000, 5500, 12000, 26000, 72500, 120000 }, Enumerable.Range(6, 6).Select(ShopRow.Coins));
        // Each bundle is checked for the absence of kind "5"; the presence of "13" is then checked
        // on row 2 alone.
        for (int i = 0; i < ShopRow.Bundles; i++)
            Assert.DoesNotContain(ShopRow.Parts(ShopRow.Cell(i, PayGoldType.Package)), p => p.kind == "5");
        Assert.Contains(ShopRow.Parts(ShopRow.Cell(2, PayGoldType.Package)), p => p.kind == "13");
    }
}
