namespace Pellory;

/// <summary>
/// The effect templates a bubble attaches to itself, drawn in code as small rigs: the glass shine, the elves, the
/// spider, the hive and bee, the spirit house, the door, the light spot, the skill and prop marks and their
/// one-shot glows. Each carries the animations the bubble asks for by name; marks without named animations pulse
/// on "idle". The elves are pooled (they carry a <see cref="PoolObject"/>); the spider rig carries a
/// <see cref="Pellory.PooledEffect"/>, as its pop plays it pooled at the cell.
/// </summary>
public static class BoardFx
{
    public const string Glass = "FX/Prop/fx_Glass";
    public const string Elfin = "FX/Elf/elfin";
    public const string BigElf = "FX/Elf/bigElf";
    public const string BigElfChild = "bigElf";
    public const string Spider = "FX/Skill/fx_skill_zhizhu";
    public const string SpiritHouse = "FX/Prop/fx_SpiritHouse";
    public const string Cave = "FX/Prop/fx_Cave";
    public const string Door = "FX/Skill/fx_skill_door";
    public const string DoorName = "fx_skill_door";
    public const string Dots = "FX/Skill/fx_skill_dots";
    public const string Fire = "FX/Skill/fx_skill_fire";
    public const string Zap = "FX/Skill/fx_skill_zap";
    public const string Ice = "FX/Skill/fx_skill_ice";
    public const string Wood = "FX/Skill/fx_skill_wood";
    public const string Dye = "FX/Skill/fx_skill_ranse";
    public const string Laser = "FX/Skill/fx_skill_jiguang";
    public const string ThreeSkills = "FX/Skill/fx_skill_3skill";
    public const string FourSkills = "FX/Skill/fx_skill_4skill";
    public const string GlowYellow = "FX/Skill/fx_skill_juneng_yellow";
    public const string GlowRed = "FX/Skill/fx_skill_juneng_red";
    public const string GlowGreen = "FX/Skill/fx_skill_juneng_green";
    public const string GlowBlue = "FX/Skill/fx_skill_juneng_blue";
    public const string Bomb = "FX/Prop/fx_mofa_bomb_64";
    public const string Arrow = "FX/Prop/fx_mofa_jian_64";
    public const string ColourMagic = "FX/Prop/fx_mofa_elf_64";
    public const string PropLight = "FX/Prop/fx_mofa_light";
    public const string Prop4 = "FX/Prop/fx_prop4";
    public const string Prop5 = "FX/Prop/fx_prop5";
    public const string Prop6 = "FX/Prop/fx_prop6";
    public const string ArrowFlight = "FX/Prop/fx_mofajian";

    /// <summary>Sorting order of the attached effects: above body (5) and cover (6).</summary>
    public const int Order = 7;

    /// <summary>Every path registered, for tests and the board view.</summary>
    public static readonly List<string> Paths = new();

    /// <summary>Forgets the registered paths (the resource registry is reset with it).</summary>
    [StaticReset]
    internal static void ResetPaths() => Paths.Clear();

