/*
 * Builds the chest window and its reward card as object trees and registers both as templates.
 * Build fills the public fields of the window component, which InitUI, ClosedLook and
 * UpdateMapChestWindow later switch on and off and write text to; BuildCard does the same for the
 * card that ShowChestContent instantiates by its template path. The ready, closed and map looks
 * each have a container of their own, while the main rigs, the shine and the card layer sit beside
 * them and are switched separately. Siblings made later lie on top, so the order of creation
 * matters.
 */
namespace Pellory;

/// <summary>
/// The chest window's template, built in code: a cream panel with the title, the close button, the three chest
/// rigs, the closed looks (level or star chest with what is missing, the map chest's countdown, keys and progress),
/// the claim and video buttons, the card slots' effects and the card template.
/// </summary>
public sealed partial class ChestUIWindow
{
    /// <summary>The chest's centre in the panel; the cards rise 407 px above it.</summary>
    public static readonly Vector2 ChestPos = new(0, -130);
    /// <summary>
    /// ChestCard keeps its own copy of these numbers as the end of its flight, so a change here
    /// moves the landing glows and destination marks but not the cards.
    /// </summary>
    public static readonly float[] CardRestX = { -233f, 0f, 233f };

    /// <summary>Registers the window's template, its card and its pictures.</summary>
    public static void Register()
    {
        // The pictures come first because both builders load ChestArt sprites. The checks below
        // let a repeated call keep templates that are already registered.
        ChestArt.Register();
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
        if (!Resources.HasTemplate(ChestCard.TemplatePath)) Resources.RegisterTemplate(ChestCard.TemplatePath, BuildCard);
    }

    private static Text Label(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color? outline = null)
        => DailyArt.Label(parent, name, anchor, pos, size, text, fontSize, outline);

    private static SkeletonGraphic Rig(Transform parent, string name, Vector2 pos, Color body, string animation)
    {
        // The rig is left active and looping; whoever shows or hides it switches its object or the
        // container above it.
        var rt = UiBuilder.Rect(parent, name, UiAnchor.Center, pos, new Vector2(240, 220));
        var skel = rt.gameObject.AddComponent<SkeletonGraphic>();
        skel.pixelsPerUnit = ChestArt.RigPixelsPerUnit;
        skel.Initialize(ChestArt.Chest(name, body));
        skel.SetAnimation(0, animation, true);
        return skel;
    }

    private static GameObject Glow(Transform parent, string name, Vector2 pos, float size, Color colour)
    {
        var g = UiBuilder.Image(parent, name, UiAnchor.Center, pos, new Vector2(size, size), Resources.Load<Sprite>(ChestArt.Glow), colour);
        // Without this the glow would take taps meant for a control beneath it. It starts inactive
        // and is lit only through SetActive on the returned object.
        g.raycastTarget = false;
        g.gameObject.SetActive(false);
        return g.gameObject;
    }

