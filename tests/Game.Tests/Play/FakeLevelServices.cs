namespace Pellory.Tests;

/// <summary>
/// A level driver's services for tests: each answer set here takes the place of the one of <see cref="Inner"/> (the
/// services the driver had), the others go on to it.
/// </summary>
public sealed class FakeLevelServices : LevelServices
{
    public LevelServices Inner = Bare;

    public Action<GameScene>? BuyMoves, LoseView, WinPanel, Pause;
    public Action<string>? Window, Interstitial, SceneChange;
    public Func<bool>? ReadyGo, NormalWindowOpen;

    /// <summary>Puts this fake over the services <paramref name="scene"/> has (once; a second call keeps the first inner).</summary>
    public void Install(GameScene scene)
    {
        if (ReferenceEquals(scene.Services, this)) return;
        Inner = scene.Services;
        scene.Services = this;
    }

    public override void OpenBuyMoves(GameScene scene)
    {
        if (BuyMoves is not null) BuyMoves(scene);
        else Inner.OpenBuyMoves(scene);
    }

    public override void OpenLoseView(GameScene scene)
    {
        if (LoseView is not null) LoseView(scene);
        else Inner.OpenLoseView(scene);
    }

    public override void OpenWindow(string name)
    {
        if (Window is not null) Window(name);
        else Inner.OpenWindow(name);
    }

    public override bool OpenReadyGo() => ReadyGo is not null ? ReadyGo() : Inner.OpenReadyGo();

    public override bool IsNormalWindowOpen() => NormalWindowOpen is not null ? NormalWindowOpen() : Inner.IsNormalWindowOpen();

    public override void OpenPause(GameScene scene)
    {
        if (Pause is not null) Pause(scene);
        else Inner.OpenPause(scene);
    }

    public override bool TakeSceneChange(string scene)
    {
        if (SceneChange is null) return Inner.TakeSceneChange(scene);
        SceneChange(scene);
        return true;
    }

    public override void ShowInterstitial(string location)
    {
        if (Interstitial is not null) Interstitial(location);
        else Inner.ShowInterstitial(location);
    }

    public override void InitWinPanel(GameScene scene)
    {
        if (WinPanel is not null) WinPanel(scene);
        else Inner.InitWinPanel(scene);
    }
}
