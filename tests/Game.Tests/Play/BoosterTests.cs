/*
 * Plays the end of a level's intro and checks what the chosen start boosters and the streak gifts
 * do to the level. PlayLevel builds the board, Choose sets the user's choice flags, and
 * Driver.ReadyGoEnd starts the hand-out; frames then run while the icons fly, and the tests read
 * the queue, circles, moves and stock. Stock and choices live in the shared user data, so they
 * must be set before ReadyGoEnd. The streak gifts are tested both directly through their routine
 * and through the intro's end.
 */
using System.Text.Json.Nodes;

namespace Pellory.Tests.Play;

/// <summary>Start boosters after the intro: hand-out order and delays, their effects on arrival, stock, streak gifts.</summary>
[Collection("Game")]
public sealed class BoosterTests : PlayTest
{
    private const string Board = """
        A A B B A A B B A A EJ
         B B A A B B A A B B
        """;

    private static UserData User => UserData.Instance;

    /// <summary>
    /// Reads the saved count from the level table, with 0 for a slot that has no record.
    /// </summary>
    private static int Stock(int slot) => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, 0);

    /// <summary>
    /// Gang3 stays off in both cases; the flag switches the other four. Level 40 lies below the
    /// passed level 60, so it is not a new level, and the numbers are set after Play has built the
    /// board.
    /// </summary>
    private GameScene PlayLevel(bool circles, int moves = 20)
    {
        var level = TextLevel(Board, moves);
        int on = circles ? 1 : 0;
        level["Gang"] = new JsonObject { ["Gang1"] = on, ["Gang2"] = on, ["Gang3"] = 0, ["Gang4"] = on, ["Gang5"] = on };
        Play(level);
        Levels.SetNowLevel(40);
        User.SetPassLevel(60);
        return Driver;
    }

    private static void Choose(bool line, bool slot, bool circle, bool video)
    {
        User.PlaySkillUse1 = line;
        User.PlaySkillUse2 = slot;
        User.PlaySkillUse3 = circle;
        User.PlaySkillUseViedo = video;
    }

    /// <summary>Runs frames until nothing is left under the booster anchor, noting when each icon first shows.</summary>
    private Dictionary<string, float> RunFlights(float seconds)
    {
        var shown = new Dictionary<string, float>();
        float start = Time.time;
        // The loop runs for the whole time given, even when no icon is left, so the effects on
        // arrival have also happened by the time it returns if the time is long enough.
        while (Time.time - start < seconds)
        {
            Frames.RunFrame();
            // TryAdd ignores a name it already holds, so each entry keeps the time of the first
            // frame in which that icon was active.
            foreach (var t in Driver.propsParent!.transform.Children)
                if (t.gameObject.activeSelf && t.name.StartsWith("Prop")) shown.TryAdd(t.name, Time.time);
        }
        return shown;
    }

    [Fact]
    public void The_boosters_leave_on_the_elfs_boom_in_order_line_slot_circle_moves_a_fifteenth_apart_and_act_on_arrival()
    {
        PlayLevel(circles: true, moves: 20);
        // Two of each are stocked, so the one left afterwards shows that a hand-out takes exactly
        // one. The moves booster comes from the video flag and has no stock here; it raises the
        // moves from 20 to 25.
        for (int s = 0; s < 3; s++) User.AddProps(s, 2);
        Choose(true, true, true, true);
        float start = Time.time;
        Driver.ReadyGoEnd();
        Assert.Contains("ui_target_item", Sounds);

        var shown = RunFlights(4f);

        Assert.Equal(new[] { "line", "slot", "circle", "moves" }, Driver.HandedOut);
        Assert.Equal(new[] { "Prop1", "Prop2", "Prop3", "Prop4" }, shown.OrderBy(kv => kv.Value).Select(kv => kv.Key));
        float boom = shown["Prop1"] - start;
        Assert.InRange(boom, 0.85f, 0.95f); // the elf's "boom" 0.9 s in
        // Delays are measured from the first icon, so the tolerance on the boom does not enter
        // into them.
        Assert.Equal(0.15f, shown["Prop2"] - shown["Prop1"], 2);
        Assert.Equal(0.30f, shown["Prop3"] - shown["Prop1"], 2);
        Assert.Equal(0.45f, shown["Prop4"] - shown["Prop1"], 2);

        Assert.True(Gm.useLongLine);
        Assert.True(Queue.isReadyBubble3);
        Assert.NotNull(Queue.ReadyBubble3);
        Assert.Single(Driver.Circles, c => c.IsFull());
        Assert.Equal(25, Driver.MoveNum);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Stock(0), Stock(1), Stock(2) });
        Assert.False(User.PlaySkillUse1 || User.PlaySkillUse2 || User.PlaySkillUse3 || User.PlaySkillUseViedo);
        Assert.Equal(0, Driver.propsParent!.transform.Children.Count(t => t.name.StartsWith("Prop")));
    }

    [Fact]
    public void The_slot_booster_acts_only_when_its_icon_arrives()
    {
        PlayLevel(circles: false);
        User.AddProps(1, 1);
        Choose(false, true, false, false);
        Driver.ReadyGoEnd();
        // The boom comes about 0.9 s in, so at 1.0 s the icon has left but not arrived. The stock
        // is already taken at that point, while the third slot opens only on arrival.
        Frames.RunSeconds(1.0f);
        Assert.Equal(new[] { "slot" }, Driver.HandedOut);
        Assert.False(Queue.isReadyBubble3); // the icon still pops and hangs
        Assert.Equal(0, Stock(1));
        Frames.RunSeconds(3f);
        Assert.True(Queue.isReadyBubble3);
    }

    [Fact]
    public void A_circle_booster_on_a_level_without_circles_stays_in_stock_and_the_others_close_up()
    {
        PlayLevel(circles: false);
        User.AddProps(2, 1);
        Choose(false, false, true, true);
        Driver.ReadyGoEnd();
        var shown = RunFlights(4f);
        // The circle choice is cleared without using its stock, and it leaves no empty place in
        // the hand-out: the moves icon is the only one to show.
        Assert.Equal(new[] { "moves" }, Driver.HandedOut);
        Assert.Equal(1, Stock(2));
        Assert.False(User.PlaySkillUse3);
        Assert.Equal(new[] { "Prop4" }, shown.Keys);
        Assert.Equal(25, Driver.MoveNum);
    }

    [Fact]
    public void A_booster_chosen_with_none_in_stock_never_takes_the_stock_below_zero()
    {
        PlayLevel(circles: true);
        // The circles are on and nothing was added to stock, so the empty stock is the only thing
        // that stands against these two boosters.
        Choose(true, false, true, false);
        Driver.ReadyGoEnd();
        Frames.RunSeconds(4f);
        Assert.Equal(0, Stock(0));
        Assert.Equal(0, Stock(2));
    }

    /// <summary>
    /// The gifts add up: a streak of 1 gives the fire skill, 2 adds two light spots, and 3 adds one
    /// magic-power mark. A streak of 2 on a tutorial level gives none of them.
    /// </summary>
    [Theory]
    // streak, a tutorial level -> fire on the shot, light spots, magic-power marks
    [InlineData(0, false, false, 0, 0)]
    [InlineData(1, false, true, 0, 0)]
    [InlineData(2, false, true, 2, 0)]
    [InlineData(3, false, true, 2, 1)]
    [InlineData(2, true, false, 0, 0)]
    public void Streak_gifts_follow_the_streak_and_skip_tutorial_levels(int streak, bool tutorial, bool fire, int spots, int marks)
    {
        var level = TextLevel("""
            A A B B A A B B A A EJ
             B B A A B B A A B B
            A A B B A A B B A A
            """, 20);
        Play(level);
        User.SetPassLevel(60);
        ContinuousItemArranger.gSequenceCount = streak;
        // Counted before the gifts and subtracted at the end, so bubbles with such keys already on
        // the board do not disturb the result.
        int magicBefore = Gm.BubbleArray.Count(b => b.key.StartsWith("AA") || b.key.StartsWith("AB"));

        // The routine is started directly, so the tutorial flag comes from the test data and not
        // from the level number.
        Driver.StartRoutine(Driver.InitPropSkillAni(tutorial));
        Frames.RunSeconds(3f);

        Assert.Equal(fire, Queue.ReadyBubble1!.GetComponent<BubbleObj>()!.GetSkill(2));
        Assert.Equal(spots, Gm.BubbleArray.Count(b => b.mBubbleTopData.key == BubbleCovers.LightSpot));
        Assert.Equal(marks, Gm.BubbleArray.Count(b => b.key.StartsWith("AA") || b.key.StartsWith("AB")) - magicBefore);
    }

    [Theory]
    [InlineData(21, false)]
    [InlineData(22, true)]
    [InlineData(201, false)]
    [InlineData(202, true)]
    public void The_intro_end_gives_streak_flags_and_gifts_on_a_new_level_except_on_tutorial_levels(int level, bool gifts)
    {
        Play(Board);
        // Passing only the level before makes the tested level a new one.
        User.SetPassLevel(level - 1);
        ContinuousItemArranger.gSequenceCount = 1;
        Levels.SetNowLevel(level);
        Choose(false, false, false, false);
        Driver.ReadyGoEnd();
        // The magic-power flag depends on more than 50 passed levels, not on the tutorial: level
        // 201 has 200 passed and gets the flag, level 22 has 21 and does not.
        Assert.Equal(level - 1 > 50, User.PlaySkillUseMagicPower);
        Frames.RunSeconds(1.5f);
        // Both conditions must hold. Level 22 is no tutorial but has too few passed levels, and
        // 201 has enough but is a tutorial, so only 202 gets the fire skill.
        Assert.Equal(gifts && level - 1 > 50, Queue.ReadyBubble1!.GetComponent<BubbleObj>()!.GetSkill(2));
    }

    /// <summary>
    /// Neighbours such as 11, 12 and 13 are listed together, so an entry shifted by one level
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(125, false)]
    [InlineData(126, true)]
    [InlineData(201, true)]
    [InlineData(202, false)]
    public void The_tutorial_levels_are_listed(int level, bool guide) => Assert.Equal(guide, GameGuid.HasGuide(level));
}
