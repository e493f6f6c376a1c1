/*
 * Checks how text becomes table data, mostly with small tables written inline. The game tables are
 * covered twice: Parse reads rows by their position, while GameDataCheck.Check is the stricter
 * start-up check that names the table, line and column at fault. The later cases cover the
 * framework's tab-separated DataTable, the language lookup built on it, JSON configuration fields
 * and the resource readers. The language case swaps static state and must put it back.
 */
namespace Pellory.Tests.Data;

[Collection("Game")]
public sealed class CsvTableTests
{
    private const string Header = "id,sRemark\nheader\n";

    [Fact]
    public void Rows_come_from_their_line_whatever_their_first_cell_and_extra_lines_are_ignored()
    {
        // Every row has the same first cell "x", so a12 can only be found by being the twelfth
        // row. The two lines after row 1100 belong to no key.
        var text = Header + string.Concat(Enumerable.Range(1, 1100).Select(i => "x,remark" + i + "\n")) + "extra,lines\nmore\n";
        var data = DatalevelTypeAndRemark.Parse("levelTypeAndRemark", text);
        Assert.Equal("remark12", data[levelTypeAndRemarkKey.a12][levelTypeAndRemarkType.sRemark]);
        Assert.Equal("x", data[levelTypeAndRemarkKey.a1][levelTypeAndRemarkType.id]);
    }

    [Fact]
    public void A_carriage_return_stays_on_the_last_cell_when_parsed_and_fails_the_start_up_check()
    {
        var text = "Key,Text\r\nh\r\n" + string.Concat(Enumerable.Range(0, Enum.GetValues<LanguageENKey>().Length).Select(i => "k,t" + i + "\r\n"));
        var data = DataLanguageEN.Parse("LanguageEN", text);
        // Parse splits at the line feed only, so the carriage return ends up in the text. The
        // start-up check below is what keeps such a file out.
        Assert.Equal("t0\r", data[LanguageENKey.MapNameRemark1][LanguageENType.Text]);

        var e = Assert.Throws<DataTableException>(() => GameDataCheck.Check("LanguageEN", text, Enum.GetValues<LanguageENKey>().Length, 2));
        Assert.Equal(1, e.Line);
        Assert.Contains("LanguageEN", e.Message);
    }

