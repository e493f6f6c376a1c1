namespace Pellory;

/// <summary>A test window that nothing in the game opens: its close button opens <see cref="test2Window"/> and it stays open.</summary>
public sealed class test1Window : OwnAnimWindow
{
    public const string WindowName = nameof(test1Window);

    public override void OnOpen() => AddOnClickListener("CloseButton", _ => UIManager.OpenUIWindow(test2Window.WindowName));

    public override void OnRefresh() { }

    public static GameObject Build() => TestWindows.Build<test1Window>(WindowName, "Test 1");
}

/// <summary>The second test window, opened by <see cref="test1Window"/>: its close button closes it.</summary>
public sealed class test2Window : OwnAnimWindow
{
    public const string WindowName = nameof(test2Window);

    public override void OnOpen() => AddOnClickListener("CloseButton", _ => UIManager.CloseUIWindow(this));

    public override void OnRefresh() { }

    public static GameObject Build() => TestWindows.Build<test2Window>(WindowName, "Test 2");
}

/// <summary>The test windows' layout: a dialog with its title and a close button.</summary>
public static class TestWindows
{
    public static GameObject Build<T>(string name, string title) where T : UIWindowBase, new()
    {
        var (go, _, root, _) = WindowParts.Dialog<T>(name, new Vector2(480, 360), title);
        WindowParts.Button(root, "CloseButton", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(240, 90), "Close", "Red");
        return go;
    }
}

/// <summary>
/// A test component a scene may carry; with the developer switch on it grants, on its first frame, 10 lives to the
/// life box (what overflows the lives) and one list of 10 each of lives, coins, aim lines, three-balls, +7 balls
/// and bombs. Without the switch it removes itself and grants nothing.
/// </summary>
public sealed class TestUI : Component
{
    public const int Amount = 10;

    /// <summary>Whether this component has granted its goods.</summary>
    public bool Granted { get; private set; }

    public static readonly RewardType.EMPropType[] Goods =
    {
        RewardType.EMPropType.Life, RewardType.EMPropType.Coin, RewardType.EMPropType.TargetLine,
        RewardType.EMPropType.ThreeBall, RewardType.EMPropType.Add7Ball, RewardType.EMPropType.Boom,
    };

    protected override void Start()
    {
        if (!CheckShowCDK.DeveloperSwitchOn)
        {
            Destroy(this);
            return;
        }
        if (Granted) return;
        Granted = true;
        LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.SystemReward, Amount);
        UIManager.Reward(Goods.Select(kind => new RewardType(kind, Amount)).ToList(), null, null);
    }
}

/// <summary>
/// A window copy of the map's top bar (coins, lives and their timer) that nothing in the game opens: "GoldAdd"
/// does nothing, "LifeAdd" opens the lives shop while the bar's buttons are enabled, and the bar slides in from
/// the top of the screen in 0.25 s (60 lower on a tall iPhone screen).
/// </summary>
public sealed class TopUIWindow : OwnAnimWindow
{
    public const string WindowName = nameof(TopUIWindow);

    public const float SlideSeconds = 0.25f;

    /// <summary>The bar's own lives and coins code.</summary>
    public LevelSceneTop? Bar;

    /// <summary>Where the bar rests (local y).</summary>
    public float RestY;

    public override void OnOpen()
    {
        AddOnClickListener("GoldAdd", _ => { });
        AddOnClickListener("LifeAdd", _ => Bar?.ClickLoveAdd());
        if (Bar is null) return;
        var t = Bar.transform;
        float rest = RestY - (GameManager.GetFullScreen() ? 60f : 0f);
        t.localPosition = new Vector3(t.localPosition.X, rest + 200f, t.localPosition.Z);
        t.TweenLocalMoveY(rest, SlideSeconds);
    }

    public override void OnRefresh() { }

    public static GameObject Build()
    {
        var go = UiBuilder.Window(WindowName);
        var w = go.AddComponent<TopUIWindow>();
        w.m_UIType = UIType.TopBar;
        var bar = LevelSceneBuilder.Bar(go.transform, false);
        WindowParts.Button(bar.transform, "LifeAdd", UiAnchor.Right, new Vector2(-40, 0), new Vector2(56, 56), "+", "Green", 40);
        WindowParts.Button(bar.transform, "GoldAdd", UiAnchor.Left, new Vector2(280, 0), new Vector2(56, 56), "+", "Green", 40);
        w.Bar = bar;
        w.RestY = bar.transform.localPosition.Y;
        return go;
    }
}
