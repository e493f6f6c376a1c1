/*
 * Checks how the magic circles under the board gain charge, spend it on skills and answer taps.
 * PlayWithCircles builds a level with a chosen set of circles, and most tests then call a circle's
 * AddScore, FullFZ or UseSkill directly, while a few go through a falling bubble, the pointer or
 * real shots. A catch feeds two values, the driver's score and the circle's own charge, and only
 * the charge has a cap. Points depend on the level number and the combo, so tests that count
 * points set the level after building the board.
 */
using System.Text.Json.Nodes;

namespace Pellory.Tests.Play;

/// <summary>The magic circles: points and charge of caught bubbles, off circles, the tap, the ice circle's shots, the fill.</summary>
[Collection("Game")]
public sealed class CircleTests : PlayTest
{
    private const string Board = """
        A A B B A A B B A A EJ
         B B A A B B A A B B
        """;

    /// <summary>
    /// Names of the windows the circles asked for, in order; an empty list means that no tap led to
    /// a purchase.
    /// </summary>
    private readonly List<string> m_opened = new();

    /// <summary>
    /// Puts the list in place of the static window opener, so a tap records a name and opens no
    /// real window.
    /// </summary>
    public CircleTests()
    {
        FZDownBorder.OpenWindow = m_opened.Add;
    }

    /// <summary>The board level with the circles on as given (circle 3 reads "Gang4", circle 4 "Gang5").</summary>
    private GameScene PlayWithCircles(bool c1, bool c2, bool c3, bool c4, int moves = 20)
    {
        var level = TextLevel(Board, moves);
        level["Gang"] = new JsonObject { ["Gang1"] = c1 ? 1 : 0, ["Gang2"] = c2 ? 1 : 0, ["Gang3"] = 0, ["Gang4"] = c3 ? 1 : 0, ["Gang5"] = c4 ? 1 : 0 };
        return Play(level);
    }

    /// <summary>
    /// Circles are numbered from 1. Those switched off are also in the driver's list, so they can
    /// be looked up and tested too.
    /// </summary>
    private FZDownBorder Circle(int i) => Driver.Circles.Single(c => c.index == i);

    /// <summary>
    /// A catch is worth 100, plus 100 for each full five of the combo: 4 gives 100, 5 gives 200, 10
    /// gives 300. Levels 5 and 25 pay eight times that, so a combo of 12 on level 25 gives 300 * 8
    /// = 2400.
    /// </summary>
    [Theory]
    // level, combo, points and charge of one caught bubble
    [InlineData(5, 0, 800)]
    [InlineData(6, 0, 100)]
    [InlineData(6, 4, 100)]
    [InlineData(6, 5, 200)]
    [InlineData(6, 9, 200)]
    [InlineData(6, 10, 300)]
    [InlineData(25, 12, 2400)]
    [InlineData(26, 10, 300)]
    public void A_caught_bubble_scores_and_charges_by_level_and_combo(int level, int combo, int points)
    {
        PlayWithCircles(true, false, false, false);
        Levels.SetNowLevel(level);
        Gm.iCombo = combo;
        var c = Circle(1);
        int before = Driver.gameScore;

        c.AddScore();

        Assert.Equal(points, Driver.gameScore - before);
        // The score takes all the points but the charge stops at 800: 2400 points give a charge of
        // 800 and a fill of 1, while 300 give a fill of 0.375.
        Assert.Equal(Math.Min(points, 800), c.fzScore);
        Assert.Equal(c.fzScore / 800f, c.skillImg!.fillAmount, 4);
        Assert.Equal(points >= 800, c.IsFull());
        Assert.Equal(points >= 800, c.jinengLight!.activeSelf);
        Assert.Equal(points < 800, c.objTipAdd!.activeSelf);
        Assert.Contains(points >= 800 ? "b_enter_buchet_1" : "b_enter_buchet", Sounds);
    }