    public static TheoryData<string, int, string> Faults => new()
    {
        // Lines count from 1, as an editor shows them.
        { "a,b\nh\nr0,1\n", 5, "lines" },
        { "a,b\nh\nr0,1\nr1\nr2,2\n", 4, "cells" },
        { "a,b\nh\nr0,1\nr1,1\nr2,2\r\n", 5, "carriage" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_start_up_check_names_the_table_and_line(string text, int line, string what)
    {
        var e = Assert.Throws<DataTableException>(() => GameDataCheck.Check("Purchase", text, 3, 2));
        Assert.Equal("Purchase", e.Table);
        Assert.Equal(line, e.Line);
        Assert.Contains("line " + line + ":", e.Message);
        Assert.Contains(what, e.Message);
    }

    /// <summary>
    /// c_Folder is a constant of a generic class, so some type arguments must be given, but name
    /// alone chooses the table.
    /// </summary>
    private static string RealTable(string name) => Resources.LoadText(CsvTable<DataBubble, BubbleKey, BubbleType>.c_Folder + name)!;

    /// <summary>A real table with one cell replaced: the cell of <paramref name="column"/> on the editor's line <paramref name="line"/>.</summary>
    private static string WithCell(string name, int line, string column, string value)
    {
        var lines = RealTable(name).Split('\n');
        // The column must be named in the header line: an unknown name gives -1, and the write
        // below would then throw.
        int index = Array.IndexOf(lines[0].Split(','), column);
        var cells = lines[line - 1].Split(',');
        cells[index] = value;
        lines[line - 1] = string.Join(",", cells);
        return string.Join("\n", lines);
    }

    // table, editor line, column, bad cell
    [Theory]
    [InlineData("Bubble", 3, "type", "abc")]
    [InlineData("Bubble", 10, "attributes", "")]
    [InlineData("Bubble", 51, "shape", "1.5")]
    [InlineData("Bubble", 4, "img", "99999999999")]
    [InlineData("Bubble", 5, "down", " 1")]
    [InlineData("SkillPrice", 3, "numb1", "3OO")]
    [InlineData("LevelChestBox", 7, "weight", "40%")]
    [InlineData("zhuanpan", 52, "imax0", "x")]
    [InlineData("PayGold", 3, "MoveAD", "maybe")]
    [InlineData("GiftPack", 8, "Duration", "48h")]
    public void A_typed_cell_that_does_not_read_fails_the_start_up_check_naming_table_line_and_column(string table, int line, string column, string cell)
    {
        var info = GameDataTables.All.Single(t => t.Name == table);
        // The unchanged table has to pass first, so that the exception below can only come from
        // the replaced cell.
        GameDataCheck.Check(table, RealTable(table), info.Rows, info.Columns);

        var e = Assert.Throws<DataTableException>(() => GameDataCheck.Check(table, WithCell(table, line, column, cell), info.Rows, info.Columns));

        Assert.Equal((table, line, column), (e.Table, e.Line, e.Column));
        // MoveAD is the one TRUE or FALSE column among these rows. The others want a whole number,
        // which rules out an empty cell, a leading space, a percent sign, and 99999999999, which
        // is more than an int can hold.
        Assert.Equal($"Data table \"{table}\" line {line} column \"{column}\": \"{cell}\" is not " + (column == "MoveAD" ? "TRUE or FALSE" : "a whole number"), e.Message);
    }

    [Fact]
    public void A_short_table_fails_to_load_with_the_line_it_lacks()
    {
        var e = Assert.Throws<DataTableException>(() => DataMapChestBox.Parse("MapChestBox", "key\nh\nA1,1,2,5,1\nA7,2,2\n"));
        Assert.Equal(4, e.Line);
        e = Assert.Throws<DataTableException>(() => DataMapChestBox.Parse("MapChestBox", "key\nh\nA1,1,2,5,1"));
        Assert.Contains("lines", e.Message);
    }

    [Fact]
    public void The_framework_table_takes_defaults_and_keeps_quoted_tabs()
    {
        // The empty cell in row a takes the default row's "x". Neither the default row nor the
        // blank line counts as a row, so "a" is the only ID.
        var table = DataTable.Analysis("id\tvalue\ndefault\tx\n\na\t\n");
        Assert.Equal(new[] { "a" }, table.TableIDs);
        Assert.Equal("x", table["a"].GetString("value"));

        // A tab inside quotes doesn't split the cell, and the quotes themselves stay in the
        // result.
        Assert.Equal(new[] { "\"a\tb\"", "c" }, DataTable.ConvertStringArray("\"a\tb\"\tc"));

        // In the type row, the part after "|" names the enumeration and the part after "&" the
        // asset type. Column n gives no asset type and gets Data.
        var typed = DataTable.Analysis("id\tn\tkind\ntype\tInt\tEnum|SystemLanguage&LocalizedLanguage\nr\t1\tEnglish\n");
        Assert.Equal(FieldType.Int, typed.m_tableTypes["n"]);
        Assert.Equal("SystemLanguage", typed.m_tableEnumTypes["kind"]);
        Assert.Equal(DataFieldAssetType.LocalizedLanguage, typed.m_fieldAssetTypes["kind"]);
        Assert.Equal(DataFieldAssetType.Data, typed.m_fieldAssetTypes["n"]);
        Assert.Throws<FormatException>(() => DataTable.Analysis("id\tn\ntype\tNoType\n"));
        Assert.Null(SingleData.StringFilter("nil"));
    }

    [Fact]
    public void Language_keys_split_into_module_and_content_and_fill_their_parameters()
    {
        // The dictionary is copied because Clear below empties the live one; a saved reference
        // would be emptied with it.
        var saved = (LanguageManager.isInit, new Dictionary<string, DataTable>(LanguageManager.s_languageDataDict));
        try
        {
            LanguageManager.isInit = true;
            LanguageManager.s_languageDataDict.Clear();
            LanguageManager.s_languageDataDict["ui_main"] = DataTable.Analysis("id\tvalue\ntitle\t{0} of {1}\n");

            // The last part of the key is the entry and the parts before it are joined with "_" to
            // name the module: "ui/main/title" reads "title" from "ui_main", then 3 and 10 fill
            // {0} and {1}.
            Assert.Equal("3 of 10", LanguageManager.GetContentByKey("ui/main/title", 3, 10));
            Assert.Equal("Error : key is null", LanguageManager.GetContentByKey(""));
            Assert.Equal("Error : format is error！", LanguageManager.GetContentByKey("title"));
            Assert.StartsWith("Dont find language", LanguageManager.GetContentByKey("ui/main/none"));
        }
        finally
        {
            // Restored even when an assertion fails, since both members are static and outlive
            // this case.
            LanguageManager.isInit = saved.Item1;
            LanguageManager.s_languageDataDict = saved.Item2;
        }
    }

    [Fact]
    public void Configuration_fields_read_their_lists_and_enumerations()
    {
        // Each value is itself a string of JSON, hence the double escaping. The list "ui|main" is
        // split at the bar.
        var config = JsonTool.Json2Dictionary<SingleField>("{\"DefaultLanguage\":\"{\\\"m_type\\\":7,\\\"m_content\\\":\\\"English\\\"}\",\"Module\":\"{\\\"m_type\\\":8,\\\"m_content\\\":\\\"ui|main\\\"}\"}");
        Assert.Equal(SystemLanguage.English, config["DefaultLanguage"].GetEnum<SystemLanguage>());
        Assert.Equal(new[] { "ui", "main" }, config["Module"].GetStringArray());
        // Same compares references: "None" and the empty string must give one shared array, not
        // two equal ones.
        Assert.Same(new SingleField("None").GetStringArray(), new SingleField("").GetStringArray());
        // JSON that isn't an object, and null, both give an empty dictionary instead of an
        // exception.
        Assert.Empty(JsonTool.Json2Dictionary<SingleField>("[1]"));
        Assert.Empty(JsonTool.Json2Dictionary<SingleField>(null));
    }

    [Fact]
    public void Missing_text_resources_fail_with_their_path()
    {
        var e = Assert.Throws<FileNotFoundException>(() => ResourceManager.ReadTextFile("Data/GameData/NoSuchTable"));
        Assert.Equal("ReadTextFile not find Data/GameData/NoSuchTable", e.Message);
        Assert.StartsWith("key,type,img", ResourceManager.ReadTextFile("Data/GameData/Bubble"));
        // The two readers treat a missing file differently: ReadTextFile throws with the path,
        // while this one returns an empty string. It also takes the path with its extension.
        Assert.Equal("", ResourceIOTool.ReadStringByResource("Data/GameData/NoSuchTable.csv"));
        Assert.StartsWith("id,sRemark", ResourceIOTool.ReadStringByResource("Data/GameData/levelTypeAndRemark.csv"));
        var d = Assert.Throws<InvalidOperationException>(() => DataManager.GetData("LangData_English_none"));
        Assert.StartsWith("GetData Exception ->LangData_English_none<- : ", d.Message);
    }
}
