/*
 * Runs the whole game frame by frame with simulated pointer input and checks how the level scene's
 * pager answers, by reading the page number, the scroll rect's normalized position and the
 * analytics events. Pages 0, 1 and 2 are the shop, the map and the lives page, resting at
 * positions 0, 0.5 and 1. Most tests start with OpenPager, which launches the game and waits until
 * the pager rests on the map. A page turn eases over many frames, so Settle must run before the
 * result is read; Swipe does this itself, while DragAt leaves it to the caller.
 */
using Pellory.Tests.Bridge;

namespace Pellory.Tests.Scenes;

/// <summary>
/// The level scene's three pages: turning by tab and by swipe, the split of a drag between the map and the
/// pager, the ease to a page, the fit to short screens, the tabs and the breathing pulse.
/// </summary>
[Collection("Game")]
public sealed class PagerTests : SceneTest
{
    /// <summary>
    /// Looked up on each access because the manager exists only once the map scene has loaded; use
    /// it after OpenPager.
    /// </summary>
    private static LevelScrollView Pager => LevelSceneManager.Instance!.levelScrollView!;

    private static DynamicScrollView List => EngineObject.FindObjectOfType<DynamicScrollView>()!;

    /// <summary>
    /// Horizontal centre of the 720-unit screen. A 240-unit drag from here stays on the screen in
    /// any direction, whereas a 600-unit swipe runs off its side.
    /// </summary>
    private static readonly Vector2 OnMap = new(360, 760);

    /// <summary>
    /// OpenMap waits for the scene and its after-level chain, not for the pager, so Settle is still
    /// needed before a test reads a position.
    /// </summary>
    private void OpenPager(int passed = 30)
    {
        OpenMap(passed);
        Settle();
    }

    /// <summary>
    /// Both conditions are needed: scrollNeedMove covers the ease to a page, and the velocity
    /// covers the scroll rect's own glide. Fails the test if the pager is still moving after 600
    /// frames.
    /// </summary>
    private void Settle() => Assert.True(Host.RunUntil(() => !Pager.scrollNeedMove && Pager.scrollRect!.velocity == Vector2.Zero, 600));

    /// <summary>Drags from <paramref name="from"/> in 8 steps of 30 units at <paramref name="degrees"/> from up (clockwise), then lets go.</summary>
    private void DragAt(Vector2 from, float degrees, int steps = 8, float step = 30)
    {
        float r = degrees * MathF.PI / 180;
        // Sine goes to X and cosine to Y because the angle is counted from up: 0 gives (0, 1), 90
        // gives (1, 0), and 46 gives about (0.72, 0.69), just more sideways than upright.
        var dir = new Vector2(MathF.Sin(r), MathF.Cos(r));
        Host.PointerDown(from);
        for (int i = 1; i <= steps; i++) Host.PointerMove(from + dir * step * i, true);
        Host.PointerUp(from + dir * step * steps);
        // Runs more frames than there were moves, 11 for the default 8, so that the drag has been
        // worked through before the caller settles.
        Host.RunFrames(steps + 3);
    }

    /// <summary>
    /// Drags sideways from the middle of the map in eight equal moves, 20 units each for a dx of
    /// 160, and returns only when the pager rests. A positive dx moves the finger to the right.
    /// </summary>
    private void Swipe(float dx)
    {
        Host.PointerDown(OnMap);
        for (int i = 1; i <= 8; i++) Host.PointerMove(OnMap + new Vector2(dx * i / 8, 0), true);
        Host.PointerUp(OnMap + new Vector2(dx, 0));
        Host.RunFrames(12);
        Settle();
    }

    /// <summary>
    /// The quotes are part of the search text, so an event whose name merely contains this one is
    /// not counted.
    /// </summary>
    private static int ShopScreens() => TelemetryFiles.Analytics().Count(e => e.Contains("\"ui_screen_shop\""));

