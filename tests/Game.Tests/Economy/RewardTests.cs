using Pellory.Tests.Framework;
using P = Pellory.RewardType.EMPropType;

namespace Pellory.Tests.Economy;

/// <summary>
/// The grant entry (coins merged into one last item, every item journalled, each kind credited to its counter by
/// the reward window, off the map) and the reward flights.
/// </summary>
[Collection("Game")]
public sealed class RewardTests : FrameworkTest
{
    public RewardTests()
    {
        Host.Step = 0.01f;
        UIManager.RewardsGranted.Clear();
        StartApplicationManager();
    }

    private static UserData User => UserData.Instance;

    private static List<RewardType> List(params (P kind, float num)[] items) => items.Select(i => new RewardType(i.kind, i.num)).ToList();

    public static IEnumerable<object[]> Merges => new[]
    {
        new object[] { List((P.Life, 1), (P.Coin, 5), (P.Coin, 10)), List((P.Life, 1), (P.Coin, 15)) },
        new object[] { List((P.Coin, 7), (P.Boom, 2), (P.Sprite, 3)), List((P.Boom, 2), (P.Sprite, 3), (P.Coin, 7)) },
        new object[] { List((P.Coin, 0), (P.Boom, 1)), List((P.Boom, 1)) },
        new object[] { List((P.Coin, 5), (P.Coin, -5)), List() },
        new object[] { List((P.Coin, 0)), List() },
        new object[] { List(), List() },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Coin_items_become_one_item_with_their_sum_placed_last_in_the_callers_list(List<RewardType> given, List<RewardType> merged)
    {
        UIManager.Reward(given);
        Assert.Equal(merged.Select(r => (r.type, r.num)), given.Select(r => (r.type, r.num)));
        Assert.Same(given, UIManager.mReawrd);
    }

    // Each kind to its counter; amounts are truncated except unlimited-lives time; lives stop at 5; Magic shares
    // slot 2 with Add7Ball.
    [Theory]
    [InlineData(P.Coin, 12.9f, "GoldNumBer", 112)]
    [InlineData(P.Life, 1f, "LoveCount", 3)]
    [InlineData(P.Life, 9f, "LoveCount", 5)]
    [InlineData(P.Sprite, 15f, "ElfNum", 15)]
    [InlineData(P.TargetLine, 2f, "SkillOpenNum_0", 2)]
    [InlineData(P.ThreeBall, 1f, "SkillOpenNum_1", 1)]
    [InlineData(P.Add7Ball, 1f, "SkillOpenNum_2", 1)]
    [InlineData(P.Magic, 3f, "SkillOpenNum_2", 3)]
    [InlineData(P.Boom, 1f, "SkillOpenNum_3", 1)]
    [InlineData(P.MagicArow, 1f, "SkillOpenNum_4", 1)]
    [InlineData(P.ColorClear, 1.7f, "SkillOpenNum_5", 1)]
    public void Each_kind_is_credited_to_its_counter(P kind, float num, string record, int after)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 100);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 2);
        UIManager.Reward(List((kind, num)));
        Host.RunFrame();
        string table = record.StartsWith("SkillOpenNum", StringComparison.Ordinal) ? UserData.c_LevelTable : UserData.c_UserTable;
        Assert.Equal(after, RecordManager.GetIntRecord(table, record, 0));
    }

    [Fact]
    public void Half_an_hour_of_unlimited_lives_is_credited_by_its_float_amount()
    {
        int now = Util.GetNowTime();
        UIManager.Reward(List((P._05HourLife, 1.5f), (P._2HourLife, 1f)));
        Host.RunFrame();
        Assert.Equal(now + 45 * 60 + 120 * 60, RecordManager.GetIntRecord(UserData.c_UserTable, "LoveInfinite", 0));
    }

    private static int Journal(P kind) => RewardCache.GetItem(RewardCache.KeyOf(kind));

    private static int Stock(int slot) => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, 0);

    private static RewardWindow? Window => UIManager.GetUI<RewardWindow>();

    // Off the map: the journal holds everything when the grant returns, nothing is credited before the window is
    // open, then everything is credited and struck at once; with coins the window closes at once. Add7Ball is
    // journalled under Magic, the entry start-up credits to the same slot.
    [Fact]
    public void A_grant_is_journalled_at_once_and_credited_and_struck_when_the_window_opens()
    {
        ApplicationManager.SceneName = GameEntry.GameScene;
        User.AddUserGold(100);
        UIManager.Reward(List((P.Coin, 30), (P.Life, 1), (P.Boom, 2), (P.Add7Ball, 1)));

        Assert.Equal((30, 1, 2, 1), (Journal(P.Coin), Journal(P.Life), Journal(P.Boom), RewardCache.GetItem("Magic")));
        Assert.Equal(0, RewardCache.GetItem("Add7Ball"));
        Assert.Equal((100, 0, 0), (User.GetUserGold(), Stock(3), Stock(2)));

        Host.RunFrame();
        Assert.Equal((130, 2, 1), (User.GetUserGold(), Stock(3), Stock(2)));
        Assert.All(new[] { P.Coin, P.Life, P.Boom, P.Magic }, k => Assert.Equal(0, Journal(k)));
        Assert.Null(Window);
    }

    // A caller that journalled its items itself (a chest, the wheel) says so; the window still strikes them.
    [Fact]
    public void Items_the_caller_journalled_are_not_journalled_twice()
    {
        ApplicationManager.SceneName = GameEntry.GameScene;
        RewardCache.AddItem(P.Boom, 2);
        UIManager.Reward(List((P.Boom, 2)), bJournalled: true);
        Assert.Equal(2, Journal(P.Boom));
        Host.RunFrame();
        Assert.Equal((0, 2), (Journal(P.Boom), Stock(3)));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(14, 1f)]
    [InlineData(99, 5f)]
    [InlineData((int)P.Boom, 0f)]
    [InlineData((int)P.Life, -1f)]
    public void Unknown_kinds_and_empty_amounts_are_logged_and_neither_journalled_nor_credited(int kind, float num)
    {
        ApplicationManager.SceneName = GameEntry.GameScene;
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 2);
        UIManager.Reward(new List<RewardType> { new() { type = kind, num = num } });
        Host.RunFrame();

        Assert.Contains(Errors(), e => e.Contains("UIManager::Reward()"));
        Assert.Empty(UIManager.RewardsGranted[^1]);
        Assert.All(RecordManager.GetData(RewardCache.c_Table).Values, f => Assert.Equal("0", f.m_content));
        Assert.Equal((2, 0, 0), (User.GetUserLoveCount(), Stock(3), User.GetUserGold()));
    }

    // Two grants in one frame: each completion credits the list of its own call, once; the latest list stays in
    // mReawrd. The window is handed to the second while the first has it open.
    [Fact]
    public void Two_grants_in_one_frame_are_each_credited_once()
    {
        ApplicationManager.SceneName = GameEntry.GameScene;
        var first = List((P.Coin, 10), (P.Boom, 1));
        var second = List((P.Coin, 5));
        UIManager.Reward(first);
        UIManager.Reward(second);
        Assert.Same(second, UIManager.mReawrd);
        Host.RunFrames(3);

        Assert.Equal((15, 1), (User.GetUserGold(), Stock(3)));
        Assert.Equal(0, Journal(P.Coin));
        Assert.Null(Window);
    }

    [Fact]
    public void An_empty_grant_opens_the_window_which_closes_after_two_seconds()
    {
        ApplicationManager.SceneName = GameEntry.GameScene;
        UIManager.Reward(new List<RewardType>());
        Host.RunFrame();
        Assert.NotNull(Window);
        Host.RunSeconds(2.01f - 0.02f);
        Assert.NotNull(Window);
        Host.RunSeconds(0.04f);
        Assert.Null(Window);
    }

    [Fact]
    public void Only_the_latest_hundred_grants_are_kept()
    {
        ApplicationManager.SceneName = GameEntry.GameScene;
        for (int i = 1; i <= UIManager.GrantsKept + 5; i++) UIManager.Reward(List((P.Coin, i)));
        Assert.Equal(UIManager.GrantsKept, UIManager.RewardsGranted.Count);
        Assert.Equal(6f, UIManager.RewardsGranted[0][0].num);
        Host.RunFrames(3);
        Assert.Equal(Enumerable.Range(1, UIManager.GrantsKept + 5).Sum(), User.GetUserGold());
    }

    // The coin shower's coins and shares: 20 coins above 1000, else half the amount, 1 to 15; each share the
    // amount over the count, rounded down, the last one taking the remainder too.
    [Theory]
    [InlineData(100f, 14, 6, 16)]
    [InlineData(31f, 14, 2, 3)]
    [InlineData(1000f, 14, 66, 76)]
    [InlineData(1001f, 19, 50, 51)]
    [InlineData(1f, 0, 0, 1)]
    [InlineData(0.5f, 0, 0, 0)]
    public void A_shower_splits_its_amount_into_coins(float amount, int alike, int share, int last)
    {
        int total = (int)amount;
        var shares = RewardWindow.Shares(total, RewardWindow.CoinCount(total));
        Assert.Equal(alike + 1, shares.Length);
        Assert.All(shares[..^1], s => Assert.Equal(share, s));
        Assert.Equal(last, shares[^1]);
    }

    [Theory]
    [InlineData("2_100", "2:100", false)]
    [InlineData("3_2|6_1", "3:2 6:1", false)]
    [InlineData("3_1_x|12_15", "3:1 12:15", false)]
    [InlineData("", "", false)]
    [InlineData("6|2_x|1_1", "1:1", true)]
    public void A_package_text_gives_its_items(string text, string items, bool logged)
    {
        var list = RewardType.ParsePackage(text);
        Assert.Equal(items, string.Join(" ", list.Select(r => r.type + ":" + r.num)));
        Assert.Equal(logged, Errors().Any(e => e.Contains("config error: ")));
    }

    [Theory]
    [InlineData(1, AliyunLog.EMProps.life)]
    [InlineData(2, AliyunLog.EMProps.coins)]
    [InlineData(5, AliyunLog.EMProps.magicenergy)]
    [InlineData(7, AliyunLog.EMProps.magicarrow)]
    [InlineData(8, AliyunLog.EMProps.colorclear)]
    [InlineData(10, AliyunLog.EMProps._05hrsunlimited)]
    [InlineData(12, AliyunLog.EMProps.elf)]
    [InlineData(13, AliyunLog.EMProps.magicenergy)]
    [InlineData(0, AliyunLog.EMProps.none)]
    [InlineData(14, AliyunLog.EMProps.none)]
    public void A_kind_names_its_prop_in_the_cloud_log(int num, AliyunLog.EMProps prop)
    {
        Assert.Equal(prop, UIManager.NumberToPropType(num));
        Assert.Equal(prop == AliyunLog.EMProps.none, Errors().Any(e => e.Contains("未知道具类型：" + num)));
    }

    private static GameObject Icon(Transform parent)
    {
        var go = new GameObject("Icon", true, parent);
        go.SetActive(false);
        return go;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_flight_of_an_unknown_style_does_nothing(int style)
    {
        var canvas = UiBuilder.Canvas("C");
        var icon = Icon(canvas.transform);
        GameEntry.GiveProps(null, icon, 0, () => Assert.Fail("no arrival"), style);
        Host.RunSeconds(3);
        Assert.False(icon.IsDestroyed);
        Assert.False(icon.activeSelf);
    }

    // Style 3 (the win panel's): the icon shows after index × 0.15 s, pops, holds 0.67 s, rises 0.2 s and flies
    // for its distance / 20 seconds (world units) to the target, where the action runs and the icon goes.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, -0.5f)]
    public void A_style_3_icon_shows_after_its_stagger_and_arrives_at_the_target(int index, float offset)
    {
        var canvas = UiBuilder.Canvas("C");
        var from = UiBuilder.Rect(canvas.transform, "From", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        var target = UiBuilder.Rect(canvas.transform, "Target", UiAnchor.Center, new Vector2(200, -500), new Vector2(10, 10));
        var icon = Icon(from);
        int arrivals = 0;
        GameEntry.GiveProps(target.gameObject, icon, index, () => arrivals++, 3);

        if (index > 0)
        {
            Host.RunSeconds(index * 0.15f - 0.02f);
            Assert.False(icon.activeSelf);
        }
        Host.RunSeconds(0.05f);
        Assert.True(icon.activeSelf);
        Assert.Equal(new Vector2(offset * 100, 40 * index), new Vector2(icon.transform.localPosition.X, icon.transform.localPosition.Y));
        Host.RunSeconds(0.6f);
        Assert.Equal(0, arrivals);
        // The rise is half a world unit (50 pixels), the flight's length in world units over 20 seconds.
        float d = Vector3.Distance(icon.transform.position + new Vector3(0, 0.5f, 0), target.position) / 20f;
        Host.RunSeconds(0.2f + d - 0.03f);
        Assert.Equal(0, arrivals);
        Host.RunSeconds(0.12f);
        Assert.Equal(1, arrivals);
        Assert.True(icon.IsDestroyed);
    }
}
