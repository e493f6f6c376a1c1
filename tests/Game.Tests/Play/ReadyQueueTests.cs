/*
 * Exercises the three-slot queue of bubbles waiting to be shot, without flying real shots. Setup
 * builds a scene, replaces the source of the move count with the field m_moves, and fills the
 * slots from a short text; Shot then imitates a launch followed by the driver's turn. The queue
 * reads the count when it refills, so a test changes m_moves before it asks for new bubbles.
 * Changes are animated, which is why tests run some frames before they compare slots, places and
 * scales.
 */
namespace Pellory.Tests.Play;

/// <summary>The ready queue's rules: refills, prop shots, bought moves, swaps, props, recolouring and the ice shots.</summary>
[Collection("Game")]
public sealed class ReadyQueueTests : PlayTest
{
    private const string Board = "A B A B A B A B A B EJ";
    /// <summary>
    /// The count the queue sees. It is changed just by Setup and Shot, so calls such as BuyMove
    /// leave it as it stands.
    /// </summary>
    private int m_moves;

    /// <summary>The slots as text: "1", "2", "3" for a filled slot, "-" for an empty one.</summary>
    private string Slots() =>
        (Queue.ReadyBubble1 is null ? "-" : "1") + (Queue.ReadyBubble2 is null ? "-" : "2") + (Queue.ReadyBubble3 is null ? "-" : "3");

    /// <summary>The play scene with its queue emptied and then filled as <paramref name="slots"/> says.</summary>
    private void Setup(string slots, bool third, int moves)
    {
        Play(Board);
        m_moves = moves;
        // The lambda reads the field at each call, so a later decrement in Shot reaches the queue
        // without setting the source again.
        ReadyBubbleController.MovesSource = () => m_moves;
        // The scene comes up with its own bubbles; they go first so that the slots hold exactly
        // what the text asks for.
        Queue.RemoveReadyBubble();
        Queue.isReadyBubble3 = third;
        // The text needs three characters. A '-' skips the slot and any other character fills it.
        if (slots[0] != '-') Queue.CreateReadyBubble1();
        if (slots[1] != '-') Queue.CreateReadyBubble2();
        if (slots[2] != '-') Queue.CreateReadyBubble3();
    }

    /// <summary>The shooting bubble leaves (as at launch), then the driver's turn: a move is used unless it was a prop, the queue moves on.</summary>
    private void Shot(bool prop)
    {
        var flying = Queue.ReadyBubble1;
        // Slot 1 is emptied before the refill, which can then move the queue forward. With an
        // empty slot 1 the null checks let the turn go on.
        Queue.ReadyBubble1 = null;
        flying?.GetComponent<BubbleObj>()?.DestroyReadyObject();
        // The move must be taken before the refill, as the refill is bounded by what is left:
        // "12-" at 2 moves drops to 1 and ends as "1--", while a prop shot at 1 move still gets
        // its next bubble.
        if (!prop) m_moves--;
        Queue.CreateNewReadyBubble();
    }

