/*
 * Tests how points become stars, bar fill, floating texts and the combo banner. The pure functions
 * ScoreStars and TextOf are called with plain numbers; the other tests start play, add score or
 * show a combo on the scene, and run the host for the length of the animation before looking at
 * the result. One AddScore call updates the score, stars and bar at once, while the star flight
 * and the floating text need time to finish.
 */
namespace Pellory.Tests.Play;

[Collection("Game")]
public sealed class ScoreTests : WinLoseFixture
{
    /// <summary>
    /// The bar has three unequal stretches: up to 0.25 at the first threshold, 0.65 at the second
    /// and 1 at the third, linear in between. A score of 2000 is halfway from 1000 to 3000, so 0.25
    /// + 0.4 * 0.5 = 0.45. Reaching a threshold exactly earns its star.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(500, 0, 0.125f)]
    [InlineData(999, 0, 0.24975f)]
    [InlineData(1000, 1, 0.25f)]
    [InlineData(2000, 1, 0.45f)]
    [InlineData(2999, 1, 0.6498f)]
    [InlineData(3000, 2, 0.65f)]
    [InlineData(4500, 2, 0.825f)]
    [InlineData(6000, 3, 1f)]
    [InlineData(25000, 3, 1f)]
    public void Score_gives_stars_and_the_bar_fill_for_thresholds_1000_3000_6000(int score, int stars, float fill)
    {
        var (s, f) = GameScene.ScoreStars(score, 1000, 3000, 6000);
        Assert.Equal(stars, s);
        Assert.Equal(fill, f, 4);
    }

    /// <summary>
    /// Equal or falling thresholds give stretches of zero or negative length. The range check also
    /// rejects NaN, which float comparison sorts below every number.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 0, 0)]     // every threshold 0: three stars at once, full bar
    [InlineData(0, 0, 0, 0)]
    [InlineData(2500, 3000, 2000, 6000)] // not rising: fill kept inside 0..1
    [InlineData(5000, 1000, 6000, 3000)]
    public void Thresholds_that_do_not_rise_keep_the_fill_inside_the_bar(int score, int s1, int s2, int s3)
    {
        var (_, f) = GameScene.ScoreStars(score, s1, s2, s3);
        Assert.InRange(f, 0f, 1f);
    }

    [Fact]
    public void Adding_score_sets_the_stars_text_and_bar_and_a_jump_over_two_thresholds_lights_only_the_higher_star()
    {
        StartPlay(); // stars 100/200/300
        Scene.AddScore(40, null, ScoreKind.Bonus, null);
        Assert.Equal("40", Scene.scoreText!.text);
        Assert.Equal(0, Scene.GetScoreStar());
        // 40 of the 100 points to the first star fill 0.4 of the first quarter, so 0.1.
        Assert.Equal(0.1f, Scene.scoreProgress, 4);
        Assert.Equal(0.1f, Scene.scoreProgressBar!.localScale.X, 4);

        Scene.AddScore(210, null, ScoreKind.Bonus, null);   // 250: past the first and the second star at once
        Assert.Equal(2, Scene.GetScoreStar());
        Assert.Equal(2, Scene.CurrerStar);
        // 250 lies halfway between 200 and 300, hence half of the last 0.35.
        Assert.Equal(0.65f + 0.35f * 0.5f, Scene.scoreProgress, 4);
        // Gives the star's flight time to land, as its image turns on at the arrival. The first
        // star's image stays off because the jump skipped it.
        Host.RunSeconds(2.5f);
        Assert.False(Scene.startImg1!.activeSelf);
        Assert.True(Scene.startImg2!.activeSelf);
        Assert.Equal(2, Sounds.Count(s => s == "ui_star")); // one flight: its start and its arrival
        Assert.Equal(1, Sounds.Count(s => s == "ui_winstar1"));

        Scene.AddScore(100, null, ScoreKind.Bonus, null);   // 350: the third star
        Host.RunSeconds(2.5f);
        Assert.True(Scene.startImg3!.activeSelf);
        Assert.Equal(1f, Scene.scoreProgress);
        // The total covers both flights, each with a sound at its start and at its arrival.
        Assert.Equal(4, Sounds.Count(s => s == "ui_star"));
    }

    /// <summary>
    /// Types 1, 11 and 12 print the score itself, at size 40 or 50; the praise types print a fixed
    /// word at 60 and ignore the score.
    /// </summary>
    [Theory]
    [InlineData(30, 1, "30", 40f)]
    [InlineData(0, 2, "Good!", 60f)]
    [InlineData(0, 3, "Great!", 60f)]
    [InlineData(0, 7, "Awesome!", 60f)]   // sent by no one, shown all the same
    [InlineData(0, 8, "Incredible!", 60f)]
    [InlineData(0, 10, "Legendary!", 60f)]
    [InlineData(3000, 11, "3000", 50f)]
    [InlineData(25, 12, "25", 50f)]
    public void Floating_texts_by_score_type(int score, int type, string text, float size)
    {
        Assert.Equal((text, size), ScoreText.TextOf(score, (ScoreKind)type));
    }

