/*
 * Builds the level-start window's object tree in code and fills the fields that the rest of
 * PlayWindow reads. RegisterWindows hands Build to the UI system as the window's template, and
 * Build lays out both views under one root through the small panel, title and slot-row helpers.
 * Play-view buttons get no handler here: InitPlayWindow binds them later by child name, while
 * lose-view buttons are tied at once to LoseUIPanel's callbacks. The crown pictures are registered
 * under resource paths before they are loaded, each drawn by tinting a single crown sprite.
 */
namespace Pellory;

public partial class PlayWindow
{
    /// <summary>
    /// Serves as the template key, the name of the built root and the key Open uses, so all three
    /// stay in step.
    /// </summary>
    public const string WindowName = nameof(PlayWindow);

    /// <summary>The height of the free-booster panel below each view; hiding it moves the view down by half of it.</summary>
    public const float AdsHeight = 170;

    /// <summary>Registers the templates of the play windows and their booster slot, and wires the level driver to them.</summary>
    public static void RegisterWindows()
    {
        // PlaySkillItem.LoadSlots instantiates its copies from PlaySkillItem.TemplatePath, not
        // from the hidden template in the row, so the slot has to be registered as well as the
        // window.
        PlaySkillItem.Register();
        // The check keeps a template already registered under this name, so a repeated call
        // doesn't replace it.
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
        PauseUIWindow.Register();
        ExitUIWindow.Register();
        WireDriver();
    }

    /// <summary>
    /// The window: a dimming mask and a content root holding both views. The play view: a cream panel with the
    /// title, three stars, the crown, the remark, the booster row (with the hidden slot template), the tutorial
    /// banner, start and close; below it the free-booster panel. The lose view (<see cref="LoseUIPanel"/>) keeps
    /// its own list of named children.
    /// </summary>
    public static GameObject Build()
    {
        // Child names are a contract: InitPlayWindow binds clicks to "CloseButton", "StartBtn" and
        // "FreePower", so renaming one here means renaming it there too.
        var go = UiBuilder.Window(WindowName);
        var w = go.AddComponent<PlayWindow>();
        w.m_UIType = UIType.Normal;
        var mask = WindowParts.Mask(go.transform);
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, new Vector2(640, 1000));
        w.m_bgMask = mask;
        w.m_uiRoot = root.gameObject;

