namespace Pellory;

/// <summary>
/// The effect and icon templates of the circles, boosters and light spot, drawn in code: particle bursts in the
/// circle's colour, the booster elf (its clip fires "boom"), the four booster icons, the light spot's elf and the
/// skill and prop backgrounds. A template already registered (by its own art) is kept.
/// </summary>
public sealed partial class FZDownBorder
{
    public const int FxOrder = 40;

    /// <summary>The colour of each circle: yellow zap, red fire, green wood, blue ice.</summary>
    public static Color ColourOf(int i) => i switch
    {
        1 => Palette.Gold,
        2 => Palette.Fire,
        3 => Palette.Green,
        _ => Palette.Ice,
    };

    public static void RegisterTemplates()
    {
        for (int i = 1; i <= 4; i++)
        {
            var c = ColourOf(i);
            Add(ChargeEffectOf(i), () => Burst("charge", c, 12, 0.6f, 1.2f));
            Add(FullEffectOf(i), () => Burst("full", c, 30, 0.9f, 2.6f));
        }
        Add(RuDaiEffect, () => Burst("rudai_fazhen", Color.white.WithAlpha(0.8f), 8, 0.5f, 0.8f));
        Add(GameScene.BoomEffect, () => Burst("fx_jiangli_bloom", Palette.Gold, 24, 0.7f, 3f));
        Add(GameScene.BoosterElfEffect, BoosterElf);
        Add(GameScene.DostFlyEffect, LightSpot);
        string[] labels = { "Line", "+1", "Full", "+5" };
        for (int i = 1; i <= 4; i++)
        {
            string label = labels[i - 1];
            Color colour = i switch { 1 => Palette.Sky, 2 => Palette.Violet, 3 => Palette.Gold, _ => Palette.Green };
            Add("Reward/Prop" + i, () => Icon("Prop", colour, label));
        }
    }

    private static void Add(string path, Func<GameObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static GameObject Burst(string name, Color colour, int count, float life, float speed)
    {
        var go = new GameObject(name);
        go.AddComponent<PooledEffect>();
        var e = new GameObject("Circles", go.transform).AddComponent<ParticleEmitter>();
        e.sortingOrder = FxOrder;
        e.startColor = colour;
        e.endColor = colour.WithAlpha(0);
        e.lifetime = new FloatRange(life * 0.6f, life);
        e.speed = new FloatRange(speed * 0.5f, speed);
        e.drag = 2f;
        e.duration = life;
        e.radius = 0.2f;
        e.AddBurst(0, count);
        e.playOnAwake = true;
        return go;
    }

    /// <summary>The booster elf: it flies in, shakes and, 0.9 s in, fires "boom" (the boosters leave then).</summary>
    private static GameObject BoosterElf()
    {
        var go = new GameObject("daoju_jingling");
        var d = RigArt.Elf();
        d.AddAnimation("animation", 1.667f)
            .Key("root", 0, scale: new Vector2(0.2f, 0.2f), rotation: 0)
            .Key("root", 0.5f, scale: new Vector2(1.6f, 1.6f), rotation: 10)
            .Key("root", 0.9f, scale: new Vector2(1.8f, 1.8f), rotation: -10)
            .Key("root", 1.667f, scale: new Vector2(0.1f, 0.1f), rotation: 0)
            .Event(0.9f, GameScene.BoomEvent);
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingOrder = FxOrder;
        skel.Initialize(d);
        skel.SetAnimation(0, "animation", false);
        return go;
    }

    /// <summary>The light spot: a glowing elf with "add", "fly" and "remove".</summary>
    private static GameObject LightSpot()
    {
        var go = new GameObject("fx_dost_fly");
        var glow = new GameObject("Glow", go.transform).AddComponent<ShapeRenderer>();
        glow.shape = ShapeKind.Circle;
        glow.size = new Vector2(0.7f, 0.7f);
        glow.color = Palette.Gold.WithAlpha(0.45f);
        glow.sortingOrder = FxOrder;
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingOrder = FxOrder + 1;
        skel.Initialize(RigArt.Elf());
        go.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        return go;
    }

    /// <summary>A booster icon: a coloured disc with its label.</summary>
    public static GameObject Icon(string name, Color colour, string label)
    {
        var go = new GameObject(name);
        var disc = go.AddComponent<ShapeRenderer>();
        disc.shape = ShapeKind.Circle;
        disc.size = new Vector2(0.8f, 0.8f);
        disc.color = colour;
        disc.outlineColor = Color.white;
        disc.outlineWidth = 0.04f;
        disc.sortingOrder = FxOrder + 2;
        var text = new GameObject("Label", go.transform).AddComponent<TextMesh>();
        text.text = label;
        text.fontSize = 26;
        text.color = Color.white;
        text.outlineColor = Palette.TextOutline;
        text.outlineWidth = 2;
        text.sortingOrder = FxOrder + 3;
        return go;
    }
}