    [Fact]
    public void An_unknown_score_type_leaves_the_text_as_it_was()
    {
        // C# lets any number be cast to an enum, so a value outside the known kinds can arrive. A
        // null text is the signal to keep the old one.
        Assert.Null(ScoreText.TextOf(5, (ScoreKind)13).text);
        Assert.Null(ScoreText.TextOf(5, (ScoreKind)0).text);
    }

    [Fact]
    public void A_pop_shows_its_score_at_its_cell_and_a_bubble_without_a_cell_scores_unseen()
    {
        StartPlay();
        var bubble = At(0, 0);
        var parent = Scene.scoreParent!.transform;
        Scene.AddScore(10, bubble, ScoreKind.Pop, null);
        Assert.Equal(1, parent.childCount);
        var shown = parent.GetChild(0);
        Assert.Equal("10", shown.gameObject.GetComponent<ScoreText>()!.scoreText!.text);
        // Taken relative to the camera, since the text's local position is compared in that frame.
        // KeepInPlayArea may then move it; this cell's x needs no change.
        var cell = Gm.GetBox(bubble.point)!.transform.position - Camera.main!.transform.position;
        var kept = ScoreText.KeepInPlayArea(new Vector2(cell.X, cell.Y), "10", 40, Camera.main.orthographicSize);
        Assert.Equal(cell.X, kept.X, 3);
        Assert.Equal(kept.X, shown.localPosition.X, 3);
        Assert.Equal(kept.Y, shown.localPosition.Y, 3);

        var ready = new GameObject("NoCell").AddComponent<BubbleObj>();
        // A point of (-1, -1) has no cell to show a text at. The 20 points still count, making 30,
        // but no second text appears.
        ready.point = new Point(-1, -1);
        Scene.AddScore(20, ready, ScoreKind.Pop, null);
        Assert.Equal(30, Scene.gameScore);
        Assert.Equal(1, parent.childCount);

        Host.RunSeconds(2.1f);
        Assert.Equal(0, parent.childCount); // back in the pool after 2 s
    }

    // Bonus shots burst high in the air and at the side walls; pops happen in the top row: every text, with its rise,
    // stays below the top bar, above the bottom panel and inside the side edges.
    [Theory]
    [InlineData(25000, 11, -3.5f, 6.3f)]
    [InlineData(15000, 11, 3.55f, 5.9f)]
    [InlineData(300, 11, 3.5f, -6.2f)]
    [InlineData(0, 6, -3.4f, 0f)]
    public void Floating_texts_stay_inside_the_play_area(int score, int type, float x, float y)
    {
        StartPlay();
        var cam = Camera.main!;
        var anchor = new GameObject("Anchor").transform;
        // The offset is added to the camera's position, so the x and y of each row mean a place on
        // the screen wherever the camera stands.
        anchor.position = cam.transform.position + new Vector3(x, y, 0);
        Scene.AddScore(score, null, (ScoreKind)type, anchor);
        Assert.Equal(1, Scene.scoreParent!.transform.childCount);
        var shown = Scene.scoreParent.transform.GetChild(0).gameObject.GetComponent<ScoreText>()!;
        Host.RunSeconds(1.1f); // risen to the top
        var text = shown.scoreText!;
        // The measured size is divided by 100 to get world units, the unit of the bounds below.
        var size = DrawContext.Measurer.Measure(text.text, text.fontSize) / 100f;
        var centre = shown.transform.position - cam.transform.position;
        float s = cam.orthographicSize;
        // The position is the text's centre, so half its size is taken off and added on to test
        // each edge; a wide text such as "25000" must move further in than a short one.
        Assert.InRange(centre.X - size.X / 2, -3.6f, 3.6f);
        Assert.InRange(centre.X + size.X / 2, -3.6f, 3.6f);
        Assert.InRange(centre.Y + size.Y / 2, -s, s - ScoreText.TopBarDepth);
        Assert.InRange(centre.Y - size.Y / 2, -s + ScoreText.BottomPanelHeight, s);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(12, true)]
    public void The_combo_banner_shows_from_combo_5(int combo, bool shows)
    {
        StartPlay();
        // The resting place is kept so that combo 4 can be shown to move nothing.
        var before = Scene.comboTrs!.localPosition;
        Scene.ShowCombo(combo);
        Host.RunSeconds(0.45f);
        Assert.Equal(shows, Scene.comboTrs.localPosition != before);
        if (shows)
        {
            Assert.Equal(combo.ToString(), Scene.comboText!.text);
            // Compared by distance with a small tolerance, because an animated position may miss
            // its target by a rounding error.
            Assert.True(Vector3.Distance(GameScene.ComboIn, Scene.comboTrs.localPosition) < 1e-3f);
            Host.RunSeconds(1.2f);
            Assert.True(Vector3.Distance(GameScene.ComboOut, Scene.comboTrs.localPosition) < 1e-3f);
        }
    }
}
