/*
 * Generates C# sources and one CSV from the table list held here, so that enum values, table
 * classes and the registry agree with each other. Main builds every text in memory, keyed by path
 * relative to the repository root, then compares each with the file on disk. A differing file is
 * rewritten, or only reported when checking. Nothing is read from the CSV tables themselves: the
 * names and their order in the arrays below are the source.
 */
using System.Text;

namespace Pellory.Tools.TableGen;

/// <summary>
/// Writes the key and column enumerations and the table classes of the game's fifteen CSV tables, and the
/// generated table text of the level remarks. Run from the repository root:
///   dotnet run --project tools/tablegen            (write)
///   dotnet run --project tools/tablegen -- --check (fail when a written file is out of date)
/// </summary>
public static class Program
{
    /// <summary>
    /// Describes one table. Class, KeyEnum and ColEnum become both type names and file names; Name
    /// is the text put in c_Name. The position of an entry in Keys or Cols becomes its enum value,
    /// so order matters as much as spelling.
    /// </summary>
    private sealed record Table(string Class, string Name, string KeyEnum, string[] Keys, string ColEnum, string[] Cols);

    /// <summary>
    /// Both ends are included: Range("A", 1, 10) gives the ten names A1 to A10, and Range("A", 0,
    /// 9) gives A0 to A9.
    /// </summary>
    private static string[] Range(string prefix, int from, int to)
        => Enumerable.Range(from, to - from + 1).Select(i => prefix + i).ToArray();

    /// <summary>
    /// The letter changes slowest: Letters("ABCDE", 10) gives A1 to A10, then B1 to B10, up to E10,
    /// 50 names. ToString is needed because a char plus an int is a sum in C#: 'A' + 1 would be 66,
    /// not "A1".
    /// </summary>
    private static string[] Letters(string letters, int count)
        => letters.SelectMany(l => Enumerable.Range(1, count).Select(i => l + i.ToString())).ToArray();

    /// <summary>
    /// Emitted as enum members numbered by position, so "A" is 0 and "A1" is 5. Inserting or moving
    /// a name renumbers those after it, and each name has to be a distinct, valid C# identifier.
    /// </summary>
    private static readonly string[] s_bubbleKeys =
    {
        "A", "B", "C", "D", "E", "A1", "B1", "C1", "D1", "E1", "F", "G", "H", "I", "J", "JYGD", "JY", "K", "L", "M",
        "N", "O", "AJ", "BJ", "CJ", "DJ", "EJ", "P", "BB", "JZ", "JL", "AA", "AB", "AC", "AD", "AE", "JA", "JB", "JC",
        "JD", "JE", "RS", "GR", "BBB", "II", "SPR", "CAVE", "BEE", "K0",
    };

    /// <summary>
    /// Shared by the GuidEN and GuidZH tables, which therefore get the same numbering. The order is
    /// not numeric: "level201" has the value 2, between "level2" and "level3".
    /// </summary>
    private static readonly string[] s_guidKeys =
    {
        "level1", "level2", "level201", "level3", "level4", "level5", "level6", "level7", "level8", "level9",
        "level10", "level11", "level12", "level13", "level14", "level15", "level151", "level16", "level17",
        "level176", "level18", "level19", "level21", "level24", "level25", "level31", "level41", "level51",
        "level61", "level71", "level81", "level91", "level101", "level126",
    };

