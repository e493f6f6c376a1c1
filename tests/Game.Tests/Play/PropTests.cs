/*
 * Plays a small board and checks what pressing a prop does to the ready shot, the stock and the
 * windows opened. Prop numbers 1 to 3 map to stock slots 3 to 5, which live in the same level
 * table as the start window's boosters 0 to 2. Cases call Play first, then set the slot records
 * and the level, then press through Driver; the buttons are redrawn by InitDaoju or by the
 * counters' refresh event. The last two cases leave the buttons and follow skill backgrounds and
 * the light spot's timed flight.
 */
namespace Pellory.Tests.Play;

/// <summary>The in-play props: buttons, use, spending, the purchase window, free levels, refusals, backgrounds.</summary>
[Collection("Game")]
public sealed class PropTests : PlayTest
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the second row keeps one
    /// leading space, its offset against the first.
    /// </summary>
    private const string Board = """
        A A B B A A B B A A EJ
         B B A A B B A A B B
        """;

    /// <summary>
    /// Names of the windows the game asked for, in order; the fake records them instead of opening
    /// anything.
    /// </summary>
    private readonly List<string> m_opened = new();

    public PropTests()
    {
        Fake.Window = m_opened.Add;
    }

    private static void SetSlot(int slot, int stock, bool open)
    {
        RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, stock);
        RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpen_" + slot, open ? 1 : 0);
    }

    /// <summary>
    /// A slot that was never written reads as 0.
    /// </summary>
    private static int Stock(int slot) => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, 0);

    /// <summary>
    /// Looks up the ready bubble afresh at each use, so it follows a swap, and it cannot be read
    /// once ReadyBubble1 is null.
    /// </summary>
    private BubbleObj Shot => Queue.ReadyBubble1!.GetComponent<BubbleObj>()!;

    private void Use(int prop)
    {
        if (prop == 1) Driver.UseProps1();
        else if (prop == 2) Driver.UseProps2();
        else Driver.UseProps3();
    }

    /// <summary>
    /// Levels 17, 18 and 19 are free for props 1, 2 and 3 in turn: no unlock is needed and stock
    /// stays as it was, so the arrow on 18 keeps its 4. Freedom covers only that level's prop: an
    /// empty bomb on 18 still opens the purchase window. A locked prop elsewhere neither spends nor
    /// offers a purchase.
    /// </summary>
    [Theory]
    // prop (1 bomb, 2 arrow, 3 colour magic), stock, unlocked, level -> the shot becomes the prop, stock after, purchase window
    [InlineData(1, 2, true, 6, true, 1, false)]
    [InlineData(2, 1, true, 6, true, 0, false)]
    [InlineData(3, 5, true, 6, true, 4, false)]
    [InlineData(1, 0, true, 6, false, 0, true)]
    [InlineData(3, 0, true, 6, false, 0, true)]
    [InlineData(2, 3, false, 6, false, 3, false)]
    [InlineData(1, 0, false, 17, true, 0, false)]
    [InlineData(2, 4, true, 18, true, 4, false)]
    [InlineData(3, 0, true, 19, true, 0, false)]
    [InlineData(1, 0, true, 18, false, 0, true)]
    public void A_prop_button_spends_one_buys_when_none_is_left_and_is_free_on_its_level(
        int prop, int stock, bool open, int level, bool becomesProp, int stockAfter, bool purchase)
    {
        Play(Board);
        int slot = prop + 2;
        SetSlot(slot, stock, open);
        Levels.SetNowLevel(level);

        Use(prop);

        Assert.Equal(becomesProp, Shot.GetProp(prop));
        Assert.Equal(stockAfter, Stock(slot));
        Assert.Equal(purchase ? new[] { GameScene.BuySkillWindowName } : Array.Empty<string>(), m_opened);
        // The purchase window is told the slot, not the prop number: 3 for the bomb.
        if (purchase) Assert.Equal(slot, UserData.Instance.buySkillType);
        Assert.True(Stock(slot) >= 0);
    }

    public enum Refusal { HoldsSkill, HoldsProp, Swapping, Empty }

    [Theory]
    [InlineData(Refusal.HoldsSkill)]
    [InlineData(Refusal.HoldsProp)]
    [InlineData(Refusal.Swapping)]
    [InlineData(Refusal.Empty)]
    public void A_prop_is_refused_and_nothing_is_spent_while_the_shot_cannot_take_it(Refusal why)
    {
        Play(Board);
        Levels.SetNowLevel(6);
        // Stock, unlock and an ordinary level are all in order for the bomb, so a refusal can come
        // only from the state of the shot.
        SetSlot(3, 2, true);
        SetSlot(4, 0, true);
        switch (why)
        {
            case Refusal.HoldsSkill: Shot.SetSkill(2, true); break;
            case Refusal.HoldsProp: Shot.SetProp(2, true); break;
            case Refusal.Swapping: Queue.isReadyBubbleChange = true; break;
            case Refusal.Empty: Queue.ReadyBubble1 = null; break;
        }
        Driver.UseProps1();
        if (why == Refusal.Empty)
        {
            Driver.UseProps2(); // even with none in stock: no purchase window
            // Called on the queue directly, past the button's checks, the change must also cope
            // with a missing bubble.
            Queue.ChangeToProp3();
        }
        Assert.DoesNotContain("item_use", Sounds);
        Assert.Equal(2, Stock(3));
        Assert.Empty(m_opened);
        // With HoldsProp the shot keeps prop 2, so prop 1 must still be absent; the empty case has
        // no shot to ask.
        if (why != Refusal.Empty) Assert.False(Shot.GetProp(1));
    }

    [Fact]
    public void The_buttons_show_stock_lock_and_infinity_and_follow_every_counter_change()
    {
        Play(Board);
        SetSlot(3, 2, true);
        SetSlot(4, 0, true);
        SetSlot(5, 0, false);
        Levels.SetNowLevel(6);
        // Draws the three states at once: slot 3 shows its number, slot 4 hides the number and
        // shows the add sprite, and slot 5 hides its picture and puts the lock on the parent.
        Driver.InitDaoju();
        Assert.Equal("2", Driver.BombText!.text);
        Assert.True(Driver.BombText.gameObject.activeSelf);
        Assert.Same(Driver.SkillNOAdd, Driver.BombImage!.sprite);
        Assert.False(Driver.ArrowText!.gameObject.activeSelf);
        Assert.Same(Driver.SkillAdd, Driver.ArrowImage!.sprite);
        Assert.False(Driver.CaiQiuImage!.gameObject.activeSelf);
        Assert.Same(Driver.SkillLockImage, Driver.CaiQiuImage.transform.parent!.gameObject.GetComponent<Image>()!.sprite);

        // A use sends the counters' refresh.
        Driver.UseProps1();
        Assert.Equal("1", Driver.BombText.text);
        UserData.Instance.AddProps(4, 3);
        // The event alone must redraw the buttons; InitDaoju is not called again for the 3 added
        // arrows.
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        Assert.Equal("3", Driver.ArrowText.text);

        // On its free level the arrow shows the infinity text in place of the 3 in stock.
        Levels.SetNowLevel(18);
        Driver.InitDaoju();
        Assert.Equal(GameScene.Infinite, Driver.ArrowText.text);
    }

    [Fact]
    public void Used_props_are_counted_by_their_cloud_log_kind()
    {
        Play(Board);
        Levels.SetNowLevel(6);
        SetSlot(5, 3, true);
        SetSlot(3, 3, true);
        Driver.UseProps3();
        Assert.Equal(1, Driver.dicUsededPropCount[AliyunLog.EMProps.magicelf]);
        // The first shot already holds a prop and would refuse another, so the second bubble takes
        // its place.
        Queue.ReadyBubble1 = Queue.ReadyBubble2;
        Driver.UseProps1();
        Assert.Equal(1, Driver.dicUsededPropCount[AliyunLog.EMProps.bomb]);
        // The count is added to, not replaced: 1 already used plus 2 makes 3.
        Driver.MarkPropUsedCount(AliyunLog.EMProps.bomb, 2);
        Assert.Equal(3, Driver.dicUsededPropCount[AliyunLog.EMProps.bomb]);
    }

    [Fact]
    public void The_prop_button_on_screen_turns_the_shot_into_a_bomb_with_its_background()
    {
        Play(Board);
        Levels.SetNowLevel(6);
        SetSlot(3, 1, true);
        Driver.InitDaoju();
        var button = Driver.BombImage!.gameObject.GetComponent<Button>()!;
        button.onClick.Invoke();
        Assert.True(Shot.GetProp(1));
        Assert.Contains("fx_skill_daoju_bj_xiaoshi", Driver.m_SkillBgFxMid!.transform.Children.Select(c => c.name));
        Driver.RemovePropBg();
        // The background may take time to vanish after RemovePropBg, so its slot is checked only
        // once 3.1 seconds have run.
        Frames.RunSeconds(3.1f);
        Assert.Equal(0, Driver.m_SkillBgFxMid.transform.childCount);
    }

    /// <summary>
    /// Skill 1 alone takes the middle and skill 2 alone both sides; 1 with 3 fills all three slots.
    /// A fourth skill replaces the lot: the sides empty and the middle holds two objects.
    /// </summary>
    [Theory]
    // skills put on one bubble in order -> objects in the left, middle and right slots
    [InlineData(new[] { 1 }, 0, 1, 0)]
    [InlineData(new[] { 2 }, 1, 0, 1)]
    [InlineData(new[] { 1, 3 }, 1, 1, 1)]
    [InlineData(new[] { 2, 3 }, 1, 0, 1)]
    [InlineData(new[] { 1, 2, 3 }, 1, 1, 1)]
    [InlineData(new[] { 2, 3, 4, 1 }, 0, 2, 0)]
    public void Skill_backgrounds_fill_the_three_slots_by_the_skills_on_the_bubble(int[] skills, int left, int mid, int right)
    {
        Play(Board);
        // The second argument is how many skills the bubble has so far, counting from 1.
        for (int i = 0; i < skills.Length; i++) Driver.AddSkillBg(skills[i], i + 1);
        Frames.RunFrame();
        Assert.Equal(left, Driver.m_SkillBgFxLeft!.transform.childCount);
        Assert.Equal(mid, Driver.m_SkillBgFxMid!.transform.childCount);
        Assert.Equal(right, Driver.m_SkillBgFxRight!.transform.childCount);
        Driver.RemoveSkillBg();
        Assert.All(Driver.m_SkillBgActive, Assert.False);
    }

    [Fact]
    public void A_popped_light_spot_flies_to_a_colour_group_that_pops_three_point_three_seconds_later()
    {
        Play("""
            A A B B A A B B A A EJ
             B B A A B B A A B B
            A A B B A A B B A A
            """);
        var spot = At(2, 0);
        spot.ChangeToSkill(101, false);
        spot.RemoveBubble(RemoveType.BeRmove);
        Frames.RunSeconds(0.5f);
        // The baseline is taken half a second after the pop, so a later fall in the count comes
        // from the group the light flies to.
        int still = Gm.BubbleArray.Count(b => b.GetBubbleState() == BubbleState.None);
        Assert.Equal(new[] { spot }, DriverLog.LightSpots);
        var fly = Gm.FXParent!.transform.Children.Single(t => t.name.StartsWith("fx_dost_fly")).gameObject;
        Assert.Equal("fly", fly.GetComponent<SkeletonAnimation>()!.AnimationName);

        Frames.RunSeconds(2.6f); // 3.1 s after the pop: the group still hangs
        Assert.Equal(still, Gm.BubbleArray.Count(b => b.GetBubbleState() == BubbleState.None));
        // This reaches 4.3 seconds after the pop, so the group must go between 3.1 and 4.3
        // seconds; the flying object has one more second to be destroyed.
        Frames.RunSeconds(1.2f);
        Assert.True(Gm.BubbleArray.Count(b => b.GetBubbleState() == BubbleState.None) < still);
        Frames.RunSeconds(1f);
        Assert.True(fly.IsDestroyed);
    }
}
