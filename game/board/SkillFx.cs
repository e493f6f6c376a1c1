namespace Pellory;

/// <summary>
/// The effects of the special pops, drawn in code in the board's style: the zap's beam across its row, the fire's
/// flame rings, the ice's frost, the wood's rising splinters, the laser's pink flash, the three- and four-skill
/// sweeps, the colour magic's marks, the moves bubbles' sparkle, the mirror's colour flash, the spirits and their
/// colours, the hive's burst; and the hive and bee rig's "boom", "stand_fly" and "fly".
/// Pooled ones carry a <see cref="PooledEffect"/>.
/// </summary>
public static class SkillFx
{
    public const string ZapRemove = "FX/Skill/fx_skill_zap_remove";
    public const string FireRemove = "FX/Skill/fx_skill_fire_remove";
    public const string IceRemove = "FX/Skill/fx_skill_ice_remove";
    public const string WoodRemove = "FX/Skill/fx_skill_wood_remove";
    public const string LaserRemove = "FX/Skill/fx_skill_jiguang_remove";
    public const string Skill3Remove = "FX/Skill/fx_3skill_remove2";
    public const string Skill3Bg = "FX/Skill/fx_3skill_bg";
    public const string Skill4Light = "FX/Skill/fx_4skill_light";
    public const string CaveRemove = "FX/Remove/fx_Cave";
    public const string ColourMagicSelect = "FX/Prop/fx_mofa_elf_select";
    public const string MovesRemove = "FX/GameScene/fx_+-3qiu_remve";
    public const string Mirror = "FX/Function/fx_jingxiang";

    /// <summary>Drawn above the bubbles and their marks.</summary>
    public const int Order = 12;

    public static readonly List<string> Paths = new();

    /// <summary>Forgets the registered paths (the resource registry is reset with it).</summary>
    [StaticReset]
    internal static void ResetPaths() => Paths.Clear();

    private static readonly Color LaserPink = Color.FromHex("#FF4FA0");

    /// <summary>The tint that turns the hive's gold glow to fire orange.</summary>
    private static readonly Color FireOnGold = new(1f, Palette.Fire.g / Palette.Gold.g, Palette.Fire.b / Palette.Gold.b, 1f);

    /// <summary>Registers the templates; after <see cref="BoardFx.RegisterAll"/>, whose hive rig it completes.</summary>
    public static void RegisterAll()
    {
        Paths.Clear();
        Add(ZapRemove, () => Beam("fx_skill_zap_remove", Palette.Blue, 7.4f));
        Add(FireRemove, () => Rings("fx_skill_fire_remove", Palette.Fire, new[] { (0f, 1.6f), (0.5f, 2.6f) }, 40));
        Add(IceRemove, () => Rings("fx_skill_ice_remove", Palette.Ice, new[] { (0f, 1.7f) }, 30));
        Add(WoodRemove, () => Rise("fx_skill_wood_remove", Palette.Wood));
        Add(LaserRemove, () => Rings("fx_skill_jiguang_remove", LaserPink, new[] { (0f, 1.7f), (0.15f, 1.2f) }, 24));
        Add(Skill3Remove, () => Beam("fx_3skill_remove2", Palette.Gold, 7.4f, rows: 7));
        Add(Skill3Bg, () => Glow("fx_3skill_bg", Palette.Gold, 5f));
        Add(Skill4Light, () => Glow("fx_4skill_light", Palette.GemRed, 7f));
        Add(CaveRemove, () => Burst("fx_Cave", Palette.Gold, 20, 0.7f, gravity: true));
        Add(ColourMagicSelect, () => Rings("fx_mofa_elf_select", Palette.Violet, new[] { (0f, 0.9f), (0.5f, 0.9f) }, 10));
        Add(MovesRemove, () => Burst("fx_+-3qiu_remve", Palette.Gold, 16, 0.6f));
        Add(Mirror, MirrorFlash);
        foreach (var (suffix, colour) in new[] { ("_red", Palette.Red), ("_yellow", Palette.Yellow), ("", Palette.Blue), ("_green", Palette.Green), ("_Violet", Palette.Violet) })
            Add(SpiritHouseSpirits.FlyPath + suffix, () => Spirit("fx_dost_fly" + suffix, colour));
        CompleteCave();
    }

