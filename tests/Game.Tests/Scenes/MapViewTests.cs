/*
 * Opens the map at a chosen number of passed levels and checks positions, looks and scrolling on
 * the live objects. The map is 112 pages high, 0 to 111, with ten levels on each page but the
 * first and last, and five containers are moved along and refilled as it scrolls. OpenAt brings
 * the scene to the wanted state; the cases then find buttons by their names, "Level 1" to "Level
 * 1100", which works only while a container holds that page. The sweep drives the mouse wheel and
 * runs CheckFrame after each frame.
 */
using Pellory.Tests.Bridge;

namespace Pellory.Tests.Scenes;

/// <summary>
/// The map page of the level scene: where each level lies, the buttons' looks, the avatar, focusing, the
/// recycling of the five page containers while scrolling the whole map, and the mouse wheel.
/// </summary>
[Collection("Game")]
public sealed class MapViewTests : SceneTest
{
    /// <summary>
    /// Searched for on each use, because OpenAt may build the scene twice and an earlier reference
    /// would belong to the old map.
    /// </summary>
    private static MapControl Map => EngineObject.FindObjectOfType<MapControl>()!;

    private static DynamicScrollView List => EngineObject.FindObjectOfType<DynamicScrollView>()!;

    private void OpenAt(int passed, bool freshWin = false, bool chainFinished = true)
    {
        OpenMap(passed);
        if (freshWin)
        {
            // As the win sequence leaves it: the map is rebuilt for the level just won.
            GameScene.m_bLastGameNewWin = true;
            LevelPopupEvent.EventFinished = chainFinished;
            GameEntry.ChangeScene(GameEntry.LevelScene);
            // The scene being left has the same name as the one awaited; these frames let the
            // change get under way before RunUntilShown looks for it.
            Host.RunFrames(5);
            RunUntilShown("LevelScene");
        }
        Host.RunFrames(2);
    }

    public override void Dispose()
    {
        // The flags are static and would outlast the case, so a later one would open its map as if
        // a level had just been won.
        GameScene.m_bLastGameNewWin = false;
        LevelPopupEvent.EventFinished = true;
        base.Dispose();
    }

