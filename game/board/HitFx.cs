namespace Pellory;

/// <summary>
/// The effects of hit reactions and turns, drawn in code as particle puffs: the dye's splash in each colour, the
/// colour-change sparkle and the spider's flying web. Registered once, on first use. The bee's hive puff is the
/// hive burst's "FX/Remove/fx_Cave" (<see cref="SkillFx.CaveRemove"/>).
/// </summary>
public static class HitFx
{
    public const string DyeSplash = "FX/Skill/fx_skill_ranse_remove_";
    public const string ColourChange = "FX/Function/fx_bianse";
    public const string Infect = "FX/Function/bubble_infect";
    public const int Order = 12;

    /// <summary>Every path registered here.</summary>
    public static readonly List<string> Paths = new();

    /// <summary>Forgets the registered paths (the resource registry is reset with it).</summary>
    [StaticReset]
    internal static void ResetPaths() => Paths.Clear();

    /// <summary>Registers the templates when they are not yet there.</summary>
    public static void Ensure()
    {
        if (!Resources.HasTemplate(Infect)) RegisterAll();
    }

    public static void RegisterAll()
    {
        Paths.Clear();
        string[] keys = { "A", "B", "C", "D", "E" };
        for (int i = 0; i < keys.Length; i++)
        {
            var colour = Palette.BubbleColors[keys[i]];
            string name = "fx_skill_ranse_remove_" + (i + 1);
            Add(DyeSplash + (i + 1), () => Puff(name, colour, 24, 0.7f, 0.12f, radius: 1.2f));
        }
        Add(ColourChange, () => Puff("fx_bianse", Color.white, 10, 0.5f, 0.07f));
        Add(Infect, () => Puff("bubble_infect", new Color(0.9f, 0.9f, 0.95f, 0.9f), 0, 1.6f, 0.08f, loop: true));
    }

    private static void Add(string path, Func<GameObject> build)
    {
        Paths.Add(path);
        Resources.RegisterTemplate(path, build);
    }

    /// <summary>A burst of small circles (or, looped, a steady trail) carrying a pooled-effect component.</summary>
    private static GameObject Puff(string name, Color colour, int burst, float life, float size, float radius = 0.2f, bool loop = false)
    {
        var go = new GameObject(name);
        go.AddComponent<PooledEffect>();
        var child = new GameObject("Circles", go.transform);
        var e = child.AddComponent<ParticleEmitter>();
        e.shape = ParticleShape.Circle;
        e.sortingOrder = Order;
        e.startColor = colour;
        e.endColor = colour.WithAlpha(0);
        e.lifetime = new FloatRange(life * 0.6f, life);
        e.speed = new FloatRange(0.6f, 1.8f);
        e.startSize = new FloatRange(size * 0.7f, size * 1.3f);
        e.drag = 2f;
        e.duration = life;
        e.radius = radius;
        e.loop = loop;
        if (loop) e.rateOverTime = 20;
        if (burst > 0) e.AddBurst(0, burst);
        e.Play();
        return go;
    }
}
