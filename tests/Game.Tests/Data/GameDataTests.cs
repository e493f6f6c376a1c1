/*
 * Checks the game's real data tables against what the code expects of them, so that an edit to a
 * table fails here and not during play. Each table is reached through its Instance and looked up
 * by row key and column; cells are strings, which the cases parse themselves. The cases move from
 * loading and language texts to bubbles, level remarks and tutorials, then chests, spins and the
 * shop, and end with the text helpers. The fixed code lists and row counts must be changed
 * together with the tables.
 */
namespace Pellory.Tests.Data;

[Collection("Game")]
public sealed class GameDataTests
{
    /// <summary>Language keys the game's screens ask for by name.</summary>
    private static readonly string[] s_quotedKeys =
    {
        "BuyBubbleTtitle", "BuyBubbleRemark1", "BuyBubbleRemark2", "BuyBubbleFree", "BuyLivestitle", "BuySkillTitle",
        "BuySkillRemark1", "BuySkillRemark6", "GuideMaxNext", "GuideMaxTitle", "LoseUILevelRestartText", "PlayUILevelTitle",
        "PlayUIAdGift", "PlayUIAdLive", "PlayUIRemark", "PauseUITitle", "PauseUI1", "PauseUI2",
        "PauseUI3", "QuitGame1", "QuitGame2", "SetUITitle", "SetUI1", "SetUI2",
        "SetUI3", "SetUI4", "BubbleBuyTipText", "SigninUItitle", "SigninUIremark", "SigninButton",
        "BuyLives", "BuyLives1", "BuyLives2", "BuyLives3", "BuyLives4", "Shoptitle",
        "ShopRemark1", "ShopRemark2", "Turntableremark", "Piggytitle", "Piggyremark1", "Piggyremark2",
        "Piggybutton", "CurrerLevel", "Sign", "Reach", "LevelChestClose", "LevelChestTitle",
        "StarChestTitle", "ChestOK", "ChestClaim", "ChestOpen", "KillBubble1", "KillBubble2",
        "KillBubble3", "KillBubble4", "KillBubble5", "KillBubble6", "KillBubble7", "KillBubble8",
        "KillBubble9", "ContinuousWinHint1", "ContinuousWinHint2", "ContinuousPanelHint", "ContinuousButton", "Confirm",
        "ContinuousPanelTitle", "GoldText", "PropText", "LifeText", "StarChestClose", "MapChestClose",
        "MapChestTimeUp", "WinUIPanelTitle", "LoseUIPanel", "WinUIPanelButtonContinue", "LoseUIPanelRetry", "LoseUIPanelRetryToContinue",
        "LoseUIPanelFreeBoots", "LoseUIPanelSelectBooster", "BuyBubbleMoveNumWindowTip2", "QuitGame5", "LifeBox_Title", "LifeBox_EmptyLifeTip",
        "LifeBox_FullLifeTip", "LifeBox_LockTip", "LifeBoxItem_GetTip", "LifeBoxItem_GetBT", "BuyBubble_NeedMinSpriteTip", "BuyBubble_NeedMaxSpriteTip",
        "BuyLoveUI_ADSBuyLove", "PaySuccess", "PayCanceled", "AdsShowFailTip_Tip_loading", "AdsShowFailTip_Tip_loadfail", "AdsShowFailTip_Tip_NoNetwork",
        "AdsShowFailTip_Title", "AdsShowFailTip_Continue",
    };

    /// <summary>Keys the screens build from a prefix and a number or a name.</summary>
    private static IEnumerable<string> BuiltKeys()
    {
        // Some of these keys also stand in the quoted list, which does no harm: they are only
        // checked twice.
        for (int i = 1; i <= 6; i++) yield return "BuySkillRemark" + i;
        for (int i = 1; i <= 4; i++) yield return "BuyGangTypeRemark" + i;
        for (int i = 1; i <= 4; i++) yield return "BuyGangRemark" + i;
        for (int i = 1; i <= 3; i++) yield return "BuyLives" + i;
        for (int i = 1; i <= 9; i++) yield return "KillBubble" + i;
        // The enumeration member's name is part of the key, so a new EMSource member needs a text
        // in both languages before this passes.
        foreach (var s in Enum.GetValues<LifeBoxUIWindow.EMSource>()) yield return "LifeBoxItem_Source" + s;
    }

