/*
 * Builds the extra-moves offer in code and registers it under the window's path. Build lays two
 * pages over each other inside a clipping area and stores their parts in the fields that the
 * window's other methods read. It sets the starting state: the warning figure waits outside the
 * clip, the warning text is small and hidden. OnInit wires the buy buttons through those fields,
 * while OnOpen finds the close button by its name. Prices, crowns and most texts are filled in at
 * each opening.
 */
namespace Pellory;

public partial class BuyBubbleMoveNumWindow
{
    public const string WindowName = nameof(BuyBubbleMoveNumWindow);

    /// <summary>Registers the window's template (the play scene's <see cref="GameLevelServices"/> opens it when the moves run out).</summary>
    public static void Install()
    {
        // The check makes a second call harmless: the first template stays.
        if (!Resources.HasTemplate(UIManager.WindowPath(WindowName))) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>
    /// The offer: the first page (title, the moves offered, the coin buttons with the price and the crowns, the video
    /// button) and the warning page (a figure that slides in, the tips), with the close button "CloseButton".
    /// </summary>
    public static GameObject Build()
    {
        // Must come before the sprite loads below; skipped once any art path is registered.
        if (ArtFactory.Paths.Count == 0) ArtFactory.RegisterAll();
        var go = UiBuilder.Window(WindowName);
        var w = go.AddComponent<BuyBubbleMoveNumWindow>();
        w.m_UIType = UIType.Normal;
        w.m_bgMask = WindowParts.Mask(go.transform);
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, new Vector2(0, 20), new Vector2(620, 820));
        w.m_uiRoot = root.gameObject;
        UiBuilder.Image(root, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced)
            .raycastTarget = false;
        var content = UiBuilder.Rect(root, "Content", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // Clips both pages to the 620-wide panel, so a page moved sideways vanishes at its edge
        // instead of crossing the screen.
        content.gameObject.AddComponent<RectMask2D>();
        var crown = Resources.Load<Sprite>("Art/Icon/Crown");

        // The first page.
        var first = UiBuilder.Rect(content, "BuyMoveObjContent1First", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        w.BuyMoveObjContent1First = first.gameObject;
        w.txtFirstTitle1 = Label(first, "txtFirstTitle1", new Vector2(0, 330), new Vector2(560, 80), 48, Palette.Brown);
        w.imgContent1RewardLeft = UiBuilder.Image(first, "imgContent1RewardLeft", UiAnchor.Center, new Vector2(0, 170), new Vector2(150, 150));
        w.imgContent1RewardLeft.raycastTarget = false;
        // The offers of 5, 7 and 9 moves: a green, a yellow and a blue bubble, the moves written across.
        w.spriteRewardLeft = new[] { "Art/Bubble/D", "Art/Bubble/B", "Art/Bubble/C" }.Select(p => (Sprite?)Resources.Load<Sprite>(p)).ToArray();
        w.txtRewardMoves = Label(w.imgContent1RewardLeft.transform, "txtRewardMoves", new Vector2(0, 2), new Vector2(150, 80), 64, Color.white);
        w.txtFirstCenter1 = Label(first, "txtFirstCenter1", new Vector2(0, 40), new Vector2(540, 70), 34, Palette.Brown);
        w.txtFirstCenter2 = Label(first, "txtFirstCenter2", new Vector2(0, -20), new Vector2(540, 60), 28, Palette.TextOutline);

        // InitUI shows either this button with the video button beside it, or the centre button
        // alone. The centre one overlaps both places, so they must not be active together.
        w.btPlayOnComponentLeft = WindowParts.Button(first, "btPlayOnComponentLeft", UiAnchor.Center, new Vector2(-140, -190), new Vector2(250, 110), "", "Green");
        w.txtPlayOnGoldLeft = CoinPrice(w.btPlayOnComponentLeft.transform, "txtPlayOnGoldLeft");
        w.txtFirstPlayOn1 = Label(w.btPlayOnComponentLeft.transform, "txtFirstPlayOn1", new Vector2(0, 22), new Vector2(230, 44), 30, Color.white);
        w.btADSComponent = WindowParts.Button(first, "btADSComponent", UiAnchor.Center, new Vector2(140, -190), new Vector2(250, 110), "", "Orange");
        w.txtFreeVideo = Label(w.btADSComponent.transform, "txtFreeVideo", new Vector2(30, 0), new Vector2(150, 60), 38, Color.white);
        // Picture makes a 64 by 64 square; the size is then flattened to 64 by 48.
        Picture(w.btADSComponent.transform, "VideoIcon", new Vector2(-70, 2), 64, Resources.Load<Sprite>(DailyArt.Video)).rectTransform.sizeDelta = new Vector2(64, 48);
        w.btPlayOnComponentCenter = WindowParts.Button(first, "btPlayOnComponentCenter", UiAnchor.Center, new Vector2(0, -190), new Vector2(300, 110), "", "Green");
        w.txtPlayOnGoldCenter = CoinPrice(w.btPlayOnComponentCenter.transform, "txtPlayOnGoldCenter");
        // No field keeps this label, so InitLanguage cannot reach it and its text is set here.
        Label(w.btPlayOnComponentCenter.transform, "txtPlayOnCenter", new Vector2(0, 22), new Vector2(280, 44), 30, Color.white).text = "Play on";
        w.imgCoinPlayOnCrown = new[]
        {
            Picture(w.btPlayOnComponentLeft.transform, "imgCoinPlayOnCrownLeft", new Vector2(-110, 50), 56, crown),
            Picture(w.btPlayOnComponentCenter.transform, "imgCoinPlayOnCrownCenter", new Vector2(-130, 50), 56, crown),
        };
        // SetCrownShow picks by streak, capped at the array's length: a streak of 5 takes index 2.
        // The three entries are the same picture, so the streak's length does not change the look.
        w.spriteBTCrown = new Sprite?[] { crown, crown, crown };

        // The warning page.
        var npc = UiBuilder.Image(content, "BuyMoveObjContent1SecondNPC", UiAnchor.Center, new Vector2(-700, 120), new Vector2(220, 220),
            Resources.Load<Sprite>("Art/Bubble/Elf"));
        npc.raycastTarget = false;
        w.BuyMoveObjContent1SecondNPC = npc.gameObject;
        w.imgNPCCrown = Picture(npc.transform, "imgNPCCrown", new Vector2(0, 120), 80, crown);
        w.spriteNPCCrown = new Sprite?[] { crown, crown, crown };
        var text = UiBuilder.Rect(content, "BuyMoveObjContent1SecondText", UiAnchor.Center, new Vector2(0, -130), new Vector2(560, 220));
        // The starting size of the pop-in: PageShown grows the text to full scale, and OnOpen puts
        // 0.3 back for the next opening.
        text.localScale = new Vector3(0.3f);
        w.BuyMoveObjContent1SecondText = text.gameObject;
        w.txtLoseCrownTip = Label(text, "txtLoseCrownTip", Vector2.Zero, new Vector2(540, 200), 32, Palette.Brown);
        w.txtLoseCrownTip.text = "Leave now and your win-streak crowns are lost!";
        w.txtMinSpriteTip = Label(text, "txtMinSpriteTip", Vector2.Zero, new Vector2(540, 200), 32, Palette.Brown);
        w.txtMaxSpriteTip = Label(text, "txtMaxSpriteTip", Vector2.Zero, new Vector2(540, 200), 32, Palette.Brown);
        // The three tips lie on the same spot, so two active at once would overprint. PageShown
        // chooses between them.
        w.txtMinSpriteTip.gameObject.SetActive(false);
        w.txtMaxSpriteTip.gameObject.SetActive(false);
        text.gameObject.SetActive(false);

        // A child of the root rather than of the content, so it stays put and unclipped while the
        // pages change. OnOpen looks for this exact name.
        WindowParts.Button(root, "CloseButton", UiAnchor.TopRight, new Vector2(-30, -30), new Vector2(80, 80), "X", "Red", 40);
        return go;
    }

    /// <summary>
    /// Takes no raycasts, so a tap on a button's text reaches the button. White text also gets an
    /// outline to stand out from coloured art.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 pos, Vector2 size, float fontSize, Color color)
    {
        var t = UiBuilder.Text(parent, name, UiAnchor.Center, pos, size, "", fontSize, color);
        t.raycastTarget = false;
        if (color == Color.white)
        {
            t.outlineColor = Palette.TextOutline;
            t.outlineWidth = 2;
        }
        return t;
    }

    /// <summary>
    /// Returns only the price text for InitUI to fill; the coin beside it is fixed and named after
    /// the text, as in "txtPlayOnGoldLeftCoin".
    /// </summary>
    private static Text CoinPrice(Transform button, string name)
    {
        Picture(button, name + "Coin", new Vector2(-50, -22), 40, Resources.Load<Sprite>("Art/Icon/Coin"));
        return Label(button, name, new Vector2(20, -22), new Vector2(120, 44), 32, Color.white);
    }

    private static Image Picture(Transform parent, string name, Vector2 pos, float size, Sprite? sprite)
    {
        var img = UiBuilder.Image(parent, name, UiAnchor.Center, pos, new Vector2(size, size), sprite);
        img.raycastTarget = false;
        return img;
    }
}
