namespace Pellory;

/// <summary>
/// The board's pop and fall effect templates, drawn in code: bursts of small circles and sparks in the popped
/// kind's colour, and for the big elf a small skeleton clip (a ring that swells and fades with a star burst).
/// Every one carries a <see cref="PooledEffect"/>, so it can be pooled or created.
/// </summary>
public sealed partial class EffManager
{
    public const string PopRemove = "FX/Remove/fx_pop_remove";
    public const string BigElfRemove = "FX/Remove/bigElf_remove";
    public const string IceStep = "FX/Skill/fx_ice_step";

    /// <summary>The effect order: above the bubbles and their covers and marks.</summary>
    public const int Order = 12;

    /// <summary>Every path this registers (tests, the gallery).</summary>
    public static readonly List<string> TemplatePaths = new();

    /// <summary>Forgets the registered paths (the resource registry is reset with it).</summary>
    [StaticReset]
    internal static void ResetPaths() => TemplatePaths.Clear();

    /// <summary>Registers the templates (the board's boot and the tests call it).</summary>
    public static void RegisterTemplates()
    {
        TemplatePaths.Clear();
        Burst(PopRemove, Color.white, 14, 6, 0.45f);
        foreach (var (key, name) in new[] { ("A", "red"), ("B", "yellow"), ("C", "blue"), ("D", "green"), ("E", "Violet") })
            Burst("FX/Remove/fx_end_pop_boom_" + name, Palette.BubbleColors[key], 26, 12, 0.8f, big: true);
        Burst("FX/Remove/fx_cloud_remove", Color.white.WithAlpha(0.9f), 10, 0, 0.7f, slow: true, size: 0.22f);
        Burst("FX/Function/fx_zhizhusi_remove", new Color(0.85f, 0.85f, 0.9f, 1f), 4, 14, 0.5f);
        Burst("FX/Remove/fx_shuo1_remove", Palette.Gold, 6, 14, 0.5f);
        Burst("FX/Remove/fx_shuo2_remove", Palette.Iron, 6, 12, 0.45f);
        Burst("FX/Remove/fx_kongqi_remove", Palette.Sky.WithAlpha(0.8f), 12, 0, 0.4f, size: 0.1f);
        Burst("FX/Remove/fx_shitou_remove", Palette.Stone, 12, 4, 0.6f, heavy: true, size: 0.12f);
        Burst("FX/Remove/fx_tieci_remove", Palette.Iron, 4, 16, 0.45f);
        Burst("FX/Remove/fx_guadian_remove", Palette.Gold, 10, 8, 0.5f);
        Burst("FX/Remove/fx_GlassBreak", Palette.Ice, 6, 18, 0.55f, heavy: true);
        Burst("FX/Prop/fx_boom", Palette.Fire, 30, 16, 0.7f, big: true);
        Burst("FX/Prop/fx_mofa_elf_remove", Palette.Violet, 12, 10, 0.6f);
        Burst("FX/fx/fx_zhizhu_remove/fx_zhizhu_remove", Palette.Darker(Palette.Violet, 0.4f), 16, 8, 0.6f);
        Burst("FX/Skill/fx_4skill_ball", Palette.Gold, 16, 16, 0.7f, rainbow: true);
        Burst("FX/Function/HitNoMatch", Palette.ButtonRed, 0, 10, 0.35f);
        Add(IceStep, () =>
        {
            var go = Root("fx_ice_step");
            var e = Emitter(go, Palette.Ice, 0, 0.6f, false);
            e.rateOverTime = 14;
            e.loop = true;
            e.duration = 1f;
            e.radius = 0.35f;
            e.speed = new FloatRange(0.2f, 0.6f);
            e.startSize = new FloatRange(0.05f, 0.1f);
            return go;
        });
        Add(BigElfRemove, BigElfPop);
    }

    private static void Add(string path, Func<GameObject> build)
    {
        TemplatePaths.Add(path);
        Resources.RegisterTemplate(path, build);
    }

    private static string KeyOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static GameObject Root(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<PooledEffect>();
        return go;
    }

