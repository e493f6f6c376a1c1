using Pellory.Tests.Scenes;

namespace Pellory.Tests.Economy;

/// <summary>A test that starts on the map of a save that is not the first run.</summary>
public abstract class MapTest : SceneTest
{
    protected MapTest()
    {
        Host.Step = 0.02f;
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        Launch();
        RunUntilShown("MainScene");
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        SettleChain();
        Host.RunSeconds(0.3f);
    }
}
