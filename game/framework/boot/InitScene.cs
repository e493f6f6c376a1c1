using System.Collections;

namespace Pellory;

/// <summary>
/// The first scene's script. On its first frame it copies an old save once (then goes on to the title
/// itself), records the registration time and goes to the title.
/// </summary>
public sealed class InitScene : Component
{
    public const string RegTimeKey = "RegTime";
    public const string OldSaveRegTime = "19900101";
    public const string FirstStartKey = "AliyunRegTime";

    /// <summary>The first scene: a camera, this script and the object carrying the fade overlay.</summary>
    public static void Build()
    {
        GameScenes.MakeCamera(Color.FromHex("#8FD3F4"));
        new GameObject("InitScene").AddComponent<InitScene>();
        if (FindObjectOfType<TransitionManager>() is null) TransitionManager.Create();
    }

    protected override void Start()
    {
        int level = OldSaveMigration.OldPassLevel();
        AliyunLog.GetAliyunLogRegTime();
        bool regTimeEmpty = RecordManager.GetStringRecord(UserData.c_UserTable, RegTimeKey, "") == "";
        if (level != 0)
        {
            if (regTimeEmpty) RecordManager.SaveRecord(UserData.c_UserTable, RegTimeKey, OldSaveRegTime);
            StartRoutine(UpData(level));
            return;
        }
        if (regTimeEmpty) RecordManager.SaveRecord(UserData.c_UserTable, RegTimeKey, Util.GetNowTime());
        GameEntry.ChangeScene(GameEntry.MainScene);
    }

    /// <summary>
    /// The old save's copy: one old level a step (0.01 s apart), then the passed level, the coin bonus, 5 lives,
    /// the marker cleared, the new-player flag, the change to the title, and the old boosters.
    /// </summary>
    public IEnumerator UpData(int level)
    {
        for (int i = 1; i <= level; i++)
        {
            OldSaveMigration.CopyLevel(i);
            yield return new WaitForSeconds(0.01f);
        }
        OldSaveMigration.FinishBeforeTitle(level);
        GameEntry.ChangeScene(GameEntry.MainScene);
        OldSaveMigration.FinishAfterTitle(level);
    }
}
