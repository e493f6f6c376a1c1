namespace Pellory.Roads;

/// <summary>
/// In a level with no bomb left: the bomb button opens the booster shop, a bomb is bought; a tap on the empty zap
/// circle opens its refill, paid with coins; then the level's one shot wins it.
/// </summary>
public sealed class PlayShopsRoad : Road
{
    public const int Coins = 2000;

    public PlayShopsRoad() : base("play-shops", "a bomb bought from the booster shop mid-level, the zap circle refilled for coins, then the win")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "win_one_shot_circle.json";
        BeforeStart(() =>
        {
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpen_3", 1);
            RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_3", 0);
            RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", Coins);
        });
        WaitForPlay();
        Wait(0.5f);
        Tap("BombImage");
        WaitUntil("the booster shop is open", () => UIManager.GetUI<BuySkillWindow>() is { } w && UIManager.IsOpen(w));
        Wait(0.8f);
        Screenshot("buy-booster");
        Tap("BuySkillItem0/PayButton");
        WaitUntil("a bomb is bought", () => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_3", 0) == 1
            && UIManager.GetUI<BuySkillWindow>() is null);
        Check("the bomb's price is taken", () => UserData.Instance.GetUserGold() == Coins - BuySkillWindow.Price(3, 1));
        Wait(0.8f);
        Tap("FZ1/skill");
        WaitUntil("the circle refill is open", () => UIManager.GetUI<BuyGuangUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(0.8f);
        Screenshot("buy-circle");
        Tap("BuyGuangUIWindow/PayButton");
        WaitUntil("the zap circle is full", () => GameScene.Instance?.FZ1?.IsFull() == true && UIManager.GetUI<BuyGuangUIWindow>() is null);
        Check("the circle's price is taken", () => UserData.Instance.GetUserGold() == Coins - BuySkillWindow.Price(3, 1) - int.Parse(BuyGuangUIWindow.PriceText(1)));
        Wait(0.5f);
        WaitForPlay();
        Shoot(new Vector2(1.2f, 3));
        // Before level 5 the life box is shut, and the win's look at it says so in an error line.
        WaitUntil("the result panel takes a press", () => WinPanelUI.Instance is { IsCanOperationBT: true } p && p.gameObject.activeInHierarchy, 30)
            .Expecting("第五关之前无法添加体力到体力箱");
        Check("the bomb is still there to use", () => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_3", 0) == 1);
    }
}
