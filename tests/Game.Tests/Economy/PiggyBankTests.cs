/*
 * Tests the bank that saves up coins until the player pays to break it open, along with the hint
 * that advertises it and a gift-pack window. OpenPiggy saves a balance before opening, since the
 * window shows what is saved. PayBack then moves the balance into the reward journal, waits for
 * the break animation's boom event or a timeout, and grants the coins. The journal falls as they
 * land, so the coins are recorded in one place or the other throughout.
 */
namespace Pellory.Tests.Economy;

/// <summary>The piggy bank window, its payout timeline, its hint and the dormant gift-pack window.</summary>
[Collection("Game")]
public sealed class PiggyBankTests : MapTest
{
    private jinzuUIWindow OpenPiggy(int coins)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "JinZhuGold", coins);
        var w = (jinzuUIWindow)UIManager.OpenUIWindow(jinzuUIWindow.WindowName)!;
        Host.RunSeconds(0.5f);
        return w;
    }

    [Theory]
    [InlineData(4499, false, "jinzhu_stand", "Piggyremark1")]
    [InlineData(4500, true, "jinzhu_stand", "Piggyremark1")]
    [InlineData(5999, true, "jinzhu_stand", "Piggyremark1")]
    [InlineData(6000, true, "jinzhu_stand_full", "Piggyremark2")]
    public void The_piggy_bank_can_be_bought_from_4500_and_looks_full_at_6000(int coins, bool enabled, string idle, string remark)
    {
        // The two limits are separate: 4500 coins unlock the button, while the full look and its
        // remark wait for 6000. At 5999 the bank can be bought but still looks unfilled.
        var w = OpenPiggy(coins);
        Assert.Equal(coins + "/6000", w.goldNum!.text);
        Assert.Equal(enabled ? BtnState.Nomal : BtnState.Disabled, w.PayButton!.GetComponent<ButtonAnimation>()!.btnstate);
        Assert.Same(enabled ? w.GreenButton : w.GrayButton, w.PayButton.GetComponent<Image>()!.sprite);
        Assert.Equal(idle, w.Piggy!.AnimationName);
        Assert.Equal(Util.ReplaceTextLine(Util.ReplaceText(GameEntry.Text(remark))), w.Miaosu!.text);
        Assert.Equal("Break for $2.99", w.Paytext!.text);
    }

    [Theory]
    [InlineData(0.99f, false, false)]
    [InlineData(1.00f, true, true)]
    [InlineData(3.99f, false, false)]
    public void The_remove_adverts_note_and_the_hint_are_for_whom_this_purchase_makes_a_payer(float paidSum, bool note, bool hint)
    {
        // The bank costs $2.99 and a payer is someone who has spent $3.99. From 1.00 this purchase
        // reaches the sum exactly; from 0.99 it ends at 3.98, and at 3.99 the player is a payer
        // already.
        RecordManager.SaveRecord(UserData.c_UserTable, "PaidSum", paidSum);
        if (paidSum >= 3.99f) RecordManager.SaveRecord(UserData.c_UserTable, "UserIsPay", 1);
        Assert.Equal(note, jinzuUIWindow.ShowsRemoveAdsNote(paidSum));
        Assert.Equal(note, OpenPiggy(100).txtRemoveADS!.activeSelf);
        Assert.Equal(hint, TipBuyPiggyBankWindow.IsCanShowBuyPiggy());
        if (!hint) return;
        // Once a day: opening it marks the day, even if closed at once.
        var tip = UIManager.OpenUIWindow(TipBuyPiggyBankWindow.WindowName)!;
        Host.RunSeconds(0.3f);
        UIManager.CloseUIWindow(tip);
        Host.RunSeconds(0.3f);
        Assert.False(TipBuyPiggyBankWindow.IsCanShowBuyPiggy());
    }

    /// <summary>Keeps the break-open from giving its own "boom", so the test gives it when it likes.</summary>
    private static void Silence(jinzuUIWindow w) => w.BreakOpen!.GetComponent<SkeletonGraphic>()!.SetAnimation(0, "jinzhu_stand", true);

    /// <summary>
    /// Coins that are promised but not yet credited.
    /// </summary>
    private static int Journal => RewardCache.GetItem("Coin");

    [Fact]
    public void A_payout_of_6000_journals_and_empties_in_one_frame_grants_2_3_s_after_boom_and_mutes_escape_until_the_close()
    {
        var w = OpenPiggy(6000);
        int coinsBefore = UserData.Instance.GetUserGold();
        // The grants are counted from here, because the list may already hold earlier ones.
        int grants = UIManager.RewardsGranted.Count;
        w.PayBack();
        // No frame has run since PayBack, so the journal entry, the emptied bank and the muted
        // Escape key all come from the call itself. Were the bank emptied in a later frame,
        // stopping in between would leave the coins in both places.
        Assert.Equal(6000, Journal);
        Assert.Equal(0, UserData.Instance.GetJinZhuGold());
        Assert.Equal(0, RecordManager.GetIntRecord(UserData.c_UserTable, "JinZhuMan", -1));
        Assert.False(LevelScene.Instance!.bListenEscButton);
        Silence(w);
        // A second call while it runs does nothing.
        w.PayBack();
        // A repeated call that added to the journal would make it 12,000.
        Assert.Equal(6000, Journal);

        Host.RunSeconds(0.5f);
        w.OnBreakEvent(jinzuUIWindow.BoomEvent);
        // Brackets the delay of 2.3 seconds: no grant yet 2.2 seconds after boom, exactly one at
        // 2.4.
        Host.RunSeconds(2.2f);
        Assert.Equal(grants, UIManager.RewardsGranted.Count);
        Host.RunSeconds(0.2f);
        Assert.Equal("2:6000", string.Join(",", UIManager.RewardsGranted[^1].Select(r => r.type + ":" + r.num)));
        Assert.Equal(grants + 1, UIManager.RewardsGranted.Count);
        // The journal falls coin by coin as the shower lands; Escape stays muted until the piggy bank closes.
        Assert.True(Host.RunUntil(() => !UIManager.IsOpen(w), 100));
        Assert.True(LevelScene.Instance.bListenEscButton);
        Assert.True(Host.RunUntil(() => Journal == 0, 1000), "journal " + Journal + " coins " + UserData.Instance.GetUserGold());
        Assert.Equal(coinsBefore + 6000, UserData.Instance.GetUserGold());
        Assert.Equal(grants + 1, UIManager.RewardsGranted.Count);
    }

    [Fact]
    public void Without_boom_the_payout_starts_3_s_after_pay_back_and_pays_once()
    {
        var w = OpenPiggy(5000);
        int grants = UIManager.RewardsGranted.Count;
        w.PayBack();
        Silence(w);
        // With the boom event silenced, the timeout takes its place, and the same 2.3 seconds
        // follow it.
        Host.RunSeconds(jinzuUIWindow.BoomTimeout + 2.2f);
        Assert.Equal(grants, UIManager.RewardsGranted.Count);
        Host.RunSeconds(0.2f);
        Assert.Equal(grants + 1, UIManager.RewardsGranted.Count);
        // Long enough for a late second grant to show itself.
        Host.RunSeconds(6f);
        Assert.Equal(grants + 1, UIManager.RewardsGranted.Count);
        Assert.Equal(0, Journal);
    }

    [Fact]
    public void A_duplicated_piggy_success_pays_once()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "JinZhuGold", 4800);
        var id = AndroidManager.PurchaseId(PurchaseKey.Piggybank);
        int coinsBefore = UserData.Instance.GetUserGold();
        var w = OpenPiggy(4800);
        // Goes through the store sheet instead of calling PayBack, so the payout is started by the
        // purchase's success message.
        w.OnPayJinzu();
        Assert.True(Pellory.Roads.ScreenPoints.TryFind("Sheet/Confirm", out var at, out var why), why);
        Host.Click(at);
        // Repeats the success message for the same purchase while the first payout is still
        // running.
        EngineMessages.Send(TamberlyGameSDKMgr.ObjectName, "PaySuccessCallBack", id);
        Host.RunSeconds(12f);
        // The coins rise by 4800 once, and with journal and bank both at 0 nothing is left to be
        // paid later.
        Assert.Equal(coinsBefore + 4800, UserData.Instance.GetUserGold());
        Assert.Equal(0, Journal);
        Assert.Equal(0, UserData.Instance.GetJinZhuGold());
    }

    [Fact]
    public void The_gift_pack_window_stays_dormant_and_shows_its_pack_when_opened()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "iGiftPackPay" + Util.GetNowTime_Day(), 0);
        // Even with today's record at 0 the window does not ask to pop up, so the test has to open
        // it itself.
        Assert.False(GiftPackWindow.NeedPopup());
        var w = (GiftPackWindow)UIManager.OpenUIWindow(GiftPackWindow.WindowName)!;
        Host.RunSeconds(0.3f);
        Assert.Equal("ContentP1", w.m_GoContent!.name);
        Assert.Equal(GiftPackKey.P1, GiftPackWindow.m_CurrentPack);
        // Only entries of exactly two fields count here: 13 has one and 3_1_2 has three, so both
        // are dropped. RewardType.ParsePackage differs, as it accepts a third field.
        var items = GiftPackWindow.Items("2_500|13|3_1_2|13_2");
        Assert.Equal("2:500,13:2", string.Join(",", items.Select(r => r.type + ":" + r.num)));
        UIManager.CloseUIWindow(w);
        Host.RunSeconds(0.3f);
        // Closing must let go of the pack's content, so that the next opening does not start with
        // the old one.
        Assert.Null(w.m_GoContent);
    }
}
