namespace Pellory;

/// <summary>
/// The chest window's art, drawn in code: the chest rig of each kind ("diaoluo" drops it in, "static" breathes,
/// "open", "open2" and "open3" lift the lid and each raise one <see cref="LightStar"/> as a card leaves), the key
/// icons, the card faces, a soft glow and the reward icons "IconImage/Prop&lt;kind&gt;_140x140".
/// </summary>
public static class ChestArt
{
    public const string LightStar = "light_star";
    public const string Drop = "diaoluo", Static = "static", Open = "open", Open2 = "open2", Open3 = "open3";
    public const string KeyFull = "Art/Chest/KeyFull", KeyEmpty = "Art/Chest/KeyEmpty";
    public const string CardFront = "Art/Chest/CardFront", CardBack = "Art/Chest/CardBack", Glow = "Art/Chest/Glow";
    public const float RigPixelsPerUnit = 120f;

    /// <summary>The card's reward icon of a kind.</summary>
    public static string IconPath(int kind) => "IconImage/Prop" + kind + "_140x140";

    /// <summary>Registers the pictures (each once).</summary>
    public static void Register()
    {
        RewardWindow.RegisterResources();
        for (int k = 1; k <= 13; k++)
        {
            string art = RewardWindow.IconArtOf(k);
            // Drawn from the reward window's icon, so made again with each registration.
            if (!Resources.Exists<Sprite>(IconPath(k))) Resources.RegisterSprite(IconPath(k), () => RewardWindow.IconSized(art, 140)!);
        }
        Add(KeyFull, () => new Sprite(DrawKey(Palette.Gold).ToTexture("ChestKeyFull"), "ChestKeyFull", 100f));
        Add(KeyEmpty, () => new Sprite(DrawKey(Palette.Stone.WithAlpha(0.8f)).ToTexture("ChestKeyEmpty"), "ChestKeyEmpty", 100f));
        Add(CardFront, () => PanelArt.Panel(Color.FromHex("#FFF4DC"), Palette.Gold, "ChestCardFront"));
        Add(CardBack, () => PanelArt.Panel(Color.FromHex("#3C6CC8"), Palette.Gold, "ChestCardBack"));
        Add(Glow, () => new Sprite(DrawGlow().ToTexture("ChestGlow"), "ChestGlow", 100f));
    }

    private static void Add(string path, Func<Sprite> build)
    {
        if (!Resources.Exists<Sprite>(path)) Resources.RegisterMadeSprite(path, build);
    }

    /// <summary>The body colour of a kind's chest: wood for the level chest, blue for the star chest, teal for the map chest.</summary>
    public static Color BodyOf(ChestUIWindow.EChestType kind) => kind switch
    {
        ChestUIWindow.EChestType.Star => Palette.Blue,
        ChestUIWindow.EChestType.Map => Palette.Teal,
        _ => Palette.Wood,
    };

    private static SkeletonPartLook Shape(ShapeKind k, float w, float h, float corner = 0.05f) => new() { Shape = k, Size = new Vector2(w, h), CornerRadius = corner };