    [Fact]
    public void Eight_plain_catches_fill_a_circle_on_an_ordinary_level_and_the_charge_stops_at_the_cap()
    {
        PlayWithCircles(false, true, false, false);
        Levels.SetNowLevel(6);
        var c = Circle(2);
        // Seven catches make 700, just short of full, and the eighth reaches 800. The ninth still
        // scores, which gives 900 points, but adds no charge.
        for (int i = 0; i < 7; i++) c.AddScore();
        Assert.False(c.IsFull());
        c.AddScore();
        Assert.True(c.IsFull());
        c.AddScore();
        Assert.Equal(800f, c.fzScore);
        Assert.Equal(900, Driver.gameScore);
    }

    [Fact]
    public void A_circle_switched_off_shows_nothing_cannot_be_tapped_and_still_scores()
    {
        PlayWithCircles(true, false, false, false);
        // On level 5 a single catch is worth 800, enough to fill a circle that is on. An empty
        // picture after it therefore comes from the circle being off and not from too few points.
        Levels.SetNowLevel(5);
        var off = Circle(2);
        Assert.False(off.isUse);
        Assert.False(off.skill!.activeSelf);
        Assert.False(off.objTipAdd!.activeSelf);

        off.AddScore();
        Assert.Equal(800, Driver.gameScore);
        Assert.Equal(0f, off.skillImg!.fillAmount);
        Assert.False(off.jinengLight!.activeSelf);
        Assert.Contains("b_enter_buchet", Sounds);
        Assert.DoesNotContain("b_enter_buchet_1", Sounds);

        // A tap on it reaches no touch area: no skill, no purchase window.
        var p = Cam.WorldToScreenPoint(off.transform.position);
        Assert.Null(Driver.TouchChecker(new Vector2(p.X, p.Y)));
        // Even a direct fill must not light a circle that is off.
        off.FullFZ();
        Assert.False(off.jinengLight.activeSelf);
        Assert.Empty(m_opened);
    }

    [Fact]
    public void A_bubble_that_falls_off_the_board_lands_in_a_circle_and_charges_it()
    {
        PlayWithCircles(true, true, true, true);
        Levels.SetNowLevel(6);
        var b = At(1, 4);
        b.FallBubble();
        Assert.True(Frames.RunUntil(() => b.GetBubbleState() != BubbleState.Fall, 1000));
        // Which circle catches the bubble is not fixed, so the charges are summed. With all four
        // on, one plain catch gives 100 wherever it lands.
        Assert.Equal(100f, Driver.Circles.Sum(c => c.fzScore));
        Assert.Equal(100, Driver.gameScore);
    }

    [Fact]
    public void Effects_show_at_most_once_in_two_tenths_of_a_second_but_every_catch_counts()
    {
        PlayWithCircles(true, false, false, false);
        Levels.SetNowLevel(6);
        var c = Circle(1);
        // The three catches fall in the same frame, so only the first may start an effect, yet all
        // three add their 100.
        c.AddScore();
        c.AddScore();
        c.AddScore();
        Frames.RunSeconds(0.2f);
        Assert.Equal(300f, c.fzScore);
        Assert.Single(c.FXParent!.transform.Children, t => t.gameObject.activeSelf && t.name == "fx_mofazheng_huang");
    }

