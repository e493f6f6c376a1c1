/*
 * Builds skeleton data for the heroine, the elf and a coin. Each builder adds a root and then the
 * coloured shapes, parents before children, and then clips whose keys find bones by name, so
 * renaming a bone means changing its keys too. The heroine and elf clips come from name and length
 * tables and place their keys at fractions of the length, while the coin uses fixed times.
 * HeroinePose fills one heroine clip per call, choosing the pose from the clip's name. Nothing is
 * cached: each call builds a new rig.
 */
namespace Pellory;

/// <summary>
/// The heroine and the elf as skeleton rigs made of simple shapes, with the animations the game asks them for.
/// Each animation is a short pose change; the names are the ones play and the windows use.
/// </summary>
public static class RigArt
{
    /// <summary>Every animation name of the heroine, with its length in seconds.</summary>
    public static readonly (string name, float seconds)[] HeroineAnimations =
    {
        ("static", 1.6f), ("static2", 1.6f), ("start", 1.2f), ("start2", 1.2f), ("worry", 1.2f),
        ("ready", 0.3f), ("ready2", 0.3f), ("ready_to_start", 0.3f), ("ready2_to_worry", 0.3f),
        ("fire", 0.35f), ("fire2", 0.35f), ("fire_to_start", 0.3f), ("fire2_to_worry", 0.3f),
        ("fault", 1.0f), ("fault2", 1.0f), ("happy", 1.0f), ("happy2", 1.0f), ("succeed", 0.9f), ("succeed2", 0.9f),
        ("combo", 1.0f), ("start_to_static", 0.3f), ("worry_to_static", 0.3f), ("cry", 1.4f), ("wait", 1.6f),
        ("win", 1.2f), ("change", 0.5f), ("change2", 0.5f), ("to_static", 0.3f), ("to_start", 0.3f),
    };

    /// <summary>
    /// Elf makes one clip per row. Its keys scale with the length given here, so changing the
    /// seconds changes the speed and not the pose; a name with no branch of its own in Elf gets the
    /// gentle hover.
    /// </summary>
    public static readonly (string name, float seconds)[] ElfAnimations =
    {
        ("elf_shake", 0.8f), ("elf_shake_to_static", 0.4f), ("elf_static1", 1.5f), ("elf_static2", 1.5f),
        ("elf_static3", 1.5f), ("elf_static4", 1.5f), ("ReadyGo_01", 1.2f), ("add", 0.3f), ("fly", 0.6f), ("remove", 0.5f),
    };

    /// <summary>
    /// The default corner of 0.05 is half the width of the 0.1 wide legs, which rounds their ends
    /// fully.
    /// </summary>
    private static SkeletonPartLook Shape(ShapeKind k, float w, float h, float corner = 0.05f) => new() { Shape = k, Size = new Vector2(w, h), CornerRadius = corner };

    public static SkeletonData Heroine()
    {
        var d = new SkeletonData("heroine");
        d.AddBone("root");
        d.AddBone("hair_back", "root", new Vector2(0, 0.78f), color: Palette.Hair, look: Shape(ShapeKind.Circle, 0.62f, 0.62f));
        d.AddBone("legL", "root", new Vector2(-0.1f, -0.45f), color: Palette.Skin, look: Shape(ShapeKind.RoundedRect, 0.1f, 0.34f));
        d.AddBone("legR", "root", new Vector2(0.1f, -0.45f), color: Palette.Skin, look: Shape(ShapeKind.RoundedRect, 0.1f, 0.34f));
        d.AddBone("body", "root", new Vector2(0, -0.05f), color: Palette.ButtonRed, look: Shape(ShapeKind.RoundedRect, 0.5f, 0.62f, 0.16f));
        d.AddBone("armL", "body", new Vector2(-0.3f, 0.12f), color: Palette.Skin, look: Shape(ShapeKind.RoundedRect, 0.09f, 0.38f));
        d.AddBone("armR", "body", new Vector2(0.3f, 0.12f), color: Palette.Skin, look: Shape(ShapeKind.RoundedRect, 0.09f, 0.38f));
        d.AddBone("head", "root", new Vector2(0, 0.62f), color: Palette.Skin, look: Shape(ShapeKind.Circle, 0.5f, 0.5f));
        d.AddBone("fringe", "head", new Vector2(0, 0.17f), color: Palette.Hair, look: Shape(ShapeKind.RoundedRect, 0.5f, 0.16f, 0.08f));
        d.AddBone("eyeL", "head", new Vector2(-0.09f, 0.0f), color: Palette.TextOutline, look: Shape(ShapeKind.Circle, 0.06f, 0.06f));
        d.AddBone("eyeR", "head", new Vector2(0.09f, 0.0f), color: Palette.TextOutline, look: Shape(ShapeKind.Circle, 0.06f, 0.06f));
        d.AddBone("mouth", "head", new Vector2(0, -0.12f), color: Palette.GemRed, look: Shape(ShapeKind.RoundedRect, 0.1f, 0.03f, 0.015f));
        // Runs after the bones are in place and makes one clip per table row. A new row needs no
        // other change to get a clip, but without a case in HeroinePose it gets the default arm
        // movement.
        foreach (var (name, len) in HeroineAnimations) HeroinePose(d.AddAnimation(name, len), name, len);
        return d;
    }

