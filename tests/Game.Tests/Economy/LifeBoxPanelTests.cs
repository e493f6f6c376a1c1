/*
 * Tests the life box panel on the map's lives page against the comma-ended text record that holds
 * the stored lives. Show puts the record, the lives and the passed level in place, refreshes the
 * panel and the tab's dot, and turns to the page. The tests then take lives by a click or by the
 * row callback and compare the record, the life count, the listed sources and the dot. Some write
 * the record behind the panel's back, to prove that a take works from what is stored and not from
 * what is shown.
 */
using Pellory.Tests.Play;
using S = Pellory.LifeBoxUIWindow.EMSource;

namespace Pellory.Tests.Economy;

/// <summary>The life box's panel on the lives page: its rows and tips by the record, the take and its flight, the tab's dot.</summary>
[Collection("Game")]
public sealed class LifeBoxPanelTests : MapTest
{
    private static LifeBoxUIWindow Panel => LifeBoxUIWindow.Instance!;

    private static string Box => RecordManager.GetStringRecord(UserData.c_UserTable, LifeBoxUIWindow.c_RecordKey, "");

    /// <summary>
    /// Default lives of 3 leave room for a take; a case about the full tip passes 5.
    /// </summary>
    private void Show(string record, int lives = 3, int passed = 12)
    {
        UserData.Instance.SetPassLevel(passed);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", lives);
        // Full lives need no refill time, hence 0; otherwise each missing life adds 1800 seconds,
        // so 4 lives are full in half an hour.
        RecordManager.SaveRecord(UserData.c_UserTable, "FullLoveTime", lives >= 5 ? 0 : Util.GetNowTime() + (5 - lives) * 1800);
        LifeBoxUIWindow.SaveLifeBoxListContent(Array.Empty<S>());
        // Written as raw text so that unknown names such as "Foo" can be stored. It has to follow
        // the emptying call above, which would wipe it.
        RecordManager.SaveRecord(UserData.c_UserTable, LifeBoxUIWindow.c_RecordKey, record);
        // A raw write does not reach the panel or the dot, so both are refreshed by hand.
        Panel.UpLifBoxItem();
        LevelSceneBtn.Instance!.UpdateLivesDot();
        LevelSceneManager.Instance!.ChangePage(2);
        Host.RunSeconds(0.6f);
    }

    private static string[] Sources() => Panel.vecItem.Select(r => r.GetComponent<LifeBoxListItem>()!.txtSource!.text).ToArray();

    /// <summary>
    /// The dot shows or hides with its parent object; null stands for hidden, so leftover text on a
    /// hidden dot is not read as a count.
    /// </summary>
    private static string? Dot()
    {
        var dot = LevelSceneBtn.Instance!.m_DotText!;
        return dot.transform.parent!.gameObject.activeSelf ? dot.text : null;
    }

    // record, passed levels → the rows' sources, the dot, the empty and lock tips
    [Theory]
    [InlineData("", 12, "", null, true, false)]
    [InlineData("Spin,DailyReward,", 12, "From the lucky wheel|From the daily reward", "2", false, false)]
    [InlineData("Foo,Spin,", 12, "From the lucky wheel", "2", false, false)]
    [InlineData("MapChest,none,", 12, "From the map chest|A spare life", "2", false, false)]
    [InlineData("", 4, "", null, true, true)]
    public void The_panel_lists_the_stored_lives_by_source_with_its_tips(string record, int passed, string sources, string? dot, bool empty, bool locked)
    {
        Show(record, passed: passed);
        Assert.Equal(sources, string.Join("|", Sources()));
        // The dot counts stored entries, not rows. "Foo,Spin," lists one row, since Foo is no
        // known source, and still shows 2.
        Assert.Equal(dot, Dot());
        Assert.Equal((empty, locked, false), (Panel.EmptyLifeTip!.activeSelf, Panel.LockTip!.activeSelf, Panel.FullLifeTip!.activeSelf));
        Assert.Equal("Life Box", Panel.txtTitle!.text);
    }