    private static void Add(string path, Func<GameObject> build)
    {
        Paths.Add(path);
        Resources.RegisterTemplate(path, build);
    }

    private static GameObject Root(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<PooledEffect>();
        return go;
    }

    private static ParticleEmitter Emitter(GameObject root, string name, Color colour, float life)
    {
        var e = new GameObject(name, root.transform).AddComponent<ParticleEmitter>();
        e.sortingOrder = Order;
        e.startColor = colour;
        e.endColor = colour.WithAlpha(0);
        e.lifetime = new FloatRange(life * 0.6f, life);
        e.duration = life;
        e.drag = 2f;
        e.Play();
        return e;
    }

    /// <summary>A flash across the board: a bright band and sparks running out along it.</summary>
    private static GameObject Beam(string name, Color colour, float width, int rows = 1)
    {
        var go = Root(name);
        var d = new SkeletonData(name);
        d.AddBone("band", look: new SkeletonPartLook { Shape = ShapeKind.RoundedRect, Size = new Vector2(width, 0.5f * rows), CornerRadius = 0.2f },
            color: colour);
        d.AddBone("core", look: new SkeletonPartLook { Shape = ShapeKind.RoundedRect, Size = new Vector2(width, 0.14f * rows), CornerRadius = 0.06f },
            color: Color.white);
        d.AddAnimation("animation", 0.7f)
            .Key("band", 0, scale: new Vector2(0.1f, 1), color: Fade(0.8f))
            .Key("band", 0.2f, scale: Vector2.One, color: Fade(0.7f))
            .Key("band", 0.7f, scale: new Vector2(1, 0.2f), color: Fade(0))
            .Key("core", 0, scale: new Vector2(0.1f, 1), color: Fade(1))
            .Key("core", 0.2f, scale: Vector2.One, color: Fade(0.9f))
            .Key("core", 0.6f, scale: new Vector2(1, 0.3f), color: Fade(0));
        Skeleton(go, d);
        foreach (var dir in new[] { 0f, 180f })
        {
            var s = Emitter(go, "Sparks", Palette.Lighter(colour, 0.5f), 0.5f);
            s.shape = ParticleShape.Spark;
            s.direction = dir;
            s.spread = 20f;
            s.speed = new FloatRange(5f, 9f);
            s.AddBurst(0, 14);
        }
        return go;
    }

    /// <summary>Rings that swell out from the cell, one after another.</summary>
    private static GameObject Rings(string name, Color colour, (float start, float size)[] rings, int sparks)
    {
        var go = Root(name);
        var d = new SkeletonData(name);
        var clip = d.AddAnimation("animation", 1.2f);
        for (int i = 0; i < rings.Length; i++)
        {
            var (start, size) = rings[i];
            string bone = "ring" + i;
            d.AddBone(bone, look: new SkeletonPartLook { Shape = ShapeKind.Circle, Size = new Vector2(size, size) }, color: colour);
            clip.Key(bone, 0, scale: new Vector2(0.2f, 0.2f), color: Fade(0))
                .Key(bone, start, scale: new Vector2(0.2f, 0.2f), color: Fade(0.7f))
                .Key(bone, Math.Min(1.2f, start + 0.6f), scale: Vector2.One, color: Fade(0));
        }
        Skeleton(go, d);
        var e = Emitter(go, "Circles", colour, 0.8f);
        e.speed = new FloatRange(1.5f, 3.5f);
        e.AddBurst(0, sparks);
        return go;
    }

    /// <summary>Splinters rising up a column.</summary>
    private static GameObject Rise(string name, Color colour)
    {
        var go = Root(name);
        var e = Emitter(go, "Splinters", colour, 1.2f);
        e.shape = ParticleShape.Spark;
        e.direction = 90f;
        e.spread = 25f;
        e.speed = new FloatRange(3f, 6f);
        e.drag = 0.5f;
        e.AddBurst(0, 18);
        e.AddBurst(0.5f, 12);
        return go;
    }

