/*
 * Plays purchases in the booster window against the saved records. Tests enter through Open, which
 * stores a balance and a slot, opens the window and lets it settle; they then press a pack by a
 * simulated click or by ClickPay. Coins leave at the press, while the stock is credited later from
 * the reward journal, so a test either reads the journal at once or runs the host before it reads
 * the stock.
 */
using Pellory.Tests.Bridge;
using Pellory.Tests.Play;

namespace Pellory.Tests.Economy;

/// <summary>The booster shop: its packs at the table's prices, a purchase, too few coins, a bad slot and one purchase per opening.</summary>
[Collection("Game")]
public sealed class BoosterShopTests : MapTest
{
    /// <summary>
    /// A slot with no record counts as 0. Callers compare with a reading taken before the purchase,
    /// so the starting stock doesn't matter.
    /// </summary>
    private static int Stock(int slot) => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, 0);

    /// <summary>
    /// The balance and slot are stored before the window opens, so its rows and prices are built
    /// for them. The 0.3 s run comes before any press.
    /// </summary>
    private BuySkillWindow Open(int slot, int coins)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", coins);
        UserData.Instance.buySkillType = slot;
        var w = (BuySkillWindow)UIManager.OpenUIWindow(BuySkillWindow.WindowName)!;
        Host.RunSeconds(0.3f);
        return w;
    }

    /// <summary>
    /// A window that was never created gives null here and counts as closed.
    /// </summary>
    private static bool IsOpen(string name) => UIManager.GetUI(name) is { } w && UIManager.IsOpen(w);

    [Fact]
    public void The_three_packs_show_the_table_s_prices_and_reopening_for_another_slot_reuses_them()
    {
        var w = Open(3, 0);
        Assert.Equal(new[] { "+1|500", "+3|1300", "+9|3600" }, w.BuySkillList.Select(r => r.SkillCount!.text + "|" + r.GoldNum!.text));
        Assert.Equal(Util.ReplaceText(GameEntry.Text("BuySkillRemark4")), w.CenterText!.text);
        var rows = w.BuySkillList.Select(r => r.gameObject).ToArray();
        UIManager.CloseUIWindow(w);
        Host.RunSeconds(0.3f);

        w = Open(0, 0);
        // The row objects must be the very ones from the first opening, while the prices below
        // change from slot 3's 500, 1300, 3600 to slot 0's.
        Assert.Equal(rows, w.BuySkillList.Select(r => r.gameObject));
        Assert.Equal(new[] { "300", "800", "2200" }, w.BuySkillList.Select(r => r.GoldNum!.text));
        Assert.Same(w.CenterImage[0], w.CenterBG!.sprite);
    }

    // slot, row, coins minus the price → bought
    [Theory]
    [InlineData(3, 1, 0, true)]
    [InlineData(3, 1, -1, false)]
    [InlineData(5, 2, 0, true)]
    [InlineData(0, 0, -1, false)]
    [InlineData(4, 0, 700, true)]
    public void A_pack_is_bought_with_at_least_its_price_else_the_coin_shop_opens_over_the_window(int slot, int row, int spare, bool bought)
    {
        // For slot 3, row 1 the pack is 3 for 1300: a spare of 0 leaves 0 coins and adds 3, while
        // -1 means 1299 coins, which stay untouched.
        int size = BuySkillWindow.PackSizes[row];
        int price = BuySkillWindow.Price(slot, size);
        int before = Stock(slot);
        var w = Open(slot, price + spare);
        Host.Click(UiScreen.Centre(w.BuySkillList[row].PayButton!.gameObject));
        Host.RunSeconds(1.2f);

        Assert.Equal(bought ? spare : price + spare, UserData.Instance.GetUserGold());
        Assert.Equal(before + (bought ? size : 0), Stock(slot));
        Assert.Equal(!bought, UIManager.IsOpen(w));
        Assert.Equal(!bought, IsOpen(BuyGoldUIWindow.WindowName));
        // Being open is not enough: the coin shop must sort above the booster window, which stays
        // open beneath it.
        if (!bought) Assert.True(UIManager.GetUI(BuyGoldUIWindow.WindowName)!.GetComponent<Canvas>()!.sortingOrder > w.GetComponent<Canvas>()!.sortingOrder);
    }

    [Fact]
    public void Magic_energy_goes_to_slot_two_journalled_under_magic_until_it_is_credited()
    {
        int before = Stock(2);
        TelemetryFiles.OpenCloudLog();
        var w = Open(2, 5000);
        w.BuySkillList[1].ClickPay();
        // Read with no frame run since the press: the pack waits under Magic, not Add7Ball, and
        // the coins are already gone.
        Assert.Equal((3, 0), (RewardCache.GetItem("Magic"), RewardCache.GetItem("Add7Ball")));
        Assert.Equal(5000 - BuySkillWindow.Price(2, 3), UserData.Instance.GetUserGold());
        Host.RunSeconds(1f);
        Assert.Equal(before + 3, Stock(2));
        Assert.Equal(0, RewardCache.GetItem("Magic"));
        // One purchase leaves two records, the 3 boosters gained and the coins spent on them.
        var props = TelemetryFiles.Records("propslog");
        Assert.Contains(props, r => r.Contains("propstype:getprops|propscategory:magicenergy|getlocaltion:coinsbuy|getnumber:3|"));
        Assert.Contains(props, r => r.Contains("propstype:useprops|propscategory:coins|uselocaltion:buymagicenergy|usenumber:" + BuySkillWindow.Price(2, 3) + "|"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_slot_outside_the_six_takes_nothing_grants_nothing_and_closes(int slot)
    {
        var w = Open(slot, 5000);
        // The balance of 5000 rules out a shortage of coins as the reason nothing is bought.
        w.BuySkillList[0].ClickPay();
        Host.RunSeconds(0.5f);
        Assert.Equal(5000, UserData.Instance.GetUserGold());
        Assert.Empty(UIManager.RewardsGranted);
        Assert.False(UIManager.IsOpen(w));
        Assert.Contains(Errors(), e => e.Contains(BuySkillWindow.WrongSlotLog + slot));
    }

    [Fact]
    public void A_second_press_before_the_close_ends_charges_nothing()
    {
        var w = Open(3, 5000);
        // No frame runs between the presses. The first pack costs 500 and leaves 4500, enough for
        // the third at 3600, so the second press is refused by the disabled buttons and not by the
        // price.
        w.BuySkillList[0].ClickPay();
        w.BuySkillList[2].ClickPay();
        Assert.Equal(4500, UserData.Instance.GetUserGold());
        Assert.Single(UIManager.RewardsGranted);
        Assert.All(w.BuySkillList, r => Assert.Equal(BtnState.Disabled, r.PayButton!.btnstate));
    }
}