    [Fact]
    public void A_take_at_four_lives_gives_one_at_once_and_flies_a_heart_to_the_lives_counter()
    {
        Show("Spin,MapChest,Spin,", lives: 4);
        var row = Panel.vecItem[1];
        // The middle of three lives is taken, so the checks can tell that its own entry went and
        // not the first or last.
        Host.Click(UiScreen.Centre(row.transform.Find("TakeButton")!.gameObject));
        Host.RunSeconds(0.15f);

        // The life is there after 0.15 seconds, while the heart is still flying: the flight is
        // only for show and the gain does not wait for it.
        Assert.Equal(5, UserData.Instance.GetUserLoveCount());
        Assert.Equal("Spin,Spin,", Box);
        Assert.Equal("From the lucky wheel|From the lucky wheel", string.Join("|", Sources()));
        Assert.Equal("2", Dot());
        Assert.True(row.IsDestroyed);
        Assert.Equal(1, Panel.FlightsUnderWay);
        // The object is held on to, so that its destruction can be checked once a search by name
        // no longer finds it.
        var heart = GameObject.Find("RewardLifeBox")!;
        var target = LevelSceneTop.Instance!.LoveInfiniteObj!.transform.position;
        Host.RunSeconds(2.5f);
        Assert.Equal(0, Panel.FlightsUnderWay);
        Assert.True(heart.IsDestroyed);
        Assert.Null(GameObject.Find("RewardLifeBox"));
        Assert.NotEqual(Vector3.Zero, target);
    }

    [Fact]
    public void A_take_at_five_lives_only_shows_the_full_tip_which_floats_up_and_hides()
    {
        Show("Spin,", lives: 5);
        var tip = Panel.FullLifeTip!;
        float y = tip.transform.localPosition.Y;
        Host.Click(UiScreen.Centre(Panel.vecItem[0].transform.Find("TakeButton")!.gameObject));
        Host.RunSeconds(1.1f);
        Assert.True(tip.activeSelf);
        // After 1.1 seconds the tip is part of its way up, somewhere between 5 and 50 above where
        // it began.
        Assert.InRange(tip.transform.localPosition.Y, y + 5, y + 50);
        Assert.Equal(Vector3.One, tip.transform.localScale);
        Host.RunSeconds(1.2f);
        Assert.False(tip.activeSelf);
        // The tip must return to its starting height when it hides, or each showing would begin
        // higher than the last.
        Assert.Equal(y, tip.transform.localPosition.Y, 3);
        Assert.Equal(("Spin,", 5), (Box, UserData.Instance.GetUserLoveCount()));
    }

    [Fact]
    public void A_life_stored_while_the_panel_shows_survives_a_take()
    {
        Show("Spin,", lives: 2);
        var row = Panel.vecItem[0];
        // Another part of the game writes the box without going through the panel.
        RecordManager.SaveRecord(UserData.c_UserTable, LifeBoxUIWindow.c_RecordKey, "Spin,DailyReward,");
        // The panel still shows one row, but the record now holds two lives. The take removes just
        // the Spin entry from the current record, so DailyReward stays; saving the panel's own
        // list would have erased it.
        Panel.OnItemClickCallback(row);
        Assert.Equal(("DailyReward,", 3), (Box, UserData.Instance.GetUserLoveCount()));
        Assert.Equal("From the daily reward", string.Join("|", Sources()));
        // A row whose life is no longer stored takes nothing.
        var stale = Panel.vecItem[0];
        RecordManager.SaveRecord(UserData.c_UserTable, LifeBoxUIWindow.c_RecordKey, "");
        // The row is on screen but its life is gone from the record, so lives stay at 3 and the
        // panel catches up by showing the empty tip.
        Panel.OnItemClickCallback(stale);
        Assert.Equal(("", 3), (Box, UserData.Instance.GetUserLoveCount()));
        Assert.True(Panel.EmptyLifeTip!.activeSelf);
    }

    [Fact]
    public void A_life_stored_elsewhere_refreshes_the_panel_and_the_dot()
    {
        Show("", lives: 5);
        // Unlike the raw writes above, AddLifeToLifeBox refreshes the panel and the dot itself. A
        // count of 2 stores two entries and gives two rows.
        LifeBoxUIWindow.AddLifeToLifeBox(S.Spin, 2);
        Assert.Equal("From the lucky wheel|From the lucky wheel", string.Join("|", Sources()));
        Assert.Equal("2", Dot());
        Assert.False(Panel.EmptyLifeTip!.activeSelf);
    }
}