    /// <summary>A wide soft glow behind the board that fades.</summary>
    private static GameObject Glow(string name, Color colour, float size)
    {
        var go = Root(name);
        var d = new SkeletonData(name);
        d.AddBone("glow", look: new SkeletonPartLook { Shape = ShapeKind.Circle, Size = new Vector2(size, size) }, color: colour);
        d.AddAnimation("animation", 1.8f)
            .Key("glow", 0, scale: new Vector2(0.3f, 0.3f), color: Fade(0.45f))
            .Key("glow", 0.9f, scale: Vector2.One, color: Fade(0.3f))
            .Key("glow", 1.8f, scale: new Vector2(1.2f, 1.2f), color: Fade(0));
        Skeleton(go, d);
        var e = Emitter(go, "Stars", Color.white, 1.2f);
        e.radius = size / 3;
        e.speed = new FloatRange(0.5f, 1.5f);
        e.AddBurst(0, 30);
        return go;
    }

    private static GameObject Burst(string name, Color colour, int count, float life, bool gravity = false)
    {
        var go = Root(name);
        var e = Emitter(go, "Circles", colour, life);
        e.speed = new FloatRange(1.5f, 3.5f);
        if (gravity) e.gravity = new Vector2(0, -5f);
        e.AddBurst(0, count);
        var s = Emitter(go, "Sparks", Palette.Lighter(colour, 0.5f), life * 0.8f);
        s.shape = ParticleShape.Spark;
        s.speed = new FloatRange(2.5f, 4f);
        s.AddBurst(0, count / 2);
        return go;
    }

    /// <summary>The mirror's flash, one animation per colour key "A" to "E", in that colour.</summary>
    private static GameObject MirrorFlash()
    {
        var go = new GameObject("fx_jingxiang");
        var d = new SkeletonData("fx_jingxiang");
        // Bones are white in their set-up pose; each colour's animation tints them (a key's colour multiplies it).
        d.AddBone("flash", look: new SkeletonPartLook { Shape = ShapeKind.Circle, Size = new Vector2(0.9f, 0.9f) }, color: Color.white);
        d.AddBone("shine", look: new SkeletonPartLook { Shape = ShapeKind.RoundedRect, Size = new Vector2(0.12f, 0.8f), CornerRadius = 0.05f },
            rotation: -35f, color: Color.white);
        foreach (var key in BubbleObj.PlainKeys)
        {
            var c = Palette.BubbleColors[key];
            // A pale ring of the new colour swelling out past the bubble, and a shine sweeping over it.
            var pale = Palette.Lighter(c, 0.45f);
            d.AddAnimation(key, 0.9f)
                .Key("flash", 0, scale: new Vector2(1.0f, 1.0f), color: pale.WithAlpha(0.85f))
                .Key("flash", 0.9f, scale: new Vector2(1.9f, 1.9f), color: pale.WithAlpha(0))
                .Key("shine", 0, offset: new Vector2(-0.3f, 0), color: Color.white.WithAlpha(0.9f))
                .Key("shine", 0.6f, offset: new Vector2(0.3f, 0), color: Color.white.WithAlpha(0));
        }
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingOrder = Order;
        skel.Initialize(d);
        return go;
    }

