/*
 * Builds the piggy bank's skeleton entirely in code, with a fresh SkeletonData on each call to
 * Piggy. Bones are added parent first, then the animations key them by name, so a renamed bone
 * must be renamed in its keys too. Popping in and bursting key the root, which carries the legs
 * along; breathing keys the body, so the legs stay still while ears, slot, snout and eye follow.
 * Register only hands on to ShopArt and builds no skeleton.
 */
namespace Pellory;

/// <summary>
/// The piggy bank's rig, made of simple shapes: "jinzhu_appear" (it pops in), "jinzhu_stand" (it breathes),
/// "jinzhu_stand_full" (it breathes with its coin slot glowing), "jinzhu_goumai" (it shakes and bursts; its first
/// event is "boom" as it bursts).
/// </summary>
public static class PiggyArt
{
    public static readonly Color Pink = Color.FromHex("#FF9EC0");
    /// <summary>
    /// BoomAt must stay between 0.6, the last shake key, and BreakSeconds, or the keys of
    /// "jinzhu_goumai" fall out of order.
    /// </summary>
    public const float BoomAt = 0.8f, BreakSeconds = 1.2f;

    public static void Register() => ShopArt.Register();

    private static SkeletonPartLook Shape(ShapeKind k, float w, float h, float corner = 0.05f) => new() { Shape = k, Size = new Vector2(w, h), CornerRadius = corner };

    public static SkeletonData Piggy()
    {
        var d = new SkeletonData("piggy");
        var dark = Palette.Darker(Pink, 0.3f);
        d.AddBone("root");
        d.AddBone("legL", "root", new Vector2(-0.25f, -0.38f), color: dark, look: Shape(ShapeKind.RoundedRect, 0.18f, 0.22f));
        d.AddBone("legR", "root", new Vector2(0.25f, -0.38f), color: dark, look: Shape(ShapeKind.RoundedRect, 0.18f, 0.22f));
        d.AddBone("body", "root", color: Pink, look: Shape(ShapeKind.Circle, 0.95f, 0.8f));
        d.AddBone("earL", "body", new Vector2(-0.26f, 0.36f), color: dark, look: Shape(ShapeKind.Circle, 0.2f, 0.2f));
        d.AddBone("earR", "body", new Vector2(0.26f, 0.36f), color: dark, look: Shape(ShapeKind.Circle, 0.2f, 0.2f));
        d.AddBone("slot", "body", new Vector2(0, 0.28f), color: Palette.Brown, look: Shape(ShapeKind.RoundedRect, 0.3f, 0.06f, 0.03f));
        d.AddBone("snout", "body", new Vector2(0.3f, -0.05f), color: Palette.Lighter(Pink, 0.3f), look: Shape(ShapeKind.Circle, 0.26f, 0.2f));
        d.AddBone("eye", "body", new Vector2(0.12f, 0.12f), color: Palette.TextOutline, look: Shape(ShapeKind.Circle, 0.08f, 0.08f));
        // The scale overshoots: 0.2 at the start, 1.12 at 0.25 s, then back to 1 at 0.4 s.
        d.AddAnimation("jinzhu_appear", 0.4f).Key("root", 0, scale: new Vector2(0.2f, 0.2f)).Key("root", 0.25f, scale: new Vector2(1.12f, 1.12f))
            .Key("root", 0.4f, scale: Vector2.One);
        // First and last keys match, so a repeat shows no jump.
        d.AddAnimation("jinzhu_stand", 1.4f).Key("body", 0, scale: Vector2.One).Key("body", 0.7f, scale: new Vector2(1.03f, 0.97f))
            .Key("body", 1.4f, scale: Vector2.One);
        // The slot turns gold at 0.5 s, just as the body is largest.
        d.AddAnimation("jinzhu_stand_full", 1f).Key("body", 0, scale: Vector2.One).Key("body", 0.5f, scale: new Vector2(1.06f, 1.06f))
            .Key("body", 1f, scale: Vector2.One).Key("slot", 0, color: Palette.Brown).Key("slot", 0.5f, color: Palette.Gold).Key("slot", 1f, color: Palette.Brown);
        // The root swings 8 degrees each way, swells to 1.35 at BoomAt, where the event fires,
        // then shrinks to 0.01 over the last 0.4 s.
        d.AddAnimation("jinzhu_goumai", BreakSeconds)
            .Key("root", 0, rotation: 0, scale: Vector2.One).Key("root", 0.15f, rotation: -8).Key("root", 0.3f, rotation: 8).Key("root", 0.45f, rotation: -8)
            .Key("root", 0.6f, rotation: 8, scale: new Vector2(1.1f, 1.1f)).Key("root", BoomAt, rotation: 0, scale: new Vector2(1.35f, 1.35f))
            .Key("root", BreakSeconds, rotation: 0, scale: new Vector2(0.01f, 0.01f))
            .Event(BoomAt, jinzuUIWindow.BoomEvent);
        return d;
    }
}
