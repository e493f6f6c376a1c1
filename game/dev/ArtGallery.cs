/*
 * Assembles a developer scene in two steps: Register puts the art, the sounds and a build callback
 * in place, and Build makes the objects when that callback runs or a caller asks directly. Build
 * hangs everything under one root and creates both pages up front, so GalleryPages is simply
 * handed two finished objects to switch between. BuildArt lays out the world page from fixed
 * positions local to its own object, with Sprite and Label making the still pieces. The class
 * keeps no state between calls; whatever moves afterwards is driven by the attached components.
 */
namespace Pellory;

/// <summary>
/// The scene "gallery": a screen-space canvas over the world with two pages, switched by the button at the top.
/// Page one (shown first) has one of every interface widget (<see cref="GalleryWidgets"/>); page two the art made
/// in code, in the world: the five bubble colours and every special kind, panels, buttons and their pressed look,
/// icons, backgrounds, the heroine, the elf and a coin playing, a particle burst and a dashed line. The corner button
/// "Window" opens the sample window over either page (<see cref="GalleryWindowOpener"/>).
/// </summary>
public static class ArtGallery
{
    public const string SceneName = "gallery";

    /// <summary>Registers the art, the sounds and the scene.</summary>
    public static void Register()
    {
        ArtFactory.RegisterAll();
        SoundLibrary.RegisterAll();
        SceneManager.Register(SceneName, () => Build());
    }