    /// <summary>A spirit: a glowing mote of its colour with a trail; "add" swells it, "fly" pulses, "remove" fades it.</summary>
    private static GameObject Spirit(string name, Color colour)
    {
        var go = new GameObject(name);
        var d = new SkeletonData(name);
        d.AddBone("halo", look: new SkeletonPartLook { Shape = ShapeKind.Circle, Size = new Vector2(0.42f, 0.42f) }, color: colour.WithAlpha(0.5f));
        d.AddBone("core", look: new SkeletonPartLook { Shape = ShapeKind.Circle, Size = new Vector2(0.18f, 0.18f) }, color: Color.white);
        d.AddAnimation("add", 0.4f)
            .Key("halo", 0, scale: new Vector2(0.1f, 0.1f)).Key("halo", 0.4f, scale: Vector2.One)
            .Key("core", 0, scale: new Vector2(0.1f, 0.1f)).Key("core", 0.4f, scale: Vector2.One);
        d.AddAnimation("fly", 0.5f)
            .Key("halo", 0, scale: Vector2.One).Key("halo", 0.25f, scale: new Vector2(1.25f, 1.25f)).Key("halo", 0.5f, scale: Vector2.One);
        d.AddAnimation("remove", 0.5f)
            .Key("halo", 0, scale: Vector2.One, color: Fade(1)).Key("halo", 0.5f, scale: new Vector2(2.2f, 2.2f), color: Fade(0))
            .Key("core", 0, color: Fade(1)).Key("core", 0.4f, color: Fade(0));
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingOrder = Order;
        skel.Initialize(d);
        var trail = Emitter(go, "Trail", colour, 0.45f);
        trail.loop = true;
        trail.rateOverTime = 30;
        trail.speed = new FloatRange(0.05f, 0.3f);
        trail.startSize = new FloatRange(0.05f, 0.1f);
        return go;
    }

    /// <summary>A key colour that only fades: an animation's colour multiplies the bone's own.</summary>
    private static Color Fade(float alpha) => Color.white.WithAlpha(alpha);

    private static void Skeleton(GameObject go, SkeletonData d)
    {
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingOrder = Order - 1;
        skel.Initialize(d);
        skel.SetAnimation("animation", false);
    }

    /// <summary>
    /// The hive and bee rig gets the hive's burst and the bee's take-off and flight (the rig's data is shared by
    /// its copies, so they are added once).
    /// </summary>
    private static void CompleteCave()
    {
        if (!Resources.HasTemplate(BoardFx.Cave)) return;
        var original = Resources.Load<Template>(BoardFx.Cave);
        if (original is null) return;
        Resources.RegisterTemplate(BoardFx.Cave, () =>
        {
            var go = original.Build(null);
            var d = go.GetComponent<SkeletonAnimation>()?.skeletonData;
            if (d is null || d.FindBone("hive") < 0 || d.FindBone("bee") < 0) return go;
            if (d.FindAnimation("boom") is null)
            {
                // The gold glow flares, turns to fire and is gone; the bee part stays hidden.
                d.AddAnimation("boom", 0.667f)
                    .Key("hive", 0, scale: Vector2.One, color: Fade(0.7f))
                    .Key("hive", 0.4f, scale: new Vector2(1.5f, 1.5f), color: FireOnGold.WithAlpha(0.6f))
                    .Key("hive", 0.667f, scale: new Vector2(2f, 2f), color: FireOnGold.WithAlpha(0))
                    .Key("bee", 0, color: Fade(0)).Key("bee", 0.667f, color: Fade(0));
            }
            // The flying bee's copy shows the bee only.
            if (d.FindAnimation("stand_fly") is null)
            {
                d.AddAnimation("stand_fly", 0.667f)
                    .Key("bee", 0, offset: Vector2.Zero, rotation: 0, color: Color.white)
                    .Key("bee", 0.3f, offset: new Vector2(0, 0.25f), rotation: 12f)
                    .Key("bee", 0.667f, offset: new Vector2(0, 0.1f), rotation: -8f, color: Color.white)
                    .Key("hive", 0, color: Fade(0)).Key("hive", 0.667f, color: Fade(0));
            }
            if (d.FindAnimation("fly") is null)
            {
                // Scale keys are factors on the bee's own scale: a wing-beat squash around it.
                d.AddAnimation("fly", 0.3f)
                    .Key("bee", 0, rotation: -10f, scale: Vector2.One, color: Color.white)
                    .Key("bee", 0.15f, rotation: 10f, scale: new Vector2(1.1f, 0.9f))
                    .Key("bee", 0.3f, rotation: -10f, scale: Vector2.One, color: Color.white)
                    .Key("hive", 0, color: Fade(0)).Key("hive", 0.3f, color: Fade(0));
            }
            return go;
        });
    }
}