    /// <summary>A chest rig of <paramref name="body"/>: a glow behind, the box with a gold band and lock, and the lid.</summary>
    public static SkeletonData Chest(string name, Color body)
    {
        var d = new SkeletonData(name);
        var lid = Palette.Darker(body, 0.15f);
        var noGlow = Color.white.WithAlpha(0f);
        d.AddBone("root");
        d.AddBone("glow", "root", new Vector2(0, 0.55f), color: noGlow, look: Shape(ShapeKind.Circle, 1.9f, 1.9f), drawOrder: 0);
        d.AddBone("box", "root", color: body, look: Shape(ShapeKind.RoundedRect, 1.6f, 1.0f, 0.1f), drawOrder: 1);
        d.AddBone("band", "box", new Vector2(0, 0.1f), color: Palette.Gold, look: Shape(ShapeKind.Rect, 1.6f, 0.14f), drawOrder: 2);
        d.AddBone("lid", "root", new Vector2(0, 0.62f), color: lid, look: Shape(ShapeKind.RoundedRect, 1.72f, 0.42f, 0.12f), drawOrder: 3);
        d.AddBone("lidband", "lid", color: Palette.Gold, look: Shape(ShapeKind.Rect, 0.18f, 0.42f), drawOrder: 4);
        d.AddBone("lock", "root", new Vector2(0, 0.36f), color: Palette.Gold, look: Shape(ShapeKind.Circle, 0.3f, 0.3f), drawOrder: 5);

        d.AddAnimation(Drop, 0.5f)
            .Key("root", 0, offset: new Vector2(0, 3.2f), scale: Vector2.One).Key("root", 0.32f, offset: Vector2.Zero, scale: Vector2.One)
            .Key("root", 0.4f, scale: new Vector2(1.15f, 0.85f)).Key("root", 0.5f, offset: Vector2.Zero, scale: Vector2.One)
            .Key("lid", 0, offset: Vector2.Zero, rotation: 0).Key("glow", 0, color: noGlow);
        d.AddAnimation(Static, 1.2f)
            .Key("root", 0, offset: Vector2.Zero, scale: Vector2.One).Key("root", 0.6f, scale: new Vector2(1.03f, 0.97f)).Key("root", 1.2f, scale: Vector2.One)
            .Key("lid", 0, offset: Vector2.Zero, rotation: 0).Key("glow", 0, color: noGlow);
        var lit = Palette.Gold.WithAlpha(0.55f);
        var open = new Vector2(-0.15f, 0.45f);
        d.AddAnimation(Open, 0.6f)
            .Key("root", 0, offset: Vector2.Zero, scale: Vector2.One).Key("root", 0.15f, scale: new Vector2(1.1f, 0.9f)).Key("root", 0.3f, scale: Vector2.One)
            .Key("lid", 0, offset: Vector2.Zero, rotation: 0).Key("lid", 0.3f, offset: open, rotation: 18)
            .Key("glow", 0, color: noGlow).Key("glow", 0.3f, color: lit)
            .Event(0.3f, LightStar);
        foreach (var n in new[] { Open2, Open3 })
            d.AddAnimation(n, 0.5f)
                .Key("root", 0, scale: Vector2.One).Key("root", 0.1f, scale: new Vector2(1.08f, 0.92f)).Key("root", 0.2f, scale: Vector2.One)
                .Key("lid", 0, offset: open, rotation: 18).Key("lid", 0.5f, offset: open, rotation: 18)
                .Key("glow", 0, color: lit).Key("glow", 0.2f, color: Palette.Gold.WithAlpha(0.75f)).Key("glow", 0.5f, color: lit)
                .Event(0.2f, LightStar);
        return d;
    }

    /// <summary>A key: a ring and a bitted shank, outlined.</summary>
    public static PixelCanvas DrawKey(Color c)
    {
        var g = new PixelCanvas(64, 64);
        g.Circle(20, 32, 15, Palette.TextOutline);
        g.Circle(20, 32, 11, c);
        g.Circle(20, 32, 5, Palette.TextOutline);
        g.RoundedRect(30, 28, 60, 37, 2, Palette.TextOutline);
        g.RoundedRect(31, 30, 59, 35, 1, c);
        g.RoundedRect(46, 36, 52, 46, 1, Palette.TextOutline);
        g.RoundedRect(54, 36, 60, 44, 1, Palette.TextOutline);
        return g;
    }

    /// <summary>A soft round glow, white fading out.</summary>
    public static PixelCanvas DrawGlow()
    {
        var g = new PixelCanvas(128, 128);
        g.Circle(64, 64, 63, (x, y) =>
        {
            float d = PixelCanvas.Dist(x - 64, y - 64) / 63f;
            return Color.white.WithAlpha(MathF.Max(0, 1 - d) * 0.8f);
        });
        return g;
    }
}