    [Fact]
    public void Every_table_loads_at_start_up()
    {
        // A table that doesn't pass the check throws here and fails the case before the loop
        // starts.
        GameDataCheck.LoadAll();
        Assert.Equal(15, GameDataTables.All.Length);
        foreach (var t in GameDataTables.All)
        {
            var text = Resources.LoadText("Data/GameData/" + t.Name);
            Assert.NotNull(text);
            // A carriage return would otherwise stay attached to the last cell of its line when
            // the table is parsed.
            Assert.DoesNotContain('\r', text!);
        }
    }

    [Fact]
    public void Every_language_key_the_screens_use_has_a_text_in_both_languages()
    {
        // Adding or removing a language key means changing this count as well.
        Assert.Equal(196, Enum.GetValues<LanguageENKey>().Length);
        foreach (var key in s_quotedKeys.Concat(BuiltKeys()))
        {
            // Both tables are asked by name, so one list of keys serves both languages. The key is
            // also the assertion message, which shows which text is empty.
            var en = DataLanguageEN.Instance.GetContentByKeyAndType(key, LanguageENType.Text);
            var zh = DataLanguageZH.Instance.GetContentByKeyAndType(key, LanguageZHType.Text);
            Assert.False(string.IsNullOrWhiteSpace(en), key);
            Assert.False(string.IsNullOrWhiteSpace(zh), key);
        }
    }

    [Fact]
    public void Rows_are_matched_by_position_and_the_key_column_agrees()
    {
        // Since rows are found by position, one inserted or moved line would give every key after
        // it the wrong text without any parse error. Comparing the key column with the enumeration
        // name is what catches that.
        foreach (var key in Enum.GetValues<LanguageENKey>())
        {
            Assert.Equal(key.ToString(), DataLanguageEN.Instance.GetContentByKeyAndType(key, LanguageENType.Key));
            // Looks the row up by name, so the string overload is tested along with the enum one.
            Assert.Equal(key.ToString(), DataLanguageZH.Instance.GetContentByKeyAndType(key.ToString(), LanguageZHType.Key));
        }
        foreach (var key in Enum.GetValues<BubbleKey>())
            Assert.Equal(key.ToString(), DataBubble.Instance.GetContentByKeyAndType(key, BubbleType.key));
        Assert.Equal("LifeBoxItem_SourceMapChest", Enum.GetName(LanguageENKey.LifeBoxItem_SourceMapChest));
        Assert.Equal(194, (int)LanguageENKey.LifeBoxItem_SourceMapChest);
    }

    [Fact]
    public void Texts_hold_their_placeholders()
    {
        string T(string k) => GameEntry.Text(k);
        // This text is held to exactly one "7"; the ones below need at least one "*".
        Assert.Equal(1, T("BuyBubbleRemark1").Count(c => c == '7'));
        Assert.Contains("*", T("PlayUILevelTitle"));
        Assert.Contains("*", T("PlayUIRemark"));
        Assert.Contains("*", T("LevelChestClose"));
        Assert.Contains("*", T("StarChestClose"));
        Assert.Contains("*", T("CurrerLevel"));
        Assert.Contains("*", T("BuyBubble_NeedMinSpriteTip"));
        // This is a backslash and the letter n as two characters, not a line break.
        // Util.ReplaceTextLine turns the pair into a real break.
        Assert.Contains("\\n", T("PlayUIAdLive"));
        // Util.ReplaceText turns underscores into spaces, and the star is then replaced by the
        // level number.
        Assert.Equal("Level 12", Util.ReplaceText(T("PlayUILevelTitle")).Replace("*", "12"));
    }