    public static GameObject Build()
    {
        var (go, w, root, title, close) = DailyArt.Frame<ChestUIWindow>(WindowName, 1040, "TitleText", "");
        w.TitleText = title;
        w.CloseControl = close;
        var grey = Color.Lerp(Palette.Wood, Palette.Stone, 0.7f);

        // The shine behind the chest and the three chest rigs.
        w.mChestShineFX = Glow(root, "ChestShineFX", ChestPos + new Vector2(0, 60), 460, Palette.Gold.WithAlpha(0.8f));
        // The three rigs share one spot, so at most one may be active: InitUI hides them all and
        // ReadyLook shows the one of the kind opened.
        w.mLevelChestAnimation = Rig(root, "LevelChestAnimation", ChestPos, ChestArt.BodyOf(EChestType.Level), ChestArt.Static);
        w.mStarChestAnimation = Rig(root, "StarChestAnimation", ChestPos, ChestArt.BodyOf(EChestType.Star), ChestArt.Static);
        w.mMapChestAnimation = Rig(root, "MapChestAnimation", ChestPos, ChestArt.BodyOf(EChestType.Map), ChestArt.Static);

        // Cards fly in a layer whose origin is the chest; each slot has its leaving and landing effect.
        var cards = UiBuilder.Rect(root, "Cards", UiAnchor.Center, ChestPos, new Vector2(10, 10));
        // ChestCard flies in this layer's coordinates: zero is the chest, and a resting card at y
        // 407 is at −130 + 407 = 277 in the panel.
        w.CardParent = cards;
        w.CardStartPos = UiBuilder.Rect(cards, "CardStartPos", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        // ShowChestContent makes one card per entry and reads only the number of entries, not
        // their positions. ExitAnim shrinks the cards one by one only when there are exactly
        // three.
        w.CardDestPos = new RectTransform?[3];
        for (int i = 0; i < 3; i++)
        {
            // The glows belong to the layer, not to a card, so they stay put while the card moves.
            // Each card gets both arrays and switches the entry of its own slot.
            w.ChestPopFX[i] = Glow(cards, "ChestPopFX" + i, new Vector2(0, 60), 260, Color.white.WithAlpha(0.8f));
            w.CardFinishFX[i] = Glow(cards, "CardFinishFX" + i, new Vector2(CardRestX[i], ChestCard.RestY), 300, Palette.Gold.WithAlpha(0.9f));
            w.CardDestPos[i] = UiBuilder.Rect(cards, "CardDestPos" + i, UiAnchor.Center, new Vector2(CardRestX[i], ChestCard.RestY), new Vector2(10, 10));
        }

        // The ready look: claim and video buttons.
        var open = UiBuilder.Rect(root, "ChestOpenObj", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        w.ChestOpenObj = open.gameObject;
        // OnOpen finds this button, ADSButton and ContinueButton by object name, so a renamed one
        // loses its click. It starts centred; the first press moves it to the mirror of the video
        // button, x −160, which leaves 50 px between two buttons 270 px wide.
        w.mClaimButton = WindowParts.Button(open, "ClaimButton", UiAnchor.Bottom, new Vector2(0, 110), new Vector2(270, 110), "", "Green", 42);
        w.ClaimText = w.mClaimButton.GetComponentInChildren<Text>();
        var ads = WindowParts.Button(open, "ADSButton", UiAnchor.Bottom, new Vector2(160, 110), new Vector2(270, 110), "   x2", "Orange", 42);
        UiBuilder.Image(ads.transform, "VideoIcon", UiAnchor.Left, new Vector2(70, 6), new Vector2(64, 48), Resources.Load<Sprite>(DailyArt.Video)).raycastTarget = false;
        w.btADS = ads.gameObject;

        // The closed level or star chest with what is missing.
        var closed = UiBuilder.Rect(root, "ChestCloseObj", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        w.ChestCloseObj = closed.gameObject;
        w.CenterText = UiBuilder.Text(closed, "CenterText", UiAnchor.Center, new Vector2(0, 200), new Vector2(560, 150), "", 38, Palette.Brown);
        w.CenterText.raycastTarget = false;
        // Both closed rigs lie in the same place; ClosedLook shows one and hides the other.
        w.mClosedLevelChest = Rig(closed, "ClosedLevelChest", ChestPos, grey, ChestArt.Static).gameObject;
        w.mClosedStarChest = Rig(closed, "ClosedStarChest", ChestPos, Color.Lerp(Palette.Blue, Palette.Stone, 0.7f), ChestArt.Static).gameObject;
        var cont = WindowParts.Button(closed, "ContinueButton", UiAnchor.Bottom, new Vector2(0, 110), new Vector2(300, 110), "", "Green", 42);
        w.ContineText = cont.GetComponentInChildren<Text>();

        // The running or timed-out map chest.
        var map = UiBuilder.Rect(root, "MapChestClosedObj", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        w.MapChestClosedObj = map.gameObject;
        w.MapHintText = UiBuilder.Text(map, "MapHintText", UiAnchor.Center, new Vector2(0, 300), new Vector2(560, 110), "", 34, Palette.Brown);
        w.MapHintText.raycastTarget = false;
        var timer = Label(map, "MapTimerText", UiAnchor.Center, new Vector2(0, 190), new Vector2(460, 90), "", 64);
        timer.fontStyle = FontStyle.Bold;
        w.MapTimerText = timer;
        w.MapClosedChestFx = Glow(map, "MapClosedChestFx", new Vector2(0, 40), 380, Palette.Teal.WithAlpha(0.7f));
        // No field is needed for this rig, as it shows and hides with the map container.
        Rig(map, "MapClosedChest", new Vector2(0, -10), Color.Lerp(Palette.Teal, Palette.Stone, 0.35f), ChestArt.Static);
        var bar = UiBuilder.Image(map, "MapProgressBg", UiAnchor.Center, new Vector2(30, -230), new Vector2(440, 64), Resources.Load<Sprite>("Art/Panel/Cream"),
            Palette.Brown.WithAlpha(0.6f), ImageType.Sliced);
        bar.raycastTarget = false;
        var fill = UiBuilder.Image(bar.transform, "MapProgress", UiAnchor.Center, Vector2.Zero, new Vector2(424, 48), Resources.Load<Sprite>(ChestArt.CardFront), Palette.Gold);
        // Only a filled image follows fillAmount, which UpdateMapChestWindow sets to keys / 10: 3
        // keys give 0.3, about 127 of the 424 px.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        w.MapProgress = fill;
        // Made after the fill, so it covers it; it is shown only once the chest has timed out. The
        // counter text follows and stays readable over both.
        var cover = UiBuilder.Image(bar.transform, "MapProgressGrey", UiAnchor.Center, Vector2.Zero, new Vector2(424, 48), Resources.Load<Sprite>(ChestArt.CardFront), Palette.Stone);
        cover.raycastTarget = false;
        w.MapProgressGrey = cover.gameObject;
        w.MapCounterText = Label(bar.transform, "MapCounterText", UiAnchor.Stretch, new Vector2(0, 2), Vector2.Zero, "", 36);
        // The empty and the full key share one spot; the full one replaces the empty one from the
        // first key on.
        var empty = UiBuilder.Image(map, "KeyEmptyObj", UiAnchor.Center, new Vector2(-230, -230), new Vector2(84, 84), Resources.Load<Sprite>(ChestArt.KeyEmpty));
        empty.raycastTarget = false;
        w.KeyEmptyObj = empty.gameObject;
        var full = UiBuilder.Image(map, "KeyFillObj", UiAnchor.Center, new Vector2(-230, -230), new Vector2(84, 84), Resources.Load<Sprite>(ChestArt.KeyFull));
        full.raycastTarget = false;
        w.KeyFillObj = full.gameObject;

        // The close button stays above everything.
        close.transform.SetAsLastSibling();
        return go;
    }

    /// <summary>One card: its back, and its front with the reward's icon, title and count.</summary>
    public static GameObject BuildCard()
    {
        var go = new GameObject("ChestCard", true);
        go.rectTransform!.sizeDelta = new Vector2(190, 236);
        var card = go.AddComponent<ChestCard>();
        // Back and front both fill the card, and ChestCard shows one at a time. It swaps them 0.34
        // s into the flight, when the turn has reached 90 degrees and the card is edge-on.
        var back = UiBuilder.Image(go.transform, "CardBack", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>(ChestArt.CardBack), null, ImageType.Sliced);
        back.raycastTarget = false;
        UiBuilder.Image(back.transform, "CardBackStar", UiAnchor.Center, Vector2.Zero, new Vector2(96, 96), Resources.Load<Sprite>("Art/Icon/Star")).raycastTarget = false;
        var front = UiBuilder.Image(go.transform, "CardFront", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>(ChestArt.CardFront), null, ImageType.Sliced);
        front.raycastTarget = false;
        var title = UiBuilder.Text(front.transform, "Title", UiAnchor.Top, new Vector2(0, -26), new Vector2(180, 40), "", 28, Palette.Brown);
        title.raycastTarget = false;
        // Both glows are centred on the count: 30 px above the bottom edge of a card 236 px high
        // is −118 + 30 = −88 from its centre. Made before the icon and the count, they lie behind
        // them.
        var loop = Glow(front.transform, "FxCountLoop", new Vector2(0, -88), 150, Palette.Gold.WithAlpha(0.6f));
        var finish = Glow(front.transform, "FxCountFinish", new Vector2(0, -88), 170, Color.white.WithAlpha(0.7f));
        // It has no sprite yet. ShowChestContent sets the reward's picture and its native size in
        // place of 140 by 140, or disables the image when the slot drew nothing.
        var icon = UiBuilder.Image(front.transform, "ItemImage", UiAnchor.Center, new Vector2(0, 4), new Vector2(140, 140));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var count = Label(front.transform, "Count", UiAnchor.Bottom, new Vector2(0, 30), new Vector2(180, 48), "", 40);
        // ChestCard skips any of these that is null without logging, so a forgotten assignment
        // shows only as a missing face, count or effect.
        card.mCardBack = back.gameObject;
        card.mCardFront = front.gameObject;
        card.mTitle = title;
        card.mItemImage = icon;
        card.mCount = count;
        card.mFxCountLoop = loop;
        card.mFxCountFinish = finish;
        return go;
    }
}
