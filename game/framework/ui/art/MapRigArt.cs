namespace Pellory;

/// <summary>
/// The map's rigs made of simple shapes: the crown on the play button, whose clips show the win streak's steps, and
/// the side buttons' badges with their idle, ready, collect and breathing clips.
/// </summary>
public static class MapRigArt
{
    /// <summary>Raised by the crown's clips when the button bursts and when the crown rises a step.</summary>
    public const string BoomButton = "boom_anniu", BoomCrown = "boom_huangguan";

    /// <summary>Raised by a side button's collect clip when what flies to it arrives.</summary>
    public const string CollectEvent = "shouji";

    private static SkeletonPartLook Shape(ShapeKind k, float w, float h, float corner = 0.05f) => new() { Shape = k, Size = new Vector2(w, h), CornerRadius = corner };

    /// <summary>
    /// The crown over the play button, its three gems lit by the streak: "huangguan_anniu" (no streak),
    /// "huangguan01" to "huangguan03" (a step up to that streak: a bounce, the button's burst, the gem), and
    /// "huangguan_anniu_tiao" (the button's jump).
    /// </summary>
    public static SkeletonData Crown()
    {
        var d = new SkeletonData("crown");
        var dim = new Color(0.45f, 0.35f, 0.3f, 1f);
        d.AddBone("root");
        d.AddBone("band", "root", color: Palette.Gold, look: Shape(ShapeKind.RoundedRect, 0.9f, 0.28f, 0.06f));
        for (int i = 0; i < 3; i++)
        {
            float x = -0.3f + 0.3f * i;
            d.AddBone("tip" + i, "band", new Vector2(x, 0.2f), color: Palette.Gold, look: Shape(ShapeKind.Circle, 0.22f, 0.22f));
            d.AddBone("gem" + i, "band", new Vector2(x, 0f), color: dim, look: Shape(ShapeKind.Circle, 0.14f, 0.14f));
        }
        void Lit(SkeletonClip c, int gems, float at)
        {
            for (int i = 0; i < 3; i++) c.Key("gem" + i, at, color: i < gems ? Palette.GemRed : dim);
        }
        Lit(d.AddAnimation("huangguan_anniu", 0.1f), 0, 0);
        for (int s = 1; s <= 3; s++)
        {
            var c = d.AddAnimation("huangguan0" + s, 0.8f);
            Lit(c, s - 1, 0);
            c.Key("root", 0, scale: Vector2.One).Key("root", 0.25f, scale: new Vector2(1.35f, 1.35f)).Key("root", 0.55f, scale: Vector2.One);
            Lit(c, s, 0.4f);
            c.Event(0.25f, BoomButton).Event(0.4f, BoomCrown);
        }
        d.AddAnimation("huangguan_anniu_tiao", 0.6f)
            .Key("root", 0, offset: Vector2.Zero).Key("root", 0.2f, offset: new Vector2(0, 0.25f)).Key("root", 0.45f, offset: Vector2.Zero)
            .Event(0.45f, BoomButton);
        return d;
    }

    /// <summary>
    /// A side button's badge: a disc of <paramref name="colour"/> with a lighter middle. "stand" rests, "open" glows
    /// (ready), "open_no full" glows softly, "shouji" squashes once and raises <see cref="CollectEvent"/>,
    /// "daiji_01" to "daiji_03" are the breathing pulse's variants.
    /// </summary>
    public static SkeletonData SideButton(string name, Color colour)
    {
        var d = new SkeletonData(name);
        d.AddBone("root");
        d.AddBone("disc", "root", color: colour, look: Shape(ShapeKind.Circle, 0.9f, 0.9f));
        d.AddBone("core", "disc", color: Palette.Lighter(colour, 0.35f), look: Shape(ShapeKind.Circle, 0.55f, 0.55f));
        d.AddAnimation("stand", 1.2f).Key("root", 0, scale: Vector2.One).Key("root", 1.2f, scale: Vector2.One);
        d.AddAnimation("open", 0.8f).Key("core", 0, color: Palette.Lighter(colour, 0.35f)).Key("core", 0.4f, color: Color.white)
            .Key("core", 0.8f, color: Palette.Lighter(colour, 0.35f));
        d.AddAnimation("open_no full", 1.2f).Key("core", 0, color: Palette.Lighter(colour, 0.35f)).Key("core", 0.6f, color: Palette.Lighter(colour, 0.6f))
            .Key("core", 1.2f, color: Palette.Lighter(colour, 0.35f));
        d.AddAnimation(CollectEvent, 0.5f).Key("root", 0, scale: Vector2.One).Key("root", 0.15f, scale: new Vector2(1.2f, 0.8f))
            .Key("root", 0.3f, scale: new Vector2(0.9f, 1.1f)).Key("root", 0.5f, scale: Vector2.One).Event(0.15f, CollectEvent);
        for (int i = 1; i <= 3; i++)
        {
            float lean = (i - 2) * 8f;
            d.AddAnimation("daiji_0" + i, 0.6f).Key("root", 0, rotation: 0, scale: Vector2.One)
                .Key("root", 0.3f, rotation: lean, scale: new Vector2(1.06f, 1.06f)).Key("root", 0.6f, rotation: 0, scale: Vector2.One);
        }
        return d;
    }
}