    /// <summary>The language keys; the last two, the map chest's and the unnamed life-box source, are appended to the original list.</summary>
    public static readonly string[] LanguageKeys =
    {
        "MapNameRemark1", "MapNameRemark2", "MapNameRemark3", "MapNameRemark4", "MapNameRemark5", "MapNameRemark6",
        "MapNameRemark7", "MapNameRemark8", "MapNameRemark9", "MapNameRemark10", "MapNameRemark11", "MapNameRemark12",
        "MapNameRemark13", "MapNameRemark14", "MapNameRemark15", "MapNameRemark16", "MapNameRemark17", "MapNameRemark18",
        "MapNameRemark19", "MapNameRemark20", "MapNameRemark21", "MapNameRemark22", "MapNameRemark23", "MapNameRemark24",
        "MapNameRemark25", "MapNameRemark26", "MapNameRemark27", "MapNameRemark28", "MapNameRemark29", "MapNameRemark30",
        "MapNameRemark31", "MapNameRemark32", "MapNameRemark33", "MapNameRemark34", "MapNameRemark35", "MapNameRemark36",
        "MapNameRemark37", "MapNameRemark38", "MapNameRemark39", "MapNameRemark40", "MapNameRemark41", "MapNameRemark42",
        "MapNameRemark43", "MapNameRemark44", "MapNameRemark45", "MapNameRemark46", "BuyBubbleTtitle", "BuyBubbleRemark1",
        "BuyBubbleRemark2", "BuyBubbleFree", "BuyGangTypeRemark2", "BuyGangTypeRemark1", "BuyGangTypeRemark4", "BuyGangTypeRemark3",
        "BuyGangRemark1", "BuyGangRemark2", "BuyGangRemark3", "BuyGangRemark4", "BuyLivestitle", "BuySkillTitle",
        "BuySkillRemark1", "BuySkillRemark2", "BuySkillRemark3", "BuySkillRemark5", "BuySkillRemark6", "BuySkillRemark4",
        "GuideMaxNext", "GuideMaxTitle", "LoseUILevelTitle", "LoseUILevelFailedText", "LoseUILevelRestartText", "PlayUILevelTitle",
        "PlayUIAdGift", "PlayUIAdLive", "PlayUIRemark", "PauseUITitle", "PauseUI1", "PauseUI2",
        "PauseUI3", "QuitGame1", "QuitGame2", "QuitGame3", "QuitGame4", "WinUI",
        "SetUITitle", "SetUI1", "SetUI2", "SetUI3", "SetUI4", "BubbleBuyTipText",
        "SigninUItitle", "SigninUIremark", "SigninUI1", "SigninUI2", "SigninUI3", "SigninUI4",
        "SigninUI5", "SigninUI6", "SigninUI7", "SigninButton", "SigninButtonFree", "BuyLives",
        "BuyLives1", "BuyLives2", "BuyLives3", "BuyLives4", "Shoptitle", "Giftpackage1",
        "Giftpackage2", "Giftpackage3", "Giftpackage4", "Giftpackage5", "Giftpackage6", "ShopRemark1",
        "ShopRemark2", "Turntabletitle", "Turntableremark", "Turntablebutton", "Piggytitle", "Piggyremark1",
        "Piggyremark2", "Piggybutton", "CurrerLevel", "Setting", "Sign", "Lotter",
        "Reach", "LevelChestClose", "LevelChestTitle", "StarChestTitle", "ChestOK", "ChestClaim",
        "ChestOpen", "KillBubble1", "KillBubble2", "KillBubble3", "KillBubble4", "KillBubble5",
        "KillBubble6", "KillBubble7", "KillBubble8", "KillBubble9", "WinReward", "ContinuousWinHint1",
        "ContinuousWinHint2", "ContinuousWinLoseHint", "ContinuousPanelHint", "ContinuousButton", "Confirm", "ContinuousPanelTitle",
        "HalfHourUnlimitedLivesFree", "HalfHourUnlimitedLivesTmr", "HalfHourUnlimitedLivesHint", "GoldText", "OpenForFree", "PropText",
        "LifeText", "StarChestClose", "MapChestClose", "MapChestTimeUp", "WinUIPanelTitle", "LoseUIPanel",
        "WinUIPanelScoreLabel", "WinUIPanelButtonContinue", "LoseUIPanelRetry", "LoseUIPanelRetryToContinue", "LoseUIPanelFreeBoots", "LoseUIPanelSelectBooster",
        "BuyBubbleMoveNumWindowTip2", "QuitGame5", "LifeBox_Title", "LifeBox_EmptyLifeTip", "LifeBox_FullLifeTip", "LifeBox_LockTip",
        "LifeBoxItem_GetTip", "LifeBoxItem_GetBT", "LifeBoxItem_SourceMagicChest", "LifeBoxItem_SourceStarChest", "LifeBoxItem_SourceSpin", "LifeBoxItem_SourceDailyReward",
        "LifeBoxItem_SourceSystemReward", "LifeBoxItem_SourceNewbieReward", "LifeBoxItem_SourceADSBuyLove", "LifeBoxItem_SourceWinPanelAds", "BuyBubble_NeedMinSpriteTip", "BuyBubble_NeedMaxSpriteTip",
        "BuyLoveUI_ADSBuyLove", "PaySuccess", "PayCanceled", "AdsShowFailTip_Tip_loading", "AdsShowFailTip_Tip_loadfail", "AdsShowFailTip_Tip_NoNetwork",
        "AdsShowFailTip_Title", "AdsShowFailTip_Continue", "LifeBoxItem_SourceMapChest", "LifeBoxItem_Sourcenone",
    };

    /// <summary>
    /// Used by the level, map and star chest tables; a change here alters all three column enums.
    /// </summary>
    private static readonly string[] s_chestCols = { "key", "Pos", "reward", "rewardnum", "weight" };
    /// <summary>
    /// Used by both zhuanpan tables, each of which still gets a column enum of its own.
    /// </summary>
    private static readonly string[] s_wheelCols = { "Key", "icon", "inumber", "name", "imax0" };

