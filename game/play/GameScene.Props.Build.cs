namespace Pellory;

/// <summary>
/// The play scene's objects of the circles, props, boosters and heroine, built in code: the four circles in the
/// bottom panel, the three prop buttons and the developer buttons on the scene's canvas, the heroine beside the
/// queue, the background slots round the shooting slot, the booster anchors and the hand-out's mask.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>
    /// The circles' places in the bottom panel (x), their height above its lower edge (the screen's bottom edge): the
    /// ring and its glow stay inside the screen, clear of the queue's bubbles and the move counter.
    /// </summary>
    public static readonly float[] CircleX = { -2.7f, -0.9f, 0.9f, 2.7f };
    public const float CircleY = 0.5f;

    public void BuildPlayParts(Transform camT, GameObject down)
    {
        FZDownBorder.RegisterTemplates();
        ReadyGoUIWindow.Register();
        InPlayShopTemplates.Register();
        RegisterBackgrounds();

        var circles = new FZDownBorder[4];
        for (int i = 0; i < 4; i++) circles[i] = BuildCircle(down.transform, i + 1, new Vector3(CircleX[i], CircleY, 0));
        (FZ1, FZ2, FZ3, FZ4) = (circles[0], circles[1], circles[2], circles[3]);

        var slot = down.transform.Find("-Ready1Parent") ?? down.transform;
        m_SkillBgFxLeft = new GameObject("m_SkillBgFxLeft", slot);
        m_SkillBgFxLeft.transform.localPosition = new Vector3(-0.75f, 0, 0);
        m_SkillBgFxMid = new GameObject("m_SkillBgFxMid", slot);
        m_SkillBgFxRight = new GameObject("m_SkillBgFxRight", slot);
        m_SkillBgFxRight.transform.localPosition = new Vector3(0.75f, 0, 0);
        m_Skill1BgPrefab = Resources.Load<Template>(BgPath(1));
        m_Skill2BgPrefab = Resources.Load<Template>(BgPath(2));
        m_Skill3BgPrefab = Resources.Load<Template>(BgPath(3));
        m_Skill4BgPrefab = Resources.Load<Template>(BgPath(4));
        m_SkillCount3BgPrefab = Resources.Load<Template>(BgPath(5));
        m_SkillCount4BgPrefab = Resources.Load<Template>(BgPath(6));
        m_PropBgPrefab = Resources.Load<Template>(BgPath(7));

        // The booster anchor in the middle of the screen; the icons fly to the shooting slot.
        float s = Camera.main?.orthographicSize ?? 6.4f;
        propsParent ??= new GameObject("propsParent", down.transform);
        propsParent.transform.localPosition = new Vector3(0, s, 0);
        propsEndParent = new GameObject("propsEndParent", slot);
        var mask = new GameObject("propsMask", camT).AddComponent<ShapeRenderer>();
        mask.shape = ShapeKind.Rect;
        mask.size = new Vector2(8f, 14f);
        mask.color = Color.black.WithAlpha(0);
        mask.sortingOrder = 35;
        mask.transform.localPosition = new Vector3(0, 0, 10);
        propsMask = mask;

        jlxzObj = new GameObject("jlxzObj", down.transform);
        jlxzObj.transform.localPosition = new Vector3(-3.0f, 1.55f, 0);
        jlxzObj.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        var heroine = jlxzObj.AddComponent<SkeletonAnimation>();
        heroine.Initialize(RigArt.Heroine());
        heroine.sortingOrder = 18;
        heroine.SetAnimation(0, "static", true);
        skelet = heroine;

        SkillAdd = PropPlate("SkillAdd", plus: true);
        SkillNOAdd = PropPlate("SkillNOAdd", plus: false);
        SkillLockImage = LockSprite();
        var canvas = GameObject.Find("GameCanvas")?.transform;
        if (canvas is null) return;
        (BombImage, BombAnimation, BombText) = PropButton(canvas, "Bomb", "Art/Bubble/Bomb", -290, UseProps1);
        (ArrowImage, ArrowAnimation, ArrowText) = PropButton(canvas, "Arrow", "Art/Bubble/MagicArrow", -180, UseProps2);
        (CaiQiuImage, CaiQiuAnimation, CaiQiuText) = PropButton(canvas, "CaiQiu", "Art/Bubble/ColorMagic", -70, UseProps3);

        var dev = new Color(0.45f, 0.1f, 0.1f, 0.85f);
        testwinlBtn = UiBuilder.Button(canvas, "testwinlBtn", UiAnchor.TopRight, new Vector2(-60, -40), new Vector2(100, 50),
            color: dev, label: "Win", fontSize: 22, onClick: TestGameWin).gameObject;
        btTestLose = UiBuilder.Button(canvas, "btTestLose", UiAnchor.TopRight, new Vector2(-170, -40), new Vector2(100, 50),
            color: dev, label: "Lose", fontSize: 22, onClick: TestGameLose).gameObject;
        testNextLevelBtn = UiBuilder.Button(canvas, "testNextLevelBtn", UiAnchor.TopRight, new Vector2(-280, -40), new Vector2(100, 50),
            color: dev, label: "Next", fontSize: 22, onClick: TestNext).gameObject;
    }

    /// <summary>
    /// A prop button: a frame (the lock plate while the prop is locked), the round button with the prop's own picture,
    /// and inside its lower right corner the count badge (the stock, or "∞" on the prop's free level).
    /// </summary>
    private (Image, GameObject, Text) PropButton(Transform canvas, string name, string picture, float x, Action use)
    {
        var frame = UiBuilder.Image(canvas, name + "Frame", UiAnchor.BottomRight, new Vector2(x, 300), new Vector2(96, 96), null, Color.clear);
        var b = UiBuilder.Button(frame.transform, name + "Image", UiAnchor.Center, Vector2.Zero, new Vector2(96, 96), SkillAdd, null, null, 40, use);
        var img = b.gameObject.GetComponent<Image>()!;
        var icon = UiBuilder.Image(b.transform, name + "Icon", UiAnchor.Center, new Vector2(-4, 4), new Vector2(62, 62), Resources.Load<Sprite>(picture));
        icon.raycastTarget = false;
        var anim = new GameObject(name + "Animation", ui: true, frame.transform);
        var badge = UiBuilder.Image(b.transform, name + CountBadge, UiAnchor.Center, new Vector2(28, -28), new Vector2(38, 38), BadgeSprite());
        badge.raycastTarget = false;
        var count = UiBuilder.Text(badge.transform, name + "Text", UiAnchor.Center, new Vector2(0, 1), new Vector2(38, 34), "", 24, Color.white);
        count.alignment = TextAnchor.MiddleCenter;
        count.outlineColor = Palette.TextOutline;
        count.outlineWidth = 2;
        count.raycastTarget = false;
        badge.gameObject.SetActive(false);
        return (img, anim, count);
    }

    /// <summary>The name ending of a prop button's count badge, the parent of its count text.</summary>
    public const string CountBadge = "Badge";

    private const int PlateSize = 96;

    /// <summary>
    /// The round prop button: a violet plate with a gold rim and a soft shine ("SkillNOAdd", props at hand); with a
    /// gold "+" badge in its lower right corner when none is left ("SkillAdd", more can be had).
    /// </summary>
    private static Sprite PropPlate(string name, bool plus)
    {
        const float c = PlateSize / 2f;
        var g = new PixelCanvas(PlateSize, PlateSize);
        var body = new Color(0.38f, 0.3f, 0.72f, 1f);
        g.Circle(c, c + 2.5f, 45, Color.black.WithAlpha(0.35f), soft: 3f);
        g.Circle(c, c, 45, Palette.Darker(Palette.Gold, 0.2f));
        g.Circle(c, c, 42, Palette.Gold);
        g.Circle(c, c, 38, (px, py) => Color.Lerp(Palette.Lighter(body, 0.35f), Palette.Darker(body, 0.3f), Mathf.Clamp01((py - 10) / 76f)));
        g.Ellipse(c - 6, 26, 22, 9, Color.white.WithAlpha(0.28f), soft: 5f);
        if (plus)
        {
            const float bx = 76, by = 76;
            g.Circle(bx, by, 17, Palette.Darker(Palette.Gold, 0.35f));
            g.Circle(bx, by, 14.5f, Palette.Gold);
            g.Line(bx - 8, by, bx + 8, by, 5, Color.white);
            g.Line(bx, by - 8, bx, by + 8, 5, Color.white);
        }
        return new Sprite(g.ToTexture(name), name, 100f);
    }

    [KeptAcrossResets("art made by code, the same every run")]
    private static Sprite? s_badge;

    /// <summary>The count badge: a dark disc with a light rim.</summary>
    private static Sprite BadgeSprite()
    {
        if (s_badge is not null) return s_badge;
        var g = new PixelCanvas(38, 38);
        g.Circle(19, 19, 18, Color.white.WithAlpha(0.9f));
        g.Circle(19, 19, 15.5f, new Color(0.78f, 0.16f, 0.2f, 1f));
        return s_badge = new Sprite(g.ToTexture("PropCountBadge"), "PropCountBadge", 100f);
    }

    private static FZDownBorder BuildCircle(Transform parent, int i, Vector3 local)
    {
        var go = new GameObject("FZ" + i, parent) { tag = "FZ" + i };
        go.layer = Layers.NameToLayer(BoardLayers.Border);
        go.transform.localPosition = local;
        var trigger = go.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(1.78f, 0.5f);
        var c = go.AddComponent<FZDownBorder>();
        var colour = FZDownBorder.ColourOf(i);

        var ring = new GameObject("Ring", go.transform).AddComponent<ShapeRenderer>();
        ring.shape = ShapeKind.Circle;
        ring.size = new Vector2(0.8f, 0.8f);
        ring.color = Color.black.WithAlpha(0.35f);
        ring.outlineColor = colour;
        ring.outlineWidth = 0.05f;
        ring.sortingOrder = 3;
        var disc = new GameObject("skillImg", go.transform).AddComponent<ShapeRenderer>();
        disc.shape = ShapeKind.Circle;
        disc.color = colour.WithAlpha(0.85f);
        disc.sortingOrder = 4;
        c.skillImg = disc.gameObject.AddComponent<CircleFill>();
        c.skillImg.fullSize = new Vector2(0.7f, 0.7f);
        c.skillImg.fillAmount = 0;
        c.FXParent = new GameObject("FXParent", go.transform);
        var light = new GameObject("jinengLight", go.transform).AddComponent<ShapeRenderer>();
        light.shape = ShapeKind.Circle;
        light.size = new Vector2(0.9f, 0.9f);
        light.color = colour.WithAlpha(0.3f);
        light.sortingOrder = 2;
        c.jinengLight = light.gameObject;
        c.jinengLight.SetActive(false);
        var sparks = new GameObject("parLizi", go.transform).AddComponent<ParticleEmitter>();
        sparks.loop = true;
        sparks.rateOverTime = 10;
        sparks.radius = 0.35f;
        sparks.startColor = Palette.Lighter(colour, 0.4f);
        sparks.speed = new FloatRange(0.2f, 0.6f);
        sparks.playOnAwake = true;
        sparks.sortingOrder = 5;
        c.parLizi = sparks.gameObject;
        c.parLizi.SetActive(false);

        var touch = new GameObject("skill", go.transform);
        touch.layer = Layers.NameToLayer(BoardLayers.UseSkill);
        var area = touch.AddComponent<CircleCollider2D>();
        area.radius = 0.45f;
        area.isTrigger = true;
        c.skill = touch;
        c.tScoreTextPosition = new GameObject("tScoreTextPosition", go.transform).transform;
        c.tScoreTextPosition.localPosition = new Vector3(0, 0.8f, 0);
        var tip = new GameObject("objTipAdd", go.transform).AddComponent<TextMesh>();
        tip.text = "+";
        tip.fontSize = 30;
        tip.color = Color.white;
        tip.outlineColor = Palette.TextOutline;
        tip.outlineWidth = 2;
        tip.sortingOrder = 6;
        tip.transform.localPosition = new Vector3(0.32f, 0.28f, 0);
        c.objTipAdd = tip.gameObject;
        return c;
    }

    [KeptAcrossResets("art made by code, the same every run")]
    private static Sprite? s_lock;

    /// <summary>The locked prop button ("SkillLockImage"): the round plate in greys with a padlock.</summary>
    private static Sprite LockSprite()
    {
        if (s_lock is not null) return s_lock;
        const float c = PlateSize / 2f;
        var g = new PixelCanvas(PlateSize, PlateSize);
        var plate = new Color(0.36f, 0.36f, 0.44f, 1f);
        var metal = new Color(0.88f, 0.8f, 0.55f, 1f);
        g.Circle(c, c + 2.5f, 45, Color.black.WithAlpha(0.3f), soft: 3f);
        g.Circle(c, c, 45, new Color(0.55f, 0.55f, 0.62f, 1f));
        g.Circle(c, c, 41, (px, py) => Color.Lerp(Palette.Lighter(plate, 0.2f), Palette.Darker(plate, 0.25f), Mathf.Clamp01((py - 10) / 76f)));
        g.Ring(c, 40, 11, 5, metal);
        g.RoundedRect(32, 42, 64, 68, 5, metal);
        g.Circle(c, 52, 4, Palette.Darker(metal, 0.55f));
        g.Line(c, 52, c, 60, 3, Palette.Darker(metal, 0.55f));
        return s_lock = new Sprite(g.ToTexture("SkillLockImage"), "SkillLockImage", 100f);
    }

    // ---- background templates ----

    private static string BgPath(int i) => "FX/SkillBg/bg" + i;

    /// <summary>The waiting skill's or prop's glow: a soft disc in its colour (drawn at 1/100, placed at scale 100).</summary>
    private static void RegisterBackgrounds()
    {
        Color[] colours = { Palette.Gold, Palette.Fire, Palette.Green, Palette.Ice, Palette.Violet, Color.white, Palette.Sky };
        for (int i = 1; i <= 7; i++)
        {
            var colour = colours[i - 1];
            string path = BgPath(i);
            if (Resources.HasTemplate(path)) continue;
            Resources.RegisterTemplate(path, () =>
            {
                var go = new GameObject("bg");
                var inner = new GameObject("Glow", go.transform);
                inner.transform.localScale = new Vector3(0.01f, 0.01f, 1);
                var r = inner.AddComponent<ShapeRenderer>();
                r.shape = ShapeKind.Circle;
                r.size = new Vector2(1.3f, 1.3f);
                r.color = colour.WithAlpha(0.3f);
                r.sortingOrder = 1;
                return go;
            });
        }
    }
}
