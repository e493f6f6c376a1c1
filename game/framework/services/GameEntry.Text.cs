namespace Pellory;

/// <summary>The build type and the one lookup of the texts the player reads.</summary>
public partial class GameEntry
{
    public enum BuildType
    {
        GoogleEN = 1,
        IosZH = 2,
        IosEN = 3,
    }

    /// <summary>The edition of this build; building another edition means changing this value.</summary>
    public static BuildType buildType = BuildType.GoogleEN;

    /// <summary>The text of a language key: Chinese in the Chinese iOS build, else English. An unknown key throws.</summary>
    public string GetString(string key) => Text(key);

    /// <summary>The same lookup without the instance.</summary>
    public static string Text(string key)
    {
        if (buildType == BuildType.IosZH)
            return DataLanguageZH.Instance.GetContentByKeyAndType(key, LanguageZHType.Text);
        return DataLanguageEN.Instance.GetContentByKeyAndType(key, LanguageENType.Text);
    }
}
