/*
 * Opens the refill window over a running level and checks the circle, the coins and the log
 * records after each way of paying. PlayLevel must come first, since the window fills circles of
 * the running driver; Open then records the coins and the chosen circle in the user data before it
 * shows the window. From there a test either pays with coins or triggers the video reward. The
 * remaining cases cover circles that cannot be filled, too few coins, and the mapping from circle
 * to advert location.
 */
using System.Text.Json.Nodes;
using Pellory.Tests.Bridge;
using L = Pellory.AliyunLog.EMAdLocaltion;

namespace Pellory.Tests.Play;

/// <summary>The magic-circle refill over a level: for coins or by a video, and what it refuses before taking coins.</summary>
[Collection("Game")]
public sealed class CircleRefillTests : PlayTest
{
    private const string Board = """
        A A B B A A B B A A EJ
         B B A A B B A A B B
        """;

    /// <summary>
    /// The window manager and the cloud log must be ready before a test opens a window or reads
    /// back its log records.
    /// </summary>
    public CircleRefillTests()
    {
        UIManager.Init();
        TelemetryFiles.OpenCloudLog();
    }

    /// <summary>The level with circles 1, 2 and 4 on and circle 3 off.</summary>
    private void PlayLevel()
    {
        var level = TextLevel(Board);
        // Circle 3 is read from Gang4 and circle 4 from Gang5, so the zero at Gang4 is the one
        // that switches circle 3 off.
        level["Gang"] = new JsonObject { ["Gang1"] = 1, ["Gang2"] = 1, ["Gang3"] = 0, ["Gang4"] = 0, ["Gang5"] = 1 };
        Play(level);
        ApplicationManager.SceneName = GameEntry.GameScene;
    }

    private FZDownBorder Circle(int i) => Driver.Circles.Single(c => c.index == i);

    /// <summary>
    /// The coins are written straight into the record, so no purchase is involved. The window
    /// learns its circle from BuyMagicType, so both values are set before it opens; the short run
    /// lets it finish opening.
    /// </summary>
    private BuyGuangUIWindow Open(int circle, int coins)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", coins);
        UserData.Instance.BuyMagicType = circle;
        var w = (BuyGuangUIWindow)UIManager.OpenUIWindow(BuyGuangUIWindow.WindowName)!;
        Frames.RunSeconds(0.3f);
        return w;
    }

    /// <summary>
    /// Cuts each record at its level field, so that only the leading fields are compared.
    /// </summary>
    private static List<string> Props() => TelemetryFiles.Records("propslog").Select(r => r.Split("|thislevelid")[0]).ToList();

    [Fact]
    public void Coins_fill_the_circle_at_the_table_s_price_and_the_window_closes()
    {
        PlayLevel();
        var w = Open(2, 1000);
        Assert.Equal(("200", "1000"), (w.PayBtnNum!.text, w.GoldNum!.text));
        Assert.Equal(Util.ReplaceText(GameEntry.Text("BuyGangTypeRemark2")), w.TitleText!.text);
        // The second call comes before any frame runs, while the window is still closing. It must
        // not charge again: 1000 - 200 leaves 800, and the log holds one spending and one gain.
        w.PayWithCoins();
        w.PayWithCoins();
        Frames.RunSeconds(1.2f);

        Assert.Equal(800, UserData.Instance.GetUserGold());
        Assert.True(Circle(2).IsFull());
        Assert.False(Circle(1).IsFull());
        Assert.False(UIManager.IsOpen(w));
        Assert.Empty(Errors());
        Assert.Equal(new[]
        {
            "logtype:propslog|propstype:useprops|propscategory:coins|uselocaltion:buymagic2|usenumber:200",
            "logtype:propslog|propstype:getprops|propscategory:magic2|getlocaltion:coinsbuy|getnumber:1",
        }, Props());
    }

    [Fact]
    public void A_watched_video_fills_the_circle_and_takes_no_coins()
    {
        PlayLevel();
        var w = Open(4, 50);
        // Calls the reward route registered for this circle's advert directly, in place of showing
        // a video. The 50 coins would not cover the price of 200, so the fill cannot have come
        // from a payment.
        AdsSdkMgr.VideoRoutes[L.buyguang4]();
        Frames.RunSeconds(0.5f);

        Assert.Equal(50, UserData.Instance.GetUserGold());
        Assert.True(Circle(4).IsFull());
        Assert.False(UIManager.IsOpen(w));
        Assert.Equal(new[] { "logtype:propslog|propstype:getprops|propscategory:magic4|getlocaltion:videorewardguang4|getnumber:1" }, Props());
    }

    // 0 and 5: no such circle; 3: off in this level
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(3)]
    public void A_circle_that_is_not_there_or_off_takes_no_coins_and_the_window_closes(int circle)
    {
        PlayLevel();
        var w = Open(circle, 1000);
        // The balance of 1000 is well above the 200 charged for circle 2, so it is the state of
        // the circle that stops the payment.
        w.PayWithCoins();
        Frames.RunSeconds(0.3f);
        Assert.Equal(1000, UserData.Instance.GetUserGold());
        Assert.False(UIManager.IsOpen(w));
        Assert.All(Driver.Circles, c => Assert.False(c.IsFull()));
        Assert.Empty(Props());
    }

    [Fact]
    public void With_no_circle_recorded_a_video_only_closes_the_window()
    {
        PlayLevel();
        var w = Open(1, 1000);
        // The choice is cleared after the window opened for circle 1. That circle stays empty, so
        // the reward goes by the number recorded when the video ends, not by the one at opening.
        UserData.Instance.BuyMagicType = 0;
        w.OnRewardPlayerOverCallback();
        Frames.RunSeconds(0.3f);
        Assert.False(UIManager.IsOpen(w));
        Assert.All(Driver.Circles, c => Assert.False(c.IsFull()));
    }

    [Fact]
    public void Too_few_coins_open_the_coin_shop_and_the_coins_shown_follow_a_purchase_there()
    {
        PlayLevel();
        // One coin short of the price of 200.
        var w = Open(1, 199);
        w.PayWithCoins();
        Frames.RunSeconds(0.3f);
        Assert.True(UIManager.GetUI<BuyGoldUIWindow>() is { } shop && UIManager.IsOpen(shop));
        Assert.Equal(199, UserData.Instance.GetUserGold());
        // Stands for a purchase in the shop: 199 + 1000 must show as 1199 in the refill window
        // without reopening it. The added coins do not complete the earlier payment, so the circle
        // stays empty.
        UserData.Instance.AddUserGold(1000);
        Assert.Equal("1199", w.GoldNum!.text);
        Assert.False(Circle(1).IsFull());
    }

    // circle → advert location (none, with an error line, outside 1 to 4)
    [Theory]
    [InlineData(0, L.none)]
    [InlineData(1, L.buyguang1)]
    [InlineData(4, L.buyguang4)]
    [InlineData(5, L.none)]
    public void The_advert_location_is_the_circle_s_own(int circle, L location)
    {
        Assert.Equal(location, BuyGuangUIWindow.NumberToAdLocation(circle));
        // The error line is expected exactly when the result is none, and it must carry the
        // refused number.
        Assert.Equal(location == L.none, Errors().Any(e => e.Contains(BuyGuangUIWindow.UnknownTypeLog + circle)));
    }
}
