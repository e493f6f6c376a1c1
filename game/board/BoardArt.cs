namespace Pellory;

/// <summary>
/// The body sprite of every bubble key, drawn in code: plain colours are glossy spheres of their colour; a kind
/// bound to a colour (colour change, small elf, +3 moves, magic power) is its colour's sphere with the kind's
/// symbol; the other kinds are the kind's own sphere and symbol. Sprites are made on first use and kept.
/// </summary>
public static class BoardArt
{
    /// <summary>The cover sprites in their slots: cloud, chain, lock, spider web.</summary>
    public static readonly string[] CoverKinds = { "Cloud", "Chain", "Lock", "SpiderWeb" };

    [KeptAcrossResets("art made by code from the key alone")]
    private static readonly Dictionary<string, Sprite> s_bodies = new(StringComparer.Ordinal);
    [KeptAcrossResets("art made by code from the kind alone")]
    private static readonly Dictionary<string, Sprite> s_glyphs = new(StringComparer.Ordinal);

    /// <summary>How a key is drawn: the colour key whose sphere it uses (or none) and the symbol on it (or none).</summary>
    public static (string? colour, string? kind) Recipe(string key) => key switch
    {
        "A" or "B" or "C" or "D" or "E" => (key, null),
        "A1" or "B1" or "C1" or "D1" or "E1" => (key[..1], "ColorChange"),
        "AJ" or "BJ" or "CJ" or "DJ" or "EJ" => (key[..1], null), // the elf itself is its effect
        "AA" or "AB" or "AC" or "AD" or "AE" => (key[1..], "Laser"),
        "JA" or "JB" or "JC" or "JD" or "JE" => (key[1..], "Plus3"),
        "F" => (null, "Stone"),
        "G" => (null, "Air"),
        "H" => (null, "Fire"),
        "I" => (null, "IronThorn"),
        "J" => (null, "Mirror"),
        "JYGD" => (null, "HangingPoint"),
        "JY" => (null, "Minus3"),
        "K" or "K0" => (null, "Glass"),
        "L" => (null, "Zap"),
        "M" => (null, "Wood"),
        "N" => (null, "Ice"),
        "O" => (null, "Spider"),
        "P" => (null, "Elf"),
        "BB" => (null, "Bomb"),
        "JZ" => (null, "MagicArrow"),
        "JL" => (null, "ColorMagic"),
        "RS" => (null, "Dye"),
        "GR" => (null, "Stone"),
        "BBB" => (null, "Laser"),
        "II" => (null, "Stone"),
        "SPR" => (null, "SpiritHouse"),
        "CAVE" => (null, "Hive"),
        "BEE" => (null, "Bee"),
        _ => (null, null),
    };

    /// <summary>The body sprite of a bubble key.</summary>
    public static Sprite Body(string key)
    {
        if (s_bodies.TryGetValue(key, out var s)) return s;
        var (colour, kind) = Recipe(key);
        Texture2D t;
        if (colour is not null)
        {
            var g = BubbleArt.Sphere(Palette.BubbleColors[colour]);
            if (kind is not null) BubbleArt.Kinds[kind].glyph(g);
            t = g.ToTexture("Bubble_" + key);
        }
        else if (kind is not null)
        {
            t = key switch
            {
                // Granite and the untouchable rock: darker stones, the rock darkest.
                "GR" => Tinted("Stone", Palette.Darker(Palette.Stone, 0.25f), key),
                "II" => Tinted("Stone", Palette.Darker(Palette.Stone, 0.5f), key),
                _ => BubbleArt.KindBubble(kind),
            };
        }
        else
        {
            t = BubbleArt.ColorBubble("A");
        }
        s = new Sprite(t, "Bubble_" + key, 100f);
        s_bodies[key] = s;
        return s;
    }

    /// <summary>A kind's symbol alone (the covers; overlays of effects).</summary>
    public static Sprite Glyph(string kind)
    {
        if (s_glyphs.TryGetValue(kind, out var s)) return s;
        s = new Sprite(BubbleArt.Glyph(kind), "Glyph_" + kind, 100f);
        s_glyphs[kind] = s;
        return s;
    }

    private static Texture2D Tinted(string kind, Color sphere, string key)
    {
        var g = BubbleArt.Sphere(sphere);
        BubbleArt.Kinds[kind].glyph(g);
        return g.ToTexture("Bubble_" + key);
    }

    /// <summary>The body sprites in the bubble table's image order (slot = "img" − 1).</summary>
    public static Sprite[] BodySprites()
    {
        var table = DataBubble.Instance;
        var sprites = new Sprite[Enum.GetValues<BubbleKey>().Length];
        foreach (var key in Enum.GetValues<BubbleKey>())
        {
            int img = int.Parse(table.GetContentByKeyAndType(key, BubbleType.img));
            if (img >= 1 && img <= sprites.Length) sprites[img - 1] = Body(key.ToString());
        }
        for (int i = 0; i < sprites.Length; i++) sprites[i] ??= Body("A");
        return sprites;
    }

    /// <summary>The cover sprites: cloud, chain, lock, web.</summary>
    public static Sprite[] CoverSprites() => CoverKinds.Select(Glyph).ToArray();
}