    private static void Burst(string path, Color colour, int circles, int sparks, float life,
        bool big = false, bool slow = false, bool heavy = false, bool rainbow = false, float size = 0f)
    {
        Add(path, () =>
        {
            var go = Root(KeyOf(path));
            if (circles > 0)
            {
                var e = Emitter(go, colour, circles, life, false);
                if (big) e.speed = new FloatRange(2f, 4.2f);
                if (slow) e.speed = new FloatRange(0.3f, 0.9f);
                if (heavy) e.gravity = new Vector2(0, -6f);
                if (size > 0) e.startSize = new FloatRange(size * 0.7f, size * 1.3f);
                if (rainbow) e.endColor = Palette.Violet.WithAlpha(0);
            }
            if (sparks > 0)
            {
                var s = Emitter(go, rainbow ? Color.white : Palette.Lighter(colour, 0.5f), sparks, life * 0.8f, true);
                if (big) s.speed = new FloatRange(3f, 5f);
                if (heavy) s.gravity = new Vector2(0, -8f);
            }
            return go;
        });
    }

    private static ParticleEmitter Emitter(GameObject root, Color colour, int burst, float life, bool spark)
    {
        var child = new GameObject(spark ? "Sparks" : "Circles", root.transform);
        var e = child.AddComponent<ParticleEmitter>();
        e.shape = spark ? ParticleShape.Spark : ParticleShape.Circle;
        e.sortingOrder = Order + (spark ? 1 : 0);
        e.startColor = colour;
        e.endColor = colour.WithAlpha(0);
        e.lifetime = new FloatRange(life * 0.6f, life);
        e.speed = spark ? new FloatRange(2.2f, 3.6f) : new FloatRange(1.2f, 2.6f);
        e.drag = 2f;
        e.duration = life;
        e.radius = 0.12f;
        if (burst > 0) e.AddBurst(0, burst);
        // Starts on its first frame, once placed; a pooled copy is started again when handed out.
        e.playOnAwake = true;
        return e;
    }

    /// <summary>The big elf freed: a gold ring swelling and fading, a star burst, on a tiny skeleton clip "animation".</summary>
    private static GameObject BigElfPop()
    {
        var go = Root("bigElf_remove");
        var d = new SkeletonData("bigElf_remove");
        d.AddBone("ring", look: new SkeletonPartLook { Shape = ShapeKind.Circle, Size = new Vector2(1.2f, 1.2f) }, color: Palette.Gold.WithAlpha(0.6f));
        d.AddBone("core", look: new SkeletonPartLook { Shape = ShapeKind.Circle, Size = new Vector2(0.5f, 0.5f) }, color: Color.white.WithAlpha(0.8f));
        d.AddAnimation("animation", 0.8f)
            .Key("ring", 0, scale: new Vector2(0.4f, 0.4f), color: Palette.Gold.WithAlpha(0.8f))
            .Key("ring", 0.8f, scale: new Vector2(2.2f, 2.2f), color: Palette.Gold.WithAlpha(0))
            .Key("core", 0, scale: Vector2.One, color: Color.white.WithAlpha(0.9f))
            .Key("core", 0.5f, scale: new Vector2(0.2f, 0.2f), color: Color.white.WithAlpha(0));
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingOrder = Order;
        skel.Initialize(d);
        skel.SetAnimation("animation", false);
        var stars = Emitter(go, Palette.Gold, 24, 0.9f, false);
        stars.speed = new FloatRange(2f, 4f);
        Emitter(go, Color.white, 0, 0.7f, true).AddBurst(0.1f, 14);
        return go;
    }
}

/// <summary>
/// The pool component of an effect: once placed, its particles and its skeleton clip start over
/// (<see cref="Restart"/>), and <see cref="Tint"/> recolours its particles (a pop in the popped bubble's colour).
/// </summary>
public sealed class PooledEffect : PoolObject
{
    /// <summary>Starts the particles and the clip from the beginning where the effect now stands.</summary>
    public void Restart()
    {
        foreach (var e in gameObject.GetComponentsInChildren<ParticleEmitter>(true))
        {
            e.Clear();
            e.Play();
        }
        var skel = GetComponent<SkeletonAnimation>();
        if (skel?.skeletonData?.FindAnimation("animation") is not null) skel.SetAnimation("animation", false);
    }

    /// <summary>Recolours the particles (sparks a lighter shade).</summary>
    public void Tint(Color colour)
    {
        foreach (var e in gameObject.GetComponentsInChildren<ParticleEmitter>(true))
        {
            var c = e.shape == ParticleShape.Spark ? Palette.Lighter(colour, 0.5f) : colour;
            e.startColor = c;
            e.endColor = c.WithAlpha(0);
        }
    }
}