    /// <summary>
    /// Has to stay below the arrays it uses: static fields are initialised in textual order, so
    /// moving it above them would store null keys or columns. The order here is also the order of
    /// the entries in the generated registry. The word "fifteen" in the registry's summary is fixed
    /// text, so it needs changing by hand when a table is added or removed.
    /// </summary>
    private static readonly Table[] s_tables =
    {
        new("DataBubble", "Bubble", "BubbleKey", s_bubbleKeys, "BubbleType",
            new[] { "key", "type", "img", "ressize", "resname", "name", "attributes", "down", "belf", "shape" }),
        new("DataGiftPack", "GiftPack", "GiftPackKey", new[] { "P0", "P1", "P2", "P3", "P4", "PR" }, "GiftPackType",
            new[] { "PackID", "Icon", "NameCn", "NameEn", "USD", "RMB", "Discount", "GooglePay", "IOS", "GlobalIOS", "Items", "Duration", "NextPack" }),
        new("DataGuidEN", "GuidEN", "GuidENKey", s_guidKeys, "GuidENType", new[] { "level", "text1", "text2" }),
        new("DataGuidZH", "GuidZH", "GuidZHKey", s_guidKeys, "GuidZHType", new[] { "level", "text1", "text2" }),
        new("DataLanguageEN", "LanguageEN", "LanguageENKey", LanguageKeys, "LanguageENType", new[] { "Key", "Text" }),
        new("DataLanguageZH", "LanguageZH", "LanguageZHKey", LanguageKeys, "LanguageZHType", new[] { "Key", "Text" }),
        new("DataLevelChestBox", "LevelChestBox", "LevelChestBoxKey", Range("A", 1, 10), "LevelChestBoxType", s_chestCols),
        new("DataMapChestBox", "MapChestBox", "MapChestBoxKey", new[] { "A1", "A7", "A9" }, "MapChestBoxType", s_chestCols),
        new("DataStarChestBox", "StarChestBox", "StarChestBoxKey", Range("A", 1, 10), "StarChestBoxType", s_chestCols),
        new("DataPayGold", "PayGold", "PayGoldKey",
            new[] { "PACKAGE199", "PACKAGE299", "PACKAGE699", "PACKAGE999", "PACKAGE1999", "PACKAGE4999", "Bubble_099_01", "Bubble_499_01", "Bubble_999_01", "Bubble_1999_01", "Bubble_4999_01", "Bubble_9999_01" },
            "PayGoldType",
            new[] { "PayKey", "Icon", "iMoney", "RMB", "GooglePay", "IOS", "GlobalIOS", "ZHRemark", "EnglishRemark", "iGold", "ilove", "Package", "MoveAD" }),
        new("DataPurchase", "Purchase", "PurchaseKey", new[] { "Piggybank", "Lives5", "Twohourslivs" }, "PurchaseType",
            new[] { "PayKey", "GooglePay", "IOS", "GlobalIOS", "iMoney", "RMB" }),
        new("DataSkillPrice", "SkillPrice", "SkillPriceKey", Range("A", 0, 9), "SkillPriceType", new[] { "id", "numb1", "numb3", "numb9" }),
        new("DatalevelTypeAndRemark", "levelTypeAndRemark", "levelTypeAndRemarkKey", Range("a", 1, 1100), "levelTypeAndRemarkType", new[] { "id", "sRemark" }),
        new("Datazhuanpan", "zhuanpan", "zhuanpanKey", Letters("ABCDE", 10), "zhuanpanType", s_wheelCols),
        new("Datazhuanpanios", "zhuanpanios", "zhuanpaniosKey", Letters("ABCDE", 10), "zhuanpaniosType", s_wheelCols),
    };

    /// <summary>
    /// Returns 1 only when checking finds a stale file; a writing run returns 0 however many files
    /// it changed.
    /// </summary>
    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        string root = FindRoot();
        // Ordinal sorting keeps the order of the messages the same whatever the machine's culture.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in s_tables)
        {
            // Enum and Class are this class's own methods, which hide System.Enum here. Each table
            // yields three files, so with the registry and the remarks CSV a run covers 47.
            files[$"game/framework/data/tables/{t.KeyEnum}.cs"] = Enum(t.KeyEnum, "Rows of the table \"" + t.Name + "\", in line order.", t.Keys);
            files[$"game/framework/data/tables/{t.ColEnum}.cs"] = Enum(t.ColEnum, "Columns of the table \"" + t.Name + "\", in cell order.", t.Cols);
            files[$"game/framework/data/tables/{t.Class}.cs"] = Class(t);
        }
        files["game/framework/data/tables/GameDataTables.cs"] = Registry();
        // The rows are written as a1 to a1100, which has to match the Range("a", 1, 1100) keys of
        // levelTypeAndRemark. Changing the number of levels means changing both.
        files["game/resources/Data/GameData/levelTypeAndRemark.csv"] = LevelRemarks.Build();