    public static void RegisterAll()
    {
        Paths.Clear();
        Add(Glass, () => Rig("fx_Glass", Order, d =>
        {
            d.AddBone("shine", look: Look(BoardArt.Glyph("Glass")));
            // The cracks are drawn in their set-up pose; the whole glass ("2") hides them, the cracked one ("1") shows them.
            d.AddBone("cracks", look: Look(BoardArt.Glyph("Stone")));
            Pulse(d.AddAnimation("2", 2f), "shine", 0.06f).Key("cracks", 0, color: Hidden).Key("cracks", 2f, color: Hidden);
            Pulse(d.AddAnimation("1", 2f), "shine", 0.06f).Key("cracks", 0, color: Color.white).Key("cracks", 2f, color: Color.white);
            BubbleObj.AddGlassClips(d);
        }));
        Add(Elfin, () => Pooled(ElfRig("elfin", 1.3f, Order)));
        Add(BigElf, () =>
        {
            var root = new GameObject("bigElf");
            root.AddComponent<PoolObject>();
            var child = ElfRig(BigElfChild, 3.2f, BubbleObj.BigElfBodyOrder + 1);
            child.transform.SetParent(root.transform, false);
            return root;
        });
        // Attached to a spider bubble, and also played pooled at the cell when the spider pops ("remove").
        Add(Spider, () => AsPooledEffect(Rig("fx_skill_zhizhu", Order, d =>
        {
            d.AddBone("legs", look: Look(BoardArt.Glyph("Spider")), scale: new Vector2(1.15f, 1.15f), color: Color.white.WithAlpha(0.7f));
            foreach (var (name, turn) in new[] { ("stand", 0f), ("pose1", 12f), ("pose2", -12f), ("attack", 25f) })
                d.AddAnimation(name, 1.2f).Key("legs", 0, rotation: 0).Key("legs", 0.6f, rotation: turn).Key("legs", 1.2f, rotation: 0);
            // The spider curls up and fades: it swells, turns and is gone in 0.6 s.
            d.AddAnimation("remove", 0.6f)
                .Key("legs", 0, rotation: 0, scale: Vector2.One, color: Color.white)
                .Key("legs", 0.25f, rotation: 20f, scale: new Vector2(1.25f, 1.25f), color: Color.white)
                .Key("legs", 0.6f, rotation: 40f, scale: new Vector2(0.4f, 0.4f), color: Hidden);
        })));
        Add(SpiritHouse, () => Rig("fx_SpiritHouse", Order, d =>
        {
            d.AddBone("glow", look: Ring(0.72f), color: Palette.Lilac.WithAlpha(0.5f));
            Pulse(d.AddAnimation("add", 1.5f), "glow", 0.12f);
        }));
        Add(Cave, () => Rig("fx_Cave", Order, d =>
        {
            // One rig for both: a hive bubble plays "fengwo" (its glow, the bee hidden), a bee bubble "stand01"/"stand02"
            // (the bee, the glow hidden). Both parts are opaque in the set-up pose; a key's colour multiplies it.
            d.AddBone("hive", look: Ring(0.7f), color: Palette.Gold);
            d.AddBone("bee", look: Look(BoardArt.Glyph("Bee")), scale: new Vector2(0.55f, 0.55f), position: new Vector2(0.18f, 0.2f));
            Pulse(d.AddAnimation("fengwo", 1.6f), "hive", 0.1f).Key("hive", 0, color: Faded(0.45f)).Key("hive", 1.6f, color: Faded(0.45f))
                .Key("bee", 0, color: Hidden).Key("bee", 1.6f, color: Hidden);
            foreach (var (name, lift) in new[] { ("stand01", 0.05f), ("stand02", 0.09f) })
                d.AddAnimation(name, 1f).Key("bee", 0, offset: Vector2.Zero, color: Color.white).Key("bee", 0.5f, offset: new Vector2(0, lift))
                    .Key("bee", 1f, offset: Vector2.Zero, color: Color.white)
                    .Key("hive", 0, color: Hidden).Key("hive", 1f, color: Hidden);
        }));
        Add(Door, () => Rig(DoorName, Order, d =>
        {
            d.AddBone("door", look: Look(BoardArt.Glyph("Door")));
            // Drawn for the state the door is in afterwards: closed after "open_static" and "close", open after the others.
            var shut = Color.white;
            var open = Color.white.WithAlpha(0.2f);
            d.AddAnimation("open_static", 0.5f).Key("door", 0, color: shut).Key("door", 0.5f, color: shut);
            d.AddAnimation("close_static", 0.5f).Key("door", 0, color: open).Key("door", 0.5f, color: open);
            d.AddAnimation("close", 0.4f).Key("door", 0, color: open).Key("door", 0.4f, color: shut);
            d.AddAnimation("open", 0.4f).Key("door", 0, color: shut).Key("door", 0.4f, color: open);
        }));
        Add(Dots, () => Rig("fx_skill_dots", Order, d =>
        {
            d.AddBone("spot", look: Look(BoardArt.Glyph("LightSpot")));
            for (int i = 1; i <= 3; i++) Pulse(d.AddAnimation("anim" + i, 0.8f + 0.3f * i), "spot", 0.1f);
        }));
        foreach (var (path, kind, colour) in new[]
        {
            (Fire, "Fire", Palette.Fire), (Zap, "Zap", Palette.Blue), (Ice, "Ice", Palette.Ice), (Wood, "Wood", Palette.Wood),
            (Dye, "Dye", Color.white), (Laser, "Laser", Color.FromHex("#FF4FA0")),
            (Bomb, "Bomb", Color.white), (Arrow, "MagicArrow", Color.white), (ColourMagic, "ColorMagic", Color.white),
        })
        {
            Add(path, () => Mark(KeyOf(path), colour, kind));
        }
        Add(PropLight, () => Mark("fx_mofa_light", Palette.Gold, null));
        Add(ThreeSkills, () => Mark("fx_skill_3skill", Palette.Gold, null));
        Add(FourSkills, () => Mark("fx_skill_4skill", Palette.GemRed, null));
        foreach (var (path, colour) in new[]
        {
            (GlowYellow, Palette.Yellow), (GlowRed, Palette.Red), (GlowGreen, Palette.Green), (GlowBlue, Palette.Blue),
            (Prop4, Palette.Gold), (Prop5, Palette.Gold), (Prop6, Palette.Gold), (ArrowFlight, Palette.Violet),
        })
        {
            Add(path, () => Mark(KeyOf(path), colour, null));
        }
    }