    /// <summary>
    /// A level's page is its index divided by ten, plus one; the template is the page modulo five
    /// and the anchor the index modulo ten. Index 50 gives page 6, template 1, anchor 0.
    /// </summary>
    public static TheoryData<int, int, int, int> Geometry => new()
    {
        // level index, page, template, anchor
        { 9, 1, 1, 9 }, { 10, 2, 2, 0 }, { 50, 6, 1, 0 }, { 1099, 110, 0, 9 }, { 0, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Geometry))]
    public void A_level_lies_at_its_templates_anchor_on_its_page(int i, int page, int template, int anchor)
    {
        // Passing as many levels as the index makes this very level the one to play, so the map
        // opens on its page and its button exists.
        OpenAt(Math.Min(i, 1099));
        var m = Map;
        var inPage = m.GetLevelPositionInMap(i);
        // Anchors are measured from the middle of a page and positions from its lower left corner,
        // hence half a page, 360 by 640, is added. In the whole view each page adds a further 1280
        // upwards.
        Assert.Equal(m.m_MapResList[template].Anchor(anchor) + new Vector3(360, 640, 0), inPage);
        Assert.Equal(inPage + new Vector3(0, page * 1280, 0), m.GetLevelPositionInView(i));
        // The button that shows it stands there in the container of that page.
        var button = GameObject.Find("Level " + (i + 1))!;
        var container = button.transform.parent!.GetComponent<MapScrollViewItem>()!;
        Assert.Equal(page, container.PageIndex);
        Assert.Equal(inPage, button.transform.localPosition);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1100, 111)]
    public void The_end_pages_show_only_their_backgrounds(int passed, int page)
    {
        OpenAt(passed);
        // Inactive containers are left out, as they may still carry the number of a page they
        // showed earlier.
        var c = EngineObject.FindObjectsOfType<MapScrollViewItem>().Single(x => x.PageIndex == page && x.gameObject.activeInHierarchy);
        Assert.All(c.m_LevelItemList, b => Assert.False(b.gameObject.activeSelf));
        Assert.Same(LevelSceneManager.Instance!.mapBGSprite[page % 5], c.background!.sprite);
        // Five backgrounds repeat up the map: page 0 takes the first and page 111 the second,
        // since 111 = 22 × 5 + 1.
        Assert.Equal(page == 0 ? 0 : 1, page % 5);
    }

    /// <summary>
    /// Puts a button's state into words, such as "current+rim" or "upcoming no number". The first
    /// active picture wins, in the order passed, current, upcoming. The rim object may not have
    /// been made yet, and null then counts as no rim.
    /// </summary>
    private static string Look(int level)
    {
        var b = GameObject.Find("Level " + level)!.GetComponent<LevelItem>()!;
        string look = b.m_Passed!.activeSelf ? "passed" : b.m_Current!.activeSelf ? "current" : b.m_UpComing!.activeSelf ? "upcoming" : "none";
        if (b.m_FxPassedGo is { activeSelf: true }) look += "+rim";
        if (!b.m_LevelNum!.gameObject.activeSelf) look += " no number";
        return look;
    }

    /// <summary>
    /// While the win's chain of popups is unfinished, the level just won still looks current,
    /// without a rim, and the next is upcoming. Once the chain is done both move on: 20 is passed
    /// and 21 is current with its rim.
    /// </summary>
    public static TheoryData<string, int, bool, bool, int, string> Looks => new()
    {
        { "fresh save: level 1 to play", 0, false, true, 1, "current+rim" },
        { "fresh save", 0, false, true, 2, "upcoming no number" },
        { "all passed", 1100, false, true, 1100, "passed" },
        { "all passed", 1100, false, true, 1091, "passed" },
        { "passed 20, chain done", 20, true, true, 20, "passed" },
        { "passed 20, chain done", 20, true, true, 21, "current+rim" },
        { "right after winning 20", 20, true, false, 20, "current" },
        { "right after winning 20", 20, true, false, 21, "upcoming no number" },
        { "right after winning 20", 20, true, false, 19, "passed" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_button_shows_its_look_by_the_passed_level(string _, int passed, bool freshWin, bool chainDone, int level, string look)
    {
        OpenAt(passed, freshWin, chainDone);
        Assert.Equal(look, Look(level));
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(20, true, 19)]
    [InlineData(1100, false, 1099)]
    [InlineData(57, false, 57)]
    public void The_avatar_stands_at_the_level_to_play_facing_the_next(int passed, bool freshWin, int index)
    {
        OpenAt(passed, freshWin);
        var m = Map;
        var avatar = m.GetPlayerAvatar()!;
        Assert.Equal("PlayerAvatar", avatar.name);
        // Normally the index equals the passed count. After a fresh win of level 20 the avatar
        // still stands on that level, index 19, and with all 1100 passed it stays on the last,
        // 1099.
        Assert.Equal(m.GetLevelPositionInView(index), avatar.transform.localPosition);
        // It faces left when the next level lies to the left or straight above, and right
        // otherwise, including on the last level, which has no next.
        float facing = index + 1 < 1100 && m.GetLevelPositionInView(index + 1).X <= m.GetLevelPositionInView(index).X ? -1 : 1;
        Assert.Equal(facing, avatar.transform.localScale.X);
        // A rebuilt scene must not leave the former map behind.
        Assert.Single(EngineObject.FindObjectsOfType<MapControl>());
        // Drawn after the pages and their path, also once the pages have been recycled by a scroll.
        var content = avatar.transform.parent!;
        // The last child is drawn on top, so the avatar has to keep the highest index.
        Assert.Equal(content.childCount - 1, avatar.transform.GetSiblingIndex());
        // Forty levels are four pages, far enough for containers to be moved and refilled, which
        // could disturb the order of the children.
        m.m_ScrollView!.SetPositionByLevel(Math.Min(index + 40, 1099));
        Host.RunFrames(3);
        Assert.Equal(content.childCount - 1, avatar.transform.GetSiblingIndex());
    }

    private static Rect ScreenRectOf(GameObject go) => RectTransformUtility.ScreenRect(go.rectTransform!);

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(255)]
    [InlineData(1099)]
    [InlineData(1100)]
    public void The_focused_level_lies_in_the_view_clear_of_the_bars(int passed)
    {
        OpenAt(passed);
        var button = GameObject.Find("Level " + (Math.Min(passed, 1099) + 1))!;
        var r = ScreenRectOf(button);
        var view = ScreenRectOf(GameObject.Find("MapScrollView")!);
        var top = ScreenRectOf(GameObject.Find("TopBar")!);
        var tabs = ScreenRectOf(GameObject.Find("BottomBtns")!);
        Assert.True(r.yMin >= view.yMin && r.yMax <= view.yMax && r.xMin >= view.xMin && r.xMax <= view.xMax, $"{r} outside {view}");
        // Screen y grows upwards: the button's top must stay below the lower edge of the top bar,
        // and its bottom above the upper edge of the tabs.
        Assert.True(r.yMax <= top.yMin && r.yMin >= tabs.yMax, $"{r} under a bar: top {top}, tabs {tabs}");
    }

    /// <summary>
    /// Counts the whole object tree from its roots without asking whether an object is active, so
    /// hidden leftovers are counted too.
    /// </summary>
    private static int CountObjects()
    {
        int n = 0;
        void Walk(Transform t)
        {
            n++;
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        foreach (var root in World.AllRoots()) Walk(root.transform);
        return n;
    }

    /// <summary>Every frame of a sweep: five containers, fifty buttons named by their levels, the view covered, no new objects but rims.</summary>
    private void CheckFrame(int seeded, string when)
    {
        var items = List.containers.Select(c => c.GetComponent<MapScrollViewItem>()!).ToList();
        Assert.Equal(5, items.Count);
        // Counted again among the children of the content, inactive ones included, to catch a
        // container that was dropped from the list but not destroyed.
        Assert.Equal(5, List.contentRect!.GetComponentsInChildren<MapScrollViewItem>(true).Length);
        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, items.Select(c => c.gameObject.name).OrderBy(x => x));
        // Distinct buttons are counted, so one shared by two slots would bring the sum below
        // fifty.
        Assert.Equal(50, items.Sum(c => c.m_LevelItemList.Distinct().Count()));
        var view = ScreenRectOf(GameObject.Find("MapScrollView")!);
        var spans = new List<(float lo, float hi)>();
        foreach (var c in items)
        {
            if (!c.gameObject.activeSelf) continue;
            var r = ScreenRectOf(c.gameObject);
            spans.Add((r.yMin, r.yMax));
            // The two end pages have no levels, so their hidden buttons may keep old names.
            if (c.PageIndex is 0 or 111) continue;
            for (int k = 0; k < 10; k++)
            {
                // Page 1 starts at 10 + 0 − 9 = level 1, and page 110 ends at 1100 + 9 − 9 = level
                // 1100.
                int n = c.PageIndex * 10 + k - 9;
                var b = c.m_LevelItemList[k];
                Assert.True(b.name == "Level " + n && b.m_LevelNum!.text == n.ToString(), $"{when}: page {c.PageIndex} button {k} is {b.name}");
            }
        }
        // Climbs from the lower edge of the view through the pages sorted by their bottoms. A page
        // raises the covered height only if it starts at or below it, with half a unit of
        // tolerance, so a gap stops the climb short of the top edge.
        float covered = view.yMin;
        foreach (var (lo, hi) in spans.OrderBy(s => s.lo))
            if (lo <= covered + 0.5f) covered = Math.Max(covered, hi);
        Assert.True(covered >= view.yMax - 0.5f, $"{when}: the view {view} is covered only up to {covered}");
        int count = CountObjects();
        // The seed count leaves rims out, and each of the fifty buttons can have one, so at most
        // fifty more objects are allowed. The next check ties that surplus to the rims that really
        // exist.
        Assert.True(count >= seeded && count <= seeded + 50, $"{when}: {count - seeded} objects made after the seed");
        Assert.True(count - seeded <= items.Sum(c => c.m_LevelItemList.Count(b => b.m_FxPassedGo is not null)), $"{when}: objects other than rims were made");
    }

    [Theory]
    [InlineData("slow", 4)]
    [InlineData("flings of three pages a frame", 48)]
    public void Scrolling_the_whole_map_and_back_recycles_five_containers(string _, int notchesPerFrame)
    {
        OpenAt(0);
        // Rims already made on the opening pages are subtracted, because CheckFrame counts them as
        // additions.
        int seeded = CountObjects() - List.containers.Sum(c => c.GetComponent<MapScrollViewItem>()!.m_LevelItemList.Count(b => b.m_FxPassedGo is not null));
        var list = List;
        var at = new Vector2(360, 700);
        int pagesSeen = 0;
        // nextInsertItemNo is treated as the lowest page held, so adding 4 gives the highest of
        // the five; the climb ends when that is page 111. The frame limit keeps a stuck list from
        // looping for ever.
        for (int frame = 0; frame < 5000 && list.nextInsertItemNo + 4 < 111; frame++)
        {
            // A notch moves the map 80 units, so 4 notches make 320 units a frame and 48 make
            // 3840, exactly three pages of 1280.
            Input.AddScroll(notchesPerFrame);
            Input.SetPointer(at, false);
            Host.RunFrame();
            CheckFrame(seeded, $"up, frame {frame}");
            pagesSeen = Math.Max(pagesSeen, list.nextInsertItemNo);
        }
        Assert.True(list.nextInsertItemNo + 4 >= 111, "never reached the top");
        // Runs on past page zero so that the frames at the bottom edge are checked as well; the
        // final assertion asks only for zero or lower.
        for (int frame = 0; frame < 5000 && list.nextInsertItemNo > -2; frame++)
        {
            Input.AddScroll(-notchesPerFrame);
            Input.SetPointer(at, false);
            Host.RunFrame();
            CheckFrame(seeded, $"down, frame {frame}");
        }
        Assert.True(list.nextInsertItemNo <= 0, "never came back to the bottom");
    }

    [Fact]
    public void The_wheel_scrolls_the_map_and_leaves_the_pager_on_its_page()
    {
        OpenAt(300);
        var list = List;
        var pager = LevelSceneManager.Instance!.levelScrollView!;
        float a = list.A, p = pager.scrollRect!.horizontalNormalizedPosition;
        Input.SetPointer(new Vector2(360, 700), false);
        Input.AddScroll(-3);
        Host.RunFrame();
        // Three notches down at 80 units each, already applied in full after one frame.
        Assert.Equal(a - 3 * 80, list.A, 0.01f);
        Input.SetPointer(new Vector2(360, 700), false);
        Input.AddScroll(5);
        Host.RunFrames(10);
        // Down 3 and up 5 leaves 2 notches, 160 units above the start. Ten frames have run by now,
        // so any drift after the wheel stops would show.
        Assert.Equal(a + 2 * 80, list.A, 0.01f);
        // The wheel must not reach the sideways pager as well: it stays on page 1 and its position
        // is compared exactly.
        Assert.Equal(1, pager.GetPageNum());
        Assert.Equal(p, pager.scrollRect.horizontalNormalizedPosition);
    }

    [Fact]
    public void Scrolling_far_shows_the_return_button_which_jumps_back()
    {
        OpenAt(300);
        var back = Map.m_ReturnButton!;
        Assert.False(back.activeSelf);
        var list = List;
        float home = list.A;
        Input.SetPointer(new Vector2(360, 700), false);
        Input.AddScroll(-7);
        Host.RunFrames(2);
        Assert.False(back.activeSelf); // 560 units away
        // Nine notches in all, 720 units away, which is enough for the button; the seven before
        // were not.
        Input.AddScroll(-2);
        Host.RunFrames(2);
        Assert.True(back.activeSelf);
        // The click handler is called directly, so the jump is tested without hitting the button
        // on the screen. It must also hide the button again and write its analytics event.
        Map.OnClickReturnButton();
        Host.RunFrames(2);
        Assert.Equal(home, list.A, 0.01f);
        Assert.False(back.activeSelf);
        Assert.Contains(TelemetryFiles.Analytics(), e => e.Contains("ui_screen_home"));
    }
}