        int stale = 0;
        foreach (var (rel, text) in files)
        {
            var path = Path.Combine(root, rel);
            // A missing file gives null, which equals no generated text, so it counts as stale.
            var old = File.Exists(path) ? File.ReadAllText(path) : null;
            // The comparison is exact, line endings included: the texts use \n alone, so a copy
            // with \r\n counts as stale. Files that already match are left untouched and keep
            // their timestamps.
            if (old == text) continue;
            stale++;
            if (check)
            {
                Console.Error.WriteLine("out of date: " + rel);
                // Goes on to the next file, so one check lists all the stale ones.
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Writes UTF-8 without a byte order mark.
            File.WriteAllText(path, text, new UTF8Encoding(false));
            Console.WriteLine("wrote " + rel);
        }
        if (check && stale > 0) return 1;
        Console.WriteLine(check ? "all generated files are up to date" : $"{stale} file(s) written");
        return 0;
    }

    /// <summary>
    /// Walks up from the current directory to the nearest folder holding Pellory.sln, so the tool
    /// also works from a subfolder such as tools/tablegen. Past the top of the drive Parent is
    /// null, the loop ends and the exception is thrown.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellory.sln"))) return dir.FullName;
        throw new InvalidOperationException("run inside the repository (Pellory.sln not found)");
    }

    /// <summary>
    /// Starts each generated C# file but not the CSV, which has to begin with its column line.
    /// Editing it makes all those C# files stale.
    /// </summary>
    private const string Header = "// Generated by tools/tablegen; edit the generator, not this file.\n";

    /// <summary>
    /// Builds an enum with its values written out, such as "A1 = 0," then "A7 = 1," for the map
    /// chest keys. Names go in verbatim, with no escaping; the comma after the last member is legal
    /// C#.
    /// </summary>
    private static string Enum(string name, string summary, string[] values)
    {
        var sb = new StringBuilder(Header);
        sb.Append("namespace Pellory;\n\n");
        sb.Append("/// <summary>").Append(summary).Append("</summary>\n");
        sb.Append("public enum ").Append(name).Append("\n{\n");
        for (int i = 0; i < values.Length; i++) sb.Append("    ").Append(values[i]).Append(" = ").Append(i).Append(",\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Builds a class that passes itself and its two enums to CsvTable as type arguments. The row
    /// and column counts appear only in its summary, for example 3 rows x 5 columns for
    /// MapChestBox; the registry carries them as values.
    /// </summary>
    private static string Class(Table t)
    {
        var sb = new StringBuilder(Header);
        sb.Append("namespace Pellory;\n\n");
        sb.Append("/// <summary>The table \"").Append(t.Name).Append("\": ").Append(t.Keys.Length).Append(" rows x ").Append(t.Cols.Length).Append(" columns.</summary>\n");
        sb.Append("public sealed class ").Append(t.Class).Append(" : CsvTable<").Append(t.Class).Append(", ").Append(t.KeyEnum).Append(", ").Append(t.ColEnum).Append(">\n{\n");
        // Both TableName and the registry refer to this constant, so the table's name is spelt
        // once in the generated code.
        sb.Append("    public const string c_Name = \"").Append(t.Name).Append("\";\n\n");
        sb.Append("    public override string TableName => c_Name;\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Lists the tables in one array, taking the needed row and column counts from the lengths of
    /// Keys and Cols.
    /// </summary>
    private static string Registry()
    {
        var sb = new StringBuilder(Header);
        sb.Append("namespace Pellory;\n\n");
        sb.Append("/// <summary>The fifteen CSV tables: name, rows and columns needed, and the loader of each.</summary>\n");
        sb.Append("public static class GameDataTables\n{\n");
        sb.Append("    public static readonly GameDataTableInfo[] All =\n    {\n");
        // An entry reads like new(DataMapChestBox.c_Name, 3, 5, () => DataMapChestBox.Instance).
        // The lambda puts off reading Instance until it is called, so building the array doesn't
        // touch that property.
        foreach (var t in s_tables)
            sb.Append("        new(").Append(t.Class).Append(".c_Name, ").Append(t.Keys.Length).Append(", ").Append(t.Cols.Length)
              .Append(", () => ").Append(t.Class).Append(".Instance),\n");
        sb.Append("    };\n}\n");
        return sb.ToString();
    }
}
