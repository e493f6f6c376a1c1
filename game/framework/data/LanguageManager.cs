/*
 * Resolves text keys against the module tables of one language, held in s_languageDataDict. While
 * isInit is false, GetContent runs Init, which reads the languages and modules through
 * ConfigManager and has SetLanguage load one table per module through DataManager. Later
 * SetLanguage calls replace these tables and dispatch LanguageChange, at which LanguageComponent
 * reads its text again. A key without a matching row is logged and answered with a message instead
 * of an exception.
 */
using System.Globalization;

namespace Pellory;

/// <summary>
/// The localisation layer of screens that carry a <see cref="LanguageComponent"/>: one framework table per
/// module for the device's language, looked up by "module/contentId". The game's own screens use the CSV
/// language tables through <see cref="GameEntry.GetString"/> instead.
/// </summary>
public static class LanguageManager
{
    public const string c_configFileName = "LanguageConfig";
    public const string c_DataFilePrefix = "LangData_";
    public const string c_valueKey = "value";

    // The language tables are read from the game's own files on first use and hold the same for every run.
    private const string Tables = "the language tables read from the game's own files";
    [KeptAcrossResets(Tables)] public static List<SystemLanguage> s_LanguageList = new();
    [KeptAcrossResets(Tables)] public static List<string> s_modelList = new();
    [KeptAcrossResets(Tables)] public static SystemLanguage s_defaultlanguage = SystemLanguage.ChineseSimplified;
    [KeptAcrossResets(Tables)] public static SystemLanguage s_currentLanguage = SystemLanguage.ChineseSimplified;
    [KeptAcrossResets(Tables)] public static Dictionary<string, DataTable> s_languageDataDict = new(StringComparer.Ordinal);
    [KeptAcrossResets(Tables)] public static bool isInit;

    /// <summary>The device's language (from the user-interface culture).</summary>
    public static SystemLanguage DeviceLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        if (culture.TwoLetterISOLanguageName == "en") return SystemLanguage.English;
        // A "Hant" script tag, zh-TW or zh-HK counts as Traditional, other zh cultures as
        // Simplified.
        if (culture.TwoLetterISOLanguageName == "zh")
            return culture.Name.Contains("Hant") || culture.Name is "zh-TW" or "zh-HK" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return SystemLanguage.Unknown;
    }

    public static void Init()
    {
        var device = DeviceLanguage();
        Debug.Log("当前语言: " + device);
        // Has to come before SetLanguage, which checks the language against s_LanguageList and
        // loads the modules named in s_modelList.
        LoadConfig();
        SetLanguage(device);
        isInit = true;
    }

    public static void LoadConfig()
    {
        var config = ConfigManager.GetData(c_configFileName);
        s_defaultlanguage = config["DefaultLanguage"].GetEnum<SystemLanguage>();
        s_LanguageList = config["languageFields"].GetStringArray().Select(Enum.Parse<SystemLanguage>).ToList();
        s_modelList = config["Module"].GetStringArray().ToList();
    }

    public static void SetLanguage(SystemLanguage lang)
    {
        // Covers Unknown too: a device set to French, say, gets the default language unless
        // Unknown itself is listed.
        if (!s_LanguageList.Contains(lang)) lang = s_defaultlanguage;
        s_languageDataDict.Clear();
        // For English and a module "ui" this loads "LangData_English_ui"; a missing table throws.
        foreach (var module in s_modelList)
            s_languageDataDict[module] = DataManager.GetData(c_DataFilePrefix + lang + "_" + module);
        // Sent after the tables are filled, so that listeners read the new language.
        GlobalEvent.DispatchEvent(LanguageEventEnum.LanguageChange, lang);
    }

    public static string GetContentByKey(string moduleName_key, params object[] contentParams)
    {
        if (string.IsNullOrEmpty(moduleName_key)) return "Error : key is null";
        if (!moduleName_key.Contains('/'))
        {
            Debug.LogError("多语言key格式错误 ：" + moduleName_key);
            return "Error : format is error！";
        }
        var parts = moduleName_key.Split('/');
        // "ui/shop/title" becomes module "ui_shop" and content id "title", so the configuration
        // has to list nested modules with "_".
        var module = string.Join("_", parts.Take(parts.Length - 1));
        return GetContent(module, parts[^1], contentParams);
    }

    public static string GetContent(string moduleName, string contentID, params object[] contentParams)
    {
        if (!isInit) Init();
        if (s_languageDataDict.TryGetValue(moduleName, out var table) && table.TryGetValue(contentID, out var row))
        {
            // A cell that reads as nothing, such as "none", gives an empty text.
            var text = row.GetString(c_valueKey) ?? "";
            // Placeholders are replaced one after another: "{0} of {1}" with 3 and 5 gives "3 of
            // 5", and a "{1}" inside the first argument would be replaced as well.
            for (int i = 0; i < contentParams.Length; i++)
                text = text.Replace("{" + i + "}", Convert.ToString(contentParams[i], CultureInfo.InvariantCulture));
            return Application.IsDevMode ? "[" + text + "]" : text;
        }
        Debug.LogError("Dont find language moduleName:->" + moduleName + "<- contentID: ->" + contentID + "<-");
        return "Dont find language : ->" + contentID + "<- moduleName: ->" + moduleName + "<-";
    }
}
