/*
 * Wires the flights and the popup chain that play on the map after a level. A LevelSceneFX object
 * under the map page gets its sprites, makers and landing points, then a LevelPopupEvent on the
 * scene's own object gets that object and the controls it works with. The scene's buttons, the
 * bottom bar's play button and the page's MapControl are read once here, so they must exist before
 * AfterLevel runs.
 */
namespace Pellory;

public static partial class LevelSceneBuilder
{
    /// <summary>
    /// The after-level flights (the stars' landing point on the star chest, the star and key templates, the landing
    /// bursts) and the chain on the scene's controller object, made last so that it starts after the map has laid
    /// itself out.
    /// </summary>
    private static void AfterLevel(RectTransform mapPage, LevelScene scene, LevelMainBottom bottom)
    {
        AfterLevelArt.Register();
        var fx = UiBuilder.Rect(mapPage, "Flights", UiAnchor.Center, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<LevelSceneFX>();
        fx.m_LevelStarSprite = Art("Art/Icon/Star");
        fx.m_LevelStarBlurSprite = Art(AfterLevelArt.StarBlur);
        // A maker, not an object: each call builds a new star under the parent it is given.
        fx.m_LevelStar = p => Picture(p, "FlyingStar", UiAnchor.Center, Vector2.Zero, new Vector2(96, 96), "Art/Icon/Star").gameObject;
        fx.m_MapChestKey = p => Picture(p, "FlyingKey", UiAnchor.Center, Vector2.Zero, new Vector2(84, 84), ChestArt.KeyFull).gameObject;
        if (scene.StarChestButton is { } star)
        {
            // A zero-size point 15 above the button's centre; as the button's child it follows the
            // button's moves and scale.
            fx.m_StarAimPos = UiBuilder.Rect(star.transform, "StarAimPos", UiAnchor.Center, new Vector2(0, 15), Vector2.Zero);
            var place = UiBuilder.Rect(star.transform, "StarChestFxPlace", UiAnchor.Center, new Vector2(0, 15), Vector2.Zero);
            fx.m_StarChestButtonFx = new FxTemplate(p => Burst(p, "StarChestFx", 180, Palette.Gold), place);
            fx.m_StarChestButtonFxLong = new FxTemplate(p => Burst(p, "StarChestFxLong", 230, Palette.Gold), place);
        }
        if (scene.MapChestButton is { } map)
        {
            fx.m_MapChestButton = map.transform;
            fx.m_MapChestFx = new FxTemplate(p => Burst(p, "MapChestFx", 180, Palette.Teal), UiBuilder.Rect(map.transform, "MapChestFxPlace", UiAnchor.Center, new Vector2(0, 15), Vector2.Zero));
        }

        var chain = scene.gameObject.AddComponent<LevelPopupEvent>();
        chain.m_Flights = fx;
        chain.m_PlayButton = bottom.mPlayButton;
        chain.m_MainBottom = bottom;
        chain.m_MapControl = mapPage.GetComponentInChildren<MapControl>(true);
        chain.m_GoldPigButton = scene.GoldPigAnimation;
        chain.m_ElfLotteryButton = scene.LotterAnimation;
        // The burst's place hangs on the animation's parent, so scaling or turning the animated
        // object leaves the burst alone.
        if (scene.GoldPigAnimation?.transform.parent is { } pig)
            chain.m_GoldPigFx = new FxTemplate(p => Burst(p, "GoldPigFx", 170, Palette.ButtonOrange), UiBuilder.Rect(pig, "GoldPigFxPlace", UiAnchor.Center, new Vector2(0, 15), Vector2.Zero));
        if (scene.LotterAnimation?.transform.parent is { } wheel)
            chain.m_LotterFx = new FxTemplate(p => Burst(p, "LotterFx", 170, Palette.Violet), UiBuilder.Rect(wheel, "LotterFxPlace", UiAnchor.Center, new Vector2(0, 15), Vector2.Zero));
    }

    /// <summary>A landing burst: a tinted glow with sparks that swells and fades in half a second.</summary>
    private static GameObject Burst(Transform parent, string name, float size, Color colour)
    {
        var img = Picture(parent, name, UiAnchor.Center, Vector2.Zero, new Vector2(size, size), AfterLevelArt.Burst, colour);
        var t = img.transform;
        t.localScale = new Vector3(0.5f, 0.5f, 1);
        // With size 180 the glow grows from 90 to 234 across; the fade runs 0.1 s longer than the
        // swell.
        t.TweenScale(1.3f, 0.5f).SetEase(Ease.OutCubic);
        img.TweenFade(0f, 0.6f).SetEase(Ease.InQuad);
        return img.gameObject;
    }
}
