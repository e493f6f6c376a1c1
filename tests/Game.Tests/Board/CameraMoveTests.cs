/*
 * Runs the camera scroll on boards one column wide and checks where it goes, how long it takes and
 * which ending it reports. UpMove measures the lowest resting row, sets the target and starts a
 * tween; frames must then run for the camera to move. Scene.initEnd set to false makes the scroll
 * the intro, which ends in Told.IntroEnds, while a scroll in play ends in Told.PlayMoveEnds.
 * Expected times are distance divided by speed, with a small tolerance.
 */
namespace Pellory.Tests.Board;

/// <summary>The camera scroll: its target, the intro and its quick move, play speed, unchanged rows, scene exit.</summary>
[Collection("Game")]
public sealed class CameraMoveTests : RemoveFixtureTests
{
    /// <summary>A board whose lowest bubble is on <paramref name="lowest"/>, hanging from row 0 in column 0.</summary>
    private void Column(int lowest)
    {
        // Row 0 counts too, so a lowest row of 11 takes 12 lines.
        var rows = Enumerable.Range(0, lowest + 1).Select(_ => "A");
        Board(string.Join("\n", rows));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 0f)]
    [InlineData(10, 0f)]
    [InlineData(11, -0.5540863f)]
    [InlineData(20, -5.540863f)]
    public void The_camera_target_keeps_the_lowest_row_at_row_ten_height(int lowest, float moveY)
    {
        Column(lowest);
        Assert.Equal(lowest, CamMove.GetMaxRow());
        CamMove.UpMove();
        // Each row beyond the tenth lowers the target by 0.5540863, so row 20 gives ten times
        // that, and rows 0 to 10 give 0.
        Assert.Equal(moveY, CamMove.moveY, 5);
        Assert.True(CamMove.GetMapMoving());
        Assert.Equal(Gm.GetBox(new Point(10, 0))!.transform.position.Y, CamMove.height, 5);
    }

    [Theory]
    [InlineData(false, 3.0f)]  // 15 units at 5 units/s
    [InlineData(true, 1.5f)]   // held from the start: twice as fast
    public void The_intro_scrolls_down_from_above_the_board(bool held, float seconds)
    {
        Column(4);
        Scene.initEnd = false;
        Assert.Equal(15f, Cam.transform.position.Y);
        CamMove.UpMove();
        if (held) CamMove.QuickMove();
        float t = RunUntil(() => Told.IntroEnds == 1);
        Assert.InRange(t, seconds - 0.02f, seconds + 0.02f);
        Assert.Equal(0f, Cam.transform.position.Y, 4);
        Assert.False(CamMove.GetMapMoving());
        // The speed reads 5 at the end even after the doubled run, so a quick move does not carry
        // over into the next scroll.
        Assert.Equal(5f, CamMove.speed);
        Assert.Equal(0, Told.PlayMoveEnds);
    }

    [Fact]
    public void A_quick_move_mid_scroll_finishes_the_rest_at_twice_the_speed_and_a_second_changes_nothing()
    {
        Column(4);
        Scene.initEnd = false;
        CamMove.UpMove();
        Run(1f);
        CamMove.QuickMove();
        var tween = CamMove.CurrentTween;
        // One second at 5 units/s takes the camera from 15 to about 10, and the rest at 10 units/s
        // needs about one more second. A second doubling would finish too early.
        float left = Cam.transform.position.Y;
        CamMove.QuickMove();
        Assert.Same(tween, CamMove.CurrentTween);
        float t = RunUntil(() => Told.IntroEnds == 1);
        Assert.InRange(t, left / 10f - 0.02f, left / 10f + 0.02f);
    }

    [Fact]
    public void In_play_the_scroll_runs_at_play_speed_and_ends_in_the_board_turn()
    {
        Column(20);
        Cam.transform.position = new Vector3(0, 0, -10);
        Rc.isPlayMove = true;
        CamMove.UpMove();
        Assert.Equal(1.2f, CamMove.speed);
        float t = RunUntil(() => Told.PlayMoveEnds == 1, 6f);
        Assert.InRange(t, 5.540863f / 1.2f - 0.02f, 5.540863f / 1.2f + 0.02f);
        Assert.Equal(-5.540863f, Cam.transform.position.Y, 4);
        Assert.False(Rc.isPlayMove); // the per-turn step ran
    }

    [Fact]
    public void A_turn_that_leaves_the_lowest_row_unchanged_ends_at_once_without_a_tween()
    {
        Column(12);
        // The remembered row equals the measured one, so UpMove reports the end within the call
        // itself; no frame is run before the checks.
        CamMove.oldRow = 12;
        CamMove.UpMove();
        Assert.Equal(1, Told.PlayMoveEnds);
        Assert.Null(CamMove.CurrentTween);
        Assert.False(Tweens.IsTweening(Cam.transform));
    }

    [Fact]
    public void Clearing_the_lowest_rows_moves_the_camera_back_up_never_above_zero()
    {
        Column(14);
        Cam.transform.position = new Vector3(0, 0, -10);
        CamMove.UpMove();
        Run(2f);
        float low = Cam.transform.position.Y;
        Assert.True(low < -2f);
        // The list is copied first because removing bubbles can change BubbleArray during the
        // loop. Row 3 becomes the lowest, well inside the first ten, so the target stops at 0.
        foreach (var b in Gm.BubbleArray.Where(b => b.point.X > 3).ToList()) b.RemoveBubble(RemoveType.BeRmove);
        Run(0.1f);
        CamMove.UpMove();
        Assert.Equal(0f, CamMove.moveY);
        Run(4f);
        Assert.Equal(0f, Cam.transform.position.Y, 4);
    }

    [Fact]
    public void With_no_resting_bubble_the_lowest_row_is_zero()
    {
        Column(15);
        foreach (var b in Gm.BubbleArray.ToList()) b.RemoveBubble(RemoveType.BeRmove);
        // No frame runs after the removals, so bubbles that are popping already no longer count.
        Assert.Equal(0, CamMove.GetMaxRow());
    }

    [Fact]
    public void Leaving_the_scene_kills_the_camera_scroll_without_ending_it()
    {
        Column(6);
        Scene.initEnd = false;
        SceneManager.Register("Elsewhere", () => { });
        CamMove.UpMove();
        Run(0.5f);
        Assert.True(CamMove.GetMapMoving());
        SceneManager.LoadScene("Elsewhere");
        Run(0.1f);
        Assert.False(CamMove.GetMapMoving());
        Assert.Equal(0, Tweens.ActiveCount);
        // The intro had 2.5 of its 3 seconds left, so a tween that survived the scene change would
        // have reported its end within this run.
        Run(3f);
        Assert.Equal(0, Told.IntroEnds);
    }

    [Fact]
    public void A_new_level_starts_unmeasured_at_intro_speed()
    {
        Column(12);
        CamMove.UpMove();
        CamMove.InitData();
        // An oldRow of -1 matches no real row, so the first UpMove of a level cannot take the
        // early exit for an unchanged row.
        Assert.Equal((false, false, -10000f, 5f, -1), (CamMove.mapMoving, CamMove.isQuick, CamMove.height, CamMove.speed, CamMove.oldRow));
    }
}
