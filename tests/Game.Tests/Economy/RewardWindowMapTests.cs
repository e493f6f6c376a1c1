using Pellory.Tests.Scenes;
using P = Pellory.RewardType.EMPropType;

namespace Pellory.Tests.Economy;

/// <summary>
/// The reward window on the map: icons flying to the play button, the coin shower landing coin by coin on the top
/// bar's counter, the journal holding exactly what has not landed yet, and what a scene change or a stop mid-shower
/// leaves for the next start.
/// </summary>
[Collection("Game")]
public sealed class RewardWindowMapTests : SceneTest
{
    private const int Gold0 = 40;

    public RewardWindowMapTests() => Host.Step = 0.01f;

    private static UserData User => UserData.Instance;

    private static int Gold => User.GetUserGold();

    private static int CoinJournal => RewardCache.GetItem("Coin");

    private static RewardWindow? Window => UIManager.GetUI<RewardWindow>();

    private static List<RewardType> List(params (P kind, float num)[] items) => items.Select(i => new RewardType(i.kind, i.num)).ToList();

    private void OpenMap()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", Gold0);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 3);
        RecordManager.SaveRecord(UserData.c_UserTable, "FullLoveTime", (int)FixedNow.UtcNow.ToUnixTimeSeconds() + 2 * 1800);
        Launch();
        RunUntilShown("MainScene");
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        Host.RunSeconds(0.3f);
    }

    private static IEnumerable<GameObject> Named(string name)
    {
        static IEnumerable<Transform> Tree(Transform t) => t.Children.SelectMany(Tree).Prepend(t);
        return World.AllRoots().SelectMany(r => Tree(r.transform)).Select(t => t.gameObject).Where(g => !g.IsDestroyed && g.name == name);
    }

    /// <summary>Runs frames until the coins have landed, checking after every frame that journal + credited = announced; returns the shares in landing order.</summary>
    private List<int> LandAll(int announced, int maxFrames = 800)
    {
        var shares = new List<int>();
        int last = Gold;
        for (int f = 0; f < maxFrames && Gold - Gold0 < announced; f++)
        {
            Host.RunFrame();
            Assert.Equal(announced, CoinJournal + Gold - Gold0);
            if (Gold != last) shares.Add(Gold - last);
            last = Gold;
        }
        return shares;
    }

    // The life is credited and struck when the window opens, without an icon (coins are in the list); the coins
    // land one by one, each struck and credited with its share; the total rises over the play button; the window
    // closes 0.05 s after the last coin, and the counter shows the new total.
    [Fact]
    public void Coins_are_credited_one_by_one_as_they_land_and_the_journal_holds_the_rest()
    {
        OpenMap();
        UIManager.Reward(List((P.Life, 1), (P.Coin, 100)));
        Assert.Equal((100, 1, Gold0, 3), (CoinJournal, RewardCache.GetItem("Life"), Gold, User.GetUserLoveCount()));

        Host.RunFrame();
        Assert.NotNull(Window);
        Assert.Equal((0, 4), (RewardCache.GetItem("Life"), User.GetUserLoveCount()));
        Assert.Empty(Named("RewardObj"));
        var total = Named("RewardGoldText").Single();
        Assert.Equal("+100", total.GetComponent<Text>()!.text);
        Assert.NotNull(total.transform.parent!.GetComponent<LevelMainBottom>()); // over the play button
        Assert.Equal(15, Window!.m_iGoldObjCount);
        Host.RunSeconds(0.5f);
        Assert.NotEmpty(Named("RewardGold"));

        var shares = LandAll(100);
        Assert.Equal(Enumerable.Repeat(6, 14).Append(16), shares);
        Assert.NotNull(Window);
        Host.RunSeconds(0.06f);
        Assert.Null(Window);
        Assert.Equal((Gold0 + 100, 0), (Gold, CoinJournal));
        Assert.Equal((Gold0 + 100).ToString(), LevelSceneTop.Instance!.GoldObj!.text);
    }

    // Without coins the icons fly: "x1" at once, "x2" 0.15 s later, both credited and struck at the open; the
    // window closes 2 × 0.15 + 2.01 s after the list arrived.
    [Fact]
    public void Icons_fly_to_the_play_button_and_the_window_closes_after_their_stagger()
    {
        OpenMap();
        UIManager.Reward(List((P.Life, 1), (P.Boom, 2)));
        Host.RunFrame();
        float opened = Time.time;
        Assert.Equal((4, 2), (User.GetUserLoveCount(), RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_3", 0)));
        Assert.Equal((0, 0), (RewardCache.GetItem("Life"), RewardCache.GetItem("Boom")));

        var icons = Named("RewardObj").ToList();
        Assert.Equal(2, icons.Count);
        string Amount(GameObject icon) => icon.transform.GetChild(0).GetChild(0).Find("Text")!.GetComponent<Text>()!.text;
        var x1 = icons.Single(i => Amount(i) == "x1");
        var x2 = icons.Single(i => Amount(i) == "x2");
        Host.RunFrames(2);
        Assert.True(x1.activeSelf);
        Assert.False(x2.activeSelf);
        Assert.True(Host.RunUntil(() => x2.activeSelf, 30));
        Assert.InRange(Time.time - opened, 0.14f, 0.17f);

        Assert.True(Host.RunUntil(() => Window is null, 400));
        Assert.InRange(Time.time - opened, 2.30f, 2.33f);
        Assert.True(x1.IsDestroyed && x2.IsDestroyed, "the icons did not land");
    }

    // Each icon that lands on the play button bursts there, under the button, for a second.
    [Fact]
    public void Each_icon_landing_on_the_play_button_bursts_there_for_a_second()
    {
        OpenMap();
        var button = EngineObject.FindObjectOfType<LevelMainBottom>()!.mPlayButton!;
        List<GameObject> Bursts() => Named("PlayButtonBurst").Where(b => b.transform.parent == button.transform && b.activeInHierarchy).ToList();
        UIManager.Reward(List((P.Life, 1), (P.Boom, 2)));
        Host.RunFrame();
        var icons = Named("RewardObj").ToList();
        Assert.Empty(Bursts());

        Assert.True(Host.RunUntil(() => icons.Any(i => i.IsDestroyed), 300), "no icon landed");
        float landed = Time.time;
        Assert.Single(Bursts());
        Assert.True(Host.RunUntil(() => icons.All(i => i.IsDestroyed), 30));
        Assert.Equal(2, Bursts().Count);
        Assert.True(Host.RunUntil(() => Bursts().Count == 0, 200));
        Assert.InRange(Time.time - landed, 1.1f, 1.2f);
    }

    // A grant made while another one's presentation runs uses the same window, which closes only when the last
    // presentation ends.
    [Fact]
    public void The_window_stays_open_until_its_last_presentation_ends()
    {
        OpenMap();
        UIManager.Reward(List((P.Life, 1)));
        Host.RunFrame();
        var window = Window;
        UIManager.Reward(List((P.Coin, 40)));
        Host.RunFrame();
        Assert.Same(window, Window);
        Assert.Equal(2, window!.RunningPresentations);

        Host.RunSeconds(2.2f); // the icon's presentation is over
        Assert.Same(window, Window);
        LandAll(40);
        Host.RunSeconds(0.06f);
        Assert.Null(Window);
        Assert.Equal(Gold0 + 40, Gold);
    }

    // The window draws over the windows lifted by the coin shop and pauses none of them.
    [Fact]
    public void The_window_draws_above_the_shops_and_pauses_nothing()
    {
        OpenMap();
        var shop = UIManager.OpenUIWindow<BuyGoldUIWindow>()!;
        Host.RunFrame();
        UIManager.Reward(List((P.Coin, 10)));
        Host.RunFrame();

        Assert.Equal(UIWindowBase.WindowStatus.Open, shop.windowStatus);
        Assert.True(Window!.GetComponent<Canvas>()!.sortingOrder > 1000 + UIManager.GetNormalUICount());
        LandAll(10);
        Assert.Equal(Gold0 + 10, Gold);
    }

    private int LandSome(int announced, int landings)
    {
        UIManager.Reward(List((P.Coin, announced)));
        int before = Gold;
        Assert.True(Host.RunUntil(() => Gold - before >= landings * (announced / RewardWindow.CoinCount(announced)), 400));
        Assert.True(Gold - Gold0 < announced);
        return Gold - Gold0;
    }

    // Leaving the map mid-shower: the landed shares stay credited, the coins in the air are never credited in this
    // run and stay in the journal, and the next start credits them once.
    [Fact]
    public void A_scene_change_mid_shower_leaves_the_rest_in_the_journal_for_the_next_start()
    {
        OpenMap();
        int landed = LandSome(100, 5);
        GameEntry.ChangeScene(GameEntry.MainScene);
        RunUntilShown("MainScene");
        Host.RunSeconds(3f);

        Assert.Null(Window);
        int after = Gold - Gold0;
        Assert.InRange(after, landed, 99);
        Assert.Equal(100 - after, CoinJournal);

        RewardCache.RestoreItems();
        RewardCache.RestoreItems();
        Assert.Equal((Gold0 + 100, 0), (Gold, CoinJournal));
    }

    // A run stopped mid-shower (the app killed): the next start-up credits what had not landed, once.
    [Fact]
    public void A_restart_after_a_stop_mid_shower_credits_the_rest_once()
    {
        OpenMap();
        LandSome(100, 5);

        GameReset.All(); // the run ends: the world and every cache are gone, the record files stay
        AppPaths.PersistentDataPath = DataDir;
        Launch();
        RunUntilShown("MainScene");

        Assert.Equal((Gold0 + 100, 0), (Gold, CoinJournal));
    }
}