    /// <summary>
    /// In the "buy" rows the first number is the count after the purchase: 3 moves fill "123" with
    /// the third slot in use but "12-" without it, and 0 moves fill nothing.
    /// </summary>
    [Theory]
    // moves left before, slots before, third slot in use, action, slots after
    [InlineData(6, "12-", false, "shot", "12-")]
    [InlineData(2, "12-", false, "shot", "1--")]
    [InlineData(1, "1--", false, "shot", "---")]
    [InlineData(6, "123", true, "shot", "123")]
    [InlineData(3, "123", true, "shot", "12-")]
    [InlineData(2, "12-", true, "shot", "1--")]
    [InlineData(1, "1--", false, "prop shot", "1--")]
    [InlineData(3, "12-", false, "prop shot", "12-")]
    [InlineData(3, "---", false, "buy", "12-")]
    [InlineData(3, "---", true, "buy", "123")]
    [InlineData(2, "---", true, "buy", "12-")]
    [InlineData(1, "---", true, "buy", "1--")]
    [InlineData(0, "---", true, "buy", "---")]
    [InlineData(5, "1--", false, "swap", "1--")]
    [InlineData(5, "12-", false, "swap", "12-")]
    [InlineData(5, "123", true, "swap", "123")]
    [InlineData(5, "123", true, "remove", "---")]
    public void The_queue_never_holds_more_bubbles_than_moves_left(int moves, string before, bool third, string action, string after)
    {
        Setup(before, third, moves);
        switch (action)
        {
            case "shot": Shot(false); break;
            case "prop shot": Shot(true); break;
            case "buy": Queue.BuyMove(); break;
            case "swap": Queue.ChangeBubble(); break;
            case "remove": Queue.RemoveReadyBubble(); break;
        }
        // Longer than the 0.3 s for which a refill keeps the input closed, so the slots are
        // compared at rest.
        Frames.RunSeconds(0.5f);

        Assert.Equal(after, Slots());
        Assert.False(Queue.isReadyBubbleChange);
        int filled = after.Count(c => c != '-');
        // Math.Max keeps the bound at zero or above. For example, "123" shot at 3 moves leaves 2
        // moves and two filled slots.
        Assert.True(filled <= Math.Max(m_moves, 0) || action == "swap", "more bubbles than moves");
        // Every filled slot shows its bubble at the slot's place and scale.
        var anchors = new[] { Queue.Ready1Parent!, Queue.Ready2Parent!, Queue.Ready3Parent! };
        var bubbles = new[] { Queue.ReadyBubble1, Queue.ReadyBubble2, Queue.ReadyBubble3 };
        // Indexed by slot: the shooting bubble is full size and those behind it are smaller, so a
        // bubble that moves forward has to grow as well.
        var scales = new[] { 1f, 0.8f, 0.6f };
        for (int i = 0; i < 3; i++)
        {
            if (bubbles[i] is null) continue;
            Assert.Equal(anchors[i].transform.position.X, bubbles[i]!.transform.position.X, 3);
            Assert.Equal(anchors[i].transform.position.Y, bubbles[i]!.transform.position.Y, 3);
            Assert.Equal(scales[i], bubbles[i]!.transform.localScale.X, 3);
        }
    }

    [Fact]
    public void A_refill_keeps_the_input_closed_for_0_3_seconds_and_moves_slot_2_forward()
    {
        Setup("12-", false, 6);
        var second = Queue.ReadyBubble2;
        Shot(false);
        Assert.True(Queue.isReadyBubbleChange);
        // The two waits straddle the limit: at 0.25 s the input is still closed, at 0.32 s it is
        // open. Slot 2's bubble already counts as slot 1's by the first check.
        Frames.RunSeconds(0.25f);
        Assert.Same(second, Queue.ReadyBubble1);
        Assert.True(Queue.isReadyBubbleChange);
        Frames.RunSeconds(0.07f);
        Assert.False(Queue.isReadyBubbleChange);
    }

    [Fact]
    public void Two_swaps_with_three_bubbles_bring_the_third_to_slot_1()
    {
        Setup("123", true, 10);
        // The objects are held to follow their order. One swap turns a, b, c into b, c, a, and the
        // next brings c to the front.
        var (a, b, c) = (Queue.ReadyBubble1, Queue.ReadyBubble2, Queue.ReadyBubble3);
        Queue.ChangeBubble();
        Frames.RunSeconds(0.3f);
        Assert.Equal(new[] { b, c, a }, new[] { Queue.ReadyBubble1, Queue.ReadyBubble2, Queue.ReadyBubble3 });
        Queue.ChangeBubble();
        Frames.RunSeconds(0.3f);
        Assert.Same(c, Queue.ReadyBubble1);
        Assert.Equal(2, Sounds.Count(s => s == "b_change"));
    }