    [Fact]
    public void Turning_is_kept_within_the_pages_and_entering_the_shop_is_counted()
    {
        OpenPager();
        Assert.Equal(1, Pager.GetPageNum());
        // Page 5 does not exist: the request is held to the last page, 2, and the -1 below to the
        // first, 0.
        LevelSceneManager.Instance!.ChangePage(5);
        Settle();
        Assert.Equal(2, Pager.GetPageNum());
        // An exact comparison works because the ease ends by landing on the target itself instead
        // of only coming near it.
        Assert.Equal(1f, Pager.scrollRect!.horizontalNormalizedPosition);
        Assert.Equal(0, ShopScreens());
        LevelSceneManager.Instance.ChangePage(-1);
        Settle();
        Assert.Equal(0, Pager.GetPageNum());
        Assert.Equal(0f, Pager.scrollRect.horizontalNormalizedPosition);
        Assert.Equal(1, ShopScreens());
        // The shop tab while on the shop: no second count.
        Host.Click(new Vector2(360 - 170, 50));
        Settle();
        Assert.Equal(0, Pager.GetPageNum());
        Assert.Equal(1, ShopScreens());
    }

    /// <summary>
    /// The distances 130 and 160 lie on either side of 144, a fifth of the 720-unit screen width.
    /// </summary>
    [Theory]
    [InlineData(130, 1)]  // shorter than a fifth of a page: eases back
    [InlineData(-130, 1)]
    [InlineData(160, 0)]  // a finger to the right pulls the shop in
    [InlineData(-160, 2)]
    [InlineData(600, 0)]  // a long swipe still turns one page, never two
    [InlineData(-600, 2)]
    public void A_swipe_turns_at_most_one_page(float dx, int page)
    {
        OpenPager();
        Swipe(dx);
        Assert.Equal(page, Pager.GetPageNum());
        Assert.Equal(page * 0.5f, Pager.scrollRect!.horizontalNormalizedPosition);
        // The sum is 1 in both cases: on page 0 the shop must have been counted once (1 + 0), on
        // another page not at all (0 + 1).
        Assert.Equal(1, ShopScreens() + (page == 0 ? 0 : 1));
    }

    /// <summary>
    /// A swipe of 300 units is long enough to turn a page elsewhere, so only the end of the row can
    /// hold it back.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(2, -300)]
    public void A_swipe_past_an_end_page_stays_on_it(int page, float dx)
    {
        OpenPager();
        LevelSceneManager.Instance!.ChangePage(page);
        Settle();
        Swipe(dx);
        Assert.Equal(page, Pager.GetPageNum());
    }

    /// <summary>
    /// The angles sit one degree to each side of the limits at 45 and 135. At 46 and 134 degrees
    /// the 240-unit drag covers about 173 units sideways, enough to turn a page, and to the right,
    /// so the shop comes in.
    /// </summary>
    [Theory]
    [InlineData(44, false)]
    [InlineData(46, true)]
    [InlineData(134, true)]
    [InlineData(136, false)]
    public void A_drag_scrolls_the_map_within_45_degrees_of_vertical_and_else_swipes_the_pager(float degrees, bool pager)
    {
        // With 300 levels passed the map has room to move more than 100 units up as well as down.
        OpenPager(300);
        float a = List.A;
        DragAt(OnMap, degrees);
        Settle();
        // The map's list can still glide after the pager has come to rest, so it is waited for
        // separately.
        Host.RunUntil(() => List.scrollRect!.velocity == Vector2.Zero, 600);
        Assert.Equal(pager ? 0 : 1, Pager.GetPageNum());
        if (pager) Assert.Equal(a, List.A, 0.01f);
        else
        {
            // Up (44) moves the map's content up, showing lower levels; down (136) the other way.
            Assert.True(degrees < 90 ? List.A < a - 100 : List.A > a + 100, $"the map moved from {a} to {List.A}");
            // The pager must not have shifted at all during a drag that belongs to the map.
            Assert.Equal(0.5f, Pager.scrollRect!.horizontalNormalizedPosition);
        }
        // Everything listens again after the drag.
        Assert.True(Pager.enabled && Pager.scrollRect!.enabled && List.scrollRect!.enabled);
    }

