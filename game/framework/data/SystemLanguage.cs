namespace Pellory;

/// <summary>The device languages the localisation layer tells apart.</summary>
public enum SystemLanguage
{
    English = 10,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 43,
}