    /// <summary>
    /// The type codes a bubble row may use. The numbers have gaps, 6 and 22 among them, so a range
    /// check would let wrong codes through.
    /// </summary>
    private static readonly HashSet<int> s_types = new() { 1, 2, 3, 4, 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 23, 58, 59, 60, 61 };
    /// <summary>
    /// The attribute codes a row may use: 0 to 13 without a gap, then 32, 100 and 101.
    /// </summary>
    private static readonly HashSet<int> s_attributes = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 32, 100, 101 };

    /// <summary>
    /// Goes through int.Parse, so a cell that isn't a number fails the case that reads it.
    /// </summary>
    private static int Cell(BubbleKey key, BubbleType col) => int.Parse(DataBubble.Instance.GetContentByKeyAndType(key, col));

    [Fact]
    public void Every_bubble_row_uses_known_type_image_and_behaviour_codes()
    {
        var images = new HashSet<int>();
        foreach (var key in Enum.GetValues<BubbleKey>())
        {
            Assert.Contains(Cell(key, BubbleType.type), s_types);
            Assert.Contains(Cell(key, BubbleType.attributes), s_attributes);
            int img = Cell(key, BubbleType.img);
            Assert.InRange(img, 1, 49);
            // Add returns false for a number already in the set, so two rows can't share an image.
            // With the range 1 to 49 this also limits the table to 49 rows.
            Assert.True(images.Add(img), "image shared: " + key);
        }
    }

    [Theory]
    [InlineData("A", 1, 0)]
    [InlineData("E", 5, 0)]
    [InlineData("C1", 3, 1)]
    [InlineData("AJ", 1, 100)]
    [InlineData("DJ", 4, 100)]
    [InlineData("P", 16, 101)]
    [InlineData("BB", 17, 0)]
    [InlineData("JZ", 18, 0)]
    [InlineData("JL", 19, 0)]
    [InlineData("I", 9, 4)]
    [InlineData("K", 11, 6)]
    [InlineData("K0", 61, 6)]
    [InlineData("SPR", 58, 0)]
    [InlineData("CAVE", 59, 0)]
    [InlineData("BEE", 60, 0)]
    [InlineData("BBB", 23, 32)]
    [InlineData("AD", 4, 32)]
    [InlineData("RS", 20, 9)]
    public void The_kinds_the_game_names_have_their_codes(string key, int type, int attributes)
    {
        // Both codes are read from the same row, since either alone may be shared: A and AJ are
        // both type 1 and differ only in their attributes, 0 and 100.
        var k = DataBubble.ParseKey(key);
        Assert.Equal(type, Cell(k, BubbleType.type));
        Assert.Equal(attributes, Cell(k, BubbleType.attributes));
    }

    [Fact]
    public void Every_behaviour_the_board_knows_has_a_bubble()
    {
        var attributes = Enum.GetValues<BubbleKey>().Select(k => Cell(k, BubbleType.attributes)).ToHashSet();
        // The reverse of the known-codes check: each code listed here must be used by at least one
        // row. The expected subset is the first argument, and further codes in the table are
        // allowed.
        Assert.Superset(new HashSet<int> { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 32, 100, 101 }, attributes);
        var types = Enum.GetValues<BubbleKey>().Select(k => Cell(k, BubbleType.type)).ToHashSet();
        Assert.Superset(new HashSet<int> { 7, 8, 9, 10, 12, 13, 14, 15, 20, 21 }, types);
    }

    [Fact]
    public void Level_remarks_are_found_by_name_from_their_line()
    {
        var text = Resources.LoadText("Data/GameData/levelTypeAndRemark")!;
        // Index 13 is the fourteenth line: two opening lines, then a12 as the twelfth row.
        var line13 = text.Split('\n')[13];
        Assert.Equal(line13.Split(',')[1], DatalevelTypeAndRemark.Instance.GetContentByKeyAndType("a12", levelTypeAndRemarkType.sRemark));
        Assert.Equal(1100, Enum.GetValues<levelTypeAndRemarkKey>().Length);
        // The last row's own id shows that no line is missing or doubled on the way down to row
        // 1100.
        Assert.Equal("a1100", DatalevelTypeAndRemark.Instance.GetContentByKeyAndType(levelTypeAndRemarkKey.a1100, levelTypeAndRemarkType.id));
    }

    [Theory]
    [InlineData("3")]
    [InlineData("A, B")]
    [InlineData("A,B")]
    [InlineData("a")]
    [InlineData(" A")]
    [InlineData("")]
    public void Lookup_by_name_accepts_only_exact_row_names(string name)
    {
        // Enum.Parse would read "3" as a number, combine "A, B" into one value and trim " A". The
        // lookup has to refuse these, as well as the wrong case and the empty name.
        Assert.Throws<KeyNotFoundException>(() => DataBubble.Instance.GetContentByKeyAndType(name, BubbleType.type));
    }

    [Fact]
    public void Tutorial_rows_carry_the_two_part_dialogue_where_the_circle_steps_need_it()
    {
        foreach (var level in new[] { 5, 7, 9, 14, 16, 24, 25 })
        {
            // Exactly two parts means exactly one "|" in the text, in both languages.
            Assert.Equal(2, DataGuidEN.Instance.GetContentByKeyAndType("level" + level, GuidENType.text2).Split('|').Length);
            Assert.Equal(2, DataGuidZH.Instance.GetContentByKeyAndType("level" + level, GuidZHType.text2).Split('|').Length);
        }
        foreach (var key in Enum.GetValues<GuidENKey>())
            Assert.False(string.IsNullOrWhiteSpace(DataGuidEN.Instance.GetContentByKeyAndType(key, GuidENType.text1)));
    }

    /// <summary>
    /// Reward codes counted as lives when looking for a prize that isn't one.
    /// </summary>
    private static readonly int[] s_lifeKinds = { 1, 9, 10, 11 };

    public static TheoryData<string> Chests => new() { "LevelChestBox", "StarChestBox", "MapChestBox" };

    [Theory]
    [MemberData(nameof(Chests))]
    public void Every_chest_slot_can_always_draw_something_that_is_not_a_life(string name)
    {
        // Each table has its own column enumeration, so the rows are rebuilt with string keys and
        // one body can check all three. The last arm catches any other name, so a further chest
        // table needs an arm of its own as well as an entry in Chests.
        IEnumerable<Dictionary<string, string>> rows = name switch
        {
            "LevelChestBox" => DataLevelChestBox.Instance.dDataObj!.Values.Select(r => r.ToDictionary(kv => kv.Key.ToString(), kv => kv.Value)),
            "StarChestBox" => DataStarChestBox.Instance.dDataObj!.Values.Select(r => r.ToDictionary(kv => kv.Key.ToString(), kv => kv.Value)),
            _ => DataMapChestBox.Instance.dDataObj!.Values.Select(r => r.ToDictionary(kv => kv.Key.ToString(), kv => kv.Value)),
        };
        var bySlot = rows.GroupBy(r => int.Parse(r["Pos"])).ToDictionary(g => g.Key, g => g.ToList());
        // Pos must take exactly the values 1, 2 and 3; a missing or an extra slot fails.
        Assert.Equal(new[] { 1, 2, 3 }, bySlot.Keys.OrderBy(k => k));
        foreach (var slot in bySlot.Values)
        {
            Assert.All(slot, r => Assert.InRange(int.Parse(r["reward"]), 1, 13));
            Assert.All(slot, r => Assert.True(int.Parse(r["rewardnum"]) > 0));
            // One row must meet both conditions. A slot whose only weighted row gives reward 9
            // fails, even if it also holds a row of another kind with weight 0.
            Assert.Contains(slot, r => int.Parse(r["weight"]) > 0 && !s_lifeKinds.Contains(int.Parse(r["reward"])));
        }
    }

    [Fact]
    public void Every_spin_of_the_day_has_ten_weighted_prizes()
    {
        foreach (var letter in "ABCDE")
        {
            int sum = 0;
            for (int n = 1; n <= 10; n++)
            {
                // The number is turned into text first because letter is a char: 'A' + 1 would add
                // up to 66, while 'A' + "1" gives the row name A1.
                var key = letter + n.ToString();
                Assert.InRange(int.Parse(Datazhuanpan.Instance.GetContentByKeyAndType(key, zhuanpanType.icon)), 1, 13);
                Assert.True(int.Parse(Datazhuanpan.Instance.GetContentByKeyAndType(key, zhuanpanType.inumber)) > 0);
                sum += int.Parse(Datazhuanpan.Instance.GetContentByKeyAndType(key, zhuanpanType.imax0));
                // The two spin tables must agree on this column, so a change to it in one has to
                // be made in the other.
                Assert.Equal(Datazhuanpan.Instance.GetContentByKeyAndType(key, zhuanpanType.imax0),
                    Datazhuanpanios.Instance.GetContentByKeyAndType(key, zhuanpaniosType.imax0));
            }
            Assert.True(sum > 0);
            // Having some weight in the group isn't enough: its first prize must have weight of
            // its own.
            Assert.True(int.Parse(Datazhuanpan.Instance.GetContentByKeyAndType(letter + "1", zhuanpanType.imax0)) > 0);
        }
    }

    [Fact]
    public void Shop_rows_are_priced_by_their_keys_and_their_packages_parse()
    {
        foreach (var key in Enum.GetValues<PayGoldKey>())
        {
            var name = key.ToString();
            // The price in cents is part of the key: what follows "PACKAGE", or else the second
            // piece of a name split at "_".
            var digits = name.StartsWith("PACKAGE") ? name["PACKAGE".Length..] : name.Split('_')[1];
            // For the digits 499, 499 / 100 gives 4 and the remainder is 99, so "$4.99". The "00"
            // format keeps two places, so 100 gives "$1.00" and not "$1.0".
            var expected = "$" + (int.Parse(digits) / 100) + "." + (int.Parse(digits) % 100).ToString("00");
            Assert.Equal(expected, DataPayGold.Instance.GetContentByKeyAndType(key, PayGoldType.iMoney));
            Assert.Equal(name, DataPayGold.Instance.GetContentByKeyAndType(key, PayGoldType.PayKey));
            Assert.StartsWith("￥", DataPayGold.Instance.GetContentByKeyAndType(key, PayGoldType.RMB));
            Assert.True(int.Parse(DataPayGold.Instance.GetContentByKeyAndType(key, PayGoldType.iGold)) > 0);
            var package = DataPayGold.Instance.GetContentByKeyAndType(key, PayGoldType.Package);
            // An empty cell is allowed: it has no pieces, so the loop doesn't run. A cell such as
            // "3_2|5_1" is read as two pieces, each a reward code from 1 to 13 and an amount above
            // zero.
            foreach (var piece in package.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = piece.Split('_');
                Assert.Equal(2, parts.Length);
                Assert.InRange(int.Parse(parts[0]), 1, 13);
                Assert.True(int.Parse(parts[1]) > 0);
            }
        }
        foreach (var key in Enum.GetValues<PurchaseKey>())
            Assert.StartsWith("$", DataPurchase.Instance.GetContentByKeyAndType(key, PurchaseType.iMoney));
        foreach (var key in Enum.GetValues<GiftPackKey>())
        {
            Assert.True(int.Parse(DataGiftPack.Instance.GetContentByKeyAndType(key, GiftPackType.Duration)) > 0);
            // The result isn't used: the check is that ParseKey accepts the name, so each pack
            // must lead to a row that exists.
            DataGiftPack.ParseKey(DataGiftPack.Instance.GetContentByKeyAndType(key, GiftPackType.NextPack));
        }
        foreach (var key in Enum.GetValues<SkillPriceKey>())
        {
            int one = int.Parse(DataSkillPrice.Instance.GetContentByKeyAndType(key, SkillPriceType.numb1));
            int three = int.Parse(DataSkillPrice.Instance.GetContentByKeyAndType(key, SkillPriceType.numb3));
            int nine = int.Parse(DataSkillPrice.Instance.GetContentByKeyAndType(key, SkillPriceType.numb9));
            // A larger pack must cost less per piece. If one costs 100, three must cost less than
            // 300; if three cost 250, nine must cost less than 750.
            Assert.True(one > 0 && three < 3 * one && nine < 3 * three, key.ToString());
        }
    }

    [Fact]
    public void The_text_lookup_follows_the_build_type()
    {
        // GameEntry.Text picks its table by this value, so the comparison with the English table
        // below holds only while it is GoogleEN.
        Assert.Equal(GameEntry.BuildType.GoogleEN, GameEntry.buildType);
        Assert.Equal(1, (int)GameEntry.BuildType.GoogleEN);
        var text = GameEntry.Text("PlayUIAdGift");
        Assert.Equal(DataLanguageEN.Instance.GetContentByKeyAndType(LanguageENKey.PlayUIAdGift, LanguageENType.Text), text);
        // An unknown key throws instead of giving an empty text, so a misspelt key shows up at
        // once.
        Assert.Throws<KeyNotFoundException>(() => GameEntry.Text("NoSuchKey"));
        Assert.Equal("Win streak", Util.ReplaceText("Win_streak"));
        Assert.Equal("plain", Util.ReplaceText("plain"));
        Assert.Equal("a\nb", Util.ReplaceTextLine("a\\nb"));
    }
}