    /// <summary>
    /// Adds keys to one clip in layers: breathing first, then the worried face if the name calls
    /// for it, then the movement for the name. Keys are set at fractions of len, so they stay
    /// within the clip.
    /// </summary>
    private static void HeroinePose(SkeletonClip c, string name, float len)
    {
        // The mood is read from the name, so naming matters: "start2", "worry_to_static" and
        // "fault" count as worried, "start" and "fault_x" aside, and any new name ending in 2 will
        // too.
        bool worried = name.EndsWith('2') || name.Contains("worry") || name.StartsWith("fault") || name == "cry";
        float h = len / 2;
        // Breathing for every pose.
        c.Key("body", 0, scale: Vector2.One).Key("body", h, scale: new Vector2(1.02f, 0.98f)).Key("body", len, scale: Vector2.One);
        // For "ready2", "fire2" and the worried names in the default case, this tilt is the head's
        // only key, as those cases move just the arm.
        if (worried) c.Key("mouth", 0, scale: new Vector2(0.6f, 2f)).Key("head", 0, rotation: -6);
        switch (name)
        {
            case "ready" or "ready2":
                c.Key("armR", 0, rotation: 0).Key("armR", len, rotation: 120);
                break;
            case "fire" or "fire2":
                // The arm starts at 120, where the ready pose leaves it. The "shoot" event shares
                // its time with the 160 degree key, 0.14 s into a 0.35 s clip, so the two must be
                // moved together.
                c.Key("armR", 0, rotation: 120).Key("armR", len * 0.4f, rotation: 160).Key("armR", len, rotation: 40).Event(len * 0.4f, "shoot");
                break;
            case "happy" or "happy2" or "win" or "succeed" or "succeed2" or "combo":
                // The root jumps by 0.18 at half time and lands where it began, carrying the whole
                // figure, since the other bones descend from it.
                c.Key("root", 0, offset: Vector2.Zero).Key("root", h, offset: new Vector2(0, 0.18f)).Key("root", len, offset: Vector2.Zero);
                c.Key("armL", 0, rotation: -150).Key("armR", 0, rotation: 150).Key("armL", h, rotation: -170).Key("armR", h, rotation: 170);
                c.Key("mouth", 0, scale: new Vector2(1.4f, 3f));
                break;
            case "fault" or "fault2" or "cry":
                // The head does not return to 0 but ends at -8, so the clip finishes with it still
                // bowed.
                c.Key("head", 0, rotation: 0).Key("head", h, rotation: -14).Key("head", len, rotation: -8);
                c.Key("armL", 0, rotation: -30).Key("armR", 0, rotation: 30);
                c.Key("eyeL", 0, color: Color.white).Key("eyeL", len, color: new Color(0.3f, 0.5f, 1f));
                break;
            case "start" or "start2" or "static" or "static2" or "worry" or "wait":
                // The head starts and ends at 0, so a repeat does not jump; a worried name sways
                // to -8 and the others to 4.
                c.Key("head", 0, rotation: 0).Key("head", h, rotation: worried ? -8 : 4).Key("head", len, rotation: 0);
                // A blink: the eye flattens to a tenth of its height and reopens. In a 1.6 s clip
                // the keys fall at 1.28, 1.36 and 1.44 s. The right eye's keys below use the same
                // times, so change both lines together.
                c.Key("eyeL", len * 0.8f, scale: Vector2.One).Key("eyeL", len * 0.85f, scale: new Vector2(1, 0.1f)).Key("eyeL", len * 0.9f, scale: Vector2.One);
                c.Key("eyeR", len * 0.8f, scale: Vector2.One).Key("eyeR", len * 0.85f, scale: new Vector2(1, 0.1f)).Key("eyeR", len * 0.9f, scale: Vector2.One);
                break;
            default:
                // Takes the changes between poses, such as "fire_to_start", "change" and
                // "to_static". The arm starts at 40, where the fire pose ends, and drops to rest.
                c.Key("armR", 0, rotation: 40).Key("armR", len, rotation: 0);
                break;
        }
    }