        // ---- play view ----
        var view = UiBuilder.Rect(root, "_PlayWindow", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        w._PlayWindow = view.gameObject;
        var panel = MainPanel(view, "PlayPanel");
        var pt = panel.transform;
        w.LevelNumberText = Title(pt, "LevelNumberText");
        var cross = WindowParts.Button(pt, "CloseButton", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(80, 80), "X", "Red", 40);
        // With a centred pivot the offset (-20, -20) places the button's middle; at 80 units wide
        // it reaches 40 from there and so overhangs the panel's corner by 20.
        cross.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var star = Resources.Load<Sprite>("Art/Icon/Star");
        // Dim places behind the stars, so a level not yet won shows three empty stars.
        for (int i = 0; i < 3; i++)
        {
            // Uses the same places and sizes as Star1 to Star3 below: i = 0 gives x -120, y -200,
            // size 100; i = 1 gives x 0, y -180, size 120. Change both together. initUI toggles
            // only the bright stars, so these stay visible.
            var slot = UiBuilder.Image(pt, "StarSlot" + (i + 1), UiAnchor.Top, new Vector2(-120 + 120 * i, i == 1 ? -180 : -200), new Vector2(i == 1 ? 120 : 100, i == 1 ? 120 : 100), star);
            slot.color = new Color(0.45f, 0.35f, 0.3f, 0.35f);
            slot.raycastTarget = false;
        }
        w.Star1 = UiBuilder.Image(pt, "Star1", UiAnchor.Top, new Vector2(-120, -200), new Vector2(100, 100), star).gameObject;
        w.Star2 = UiBuilder.Image(pt, "Star2", UiAnchor.Top, new Vector2(0, -180), new Vector2(120, 120), star).gameObject;
        w.Star3 = UiBuilder.Image(pt, "Star3", UiAnchor.Top, new Vector2(120, -200), new Vector2(100, 100), star).gameObject;
        w.arrSpriteCrown = CrownSprites();
        // The first crown is only a starting picture; InitPlayWindow hides the image at streak 0
        // or picks the sprite for the streak.
        w.imgCrown = UiBuilder.Image(pt, "imgCrown", UiAnchor.TopLeft, new Vector2(80, -60), new Vector2(96, 96), w.arrSpriteCrown[0]);
        w.imgCrown.transform.localEulerAngles = new Vector3(0, 0, 15);
        w.RemarkText = UiBuilder.Text(pt, "RemarkText", UiAnchor.Top, new Vector2(0, -330), new Vector2(540, 100), "", 30, Palette.Brown);
        // Holds the hidden template, not the row; LoadSlots reaches the row as the template's
        // parent.
        w.SkillSelectItem = SlotRow(pt, "SkillRow", new Vector2(0, -70));
        var guide = UiBuilder.Image(pt, "GuidBG", UiAnchor.Center, new Vector2(0, -215), new Vector2(560, 80), Resources.Load<Sprite>("Art/Button/Orange"), null, ImageType.Sliced);
        guide.raycastTarget = false;
        w.GuidBG = guide.gameObject;
        w.GuidText = UiBuilder.Text(guide.transform, "GuidText", UiAnchor.Stretch, new Vector2(0, 2), new Vector2(-30, -10), "", 24, Color.white);
        w.GuidText.outlineColor = Palette.TextOutline;
        w.GuidText.outlineWidth = 2;
        w.GuidText.raycastTarget = false;
        // Stays hidden until InitGuid shows it on a tutorial level; ReceviceGuidChange hides it
        // again.
        guide.gameObject.SetActive(false);
        var start = WindowParts.Button(pt, "StartBtn", UiAnchor.Bottom, new Vector2(0, 100), new Vector2(320, 110), "Play", "Green", 48);
        // The label is looked up as the button's name plus "Label". If it isn't found the field
        // stays null, and InitLanguage skips the text.
        w.PlayBtnText = start.transform.Find("StartBtnLabel")?.gameObject.GetComponent<Text>();

        var ads = AdsPanelOf(view, "AdsPanel");
        w.AdsPanel = ads.gameObject;
        var free = WindowParts.Button(ads, "FreePower", UiAnchor.Center, Vector2.Zero, new Vector2(300, 120), "Free booster", "Orange", 30);
        UiBuilder.Image(free.transform, "FreePowerIcon", UiAnchor.Left, new Vector2(10, 0), new Vector2(64, 64), Resources.Load<Sprite>("Art/Bubble/Zap")).raycastTarget = false;
        w.FreeBtnText = free.transform.Find("FreePowerLabel")?.gameObject.GetComponent<Text>();

        // ---- lose view ----
        var lose = UiBuilder.Rect(root, "LoseWindow", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // Added before the children are built, so that it is already in place when SlotRow asks
        // UIObjectList.For for a list.
        lose.gameObject.AddComponent<UIObjectList>();
        var p = lose.gameObject.AddComponent<LoseUIPanel>();
        w.LoseWindow = lose.gameObject;
        var lpanel = MainPanel(lose, "LosePanel");
        var lt = lpanel.transform;
        p.txtTitle = Title(lt, "txtTitle");
        WindowParts.Button(lt, "BTClose", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(80, 80), "X", "Red", 40).m_OnClick.Add(p.OnCloseClickCallback);
        var heart = UiBuilder.Image(lt, "imgBrokenHeart", UiAnchor.Top, new Vector2(0, -220), new Vector2(150, 150), Resources.Load<Sprite>("Art/Icon/Heart"));
        heart.color = new Color(0.75f, 0.75f, 0.8f, 1f);
        p.txtSelectBooters = UiBuilder.Text(lt, "txtSelectBooters", UiAnchor.Top, new Vector2(0, -330), new Vector2(540, 50), "", 32, Palette.Brown);
        p.SkillSelectItem = SlotRow(lt, "LoseSkillRow", new Vector2(0, -70));
        var retry = WindowParts.Button(lt, "BTRetry", UiAnchor.Bottom, new Vector2(0, 100), new Vector2(340, 110), "Retry", "Green", 44);
        retry.m_OnClick.Add(p.OnRetryClickCallback);
        p.txtBTRetry = retry.transform.Find("BTRetryLabel")?.gameObject.GetComponent<Text>();
        var lads = AdsPanelOf(lose, "ADSPanel");
        p.ADSPanel = lads.gameObject;
        var lfree = WindowParts.Button(lads, "BTFreeBooster", UiAnchor.Center, Vector2.Zero, new Vector2(300, 120), "Free booster", "Orange", 28);
        lfree.m_OnClick.Add(p.OnFreeBoosterClickCallback);
        p.txtBTFreeBooster = lfree.transform.Find("BTFreeBoosterLabel")?.gameObject.GetComponent<Text>();
        p.spriteRewardIcon = new[] { Resources.Load<Sprite>("Art/Bubble/Zap") };
        p.imgFreeBoosterRewardIcon = UiBuilder.Image(lfree.transform, "imgFreeBoosterRewardIcon", UiAnchor.Left, new Vector2(10, 0), new Vector2(64, 64), null);
        p.imgFreeBoosterRewardIcon.raycastTarget = false;
        // ShowWindowType switches between the views; until it runs, only the play view is active.
        lose.gameObject.SetActive(false);
        return go;
    }

    /// <summary>The crown pictures of streaks 1, 2 and 3: the crown drawing in bronze, silver and gold.</summary>
    public static readonly string[] CrownPaths = { "Art/Icon/Crown1", "Art/Icon/Crown2", "Art/Icon/Crown3" };

    /// <summary>Bronze and silver colour the drawing's brightness; gold keeps it as drawn (white).</summary>
    private static readonly Color[] s_crownTints =
    {
        new(1.25f, 0.8f, 0.5f, 1f),
        new(1.1f, 1.15f, 1.25f, 1f),
        Color.white,
    };

    /// <summary>
    /// Skips paths that already have a sprite, so repeated calls are harmless and an existing
    /// picture wins over the tinted one. CrownPaths and s_crownTints are matched by index and must
    /// keep equal lengths.
    /// </summary>
    private static void RegisterCrowns()
    {
        for (int i = 0; i < CrownPaths.Length; i++)
        {
            if (Resources.Exists<Sprite>(CrownPaths[i])) continue;
            // Copied to a local because the lambda below captures variables, not values: the loop
            // shares one i, which would be 3, past the last tint, for a lambda run after the loop.
            var tint = s_crownTints[i];
            string name = "Crown" + (i + 1);
            Resources.RegisterSprite(CrownPaths[i], () => TintedCrown(tint, name));
        }
    }

    /// <summary>A copy of the crown drawing: each texel's brightness times <paramref name="tint"/> (white keeps the drawing).</summary>
    private static Sprite? TintedCrown(Color tint, string name)
    {
        // Without the base drawing there is nothing to tint, and the result is null.
        var crown = Resources.Load<Sprite>("Art/Icon/Crown");
        if (crown is null) return null;
        var src = crown.texture;
        var tex = new Texture2D(src.width, src.height, name);
        for (int y = 0; y < src.height; y++)
            for (int x = 0; x < src.width; x++)
            {
                var c = src.GetPixel(x, y);
                // White needs its own branch: the formula below keeps only brightness, so a white
                // tint would turn the gold drawing grey.
                if (tint == Color.white)
                {
                    tex.SetPixel(x, y, c);
                    continue;
                }
                // The weights add up to 1, so a grey of 0.5 keeps brightness 0.5; the bronze tint
                // then gives 0.625, 0.4, 0.25. Tints above 1 can overshoot, hence the cap at 1:
                // brightness 0.9 in silver gives blue 1.125, stored as 1. Alpha is kept.
                float lum = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
                tex.SetPixel(x, y, new Color(Math.Min(1f, lum * tint.r), Math.Min(1f, lum * tint.g), Math.Min(1f, lum * tint.b), c.a));
            }
        tex.Apply();
        return new Sprite(tex, name, crown.pixelsPerUnit, crown.pivot);
    }

    /// <summary>
    /// Entry 0 is streak 1. InitPlayWindow indexes with Math.Min(streak, length) - 1, so a streak
    /// of 5 shows entry 2, the gold crown.
    /// </summary>
    public static Sprite?[] CrownSprites()
    {
        RegisterCrowns();
        return CrownPaths.Select(p => Resources.Load<Sprite>(p)).ToArray();
    }

    /// <summary>The cream panel of a view: the view's upper part, above its free-booster panel.</summary>
    private static Image MainPanel(Transform view, string name)
    {
        // The 1000 repeats the root's height set in Build: 1000 - 170 leaves a panel 830 high,
        // hung from the top edge by its pivot.
        var rt = UiBuilder.Rect(view, name + "Area", UiAnchor.StretchTop, new Vector2(0, 0), new Vector2(0, 1000 - AdsHeight), new Vector2(0.5f, 1f));
        return UiBuilder.Image(rt, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced);
    }

    private static Text Title(Transform panel, string name)
    {
        var t = UiBuilder.Text(panel, name, UiAnchor.Top, new Vector2(0, -70), new Vector2(460, 80), "", 54, Color.white);
        t.fontStyle = FontStyle.Bold;
        t.outlineColor = Palette.Brown;
        t.outlineWidth = 4;
        return t;
    }

    private static RectTransform AdsPanelOf(Transform view, string name)
    {
        // The panel is 170 - 20 = 150 high and 80 narrower than the view. PanelHeight reads this
        // rectangle, so initUI lowers the view by 75 when it hides the panel.
        var rt = UiBuilder.Image(view, name, UiAnchor.StretchBottom, new Vector2(0, AdsHeight / 2), new Vector2(-80, AdsHeight - 20),
            Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced).rectTransform;
        return rt;
    }

    /// <summary>A row laying its slots out side by side, holding the hidden slot template (listed by the window).</summary>
    private static GameObject SlotRow(Transform panel, string name, Vector2 position)
    {
        // Wide enough for three slots and the two gaps between them; the 40 here must match the
        // layout's spacing below.
        var row = UiBuilder.Rect(panel, name, UiAnchor.Center, position, new Vector2(3 * PlaySkillItem.Size + 2 * 40, PlaySkillItem.Size));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 40;
        layout.childAlignment = TextAnchor.MiddleCenter;
        var template = PlaySkillItem.Build(row);
        UIObjectList.For(row)?.Add(template);
        // Inactive, the template takes no place in the layout group; LoadSlots switches on the
        // copies it adds beside it.
        template.SetActive(false);
        return template;
    }
}
