/*
 * Checks where cells lie, how the camera is fitted to the screen and how cells are looked up. Most
 * tests use a bare GameManager with no level, since positions, the camera fit and the input delay
 * need no board; the look-up tests build a one-bubble level to get real cells. Screen size and
 * platform are static settings, so a test sets them before calling InitCamera, which reads them.
 */
namespace Pellory.Tests.Board;

/// <summary>Cell positions, the camera fit, the input delay, and cell look-ups of a built board.</summary>
[Collection("Game")]
public sealed class BoardGeometryTests : BoardTest
{
    private const float Eps = 1e-4f;

    private GameManager Bare()
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        return gm;
    }

    /// <summary>
    /// Columns are 0.64 apart, odd rows are shifted right by half of that, 0.32, and each row lies
    /// about 0.554 lower. Row 10 is thus at 5.3 - 5.54 = -0.24.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -3.2f, 5.3f)]
    [InlineData(0, 10, 3.2f, 5.3f)]
    [InlineData(1, 0, -2.88f, 4.7459135f)]
    [InlineData(1, 9, 2.88f, 4.7459135f)]
    [InlineData(10, 0, -3.2f, -0.24086304f)]
    public void Cells_lie_on_the_staggered_pitch_at_the_default_camera(int row, int col, float x, float y)
    {
        var p = Bare().GetPosByRowAndCol(row, col);
        Assert.Equal(x, p.X, Eps);
        Assert.Equal(y, p.Y, Eps);
    }

    [Fact]
    public void A_tall_phone_screen_moves_row_0_down_to_4_88_once_the_camera_is_fitted()
    {
        BridgeSettings.Platform = PlatformProfile.IPhone;
        GameManager.ScreenWidth = 1125;
        GameManager.ScreenHeight = 2436;
        try
        {
            var gm = Bare();
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            // Positions asked before the fit keep the ordinary space above row 0: asking changes nothing.
            Assert.Equal(5.3f, gm.GetPosByRowAndCol(0, 0).Y, Eps);
            Assert.Equal(78f, gm.topHeight);

            // The fit looks for the main camera, so the tagged object has to exist by now.
            gm.InitCamera();
            Assert.Equal(120f, gm.topHeight);
            // The fit on this narrow screen raises the half height; setting it back to 6.4 leaves
            // only the change in top space. Going from 78 to 120 lowers row 0 by 0.42, from 5.3 to
            // 4.88.
            gm.orthographicSize = 6.4f;
            Assert.Equal(4.88f, gm.GetPosByRowAndCol(0, 0).Y, Eps);
        }
        finally
        {
            // The platform is static and would otherwise carry over into later tests.
            BridgeSettings.Platform = PlatformProfile.Android;
        }
    }

    /// <summary>
    /// Half the width must show 3.6 units, so the half height is 3.6 × h / w but at least 6.4: 720
    /// × 1560 gives 7.8, while 1280 × 720 gives 2.025 and stays at 6.4.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 6.4f)]   // the design screen: exactly 7.2 units across
    [InlineData(1280, 720, 6.4f)]   // landscape-wide: the half height stays
    [InlineData(720, 1560, 7.8f)] // narrow: raised until 7.2 units show across
    public void The_camera_fit_keeps_7_2_units_across(int w, int h, float half)
    {
        GameManager.ScreenWidth = w;
        GameManager.ScreenHeight = h;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(1, 2, -10);
        var gm = Bare();
        // These are set to non-default values first, so that the check at the end proves that
        // InitCamera resets them.
        gm.delayTime = 9;
        gm.iCombo = 4;
        gm.iSkill4Count = 2;
        gm.useLongLine = true;

        gm.InitCamera();

        Assert.Equal(half, cam.orthographicSize, Eps);
        Assert.Equal(half, gm.orthographicSize, Eps);
        // Only the height is moved, to 15; x and z keep the values they had.
        Assert.Equal(new Vector3(1, 15, -10), cam.transform.position);
        Assert.Equal((0f, 0, 0, false, false), (gm.delayTime, gm.iCombo, gm.iSkill4Count, gm.useLongLine, gm.isExitGame));
    }

    [Fact]
    public void The_input_delay_is_only_ever_raised()
    {
        var gm = Bare();
        Host.RunFrames(1);
        float t = Time.time;

        gm.SetDelayTime(0.5f);
        // The delay ends 0.01 s short of the time asked for. The later call with 0.1 would end at
        // t + 0.09, before the present end, and is ignored.
        Assert.Equal(t + 0.49f, gm.delayTime, Eps);
        gm.SetDelayTime(0.1f);
        Assert.Equal(t + 0.49f, gm.delayTime, Eps);
        Assert.True(gm.GetDelayGame());
        gm.SetDelayTime(1f);
        Assert.Equal(t + 0.99f, gm.delayTime, Eps);
    }

    /// <summary>
    /// Rows run from 0 to 179, with 11 columns in even rows and 10 in odd ones, so (0, 10) exists
    /// and (1, 10) does not. A position outside gives null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(1, 10, false)]
    [InlineData(0, 10, true)]
    [InlineData(-1, 0, false)]
    [InlineData(180, 0, false)]
    [InlineData(179, 9, true)]
    public void Every_valid_position_has_a_cell_after_set_up(int row, int col, bool exists)
    {
        var gm = Build(Level(new[] { Rec("A", 0, 0) }));
        Assert.Equal(exists, gm.GetBox(new Point(row, col)) is not null);
        if (exists) Assert.Equal(new Point(row, col), gm.GetBox(new Point(row, col))!.point);
    }

    [Fact]
    public void Cells_are_named_and_placed_under_the_box_parent()
    {
        var gm = Build(Level(new[] { Rec("A", 0, 0) }));
        var box = gm.GetBox(new Point(1, 0))!;
        Assert.Equal("Box1_0", box.name);
        Assert.Same(gm.BoxParent!.transform, box.transform.parent);
        Assert.Equal(new Vector3(-2.88f, 4.7459135f, 0), box.transform.localPosition);
        Assert.Equal(BoardGrid.CellCount, gm.BoxParent.transform.childCount);
    }

    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 2f, true, 2f, 1f)]   // a flight to the right bends up with the orientation
    [InlineData(0f, 0f, 4f, 0f, 2f, false, 2f, -1f)]
    [InlineData(0f, 0f, 0f, 4f, 1f, true, -2f, 2f)]
    public void The_side_point_of_a_curved_flight_is_off_the_midpoint_at_right_angles(
        float sx, float sy, float ex, float ey, float r, bool orientation, float x, float y)
    {
        var p = Bare().GetCenterPost(new Vector3(sx, sy, 3), new Vector3(ex, ey, 9), r, orientation);
        // The offset from the midpoint is half the flight's length divided by r: for length 4, r =
        // 2 gives 1 and r = 1 gives 2, so a larger r flattens the curve. With the orientation set
        // it lies to the left of the flight. The depth is taken from the start, 3, not from the
        // end, 9.
        Assert.Equal(new Vector3(x, y, 3), p);
    }
}