    /// <summary>A key colour that hides a part (colour keys multiply the part's own colour).</summary>
    internal static readonly Color Hidden = Color.white.WithAlpha(0);

    /// <summary>A key colour that only fades a part to <paramref name="alpha"/>.</summary>
    internal static Color Faded(float alpha) => Color.white.WithAlpha(alpha);

    private static string KeyOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static void Add(string path, Func<GameObject> build)
    {
        Paths.Add(path);
        Resources.RegisterTemplate(path, build);
    }

    private static SkeletonPartLook Look(Sprite s) => new() { Sprite = s };

    private static SkeletonPartLook Ring(float d) => new() { Shape = ShapeKind.Circle, Size = new Vector2(d, d) };

    private static SkeletonClip Pulse(SkeletonClip c, string bone, float amount)
    {
        float h = c.Duration / 2;
        var big = new Vector2(1 + amount, 1 + amount);
        return c.Key(bone, 0, scale: Vector2.One).Key(bone, h, scale: big).Key(bone, c.Duration, scale: Vector2.One);
    }

    // A rig's bones and animations are made once per name and shared by every copy.
    [KeptAcrossResets("rigs built by code from the name alone")]
    private static readonly Dictionary<string, SkeletonData> s_rigs = new(StringComparer.Ordinal);

    private static GameObject Rig(string name, int order, Action<SkeletonData> build)
    {
        if (!s_rigs.TryGetValue(name, out var d))
        {
            d = new SkeletonData(name);
            build(d);
            s_rigs[name] = d;
        }
        var go = new GameObject(name);
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingOrder = order;
        skel.Initialize(d);
        return go;
    }

    /// <summary>A glowing halo in a colour, with the kind's symbol over it when given; pulses on "idle".</summary>
    private static GameObject Mark(string name, Color colour, string? kind) => Rig(name, Order, d =>
    {
        d.AddBone("halo", look: Ring(0.74f), color: colour.WithAlpha(0.35f));
        if (kind is not null) d.AddBone("symbol", look: Look(BoardArt.Glyph(kind)), scale: new Vector2(0.8f, 0.8f));
        Pulse(d.AddAnimation("idle", 1.2f), "halo", 0.12f);
    }, autoIdle: true);

    private static GameObject Rig(string name, int order, Action<SkeletonData> build, bool autoIdle)
    {
        var go = Rig(name, order, build);
        if (autoIdle) go.GetComponent<SkeletonAnimation>()!.SetAnimation("idle", true);
        return go;
    }

    private static GameObject ElfRig(string name, float scale, int order)
    {
        var go = new GameObject(name);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingOrder = order;
        if (!s_rigs.TryGetValue("elf", out var d))
        {
            d = RigArt.Elf();
            s_rigs["elf"] = d;
        }
        skel.Initialize(d);
        return go;
    }

    private static GameObject Pooled(GameObject go)
    {
        go.AddComponent<PoolObject>();
        return go;
    }

    /// <summary>A rig the effect spawner may also hand out pooled: it carries a <see cref="Pellory.PooledEffect"/>.</summary>
    private static GameObject AsPooledEffect(GameObject go)
    {
        go.AddComponent<PooledEffect>();
        return go;
    }
}