    [Fact]
    public void A_full_circle_four_gives_the_ice_skill_and_three_ice_shots_use_one_move()
    {
        PlayWithCircles(false, false, false, true, 10);
        var c = Circle(4);
        c.FullFZ();
        c.UseSkill();
        var shot = Queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
        Assert.True(shot.GetSkill(4));
        Assert.Equal(1, Gm.iSkill4Count);
        Assert.Equal(0f, c.fzScore);
        Assert.Contains("skill_use", Sounds);
        Assert.Equal(1, Driver.dicUsededPropCount[AliyunLog.EMProps.magic4]);

        // The count of moves is checked before each shot: it is still 10 ahead of the third, so
        // the first two cost nothing and the third takes the one move. The aim shifts from left to
        // right by 0.1 per shot.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(10, Driver.MoveNum);
            Assert.True(Queue.ReadyBubble1!.GetComponent<BubbleObj>()!.GetSkill(4));
            HoldAndRelease(ScreenAlong(new Vector2(0.1f * (i - 1), 1f)));
            RunTurn();
        }
        Assert.Equal(9, Driver.MoveNum);
        Assert.Equal(0, Gm.iSkill4Count);
    }

    /// <summary>
    /// The ways slot one can block a tap. It is public because the public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Slot1 { Prop, Empty, IceChain }

    [Theory]
    [InlineData(Slot1.Prop)]
    [InlineData(Slot1.Empty)]
    [InlineData(Slot1.IceChain)]
    public void A_tap_is_refused_while_slot_one_holds_a_prop_is_empty_or_the_ice_chain_runs(Slot1 state)
    {
        PlayWithCircles(true, true, false, false);
        var full = Circle(1);
        // The second circle has no charge, so a tap on it would normally ask for the purchase
        // window. It shows that the refusal comes before that step too.
        var empty = Circle(2);
        full.FullFZ();
        switch (state)
        {
            case Slot1.Prop: Queue.ChangeToProp1(); break;
            case Slot1.Empty: Queue.ReadyBubble1 = null; break;
            case Slot1.IceChain: Gm.iSkill4Count = 2; break;
        }
        // Read after the switch, so that it is the bubble the chosen state leaves in slot one; it
        // is null when the slot was emptied.
        var shot = Queue.ReadyBubble1?.GetComponent<BubbleObj>();

        full.UseSkill();
        empty.UseSkill();

        Assert.True(full.IsFull());
        Assert.Empty(m_opened);
        if (shot is not null) Assert.False(shot.GetSkill(1));
    }

    [Fact]
    public void A_tap_on_a_circle_that_is_not_full_opens_the_purchase_window_and_leaves_the_charge()
    {
        PlayWithCircles(false, false, true, false);
        Levels.SetNowLevel(6);
        var c = Circle(3);
        c.AddScore();
        var p = Cam.WorldToScreenPoint(c.skill!.transform.position);
        // The tap takes two frames, one with the pointer down and one with its release, and goes
        // through the game's own touch check. The position comes from the skill object, converted
        // to screen points.
        Frames.PointerMove(new Vector2(p.X, p.Y), true);
        Frames.RunFrame();
        Frames.PointerUp(new Vector2(p.X, p.Y));
        Frames.RunFrame();
        Assert.Equal(new[] { FZDownBorder.BuyWindowName }, m_opened);
        // The circle's number is left in the user data, where the purchase window reads which
        // circle to fill.
        Assert.Equal(3, UserData.Instance.BuyMagicType);
        Assert.Equal(100f, c.fzScore);
        Assert.False(Queue.ReadyBubble1!.GetComponent<BubbleObj>()!.GetUseSkill());
    }

    [Fact]
    public void A_fill_started_while_the_drain_runs_stops_the_drain_and_the_circle_stays_full()
    {
        PlayWithCircles(true, false, false, false);
        var c = Circle(1);
        c.FullFZ();
        // Lets the fill animation reach 1 before the skill starts the drain; 0.1 s later the drain
        // is still under way when the new fill begins.
        Frames.RunSeconds(0.6f);
        Assert.Equal(1f, c.skillImg!.fillAmount, 3);
        c.UseSkill();
        Frames.RunSeconds(0.1f);
        c.FullFZ();
        // Gives a drain that was still running time to pull the picture down again, which the next
        // check would notice.
        Frames.RunSeconds(1f);
        Assert.Equal(1f, c.skillImg.fillAmount, 3);
        Assert.False(c.objTipAdd!.activeSelf);
        Assert.True(c.IsFull());
    }

    [Fact]
    public void The_level_drivers_fill_picks_a_circle_that_is_on_and_not_full()
    {
        PlayWithCircles(true, false, true, false);
        // With circle 1 full and 2 and 4 off, circle 3 is the only candidate, so the result does
        // not depend on how the driver picks.
        Circle(1).FullFZ();
        Driver.AddFullFZ();
        Assert.True(Circle(3).IsFull());
        Assert.False(Circle(2).IsFull());
        Driver.AddFullFZ(); // none left: nothing
        Assert.False(Circle(4).IsFull());
    }
}
