/*
 * Checks the bubble and cover keys, their parsers and the predicates that sort them into kinds
 * against literal names and numbers, with no board built. The expected values are written out by
 * hand, so renumbering or renaming a member that is listed here fails a case even when the program
 * still agrees with itself. The board tests lean on the same numbers when they compare a bubble's
 * type, image and attributes.
 */
namespace Pellory.Tests.Board;

public class BubbleKindsTests
{
    /// <summary>
    /// A name's position is its expected enum value: A is 0, JA is 36 and K0, the last, is 48.
    /// Inserting a name in the middle therefore shifts the value of each one after it.
    /// </summary>
    private const string TableOrder =
        "A B C D E A1 B1 C1 D1 E1 F G H I J JYGD JY K L M N O AJ BJ CJ DJ EJ P BB JZ JL " +
        "AA AB AC AD AE JA JB JC JD JE RS GR BBB II SPR CAVE BEE K0";

    [Fact]
    public void BubbleKey_holds_the_49_table_keys_valued_in_table_order()
    {
        var names = TableOrder.Split(' ');
        // Enum.GetValues returns the members sorted by value, so comparing by position tests the
        // order, and the cast inside the loop also rules out gaps in the numbering.
        var values = Enum.GetValues<BubbleKey>();
        Assert.Equal(49, values.Length);
        for (int k = 0; k < names.Length; k++)
        {
            Assert.Equal(names[k], values[k].ToString());
            Assert.Equal(k, (int)values[k]);
        }
    }

    [Theory]
    [InlineData("A", true)]
    [InlineData("K0", true)]
    [InlineData("JYGD", true)]
    [InlineData("a", false)]     // exact case
    [InlineData("5", false)]     // no numbers, though the enum would take them
    [InlineData("A, B", false)]  // no flag lists
    [InlineData(" A", false)]
    [InlineData("@", false)]     // resolved before a bubble is made
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Keys_parse_by_exact_name_only(string? name, bool known)
    {
        Assert.Equal(known, BubbleKeys.TryParse(name, out var key));
        if (known) Assert.Equal(name, key.ToString());
    }

    [Fact]
    public void The_kinds_the_game_names_are_told_apart()
    {
        var all = Enum.GetNames<BubbleKey>();
        // The predicates take the key as text. Each one is run over all the enum names and
        // compared as a full sequence, so a predicate that accepts one key too many fails just as
        // one that misses a key.
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, all.Where(BubbleKeys.IsPlainColour));
        Assert.Equal(new[] { "AJ", "BJ", "CJ", "DJ", "EJ" }, all.Where(BubbleKeys.IsSmallElf));
        Assert.Equal(new[] { "P" }, all.Where(BubbleKeys.IsBigElf));
        Assert.Equal(new[] { "BB", "JZ", "JL" }, all.Where(BubbleKeys.IsQueueOnly));
        Assert.Equal(new[] { "K", "K0" }, all.Where(BubbleKeys.IsGlass));
    }

    [Theory]
    [InlineData("", BubbleCover.None, -1)]
    [InlineData("S", BubbleCover.Cloud, 0)]
    [InlineData("L", BubbleCover.Chain, 1)]
    [InlineData("Suo", BubbleCover.Lock, 2)]
    [InlineData("Wang", BubbleCover.SpiderWeb, 3)]
    [InlineData("Men", BubbleCover.Door, -1)]
    [InlineData("Men1", BubbleCover.DoorOpen, -1)]
    [InlineData("YunDian", BubbleCover.LightSpot, -1)]
    public void Cover_keys_round_trip_and_name_their_sprite(string key, BubbleCover cover, int sprite)
    {
        // Empty text parses, to None, yet IsKnown refuses it: "no cover" is a valid value but not
        // a cover key. A sprite index of -1 marks a key with no picture in the cover sprite array,
        // as with both doors and the light spot.
        Assert.True(BubbleCovers.TryParse(key, out var parsed));
        Assert.Equal(cover, parsed);
        Assert.Equal(key, BubbleCovers.ToKey(cover));
        Assert.Equal(sprite, BubbleCovers.SpriteIndex(key));
        Assert.Equal(key.Length > 0, BubbleCovers.IsKnown(key));
    }

    [Theory]
    [InlineData("s")]
    [InlineData("suo")]
    [InlineData("K")]
    [InlineData("Men2")]
    public void Unknown_cover_keys_are_rejected(string key)
    {
        Assert.False(BubbleCovers.TryParse(key, out _));
        Assert.False(BubbleCovers.IsKnown(key));
    }

    [Fact]
    public void Codes_carry_the_table_values()
    {
        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { BubbleState.None, BubbleState.Remove, BubbleState.Fall, BubbleState.Destroy }.Select(s => (int)s));
        Assert.Equal(1, (int)RemoveType.BeRmove);
        Assert.Equal(6, (int)BubbleType.attributes);
        Assert.Equal(9, (int)BubbleType.shape);
        var types = new Dictionary<BubbleTypeCode, int>
        {
            [BubbleTypeCode.SkillOrProp] = 0, [BubbleTypeCode.Violet] = 5, [BubbleTypeCode.Air] = 7,
            [BubbleTypeCode.HangingPoint] = 10, [BubbleTypeCode.Glass] = 11, [BubbleTypeCode.GlassFixed] = 61,
            [BubbleTypeCode.BigElf] = 16, [BubbleTypeCode.ColourMagicProp] = 19, [BubbleTypeCode.Spider] = 21,
            [BubbleTypeCode.Laser] = 23, [BubbleTypeCode.SpiritHouse] = 58, [BubbleTypeCode.Bee] = 60,
        };
        // The numbers reappear on built bubbles: a K0 record comes out with type 61 and attribute
        // 6, which are GlassFixed and Glass here.
        foreach (var (code, value) in types) Assert.Equal(value, (int)code);
        var attributes = new Dictionary<BubbleAttribute, int>
        {
            [BubbleAttribute.ColourChange] = 1, [BubbleAttribute.AirBubble] = 3, [BubbleAttribute.HangingPoint] = 5,
            [BubbleAttribute.Glass] = 6, [BubbleAttribute.SubThreeMoves] = 8, [BubbleAttribute.Wood] = 13,
            [BubbleAttribute.Laser] = 32, [BubbleAttribute.SmallElf] = 100, [BubbleAttribute.BigElf] = 101,
        };
        foreach (var (code, value) in attributes) Assert.Equal(value, (int)code);
    }
}
