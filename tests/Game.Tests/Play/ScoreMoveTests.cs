/*
 * Covers the count of moves left and what hangs on it: the text, the pulse, the sounds, the queue
 * refill and the start of the lose check. Most tests start play, set Scene.MoveNum directly to
 * reach a chosen start, and then make one change through OperationMove, a flying moves bubble, a
 * shot or the bought-moves callback. The count and its text can change at different times, so
 * tests of animated changes check both sides of the delay.
 */
namespace Pellory.Tests.Play;

/// <summary>The move counter: taking and adding moves, the refill, the warnings and the start of the lose check.</summary>
[Collection("Game")]
public sealed class ScoreMoveTests : WinLoseFixture
{
    /// <summary>
    /// Reading the rows: the pulse is on when the count ends at 5 or below, the warning comes on
    /// landing exactly on 10, and the lose check starts at 0. The worry reaction depends on the
    /// count before the addition: it comes from 4 and below, not from 5.
    /// </summary>
    [Theory]
    //          start move  add    after refill worry  pulse  warn10 check
    [InlineData(20,   1,    false, 19,   false, false, false, false, false)]
    [InlineData(11,   1,    false, 10,   false, false, false, true,  false)]
    [InlineData(6,    1,    false, 5,    false, false, true,  false, false)]
    [InlineData(7,    1,    false, 6,    false, false, false, false, false)]
    [InlineData(1,    1,    false, 0,    false, false, true,  false, true)]
    [InlineData(2,    3,    false, 0,    false, false, true,  false, true)]   // -3 at 2 moves: 0, not -1
    [InlineData(2,    3,    true,  5,    true,  true,  true,  false, false)]  // +3 at 2 moves refills the queue
    [InlineData(0,    3,    true,  3,    true,  true,  true,  false, false)]
    [InlineData(3,    3,    true,  6,    false, true,  false, false, false)]  // +3 at 3: worried, no refill
    [InlineData(4,    3,    true,  7,    false, true,  false, false, false)]
    [InlineData(5,    3,    true,  8,    false, false, false, false, false)]
    [InlineData(7,    3,    true,  10,   false, false, false, true,  false)]  // back to exactly 10 warns again
    [InlineData(2,    5,    true,  7,    false, true,  false, false, false)]  // bought moves: no refill here
    public void Taking_and_adding_moves(int start, int move, bool add, int after, bool refill, bool worry, bool pulse, bool warn10, bool check)
    {
        StartPlay();
        var queue = ReadyBubbleController.Instance!;
        // With the queue emptied first, a bubble in slot 1 afterwards can have come just from the
        // refill.
        queue.RemoveReadyBubble();
        Scene.MoveNum = start;
        int all = Levels.AllBubbleCount;
        Scene.OperationMove(move, add, MoveChangeShow.AtOnce);

        Assert.Equal(after, Scene.MoveNum);
        Assert.Equal(after.ToString(), Scene.moveText!.text);
        Assert.Equal(refill, queue.ReadyBubble1 is not null);
        Assert.Equal(worry, Told.GirlAnis.Contains("worry_to_static"));
        Assert.Equal(pulse, Scene.MoveTextAnimator);
        Assert.Equal(warn10, Scene.Only10Shown == 1);
        Assert.Equal(warn10, Sounds.Contains("b_remain_10_bubbles"));
        Assert.Equal(check, Scene.LoseCheckSteps > 0);
        // Added moves raise the level's total of bubbles by the same amount; taken moves leave it
        // alone.
        Assert.Equal(add ? all + move : all, Levels.AllBubbleCount);
    }

    [Fact]
    public void Moves_added_by_another_type_show_plus_n_first_then_the_count()
    {
        StartPlay();
        Scene.MoveNum = 8;
        Scene.OperationMove(5, true, MoveChangeShow.PlusFirst);
        // The count is 13 at once while the text lags behind: "+5" at 0.35 s and "13" by 1.15 s.
        // Code that needs the number must read MoveNum, not the text.
        Assert.Equal(13, Scene.MoveNum);
        Host.RunSeconds(0.35f);
        Assert.Equal("+5", Scene.moveText!.text);
        Host.RunSeconds(0.8f);
        Assert.Equal("13", Scene.moveText.text);
    }

    [Fact]
    public void The_pulse_runs_at_5_moves_and_stops_at_6()
    {
        StartPlay();
        Scene.MoveNum = 6;
        Scene.OperationMove(1, false, MoveChangeShow.AtOnce);
        Assert.True(Scene.MoveTextAnimator);
        Scene.OperationMove(1, true, MoveChangeShow.AtOnce);
        Assert.False(Scene.MoveTextAnimator);
        // Stopping the pulse must also restore the scale, or the text would stay at whatever size
        // the pulse had reached.
        Assert.Equal(Vector3.One, Scene.moveText!.transform.localScale);
    }

    /// <summary>
    /// The bubble is worth 3 moves either way: 8 becomes 11 or 5, and 2 less 3 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 8, 11)]
    [InlineData(false, 8, 5)]
    [InlineData(false, 2, 0)]
    public void A_moves_bubble_flies_to_the_counter_and_play_waits_for_it(bool add, int start, int after)
    {
        StartPlay();
        Scene.MoveNum = start;
        Scene.Operation(At(0, 0), add);
        Assert.Equal(1, Scene.iNowMoveTextNum);
        Assert.Single(Scene.MoveTrails);
        Assert.Equal(1, Told.CameraShakes);
        Assert.True(Scene.HSBJ!.gameObject.activeSelf);
        // The moves are not booked at launch. The count changes when the trail arrives, and
        // iNowMoveTextNum stays above zero until then.
        Assert.Equal(start, Scene.MoveNum);
        Assert.True(Host.RunUntil(() => Scene.iNowMoveTextNum == 0, 60 * 5));
        Assert.Equal(after, Scene.MoveNum);
        Assert.Empty(Scene.MoveTrails);
        Assert.False(Scene.HSBJ.gameObject.activeSelf);
        Assert.Contains("ui_life_fly", Sounds);
    }

    [Fact]
    public void A_shot_uses_one_move_and_a_prop_shot_none()
    {
        StartPlay();
        int start = Scene.MoveNum;
        Scene.ShootBubble(false, false, false, false, false, false, false);
        Assert.Equal(start - 1, Scene.MoveNum);
        // The two calls differ in the fifth flag alone, which marks the prop shot; the count stays
        // where the first shot left it.
        Scene.ShootBubble(false, false, false, false, true, false, false);
        Assert.Equal(start - 1, Scene.MoveNum);
    }

    [Fact]
    public void The_offer_grant_adds_the_moves_and_refills_the_queue()
    {
        StartPlay();
        var queue = ReadyBubbleController.Instance!;
        queue.RemoveReadyBubble();
        Scene.MoveNum = 0;
        // Five moves granted here refill the queue, whereas five added from 2 through
        // OperationMove in the table above do not.
        Scene.BuyMoveCallBack(5);
        Assert.Equal(5, Scene.MoveNum);
        Assert.NotNull(queue.ReadyBubble1);
        Assert.NotNull(queue.ReadyBubble2);
        Assert.Contains("worry_to_static", Told.GirlAnis);
    }
}