    /// <summary>A gold coin that turns about its upright axis ("animation", 0.8 s) and flashes ("shine").</summary>
    public static SkeletonData Coin()
    {
        var d = new SkeletonData("coin");
        var rim = Palette.Darker(Palette.Gold, 0.35f);
        d.AddBone("root");
        d.AddBone("rim", "root", color: rim, look: Shape(ShapeKind.Circle, 0.5f, 0.5f));
        d.AddBone("face", "rim", color: Palette.Gold, look: Shape(ShapeKind.Circle, 0.42f, 0.42f));
        d.AddBone("mark", "face", color: Palette.Darker(Palette.Gold, 0.2f), look: Shape(ShapeKind.RoundedRect, 0.07f, 0.22f, 0.03f));
        var spin = d.AddAnimation("animation", 0.8f);
        // Narrowing the rim to a tenth of its width looks like a coin seen edge on; two such
        // moments, at 0.2 and 0.6 s, make one full turn. The times are fixed, so a new clip length
        // needs new keys.
        spin.Key("rim", 0, scale: Vector2.One).Key("rim", 0.2f, scale: new Vector2(0.1f, 1)).Key("rim", 0.4f, scale: Vector2.One)
            .Key("rim", 0.6f, scale: new Vector2(0.1f, 1)).Key("rim", 0.8f, scale: Vector2.One);
        // The middle key goes above 1 in each channel to be brighter than white, and the last
        // returns to white so the flash leaves no tint.
        d.AddAnimation("shine", 0.5f).Key("face", 0, color: Color.white).Key("face", 0.25f, color: new Color(1.3f, 1.3f, 1.3f)).Key("face", 0.5f, color: Color.white);
        return d;
    }

    public static SkeletonData Elf()
    {
        var d = new SkeletonData("elf");
        d.AddBone("root");
        var wing = Color.FromHex("#BDEBFF").WithAlpha(0.85f);
        d.AddBone("wingL", "root", new Vector2(-0.14f, 0.05f), 20, color: wing, look: Shape(ShapeKind.Circle, 0.22f, 0.22f));
        d.AddBone("wingR", "root", new Vector2(0.14f, 0.05f), -20, color: wing, look: Shape(ShapeKind.Circle, 0.22f, 0.22f));
        d.AddBone("body", "root", new Vector2(0, -0.08f), color: Palette.Green, look: Shape(ShapeKind.RoundedRect, 0.16f, 0.2f, 0.07f));
        d.AddBone("head", "root", new Vector2(0, 0.1f), color: Palette.Skin, look: Shape(ShapeKind.Circle, 0.18f, 0.18f));
        d.AddBone("hat", "head", new Vector2(0, 0.09f), color: Palette.Green, look: Shape(ShapeKind.RoundedRect, 0.16f, 0.07f, 0.03f));
        d.AddBone("eyeL", "head", new Vector2(-0.035f, 0), color: Palette.TextOutline, look: Shape(ShapeKind.Circle, 0.025f, 0.025f));
        d.AddBone("eyeR", "head", new Vector2(0.035f, 0), color: Palette.TextOutline, look: Shape(ShapeKind.Circle, 0.025f, 0.025f));
        // The bones must all be added before this loop, because the "remove" clip goes through the
        // list of them.
        foreach (var (name, len) in ElfAnimations)
        {
            var c = d.AddAnimation(name, len);
            float h = len / 2;
            // Two wing beats per clip, whatever its length: at 0.8 s the keys fall at 0, 0.2, 0.4,
            // 0.6 and 0.8 s. The right wing mirrors the angles with the opposite sign.
            c.Key("wingL", 0, rotation: 0).Key("wingL", h / 2, rotation: 25).Key("wingL", h, rotation: 0).Key("wingL", h * 1.5f, rotation: 25).Key("wingL", len, rotation: 0);
            c.Key("wingR", 0, rotation: 0).Key("wingR", h / 2, rotation: -25).Key("wingR", h, rotation: 0).Key("wingR", h * 1.5f, rotation: -25).Key("wingR", len, rotation: 0);
            if (name is "elf_shake" or "ReadyGo_01")
                c.Key("root", 0, rotation: 0).Key("root", len * 0.25f, rotation: 10).Key("root", len * 0.75f, rotation: -10).Key("root", len, rotation: 0);
            else if (name is "fly" or "add")
                c.Key("root", 0, offset: Vector2.Zero).Key("root", h, offset: new Vector2(0, 0.06f)).Key("root", len, offset: Vector2.Zero);
            else if (name == "remove")
            {
                // Unlike the other elf clips, this one does not return to its starting pose: it
                // ends enlarged and fully transparent.
                c.Key("root", 0, scale: Vector2.One).Key("root", len, scale: new Vector2(1.6f, 1.6f));
                // Fades each bone by its own keys, skipping those without a look, such as the
                // root. A bone added to the elf later joins the fade by itself.
                foreach (var b in d.Bones) if (!b.Look.IsEmpty) c.Key(b.Name, 0, color: Color.white).Key(b.Name, len, color: Color.white.WithAlpha(0));
            }
            else
                c.Key("root", 0, offset: Vector2.Zero).Key("root", h, offset: new Vector2(0, 0.03f)).Key("root", len, offset: Vector2.Zero);
        }
        return d;
    }
}