    // Leftwards, 44 and 46 degrees from up: the shop's list scrolls (and not at all on a sideways drag), or the
    // pager turns to the map.
    [Theory]
    [InlineData(316, false)]
    [InlineData(314, true)]
    public void On_the_shop_page_a_drag_scrolls_the_list_within_45_degrees_of_vertical_and_else_turns_the_pager(float degrees, bool pager)
    {
        OpenPager();
        LevelSceneManager.Instance!.ChangePage(0);
        Settle();
        var list = Shop.Instance!.objListView!;
        float y = list.content!.anchoredPosition.Y;
        // Starts near the left edge, over the shop's list. At 316 degrees the 240 units give about
        // 173 upwards, well over the 100 checked below; at 314 they give about 173 to the left,
        // enough to turn to the map.
        DragAt(new Vector2(150, 500), degrees);
        Settle();
        Host.RunUntil(() => list.velocity == Vector2.Zero, 600);
        Assert.Equal(pager ? 1 : 0, Pager.GetPageNum());
        if (pager) Assert.Equal(y, list.content.anchoredPosition.Y, 0.01f);
        else Assert.True(list.content.anchoredPosition.Y > y + 100, $"the list moved from {y} to {list.content.anchoredPosition.Y}");
        Assert.True(Pager.enabled && Pager.scrollRect!.enabled && list.enabled);
    }

    [Fact]
    public void The_ease_to_a_page_snaps_once_within_a_thousandth_and_stops()
    {
        OpenPager();
        var sr = Pager.scrollRect!;
        Pager.ChangePage(2, true);
        var seen = new List<float>();
        // The limit of 120 frames only keeps a never-ending ease from hanging the test; the check
        // after the loop then fails.
        for (int f = 0; f < 120 && Pager.scrollNeedMove; f++)
        {
            Host.RunFrame();
            seen.Add(sr.horizontalNormalizedPosition);
        }
        Assert.False(Pager.scrollNeedMove);
        Assert.Equal(1f, seen[^1]);
        // Only the last step lands on the target, and only from within 0.001 of it.
        Assert.Single(seen, p => p == 1f);
        Assert.InRange(1f - seen[^2], 0f, 0.001f);
        // Pairs each position with the next one, so a single step backwards is found.
        Assert.True(seen.Zip(seen.Skip(1)).All(s => s.Second >= s.First), "the ease went back");
        Assert.InRange(seen.Count, 10, 60);
        // Five more frames show that nothing moves the pager once the ease has stopped.
        Host.RunFrames(5);
        Assert.Equal(1f, sr.horizontalNormalizedPosition);
    }

    /// <summary>
    /// The full height is 1085, and 868 / 1085 = 0.8, which is the scale expected for the shorter
    /// area.
    /// </summary>
    [Theory]
    [InlineData(1085f, 1f)]
    [InlineData(868f, 0.8f)]
    public void Short_page_areas_draw_the_shop_and_lives_pages_smaller(float height, float scale)
    {
        OpenPager();
        var m = LevelSceneManager.Instance!;
        var area = m.contentTrs!;
        // Raises the lower edge while the upper one stays, so the area loses just that height: 217
        // units for 868. The next check confirms that it started at 1085.
        area.offsetMin = area.offsetMin with { Y = area.offsetMin.Y + (1085f - height) };
        Assert.Equal(height, area.rect.height, 0.01f);
        // Taken before SetScale, as the value that must remain when the scale is 1. It is read
        // from the shop's view but expected of the lives view too.
        float before = m.shopScrollView!.gameObject.rectTransform!.offsetMax.Y;
        m.SetScale();
        Host.RunFrames(2);
        foreach (var (title, content, view) in new[] { (m.shopTitle!, m.shopContent!, m.shopScrollView!), (m.livesTitle!, m.livesContent!, m.livesScrollView) })
        {
            Assert.Equal(scale, title.localScale.X, 0.001f);
            Assert.Equal(scale, title.localScale.Y, 0.001f);
            // The scale goes on the direct children of the content, so each of them is checked.
            for (int i = 0; i < content.transform.childCount; i++) Assert.Equal(scale, content.transform.GetChild(i).localScale.X, 0.001f);
            Assert.Equal(scale < 1 ? -85 : before, view!.gameObject.rectTransform!.offsetMax.Y, 0.01f);
            if (scale < 1) Assert.Equal(new Vector2(0, -50), title.anchoredPosition);
        }
    }

