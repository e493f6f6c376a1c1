namespace Pellory;

/// <summary>The win streak's counter: 0 to 3 crowns, counted from level 51 on.</summary>
public partial class ContinuousItemArranger
{
    public const string c_RecordKey = "SequenceWinCount";

    private static int nSequenceCount;

    /// <summary>The first level whose first win counts.</summary>
    public static int showLevel => 51;

    /// <summary>The streak; the setter stores 0 while the passed level is 50 or lower.</summary>
    public static int gSequenceCount
    {
        get => nSequenceCount;
        set => nSequenceCount = UserData.Instance.GetPassLevel() <= 50 ? 0 : value;
    }

    /// <summary>Sets the streak through the setter and saves what it stored.</summary>
    public static void SetAndSave(int value)
    {
        gSequenceCount = value;
        RecordManager.SaveRecord(UserData.c_LevelTable, c_RecordKey, nSequenceCount);
    }
}
