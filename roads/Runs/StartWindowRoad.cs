namespace Pellory.Roads;

public sealed class StartWindowRoad : Road
{
    public StartWindowRoad() : base("start-window", "from the title to the map, whose play button opens the level-start window")
    {
        // Not the first run, which would go from the title straight into level 1.
        BeforeStart(() => RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1));
        ToStartWindow();
        Wait(1.5f);
        Screenshot("start-window");
    }
}