    /// <summary>Builds the gallery in the active scene; returns its root.</summary>
    public static GameObject Build()
    {
        // Lets Build run without Register before it: the art is registered here only while no path
        // is known. The sounds are not covered by this check.
        if (ArtFactory.Paths.Count == 0) ArtFactory.RegisterAll();
        var root = new GameObject("Gallery");
        var cam = new GameObject("Main Camera", root.transform) { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Palette.DeepBlue;
        cam.transform.localPosition = new Vector3(0, 0, -10);

        // Hangs on the root, not on the art object, so it belongs to neither page given to Setup;
        // order -100 draws it behind the rest.
        var bg = Sprite(root, "Background", "Art/Background/Title", Vector2.Zero, -100);
        bg.size = new Vector2(7.2f, 12.8f);
        var art = BuildArt(root);

        // Below the window layers, which draw from 2 up: the sample window opens over the page.
        var canvas = UiBuilder.Canvas("Gallery Canvas", 0, root.transform);
        canvas.gameObject.AddComponent<EventSystem>();
        var widgets = GalleryWidgets.Build(canvas.transform);
        // Must exist before the button below, which takes pages.Next as its click handler.
        var pages = canvas.gameObject.AddComponent<GalleryPages>();
        var title = UiBuilder.Text(canvas.transform, "Title", UiAnchor.TopLeft, new Vector2(250, -45), new Vector2(460, 60), "", 34, Color.white, TextAnchor.MiddleLeft);
        title.outlineColor = Palette.TextOutline;
        title.outlineWidth = 2;
        title.raycastTarget = false;
        var next = UiBuilder.Button(canvas.transform, "Page", UiAnchor.TopRight, new Vector2(-110, -45), new Vector2(180, 60),
            Resources.Load<Sprite>("Art/Button/Orange"), null, "", 26, pages.Next);
        // The three arrays run in parallel, index 0 being the widgets page. The button names the
        // page it leads to, so "Art ▶" goes with the widgets. Title and button were made with
        // empty text because their words come from here.
        pages.Setup(new[] { widgets.gameObject, art }, new[] { "Gallery 1/2: widgets", "Gallery 2/2: art" }, new[] { "Art ▶", "◀ Widgets" },
            title, next.GetComponentInChildren<Text>()!);
        root.AddComponent<GalleryWindowOpener>();
        return root;
    }

    /// <summary>The world art of page two, under one object.</summary>
    private static GameObject BuildArt(GameObject gallery)
    {
        var root = new GameObject("Art", gallery.transform);
        // Shrunk a little and lowered, to leave the top of the screen to the page header.
        root.transform.localScale = new Vector3(0.92f, 0.92f, 1);
        // Positions below are local to this object: the label at y 6.15 ends up at 6.15 * 0.92 -
        // 0.45, about 5.21.
        root.transform.localPosition = new Vector3(0, -0.45f, 0);

        Label(root, "Bubbles", new Vector2(0, 6.15f));
        int i = 0;
        // Steps of 0.7 from -1.4 centre five colours on x 0; the fifth lands at 1.4.
        foreach (var key in Palette.BubbleColors.Keys)
            Sprite(root, $"Bubble {key}", $"Art/Bubble/{key}", new Vector2(-1.4f + 0.7f * i++, 5.55f));

        i = 0;
        foreach (var kind in BubbleArt.Kinds.Keys)
        {
            // Nine to a row: index 10 gives row 1, column 1, at (-2.16, 4.05). Four rows hold 36
            // kinds; a 37th would start a row at y 1.95, where the covers are.
            int row = i / 9, col = i % 9;
            Sprite(root, $"Kind {kind}", $"Art/Bubble/{kind}", new Vector2(-2.88f + col * 0.72f, 4.75f - row * 0.7f));
            i++;
        }
        // Covers over a coloured bubble.
        i = 0;
        foreach (var cover in new[] { "Lock", "Chain", "SpiderWeb", "Glass" })
        {
            var at = new Vector2(-1.05f + i * 0.7f, 1.95f);
            // The letter is picked by index, so the string needs at least as many letters as there
            // are covers; a fifth cover without a fifth letter would throw.
            Sprite(root, $"Under {cover}", $"Art/Bubble/{"ABCD"[i]}", at);
            // Same spot as the bubble, so order 1 is what puts the cover on top.
            Sprite(root, $"Cover {cover}", $"Art/Glyph/{cover}", at, 1);
            i++;
        }

        Label(root, "Panels and buttons", new Vector2(0, 1.35f));
        Sprite(root, "Panel", "Art/Panel/Cream", new Vector2(-2.5f, 0.6f));
        i = 0;
        foreach (var b in new[] { "Green", "Orange", "Red" })
        {
            Sprite(root, $"Button {b}", $"Art/Button/{b}", new Vector2(-1.3f + i * 1.05f, 0.85f));
            Sprite(root, $"Button {b} pressed", $"Art/Button/{b}Pressed", new Vector2(-1.3f + i * 1.05f, 0.15f));
            i++;
        }
        i = 0;
        // Fills a two by two grid. Arguments are evaluated left to right, so x and y both use i
        // before it is incremented: the last icon, i = 3, lands at (2.85, 0.15).
        foreach (var icon in new[] { "Star", "Crown", "Heart", "Coin" })
            Sprite(root, $"Icon {icon}", $"Art/Icon/{icon}", new Vector2(2.1f + (i % 2) * 0.75f, 0.85f - (i++ / 2) * 0.7f));

        Label(root, "Backgrounds", new Vector2(0, -0.55f));
        i = 0;
        foreach (var p in new[] { "Title", "Play", "Map0", "Map1", "Map2", "Map3", "Map4" })
        {
            var s = Sprite(root, $"Bg {p}", $"Art/Background/{p}", new Vector2(-2.7f + i++ * 0.9f, -1.35f));
            // A tenth of the full 7.2 by 12.8 background, which fits seven in a row 0.9 apart.
            s.size = new Vector2(0.72f, 1.28f);
        }

        var heroine = new GameObject("Heroine", root.transform);
        heroine.transform.localPosition = new Vector3(-1.6f, -3.6f, 0);
        heroine.transform.localScale = new Vector3(1.6f, 1.6f, 1);
        var hs = heroine.AddComponent<SkeletonAnimation>();
        hs.Initialize(RigArt.Heroine());
        hs.sortingOrder = 10;
        hs.SetAnimation(0, "static", true);
        var cycle = heroine.AddComponent<GalleryCycler>();
        cycle.skeleton = hs;
        // The cycler's wait starts at zero, so it sets "static" again on its first update and then
        // moves on every 2 s, about 14 s for a full round.
        cycle.names = new[] { "static", "ready", "fire", "happy", "fault", "worry", "succeed" };

        var elf = new GameObject("Elf", root.transform);
        elf.transform.localPosition = new Vector3(1.4f, -3.2f, 0);
        elf.transform.localScale = new Vector3(2.5f, 2.5f, 1);
        var es = elf.AddComponent<SkeletonAnimation>();
        es.Initialize(RigArt.Elf());
        es.sortingOrder = 10;
        es.SetAnimation(0, "elf_shake", true);

        var coin = new GameObject("Coin", root.transform);
        coin.transform.localPosition = new Vector3(3.0f, -3.0f, 0);
        var cs = coin.AddComponent<SkeletonAnimation>();
        cs.Initialize(RigArt.Coin());
        cs.sortingOrder = 10;
        cs.SetAnimation(0, "animation", true);

        var fx = new GameObject("Burst", root.transform);
        fx.transform.localPosition = new Vector3(1.4f, -4.9f, 0);
        var pe = fx.AddComponent<ParticleEmitter>();
        pe.AddBurst(0, 40);
        pe.duration = 1.4f;
        pe.loop = true;
        pe.startColor = Palette.Yellow;
        pe.endColor = Palette.Red.WithAlpha(0);
        pe.speed = new FloatRange(1f, 2.6f);
        pe.gravity = new Vector2(0, -3f);
        // The longest life, 1.1, is shorter than the 1.4 duration, so one burst has faded before
        // the loop starts the next.
        pe.lifetime = new FloatRange(0.6f, 1.1f);
        pe.sortingOrder = 20;
        pe.Play();
        // A second emitter on the same object shares its position; order 21 keeps the sparks above
        // the burst.
        var sparks = fx.AddComponent<ParticleEmitter>();
        sparks.shape = ParticleShape.Spark;
        sparks.rateOverTime = 25;
        sparks.loop = true;
        sparks.startColor = Color.white;
        sparks.endColor = Palette.Gold.WithAlpha(0);
        sparks.speed = new FloatRange(2f, 3f);
        sparks.sortingOrder = 21;
        sparks.Play();

        var lineGo = new GameObject("Aim line", root.transform);
        var line = lineGo.AddComponent<LineRenderer2D>();
        line.SetPositions(new[] { new Vector3(-3.2f, -5.9f, 0), new Vector3(-0.6f, -4.9f, 0), new Vector3(0.2f, -5.9f, 0) });
        line.material = LineMaterial.Dashed(Palette.Blue, 0.16f, 0.1f, scroll: 0.5f);
        line.width = 0.07f;
        // Above the still sprites (0 and 1) and below the rigs (10), the particles (20 and 21) and
        // the labels (30).
        line.sortingOrder = 5;

        // Keep this path unregistered: the spot shows what a sprite looks like when its art is not
        // found.
        Sprite(root, "Missing", "Art/DoesNotExist", new Vector2(3.1f, -5.9f));
        return root;
    }

    /// <summary>
    /// Places a sprite at a position local to the given root and returns the renderer, so that
    /// callers can override its size, as the backgrounds do.
    /// </summary>
    private static SpriteRenderer Sprite(GameObject root, string name, string path, Vector2 at, int order = 0)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(path);
        sr.sortingOrder = order;
        return sr;
    }

    private static void Label(GameObject root, string text, Vector2 at)
    {
        var go = new GameObject($"Label {text}", root.transform);
        go.transform.localPosition = new Vector3(at, 0);
        var t = go.AddComponent<TextMesh>();
        t.text = text;
        t.fontSize = 26;
        t.color = Color.white;
        t.outlineColor = Palette.TextOutline;
        t.outlineWidth = 2;
        t.sortingOrder = 30;
    }
}