    [Fact]
    public void Breathing_buttons_pulse_first_after_a_hundredth_then_every_1_2_seconds_in_groups_1_2_3()
    {
        var pulses = new List<(float at, int group)>();
        // Marks the save as not the first run; otherwise Play would go straight into level one and
        // the map's manager would never appear.
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        Launch();
        RunUntilShown("MainScene");
        // Kept in a variable so that the same delegate can be handed to RemoveEvent below. The
        // first argument of the event is the group number.
        EventHandle h = args => pulses.Add((Time.time, (int)args[0]));
        Host.Click(TitlePlay);
        // Scene changes clear the listeners: listen from the frame the map's manager is made.
        Assert.True(Host.RunUntil(() => LevelSceneManager.Instance is not null, 2000));
        GlobalEvent.AddEvent(GameEventEnum.ButtonScale, h);
        float start = Time.time;
        // Five pulses fit into this time: the first after 0.01 s and the fifth 4 x 1.2 s later, at
        // about 4.81 s.
        Host.RunSeconds(5);
        GlobalEvent.RemoveEvent(GameEventEnum.ButtonScale, h);
        // Group 1 comes twice at the start: once from the early single pulse and once as the first
        // turn of the repeating round.
        Assert.Equal(new[] { 1, 1, 2, 3, 1 }, pulses.Select(p => p.group).Take(5));
        // The repeating timer starts with the first pulse: every pulse after it comes 1.2 s after the one before.
        Assert.InRange(pulses[0].at - start, 0f, 0.01f + 2f / 60);
        for (int i = 1; i < 5; i++) Assert.Equal(1.2f, pulses[i].at - pulses[i - 1].at, 0.02f);
    }

    [Fact]
    public void The_tabs_show_the_selected_page_and_the_life_box_count()
    {
        // Two entries, each closed by a comma, must count as 2 on the dot; the last comma adds no
        // third.
        RecordManager.SaveRecord(UserData.c_UserTable, "LifeBox", "AdsLove,ADSBuyLove,");
        OpenPager();
        var tabs = LevelSceneBtn.Instance!;
        Host.RunSeconds(0.3f);
        void Check(int selected)
        {
            var all = new[] { tabs.shopBtn!, tabs.mainBtn!, tabs.liveBtn! };
            for (int i = 0; i < 3; i++)
            {
                bool on = i == selected;
                // The sprites lie in pairs, unselected then selected, so tab 2 uses index 4 or 5.
                Assert.Same(tabs.downBtnSprite[2 * i + (on ? 1 : 0)], all[i].GetComponent<Image>()!.sprite);
                Assert.Equal(new Vector2(LevelSceneBtn.TabX[i], on ? 69 : 50), all[i].gameObject.rectTransform!.anchoredPosition);
                Assert.Equal(on, all[i].transform.Find("Text")!.gameObject.activeSelf);
            }
        }
        Check(1);
        Assert.True(tabs.m_DotText!.transform.parent!.gameObject.activeSelf);
        Assert.Equal("2", tabs.m_DotText.text);
        Host.Click(new Vector2(360 + 170, 50));
        Host.RunSeconds(0.5f);
        Check(2);
        // Indexes outside 0 to 2 are ignored: the lives tab must stay selected after both calls.
        tabs.SelectBtn(3);
        tabs.SelectBtn(-1);
        Host.RunSeconds(0.3f);
        Check(2);
        RecordManager.SaveRecord(UserData.c_UserTable, "LifeBox", "");
        tabs.UpdateLivesDot();
        Assert.False(tabs.m_DotText.transform.parent!.gameObject.activeSelf);
    }
}