    [Fact]
    public void A_swap_with_only_slot_1_plays_the_sound_and_changes_nothing()
    {
        Setup("1--", false, 10);
        var a = Queue.ReadyBubble1;
        Queue.ChangeBubble();
        // Checked without running a frame, so the swap must not close the input even for a moment.
        Assert.False(Queue.isReadyBubbleChange);
        Assert.Same(a, Queue.ReadyBubble1);
        Assert.Contains("b_change", Sounds);
    }

    [Fact]
    public void A_skill_on_the_shooting_bubble_stays_on_slot_1_under_the_new_colour()
    {
        Setup("12-", false, 10);
        var first = Queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
        // The skill belongs to the shooting place, not to the bubble: after the swap the new front
        // bubble carries it and the old one has lost it. If it stayed on both, a later swap would
        // bring a second skilled bubble.
        first.SetSkill(2, true);
        var second = Queue.ReadyBubble2!.GetComponent<BubbleObj>()!;
        Queue.ChangeBubble();
        Frames.RunSeconds(0.3f);

        Assert.Same(second.gameObject, Queue.ReadyBubble1);
        Assert.True(second.isSkill2);
        Assert.False(first.GetUseSkill());
    }

    [Theory]
    [InlineData(1, "BB")]
    [InlineData(2, "JZ")]
    [InlineData(3, "JL")]
    public void A_prop_turns_the_shooting_bubble_and_cannot_be_swapped_away_or_recoloured(int prop, string key)
    {
        Setup("12-", false, 10);
        var first = Queue.ReadyBubble1;
        switch (prop)
        {
            case 1: Queue.ChangeToProp1(); break;
            case 2: Queue.ChangeToProp2(); break;
            default: Queue.ChangeToProp3(); break;
        }
        var b = first!.GetComponent<BubbleObj>()!;
        Assert.Equal(key, b.key);
        Assert.True(b.GetProp(prop));
        Assert.Contains("item_use", Sounds);

        // A refused swap is silent, unlike the swap with a lone bubble, which does play its sound.
        Queue.ChangeBubble();
        Assert.Same(first, Queue.ReadyBubble1);
        Assert.DoesNotContain("b_change", Sounds);
        // An empty list names no colour as still showing, so a plain bubble's colour would count
        // as gone; the prop must keep its key even so.
        Queue.ChangeReadyBubleColor(new List<BubbleShow>());
        Assert.Equal(key, b.key);
    }

    [Fact]
    public void A_queued_colour_no_longer_on_screen_is_recoloured_at_its_slot_scale()
    {
        Setup("12-", false, 10);
        var second = Queue.ReadyBubble2!.GetComponent<BubbleObj>()!;
        string old = second.key;
        // Picks a key that differs from slot 2's, so the list can leave slot 2's colour out.
        string other = old == "A" ? "B" : "A";
        var first = Queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
        string firstKey = first.key;
        // Only the other colour and the first bubble's colour still show: slot 2 must change when it differs.
        var shows = new List<BubbleShow> { new(other, true, 1), new(firstKey, true, 1) };
        Queue.ChangeReadyBubleColor(shows);

        Assert.Equal(firstKey, first.key);
        // The queue's colours are not fixed by the test. If both bubbles share a key, that key is
        // in the list and slot 2 may keep it; with first "A" and second "B" the list holds "A"
        // twice and slot 2 must leave "B".
        if (old != firstKey) Assert.NotEqual(old, second.key);
        Assert.Equal(0.8f, second.transform.localScale.X, 3);
    }

    [Fact]
    public void The_ice_circle_shots_make_a_new_shooting_bubble_with_the_skills_and_count_up()
    {
        // Slot 1 starts empty because this call creates the shooting bubble itself. Slot 2 must
        // stay filled and the input open, so nothing moves forward here.
        Setup("-2-", false, 10);
        Gm.iSkill4Count = 1;
        Queue.CreateNewReadyBubbleSkill(false, false, false, true);

        Assert.Equal(2, Gm.iSkill4Count);
        var b = Queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
        Assert.True(b.isSkill4);
        Assert.False(Queue.isReadyBubbleChange);
        Assert.NotNull(Queue.ReadyBubble2);
    }
}
